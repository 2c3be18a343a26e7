using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Composition;

/// <summary>The backups' and the migration's tuning, read from the remote tuning when it is there.</summary>
public sealed class CloudSaveTuningAnswers : ICloudSaveTuning
{
    public BackupTuning? Backup => RemoteTuning.Instance?.Authority?.backup is { } b
        ? new BackupTuning(b.preMigrationBackupEnabled, b.localBackupEnabled, b.firebaseBackupCountsForMigration, b.MaxLocalBackupBytes)
        : null;

    public bool? FirestoreMigrationEnabled => RemoteTuning.Instance is { } t ? t.Backend?.firestoreMigrationEnabled ?? true : null;

    public int? SilentBlockRetryIntervalHours => RemoteTuning.Instance?.Authority?.migration?.silentBlockRetryIntervalHours;
}
