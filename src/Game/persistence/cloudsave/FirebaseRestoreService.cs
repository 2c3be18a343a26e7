using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// Restoring the profile from the server. For now it only tells listeners (the locker) that an operator change
/// reached the local save, so screens showing guns or ammo can read them again.
/// </summary>
public sealed class FirebaseRestoreService
{
    // the listeners belong to the run, not the process: a fresh game root starts with none
    private sealed class Listeners
    {
        public Action<string>? adminSaveRestored;
    }

    private static Listeners State => GameServices.Current.GetOrAdd<Listeners>();

    /// <summary>Raised after an operator edit or an operator inventory grant was applied, with its source.</summary>
    public static event Action<string>? OnAdminSaveRestored
    {
        add => State.adminSaveRestored += value;
        remove => State.adminSaveRestored -= value;
    }

    public static void NotifyAdminSaveRestored(string? source) => State.adminSaveRestored?.Invoke(source ?? "unknown");
}
