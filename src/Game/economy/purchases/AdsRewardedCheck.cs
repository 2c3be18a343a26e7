using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>Answers the dialog queue's rewarded-ad question from the ad service (no answer while none runs).</summary>
public sealed class AdsRewardedCheck : IRewardedAdCheck
{
    public bool? CanShowRewardedAd(string placement) => AdsController.Instance?.CanShowRewardedAd(placement);
}
