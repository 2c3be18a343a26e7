namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// One day of the hunter's log as its card, dialog and confirmation show it: titles, progress texts and fractions,
/// status, whether it can be claimed, its reward chips and the species and biome of the task being played.
/// </summary>
public sealed class DailyTaskDayView
{
    public int day = 1;
    public string headline = "";
    public string body = "";
    public string statusLabel = "";
    public string baseTitle = "";
    public string baseProgressText = "";
    public float baseProgressNormalized;
    public bool baseDone;
    public bool hasBonus;
    public bool bonusRequired;
    public string bonusTitle = "";
    public string bonusProgressText = "";
    public float bonusProgressNormalized;
    public bool bonusDone;
    public bool canClaim;
    public bool isClaimed;
    public string? activeSpeciesGuid;
    public string? activeBiomeName;
    public DailyTaskRewardChip[] rewards = Array.Empty<DailyTaskRewardChip>();
}
