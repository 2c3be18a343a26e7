using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// This machine's room relay, as a game started without a relay address finds it. The copies of the game on one
/// machine meet on one UDP port of the loopback (27650): the first copy that wants rooms opens the relay there in its
/// own process; a copy that finds the port taken connects to the relay of the copy holding it. The port itself is the
/// meeting place, so nothing is written to disk for another copy to trust or to clean up after a crash, and a second
/// user's copy cannot steer this one to an address of its choosing. When the copy running the relay quits, the others'
/// connections drop and the first of them to reconnect opens the relay itself (its players start new rooms). The relay
/// answers loopback only unless the player asked for every address (<c>--listen-all</c>). What holds the port is
/// trusted only once it has answered as this game's relay: when something else answers there (another program's
/// server, or nothing within the connection's time-out), this copy opens its own relay on a free port and says so.
/// </summary>
public sealed class LocalRoomRelay : IDisposable
{
    public const string LoopbackHost = "127.0.0.1";

    private readonly IRoomRelayHosting hosting;
    private readonly int port;
    private readonly bool listenAll;
    private IHostedRoomRelay? hosted;
    private bool toldFound;
    private bool portHeldByStranger;

    public LocalRoomRelay(IRoomRelayHosting hosting, int port, bool listenAll)
    {
        this.hosting = hosting;
        this.port = port;
        this.listenAll = listenAll;
        // the relay goes with its game: its port is free again as the game quits
        Application.quitting += Dispose;
    }

    /// <summary>Whether this game runs the relay (false while it uses another copy's, or before it was first wanted).</summary>
    public bool Hosting => hosted != null;

    /// <summary>The port the game reaches the relay on: its own relay's once open, else the meeting port.</summary>
    public int Port => hosted?.Port ?? port;

    /// <summary>
    /// Where to connect now: this game's own relay, opened here when the meeting port is free, or the relay of the
    /// copy that holds the port. None when a relay on a free port could not be opened.
    /// </summary>
    public RelayAddress? Find()
    {
        if (hosted == null)
        {
            hosted = hosting.TryStart(port, listenAll);
            if (hosted == null && portHeldByStranger && port != 0)
            {
                hosted = hosting.TryStart(0, listenAll);
                if (hosted != null)
                {
                    SentryLogger.Warn("NET", "room_relay_port_not_ours", SentryLogger.D("port", port.ToString(System.Globalization.CultureInfo.InvariantCulture),
                        "opened", hosted.Port.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                    return new RelayAddress(LoopbackHost, Port);
                }
                SentryLogger.Warn("NET", "room_relay_unavailable", null);
                return null;
            }
            if (hosted != null)
            {
                SentryLogger.Info("NET", "room_relay_opened", SentryLogger.D("port", hosted.Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "listen", listenAll ? "every address" : "loopback"));
            }
            else if (port == 0)
            {
                SentryLogger.Warn("NET", "room_relay_unavailable", null);
                return null;
            }
            else if (!toldFound)
            {
                // said once: a copy that keeps finding the port held reconnects every few seconds
                toldFound = true;
                SentryLogger.Info("NET", "room_relay_found", SentryLogger.D("port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
        }
        return new RelayAddress(LoopbackHost, Port);
    }

    /// <summary>
    /// What answered at <paramref name="at"/> was not this game's relay. About the meeting port while this copy does
    /// not run the relay itself, that means a stranger holds it: the next <see cref="Find"/> opens a relay of its own.
    /// </summary>
    public void NotOurs(RelayAddress at)
    {
        if (hosted == null && at.Port == port) portHeldByStranger = true;
    }

    public void Dispose()
    {
        Application.quitting -= Dispose;
        hosted?.Dispose();
        hosted = null;
    }
}
