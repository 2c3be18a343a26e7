namespace Fernwick.Game.Meta.HunterLog;

/// <summary>Today's tasks for a simple hunt display: all done, claimed, and the line or lines to show.</summary>
public readonly record struct HunterLogTodayView(bool isComplete, bool isClaimed, string? hudText);
