using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The reward streak screen, shown over Home: four small rewards, each paid for a watched video, then a final reward
/// without one. The stage (0 to 5) lives in the profile and starts again at 0 on the first opening of a new UTC day.
/// The server pays each stage only once a day and in order, so a stage the device repeats is refused there.
/// </summary>
public sealed class RewardStreakScreenController : MenuScreenController<RewardStreakScreenController>
{
    [FromRoot] private AdsController? adverts = null;
    // the final stage's experience award reads the remote tuning and sends the total to the backend's board
    [FromRoot] private SeamHolder<RemoteTuning>? tuningSeat = null;
    [FromRoot] private SeamHolder<FirebaseBackendService>? backendSeat = null;

    public const string StageKey = "RewardStreakStage";
    public const string DayKey = "LastRewardStreakDay";
    public const int goldReward = 5;
    public const int woodReward = 20;
    public const int moneyReward = 500;
    public const int metalReward = 20;
    public const int finalRewardMoney = 2500;
    public const int finalGold = 25;
    public const int FinalStage = 4;
    public const int FinalXp = 50;

    /// <summary>Entries 0 to 3 are the stage tiles, entry 4 the final reward's tile.</summary>
    public RewardStreakUiElement?[] rewardUiElements = [];

    /// <summary>The stage table the claim pays, one entry per stage.</summary>
    public Currency[] currencies = [Currency.Gold, Currency.Wood, Currency.Money, Currency.Metal];
    public int[] rewardAmounts = [goldReward, woodReward, moneyReward, metalReward];

    public Button? finalRewardButton;
    public Text? finalRewardButtonText;
    public GameObject? finalRewardGlow;
    public GameObject? finalRewardClaimedText;

    public static int CurrentStage { get => SaveManager.GetInt(StageKey, 0); set => SaveManager.SetInt(StageKey, value); }

    /// <summary>The UTC date (yyyymmdd) on which the stage was last reset.</summary>
    public static int LastPlayday { get => SaveManager.GetInt(DayKey, 0); set => SaveManager.SetInt(DayKey, value); }

    /// <summary>
    /// Today's UTC date as yyyymmdd: the server-corrected clock once it has loaded, the device's clock until then.
    /// A whole date, so the same day of the year in two years is two days.
    /// </summary>
    public static int Today()
    {
        var now = GlobalTime.loadedInternetTime ? GlobalTime.GetCurrentDateTime() : GlobalTime.DeviceNow();
        var utc = now.Kind == DateTimeKind.Utc ? now : now.ToUniversalTime();
        return utc.Year * 10_000 + utc.Month * 100 + utc.Day;
    }

    public void Initialize()
    {
        var d = Today();
        if (LastPlayday != d)
        {
            CurrentStage = 0;
            LastPlayday = d;
        }
        string[] amounts = [Num(goldReward), Num(woodReward), Num(moneyReward), Num(metalReward)];
        for (var i = 0; i < rewardUiElements.Length && i < amounts.Length; i++)
            if (rewardUiElements[i]?.amountText is { } t) t.text = amounts[i];
        if (rewardUiElements.Length > FinalStage && rewardUiElements[FinalStage] is { } final)
        {
            if (final.secondaryAmountText != null) final.secondaryAmountText.text = "<color=#95d603>" + Tools.FormatMoney(finalRewardMoney) + "</color>";
            if (final.amountText != null) final.amountText.text = "<color=#ffc800>" + Num(finalGold) + " GOLD</color>";
        }
        UpdateElements();
        RaiseInitialized();
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void UpdateElements()
    {
        var stored = CurrentStage;
        var s = Math.Clamp(stored, 0, FinalStage + 1);
        if (s != stored) CurrentStage = s;
        for (var i = 0; i < rewardUiElements.Length; i++)
        {
            rewardUiElements[i]?.Toggle(i == s);
            rewardUiElements[i]?.ToggleTransparency(i < s);
        }
        if (finalRewardButtonText != null) finalRewardButtonText.text = s > 3 ? RewardStreakUiElement.ClaimText : s.ToString(CultureInfo.InvariantCulture) + " / 4";
        if (finalRewardButton != null)
        {
            finalRewardButton.interactable = s == FinalStage;
            finalRewardGlow?.SetActive(finalRewardButton.interactable);
            finalRewardButton.gameObject.SetActive(s != FinalStage + 1);
        }
        finalRewardClaimedText?.SetActive(s == FinalStage + 1);
    }

    /// <summary>Any of the watch buttons: the video of the current stage, whichever was pressed.</summary>
    public void RequestAdsForResource() => adverts?.ShowGetFreeResourcesRewardedVideo(CurrentStage);

    /// <summary>Pays the current stage's reward after its video, then moves to the next stage.</summary>
    public void ClaimReward(bool usedAd)
    {
        var s = CurrentStage;
        if (s >= 0 && s < currencies.Length && s < rewardAmounts.Length)
        {
            var c = currencies[s];
            var amount = ApplyGoldMultiplier(c, rewardAmounts[s], tuningSeat?.Held);
            // the server pays a stage only against the video just watched, named at the credit's end
            var view = usedAd ? adverts?.LastRewardId : null;
            CurrencySaveModule.AddCurrency(c, amount, ReasonOf(c, s), CreditId(c, s) + (string.IsNullOrEmpty(view) ? "" : "/" + view));
            AnalyticsController.SendHunterStreakClaimed(s + 1, c.ToString(), amount, usedAd);
            CurrentStage = CurrentStage + 1;
            UpdateElements();
            return;
        }
        SentryLogger.Warn("rewards", "hunter_streak_invalid_stage", SentryLogger.D("stage", Num(s)));
        var top = Math.Min(currencies.Length, rewardAmounts.Length) - 1;
        CurrentStage = s < 0 || top < 0 ? 0 : Math.Min(s, top);
        UpdateElements();
    }

    /// <summary>
    /// The gold and money of the final reward, paid only at stage 4: a press that reaches the claim any other way
    /// (a stage set by hand, a second press in the same frame) pays nothing.
    /// </summary>
    public void ClaimFinalReward()
    {
        if (CurrentStage != FinalStage)
        {
            UpdateElements();
            return;
        }
        var g = ApplyGoldMultiplier(Currency.Gold, finalGold, tuningSeat?.Held);
        CurrencySaveModule.AddCurrency(Currency.Gold, g, FinalReason, CreditId(Currency.Gold, FinalStage));
        AnalyticsController.SendHunterStreakClaimed(5, "Gold", g, false);
        CurrencySaveModule.AddCurrency(Currency.Money, finalRewardMoney, FinalReason, CreditId(Currency.Money, FinalStage));
        AnalyticsController.SendHunterStreakClaimed(5, "Money", finalRewardMoney, false);
        XPManager.AwardXP(FinalXp, "hunter_streak_complete", tuningSeat?.Held, backendSeat?.Held);
        CurrentStage = CurrentStage + 1;
        UpdateElements();
    }

    public const string FinalReason = "Hunter_Streak_Final";

    /// <summary>
    /// Each stage credits under its own reason, gold too, so the server can tie the credit to the streak's stage
    /// rather than to a general video reward.
    /// </summary>
    public static string ReasonOf(Currency c, int stage) => stage switch
    {
        3 => "Hunter_Streak_Metal",
        2 => "Hunter_Streak_Money",
        1 => "Hunter_Streak_Wood",
        _ => "Hunter_Streak_Gold",
    };

    /// <summary>
    /// The credit's item id: the stage it pays, last, after the day and the currency, so no two credits (two days'
    /// stages, the final's gold and money) share an action id.
    /// </summary>
    private static string CreditId(Currency c, int stage) => LastPlayday.ToString(CultureInfo.InvariantCulture) + "-" + c + "-" + Num(stage);

    /// <summary>A member's gold earns the membership's bonus, rounded up and never below the base; other currencies are as they are.</summary>
    public static int ApplyGoldMultiplier(Currency type, int baseAmount, RemoteTuning? tuning)
    {
        if (type != Currency.Gold) return baseAmount;
        var m = GoldEarnMultiplier(tuning);
        if (m <= 1) return baseAmount;
        var scaled = MathF.Ceiling(m * baseAmount);
        return scaled >= int.MaxValue ? int.MaxValue : Math.Max(baseAmount, (int)scaled);
    }

    /// <summary>1.1 for a member while the membership's gold bonus of <paramref name="tuning"/> is on, else 1.</summary>
    public static float GoldEarnMultiplier(RemoteTuning? tuning) =>
        SubscriptionEntitlements.IsSubscriber && (tuning?.Membership ?? new FwMembershipConfig()).goldMultiplierEnabled ? 1.1f : 1f;

    public void Close() => Leave();
}
