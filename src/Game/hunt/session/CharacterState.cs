/*
 * Names four mutually exclusive character states, where a default, unset value reads as Walking.
 */
namespace Fernwick.Game.Hunt.Session;

public enum CharacterState { Walking = 0, Driving = 1, Heli = 2, Standing = 3 }
