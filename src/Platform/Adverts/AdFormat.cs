namespace Fernwick.Platform.Adverts;

/// <summary>The kinds of full-screen advert the game shows: a rewarded video, or an interstitial between screens.</summary>
public enum AdFormat
{
    Rewarded,
    Interstitial,
}
