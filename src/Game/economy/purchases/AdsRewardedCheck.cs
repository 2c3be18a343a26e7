using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>Answers the dialog queue's rewarded-ad question from the ad service (no answer while none runs).</summary>
// the ads are asked for at each question: a test may put fresh ads on the root after boot, and they are the ones asked
public sealed class AdsRewardedCheck(Func<AdsController?> ads) : IRewardedAdCheck
{
    public bool? CanShowRewardedAd(string placement) => ads()?.CanShowRewardedAd(placement);
}
