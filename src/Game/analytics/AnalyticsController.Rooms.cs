using System.Globalization;

namespace Fernwick.Game.Analytics;

public static partial class AnalyticsController
{
    /// <summary>A multiplayer-room event: the room data written as invariant text over the user parameters.</summary>
    public static void SendMpRoomEvent(string eventName, IReadOnlyDictionary<string, object> roomData)
    {
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in roomData) parameters[k] = Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
        Send(eventName ?? "", parameters);
    }
}
