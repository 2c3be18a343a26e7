namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    /// <summary>An advert started, or a rewarded one paid its reward.</summary>
    public static void SendAdWatchedEvent(AdWatchParameters parameters) => Send("adWatched", parameters.ToDictionary());
}
