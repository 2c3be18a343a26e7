namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// When the game backs the profile up and what it counts as a backup, for one game: the backup tuning's switches and
/// file size, the capture that is due once a farm exists, and the migration's safety net. The backups themselves are
/// files and keys (<see cref="BackupService"/> writes and reads them); this is what decides about them.
/// </summary>
public sealed class BackupPolicy
{
    private const long BuiltInMaxLocalBackupBytes = 104_857_600L;

    private readonly ICloudSaveTuning tuning;
    private readonly ICloudSaveBackend backend;

    /// <param name="tuning">the remote tuning's backup switches (none before it loads: every backup is on)</param>
    /// <param name="backend">whether the profile has a farm yet: before it, the profile holds nothing to back up</param>
    public BackupPolicy(ICloudSaveTuning tuning, ICloudSaveBackend backend)
    {
        this.tuning = tuning;
        this.backend = backend;
    }

    private BackupTuning? Tuning => tuning.Backup;

    public bool IsLocalBackupEnabled() => Tuning is not { } t || (t.PreMigrationBackupEnabled && t.LocalBackupEnabled);

    public bool LocalBackupRequired() => IsLocalBackupEnabled();

    /// <summary>The largest backup file, in UTF-8 bytes of its JSON text: the tuning's megabytes, 100 MiB without tuning.</summary>
    public long MaxBytesPerLocalBackupFile() => Tuning is { } t ? t.MaxLocalBackupBytes : BuiltInMaxLocalBackupBytes;

    public bool FirebaseBackupCountsForMigration => Tuning is not { } t || t.FirebaseBackupCountsForMigration;

    /// <summary>
    /// A pre-migration capture when one is due (menu start, the migration's check); synchronous. Before the first
    /// farm exists the profile holds nothing the migration would move, so nothing is due yet.
    /// </summary>
    public void TryCaptureLocalBackupInBackground()
    {
        if (!IsLocalBackupEnabled() || !backend.HasSelectedFarm || BackupService.HasLocalBackup()) return;
        BackupService.RepairLocalCaptureMarkerIfFileMissing();
        if (!Engine.PlayerPrefs.HasKey(BackupService.LocalDoneKey)) BackupService.CapturePreMigrationBackup(out _);
    }

    /// <summary>Whether the migration may move the profile: a local backup, or the server's where it counts.</summary>
    public bool HasMigrationBackupSafetyNet()
    {
        if (!IsLocalBackupEnabled() || BackupService.HasLocalBackup()) return true;
        return FirebaseBackupCountsForMigration && BackupService.HasFirebasePremigrationBackup;
    }
}
