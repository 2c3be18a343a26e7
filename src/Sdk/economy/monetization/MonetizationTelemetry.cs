/*
 * Moves events from Track to the server through a durable queue. Track wraps a payload in an
 * envelope and enqueues it; Flush, a coroutine on the runner, peeks a chunk, hands it to the
 * transport and removes it by id after a success. Flushes start from the timer loop begun in the
 * constructor, from Track when the queue is full, and from FlushNow. The _flushing flag lets one
 * flush run at a time, and Shutdown clears _enabled to refuse new events and end the loop.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Http;

namespace VNT.SDK.Economy.Monetization;

/// <summary>
/// Reports each ad decision as an "ad.decision" event: wrapped in a "monetization-v1" envelope, written to the
/// player's durable queue and sent in batches of up to 100 every 20 seconds of real time, when the queue fills and
/// when the app pauses. Events leave the queue only once the server accepted the batch that carried them.
/// </summary>
public sealed class MonetizationTelemetry
{
    public const string SchemaEventVersion = "monetization-v1";
    public const string AdDecisionEvent = "ad.decision";

    private readonly Behaviour _runner;
    private readonly IMonetizationTelemetryTransport _transport;
    private readonly MonetizationTelemetryQueue _queue;
    private readonly Func<string?> _tenantId;
    private readonly Func<string?> _playerId;
    private readonly Func<string?> _sessionId;
    private readonly bool _debugLogging;
    private bool _enabled = true;
    private bool _flushing;
    private Coroutine? _loop;

    public MonetizationTelemetry(VNTConfig? config, Behaviour runner, IMonetizationTelemetryTransport transport, MonetizationTelemetryQueue queue,
        Func<string?>? tenantId, Func<string?>? playerId, Func<string?>? sessionId)
    {
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _tenantId = tenantId ?? (() => null);
        _playerId = playerId ?? (() => null);
        _sessionId = sessionId ?? (() => null);
        _debugLogging = config?.enableDebugLogging ?? false;
        _loop = _runner.StartCoroutine(FlushLoop());
    }

    public MonetizationTelemetryQueue Queue => _queue;
    public bool IsFlushing => _flushing;
    public bool IsEnabled => _enabled;

    public static JsonObject DecisionPayload(AdContext context, AdDecision decision) => new()
    {
        ["slot"] = context.Slot.ToString(),
        ["placement_key"] = context.PlacementKey,
        ["show_ad"] = decision.ShowAd,
        ["reason"] = decision.Reason,
        ["decision_id"] = decision.DecisionId,
        ["ad_unit_key"] = decision.AdUnitKey,
        ["policy_hash"] = decision.PolicyHash,
        ["policy_version"] = decision.PolicyVersion,
        ["used_bundled_policy"] = decision.UsedBundledPolicy,
    };

    /// <summary>
    /// The ids are read when the event is built, not when it is sent: an event built before sign-in
    /// keeps a null player_id even if it goes out afterwards. The payload must not already belong
    /// to another JSON tree, since a JsonNode has one parent.
    /// </summary>
    public JsonObject BuildEnvelope(string eventName, JsonObject? payload) => new()
    {
        ["event_id"] = Guid.NewGuid().ToString("D"),
        ["event_name"] = eventName,
        ["event_version"] = SchemaEventVersion,
        ["occurred_at"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
        ["tenant_id"] = _tenantId(),
        ["player_id"] = _playerId(),
        ["session_id"] = _sessionId(),
        ["platform"] = ClientInfoHeaders.Platform,
        ["client_build"] = new JsonObject
        {
            ["app_version"] = ClientInfoHeaders.GameVersion,
            ["engine_version"] = DeviceFacts.EngineVersion,
            ["sdk_version"] = ClientInfoHeaders.SdkVersion,
        },
        ["payload"] = payload ?? new JsonObject(),
    };

    public void Track(string eventName, JsonObject? payload)
    {
        if (!_enabled) return;
        var envelope = BuildEnvelope(eventName, payload);
        _queue.Enqueue((string?)envelope["event_id"], envelope);
        // Once 100 events are queued the next enqueue drops the oldest, so a full queue is sent at
        // once instead of waiting for the timer.
        if (_queue.Count >= MonetizationTelemetryQueue.MaxEntries && !_flushing) _runner.StartCoroutine(Flush());
    }

    public void FlushNow()
    {
        if (_flushing || _queue.IsEmpty) return;
        _runner.StartCoroutine(Flush());
    }

    public void Shutdown()
    {
        // Events already queued stay in their file; only new ones are refused from here on.
        _enabled = false;
        if (_loop != null && !_runner.IsDestroyed) _runner.StopCoroutine(_loop);
        _loop = null;
    }

    private IEnumerator FlushLoop()
    {
        while (_enabled)
        {
            // The wait comes before the first send, so events left by an earlier run go out after
            // about 20 seconds unless a full queue or a pause sends them sooner.
            var armedAt = Time.realtimeSinceStartupAsDouble;
            while (Time.realtimeSinceStartupAsDouble - armedAt < MonetizationTelemetryQueue.FlushIntervalSeconds) yield return null;
            // Checked again because Shutdown may have come during the wait.
            if (_enabled && !_queue.IsEmpty) yield return Flush();
        }
    }

    private IEnumerator Flush()
    {
        if (_flushing) yield break;
        _flushing = true;
        try
        {
            while (true)
            {
                var chunk = _queue.PeekChunk();
                if (chunk.Count == 0) yield break;
                var envelopes = chunk.Select(e => e.Envelope ?? new JsonObject()).ToList();
                var ids = chunk.Select(e => e.EventId).OfType<string>().ToList();
                // Stays null if the transport never calls back, which the check below treats as a
                // failure.
                MonetizationTelemetrySendResult? result = null;
                yield return _transport.SendBatch(envelopes, r => result = r);
                if (result is not { Success: true })
                {
                    if (_debugLogging)
                        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[MonetizationTelemetry] Flush failed ({0}): {1} — leaving {2} events queued for retry",
                            result?.HttpStatusCode.ToString(CultureInfo.InvariantCulture) ?? "", result?.Error, chunk.Count));
                    yield break;
                }
                // Removed by id, not by position, because events may have been queued, and the
                // oldest dropped, while the send was running.
                _queue.RemoveSent(ids);
                if (_debugLogging) Log.Info(string.Format(CultureInfo.InvariantCulture, "[MonetizationTelemetry] Flushed {0} events", chunk.Count));
                // A chunk under 100 ends the flush: after sending 30, events added meanwhile wait
                // for the next flush. A full chunk of 100 loops to look for more.
                if (chunk.Count < MonetizationTelemetryQueue.ChunkSize) yield break;
            }
        }
        finally { _flushing = false; }
    }
}
