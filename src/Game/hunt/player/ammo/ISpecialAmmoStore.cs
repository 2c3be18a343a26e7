using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>
/// The special-ammo catalog and the player's special rounds as the shot sees them: the shops hold one in its holder from boot. Without
/// it no profile is known and no round is owned, so every shot uses plain ammo.
/// </summary>
public interface ISpecialAmmoStore
{
    /// <summary>The profile's effects when the catalog knows it.</summary>
    bool TryGetProfileModifiers(string profileId, out ShotModifiers mods);

    int GetCount(string profileId, AmmoCaliber caliber);

    /// <summary>Rounds kept in the stack that fits every caliber.</summary>
    int GetCountAnyCaliber(string profileId);

    /// <summary>Takes rounds from the caliber's stack.</summary>
    bool TrySubtract(string profileId, AmmoCaliber caliber, int amount);

    /// <summary>Takes rounds from the stack that fits every caliber.</summary>
    bool TrySubtractAnyCaliber(string profileId, int amount);

    /// <summary>The current mode allows this profile.</summary>
    bool IsProfileAllowed(string profileId);

    /// <summary>Remote tuning lets the "blend" profiles be used.</summary>
    bool BlendsEnabled { get; }

    /// <summary>A developer switch: no special round is ever used up.</summary>
    bool InfiniteAmmoCheat { get; }
}
