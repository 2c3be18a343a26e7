namespace Fernwick.Game.Hunt.Population;

public enum AnimalStartleKind { Scare = 0, Alert = 1 }
