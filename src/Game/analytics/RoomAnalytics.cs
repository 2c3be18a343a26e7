using System.Globalization;
using static Fernwick.Game.Analytics.AnalyticsController;

namespace Fernwick.Game.Analytics;

/// <summary>The analytics events of multiplayer rooms; the facade forwards to it.</summary>
internal static class RoomAnalytics
{
    internal static void SendMpRoomEvent(string eventName, IReadOnlyDictionary<string, object> roomData)
    {
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in roomData) parameters[k] = Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
        Send(eventName ?? "", parameters);
    }
}
