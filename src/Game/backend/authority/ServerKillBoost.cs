using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// A video's boost on the server: "boostHuntKill" raises the price of the booked kill (on the claim screen, or a
/// trophy brought home from it) for a completed view of the placement named.
/// </summary>
public static class ServerKillBoost
{
    /// <summary>The server's refusal of a kill it never booked.</summary>
    public const string KillUnknown = "kill_unknown";

    public static void Request(string killId, string viewId, Action<bool> done, string? placement = null) =>
        Request(killId, viewId, (accepted, _) => done(accepted), placement);

    /// <summary>As above, with the server's reason when it refused ("" when it could not be asked).</summary>
    public static void Request(string killId, string viewId, Action<bool, string> done, string? placement = null)
    {
        if (FirebaseBackendService.Instance is not { IsAvailable: true } service)
        {
            done(false, "");
            return;
        }
        var payload = new HuntKillBoostCall(killId, viewId, placement).ToRequest();
        service.CallCallable(HuntKillBoostCall.FunctionName, payload, result =>
        {
            var accepted = result.IsSuccess && CallAnswer.IsAccepted(result.Data);
            var reason = CallAnswer.ReasonOf(result.Data) ?? "";
            if (!accepted)
                SentryLogger.Warn("ADS", "claim_boost_refused", SentryLogger.D("killId", killId, "reason", reason.Length > 0 ? reason : result.ErrorMessage ?? ""));
            done(accepted, accepted ? "" : reason);
        });
    }
}
