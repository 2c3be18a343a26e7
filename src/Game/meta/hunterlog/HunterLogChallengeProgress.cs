namespace Fernwick.Game.Meta.HunterLog;

/// <summary>Today's challenge assignment: the streak day, its cycle, both challenges with their progress and goals.</summary>
public sealed class HunterLogChallengeProgress
{
    public int day;
    public int cycleNum;
    public string baseChallengeId = "";
    public int baseProgress;
    public int baseGoal;
    public string bonusChallengeId = "";
    public int bonusProgress;
    public int bonusGoal;
    public long assignedAtUnixMs;

    public HunterLogChallengeProgress Copy() => (HunterLogChallengeProgress)MemberwiseClone();
}
