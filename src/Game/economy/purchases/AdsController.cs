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

    /// <summary>The id of the last rewarded ad that paid out, as the ad service reported it; none before the first.</summary>
    public string? LastRewardId { get; protected set; }

    /// <summary>
    /// Shows a rewarded ad of the locker's free-ammo placement for an ammo level; when it pays out, the locker's view
    /// grants the rounds. The stand-in has no ad to show.
    /// </summary>
    public virtual void ShowGetFreeAmmoRewardedVideo(int ammoType)
    {
        var reason = ammoType switch { 1 => "Locker_Screen_Ammo_advanced", 2 => "Locker_Screen_Ammo_pro", _ => "Locker_Screen_Ammo_basic" };
        SentryLogger.Info("ADS", "rewarded_unavailable", SentryLogger.D("placement", "Locker_Get_Free_Ammo", "reason", reason));
    }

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
