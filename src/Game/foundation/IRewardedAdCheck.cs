namespace Fernwick.Game.Foundation;

/// <summary>Whether a rewarded-ad placement can show an ad now (the dialogs' watch-ad buttons ask it).</summary>
public interface IRewardedAdCheck
{
    /// <summary>True or false when the ads controller knows; null when none runs.</summary>
    bool? CanShowRewardedAd(string placement);
}
