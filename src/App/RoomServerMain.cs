/*
 * Runs the room relay as a console process, from reading its options to shutting it down. Run
 * blocks its caller: once the relay has started, it waits on an event that Ctrl+C or process exit
 * sets, and prints the relay's counters at each timeout. The exit code is 1 when the relay fails
 * to start and 0 after a stop.
 */
using System.Globalization;
using Fernwick.Platform.Rooms;
using Fernwick.Server;
using Fernwick.Server.Rooms;

namespace Fernwick.App;

/// <summary>The room relay as its own program (--room-server); a game runs one in its own process through <see cref="RoomRelayHosting"/>.</summary>
public static class RoomServerMain
{
    public static int Run(string[] args)
    {
        var port = UdpRoomTransport.DefaultPort;
        var everywhere = false;
        for (var i = 0; i < args.Length; i++)
        {
            // NumberStyles.None admits digits alone, so "+80" and " 80" are ignored, as is the
            // out-of-range 70000; the last valid --port wins.
            if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is > 0 and < 65536) port = p;
            if (args[i] == "--listen-all") everywhere = true;
        }
        // beside the backend folder its games share, the relay asks it for each player's membership
        var shared = Environment.GetEnvironmentVariable(Fernwick.Platform.Backend.HostedBackend.SharedFolderVariable);
        using var relay = new RoomRelayServer(membership: BackendMembershipSource.Beside(shared), log: Console.WriteLine);
        if (!relay.Start(port, loopbackOnly: !everywhere))
        {
            Console.Error.WriteLine($"[Rooms] port {port} is taken");
            return 1;
        }
        Console.WriteLine($"[Rooms] relay listening on {(everywhere ? "every address" : "127.0.0.1")}:{relay.Port}");
        using var stop = new ManualResetEventSlim();
        // Cancel keeps Ctrl+C from ending the process at once, so the loop can finish and the
        // using declarations dispose the relay.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
        while (!stop.Wait(10000))
            Console.WriteLine($"[Rooms] {relay.Inspect(r => r.PeerCount)} players, {relay.Inspect(r => r.Rooms.Count)} rooms, " +
                              $"{relay.Inspect(r => r.EventsRelayed)} events relayed, {relay.Inspect(r => r.EventsRefused)} refused" +
                              relay.Inspect(r => string.Concat(r.Refusals.OrderBy(x => x.Key, StringComparer.Ordinal).Select(x => $" {x.Key}={x.Value}"))));
        return 0;
    }
}
