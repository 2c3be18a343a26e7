using System.Diagnostics;
using Fernwick.Platform.Rooms;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Fernwick.Server.Rooms;

/// <summary>
/// The room relay on a UDP port: the room rules of <see cref="RoomRelay"/> behind a <see cref="UdpRoomTransport"/>,
/// polled on a thread of its own. The game starts one in-process; <c>Fernwick --room-server --port N</c> runs one alone.
/// The network library's own lines go through the relay's rate-limited log.
/// </summary>
public sealed class RoomRelayServer : IRoomTransportListener, IRoomRelayOutbox, IDisposable
{
    private readonly UdpRoomTransport transport;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly object gate = new();
    private Thread? thread;
    private volatile bool running;

    /// <param name="meetingSecret">the user's secret a relay of this machine's copies proves it holds (<see cref="RoomMeetingSecret"/>); none for a shared relay</param>
    public RoomRelayServer(RoomEventRules? rules = null, IRoomMembershipSource? membership = null, Action<string>? log = null,
        int maxPeersPerAddress = UdpRoomTransport.DefaultMaxPeersPerAddress, byte[]? meetingSecret = null)
    {
        transport = new UdpRoomTransport(this, maxPeersPerAddress);
        Func<double> seconds = () => clock.Elapsed.TotalSeconds;
        Log = new RelayLog(log, seconds);
        Relay = new RoomRelay(this, seconds, rules, membership, Log, meetingSecret);
        NetLibraryLog.Add(Log);
    }

    public RoomRelay Relay { get; }
    public RelayLog Log { get; }
    public int Port => transport.LocalPort;
    /// <summary>Faults of a poll that the relay caught and lived through.</summary>
    public long PollFaults { get; private set; }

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
            try
            {
                lock (gate)
                {
                    transport.Poll();
                    Relay.FlushLists();
                    Relay.RefreshStays();
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // whatever one poll met, the relay keeps serving the others
                PollFaults++;
                Log.Write("[Rooms] poll fault | " + e.GetType().Name);
            }
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        running = false;
        thread?.Join(2000);
        transport.Dispose();
        NetLibraryLog.Remove(Log);
    }

    void IRoomTransportListener.OnPeerConnected(int peer) => Relay.OnConnected(peer, transport.AddressOf(peer));

    void IRoomTransportListener.OnPeerDisconnected(int peer, string reason) => Relay.OnDisconnected(peer);

    void IRoomTransportListener.OnReceive(int peer, NetDataReader reader) => Relay.OnMessage(peer, reader);

    void IRoomRelayOutbox.Send(int peer, NetDataWriter message, bool reliable) => transport.Send(peer, message, reliable);

    /// <summary>
    /// The network library's lines (a junk datagram is one each), written as the relay's, held to its rate. The
    /// library has one logger for the whole process, so its lines go to every relay running in it.
    /// </summary>
    private sealed class NetLibraryLog : INetLogger
    {
        private static readonly object Gate = new();
        private static readonly List<RelayLog> Logs = new();

        public static void Add(RelayLog log)
        {
            lock (Gate)
            {
                Logs.Add(log);
                NetDebug.Logger = new NetLibraryLog();
            }
        }

        public static void Remove(RelayLog log)
        {
            lock (Gate) Logs.Remove(log);
        }

        public void WriteNet(NetLogLevel level, string str, params object[] args)
        {
            string text;
            try { text = args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args); }
            catch (FormatException) { text = str; }
            RelayLog[] to;
            lock (Gate) to = Logs.ToArray();
            foreach (var log in to) log.Write("[Rooms] net " + level.ToString().ToLowerInvariant() + " | " + text);
        }
    }
}
