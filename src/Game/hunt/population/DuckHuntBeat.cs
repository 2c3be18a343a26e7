namespace Fernwick.Game.Hunt.Population;

/// <summary>The kinds of slot of the duck hunt's encounter script.</summary>
public enum DuckHuntBeat
{
    Opener = 0,
    LargeFlock = 1,
    Crossing = 2,
    FastDistant = 3,
    HeavyFlock = 4,
    Finale = 5,
}
