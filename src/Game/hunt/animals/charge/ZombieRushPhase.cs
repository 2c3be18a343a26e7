namespace Fernwick.Game.Hunt.Animals.Charge;

/// <summary>Where a horde runner is in its rush cycle.</summary>
public enum ZombieRushPhase
{
    Wander = 0,
    Alert = 1,
    Shamble = 2,
    Rush = 3,
    Overrun = 4,
    Turn = 5,
}
