namespace Fernwick.Game.Weapons;

/// <summary>
/// What the weapon rules ask of the game around them: the remote feature switches of the weapon meta (all off unless
/// tuning sets them) and whether the player plays online (in the multiplayer lobby or a room).
/// </summary>
public interface IWeaponMetaFlags
{
    bool RemoteTuningLoaded { get; }
    bool WeaponMasteryRewardsEnabled { get; }
    bool WeaponRentalsEnabled { get; }
    bool MemberWeaponTrialsEnabled { get; }
    bool WeaponEfficiencyEnabled { get; }
    bool InLobbyOrRoom { get; }

    /// <summary>The server owns the inventory: the device may not hand out guns of its own.</summary>
    bool LocalInventoryWritesBlocked { get; }
}
