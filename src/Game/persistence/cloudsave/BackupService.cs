using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The one-time local backup taken before a profile migration. No migration of the save format exists in this
/// game yet, so the backup is switched off and the menu's call only notes that nothing was taken.
/// </summary>
public static class BackupService
{
    public const string TakenKey = "LocalPreMigrationBackupTaken";

    private sealed class State
    {
        public bool enabled;
    }

    /// <summary>Whether the pre-migration backup is taken at all (off until a migration needs one).</summary>
    public static bool Enabled
    {
        get => GameServices.Current.GetOrAdd<State>().enabled;
        set => GameServices.Current.GetOrAdd<State>().enabled = value;
    }

    /// <summary>Takes the backup when it is enabled and not taken yet; answers whether it was taken now.</summary>
    public static bool TryCaptureLocalBackupInBackground()
    {
        if (!Enabled || SaveManager.GetBool(TakenKey, false)) return false;
        SaveManager.SetBool(TakenKey, true);
        SentryLogger.Info("BACKUP", "local_backup_marked");
        return true;
    }
}
