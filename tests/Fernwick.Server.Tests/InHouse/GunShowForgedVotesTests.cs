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

    /// <summary>An anonymous sign-up as it arrives from <paramref name="address"/>: its answer's code.</summary>
    private static int SignUp(InHouseFixture fx, string address)
    {
        using var db = fx.Server.Context.Store.Open();
        var request = new JsonObject { ["DeviceId"] = Guid.NewGuid().ToString(), ["UserName"] = "n" };
        return UserEndpoints.LoginWithAnonymous(new InHouseCall(fx.Server.Context, request, null, false, db, address)).Code;
    }

    [Fact]
    public void One_address_block_makes_only_so_many_anonymous_accounts_a_day()
    {
        using var fx = new InHouseFixture();
        var limit = fx.Server.Context.Options.MaxAnonymousSignUpsPerAddress;
        for (var i = 0; i < limit; i++) Assert.Equal(200, SignUp(fx, "203.0.113." + (i % 250 + 1)));
        // one past the day's allowance, from any address of the block, is refused; another block is not held by it
        Assert.Equal(429, SignUp(fx, "203.0.113.77"));
        Assert.Equal(200, SignUp(fx, "198.51.100.7"));
        // this machine's own games on loopback are one address: the allowance is for callers from elsewhere
        for (var i = 0; i <= limit; i++) Assert.Equal(200, SignUp(fx, "127.0.0.1"));
        // the next UTC day opens it again
        fx.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(200, SignUp(fx, "203.0.113.77"));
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
