using System.Globalization;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The room options of the command line: a shared relay's address (--relay HOST:PORT; without one the game uses this
/// machine's, see <see cref="LocalRoomRelay"/>), whether a relay this game opens answers every address (--listen-all;
/// loopback only otherwise), and what to do once connected: host a free-hunt land room (--host-room), join a room by
/// its code (--join-code CODE) or the fullest room of the shared land (--quick-join).
/// </summary>
public sealed class RoomLaunchOptions
{
    public const int DefaultPort = 27650;

    public string RelayHost = "127.0.0.1";
    public int RelayPort = DefaultPort;
    public bool RelayGiven;
    public bool ListenAll;
    public bool HostRoom;
    public string JoinCode = "";
    public bool QuickJoin;
    /// <summary>--play-menu: the room choice goes through the play menu's own room operations, as its buttons do.</summary>
    public bool ViaPlayMenu;
    /// <summary>A chat line to send a few seconds into the shared hunt (unattended checks of the chat).</summary>
    public string Say = "";

    /// <summary>A room to host or join as the game starts.</summary>
    public bool LaunchAsked => HostRoom || QuickJoin || JoinCode.Length > 0 || ViaPlayMenu;

    public bool Enabled => RelayGiven || LaunchAsked;

    public static RoomLaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RoomLaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--relay":
                    var at = Next() ?? "";
                    var colon = at.LastIndexOf(':');
                    if (colon > 0 && int.TryParse(at[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and < 65536)
                    {
                        o.RelayHost = at[..colon];
                        o.RelayPort = port;
                        o.RelayGiven = true;
                    }
                    break;
                case "--listen-all": o.ListenAll = true; break;
                case "--host-room": o.HostRoom = true; break;
                case "--quick-join": o.QuickJoin = true; break;
                case "--play-menu": o.ViaPlayMenu = true; break;
                case "--join-code": o.JoinCode = (Next() ?? "").Trim(); break;
                case "--room-say": o.Say = Next() ?? ""; break;
            }
        }
        return o;
    }
}
