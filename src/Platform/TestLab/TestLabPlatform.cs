using Fernwick.Engine;
namespace VNT.TestLab;

/// <summary>
/// Where the harness finds its <see cref="ITestLabPlatform"/>: the host's choice (<see cref="Use"/>); by default
/// the desktop stand-in over this process's command line and environment.
/// </summary>
public static class TestLabPlatform
{
    private static readonly ITestLabPlatform ProcessPlatform =
        new DesktopTestLabPlatform(Environment.GetCommandLineArgs(), Environment.GetEnvironmentVariable);

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Func<ITestLabPlatform?> resolve = () => ProcessPlatform;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static Func<ITestLabPlatform?> resolve { get => S.resolve; set => S.resolve = value; }

    public static void Use(Func<ITestLabPlatform?> platform) => resolve = platform;

    public static ITestLabPlatform Current => resolve() ?? ProcessPlatform;
}
