namespace Fernwick.Platform.Adverts;

/// <summary>How an advert ended: watched to its reward (or, for an interstitial, closed once allowed), or closed before it.</summary>
public enum AdOutcome
{
    Completed,
    Abandoned,
}
