using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// Turns a weapon definition, with or without an owned gun, into its progression record, reached as
/// <c>WeaponProgressionData.Resolve…</c>; and finds the player's gun of a model (equipped first, else the best owned).
/// </summary>
public static class WeaponProgressionResolver
{
    extension(WeaponProgressionData)
    {
        public static WeaponProgressionData ResolveAtStage(WeaponInfo? info, int stageIndex, WeaponData? data)
        {
            if (info == null) return WeaponProgressionData.Invalid;
            var name = data != null && !string.IsNullOrEmpty(data.weaponInfoName) ? data.weaponInfoName : info.name;
            var stage = Math.Clamp(stageIndex, 0, WeaponProgressionData.MaxStageIndex);
            return new WeaponProgressionData
            {
                weaponInfoName = name,
                caliber = info.ammoCaliber,
                weaponType = info.weaponType,
                family = WeaponFamilyCatalog.Get(name)?.family ?? WeaponFamily.Base,
                tierIndex = stage,
                powerTier = stage,
                isValid = true,
            };
        }

        /// <summary>The gun's own tier, or stage 0 without a gun.</summary>
        public static WeaponProgressionData Resolve(WeaponInfo? info, WeaponData? data) =>
            info == null ? WeaponProgressionData.Invalid : WeaponProgressionData.ResolveAtStage(info, data?.GetTier ?? 0, data);

        public static WeaponProgressionData Resolve(WeaponInfo? info, int stageIndex) => WeaponProgressionData.ResolveAtStage(info, stageIndex, null);

        /// <summary>The player's gun of that model (equipped, else the best owned), or stage 0 when he owns none.</summary>
        public static WeaponProgressionData ResolveOwned(string? weaponInfoName)
        {
            if (string.IsNullOrEmpty(weaponInfoName) || Tools.GetWeaponInfo(weaponInfoName) is not { } info) return WeaponProgressionData.Invalid;
            var gun = WeaponProgressionData.FindEquippedMatching(weaponInfoName) ?? WeaponProgressionData.FindBestOwned(weaponInfoName);
            return WeaponProgressionData.Resolve(info, gun);
        }

        public static WeaponData? FindEquippedMatching(string? weaponInfoName)
        {
            if (string.IsNullOrEmpty(weaponInfoName)) return null;
            var primary = LoadGun(SaveManager.PrimaryWeaponInstanceGuid);
            if (WeaponProgressionData.NamesMatch(primary, weaponInfoName)) return primary;
            var secondary = LoadGun(SaveManager.SecondaryWeaponInstanceGuid);
            return WeaponProgressionData.NamesMatch(secondary, weaponInfoName) ? secondary : null;
        }

        /// <summary>The owned gun of that model with the highest tier; on a tie the one earlier in the locker.</summary>
        public static WeaponData? FindBestOwned(string? weaponInfoName)
        {
            if (string.IsNullOrEmpty(weaponInfoName)) return null;
            var guids = SaveManager.LoadWeaponGuidsList()?.weaponInstanceGuidsList;
            if (guids == null) return null;
            WeaponData? best = null;
            foreach (var guid in guids)
            {
                var gun = LoadGun(guid);
                if (!WeaponProgressionData.NamesMatch(gun, weaponInfoName)) continue;
                if (best == null || gun!.GetTier > best.GetTier) best = gun;
            }
            return best;
        }
    }

    private static WeaponData? LoadGun(string? guid) => string.IsNullOrEmpty(guid) ? null : SaveManager.LoadWeaponData(guid);
}
