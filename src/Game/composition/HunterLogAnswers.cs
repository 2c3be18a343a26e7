using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.HunterLog;
// the day record, not the menu screen that shares its name
using DailyTaskScreenView = Fernwick.Game.Meta.HunterLog.DailyTaskScreenView;

namespace Fernwick.Game.Composition;

/// <summary>
/// The hunter's log as the menu's start-up, the hunt's task chip and the legacy daily task see it. Each call
/// reaches the one persistent runtime, creating it on first need, as every caller of the log may.
/// </summary>
public sealed class HunterLogAnswers : IHunterLogAssignments, IHunterLogHud, IDailyTaskController
{
    private static HunterLogRuntime Runtime => HunterLogRuntime.EnsureInstance();

    public void EnsureFreshAssignment() => Runtime.EnsureFreshAssignment();

    /// <summary>The log retires the legacy daily task while its runtime runs and its tuning and feature flag have it on.</summary>
    public bool IsRetiredByHunterLog => Runtime is { enabled: true } r && r.IsEnabled();

    bool IDailyTaskController.IsRetiredByHunterLog() => IsRetiredByHunterLog;

    public void RefreshActiveUi() => Runtime.NotifyTodayProgressChanged();

    public const string ClaimCaption = DailyTaskController.HunterLogCaption;

    /// <summary>
    /// Home's claim button: the log's own claim once it has retired the legacy task (the log pays and redraws);
    /// the legacy task keeps no reward of its own in this game, so before that there is nothing to claim. A day
    /// whose optional bonus is still open asks first, since claiming gives that bonus up for good. The answer is
    /// told to the player either way: what was claimed, or why not (the day then stays claimable).
    /// </summary>
    public void ClaimTaskReward()
    {
        if (!IsRetiredByHunterLog) return;
        var today = DailyTaskScreenPresenter.BuildFromRuntime();
        if (AsksBeforeClaiming(today)) HunterLogClaimConfirm.Show(today, ClaimNow, null);
        else ClaimNow();
    }

    /// <summary>A claimable day with a bonus neither done nor required: claiming now forfeits that bonus.</summary>
    public static bool AsksBeforeClaiming(DailyTaskScreenView? day) =>
        day is { canClaim: true, hasBonus: true, bonusDone: false, bonusRequired: false };

    private static void ClaimNow() => DailyTaskController.ClaimHunterLog();

    /// <summary>The claim's answer as the player is told it.</summary>
    public static string ClaimOutcomeText(HunterLogClaimResult? result) => DailyTaskController.ClaimOutcomeText(result);

    public bool ShowRiskOnLogScreen(int missedDay)
    {
        if (HunterLogScreenHud.Instance is not { isActiveAndEnabled: true } screen) return false;
        screen.ShowRiskOverlay(missedDay);
        return true;
    }

    public bool TryGetToday(out bool allChallengesDone, out bool isClaimed, out string text)
    {
        allChallengesDone = false;
        isClaimed = false;
        text = "";
        var runtime = Runtime;
        if (!IsRetiredByHunterLog || runtime.Today is not { } today) return false;
        isClaimed = HunterLogStorage.IsClaimed(today.day);
        var baseDone = HunterLogStorage.IsBaseDone(today.day) || HunterLogRuntime.SlotProgressMet(today, true);
        var bonusDone = HunterLogStorage.IsBonusDone(today.day) || HunterLogRuntime.SlotProgressMet(today, false);
        allChallengesDone = baseDone && bonusDone;
        var title = HunterLogUiModelFactory.TitleFor(HunterLogUiModelFactory.ResolveTemplate(runtime, today.baseChallengeId), today.baseChallengeId) ?? "Daily challenge";
        text = title + " (" + Math.Min(today.baseProgress, Math.Max(1, today.baseGoal)) + "/" + Math.Max(1, today.baseGoal) + ")";
        return true;
    }

    public event Action? OnTodayProgressChanged
    {
        add => Runtime.OnTodayProgressChanged += value;
        remove => Runtime.OnTodayProgressChanged -= value;
    }
}
