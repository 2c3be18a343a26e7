using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Composition;

/// <summary>The career's mission skip paid by a rewarded video of the ad service, which the server confirmed.</summary>
public sealed class CareerSkipAdverts : ICareerSkipAds
{
    public bool CanShow(string placement) => AdsController.Instance?.CanShowRewardedAd(placement) ?? false;

    public void Show(string placement, Action rewarded) =>
        AdsController.Instance?.ShowRewardedVideo(placement, "Campaign_Skip_Mission", _ => rewarded());
}
