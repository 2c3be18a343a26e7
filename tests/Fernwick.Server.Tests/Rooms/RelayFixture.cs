using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>A relay on a free loopback port and clients that record what they are told, pumped until a condition holds.</summary>
public sealed class RelayFixture : IDisposable
{
    public readonly RoomRelayServer Server;
    private readonly List<TestClient> clients = new();

    public RelayFixture(RoomEventRules? rules = null, IRoomMembershipSource? membership = null)
    {
        Server = new RoomRelayServer(rules, membership);
        Assert.True(Server.Start(0));
    }

    public TestClient Client(string nick)
    {
        var c = new TestClient(new RoomServiceClient("127.0.0.1", Server.Port)) { Nick = nick };
        c.Service.NickName = nick;
        clients.Add(c);
        c.Service.Connect();
        Pump(() => c.Service.IsConnectedAndReady);
        c.Service.JoinLobby();
        Pump(() => c.Service.InLobby);
        return c;
    }

    /// <summary>
    /// Pumps every client until the condition holds. The wall-clock bound (<see cref="ServerFixture.HungAfter"/>) only
    /// ends a hung test: a loaded machine may schedule the relay's thread late for many seconds with nothing wrong.
    /// </summary>
    public void Pump(Func<bool> until, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(until))] string what = "")
    {
        var hung = System.Diagnostics.Stopwatch.StartNew();
        while (!until())
        {
            if (hung.Elapsed > ServerFixture.HungAfter) throw new TimeoutException($"the relay did not answer in {ServerFixture.HungAfter.TotalMinutes:0} min, waiting for {what}; " + State());
            foreach (var c in clients) c.Service.Service();
            Thread.Sleep(2);
        }
    }

    // what each side holds when a wait runs out: which client stands where, and what the relay refused or dropped
    private string State() =>
        string.Join(", ", clients.Select(c => c.Nick + " " + c.Service.Stage + (c.Disconnects.Count > 0 ? " (dropped: " + string.Join("/", c.Disconnects) + (c.Service.LastNotOurRelay.Length > 0 ? ", " + c.Service.LastNotOurRelay : "") + ")" : "")))
        + "; relay " + Server.Inspect(r => r.PeerCount + " peers, " + r.Rooms.Count + " rooms, refused {" + string.Join(" ", r.Refusals.Select(x => x.Key + "=" + x.Value)) + "}")
        + ", poll faults " + Server.PollFaults;

    /// <summary>Pumps for a while so that anything on its way arrives (used to show that something does not).</summary>
    public void Settle(double seconds = 0.25)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            foreach (var c in clients) c.Service.Service();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        foreach (var c in clients) c.Service.Dispose();
        Server.Dispose();
    }
}

public sealed class TestClient : IRoomCallbacks
{
    public readonly RoomServiceClient Service;
    public string Nick = "";
    public readonly Dictionary<string, RoomListing> Rooms = new();
    public readonly List<RoomEventData> Events = new();
    public readonly List<RoomStateTick> Ticks = new();
    public readonly List<NetworkedObjectInfo> Objects = new();
    public readonly List<string> Failures = new();
    public readonly List<string> Disconnects = new();
    public int MasterSwitches;

    public TestClient(RoomServiceClient service)
    {
        Service = service;
        service.AddCallbackTarget(this);
    }

    void IRoomCallbacks.OnRoomListUpdate(IReadOnlyList<RoomListing> rooms)
    {
        foreach (var r in rooms)
            if (r.Removed) Rooms.Remove(r.Name);
            else Rooms[r.Name] = r;
    }

    void IRoomCallbacks.OnEvent(RoomEventData e) => Events.Add(e);
    void IRoomCallbacks.OnStateTick(RoomStateTick tick) => Ticks.Add(tick);
    void IRoomCallbacks.OnObjectCreated(NetworkedObjectInfo obj) => Objects.Add(obj);
    void IRoomCallbacks.OnCreateRoomFailed(short code, string message) => Failures.Add("create:" + code);
    void IRoomCallbacks.OnJoinRoomFailed(short code, string message) => Failures.Add("join:" + code);
    void IRoomCallbacks.OnJoinRandomFailed(short code, string message) => Failures.Add("random:" + code);
    void IRoomCallbacks.OnDisconnected(string cause) => Disconnects.Add(cause);
    void IRoomCallbacks.OnMasterClientSwitched(RoomMember? newMaster) => MasterSwitches++;
}
