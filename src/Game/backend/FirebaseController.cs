namespace Fernwick.Game.Backend;

/// <summary>The backend start-up chain by its other name: <see cref="HostedBackendStartup"/> carries it.</summary>
public static class FirebaseController
{
    /// <summary>Analytics collection was switched on in this launch; the analytics relay queues events until then.</summary>
    public static bool IsAnalyticsReady => HostedBackendStartup.IsAnalyticsReady;
}
