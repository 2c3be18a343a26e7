/*
 * Feeds accepted purchase results straight to ShopPurchaseApplier and reads the saved guns back
 * through SaveManager. WeaponGrantComposition has to register on the current GameServices before
 * the first grant, because Grant fetches the InventoryDeltaAppliers from there on each call.
 */
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Composition;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.ShopWidgets;

/// <summary>A gun the server grants arrives among the owned guns once, at its stage.</summary>
public sealed class WeaponGrantTests : ProfileTestBase
{
    /// <summary>
    /// Builds a result with a single weapon delta. The stage goes in twice, as the tier text and as
    /// a number.
    /// </summary>
    private static void Grant(string name, string guid, int stage) => ShopPurchaseApplier.Apply(new FirebaseGrantResult
    {
        success = true, accepted = true, hasInventoryDelta = true,
        inventoryDelta = { new ShopInventoryDeltaItem { kind = "weapon", guid = guid, itemId = name, weaponInfoName = name, tier = stage.ToString(), stage = stage } },
    }, GameServices.Current.Get<InventoryDeltaAppliers>());

    [Fact]
    public void A_granted_gun_joins_the_owned_guns_once_and_an_unknown_one_is_skipped()
    {
        WeaponGrantComposition.Register(GameServices.Current);
        Grant("Remington700", "g1", 1);
        // The same guid again must not add a second gun.
        Grant("Remington700", "g1", 1);
        Grant("NoSuchGun", "g2", 0);
        var owned = SaveManager.GetAllWeaponDatas();
        Assert.Equal(new[] { ("Remington700", "g1", 1) }, owned.Select(d => (d.weaponInfoName, d.weaponInstanceGuid, d.GetTier)));
    }
}
