namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>How ready an animal is to react: a relaxed one reacts later than an alert one, a wounded one almost at once.</summary>
public enum AnimalStartleReadiness { Relaxed = 0, Alert = 1, Wounded = 2 }
