namespace Fernwick.Game.Weapons;

/// <summary>What mastery pays: a harvest bonus on animals killed with a weapon of mastery level 3 or more, and the recoil bonus offline.</summary>
public static class WeaponMasteryHarvestRewards
{
    public static bool IsEnabled => IWeaponMetaFlags.Current is { RemoteTuningLoaded: true, WeaponMasteryRewardsEnabled: true };

    public static bool ShouldApplyRecoilBonus() => IsEnabled && !IWeaponMetaFlags.Current.InLobbyOrRoom;

    /// <summary>1, or 1.03 at level 3 up to 1.10 at level 10 when the rewards are on.</summary>
    public static float GetHarvestMultiplier(string? weaponInfoName)
    {
        if (!IsEnabled || string.IsNullOrEmpty(weaponInfoName) || WeaponMastery.Instance?.GetEntry(weaponInfoName) is not { } entry || entry.level < 3) return 1f;
        return 1f + 0.01f * Math.Min(entry.level, WeaponMastery.MAX_MASTERY_LEVEL);
    }
}
