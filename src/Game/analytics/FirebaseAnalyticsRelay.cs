using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Analytics;

/// <summary>
/// The hosted analytics outlet: holds events until the service is switched on (the newest 200 kept), then sends
/// them oldest first, cut to the service's limits. An enriched bag past 25 parameters goes out with its first 25
/// only: one event per send, so the dashboards' counts by name stay true (the cross-game telemetry keeps the rest).
/// </summary>
public static class FirebaseAnalyticsRelay
{
    public const int MaxEventNameLength = IHostedAnalytics.MaxEventNameLength;
    public const int MaxParamNameLength = IHostedAnalytics.MaxParamNameLength;
    public const int MaxStringValueLength = IHostedAnalytics.MaxStringValueLength;
    public const int MaxParameters = IHostedAnalytics.MaxParameters;
    public const int MaxPendingEvents = 200;

    public sealed record PendingEvent(string Name, ParameterBag? Parameters);

    private sealed class State
    {
        public readonly Queue<PendingEvent> pending = new();
        public bool ready;
    }

    private static State S => GameServices.Current.GetOrAdd<State>();

    /// <summary>Events waiting for the service, oldest first.</summary>
    public static IReadOnlyCollection<PendingEvent> PendingEvents => S.pending;

    /// <summary>The service switched on in this launch (never off again within it).</summary>
    public static bool IsReady => S.ready;

    private static IHostedAnalytics Service => GameServices.Current.Get<IHostedAnalytics>();

    public static void TryLogEvent(string eventName, ParameterBag? parameters)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        if (!S.ready)
        {
            Enqueue(eventName, parameters);
            return;
        }
        try
        {
            FlushPendingEvents();
            LogEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            SentryLogger.Info(AnalyticsController.Category, "Firebase analytics event skipped: " + e.Message);
        }
    }

    /// <summary>The service is collecting now: what waited goes out. The backend's start-up calls this once.</summary>
    public static void NotifyAnalyticsReady()
    {
        S.ready = true;
        try { FlushPendingEvents(); }
        catch (Exception e) { SentryLogger.Info(AnalyticsController.Category, "Firebase pending analytics flush skipped: " + e.Message); }
    }

    /// <summary>Empties the queue; the launch's first hook calls it.</summary>
    public static void ResetPendingEvents() => S.pending.Clear();

    private static void Enqueue(string name, ParameterBag? parameters)
    {
        var pending = S.pending;
        while (pending.Count >= MaxPendingEvents) pending.Dequeue();
        pending.Enqueue(new PendingEvent(name, parameters?.Copy()));
    }

    private static void FlushPendingEvents()
    {
        var s = S;
        if (!s.ready) return;
        while (s.pending.Count > 0)
        {
            var next = s.pending.Dequeue();
            LogEvent(next.Name, next.Parameters);
        }
    }

    private static void LogEvent(string name, ParameterBag? parameters)
    {
        var service = Service;
        name = SanitizeEventName(name);
        var list = parameters is { Count: > 0 } ? BuildParameters(parameters) : null;
        service.LogEvent(name, list is { Count: > 0 } ? list : null);
    }

    public static string SanitizeEventName(string name)
    {
        var trimmed = (name ?? "").Trim();
        return trimmed.Length > MaxEventNameLength ? trimmed[..MaxEventNameLength] : trimmed;
    }

    public static string SanitizeParamName(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var trimmed = key.Trim();
        return trimmed.Length > MaxParamNameLength ? trimmed[..MaxParamNameLength] : trimmed;
    }

    public static string Truncate(string value) =>
        string.IsNullOrEmpty(value) ? "" : value.Length > MaxStringValueLength ? value[..MaxStringValueLength] : value;

    /// <summary>The bag's first 25 named entries as typed parameters, in bag order; the rest are dropped.</summary>
    public static List<AnalyticsParameter> BuildParameters(ParameterBag bag)
    {
        var list = new List<AnalyticsParameter>(Math.Min(bag.Count, MaxParameters));
        foreach (var (key, value) in bag)
        {
            if (list.Count == MaxParameters) break;
            var name = SanitizeParamName(key);
            if (name.Length == 0) continue;
            list.Add(value switch
            {
                null => AnalyticsParameter.Of(name, "n/a"),
                string s => AnalyticsParameter.Of(name, Truncate(s)),
                bool b => AnalyticsParameter.Of(name, b ? 1L : 0L),
                int i => AnalyticsParameter.Of(name, (long)i),
                long l => AnalyticsParameter.Of(name, l),
                float f => AnalyticsParameter.Of(name, (double)f),
                double d => AnalyticsParameter.Of(name, d),
                _ => AnalyticsParameter.Of(name, Truncate(ParameterBag.TextOf(value))),
            });
        }
        return list;
    }
}
