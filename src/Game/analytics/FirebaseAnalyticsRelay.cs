using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Analytics;

/// <summary>
/// The hosted analytics outlet: holds events until the service is switched on (the newest 200 kept), then sends
/// them oldest first, cut to the service's limits. An enriched bag past 25 parameters goes out as the event and
/// continuation events of the same name carrying the rest, each with the original's session id and sequence
/// number, so the dashboards can join a hunt event's keys back together instead of losing them.
/// </summary>
public static class FirebaseAnalyticsRelay
{
    public const int MaxEventNameLength = IHostedAnalytics.MaxEventNameLength;
    public const int MaxParamNameLength = IHostedAnalytics.MaxParamNameLength;
    public const int MaxStringValueLength = IHostedAnalytics.MaxStringValueLength;
    public const int MaxParameters = IHostedAnalytics.MaxParameters;
    public const int MaxPendingEvents = 200;

    /// <summary>The keys that tie a continuation event to the event it continues.</summary>
    public const string ContinuationKey = "continuationOf";
    private static readonly string[] JoinKeys = { "appSessionId", "eventSequence" };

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
        var all = parameters is { Count: > 0 } ? BuildParameters(parameters) : new List<AnalyticsParameter>();
        if (all.Count == 0)
        {
            service.LogEvent(name, null);
            return;
        }
        foreach (var part in Split(all)) service.LogEvent(name, part);
    }

    /// <summary>
    /// The parameters in events of at most 25: the first takes the first 25; each continuation repeats the join
    /// keys, marks which event it continues and carries the next keys.
    /// </summary>
    public static IEnumerable<IReadOnlyList<AnalyticsParameter>> Split(IReadOnlyList<AnalyticsParameter> all)
    {
        if (all.Count <= MaxParameters)
        {
            yield return all;
            yield break;
        }
        yield return all.Take(MaxParameters).ToList();
        var join = all.Where(p => JoinKeys.Contains(p.Name)).ToList();
        var room = MaxParameters - join.Count - 1;
        var part = 1;
        for (var at = MaxParameters; at < all.Count; at += room, part++)
        {
            var next = new List<AnalyticsParameter>(join) { AnalyticsParameter.Of(ContinuationKey, (long)part) };
            next.AddRange(all.Skip(at).Take(room));
            yield return next;
        }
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

    /// <summary>Every named entry of the bag as a typed parameter, in bag order (the split keeps the first 25 first).</summary>
    public static List<AnalyticsParameter> BuildParameters(ParameterBag bag)
    {
        var list = new List<AnalyticsParameter>(bag.Count);
        foreach (var (key, value) in bag)
        {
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
