namespace Fernwick.Game.Meta.HunterLog;

/// <summary>One day of the cycle as its tile and card show it: reward texts, hunt titles and where it stands.</summary>
public sealed class StreakBonusDayView
{
    public int day;
    public string shortBonusLabel = "";
    public string baseHuntLabel = "";
    public string bonusHuntLabel = "";
    public string baseLabel = "";
    public string baseKind = "";
    public string baseAmountLabel = "";
    public string bonusAmountLabel = "";
    public string bonusLabel = "";
    public string bonusKind = "";
    public string milestoneLabel = "";
    public string milestoneKind = "";
    public int milestoneStage;
    public bool isToday;
    public bool isClaimed;
    public bool isShielded;
    public bool isBroken;
    public bool isMilestone;
    public bool isFuture;
}
