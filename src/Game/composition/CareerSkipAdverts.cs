using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;

namespace Fernwick.Game.Composition;

/// <summary>
/// The career's mission skip paid by a rewarded video of the ad service: its placement's reward, which the ad
/// service runs only for a view the server opened and saw completed, grants the skip.
/// </summary>
public sealed class CareerSkipAdverts : ICareerSkipAds
{
    public bool CanShow(string placement) => AdsController.Instance?.CanShowRewardedAd(placement) ?? false;

    public void ShowSkipCareerLevelRewardedVideo() => AdsController.Instance?.ShowSkipCareerLevelRewardedVideo();
}
