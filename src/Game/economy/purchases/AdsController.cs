using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>The ads controller; no ad network runs in this build, so there is no instance.</summary>
public class AdsController
{
    /// <summary>The ads controller registered on the game root; none in this build.</summary>
    public static AdsController? Instance => GameServices.Current.Find<AdsController>();

    public virtual bool CanShowRewardedAd(string? placementName) => false;
}
