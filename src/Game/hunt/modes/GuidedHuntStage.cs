namespace Fernwick.Game.Hunt.Modes;

/// <summary>The steps of a guided hunt, from walking to the animal's area to its result.</summary>
public enum GuidedHuntStage { None = 0, MoveToAnimalArea = 1, FindKillAnimal = 2, ClaimAnimal = 3, WaitForCalmDown = 4, Result = 5 }
