namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The whole cycle as the streak card and the day trail show it; <see cref="milestones"/> holds the same objects as <see cref="days"/>.</summary>
public sealed class StreakBonusView
{
    public int consecutiveDays;
    public int streakDay;
    public int cycleLength;
    public bool streakAtRisk;
    public bool streakEnded;
    public bool canClaim;
    public string headline = "";
    public string body = "";
    public StreakBonusDayView[] days = Array.Empty<StreakBonusDayView>();
    public StreakBonusDayView[] milestones = Array.Empty<StreakBonusDayView>();
}
