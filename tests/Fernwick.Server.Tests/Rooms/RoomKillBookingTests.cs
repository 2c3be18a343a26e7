/*
 * Runs a relay and the server's hunt functions over one backend, joined by the stay documents:
 * room joins and leaves change a stay, and the booking's outcome depends on it. The constructor
 * signs in both accounts and opens a hunt for each, Meet puts the host in a room and connects the
 * guest, and each test then moves the guest or host about and books through Kill. Relay work lands
 * later than the client's call, so a test pumps until StayOf shows the expected stay before it
 * books. Server calls go out as the account signed in last.
 */
using Fernwick.Platform.Records;
using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>
/// A room guest's kill of the host's animal, on the backend both share with the relay: the relay records who is in
/// which room by the accounts their passes prove, and the server pays the guest for the host's animal only where
/// that record shows both in the room when the kill is booked, priced as the host's server placed it, once.
/// </summary>
public sealed class RoomKillBookingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no stay, hunt or booked kill carries over from
    /// one case to the next.
    /// </summary>
    private readonly ServerFixture fx = new();
    private readonly string host;
    private readonly string guest;
    private readonly PlacedHuntAnimal deer;

    public RoomKillBookingTests()
    {
        // Set before either hunt opens: the rules then run on the clock the tests advance, and the
        // fixed seed makes their random draws repeat.
        fx.Economy.Rules.Clock = fx.Clock;
        fx.Economy.Rules.Random = new Random(5);
        // Open acts for whoever signed in last, so the guest's hunt has to be opened before the
        // host signs in.
        guest = fx.SignIn();
        Open("guest-hunt");
        host = fx.SignIn();
        deer = Open("host-hunt").First();
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Changes the signed-in account for everything that follows, so Pass and Kill call it first
    /// and leave that account signed in.
    /// </summary>
    private void As(string uid) => ServerFixture.Await(fx.Backend.Auth.SignInWithCustomTokenAsync(fx.Backend.MintCustomToken(uid)));

    private List<PlacedHuntAnimal> Open(string session)
    {
        var data = new HuntAnimalsCall(session, true).ToRequest();
        data["mode"] = 0L;
        data["biome"] = "0";
        var answer = fx.Call(HuntAnimalsCall.OpenFunction, data);
        Assert.Equal(true, answer["accepted"]);
        return HuntAnimalsCall.AnimalsOf(answer);
    }

    private string Pass(string uid)
    {
        As(uid);
        return (string)fx.Call(RoomPassServer.FunctionName, new Dictionary<string, object?>())["pass"]!;
    }

    /// <summary>
    /// Names the host's deer whoever books it. The extra fields are written last, so one with the
    /// same key replaces the call's own value.
    /// </summary>
    private Dictionary<string, object?> Kill(string uid, string session, string killId, Dictionary<string, object?>? extra = null)
    {
        As(uid);
        var data = new HuntKillBookingCall(session, false, killId, deer.SpeciesId, deer.Level, 0, deer.AnimalId).ToRequest();
        foreach (var (k, v) in extra ?? new()) data[k] = v;
        return fx.Call(HuntKillBookingCall.Function, data);
    }

    /// <summary>
    /// Null when there is no stay document or it holds no roomId string.
    /// </summary>
    private string? StayOf(string uid) => fx.Backend.AdminDocuments.Get(RoomStays.StayPath(uid))?.GetValueOrDefault("roomId") as string;

    private static RoomCreateOptions Land() => new() { MaxPlayers = 4, Properties = { ["landGuid"] = "l" }, LobbyProperties = { "landGuid" } };

    /// <summary>The host in a room of his own on the relay, his pass handed over, and the guest connected with his.</summary>
    private (TestClient Host, TestClient Guest) Meet(RelayFixture f, bool guestPass = true)
    {
        var h = f.Client("h");
        h.Service.SetLocalPlayerProperty(RoomRelay.MembershipPassProperty, Pass(host));
        h.Service.CreateRoom(Land(), "");
        // InRoom is only the client's view; the stay must also be stored, or a booking could run
        // ahead of it.
        f.Pump(() => h.Service.InRoom && StayOf(host) != null);
        var g = f.Client("g");
        if (guestPass) g.Service.SetLocalPlayerProperty(RoomRelay.MembershipPassProperty, Pass(guest));
        return (h, g);
    }

    /// <summary>
    /// The text of each case picks its steps by exact match; one that matches nothing runs as a
    /// plain join.
    /// </summary>
    [Theory]
    [InlineData("both in the room", true)]
    [InlineData("the guest never joined the room", false)]
    [InlineData("the guest in a room of his own", false)]
    [InlineData("the guest left before the kill", false)]
    [InlineData("the host left before the kill", false)]
    [InlineData("the guest joined without a pass", false)]
    [InlineData("the host's hunt closed", false)]
    // the booking's own fields claim the room and the owner: the server reads only its room record
    [InlineData("a forged room claim", false)]
    public void A_guests_kill_of_the_hosts_animal_is_paid_only_where_the_relay_saw_both_in_one_room(string why, bool paid)
    {
        using var f = new RelayFixture(membership: new BackendMembershipSource(() => fx.Backend));
        var (h, g) = Meet(f, guestPass: why != "the guest joined without a pass");
        var room = h.Service.CurrentRoom!.Name;
        switch (why)
        {
            case "the guest never joined the room" or "a forged room claim":
                break;
            case "the guest in a room of his own":
                g.Service.CreateRoom(Land(), "");
                f.Pump(() => g.Service.InRoom && StayOf(guest) != null);
                break;
            case "the guest joined without a pass":
                g.Service.JoinRoom(room, "");
                f.Pump(() => g.Service.InRoom);
                // Without a pass there is no stay to wait for, so the fixture is settled instead.
                f.Settle();
                break;
            // The leaving and closed-hunt cases join here too, and are undone below.
            default:
                g.Service.JoinRoom(room, "");
                f.Pump(() => g.Service.InRoom && StayOf(guest) == room);
                break;
        }
        if (why == "the guest left before the kill")
        {
            g.Service.LeaveRoom();
            // Booking before the stay is gone would still find both in the room.
            f.Pump(() => StayOf(guest) == null);
        }
        if (why == "the host left before the kill")
        {
            h.Service.LeaveRoom();
            f.Pump(() => StayOf(host) == null);
        }
        if (why == "the host's hunt closed")
        {
            As(host);
            Open("host-next");
        }
        fx.Clock.Advance(60);
        // The claims name the real room, host and hunt, so the refusal comes from the guest's
        // missing stay and not from wrong values.
        var forged = why == "a forged room claim" ? new Dictionary<string, object?> { ["roomId"] = room, ["ownerUid"] = host, ["ownerHuntSessionId"] = "host-hunt", ["room"] = room } : null;
        var answer = Kill(guest, "guest-hunt", "guest-kill", forged);
        var record = fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(guest, "guest-kill"));
        if (!paid)
        {
            Assert.Equal("animal_unknown", answer["reason"]);
            Assert.Null(record);
            // and the host's own kill of it still books
            if (why != "the host's hunt closed") Assert.Equal("ok", Kill(host, "host-hunt", "host-kill")["reason"]);
            return;
        }
        Assert.Equal("ok", answer["reason"]);
        // priced as the host's server placed it, whatever the guest's game would say
        Assert.Equal(deer.SpeciesId, record!["speciesId"]);
        Assert.Equal((long)deer.Level, record["level"]);
        Assert.True((bool)record["priced"]!, why);
        Assert.True((long)record["price"]! > 0, why);
        Assert.Equal(answer["price"], record["price"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hosts_animal_pays_once_across_the_room_whoever_names_it_first(bool hostFirst)
    {
        using var f = new RelayFixture(membership: new BackendMembershipSource(() => fx.Backend));
        var (h, g) = Meet(f);
        g.Service.JoinRoom(h.Service.CurrentRoom!.Name, "");
        f.Pump(() => g.Service.InRoom && StayOf(guest) == h.Service.CurrentRoom!.Name);
        fx.Clock.Advance(60);
        // With hostFirst false the guest books first from guest-hunt, and the host is then refused
        // his own animal.
        var (first, firstHunt, second, secondHunt) = hostFirst ? (host, "host-hunt", guest, "guest-hunt") : (guest, "guest-hunt", host, "host-hunt");
        Assert.Equal("ok", Kill(first, firstHunt, "first")["reason"]);
        fx.Clock.Advance(60);
        Assert.Equal("animal_already_killed", Kill(second, secondHunt, "second")["reason"]);
        // A new kill id from the account already paid: the refusal follows the animal, not a
        // repeated id.
        Assert.Equal("animal_already_killed", Kill(first, firstHunt, "again")["reason"]);
        Assert.Null(fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(second, "second")));
        Assert.Null(fx.Backend.AdminDocuments.Get(HuntSessionServer.KillPath(first, "again")));
    }
}
