/*
 * Roles that bias a gun's figures; Stock, the default, changes nothing.
 */
namespace Fernwick.Game.Hunt.Player.Shooting;

public enum WeaponVariantRole { Stock = 0, Quiet = 1, LongRange = 2, Precision = 3, Magnum = 4, Close = 5 }
