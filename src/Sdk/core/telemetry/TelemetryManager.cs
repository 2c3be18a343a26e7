/*
 * Carries events from TrackEvent to the gateway: each becomes an envelope in _buffer, FlushRoutine
 * moves the whole buffer into a snapshot and passes it chunk by chunk to the BatchSender, and
 * Handle decides from the outcome what returns to the buffer and what leaves the disk queue.
 * Flushes come from a timed loop, from a full batch, from an economy event or from a caller.
 * _bufferLock guards the buffer and the two flush flags and is never held across a wait. The
 * constructor loads the disk queue before it starts the loop.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Http;

namespace VNT.SDK.Core.Telemetry;

/// <summary>
/// Buffers the signed-in player's events and sends them to the gateway in batches of a hundred, one flush at a
/// time. Economy events are also kept on disk until the gateway confirms them. After ten failed sends in a row it
/// stops trying (a 401 is the token's fault and never counts) until the controller enables it again.
/// </summary>
public sealed class TelemetryManager
{
    public const int FlushThreshold = 100;
    public const int MaxEventsPerRequest = 100;
    /// <summary>
    /// A full buffer goes out as five requests of MaxEventsPerRequest. Beyond this size DropOne
    /// chooses what is lost.
    /// </summary>
    public const int MaxBufferSize = 500;
    public const float FlushIntervalSeconds = 20f;
    public const float ProactiveRefreshGraceSeconds = 30f;
    public const int MaxFailuresBeforeDisable = 10;

    /// <summary>
    /// How often the gateway may refuse one envelope before it is dropped: a refusal is about the envelope itself
    /// (its size, its version), so sending it for ever would only hold a place in every batch.
    /// </summary>
    public const int MaxRejectionsPerEvent = 3;

    /// <summary>Sends one chunk with the token and reports its outcome; replaceable so a test can answer without a gateway.</summary>
    public delegate IEnumerator BatchSender(IReadOnlyList<JsonObject> chunk, string? accessToken, string? snapshotPlayerId, Action<TelemetryBatchOutcome> done);

    private readonly VNTConfig _config;
    private readonly PlayerManager _playerManager;
    private readonly Action<IEnumerator> _startRoutine;
    private readonly string _eventsUrl;
    private readonly List<JsonObject> _buffer = new();
    private readonly object _bufferLock = new();
    private readonly TelemetryDurableQueue _durable;
    private readonly BatchSender _send;
    private bool _enabled = true;
    private int _failureCount;
    /// <summary>
    /// _isFlushing lets one flush send at a time; a flush that finds it set only raises
    /// _flushPending, and the running one starts another when it ends.
    /// </summary>
    private bool _isFlushing, _flushPending;
    /// <summary>
    /// Names the loop that may run. Raising it retires an older loop, which notices at its next
    /// check, even if it is still waiting out its interval.
    /// </summary>
    private int _loopGeneration;
    private bool _loopRunning;
    /// <summary>
    /// Refusals so far by event id. An id leaves when its envelope is dropped, and all go with
    /// ClearBuffer.
    /// </summary>
    private readonly Dictionary<string, int> _rejections = new(StringComparer.Ordinal);

    /// <param name="runner">Starts a routine stepped once a frame on the main thread.</param>
    /// <param name="storageDirectory">The profile folder of the durable queue (none keeps nothing on disk).</param>
    public TelemetryManager(VNTConfig config, PlayerManager playerManager, Action<IEnumerator> runner, string? storageDirectory, BatchSender? sender = null)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        _startRoutine = runner ?? throw new ArgumentNullException(nameof(runner));
        _eventsUrl = EventsUrl(config);
        _durable = new TelemetryDurableQueue(config.enableDebugLogging, storageDirectory);
        _send = sender ?? SendWithWebRequest;
        var kept = _durable.PeekAll();
        lock (_bufferLock)
        {
            // These envelopes came from the disk queue, so writing them there again would only
            // rewrite the file once per envelope.
            foreach (var envelope in kept) Enqueue(envelope, persist: false);
        }
        StartLoop();
    }

    public bool IsEnabled => _enabled;

    internal int FailureCount => _failureCount;

    /// <summary>A copy of what waits to be sent, oldest first.</summary>
    public IReadOnlyList<JsonObject> Pending()
    {
        lock (_bufferLock) return _buffer.ToList();
    }

    /// <summary>
    /// Only a non-local environment without a custom base URL gets the "/telemetry" prefix; a local
    /// or custom base is followed directly by "/v1/events/batch". Trimming the slash avoids a
    /// double one.
    /// </summary>
    public static string EventsUrl(VNTConfig config) =>
        config.GetBaseUrl().TrimEnd('/') + (config.environment != VNTEnvironment.Local && string.IsNullOrEmpty(config.customBaseUrl) ? "/telemetry" : "") + "/v1/events/batch";

    public static string NormalizeEventName(string eventName) => TelemetryEnvelopes.NormalizeEventName(eventName);

    public static bool IsEconomyEventName(string eventName) => TelemetryEnvelopes.IsEconomyEventName(eventName);

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? payload)
    {
        // While disabled, events are discarded here, before they reach the buffer or the disk.
        if (!_enabled) return;
        var envelope = Build(eventName, payload);
        int count;
        lock (_bufferLock)
        {
            Enqueue(envelope, persist: true);
            count = _buffer.Count;
        }
        // An economy event does not wait for the loop, which could take 20 seconds; others wait
        // for it or for a hundred buffered events. Without a signed-in player everything stays
        // buffered.
        if (_playerManager.IsAuthenticated && (TelemetryEnvelopes.IsEconomy(envelope) || count >= FlushThreshold)) Flush();
    }

    /// <summary>Events the controller kept before this manager existed go ahead of everything buffered since.</summary>
    public void PrependDrainedEvents(IEnumerable<(string EventName, IReadOnlyDictionary<string, object?>? Payload)>? events)
    {
        if (events == null || !_enabled) return;
        // The envelopes take the player, tenant and time of this call, not of the moment the
        // controller kept the events.
        var built = events.Select(e => Build(e.EventName, e.Payload)).ToList();
        if (built.Count == 0) return;
        lock (_bufferLock)
        {
            PutBack(built);
            // Runs after PutBack has trimmed the buffer, so an event dropped for space is not
            // written to disk. Upsert replaces by event id, so envelopes already stored are not
            // doubled.
            foreach (var envelope in _buffer.Where(TelemetryEnvelopes.IsEconomy)) _durable.Upsert(envelope);
        }
    }

    public void Flush()
    {
        if (_enabled) _startRoutine(FlushRoutine());
    }

    /// <summary>
    /// Empties memory and disk together, since envelopes left in the file would return at the next
    /// launch. It resets the failure count but does not enable a disabled manager.
    /// </summary>
    public void ClearBuffer()
    {
        lock (_bufferLock) _buffer.Clear();
        _rejections.Clear();
        _durable.Clear();
        _failureCount = 0;
    }

    public void Enable()
    {
        _enabled = true;
        _failureCount = 0;
        // Disabling clears _loopRunning, so a new loop starts after that; calling this on a
        // working manager only resets the failure count and adds no second loop.
        if (!_loopRunning) StartLoop();
    }

    private JsonObject Build(string eventName, IReadOnlyDictionary<string, object?>? payload) =>
        TelemetryEnvelopes.Build(eventName, payload, _playerManager.EffectiveTenantId, _playerManager.CurrentPlayer?.PlayerId, _config.environment, DateTimeOffset.UtcNow);

    // under _bufferLock
    private void Enqueue(JsonObject envelope, bool persist)
    {
        // A newer heartbeat takes the place of the waiting one of the same session, so a long time
        // offline leaves one per session instead of filling the buffer. The size does not change,
        // so the cap needs no check.
        if (TelemetryEnvelopes.HeartbeatSession(envelope) is { } session)
        {
            var same = _buffer.FindIndex(e => TelemetryEnvelopes.HeartbeatSession(e) == session);
            if (same >= 0)
            {
                _buffer[same] = envelope;
                return;
            }
        }
        if (_buffer.Count >= MaxBufferSize) DropOne(oldest: true);
        _buffer.Add(envelope);
        if (persist && TelemetryEnvelopes.IsEconomy(envelope)) _durable.Upsert(envelope);
    }

    // under _bufferLock: a plain event goes before an economy one; only when all are economy does a purchase go
    private void DropOne(bool oldest)
    {
        // A new arrival pushes out the oldest plain event; PutBack trims from the newest end, so
        // what it has just put in front goes last.
        var at = oldest ? _buffer.FindIndex(e => !TelemetryEnvelopes.IsEconomy(e)) : _buffer.FindLastIndex(e => !TelemetryEnvelopes.IsEconomy(e));
        if (at < 0)
        {
            at = oldest ? 0 : _buffer.Count - 1;
            // The disk copy must go too, or the next launch would load the dropped purchase again.
            if (TelemetryEnvelopes.EventId(_buffer[at]) is { } id) _durable.RemoveSent([id]);
        }
        _buffer.RemoveAt(at);
    }

    // under _bufferLock
    private void PutBack(IReadOnlyList<JsonObject> envelopes)
    {
        // Returned envelopes are older than what was buffered meanwhile, so they go in front. With
        // 450 buffered and 100 returned, the 550 are trimmed by 50 DropOne calls.
        _buffer.InsertRange(0, envelopes);
        while (_buffer.Count > MaxBufferSize) DropOne(oldest: false);
    }

    private void StartLoop()
    {
        _loopRunning = true;
        _startRoutine(FlushLoop(++_loopGeneration));
    }

    private IEnumerator FlushLoop(int generation)
    {
        while (_enabled && generation == _loopGeneration)
        {
            yield return new WaitForSecondsRealtime(FlushIntervalSeconds);
            // Sending may have been disabled, or this loop replaced, during the wait.
            if (!_enabled || generation != _loopGeneration) break;
            yield return FlushRoutine();
        }
        // A retired loop must not clear the flag, which by then may describe its successor; Enable
        // would then start a second loop.
        if (generation == _loopGeneration) _loopRunning = false;
    }

    private IEnumerator FlushRoutine()
    {
        if (!_playerManager.IsAuthenticated) yield break;
        // Refreshes a token with 30 seconds or less left, so that it does not run out while the
        // batches are being sent.
        if (_playerManager.TokenExpiresAtUtc <= DateTime.UtcNow.AddSeconds(ProactiveRefreshGraceSeconds))
        {
            // Polled once a frame, because blocking on the task would stall the main thread.
            var refresh = _playerManager.RefreshAccessToken();
            while (!refresh.IsCompleted) yield return null;
            // Reading the exception marks a failed refresh as observed. The result is judged by
            // IsAuthenticated alone: if the player is still signed in, the flush goes on with the
            // token at hand.
            _ = refresh.Exception;
            if (!_playerManager.IsAuthenticated) yield break;
        }
        List<JsonObject> snapshot;
        string? snapshotPlayer, token;
        lock (_bufferLock)
        {
            // Asked again because the sign-in can change before the lock is held. Leaving the
            // iterator from inside the lock releases it.
            if (!_playerManager.IsAuthenticated) yield break;
            if (_isFlushing)
            {
                _flushPending = true;
                yield break;
            }
            snapshotPlayer = _playerManager.CurrentPlayer?.PlayerId.ToString("D");
            // envelopes tracked for a player who has since signed out are not this player's to send
            for (var i = _buffer.Count - 1; i >= 0; i--)
            {
                // An envelope without a player id, tracked before sign-in, is kept and sent. The
                // loop runs backwards so RemoveAt does not shift entries still to be visited.
                var owner = _buffer[i]["player_id"] is JsonValue v && v.TryGetValue<string>(out var p) ? p : null;
                if (owner == null || owner == snapshotPlayer) continue;
                if (TelemetryEnvelopes.IsEconomy(_buffer[i]) && TelemetryEnvelopes.EventId(_buffer[i]) is { } id) _durable.RemoveSent([id]);
                _buffer.RemoveAt(i);
            }
            if (_buffer.Count == 0) yield break;
            // From here the envelopes live only in the snapshot, and new events collect in the
            // emptied buffer. Setting _isFlushing under the same lock as its test keeps two
            // routines from both passing it.
            snapshot = _buffer.ToList();
            _buffer.Clear();
            _isFlushing = true;
            token = _playerManager.AccessToken;
        }
        try
        {
            // A snapshot of 250 goes out as chunks starting at 0, 100 and 200, the last holding
            // 50.
            for (var start = 0; start < snapshot.Count; start += MaxEventsPerRequest)
            {
                // The first chunk follows the checks above directly; later ones come after a wait
                // in which the player may have changed or a failure may have disabled sending.
                if (start > 0)
                {
                    if (!_enabled) break;
                    if (!_playerManager.IsStillCurrentPlayer(snapshotPlayer))
                    {
                        Debug("[TelemetryManager] Aborting " + (snapshot.Count - start) + " remaining events — auth identity changed during multi-chunk flush (snapshot playerId=" + snapshotPlayer + ").");
                        break;
                    }
                }
                var chunk = snapshot.GetRange(start, Math.Min(MaxEventsPerRequest, snapshot.Count - start));
                TelemetryBatchOutcome? outcome = null;
                yield return _send(chunk, token, snapshotPlayer, o => outcome = o);
                // A sender that ends without reporting counts as a failure with status 0, so the
                // chunk can be put back.
                Handle(chunk, outcome ?? TelemetryBatchOutcome.Failed(0, "no answer"), snapshotPlayer);
            }
        }
        finally
        {
            bool again;
            lock (_bufferLock)
            {
                // Read before the flags are reset. The finally block clears _isFlushing even when
                // a step throws; otherwise every later flush would stop at that flag. An iterator
                // cannot yield here, so the follow-up is started as a routine of its own.
                again = _flushPending && _enabled && _buffer.Count > 0;
                _isFlushing = false;
                _flushPending = false;
            }
            if (again) _startRoutine(FlushRoutine());
        }
    }

    private void Handle(List<JsonObject> chunk, TelemetryBatchOutcome outcome, string? snapshotPlayer)
    {
        // Must come before the test of _enabled below: the tenth failure in a row clears it, and
        // that chunk is then not put back. Its economy events stay on disk, because only an
        // accepted batch confirms them.
        if (!outcome.Accepted) HandleFailure(outcome.Status, string.Format(CultureInfo.InvariantCulture, "Batch of {0} failed: {1} – {2}", chunk.Count, outcome.Status, outcome.Error));
        else _failureCount = 0;
        if (outcome.Accepted && outcome.Status == 207)
        {
            if (outcome.RejectionUnreadable) Debug("[TelemetryManager] 207 body could not be parsed; keeping durable economy events until a later confirmed POST");
            else Debug(string.Format(CultureInfo.InvariantCulture, "[TelemetryManager] Batch partially accepted ({0}/{1} events); {2} rejected events re-queued",
                chunk.Count - outcome.Rejected.Count, chunk.Count, outcome.Rejected.Count));
        }
        else if (outcome.Accepted) Debug(string.Format(CultureInfo.InvariantCulture, "[TelemetryManager] Batch sent ({0} events)", chunk.Count));
        var current = _playerManager.IsStillCurrentPlayer(snapshotPlayer);
        // The whole chunk returns only for the same player, while sending is enabled and for a
        // status other than 401.
        if (current && !outcome.Accepted && _enabled && outcome.Status != 401)
        {
            lock (_bufferLock) PutBack(chunk);
        }
        else if (current && outcome.Rejected.Count > 0)
        {
            var again = new List<JsonObject>();
            var dropped = new List<string>();
            foreach (var envelope in outcome.Rejected)
            {
                var id = TelemetryEnvelopes.EventId(envelope) ?? "";
                // With a limit of three, the first and second refusals put the envelope back and
                // the third drops it.
                var times = _rejections[id] = _rejections.GetValueOrDefault(id) + 1;
                if (times < MaxRejectionsPerEvent) again.Add(envelope);
                else dropped.Add(id);
            }
            foreach (var id in dropped) _rejections.Remove(id);
            if (dropped.Count > 0)
            {
                // Without this the refused envelope would be loaded from disk and tried again at
                // the next launch.
                _durable.RemoveSent(dropped);
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[TelemetryManager] Dropped {0} events the gateway refused {1} times", dropped.Count, MaxRejectionsPerEvent));
            }
            lock (_bufferLock) PutBack(again);
        }
        // This holds even if the player has changed, since the gateway has already answered. Of
        // 100 envelopes with 3 refused, 97 ids are confirmed, and those not on disk are simply not
        // found. After an unreadable 207 nothing is removed, so its economy events are sent again
        // at the next launch under the same ids.
        if (outcome.Accepted && !outcome.RejectionUnreadable)
        {
            var rejected = outcome.Rejected.Select(TelemetryEnvelopes.EventId).ToHashSet(StringComparer.Ordinal);
            _durable.RemoveSent(chunk.Select(TelemetryEnvelopes.EventId).OfType<string>().Where(id => !rejected.Contains(id)).ToHashSet(StringComparer.Ordinal));
        }
    }

    internal void HandleFailure(long status, string message)
    {
        if (status == 401)
        {
            Debug("[TelemetryManager] " + message + " (401 not counted toward self-disable)");
            return;
        }
        // Handle sets this back to zero on each accepted batch, so only an unbroken run reaches
        // the limit.
        _failureCount++;
        if (_failureCount >= MaxFailuresBeforeDisable)
        {
            _enabled = false;
            // Retires the waiting loop. Its own exit check no longer matches the generation, so
            // _loopRunning has to be cleared here.
            _loopGeneration++;
            _loopRunning = false;
            Debug(string.Format(CultureInfo.InvariantCulture, "[TelemetryManager] Disabled after {0} consecutive failures.", MaxFailuresBeforeDisable));
        }
        else Debug(string.Format(CultureInfo.InvariantCulture, "[TelemetryManager] {0} (failure {1}/{2})", message, _failureCount, MaxFailuresBeforeDisable));
    }

    private void Debug(string message)
    {
        if (_config.enableDebugLogging) Log.Warning(message);
    }

    private IEnumerator SendWithWebRequest(IReadOnlyList<JsonObject> chunk, string? token, string? snapshotPlayer, Action<TelemetryBatchOutcome> done)
    {
        // Serialized once, so each request the factory builds carries the same bytes. The
        // envelopes are cloned because joining this array would give them a parent, and they could
        // not join another when sent again.
        var body = Encoding.UTF8.GetBytes(new JsonObject { ["events"] = new JsonArray(chunk.Select(e => (JsonNode)e.DeepClone()).ToArray()) }.ToJsonString());
        EngineWebRequest Factory(string? bearer)
        {
            var request = EngineWebRequest.WithBody("POST", _eventsUrl, body, "application/json");
            request.SetRequestHeader("Authorization", "Bearer " + bearer);
            ClientInfoHeaders.Apply(request);
            request.TimeoutSeconds = 15;
            return request;
        }
        return AuthedRequest.SendWithRetry(_playerManager, Factory, request =>
        {
            // The outcome is read from the request before using disposes of it.
            using (request) done(Outcome(request, chunk));
        }, () => _playerManager.IsStillCurrentPlayer(snapshotPlayer), token);
    }

    /// <summary>What a finished batch request came to; a 207 names its refused envelopes by event id.</summary>
    public static TelemetryBatchOutcome Outcome(EngineWebRequest request, IReadOnlyList<JsonObject> chunk)
    {
        if (request.Result != EngineWebRequest.Outcome.Success) return TelemetryBatchOutcome.Failed(request.ResponseCode, request.Error);
        if (request.ResponseCode != 207) return new TelemetryBatchOutcome(true, request.ResponseCode, [], false);
        // RejectedOf returns null for a body it cannot read and an empty list when nothing was
        // refused. The difference matters: an empty list confirms the whole chunk, null confirms
        // none of it.
        return RejectedOf(request.Text, chunk) is { } rejected ? new TelemetryBatchOutcome(true, 207, rejected, false) : new TelemetryBatchOutcome(true, 207, [], true);
    }

    /// <summary>The chunk's envelopes a 207 body refused, in chunk order; none when the body is empty or unreadable.</summary>
    public static IReadOnlyList<JsonObject>? RejectedOf(string? body, IReadOnlyList<JsonObject> chunk)
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            if (JsonSerializer.Deserialize<BatchResponseForParsing>(body) is not { } parsed) return null;
            if (parsed.Results is not { Count: > 0 } results) return [];
            // Only the exact, case-sensitive status "rejected" with a non-empty id counts; null
            // items and other statuses are passed over, so their envelopes count as taken.
            var ids = results.Where(r => r is { Status: "rejected", EventId.Length: > 0 }).Select(r => r.EventId!).ToHashSet(StringComparer.Ordinal);
            // Filtering the chunk keeps its order and ignores ids that were not part of it.
            return ids.Count == 0 ? [] : chunk.Where(e => TelemetryEnvelopes.EventId(e) is { } id && ids.Contains(id)).ToList();
        }
        catch (JsonException e)
        {
            Log.Warning("[TelemetryManager] Failed to parse 207 response: " + e.Message);
            return null;
        }
    }
}
