namespace Fernwick.Game.Analytics;

/// <summary>The cross-game telemetry as the platform bridge offers it: whether it takes events now, and taking one.</summary>
public interface ICrossGameTelemetry
{
    bool IsAcceptingEvents { get; }

    void TrackEvent(string eventName, IReadOnlyDictionary<string, object?> parameters);
}
