using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>
/// The menu's daily task. While the hunter's log is on it has retired the old task and every entry point here is the
/// log's (the root's <see cref="IDailyTaskController"/> answers them). With the log switched off this controller runs
/// the old "BAG n X" task: it chooses today's task, shows it on Home's task card and pays it once, doubled after a
/// rewarded video.
/// </summary>
public sealed class DailyTaskController : RootBehaviour<DailyTaskController>
{
    public const string RewardCaption = "DAILY TASK REWARD";
    public const string BoostCaptionFormat = "GET {0}x MORE!";
    public const string ClaimCaption = "CLAIM!";
    public const string TaskType = "animal_bag";

    /// <summary>The goal range of a new task: from the first (inclusive) to the second (exclusive).</summary>
    public int minGoalAmount = 2, maxGoalAmount = 5;

    /// <summary>The reward was doubled by a rewarded video.</summary>
    public bool boosted;

    /// <summary>The advert view that doubled the reward: the server pays the doubled amounts only against it.</summary>
    public string? boostViewId;

    /// <summary>The task the card shows now; none while the card is hidden.</summary>
    public DailyTask? shownTask;
    public bool cardVisible;

    private bool subbedToGlobalTime;

    private static IDailyTaskController Registered => GameServices.Current.Get<IDailyTaskController>();

    public static bool IsRetiredByHunterLog() => Registered.IsRetiredByHunterLog();

    /// <summary>Redraws the task card: the log's when it has retired the old task, else today's old task.</summary>
    public static void RefreshActiveUi()
    {
        if (IsRetiredByHunterLog()) Registered.RefreshActiveUi();
        else Instance?.CheckDailyTask();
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
    }

    private void OnGlobalTimeLoaded() => CheckDailyTask();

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
            HideCard();
            return;
        }
        var biomes = BiomeResources.Get();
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
    }

    public void HideCard()
    {
        cardVisible = false;
        shownTask = null;
    }

    public static void HideLegacyDailyTaskUi() => Instance?.HideCard();

    private static int Multiplier(bool boosted) =>
        LegacyDailyTaskRules.Multiplier(SubscriptionEntitlements.MoneyEarnMultiplierInt, boosted, AdsController.Instance?.GetDailyTaskBoostMultiplier() ?? 2);

    /// <summary>
    /// Home's claim: the hunter's log's claim while it has retired the task; else, for today's done and unpaid task,
    /// the reward dialog (with the video that doubles it until it has).
    /// </summary>
    public void ClaimTaskReward()
    {
        if (IsRetiredByHunterLog())
        {
            Registered.ClaimTaskReward();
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
        var boost = AdsController.Instance?.GetDailyTaskBoostMultiplier() ?? 2;
        MessageController.AddRewardMessage(RewardCaption, items, boosted ? null : RequestRewardsBoost,
            string.Format(System.Globalization.CultureInfo.InvariantCulture, BoostCaptionFormat, boost), Claim, ClaimCaption);
    }

    public void RequestRewardsBoost() => AdsController.Instance?.ShowDailyRewardBoostRewardedVideo();

    /// <summary>The video's reward: the dialog comes back with the doubled amounts and no video offer.</summary>
    public void GrantRewardsBoost()
    {
        boosted = true;
        boostViewId = AdsController.Instance?.LastRewardId;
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
        AnalyticsController.SendSimpleEvent("dailyTaskCompleted", new Dictionary<string, string>
        {
            ["taskType"] = TaskType,
            ["targetAnimal"] = string.IsNullOrEmpty(name) ? task.animalInfoGuid : name,
            ["reward"] = payout.Sum(p => p.Amount).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["boosted"] = boosted ? "true" : "false",
        });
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
