using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// A video's boost on the server: "boostHuntKill" raises the price of the booked kill (on the claim screen, or a
/// trophy brought home from it) for a completed view of the placement named.
/// </summary>
public static class ServerKillBoost
{
    public static void Request(string killId, string viewId, Action<bool> done, string? placement = null)
    {
        if (FirebaseBackendService.Instance is not { IsAvailable: true } service)
        {
            done(false);
            return;
        }
        var payload = new Dictionary<string, object?> { ["killId"] = killId, ["viewId"] = viewId };
        if (placement != null) payload["placement"] = placement;
        service.CallCallable("boostHuntKill", payload, result =>
        {
            var accepted = result.IsSuccess && result.Data?.GetValueOrDefault("accepted") is true;
            if (!accepted)
                SentryLogger.Warn("ADS", "claim_boost_refused", SentryLogger.D("killId", killId, "reason", result.Data?.GetValueOrDefault("reason") as string ?? result.ErrorMessage ?? ""));
            done(accepted);
        });
    }
}
