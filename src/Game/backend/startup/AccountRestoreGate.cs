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
        get => GameServices.Current.GetOrAdd<State>().finished;
        set => GameServices.Current.GetOrAdd<State>().finished = value;
    }

    public const double MaxWaitSeconds = 60.0;

    public static void MarkFinished() => Finished = true;

    /// <summary>Closes the gate again; a fresh game root starts with it closed anyway.</summary>
    public static void Reset() => Finished = false;
}
