/*
 * Exercises TournamentManager directly and then through the TournamentController behaviour, with a
 * signed-in player and captured log lines. Manager tests drive each returned routine to its end
 * with Run and read the answer from a variable the callback fills. Controller tests configure the
 * shared instance through Controller and step the engine with Frames, because its wait for a
 * player manager and its answers are spread over frames. Time.FixedStep and the controller
 * instance are global state, so the constructor sets the step and Dispose undoes both around each
 * test.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Controllers;
using VNT.SDK.Live.Controllers;
using VNT.SDK.Live.Tournament;

namespace Fernwick.Sdk.Tests.Live.Tournament;

public sealed class TournamentManagerControllerTests : IDisposable
{
    private readonly SignedInPlayer player = new();
    private readonly ManagerFixture logs = new();

    /// <summary>
    /// A quarter second is exact in binary floating point, so summed steps do not drift and look
    /// counts come out whole: 30 s / 0.25 s is 120. Frames relies on it too, as its loop would not
    /// end with a step of zero.
    /// </summary>
    public TournamentManagerControllerTests() => Time.FixedStep = 0.25f;

    public void Dispose()
    {
        Time.FixedStep = 0;
        // The static instance outlives a test, so without this the next one could start with a
        // controller that is already initialized or waiting. The pattern skips tests that made
        // none.
        if (KeptBehaviour<TournamentController>.Instance is { } live) EngineObject.DestroyImmediate(live.gameObject);
        player.Dispose();
        logs.Dispose();
    }

    // the services' routines step the transport's inside them, as the frame loop does
    private static void Run(IEnumerator routine) => Coroutines.RunToEnd(routine);

    [Theory]
    [InlineData(true, true, "[TournamentManager] Initialized in MOCK mode (Production).")]
    [InlineData(false, true, "[TournamentManager] Initialized in LIVE mode (Production).")]
    [InlineData(true, false, null)]
    public void The_manager_picks_its_transport_once_and_says_so_only_with_debug_logging(bool mock, bool debug, string? line)
    {
        var config = new VNTConfig { tenantId = "fw", environment = VNTEnvironment.Production, useMockTournamentService = mock, enableDebugLogging = debug };
        var manager = new TournamentManager(config, player.Manager, null, null);
        Assert.Equal(mock, manager.IsMock);
        Assert.Equal(mock, manager.Transport is MockTournamentTransport);
        Assert.Null(manager.Analytics);
        // FirstOrDefault gives null when no line has the prefix, which is what the third row
        // expects with debug logging off.
        Assert.Equal(line, logs.Lines.FirstOrDefault(l => l.StartsWith("[TournamentManager]", StringComparison.Ordinal)));
        // Both required arguments are null here, yet the exception names config, so config is
        // checked first.
        Assert.Throws<ArgumentNullException>("config", () => new TournamentManager(null!, null!, null, null));
        Assert.Throws<ArgumentNullException>("playerManager", () => new TournamentManager(config, null!, null, null));
    }

    [Fact]
    public void The_manager_forwards_to_the_services_with_their_gates_and_filters()
    {
        var events = new List<string>();
        var config = new VNTConfig { tenantId = "fw", useMockTournamentService = true, mockTournamentScenario = "Partial" };
        // The telemetry callback is what gives this manager its Analytics; the test above passes
        // null and gets none.
        var manager = new TournamentManager(config, player.Manager, (name, _) => events.Add(name), null);
        Assert.NotNull(manager.Analytics);
        TournamentApiResult<TournamentListResponse>? list = null;
        Run(manager.ListActiveTournaments("fw", r => list = r));
        Assert.Equal(8, list!.Data!.Tournaments!.Length);
        TournamentApiResult<StandingsResponse>? standings = null;
        Run(manager.GetStandings("", r => standings = r));
        // A missing id comes back through the callback as an ordinary 400 result, so callers need
        // no exception handling for it.
        Assert.Equal((400L, "tournamentId is required."), (standings!.StatusCode, standings.ErrorMessage));
        TournamentApiResult<BracketRoundStatusResponse>? round = null;
        Run(manager.SubmitBracketRound(MockTournamentSettings.DefaultTournamentId, new BracketRoundRequest { SubmissionSlot = 3, Result = "win" }, r => round = r));
        Assert.True(round!.IsSuccess, round.ErrorMessage);
        // One accepted submission raises two events, the round_ name before the friday_ name; the
        // comparison fixes both the count and the order.
        Assert.Equal(["tournament.round_slot_submitted", "tournament.friday_slot_submitted"], events);
        TournamentApiResult<QualTargetGhostMeta>? meta = null;
        Run(manager.ResolveQualTargetGhostMeta(MockTournamentSettings.DefaultTournamentId, r => meta = r));
        Assert.False(meta!.Data!.Available);
    }

    [Fact]
    public void Shadow_tournaments_stay_hidden_unless_asked_for()
    {
        var settings = new MockTournamentSettings { Scenario = MockTournamentScenario.Partial, Shadow = true };
        var config = new VNTConfig { tenantId = "fw", useMockTournamentService = true };
        var transport = new MockTournamentTransport(config, settings, player.Manager);
        TournamentApiResult<TournamentListResponse>? list = null;
        // The mock holds shadow entries in both halves, since the same transport is reused; the
        // filter in front of it decides what the caller sees.
        Run(new TournamentManager(config, player.Manager, null, null, transport).ListActiveTournaments("fw", r => list = r));
        Assert.DoesNotContain(list!.Data!.Tournaments!, t => t.Shadow);
        config.showShadowTournaments = true;
        // A new manager is built after the flag changes, so this shows the setting taking effect
        // at construction and says nothing about a manager that already exists.
        Run(new TournamentManager(config, player.Manager, null, null, transport).ListActiveTournaments("fw", r => list = r));
        Assert.Contains(list!.Data!.Tournaments!, t => t.Shadow);
    }

    /// <summary>
    /// Sets up the shared controller but does not start it: Initialize is left to the test, which
    /// can still change fields first. The source is a delegate, so what it returns may change
    /// between looks.
    /// </summary>
    private static TournamentController Controller(float interval, float timeout, Func<PlayerManager?> source)
    {
        var c = TournamentController.Instance;
        c.tenantId = "fw";
        c.useMockTournamentService = true;
        c.initPollIntervalSeconds = interval;
        c.initTimeoutSeconds = timeout;
        c.PlayerManagerSource = source;
        return c;
    }

    /// <summary>
    /// Runs seconds / FixedStep frames, rounded up: 0.5 s is two frames and 1 s is four.
    /// </summary>
    private static void Frames(float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.FixedStep) EngineLoop.Frame();
    }

    /// <summary>
    /// Looks are limited by both the interval and the frame step. An interval of 1 s over 3 s gives
    /// 3 looks; an interval of zero or below gives one look per 0.25 s frame, so 4 in 1 s; a
    /// timeout of zero ends the wait before any look.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 30f, 120)]
    [InlineData(1f, 3f, 3)]
    [InlineData(0f, 1f, 4)] // no interval still counts time: the wait ends
    [InlineData(-2f, 1f, 4)]
    [InlineData(0.25f, 0f, 0)]
    public void A_player_manager_that_never_comes_times_out_after_its_looks(float interval, float timeout, int looks)
    {
        var controller = Controller(interval, timeout, () => null);
        string? failed = null;
        controller.AuthenticationFailed += m => failed = m;
        controller.Initialize();
        // The second call while waiting must not start another wait, or the look count below would
        // be too high.
        controller.Initialize();
        // Two seconds beyond the timeout leave room for extra looks to show up if the wait failed
        // to stop.
        Frames(timeout + 2);
        Assert.Equal(looks, controller.Looks);
        Assert.False(controller.IsWaiting);
        Assert.Equal("[TournamentController] PlayerManager not ready after " + timeout.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "s – tournament API disabled for this session. Check PlayerController.autoInitialize and scene setup.", failed);
        Assert.False(controller.IsInitialized);
        Assert.Null(controller.Analytics);
        // a later Initialize starts a fresh wait
        controller.PlayerManagerSource = () => player.Manager;
        controller.initTimeoutSeconds = 1;
        controller.Initialize();
        // Two frames are enough even in the row with a 1 s interval, so the first look does not
        // wait for an interval to pass.
        Frames(0.5f);
        Assert.True(controller.IsInitialized);
    }

    [Fact]
    public void Calls_before_the_manager_fail_at_once_and_after_it_answer_a_frame_later()
    {
        PlayerManager? players = null;
        // The lambda reads the variable on each look, so assigning players later is how the
        // manager "arrives".
        var controller = Controller(0.25f, 30f, () => players);
        controller.enableDebugLogging = true;
        controller.TelemetryTrackEvent = (_, _) => { };
        controller.Initialize();
        TournamentApiResult<TournamentListResponse>? early = null;
        controller.ListActiveTournaments(r => early = r);
        // Status 0 marks a failure that never became a request. The cast gives the null a type,
        // which the tuple comparison needs.
        Assert.Equal((false, 0L, TournamentController.NotInitializedMessage, (string?)null), (early!.IsSuccess, early.StatusCode, early.ErrorMessage, early.ErrorCode));
        Assert.Contains(TournamentController.NotInitializedWarning, logs.Lines);
        controller.GetStandings("t", null); // no callback: nothing happens
        Frames(1);
        players = player.Manager;
        Frames(0.5f);
        Assert.True(controller.IsInitialized);
        Assert.True(controller.IsMock);
        Assert.NotNull(controller.Analytics);
        // Only the start of the elapsed time is matched: four frames pass without a manager, so
        // the figure begins with 1 and its fraction is left open.
        Assert.Contains(logs.Lines, l => l.StartsWith("[TournamentController] Initialized for tenant: fw (Production) — MOCK mode, after 1.", StringComparison.Ordinal));
        TournamentApiResult<TournamentListResponse>? later = null;
        controller.ListActiveTournaments(r => later = r);
        // The answer must not arrive inside the call itself; it needs the frames that follow.
        Assert.Null(later);
        Frames(0.5f);
        Assert.True(later!.IsSuccess);
        controller.InvalidateQualTargetGhostMetaCache("t");
    }

    [Fact]
    public void A_controller_without_a_tenant_says_so_and_a_second_copy_removes_itself()
    {
        var controller = Controller(0.25f, 30f, () => null);
        controller.tenantId = "  ";
        string? failed = null;
        controller.AuthenticationFailed += m => failed = m;
        controller.Initialize();
        // No frame has run, so the failure is raised within Initialize, and a tenant of blanks
        // counts as missing. No wait is begun.
        Assert.Equal((TournamentController.MissingTenantMessage, false), (failed, controller.IsWaiting));
        var second = new GameObject("second").AddComponent<TournamentController>();
        // The first controller keeps the instance even though the second component was added
        // later.
        Assert.Same(controller, TournamentController.Instance);
        Assert.NotSame(second, TournamentController.Instance);
    }
}
