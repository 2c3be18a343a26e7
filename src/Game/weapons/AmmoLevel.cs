/*
 * Grades a gun's equipped ammo; a new WeaponData starts at Basic.
 */
namespace Fernwick.Game.Weapons;

public enum AmmoLevel { Basic = 0, Advanced = 1, Pro = 2 }
