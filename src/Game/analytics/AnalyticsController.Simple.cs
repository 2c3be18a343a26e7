namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    /// <summary>A named event with the caller's parameters.</summary>
    public static void SendSimpleEvent(string eventName, IReadOnlyDictionary<string, string>? data = null)
    {
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        if (data != null)
            foreach (var (k, v) in data) parameters[k] = v ?? "";
        Send(eventName ?? "", parameters);
    }
}
