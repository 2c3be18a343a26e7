namespace Fernwick.Game.Meta.HunterLog;

/// <summary>Which day transition took place.</summary>
public enum HunterLogRolloverKind
{
    Init = 0,
    NextDayClaimed = 1,
    NextDayUnclaimed = 2,
    HardReset = 3,
    ClockRollback = 4,
}
