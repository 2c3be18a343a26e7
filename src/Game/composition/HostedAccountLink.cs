/*
 * Gets a token from a callable function on the hosted backend and passes it, or null, to the
 * caller's callback.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Composition;

/// <summary>The in-house sign-in's statement of the player's hosted account, from the hosted backend's own function.</summary>
public sealed class HostedAccountLink(SeamHolder<FirebaseBackendService> backendSeat) : IHostedAccountLink
{
    public const string FunctionName = InHouseLinkCall.FunctionName;

    public void RequestStatement(Action<string?> done)
    {
        var hosted = backendSeat.Held;
        if (hosted is not { IsAvailable: true, CurrentUserId.Length: > 0 })
        {
            // With no backend held, an unavailable one or no signed-in user, the callback runs
            // before this method returns.
            done(null);
            return;
        }
        hosted.CallCallable(FunctionName, new Dictionary<string, object?>(), r =>
        {
            if (!r.IsSuccess) SentryLogger.Warn("Korvane", "hosted_link_unavailable", SentryLogger.D("error", r.Error.ToString()));
            // A successful reply with a missing, non-string or empty token also gives null, but
            // logs nothing.
            done(r.IsSuccess && r.Data?.GetValueOrDefault(InHouseLinkCall.TokenKey) is string { Length: > 0 } t ? t : null);
        });
    }

    public void WhenSignedIn(Action signedIn)
    {
        // Removing first keeps a repeated call with an equal delegate from subscribing it twice.
        FirebaseBackendService.OnSignedIn -= signedIn;
        FirebaseBackendService.OnSignedIn += signedIn;
    }
}
