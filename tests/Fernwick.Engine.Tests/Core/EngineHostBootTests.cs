/*
 * Runs EngineHost.Run headless for one or two frames in the fixture's temporary folder and checks
 * what comes back. Each call registers a scene under the same name, then passes a boot callback
 * and this assembly, whose startup hooks run as part of the launch. Results are read from the
 * static Ran list or from a local that the boot callback fills. The tests cover start order, the
 * exit code after a failing boot, random seeding and the source of the command line.
 */
namespace Fernwick.Engine.Tests.Core;

[Collection(AssemblyHooks.Name)]
public class EngineHostBootTests : EngineFixture
{
    /// <summary>
    /// Static because the hooks are static. Runs in the seed and command line tests add hook
    /// entries too, so a test that reads the list clears it first.
    /// </summary>
    internal static readonly List<string> Ran = new();

    [StartupHook(StartupWave.BeforeSceneLoad)] private static void BeforeScene() => Ran.Add("hook:before");
    [StartupHook(StartupWave.AfterSceneLoad)] private static void AfterScene() => Ran.Add("hook:after");

    [Fact]
    public void The_boot_callback_runs_once_before_the_first_scene_waves_and_the_scene()
    {
        Ran.Clear();
        SceneManager.Register("BootTestScene", _ => Ran.Add("scene"));
        var code = EngineHost.Run(
            new EngineOptions { Headless = true, Frames = 2, ProfileDirectory = Folder },
            "BootTestScene",
            () => Ran.Add("boot"),
            typeof(EngineHostBootTests).Assembly);
        Assert.Equal(0, code);
        Assert.Equal(new[] { "boot", "hook:before", "scene", "hook:after" }, Ran);
    }

    [Fact]
    public void A_failing_boot_is_reported_and_the_run_fails()
    {
        Ran.Clear();
        SceneManager.Register("BootTestScene", _ => Ran.Add("scene"));
        var code = EngineHost.Run(
            new EngineOptions { Headless = true, Frames = 1, ProfileDirectory = Folder },
            "BootTestScene",
            () => throw new InvalidOperationException("boot broke"),
            typeof(EngineHostBootTests).Assembly);
        // The exception does not escape Run: it becomes exit code 1, and the scene is still loaded
        // afterwards.
        Assert.Equal(1, code);
        Assert.Contains("scene", Ran);
    }

    [Fact]
    public void Each_launch_draws_its_own_random_sequence_unless_a_seed_is_given()
    {
        // Reads the random state inside the boot callback, which comes before the scene, so no
        // scene code can have drawn from it yet.
        ulong FirstDraws(int? seed)
        {
            ulong seen = 0;
            SceneManager.Register("BootTestScene", _ => { });
            EngineHost.Run(new EngineOptions { Headless = true, Frames = 1, ProfileDirectory = Folder, RandomSeed = seed }, "BootTestScene",
                () => seen = GameRandom.CurrentState.Value, typeof(EngineHostBootTests).Assembly);
            return seen;
        }
        // two players starting the game must not share their first draws (their names, their first contracts)
        Assert.NotEqual(FirstDraws(null), FirstDraws(null));
        Assert.Equal(FirstDraws(7), FirstDraws(7));
    }

    [Fact]
    public void A_run_given_its_own_command_line_reads_it_and_a_run_without_reads_the_process_one()
    {
        string[] ReadBy(IReadOnlyList<string>? arguments)
        {
            var seen = Array.Empty<string>();
            SceneManager.Register("BootTestScene", _ => { });
            EngineHost.Run(new EngineOptions { Headless = true, Frames = 1, ProfileDirectory = Folder, Arguments = arguments }, "BootTestScene",
                () => seen = Application.GetCommandLineArgs(), typeof(EngineHostBootTests).Assembly);
            return seen;
        }
        // two games in one process each read their own room choice, never the other's or the test runner's
        var host = ReadBy(new[] { "--host-room", "--relay", "127.0.0.1:1" });
        var guest = ReadBy(new[] { "--join-code", "12345678" });
        // Entry 0 is the process's own first argument, kept even when arguments are supplied, so
        // Skip(1) leaves just the supplied ones.
        Assert.Equal(new[] { "--host-room", "--relay", "127.0.0.1:1" }, host.Skip(1));
        Assert.Equal(new[] { "--join-code", "12345678" }, guest.Skip(1));
        Assert.Equal(Environment.GetCommandLineArgs()[0], host[0]);
        Assert.Equal(Environment.GetCommandLineArgs(), ReadBy(null));
    }
}
