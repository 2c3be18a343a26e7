namespace Fernwick.Game.Hunt.Modes;

/// <summary>Where a visit to the range stands: off the stands, choosing a series, shooting it, or reading its results.</summary>
public enum ShootingRangeState
{
    None = 0,
    SettingUp = 1,
    Shooting = 2,
    Results = 3,
}
