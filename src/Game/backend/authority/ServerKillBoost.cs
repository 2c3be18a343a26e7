using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Authority;

/// <summary>The claim screen's video reward on the server: "boostHuntKill" raises the price of the booked kill for a completed view.</summary>
public static class ServerKillBoost
{
    public static void Request(string killId, string viewId, Action<bool> done)
    {
        if (FirebaseBackendService.Instance is not { IsAvailable: true } service)
        {
            done(false);
            return;
        }
        service.CallCallable("boostHuntKill", new Dictionary<string, object?> { ["killId"] = killId, ["viewId"] = viewId }, result =>
        {
            var accepted = result.IsSuccess && result.Data?.GetValueOrDefault("accepted") is true;
            if (!accepted)
                SentryLogger.Warn("ADS", "claim_boost_refused", SentryLogger.D("killId", killId, "reason", result.Data?.GetValueOrDefault("reason") as string ?? result.ErrorMessage ?? ""));
            done(accepted);
        });
    }
}
