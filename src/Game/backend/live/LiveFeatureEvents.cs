using Fernwick.Game.Analytics;

namespace Fernwick.Game.Backend.Live;

/// <summary>The live features' events: each goes out on the feature send path beside its event record.</summary>
public static class LiveFeatureEvents
{
    public static void Report(string name, ParameterBag? parameters = null)
    {
        var bag = parameters ?? new ParameterBag();
        AnalyticsController.RecordFeatureEvent(name, new AnalyticsEvent(name, bag), bag);
    }
}
