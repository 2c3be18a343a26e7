using static Fernwick.Game.Analytics.AnalyticsController;

namespace Fernwick.Game.Analytics;

/// <summary>The analytics events of adverts; the facade forwards to it.</summary>
internal static class AdAnalytics
{
    internal static void SendAdWatchedEvent(AdWatchParameters parameters) => Send("adWatched", parameters.ToDictionary());
}
