namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>Where the player's save stands, read fresh each time the recovery card opens and never stored.</summary>
public sealed record MigrationStatusSnapshot(
    bool migrationCompleted,
    bool rollbackPending,
    bool silentlyBlocked,
    int attemptCount,
    string lastError,
    bool hasLocalBackup,
    string localBackupDate,
    long localBackupBytes,
    bool hasMigrationManager,
    bool awaitingChoice = false)
{
    /// <summary>The save's standing now, as <paramref name="manager"/> (the live migration, if one runs) and the local backup tell it.</summary>
    public static MigrationStatusSnapshot Read(CloudSaveMigrationManager? manager)
    {
        var meta = BackupService.GetLocalBackupMetadata();
        return new MigrationStatusSnapshot(
            manager?.MigrationCompleted ?? false,
            manager?.RollbackPending ?? false,
            CloudSaveMigrationManager.IsSilentlyBlocked,
            manager?.AttemptCount ?? 0,
            manager?.LastError ?? "",
            meta.hasLocalBackup,
            meta.hasLocalBackup ? BackupService.FormatBackupDate(meta.capturedAtTicks) : "",
            meta.payloadBytes,
            manager != null,
            ProfileDataActions.AwaitingProgressChoice);
    }

    /// <summary>The card's headline: the first of its rules that holds.</summary>
    public string BuildStatusHeadline() =>
        awaitingChoice ? "The save on this device could not be read"
        : silentlyBlocked ? "Cloud backup needs a review"
        : migrationCompleted ? "This device and your account both have a save"
        : rollbackPending ? "A previous cloud backup did not finish"
        : string.IsNullOrEmpty(lastError) ? "Progress on this device has not been uploaded yet"
        : "A previous cloud backup did not finish";

    public string BuildDetailMessage()
    {
        var text = new System.Text.StringBuilder("Pick one backup. That choice replaces the progress on this device. This cannot be undone.\n");
        if (silentlyBlocked)
            return text.Append("Your account is waiting for a review, so uploading is paused. You can still reload the device backup below.").ToString();
        if (awaitingChoice)
            text.Append("\nThe damaged save was set aside. Your cloud save and locker are kept as they were and nothing is uploaded until you choose.");
        text.Append(hasLocalBackup ? "\nDevice backup: " + (localBackupDate.Length == 0 ? "available" : localBackupDate) : "\nDevice backup: none on this phone");
        // the migration's mark was in the file that was set aside: the line above says where the cloud save stands
        if (!awaitingChoice) text.Append(migrationCompleted ? "\nCloud save: on your account" : "\nCloud save: may be missing until you upload");
        if (!string.IsNullOrEmpty(lastError)) text.Append("\nLast upload note: ").Append(lastError);
        if (rollbackPending) text.Append("\nThe last cloud upload stopped early. Restore a backup or try uploading again.");
        return text.ToString();
    }

    public bool CanRetryMigration() => !awaitingChoice && !migrationCompleted && !silentlyBlocked && attemptCount < CloudSaveMigrationManager.MaxAttempts && hasMigrationManager;
}
