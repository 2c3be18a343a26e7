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
}
