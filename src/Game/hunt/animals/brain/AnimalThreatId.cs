namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>How sure an animal is that what it noticed is a hunter.</summary>
public enum AnimalThreatId
{
    Unknown = 0,
    PossibleThreat = 1,
    ProbableThreat = 2,
    ConfirmedThreat = 3,
}
