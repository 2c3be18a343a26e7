namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The state after a day transition, as <see cref="HunterLogRollover.Resolve"/> decides it.</summary>
public readonly record struct HunterLogRolloverResult(
    HunterLogRolloverKind kind,
    int streakDay,
    int cycleNum,
    int consecutive,
    int totalDays,
    bool streakBroken,
    bool resetCycle,
    int missedDays);
