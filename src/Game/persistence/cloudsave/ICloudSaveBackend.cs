using System.Collections;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// What the migration, the recovery card and the profile data actions ask of the hosted backend and the features
/// around them: sign-in, the cloud save document, the save functions, the wallet watcher, the restore service, the
/// operator grant listeners, the developer tools' state and the scene changes that end a wipe or a restore. The
/// composition answers it; every call answers once, with a failure when the service behind it is missing.
/// </summary>
public interface ICloudSaveBackend
{
    /// <summary>The backend service exists.</summary>
    bool HasBackendService { get; }

    /// <summary>The backend service exists and reports itself available.</summary>
    bool IsCloudReady { get; }

    string? CurrentUserId { get; }

    IEnumerator EnsureSignedIn(Action<bool> done);

    /// <summary>
    /// Reads users/{uid}/saveSnapshots/latest: whether it exists, holds "payloadJson", and was uploaded by this very
    /// device (its snapshot names this device), so it is this profile's own copy and no other device's save.
    /// </summary>
    void ReadCloudSaveDocument(string uid, Action<DocumentRead> done);

    void CaptureBackup(BackupPayload payload, string kind, Action<CaptureBackupAnswer?> done);

    void PutChangedLockerGuns(List<FirebaseSaveKeyValue> weaponEntries, List<string> keepIds, Action<bool, string?> done);

    void PruneUploadedLockerGuns(List<string> keepIds, Action<bool, string?> done);

    void WriteSaveSnapshotServer(string payloadJson, int schemaVersion, string source, Action<WriteAnswer?> done);

    IEnumerator PullServerWalletState();

    /// <summary>The snapshot upload with its reason; (ok, message), "queued" when it waits for a connection.</summary>
    void UploadLocalSaveSnapshot(string reason, Action<bool, string> done);

    void StopBalanceWatcher();
    void StartBalanceWatcher();

    void ResetDeviceWallet(Action<WalletAnswer?> done);
    void ReseedWallet(int money, int gold, int wood, int metal, int xp, int perkPoints, Action<WalletAnswer?> done);
    void ReseedWalletFromSnapshot(Action<bool> done);
    void WipeMySave(Action<WipeAnswer?> done);

    bool HasRestoreService { get; }
    IEnumerator RestoreIfCloudAdminEdited(string source, Action<bool> restored);
    void RestoreFromCloud(Action<RestoreAnswer?> done);

    bool IsImpersonating { get; }
    bool MigrationSimForcesMigration { get; }
    bool MigrationSimActiveOrPending { get; }
    void LogMigrationSimIdentity(string step, string uid);
    bool FtueGrantPending { get; }

    /// <summary>The first-launch setup has made a farm and selected it.</summary>
    bool HasSelectedFarm { get; }
    void NormalizeLegacyXp();

    bool HasGrantListeners { get; }
    void PersistProcessedGrantIds();
    void ForgetAppliedInventory();

    /// <summary>The in-house identity a fresh client identity would send: its user guid and anonymous guid.</summary>
    (string UserGuid, string AnonymousGuid) InHouseIdentity();

    void ReloadIntoFtue();
    void LoadMenu();
    void InvalidateProfileCaches();

    public readonly record struct DocumentRead(bool Ok, bool Canceled, string? Error, bool Exists, bool HasPayloadJson, bool FromThisDevice = false);
    public readonly record struct WriteAnswer(bool Success, string? Message);
    public readonly record struct WalletAnswer(bool Success, string? Message, bool HasBalances, int Money, int Gold, int Wood, int Metal);
    public readonly record struct WipeAnswer(bool Success, int CollectionsDeleted, string? Message);
    public readonly record struct RestoreAnswer(bool Success, string? Reason);
}
