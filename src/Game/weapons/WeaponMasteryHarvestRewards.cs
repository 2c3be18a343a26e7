using Fernwick.Game.Foundation;

namespace Fernwick.Game.Weapons;

/// <summary>
/// What mastery pays: a harvest bonus on animals killed with a weapon of mastery level 3 or more, and the recoil bonus
/// offline. The root holds one, reading the weapon flags it was built with and the mastery keeper its holder holds (the
/// keeper wakes after the boot and may be made again, so it is asked at each price).
/// </summary>
public sealed class WeaponMasteryHarvestRewards(IWeaponMetaFlags flags, SeamHolder<WeaponMastery> keeper)
{
    public bool IsEnabled => flags is { RemoteTuningLoaded: true, WeaponMasteryRewardsEnabled: true };

    public bool ShouldApplyRecoilBonus() => IsEnabled && !flags.InLobbyOrRoom;

    /// <summary>1, or 1.03 at level 3 up to 1.10 at level 10 when the rewards are on.</summary>
    public float GetHarvestMultiplier(string? weaponInfoName)
    {
        if (!IsEnabled || string.IsNullOrEmpty(weaponInfoName) || keeper.Held?.GetEntry(weaponInfoName) is not { } entry || entry.level < 3) return 1f;
        return 1f + 0.01f * Math.Min(entry.level, WeaponMastery.MAX_MASTERY_LEVEL);
    }
}
