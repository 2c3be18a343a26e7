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

    /// <summary>A backup of the save on the server; refused at once while the authority settings switch backups off.</summary>
    public void CaptureBackup(Persistence.CloudSave.BackupPayload? payload, string? kind, Action<FirebaseCaptureBackupResult>? callback)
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
        FirebaseSaveClient.CaptureBackup(payload, kind, callback);
    }

    /// <summary>The same backup from its JSON text; text that is no backup record is sent as none (the client answers "payload_missing").</summary>
    public void CaptureBackup(string? backupPayloadJson, string? kind, Action<FirebaseCaptureBackupResult>? callback)
    {
        Engine.JsonUtility.TryFromJson<Persistence.CloudSave.BackupPayload>(backupPayloadJson, out var payload);
        CaptureBackup(payload, kind, callback);
    }

    /// <summary>Sends a save snapshot to the server ("writeSaveSnapshot"), failures reported.</summary>
    public void WriteSaveSnapshotServer(int schemaVersion, string? payloadJson, string? source, Action<FirebaseSaveSnapshotWriteResult>? callback) =>
        FirebaseSaveClient.WriteSaveSnapshotServer(schemaVersion, payloadJson, source, callback, reportFailure: true);
}
