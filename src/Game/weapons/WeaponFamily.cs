/*
 * Ranks models by power; WeaponProgressionData recommends stages 1 to 3 from Advanced upward.
 */
namespace Fernwick.Game.Weapons;

public enum WeaponFamily
{
    Unknown = 0,
    Base = 1,
    Advanced = 2,
    Elite = 3,
    Ultimate = 4,
}
