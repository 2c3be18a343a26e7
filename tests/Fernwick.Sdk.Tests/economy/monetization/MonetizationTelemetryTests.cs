/*
 * Covers how ad events are wrapped, queued on disk and sent in batches. Make joins a
 * MonetizationTelemetry to a file-backed queue and a fake transport that answers after a set
 * number of frames, so a test can act while a send is under way. Track adds an event and starts a
 * flush when a chunk is full; otherwise FlushNow or the timed tick does. Sent events leave the
 * queue after a good answer, which is why tests step frames before looking at it. Time is a static
 * fixed step, reset in Dispose.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Sdk.Tests.Core.Identity;
using VNT.SDK.Core.Config;
using VNT.SDK.Economy.Monetization;

namespace Fernwick.Sdk.Tests.Economy.Monetization;

public sealed class MonetizationTelemetryTests : IDisposable
{
    private const string Player = "11111111-1111-1111-1111-111111111111";
    private readonly ManagerFixture fixture = new();

    private sealed class Runner : Behaviour;

    /// <summary>A transport that answers each batch after a frame, failing while <see cref="Fail"/> is set.</summary>
    internal sealed class Transport : IMonetizationTelemetryTransport
    {
        public readonly List<List<string>> Batches = new();
        public bool Fail;
        /// <summary>
        /// Raising this keeps a batch open for longer, which leaves room to track or flush in the
        /// meantime.
        /// </summary>
        public int FramesInFlight = 1;

        public IEnumerator SendBatch(IReadOnlyList<JsonObject> envelopes, Action<MonetizationTelemetrySendResult> onComplete)
        {
            // The ids are noted when the send starts, so failed batches are listed as well as good
            // ones.
            Batches.Add(envelopes.Select(e => (string)e["event_id"]!).ToList());
            for (var i = 0; i < FramesInFlight; i++) yield return null;
            // Fail is read when the answer is given, not when the batch starts, so changing it in
            // mid-flight affects that batch.
            onComplete(Fail ? MonetizationTelemetrySendResult.Failure(503, "down") : MonetizationTelemetrySendResult.Ok(200));
        }
    }

    public MonetizationTelemetryTests()
    {
        Directory.CreateDirectory(fixture.Folder);
        // Each frame counts as half a second, which lets the tests work out how many frames a
        // flush interval takes.
        Time.FixedStep = 0.5f;
    }

    public void Dispose()
    {
        Time.FixedStep = 0;
        fixture.Dispose();
    }

    private (MonetizationTelemetry Telemetry, Transport Transport, MonetizationTelemetryQueue Queue) Make()
    {
        var transport = new Transport();
        var queue = new MonetizationTelemetryQueue(Player, true, fixture.Folder);
        var runner = new GameObject("mt").AddComponent<Runner>();
        // The tenant, player and session are passed as functions, so they can change during the
        // life of the telemetry object.
        return (new MonetizationTelemetry(new VNTConfig { enableDebugLogging = true }, runner, transport, queue, () => "fw", () => Player, () => "session-1"), transport, queue);
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) EngineLoop.Frame();
    }

    [Fact]
    public void An_envelope_carries_the_schema_the_ids_and_the_payload()
    {
        var (telemetry, _, queue) = Make();
        telemetry.Track("ad.decision", new JsonObject { ["reason"] = "warmup" });
        var envelope = Assert.Single(queue.PeekChunk()).Envelope!;
        // Compares names and order together, so adding, dropping or moving a member of the
        // envelope fails here.
        Assert.Equal(["event_id", "event_name", "event_version", "occurred_at", "tenant_id", "player_id", "session_id", "platform", "client_build", "payload"], envelope.Select(p => p.Key));
        Assert.Equal(("ad.decision", "monetization-v1", "fw", Player, "session-1"), ((string)envelope["event_name"]!, (string)envelope["event_version"]!, (string)envelope["tenant_id"]!, (string)envelope["player_id"]!, (string)envelope["session_id"]!));
        Assert.Equal("3.2.0", (string)envelope["client_build"]!["sdk_version"]!);
        Assert.Equal("warmup", (string)envelope["payload"]!["reason"]!);
    }

    [Fact]
    public void While_sends_fail_a_full_queue_drops_its_oldest_and_keeps_the_rest_for_the_next_tick()
    {
        var (telemetry, transport, queue) = Make();
        transport.Fail = true;
        // Five more events than the queue holds. The failing sends remove nothing, so the five
        // oldest are dropped and the newest 100 stay.
        for (var i = 0; i < 105; i++) telemetry.Track("ad.decision", null);
        Frames(3);
        Assert.Equal(100, queue.Count);
        var kept = queue.PeekChunk().Select(e => e.EventId!).ToList();
        Assert.Contains(fixture.Lines, l => l.StartsWith("[MonetizationTelemetry] Flush failed (503): down — leaving 100 events queued for retry", StringComparison.Ordinal));
        transport.Fail = false;
        // Enough frames to cover one full interval, plus four for the send to start and be
        // answered.
        Frames((int)(MonetizationTelemetryQueue.FlushIntervalSeconds / Time.FixedStep) + 4);
        Assert.True(queue.IsEmpty);
        // The retried batch must hold the same ids in the same order, so a failure neither loses
        // nor reorders events.
        Assert.Equal(kept, transport.Batches.Last());
    }

    [Fact]
    public void A_flush_in_flight_refuses_another_and_events_tracked_meanwhile_stay()
    {
        var (telemetry, transport, queue) = Make();
        transport.FramesInFlight = 3;
        telemetry.Track("ad.decision", null);
        telemetry.FlushNow();
        Assert.True(telemetry.IsFlushing);
        telemetry.Track("ad.decision", null);
        // Refused, since sending again before the answer would deliver the first event twice.
        telemetry.FlushNow();
        Frames(5);
        Assert.Single(transport.Batches);
        // Success removes the events that were in the batch, not all that are queued by then. The
        // second one waits for a later flush because the batch sent wasn't a full chunk.
        Assert.Equal(1, queue.Count);
        Assert.Contains("[MonetizationTelemetry] Flushed 1 events", fixture.Lines);
    }

    [Fact]
    public void A_full_chunk_takes_the_next_one_at_once()
    {
        var (telemetry, transport, queue) = Make();
        transport.FramesInFlight = 2;
        // Stops one short of a full chunk, so the next Track is the call that starts the flush.
        for (var i = 0; i < 99; i++) telemetry.Track("ad.decision", null);
        telemetry.Track("ad.decision", null);
        Assert.True(telemetry.IsFlushing);
        telemetry.Track("ad.decision", null);
        // Eight frames are four seconds, with two frames in flight for each batch. Since the first
        // batch was full, more may be waiting, and the 101st event follows directly in a batch of
        // its own.
        Frames(8);
        Assert.Equal([100, 1], transport.Batches.Select(b => b.Count));
        Assert.True(queue.IsEmpty);
    }

    [Fact]
    public void An_unreadable_queue_is_kept_aside_and_overwritten_by_the_next_event()
    {
        var (telemetry, _, queue) = Make();
        // Written before the queue has read anything, so its first access meets the broken text,
        // sets it aside word for word and carries on as empty.
        File.WriteAllText(queue.FilePath, "[{\"event_id\":");
        Assert.True(queue.IsEmpty);
        telemetry.Track("ad.decision", null);
        Assert.Equal(1, queue.Count);
        Assert.Equal("[{\"event_id\":", File.ReadAllText(queue.FilePath + ".corrupt"));
    }

    [Fact]
    public void After_shutdown_nothing_is_tracked_but_a_flush_still_sends_what_remains()
    {
        var (telemetry, transport, queue) = Make();
        telemetry.Track("ad.decision", null);
        // Shutdown closes the door to new events but not to sending: the Track after it is
        // ignored, while FlushNow still delivers the one already queued.
        telemetry.Shutdown();
        telemetry.Track("ad.decision", null);
        Assert.Equal(1, queue.Count);
        telemetry.FlushNow();
        Frames(3);
        Assert.True(queue.IsEmpty);
        Assert.Single(transport.Batches);
    }

    [Fact]
    public void The_live_route_depends_on_the_environment()
    {
        Assert.EndsWith("/telemetry/v1/events/batch", LiveMonetizationTelemetryTransport.EventsUrlFor(new VNTConfig { environment = VNTEnvironment.Staging }));
        // A custom base URL wins over the environment, and its path has no /telemetry prefix.
        Assert.Equal("http://127.0.0.1:5/v1/events/batch", LiveMonetizationTelemetryTransport.EventsUrlFor(new VNTConfig { environment = VNTEnvironment.Staging, customBaseUrl = "http://127.0.0.1:5" }));
        Assert.Equal("{\"events\":[{\"a\":1}]}", LiveMonetizationTelemetryTransport.BatchBody([new JsonObject { ["a"] = 1 }]));
    }
}
