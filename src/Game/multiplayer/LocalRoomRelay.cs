using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// This machine's room relay, as a game started without a relay address finds it. The copies of the game on one
/// machine meet on one UDP port of the loopback (27650): the first copy that wants rooms opens the relay there in its
/// own process; a copy that finds the port taken connects to the relay of the copy holding it. The port itself is the
/// meeting place, so no address is written to disk for another copy to trust or to clean up after a crash, and a second
/// user's copy cannot steer this one to an address of its choosing. When the copy running the relay quits, the others'
/// connections drop and the first of them to reconnect opens the relay itself (its players start new rooms). The relay
/// answers loopback only unless the player asked for every address (<c>--listen-all</c>). What holds the port is
/// trusted only once it has answered as this game's relay and proved it holds the user's meeting secret (the client
/// asks, see <see cref="RoomMeetingSecret"/>): when something else answers there (another program's server, another
/// user's relay, or nothing within the connection's time-out), the copies meet on the next of a few ports after it
/// (<see cref="FallbackPorts"/>), each trusted the same way, so copies pushed off the meeting port still find each
/// other with nothing written to disk; only when a stranger holds every one does a copy open its own relay on a
/// free port, alone. Either move is said in the log.
/// </summary>
public sealed class LocalRoomRelay : IDisposable
{
    public const string LoopbackHost = "127.0.0.1";

    /// <summary>The ports after the meeting port the copies move on to, in turn, while a stranger holds the one before.</summary>
    public const int FallbackPorts = 3;

    private readonly IRoomRelayHosting hosting;
    private readonly int port;
    private readonly bool listenAll;
    private IHostedRoomRelay? hosted;
    private int toldFound = -1;
    private int reached;
    // how many of the meeting ports, from the first, a stranger was found holding
    private int strangers;

    public LocalRoomRelay(IRoomRelayHosting hosting, int port, bool listenAll)
    {
        this.hosting = hosting;
        this.port = port;
        this.listenAll = listenAll;
        reached = port;
        // the relay goes with its game: its port is free again as the game quits
        Application.quitting += Dispose;
    }

    /// <summary>Whether this game runs the relay (false while it uses another copy's, or before it was first wanted).</summary>
    public bool Hosting => hosted != null;

    /// <summary>The port the game reaches the relay on: its own relay's once open, else the meeting port it tried last.</summary>
    public int Port => hosted?.Port ?? reached;

    /// <summary>
    /// Where to connect now: this game's own relay, opened here on the first meeting port no stranger holds when it
    /// is free, or the relay of the copy that holds that port. None when a relay could not be opened anywhere.
    /// </summary>
    public RelayAddress? Find()
    {
        if (hosted != null) return new RelayAddress(LoopbackHost, Port);
        if (port == 0)
        {
            hosted = hosting.TryStart(0, listenAll);
            if (hosted == null)
            {
                SentryLogger.Warn("NET", "room_relay_unavailable", null);
                return null;
            }
            Opened();
            return new RelayAddress(LoopbackHost, Port);
        }
        // a port a stranger held may have come free: the lowest free one is where the copies meet
        for (var k = 0; k < Math.Min(strangers, FallbackPorts + 1) && hosted == null; k++)
            if (port + k <= MaxPort) hosted = hosting.TryStart(port + k, listenAll);
        // a stranger on every meeting port: a relay of its own on a free port, which no other copy finds
        var meeting = strangers <= FallbackPorts && port + strangers <= MaxPort ? port + strangers : 0;
        hosted ??= hosting.TryStart(meeting, listenAll);
        if (hosted != null)
        {
            if (hosted.Port != port) NotOursLine();
            else Opened();
            return new RelayAddress(LoopbackHost, Port);
        }
        if (meeting == 0)
        {
            SentryLogger.Warn("NET", "room_relay_unavailable", null);
            return null;
        }
        if (toldFound != meeting)
        {
            // said once a port: a copy that keeps finding the port held reconnects every few seconds
            toldFound = meeting;
            SentryLogger.Info("NET", "room_relay_found", SentryLogger.D("port", Num(meeting)));
        }
        reached = meeting;
        return new RelayAddress(LoopbackHost, meeting);
    }

    private const int MaxPort = 65535;

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Opened() =>
        SentryLogger.Info("NET", "room_relay_opened", SentryLogger.D("port", Num(hosted!.Port), "listen", listenAll ? "every address" : "loopback"));

    private void NotOursLine() => SentryLogger.Warn("NET", "room_relay_port_not_ours", SentryLogger.D("port", Num(port), "opened", Num(hosted!.Port)));

    /// <summary>
    /// What answered at <paramref name="at"/> was not this game's relay. About the meeting port this copy tried last,
    /// while it does not run the relay itself, that means a stranger holds it: the next <see cref="Find"/> moves on.
    /// </summary>
    public void NotOurs(RelayAddress at)
    {
        if (hosted == null && port != 0 && strangers <= FallbackPorts && at.Port == port + strangers) strangers++;
    }

    public void Dispose()
    {
        Application.quitting -= Dispose;
        hosted?.Dispose();
        hosted = null;
    }
}
