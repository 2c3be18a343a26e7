using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Animals;

/// <summary>
/// What a wound asks of the gun and the round that made it. The guns and their ammo traits belong to the player's
/// shooting, above the animals; it implements this and the hunt registers it on the game root.
/// With none installed every named gun counts as known and no round carries a trait.
/// </summary>
public interface IAnimalShotRules
{
    /// <summary>The rules on the current root, or none.</summary>
    /// <summary>Whether the named gun is one the game knows; a hit naming any other does nothing.</summary>
    bool IsKnownWeapon(string weaponInfoName);

    /// <summary>The caliber the named gun fires, for the trait lookup of the round that hit.</summary>
    AmmoCaliber CaliberOf(string weaponInfoName);

    /// <summary>The bleed multiplier of the current shot's round of that caliber; 0 or less when it has none.</summary>
    float BleedMultiplierForCurrentShot(AmmoCaliber caliber);

    /// <summary>Whether the local player's equipped round kills whatever it hits.</summary>
    bool LocalPlayerRoundKillsInstantly();

    /// <summary>The push a killing bullet of the named gun gives the body it stops in (0 for none).</summary>
    float KillRigidbodyForce(string weaponInfoName) => 0;
}
