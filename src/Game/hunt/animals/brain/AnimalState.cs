/*
 * Names an animal's current activity, which gates how AnimalSenses answers its fear.
 */
namespace Fernwick.Game.Hunt.Animals.Brain;

public enum AnimalState { None = 0, Idle = 1, Wander = 2, Warned = 3, RunningAway = 4, Dead = 5, Investigating = 6, InCover = 7, Returning = 8, Charging = 9 }
