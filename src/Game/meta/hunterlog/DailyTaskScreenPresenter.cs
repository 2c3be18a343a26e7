using System.Globalization;
using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// Builds <see cref="DailyTaskDayView"/>: today from the running log, or any other day of the calendar from its
/// <see cref="StreakBonusDayView"/>. A day that cannot be built reads as the "No task assigned" placeholder.
/// </summary>
public static class DailyTaskScreenPresenter
{
    public const string NoTaskHeadline = "No task assigned";
    public const string NoTaskBody = "Today's daily task isn't ready yet. Try again in a moment.";
    public const string DefaultTitle = "Daily challenge";
    public const string HeadlineJoin = "  ·  ";

    public const string StatusInProgress = "IN PROGRESS";
    public const string StatusReady = "READY TO CLAIM";
    public const string StatusClaimed = "CLAIMED";
    public const string StatusReward = "REWARD";
    public const string StatusUnavailable = "UNAVAILABLE";

    public const string TodayClaimedBody = "Today's rewards are already in your stash. Come back tomorrow to keep the streak going.";
    public const string TodayReadyBody = "You finished today's task. Claim the rewards to lock in this day of your streak.";
    public const string TodayOpenBody = "Finish today's task to earn the daily reward and keep your daily streak alive.";
    public const string DayClaimedBody = "This day's rewards are already in your stash.";
    public const string DayOpenBody = "Complete this day's daily task when you reach it to keep the streak going.";

    /// <summary>Today from the running log's model, or the placeholder while it has none.</summary>
    public static DailyTaskDayView BuildFromRuntime()
    {
        var runtime = HunterLogRuntime.EnsureInstance();
        if (!HunterLogUiModelFactory.TryCreate(runtime, out var model) || model == null) return BuildEmpty();
        var dayCfg = runtime.GetDayConfig(model.Day) ?? StreakBonusPresenter.CreateDefaultDay(model.Day);
        var view = new DailyTaskDayView
        {
            day = Math.Max(1, model.Day),
            baseTitle = string.IsNullOrEmpty(model.BaseTitle) ? DefaultTitle : model.BaseTitle,
            baseProgressText = ProgressText(model.BaseProgress, model.BaseGoal),
            baseProgressNormalized = Fraction(model.BaseProgress, model.BaseGoal),
            baseDone = model.BaseDone,
            hasBonus = model.BonusGoal >= 1 && !string.IsNullOrEmpty(model.BonusTitle),
            bonusRequired = model.BonusRequired,
            bonusTitle = model.BonusTitle ?? "",
            bonusProgressText = ProgressText(model.BonusProgress, model.BonusGoal),
            bonusProgressNormalized = Fraction(model.BonusProgress, model.BonusGoal),
            bonusDone = model.BonusDone,
            canClaim = model.CanClaim,
            isClaimed = model.IsClaimed,
            activeSpeciesGuid = model.ActiveSpeciesGuid,
            activeBiomeName = model.ActiveBiomeName,
            rewards = BuildDayConfigRewards(dayCfg),
        };
        view.statusLabel = view.isClaimed ? StatusClaimed : view.canClaim ? StatusReady : StatusInProgress;
        view.headline = Headline(view.day, view.statusLabel);
        view.body = view.isClaimed ? TodayClaimedBody : view.canClaim ? TodayReadyBody : TodayOpenBody;
        return view;
    }

    public static DailyTaskDayView BuildEmpty() => new()
    {
        day = 1,
        headline = NoTaskHeadline,
        body = NoTaskBody,
        statusLabel = StatusUnavailable,
        baseTitle = DefaultTitle,
        baseProgressText = "0/1",
    };

    /// <summary>Any day of the cycle: today from the runtime; another day from its calendar view, done or waiting as a whole.</summary>
    public static DailyTaskDayView BuildFromCalendarDay(StreakBonusDayView? day, HunterLogRuntime? runtime)
    {
        if (day == null) return BuildEmpty();
        if (day.isToday) return BuildFromRuntime();
        var baseTitle = FormatHuntTitle(day.day, false, day.baseHuntLabel, runtime);
        var bonusTitle = FormatHuntTitle(day.day, true, day.bonusHuntLabel, runtime);
        var claimed = day.isClaimed;
        var view = new DailyTaskDayView
        {
            day = Math.Max(1, day.day),
            baseTitle = string.IsNullOrEmpty(baseTitle) ? DefaultTitle : baseTitle,
            bonusTitle = bonusTitle,
            hasBonus = !string.IsNullOrEmpty(bonusTitle),
            baseDone = claimed,
            bonusDone = claimed,
            isClaimed = claimed,
            baseProgressText = claimed ? "Done" : StatusReward,
            bonusProgressText = claimed ? "Done" : StatusReward,
            baseProgressNormalized = claimed ? 1 : 0,
            bonusProgressNormalized = claimed ? 1 : 0,
            rewards = BuildCalendarRewards(day),
        };
        ApplyHuntTargets(view, day.day, runtime);
        view.statusLabel = claimed ? StatusClaimed : StatusReward;
        view.headline = Headline(view.day, view.statusLabel);
        view.body = claimed ? DayClaimedBody : DayOpenBody;
        return view;
    }

    /// <summary>The chips of a day's configuration: its task, bonus and week rewards, each where it has one.</summary>
    public static DailyTaskRewardChip[] BuildDayConfigRewards(FwHunterLogDay? dayCfg)
    {
        if (dayCfg == null) return Array.Empty<DailyTaskRewardChip>();
        return CollectChips(
            Chip(DailyTaskRewardChip.TagTask, StreakBonusPresenter.FormatReward(dayCfg.base_reward), StreakBonusPresenter.FormatRewardAmount(dayCfg.base_reward),
                StreakBonusPresenter.RewardKind(dayCfg.base_reward), StreakBonusPresenter.RewardStage(dayCfg.base_reward)),
            Chip(DailyTaskRewardChip.TagBonus, StreakBonusPresenter.FormatReward(dayCfg.bonus_reward), StreakBonusPresenter.FormatRewardAmount(dayCfg.bonus_reward),
                StreakBonusPresenter.RewardKind(dayCfg.bonus_reward), StreakBonusPresenter.RewardStage(dayCfg.bonus_reward)),
            Chip(DailyTaskRewardChip.TagWeek, StreakBonusPresenter.FormatReward(dayCfg.milestone_reward), StreakBonusPresenter.FormatReward(dayCfg.milestone_reward),
                StreakBonusPresenter.RewardKind(dayCfg.milestone_reward), StreakBonusPresenter.RewardStage(dayCfg.milestone_reward)));
    }

    /// <summary>The chips of a calendar day's view (its milestone keeps its voucher stage).</summary>
    public static DailyTaskRewardChip[] BuildCalendarRewards(StreakBonusDayView? day)
    {
        if (day == null) return Array.Empty<DailyTaskRewardChip>();
        return CollectChips(
            Chip(DailyTaskRewardChip.TagTask, day.baseLabel, day.baseAmountLabel, day.baseKind, 0),
            Chip(DailyTaskRewardChip.TagBonus, day.bonusLabel, day.bonusAmountLabel, day.bonusKind, 0),
            Chip(DailyTaskRewardChip.TagWeek, day.milestoneLabel, day.milestoneLabel, day.milestoneKind, day.milestoneStage));
    }

    /// <summary>The chips that have words, in the order given (task, bonus, week).</summary>
    public static DailyTaskRewardChip[] CollectChips(params DailyTaskRewardChip?[] chips) =>
        chips.Where(c => c != null && !string.IsNullOrEmpty(c.label)).Select(c => c!).ToArray();

    /// <summary>
    /// A day's hunt title from the built-in calendar's template; else a stored label that is a raw template id read
    /// through its template's title; else the stored label as it is.
    /// </summary>
    public static string FormatHuntTitle(int day, bool bonus, string? fallback, HunterLogRuntime? runtime)
    {
        if (HunterLogCalendarAssignments.TryGet(day, out var assigned))
        {
            var id = bonus ? assigned.bonusTemplateId : assigned.baseTemplateId;
            var title = HunterLogUiModelFactory.TitleFor(HunterLogUiModelFactory.ResolveTemplate(runtime, id), id);
            if (!string.IsNullOrEmpty(title)) return title;
        }
        if (LooksLikeRawTemplateId(fallback)) return HunterLogUiModelFactory.TitleFor(null, fallback!.Replace(' ', '_')) ?? "";
        return fallback ?? "";
    }

    /// <summary>A label that does not start with a capital, or holds " bag ", is an id rather than a title.</summary>
    public static bool LooksLikeRawTemplateId(string? label)
    {
        if (string.IsNullOrEmpty(label)) return false;
        return !char.IsUpper(label[0]) || label.Contains(" bag ", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The species and biome of a calendar day's base template, where the built-in calendar names one that resolves.</summary>
    public static void ApplyHuntTargets(DailyTaskDayView? view, int day, HunterLogRuntime? runtime)
    {
        if (view == null || !HunterLogCalendarAssignments.TryGet(day, out var assigned)) return;
        if (HunterLogUiModelFactory.ResolveTemplate(runtime, assigned.baseTemplateId) is not { } template) return;
        view.activeSpeciesGuid = template.targetSpeciesGuid;
        view.activeBiomeName = template.constraintBiomeName;
    }

    private static DailyTaskRewardChip Chip(string tag, string label, string amount, string kind, int stage) =>
        new() { tag = tag, label = label ?? "", amountLabel = amount ?? "", kind = kind ?? "", stage = stage };

    private static string Headline(int day, string status) => "Day " + day.ToString(CultureInfo.InvariantCulture) + HeadlineJoin + status;

    private static string ProgressText(int progress, int goal) =>
        progress.ToString(CultureInfo.InvariantCulture) + "/" + Math.Max(1, goal).ToString(CultureInfo.InvariantCulture);

    private static float Fraction(int progress, int goal) => goal < 1 ? 0 : Math.Clamp(progress / (float)goal, 0, 1);
}
