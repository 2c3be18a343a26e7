/*
 * Drives the telemetry manager without a network or an engine loop. The manager hands its
 * coroutines to routines.Add and its batches to Send, so a chunk goes out only when Pump steps the
 * routines. Send records each chunk in sent and replies with the next delegate in answers, or with
 * plain success when none is queued. A test therefore queues its answers, tracks events, pumps,
 * and then reads sent, Pending or a fresh durable queue on the same folder.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Telemetry;

namespace Fernwick.Sdk.Tests.Core.Telemetry;

public sealed class TelemetryManagerTests : IDisposable
{
    private const string Guest = "11111111-1111-1111-1111-111111111111";
    private readonly ManagerFixture fixture = new();
    private readonly List<IEnumerator> routines = new();
    private readonly List<List<JsonObject>> sent = new();
    private readonly Queue<Func<List<JsonObject>, TelemetryBatchOutcome>> answers = new();
    private readonly string folder;

    /// <summary>
    /// The folder belongs to the test and not to one manager, so a second manager made in the same
    /// test finds what the first one saved.
    /// </summary>
    public TelemetryManagerTests() => folder = Path.Combine(fixture.Folder, "telemetry");

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Registers against a server that gives every request the same answer, and blocks until that
    /// is done, so the returned manager is already signed in. The caller disposes it.
    /// </summary>
    private PlayerManager SignedIn()
    {
        var token = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), "guest");
        var manager = fixture.Manager(new ScriptedServer(_ => ScriptedServer.Json(200,
            "{\"player_id\":\"" + Guest + "\",\"access_token\":\"" + token + "\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}")));
        manager.RegisterPlayer().GetAwaiter().GetResult();
        return manager;
    }

    private static void Register(PlayerManager players) => players.RegisterPlayer().GetAwaiter().GetResult();

    private static void SignOut(PlayerManager players) => players.Logout().GetAwaiter().GetResult();

    /// <summary>
    /// Calling this twice in one test acts as a restart: the buffer in memory is new, while the
    /// durable folder is the same.
    /// </summary>
    private TelemetryManager Telemetry(PlayerManager players) =>
        new(new VNTConfig { tenantId = "fw", customBaseUrl = "http://127.0.0.1:9", enableDebugLogging = true }, players, routines.Add, folder, Send);

    /// <summary>
    /// An iterator, so nothing in it runs until the flush steps it. It calls done before it ends,
    /// so the flush has its outcome when it resumes.
    /// </summary>
    private IEnumerator Send(IReadOnlyList<JsonObject> chunk, string? token, string? player, Action<TelemetryBatchOutcome> done)
    {
        // Copied so that a later change to the caller's list cannot alter what the test recorded.
        var copy = chunk.ToList();
        sent.Add(copy);
        done(answers.Count > 0 ? answers.Dequeue()(copy) : new TelemetryBatchOutcome(true, 200, [], false));
        yield break;
    }

    /// <summary>Runs every started routine to its end; the periodic loop stops at its first wait.</summary>
    private void Pump()
    {
        while (routines.Count > 0)
        {
            // Taken from the front and removed before it runs, which keeps the order of starting
            // and lets a routine add further ones to the list meanwhile.
            var next = routines[0];
            routines.RemoveAt(0);
            foreach (var step in Coroutines.Flatten(next))
                if (step is WaitForSecondsRealtime) break;
        }
    }

    private static Dictionary<string, object?> Payload(params (string Key, object? Value)[] entries) => entries.ToDictionary(e => e.Key, e => e.Value);

    /// <summary>
    /// An underscore goes in where a capital follows a lower-case letter or a digit, so
    /// HTTPRequestDone gives httprequest_done and level2Up gives level2_up. The two currency names
    /// are replaced outright, and of those two only spending counts as economy.
    /// </summary>
    [Theory]
    [InlineData("huntSessionSummary", "hunt_session_summary", false)]
    [InlineData("spentVirtualCurrency", "currency_spent", true)]
    [InlineData("earnedVirtualCurrency", "currency_earned", false)]
    [InlineData("session.heartbeat", "session.heartbeat", false)]
    [InlineData("HTTPRequestDone", "httprequest_done", false)]
    [InlineData("upgradePurchased", "upgrade_purchased", true)]
    [InlineData("level2Up", "level2_up", false)]
    [InlineData("", "", false)]
    public void Names_are_sent_in_snake_case_and_purchases_count_as_economy(string name, string sentAs, bool economy)
    {
        Assert.Equal(sentAs, TelemetryManager.NormalizeEventName(name));
        Assert.Equal(economy, TelemetryManager.IsEconomyEventName(sentAs));
    }

    [Fact]
    public void An_envelope_takes_the_payloads_own_id_without_changing_the_callers_map()
    {
        var payload = Payload(("event_id", "mine"), ("amount", 5));
        // The id moves from the payload to the envelope on a copy: the payload sent holds only
        // amount, while the caller's map still has both entries. Guid.Empty becomes a null
        // player_id.
        var envelope = TelemetryEnvelopes.Build("currencySpent", payload, "fw", Guid.Empty, VNTEnvironment.Local, DateTimeOffset.FromUnixTimeMilliseconds(42));
        Assert.Equal("mine", (string)envelope["event_id"]!);
        Assert.Equal("{\"amount\":5}", envelope["payload"]!.ToJsonString());
        Assert.True(payload.ContainsKey("event_id"));
        Assert.Null(envelope["player_id"]);
        Assert.Equal(("v1", 42L, "dev"), ((string)envelope["event_version"]!, (long)envelope["occurred_at"]!, (string)envelope["environment"]!));
        // An empty id is not taken over: the envelope gets a generated one of 36 characters, and
        // the empty entry stays in the payload.
        var blank = TelemetryEnvelopes.Build("x", Payload(("event_id", "")), "fw", null, VNTEnvironment.Production, DateTimeOffset.UtcNow);
        Assert.Equal(36, ((string)blank["event_id"]!).Length);
        Assert.Equal("{\"event_id\":\"\"}", blank["payload"]!.ToJsonString());
    }

    [Fact]
    public void Events_buffered_while_signed_out_go_out_in_chunks_of_a_hundred_in_order_after_sign_in()
    {
        // Nobody registers on this manager, so it stays signed out and the pump below must send
        // nothing.
        using var signedOut = fixture.Manager(new ScriptedServer(_ => ScriptedServer.Json(500, "{}")));
        var early = Telemetry(signedOut);
        for (var i = 0; i < 250; i++) early.TrackEvent("tick", Payload(("event_id", "e" + i)));
        early.TrackEvent("spentVirtualCurrency", Payload(("event_id", "buy")));
        Pump();
        Assert.Empty(sent);
        // the purchase was kept on disk; the plain events were not
        using var players = SignedIn();
        var telemetry = Telemetry(players);
        Assert.Equal(["buy"], telemetry.Pending().Select(TelemetryEnvelopes.EventId));
        // The restored purchase and these 249 make 250, hence chunks of 100, 100 and 50, with the
        // purchase first and t248 last.
        for (var i = 0; i < 249; i++) telemetry.TrackEvent("tick", Payload(("event_id", "t" + i)));
        telemetry.Flush();
        Pump();
        Assert.Equal([100, 100, 50], sent.Select(c => c.Count));
        Assert.Equal("buy", TelemetryEnvelopes.EventId(sent[0][0]));
        Assert.Equal("t248", TelemetryEnvelopes.EventId(sent[2][^1]));
        // Once its chunk is confirmed, the purchase must also leave the disk, or the next start
        // would send it again.
        Assert.Empty(new TelemetryDurableQueue(false, folder).PeekAll());
    }

    [Fact]
    public void A_player_change_during_a_flush_stops_it_and_the_old_players_events_are_not_sent_for_the_new_one()
    {
        var registrations = 0;
        var other = "22222222-2222-2222-2222-222222222222";
        using var players = fixture.Manager(new ScriptedServer(call =>
        {
            if (!call.Path.EndsWith("/register-device", StringComparison.Ordinal)) return ScriptedServer.Json(200, "{}");
            // The first registration returns the guest and later ones the other id, so signing out
            // and registering again changes the player.
            var id = registrations++ == 0 ? Guest : other;
            var token = Jwt.For("fw", DateTimeOffset.UtcNow.AddHours(1), id);
            return ScriptedServer.Json(200, "{\"player_id\":\"" + id + "\",\"access_token\":\"" + token + "\",\"refresh_token\":\"r\",\"username\":\"u\",\"is_new_player\":true}");
        }));
        Register(players);
        var telemetry = Telemetry(players);
        for (var i = 0; i < 250; i++) telemetry.TrackEvent("tick", null);
        Pump();
        sent.Clear();
        // while the first chunk is out, another player signs in on this device
        answers.Enqueue(chunk =>
        {
            // This runs inside Send, after the first chunk was handed over and before its outcome
            // is reported, so the identity has already changed when the flush comes to its next
            // chunk.
            SignOut(players);
            Register(players);
            return new TelemetryBatchOutcome(true, 200, [], false);
        });
        telemetry.TrackEvent("tick", null);
        // With the one above this makes 200 events, enough for a second chunk; a single chunk
        // would leave nothing to hold back.
        for (var i = 0; i < 199; i++) telemetry.TrackEvent("tick", null);
        Pump();
        Assert.Contains(fixture.Lines, l => l.Contains("remaining events — auth identity changed during multi-chunk flush (snapshot playerId=" + Guest, StringComparison.Ordinal));
        // Read after the pump, so that the checks below cover only chunks sent once the new player
        // was in place.
        var afterChange = sent.Count;
        // the new player's own event goes; nothing tracked for the guest goes with it
        telemetry.TrackEvent("spentVirtualCurrency", null);
        Pump();
        Assert.All(sent.Skip(afterChange).SelectMany(c => c), e => Assert.Equal(other, (string?)e["player_id"]));
        Assert.Contains(sent.Skip(afterChange).SelectMany(c => c), e => (string)e["event_name"]! == "currency_spent");
    }

    [Fact]
    public void An_economy_event_flushes_at_once_and_a_plain_one_waits_for_a_hundred()
    {
        using var players = SignedIn();
        var telemetry = Telemetry(players);
        // One short of the threshold, so no flush starts; the next event reaches it and all of
        // them leave in one chunk.
        for (var i = 0; i < TelemetryManager.FlushThreshold - 1; i++) telemetry.TrackEvent("tick", null);
        Pump();
        Assert.Empty(sent);
        telemetry.TrackEvent("tick", null);
        Pump();
        Assert.Single(sent);
        telemetry.TrackEvent("spentVirtualCurrency", Payload(("amount", 3)));
        Pump();
        Assert.Equal("currency_spent", (string)sent[1].Single()["event_name"]!);
    }

    [Fact]
    public void A_207_puts_back_only_the_refused_envelopes_and_drops_one_refused_three_times()
    {
        using var players = SignedIn();
        var telemetry = Telemetry(players);
        // Refuses b and c wherever they appear, which confirms z and a on the first send.
        TelemetryBatchOutcome Refuse(List<JsonObject> chunk) => new(true, 207, chunk.Where(e => TelemetryEnvelopes.EventId(e) is "b" or "c").ToList(), false);
        // One refusal is queued for each permitted try; a fourth send would get the default
        // success and show up in the count of sent chunks.
        for (var i = 0; i < TelemetryManager.MaxRejectionsPerEvent; i++) answers.Enqueue(Refuse);
        telemetry.TrackEvent("tick", Payload(("event_id", "z")));
        foreach (var id in new[] { "a", "b", "c" }) telemetry.TrackEvent("spentVirtualCurrency", Payload(("event_id", id)));
        // each purchase started a flush: the first sends all four, the next two resend only the refused pair
        Pump();
        var durable = new TelemetryDurableQueue(false, folder);
        Assert.Equal([4, 2, 2], sent.Select(c => c.Count));
        Assert.Equal(["b", "c"], sent[1].Select(TelemetryEnvelopes.EventId));
        // After the third refusal b and c are gone from both buffer and disk, so this flush has
        // nothing to send and the count stays at 3.
        telemetry.Flush();
        Pump();
        Assert.Equal(3, sent.Count);
        Assert.Empty(telemetry.Pending());
        Assert.Empty(durable.PeekAll());
        Assert.Single(fixture.Lines, l => l.Contains("refused 3 times", StringComparison.Ordinal));
    }

    [Fact]
    public void A_207_without_a_readable_body_confirms_nothing()
    {
        using var players = SignedIn();
        var telemetry = Telemetry(players);
        // Marked as unreadable, the outcome cannot show which envelopes were accepted, so the
        // event must stay on disk for another try although the call itself succeeded.
        answers.Enqueue(_ => new TelemetryBatchOutcome(true, 207, [], true));
        telemetry.TrackEvent("spentVirtualCurrency", Payload(("event_id", "kept")));
        Pump();
        Assert.Equal(["kept"], new TelemetryDurableQueue(false, folder).PeekAll().Select(TelemetryEnvelopes.EventId));
        // Null means the body could not be read, while an empty list means it was read and nothing
        // was refused. Mixing them up would confirm events the server never acknowledged.
        Assert.Null(TelemetryManager.RejectedOf("", []));
        Assert.Null(TelemetryManager.RejectedOf("{oops", []));
        Assert.Empty(TelemetryManager.RejectedOf("{\"results\":[{\"event_id\":\"x\",\"status\":\"accepted\"}]}", [new JsonObject { ["event_id"] = "x" }])!);
    }

    /// <summary>
    /// The tenth counted failure disables, the ninth does not. A 200 resets the count, so nine
    /// failures, a success and one more failure give 1. A 401 neither adds nor resets, so five
    /// failures on each side of it still make 10.
    /// </summary>
    public static TheoryData<int[], bool, int> StatusRuns() => new()
    {
        // statuses in order, still enabled, failures counted
        { Enumerable.Repeat(500, 10).ToArray(), false, 10 },
        { Enumerable.Repeat(500, 9).ToArray(), true, 9 },
        { Enumerable.Repeat(401, 12).ToArray(), true, 0 },
        { [.. Enumerable.Repeat(500, 9), 200, 500], true, 1 },
        { [.. Enumerable.Repeat(500, 5), 401, .. Enumerable.Repeat(500, 5)], false, 10 },
    };

    [Theory]
    [MemberData(nameof(StatusRuns))]
    public void Ten_counted_failures_in_a_row_disable_it_and_a_401_never_counts(int[] statuses, bool enabled, int failures)
    {
        using var players = SignedIn();
        var telemetry = Telemetry(players);
        foreach (var status in statuses)
        {
            // One answer, one purchase and one pump per status, so each outcome is counted before
            // the next event is tracked.
            answers.Enqueue(_ => status == 200 ? new TelemetryBatchOutcome(true, 200, [], false) : TelemetryBatchOutcome.Failed(status, "boom"));
            telemetry.TrackEvent("spentVirtualCurrency", null);
            Pump();
        }
        Assert.Equal((enabled, failures), (telemetry.IsEnabled, telemetry.FailureCount));
        // Tracking must not throw even when the run has disabled telemetry, and Enable clears the
        // count whatever it had reached.
        telemetry.TrackEvent("spentVirtualCurrency", null);
        telemetry.Enable();
        Assert.Equal(0, telemetry.FailureCount);
    }

    [Fact]
    public void Heartbeats_of_one_session_coalesce_in_place_and_a_full_buffer_drops_a_plain_event_before_a_purchase()
    {
        using var players = fixture.Manager(new ScriptedServer(_ => ScriptedServer.Json(500, "{}")));
        var telemetry = Telemetry(players);
        telemetry.TrackEvent("spentVirtualCurrency", Payload(("event_id", "buy")));
        telemetry.TrackEvent("session.heartbeat", Payload(("client_session_id", "s1"), ("n", 1)));
        telemetry.TrackEvent("tick", Payload(("event_id", "plain")));
        telemetry.TrackEvent("session.heartbeat", Payload(("client_session_id", "s1"), ("n", 2)));
        // Four events were tracked but three are pending: the second heartbeat has the same
        // client_session_id, so its payload took over the first one's place at index 1.
        var pending = telemetry.Pending();
        Assert.Equal(3, pending.Count);
        Assert.Equal(2, (int)pending[1]["payload"]!["n"]!);
        // Three are already pending, so this goes one past the limit and forces a single drop.
        for (var i = 0; i < TelemetryManager.MaxBufferSize - 2; i++) telemetry.TrackEvent("tick", null);
        pending = telemetry.Pending();
        Assert.Equal(TelemetryManager.MaxBufferSize, pending.Count);
        Assert.Equal("buy", TelemetryEnvelopes.EventId(pending[0]));
        // The heartbeat at index 1 was the one dropped, as the oldest event that is not a
        // purchase; buy is older still and keeps its place.
        Assert.Null(TelemetryEnvelopes.HeartbeatSession(pending[1]));
    }

    [Fact]
    public void A_missing_argument_is_named()
    {
        using var players = SignedIn();
        // The sender is left out here, so it is optional, unlike the player manager and the
        // runner.
        Assert.Equal("playerManager", Assert.Throws<ArgumentNullException>(() => new TelemetryManager(new VNTConfig(), null!, routines.Add, folder)).ParamName);
        Assert.Equal("runner", Assert.Throws<ArgumentNullException>(() => new TelemetryManager(new VNTConfig(), players, null!, folder)).ParamName);
    }
}
