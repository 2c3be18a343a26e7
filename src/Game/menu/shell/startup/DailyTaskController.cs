using System.Collections;
using System.Globalization;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>
/// The menu's daily task. While the hunter's log is on it has retired the old task and every entry point here is the
/// log's (the root's <see cref="IDailyTaskController"/> answers them): Home's task card shows today's challenge and
/// is redrawn on the log's events, a broken streak is put to the player once (spend a shield, or start again), and
/// the claim goes through the log. With the log switched off this controller runs the old "BAG n X" task: it
/// chooses today's task, shows it on Home's task card and pays it once, doubled after a rewarded video.
/// </summary>
public sealed class DailyTaskController : RootBehaviour<DailyTaskController>
{
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!; // the menu hub while it lives

    [FromRoot] private AdsController? adverts = null;

    public const string RewardCaption = "DAILY TASK REWARD";
    public const string BoostCaptionFormat = "GET {0}x MORE!";
    public const string ClaimCaption = "CLAIM!";
    public const string TaskType = "animal_bag";
    public const string HunterLogCaption = "HUNTER'S LOG";
    public const string ShieldCaption = "PROTECT YOUR STREAK?";
    public const string ShieldTextFormat = "You missed yesterday. Use 1 streak shield to continue? ({0} remaining)";
    public const string ShieldYes = "USE SHIELD", ShieldNo = "RESET STREAK";
    public const string EndedCaption = "STREAK ENDED", EndedButton = "CONTINUE";
    public const string EndedAfterGap = "You skipped more than one day. A streak shield only covers a single missed claim. Your streak has ended.";
    public const string EndedWithoutShield = "You missed a day and have no streak shields. Your streak has ended.";

    // the shields a broken streak offers to spend
    [FromRoot] private StreakShieldStore shields = null!;
    // the hunter's log the card shows, in its holder while it lives
    [FromRoot] private SeamHolder<HunterLogRuntime> hunterLog = null!;
    [FromRoot] private SeamHolder<FirebaseBackendService>? backendSeat = null; // filled when the backend's start chain makes it

    /// <summary>The goal range of a new task: from the first (inclusive) to the second (exclusive).</summary>
    public int minGoalAmount = 2, maxGoalAmount = 5;

    /// <summary>The biome catalog new tasks are chosen from (and the day dialog lists); the game's own when none is set.</summary>
    public BiomeResources? biomeResources;

    /// <summary>The reward was doubled by a rewarded video.</summary>
    public bool boosted;

    /// <summary>The advert view that doubled the reward: the server pays the doubled amounts only against it.</summary>
    public string? boostViewId;

    /// <summary>Home's task card: the old task or today's hunter's log challenge.</summary>
    public readonly DailyTaskMenuPanel dailyTaskMenuPanel = new();

    /// <summary>The old task the card shows now; none while it shows the log or is hidden.</summary>
    public DailyTask? shownTask;
    public bool cardVisible;

    /// <summary>Handlers are on the log's events; a redraw of the card waits for the next frame.</summary>
    public bool hunterLogSubscribed, hunterLogRefreshQueued;

    /// <summary>The streak prompt was put to the player and not yet answered: it comes at most once a menu visit.</summary>
    public bool shieldPromptShown;

    private bool subbedToGlobalTime;
    private HunterLogRuntime? subscribedLog;
    // the prompt waits for the server's read of the day; a read that fails says nothing, so its end is watched for
    private bool promptAwaitsServer;

    /// <summary>Old daily tasks completed, as the profile counts them (the log's one-time goodwill reads it).</summary>
    public static int TasksCompleted
    {
        get => SaveManager.GetInt(HunterLogRuntime.LEGACY_TASKS_COMPLETED_KEY, 0);
        set => SaveManager.SetInt(HunterLogRuntime.LEGACY_TASKS_COMPLETED_KEY, value);
    }

    private static IDailyTaskController Registered => GameServices.Current.Get<IDailyTaskController>();

    public static bool IsRetiredByHunterLog() => Registered.IsRetiredByHunterLog();

    /// <summary>Redraws the task card: the log's when it has retired the old task (its screens too), else today's old task.</summary>
    public static void RefreshActiveUi()
    {
        if (IsRetiredByHunterLog()) Registered.RefreshActiveUi();
        Instance?.CheckDailyTask();
    }

    public override void Start()
    {
        if (!subbedToGlobalTime)
        {
            GlobalTime.OnGlobalTimeLoaded += OnGlobalTimeLoaded;
            subbedToGlobalTime = true;
        }
        // until the server clock loads the device's UTC clock names the day, so the card is right from the first frame
        CheckDailyTask();
    }

    protected override void Gone()
    {
        if (subbedToGlobalTime) GlobalTime.OnGlobalTimeLoaded -= OnGlobalTimeLoaded;
        subbedToGlobalTime = false;
        UnsubscribeFromHunterLog();
    }

    private void OnGlobalTimeLoaded() => CheckDailyTask();

    public override void Update()
    {
        if (promptAwaitsServer && hunterLog.Held is { } runtime && !AwaitsServersDay(runtime)) ShowShieldPromptIfNeeded(runtime);
    }

    /// <summary>Today's UTC date: the server-corrected clock once loaded, the device's before.</summary>
    public static DateOnly Today() =>
        LegacyDailyTaskRules.Today(GlobalTime.loadedInternetTime, GlobalTime.GetCurrentDateTime(), GlobalTime.DeviceNow().ToUniversalTime());

    /// <summary>
    /// The daily check: today's task (held, saved today, or made now and saved at once), shown on the card unless it is
    /// done and claimed. Nothing while the hunter's log has retired the task or the catalogs are missing.
    /// </summary>
    public void CheckDailyTask()
    {
        if (IsRetiredByHunterLog())
        {
            ShowHunterLog();
            return;
        }
        var biomes = biomeResources ?? BiomeResources.Get();
        var animals = AnimalResources.Get();
        if (biomes == null || animals == null) return;
        var lands = SaveManager.MyLandsMetaDatas.metaDatas.Where(l => l != null).Select(l => l!.biomeId);
        var candidates = LegacyDailyTaskRules.Candidates(lands, biomes.biomeInfos, animals.animalInfos);
        var (task, made) = LegacyDailyTaskRules.Resolve(GameState.currentDailyTask, SaveManager.SavedDailyTask, Today(), candidates,
            minGoalAmount, maxGoalAmount, GameRandom.Range);
        if (task == null) return;
        if (made) SaveManager.SavedDailyTask = task;
        if (task is { isDone: true, isClaimed: true })
        {
            HideCard();
            return;
        }
        GameState.currentDailyTask = task;
        shownTask = task;
        cardVisible = true;
        dailyTaskMenuPanel.Setup(task);
    }

    public void HideCard()
    {
        cardVisible = false;
        shownTask = null;
        dailyTaskMenuPanel.Hide();
    }

    // ---- the hunter's log on the card ----

    /// <summary>Today's challenge on the card (hidden when no model can be built), after a pending streak prompt.</summary>
    public void ShowHunterLog()
    {
        var runtime = hunterLog.Held;
        SubscribeToHunterLog(runtime);
        ShowShieldPromptIfNeeded(runtime);
        if (!HunterLogUiModelFactory.TryCreate(runtime, out var model) || model == null)
        {
            HideCard();
            return;
        }
        shownTask = null;
        cardVisible = true;
        dailyTaskMenuPanel.Setup(model);
    }

    public void RefreshHunterLogUi() => ShowHunterLog();

    private void SubscribeToHunterLog(HunterLogRuntime? runtime)
    {
        if (hunterLogSubscribed || runtime == null) return;
        runtime.OnServerStateUpdated += OnHunterLogServerStateUpdated;
        runtime.OnTodayProgressChanged += OnHunterLogTodayProgressChanged;
        subscribedLog = runtime;
        hunterLogSubscribed = true;
    }

    private void UnsubscribeFromHunterLog()
    {
        if (!hunterLogSubscribed) return;
        if (subscribedLog != null)
        {
            subscribedLog.OnServerStateUpdated -= OnHunterLogServerStateUpdated;
            subscribedLog.OnTodayProgressChanged -= OnHunterLogTodayProgressChanged;
        }
        subscribedLog = null;
        hunterLogSubscribed = hunterLogRefreshQueued = false;
    }

    /// <summary>A new server state redraws the card, and the daily task screen too while the menu shows it.</summary>
    private void OnHunterLogServerStateUpdated(FirebaseHunterLogStateResult _)
    {
        ShowHunterLog();
        if (hubSeat.Held is { menuState: MenuState.DailyTaskScreen }) Registered.InitializeDailyTaskScreen();
    }

    /// <summary>A burst of progress in one frame (a kill and its bag) redraws the card once, on the next frame.</summary>
    private void OnHunterLogTodayProgressChanged()
    {
        if (!isActiveAndEnabled || hunterLogRefreshQueued) return;
        hunterLogRefreshQueued = true;
        StartCoroutine(RedrawNextFrame());
    }

    private IEnumerator RedrawNextFrame()
    {
        yield return null;
        hunterLogRefreshQueued = false;
        ShowHunterLog();
    }

    // ---- the streak prompt ----

    /// <summary>
    /// A broken streak is put to the player once: with a shield to spend, whether to spend it; without one (or after
    /// a gap no shield covers), that the streak has ended. While the log's screen is open its own risk overlay asks.
    /// </summary>
    public void ShowShieldPromptIfNeeded(HunterLogRuntime? runtime)
    {
        if (runtime == null || shieldPromptShown) return;
        promptAwaitsServer = AwaitsServersDay(runtime);
        if (promptAwaitsServer) return;
        var kind = HunterLogStreakPrompt.Current();
        if (kind == HunterLogStreakPromptKind.None) return;
        shieldPromptShown = true;
        if (hubSeat.Held is { menuState: MenuState.DailyTaskScreen } && Registered.ShowRiskOnLogScreen(HunterLogStorage.OverlayMissedDay)) return;
        if (kind == HunterLogStreakPromptKind.StreakEnded)
        {
            MessageController.AddOkMessage(EndedCaption, HunterLogStorage.StreakEndedPending ? EndedAfterGap : EndedWithoutShield, DeclineStreakShield, EndedButton);
            return;
        }
        MessageController.AddYesNoDialog(ShieldCaption, string.Format(CultureInfo.InvariantCulture, ShieldTextFormat, shields.Count),
            AcceptStreakShield, DeclineStreakShield, ShieldYes, ShieldNo);
    }

    /// <summary>
    /// While the server keeps the log, the prompt waits for its state of today: the server spends a shield on a
    /// missed day itself at its day change, so the device's own rollover would ask about a day already saved. A
    /// read that failed (no network) leaves the device's own state to ask from.
    /// </summary>
    public bool AwaitsServersDay(HunterLogRuntime runtime) =>
        backendSeat?.Held is { IsAvailable: true } && runtime.LastServerState?.serverDay != runtime.CurrentDayNumber()
        && (runtime.IsServerStateFetching || string.IsNullOrEmpty(runtime.LastServerStateError));

    public void AcceptStreakShield()
    {
        hunterLog.Held?.OnShieldAccepted();
        shieldPromptShown = false;
        ShowHunterLog();
    }

    public void DeclineStreakShield()
    {
        hunterLog.Held?.OnShieldDeclined();
        shieldPromptShown = false;
        ShowHunterLog();
    }

    /// <summary>After a developer changed the log's state, the prompt may be put again.</summary>
    public void ResetHunterLogSessionPrompts() => shieldPromptShown = false;

    // ---- the hunter's log claim ----

    /// <summary>The claim from the card: the log asks first when an optional bonus would be given up.</summary>
    public void ConfirmHunterLogClaim() => Registered.ClaimTaskReward();

    /// <summary>Claims today on <paramref name="log"/> and tells the player what was paid or why not; the card is drawn again from the log.</summary>
    public static void ClaimHunterLog(HunterLogRuntime? log)
    {
        if (log is not { } runtime) return;
        runtime.ClaimToday(result =>
        {
            MessageController.AddOkMessage(HunterLogCaption, ClaimOutcomeText(result));
            Registered.RefreshActiveUi();
            Instance?.ShowHunterLog();
            if (result is { success: true }) runtime.RefreshServerStateAsync((_, _) => Instance?.ShowHunterLog());
        });
    }

    /// <summary>"Rewards claimed!" with a line per reward, or "Unable to claim: " and the refusal in words.</summary>
    public static string ClaimOutcomeText(HunterLogClaimResult? result)
    {
        if (result is { success: true }) return BuildClaimResultSummary(result);
        var reason = string.IsNullOrEmpty(result?.error) ? "claim failed" : result.error.Replace('_', ' ');
        return "Unable to claim: " + reason + ".";
    }

    public static string BuildClaimResultSummary(HunterLogClaimResult result)
    {
        var summary = new StringBuilder("Rewards claimed!");
        AppendReward(summary, "Base", result.baseRewardLabel);
        AppendReward(summary, "Bonus", result.bonusRewardLabel);
        AppendReward(summary, "Milestone", result.milestoneRewardLabel);
        return summary.ToString();
    }

    public static void AppendReward(StringBuilder summary, string label, string? reward)
    {
        if (!string.IsNullOrEmpty(reward)) summary.Append('\n').Append(label).Append(": ").Append(reward);
    }

    public static void HideLegacyDailyTaskUi() => Instance?.HideCard();

    // the members' factors are asked of the root at each claim: the tuning may answer them after the controller woke
    private int Multiplier(bool boosted) =>
        LegacyDailyTaskRules.Multiplier(SubscriptionEntitlements.MoneyEarnMultiplierInt(RootWokeOn.Get<IMembershipMoneyMultiplier>()), boosted, adverts?.GetDailyTaskBoostMultiplier() ?? 2);

    /// <summary>
    /// Home's claim: the hunter's log's claim while it has retired the task; else, for today's done and unpaid task,
    /// the reward dialog (with the video that doubles it until it has).
    /// </summary>
    public void ClaimTaskReward()
    {
        if (IsRetiredByHunterLog())
        {
            ConfirmHunterLogClaim();
            return;
        }
        // the log may have been switched off after the menu's first check: today's task is found now
        if (GameState.currentDailyTask == null) CheckDailyTask();
        if (GameState.currentDailyTask is not { } task || !task.IsClaimable()) return;
        var m = Multiplier(boosted);
        var finances = FinancesResources.Get();
        var items = new List<MessageRewardItem>();
        foreach (var (currency, amount) in LegacyDailyTaskRules.Payout(task, m))
            items.Add(new MessageRewardItem
            {
                sprite = currency switch
                {
                    Currency.Wood => (object?)finances?.woodSprite ?? "wood",
                    Currency.Metal => (object?)finances?.metalSprite ?? "metal",
                    _ => (object?)finances?.goldSprite ?? "gold",
                },
                amount = amount,
            });
        var boost = adverts?.GetDailyTaskBoostMultiplier() ?? 2;
        MessageController.AddRewardMessage(RewardCaption, items, boosted ? null : RequestRewardsBoost,
            string.Format(System.Globalization.CultureInfo.InvariantCulture, BoostCaptionFormat, boost), Claim, ClaimCaption);
    }

    public void RequestRewardsBoost() => adverts?.ShowDailyRewardBoostRewardedVideo();

    /// <summary>The video's reward: the dialog comes back with the doubled amounts and no video offer.</summary>
    public void GrantRewardsBoost()
    {
        boosted = true;
        boostViewId = adverts?.LastRewardId;
        ClaimTaskReward();
    }

    /// <summary>
    /// Pays today's task once: the task is marked claimed and saved before anything is paid, so a second dialog still
    /// queued for the same task pays nothing.
    /// </summary>
    public void Claim()
    {
        if (GameState.currentDailyTask is not { } task || !task.IsClaimable()) return;
        task.WasClaimed();
        SaveManager.SavedDailyTask = task;
        var m = Multiplier(boosted);
        var payout = LegacyDailyTaskRules.Payout(task, m);
        foreach (var (currency, amount) in payout)
            SaveManager.AddCurrency(currency, amount, LegacyDailyTaskRules.ClaimReason, LegacyDailyTaskRules.ClaimItemId(task, currency, boosted ? boostViewId : null));
        var name = AnimalResources.Get()?.GetAnimalInfo(task.animalInfoGuid)?.animalName;
        AnalyticsController.SendDailyTaskCompleted(TaskType, string.IsNullOrEmpty(name) ? task.animalInfoGuid : name, payout.Sum(p => p.Amount), boosted);
        HideCard();
    }

    /// <summary>A developer's shortcut: today's task one animal short of its goal.</summary>
    public void Test_AlmostFinishTask()
    {
        if (GameState.currentDailyTask is not { } task) return;
        task.currentlyBagged = Math.Max(0, task.goal - 1);
        SaveManager.SavedDailyTask = task;
    }
}
