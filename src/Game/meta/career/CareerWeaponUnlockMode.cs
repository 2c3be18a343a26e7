/*
 * Selects whether a career weapon unlock goes by weapon type, type group or one weapon's info
 * name.
 */
namespace Fernwick.Game.Meta.Career;

public enum CareerWeaponUnlockMode
{
    ByWeaponType = 0,
    ByWeaponTypeGroup = 1,
    BySpecificWeaponInfoName = 2,
}
