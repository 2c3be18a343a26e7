using Fernwick.Game.Analytics;

namespace Fernwick.Game.Backend.Live;

/// <summary>The live events' feature events, with the events running at the time.</summary>
public static class LiveEventsClient
{
    public static void TrackEventJoined(LiveEventManager? live)
    {
        var active = live?.ActiveEvents ?? [];
        LiveFeatureEvents.Report("eventJoined", new ParameterBag
        {
            ["activeEventCount"] = active.Count,
            ["eventIds"] = string.Join(",", active.Select(e => e.eventId ?? "")),
        });
    }
}
