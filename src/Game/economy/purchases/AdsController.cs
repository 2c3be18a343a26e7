using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The ad service. No ad network is part of this build: the stand-in starts, reports that it has nothing to show,
/// and answers every rewarded-ad question with no.
/// </summary>
public class AdsController
{
    /// <summary>The ads controller registered on the game root (the stand-in in this build).</summary>
    public static AdsController? Instance => GameServices.Current.Find<AdsController>();

    public bool initialized;

    public virtual bool CanShowRewardedAd(string? placementName) => false;

    /// <summary>The claim screen's video reward, in per cent of the sale: two times.</summary>
    public int GetGameplayAnimalClaimRewardAmount() => 200;

    /// <summary>Starts the ad service once (the menu skips it under the test lab's game loop).</summary>
    public virtual void InitializeAdvertisements()
    {
        if (initialized) return;
        initialized = true;
        SentryLogger.Info("ADS", "mediation_unavailable");
    }
}
