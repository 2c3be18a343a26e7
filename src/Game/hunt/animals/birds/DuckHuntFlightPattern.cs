namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>How a duck moves about its heading while it crosses.</summary>
public enum DuckHuntFlightPattern
{
    Straight = 0,
    Weave = 1,
    ClimbDive = 2,
    Erratic = 3,
}
