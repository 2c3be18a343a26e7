namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>The band an animal's combined awareness falls in, from calm to fleeing.</summary>
public enum AnimalAwarenessState
{
    Calm = 0,
    Aware = 1,
    Nervous = 2,
    Alarmed = 3,
    ReadyToFlee = 4,
    Flee = 5,
}
