using Fernwick.Game.Foundation;
using VNT.TestLab;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The test-lab harness's run flags as <see cref="GameConfig"/> properties: both read and write the harness's own
/// fields. The harness keeps them on the game root, so a fresh root is no run.
/// </summary>
public static class TestLabGameConfig
{
    private sealed class RunFlags
    {
        public readonly TestLabRuntime.Flags Flags = new();
    }

    /// <summary>Points the harness at this game's root: its flags, and the launch it reads.</summary>
    public static void UseGameRoot()
    {
        TestLabRuntime.UseStore(() => GameServices.Current.GetOrAdd<RunFlags>().Flags);
        TestLabPlatform.Use(() => GameServices.Current.Get<ITestLabPlatform>());
    }

    /// <summary>
    /// The desktop launch of this process, its lab property read through the root's launch properties (the
    /// environment, or a test's stand-in).
    /// </summary>
    public static ITestLabPlatform DesktopLaunch(GameServices services) =>
        new DesktopTestLabPlatform(Fernwick.Engine.Application.GetCommandLineArgs(), name => services.Get<ILaunchProperties>().Read(name));

    extension(GameConfig)
    {
        /// <summary>The run is an automated device-lab run.</summary>
        public static bool RunningInTestLab
        {
            get => TestLabRuntime.IsActive;
            set => TestLabRuntime.IsActive = value;
        }

        /// <summary>The scenario number of an automated run.</summary>
        public static int TestLabScenario
        {
            get => TestLabRuntime.Scenario;
            set => TestLabRuntime.Scenario = value;
        }
    }
}
