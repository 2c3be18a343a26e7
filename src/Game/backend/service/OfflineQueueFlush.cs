/*
 * Sends the operations held in OfflineClientOperationQueue to the backend and records how each one
 * ended. FlushOfflineQueue starts the Walks coroutine, which repeats Walk for as long as oneMore
 * was set during the last pass. Walk filters each operation by type, retry budget, rate-limit hold
 * and upload gate, starts the upload that fits its type, and waits for an (ok, text) answer before
 * it moves on. That answer decides between MarkComplete, MarkHold and MarkRetry.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// Replays the queued snapshot uploads, per-key batches and leaderboard scores once the backend is back, in
/// queue order and one at a time. One walk runs at a time: a flush asked for during a walk makes one more walk
/// after it, so no operation is sent twice at once. A queued upload waits while the upload gate would refuse it.
/// </summary>
public sealed class OfflineQueueFlush
{
    public const string Category = OfflineClientOperationQueue.Category;
    public const float PollSeconds = 0.25f;
    public const float LeaderboardTimeoutSeconds = 30f;

    private readonly FirebaseBackendService service;
    private bool walking;
    private bool oneMore;

    // the hunt's queued grants go first on each flush
    private readonly Hunt.Contracts.HuntSessionRewardTracker huntRewards;

    public OfflineQueueFlush(FirebaseBackendService service, Hunt.Contracts.HuntSessionRewardTracker huntRewards)
    {
        this.service = service;
        this.huntRewards = huntRewards;
    }

    public bool Walking => walking;

    public void FlushOfflineQueue()
    {
        if (!service.IsAvailable) return;
        // Runs before the walking check, so a flush asked for in the middle of a walk still
        // retries the hunt's grants at once.
        huntRewards.RetryPendingFlushes();
        if (walking)
        {
            // Requests during a pass fold into one flag: three calls while a walk runs give one
            // more walk, not three.
            oneMore = true;
            return;
        }
        // Set before the coroutine starts, so a call that arrives once it runs finds the walk
        // under way.
        walking = true;
        service.StartCoroutine(Walks());
    }

    /// <summary>
    /// Walk relies on this test: its last else branch takes whatever is neither a snapshot nor a
    /// per-key batch for a leaderboard score. A new operation type therefore needs a branch there
    /// as well as a place here.
    /// </summary>
    public static bool CanFlushOperation(QueuedOperation? op) =>
        op != null && !string.IsNullOrEmpty(op.type) && (op.type.StartsWith(OfflineClientOperationQueue.SnapshotTypePrefix, StringComparison.Ordinal)
            || op.type.StartsWith(OfflineClientOperationQueue.PerKeyTypePrefix, StringComparison.Ordinal) || OfflineClientOperationQueue.IsLeaderboardSubmissionType(op.type));

    private IEnumerator Walks()
    {
        // If walking stayed true after the walks ended, later flushes would only set oneMore and
        // start nothing, so the finally clears it even when the loop throws.
        try
        {
            do
            {
                // Cleared before the pass and not after it, or a request made during the pass
                // would be lost before the loop condition reads it.
                oneMore = false;
                yield return Walk();
            } while (oneMore);
        }
        finally { walking = false; }
    }

    private IEnumerator Walk()
    {
        // Compaction comes before the snapshot of the queue is taken, so the walk sees the scores
        // as compaction leaves them.
        OfflineClientOperationQueue.CompactLeaderboardSubmissions();
        foreach (var op in OfflineClientOperationQueue.Snapshot())
        {
            if (!CanFlushOperation(op)) continue;
            // With a budget of 3, an operation whose retryCount is 2 is still sent and one at 3 is
            // not. A spent operation is dropped only if its last error is permanent; otherwise it
            // stays queued and is logged again on each walk.
            if (op.retryCount >= OfflineClientOperationQueue.RetryBudgetFor(op))
            {
                if (OfflineClientOperationQueue.IsPermanentError(op.lastError)) OfflineClientOperationQueue.Drop(op.id, "permanent_error_budget_exceeded");
                else SentryLogger.Warn(Category, "skip_max_retries", SentryLogger.D("id", op.id, "type", op.type, "retries", FirebaseBackendService.Num(op.retryCount), "lastError", op.lastError ?? ""));
                continue;
            }
            if (OfflineClientOperationQueue.IsRateLimitHoldActive(op))
            {
                SentryLogger.Info(Category, "skip_rate_limit_hold", SentryLogger.D("id", op.id, "type", op.type, "lastError", op.lastError ?? ""));
                continue;
            }
            // Asked again for each snapshot operation, because the state behind the gate can
            // change while earlier uploads are awaited. Per-key batches and scores pass this point
            // untested.
            if (op.type.StartsWith(OfflineClientOperationQueue.SnapshotTypePrefix, StringComparison.Ordinal) && GateRefusal() is { } refusal)
            {
                // the gate's refusals hold for a queued upload too: it waits, and spends none of its budget
                SentryLogger.Info(Category, "skip_upload_gate", SentryLogger.D("id", op.id, "reason", refusal));
                continue;
            }
            var (ok, text) = (false, "");
            // Kept apart from ok, since a false ok can mean either a failure or no answer yet.
            var answered = false;
            void Answer(bool o, string t) => (ok, text, answered) = (o, t ?? "", true);
            // The wait after these branches has no time limit, so an uploader must call Answer on
            // each of its paths; one that did not would hold the walk at this operation and keep
            // walking true.
            if (op.type.StartsWith(OfflineClientOperationQueue.SnapshotTypePrefix, StringComparison.Ordinal)) yield return service.UploadLockerAndSnapshot(Answer);
            else if (op.type.StartsWith(OfflineClientOperationQueue.PerKeyTypePrefix, StringComparison.Ordinal)) yield return service.PerKeys.UploadPerKeyFlushJson(op.payloadJson, Answer);
            else yield return UploadLeaderboardSubmissionJson(op.payloadJson, Answer);
            while (!answered) yield return null;
            if (ok)
            {
                OfflineClientOperationQueue.MarkComplete(op.id);
                // a queued upload reaches the account only now: its time is the last cloud save's
                if (op.type.StartsWith(OfflineClientOperationQueue.SnapshotTypePrefix, StringComparison.Ordinal)) CloudSaveController.SetLastCloudSave();
            }
            else if (OfflineClientOperationQueue.IsRateLimitedError(text)) OfflineClientOperationQueue.MarkHold(op.id, text);
            else OfflineClientOperationQueue.MarkRetry(op.id, text);
        }
    }

    /// <summary>Why the upload gate would turn a queued upload away now, or none.</summary>
    private static string? GateRefusal()
    {
        // The first match wins, so a device wipe during impersonation is logged as the wipe. Any
        // non-null text holds the upload; Walk uses the wording only for its log.
        if (ProfileDataActions.AwaitingProgressChoice) return FirebaseSaveClient.AwaitingProgressChoice;
        if (ProfileDataActions.ShouldSkipAutoUpload) return "blocked_after_device_wipe";
        if (Devtools.ImpersonationManager.IsActive) return "impersonation";
        if (Devtools.MigrationSimManager.PendingBoot) return "migration_sim";
        if (CloudSaveMigrationManager.IsSilentlyBlocked) return "silent_migration";
        return null;
    }

    /// <summary>
    /// A true answer means that the queue is done with the operation, not necessarily that a score
    /// was accepted.
    /// </summary>
    public IEnumerator UploadLeaderboardSubmissionJson(string? json, Action<bool, string>? callback)
    {
        var signedIn = false;
        yield return service.EnsureSignedIn(r => signedIn = r);
        if (!signedIn || service.CurrentUserId == null)
        {
            callback?.Invoke(false, "unauthenticated");
            yield break;
        }
        // An unreadable payload would fail to parse on each retry too, so it is answered as done
        // and Walk marks it complete.
        if (!JsonUtility.TryFromJson<FirebaseLeaderboardSubmission>(json, out var s) || s == null)
        {
            callback?.Invoke(true, "");
            yield break;
        }
        FirebaseLeaderboardUpdateResult? result = null;
        // Tells a callback that brought a null result ("no_response") from one that never came
        // ("leaderboard_update_timeout").
        var answered = false;
        FirebaseSocialClient.UpdateLeaderboard(s.boardId, s.score, s.weaponInfoName, s.biome, s.species, s.scoreId, r => { result = r; answered = true; });
        var waited = 0f;
        // Allows 120 waits of 0.25 seconds. The sum counts nominal steps, not measured time, so
        // the real wait can run somewhat longer.
        while (!answered && waited < LeaderboardTimeoutSeconds)
        {
            yield return new WaitForSeconds(PollSeconds);
            waited += PollSeconds;
        }
        if (!answered)
        {
            callback?.Invoke(false, "leaderboard_update_timeout");
            yield break;
        }
        if (result == null)
        {
            callback?.Invoke(false, "no_response");
            yield break;
        }
        if (result.success)
        {
            callback?.Invoke(true, "");
            yield break;
        }
        // Rate limiting is looked for first, in status and message, and reported under one fixed
        // text whatever the server's wording. After that the first usable field wins: status "ok"
        // with an empty reason and the message "bad board" gives "bad board".
        var failure = OfflineClientOperationQueue.IsRateLimitedError(result.status) || OfflineClientOperationQueue.IsRateLimitedError(result.message) ? "rate_limited"
            : !string.IsNullOrEmpty(result.status) && result.status != "ok" ? result.status
            : !string.IsNullOrEmpty(result.reason) ? result.reason
            : !string.IsNullOrEmpty(result.message) ? result.message : "leaderboard_update_failed";
        SentryLogger.Warn(FirebaseBackendService.Category, "leaderboard_upload_failed", SentryLogger.D("board", s.boardId, "err", failure));
        callback?.Invoke(false, failure);
    }
}
