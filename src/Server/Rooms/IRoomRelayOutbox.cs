using LiteNetLib.Utils;

namespace Fernwick.Server.Rooms;

/// <summary>Where the relay's rules send their answers: one connection, reliably or not.</summary>
public interface IRoomRelayOutbox
{
    void Send(int peer, NetDataWriter message, bool reliable);
}
