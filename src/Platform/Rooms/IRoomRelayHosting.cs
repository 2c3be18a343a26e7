namespace Fernwick.Platform.Rooms;

/// <summary>
/// Starts a room relay inside the game's own process, the way the embedded backend runs beside it: the game asks for
/// one when it wants rooms and no shared relay was named. The game's server side provides it.
/// </summary>
public interface IRoomRelayHosting
{
    /// <summary>
    /// A relay listening on the port (0 picks a free one) on the loopback addresses only, or on every address when
    /// <paramref name="listenAll"/>; null when the port is taken (another copy of the game may hold it).
    /// </summary>
    IHostedRoomRelay? TryStart(int port, bool listenAll);
}
