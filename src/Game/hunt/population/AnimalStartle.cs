using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

/// <summary>One delayed reaction: which animal (and its guid when scheduled), when, a scare or an alert, and the fear an alert adds.</summary>
public struct AnimalStartle
{
    public AnimalController Animal;
    public int AnimalGuid;
    public float DueTime;
    public AnimalStartleKind Kind;
    public float FearAdd;
}
