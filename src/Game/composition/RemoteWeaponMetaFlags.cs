/*
 * Reads the feature flags through the tuning holder on each access, so a tuning that arrives later
 * takes effect without rebuilding this object. Until then the four flag switches answer false, and
 * RemoteTuningLoaded tells that case from a flag turned off.
 */
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Composition;

/// <summary>The weapon meta's switches from the remote feature flags, and the online state from the multiplayer service.</summary>
public sealed class RemoteWeaponMetaFlags(SeamHolder<RemoteTuning> tuningSeat) : IWeaponMetaFlags
{
    private FwFeatureFlagsConfig? Flags => tuningSeat.Held?.FeatureFlags;

    public bool RemoteTuningLoaded => tuningSeat.Held != null;
    public bool WeaponMasteryRewardsEnabled => Flags?.weaponMasteryRewardsEnabled ?? false;
    public bool WeaponRentalsEnabled => Flags?.weaponRentalsEnabled ?? false;
    public bool MemberWeaponTrialsEnabled => Flags?.memberWeaponTrialsEnabled ?? false;
    public bool WeaponEfficiencyEnabled => Flags?.weaponEfficiencyEnabled ?? false;
    /// <summary>
    /// Either state is enough, so being in a room counts without a lobby.
    /// </summary>
    public bool InLobbyOrRoom => MultiplayerController.InLobby || MultiplayerController.InRoom;
    public bool LocalInventoryWritesBlocked => Backend.Authority.GrantAuthority.ShouldBlockLocalInventoryWrite();
}
