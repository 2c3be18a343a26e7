using System.Diagnostics;
using System.Globalization;
using Fernwick.Bench;

namespace RoomRelayBench;

/// <summary>
/// The relay's capacity. The relay runs in a process of its own (this program with --serve); the players run here,
/// in rooms of 4 on loopback, every player streaming its state packet 10 times a second (the game's serialization
/// rate) and raising one room event a second. Players join 64 at a time; after each step the delivery delay, the
/// relay's own processor time and the measured elapsed time are printed, until the delay's 99th percentile passes
/// 50 ms (the ramp goes on to the reference step in any case). Once the relay has no more places for one source, the
/// players send at twice, three times ... the game's rate, standing for that many times more players. The capacity
/// is the most players (or their traffic) served within 50 ms; it is a delay, swayed by the machine's load. The relay's
/// processor time a delivery at the reference step (128 players) is the figure to compare builds by.
/// Usage: RoomRelayBench [--step-seconds S] [--step-players N] [--max-players N] [--p99-limit MS] [--reference-players N]
/// </summary>
public static class Program
{
    internal const int PlayersPerRoom = 4;
    internal const double TickSeconds = 0.1, EventSeconds = 1.0;
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        if (args.Contains("--serve")) return RelayProcess.Serve();
        var stepSeconds = 4.0;
        var stepPlayers = 64;
        // every player comes from loopback, one source: past this the relay keeps its last places for other sources
        var maxPlayers = Fernwick.Platform.Rooms.UdpRoomTransport.MaxPeers - Fernwick.Platform.Rooms.UdpRoomTransport.NewcomerPlaces;
        var limitMs = 50.0;
        var referencePlayers = 128;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--step-seconds": stepSeconds = double.Parse(Next(), Ci); break;
                case "--step-players": stepPlayers = int.Parse(Next(), Ci) / PlayersPerRoom * PlayersPerRoom; break;
                case "--max-players": maxPlayers = int.Parse(Next(), Ci); break;
                case "--p99-limit": limitMs = double.Parse(Next(), Ci); break;
                case "--reference-players": referencePlayers = int.Parse(Next(), Ci); break;
                default:
                    Console.Error.WriteLine("usage: RoomRelayBench [--step-seconds S] [--step-players N] [--max-players N] [--p99-limit MS] [--reference-players N]");
                    return 64;
            }
        }
        using var relay = RelayProcess.Start();
        if (relay == null) return 1;
        Console.WriteLine(string.Create(Ci, $"relay in its own process (pid {relay.Pid}) on 127.0.0.1:{relay.Port}; rooms of {PlayersPerRoom}, ticks every {TickSeconds * 1000:0} ms, an event every {EventSeconds:0} s; {stepPlayers} more players a step, {stepSeconds:0.#} s measured a step"));
        Console.WriteLine($"{"players",7} {"deliveries/s",12} {"of sent",8} {"p50 ms",7} {"p99 ms",7} {"max ms",7} {"relay CPU",10} {"us/delivery",11} {"elapsed s",9} {"players' CPU",12}");
        var clock = Stopwatch.StartNew();
        var groups = new List<PlayerGroup>();
        Step? capacity = null, last = null, reference = null;
        var passed = false;
        var roomsMade = 0;
        try
        {
            while (PlayerGroup.RateScale <= MaxRateScale)
            {
                if (groups.Sum(g => g.Players.Count) + stepPlayers > maxPlayers)
                {
                    PlayerGroup.RateScale++;
                    Thread.Sleep(500);
                    var scaled = Measure(groups, relay, stepSeconds);
                    Console.WriteLine(scaled.Line());
                    last = scaled;
                    if (scaled.P99Ms > limitMs) break;
                    capacity = scaled;
                    continue;
                }
                // a group of players shares one thread, as a few rooms' worth of game clients would share a machine
                var added = new List<PlayerGroup>();
                for (var r = 0; r < stepPlayers / PlayersPerRoom; r += PlayerGroup.Rooms)
                {
                    var g = new PlayerGroup(relay.Port, Math.Min(PlayerGroup.Rooms, stepPlayers / PlayersPerRoom - r), roomsMade, clock);
                    roomsMade += g.RoomCount;
                    added.Add(g);
                }
                foreach (var g in added) g.Start();
                if (!added.All(g => g.Ready.Wait(TimeSpan.FromSeconds(200))) || added.Any(g => g.Failure != null))
                {
                    Console.Error.WriteLine("the rooms of a step were never all set up: " + (added.FirstOrDefault(g => g.Failure != null)?.Failure ?? "timed out"));
                    groups.AddRange(added);
                    return 1;
                }
                groups.AddRange(added);
                // the newcomers settle for a moment before the step is measured
                Thread.Sleep(500);
                var step = Measure(groups, relay, stepSeconds);
                Console.WriteLine(step.Line());
                last = step;
                if (step.Players <= referencePlayers) reference = step;
                if (step.P99Ms > limitMs) passed = true;
                if (!passed) capacity = step;
                if (passed && step.Players >= referencePlayers) break;
            }
        }
        finally
        {
            foreach (var g in groups) g.Stop();
        }
        if (groups.Sum(g => g.Reconnects) is > 0 and var again)
            Console.WriteLine(string.Create(Ci, $"players that connected again during the set-up, their first connection having ended before the relay answered: {again} of {groups.Sum(g => g.Players.Count)}"));
        if (reference != null)
            Console.WriteLine(string.Create(Ci, $"relay CPU {reference.MicrosPerDelivery:0.00} us a delivery at {reference.Players} players ({100 * reference.RelayCpuShare:0.0} % of one core over {reference.ElapsedSeconds:0.00} s measured, {reference.DeliveriesPerSecond:0} deliveries a second)"));
        if (capacity == null)
        {
            Console.WriteLine(string.Create(Ci, $"capacity 0 players: the first step's delivery p99 {last?.P99Ms ?? double.NaN:0.0} ms passed {limitMs:0} ms"));
            return 0;
        }
        var reached = last == capacity;
        var why = reached
            ? string.Create(Ci, $"; the ramp ended at {MaxRateScale} times the game's rate on the relay's {maxPlayers} places for one source, so its capacity is at least this")
            : string.Create(Ci, $"; at {last!.Players} the p99 was {last.P99Ms:0.0} ms");
        Console.WriteLine(string.Create(Ci, $"capacity {capacity.Players} players{(capacity.Scale > 1 ? $" ({capacity.Players / capacity.Scale} sending at {capacity.Scale} times the game's rate)" : "")}: {capacity.DeliveriesPerSecond:0} deliveries a second with the delivery p99 at {capacity.P99Ms:0.0} ms (limit {limitMs:0} ms)") + why);
        Console.WriteLine(string.Create(Ci, $"relay at capacity: {100 * capacity.RelayCpuShare:0.0} % of one core, {capacity.MicrosPerDelivery:0.00} us a delivery over {capacity.ElapsedSeconds:0.00} s measured"));
        return 0;
    }

    /// <summary>The ramp's end: the players' own process cannot send much more than this on a shared machine.</summary>
    private const int MaxRateScale = 6;

    private static Step Measure(List<PlayerGroup> groups, RelayProcess relay, double seconds)
    {
        var players = groups.Sum(g => g.Players.Count);
        var before = relay.Stats();
        var playersCpu = ProcessClock.ProcessMs();
        var window = Stopwatch.StartNew();
        foreach (var g in groups) g.Reset();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var taken = groups.Select(g => g.Take()).ToList();
        var elapsed = window.Elapsed.TotalSeconds;
        var after = relay.Stats();
        playersCpu = ProcessClock.ProcessMs() - playersCpu;
        var delays = taken.SelectMany(t => t.Delays).Order().ToList();
        double Pct(double q) => delays.Count == 0 ? double.NaN : delays[Math.Min(delays.Count - 1, (int)(q * delays.Count))] * 1000;
        long sent = taken.Sum(t => t.TicksSent), delivered = taken.Sum(t => t.TicksIn);
        var deliveries = taken.Sum(t => t.TicksIn + t.EventsIn);
        var relayCpuMs = after.ProcessCpuMs - before.ProcessCpuMs;
        return new Step
        {
            Players = players * PlayerGroup.RateScale,
            Scale = PlayerGroup.RateScale,
            DeliveriesPerSecond = deliveries / elapsed,
            DeliveredShare = delivered / Math.Max(1.0, sent * (PlayersPerRoom - 1)),
            P50Ms = Pct(0.5), P99Ms = Pct(0.99), MaxMs = Pct(1.0),
            RelayCpuShare = relayCpuMs / 1000 / elapsed,
            MicrosPerDelivery = relayCpuMs * 1000 / Math.Max(1, deliveries),
            ElapsedSeconds = elapsed,
            PlayersCpuShare = playersCpu / 1000 / elapsed,
        };
    }

    private sealed class Step
    {
        public int Players, Scale;
        public double DeliveriesPerSecond, DeliveredShare, P50Ms, P99Ms, MaxMs, RelayCpuShare, MicrosPerDelivery, ElapsedSeconds, PlayersCpuShare;

        public string Line() => string.Create(Ci,
            $"{(Scale > 1 ? $"{Players / Scale}x{Scale}" : Players.ToString(Ci)),7} {DeliveriesPerSecond,12:0} {100 * DeliveredShare,7:0.0}% {P50Ms,7:0.00} {P99Ms,7:0.00} {MaxMs,7:0.00} {100 * RelayCpuShare,9:0.0}% {MicrosPerDelivery,11:0.00} {ElapsedSeconds,9:0.00} {100 * PlayersCpuShare,11:0}%");
    }
}
