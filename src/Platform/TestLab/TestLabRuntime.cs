using Fernwick.Engine;
namespace VNT.TestLab;

/// <summary>
/// The flags of an automated device-lab run. Detection sets them and nothing clears them. Where they are kept is
/// the host's choice (<see cref="UseStore"/>): a game that makes a fresh root per run keeps them on that root, so a
/// fresh root is no run; by default they belong to the process.
/// </summary>
public static class TestLabRuntime
{
    /// <summary>The run's flags as one record.</summary>
    public sealed class Flags
    {
        public bool IsActive;
        public int Scenario;

        // the detector's own flags, kept with the run's: a game-loop intent was recognised, and it held a scenario
        internal bool Attempted;
        internal bool ScenarioFound;

        // the results writer's: the lab's descriptor (−1 until acquired), the handle that owns it, and the exit
        // code the finish ends the run with (a run that wrote no passing record fails)
        internal int Descriptor = -1;
        internal ITestLabFileHandle? Handle;
        internal int ExitCode = TestLabResultsWriter.FailureExitCode;
    }

    private static readonly Flags ProcessFlags = new();
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Func<Flags> store = () => ProcessFlags;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static Func<Flags> store { get => S.store; set => S.store = value; }

    /// <summary>Keeps the flags where <paramref name="flags"/> says from now on.</summary>
    public static void UseStore(Func<Flags> flags) => store = flags;

    internal static Flags Store => store();

    /// <summary>An automated device-lab run is active.</summary>
    public static bool IsActive { get => store().IsActive; set => store().IsActive = value; }

    /// <summary>The run's scenario number.</summary>
    public static int Scenario { get => store().Scenario; set => store().Scenario = value; }
}
