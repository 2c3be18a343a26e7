using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Composition;

/// <summary>The weapon meta's switches from the remote feature flags, and the online state from the multiplayer service.</summary>
public sealed class RemoteWeaponMetaFlags : IWeaponMetaFlags
{
    private static FwFeatureFlagsConfig? Flags => RemoteTuning.Instance?.FeatureFlags;

    public bool RemoteTuningLoaded => RemoteTuning.Instance != null;
    public bool WeaponMasteryRewardsEnabled => Flags?.weaponMasteryRewardsEnabled ?? false;
    public bool WeaponRentalsEnabled => Flags?.weaponRentalsEnabled ?? false;
    public bool MemberWeaponTrialsEnabled => Flags?.memberWeaponTrialsEnabled ?? false;
    public bool WeaponEfficiencyEnabled => Flags?.weaponEfficiencyEnabled ?? false;
    public bool InLobbyOrRoom => MultiplayerController.InLobby || MultiplayerController.InRoom;
    public bool LocalInventoryWritesBlocked => Backend.Authority.GrantAuthority.ShouldBlockLocalInventoryWrite();
}
