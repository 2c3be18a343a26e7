using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game.Backend.Service;

// The whole-profile upload: when it may run (the gate), the ten-second delay after a burst of changes, the offline
// queue when the backend is away, and the upload itself (locker guns, snapshot document, profile document, prune).
public sealed partial class FirebaseBackendService
{
    public const float SaveSnapshotDebounceSeconds = 10f;
    public const int SnapshotWriteAttempts = 3;
    public const float SnapshotCallPollSeconds = 0.25f;
    public const float SnapshotCallTimeoutSeconds = 300f;

    private Coroutine? pendingSaveSnapshotRoutine;
    private bool uploadDeferred;
    private string? deferredUploadReason;

    // one upload at a time: a request during one waits as a single follow-up with the newest reason
    private bool uploadRunning;
    private string? followUpReason;
    private Action<bool, string>? followUpAnswers;

    // while an upload builds its records: the ids a fresh profile makes for its identity then are no change of the player's
    private bool buildingUpload;

    public bool UploadDeferred => uploadDeferred;
    public string? DeferredUploadReason => deferredUploadReason;
    /// <summary>An upload is on its way: running, or its text still being made from the profile's copy.</summary>
    public bool SnapshotUploadRunning => uploadRunning || uploadCopyHeld;

    // the save functions are the root's, taken when the service wakes: every upload walks the locker through them
    private LockerGunSync? locker;
    private LockerGunSync Locker => locker ??= new LockerGunSync(saveCalls);

    /// <summary>An account id as the log may carry it: a short stable digest, never the id itself.</summary>
    public static string LogUid(string? uid) => string.IsNullOrEmpty(uid) ? "" : FirebaseSaveClient.Sha256Hex(uid)[..12];

    public void UploadLocalSaveSnapshot(string? reason) => UploadLocalSaveSnapshot(reason, null);

    /// <summary>
    /// Uploads the profile unless a guard refuses it: paused after a device wipe (the player's own upload passes),
    /// owed while confirmations are pending, refused during impersonation, a simulated migration boot or a silent
    /// migration block; queued when the backend is away. <paramref name="onComplete"/> answers (ok, text) once.
    /// </summary>
    public void UploadLocalSaveSnapshot(string? reason, Action<bool, string>? onComplete) => UploadLocalSaveSnapshot(reason, onComplete, null);

    /// <summary>The same, with the profile's copy the delayed upload took and made its text from (given back when the upload does not start).</summary>
    private void UploadLocalSaveSnapshot(string? reason, Action<bool, string>? onComplete, SaveSnapshotCapture? made)
    {
        var started = false;
        try { started = StartUpload(reason, onComplete, made); }
        finally
        {
            if (!started && made == uploadCopy)
            {
                uploadCopyHeld = false;
                // an upload asked for while the copy's text was made waited for it: it goes now
                RunFollowUp();
            }
        }
    }

    private void RunFollowUp()
    {
        if (uploadRunning || followUpReason is not { } next) return;
        var answers = followUpAnswers;
        followUpReason = null;
        followUpAnswers = null;
        UploadLocalSaveSnapshot(next, answers);
    }

    private bool StartUpload(string? reason, Action<bool, string>? onComplete, SaveSnapshotCapture? made)
    {
        var shown = string.IsNullOrEmpty(reason) ? "manual" : reason;
        // a profile whose file was set aside is near empty: not even the player's own upload goes before the
        // recovery card's choice, or it would replace the account's save and prune its locker
        if (ProfileDataActions.AwaitingProgressChoice)
        {
            SentryLogger.Info(Category, "upload_blocked_awaiting_progress_choice", SentryLogger.D("reason", shown));
            onComplete?.Invoke(false, FirebaseSaveClient.AwaitingProgressChoice);
            return false;
        }
        if (reason != ProfileDataActions.ManualUploadReason && ProfileDataActions.ShouldSkipAutoUpload)
        {
            SentryLogger.Info(Category, "upload_blocked_after_device_wipe", SentryLogger.D("reason", shown));
            onComplete?.Invoke(false, "blocked_after_device_wipe");
            return false;
        }
        var pending = PendingConfirmCount;
        if (pending >= 1)
        {
            deferredUploadReason = shown;
            uploadDeferred = true;
            SentryLogger.Info("bootstrap", "upload_deferred", SentryLogger.D("reason", shown, "pendingConfirmCount", Num(pending)));
            onComplete?.Invoke(false, "pending_confirm");
            return false;
        }
        if (ImpersonationManager.IsActive)
        {
            SentryLogger.Info(Category, "upload_blocked_impersonation", SentryLogger.D("reason", shown));
            onComplete?.Invoke(false, "impersonation");
            return false;
        }
        if (MigrationSimManager.PendingBoot)
        {
            SentryLogger.Info("MIGRATION_SIM", "snapshot upload blocked while the simulated boot is pending (" + shown + ")");
            onComplete?.Invoke(false, "migration_sim");
            return false;
        }
        if (CloudSaveMigrationManager.IsSilentlyBlocked)
        {
            SentryLogger.Info(Category, "upload_blocked_silent_migration", SentryLogger.D("reason", shown));
            onComplete?.Invoke(false, "silent_migration");
            return false;
        }
        if (!IsAvailable)
        {
            QueueLocalSaveSnapshot(shown);
            onComplete?.Invoke(true, "queued");
            return false;
        }
        if (uploadRunning || (uploadCopyHeld && made != uploadCopy))
        {
            // a second snapshot racing the first could land first and leave the older one as the cloud's save (the
            // first may still be making its text from the profile's copy)
            followUpReason = shown;
            if (onComplete != null) followUpAnswers += onComplete;
            SentryLogger.Info(Category, "upload_follow_up", SentryLogger.D("reason", shown));
            return false;
        }
        StartCoroutine(GatedUpload(shown, onComplete, made));
        return true;
    }

    private IEnumerator GatedUpload(string reason, Action<bool, string>? onComplete, SaveSnapshotCapture? made)
    {
        var ok = false;
        var text = "";
        yield return UploadLockerAndSnapshot((o, t) => (ok, text) = (o, t), made);
        if (!ok && IsUnreachable(text))
        {
            // the backend could not be reached: the upload waits in the offline queue and counts as accepted
            QueueLocalSaveSnapshot(reason);
            onComplete?.Invoke(true, "queued");
        }
        else onComplete?.Invoke(ok, ok ? "" : string.IsNullOrEmpty(text) ? "upload_failed" : text);
        RunFollowUp();
    }

    /// <summary>A failure that says the backend was out of reach, not that it refused (the sign-in's own failure counts).</summary>
    private bool IsUnreachable(string? text)
    {
        static bool Offline(string? t) =>
            !string.IsNullOrEmpty(t) && (t.Contains("offline", StringComparison.OrdinalIgnoreCase) || t.Contains("network", StringComparison.OrdinalIgnoreCase)
                || t.Contains("unavailable", StringComparison.OrdinalIgnoreCase) || t.Contains("unreachable", StringComparison.OrdinalIgnoreCase));
        return Offline(text) || (text == "unauthenticated" && Offline(LastError));
    }

    /// <summary>Puts one upload in the offline queue in place of any queued before it; built afresh when the queue is flushed.</summary>
    public void QueueLocalSaveSnapshot(string? reason)
    {
        var shown = string.IsNullOrEmpty(reason) ? "manual" : reason;
        if (ProfileDataActions.AwaitingProgressChoice)
        {
            SentryLogger.Info(Category, "save_snapshot_queue_blocked_awaiting_progress_choice", SentryLogger.D("reason", shown));
            return;
        }
        if (reason != ProfileDataActions.ManualUploadReason && ProfileDataActions.ShouldSkipAutoUpload)
        {
            SentryLogger.Info(Category, "save_snapshot_queue_blocked_after_device_wipe", SentryLogger.D("reason", shown));
            return;
        }
        if (ImpersonationManager.IsActive)
        {
            SentryLogger.Info(Category, "save_snapshot_queue_blocked_impersonation");
            return;
        }
        if (CloudSaveMigrationManager.IsSilentlyBlocked)
        {
            SentryLogger.Info(Category, "save_snapshot_queue_blocked_silent_migration", SentryLogger.D("reason", shown));
            return;
        }
        OfflineClientOperationQueue.EnqueueReplacingTypePrefix(OfflineClientOperationQueue.SnapshotTypePrefix, OfflineClientOperationQueue.SnapshotTypePrefix + ":" + shown, "{}");
        SentryLogger.Info(Category, "save_snapshot_queued", SentryLogger.D("reason", shown));
    }

    /// <summary>
    /// One upload ten seconds of game time after the last of a burst of calls, with that call's reason. Every key
    /// write calls this, many in a frame during a hunt: a call only moves the moment on, one routine waits for it.
    /// </summary>
    public void ScheduleLocalSaveSnapshot(string? reason) => ScheduleLocalSaveSnapshot(reason, null);

    /// <summary>
    /// The same with the reason in two parts, joined only when the upload runs: a key write's reason names its key,
    /// and a hunt writes keys far more often than it uploads.
    /// </summary>
    internal void ScheduleLocalSaveSnapshot(string? reason, string? reasonEnd)
    {
        if (!isActiveAndEnabled)
        {
            QueueLocalSaveSnapshot(reasonEnd == null ? reason : reason + reasonEnd);
            return;
        }
        scheduledReason = reason;
        scheduledReasonEnd = reasonEnd;
        snapshotDueAt = Time.time + SaveSnapshotDebounceSeconds;
        if (copiedUpload == null)
        {
            copiedUpload = new CopiedUpload(this);
            copiedUploadHandle = MakeRoutineHandle();
        }
        if (pendingSaveSnapshotRoutine is not { IsDone: false })
            pendingSaveSnapshotRoutine = delayedUploadHandle = RestartCoroutine(delayedUploadHandle, delayedUpload ??= new DelayedUpload(this));
    }

    private float snapshotDueAt;
    private string? scheduledReason, scheduledReasonEnd;
    // the wait and its handle are kept for the next burst: a hunt's key writes (the hunter's place every half
    // minute among them) start a wait again and again
    private DelayedUpload? delayedUpload;
    private Coroutine? delayedUploadHandle;

    /// <summary>Waits until the moment the last call set, then uploads with that call's reason.</summary>
    private sealed class DelayedUpload(FirebaseBackendService service) : IEnumerator
    {
        public object? Current => null;

        // it keeps nothing of its own: started again, it waits for the moment as it stands then
        public bool MoveNext()
        {
            if (Time.time < service.snapshotDueAt) return true;
            service.pendingSaveSnapshotRoutine = null;
            service.SnapshotWaitEnded?.Invoke();
            var (reason, end) = (service.scheduledReason, service.scheduledReasonEnd);
            service.scheduledReason = service.scheduledReasonEnd = null;
            service.UploadFromCopy(reason, end);
            return false;
        }

        public void Reset() { }
    }

    // the profile's copy an upload makes its text from, kept from one upload to the next, and whether an upload holds
    // it (its text being made, or its guns on their way)
    private readonly SaveSnapshotCapture uploadCopy = new();
    internal SaveSnapshotCapture UploadCopy => uploadCopy;
    private bool uploadCopyHeld;
    private CopiedUpload? copiedUpload;
    private Coroutine? copiedUploadHandle;

    /// <summary>
    /// The delayed upload, in the middle of a hunt: the profile is copied now (this frame makes nothing) and the
    /// snapshot's records and JSON are made from the copy on a worker; the upload goes on in the frame its text is
    /// ready. A key written meanwhile starts the next wait, so its value goes up with the upload after.
    /// </summary>
    private void UploadFromCopy(string? reason, string? reasonEnd)
    {
        if (uploadRunning || uploadCopyHeld || copiedUpload == null || !isActiveAndEnabled)
        {
            UploadLocalSaveSnapshot(reasonEnd is { } end ? reason + end : reason);
            return;
        }
        buildingUpload = true;
        try { uploadCopy.Take(); }
        catch (Exception)
        {
            // the upload in place meets the same fault and answers it as it always has
            buildingUpload = false;
            UploadLocalSaveSnapshot(reasonEnd is { } end ? reason + end : reason);
            return;
        }
        finally { buildingUpload = false; }
        uploadCopyHeld = true;
        uploadCopy.StartUploadText();
        copiedUpload.Reason = reason;
        copiedUpload.ReasonEnd = reasonEnd;
        copiedUpload.TakenInFrame = Time.frameCount;
        copiedUploadHandle = RestartCoroutine(copiedUploadHandle, copiedUpload);
    }

    /// <summary>
    /// Waits for the copy's text, then uploads it with the delayed upload's reason, never in the frame the copy was
    /// taken in: a worker given its core at once on a busy machine has the text ready in that frame already, and the
    /// upload's documents would then be made beside the copy.
    /// </summary>
    private sealed class CopiedUpload(FirebaseBackendService service) : IEnumerator
    {
        public string? Reason, ReasonEnd;
        public int TakenInFrame;

        // a hunt's uploads come of the same key write again and again (the hunter's place): its reason is joined once
        private string? joinedStart, joinedEnd, joined;

        public object? Current => null;

        public bool MoveNext()
        {
            if (Time.frameCount == TakenInFrame || !service.uploadCopy.IsMade) return true;
            var reason = ReasonEnd is { } end ? Joined(Reason, end) : Reason;
            Reason = ReasonEnd = null;
            service.UploadLocalSaveSnapshot(reason, null, service.uploadCopy);
            return false;
        }

        private string Joined(string? start, string end)
        {
            if (joined == null || !string.Equals(start, joinedStart, StringComparison.Ordinal) || !string.Equals(end, joinedEnd, StringComparison.Ordinal))
                (joinedStart, joinedEnd, joined) = (start, end, start + end);
            return joined;
        }

        public void Reset() { }
    }

    public bool SnapshotUploadScheduled => pendingSaveSnapshotRoutine is { IsDone: false };

    /// <summary>The delayed upload's wait has ended and it sets out: its text is made on a worker from here.</summary>
    internal event Action? SnapshotWaitEnded;

    /// <summary>
    /// The upload: the changed guns as locker guns, then the snapshot document, then the prune of guns the profile
    /// no longer holds, each only after the one before succeeded. Runs after any upload already on its way.
    /// </summary>
    public IEnumerator UploadLockerAndSnapshot(Action<bool, string> callback) => UploadLockerAndSnapshot(callback, null);

    /// <summary>The same from a copy of the profile whose text is made already; with none, the copy is taken and its text made now.</summary>
    private IEnumerator UploadLockerAndSnapshot(Action<bool, string> callback, SaveSnapshotCapture? made)
    {
        // one asked for directly (the offline queue's flush) also waits for a delayed upload still making its text:
        // going first, it let that older save land after it and stand as the cloud's
        while (uploadRunning || (made == null && uploadCopyHeld)) yield return null;
        uploadRunning = true;
        var copy = made;
        try
        {
            if (copy == null)
            {
                // asked for at once (the player, a pause): the text is made here and now, as the upload always was
                copy = uploadCopyHeld ? new SaveSnapshotCapture() : uploadCopy;
                if (copy == uploadCopy) uploadCopyHeld = true;
                buildingUpload = true;
                try { copy.Take(); }
                catch (Exception e)
                {
                    callback(false, e.Message);
                    yield break;
                }
                finally { buildingUpload = false; }
                copy.MakeUploadTextHere();
            }
            if (copy.Failure is { } failed)
            {
                callback(false, failed.Message);
                yield break;
            }
            FirebaseSaveSnapshotBuilder.LogUnlisted(copy.UnlistedGuns);
            var json = copy.Json;
            var guns = copy.Guns;
            var keepIds = new List<string>();
            var (ok, text) = (false, "");
            yield return Locker.PutChangedLockerGuns(guns, keepIds, (o, t) => (ok, text) = (o, t));
            if (!ok)
            {
                callback(false, string.IsNullOrEmpty(text) ? "locker_guns_failed" : text);
                yield break;
            }
            yield return UploadSaveSnapshotJson(json, (o, t) => (ok, text) = (o, t));
            if (!ok)
            {
                callback(false, string.IsNullOrEmpty(text) ? "snapshot_failed" : text);
                yield break;
            }
            yield return Locker.PruneUploadedLockerGuns(keepIds, (o, t) => (ok, text) = (o, t));
            if (!ok)
            {
                callback(false, string.IsNullOrEmpty(text) ? "prune_failed" : text);
                yield break;
            }
            SentryLogger.Info(Category, "locker_upload", SentryLogger.D("guns", Num(keepIds.Count)));
            callback(true, "");
        }
        finally
        {
            uploadRunning = false;
            if (copy == uploadCopy) uploadCopyHeld = false;
        }
    }

    public IEnumerator PutChangedLockerGuns(List<FirebaseSaveKeyValue>? guns, List<string>? keepIds, Action<bool, string> callback) =>
        Locker.PutChangedLockerGuns(guns, keepIds, callback);

    public IEnumerator PruneUploadedLockerGuns(List<string>? keepIds, Action<bool, string> callback) => Locker.PruneUploadedLockerGuns(keepIds, callback);

    public static bool IsLocalSavePrecondition(string? message) =>
        !string.IsNullOrEmpty(message) && (message.Contains("not available", StringComparison.OrdinalIgnoreCase)
            || message.Contains("not enabled", StringComparison.OrdinalIgnoreCase) || message.Contains("not initialized", StringComparison.OrdinalIgnoreCase));

    public const string SnapshotDocumentPathFormat = "users/{0}/saveSnapshots/latest";

    /// <summary>The snapshot document's field naming the player's choice, as the store's rules read it.</summary>
    public const string ProgressChoiceField = "progressChoice";

    /// <summary>
    /// Writes the snapshot document and then the profile document, both merged into what is stored. A store that
    /// refuses the client for want of permission is answered by the server's own snapshot write instead; while
    /// client save writes are locked only the server writes.
    /// </summary>
    public IEnumerator UploadSaveSnapshotJson(string json, Action<bool, string> callback)
    {
        LastError = "";
        var signedIn = false;
        yield return EnsureSignedIn(r => signedIn = r);
        var uid = CurrentUserId;
        if (!signedIn || string.IsNullOrEmpty(uid) || BackendFirestore == null)
        {
            SentryLogger.Error(Category, "save_snapshot_upload_skipped_no_auth");
            callback(false, "unauthenticated");
            yield break;
        }
        if (ProfileDataActions.AwaitingProgressChoice)
        {
            callback(false, FirebaseSaveClient.AwaitingProgressChoice);
            yield break;
        }
        var trace = SentryLogger.BeginTransaction("save.upload", "save.upload");
        SentryLogger.Info(Category, "save_snapshot_upload_start", SentryLogger.D("uid", LogUid(uid)));

        var (ok, text) = (false, "");
        if (IsClientSaveWritesLocked())
        {
            yield return WriteSaveSnapshotWithTransportRetry(json, "client_locked_writes", (o, t) => (ok, text) = (o, t));
            trace.Finish(ok ? SpanStatus.Ok : SpanStatus.InternalError);
            callback(ok, ok ? "" : text ?? "");
            yield break;
        }

        var span = trace.StartChild("save.firebase_write", "firestore_write");
        buildingUpload = true;
        Dictionary<string, object?> identity;
        try { identity = FirebaseBackendInternal.BuildIdentityData(FirebaseClientIdentityProvider.Build()); }
        finally { buildingUpload = false; }
        var choice = ProfileDataActions.PendingProgressChoice is { Length: > 0 } chosen ? chosen : null;
        var snapshotDoc = SnapshotDocument(json, identity, choice);
        var profileDoc = ProfileDocument(identity);
        Task write;
        try { write = BackendFirestore.Document(string.Format(SnapshotDocumentPathFormat, uid)).SetAsync(snapshotDoc, merge: true); }
        catch (Exception e) { write = Task.FromException(e); }
        while (!write.IsCompleted) yield return null;

        var failedMessage = "save_snapshot_upload_failed";
        if (!write.IsCompletedSuccessfully)
        {
            LastError = FailureText(write, "save snapshot upload canceled");
            if (!FirebaseBackendInternal.IsFirestorePermissionError(LastError)) goto Failed;
            SentryLogger.Warn(Category, "save_snapshot_direct_denied_try_callable", SentryLogger.D("uid", LogUid(uid), "err", LastError));
            yield return WriteSaveSnapshotWithTransportRetry(json, "client_direct_denied", (o, t) => (ok, text) = (o, t));
            if (!string.IsNullOrEmpty(text)) LastError = text;
            if (!ok) goto Failed;
            span.Finish(SpanStatus.Ok);
            trace.Finish(SpanStatus.Ok);
            SentryLogger.Info(Category, "save_snapshot_upload_success_callable", SentryLogger.D("uid", LogUid(uid)));
            callback(true, "");
            yield break;
        }
        span.Finish(SpanStatus.Ok);
        if (choice != null && ProfileDataActions.PendingProgressChoice == choice) ProfileDataActions.ClearProgressChoice();
        SentryLogger.Info(Category, "save_snapshot_upload_success", SentryLogger.D("uid", LogUid(uid)));
        span = trace.StartChild("save.confirm", "profile_confirm");
        Task confirm;
        try { confirm = BackendFirestore.Document("users/" + uid).SetAsync(profileDoc, merge: true); }
        catch (Exception e) { confirm = Task.FromException(e); }
        while (!confirm.IsCompleted) yield return null;
        if (confirm.IsCompletedSuccessfully)
        {
            span.Finish(SpanStatus.Ok);
            trace.Finish(SpanStatus.Ok);
            SentryLogger.Info(Category, "user_profile_upload_success", SentryLogger.D("uid", LogUid(uid)));
            callback(true, "");
            yield break;
        }
        LastError = FailureText(confirm, "user profile upload canceled");
        failedMessage = "user_profile_upload_failed";

    Failed:
        span.Finish(SpanStatus.InternalError);
        trace.Finish(SpanStatus.InternalError);
        SentryLogger.Error(Category, failedMessage, SentryLogger.D("uid", LogUid(uid), "err", LastError));
        callback(false, LastError ?? "");
    }

    private static string FailureText(Task task, string canceled) =>
        task.Exception != null && FirebaseBackendInternal.FlattenExceptionMessage(task.Exception) is { Length: > 0 } m ? m : canceled;

    private static Dictionary<string, object?> SnapshotDocument(string json, Dictionary<string, object?> identity, string? progressChoice)
    {
        var doc = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["schemaVersion"] = FirebaseSaveSnapshotBuilder.CurrentSchemaVersion,
            ["payloadJson"] = json,
            // the recovery card's choice lets a smaller save replace the account's; a write without one removes the
            // last write's, so a choice counts for the one write it came with
            [ProgressChoiceField] = progressChoice ?? (object)Fernwick.Platform.Backend.FieldValue.Delete,
            ["updatedAtTicks"] = UtcNowTicks,
            ["playerName"] = FirebaseSaveSnapshotBuilder.SavedPlayerName,
            ["platform"] = SavePlatform.Name,
            ["appVersion"] = Application.version,
            ["identity"] = identity,
        };
        foreach (var (k, v) in identity) doc[k] = v ?? "";
        return doc;
    }

    private static Dictionary<string, object?> ProfileDocument(Dictionary<string, object?> identity)
    {
        var doc = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["playerName"] = FirebaseSaveSnapshotBuilder.SavedPlayerName,
            ["platform"] = SavePlatform.Name,
            ["appVersion"] = Application.version,
            ["deviceModel"] = "desktop",
            ["membershipLevel"] = SaveManager.MembershipLevel.ToString(),
            ["identity"] = new Dictionary<string, object?>(identity, StringComparer.Ordinal),
        };
        foreach (var (k, v) in identity) doc[k] = v ?? "";
        doc["lastSeenTicks"] = UtcNowTicks;
        return doc;
    }

    /// <summary>
    /// The server's snapshot write, up to three attempts; only a network failure is tried again, after 0.5 s and
    /// then 1 s of real time. Each attempt waits for its answer in steps of a quarter second, at most 300 s.
    /// </summary>
    public IEnumerator WriteSaveSnapshotWithTransportRetry(string json, string? source, Action<bool, string> done)
    {
        var failure = "writeSaveSnapshot failed";
        for (var attempt = 0; attempt < SnapshotWriteAttempts; attempt++)
        {
            var last = attempt == SnapshotWriteAttempts - 1;
            FirebaseSaveSnapshotWriteResult? result = null;
            var answered = false;
            saveCalls.WriteSaveSnapshotServer(FirebaseSaveSnapshotBuilder.CurrentSchemaVersion, json, source ?? "", r => { result = r; answered = true; }, reportFailure: last);
            var waited = 0f;
            while (!answered && waited < SnapshotCallTimeoutSeconds)
            {
                yield return new WaitForSeconds(SnapshotCallPollSeconds);
                waited += SnapshotCallPollSeconds;
            }
            if (result is { success: true })
            {
                done(true, "");
                yield break;
            }
            if (!string.IsNullOrEmpty(result?.message)) failure = result.message;
            var kind = FirebaseCallableErrorParser.FromTransportMessage(failure);
            if (result != null && kind == FirebaseCallableError.NetworkUnavailable && !last)
            {
                yield return new WaitForSecondsRealtime((attempt + 1) * 0.5f);
                continue;
            }
            if (!last && !IsLocalSavePrecondition(failure))
                SentryLogger.Error(Category, "save_snapshot_call_failed", SentryLogger.D("source", source ?? "", "err", failure));
            done(false, failure);
            yield break;
        }
    }
}
