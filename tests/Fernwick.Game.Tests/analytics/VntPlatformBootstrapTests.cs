/*
 * Runs VntPlatformBootstrap against in-memory player and telemetry controllers and checks when it
 * signs in, retries, accepts events and revokes an owed logout. Bridge() wires the delegates to
 * the fields below, so several bridges built in one test share the recorded calls, the secure
 * store and the clock, as successive launches on one device would. Each awaited frame moves the
 * clock and completes at once, so minutes of waiting pass inside a single Bootstrap call.
 */
using Fernwick.Game.Analytics;
using VNT.SDK.Core.Config;

namespace Fernwick.Game.Tests.Analytics;

/// <summary>The bridge's rules against stand-in SDK controllers, on a clock that moves a quarter second a frame.</summary>
public sealed class VntPlatformBootstrapTests
{
    private sealed class Players : VntPlatformBootstrap.IPlayerSide
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Answers for successive Initialize calls, taken in order. Once the queue is empty,
        /// Initialize succeeds, so a test that leaves it alone gets a working SDK.
        /// </summary>
        public Queue<bool> Initialises = new();
        public bool SignedIn;
        public bool LogoutConfirmed = true;
        public bool Exists { get; set; } = true;
        public void Configure(string tenant, VNTEnvironment environment, string? gateway) => Calls.Add("configure " + tenant + " " + environment);
        public Task<bool> Initialize() { Calls.Add("initialize"); return Task.FromResult(Initialises.Count == 0 || Initialises.Dequeue()); }
        public bool IsAuthenticated => SignedIn;
        public Task AuthenticatePlayer() { Calls.Add("authenticate"); SignedIn = true; return Task.CompletedTask; }
        /// <summary>
        /// An unconfirmed logout returns false and leaves the player signed in, which is how an
        /// unreachable gateway looks to the bridge.
        /// </summary>
        public Task<bool> Logout() { Calls.Add("logout"); SignedIn = !LogoutConfirmed; return Task.FromResult(LogoutConfirmed); }
    }

    private sealed class Telemetry : VntPlatformBootstrap.ITelemetrySide
    {
        public readonly List<string> Events = new();
        public int Initialised;
        public bool Exists => true;
        public void Configure(string tenant, VNTEnvironment environment, string? gateway) { }
        public void Initialize() => Initialised++;
        public void TrackEvent(string eventName, IReadOnlyDictionary<string, object?> payload) => Events.Add(eventName);
    }

    private readonly Players players = new();
    private readonly Telemetry telemetry = new();
    private readonly Dictionary<string, string> secure = new();
    private readonly List<double> initialisedAt = new();
    private double now;

    /// <summary>
    /// The tuning function receives the current clock time and returns whether tuning has loaded
    /// and whether its switch is on. It is asked again on each read, so a test can let tuning
    /// arrive partway through the wait.
    /// </summary>
    private VntPlatformBootstrap Bridge(Func<double, (bool, bool)?> tuning) => new(new VntPlatformBootstrap.Surroundings
    {
        Tuning = () => tuning(now),
        Now = () => now,
        NextFrame = () => { now += 0.25; return Task.CompletedTask; },
        Players = () => players,
        Telemetry = () => telemetry,
        HasKey = secure.ContainsKey,
        SetString = (k, v) => secure[k] = v,
        DeleteKey = k => secure.Remove(k),
        LocalGateway = () => null,
    });

    public static TheoryData<string, double?, bool, bool> Gates => new()
    {
        // when remote tuning loads (none: never), its switch; whether the SDK signs in
        { "loaded with the switch on", 2.0, true, true },
        { "loaded with the switch off", 2.0, false, false },
        { "loaded only after 70 s", 70.0, true, false },
        { "never loaded", null, true, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Remote_tuning_decides_within_a_minute_whether_the_sdk_signs_in(string why, double? loadsAt, bool on, bool signsIn)
    {
        // With loadsAt at 70 the tuple stays (false, false) for the whole minute of waiting, so
        // the bridge gives up before it could see the switch on.
        var bridge = Bridge(t => loadsAt is { } at && t >= at ? (true, on) : (false, false));
        bridge.Bootstrap();
        Assert.True(bridge.SignIn.IsCompleted, why);
        Assert.Equal(signsIn, players.Calls.Contains("authenticate"));
        Assert.Equal(signsIn ? 1 : 0, telemetry.Initialised);
        Assert.Equal(signsIn, bridge.IsAcceptingEvents);
        // Configuration comes first in every case, including those that end without a sign-in.
        Assert.Equal("configure fw Production", players.Calls[0]);
        bridge.TryTrackEvent("huntShot", null);
        // An event without a name is not passed on, so the list below holds just huntShot even
        // when events are accepted.
        bridge.TryTrackEvent("", null);
        Assert.Equal(signsIn ? ["huntShot"] : [], telemetry.Events);
    }

    [Fact]
    public void Sign_in_is_tried_four_times_a_minute_apart_and_then_left_for_the_next_launch()
    {
        // The fifth answer would succeed, so a fifth attempt would show up as a sign-in and an
        // initialised telemetry side.
        players.Initialises = new Queue<bool>([false, false, false, false, true]);
        var bridge = Bridge(_ => (true, true));
        bridge.Bootstrap();
        Assert.True(bridge.SignIn.IsCompleted);
        Assert.Equal(4, players.Calls.Count(c => c == "initialize"));
        Assert.Equal(4, bridge.SignInAttempts);
        // Four attempts have three one-minute waits between them, 3 × 60 = 180 s. The extra second
        // leaves room for the quarter-second frames.
        Assert.InRange(now, 180, 181);
        Assert.Equal(0, telemetry.Initialised);
        // events keep collecting in the SDK's queue meanwhile
        Assert.True(bridge.IsAcceptingEvents);
    }

    [Fact]
    public async Task A_logout_the_gateway_never_confirmed_stays_owed_and_the_next_launch_revokes_before_signing_in()
    {
        var bridge = Bridge(_ => (true, true));
        bridge.Bootstrap();
        Assert.True(players.SignedIn);
        players.LogoutConfirmed = false;
        await bridge.LogoutAsync();
        Assert.False(bridge.IsAcceptingEvents);
        Assert.True(secure.ContainsKey(VntPlatformBootstrap.PendingLogoutKey));

        // the next launch, the gateway still unreachable: no sign-in, no events
        players.Calls.Clear();
        // The new bridge reads the same secure dictionary, so the pending-logout key set by the
        // first one is waiting for it. The recorded calls were cleared because the first launch
        // already left an authenticate among them.
        var blocked = Bridge(_ => (true, true));
        blocked.Bootstrap();
        Assert.DoesNotContain("authenticate", players.Calls);
        Assert.False(blocked.IsAcceptingEvents);
        Assert.True(secure.ContainsKey(VntPlatformBootstrap.PendingLogoutKey));

        // and once it answers, the revoke comes first, then the sign-in
        players.LogoutConfirmed = true;
        players.Calls.Clear();
        var next = Bridge(_ => (true, true));
        next.Bootstrap();
        // The whole sequence is compared, so order counts: the revoke runs on an initialised SDK,
        // and the sign-in starts with an initialize of its own.
        Assert.Equal(["configure fw Production", "initialize", "logout", "initialize", "authenticate"], players.Calls);
        Assert.False(secure.ContainsKey(VntPlatformBootstrap.PendingLogoutKey));
        Assert.True(next.IsAcceptingEvents);
    }

    [Fact]
    public async Task A_logout_with_nobody_signed_in_is_done_and_one_before_the_hook_does_nothing()
    {
        // Tuning is loaded with the switch off, so Bootstrap signs nobody in. The logout before it
        // and the one after it must both leave no pending key, or a later launch would owe a
        // revoke for a session that never existed.
        var early = Bridge(_ => (true, false));
        await early.LogoutAsync();
        Assert.Empty(secure);
        early.Bootstrap();
        await early.LogoutAsync();
        Assert.DoesNotContain("logout", players.Calls);
        Assert.Empty(secure);
    }
}
