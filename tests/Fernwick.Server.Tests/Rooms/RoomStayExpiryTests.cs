using Fernwick.Platform.Records;
using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>
/// A room stay lasts only while the relay keeps it: the relay tells the accounts' server every little while that each
/// connected player is still in his room, and a stay the server has not heard of within its bound (a relay that died
/// with its players still in) no longer counts, so a room-mate's kill is paid only while the room is live.
/// </summary>
public sealed class RoomStayExpiryTests : IDisposable
{
    private readonly ServerFixture fx = new();
    private readonly string host;
    private readonly string guest;
    private readonly PlacedHuntAnimal deer;
    private readonly BackendMembershipSource relaySays;
    private const string Room = "room-1";

    public RoomStayExpiryTests()
    {
        fx.Economy.Rules.Clock = fx.Clock;
        fx.Economy.Rules.Random = new Random(5);
        guest = fx.SignIn();
        Open("guest-hunt");
        host = fx.SignIn();
        deer = Open("host-hunt").First();
        relaySays = new BackendMembershipSource(() => fx.Backend);
    }

    public void Dispose() => fx.Dispose();

    private List<PlacedHuntAnimal> Open(string session)
    {
        var data = new HuntAnimalsCall(session, true).ToRequest();
        data["mode"] = 0L;
        data["biome"] = "0";
        return HuntAnimalsCall.AnimalsOf(fx.Call(HuntAnimalsCall.OpenFunction, data));
    }

    private Dictionary<string, object?> GuestKillsTheHostsDeer()
    {
        ServerFixture.Await(fx.Backend.Auth.SignInWithCustomTokenAsync(fx.Backend.MintCustomToken(guest)));
        return fx.Call(HuntKillBookingCall.Function, new HuntKillBookingCall("guest-hunt", false, "guest-kill", deer.SpeciesId, deer.Level, 0, deer.AnimalId).ToRequest());
    }

    private const long BoundMs = RoomStays.StayBoundSeconds * 1000L;

    [Theory]
    // what the relay said of the two players a second before their stays' first bound ran out, and how long after
    // that the guest's kill came (ms)
    [InlineData("nothing more, the kill at the stay's bound", "", 1000L, true)]
    [InlineData("nothing more (the relay died), the kill a step past the bound", "", 1001L, false)]
    [InlineData("both refreshed, the kill well past the first bound", "both", 60_000L, true)]
    [InlineData("both refreshed, the kill at the bound from the refresh", "both", BoundMs, true)]
    [InlineData("both refreshed, the kill a step past the bound from the refresh", "both", BoundMs + 1, false)]
    [InlineData("only the host refreshed, the kill past the first bound", "host", 60_000L, false)]
    [InlineData("the guest left, then a late refresh of him", "guest left", 0L, false)]
    public void A_room_mates_kill_is_paid_only_while_both_stays_are_live(string why, string refreshed, long killAfterMs, bool paid)
    {
        relaySays.Entered(Room, host);
        relaySays.Entered(Room, guest);
        fx.Clock.Now = fx.Clock.Now.AddMilliseconds(BoundMs - 1000);
        if (refreshed is "both" or "host") relaySays.Refreshed(Room, host);
        if (refreshed == "both") relaySays.Refreshed(Room, guest);
        if (refreshed == "guest left")
        {
            relaySays.Left(Room, guest);
            relaySays.Refreshed(Room, guest);
        }
        fx.Clock.Now = fx.Clock.Now.AddMilliseconds(killAfterMs);
        var answer = GuestKillsTheHostsDeer();
        Assert.True(paid == (answer["reason"] as string == "ok"), why + ": " + answer["reason"]);
        if (!paid) Assert.Equal("animal_unknown", answer["reason"]);
        else Assert.True((long)fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(guest, "guest-kill"))!["price"]! > 0, why);
    }

    /// <summary>What the relay tells the server, and the accounts the test's passes name.</summary>
    private sealed class Recording : IRoomMembershipSource
    {
        public readonly List<(string Room, string Account)> Refreshes = new();
        public int MembershipLevelOf(int peer, string nickName, string? pass) => 0;
        public string? AccountOf(string? pass) => pass is { Length: > 0 } ? "acct-" + pass : null;
        public void Refreshed(string roomId, string account) => Refreshes.Add((roomId, account));
    }

    [Fact]
    public void The_relay_refreshes_each_connected_players_stay_every_little_while_and_no_more()
    {
        var seen = new Recording();
        var h = new RelayRulesHarness(membership: seen);
        void Pass(int peer, string pass) =>
            h.Message(peer, RoomOp.SetPlayerProperty, x => { x.Put(RoomRelay.MembershipPassProperty); RoomValueCodec.Write(x, pass); });
        h.Connect(1);
        Pass(1, "host");
        h.Create(1, "");
        var room = h.Relay.Rooms.Keys.Single();
        h.Connect(2);
        Pass(2, "guest");
        h.Join(2, room, "");
        // a player with an account who is in no room, and one in the room without a pass, have no stay to refresh
        h.Connect(3);
        Pass(3, "lobby");
        h.Connect(4);
        h.Join(4, room, "");
        var every = h.Relay.Rules.StayRefreshSeconds;

        h.Relay.RefreshStays();
        Assert.Equal(new[] { (room, "acct-host"), (room, "acct-guest") }.OrderBy(r => r.Item2), seen.Refreshes.OrderBy(r => r.Account));
        // within the interval, however often the loop asks, nothing more; at the interval, each again
        h.Now = every - 0.01;
        h.Relay.RefreshStays();
        Assert.Equal(2, seen.Refreshes.Count);
        h.Now = every;
        h.Relay.RefreshStays();
        Assert.Equal(4, seen.Refreshes.Count);
        // a player who went is not kept in the room
        h.Relay.OnDisconnected(2);
        h.Now = 2 * every;
        h.Relay.RefreshStays();
        Assert.Equal((room, "acct-host"), Assert.Single(seen.Refreshes.Skip(4)));
    }
}
