using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The notice shown on the menu after a cloud-data import: the profile on this device was replaced by the saved
/// one. The menu draws it (listening to <see cref="Shown"/>) and closes it at its next screen change.
/// </summary>
public static class CloudDataRecoverCanvas
{
    public const string Title = "WELCOME BACK";
    public const string Message = "Your saved progress was brought back from the cloud.";

    private sealed class State
    {
        public bool shown;
        public Action? showRequested;
    }

    /// <summary>Puts a game's notice record on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new State());

    private static State S => GameServices.Current.Get<State>();

    public static bool IsShown => S.shown;

    public static event Action? Shown
    {
        add => S.showRequested += value;
        remove => S.showRequested -= value;
    }

    public static void ShowUp()
    {
        S.shown = true;
        SentryLogger.Info("CLOUD", "recover_notice_shown");
        S.showRequested?.Invoke();
    }

    public static void Close() => S.shown = false;
}
