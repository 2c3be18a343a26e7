using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The watch-an-ad-for-gold screen's controller. It offers the ad only when the game settings switch it on and
/// the ad service can show a rewarded ad; without an ad network it says why nothing is offered.
/// </summary>
public sealed class WatchAdForGoldController : RootBehaviour<WatchAdForGoldController>
{
    public const string Placement = "watch_ad_for_gold";

    public bool canWatch;
    public string statusText = "";
    public int initializeCount;

    public void Initialize()
    {
        initializeCount++;
        canWatch = GameConfig.EnableWatchAdForFreeGold && (AdsController.Instance?.CanShowRewardedAd(Placement) ?? false);
        statusText = canWatch ? "Watch a short video for free gold." : "No videos to watch right now. Come back later.";
    }
}
