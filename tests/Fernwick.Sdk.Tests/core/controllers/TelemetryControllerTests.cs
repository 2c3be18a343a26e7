using System.Collections;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Controllers;
using VNT.SDK.Core.Telemetry;

namespace Fernwick.Sdk.Tests.Core.Controllers;

public sealed class TelemetryControllerTests : IDisposable
{
    private readonly ControllerWorld world = new();
    private readonly List<JsonObject> sent = new();

    public void Dispose() => world.Dispose();

    private sealed class StepClock : IMonotonicClock
    {
        public double Now;
        public double ElapsedSeconds => Now;
    }

    private IEnumerator Accept(IReadOnlyList<JsonObject> chunk, string? token, string? player, Action<TelemetryBatchOutcome> done)
    {
        sent.AddRange(chunk);
        done(new TelemetryBatchOutcome(true, 200, [], false));
        yield break;
    }

    /// <summary>A controller signed in and initialised, heartbeats as asked; its events are read back through <see cref="Tracked"/>.</summary>
    private TelemetryController Started(bool? heartbeats = true, bool signedIn = true)
    {
        PlayerController.Instance.SetPlayerManagerForTests(signedIn ? world.SignedIn() : world.SignedOut());
        var telemetry = TelemetryController.Instance;
        telemetry.tenantId = "fw";
        telemetry.storageDirectory = world.Folder;
        telemetry.HeartbeatEnabledOverride = heartbeats;
        telemetry.BatchSenderForTests = Accept;
        telemetry.Initialize();
        world.Frames(2);
        Assert.True(telemetry.IsInitialized);
        return telemetry;
    }

    private List<JsonObject> Tracked(TelemetryController telemetry) => sent.Concat(telemetry.Manager!.Pending()).ToList();

    private static string Name(JsonObject e) => e["event_name"]!.GetValue<string>();
    private static int Duration(JsonObject e) => e["payload"]!["session_duration_seconds"]!.GetValue<int>();

    [Fact]
    public void Heartbeats_start_at_zero_and_space_out_as_the_session_ages()
    {
        var telemetry = Started();
        var seen = new List<int>();
        for (var frame = 0; frame < 60 * 200; frame++)
        {
            world.Frames(1);
            if (telemetry.Manager!.Pending().Count == 0) continue;
            telemetry.Flush();
            world.Frames(1);
            seen.AddRange(sent.Where(e => Name(e) == "session.heartbeat").Select(Duration));
            sent.Clear();
        }
        Assert.Equal([0, 30, 60, 90, 120, 180], seen);
    }

    [Fact]
    public void Without_the_remote_switch_no_heartbeat_goes_but_the_session_end_does()
    {
        var telemetry = Started(heartbeats: null);
        world.Seconds(65);
        telemetry.OnApplicationPause(true);
        world.Frames(2);
        Assert.DoesNotContain(Tracked(telemetry), e => Name(e) == "session.heartbeat");
        var ended = Assert.Single(Tracked(telemetry), e => Name(e) == "session.ended");
        Assert.InRange(Duration(ended), 64, 66);
    }

    [Theory]
    // seconds away during an advert; whether the session ended and a new one started with a zero heartbeat
    [InlineData(10.0, false)]
    [InlineData(200.0, true)]
    public void A_pause_during_an_advert_ends_the_session_only_when_it_was_long(double away, bool ended)
    {
        var telemetry = Started();
        var clock = new StepClock { Now = 1000 };
        telemetry.MonotonicClock = clock;
        world.Seconds(5);
        var session = telemetry.Tracker!.ClientSessionId;
        telemetry.BeginAdPresentation();
        telemetry.OnApplicationPause(true);
        clock.Now += away;
        telemetry.OnApplicationPause(false);
        telemetry.EndAdPresentation();
        telemetry.Flush();
        world.Frames(2);
        Assert.Equal(ended, Tracked(telemetry).Any(e => Name(e) == "session.ended"));
        Assert.Equal(ended, telemetry.Tracker.ClientSessionId != session);
        Assert.True(telemetry.Tracker.IsSessionActive);
        if (ended) Assert.Contains(Tracked(telemetry), e => Name(e) == "session.heartbeat" && Duration(e) == 0 && e["payload"]!["client_session_id"]!.GetValue<string>() == telemetry.Tracker.ClientSessionId);
    }

    [Fact]
    public void A_logout_ends_the_session_silently_and_starts_the_buffer_afresh()
    {
        var telemetry = Started();
        telemetry.TrackEvent("huntShot", null);
        PlayerController.Instance.FireLoggedOutForTests();
        world.Frames(2);
        Assert.False(telemetry.Tracker!.IsSessionActive);
        Assert.False(telemetry.HeartbeatLoopRunning);
        Assert.Empty(telemetry.Manager!.Pending());
        Assert.DoesNotContain(sent, e => Name(e) == "session.ended");
        telemetry.OnApplicationQuit();
        Assert.DoesNotContain(Tracked(telemetry), e => Name(e) == "session.ended");
    }

    [Fact]
    public void The_game_adds_fields_to_the_session_end_but_never_its_measured_duration()
    {
        var telemetry = Started(heartbeats: false);
        telemetry.SessionEndedPayloadProvider = () => new Dictionary<string, object?> { ["session_duration_seconds"] = 9999, ["hunts"] = 3 };
        world.Seconds(4);
        telemetry.OnApplicationQuit();
        var ended = Assert.Single(Tracked(telemetry), e => Name(e) == "session.ended");
        Assert.InRange(Duration(ended), 3, 5);
        Assert.Equal(3, ended["payload"]!["hunts"]!.GetValue<int>());

        // a provider that throws still lets the duration go: a new session after a pause, ended by the next
        telemetry.OnApplicationPause(true);
        telemetry.OnApplicationPause(false);
        telemetry.SessionEndedPayloadProvider = () => throw new InvalidOperationException("boom");
        world.Seconds(1);
        telemetry.OnApplicationPause(true);
        Assert.Equal(2, Tracked(telemetry).Count(e => Name(e) == "session.ended"));
        Assert.Contains(world.Fixture.Lines, l => l.Contains("SessionEndedPayloadProvider threw; sending duration only: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_tenant_nothing_starts_and_a_second_call_once_it_is_set_does()
    {
        var failures = new List<string>();
        void Failed(string m)
        {
            if (m.StartsWith("[TelemetryController]", StringComparison.Ordinal)) failures.Add(m);
        }
        PlayerController.OnAuthenticationFailed += Failed;
        try
        {
            PlayerController.Instance.SetPlayerManagerForTests(world.SignedIn());
            var telemetry = TelemetryController.Instance;
            telemetry.storageDirectory = world.Folder;
            telemetry.BatchSenderForTests = Accept;
            telemetry.Initialize();
            world.Frames(2);
            Assert.False(telemetry.IsInitialized);
            Assert.Contains("tenantId is not set", Assert.Single(failures), StringComparison.Ordinal);
            telemetry.tenantId = "fw";
            telemetry.Initialize();
            telemetry.Initialize();
            world.Frames(2);
            Assert.True(telemetry.IsInitialized);
            Assert.Single(failures);
        }
        finally { PlayerController.OnAuthenticationFailed -= Failed; }
    }

    [Fact]
    public void Events_before_the_manager_wait_five_hundred_deep_and_go_first_once_signed_in()
    {
        var telemetry = TelemetryController.Instance;
        for (var i = 0; i < 501; i++) telemetry.TrackEvent("early", new Dictionary<string, object?> { ["n"] = i });
        Assert.Equal(500, telemetry.PreInitQueueLength);
        Started(heartbeats: false);
        Assert.Equal(0, telemetry.PreInitQueueLength);
        var early = Tracked(telemetry).Where(e => Name(e) == "early").Select(e => e["payload"]!["n"]!.GetValue<int>()).ToList();
        // the 501st pushed out the first
        Assert.Equal(Enumerable.Range(1, 500), early);
    }

    [Fact]
    public void The_manager_wait_gives_up_after_its_timeout()
    {
        var failures = new List<string>();
        void Failed(string m)
        {
            if (m.StartsWith("[TelemetryController]", StringComparison.Ordinal)) failures.Add(m);
        }
        PlayerController.OnAuthenticationFailed += Failed;
        try
        {
            var telemetry = TelemetryController.Instance;
            telemetry.tenantId = "fw";
            telemetry.initTimeoutSeconds = 1;
            telemetry.Initialize();
            world.Seconds(1.5);
            Assert.False(telemetry.IsInitialized);
            Assert.Contains("PlayerManager not ready after 1s", Assert.Single(failures), StringComparison.Ordinal);
        }
        finally { PlayerController.OnAuthenticationFailed -= Failed; }
    }
}
