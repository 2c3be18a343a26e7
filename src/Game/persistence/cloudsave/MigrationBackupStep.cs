using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The migration's backup step: the device backup (taken now unless one was), then the same payload to the
/// server's backup, waited for at most 30 s. A late answer still counts for later attempts.
/// </summary>
public static class MigrationBackupStep
{
    public static IEnumerator Run(ICloudSaveBackend backend, string category, float timeoutSeconds)
    {
        BackupService.RepairLocalCaptureMarkerIfFileMissing();
        BackupPayload payload;
        if (PlayerPrefs.HasKey(BackupService.LocalDoneKey))
        {
            SentryLogger.Info(category, "backup_local_already_done");
            payload = BackupService.Build();
        }
        else if (BackupService.CapturePreMigrationBackup(out var error) is { } captured) payload = captured;
        else
        {
            SentryLogger.Warn(category, "backup_local_skip", SentryLogger.D("err", error ?? ""));
            payload = BackupService.Build();
        }
        var answered = false;
        backend.CaptureBackup(payload, "preMigration", answer =>
        {
            answered = true;
            if (answer == null)
            {
                SentryLogger.Warn(category, "backup_firebase_null");
                return;
            }
            BackupService.RecordFirebasePremigrationBackupResult(answer);
            SentryLogger.Info(category, "backup_firebase", SentryLogger.D("accepted", answer.Value.Accepted ? "True" : "False",
                "reason", answer.Value.Reason ?? "", "chunks", answer.Value.ChunkCount.ToString(CultureInfo.InvariantCulture)));
        });
        var deadline = Time.time + timeoutSeconds;
        while (!answered && Time.time < deadline) yield return new WaitForSeconds(0.25f);
    }
}
