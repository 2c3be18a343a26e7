using System.Diagnostics;
using Fernwick.Platform.Rooms;
using LiteNetLib.Utils;

namespace Fernwick.Server.Rooms;

/// <summary>
/// The room relay on a UDP port: the room rules of <see cref="RoomRelay"/> behind a <see cref="UdpRoomTransport"/>,
/// polled on a thread of its own. The game starts one in-process; <c>Fernwick --room-server --port N</c> runs one alone.
/// </summary>
public sealed class RoomRelayServer : IRoomTransportListener, IRoomRelayOutbox, IDisposable
{
    private readonly UdpRoomTransport transport;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly object gate = new();
    private Thread? thread;
    private volatile bool running;

    public RoomRelayServer(RoomEventRules? rules = null, IRoomMembershipSource? membership = null)
    {
        transport = new UdpRoomTransport(this);
        Relay = new RoomRelay(this, () => clock.Elapsed.TotalSeconds, rules, membership);
    }

    public RoomRelay Relay { get; }
    public int Port => transport.LocalPort;

    /// <summary>Opens the port (0 picks a free one) and starts polling; false when the port is taken.</summary>
    public bool Start(int port, bool loopbackOnly = true)
    {
        if (!transport.Listen(port, loopbackOnly)) return false;
        running = true;
        thread = new Thread(Loop) { IsBackground = true, Name = "room relay" };
        thread.Start();
        return true;
    }

    /// <summary>Runs something against the rules between polls (tests and figures read the relay's state this way).</summary>
    public T Inspect<T>(Func<RoomRelay, T> read)
    {
        lock (gate) return read(Relay);
    }

    private void Loop()
    {
        while (running)
        {
            lock (gate) transport.Poll();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        running = false;
        thread?.Join(2000);
        transport.Dispose();
    }

    void IRoomTransportListener.OnPeerConnected(int peer) => Relay.OnConnected(peer);

    void IRoomTransportListener.OnPeerDisconnected(int peer, string reason) => Relay.OnDisconnected(peer);

    void IRoomTransportListener.OnReceive(int peer, NetDataReader reader) => Relay.OnMessage(peer, reader);

    void IRoomRelayOutbox.Send(int peer, NetDataWriter message, bool reliable) => transport.Send(peer, message, reliable);
}
