using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;
using LiteNetLib.Utils;

namespace RoomRelayBench;

/// <summary>
/// The relay under a full house: 16 land rooms of 4 players on loopback, every player streaming its state packet
/// 10 times a second (the game's serialization rate) and raising one room event a second. Prints the events and
/// ticks relayed per second, the bytes each player sends and receives per second, and the delivery delay.
/// Usage: RoomRelayBench [seconds] (default 10).
/// </summary>
public static class Program
{
    private const int Rooms = 16, PlayersPerRoom = 4;
    private const double TickSeconds = 0.1, EventSeconds = 1.0;

    private sealed class Player : IRoomCallbacks
    {
        public RoomServiceClient Client = null!;
        public int View = -1;
        public double NextTick, NextEvent;
        public long TicksIn, EventsIn;
        public readonly List<double> Delays = new();
        public Func<double> Now = null!;

        void IRoomCallbacks.OnStateTick(RoomStateTick tick)
        {
            TicksIn++;
            if (tick.Values.Length > 0 && tick.Values[^1] is double sent) Delays.Add(Now() - sent);
        }

        void IRoomCallbacks.OnEvent(RoomEventData e)
        {
            EventsIn++;
            if (e.Payload is object?[] { Length: 2 } p && p[1] is double sent) Delays.Add(Now() - sent);
        }
    }

    public static int Main(string[] args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 10;
        var clock = Stopwatch.StartNew();
        double Now() => clock.Elapsed.TotalSeconds;
        // a busy loopback house runs well past one player's and one address's limits (its joins and the rooms it
        // opens): the bench measures the relay, not the limits
        using var relay = new RoomRelayServer(new RoomEventRules
            {
                TicksPerSecond = 100, TickBurst = 200, JoinsPerSecond = 1000, JoinBurst = 1000, CreatesPerSecond = 1000, CreateBurst = 1000,
            },
            maxPeersPerAddress: UdpRoomTransport.MaxPeers);
        if (!relay.Start(0)) { Console.Error.WriteLine("no free port"); return 1; }

        var players = new List<Player>();
        for (var r = 0; r < Rooms; r++)
            for (var i = 0; i < PlayersPerRoom; i++)
            {
                var p = new Player { Client = new RoomServiceClient("127.0.0.1", relay.Port), Now = Now };
                p.Client.AddCallbackTarget(p);
                p.Client.Connect();
                players.Add(p);
            }
        Pump(players, () => players.All(p => p.Client.IsConnectedAndReady), 10);
        for (var r = 0; r < Rooms; r++)
        {
            var host = players[r * PlayersPerRoom];
            host.Client.CreateRoom(new RoomCreateOptions { MaxPlayers = 4, Properties = { ["landGuid"] = "land" + r }, LobbyProperties = { "landGuid" } }, "");
        }
        Pump(players, () => Enumerable.Range(0, Rooms).All(r => players[r * PlayersPerRoom].Client.InRoom), 10);
        if (Enumerable.Range(0, Rooms).Count(r => !players[r * PlayersPerRoom].Client.InRoom) is > 0 and var missing)
        {
            Console.Error.WriteLine($"{missing} of {Rooms} rooms were never opened: the relay refused them");
            return 1;
        }
        for (var r = 0; r < Rooms; r++)
            for (var i = 1; i < PlayersPerRoom; i++)
                players[r * PlayersPerRoom + i].Client.JoinRoom(players[r * PlayersPerRoom].Client.CurrentRoom!.Name, "");
        Pump(players, () => players.All(p => p.Client.InRoom && p.Client.CurrentRoom!.PlayerCount == PlayersPerRoom), 10);
        foreach (var p in players) p.View = p.Client.Instantiate("NetworkedPlayerHub", new object?[] { "outfit", null, null, null, Vector3.Zero, 0f, Vector3.Zero, Quaternion.Identity });
        Pump(players, () => false, 0.5);
        foreach (var p in players) { p.TicksIn = 0; p.EventsIn = 0; p.Delays.Clear(); }

        var packet = Packet(0);
        var w = new NetDataWriter();
        foreach (var v in packet) RoomValueCodec.Write(w, v);
        var tickBytes = w.Length + 1 + 4 + 8 + 4; // op, view, send time, count
        var rnd = new Random(5);
        var start = Now();
        foreach (var p in players) { p.NextTick = start + rnd.NextDouble() * TickSeconds; p.NextEvent = start + rnd.NextDouble() * EventSeconds; }
        var relayedBefore = relay.Inspect(x => x.EventsRelayed);
        var ticksBefore = relay.Inspect(x => x.TicksRelayed);
        long ticksOut = 0, eventsOut = 0;
        while (Now() - start < seconds)
        {
            var now = Now();
            foreach (var p in players)
            {
                if (now >= p.NextTick)
                {
                    p.NextTick += TickSeconds;
                    p.Client.SendState(p.View, Packet(now));
                    ticksOut++;
                }
                if (now >= p.NextEvent)
                {
                    p.NextEvent += EventSeconds;
                    p.Client.RaiseEvent(9, new object?[] { 20001, now }, RoomReceivers.All, null);
                    eventsOut++;
                }
                p.Client.Service();
            }
            Thread.Sleep(1);
        }
        Pump(players, () => false, 0.5);
        var elapsed = seconds;
        var events = relay.Inspect(x => x.EventsRelayed) - relayedBefore;
        var ticks = relay.Inspect(x => x.TicksRelayed) - ticksBefore;
        var delays = players.SelectMany(p => p.Delays).OrderBy(d => d).ToList();
        double Pct(double q) => delays.Count == 0 ? double.NaN : delays[Math.Min(delays.Count - 1, (int)(q * delays.Count))] * 1000;
        var ticksIn = players.Sum(p => p.TicksIn);
        var eventsIn = players.Sum(p => p.EventsIn);
        var upBytes = ticksOut * (double)tickBytes / players.Count / elapsed;
        var downBytes = ticksIn * (double)(tickBytes + 4) / players.Count / elapsed;
        Console.WriteLine($"rooms {Rooms} x {PlayersPerRoom} players, ticks every {TickSeconds * 1000:0} ms, {elapsed:0.#} s on loopback");
        Console.WriteLine($"events relayed per second:   {events / elapsed:0}  (delivered {eventsIn / elapsed:0}/s)");
        Console.WriteLine($"ticks relayed per second:    {ticks / elapsed:0}  (delivered {ticksIn / elapsed:0}/s, {100.0 * ticksIn / Math.Max(1, ticksOut * (PlayersPerRoom - 1)):0.0} % of sent x receivers)");
        Console.WriteLine($"state bytes per player per second: {upBytes:0} up, {downBytes:0} down (payload of {tickBytes} bytes a tick)");
        Console.WriteLine($"delivery delay: p50 {Pct(0.5):0.00} ms, p99 {Pct(0.99):0.00} ms, max {Pct(1.0):0.00} ms over {delays.Count} deliveries");
        foreach (var p in players) p.Client.Dispose();
        return 0;
    }

    /// <summary>A state packet of the game's shape (16 values, 3 seen animals, the dog block) with the send time last.</summary>
    private static object?[] Packet(double now) => new object?[]
    {
        0, 0, new Vector3(100.1234f, 15.5f, 20.75f), 123.4f, -5.5f, 0.5f, 1f, 0, 1, 0, 0, 0, 0, Vector3.Zero, Vector3.Zero, 0f,
        3, 20001, 20002, 20003, new Vector3(99, 15, 21), Quaternion.Identity, 0, now,
    };

    private static void Pump(List<Player> players, Func<bool> until, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!until() && DateTime.UtcNow < end)
        {
            foreach (var p in players) p.Client.Service();
            Thread.Sleep(1);
        }
    }
}
