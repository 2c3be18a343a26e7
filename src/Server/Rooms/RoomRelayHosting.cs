using Fernwick.Platform.Rooms;

namespace Fernwick.Server.Rooms;

/// <summary>
/// Runs the room relay inside a game's process when the game asks for one: the same relay and rules as
/// <c>Fernwick --room-server</c>, its lines in the game's own log so a player's log file shows what it refused.
/// </summary>
/// <param name="membership">where the relay reads a player's membership for his badge (none: level 0 for all)</param>
/// <param name="meetingSecret">the user's secret the relays it opens prove they hold to this user's copies</param>
public sealed class RoomRelayHosting(Action<string>? log = null, IRoomMembershipSource? membership = null, byte[]? meetingSecret = null) : IRoomRelayHosting
{
    public IHostedRoomRelay? TryStart(int port, bool listenAll)
    {
        var relay = new RoomRelayServer(membership: membership, log: log, meetingSecret: meetingSecret);
        if (relay.Start(port, loopbackOnly: !listenAll)) return new Hosted(relay);
        relay.Dispose();
        return null;
    }

    private sealed class Hosted(RoomRelayServer relay) : IHostedRoomRelay
    {
        public int Port => relay.Port;
        public void Dispose() => relay.Dispose();
    }
}
