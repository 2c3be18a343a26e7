/*
 * Sends a player's queued inventory writes one at a time, in coroutines run by the host. Enqueue
 * merges a write into the queue and calls KickDrain, which starts DrainQueue unless one is
 * running; DrainLoop does the same at intervals for whatever is left. DrainQueue sends the head,
 * then removes, moves or parks it according to the answer. Flags shared by these methods say
 * whether sending is held, parked or wanted again, and _drainEpoch tells an old routine that
 * StopWork has ended it. Bind must come before HoldForDeferredWrite, and Detach ends the work for
 * a player.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using static VNT.SDK.Economy.Inventory.InventoryManager;

namespace VNT.SDK.Economy.Inventory;

/// <summary>
/// The inventory manager's send side: the bound player's queue and the one routine that sends it, head first,
/// deciding what each answer does to it; a head that keeps failing is parked, and repeated failures switch the
/// sending off until the host turns it back on.
/// </summary>
internal sealed class InventoryDrain
{
    private readonly VNTConfig _config;
    private readonly PlayerManager _playerManager;
    private readonly string _baseUrl;
    private readonly Func<IEnumerator, Coroutine?> _start;
    private readonly Action<Coroutine?> _stop;
    private readonly Action _onIdle;
    private readonly Action<EngineWebRequest, string?> _capture;
    /// <summary>
    /// While false, Enqueue refuses writes and both routines end; NoteFailure clears it.
    /// </summary>
    private bool _shadowModeEnabled = true;
    /// <summary>
    /// Counts heads given up, not single attempts; a 401 is left out.
    /// </summary>
    private int _failureCount;
    private InventorySyncQueue? _syncQueue;
    private string? _queuePlayerId;
    private Coroutine? _drainLoop;
    private Coroutine? _activeDrain;
    private bool _isDraining;
    /// <summary>
    /// Remembers a kick that could not start a drain, so DrainQueue's finally or ReleaseHold can
    /// act on it.
    /// </summary>
    private bool _drainRequested;
    private bool _drainHeld;
    private bool _waitFrameBeforeNextSend;
    /// <summary>
    /// A parked head stays first in the queue but is not sent again until this is cleared.
    /// </summary>
    private bool _headParked;
    private string? _parkedHeadKey;
    /// <summary>
    /// Raised by StopWork. A drain that started at 3 and wakes to find 4 knows it has been stopped
    /// and ends.
    /// </summary>
    private int _drainEpoch;
    /// <summary>
    /// Holds the key whose request is out; Enqueue passes it to Coalesce as protected.
    /// </summary>
    private readonly HashSet<string> _inflight = new(StringComparer.Ordinal);

    public InventoryDrain(VNTConfig config, PlayerManager playerManager, string baseUrl, Func<IEnumerator, Coroutine?> start, Action<Coroutine?> stop,
        Action onIdle, Action<EngineWebRequest, string?> capture)
    {
        _config = config;
        _playerManager = playerManager;
        _baseUrl = baseUrl;
        _start = start;
        _stop = stop;
        _onIdle = onIdle;
        _capture = capture;
    }

    public bool ShadowModeEnabled => _shadowModeEnabled;
    public int FailureCount => _failureCount;
    public bool HeadParked => _headParked;
    public bool DrainHeld => _drainHeld;
    public InventorySyncQueue? Queue => _syncQueue;
    public string? QueuePlayerId => _queuePlayerId;
    public int DrainStarts { get; set; }
    public int BodyEncodes { get; set; }

    /// <summary>Binds a player's queue, first flushing and stopping the one bound before, and starts its drain loop.</summary>
    public void Bind(string playerId, Func<InventorySyncQueue> open)
    {
        if (_syncQueue != null)
        {
            // Deferred writes are flushed while the old queue is still bound, and the old work is
            // stopped before the new queue opens, so the old drain's epoch is already stale when
            // the new queue is set.
            _syncQueue.FlushDeferredWrite();
            StopWork();
        }
        _syncQueue = open();
        _queuePlayerId = playerId;
        _drainLoop = _start(DrainLoop());
    }

    /// <summary>Holds the sending while the host writes a batch, the queue's writes kept in memory until it flushes.</summary>
    public void HoldForDeferredWrite()
    {
        _drainHeld = true;
        // Needs a bound queue. A request already out is not cancelled; SaveInFlightWhileHeld saves
        // what its answer changes.
        _syncQueue!.BeginDeferredWrite();
    }

    public void ReleaseHold()
    {
        _drainHeld = false;
        // With a parked head or the sending switched off nothing starts, but the hold is lifted
        // all the same.
        if (_syncQueue != null && !_headParked && _shadowModeEnabled && (_drainRequested || !_syncQueue.IsEmpty))
        {
            // Set before KickDrain so the new drain sees it on its first pass.
            _waitFrameBeforeNextSend = true;
            KickDrain();
        }
    }

    /// <summary>
    /// Turns sending on again after NoteFailure switched it off; does nothing, not even unparking,
    /// while it is already on.
    /// </summary>
    public void EnableShadowMode()
    {
        if (_shadowModeEnabled) return;
        _failureCount = 0;
        _shadowModeEnabled = true;
        _headParked = false;
        _parkedHeadKey = null;
        Debug("[InventoryManager] Shadow mode re-enabled");
        // A hold whose queue no longer defers writes is dropped here, or KickDrain would refuse to
        // start. A hold still deferring stays until ReleaseHold.
        if (_drainHeld && _syncQueue is { IsDeferringWrite: false })
        {
            _drainHeld = false;
            if (_drainRequested || !_syncQueue.IsEmpty) _waitFrameBeforeNextSend = true;
        }
        // NoteFailure left _drainLoop null, so the timed loop must be started anew.
        if (_syncQueue != null && _drainLoop == null) _drainLoop = _start(DrainLoop());
        KickDrain();
    }

    /// <summary>
    /// Flushes before dropping the queue, then resets the failure count and the switch so the next
    /// player does not inherit them. Enqueue returns false until the next Bind.
    /// </summary>
    public void Detach()
    {
        _syncQueue?.FlushDeferredWrite();
        StopWork();
        _syncQueue = null;
        _queuePlayerId = null;
        _failureCount = 0;
        _shadowModeEnabled = true;
    }

    /// <summary>
    /// Returns false, with nothing stored, when sending is off or no queue is bound; true does not
    /// mean the write has been sent.
    /// </summary>
    public bool Enqueue(string key, string method, string path, string? body)
    {
        if (!_shadowModeEnabled || _syncQueue == null) return false;
        var entry = new InventorySyncEntry { Key = key, Method = method, Path = path, Body = body };
        var head = _syncQueue.PeekHead();
        var protectedKey = head?.Key != null && _inflight.Contains(head.Key) ? head.Key : null;
        var changed = _syncQueue.Coalesce(entry, protectedKey, SyncCompleteKeys);
        if (_headParked)
        {
            var now = _syncQueue.PeekHead();
            // Unparks when a different key has reached the head, or when the queue changed behind
            // a parked sync-complete key, whose 409 may depend on the other writes. Otherwise the
            // head stays parked and waits for DrainLoop.
            if (now == null || now.Key != _parkedHeadKey || (changed && IsSyncCompleteKey(_parkedHeadKey)))
            {
                _headParked = false;
                _parkedHeadKey = null;
            }
        }
        KickDrain();
        return true;
    }

    private void KickDrain()
    {
        // Set before the checks, so a kick they refuse is not lost.
        _drainRequested = true;
        if (_isDraining || _headParked || _syncQueue == null || _drainHeld) return;
        DrainStarts++;
        _activeDrain = _start(DrainQueue());
    }

    private IEnumerator DrainLoop()
    {
        while (_shadowModeEnabled)
        {
            yield return new WaitForSeconds(DrainLoopIntervalSeconds);
            if (_playerManager.IsAuthenticated && _syncQueue is { IsEmpty: false })
            {
                // Unparking here gives a failed head another try at each interval.
                _headParked = false;
                _parkedHeadKey = null;
                KickDrain();
            }
        }
    }

    private IEnumerator DrainQueue()
    {
        if (_isDraining) yield break;
        _isDraining = true;
        var epoch = _drainEpoch;
        try
        {
            while (true)
            {
                if (!_shadowModeEnabled || _syncQueue == null || _drainEpoch != epoch) yield break;
                if (_drainHeld)
                {
                    _drainRequested = true;
                    yield break;
                }
                if (_waitFrameBeforeNextSend)
                {
                    _waitFrameBeforeNextSend = false;
                    yield return null;
                    // The player, the switch or the hold may have changed during the frame, so the
                    // checks are repeated.
                    if (_drainEpoch != epoch || !_shadowModeEnabled || _syncQueue == null) yield break;
                    if (_drainHeld)
                    {
                        _drainRequested = true;
                        yield break;
                    }
                }
                // This pass serves the requests so far; a kick during the send sets it again.
                _drainRequested = false;
                var queue = _syncQueue;
                var head = queue.PeekHead();
                if (head == null)
                {
                    _onIdle();
                    yield break;
                }
                var snapshot = _queuePlayerId;
                if (!_playerManager.IsStillCurrentPlayer(snapshot))
                {
                    // a queue's entries are only ever sent for its own player
                    _drainRequested = false;
                    yield break;
                }
                // A head that cannot be sent would block everything behind it.
                if (string.IsNullOrEmpty(head.Key) || string.IsNullOrEmpty(head.Path) || string.IsNullOrEmpty(head.Method))
                {
                    Log.Warning("[InventoryManager] Dropping unsendable inventory queue head");
                    queue.RemoveHead();
                    SaveInFlightWhileHeld();
                    yield return null;
                    continue;
                }
                var key = head.Key;
                var method = head.Method;
                var path = head.Path;
                _inflight.Add(key);
                var url = _baseUrl + "/" + path.TrimStart('/');
                bool succeeded = false, retryable = false, done = false;
                long status = 0;
                var error = "";
                var left = false;
                for (var attempt = 0; attempt < MaxRetryAttempts; attempt++)
                {
                    if (attempt > 0)
                    {
                        // The first send has no wait and attempt 1 uses entry 0, so the table
                        // needs at least MaxRetryAttempts - 1 entries.
                        yield return new WaitForSeconds(RetryBackoffSeconds[attempt - 1]);
                        if (_drainEpoch != epoch || !_playerManager.IsStillCurrentPlayer(snapshot) || _syncQueue != queue)
                        {
                            // The break leaves just the attempt loop; this flag carries the reason
                            // to the check after it.
                            left = true;
                            break;
                        }
                    }
                    byte[]? bytes = null;
                    if (!string.IsNullOrEmpty(head.Body))
                    {
                        bytes = Encoding.UTF8.GetBytes(head.Body);
                        BodyEncodes++;
                    }
                    // Reset for each attempt; if it is still false afterwards, the callback never
                    // ran.
                    done = false;
                    succeeded = false;
                    retryable = false;
                    yield return AuthedRequest.SendWithRetry(_playerManager, token => BuildRequest(method, url, bytes, token), request =>
                    {
                        status = request.ResponseCode;
                        if (request.Result == EngineWebRequest.Outcome.Success)
                        {
                            succeeded = true;
                            // The response must be captured before the request is disposed below.
                            _capture(request, path);
                        }
                        else
                        {
                            var text = request.Data is { Length: > 0 } ? request.Text : "";
                            error = string.Format(CultureInfo.InvariantCulture, "{0} {1} failed: {2} {3} {4}", method, key, status, request.Error,
                                Wallet.WalletManager.RedactTokens(text.Length > MaxLoggedBodyChars ? text[..MaxLoggedBodyChars] : text));
                            retryable = IsRetryable(request);
                        }
                        request.Dispose();
                        done = true;
                    }, () => _drainEpoch == epoch && _playerManager.IsStillCurrentPlayer(snapshot));
                    // The entry stays queued when its outcome is unknown or the drain was stopped.
                    if (!done || _drainEpoch != epoch)
                    {
                        _inflight.Remove(key);
                        _drainRequested = false;
                        yield break;
                    }
                    if (succeeded) break;
                    if (retryable && attempt + 1 < MaxRetryAttempts)
                    {
                        Debug("[InventoryManager] " + error + " — retrying");
                        continue;
                    }
                    break;
                }
                _inflight.Remove(key);
                if (left || _drainEpoch != epoch || _syncQueue != queue || !_playerManager.IsStillCurrentPlayer(snapshot))
                {
                    _drainRequested = false;
                    yield break;
                }
                var action = DecideDrainAction(succeeded, status, method, IsSyncCompleteKey(key));
                if (action == InventoryDrainAction.RemoveAndContinue)
                {
                    queue.RemoveHead();
                    SaveInFlightWhileHeld();
                    // A success between failures starts the count again, while a discard below
                    // leaves it as it is.
                    _failureCount = 0;
                    yield return null;
                    continue;
                }
                if (action == InventoryDrainAction.DiscardAndContinue)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "[InventoryManager] Dropping {0} after {1}: {2}", key, status, error));
                    queue.RemoveHead();
                    SaveInFlightWhileHeld();
                    yield return null;
                    continue;
                }
                if (status == 409 && IsSyncCompleteKey(key))
                {
                    // For a sync-complete key a 409 is not yet counted as a failure: a repeated
                    // key drops this head, else it moves behind the queued writes. Dropping is
                    // tried first so a stale complete is not sent round again. If neither applies,
                    // the head is parked below.
                    if (queue.RemoveHeadWhenKeyRepeats())
                    {
                        SaveInFlightWhileHeld();
                        Log.Warning("[InventoryManager] Dropping stale " + key + " after 409; a newer complete is queued");
                        yield return null;
                        continue;
                    }
                    if (queue.MoveHeadToTail(SyncCompleteKeys))
                    {
                        SaveInFlightWhileHeld();
                        Log.Warning("[InventoryManager] " + key + " returned 409; waiting until queued writes finish");
                        yield return null;
                        continue;
                    }
                }
                // Keeps the time of the first failure; RetryCount goes up once per parking, not
                // per attempt.
                head.FirstFailedAt ??= DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);
                head.RetryCount++;
                queue.TryReplaceHead(head);
                SaveInFlightWhileHeld();
                NoteFailure(status, error);
                // Parking stops the finally from starting a new drain on the same failing head.
                _headParked = true;
                _parkedHeadKey = key;
                _drainRequested = false;
                yield break;
            }
        }
        finally
        {
            // After StopWork the epoch differs and these flags may belong to a newer drain.
            // _isDraining is cleared before KickDrain, which would otherwise return at once.
            if (_drainEpoch == epoch)
            {
                _activeDrain = null;
                _isDraining = false;
                if (_drainRequested && !_headParked && _shadowModeEnabled && _syncQueue is { IsEmpty: false }) KickDrain();
            }
        }
    }

    /// <summary>
    /// During a hold the queue's changes stay in memory, so the outcome of a request sent before
    /// the hold is saved here; without a hold this does nothing.
    /// </summary>
    private void SaveInFlightWhileHeld()
    {
        if (_drainHeld) _syncQueue?.SaveDeferredWrite();
    }

    private void NoteFailure(long statusCode, string message)
    {
        // A 401 leaves the count alone, so a rejected sign-in cannot switch the sending off.
        if (statusCode == 401)
        {
            if (_config.enableDebugLogging) Log.Warning("[InventoryManager] " + message + " (401 not counted toward self-disable)");
            return;
        }
        _failureCount++;
        if (_failureCount >= MaxFailuresBeforeDisable)
        {
            _shadowModeEnabled = false;
            // Stops the timed loop; the drain that called this ends by itself after parking its
            // head. The null handle lets EnableShadowMode start a new loop.
            _stop(_drainLoop);
            _drainLoop = null;
            Log.Warning("[InventoryManager] Shadow mode disabled after repeated drain failures");
        }
        else if (_config.enableDebugLogging)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[InventoryManager] {0} (drain failure {1}/{2})", message, _failureCount, MaxFailuresBeforeDisable));
        }
    }

    /// <summary>
    /// Does not flush the queue, so Bind and Detach do that first.
    /// </summary>
    private void StopWork()
    {
        _parkedHeadKey = null;
        _drainRequested = false;
        _drainHeld = false;
        _waitFrameBeforeNextSend = false;
        _headParked = false;
        _isDraining = false;
        // Raised before the routines are stopped, so a finally block run by the stop sees a new
        // epoch, and a drain that still wakes ends at its next check.
        _drainEpoch++;
        _inflight.Clear();
        _stop(_activeDrain);
        _stop(_drainLoop);
        _activeDrain = null;
        _drainLoop = null;
    }

    private void Debug(string message)
    {
        if (_config.enableDebugLogging) Log.Info(message);
    }
}
