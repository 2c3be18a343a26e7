using Fernwick.Game.Foundation;

namespace Fernwick.Game.Weapons;

/// <summary>What mastery pays: a harvest bonus on animals killed with a weapon of mastery level 3 or more, and the recoil bonus offline.</summary>
public sealed class WeaponMasteryHarvestRewards
{
    // the weapon flags are read from the root at each use: the remote tuning loads after boot, and tests put their own
    // flags on the root after it is built
    private readonly GameServices root;

    public WeaponMasteryHarvestRewards(GameServices root) => this.root = root;

    private IWeaponMetaFlags Flags => root.Get<IWeaponMetaFlags>();

    public bool IsEnabled => Flags is { RemoteTuningLoaded: true, WeaponMasteryRewardsEnabled: true };

    public bool ShouldApplyRecoilBonus() => IsEnabled && !Flags.InLobbyOrRoom;

    /// <summary>1, or 1.03 at level 3 up to 1.10 at level 10 when the rewards are on.</summary>
    public float GetHarvestMultiplier(string? weaponInfoName)
    {
        if (!IsEnabled || string.IsNullOrEmpty(weaponInfoName) || WeaponMastery.Instance?.GetEntry(weaponInfoName) is not { } entry || entry.level < 3) return 1f;
        return 1f + 0.01f * Math.Min(entry.level, WeaponMastery.MAX_MASTERY_LEVEL);
    }
}
