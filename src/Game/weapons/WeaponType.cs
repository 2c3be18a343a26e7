/*
 * Classifies weapons; None is 0, so an unset field reads as None.
 */
namespace Fernwick.Game.Weapons;

public enum WeaponType { None = 0, Rifle = 1, Shotgun = 2, SemiAuto = 3, Handgun = 4, LTD = 5, Bow = 6, Automatic = 7 }
