using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The local backend runs in the game's process on the host's UTC clock, which the device clock of the game
/// (<see cref="IDeviceClock"/>) does not move. A remote backend registers its own <see cref="IBackendClock"/>.
/// </summary>
public sealed class BackendClock : IBackendClock
{
    public static readonly BackendClock Shared = new();

    public long UnixSecondsNow => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>The registered backend clock, or the host's UTC clock.</summary>
    public static long Now() => GameServices.Current.Get<IBackendClock>().UnixSecondsNow;
}
