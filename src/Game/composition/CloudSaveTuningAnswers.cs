/*
 * Reads the held remote tuning afresh on each access and gives null where the tuning or the needed
 * section is absent, leaving the fallback to the caller.
 */
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Composition;

/// <summary>The backups' and the migration's tuning, read from the remote tuning when it is there.</summary>
public sealed class CloudSaveTuningAnswers(SeamHolder<RemoteTuning> tuningSeat) : ICloudSaveTuning
{
    public BackupTuning? Backup => tuningSeat.Held?.Authority?.backup is { } b
        ? new BackupTuning(b.preMigrationBackupEnabled, b.localBackupEnabled, b.firebaseBackupCountsForMigration, b.MaxLocalBackupBytes)
        : null;

    /// <summary>
    /// Null means no tuning is held; a held tuning without a Backend section counts as enabled.
    /// </summary>
    public bool? FirestoreMigrationEnabled => tuningSeat.Held is { } t ? t.Backend?.firestoreMigrationEnabled ?? true : null;

    public int? SilentBlockRetryIntervalHours => tuningSeat.Held?.Authority?.migration?.silentBlockRetryIntervalHours;
}
