/*
 * Sends queued inventory writes one at a time from a single coroutine. KickDrain starts DrainQueue
 * unless one is running, the head is parked or the drain is held; DrainLoop lifts the parking at
 * its interval and kicks again. A pass peeks the head, sends it with retries, then removes, moves
 * or parks it by the answer. StopWork raises _drainEpoch, and a routine that still holds an older
 * epoch leaves at its next check.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Fernwick.Engine;
using VNT.SDK.Core;

namespace VNT.SDK.Inventory;

/// <summary>The drain: one routine sends the bound player's queue, head first, and decides what each answer does to it.</summary>
public sealed partial class InventoryManager
{
    private void KickDrain()
    {
        // Recorded even when no routine starts: a running drain reads it in its finally block and
        // starts again, so a write queued just as it ends is not left waiting.
        _drainRequested = true;
        if (_isDraining || _headParked || _syncQueue == null || _drainHeld) return;
        DrainStartsForTests++;
        _activeDrain = StartRoutine(DrainQueue());
    }

    private IEnumerator DrainLoop()
    {
        while (_shadowModeEnabled)
        {
            yield return new WaitForSeconds(DrainLoopIntervalSeconds);
            if (_playerManager.IsAuthenticated && _syncQueue is { IsEmpty: false })
            {
                // Gives a parked head a fresh round of attempts; without this reset KickDrain
                // would return at once.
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
        // Taken once at the start. StopWork increments the field, so a later mismatch tells this
        // routine that it was stopped and the shared state is no longer its own.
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
                    // The queue, the mode, the epoch and the hold can all change during the
                    // skipped frame, so the checks made before it are repeated.
                    if (_drainEpoch != epoch || !_shadowModeEnabled || _syncQueue == null) yield break;
                    if (_drainHeld)
                    {
                        _drainRequested = true;
                        yield break;
                    }
                }
                // Cleared before the peek, so that a request made from here on, for example by a
                // QueueIdle handler that queues more work, survives to the finally block.
                _drainRequested = false;
                var queue = _syncQueue;
                var head = queue.PeekHead();
                if (head == null)
                {
                    QueueIdle?.Invoke();
                    yield break;
                }
                var snapshot = _queuePlayerId;
                if (!_playerManager.IsStillCurrentPlayer(snapshot))
                {
                    // a queue's entries are only ever sent for its own player
                    _drainRequested = false;
                    yield break;
                }
                // An entry without a key, path or method cannot form a request; it is removed so
                // that it does not block the entries behind it.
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
                        // Attempt 1 waits for element 0 and attempt 0 does not wait, so the table
                        // needs at least MaxRetryAttempts - 1 elements.
                        yield return new WaitForSeconds(RetryBackoffSeconds[attempt - 1]);
                        if (_drainEpoch != epoch || !_playerManager.IsStillCurrentPlayer(snapshot) || _syncQueue != queue)
                        {
                            // Tells the code after the loop that the round was abandoned, so the
                            // status of the previous attempt is not acted on as a final answer.
                            left = true;
                            break;
                        }
                    }
                    byte[]? bytes = null;
                    if (!string.IsNullOrEmpty(head.Body))
                    {
                        bytes = Encoding.UTF8.GetBytes(head.Body);
                        BodyEncodesForTests++;
                    }
                    // A done left over from the attempt before would let an attempt whose callback
                    // did not run pass for an answered one, with the old status.
                    done = false;
                    succeeded = false;
                    retryable = false;
                    yield return AuthedRequest.SendWithRetry(_playerManager, token => BuildRequest(method, url, bytes, token), request =>
                    {
                        status = request.ResponseCode;
                        if (request.Result == EngineWebRequest.Outcome.Success)
                        {
                            succeeded = true;
                            CaptureChecksums(request, path);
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
                    // Without an answer the head stays in the queue unchanged. As the request is
                    // cleared, the finally block starts no new routine, and a later KickDrain
                    // sends the entry again.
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
                // RemoveHead takes whatever is first, so the answer may be applied only to the
                // queue, player and epoch it was sent for; otherwise an entry that was not sent
                // could be deleted.
                if (left || _drainEpoch != epoch || _syncQueue != queue || !_playerManager.IsStillCurrentPlayer(snapshot))
                {
                    _drainRequested = false;
                    yield break;
                }
                // An action other than the two removals below falls through to the 409 handling
                // and then to parking.
                var action = DecideDrainAction(succeeded, status, method, IsSyncCompleteKey(key));
                if (action == InventoryDrainAction.RemoveAndContinue)
                {
                    queue.RemoveHead();
                    SaveInFlightWhileHeld();
                    // Only this action resets the count; a discarded entry leaves it as it is.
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
                // A refused sync-complete has two ways out before parking: it is dropped when the
                // same key is queued again, or else moved behind the waiting writes so they go
                // first. When both calls return false, it is parked like other failures.
                if (status == 409 && IsSyncCompleteKey(key))
                {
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
                // The first failure time is kept across rounds, while RetryCount grows by 1 for a
                // parked round, however many attempts that round made.
                head.FirstFailedAt ??= DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", CultureInfo.InvariantCulture);
                head.RetryCount++;
                queue.TryReplaceHead(head);
                SaveInFlightWhileHeld();
                NoteFailure(status, error);
                _headParked = true;
                _parkedHeadKey = key;
                _drainRequested = false;
                yield break;
            }
        }
        finally
        {
            // After StopWork the epoch differs, and resetting the flags here could overwrite those
            // of a newer routine. _isDraining must be false before KickDrain is called, or it
            // would return without starting one.
            if (_drainEpoch == epoch)
            {
                _activeDrain = null;
                _isDraining = false;
                if (_drainRequested && !_headParked && _shadowModeEnabled && _syncQueue is { IsEmpty: false }) KickDrain();
            }
        }
    }

    /// <summary>
    /// A request already under way can finish after the hold is set, so its change to the queue is
    /// saved at once; with no hold this does nothing.
    /// </summary>
    private void SaveInFlightWhileHeld()
    {
        if (_drainHeld) _syncQueue?.SaveDeferredWrite();
    }

    /// <summary>
    /// Called once for a parked head, not for each attempt. A 401 returns before the count; another
    /// status adds 1, and at MaxFailuresBeforeDisable the drain loop is stopped and DrainQueue will
    /// exit at its first check.
    /// </summary>
    private void NoteFailure(long statusCode, string message)
    {
        if (statusCode == 401)
        {
            if (_config.enableDebugLogging) Log.Warning("[InventoryManager] " + message + " (401 not counted toward self-disable)");
            return;
        }
        _failureCount++;
        if (_failureCount >= MaxFailuresBeforeDisable)
        {
            _shadowModeEnabled = false;
            StopRoutine(_drainLoop);
            _drainLoop = null;
            Log.Warning("[InventoryManager] Shadow mode disabled after repeated drain failures");
        }
        else if (_config.enableDebugLogging)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[InventoryManager] {0} (drain failure {1}/{2})", message, _failureCount, MaxFailuresBeforeDisable));
        }
    }

    private void StopWork()
    {
        _parkedHeadKey = null;
        _drainRequested = false;
        _drainHeld = false;
        _waitFrameBeforeNextSend = false;
        _headParked = false;
        _isDraining = false;
        // Raised before the routines are stopped, so a finally block that runs afterwards sees a
        // different epoch and leaves the flags reset above alone.
        _drainEpoch++;
        _inflight.Clear();
        StopRoutine(_activeDrain);
        StopRoutine(_drainLoop);
        _activeDrain = null;
        _drainLoop = null;
    }
}
