using System.Globalization;
using System.Security.Cryptography;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The test advert network's own side, run beside the game's server as an advert network's servers run beside its
/// SDK: the SDK reports the rewarded advert it shows ("adNetworkShow", naming the game's view as its custom data) and
/// the advert's end ("adNetworkComplete"). The network measures the advert on its own record and clock, fills no more
/// than <see cref="MaxRewardedFillsPerDay"/> rewarded adverts to one player a UTC day, and for an advert that ran its
/// <see cref="AdViewServer.RewardSeconds"/> sends the game's server a completion signed with the network's key (its
/// server-side verification), which the client never sees and never holds. The game's server pays only a view so
/// confirmed (<see cref="AdViewServer.Confirm"/>).
/// </summary>
public sealed class TestAdNetworkServer
{
    public const string ShowFunction = AdNetworkShowCall.FunctionName;
    public const string CompleteFunction = AdNetworkCompleteCall.FunctionName;

    /// <summary>The key the network signs its completions with, kept in the server's data folder under its own name.</summary>
    public const string KeyName = "test-ad-network";

    public const string Issuer = "fernwick-test-ad-network";

    /// <summary>The rewarded adverts the network fills for one player a UTC day, as a network caps its rewarded fill.</summary>
    public const int MaxRewardedFillsPerDay = 30;

    private readonly AdViewServer views;
    private readonly ServerEconomyRules rules;

    /// <param name="rules">The server's rules, whose clock the network reads at each report (the game's server's own).</param>
    public TestAdNetworkServer(AdViewServer views, ServerEconomyRules rules)
    {
        this.views = views;
        this.rules = rules;
    }

    private TimeProvider Clock => rules.Clock;

    public static ECDsa OpenKey(LocalHostedBackend backend) => new AssertionKeys(backend.Folder, KeyName).Open();

    /// <summary>The network's record of an advert it showed a player (server-only).</summary>
    public static string ShownPath(string uid, string viewId) => $"serverAdNetwork/{uid}/shown/{viewId}";

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(ShowFunction, Show);
        backend.RegisterFunction(CompleteFunction, Complete);
    }

    private static Dictionary<string, object?> Answer(bool ok, string reason) => CallAnswer.Of(ok, reason);

    private long NowMs => Clock.GetUtcNow().ToUnixTimeMilliseconds();

    private object? Show(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var (viewId, placement) = AdNetworkShowCall.FromRequest(data);
        if (!AdViewServer.IsValidViewId(viewId) || !AdViewServer.Placements.Contains(placement)) return Answer(false, "invalid_argument");
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            if (tx.Get(ShownPath(uid, viewId)) != null) return Answer(true, "already_shown");
            var dayPath = EconomyServer.ClaimPath(uid, "adNetwork:fills:" + DateOnly.FromDateTime(Clock.GetUtcNow().UtcDateTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            var today = EconomyServer.AsLong(tx.Get(dayPath)?.GetValueOrDefault("count")) ?? 0;
            if (today >= MaxRewardedFillsPerDay) return Answer(false, "no_fill");
            tx.Set(dayPath, new Dictionary<string, object?> { ["count"] = today + 1 }, merge: true);
            tx.Set(ShownPath(uid, viewId), new Dictionary<string, object?> { ["placement"] = placement, ["shownAtMs"] = NowMs, ["completed"] = false });
            return Answer(true, "ok");
        });
    }

    private object? Complete(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var viewId = AdNetworkCompleteCall.FromRequest(data).ViewId;
        if (!AdViewServer.IsValidViewId(viewId)) return Answer(false, "invalid_argument");
        using var key = OpenKey(ctx.Backend);
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var path = ShownPath(uid, viewId);
            if (tx.Get(path) is not { } shown) return Answer(false, "not_shown");
            if (shown.GetValueOrDefault("completed") is true) return Answer(true, "already_completed");
            if (NowMs - (EconomyServer.AsLong(shown.GetValueOrDefault("shownAtMs")) ?? NowMs) < AdViewServer.RewardSeconds * 1000L) return Answer(false, "view_too_short");
            tx.Set(path, new Dictionary<string, object?> { ["completed"] = true, ["completedAtMs"] = NowMs }, merge: true);
            var completion = SignedAssertion.Create(key, new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["iss"] = Issuer, ["uid"] = uid, ["view"] = viewId, ["placement"] = shown.GetValueOrDefault("placement") as string ?? "",
                [SignedAssertion.ExpiresClaim] = Clock.GetUtcNow().AddMinutes(5).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture),
            });
            // the network's callback to the game's server: the signed completion, never handed to the client, checked
            // there with the network's public key alone
            using var published = ECDsa.Create(key.ExportParameters(includePrivateParameters: false));
            var confirmed = views.Confirm(tx, published, completion);
            return Answer(confirmed == null, confirmed ?? "ok");
        });
    }
}
