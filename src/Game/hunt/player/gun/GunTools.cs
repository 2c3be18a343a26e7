/*
 * Adds display names for weapon and mod types, and lookups of the scope or suppressor fitted to a
 * weapon, as static members of Tools. Both lookups go through one private search, which resolves
 * the ids stored in the weapon's data against the mod groups defined for that weapon. Nothing is
 * cached, so each call reflects the current data.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The weapon texts and installed-mod lookups of the shared tools, reached as <c>Tools.X</c>.</summary>
public static class GunTools
{
    extension(Tools)
    {
        public static string FormatModType(WeaponModType type, bool uppercase)
        {
            var s = type switch
            {
                WeaponModType.Scope => "Scope",
                WeaponModType.Magazine => "Magazine",
                WeaponModType.Suppressor => "Suppressor",
                WeaponModType.Bipod => "Bipod",
                _ => "",
            };
            // Invariant casing keeps the result independent of the device language: under Turkish
            // rules the "i" in "Rifle" would become a dotted capital. Types without a name stay
            // empty.
            return uppercase ? s.ToUpperInvariant() : s;
        }

        public static string FormatWeaponType(WeaponType type, bool uppercase)
        {
            var s = type switch
            {
                WeaponType.Rifle => "Rifle",
                WeaponType.Shotgun => "Shotgun",
                WeaponType.SemiAuto => "Semi Auto",
                WeaponType.Handgun => "Handgun",
                WeaponType.Bow => "Bow",
                _ => "",
            };
            return uppercase ? s.ToUpperInvariant() : s;
        }

        public static WeaponModInfo? GetScopeInfoFromWeapon(Weapon weapon) => InstalledModOfType(weapon, WeaponModType.Scope);

        public static WeaponModInfo? GetSuppressorInfoFromWeapon(Weapon weapon) => InstalledModOfType(weapon, WeaponModType.Suppressor);
    }

    /// <summary>
    /// Returns the first installed entry that resolves to the wanted type, or null when the weapon,
    /// its data or a match is missing.
    /// </summary>
    private static WeaponModInfo? InstalledModOfType(Weapon? weapon, WeaponModType type)
    {
        if (weapon?.data == null) return null;
        var groups = WeaponModGroups.Of(weapon);
        foreach (var installed in weapon.data.installedModDatas)
        {
            // Stored ids are indexes and may not fit the weapon's groups, so a bad entry is
            // skipped and the search goes on.
            if (installed.modGroupId < 0 || installed.modGroupId >= groups.Length) continue;
            var group = groups[installed.modGroupId];
            if (group == null || group.modType != type) continue;
            // With three variants only ids 0 to 2 resolve; -1 or 3 is passed over.
            if (installed.installedVariantId < 0 || installed.installedVariantId >= group.modInfos.Length) continue;
            return group.modInfos[installed.installedVariantId];
        }
        return null;
    }
}
