namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// Today's hunter's log day as every screen and panel draws it: the day, both challenges with their titles,
/// progress and goals, what is done and claimed, where and what to hunt now, and the three rewards. A fresh
/// picture per call, never updated afterwards; <see cref="HunterLogUiModelFactory"/> makes it.
/// </summary>
public sealed class HunterLogUiModel
{
    public const string NoTitleDescription = "Today's hunt";
    public const string BonusSeparator = " · BONUS: ";

    public int Day { get; init; }
    public int CycleLength { get; init; } = 1;
    public int ConsecutiveDays { get; init; }
    public string? BaseTitle { get; init; }
    public int BaseProgress { get; init; }
    public int BaseGoal { get; init; }
    public string? BonusTitle { get; init; }
    public int BonusProgress { get; init; }
    public int BonusGoal { get; init; }
    public bool BonusRequired { get; init; }
    public bool BaseCompletionRecorded { get; init; }
    public bool BonusCompletionRecorded { get; init; }
    public bool IsClaimed { get; init; }
    public string? TargetSpeciesGuid { get; init; }
    public string? BonusSpeciesGuid { get; init; }
    public string? ConstraintBiomeName { get; init; }
    public string? BonusBiomeName { get; init; }
    public HunterLogUiReward? BaseReward { get; init; }
    public HunterLogUiReward? BonusReward { get; init; }
    public HunterLogUiReward? MilestoneReward { get; init; }

    /// <summary>
    /// The counted progress of each challenge reaches its goal, as the claim itself checks it. A completion recorded
    /// by a server state the runtime has not yet counted up to fills the bar, but the claim would still be refused
    /// for the progress, so CLAIM waits for it too. True where no progress record holds the day.
    /// </summary>
    public bool BaseGoalReached { get; init; } = true;
    public bool BonusGoalReached { get; init; } = true;

    /// <summary>The day has a configuration in the cycle; a day outside it cannot be claimed.</summary>
    public bool HasDayConfig { get; init; } = true;

    public bool BaseDone => BaseCompletionRecorded;

    public bool BonusDone => BonusCompletionRecorded;

    public bool AllChallengesDone => BaseCompletionRecorded && (BonusGoal < 1 || BonusCompletionRecorded);

    /// <summary>The claim would go through: unclaimed, base done and counted, and a required bonus done and counted.</summary>
    public bool CanClaim => !IsClaimed && HasDayConfig && BaseCompletionRecorded && BaseGoalReached
                            && (!BonusRequired || (BonusCompletionRecorded && BonusGoalReached));

    /// <summary>The base is done and an open bonus remains: the player should now hunt for the bonus.</summary>
    public bool ShowingBonus => BaseCompletionRecorded && BonusGoal > 0 && !BonusCompletionRecorded;

    public string? ActiveSpeciesGuid => ShowingBonus ? BonusSpeciesGuid : TargetSpeciesGuid;

    public string? ActiveBiomeName => ShowingBonus ? BonusBiomeName : ConstraintBiomeName;

    public string TaskDescription
    {
        get
        {
            var text = string.IsNullOrEmpty(BaseTitle) ? NoTitleDescription : BaseTitle;
            return string.IsNullOrEmpty(BonusTitle) ? text : text + BonusSeparator + HunterLogUiModelFactory.ShortBonusTitle(BonusTitle);
        }
    }
}
