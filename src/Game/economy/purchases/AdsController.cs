using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Adverts;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The ad service: rewarded videos and their placements on the advert network (the local test network in this
/// build). A rewarded video plays only after the server opened a view of it, and pays only through the server: on a
/// completed advert the view is finished and claimed there (or handed to the function that pays the placement's own
/// goods), and only then does the placement's reward run. An advert closed before its reward time is abandoned and
/// pays nothing. The lucky box's placement is paced (<see cref="RewardedAdPacing"/>).
/// </summary>
public class AdsController
{
    public const string NotAvailableTitle = "Error";
    public const string NotAvailableText = "Rewarded Video is not available.";
    public const string NoRewardTitle = "NO REWARD";
    public const string NoRewardText = "The video was closed before its end, so there is no reward this time.";
    public const string NotPaidText = "The reward could not be confirmed by the server. Nothing was lost: try another video later.";
    public const string RewardedType = "REWARDED";

    public const string FreeAmmoPlacement = "Locker_Get_Free_Ammo";
    public const string CareerSkipPlacement = "Career_Skip_Level";
    public const string TrophyBoostPlacement = "Trophy_Screen_Boost_Reward";
    public const string DailyTaskBoostPlacement = "Daily_Task_Reward_Mult";
    public const string FreeResourcesPlacement = "Home_Get_Free_Reward";
    public const string ClaimScreenPlacement = "Gameplay_Animal_Claim_Screen";
    public const string HunterLogRerollPlacement = "Hunter_Log_Bonus_Reroll";

    /// <summary>
    /// The placements paid by a function of their own, which redeems the view there (the locker's rounds, the claim
    /// screen's and the trophies screen's sale, the hunter's log re-roll, the daily task's doubled reward, the reward streak's stages).
    /// </summary>
    private static readonly IReadOnlySet<string> PaidElsewhere = new HashSet<string>(StringComparer.Ordinal)
        { FreeAmmoPlacement, ClaimScreenPlacement, TrophyBoostPlacement, HunterLogRerollPlacement, DailyTaskBoostPlacement, FreeResourcesPlacement };

    private readonly IAdNetwork network;
    private readonly IAdViews? views;
    private readonly Func<double> clock;
    private readonly RewardedAdPacing pacing = new();
    private readonly Dictionary<string, Action<AdReward>> receivers = new(StringComparer.Ordinal);
    private Action? available, unavailable;
    private bool opening;

    /// <summary>An ad service on the local test network with no server: it shows adverts but can pay for none.</summary>
    public AdsController() : this(new LocalTestAdNetwork(), null) { }

    public AdsController(IAdNetwork network, IAdViews? views, Func<double>? clock = null)
    {
        this.network = network ?? throw new ArgumentNullException(nameof(network));
        this.views = views;
        this.clock = clock ?? (() => Time.realtimeSinceStartupAsDouble);
        network.RewardedAvailabilityChanged += ready => (ready ? available : unavailable)?.Invoke();
    }

    /// <summary>The ads controller registered on the game root.</summary>
    public static AdsController? Instance => GameServices.Current.Find<AdsController>();

    /// <summary>Raised when a rewarded video becomes available (the running game's ad service).</summary>
    public static event Action? OnRewardedAdAvailable
    {
        add { if (Instance is { } ads) ads.available += value; }
        remove { if (Instance is { } ads) ads.available -= value; }
    }

    /// <summary>Raised when no rewarded video is available any more (one is playing).</summary>
    public static event Action? OnRewardedAdUnavailable
    {
        add { if (Instance is { } ads) ads.unavailable += value; }
        remove { if (Instance is { } ads) ads.unavailable -= value; }
    }

    public bool initialized;

    /// <summary>The advert network the controller plays on.</summary>
    public IAdNetwork Network => network;

    /// <summary>The view id of the last rewarded advert that paid out; none before the first.</summary>
    public string? LastRewardId { get; protected set; }

    /// <summary>Whether a rewarded advert is being opened, shown or settled now.</summary>
    public bool Busy => opening || network.Current != null;

    /// <summary>The reward a placement's advert runs when nobody passed one (the locker, the career, the hunter's log).</summary>
    public void SetRewardReceiver(string placement, Action<AdReward> receiver) => receivers[placement] = receiver;

    /// <summary>Starts the ad service once (the menu skips it under the test lab's game loop).</summary>
    public virtual void InitializeAdvertisements()
    {
        if (initialized) return;
        initialized = true;
        network.Initialize();
        SentryLogger.Info("ADS", "test_network_started");
    }

    /// <summary>A rewarded video is ready and the placement's pacing allows one now.</summary>
    public virtual bool CanShowRewardedAd(string? placementName) =>
        initialized && !Busy && network.IsReady(AdFormat.Rewarded) && pacing.Allows(placementName, clock());

    /// <summary>The claim screen's video reward, in per cent of the sale: two times.</summary>
    public int GetGameplayAnimalClaimRewardAmount() => 200;

    /// <summary>The daily task's video boost: two times.</summary>
    public int GetDailyTaskBoostMultiplier() => 2;

    /// <summary>The trophy screen's video boost, in per cent: two times.</summary>
    public int GetTrophyBoostMultiplier() => 200;

    public virtual void ShowGetFreeAmmoRewardedVideo(int ammoType) =>
        ShowRewardedVideo(FreeAmmoPlacement, ammoType switch { 1 => "Locker_Screen_Ammo_advanced", 2 => "Locker_Screen_Ammo_pro", _ => "Locker_Screen_Ammo_basic" });

    public void ShowSkipCareerLevelRewardedVideo() => ShowRewardedVideo(CareerSkipPlacement, "Campaign_Skip_Mission");

    public void ShowBoostTrophyRewardRewardedVideo() => ShowRewardedVideo(TrophyBoostPlacement, "Trophy_Screen_Claim");

    public void ShowDailyRewardBoostRewardedVideo() => ShowRewardedVideo(DailyTaskBoostPlacement, "Daily_Task_Triple");

    public void ShowGetFreeResourcesRewardedVideo(int stage) => ShowRewardedVideo(FreeResourcesPlacement, stage switch
    {
        0 => "Hunter_Streak_Gold",
        1 => "Hunter_Streak_Wood",
        2 => "Hunter_Streak_Money",
        3 => "Hunter_Streak_Metal",
        4 => "Hunter_Streak_Final",
        _ => "",
    });

    public void ShowHunterLogBonusRerollRewardedVideo() => ShowRewardedVideo(HunterLogRerollPlacement, "Hunter_Log_Bonus_Reroll");

    public void ShowGameplayAnimalClaimRewardedVideo() => ShowRewardedVideo(ClaimScreenPlacement, "Gameplay_Animal_Claim");

    /// <summary>
    /// Plays a rewarded video of the placement: nothing when the placement's pacing refuses; "Error" / "Rewarded Video
    /// is not available." when no video is ready or the server opens no view; else an ad-watched event ("Started")
    /// and the advert. Watched to its end and confirmed by the server, the reward runs: <paramref name="onRewarded"/>,
    /// or the placement's receiver. <paramref name="onNotRewarded"/> runs when it ends any other way.
    /// Returns whether the advert is on its way.
    /// </summary>
    public bool ShowRewardedVideo(string placement, string reason, Action<AdReward>? onRewarded = null, Action? onNotRewarded = null)
    {
        if (!pacing.Allows(placement, clock()))
        {
            SentryLogger.Info("ADS", "rewarded_paced", SentryLogger.D("placement", placement));
            return false;
        }
        if (Busy) return false;
        if (!initialized || !network.IsReady(AdFormat.Rewarded) || views == null)
        {
            Unavailable(placement, views == null ? "no_server" : "not_ready");
            onNotRewarded?.Invoke();
            return false;
        }
        opening = true;
        views.Open(placement, (ticket, why) =>
        {
            opening = false;
            if (ticket == null)
            {
                Unavailable(placement, why);
                onNotRewarded?.Invoke();
                return;
            }
            var advert = network.Show(AdFormat.Rewarded, placement, ticket.RewardSeconds);
            if (advert == null)
            {
                Unavailable(placement, "not_ready");
                onNotRewarded?.Invoke();
                return;
            }
            pacing.Record(placement, clock());
            Watched(placement, reason, "Started");
            SentryLogger.Info("ADS", "rewarded_started", SentryLogger.D("placement", placement, "reason", reason, "viewId", ticket.ViewId));
            advert.Ended += (_, outcome) => Settle(placement, reason, ticket.ViewId, outcome, onRewarded, onNotRewarded);
            AdvertOverlay.Present(advert);
        });
        return true;
    }

    private void Unavailable(string placement, string why)
    {
        SentryLogger.Info("ADS", "rewarded_unavailable", SentryLogger.D("placement", placement, "reason", why));
        MessageController.AddOkMessage(NotAvailableTitle, NotAvailableText);
    }

    /// <summary>Reports the advert's end to the server and, for a completed one the server confirms, pays the placement.</summary>
    private void Settle(string placement, string reason, string viewId, AdOutcome outcome, Action<AdReward>? onRewarded, Action? onNotRewarded)
    {
        opening = true;
        SentryLogger.Info("ADS", outcome == AdOutcome.Completed ? "rewarded_completed" : "rewarded_abandoned", SentryLogger.D("placement", placement, "viewId", viewId));
        views!.Finish(viewId, outcome, (ok, why) =>
        {
            if (outcome == AdOutcome.Abandoned)
            {
                opening = false;
                MessageController.AddOkMessage(NoRewardTitle, NoRewardText);
                onNotRewarded?.Invoke();
                return;
            }
            if (!ok)
            {
                opening = false;
                NotPaid(placement, viewId, why, onNotRewarded);
                return;
            }
            if (PaidElsewhere.Contains(placement))
            {
                opening = false;
                Reward(new AdReward(placement, reason, viewId, 0), onRewarded);
                return;
            }
            views.Claim(viewId, placement, (accepted, gold, refusal) =>
            {
                opening = false;
                if (accepted) Reward(new AdReward(placement, reason, viewId, gold), onRewarded);
                else NotPaid(placement, viewId, refusal, onNotRewarded);
            });
        });
    }

    private static void NotPaid(string placement, string viewId, string why, Action? onNotRewarded)
    {
        SentryLogger.Warn("ADS", "rewarded_not_paid", SentryLogger.D("placement", placement, "viewId", viewId, "reason", why));
        MessageController.AddOkMessage(NoRewardTitle, NotPaidText);
        onNotRewarded?.Invoke();
    }

    private void Reward(AdReward reward, Action<AdReward>? onRewarded)
    {
        LastRewardId = reward.ViewId;
        SentryLogger.Info("ADS", "rewarded_paid", SentryLogger.D("placement", reward.Placement, "viewId", reward.ViewId,
            "gold", reward.GoldPaid.ToString(CultureInfo.InvariantCulture)));
        var receiver = onRewarded ?? receivers.GetValueOrDefault(reward.Placement);
        // the placement's reward first, then the ad-watched report of it
        if (receiver != null) receiver(reward);
        else SentryLogger.Warn("ADS", "reward_without_receiver", SentryLogger.D("placement", reward.Placement));
        Watched(reward.Placement, reward.Reason, "Rewarded");
    }

    private static void Watched(string placement, string reason, string result) =>
        GameEvents.Current.AdWatched.Raise?.Invoke(RewardedType, reason, result, placement);
}
