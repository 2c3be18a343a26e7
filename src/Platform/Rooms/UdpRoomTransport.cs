using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Fernwick.Platform.Rooms;

/// <summary>
/// Reliable and unreliable UDP messages between room clients and the relay, over LiteNetLib. One side listens on a
/// port (the relay), the other connects to it (a client). Nothing is delivered between polls: <see cref="Poll"/>
/// hands every queued connection change and message to the listener on the calling thread.
/// <para>
/// The library runs in its manual mode on a network thread of the transport's own (<see cref="ServiceWire"/>), not
/// on its own threads: those count every millisecond of wall time against a peer's silence, so a process held up
/// longer than the time-out (a starved machine, a debugger, a laptop's sleep) dropped every peer it held the moment
/// it ran again, its own in-process relay included, before it had read what that peer sent meanwhile. Here each
/// service reads the sockets first and then counts at most <see cref="LongestCountedGapSeconds"/> since the last
/// one, so a hold-up costs nothing and a far side that is really silent is still dropped after the time-out of this
/// side's own running. What goes on the wire is the library's as before.
/// </para>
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
    /// The last places are kept for newcomers: once this few are left, only a block of addresses the relay holds no
    /// connection of yet takes one, so blocks already in, however many, never fill the relay against a player who
    /// has not come yet. Before that the fair share (<see cref="FairShareDivisor"/>) is never below
    /// <see cref="NewcomerConnections"/>, the players of one household.
    /// </summary>
    public const int NewcomerPlaces = 64;
    public const int NewcomerConnections = 4;
    /// <summary>
    /// A wider block (<see cref="AddressPrefix.WideOf(IPAddress)"/>) holds at most this many fair shares in all, so
    /// one holder spreading over many narrow blocks is bounded as a few of them are.
    /// </summary>
    public const int WideBlockShares = 4;
    /// <summary>
    /// Why a connection ended when the far side said it holds no such connection. A relay's network library sends
    /// its acceptance before it registers the connection, so a relay thread held up in between answers the client's
    /// first messages so, and the library then ends a connection the relay is just taking.
    /// </summary>
    public static readonly string DisownedReason = nameof(DisconnectReason.PeerNotFound);

    /// <summary>
    /// Most of the time between two services of the wire that counts against a peer's silence, its resends and its
    /// connection attempts. A longer gap is this process held up, not the far side quiet.
    /// </summary>
    public const double LongestCountedGapSeconds = 0.25;

    /// <summary>
    /// How long a relay's network thread rests between two services: the delay it adds to a message it reads and to one
    /// it sends on, so it is short. A relay runs one such thread.
    /// </summary>
    public const int RelayRestMilliseconds = 1;

    /// <summary>
    /// How long a client's rests: the library's own pace for sends before, and a game reads what came once a frame
    /// anyway. A bench or a test runs hundreds of clients in one process, each waking this often.
    /// </summary>
    public const int ClientRestMilliseconds = 5;

    // made at the first listen or connection: the library's start (its types, its sockets' checks) was a cost of every
    // game's boot, and most games never open a room
    private NetManager? made;
    private NetManager manager => made ??= new NetManager(this) { AutoRecycle = true, DisconnectTimeout = ConnectTimeoutMilliseconds };
    private readonly IRoomTransportListener listener;
    // the library in manual mode is driven by one caller at a time: the network thread and the owner's calls take turns
    private readonly object wire = new();
    private readonly ConcurrentQueue<Heard> heard = new();
    private readonly NetDataReader heardReader = new();
    private readonly Func<double> seconds;
    private readonly bool servicedByHand;
    private double lastService = double.NaN;
    private Thread? network;
    private int rest = ClientRestMilliseconds;
    private volatile bool stopping;
    private readonly Dictionary<int, NetPeer> peers = new();
    private readonly Dictionary<string, int> perAddress = new(StringComparer.Ordinal);
    private readonly HashSet<NetPeer> counted = new();
    private NetPeer? server;
    // a client's side: only its latest connection reaches the listener, never one it gave up on before it failed
    private bool outgoing;

    /// <summary>
    /// A transport whose network thread services the wire. Given <paramref name="handClock"/> (seconds), no thread
    /// runs: the owner services the wire itself with <see cref="ServiceWire"/>, on that clock (tests step it by hand).
    /// </summary>
    public UdpRoomTransport(IRoomTransportListener listener, int maxPeersPerAddress = DefaultMaxPeersPerAddress, Func<double>? handClock = null)
    {
        this.listener = listener;
        MaxPeersPerAddress = maxPeersPerAddress;
        servicedByHand = handClock != null;
        if (handClock != null) seconds = handClock;
        else
        {
            var clock = Stopwatch.StartNew();
            seconds = () => clock.Elapsed.TotalSeconds;
        }
    }

    /// <summary>Faults the network thread met in a service and lived through.</summary>
    public long WireFaults { get; private set; }

    public int MaxPeersPerAddress { get; }
    public bool IsRunning => Volatile.Read(ref made)?.IsRunning ?? false;

    /// <summary>The address a connected peer came from, as text; empty for one the transport does not know.</summary>
    public string AddressOf(int peer) => peers.TryGetValue(peer, out var p) ? Normal(p.Address).ToString() : "";

    /// <summary>IPv4 reached over the IPv6 socket counts as the IPv4 address it is.</summary>
    private static IPAddress Normal(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;
    public int LocalPort => Volatile.Read(ref made)?.LocalPort ?? 0;
    public bool ConnectedToServer => server != null && server.ConnectionState == ConnectionState.Connected;
    public int RoundTripMilliseconds => server?.RoundTripTime ?? 0;

    /// <summary>
    /// Listens on the port (0 picks a free one) on the loopback addresses of both families (127.0.0.1 and ::1), or
    /// on every address of both; false when the port is taken. A loopback-only relay is reached from this machine
    /// alone, whichever family a client's address has.
    /// </summary>
    public bool Listen(int port, bool loopbackOnly)
    {
        lock (wire)
        {
            var started = loopbackOnly
                ? manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port, manualMode: true)
                : manager.Start(IPAddress.Any, IPAddress.IPv6Any, port, manualMode: true);
            if (!started) return false;
            boundToLoopback = loopbackOnly;
            rest = RelayRestMilliseconds;
            StartNetworkThread();
            return true;
        }
    }

    /// <summary>
    /// Connects to the relay at the host. The socket listens where the relay can answer from and no wider: on both
    /// loopbacks for a relay on this machine, on every address for one elsewhere (a socket that reached loopback
    /// alone is opened again wider when a later relay is elsewhere).
    /// </summary>
    public void Connect(string host, int port)
    {
        lock (wire)
        {
            var loopback = IsLoopbackHost(host);
            if (manager.IsRunning && boundToLoopback && !loopback) manager.Stop(true);
            if (!manager.IsRunning && (loopback
                    ? manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0, manualMode: true)
                    : manager.Start(IPAddress.Any, IPAddress.IPv6Any, 0, manualMode: true)))
            {
                boundToLoopback = loopback;
                StartNetworkThread();
            }
            outgoing = true;
            server = manager.Connect(host, port, ConnectionKey);
        }
    }

    // whether the socket was opened on the loopbacks only
    private bool boundToLoopback;

    private static bool IsLoopbackHost(string host) =>
        string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out var a) && IPAddress.IsLoopback(a));

    /// <summary>Hands what the wire brought since the last poll to the listener, in order, on the calling thread.</summary>
    public void Poll()
    {
        while (heard.TryDequeue(out var h)) Deliver(h);
    }

    /// <summary>
    /// One service of the wire: reads what waits in the sockets (so a peer heard from during a hold-up is not counted
    /// silent), then lets the library count the time since the last service, at most <see cref="LongestCountedGapSeconds"/>,
    /// against silence, resends and connection attempts, and send what is due. The network thread calls it; a
    /// transport serviced by hand is serviced by its owner.
    /// </summary>
    public void ServiceWire()
    {
        lock (wire)
        {
            if (made is not { IsRunning: true }) return;
            manager.PollEvents();
            var now = seconds();
            var gap = double.IsNaN(lastService) ? 0 : Math.Clamp(now - lastService, 0, LongestCountedGapSeconds);
            lastService = now;
            manager.ManualUpdate((float)Math.Max(gap * 1000, 0.001));
        }
    }

    private void StartNetworkThread()
    {
        if (servicedByHand || network != null) return;
        network = new Thread(ServiceUntilStopped) { IsBackground = true, Name = "room transport" };
        network.Start();
    }

    private void ServiceUntilStopped()
    {
        while (!stopping)
        {
            try { ServiceWire(); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // one bad service must not end the connections: the next one goes on
                WireFaults++;
            }
            Thread.Sleep(rest);
        }
    }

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
        if (!peers.TryGetValue(peer, out var p)) return;
        lock (wire) manager.DisconnectPeer(p);
    }

    public void Disconnect()
    {
        if (server != null)
            lock (wire) manager.DisconnectPeer(server);
        server = null;
    }

    public void Dispose()
    {
        stopping = true;
        network?.Join();
        lock (wire) made?.Stop(true);
        while (heard.TryDequeue(out var h))
            if (h.Data != null) ArrayPool<byte>.Shared.Return(h.Data);
    }

    private enum HeardKind : byte { Connected, Disconnected, Message }

    /// <summary>One thing the wire brought, held for the owner's next poll (a message's bytes copied out of the library's buffer).</summary>
    private readonly record struct Heard(HeardKind Kind, NetPeer Peer, string? Reason = null, byte[]? Data = null, int Length = 0);

    private void Deliver(Heard h)
    {
        switch (h.Kind)
        {
            case HeardKind.Connected:
                if (outgoing && h.Peer != server)
                {
                    lock (wire) manager.DisconnectPeer(h.Peer);
                    return;
                }
                peers[h.Peer.Id] = h.Peer;
                listener.OnPeerConnected(h.Peer.Id);
                break;
            case HeardKind.Disconnected:
                peers.Remove(h.Peer.Id);
                var current = h.Peer == server;
                if (current) server = null;
                if (outgoing && !current) return;
                listener.OnPeerDisconnected(h.Peer.Id, h.Reason!);
                break;
            case HeardKind.Message:
                try
                {
                    heardReader.SetSource(h.Data!, 0, h.Length);
                    listener.OnReceive(h.Peer.Id, heardReader);
                }
                finally
                {
                    heardReader.Clear();
                    ArrayPool<byte>.Shared.Return(h.Data!);
                }
                break;
        }
    }

    // the library's reports come on whichever thread drove it (the network thread, or the owner's disconnect): they
    // are queued for the owner's poll, all but the per-address count, which lives with the admissions on the wire's side

    void INetEventListener.OnPeerConnected(NetPeer peer) => heard.Enqueue(new Heard(HeardKind.Connected, peer));

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (counted.Remove(peer))
            foreach (var a in new[] { AddressPrefix.Of(peer.Address), AddressPrefix.WideOf(peer.Address) })
            {
                if (perAddress.GetValueOrDefault(a) <= 1) perAddress.Remove(a);
                else perAddress[a]--;
            }
        heard.Enqueue(new Heard(HeardKind.Disconnected, peer, info.Reason.ToString()));
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        var bytes = reader.GetRemainingBytesSpan();
        var copy = ArrayPool<byte>.Shared.Rent(Math.Max(1, bytes.Length));
        bytes.CopyTo(copy);
        heard.Enqueue(new Heard(HeardKind.Message, peer, Data: copy, Length: bytes.Length));
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        // counted when accepted, not when its connection is reported: requests that arrive together are all seen first
        var a = AddressPrefix.Of(request.RemoteEndPoint.Address);
        var wide = AddressPrefix.WideOf(request.RemoteEndPoint.Address);
        if (!Admits(counted.Count, perAddress.GetValueOrDefault(a), perAddress.GetValueOrDefault(wide), MaxPeersPerAddress))
        {
            request.Reject();
            return;
        }
        if (request.AcceptIfKey(ConnectionKey) is { } accepted && counted.Add(accepted))
        {
            perAddress[a] = perAddress.GetValueOrDefault(a) + 1;
            perAddress[wide] = perAddress.GetValueOrDefault(wide) + 1;
        }
    }

    /// <summary>
    /// A block's fair share of the places still free: one of every this many (16 of an empty relay's 512), so one
    /// block, or a handful, can never take the last of them, and the fuller the relay the smaller the share (never
    /// below <see cref="NewcomerConnections"/>, the players of one household). Blocks taking all they may one after
    /// another need 128 of them to fill the relay, the last 64 one place each.
    /// </summary>
    public const int FairShareDivisor = 32;

    /// <summary>
    /// Whether a new connection is taken when <paramref name="taken"/> places are held in all and its block of
    /// addresses holds <paramref name="held"/> of them: within the block's own limit and its fair share of the free
    /// places. A relay whose operator lifted the per-block limit (a bench's players all on loopback) shares by it alone.
    /// </summary>
    public static bool Admits(int taken, int held, int maxPerBlock) => Admits(taken, held, held, maxPerBlock);

    /// <summary>
    /// The same, with <paramref name="heldWide"/> the places its wider block holds: that block is kept within
    /// <see cref="WideBlockShares"/> shares, and the last <see cref="NewcomerPlaces"/> go only to a block holding none.
    /// </summary>
    public static bool Admits(int taken, int held, int heldWide, int maxPerBlock)
    {
        if (taken >= MaxPeers || held >= maxPerBlock) return false;
        if (maxPerBlock >= MaxPeers) return true;
        var free = MaxPeers - taken;
        var share = Math.Min(maxPerBlock, Math.Max(NewcomerConnections, free / FairShareDivisor));
        if (heldWide >= WideBlockShares * share) return false;
        return free <= NewcomerPlaces ? held == 0 : held < share;
    }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }

    void INetEventListener.OnNtpResponse(NtpPacket packet) { }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
