using System.Collections;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// Restoring the profile from the server. Operator edits reach this game through the operator-grant listeners,
/// which apply them and tell this service; so the restore of an operator-edited snapshot finds nothing to do,
/// and the admin-save watcher only marks that the menu wants to hear of edits.
/// </summary>
public sealed class FirebaseRestoreService
{
    // the listeners belong to the run, not the process: a fresh game root starts with none
    private sealed class Listeners
    {
        public Action<string>? adminSaveRestored;
    }

    private static Listeners State => GameServices.Current.GetOrAdd<Listeners>();

    public static FirebaseRestoreService? Instance => GameServices.Current.Find<FirebaseRestoreService>();

    /// <summary>The service on the game root, made when missing.</summary>
    public static FirebaseRestoreService EnsureInstance() => GameServices.Current.GetOrAdd<FirebaseRestoreService>();

    /// <summary>True while the menu listens for operator save edits.</summary>
    public bool adminSaveWatcherRunning;

    /// <summary>Raised after an operator edit or an operator inventory grant was applied, with its source.</summary>
    public static event Action<string>? OnAdminSaveRestored
    {
        add => State.adminSaveRestored += value;
        remove => State.adminSaveRestored -= value;
    }

    public static void NotifyAdminSaveRestored(string? source) => State.adminSaveRestored?.Invoke(source ?? "unknown");

    /// <summary>Restores an operator-edited snapshot; none reaches this game by that way, so the answer is no restore.</summary>
    public IEnumerator RestoreIfCloudAdminEdited(string source, Action<bool>? callback)
    {
        callback?.Invoke(false);
        yield break;
    }

    /// <summary>Starts listening once; a second start does nothing.</summary>
    public bool StartAdminSaveWatcher()
    {
        if (adminSaveWatcherRunning) return false;
        adminSaveWatcherRunning = true;
        return true;
    }

    public void StopAdminSaveWatcher() => adminSaveWatcherRunning = false;
}
