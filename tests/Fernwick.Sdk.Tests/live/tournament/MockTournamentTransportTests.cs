/*
 * Checks the layer between callers and the mock store: answers arrive through coroutine callbacks,
 * and the current player comes from a player manager. Each test builds a transport over the shared
 * SignedInPlayer and runs every call through Answer, which steps the routine and returns its
 * single result. Successful results carry Data, while refusals carry a status code and message.
 * The transport consults the manager while in use, so signing out in the middle of a test changes
 * what the same transport returns.
 */
using System.Collections;
using Fernwick.Sdk.Tests.Live.Tournament;
using VNT.SDK.Core.Config;
using VNT.SDK.Live.Tournament;

namespace Fernwick.Sdk.Tests.Live.Tournament;

public sealed class MockTournamentTransportTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts signed in and
    /// a sign-out cannot leak into the next one. Dispose releases it afterwards.
    /// </summary>
    private readonly SignedInPlayer player = new();

    public void Dispose() => player.Dispose();

    /// <summary>
    /// Signing out happens before the transport is built, so the transport starts with no current
    /// player.
    /// </summary>
    private MockTournamentTransport Transport(MockTournamentScenario scenario = MockTournamentScenario.Full, bool signedIn = true)
    {
        if (!signedIn) player.SignOut();
        var config = new VNTConfig { mockTournamentScenario = scenario.ToString() };
        return new MockTournamentTransport(config, MockTournamentSettings.FromConfig(config), player.Manager);
    }

    /// <summary>Steps a routine as the frame loop does and hands back its one answer, checking it came on the second step.</summary>
    private static TournamentApiResult<T> Answer<T>(Func<Action<TournamentApiResult<T>>, IEnumerator> call)
    {
        var answers = new List<TournamentApiResult<T>>();
        // Calling an iterator method runs none of its body, so no answer may exist yet. The first
        // MoveNext stops at the yield, still without an answer, and the second runs to the end and
        // invokes the callback. A callback fired early, late or twice fails here.
        var routine = call(answers.Add);
        Assert.Empty(answers);
        Assert.True(routine.MoveNext());
        Assert.Empty(answers);
        Assert.False(routine.MoveNext());
        return Assert.Single(answers);
    }

    [Fact]
    public void Reads_bind_the_signed_in_player_as_you()
    {
        var transport = Transport();
        // The id "ignored" matches no tournament, yet the standings are returned. The guest holds
        // the seeded rank 1 and 58.2, so the read moved the simulated standing onto the signed-in
        // id.
        var standings = Answer<StandingsResponse>(c => transport.GetStandings("ignored", c)).Data!.Standings!;
        Assert.Equal((SignedInPlayer.Guest, 1, 58.2), (standings[0].PlayerId, standings[0].Rank, standings[0].BestElapsedTime));
        Assert.True(Answer<PlayerMeResponse>(c => transport.GetPlayerMe(null, c)).Data!.IsEntrant);
    }

    [Fact]
    public void The_transport_refuses_with_the_codes_a_server_would()
    {
        var transport = Transport();
        Assert.True(Answer<TournamentSummary>(c => transport.GetTournament("mock-active-bracket-gt3", c)).IsSuccess);
        var missing = Answer<TournamentSummary>(c => transport.GetTournament("nope", c));
        Assert.Equal((404L, "No mock tournament with id 'nope'."), (missing.StatusCode, missing.ErrorMessage));

        // This scenario has no simulated standing to hand over, so "fresh" gets 404 until its own
        // qualifier run is accepted. After that the same status call succeeds.
        var didnt = Transport(MockTournamentScenario.DidntQualify);
        var refused = Answer<BracketRoundStatusResponse>(c => didnt.GetBracketRoundStatus("t", "fresh", c));
        Assert.Equal((404L, "Player did not qualify for this tournament."), (refused.StatusCode, refused.ErrorMessage));
        Assert.True(Answer<StandingRow>(c => didnt.SubmitQualifierRun("t", "fresh", new QualifierRunRequest { RaceId = "r", ElapsedTime = 61, CarClass = "stock" }, c)).IsSuccess);
        Assert.True(Answer<BracketRoundStatusResponse>(c => didnt.GetBracketRoundStatus("t", "fresh", c)).IsSuccess);
        // a fresh id under the defaults: the binding moves the simulated standing there first
        Assert.True(Answer<BracketRoundStatusResponse>(c => transport.GetBracketRoundStatus("t", "another", c)).IsSuccess);
    }

    [Fact]
    public void Signed_out_the_player_reads_fail_as_unauthenticated_and_ghosts_are_not_found()
    {
        // A missing player is handled call by call: run status fails with 401, while the player
        // view and the claims inbox succeed and simply report no entry and no grants.
        var transport = Transport(signedIn: false);
        var status = Answer<PlayerRunStatusResponse>(c => transport.GetRunStatus(MockTournamentSettings.DefaultTournamentId, "r", c));
        Assert.Equal((401L, "Player is not authenticated."), (status.StatusCode, status.ErrorMessage));
        Assert.False(Answer<PlayerMeResponse>(c => transport.GetPlayerMe(null, c)).Data!.IsEntrant);
        Assert.Empty(Answer<ClaimsInboxResponse>(c => transport.ListClaims(c)).Data!.Grants!);
    }

    [Fact]
    public void A_ghost_the_signed_in_player_uploaded_comes_back_only_while_signed_in()
    {
        var config = new VNTConfig { mockGhostMode = "async" };
        var transport = new MockTournamentTransport(config, MockTournamentSettings.FromConfig(config), player.Manager);
        var tid = MockTournamentSettings.DefaultTournamentId;
        var meta = Answer<GhostMeta>(c => transport.UploadGhost(tid, SignedInPlayer.Guest, "r1", [1, 2, 3], c)).Data!;
        Assert.Equal([1, 2, 3], Answer<byte[]>(c => transport.GetGhost(tid, meta.GhostId, c)).Data!);
        // The ghost is still stored and the transport is the same one, but ownership is checked
        // against the current player, so after sign-out its uploader gets 404 as well.
        player.SignOut();
        var gone = Answer<byte[]>(c => transport.GetGhost(tid, meta.GhostId, c));
        Assert.Equal((404L, "NOT_FOUND"), (gone.StatusCode, gone.ErrorCode));
    }

    [Fact]
    public void The_ladder_claim_goes_through_once_for_the_signed_in_player()
    {
        var transport = Transport(MockTournamentScenario.IndexLadder);
        // Of the three ladder grants only the claimable one reaches the inbox. Its id ends with
        // the guest's id, which shows the grants were created for the signed-in player.
        var inbox = Answer<ClaimsInboxResponse>(c => transport.ListClaims(c)).Data!.Grants!;
        var grant = Assert.Single(inbox);
        Assert.EndsWith(SignedInPlayer.Guest, grant.Id);
        var first = Answer<ClaimRewardResponse>(c => transport.ClaimReward(grant.Id, c));
        Assert.Equal((200L, "granted", true), (first.StatusCode, first.Data!.Status, first.Data.Claimed));
        // A repeated claim is still answered with data; only Claimed turns false.
        Assert.False(Answer<ClaimRewardResponse>(c => transport.ClaimReward(grant.Id, c)).Data!.Claimed);
        var unknown = Answer<ClaimRewardResponse>(c => transport.ClaimReward("nope", c));
        Assert.Equal((404L, "reward grant not found"), (unknown.StatusCode, unknown.ErrorMessage));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_claim_is_logged_only_with_debug_logging(bool debug)
    {
        using var logs = new Fernwick.Sdk.Tests.Core.Identity.ManagerFixture();
        var config = new VNTConfig { mockTournamentScenario = "IndexLadder", enableDebugLogging = debug };
        var transport = new MockTournamentTransport(config, MockTournamentSettings.FromConfig(config), player.Manager);
        var grant = Answer<ClaimsInboxResponse>(c => transport.ListClaims(c)).Data!.Grants!.Single();
        Answer<ClaimRewardResponse>(c => transport.ClaimReward(grant.Id, c));
        // Other components may log to the same fixture, so lines are filtered by the transport's
        // prefix. With debug logging on, exactly one line must remain, so the ListClaims call
        // before it logs nothing under that prefix.
        var lines = logs.Lines.Where(l => l.StartsWith("[MockTournamentTransport] ", StringComparison.Ordinal)).ToList();
        if (debug) Assert.Equal(["[MockTournamentTransport] ClaimReward(" + grant.Id + ") -> status=granted claimed=True"], lines);
        else Assert.Empty(lines);
    }
}
