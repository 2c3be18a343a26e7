using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Fernwick.Platform.Rooms;

/// <summary>
/// Reliable and unreliable UDP messages between room clients and the relay, over LiteNetLib. One side listens on a
/// port (the relay), the other connects to it (a client). Nothing is delivered between polls: <see cref="Poll"/>
/// hands every queued connection change and message to the listener on the calling thread.
/// </summary>
public sealed class UdpRoomTransport : INetEventListener, IDisposable
{
    /// <summary>The key every connection must present; it only tells the game's own traffic from strangers'.</summary>
    public const string ConnectionKey = "fernwick-rooms-1";
    public const int DefaultPort = 27650;
    /// <summary>How long a connection (and a relay's first answer) may take before its peer counts as gone.</summary>
    public const int ConnectTimeoutMilliseconds = 5000;
    /// <summary>Most connections the relay takes at once.</summary>
    public const int MaxPeers = 512;
    /// <summary>
    /// Most connections one block of addresses (see <see cref="AddressPrefix"/>) may hold at the relay unless the
    /// relay says otherwise: one source cannot take every place.
    /// </summary>
    public const int DefaultMaxPeersPerAddress = 32;
    /// <summary>
    /// The last places go to newcomers: once this few are left, the fair share (<see cref="FairShareDivisor"/>) is
    /// down to <see cref="NewcomerConnections"/>, so only a block holding fewer than that gets one.
    /// </summary>
    public const int NewcomerPlaces = 64;
    public const int NewcomerConnections = 4;
    /// <summary>
    /// Why a connection ended when the far side said it holds no such connection. A relay's network library sends
    /// its acceptance before it registers the connection, so a relay thread held up in between answers the client's
    /// first messages so, and the library then ends a connection the relay is just taking.
    /// </summary>
    public static readonly string DisownedReason = nameof(DisconnectReason.PeerNotFound);

    private readonly NetManager manager;
    private readonly IRoomTransportListener listener;
    private readonly Dictionary<int, NetPeer> peers = new();
    private readonly Dictionary<string, int> perAddress = new(StringComparer.Ordinal);
    private readonly HashSet<NetPeer> counted = new();
    private NetPeer? server;
    // a client's side: only its latest connection reaches the listener, never one it gave up on before it failed
    private bool outgoing;

    public UdpRoomTransport(IRoomTransportListener listener, int maxPeersPerAddress = DefaultMaxPeersPerAddress)
    {
        this.listener = listener;
        MaxPeersPerAddress = maxPeersPerAddress;
        // a short update keeps the relay's added delay to a few milliseconds on top of the wire
        manager = new NetManager(this) { AutoRecycle = true, DisconnectTimeout = ConnectTimeoutMilliseconds, UnsyncedEvents = false, UpdateTime = 5 };
    }

    public int MaxPeersPerAddress { get; }
    public bool IsRunning => manager.IsRunning;

    /// <summary>The address a connected peer came from, as text; empty for one the transport does not know.</summary>
    public string AddressOf(int peer) => peers.TryGetValue(peer, out var p) ? Normal(p.Address).ToString() : "";

    /// <summary>IPv4 reached over the IPv6 socket counts as the IPv4 address it is.</summary>
    private static IPAddress Normal(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;
    public int LocalPort => manager.LocalPort;
    public bool ConnectedToServer => server != null && server.ConnectionState == ConnectionState.Connected;
    public int RoundTripMilliseconds => server?.RoundTripTime ?? 0;

    /// <summary>
    /// Listens on the port (0 picks a free one) on the loopback addresses of both families (127.0.0.1 and ::1), or
    /// on every address of both; false when the port is taken. A loopback-only relay is reached from this machine
    /// alone, whichever family a client's address has.
    /// </summary>
    public bool Listen(int port, bool loopbackOnly) =>
        loopbackOnly ? manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port) : manager.Start(IPAddress.Any, IPAddress.IPv6Any, port);

    public void Connect(string host, int port)
    {
        if (!manager.IsRunning) manager.Start();
        outgoing = true;
        server = manager.Connect(host, port, ConnectionKey);
    }

    public void Poll() => manager.PollEvents();

    public void SendToServer(NetDataWriter w, bool reliable)
    {
        if (server == null || server.ConnectionState != ConnectionState.Connected) return;
        server.Send(w, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
    }

    public void Send(int peer, NetDataWriter w, bool reliable)
    {
        if (peers.TryGetValue(peer, out var p)) p.Send(w, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
    }

    public void DisconnectPeer(int peer)
    {
        if (peers.TryGetValue(peer, out var p)) manager.DisconnectPeer(p);
    }

    public void Disconnect()
    {
        if (server != null) manager.DisconnectPeer(server);
        server = null;
    }

    public void Dispose() => manager.Stop(true);

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        if (outgoing && peer != server)
        {
            manager.DisconnectPeer(peer);
            return;
        }
        peers[peer.Id] = peer;
        listener.OnPeerConnected(peer.Id);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        peers.Remove(peer.Id);
        if (counted.Remove(peer))
        {
            var a = AddressPrefix.Of(peer.Address);
            if (perAddress.GetValueOrDefault(a) <= 1) perAddress.Remove(a);
            else perAddress[a]--;
        }
        var current = peer == server;
        if (current) server = null;
        if (outgoing && !current) return;
        listener.OnPeerDisconnected(peer.Id, info.Reason.ToString());
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod) =>
        listener.OnReceive(peer.Id, reader);

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        // counted when accepted, not when its connection is reported: requests that arrive together are all seen first
        var a = AddressPrefix.Of(request.RemoteEndPoint.Address);
        if (!Admits(counted.Count, perAddress.GetValueOrDefault(a), MaxPeersPerAddress))
        {
            request.Reject();
            return;
        }
        if (request.AcceptIfKey(ConnectionKey) is { } accepted && counted.Add(accepted)) perAddress[a] = perAddress.GetValueOrDefault(a) + 1;
    }

    /// <summary>
    /// A block's fair share of the places still free: one of every this many (16 of an empty relay's 512), so one
    /// block, or a handful, can never take the last of them, and the fuller the relay the smaller the share (never
    /// below <see cref="NewcomerConnections"/>, the players of one household). Blocks taking all they may one after
    /// another need 80 of them to fill the relay.
    /// </summary>
    public const int FairShareDivisor = 32;

    /// <summary>
    /// Whether a new connection is taken when <paramref name="taken"/> places are held in all and its block of
    /// addresses holds <paramref name="held"/> of them: within the block's own limit and its fair share of the free
    /// places. A relay whose operator lifted the per-block limit (a bench's players all on loopback) shares by it alone.
    /// </summary>
    public static bool Admits(int taken, int held, int maxPerBlock)
    {
        if (taken >= MaxPeers || held >= maxPerBlock) return false;
        if (maxPerBlock >= MaxPeers) return true;
        var share = Math.Min(maxPerBlock, Math.Max(NewcomerConnections, (MaxPeers - taken) / FairShareDivisor));
        return held < share;
    }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }

    void INetEventListener.OnNtpResponse(NtpPacket packet) { }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
