using System.Diagnostics;
using System.Numerics;
using Fernwick.Platform.Rooms;

namespace RoomRelayBench;

/// <summary>
/// A few rooms of players served by one thread: it connects them, opens and fills their rooms, then streams every
/// player's state ticks and events and records each delivery's delay from its send time.
/// </summary>
internal sealed class PlayerGroup
{
    internal const int Rooms = 4;

    internal sealed class Player : IRoomCallbacks
    {
        public RoomServiceClient Client = null!;
        public int View = -1;
        public double NextTick, NextEvent;
        public PlayerGroup Group = null!;

        void IRoomCallbacks.OnStateTick(RoomStateTick tick)
        {
            Group.ticksIn++;
            if (tick.Values.Length > 0 && tick.Values[^1] is double sent) Group.delays.Add(Group.Now() - sent);
        }

        void IRoomCallbacks.OnEvent(RoomEventData e)
        {
            Group.eventsIn++;
            if (e.Payload is object?[] { Length: 2 } p && p[1] is double sent) Group.delays.Add(Group.Now() - sent);
        }
    }

    public readonly List<Player> Players = new();
    public readonly ManualResetEventSlim Ready = new();
    public string? Failure;
    /// <summary>Connections made again during the set-up after one ended before the relay answered.</summary>
    public int Reconnects;
    public int RoomCount { get; }
    private readonly int port, firstRoom;
    private readonly Stopwatch clock;
    private readonly object gate = new();
    private List<double> delays = new();
    private long ticksIn, eventsIn, ticksSent;
    private volatile bool running = true;
    /// <summary>How many times the game's tick rate each player sends at: past the relay's places, more traffic stands for more players.</summary>
    public static volatile int RateScale = 1;
    private Thread? thread;

    public PlayerGroup(int port, int rooms, int firstRoom, Stopwatch clock)
    {
        this.port = port;
        RoomCount = rooms;
        this.firstRoom = firstRoom;
        this.clock = clock;
    }

    private double Now() => clock.Elapsed.TotalSeconds;

    public void Start()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "players " + firstRoom };
        thread.Start();
    }

    public void Stop()
    {
        running = false;
        thread?.Join(5000);
    }

    /// <summary>Starts a fresh count of what the group's players receive and send.</summary>
    public void Reset()
    {
        lock (gate)
        {
            delays = new List<double>();
            ticksIn = eventsIn = ticksSent = 0;
        }
    }

    public (List<double> Delays, long TicksIn, long EventsIn, long TicksSent) Take()
    {
        lock (gate) return (delays, ticksIn, eventsIn, ticksSent);
    }

    private void Run()
    {
        try
        {
            SetUp();
        }
        catch (Exception e)
        {
            // whatever went wrong, the bench says so and ends instead of waiting on this group
            Failure = e.GetType().Name + ": " + e.Message;
        }
        Ready.Set();
        if (Failure != null) return;
        var rnd = new Random(firstRoom);
        var start = Now();
        foreach (var p in Players) { p.NextTick = start + rnd.NextDouble() * Program.TickSeconds; p.NextEvent = start + rnd.NextDouble() * Program.EventSeconds; }
        while (running)
        {
            lock (gate)
            {
                var now = Now();
                foreach (var p in Players)
                {
                    if (now >= p.NextTick)
                    {
                        // a player that fell behind sends its next tick on time, not a burst of the missed ones
                        p.NextTick = Math.Max(p.NextTick + Program.TickSeconds / RateScale, now);
                        p.Client.SendState(p.View, Packet(now));
                        ticksSent++;
                    }
                    if (now >= p.NextEvent)
                    {
                        p.NextEvent = Math.Max(p.NextEvent + Program.EventSeconds, now);
                        p.Client.RaiseEvent(9, new object?[] { 20001, now }, RoomReceivers.All, null);
                    }
                    p.Client.Service();
                }
            }
            Thread.Sleep(1);
        }
        foreach (var p in Players) p.Client.Dispose();
    }

    private void SetUp()
    {
        for (var i = 0; i < RoomCount * Program.PlayersPerRoom; i++)
        {
            var p = new Player { Client = new RoomServiceClient("127.0.0.1", port), Group = this };
            p.Client.AddCallbackTarget(p);
            p.Client.Connect();
            Players.Add(p);
        }
        // a connection that ended before the relay answered (on a loaded machine, no answer within the client's time-out)
        // is made again, as the game's room service does after any drop
        Pump(() => Players.All(p => p.Client.IsConnectedAndReady), "connect", each: () =>
        {
            foreach (var p in Players)
                if (p.Client.Stage == RoomConnectionStage.Disconnected && p.Client.Connect()) Reconnects++;
        });
        Host(r => r.Client.CreateRoom(new RoomCreateOptions
        {
            MaxPlayers = Program.PlayersPerRoom, Properties = { ["landGuid"] = "land" + (firstRoom + Players.IndexOf(r) / Program.PlayersPerRoom) }, LobbyProperties = { "landGuid" },
        }, ""));
        Pump(() => Hosts().All(h => h.Client.InRoom), "open its rooms");
        for (var i = 0; i < Players.Count; i++)
            if (i % Program.PlayersPerRoom != 0) Players[i].Client.JoinRoom(Players[i - i % Program.PlayersPerRoom].Client.CurrentRoom!.Name, "");
        Pump(() => Players.All(p => p.Client.InRoom && p.Client.CurrentRoom!.PlayerCount == Program.PlayersPerRoom), "fill its rooms");
        foreach (var p in Players)
            p.View = p.Client.Instantiate("NetworkedPlayerHub", new object?[] { "outfit", null, null, null, Vector3.Zero, 0f, Vector3.Zero, Quaternion.Identity });
        Pump(() => false, "", 0.3);
    }

    private IEnumerable<Player> Hosts() => Players.Where((_, i) => i % Program.PlayersPerRoom == 0);

    private void Host(Action<Player> act)
    {
        foreach (var h in Hosts()) act(h);
    }

    /// <summary>Services the players until the condition holds; a loaded machine may take a while to set up.</summary>
    private void Pump(Func<bool> until, string what, double seconds = 60, Action? each = null)
    {
        var end = Now() + seconds;
        while (!until())
        {
            each?.Invoke();
            if (Now() > end)
            {
                if (what.Length == 0) return;
                throw new TimeoutException($"a group of {Players.Count} players could not {what} within {seconds:0} s; they stand: {Standing()}");
            }
            foreach (var p in Players) p.Client.Service();
            Thread.Sleep(1);
        }
    }

    /// <summary>How many players stand at each stage, and why those taken off their connection were (for a failed set-up).</summary>
    private string Standing() => string.Join(", ", Players.GroupBy(p => p.Client.Stage + (p.Client.LastNotOurRelay.Length > 0 ? " (" + p.Client.LastNotOurRelay + ")" : ""))
        .Select(g => g.Count() + " " + g.Key));

    /// <summary>A state packet of the game's shape (16 values, 3 seen animals, the dog block) with the send time last.</summary>
    private static object?[] Packet(double now) => new object?[]
    {
        0, 0, new Vector3(100.1234f, 15.5f, 20.75f), 123.4f, -5.5f, 0.5f, 1f, 0, 1, 0, 0, 0, 0, Vector3.Zero, Vector3.Zero, 0f,
        3, 20001, 20002, 20003, new Vector3(99, 15, 21), Quaternion.Identity, 0, now,
    };
}
