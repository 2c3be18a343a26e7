using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// A server mail's two steps on the server: its read mark when the player opens it, and its gold, paid by
/// "claimMailReward" from the mail itself and applied to the wallet like every grant. The action id is the mail's
/// own, so a claim sent again is answered as the first was.
/// </summary>
public sealed class ServerMailClaims(Func<FirebaseBackendService?> service)
{
    public const string ClaimFunction = MailRewardClaimCall.FunctionName;

    public void MarkRead(string mailId) => service()?.MarkMailReadServerSide(mailId);

    /// <summary>Asks the server for the mail's gold; <paramref name="done"/> gets whether it paid, the gold paid and the reason.</summary>
    public void Claim(string mailId, Action<bool, int, string> done)
    {
        if (service() is not { IsAvailable: true } backend)
        {
            done(false, 0, "backend_unavailable");
            return;
        }
        var payload = new MailRewardClaimCall(EconomyAuthorityClient.BuildActionId("mail", mailId), mailId).ToRequest();
        backend.CallGrantCallable(ClaimFunction, payload, result =>
        {
            if (result is { success: true, accepted: true })
            {
                EconomyAuthorityClient.ApplyGrantResult(result);
                done(true, result.alreadyApplied ? 0 : result.applied.gold, "ok");
                return;
            }
            SentryLogger.Warn("MAIL", "mail_claim_refused", SentryLogger.D("mailId", mailId, "reason", result?.reason ?? "null"));
            done(false, 0, result?.reason ?? "refused");
        });
    }

    /// <summary>Reads the server's inbox again (after a refused claim, the server's word on the mail).</summary>
    public void Resync() => service()?.RefreshMailInboxAsync(null);
}
