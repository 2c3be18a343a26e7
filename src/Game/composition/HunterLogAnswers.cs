using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.HunterLog;
// the day record, not the menu screen that shares its name

namespace Fernwick.Game.Composition;

/// <summary>
/// The hunter's log as the menu's start-up, the hunt's task chip and the legacy daily task see it. Each call
/// reaches the one persistent runtime, creating it on first need, as every caller of the log may.
/// </summary>
public sealed class HunterLogAnswers(Foundation.GameServices services) : IHunterLogAssignments, IHunterLogHud, IDailyTaskController, Devtools.IDevDailyTask
{
    // the log's screen, the legacy task and its screen, through the holders the root keeps from boot
    private readonly Foundation.SeamHolder<HunterLogScreenHud> logScreenSeat = services.Get<Foundation.SeamHolder<HunterLogScreenHud>>();
    private readonly Foundation.SeamHolder<DailyTaskController> dailyTaskSeat = services.Get<Foundation.SeamHolder<DailyTaskController>>();
    private readonly Foundation.SeamHolder<DailyTaskScreenController> taskScreenSeat = services.Get<Foundation.SeamHolder<DailyTaskScreenController>>();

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
    public static bool AsksBeforeClaiming(DailyTaskDayView? day) =>
        day is { canClaim: true, hasBonus: true, bonusDone: false, bonusRequired: false };

    // the log that runs when the claim is made
    private void ClaimNow() => DailyTaskController.ClaimHunterLog(services.Find<HunterLogRuntime>());

    /// <summary>The claim's answer as the player is told it.</summary>
    public static string ClaimOutcomeText(HunterLogClaimResult? result) => DailyTaskController.ClaimOutcomeText(result);

    public bool ShowRiskOnLogScreen(int missedDay)
    {
        if (logScreenSeat.Held is not { isActiveAndEnabled: true } screen) return false;
        screen.ShowRiskOverlay(missedDay);
        return true;
    }

    /// <summary>The menu's daily task state (the log's screen), when the menu is up with that screen; false otherwise.</summary>
    public bool OpenLogScreenFromMenu()
    {
        if (services.Find<Menu.Shell.Hub.IMenuHub>() == null || services.Find<DailyTaskScreenController>() is not { } screen) return false;
        screen.Open();
        return true;
    }

    /// <summary>A developer's shortcut to the old task's last animal ("Set task almost finished").</summary>
    public void AlmostFinishTask() => dailyTaskSeat.Held?.Test_AlmostFinishTask();

    public void InitializeDailyTaskScreen() => taskScreenSeat.Held?.Initialize();

    public const string ChipFormat = "{0}: {1} ({2}/{3})";

    /// <summary>
    /// The hunt's chip: whether today's challenges are done and claimable, whether it is claimed as the in-hunt
    /// bridge reads the stored day, and the line of the challenge being hunted (the bonus once the base is done,
    /// until the bonus is done too).
    /// </summary>
    public bool TryGetToday(out bool allChallengesDone, out bool isClaimed, out bool canClaim, out string text)
    {
        allChallengesDone = isClaimed = canClaim = false;
        text = "";
        if (!IsRetiredByHunterLog || !HunterLogLegacyUi.TryGetTodayView(out var view)) return false;
        if (!HunterLogUiModelFactory.TryCreate(Runtime, out var model) || model == null) return false;
        allChallengesDone = model.AllChallengesDone;
        isClaimed = view.isClaimed;
        canClaim = model.CanClaim;
        text = model.ShowingBonus
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, ChipFormat, "BONUS", model.BonusTitle, model.BonusProgress, model.BonusGoal)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, ChipFormat, "BASE", model.BaseTitle, model.BaseProgress, model.BaseGoal);
        return true;
    }

    public event Action? OnTodayProgressChanged
    {
        add => Runtime.OnTodayProgressChanged += value;
        remove => Runtime.OnTodayProgressChanged -= value;
    }
}
