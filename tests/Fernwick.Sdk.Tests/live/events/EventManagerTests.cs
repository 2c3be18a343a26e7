/*
 * Covers the event code at three levels: EventManager's checks and projection, the URLs built by
 * LiveEventTransport, and EventController's wait for a player manager. Manager calls run to their
 * end at once through Run, while controller tests advance simulated time with Frames. The
 * simulated event service answers wherever a call is meant to succeed, so no server is started.
 * The frame length and the log listener are global, set in the constructor and undone in Dispose.
 */
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Live.Tournament;
using VNT.SDK.Live.Controllers;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Live.Events;

namespace Fernwick.Sdk.Tests.Live.Events;

public sealed class EventManagerTests : IDisposable
{
    private readonly SignedInPlayer signedIn = new();
    /// <summary>
    /// A manager with no player signed in, for the cases where a call must be refused or must work
    /// without one.
    /// </summary>
    private readonly SignedInPlayer nobody = new(signIn: false);
    private readonly List<string> lines = new();
    private readonly Action<LogLevel, string, string?> listen;

    public EventManagerTests()
    {
        Time.FixedStep = 0.25f;
        // Kept in a field because Dispose has to unsubscribe the very same delegate from the
        // static event. The lock is there because messages may be logged from other threads.
        listen = (_, text, _) => { lock (lines) lines.Add(text); };
        Log.MessageLogged += listen;
    }

    public void Dispose()
    {
        Log.MessageLogged -= listen;
        Time.FixedStep = 0;
        nobody.Dispose();
        signedIn.Dispose();
    }

    /// <summary>
    /// The address is on loopback and no test starts a server there; with mock set, the calls are
    /// answered by the simulator instead.
    /// </summary>
    private static VNTConfig Config(bool mock) => new() { tenantId = "fw", environment = VNTEnvironment.Local, customBaseUrl = "http://127.0.0.1:9", useMockEventService = mock };

    /// <summary>
    /// Turns a callback-style call into a return value. The callback must have run by the time the
    /// routine ends, or the result is null in spite of its type.
    /// </summary>
    private static EventApiResult<T> Run<T>(Func<Action<EventApiResult<T>>, System.Collections.IEnumerator> start)
    {
        EventApiResult<T>? got = null;
        Coroutines.RunToEnd(start(r => got = r));
        return got!;
    }

    /// <summary>
    /// Columns are id, signed in, simulated, expected status and message. The second row breaks
    /// both rules and still gets 400, which proves that the id is checked before the player. An
    /// empty message means that no error is expected.
    /// </summary>
    public static TheoryData<string, bool, bool, long, string> Gates => new()
    {
        { "", true, false, 400, "eventId is required." },
        { "", false, false, 400, "eventId is required." },
        { "e", false, false, 0, EventManager.SignInText },
        { "e", false, true, 200, "" },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Calls_need_an_id_first_then_a_player_unless_simulated(string id, bool signedInPlayer, bool mock, long status, string message)
    {
        var manager = new EventManager(Config(mock), signedInPlayer ? signedIn.Manager : nobody.Manager);
        // The var pattern matches whatever it is given, so the default branches are not reached;
        // it only names each result within the expression, so that status and message can be taken
        // from one call.
        var results = new List<(long, string?)>
        {
            Run<JoinEventResponse>(cb => manager.JoinEvent(id, cb)) is var a ? (a.StatusCode, a.ErrorMessage) : default,
            Run<EventStateResponse>(cb => manager.GetEventState(id, cb)) is var b ? (b.StatusCode, b.ErrorMessage) : default,
            Run<PlayerProgress>(cb => manager.GetPlayerProgress(id, cb)) is var c ? (c.StatusCode, c.ErrorMessage) : default,
            Run<ProgressResponse>(cb => manager.RecordProgress(id, new ProgressRequest { RaceId = "r", DistanceMiles = 1 }, cb)) is var d ? (d.StatusCode, d.ErrorMessage) : default,
        };
        Assert.All(results, r => Assert.Equal((status, message.Length == 0 ? null : message), r));
        // the list needs no id: it is refused only for want of a player (a signed-in live call would go out)
        if (signedInPlayer && !mock) return;
        Assert.Equal(mock ? 200 : 0, Run<EventListResponse>(cb => manager.GetEvents(cb)).StatusCode);
    }

    [Fact]
    public void A_missing_progress_request_is_refused_after_the_gates_and_a_null_callback_is_fine()
    {
        var manager = new EventManager(Config(mock: true), nobody.Manager);
        // The id is valid and the service is simulated, so both gates are passed and only the
        // missing request is left to refuse.
        Assert.Equal((400L, "ProgressRequest is required."), Run<ProgressResponse>(cb => manager.RecordProgress("e", null, cb)) is var r ? (r.StatusCode, r.ErrorMessage) : default);
        Coroutines.RunToEnd(manager.AcceptReward("e", null));
        Coroutines.RunToEnd(manager.GetEvents(null));
        var accept = Run<AcceptRewardResponse>(cb => manager.AcceptReward("anything", cb));
        // Accepting before joining is a conflict. The same manager remembers the join that
        // follows, and the second accept then succeeds, so the order of these calls matters.
        Assert.Equal(409, accept.StatusCode);
        Run<JoinEventResponse>(cb => manager.JoinEvent("anything", cb));
        Assert.True(Run<AcceptRewardResponse>(cb => manager.AcceptReward("anything", cb)).Data!.JustAccepted);
    }

    [Fact]
    public void Progress_is_projected_from_the_state_and_failures_pass_through()
    {
        var live = new EventStateResponse { Status = "live", User = new UserView { Joined = true, Reward = new UserReward { Eligible = true } } };
        // Joined and eligible in a live event adds up to a reward that can be claimed.
        var ok = EventManager.ProjectPlayerProgress(EventApiResult<EventStateResponse>.Success(live, 200));
        Assert.True(ok.Data!.CanClaim);
        // A success without data gives the shared Empty instance and not null, so callers can read
        // Data without a check.
        Assert.Same(PlayerProgress.Empty, EventManager.ProjectPlayerProgress(EventApiResult<EventStateResponse>.Success(null, 204)).Data);
        var failed = EventManager.ProjectPlayerProgress(EventApiResult<EventStateResponse>.Failure(503, "down"));
        Assert.Equal((false, 503L, "down"), (failed.IsSuccess, failed.StatusCode, failed.ErrorMessage));
        // Even a null result becomes a failure, with status 0 and a text of its own.
        Assert.Equal((0L, "Event API returned no result."), EventManager.ProjectPlayerProgress(null) is var n ? (n.StatusCode, n.ErrorMessage) : default);
    }

    [Fact]
    public void Event_ids_are_escaped_as_one_segment_and_the_base_follows_the_environment()
    {
        var transport = new LiveEventTransport(Config(false), signedIn.Manager);
        // The space, slash and plus become %20, %2F and %2B. An unescaped slash would split the id
        // into two path segments and reach another route.
        Assert.Equal("http://127.0.0.1:9/v1/events/a%20b%2Fc%2B/state", transport.EventUrl("a b/c+", "/state"));
        // Production puts "/events" in front of "/v1/events"; the local base does not. A custom
        // base URL wins over the environment, and its own path "/gw" is kept.
        Assert.Equal(VNTConfig.ProductionOrigin + "/events/v1/events", LiveEventTransport.BuildBaseUrl(new VNTConfig { environment = VNTEnvironment.Production }));
        Assert.Equal("http://127.0.0.1:7/gw/v1/events", LiveEventTransport.BuildBaseUrl(new VNTConfig { environment = VNTEnvironment.Staging, customBaseUrl = "http://127.0.0.1:7/gw" }));
        Assert.EndsWith("/v1/events", LiveEventTransport.BuildBaseUrl(new VNTConfig { environment = VNTEnvironment.Local }));
        Assert.DoesNotContain("/events/v1", LiveEventTransport.BuildBaseUrl(new VNTConfig { environment = VNTEnvironment.Local }));
        Assert.Throws<ArgumentNullException>("config", () => new LiveEventTransport(null!, null!));
    }

    /// <summary>
    /// The fields are set before a test calls Initialize. The source is a function, so a test can
    /// let the player manager appear later, while the controller is already waiting.
    /// </summary>
    private EventController Controller(float interval, float timeout, Func<PlayerManager?> source)
    {
        var c = new GameObject("events").AddComponent<EventController>();
        c.tenantId = "fw";
        c.initPollIntervalSeconds = interval;
        c.initTimeoutSeconds = timeout;
        c.useMockEventService = true;
        c.PlayerManagerSource = source;
        return c;
    }

    /// <summary>
    /// Moves simulated time only: 30 seconds at a quarter second each are 120 frames and pass
    /// without real waiting.
    /// </summary>
    private static void Frames(float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.FixedStep) EngineLoop.Frame();
    }

    [Theory]
    [InlineData(0.25f, 30f)]
    [InlineData(0f, 2f)]    // a zero interval still runs out
    [InlineData(-1f, 2f)]
    [InlineData(0.25f, 0f)] // no time at all: out at once
    public void A_player_manager_that_never_comes_times_out_and_calls_answer_not_initialized(float interval, float timeout)
    {
        var controller = Controller(interval, timeout, () => null);
        string? failed = null;
        controller.AuthenticationFailed += m => failed = m;
        controller.Initialize();
        // The second call comes while the first wait may still be running and must not disturb it.
        controller.Initialize();
        // Two seconds beyond the limit, so the timeout has certainly fallen due.
        Frames(timeout + 2);
        Assert.False(controller.IsInitialized || controller.IsWaiting);
        // The limit is formatted with the invariant culture, so the expected text does not depend
        // on the machine's language settings.
        Assert.StartsWith("[EventController] PlayerManager not ready after " + timeout.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s", failed);
        EventApiResult<EventListResponse>? r = null;
        controller.GetEvents(x => r = x);
        Assert.Equal((0L, EventController.NotInitializedMessage), (r!.StatusCode, r.ErrorMessage));
        // a later call tries again
        controller.Initialize();
        // With time left a new wait begins. With a limit of 0 the attempt has already failed
        // before Initialize returns, so nothing is waiting.
        Assert.Equal(timeout > 0, controller.IsWaiting);
    }

    [Fact]
    public void A_player_manager_arriving_after_ten_seconds_is_taken_and_the_simulator_answers()
    {
        PlayerManager? players = null;
        var controller = Controller(0.25f, 30f, () => players);
        controller.Initialize();
        // Stops one frame short of ten seconds. The manager is set there, the next poll at 10.0
        // finds it, and the log line gives that time.
        Frames(9.75f);
        players = signedIn.Manager;
        Frames(1);
        Assert.True(controller.IsInitialized && controller.IsMock);
        // Single also proves that initialisation was logged only once.
        Assert.Equal("[EventController] Initialized for tenant: fw (Production) — MOCK mode, after 10.0s", lines.Single(l => l.StartsWith("[EventController] Initialized", StringComparison.Ordinal)));
        EventApiResult<PlayerProgress>? progress = null;
        controller.GetPlayerProgress("pw2-miles-driven-mock", p => progress = p);
        Frames(0.5f);
        Assert.True(progress!.Data!.CanJoin);
    }

    [Fact]
    public void A_blank_tenant_fails_loudly_and_starts_nothing()
    {
        var controller = Controller(0.25f, 30f, () => signedIn.Manager);
        // Spaces count as missing. A player manager is available, so the tenant is the only reason
        // to fail, and the failure is reported within Initialize, before any frame has run.
        controller.tenantId = "  ";
        string? failed = null;
        controller.AuthenticationFailed += m => failed = m;
        controller.Initialize();
        Assert.Equal(EventController.MissingTenantMessage, failed);
        Assert.False(controller.IsWaiting);
    }
}
