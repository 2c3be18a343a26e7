using Fernwick.Platform.Backend;

namespace Fernwick.Game.Analytics;

/// <summary>The hosted analytics of the backend in use: the local backend's own, opened when first asked.</summary>
public sealed class HostedBackendAnalytics : IHostedAnalytics
{
    private static IHostedAnalytics Service => HostedBackend.Local?.Analytics ?? throw new InvalidOperationException("the backend in use has no analytics here");

    public bool CollectionEnabled => Service.CollectionEnabled;

    public void SetAnalyticsCollectionEnabled(bool enabled) => Service.SetAnalyticsCollectionEnabled(enabled);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters) => Service.LogEvent(name, parameters);
}
