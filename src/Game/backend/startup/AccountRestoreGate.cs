using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Startup;

/// <summary>
/// Opened once per launch when the backend's start-up has finished its account work (the platform login and any
/// recovery restore); what waits for the player's account waits on it.
/// </summary>
public static class AccountRestoreGate
{
    private sealed class State
    {
        public bool finished;
    }

    public static bool Finished
    {
        get => Gate.finished;
        set => Gate.finished = value;
    }

    /// <summary>Puts a game's restore gate on its root, made on first use.</summary>
    internal static void RegisterState(GameServices services) => services.Register(_ => new State());

    private static State Gate => GameServices.Current.Get<State>();

    public const double MaxWaitSeconds = 60.0;

    public static void MarkFinished() => Finished = true;

    /// <summary>Closes the gate again; a fresh game root starts with it closed anyway.</summary>
    public static void Reset() => Finished = false;
}
