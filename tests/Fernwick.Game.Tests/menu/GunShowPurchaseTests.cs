using Fernwick.Engine;
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu;

/// <summary>An order the server confirmed without naming a gun: the open show makes the gun from the look being bought.</summary>
public sealed class GunShowPurchaseTests : ProfileTestBase
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, -1)]
    public void A_confirmed_order_without_a_granted_gun_makes_the_gun_at_the_tier_asked(int pendingTier, int tier)
    {
        var show = new GameObject("Show").AddComponent<GunShowController>();
        var look = new WeaponData("Marlin336", "") { selectedMainMaterial = 3, winnerGunEntryGuid = "entry-9" };
        WeaponPurchaseContext.SetShowWinnerPending(look.weaponInfoName, look.winnerGunEntryGuid, look.ToJson(), pendingTier);
        show.purchase.cachedWeaponDataToPurchase = look;
        var before = SaveManager.WeaponsCount();
        Assert.True(show.PurchaseSuccess());
        var gun = Assert.Single(SaveManager.GetAllWeaponDatas(), g => g.winnerGunEntryGuid == "entry-9");
        Assert.Equal((before + 1, tier, 3, 10), (SaveManager.WeaponsCount(), gun.tierOverride, gun.selectedMainMaterial, gun.weaponInstanceGuid.Length));
        Assert.Equal(["entry-9"], GunShowController.PurchasedWinnerGuns);
        // with nothing being bought there is nothing to make
        WeaponPurchaseContext.Clear();
        Assert.False(show.PurchaseSuccess());
    }
}
