/*
 * Drives tournament 1 through sign-up, qualifying, seeding and matchup play on the in-house
 * server. Players act through the HTTP endpoints with their own tickets, while the tests move the
 * tournament on from inside, by setting its status in SQL and calling StartRounds on an
 * InHouseCall. The order matters: qualifying scores are sent after the status is 2 and before
 * StartRounds, and the bracket is read only afterwards. Each test run starts its own fixture,
 * because these steps change the tournament for everyone on that server.
 */
using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>A tournament from sign-up to its first round: seeds follow the qualifying scores, and only the two players of a matchup act in it.</summary>
public sealed class TournamentTests
{
    [Fact]
    public void Players_qualify_are_seeded_by_score_and_play_only_their_own_matchup()
    {
        using var server = new InHouseFixture();
        var world = new InHouseWorld(server);
        var (third, thirdTicket) = server.Player("Cy");
        foreach (var ticket in new[] { world.TicketA, world.TicketB, thirdTicket })
            server.Data("/Tournaments/TournamentUserSave", """{"TournamentId":1}""", ticket);
        // Signing up is not enough: until the status is changed below, a qualifying score is
        // refused as Invalid.
        var (_, early) = server.Post("/Tournaments/TournamentUserQualifyingScoreSave", """{"TournamentId":1,"Score":5}""", world.TicketA);
        Assert.Equal(InHouseErrors.Invalid, (int)early["errorCode"]!);

        using (var db = server.Server.Context.Store.Open())
        {
            var call = new InHouseCall(server.Server.Context, new JsonObject(), null, true, db);
            call.Exec("UPDATE tournaments SET status = 2 WHERE id = 1");
            server.Data("/Tournaments/TournamentUserQualifyingScoreSave", """{"TournamentId":1,"Score":50}""", world.TicketB);
            server.Data("/Tournaments/TournamentUserQualifyingScoreSave", """{"TournamentId":1,"Score":80}""", world.TicketA);
            server.Data("/Tournaments/TournamentUserQualifyingScoreSave", """{"TournamentId":1,"Score":20}""", thirdTicket);
            // A's second score is lower and must not replace the 80. Had the latest one counted, A
            // would hold 10 and be seeded last instead of first.
            server.Data("/Tournaments/TournamentUserQualifyingScoreSave", """{"TournamentId":1,"Score":10}""", world.TicketA);
            TournamentEndpoints.StartRounds(call, 1);
        }

        var bracket = server.Data("/Tournaments/TournamentBracketGet", """{"TournamentId":1}""");
        var seeds = bracket["State"]!["Users"]!.AsArray().Select(u => (string)u!["UserGuid"]!).ToList();
        // Best scores are 80 for A, 50 for B and 20 for the third player, which gives this order.
        Assert.Equal(new[] { world.UserA, world.UserB, third }, seeds);
        var matchup = bracket["State"]!["Rounds"]![0]!["Matchups"]![0]!;
        // The first matchup pairs the first seed with the third, so B, the second seed, is the
        // outsider used further down.
        Assert.Equal(world.UserA, (string)matchup["UserGuidA"]!);
        Assert.Equal(third, (string)matchup["UserGuidB"]!);
        var id = (int)matchup["MatchupId"]!;

        server.Data("/Tournaments/TournamentMatchupJoinedSave", $$"""{"TournamentId":1,"MatchupId":{{id}}}""", world.TicketA);
        server.Data("/Tournaments/TournamentMatchupScoreSave", $$"""{"TournamentId":1,"MatchupId":{{id}},"Score":7}""", thirdTicket);
        // B is signed in and entered in the tournament, so being outside this matchup is what
        // earns the refusal.
        var (_, outsider) = server.Post("/Tournaments/TournamentMatchupScoreSave", $$"""{"TournamentId":1,"MatchupId":{{id}},"Score":99}""", world.TicketB);
        Assert.Equal(InHouseErrors.NotOwner, (int)outsider["errorCode"]!);

        var round = server.Data("/Tournaments/TournamentsMatchupScoresByRoundGet", """{"TournamentId":1,"Round":1}""")["RoundStatus"]!;
        Assert.True((bool)round["Matchups"]![0]!["JoinedA"]!);
        // Exactly one score may be listed: the refused 99 left no trace, and joining alone gave A
        // no score.
        var score = Assert.Single(round["Scores"]!.AsArray());
        Assert.Equal(7m, (decimal)score!["Score"]!);
        Assert.Equal(third, (string)score["UserGuid"]!);
    }
}

/// <summary>A tournament score is the client's word: it is held to the range the leaderboards keep.</summary>
public sealed class TournamentScoreRangeTests
{
    /// <summary>
    /// The score is a piece of raw JSON pasted into the body, so the same parameter can carry a
    /// number, a huge exponent or a quoted string. The range includes both ends: 0 and 1000000000
    /// are taken, 1000000001 and -1 are not.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("12.5", true)]
    [InlineData("1000000000", true)]
    [InlineData("1000000001", false)]
    [InlineData("-1", false)]
    // forged: the figure a client stored last round, and a score that is no number
    [InlineData("1e300", false)]
    [InlineData("\"lots\"", false)]
    public void Qualifying_and_matchup_scores_are_held_to_the_leaderboards_range(string score, bool taken)
    {
        using var server = new InHouseFixture();
        var world = new InHouseWorld(server);
        var (third, thirdTicket) = server.Player("Cy");
        foreach (var ticket in new[] { world.TicketA, world.TicketB, thirdTicket })
            server.Data("/Tournaments/TournamentUserSave", """{"TournamentId":1}""", ticket);
        using var db = server.Server.Context.Store.Open();
        var call = new InHouseCall(server.Server.Context, new JsonObject(), null, true, db);
        call.Exec("UPDATE tournaments SET status = 2 WHERE id = 1");
        var (status, qualifying) = server.Post("/Tournaments/TournamentUserQualifyingScoreSave", "{\"TournamentId\":1,\"Score\":" + score + "}", world.TicketA);
        // Comparing with taken checks both directions, and an answer without a code counts as not
        // taken.
        Assert.Equal(taken, status == System.Net.HttpStatusCode.OK && (int?)qualifying["code"] == 200);
        // The other two always get a valid score, so the round still has two scored players when
        // A's score was refused.
        foreach (var ticket in new[] { world.TicketB, thirdTicket })
            server.Data("/Tournaments/TournamentUserQualifyingScoreSave", """{"TournamentId":1,"Score":1}""", ticket);
        TournamentEndpoints.StartRounds(call, 1);
        var bracket = server.Data("/Tournaments/TournamentBracketGet", """{"TournamentId":1}""");
        var matchup = bracket["State"]!["Rounds"]![0]!["Matchups"]![0]!;
        var player = (string)matchup["UserGuidA"]!;
        // Who stands first in the matchup depends on the case: a taken 0 ranks A below the others'
        // 1, while 12.5 ranks A above them. The ticket is therefore looked up by the guid found
        // there.
        var playerTicket = player == world.UserA ? world.TicketA : player == world.UserB ? world.TicketB : thirdTicket;
        var (playedStatus, played) = server.Post("/Tournaments/TournamentMatchupScoreSave", "{\"TournamentId\":1,\"MatchupId\":" + (int)matchup["MatchupId"]! + ",\"Score\":" + score + "}", playerTicket);
        Assert.Equal(taken, playedStatus == System.Net.HttpStatusCode.OK && (int?)played["code"] == 200);
    }
}
