using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The watch-an-ad-for-gold screen's controller. It offers the video when the game settings switch the offer on and
/// the ad service can show a rewarded ad; a video watched to its end is paid in gold by the server, and the screen
/// says what came of it.
/// </summary>
public sealed class WatchAdForGoldController : RootBehaviour<WatchAdForGoldController>
{
    [FromRoot] private AdsController? adverts = null;

    public const string Placement = "watch_ad_for_gold";
    public const string Reason = "Free_Gold";

    /// <summary>What one video pays, as the server pays it; shown on the offer.</summary>
    public const int GoldPerVideo = 10;

    public const string OfferText = "Watch a short video for {0} free gold.";
    public const string NothingText = "No videos to watch right now. Come back later.";
    public const string WatchingText = "Enjoy the video!";
    public const string PaidText = "You got {0} gold! Watch another video for more.";

    public bool canWatch;
    public string statusText = "";
    public int initializeCount;
    public int goldEarned;
    private bool watching;
    private string? lastResult;

    public void Initialize()
    {
        initializeCount++;
        lastResult = null;
        Refresh();
    }

    /// <summary>Whether the video can be offered now, and the screen's line.</summary>
    public void Refresh()
    {
        canWatch = !watching && GameConfig.EnableWatchAdForFreeGold && (adverts?.CanShowRewardedAd(Placement) ?? false);
        statusText = watching ? WatchingText
            : lastResult ?? (canWatch ? string.Format(CultureInfo.InvariantCulture, OfferText, GoldPerVideo) : NothingText);
    }

    public override void Update() => Refresh();

    /// <summary>The screen's WATCH VIDEO: plays the rewarded video; the server pays the gold once it was watched to its end.</summary>
    public void WatchAd()
    {
        Refresh();
        if (!canWatch || adverts is not { } ads) return;
        lastResult = null;
        watching = ads.ShowRewardedVideo(Placement, Reason, reward =>
        {
            watching = false;
            goldEarned += reward.GoldPaid;
            lastResult = string.Format(CultureInfo.InvariantCulture, PaidText, reward.GoldPaid);
            Refresh();
        }, () =>
        {
            watching = false;
            Refresh();
        });
        Refresh();
    }
}
