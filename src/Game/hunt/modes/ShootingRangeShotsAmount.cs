namespace Fernwick.Game.Hunt.Modes;

/// <summary>How many shots a series holds.</summary>
public enum ShootingRangeShotsAmount
{
    Shots5 = 0,
    Shots10 = 1,
    Shots20 = 2,
}
