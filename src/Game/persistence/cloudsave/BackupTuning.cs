namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The backup part of the authority tuning as the local backups read it; the file cap in bytes (the tuning's megabytes times 1,048,576).</summary>
public sealed record BackupTuning(bool PreMigrationBackupEnabled, bool LocalBackupEnabled, bool FirebaseBackupCountsForMigration, long MaxLocalBackupBytes);
