/*
 * Tells mod kinds apart, so a gun's group can be found by kind.
 */
namespace Fernwick.Game.Hunt.Player.Gun;

public enum WeaponModType { None = 0, Scope = 1, Magazine = 2, Suppressor = 3, Bipod = 4 }
