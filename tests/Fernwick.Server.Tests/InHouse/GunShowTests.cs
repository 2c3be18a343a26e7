/*
 * Checks the gun show's rules through HTTP calls to a running in-house server, reading the answers
 * as a client would. The tests share one server through the class fixture and each sets up its own
 * InHouseWorld on it; the award test starts a separate server, because it closes the show. Data
 * insists on code 200 and hands back the payload, so calls expected to fail with an error code go
 * through Call, and the code is read from there.
 */
using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>The gun show's rules: one entry per player, votes averaged, bans, awards claimed once.</summary>
public sealed class GunShowTests : IClassFixture<InHouseFixture>
{
    private readonly InHouseFixture server;

    public GunShowTests(InHouseFixture server) => this.server = server;

    [Fact]
    public void A_banned_player_gets_the_ban_code_and_loses_their_entries()
    {
        var world = new InHouseWorld(server);
        // Data sends its text as given, so the {otherEntry} placeholder has to be filled in first.
        // The ban names an entry, not a player: its owner, B, is the one refused below.
        var ban = server.Data("/Fernwick/GunShow/GunShowBanUser", world.Fill("""{"EntryGuid":"{otherEntry}"}"""), asOperator: true);
        Assert.NotNull(ban["UserGuidAnonymous"]);
        var (_, error, _) = world.Call("/Fernwick/GunShow/GunShowEnter", """{"Entry":{"WeaponName":"again"}}""", "B");
        Assert.Equal(InHouseErrors.BannedUser, error);
        var (_, _, gone) = world.Call("/Fernwick/GunShow/GunShowVote", """{"EntryGuid":"{otherEntry}","Rating":3}""", "A");
        Assert.Equal(InHouseErrors.NotFound, (int)gone["errorCode"]!);
    }

    [Fact]
    public void A_page_shows_the_owners_ids_to_the_owner_only()
    {
        var world = new InHouseWorld(server);
        // Reads only the first page, and Single fails unless the entry is there exactly once. A
        // null ticket sends no X-Authorization header, which makes the last check that of a
        // visitor with no session.
        JsonNode Entry(string? ticket, string guid) => server.Data("/Fernwick/GunShow/GunShowGet", """{"Skip":0,"GunShowSortTypeId":0}""", ticket)
            ["GunShowEntries"]!.AsArray().Single(e => (string)e!["EntryGuid"]! == guid)!;
        Assert.Equal(world.UserA, (string)Entry(world.TicketA, world.EntryA)["UserGuid"]!);
        Assert.Equal("", (string)Entry(world.TicketB, world.EntryA)["UserGuid"]!);
        Assert.Equal("", (string)Entry(null, world.EntryA)["UserGuid"]!);
    }

    [Fact]
    public void The_same_gun_again_updates_the_entry_and_another_gun_meets_the_one_entry_limit()
    {
        var world = new InHouseWorld(server);
        var again = server.Data("/Fernwick/GunShow/GunShowEnter", """{"Entry":{"WeaponName":"better"}}""", world.TicketA);
        Assert.Equal(world.EntryA, (string)again["EntryGuid"]!);
        Assert.False((bool)again["IsNewEntry"]!);
        Assert.False((bool)again["UserEntryLimit"]!);
        // Going over the limit is still answered with code 200, or Data would fail here; the
        // refusal shows only in UserEntryLimit and the empty EntryGuid.
        var other = server.Data("/Fernwick/GunShow/GunShowEnter", """{"Entry":{"WeaponName":"another","WeaponId":"gun-2"}}""", world.TicketA);
        Assert.True((bool)other["UserEntryLimit"]!);
        Assert.Equal("", (string)other["EntryGuid"]!);
    }

    [Fact]
    public void Votes_average_one_vote_per_player_and_a_second_vote_changes_nothing()
    {
        var world = new InHouseWorld(server);
        var (thirdUser, third) = server.Player("Third");
        // two players of many days' play: each vote weighs in full
        server.SignedInOnEarlierDays(world.UserA, GunShowEndpoints.FullVoteDays);
        server.SignedInOnEarlierDays(thirdUser, GunShowEndpoints.FullVoteDays);
        world.Call("/Fernwick/GunShow/GunShowVote", """{"EntryGuid":"{otherEntry}","Rating":5}""", "A");
        var again = world.Call("/Fernwick/GunShow/GunShowVote", """{"EntryGuid":"{otherEntry}","Rating":2}""", "A").Envelope;
        Assert.Equal(InHouseErrors.AlreadyVoted, (int?)again["errorCode"]);
        // With equal weights the 5 and the 4 give (5 + 4) / 2 = 4.5. Had the refused 2 been
        // counted as well, the result would be about 3.67; had it replaced the 5, it would be 3.
        var after = server.Data("/Fernwick/GunShow/GunShowVote", world.Fill("""{"EntryGuid":"{otherEntry}","Rating":4}"""), third);
        Assert.Equal(4.5m, (decimal)after["Rating"]!);
    }

    [Fact]
    public void An_award_is_claimed_once_and_only_by_the_winner()
    {
        // a show of the two players' entries alone, so one of them wins
        var fixture = new InHouseFixture(new InHouseServerOptions { DataDirectory = InHouseFixture.NewFolder(), Seed = false });
        try
        {
            var world = new InHouseWorld(fixture);
            using (var db = fixture.Server.Context.Store.Open())
                GunShowEndpoints.CloseShow(new InHouseCall(fixture.Server.Context, new(), null, true, db), places: 1);
            // Which of the two entries wins is not fixed, so the roles are read from the show's
            // own answer.
            var winner = world.EntryA == (string?)fixture.Data("/Fernwick/GunShow/GunShowWinnerGet", "{}")["GunShowWinner"]!["EntryGuid"] ? "A" : "B";
            var loser = winner == "A" ? "B" : "A";
            var entry = winner == "A" ? "{entry}" : "{otherEntry}";
            // The loser tries before the winner has claimed, so this refusal cannot come from the
            // award being already taken.
            Assert.False((bool)world.Call("/Fernwick/GunShow/GunShowAwardClaim", "{\"EntryGuids\":[\"" + entry + "\"]}", loser).Envelope["data"]!["isWinner"]!);
            var first = world.Call("/Fernwick/GunShow/GunShowAwardClaim", "{\"EntryGuids\":[\"" + entry + "\"]}", winner).Envelope["data"]!;
            Assert.True((bool)first["isWinner"]!);
            Assert.Equal(1, (int)first["Place"]!);
            Assert.True((int)first["GoldAward"]! > 0);
            Assert.False((bool)world.Call("/Fernwick/GunShow/GunShowAwardClaim", "{\"EntryGuids\":[\"" + entry + "\"]}", winner).Envelope["data"]!["isWinner"]!);
        }
        finally
        {
            fixture.Dispose();
        }
    }
}
