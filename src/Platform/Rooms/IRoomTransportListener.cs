using LiteNetLib.Utils;

namespace Fernwick.Platform.Rooms;

/// <summary>What a <see cref="UdpRoomTransport"/> reports while it is polled.</summary>
public interface IRoomTransportListener
{
    void OnPeerConnected(int peer);
    void OnPeerDisconnected(int peer, string reason);
    void OnReceive(int peer, NetDataReader reader);
}
