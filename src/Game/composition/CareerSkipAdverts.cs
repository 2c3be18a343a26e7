using Fernwick.Game.Foundation;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;

namespace Fernwick.Game.Composition;

/// <summary>
/// The career's mission skip paid by a rewarded video of the ad service: its placement's reward, which the ad
/// service runs only for a view the server opened and saw completed, grants the skip.
/// </summary>
public sealed class CareerSkipAdverts(GameServices root) : ICareerSkipAds
{
    // the ad service on the game's root (a test may put a fresh one there after boot)
    private AdsController? Ads => root.Find<AdsController>();

    public bool CanShow(string placement) => Ads?.CanShowRewardedAd(placement) ?? false;

    public void ShowSkipCareerLevelRewardedVideo() => Ads?.ShowSkipCareerLevelRewardedVideo();
}
