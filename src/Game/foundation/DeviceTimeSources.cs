using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>The device's answers: an HTTPS request for the date, the engine's reachability, the system clock.</summary>
public sealed class DeviceTimeSources : IDateSource, INetworkProbe, IDeviceClock
{
    public static readonly DeviceTimeSources Shared = new();

    public Task<string?> FetchDateHeader(string url) => GlobalTime.FetchDateHeaderAsync(url);
    public bool NetworkAvailable => Application.internetReachable;
    public DateTime Now => DateTime.Now;
}
