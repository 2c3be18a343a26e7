using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// Brings the player's profile back from the cloud: the latest snapshot's keys, its directly stored keys, the
/// per-key changes saved after it and, when the snapshot keeps them apart, the locker guns. Everything is read
/// before the first key is written, so a failed restore changes nothing. The same restore runs when an operator
/// edited the stored save: once on request, and live while the menu watches the snapshot document.
/// </summary>
public sealed class FirebaseRestoreService
{
    public const string Category = "RESTORE";
    public const string LastRestoreCompletedTicksKey = "fw_v2_last_restore_completed_ticks";
    public const string LastRestoreUidKey = "fw_v2_last_restore_uid";
    public const string LastAdminEditAppliedTicksKey = "fw_v2_last_admin_edit_applied_ticks";
    public const string AdminEditedAtField = "_adminLastEditedAt";
    public const int MaxLockerPages = 40;

    /// <summary>The service on the game root (the composition makes it there on first use).</summary>
    public static FirebaseRestoreService? Instance => GameServices.Current.Find<FirebaseRestoreService>();

    /// <summary>The service on the game root, made when missing.</summary>
    public static FirebaseRestoreService EnsureInstance() =>
        Instance ?? throw new InvalidOperationException("[FirebaseRestoreService] the game root holds no restore service");

    // the listeners belong to the run, not the process: a fresh game root has a fresh service, with none
    private Action<string>? adminSaveRestored;

    /// <summary>Puts a game's restore service on its root, made on first use from the root's backend answers.</summary>
    internal static void Register(GameServices services) => services.Register(s => new FirebaseRestoreService(s.Get<IRestoreBackend>()));

    // the backend the restore reads and watches, from the root the service is made on
    private readonly IRestoreBackend restoreBackend;

    public FirebaseRestoreService(IRestoreBackend restoreBackend) => this.restoreBackend = restoreBackend;

    private IRestoreBackend Backend => restoreBackend;

    // the live watcher is wanted: set on start, cleared on stop or when it cannot attach
    private bool _adminSaveWatcherRunning;

    public bool AdminSaveWatcherWanted => _adminSaveWatcherRunning;

    private IListenerRegistration? _saveSnapshotListenerRegistration;

    /// <summary>The account whose snapshot the watcher listens to, once it is attached.</summary>
    private string? watchedUid;

    public bool AdminSaveWatcherAttached => _saveSnapshotListenerRegistration != null;

    /// <summary>Raised after an operator edit or an operator inventory grant was applied, with its source.</summary>
    public static event Action<string>? OnAdminSaveRestored
    {
        add => EnsureInstance().adminSaveRestored += value;
        remove
        {
            if (Instance is { } service) service.adminSaveRestored -= value;
        }
    }

    public static void NotifyAdminSaveRestored(string? source) => Instance?.adminSaveRestored?.Invoke(source ?? "unknown");

    public static string SnapshotPath(string uid) => $"users/{uid}/saveSnapshots/latest";

    // ---- the full restore ----

    public void RestoreFromCloud(Action<RestoreResult>? callback)
    {
        if (Backend is not { Usable: true } backend)
        {
            callback?.Invoke(new RestoreResult { reason = "backend_unavailable" });
            return;
        }
        backend.Run(Restore(backend, r => callback?.Invoke(r)));
    }

    /// <summary>The restore as a routine the caller steps and waits for.</summary>
    public IEnumerator RestoreRoutine(Action<RestoreResult> done)
    {
        if (Backend is not { Usable: true } backend)
        {
            done(new RestoreResult { reason = "backend_unavailable" });
            yield break;
        }
        yield return Restore(backend, done);
    }

    private static IEnumerator Restore(IRestoreBackend backend, Action<RestoreResult> done)
    {
        var uid = backend.CurrentUserId;
        var store = backend.Documents;
        if (string.IsNullOrEmpty(uid) || store == null)
        {
            done(Failed("auth_missing"));
            yield break;
        }
        var read = Read(store.Document(SnapshotPath(uid)).GetSnapshotAsync());
        while (!read.IsCompleted) yield return null;
        if (!read.IsCompletedSuccessfully)
        {
            done(Failed("snapshot_read_failed", read.IsCanceled ? "canceled" : Message(read.Exception)));
            yield break;
        }
        var doc = read.Result;
        if (!doc.Exists || !doc.TryGetValue("payloadJson", out var payloadValue))
        {
            done(Failed("snapshot_missing"));
            yield break;
        }
        long captured = 0;
        string payload;
        int parts;
        try
        {
            payload = payloadValue as string ?? "";
            if (doc.TryGetValue("updatedAtTicks", out var t) && t != null) captured = Convert.ToInt64(t, CultureInfo.InvariantCulture);
            parts = doc.TryGetValue("payloadParts", out var p) && p != null ? Convert.ToInt32(p, CultureInfo.InvariantCulture) : 0;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            done(Failed("snapshot_parse_failed", e.Message));
            yield break;
        }
        if (payload.Length == 0 && parts > 0)
        {
            // a save larger than one document was kept in parts by the server
            var partsRead = Read(store.Collection(SnapshotPath(uid) + "/payloadParts").GetSnapshotAsync());
            while (!partsRead.IsCompleted) yield return null;
            if (!partsRead.IsCompletedSuccessfully || partsRead.Result.Count != parts)
            {
                done(Failed("snapshot_read_failed", partsRead.IsCompletedSuccessfully ? "payload parts missing" : Message(partsRead.Exception)));
                yield break;
            }
            payload = string.Concat(partsRead.Result.Documents.Select(d => d.TryGetValue("text", out var text) ? text as string : ""));
        }
        FirebaseSaveSnapshot? snapshot;
        try { snapshot = JsonUtility.FromJson<FirebaseSaveSnapshot>(payload); }
        catch (Exception e)
        {
            done(Failed("snapshot_json_invalid", e.Message));
            yield break;
        }
        if (snapshot == null)
        {
            done(Failed("snapshot_null"));
            yield break;
        }
        if (snapshot.capturedAtTicks > 0) captured = snapshot.capturedAtTicks;

        var guns = new List<(string id, string json)>();
        if (snapshot.gunsExternal)
        {
            var cursor = "";
            var complete = false;
            for (var page = 0; page < MaxLockerPages && !complete; page++)
            {
                CloudGunPage? answer = null;
                var answered = false;
                backend.ListLockerGuns(cursor, r => { answer = r; answered = true; });
                while (!answered) yield return null;
                if (answer is not { success: true })
                {
                    done(Failed("locker_guns_failed", string.IsNullOrEmpty(answer?.message) ? "locker_guns_failed" : answer.message));
                    yield break;
                }
                guns.AddRange(answer.guns);
                complete = string.IsNullOrEmpty(answer.cursor) || answer.cursor == cursor;
                cursor = answer.cursor;
            }
            if (!complete)
            {
                done(Failed("locker_guns_incomplete"));
                yield break;
            }
        }

        var deltas = new List<FirebaseSaveKeyValue>();
        var query = Read(store.Collection($"users/{uid}/saveKeys").WhereGreaterThan("updatedAtTicks", captured).GetSnapshotAsync());
        while (!query.IsCompleted) yield return null;
        if (query.IsCompletedSuccessfully)
        {
            foreach (var d in query.Result.Documents)
            {
                if (!d.Exists) continue;
                deltas.Add(new FirebaseSaveKeyValue
                {
                    name = d.Id,
                    type = d.TryGetValue("type", out var type) && type is string ts ? ts : "String",
                    value = d.TryGetValue("value", out var value) && value != null ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "",
                });
            }
        }
        else if (!query.IsCanceled)
            SentryLogger.Warn(Category, "deltas_query_failed", SentryLogger.D("err", query.Exception == null ? "unknown" : Message(query.Exception)));

        done(Apply(uid, snapshot, deltas, guns, captured));
    }

    /// <summary>The one step that writes: the flag raised throughout, put back however it ends.</summary>
    private static RestoreResult Apply(string uid, FirebaseSaveSnapshot snapshot, List<FirebaseSaveKeyValue> deltas, List<(string id, string json)> guns, long captured)
    {
        var result = new RestoreResult { snapshotCapturedAtTicks = captured };
        try
        {
            using (CloudSaveController.RaiseSavingCloudKeys())
            {
                // another account's save on this device must not leave its keys among the restored ones
                var previous = PlayerPrefs.GetString(LastRestoreUidKey, "");
                if (previous.Length > 0 && previous != uid)
                {
                    var gone = RestoreKeyApplier.ClearProfileForAnotherAccount();
                    SentryLogger.Info(Category, "profile_cleared_for_account", SentryLogger.D("keys", gone.ToString(CultureInfo.InvariantCulture)));
                }
                result.appliedSnapshotKeys = RestoreKeyApplier.ApplySnapshotKeys(snapshot);
                result.appliedBypassKeys = RestoreKeyApplier.ApplyBypassKeys(snapshot);
                result.appliedDeltaKeys = RestoreKeyApplier.ApplyDeltas(deltas);
                if (snapshot.gunsExternal) result.appliedLockerGuns = RestoreKeyApplier.ApplyLockerGuns(guns);
                else RestoreKeyApplier.DropUnlistedGunRecords();
            }
            PlayerPrefs.SetString(LastRestoreCompletedTicksKey, DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
            PlayerPrefs.SetString(LastRestoreUidKey, uid);
            PlayerPrefs.Save();
            SaveManager.InvalidateRuntimeCaches();
        }
        catch (Exception e)
        {
            SentryLogger.Warn(Category, "apply_failed", SentryLogger.D("err", e.Message));
            SaveManager.InvalidateRuntimeCaches();
            return Failed("apply_failed", e.Message, result);
        }
        SentryLogger.Info(Category, "completed", SentryLogger.D("uid", LogUid(uid),
            "snapshotKeys", Num(result.appliedSnapshotKeys), "bypassKeys", Num(result.appliedBypassKeys), "deltaKeys", Num(result.appliedDeltaKeys),
            "lockerGuns", Num(result.appliedLockerGuns), "capturedAtTicks", Num(captured)));
        result.success = true;
        result.reason = "ok";
        result.message = "restore_complete";
        return result;
    }

    // ---- operator edits ----

    /// <summary>The document's operator-edit time in UTC ticks; 0 when it has none or it cannot be read.</summary>
    public static long AdminEditedAtToTicks(DocumentSnapshot? doc)
    {
        if (doc == null || !doc.TryGetValue(AdminEditedAtField, out var value)) return 0;
        try
        {
            return value switch
            {
                Timestamp t => t.UtcTicks,
                DateTime d => d.ToUniversalTime().Ticks,
                DateTimeOffset o => o.UtcTicks,
                _ => throw new FormatException("the operator-edit time is not a timestamp"),
            };
        }
        catch (Exception e)
        {
            SentryLogger.CaptureException(e, Category);
            return 0;
        }
    }

    /// <summary>Another account's save on the device, or an edit newer than the last one applied.</summary>
    public static bool ShouldRestoreForAdminEdit(string? uid, long adminEditedTicks)
    {
        var last = PlayerPrefs.GetString(LastRestoreUidKey, "");
        if (last.Length > 0 && last != uid) return true;
        var applied = long.TryParse(PlayerPrefs.GetString(LastAdminEditAppliedTicksKey, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var t) ? t : 0;
        return adminEditedTicks > applied;
    }

    public static void MarkAdminEditApplied(string uid, long adminEditedTicks)
    {
        PlayerPrefs.SetString(LastAdminEditAppliedTicksKey, adminEditedTicks.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetString(LastRestoreUidKey, uid ?? "");
        PlayerPrefs.SetString(LastRestoreCompletedTicksKey, DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
    }

    /// <summary>Restores when the stored snapshot carries an operator edit newer than the last one applied; answers whether it did.</summary>
    public IEnumerator RestoreIfCloudAdminEdited(string? source, Action<bool>? callback)
    {
        var backend = Backend;
        var uid = backend.CurrentUserId;
        if (!backend.Usable || string.IsNullOrEmpty(uid) || backend.Documents is not { } store)
        {
            callback?.Invoke(false);
            yield break;
        }
        var read = Read(store.Document(SnapshotPath(uid)).GetSnapshotAsync());
        while (!read.IsCompleted) yield return null;
        if (!read.IsCompletedSuccessfully)
        {
            SentryLogger.Warn(Category, "admin_edit_check_failed", SentryLogger.D("err", read.IsCanceled ? "canceled" : Message(read.Exception)));
            callback?.Invoke(false);
            yield break;
        }
        var doc = read.Result;
        var ticks = doc.Exists ? AdminEditedAtToTicks(doc) : 0;
        if (ticks <= 0 || !ShouldRestoreForAdminEdit(uid, ticks))
        {
            callback?.Invoke(false);
            yield break;
        }
        RestoreResult? result = null;
        yield return Restore(backend, r => result = r);
        if (result is { success: true })
        {
            MarkAdminEditApplied(uid, ticks);
            SaveManager.InvalidateRuntimeCaches();
            SentryLogger.Info(Category, "Admin save applied (source=" + (source ?? "unknown") + ", section may include ammo/weapons)");
            NotifyAdminSaveRestored(source ?? "admin_edit");
            SentryLogger.Info(Category, "admin_edit_applied", SentryLogger.D("source", source ?? "unknown", "uid", LogUid(uid), "adminTicks", Num(ticks)));
        }
        callback?.Invoke(result is { success: true });
    }

    /// <summary>
    /// Watches the stored snapshot while the menu is open; a second start does nothing while it watches the account
    /// signed in now. A sign-in that switched accounts moves it to the new account's snapshot.
    /// </summary>
    public bool StartAdminSaveWatcher()
    {
        if (_adminSaveWatcherRunning && (watchedUid == null || watchedUid == Backend.CurrentUserId)) return false;
        if (_adminSaveWatcherRunning)
        {
            SentryLogger.Info(Category, "admin_save_watcher_account_switched", SentryLogger.D("from", LogUid(watchedUid), "to", LogUid(Backend.CurrentUserId)));
            StopAdminSaveWatcher();
        }
        _adminSaveWatcherRunning = true;
        Backend.Run(Watch(Backend));
        return true;
    }

    public void StopAdminSaveWatcher()
    {
        _adminSaveWatcherRunning = false;
        watchedUid = null;
        if (_saveSnapshotListenerRegistration == null) return;
        try { _saveSnapshotListenerRegistration.Stop(); }
        catch (Exception e) { SentryLogger.CaptureException(e, Category); }
        _saveSnapshotListenerRegistration = null;
    }

    private IEnumerator Watch(IRestoreBackend backend)
    {
        if (!backend.Usable)
        {
            _adminSaveWatcherRunning = false;
            yield break;
        }
        var signedIn = false;
        yield return backend.EnsureSignedIn(ok => signedIn = ok);
        if (!signedIn)
        {
            _adminSaveWatcherRunning = false;
            SentryLogger.Warn(Category, "Admin save watcher skipped — not signed in");
            yield break;
        }
        var uid = backend.CurrentUserId;
        if (string.IsNullOrEmpty(uid) || backend.Documents is not { } store)
        {
            _adminSaveWatcherRunning = false;
            yield break;
        }
        if (!_adminSaveWatcherRunning) yield break;
        try
        {
            watchedUid = uid;
            _saveSnapshotListenerRegistration = store.Document(SnapshotPath(uid)).Listen(doc => OnSnapshot(backend, uid, doc), includeMetadataChanges: true);
            SentryLogger.Info(Category, "Admin save snapshot listener started for uid=" + LogUid(uid));
        }
        catch (Exception e)
        {
            _adminSaveWatcherRunning = false;
            SentryLogger.Warn(Category, "Admin save listener attach failed: " + e.Message);
        }
    }

    private void OnSnapshot(IRestoreBackend backend, string uid, DocumentSnapshot doc)
    {
        if (!_adminSaveWatcherRunning || !doc.Exists || doc.Metadata.HasPendingWrites || !doc.TryGetValue(AdminEditedAtField, out _)) return;
        // an edit of the account this device has left is not this account's save
        if (uid != backend.CurrentUserId) return;
        var ticks = AdminEditedAtToTicks(doc);
        if (ticks <= 0 || !ShouldRestoreForAdminEdit(uid, ticks)) return;
        SentryLogger.Info(Category, "Admin save snapshot changed — pulling inventory (ammo/weapons/etc.)");
        backend.ApplyAsServerState(ticks, () => backend.Run(Restore(backend, result =>
        {
            if (result is not { success: true })
            {
                SentryLogger.Warn(Category, "Admin save listener restore failed: " + (result?.reason ?? "null"));
                return;
            }
            MarkAdminEditApplied(uid, ticks);
            SaveManager.InvalidateRuntimeCaches();
            SentryLogger.Info(Category, "Admin inventory applied: snapshotKeys=" + result.appliedSnapshotKeys + " deltaKeys=" + result.appliedDeltaKeys);
            NotifyAdminSaveRestored("save_snapshot_listener");
        })));
    }

    // ---- small helpers ----

    private static RestoreResult Failed(string reason, string message = "", RestoreResult? partial = null)
    {
        var r = partial ?? new RestoreResult();
        r.success = false;
        r.reason = reason;
        r.message = message;
        return r;
    }

    private static Task<T> Read<T>(Task<T> task) => task;

    private static string Message(Exception? e) => e == null ? "" : (e is AggregateException a && a.InnerException != null ? a.InnerException.Message : e.Message);

    /// <summary>The uid as the log shows it: a short stable digest, never the id itself.</summary>
    public static string LogUid(string? uid) =>
        string.IsNullOrEmpty(uid) ? "" : Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(uid)))[..12];

    private static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);
}
