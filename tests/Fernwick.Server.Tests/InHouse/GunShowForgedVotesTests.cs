using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// Votes from free accounts: one block of addresses makes only so many anonymous accounts a day, and a vote weighs by
/// the play the store holds for its voter, so a crowd of accounts that never hunted moves no entry.
/// </summary>
public sealed class GunShowForgedVotesTests
{
    private static string Entry(int i) => InHouseSeed.ShowEntries[i].Entry;

    /// <summary>A sign-up (anonymous, or by email) as it arrives from <paramref name="address"/>: its answer's code.</summary>
    private static int SignUp(InHouseFixture fx, string address, string kind = "anonymous")
    {
        using var db = fx.Server.Context.Store.Open();
        var call = new InHouseCall(fx.Server.Context, new JsonObject
        {
            ["DeviceId"] = Guid.NewGuid().ToString(), ["UserName"] = "n", ["Email"] = Guid.NewGuid().ToString("N") + "@fern.wick", ["Password"] = "secret-enough",
        }, null, false, db, address);
        return (kind == "email" ? UserEndpoints.RegisterWithEmailAddress(call) : UserEndpoints.LoginWithAnonymous(call)).Code;
    }

    private static InHouseFixture Server(int signUps = 20, int votes = 60, Func<string, long>? playOf = null) => new(new InHouseServerOptions
    {
        DataDirectory = InHouseFixture.NewFolder(), Clock = new InHouseFixture.TestClock(), MaxAnonymousSignUpsPerAddress = signUps, MaxGunShowVotesPerAddress = votes, PlayOf = playOf,
    });

    // each row: where the sign-ups come from, how many accounts that block already made today, and the answer to one
    // more; this machine's loopback is a block like any other, so the stand-alone server's callers are held too
    [Theory]
    [InlineData("203.0.113.7", "anonymous", 0, 200)]
    [InlineData("203.0.113.7", "anonymous", 19, 200)]  // the day's last
    [InlineData("203.0.113.7", "anonymous", 20, 429)]  // one past it, from any address of the block
    [InlineData("127.0.0.1", "anonymous", 0, 200)]
    [InlineData("127.0.0.1", "anonymous", 19, 200)]
    [InlineData("127.0.0.1", "anonymous", 20, 429)]    // the stand-alone server's forged crowd
    [InlineData("::1", "anonymous", 20, 429)]
    [InlineData("", "anonymous", 20, 429)]             // a caller whose address is not known is no exception either
    [InlineData("127.0.0.1", "email", 19, 200)]        // an address nobody confirms is as free as a device id
    [InlineData("127.0.0.1", "email", 20, 429)]
    public void One_address_block_makes_only_so_many_accounts_a_day(string address, string kind, int made, int answer)
    {
        using var fx = Server();
        var sibling = System.Net.IPAddress.TryParse(address, out var a) && a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && !System.Net.IPAddress.IsLoopback(a)
            ? address[..address.LastIndexOf('.')] + ".1"
            : address;
        for (var i = 0; i < made; i++) Assert.Equal(200, SignUp(fx, i % 2 == 0 ? address : sibling, i % 3 == 0 ? "email" : "anonymous"));
        Assert.Equal(answer, SignUp(fx, address, kind));
    }

    [Fact]
    public void A_blocks_day_of_sign_ups_holds_no_other_block_and_opens_again_the_next_day()
    {
        using var fx = Server(signUps: 2);
        for (var i = 0; i < 2; i++) Assert.Equal(200, SignUp(fx, "127.0.0.1"));
        Assert.Equal(429, SignUp(fx, "127.0.0.1"));
        Assert.Equal(200, SignUp(fx, "198.51.100.7"));
        fx.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(200, SignUp(fx, "127.0.0.1"));
    }

    /// <summary>One vote of one star on a seeded entry by a fresh account, as it arrives from <paramref name="address"/>.</summary>
    private static int Vote(InHouseFixture fx, string voter, string address, int entry = 0)
    {
        using var db = fx.Server.Context.Store.Open();
        var call = new InHouseCall(fx.Server.Context, VoteBody(entry, 1), voter, false, db, address);
        return GunShowEndpoints.GunShowVote(call).Code;
    }

    // as the wire brings it: a number the request's text holds
    private static JsonObject VoteBody(int entry, int stars) => (JsonObject)JsonNode.Parse("{\"EntryGuid\":\"" + Entry(entry) + "\",\"Rating\":" + stars + "}")!;

    private static string Account(InHouseFixture fx, int n) => fx.Player("voter" + n).User;

    // the block's votes of the day before one more, and that one's answer: loopback is held like any block
    [Theory]
    [InlineData("127.0.0.1", 0, 200)]
    [InlineData("127.0.0.1", 2, 200)]  // the day's last
    [InlineData("127.0.0.1", 3, 429)]  // one past it
    [InlineData("203.0.113.7", 3, 429)]
    public void One_address_block_casts_only_so_many_votes_a_day(string address, int cast, int answer)
    {
        using var fx = Server(signUps: int.MaxValue, votes: 3);
        fx.SetConfig("GunShowStageId", "2");
        for (var i = 0; i < cast; i++) Assert.Equal(200, Vote(fx, Account(fx, i), address));
        Assert.Equal(answer, Vote(fx, Account(fx, 99), address));
        // another block is not held by it, and the next day opens it again
        Assert.Equal(200, Vote(fx, Account(fx, 100), "198.51.100.7"));
        fx.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(200, Vote(fx, Account(fx, 101), address));
    }

    // a stand-alone server holds no hunts: a vote weighs by the earlier UTC days its voter signed in, so a crowd of
    // accounts made today weighs nothing
    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(1, 0.2)]
    [InlineData(4, 0.8)]
    [InlineData(GunShowEndpoints.FullVoteDays, 1.0)]
    [InlineData(GunShowEndpoints.FullVoteDays + 1, 1.0)]
    public void On_its_own_a_server_weighs_a_vote_by_the_days_it_saw_its_voter_play(int days, double weight)
    {
        using var fx = Server(signUps: int.MaxValue, votes: int.MaxValue);
        fx.SetConfig("GunShowStageId", "2");
        var voter = Account(fx, 1);
        fx.SignedInOnEarlierDays(voter, days);
        Assert.Equal(200, Vote(fx, voter, "127.0.0.1"));
        using var db = fx.Server.Context.Store.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT weight FROM gunshow_votes WHERE user_guid = @u";
        read.Parameters.AddWithValue("@u", voter);
        Assert.Equal(weight, Convert.ToDouble(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture), 9);
    }

    [Fact]
    public void Eighty_fresh_accounts_on_a_stand_alone_servers_loopback_move_no_entry()
    {
        using var fx = Server();
        fx.SetConfig("GunShowStageId", "2");
        var before = RatingOf(fx, 0);
        var made = 0;
        for (var i = 0; i < 80; i++)
        {
            if (SignUp(fx, "127.0.0.1") != 200) continue;
            made++;
        }
        Assert.Equal(20, made);
        using (var db = fx.Server.Context.Store.Open())
        using (var users = db.CreateCommand())
        {
            users.CommandText = "SELECT user_guid FROM users WHERE created_address = '127.0.0.1'";
            using var r = users.ExecuteReader();
            var ids = new List<string>();
            while (r.Read()) ids.Add(r.GetString(0));
            r.Close();
            // each account's five stars: taken, and weighing nothing, for an account made today
            foreach (var id in ids)
                Assert.Equal(200, GunShowEndpoints.GunShowVote(new InHouseCall(fx.Server.Context, VoteBody(0, 5), id, false, db, "127.0.0.1")).Code);
        }
        Assert.Equal(before, RatingOf(fx, 0));
    }

    private static double RatingOf(InHouseFixture fx, int entry)
    {
        using var db = fx.Server.Context.Store.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT rating FROM gunshow WHERE entry_guid = @g";
        read.Parameters.AddWithValue("@g", Entry(entry));
        return Convert.ToDouble(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void A_vote_weighs_by_its_voters_play_and_a_crowd_that_never_hunted_moves_nothing()
    {
        var plays = new Dictionary<string, long>(StringComparer.Ordinal);
        using var fx = new InHouseFixture(new InHouseServerOptions
        {
            DataDirectory = InHouseFixture.NewFolder(), Clock = new InHouseFixture.TestClock(), PlayOf = a => plays.GetValueOrDefault(a),
        });
        fx.SetConfig("GunShowStageId", "2");
        string Voter(string name, long? hunts)
        {
            var (user, ticket) = fx.Player(name);
            if (hunts is { } h)
            {
                using var db = fx.Server.Context.Store.Open();
                new InHouseCall(fx.Server.Context, new JsonObject(), null, true, db).Exec("UPDATE users SET hosted_uid = @h WHERE user_guid = @u", ("@h", "hosted-" + name), ("@u", user));
                plays["hosted-" + name] = h;
            }
            return ticket;
        }
        decimal Vote(string ticket, int stars) =>
            (decimal)fx.Data("/Fernwick/GunShow/GunShowVote", "{\"EntryGuid\":\"" + Entry(0) + "\",\"Rating\":" + stars + "}", ticket)["Rating"]!;

        // the entry's average once a hunter of five paid hunts (a full vote) gave it one star
        var before = Vote(Voter("hunter", 5), 1);
        // forged: free accounts linked to nothing, and a linked one that never hunted, weigh nothing
        for (var i = 0; i < 10; i++) Assert.Equal(before, Vote(Voter("crowd" + i, null), 5));
        Assert.Equal(before, Vote(Voter("idle", 0), 5));
        // a hunter of one paid hunt weighs a fifth of one of many hunts
        var light = Vote(Voter("new", 1), 5) - before;
        var full = Vote(Voter("veteran", 50), 5) - before - light;
        Assert.True(light > 0 && full > light, $"one hunt moved the average {light}, fifty {full}");
    }
}
