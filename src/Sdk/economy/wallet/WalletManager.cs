/*
 * Each credit or debit passes the checks in TryShadowSync, is written to the player's queue and
 * then wakes Drain through KickDrain. Drain is a coroutine that works on the head alone: it makes
 * up to three attempts, lets DecideDrainHeadAction judge the outcome, then removes, sets aside or
 * parks that head. DrainLoop is the timer that unparks it and kicks again. These coroutines share
 * the flags _isDraining, _drainRequested and _headParked, and StopDrainWork ends a pass by raising
 * _drainEpoch. A pass therefore has to compare epoch, queue and player again after each wait
 * before it touches the queue.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Http;

namespace VNT.SDK.Economy.Wallet;

/// <summary>
/// Mirrors the game's wallet changes to the SDK's wallet service as a silent shadow: a call returns at once, the
/// change is written ahead to the signed-in player's queue and then sent, oldest first, under an idempotency key
/// so the server applies it at most once. A head that cannot be delivered parks the queue and is tried again
/// every 30 seconds; a head the server refuses for good goes to the player's dead-letter list so it neither
/// blocks the queue nor is lost. Ten counted failures in a row switch the sending off (changes are still written
/// ahead) until the host switches it on again. A queue is only ever sent under its own player's token.
/// </summary>
public sealed class WalletManager
{
    public const int MAX_FAILURES_BEFORE_DISABLE = 10;
    public const int MaxRetryAttempts = 3;
    /// <summary>
    /// Indexed by the number of attempts already made, less one: 1 second before the second attempt
    /// and 3 seconds before the third. Drain caps the index at 1, so raising MaxRetryAttempts alone
    /// would reuse the 3 seconds.
    /// </summary>
    public static readonly float[] RetryBackoffSeconds = [1.0f, 3.0f];
    public const float DrainLoopIntervalSeconds = 30.0f;
    public const string ClientBalanceCentsKey = "client_balance_cents";
    public const string AdminGrantReason = "admin_grant";
    public const string DefaultShadowReason = "unspecified";
    public const int MaxLoggedBodyChars = 300;

    internal enum DrainHeadAction { RemoveAndContinue, HoldAndStop, RetryAndStop, DeadLetterAndContinue }

    private readonly VNTConfig _config;
    private readonly PlayerManager _playerManager;
    private readonly string _baseUrl;
    private readonly Behaviour _runner;
    private bool _shadowModeEnabled = true;
    /// <summary>
    /// Counts heads that failed in a row, not single requests. A delivered head or EnableShadowMode
    /// sets it back to 0.
    /// </summary>
    private int _failureCount;
    private WalletSyncQueue? _syncQueue;
    /// <summary>
    /// Set and cleared together with _syncQueue, as it names the player whose entries that queue
    /// holds. Drain compares it with the current player before it sends anything.
    /// </summary>
    private string? _queuePlayerId;
    private Coroutine? _drainLoop;
    private Coroutine? _activeDrain;
    private bool _isDraining;
    /// <summary>
    /// Records that a drain was asked for, even when KickDrain could not start one. Drain clears it
    /// before it reads each head and reads it once more when it ends.
    /// </summary>
    private bool _drainRequested;
    /// <summary>
    /// While this is set, new changes are queued but start no pass, so a burst of calls can't
    /// hammer a failing server. DrainLoop, EnableShadowMode and StopDrainWork clear it.
    /// </summary>
    private bool _headParked;
    /// <summary>
    /// Generation number of the drain work. A pass keeps the value it started with, and a
    /// difference later means that it was stopped and must leave the shared state alone.
    /// </summary>
    private int _drainEpoch;
    /// <summary>
    /// Keys of heads being sent right now. TryShadowSync looks here first, before it reads the
    /// queue.
    /// </summary>
    private readonly HashSet<string> _inflight = new(StringComparer.Ordinal);

    public WalletManager(VNTConfig config, PlayerManager playerManager, Behaviour runner)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        _baseUrl = _config.GetBaseUrl() + "/api/v1/wallet";
        // Does nothing when no player is signed in yet; the first shadow call after sign-in, or
        // EnableShadowMode, attaches the queue then.
        InitializeQueue();
    }

    public bool IsShadowModeEnabled => _shadowModeEnabled;
    public int FailureCount => _failureCount;
    public bool IsDraining => _isDraining;
    public bool IsHeadParked => _headParked;

    /// <summary>The attached queue (null before a player is signed in), for the host's developer view.</summary>
    public WalletSyncQueue? Queue => _syncQueue;

    /// <summary>
    /// True means that the change is queued, now or by an earlier call with the same key, and not
    /// that the server has it. False means that it was not recorded.
    /// </summary>
    public bool ShadowSyncCredit(long amount, string currency, string? reason, string? reference, string? raceId, long clientBalanceAfter) =>
        TryShadowSync("credit", amount, currency, reason, reference, raceId, clientBalanceAfter);

    public bool ShadowSyncDebit(long amount, string currency, string? reason, string? reference, string? raceId, long clientBalanceAfter) =>
        TryShadowSync("debit", amount, currency, reason, reference, raceId, clientBalanceAfter);

    public void EnableShadowMode()
    {
        // The flag goes first because EnsureQueueInitialized starts the loop only while it is set.
        // The null test on _drainLoop below then keeps a second loop from starting when that call
        // has already started one.
        _shadowModeEnabled = true;
        _failureCount = 0;
        _headParked = false;
        EnsureQueueInitialized();
        _drainLoop ??= _runner.StartCoroutine(DrainLoop());
        KickDrain();
        Debug("[WalletManager] Shadow mode re-enabled");
    }

    /// <summary>
    /// Lets go of the queue without clearing its entries, unlike ClearQueue. Work is stopped first,
    /// so no running pass is left holding a queue that is no longer attached.
    /// </summary>
    public void DetachQueue()
    {
        StopDrainWork();
        _syncQueue = null;
        _queuePlayerId = null;
    }

    public void ClearQueue()
    {
        StopDrainWork();
        // Clears only an attached queue; with none attached, no stored entries are touched.
        _syncQueue?.Clear();
        _syncQueue = null;
        _queuePlayerId = null;
    }

    // ---- the mechanical rules ----

    public static bool IsDeterministicAdminGrant(string? reason, string? reference, string? currency) =>
        reason == AdminGrantReason && !string.IsNullOrEmpty(reference) && !string.IsNullOrEmpty(currency);

    /// <summary>
    /// A repeated admin grant has to meet its earlier self, so its key is built from its content:
    /// reference "r1" and currency "gold" give "admin_grant_r1_gold". Other changes get a fresh
    /// GUID, so two equal purchases remain two changes.
    /// </summary>
    public static string ResolveShadowIdempotencyKey(string? reason, string? reference, string? currency) =>
        IsDeterministicAdminGrant(reason, reference, currency) ? AdminGrantReason + "_" + reference + "_" + currency : Guid.NewGuid().ToString("D");

    public static string NormalizeShadowReason(string? reason) => string.IsNullOrWhiteSpace(reason) ? DefaultShadowReason : reason;

    public static bool ListContainsIdempotencyKey(IReadOnlyList<SyncQueueEntry>? entries, string? idempotencyKey) =>
        entries != null && !string.IsNullOrEmpty(idempotencyKey) && entries.Any(e => e != null && e.IdempotencyKey == idempotencyKey);

    /// <summary>
    /// Finds a grant by its body instead of its key, which also catches an entry queued under some
    /// other key, such as a GUID. A missing endpoint, reference or currency matches nothing.
    /// </summary>
    public static bool ListContainsMatchingAdminGrant(IReadOnlyList<SyncQueueEntry>? entries, string? endpoint, string? reference, string? currency) =>
        entries != null && !string.IsNullOrEmpty(endpoint) && !string.IsNullOrEmpty(reference) && !string.IsNullOrEmpty(currency) &&
        entries.Any(e => EntryMatchesAdminGrant(e, endpoint, reference, currency));

    public static bool EntryMatchesAdminGrant(SyncQueueEntry? entry, string? endpoint, string? reference, string? currency) =>
        entry?.Body != null && entry.Endpoint == endpoint &&
        TryGetBodyString(entry.Body, "reason", out var r) && r == AdminGrantReason &&
        TryGetBodyString(entry.Body, "reference", out var f) && f == reference &&
        TryGetBodyString(entry.Body, "currency", out var c) && c == currency;

    /// <summary>
    /// A value that is not a string comes back as its JSON text, so the number 5 reads as "5". An
    /// absent member and a JSON null both give false.
    /// </summary>
    public static bool TryGetBodyString(JsonObject? body, string? key, out string? value)
    {
        value = null;
        if (body == null || string.IsNullOrEmpty(key) || !body.TryGetPropertyValue(key, out var node) || node == null) return false;
        value = node is JsonValue v && v.TryGetValue<string>(out var s) ? s : node.ToJsonString();
        return true;
    }

    /// <summary>
    /// 409 counts as delivered: the server already holds this key, so the entry can leave the
    /// queue.
    /// </summary>
    public static bool IsAlreadyAppliedStatus(long statusCode) => statusCode == 409;

    /// <summary>A status that no resend will change: 1 to 499, except 401 (renewable), 408 and 429 (try later).</summary>
    public static bool IsTerminalDrainStatus(long statusCode) => statusCode is >= 1 and <= 499 and not 401 and not 408 and not 429;

    /// <summary>Worth sending again within the pass: no answer, a server error, a time-out or "too many requests".</summary>
    public static bool IsRetryableFailure(EngineWebRequest request) =>
        request.Result == EngineWebRequest.Outcome.ConnectionError || IsRetryableStatus(request.ResponseCode);

    /// <summary>
    /// Status 0 stands for no answer at all. 401 is not in this set, so it ends the attempts of the
    /// current pass at once.
    /// </summary>
    public static bool IsRetryableStatus(long statusCode) => statusCode == 0 || statusCode > 499 || statusCode is 408 or 429;

    public static void BackfillIdempotencyKey(SyncQueueEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!string.IsNullOrEmpty(entry.IdempotencyKey)) return;
        // The key in the body is preferred, since that is the one the server sees. It must be a
        // real JSON string: TryGetBodyString would also hand over the number 42 as "42", which the
        // extra test turns down in favour of a new GUID.
        entry.IdempotencyKey = TryGetBodyString(entry.Body, "idempotency_key", out var k) && entry.Body!["idempotency_key"] is JsonValue v && v.TryGetValue<string>(out _) && !string.IsNullOrEmpty(k)
            ? k : Guid.NewGuid().ToString("D");
    }

    public static JsonObject BodyForSend(SyncQueueEntry entry) => entry.Body == null ? new JsonObject() : (JsonObject)entry.Body.DeepClone();

    public static string SerializeBodyWithoutBalance(JsonObject body)
    {
        // Works on a clone, because Drain serialises the same body again for the next attempt.
        var copy = (JsonObject)body.DeepClone();
        copy.Remove(ClientBalanceCentsKey);
        return copy.ToJsonString();
    }

    /// <summary>
    /// Examples for a failed request: 409 removes the head, 400 sends it to the dead-letter list,
    /// while 0, 401, 429 and 503 keep it and stop the pass. The 409 test must come first, because
    /// IsTerminalDrainStatus is true for 409 as well and would set a delivered change aside.
    /// </summary>
    internal static DrainHeadAction DecideDrainHeadAction(bool success, long statusCode)
    {
        if (success || IsAlreadyAppliedStatus(statusCode)) return DrainHeadAction.RemoveAndContinue;
        if (IsTerminalDrainStatus(statusCode)) return DrainHeadAction.DeadLetterAndContinue;
        return DrainHeadAction.RetryAndStop;
    }

    /// <summary>
    /// The final Z is literal text and no conversion takes place, so the caller must pass a time
    /// that is already UTC.
    /// </summary>
    public static string UtcStamp(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);

    public JsonObject BuildShadowBody(string key, long amount, string currency, string? reason, string? reference, string? raceId, long clientBalanceAfter)
    {
        var normalized = NormalizeShadowReason(reason);
        var body = new JsonObject
        {
            ["idempotency_key"] = key,
            ["player_id"] = _playerManager.CurrentPlayer?.PlayerId.ToString("D"),
            ["tenant_id"] = _playerManager.EffectiveTenantId,
            ["amount_cents"] = amount,
            ["currency"] = currency,
            ["reason"] = normalized,
            ["reference"] = reference ?? "",
            ["metadata"] = new JsonObject { ["shadow_mode"] = true, ["client_timestamp"] = UtcStamp(DateTime.UtcNow), ["reason"] = normalized },
        };
        if (!string.IsNullOrEmpty(raceId)) body["race_id"] = raceId;
        // A balance of 0 or below is left out of the body, so the server can't tell those from a
        // balance that was not given.
        if (clientBalanceAfter > 0) body[ClientBalanceCentsKey] = clientBalanceAfter;
        return body;
    }

    public static EngineWebRequest BuildWalletRequest(string url, string bodyRaw, string? bearerToken)
    {
        var request = EngineWebRequest.Post(url, bodyRaw);
        request.SetRequestHeader("Content-Type", "application/json");
        // Without a token the request is still built, only with no Authorization header.
        if (!string.IsNullOrEmpty(bearerToken)) request.SetRequestHeader("Authorization", "Bearer " + bearerToken);
        ClientInfoHeaders.Apply(request);
        request.TimeoutSeconds = 10;
        return request;
    }

    /// <summary>At most 300 characters of a response body for a log line, with any bearer token blanked out.</summary>
    public static string BodyExcerpt(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "(no body)";
        return RedactTokens(text.Length > MaxLoggedBodyChars ? text[..MaxLoggedBodyChars] : text);
    }

    /// <summary>The text with anything that looks like a bearer token or a signed token blanked out.</summary>
    public static string RedactTokens(string text) =>
        System.Text.RegularExpressions.Regex.Replace(text, @"(?i)bearer\s+[A-Za-z0-9\-_\.=]+|eyJ[A-Za-z0-9\-_]+\.[A-Za-z0-9\-_]+\.?[A-Za-z0-9\-_]*", "[redacted]");

    // ---- queue set-up and the shadow call ----

    private void InitializeQueue() => EnsureQueueInitialized();

    private void EnsureQueueInitialized()
    {
        // Leaves without an error when nobody is signed in, so callers must still test _syncQueue
        // for null afterwards.
        if (!_playerManager.IsAuthenticated || _playerManager.CurrentPlayer is not { } player) return;
        var id = player.PlayerId.ToString("D");
        if (_syncQueue != null && _queuePlayerId != id)
        {
            // another player signed in without a logout: their token must never carry the old player's entries
            Warn("[WalletManager] Signed-in player changed; attaching the new player's queue");
            DetachQueue();
        }
        if (_syncQueue != null) return;
        _syncQueue = new WalletSyncQueue(id, _config.enableDebugLogging);
        _queuePlayerId = id;
        // DetachQueue has stopped the old loop by now, so a change of player gets a fresh one
        // here. While sending is off the queue is attached without a loop.
        if (_shadowModeEnabled && _drainLoop == null) _drainLoop = _runner.StartCoroutine(DrainLoop());
    }

    private bool TryShadowSync(string endpoint, long amount, string currency, string? reason, string? reference, string? raceId, long clientBalanceAfter)
    {
        if (amount <= 0)
        {
            // the server refuses these for good: queuing one would only fill the dead-letter list
            Debug("[WalletManager] Shadow " + endpoint + " skipped - amount must be above 0");
            return false;
        }
        if (!_playerManager.IsAuthenticated)
        {
            Debug("[WalletManager] Shadow " + endpoint + " skipped - player not authenticated");
            return false;
        }
        EnsureQueueInitialized();
        if (_syncQueue == null)
        {
            if (_config.enableDebugLogging) Warn("[WalletManager] Cannot persist write-ahead entry — sync queue not initialized");
            return false;
        }
        var key = ResolveShadowIdempotencyKey(reason, reference, currency);
        if (_inflight.Contains(key)) return Duplicate(endpoint, key);
        // If the queue can't be read, a duplicate can't be ruled out, so the change is turned down
        // instead of being queued on a guess.
        if (!_syncQueue.TryPeekAll(out var queued)) return false;
        if (QueueContainsIdempotencyKey(queued, key)) return Duplicate(endpoint, key);
        // The key test above misses a grant that was stored under a different key; this one
        // compares endpoint, reason, reference and currency in the body.
        if (IsDeterministicAdminGrant(reason, reference, currency) && ListContainsMatchingAdminGrant(queued, endpoint, reference, currency))
        {
            Debug("[WalletManager] Skipping duplicate shadow " + endpoint + " — legacy admin_grant already queued: " + reference + "/" + currency);
            return true;
        }
        if (!BuildAndPersistEntry(key, endpoint, amount, currency, reason, reference, raceId, clientBalanceAfter)) return false;
        // written ahead even while sending is off: nothing is lost, it goes once the host switches it on
        if (_shadowModeEnabled) KickDrain();
        return true;
    }

    private bool QueueContainsIdempotencyKey(List<SyncQueueEntry> queued, string key) => _syncQueue != null && ListContainsIdempotencyKey(queued, key);

    /// <summary>Writes the change ahead; false when the file could not take it (the change is then not recorded).</summary>
    private bool BuildAndPersistEntry(string key, string endpoint, long amount, string currency, string? reason, string? reference, string? raceId, long clientBalanceAfter) =>
        _syncQueue != null && _syncQueue.Enqueue(new SyncQueueEntry
        {
            IdempotencyKey = key,
            Endpoint = endpoint,
            Body = BuildShadowBody(key, amount, currency, reason, reference, raceId, clientBalanceAfter),
        });

    private static void ConfirmAndRemove(WalletSyncQueue queue, string key)
    {
        // Falls back to the head when removal by key reports false. The entry just sent was the
        // head, and leaving it there would send it again.
        if (!queue.Remove(key)) queue.RemoveHead();
    }

    private bool IsPlayerStillCurrent(string? snapshot) => _playerManager.IsStillCurrentPlayer(snapshot);

    private bool Duplicate(string endpoint, string key)
    {
        Debug("[WalletManager] Skipping duplicate shadow " + endpoint + " — already queued/in-flight: " + key);
        return true;
    }

    private void KickDrain()
    {
        // Set before the early return, so that a kick arriving while a pass is running is
        // remembered.
        _drainRequested = true;
        if (_isDraining || _headParked || !_shadowModeEnabled || _syncQueue == null) return;
        _activeDrain = _runner.StartCoroutine(Drain());
    }

    private IEnumerator DrainLoop()
    {
        var wait = new WaitForSeconds(DrainLoopIntervalSeconds);
        while (_shadowModeEnabled)
        {
            yield return wait;
            if (_playerManager.IsAuthenticated && _syncQueue is { IsEmpty: false })
            {
                // Unparking has to come before the kick, which would otherwise return at once.
                // This gives a parked head one new pass per tick.
                _headParked = false;
                KickDrain();
            }
        }
    }

    /// <summary>
    /// Delivers heads one at a time until the queue is empty, a head is parked, or the work is
    /// stopped. An entry stays in the queue while it is being sent and leaves only after the
    /// outcome is known, so an interrupted pass resends it under the same key.
    /// </summary>
    private IEnumerator Drain()
    {
        if (_isDraining) yield break;
        _isDraining = true;
        var epoch = _drainEpoch;
        try
        {
            while (_shadowModeEnabled && _syncQueue != null && _drainEpoch == epoch)
            {
                _drainRequested = false;
                var queue = _syncQueue;
                var head = queue.PeekHead();
                if (head == null) yield break;
                var snapshot = _queuePlayerId;
                // Checked for each head, since the player can change between two sends and the
                // request would then carry someone else's token.
                if (!IsPlayerStillCurrent(snapshot))
                {
                    Warn("[WalletManager] Aborting drain — player identity changed");
                    _drainRequested = false;
                    yield break;
                }
                BackfillIdempotencyKey(head);
                // The key is stored before the first send. If a new key lived only in memory, a
                // restart after a lost answer would make another one, and the server could not
                // recognise the repeat.
                queue.TryReplaceHead(head);
                var key = head.IdempotencyKey!;
                var sendBody = BodyForSend(head);
                _inflight.Add(key);
                var url = _baseUrl + "/" + head.Endpoint;
                bool success = false, done = false, retryable = false;
                long status = 0;
                string error = "";
                for (var attempt = 0; attempt < MaxRetryAttempts; attempt++)
                {
                    if (attempt > 0)
                    {
                        yield return new WaitForSeconds(RetryBackoffSeconds[Math.Min(attempt - 1, 1)]);
                        // The wait gave other code time to run: the queue may have been detached
                        // or the player changed. The head is left as it is, with no failure
                        // recorded.
                        if (_drainEpoch != epoch || !_playerManager.IsStillCurrentPlayer(snapshot) || _syncQueue != queue)
                        {
                            _inflight.Remove(key);
                            _drainRequested = false;
                            yield break;
                        }
                    }
                    // Only the first attempt of a pass carries the client balance; the second and
                    // third go without it. The stored entry keeps it, so the next pass starts with
                    // it again.
                    var payload = attempt == 0 ? sendBody.ToJsonString() : SerializeBodyWithoutBalance(sendBody);
                    // Reset for each attempt, because the test after the send uses it to tell
                    // whether the callback ran at all.
                    done = false;
                    success = false;
                    var endpoint = head.Endpoint;
                    yield return AuthedRequest.SendWithRetry(_playerManager, token => BuildWalletRequest(url, payload, token), request =>
                    {
                        status = request.ResponseCode;
                        if (request.Result == EngineWebRequest.Outcome.Success)
                        {
                            success = true;
                        }
                        else
                        {
                            error = string.Format(CultureInfo.InvariantCulture, "Queue drain {0} failed: {1} - {2} | {3}", endpoint, status, request.Error, BodyExcerpt(request.Text));
                            retryable = IsRetryableFailure(request);
                        }
                        // Must come last: the status, error and body text are read from the
                        // request above.
                        request.Dispose();
                        done = true;
                    }, () => _drainEpoch == epoch && _playerManager.IsStillCurrentPlayer(snapshot));
                    // No callback means there is no outcome to judge, so the head stays queued and
                    // nothing is counted.
                    if (!done || _drainEpoch != epoch)
                    {
                        _inflight.Remove(key);
                        _drainRequested = false;
                        yield break;
                    }
                    if (success || !retryable) break;
                    if (attempt + 1 < MaxRetryAttempts && _config.enableDebugLogging && attempt <= 1)
                        Warn(string.Format(CultureInfo.InvariantCulture, "[WalletManager] {0} — retrying (attempt {1}/{2})", error, attempt + 2, MaxRetryAttempts));
                }
                _inflight.Remove(key);
                if (_drainEpoch != epoch || _syncQueue != queue || !_playerManager.IsStillCurrentPlayer(snapshot))
                {
                    _drainRequested = false;
                    yield break;
                }
                // In this switch, continue goes on to the next head of the outer loop, while yield
                // break ends the pass and runs the finally block.
                switch (DecideDrainHeadAction(success, status))
                {
                    case DrainHeadAction.RemoveAndContinue:
                        ConfirmAndRemove(queue, key);
                        _failureCount = 0;
                        Debug("[WalletManager] Queue drain succeeded for " + head.Endpoint + ": " + key);
                        continue;
                    case DrainHeadAction.DeadLetterAndContinue:
                        Warn("[WalletManager] Moving refused " + head.Endpoint + " " + string.Format(CultureInfo.InvariantCulture, "{0} after {1}: {2}", key, status, error) + " to the dead-letter list");
                        if (!queue.MoveHeadToDeadLetter())
                        {
                            // the list aside could not be written: the head stays, held, rather than be lost
                            Warn("[WalletManager] Holding queued " + head.Endpoint + " " + string.Format(CultureInfo.InvariantCulture, "{0} after {1}: {2}", key, status, error));
                            PersistHeadFailure(queue, head);
                            HandleDrainFailure(status, error);
                            _drainRequested = false;
                            _headParked = true;
                            yield break;
                        }
                        // A refused head counts as a failure too. Ten refusals in a row within one
                        // pass switch sending off, and the loop condition then ends the pass.
                        HandleDrainFailure(status, error);
                        continue;
                    default:
                        PersistHeadFailure(queue, head);
                        Debug("[WalletManager] Head remains queued for later drain: " + key);
                        HandleDrainFailure(status, error);
                        // Cleared along with parking the head, so the finally block does not start
                        // the same head again at once; the next tick of DrainLoop does that.
                        _drainRequested = false;
                        _headParked = true;
                        yield break;
                }
            }
        }
        finally
        {
            // If the epoch has moved, StopDrainWork has already reset these fields and a newer
            // pass may own them, so a stopped pass must not write to them.
            if (_drainEpoch == epoch)
            {
                _activeDrain = null;
                _isDraining = false;
                if (_drainRequested && !_headParked && _shadowModeEnabled && _syncQueue is { IsEmpty: false }) _runner.Invoke(KickDrain, 0f);
            }
        }
    }

    private static void PersistHeadFailure(WalletSyncQueue queue, SyncQueueEntry head)
    {
        // Keeps the time of the first failure through later ones. RetryCount rises once per failed
        // pass: three attempts that all time out add 1, not 3.
        head.FirstFailedAt ??= UtcStamp(DateTime.UtcNow);
        head.RetryCount++;
        queue.TryReplaceHead(head);
    }

    private void HandleDrainFailure(long statusCode, string message)
    {
        // An expired sign-in says nothing about the wallet service, so it leaves the count as it
        // was. The head is still parked by Drain.
        if (statusCode == 401)
        {
            if (_config.enableDebugLogging) Warn("[WalletManager] " + message + " (401 not counted toward self-disable)");
            return;
        }
        _failureCount++;
        if (_failureCount >= MAX_FAILURES_BEFORE_DISABLE) DisableShadowMode();
        else if (_config.enableDebugLogging) Warn(string.Format(CultureInfo.InvariantCulture, "[WalletManager] {0} (drain failure {1}/{2})", message, _failureCount, MAX_FAILURES_BEFORE_DISABLE));
    }

    private void DisableShadowMode()
    {
        // Often reached from inside Drain itself. The queue stays attached, so TryShadowSync keeps
        // writing changes to it, but KickDrain refuses to start until EnableShadowMode.
        _shadowModeEnabled = false;
        StopDrainWork();
        if (_config.enableDebugLogging) Warn(string.Format(CultureInfo.InvariantCulture, "[WalletManager] Shadow mode DISABLED after {0} consecutive failures. Silent operation maintained.", _failureCount));
    }

    private void StopDrainWork()
    {
        _headParked = false;
        _isDraining = false;
        _drainRequested = false;
        // Raised before the coroutines are stopped, so that a pass which still unwinds sees a
        // newer epoch and leaves the fields reset here alone.
        _drainEpoch++;
        _inflight.Clear();
        if (_activeDrain != null) _runner.StopCoroutine(_activeDrain);
        if (_drainLoop != null) _runner.StopCoroutine(_drainLoop);
        _activeDrain = null;
        _drainLoop = null;
    }

    private void Debug(string message)
    {
        if (_config.enableDebugLogging) Log.Info(message);
    }

    private static void Warn(string message) => Log.Warning(message);
}
