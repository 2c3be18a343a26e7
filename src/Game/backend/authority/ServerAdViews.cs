using System.Globalization;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Adverts;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// The advert views on the game's server: "beginAdView" when an advert starts, "finishAdView" when it closes and
/// "claimAdReward" for what a completed one pays (applied to the wallet like every grant), with the test advert
/// network's SDK reports beside them ("adNetworkShow", "adNetworkComplete"), on which the network confirms the view
/// to the server itself. Without the backend no view opens, so no advert plays that could not be paid.
/// </summary>
public sealed class ServerAdViews(SeamHolder<FirebaseBackendService> backendSeat) : IAdViews
{
    public void Open(string placement, Action<AdViewTicket?, string> done)
    {
        if (backendSeat.Held is not { IsAvailable: true } service)
        {
            done(null, "backend_unavailable");
            return;
        }
        service.CallCallable(AdViewBeginCall.FunctionName, new AdViewBeginCall(placement).ToRequest(), result =>
        {
            var data = result.Data;
            if (!result.IsSuccess || data == null || !CallAnswer.IsAccepted(data) || data.GetValueOrDefault(AdViewBeginCall.ViewIdKey) is not string viewId)
            {
                done(null, CallAnswer.ReasonOf(data) ?? result.ErrorMessage ?? "refused");
                return;
            }
            var seconds = Convert.ToSingle(data.GetValueOrDefault(AdViewBeginCall.RewardSecondsKey) ?? 0, CultureInfo.InvariantCulture);
            // the test network's SDK reports the advert it shows, the game's view as its custom data: the network's
            // own record is what it confirms the view to the server by
            service.CallCallable(AdNetworkShowCall.FunctionName, new AdNetworkShowCall(viewId, placement).ToRequest(), shown =>
            {
                if (!shown.IsSuccess || !CallAnswer.IsAccepted(shown.Data))
                {
                    done(null, CallAnswer.ReasonOf(shown.Data) ?? shown.ErrorMessage ?? "no_fill");
                    return;
                }
                done(new AdViewTicket(viewId, seconds), "ok");
            });
        });
    }

    public void Finish(string viewId, AdOutcome outcome, Action<bool, string> done)
    {
        if (backendSeat.Held is not { IsAvailable: true } service)
        {
            done(false, "backend_unavailable");
            return;
        }
        var payload = new AdViewFinishCall(viewId, outcome == AdOutcome.Completed ? AdViewFinishCall.Completed : AdViewFinishCall.Abandoned).ToRequest();
        void Close() => service.CallCallable(AdViewFinishCall.FunctionName, payload, result =>
        {
            var data = result.Data;
            done(result.IsSuccess && CallAnswer.IsAccepted(data), CallAnswer.ReasonOf(data) ?? result.ErrorMessage ?? "refused");
        });
        // a completed advert is the network's to confirm: its SDK reports the end, then the view is closed
        if (outcome == AdOutcome.Completed)
            service.CallCallable(AdNetworkCompleteCall.FunctionName, new AdNetworkCompleteCall(viewId).ToRequest(), _ => Close());
        else Close();
    }

    public void Claim(string viewId, string placement, Action<bool, int, string> done)
    {
        if (backendSeat.Held is not { IsAvailable: true } service)
        {
            done(false, 0, "backend_unavailable");
            return;
        }
        var payload = new AdRewardClaimCall(EconomyAuthorityClient.BuildActionId("ad_view", viewId), viewId, placement).ToRequest();
        service.CallGrantCallable(AdRewardClaimCall.FunctionName, payload, result =>
        {
            if (result is { success: true, accepted: true })
            {
                EconomyAuthorityClient.ApplyGrantResult(result);
                done(true, result.alreadyApplied ? 0 : result.applied.gold, "ok");
                return;
            }
            SentryLogger.Warn("ADS", "ad_claim_refused", SentryLogger.D("viewId", viewId, "reason", result?.reason ?? "null"));
            done(false, 0, result?.reason ?? "refused");
        });
    }
}
