using Fernwick.Engine;
namespace Fernwick.Platform.ErrorReporting;

/// <summary>Where the game finds its error-reporting service. A local file stand-in serves until another is set.</summary>
public static class ErrorReporter
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public IErrorReporter? current;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static IErrorReporter? current { get => S.current; set => S.current = value; }

    public static IErrorReporter Current
    {
        get => current ??= new LocalErrorReporter();
        set => current = value;
    }

    /// <summary>Forgets the service in use (tests and a fresh run).</summary>
    public static void Reset() => current = null;
}
