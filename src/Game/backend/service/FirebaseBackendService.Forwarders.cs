using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Service;

public sealed partial class FirebaseBackendService
{
    // the older callers reach the per-feature clients through the service; the arguments pass through unchanged

    public void RecordPlatformLink(string? provider, Dictionary<string, object?>? assertion, Action<FirebasePlatformLinkResult>? callback) =>
        FirebaseAuthClient.RecordPlatformLink(provider, assertion, callback);

    public void MintPlatformCustomToken(string? provider, Dictionary<string, object?>? assertion, Action<FirebasePlatformCustomTokenResult>? callback) =>
        FirebaseAuthClient.MintPlatformCustomToken(provider, assertion, callback);

    public void SubmitEconomyProbe(string? reason) => ClientIntegrityPacket.SendEconomyProbe(reason);

    /// <summary>
    /// A backup of the save on the server; refused at once while the authority settings switch backups off. The
    /// cloud save's client that sends it is not in this build yet, so an allowed backup answers that it is missing.
    /// </summary>
    public void CaptureBackup(string? backupPayload, string? kind, Action<FirebaseCaptureBackupResult>? callback)
    {
        if (callback == null) return;
        if (!IsFirebaseBackupEnabled())
        {
            callback(new FirebaseCaptureBackupResult
            {
                success = false,
                accepted = false,
                reason = "firebase_backup_disabled",
                message = "fw_authority_config.backup.firebaseBackupEnabled is false.",
            });
            return;
        }
        callback(new FirebaseCaptureBackupResult { success = false, accepted = false, reason = "save_client_missing", message = "captureBackup: the cloud save client is not available." });
    }

    /// <summary>
    /// Sends a save snapshot to the server ("writeSaveSnapshot"), failures reported. The cloud save's client that
    /// stages and sends it is not in this build yet, so the call answers at once that it was not taken: nothing
    /// is ever reported as saved that was not.
    /// </summary>
    public void WriteSaveSnapshotServer(int schemaVersion, string? payloadJson, string? source, Action<FirebaseSaveSnapshotWriteResult>? callback)
    {
        SentryLogger.Error(Category, "save_snapshot_call_failed", SentryLogger.D("source", source ?? "client_callable", "err", "save_client_missing"));
        callback?.Invoke(new FirebaseSaveSnapshotWriteResult { success = false, schemaVersionAccepted = 0, message = "writeSaveSnapshot failed" });
    }
}
