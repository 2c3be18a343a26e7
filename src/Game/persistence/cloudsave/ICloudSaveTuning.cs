namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The remote tuning the backups and the migration read; each is none when the tuning, its authority section or
/// that part of it is missing (the callers then take their defaults).
/// </summary>
public interface ICloudSaveTuning
{
    BackupTuning? Backup { get; }

    /// <summary>The backend section's migration switch; none without remote tuning.</summary>
    bool? FirestoreMigrationEnabled { get; }

    int? SilentBlockRetryIntervalHours { get; }
}
