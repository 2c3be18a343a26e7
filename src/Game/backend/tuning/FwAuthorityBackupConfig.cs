/*
 * Settings for backups before migration, on the device and in the cloud, plus periodic snapshots,
 * which start off although their interval and retention already hold values.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAuthorityBackupConfig
{
    public bool preMigrationBackupEnabled = true;
    public bool localBackupEnabled = true;
    public bool firebaseBackupEnabled = true;
    public bool firebaseBackupCountsForMigration = true;
    public bool captureNonUsedKeys = true;
    /// <summary>
    /// MaxLocalBackupBytes widens this to long before multiplying, so 100 gives 104,857,600 and
    /// 2048 or more does not overflow an int.
    /// </summary>
    public int maxLocalBackupMB = 100;
    public float maxFirebaseBackupMB = 0.9f;
    public string onOversizeFirebaseBackup = "chunked";
    public bool periodicSnapshotsEnabled;
    public int periodicSnapshotIntervalHours = 6;
    public int periodicSnapshotRetentionDays = 30;

    /// <summary>The largest local backup file in bytes.</summary>
    public long MaxLocalBackupBytes => (long)maxLocalBackupMB * 1_048_576L;
}
