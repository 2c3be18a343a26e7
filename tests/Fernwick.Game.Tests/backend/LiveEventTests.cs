/*
 * Exercises how the live event manager turns the backend's event documents into a list of active
 * events and combined multipliers, and what that list holds when the backend is switched off,
 * unreachable or never initialized. A test that needs documents writes the seed file and reopens
 * the backend through ReopenWithSeed, then signs in. Refreshed then drives the callback-based
 * refresh to its end by stepping frames and hands back the manager with the outcome. Clocks,
 * tuning and network switches are shared state, so each must be set before the refresh it should
 * affect. The last two tests cover who may write events and how often a seed is applied.
 */
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Backend;

public class LiveEventTests : BackendTestBase
{
    /// <summary>
    /// 400 days ahead is past every end time the seed sets, so "spring" would drop out of the list
    /// if its window were judged by device time.
    /// </summary>
    private sealed class SkewedDeviceClock : IDeviceClock
    {
        public DateTime Now => DateTime.Now.AddDays(400);
    }

    /// <summary>
    /// Returns the same second on every read, so the event window and the choice of fallback depend
    /// on the test's number alone.
    /// </summary>
    private sealed class FixedBackendClock(long now) : IBackendClock
    {
        public long UnixSecondsNow => now;
    }

    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>
    /// The seed file has to be in the folder before Open, and the old backend is disposed first
    /// because the new one opens the same folder. Documents stored earlier stay there, which lets a
    /// test tell a first seeding from a repeated one.
    /// </summary>
    private void ReopenWithSeed(string json)
    {
        File.WriteAllText(Path.Combine(Folder, BackendSeed.FileName), json);
        Backend.Dispose();
        HostedBackend.Reset();
        Backend = LocalHostedBackend.Open(Folder);
        HostedBackend.Use(Backend);
    }

    /// <summary>
    /// Waits out a refresh already in flight, because a call made during one is answered at once
    /// with the list as it stands. The nullable answer keeps "not answered yet" apart from an
    /// answer of false.
    /// </summary>
    private LiveEventManager Refreshed(out bool outcome)
    {
        var manager = LiveEventManager.EnsureInstance();
        bool? answer = null;
        StepUntil(() => !manager.IsRefreshInFlight);
        manager.RefreshFromFirestore(r => answer = r);
        StepUntil(() => answer != null);
        outcome = answer!.Value;
        return manager;
    }

    [Fact]
    public void SeededEventsMultiplyAndOnlyThoseInTheirWindowByTheBackendClockCount()
    {
        Root.Use<IDeviceClock>(new SkewedDeviceClock());
        // With three dollar signs only triple braces interpolate, so the JSON's own braces stay
        // literal. "later" starts in an hour, "gone" ended a minute ago, "off" is inactive and
        // "_meta" is left out though active. Their multiplier of 9 makes a leak plain: one of them
        // would turn 3 into 27.
        ReopenWithSeed($$$"""
            {"documents": {
              "events/spring": {"active": true, "title": "Spring", "xpMultiplier": 2, "rewardMultiplier": "1.5", "endTime": {{{Now + 3600}}}},
              "events/moon": {"active": true, "title": "moon", "xpMultiplier": 1.5, "rewardMultiplier": 0, "specialCondition": "halloween_zombie"},
              "events/later": {"active": true, "title": "Later", "xpMultiplier": 9, "startTime": {{{Now + 3600}}}},
              "events/gone": {"active": true, "title": "Gone", "xpMultiplier": 9, "endTime": {{{Now - 60}}}},
              "events/off": {"active": false, "title": "Off", "xpMultiplier": 9},
              "events/_meta": {"active": true, "xpMultiplier": 9}
            }}
            """);
        SignedInService();
        var manager = Refreshed(out var ok);
        Assert.True(ok);
        Assert.Equal(new[] { "moon", "spring" }, manager.ActiveEvents.Select(e => e.eventId));
        // Multipliers are multiplied together: 2 from "spring" times 1.5 from "moon" is 3.
        Assert.Equal(3f, manager.GetXPMultiplier(), 3);
        // The text "1.5" is read as a number, and the 0 of "moon" counts as no change; multiplied
        // in, it would make the result 0.
        Assert.Equal(1.5f, manager.GetRewardMultiplier(), 3);
        Assert.Equal(1f, manager.GetSpawnRateMultiplier());
        Assert.True(manager.HasSpecialCondition("halloween_zombie"));
        Assert.Equal("halloween_zombie", manager.GetSpecialCondition());
        Assert.Equal("", manager.LastRefreshError);
        // An event without an endTime gets the largest possible one, so it does not run out.
        Assert.Equal(long.MaxValue, manager.GetEventById("moon")!.endTime);
    }

    [Fact]
    public void ABackendClockPastTheWindowEndsTheEventWhateverTheDeviceSays()
    {
        ReopenWithSeed("""{"documents": {"events/spring": {"active": true, "xpMultiplier": 2, "endTime": END}}}""".Replace("END", (Now + 3600).ToString()));
        SignedInService();
        // Two hours ahead is one hour past the seeded end, while the device's own time is still
        // inside the window.
        Root.Use<IBackendClock>(new FixedBackendClock(Now + 7200));
        var manager = Refreshed(out var ok);
        Assert.False(ok);
        Assert.Empty(manager.ActiveEvents);
        Assert.Equal("no_active_events_in_window", manager.LastRefreshError);
        Assert.Equal(1f, manager.GetXPMultiplier());
    }

    /// <summary>
    /// The empty expected id stands for no fallback, and the outcome must then be false. The two
    /// rows that allow it differ only in the clock, which shows that backend time picks the event.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "")]
    [InlineData(true, 1_700_000_000L, "long_range")]
    [InlineData(true, 0L, "double_xp")]
    public void AnUnreachableBackendEmptiesTheListOrLoadsTheWeeksFallback(bool fallback, long now, string expected)
    {
        LoadedTuning().Event.liveEventsAllowClientFallback = fallback;
        Root.Use<IBackendClock>(new FixedBackendClock(now));
        FirebaseBackendService.EnsureInstance(); // never initialized: not available
        var manager = Refreshed(out var ok);
        // A loaded fallback counts as success, yet the error keeps its reason, so a caller can
        // still tell that the events did not come from the backend.
        Assert.Equal(expected.Length > 0, ok);
        Assert.Equal("backend_unavailable", manager.LastRefreshError);
        Assert.Equal(expected, manager.GetActiveEventIds());
    }

    [Fact]
    public void TheKillSwitchEmptiesTheListAndASecondRefreshDuringOneStartsNothing()
    {
        var tuning = LoadedTuning();
        SignedInService(withTuning: false);
        var manager = Refreshed(out _);
        // Fills the list first, so that the empty list after the switch is the refresh's doing.
        manager.LoadDefaultEventFallback();
        tuning.Event.liveEventsEnabled = false;
        var answers = new List<bool>();
        manager.RefreshFromFirestore(answers.Add);
        Step(2);
        Assert.Equal(new[] { false }, answers);
        Assert.Equal("kill_switch_disabled", manager.LastRefreshError);
        Assert.False(manager.HasActiveEvent());
        tuning.Event.liveEventsEnabled = true;
        // Filled again because the early answer reports whether the list holds events; with an
        // empty one the second answer would not be true.
        manager.LoadDefaultEventFallback();
        // Holding the network keeps the first refresh in flight while the second is asked for.
        Backend.Switches.HoldNetwork = true;
        manager.RefreshFromFirestore(null);
        Step(3);
        manager.RefreshFromFirestore(answers.Add);
        Assert.Equal(new[] { false, true }, answers); // answered at once with the list as it stands
        Backend.Switches.HoldNetwork = false;
        Backend.Switches.ReleaseHeld();
        StepUntil(() => !manager.IsRefreshInFlight);
    }

    [Fact]
    public void AStoreOutOfReachKeepsTheReasonAndTheEarlierEventsWhenFallbackIsAllowed()
    {
        LoadedTuning().Event.liveEventsAllowClientFallback = true;
        SignedInService(withTuning: false);
        var manager = Refreshed(out _);
        // Taken from the first refresh instead of written out, since the fallback's id depends on
        // the clock.
        var before = manager.GetActiveEventIds();
        Backend.Switches.Unreachable = true;
        Refreshed(out var ok);
        Assert.True(ok);
        Assert.Equal(before, manager.GetActiveEventIds());
        Assert.Equal("no_active_events_in_window", manager.LastRefreshError); // the store answered from its cache
    }

    [Fact]
    public void ASignInThatCannotReachTheBackendIsTheReasonAndIsLogged()
    {
        LoadedTuning();
        // Set before Initialize so that the sign-in itself fails. Cut off after signing in, the
        // store would answer from its cache and give a different reason.
        Backend.Switches.Unreachable = true;
        var service = FirebaseBackendService.EnsureInstance();
        service.Initialize();
        var manager = Refreshed(out var ok);
        Assert.False(ok);
        Assert.StartsWith("Firebase auth failed: ", manager.LastRefreshError);
        Assert.True(Logged("firestore_refresh_failed"));
        Assert.Empty(manager.ActiveEvents);
    }

    [Fact]
    public void PlayersReadEventsButOnlyTheServerWritesThem()
    {
        Assert.True(GameAccessRules.Instance.CanRead("p1", "events/spring"));
        Assert.False(GameAccessRules.Instance.CanWrite("p1", "events/spring"));
        Assert.False(GameAccessRules.Instance.CanRead(null, "events/spring"));
    }

    [Fact]
    public void TheSeedWritesEachDocumentOnceAcrossRestartsAndPlayerDocumentsAtSignIn()
    {
        // The {uid} in a path is filled in with the signed-in player's id, and "$now" is stored as
        // a Timestamp, not as text.
        const string seed = """
            {"documents": {"events/spring": {"active": true, "title": "Spring"},
                           "users/{uid}/mail/welcome": {"title": "Welcome", "sentAt": "$now"}}}
            """;
        ReopenWithSeed(seed);
        SignedInService();
        var uid = Uid;
        Assert.Equal("Spring", Backend.AdminDocuments.Get("events/spring")!["title"]);
        Assert.IsType<Timestamp>(Backend.AdminDocuments.Get($"users/{uid}/mail/welcome")!["sentAt"]);
        // This deletion and the edit below are what a second run of the seed would undo.
        Backend.AdminDocuments.Delete($"users/{uid}/mail/welcome"); // the player deleted it
        Backend.AdminDocuments.Set("events/spring", new Dictionary<string, object?> { ["title"] = "Edited" });
        ReopenWithSeed(seed);
        Step(5);
        Assert.Equal("Edited", Backend.AdminDocuments.Get("events/spring")!["title"]);
        Assert.Null(Backend.AdminDocuments.Get($"users/{uid}/mail/welcome"));
    }
}
