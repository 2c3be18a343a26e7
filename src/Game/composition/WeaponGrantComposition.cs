using System.Globalization;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Composition;

/// <summary>
/// A gun the server granted (a trading-post purchase, a prize) joins the owned guns under the server's id, at the
/// stage it was granted at. A grant for a gun already held, or for a weapon the catalogue does not know, changes nothing.
/// </summary>
public static class WeaponGrantComposition
{
    public static void Register(GameServices services) => services.Get<InventoryDeltaAppliers>().Install("weapon", Apply);

    public static void Apply(ShopInventoryDeltaItem item)
    {
        var guid = item.weaponGuid.Length > 0 ? item.weaponGuid : item.guid;
        var name = item.weaponInfoName.Length > 0 ? item.weaponInfoName : item.itemId;
        if (guid.Length == 0 || name.Length == 0 || Tools.GetWeaponInfo(name) == null)
        {
            SentryLogger.Warn("SHOP_PURCHASE", "weapon_delta_skipped", SentryLogger.D("weapon", name, "guid", guid));
            return;
        }
        if (SaveManager.LoadWeaponData(guid) == null)
        {
            var stage = item.stage >= 0 ? item.stage : int.TryParse(item.tier, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0;
            var gun = new WeaponData(name, guid);
            WeaponTierUpgrade.ApplyToExistingGun(gun, Math.Clamp(stage, 0, 3));
            SaveManager.SaveWeaponData(gun);
        }
        SaveManager.AddWeaponInstanceGuid(guid);
    }
}
