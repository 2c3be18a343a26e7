namespace Fernwick.Game.Hunt.Modes;

/// <summary>How far down its rail the target runs for a series.</summary>
public enum ShootingRangeDistance
{
    Yards10 = 0,
    Yards20 = 1,
    Yards30 = 2,
}
