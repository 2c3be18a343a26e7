using System.Globalization;
using System.Security.Cryptography;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The server's record of the rewarded adverts a player watches (users/{uid}/adViews/{viewId}, written only here).
/// A view is opened when the advert starts ("beginAdView": the server names the view and stamps its start on its own
/// clock), finished when it closes ("finishAdView": completed, or abandoned), and redeemed once for what its
/// placement pays ("claimAdReward", or the functions that pay a placement's own goods, such as the locker's rounds).
/// A view is paid only when the server opened it, it was completed no sooner than <see cref="RewardSeconds"/> after
/// it opened, the advert network confirmed it with a completion signed with its key (<see cref="TestAdNetworkServer"/>,
/// as a network's server-side verification does: the client's word that it watched is not enough), it is of the
/// placement being paid, and it has not been redeemed: a made-up, replayed, abandoned, unconfirmed or too-short view
/// pays nothing.
/// </summary>
public sealed class AdViewServer
{
    public const string BeginFunction = AdViewBeginCall.FunctionName;
    public const string FinishFunction = AdViewFinishCall.FunctionName;
    public const string ClaimFunction = AdRewardClaimCall.FunctionName;
    public const string BoostKillFunction = HuntKillBoostCall.FunctionName;

    /// <summary>The claim screen's video makes a booked kill worth this many per cent of its price.</summary>
    public const int ClaimBoostPercent = 200;

    /// <summary>How long a rewarded advert must have run, by the server's clock, before it counts as watched.</summary>
    public const int RewardSeconds = 10;

    /// <summary>Views the server opens for one account per UTC day; far above what the adverts' pacing lets a player watch.</summary>
    public const int MaxViewsPerDay = 100;

    /// <summary>The gold one watched advert of the free-gold offer pays.</summary>
    public const int GoldPerVideo = 10;

    public const string GoldPlacement = "watch_ad_for_gold";
    public const string CareerSkipPlacement = "Career_Skip_Level";
    public const string FreeAmmoPlacement = "Locker_Get_Free_Ammo";
    public const string ClaimScreenPlacement = "Gameplay_Animal_Claim_Screen";
    public const string TrophyBoostPlacement = "Trophy_Screen_Boost_Reward";

    /// <summary>The placements whose video raises a booked kill's price: the claim screen's and the trophies screen's.</summary>
    public static readonly IReadOnlySet<string> KillBoostPlacements = new HashSet<string>(StringComparer.Ordinal) { ClaimScreenPlacement, TrophyBoostPlacement };

    /// <summary>
    /// The placements a rewarded view may be opened for. Those other than gold, ammo, the two kill boosts, the
    /// hunter's log re-roll, the daily task's doubling and the reward streak's stages (whose own functions redeem the
    /// view with what they pay) pay nothing the server keeps: redeeming their view
    /// is the server's leave for the reward the game applies (a skipped mission), once.
    /// </summary>
    public static readonly IReadOnlySet<string> Placements = new HashSet<string>(StringComparer.Ordinal)
    {
        GoldPlacement, CareerSkipPlacement, FreeAmmoPlacement, ClaimScreenPlacement,
        TrophyBoostPlacement, "Daily_Task_Reward_Mult", "Home_Get_Free_Reward", "Hunter_Log_Bonus_Reroll", "Lucky_Box_Reward",
    };

    private readonly EconomyServer economy;

    public AdViewServer(EconomyServer economy) => this.economy = economy;

    private TimeProvider Clock => economy.Rules.Clock;

    public static string ViewPath(string uid, string viewId) => $"users/{uid}/adViews/{viewId}";

    /// <summary>A view id is what the server makes: 32 lower-case hex digits. Nothing else may name a document.</summary>
    public static bool IsValidViewId(string id) => id.Length == 32 && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(BeginFunction, Begin);
        backend.RegisterFunction(FinishFunction, Finish);
        backend.RegisterFunction(ClaimFunction, Claim);
        backend.RegisterFunction(BoostKillFunction, BoostKill);
    }

    private static Dictionary<string, object?> Answer(bool ok, string reason) => CallAnswer.Of(ok, reason);


    private static long Long(Dictionary<string, object?> d, string key) => d.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double x => (long)x,
        _ => 0,
    };

    private long NowMs => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    private object? Begin(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var placement = AdViewBeginCall.FromRequest(data).Placement;
        if (!Placements.Contains(placement)) return Answer(false, "unknown_placement");
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var dayPath = EconomyServer.ClaimPath(uid, "adViews:opened:day:" + DateOnly.FromDateTime(Clock.GetUtcNow().UtcDateTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            var today = Long(tx.Get(dayPath) ?? new Dictionary<string, object?>(), "count");
            if (today >= MaxViewsPerDay) return Answer(false, "daily_limit_reached");
            tx.Set(dayPath, new Dictionary<string, object?> { ["count"] = today + 1 }, merge: true);
            var viewId = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
            tx.Set(ViewPath(uid, viewId), new Dictionary<string, object?>
            {
                ["placement"] = placement, ["startedAtMs"] = NowMs, ["state"] = "open", ["redeemed"] = false,
            });
            var answer = Answer(true, "ok");
            answer[AdViewBeginCall.ViewIdKey] = viewId;
            answer[AdViewBeginCall.RewardSecondsKey] = (long)RewardSeconds;
            return answer;
        });
    }

    private object? Finish(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var (viewId, outcome) = AdViewFinishCall.FromRequest(data);
        if (!IsValidViewId(viewId)) return Answer(false, "invalid_argument");
        if (outcome is not (AdViewFinishCall.Completed or AdViewFinishCall.Abandoned)) return Answer(false, "invalid_argument");
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var path = ViewPath(uid, viewId);
            if (tx.Get(path) is not { } view) return Answer(false, "view_unknown");
            var state = view.GetValueOrDefault("state") as string ?? "";
            // the same close reported again is answered as it was; a view closed one way is never turned the other
            if (state == outcome) return Answer(true, "already_finished");
            if (state != "open") return Answer(false, "view_" + state);
            var age = NowMs - Long(view, "startedAtMs");
            if (outcome == AdViewFinishCall.Completed && age < RewardSeconds * 1000L) return Answer(false, "view_too_short");
            tx.Set(path, new Dictionary<string, object?> { ["state"] = outcome, ["finishedAtMs"] = NowMs }, merge: true);
            return Answer(true, "ok");
        });
    }

    /// <summary>
    /// Why a view may not pay for <paramref name="placement"/>, or none: it must be a view the server opened for this
    /// player and placement, completed, and not yet redeemed.
    /// </summary>
    public static (string Reason, string Message)? CheckRedeemable(AdminTransaction tx, string uid, string viewId, string placement)
    {
        ArgumentNullException.ThrowIfNull(tx);
        if (!IsValidViewId(viewId)) return ("view_unknown", "the reward names no advert view the server opened");
        if (tx.Get(ViewPath(uid, viewId)) is not { } view) return ("view_unknown", "the server opened no such advert view");
        if (view.GetValueOrDefault("placement") as string != placement)
            return ("placement_mismatch", $"the view was opened for '{view.GetValueOrDefault("placement") as string}', not '{placement}'");
        if (view.GetValueOrDefault("redeemed") is true) return ("view_already_redeemed", "this advert view has already been paid");
        var state = view.GetValueOrDefault("state") as string ?? "";
        if (state != "completed") return ("view_not_completed", $"the advert view is {state}, not completed");
        if (view.GetValueOrDefault("networkConfirmed") is not true) return ("view_not_confirmed", "the advert network has not confirmed this view");
        return null;
    }

    /// <summary>
    /// The advert network's confirmation of a view: a completion signed with the network's key, naming the player,
    /// the view and its placement. Marks the view confirmed; the reason it is refused, or none.
    /// </summary>
    public string? Confirm(AdminTransaction tx, System.Security.Cryptography.ECDsa networkKey, string completion)
    {
        ArgumentNullException.ThrowIfNull(tx);
        ArgumentNullException.ThrowIfNull(networkKey);
        if (SignedAssertion.Read(networkKey, completion, Clock.GetUtcNow()) is not { } claims
            || claims.GetValueOrDefault("iss") != TestAdNetworkServer.Issuer)
            return "confirmation_invalid";
        var uid = claims.GetValueOrDefault("uid") ?? "";
        var viewId = claims.GetValueOrDefault("view") ?? "";
        if (uid.Length == 0 || !IsValidViewId(viewId) || tx.Get(ViewPath(uid, viewId)) is not { } view) return "view_unknown";
        if (view.GetValueOrDefault("placement") as string != claims.GetValueOrDefault("placement")) return "placement_mismatch";
        tx.Set(ViewPath(uid, viewId), new Dictionary<string, object?> { ["networkConfirmed"] = true }, merge: true);
        return null;
    }

    /// <summary>Marks a view paid, inside the paying transaction.</summary>
    public static void MarkRedeemed(AdminTransaction tx, string uid, string viewId)
    {
        ArgumentNullException.ThrowIfNull(tx);
        tx.Set(ViewPath(uid, viewId), new Dictionary<string, object?> { ["redeemed"] = true }, merge: true);
    }

    /// <summary>
    /// "boostHuntKill": the claim screen's video, or the trophies screen's for a trophy brought home. A completed view
    /// of the placement the request names (the claim screen's when it names none) raises the price the server fixed
    /// for a booked, unsold kill to <see cref="ClaimBoostPercent"/> per cent, once per kill and once per view; the sale
    /// (now or later, as a trophy) then pays the raised price.
    /// </summary>
    private object? BoostKill(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var call = HuntKillBoostCall.FromRequest(data);
        var (viewId, killId) = (call.ViewId, call.KillId);
        var placement = call.Placement ?? ClaimScreenPlacement;
        if (!HuntSessionServer.IsValidSessionId(killId) || !KillBoostPlacements.Contains(placement)) return Answer(false, "invalid_argument");
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            if (CheckRedeemable(tx, uid, viewId, placement) is { } refused) return Answer(false, refused.Reason);
            var path = HuntSessionServer.KillPath(uid, killId);
            if (tx.Get(path) is not { } kill) return Answer(false, "kill_unknown");
            if (kill.GetValueOrDefault("sold") is true) return Answer(false, "kill_already_sold");
            if (kill.GetValueOrDefault("boosted") is true) return Answer(false, "kill_already_boosted");
            var price = Long(kill, "price") * ClaimBoostPercent / 100;
            tx.Set(path, new Dictionary<string, object?> { ["price"] = price, ["boosted"] = true }, merge: true);
            MarkRedeemed(tx, uid, viewId);
            var answer = Answer(true, "ok");
            answer[HuntKillBoostCall.PriceKey] = price;
            return answer;
        });
    }

    /// <summary>
    /// "claimAdReward": what a completed view of a placement pays. The free-gold offer pays <see cref="GoldPerVideo"/>
    /// gold; the placements whose reward the game applies itself pay nothing and answer accepted, once. The locker's
    /// rounds, the claim screen's sale, the hunter's log re-roll and the daily task's doubled reward are paid by their own
    /// functions, which redeem the view there.
    /// </summary>
    private object? Claim(CallableContext ctx, object? data)
    {
        var p = data as Dictionary<string, object?>;
        return economy.GrantDecided(ctx, data, p == null ? null : AdRewardClaimCall.FromRequest(p).ClientActionId, (tx, uid, q) =>
        {
            var (_, viewId, placement) = AdRewardClaimCall.FromRequest(q);
            if (placement is FreeAmmoPlacement or ClaimScreenPlacement or TrophyBoostPlacement or HunterLogServer.RerollPlacement or DailyTaskCredits.BoostPlacement
                    or RewardStreakCredits.VideoPlacement || !Placements.Contains(placement))
                return ServerGrantDecision.Refuse("invalid_argument", $"'{placement}' is not paid through {ClaimFunction}");
            if (CheckRedeemable(tx, uid, viewId, placement) is { } refused) return ServerGrantDecision.Refuse(refused.Reason, refused.Message);
            var delta = new Dictionary<string, long>(StringComparer.Ordinal);
            if (placement == GoldPlacement) delta["gold"] = GoldPerVideo;
            return new ServerGrantDecision { Delta = delta, Commit = t => MarkRedeemed(t, uid, viewId), Message = "advert reward for " + placement };
        });
    }
}
