using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>The cross-game telemetry outlet: every key of the event, while the platform bridge accepts events.</summary>
public static class VntTelemetryRelay
{
    public static void TryTrackEvent(string eventName, ParameterBag? parameters)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        try
        {
            var telemetry = GameServices.Current.Get<ICrossGameTelemetry>();
            if (!telemetry.IsAcceptingEvents) return;
            telemetry.TrackEvent(eventName, parameters?.Copy() ?? new ParameterBag());
        }
        catch (Exception e)
        {
            SentryLogger.Info("VntPlatform", "VNT telemetry event skipped: " + e.Message);
        }
    }
}
