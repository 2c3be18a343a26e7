namespace Fernwick.Game.Hunt.Animals.Combat;

/// <summary>How a species meets a threat: prey flees, a predator may stalk, an aggressive one may charge.</summary>
public enum AnimalBehaviorType { Prey = 0, Predator = 1, Aggressive = 2 }
