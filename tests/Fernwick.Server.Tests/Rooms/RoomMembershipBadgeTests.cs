using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;
using Fernwick.Server.Store;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>
/// A relay beside the backend its games share shows each player's membership as the server's record of his account
/// holds it, through the pass the server signed for that account; whatever else a player sends shows a non-member.
/// </summary>
public sealed class RoomMembershipBadgeTests : IDisposable
{
    private readonly ServerFixture hosted = new();
    private readonly ServerFixture elsewhere = new();

    public void Dispose()
    {
        hosted.Dispose();
        elsewhere.Dispose();
    }

    private static RoomCreateOptions Land() => new() { MaxPlayers = 4, Properties = { ["landGuid"] = "l" }, LobbyProperties = { "landGuid" } };

    private static string Pass(ServerFixture server) => (string)server.Call(RoomPassServer.FunctionName, new Dictionary<string, object?>())["pass"]!;

    [Theory]
    [InlineData("member", "own", 1)]
    [InlineData("premium", "own", 2)]
    [InlineData(null, "own", 0)]
    [InlineData("lapsed", "own", 0)]
    // the same account's statement for the in-house server, a pass of another backend, a made-up text
    [InlineData("premium", "in-house link", 0)]
    [InlineData("premium", "another backend's", 0)]
    [InlineData("premium", "made up", 0)]
    public void The_hosts_badge_shows_the_servers_record_of_the_account_his_pass_names(string? membership, string pass, int shown)
    {
        var account = hosted.SignIn();
        if (membership == "lapsed")
            hosted.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(account), MembershipEntitlement.Document(StoreProducts.PremiumLevel, hosted.Clock.GetUtcNow().AddDays(-1)));
        else if (membership != null)
            hosted.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(account), MembershipEntitlement.Document(membership, hosted.Clock.GetUtcNow().AddDays(30)));
        elsewhere.SignIn();
        var given = pass switch
        {
            "own" => Pass(hosted),
            "in-house link" => (string)hosted.Call(InHouseLinkServer.FunctionName, new Dictionary<string, object?>())["token"]!,
            "another backend's" => Pass(elsewhere),
            _ => "eyJzdWIiOiJ4In0.c2lnbmVk",
        };
        using var f = new RelayFixture(membership: new BackendMembershipSource(() => hosted.Backend));
        var h = f.Client("h");
        // the host's own game claims the top level: only the pass counts
        h.Service.SetLocalPlayerProperty(RoomRelay.MembershipProperty, 2);
        h.Service.CreateRoom(Land(), "");
        f.Pump(() => h.Service.InRoom);
        var g = f.Client("g");
        g.Service.JoinRoom(h.Service.CurrentRoom!.Name, "");
        f.Pump(() => g.Service.InRoom);
        Assert.Equal(0, g.Service.CurrentRoom!.Find(1)!.Properties[RoomRelay.MembershipProperty]);

        // the pass comes once the server answered, after the host is in his room: the others are told his level
        h.Service.SetLocalPlayerProperty(RoomRelay.MembershipPassProperty, given);
        if (shown > 0) f.Pump(() => g.Service.CurrentRoom!.Find(1)!.Properties[RoomRelay.MembershipProperty] is int level && level == shown);
        else f.Settle();
        Assert.Equal(shown, g.Service.CurrentRoom!.Find(1)!.Properties[RoomRelay.MembershipProperty]);
        // nobody else ever holds the pass: it would be his to show
        Assert.False(g.Service.CurrentRoom!.Find(1)!.Properties.ContainsKey(RoomRelay.MembershipPassProperty));
        Assert.False(f.Server.Inspect(r => r.Rooms.Values.Single().Members.Any(m => m.Properties.ContainsKey(RoomRelay.MembershipPassProperty))));
    }

    [Fact]
    public void A_pass_sent_with_the_greeting_shows_at_once_and_a_relay_without_a_shared_backend_shows_no_member()
    {
        var account = hosted.SignIn();
        hosted.Backend.AdminDocuments.Set(PurchaseServer.MembershipPath(account), MembershipEntitlement.Document(StoreProducts.MemberLevel, hosted.Clock.GetUtcNow().AddDays(30)));
        var pass = Pass(hosted);
        foreach (var (source, shown) in new (IRoomMembershipSource?, int)[] { (new BackendMembershipSource(() => hosted.Backend), 1), (null, 0) })
        {
            using var f = new RelayFixture(membership: source);
            var early = new RoomServiceClient("127.0.0.1", f.Server.Port) { NickName = "early" };
            early.SetLocalPlayerProperty(RoomRelay.MembershipPassProperty, pass);
            early.Connect();
            try
            {
                f.Pump(() => { early.Service(); return early.IsConnectedAndReady; });
                early.JoinLobby();
                f.Pump(() => { early.Service(); return early.InLobby; });
                early.CreateRoom(Land(), "");
                f.Pump(() => { early.Service(); return early.InRoom; });
                var g = f.Client("g");
                g.Service.JoinRoom(early.CurrentRoom!.Name, "");
                f.Pump(() => g.Service.InRoom);
                Assert.Equal(shown, g.Service.CurrentRoom!.Find(1)!.Properties[RoomRelay.MembershipProperty]);
            }
            finally
            {
                early.Dispose();
            }
        }
    }
}
