/*
 * Passes the cloud save's requests to the live backend, restore and grant services and turns their
 * results into the interface's own answer records. Service and Restore are looked up at each use,
 * so a service that appears late or is destroyed is noticed on the next call. Where a callback
 * depends on one of them and it is missing, the callback runs at once with a negative answer or
 * null. The wallet and wipe calls skip that lookup and use the static FirebaseSaveClient. Methods
 * returning IEnumerator do nothing until the caller runs them, while the document read and the
 * locker uploads start their own detached coroutines.
 */
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Composition;

/// <summary>
/// The migration's, the recovery card's and the profile panel's view of the hosted backend and the features around
/// them. The save functions go to the server by their names; a missing service answers a failure at once.
/// </summary>
public sealed class CloudSaveBackendAnswers(SeamHolder<FirebaseBackendService> backendSeat, SeamHolder<ServerAdminGrantListeners> grantsSeat, GameServices root) : ICloudSaveBackend
{
    /// <summary>
    /// The seat can still hold an engine object that has been destroyed; turning that into null
    /// lets the one null test in each method cover both cases.
    /// </summary>
    private FirebaseBackendService? Service => backendSeat.Held is { } s && EngineObject.Alive(s) ? s : null;

    public bool HasBackendService => Service != null;

    /// <summary>
    /// False both when there is no service and when the service exists but is not available;
    /// HasBackendService tells the two apart.
    /// </summary>
    public bool IsCloudReady => Service is { IsAvailable: true };

    public string? CurrentUserId => Service?.CurrentUserId;

    public IEnumerator EnsureSignedIn(Action<bool> done)
    {
        // The test runs when the routine is first stepped, not when it is created, so even the
        // false answer waits for that.
        if (Service is not { } s)
        {
            done(false);
            yield break;
        }
        yield return s.EnsureSignedInRoutine(done);
    }

    public void ReadCloudSaveDocument(string uid, Action<ICloudSaveBackend.DocumentRead> done)
    {
        if (Service?.BackendFirestore is not { } store)
        {
            // The values are, in order: read succeeded, read cancelled, error text, document
            // exists, document has a payload.
            done(new ICloudSaveBackend.DocumentRead(false, false, "backend_unavailable", false, false));
            return;
        }
        Task<DocumentSnapshot> read;
        // An exception thrown while the request is being built becomes a faulted task, so it
        // reaches the caller through the same error branch in Await as a failed read, and done is
        // still called.
        try { read = store.Document("users/" + uid + "/saveSnapshots/latest").GetSnapshotAsync(); }
        catch (Exception e) { read = Task.FromException<DocumentSnapshot>(e); }
        Coroutines.StartDetached(Await(read, done));
    }

    /// <summary>
    /// Yields until the task ends, so done is called from the coroutine and not from a task
    /// continuation.
    /// </summary>
    private static IEnumerator Await(Task<DocumentSnapshot> read, Action<ICloudSaveBackend.DocumentRead> done)
    {
        while (!read.IsCompleted) yield return null;
        // Cancellation is tested first because a cancelled task is also not completed
        // successfully; in the other order it would be reported as a failure with no message.
        if (read.IsCanceled) done(new ICloudSaveBackend.DocumentRead(false, true, null, false, false));
        else if (!read.IsCompletedSuccessfully) done(new ICloudSaveBackend.DocumentRead(false, false, read.Exception?.GetBaseException().Message, false, false));
        else
        {
            // A missing or non-string payloadJson gives null. The read still counts as a success,
            // with the exists flag taken from the document and the payload flag false.
            var payload = read.Result.TryGetValue("payloadJson", out var p) ? p as string : null;
            done(new ICloudSaveBackend.DocumentRead(true, false, null, read.Result.Exists, payload != null, UploadedHere(payload)));
        }
    }

    /// <summary>Whether a stored snapshot names this device as the one that uploaded it.</summary>
    private static bool UploadedHere(string? payloadJson)
    {
        var here = FirebaseClientIdentityProvider.DeviceUniqueIdentifier();
        // Without an identifier on either side there is nothing to compare, and the answer is "not
        // this device".
        if (string.IsNullOrEmpty(payloadJson) || string.IsNullOrEmpty(here)) return false;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(payloadJson);
            // Each kind is checked before the value is used, since reading a property or a string
            // from another kind throws. With device "abc",
            // {"identity":{"deviceUniqueIdentifier":"abc"}} gives true, while {"identity":"abc"}
            // stops at the object check and gives false.
            return doc.RootElement.TryGetProperty("identity", out var identity) && identity.ValueKind == System.Text.Json.JsonValueKind.Object
                && identity.TryGetProperty("deviceUniqueIdentifier", out var id) && id.ValueKind == System.Text.Json.JsonValueKind.String
                && id.GetString() == here;
        }
        catch (System.Text.Json.JsonException)
        {
            // A payload that is not valid JSON counts as not uploaded here, so the document read
            // itself still succeeds.
            return false;
        }
    }

    public void CaptureBackup(BackupPayload payload, string kind, Action<CaptureBackupAnswer?> done)
    {
        if (Service is not { } s)
        {
            done(null);
            return;
        }
        // A null result is passed on as null, so null means either no service or no result from
        // it; a refusal arrives as a record with its reason.
        s.CaptureBackup(payload.ToJson(), kind, r => done(r == null ? null : new CaptureBackupAnswer(r.success, r.accepted, r.reason, r.chunkCount)));
    }

    public void PutChangedLockerGuns(List<FirebaseSaveKeyValue> weaponEntries, List<string> keepIds, Action<bool, string?> done)
    {
        if (Service is not { } s)
        {
            done(false, "backend_unavailable");
            return;
        }
        // The service returns a routine that has to be started. It runs detached, so this method
        // returns before the upload ends and only done reports the outcome.
        Coroutines.StartDetached(s.PutChangedLockerGuns(weaponEntries, keepIds, (ok, error) => done(ok, error)));
    }

    public void PruneUploadedLockerGuns(List<string> keepIds, Action<bool, string?> done)
    {
        if (Service is not { } s)
        {
            done(false, "backend_unavailable");
            return;
        }
        // Started detached like the upload above; a caller that needs the prune to follow the
        // upload must wait for the upload's done.
        Coroutines.StartDetached(s.PruneUploadedLockerGuns(keepIds, (ok, error) => done(ok, error)));
    }

    public void WriteSaveSnapshotServer(string payloadJson, int schemaVersion, string source, Action<ICloudSaveBackend.WriteAnswer?> done)
    {
        if (Service is not { } s)
        {
            done(null);
            return;
        }
        // The service takes the schema version before the payload, the reverse of this method's
        // order.
        s.WriteSaveSnapshotServer(schemaVersion, payloadJson, source, r => done(r == null ? null : new ICloudSaveBackend.WriteAnswer(r.success, r.message)));
    }

    public IEnumerator PullServerWalletState()
    {
        // Without a service the routine simply ends, and the caller gets no sign that nothing was
        // pulled.
        if (Service is { } s) yield return s.PullServerWalletState();
    }

    public void UploadLocalSaveSnapshot(string reason, Action<bool, string> done)
    {
        if (Service is not { } s)
        {
            done(false, "backend_unavailable");
            return;
        }
        s.UploadLocalSaveSnapshot(reason, done);
    }

    public void StopBalanceWatcher() => Service?.StopBalanceWatcher();

    public void StartBalanceWatcher() => Service?.StartBalanceWatcher();

    /// <summary>
    /// Shared by the reset and the reseed. The four amounts are copied whatever hasBalances says,
    /// so a reader should check that flag before using them.
    /// </summary>
    private static ICloudSaveBackend.WalletAnswer? Wallet(FirebaseDeviceWalletResult? r) =>
        r == null ? null : new ICloudSaveBackend.WalletAnswer(r.success, r.message, r.hasBalances, r.money, r.gold, r.wood, r.metal);

    public void ResetDeviceWallet(Action<ICloudSaveBackend.WalletAnswer?> done) => FirebaseSaveClient.ResetDeviceWallet(r => done(Wallet(r)));

    public void ReseedWallet(int money, int gold, int wood, int metal, int xp, int perkPoints, Action<ICloudSaveBackend.WalletAnswer?> done) =>
        FirebaseSaveClient.ReseedWallet(money, gold, wood, metal, xp, perkPoints, r => done(Wallet(r)));

    /// <summary>
    /// A null result and an unsuccessful one both come out as false, and the server's message is
    /// dropped.
    /// </summary>
    public void ReseedWalletFromSnapshot(Action<bool> done) => FirebaseSaveClient.ReseedWalletFromSnapshot(r => done(r is { success: true }));

    public void WipeMySave(Action<ICloudSaveBackend.WipeAnswer?> done) =>
        FirebaseSaveClient.WipeMySave(r => done(r == null ? null : new ICloudSaveBackend.WipeAnswer(r.success, r.collectionsDeleted, r.message)));

    // the restore service is registered on the game's root once the backend's start makes it
    private FirebaseRestoreService? Restore => root.Find<FirebaseRestoreService>();

    /// <summary>
    /// Stays false until the restore service can be found on the root.
    /// </summary>
    public bool HasRestoreService => Restore != null;

    public IEnumerator RestoreIfCloudAdminEdited(string source, Action<bool> restored)
    {
        if (Restore is not { } restore)
        {
            // False here means no restore service; the caller cannot tell it from any other false
            // answer.
            restored(false);
            yield break;
        }
        yield return restore.RestoreIfCloudAdminEdited(source, restored);
    }

    public void RestoreFromCloud(Action<ICloudSaveBackend.RestoreAnswer?> done)
    {
        if (Restore is not { } restore)
        {
            done(null);
            return;
        }
        // As with the backup, null covers both a missing service and a missing result, while a
        // failed restore keeps its reason.
        restore.RestoreFromCloud(r => done(r == null ? null : new ICloudSaveBackend.RestoreAnswer(r.success, r.reason)));
    }

    public bool IsImpersonating => ImpersonationManager.IsActive;

    public bool MigrationSimForcesMigration => MigrationSimManager.ForceMigrationEnabled;

    /// <summary>
    /// True also while a simulation only waits for its boot, so it can be true before IsActive is.
    /// </summary>
    public bool MigrationSimActiveOrPending => MigrationSimManager.IsActive || MigrationSimManager.PendingBoot;

    public void LogMigrationSimIdentity(string step, string uid) => Menu.Shell.DevTools.MigrationSimIdentity.LogIdentityState(step, uid);

    public bool FtueGrantPending => root.Get<Menu.Shell.Startup.IFtueStartingMoney>().IsPendingServerConfirm;

    public bool HasSelectedFarm => SaveManager.GetSelectedFarmData() != null;

    public void NormalizeLegacyXp() => MigrationManager.NormalizeLegacyXp();

    public bool HasGrantListeners => grantsSeat.Held != null;

    /// <summary>
    /// Does nothing when no listeners are held; HasGrantListeners lets the caller check first.
    /// </summary>
    public void PersistProcessedGrantIds() => grantsSeat.Held?.PersistProcessedIds();

    /// <summary>
    /// A static call, so unlike the persisting above it works without a held listener.
    /// </summary>
    public void ForgetAppliedInventory() => ServerAdminGrantListeners.ForgetAppliedInventory();

    /// <summary>
    /// A null user id becomes an empty string; the anonymous id is passed on as it is.
    /// </summary>
    public (string UserGuid, string AnonymousGuid) InHouseIdentity() => (UserManager.UserGuid ?? "", UserManager.UserGuidAnonymous);

    public void ReloadIntoFtue() => Menu.Shell.Bootstrap.FreshStartReloader.ReloadIntoFtue(root);

    public void LoadMenu() => SceneLoader.LoadMenu();

    public void InvalidateProfileCaches() => SaveManager.InvalidateRuntimeCaches();
}
