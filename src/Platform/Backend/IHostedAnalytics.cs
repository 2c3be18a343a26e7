namespace Fernwick.Platform.Backend;

/// <summary>
/// The hosted backend's analytics: events by name with typed parameters. The service enforces its limits
/// (names of 1 to 40 characters, at most 25 parameters, text values of at most 100) and refuses what breaks them.
/// </summary>
public interface IHostedAnalytics
{
    public const int MaxEventNameLength = 40;
    public const int MaxParamNameLength = 40;
    public const int MaxStringValueLength = 100;
    public const int MaxParameters = 25;

    /// <summary>Whether events are collected; off until the game switches it on at start-up.</summary>
    bool CollectionEnabled { get; }

    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Logs one event; throws <see cref="ArgumentException"/> for an event past the limits.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters);
}
