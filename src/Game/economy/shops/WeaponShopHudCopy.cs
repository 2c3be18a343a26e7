using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>The caliber caption and ammo icon of the shop's stats panel.</summary>
public static class WeaponShopHudCopy
{
    /// <summary>The ammo's shown name, else the caliber's own name (e.g. Cal30_06).</summary>
    public static string FormatCaliber(AmmoInfo? ammoInfo, AmmoCaliber caliber) =>
        ammoInfo != null && !string.IsNullOrEmpty(ammoInfo.displayedName) ? ammoInfo.displayedName : caliber.ToString();

    /// <summary>The ammo's own icon when it has one, else <paramref name="fallback"/>.</summary>
    public static string? ResolveAmmoIcon(AmmoInfo? ammoInfo, string? fallback) =>
        ammoInfo != null && !string.IsNullOrEmpty(ammoInfo.icon) ? ammoInfo.icon : fallback;
}
