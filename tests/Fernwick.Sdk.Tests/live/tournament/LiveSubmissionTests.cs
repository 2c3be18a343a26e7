/*
 * Pins how LiveTournamentTransport submits runs and race starts through a telemetry delegate
 * instead of waiting for a server's verdict. The delegate here records each event and returns
 * whether it was taken; a taken event is flushed and answered with success, a refused one fails
 * without a flush. Tests step the coroutine by hand where timing matters and run it to the end
 * elsewhere.
 */
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Live.Tournament;

namespace Fernwick.Sdk.Tests.Live.Tournament;

/// <summary>Run submissions leave through telemetry: the answer is provisional, and only once telemetry took the run.</summary>
public sealed class LiveSubmissionTests : IDisposable
{
    private readonly SignedInPlayer player = new();
    /// <summary>
    /// Keeps the attribute map itself, so tests can check both how many events left and what they
    /// carried.
    /// </summary>
    private readonly List<(string Name, Dictionary<string, object?> Map)> sent = [];
    private int flushes;

    public void Dispose() => player.Dispose();

    /// <summary>
    /// The queued flag is what the delegate returns for every event. The event is recorded either
    /// way, so sent shows attempts, not acceptances.
    /// </summary>
    private LiveTournamentTransport Transport(bool queued) =>
        new(new VNTConfig { tenantId = "fw", customBaseUrl = "http://127.0.0.1:9" }, player.Manager, (name, map) => { sent.Add((name, map)); return queued; }, () => flushes++);

    [Fact]
    public void A_taken_run_is_answered_202_a_frame_later_with_a_provisional_row()
    {
        TournamentApiResult<StandingRow>? got = null;
        var routine = Transport(queued: true).SubmitQualifierRun("t", "p", new QualifierRunRequest { RaceId = "r", ElapsedTime = 12.3 }, r => got = r);
        // The first step must do all the sending: the event is out and flushed before the yield,
        // so a caller that abandons the coroutine here has still submitted the run.
        Assert.True(routine.MoveNext());
        Assert.Null(got);
        Assert.Equal(("race.completed", 1), (sent.Single().Name, flushes));
        Assert.False(routine.MoveNext());
        // The row echoes the submitted player and time. Rank and Tier stay 0 because nothing has
        // been ranked yet.
        Assert.Equal((202L, "p", 12.3, 0, 0), (got!.StatusCode, got.Data!.PlayerId, got.Data.BestElapsedTime, got.Data.Rank, got.Data.Tier));
    }

    // a qualifier race's start leaves at once, flushed, so that the server holds the run's time to the moment it saw
    [Theory]
    [InlineData(true, 202L, 1)]
    [InlineData(false, 0L, 0)]
    public void A_qualifier_start_is_sent_and_flushed_as_the_race_leaves_the_line(bool queued, long status, int flushed)
    {
        TournamentApiResult<bool>? got = null;
        Coroutines.RunToEnd(Transport(queued).StartQualifierRun("t", "p", "r", r => got = r));
        var (name, map) = sent.Single();
        Assert.Equal(("race.started", "r", "tournament", "t"), (name, map["race_id"], map["game_mode"], map["tournament_id"]));
        // The same flag drives all three: taken gives success, 202 and one flush; refused gives
        // failure, 0 and none.
        Assert.Equal((queued, status, flushed), (got!.IsSuccess, got.StatusCode, flushes));
    }

    [Fact]
    public void A_run_telemetry_did_not_take_fails_at_once_and_is_not_flushed()
    {
        TournamentApiResult<BracketRoundStatusResponse>? got = null;
        Coroutines.RunToEnd(Transport(queued: false).SubmitBracketRound("t", "p", new BracketRoundRequest(), r => got = r));
        Assert.Equal((false, 0L), (got!.IsSuccess, got.StatusCode));
        // The failure text names the event, so this also proves that a bracket round goes out as
        // bracketEventRoundWin.
        Assert.Equal(LiveTournamentTransport.NotQueuedText("bracketEventRoundWin"), got.ErrorMessage);
        Assert.Equal(0, flushes);
    }

    [Fact]
    public void Without_a_hook_a_run_is_refused_and_no_callback_is_no_error()
    {
        var bare = new LiveTournamentTransport(new VNTConfig { tenantId = "fw", customBaseUrl = "http://127.0.0.1:9" }, player.Manager, (LiveTournamentTransport.TrackEventHook?)null, null);
        TournamentApiResult<StandingRow>? got = null;
        // The request is null as well, yet the reported error is the missing delegate.
        Coroutines.RunToEnd(bare.SubmitQualifierRun("t", "p", null, r => got = r));
        Assert.Equal("LiveTournamentTransport has no trackEvent delegate — cannot emit race.completed telemetry.", got!.ErrorMessage);
        Coroutines.RunToEnd(bare.SubmitBracketRound("t", "p", null, null!));
        // A null callback must not stop the submission, and a null request is sent as an event
        // with elapsed_time 0. Single below holds because the hookless transport recorded nothing.
        Coroutines.RunToEnd(Transport(queued: true).SubmitQualifierRun("t", "p", null, null!));
        Assert.Equal(0d, sent.Single().Map["elapsed_time"]);
        // Both arguments are null here, and config is the one reported, so it is checked first.
        Assert.Throws<ArgumentNullException>("config", () => new LiveTournamentTransport(null!, null!, (LiveTournamentTransport.TrackEventHook?)null, null));
        Assert.Throws<ArgumentNullException>("playerManager", () => new LiveTournamentTransport(new VNTConfig(), null!, (LiveTournamentTransport.TrackEventHook?)null, null));
    }
}
