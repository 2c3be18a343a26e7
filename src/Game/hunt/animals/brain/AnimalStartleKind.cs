namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>What a startle does when it falls due: raise the hearing fear, or scare the animal away.</summary>
public enum AnimalStartleKind { Alert = 0, Scare = 1 }
