namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>What the profile recovery reports of the last migration: the flags the last-cloud-save line reads.</summary>
public readonly record struct ProfileRecoveryStatus(bool MigrationCompleted, bool RollbackPending, bool SilentlyBlocked, string LastError)
{
    /// <summary>Whether the player should be pointed at Restore Progress.</summary>
    public bool SuggestsRestore => RollbackPending || SilentlyBlocked || (!MigrationCompleted && !string.IsNullOrEmpty(LastError));
}
