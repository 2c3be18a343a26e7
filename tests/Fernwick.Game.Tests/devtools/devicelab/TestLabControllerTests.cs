/*
 * Runs the device-lab controller from launch arguments to exit code, against a fake menu hub and a
 * platform that records the exit instead of ending the process. Each test arranges the menu,
 * starts a run, steps frames until an exit code arrives, then reads back the results file the run
 * wrote. Exit code 0 goes with a successful record, 1 with a failed one and 2 with the timeout.
 * The platform has to be registered before the launch is detected, and detection comes before the
 * controller is made.
 */
using Fernwick.Engine;
using Fernwick.Game.Devtools.DeviceLab;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Tests.Foundation;
using VNT.TestLab;

namespace Fernwick.Game.Tests.Devtools.DeviceLab;

public class TestLabControllerTests : ProfileTestBase
{
    /// <summary>
    /// Lies in the test's own folder and is passed to the run as its results argument; a missing
    /// file makes Run return null.
    /// </summary>
    private readonly string results;
    private readonly FakeMenu menu = new();
    private readonly List<int> finished = new();

    public TestLabControllerTests()
    {
        results = Path.Combine(Folder, "results.json");
        SceneManager.Register(SceneLoader.menuSceneName, _ => { });
        Root.Use<ITestLabMenu>(menu);
    }

    /// <summary>A menu hub that opens what it is asked, unless told to land elsewhere or to throw.</summary>
    public sealed class FakeMenu : ITestLabMenu
    {
        /// <summary>
        /// When false, HubState reads null, which is how the controller learns that there is no
        /// hub.
        /// </summary>
        public bool Hub = true;
        public int Hub_ = TestLabController.MenuHome;
        /// <summary>
        /// Maps a requested state to the one the hub ends in, so a screen can miss its target
        /// without throwing.
        /// </summary>
        public Dictionary<int, int> LandsOn = new();
        public HashSet<int> Throws = new();
        /// <summary>
        /// Null stands for a sub-menu whose controller does not exist yet; 0 is an existing one in
        /// its first state.
        /// </summary>
        public int? Play = 0, Locker = 0;
        public bool PlayIgnores;
        public bool Farm = true, Environment = true, Loading;
        public float? Fade;

        public int? HubState => Hub ? Hub_ : null;
        public string HubStateName(int state) => ((Fernwick.Game.Menu.Shell.Hub.MenuState)state).ToString();

        /// <summary>
        /// Throws before the state is written, so a broken screen leaves the hub where it was.
        /// </summary>
        public void ChangeHubState(int state)
        {
            if (Throws.Contains(state)) throw new InvalidOperationException("screen broke");
            Hub_ = LandsOn.TryGetValue(state, out var other) ? other : state;
        }

        public int? PlayMenuState => Play;
        public void ChangePlayMenuState(int state) { if (!PlayIgnores) Play = state; }
        public int? LockerState => Locker;
        public void ChangeLockerState(int state) => Locker = state;
        public bool FarmSpawned => Farm;
        public bool EnvironmentSpawned => Environment;
        public bool LoadingScreenVisible => Loading;
        public float? TransitionFadeAlpha => Fade;
    }

    /// <summary>
    /// Leaves argument parsing and file handles to the real desktop platform and replaces only
    /// Finish. The property value is returned for whatever name is asked.
    /// </summary>
    private sealed class Launch(string[] args, string? property, List<int> finished) : ITestLabPlatform
    {
        private readonly DesktopTestLabPlatform desktop = new(args, _ => property);
        public string? GetProperty(string name) => desktop.GetProperty(name);
        public TestLabIntent? GetIntent() => desktop.GetIntent();
        public ITestLabFileHandle? OpenFileDescriptor(string uri, string mode) => desktop.OpenFileDescriptor(uri, mode);
        public void Finish(int exitCode) => finished.Add(exitCode);
    }

    /// <summary>Starts a lab run in the menu scene and steps it until it finishes (or the frames run out).</summary>
    private TestLabResults? Run(string[] args, string? property = null, int maxFrames = 60 * 400)
    {
        // The results path goes after the caller's arguments, so each run writes where the test
        // will read.
        Root.Use<ITestLabPlatform>(new Launch([.. args, "--results", results], property, finished));
        TestLabIntentDetector.TryDetectFromLaunchIntent();
        SceneManager.LoadScene(SceneLoader.menuSceneName);
        TestLabBootstrap.EnsureController<TestLabController>();
        // Stops at the first exit code. The default limit of 60 * 400 frames is 400 s at sixty
        // steps a second, longer than the timeout test needs to see a run cut off.
        for (var i = 0; i < maxFrames && finished.Count == 0; i++) Step();
        return File.Exists(results) ? TestLabResults.FromJson(File.ReadAllText(results)) : null;
    }

    [Fact]
    public void The_menu_smoke_test_opens_six_screens_and_passes()
    {
        var record = Run(["--test-loop", "--scenario", "1"])!;
        Assert.True(record.success);
        Assert.True(record.menuSmokeTestMode);
        Assert.True(record.menuSmokeAllStepsPassed);
        Assert.False(record.usedRecordingPlayback);
        Assert.Equal(["Farm", "Equipment", "Shops", "Play", "Character", "Settings"], record.menuSmokeSteps.Select(s => s.stepName));
        Assert.Equal(record.menuSmokeSteps.Select(s => s.stepName), record.steps.Select(s => s.stepName));
        Assert.Equal([0], finished);
        // The run has to bring the hub back to its home state after the last screen.
        Assert.Equal(TestLabController.MenuHome, menu.Hub_);
        // from the readiness wait on: 1 s settle, then 2 + 1.5 s a screen and 2 s for the two sub-screens
        Assert.InRange(record.executionTime, 1 + 6 * 3.5f + 4 - 0.1f, 60f);
    }

    /// <summary>
    /// Each row gives a label, the way the menu is broken, the one step that should fail and its
    /// exact message. In the Shops row the hub is asked for state 3 and lands on 0, which the
    /// message reports by name as Shops and Home.
    /// </summary>
    public static TheoryData<string, Action<FakeMenu>, string, string> FailingSteps => new()
    {
        { "Shops", m => m.LandsOn[3] = 0, "Shops", "Expected menuState Shops, got Home" },
        { "Farm", m => m.Throws.Add(1), "Farm", "screen broke" },
        { "Play", m => m.Play = null, "Play", "PlayMenuController not ready" },
        { "Play ignores", m => m.PlayIgnores = true, "Play", "Play/Career: expected Career, got 0" },
        { "Locker", m => m.Locker = null, "Equipment", "EquipmentMenuController not ready" },
    };

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public void A_screen_that_does_not_open_fails_its_step_and_the_test_goes_on(string why, Action<FakeMenu> breakIt, string step, string message)
    {
        Assert.NotNull(why);
        breakIt(menu);
        var record = Run(["--test-loop", "--scenario", "1"])!;
        Assert.False(record.success);
        Assert.False(record.menuSmokeAllStepsPassed);
        // All six steps are still recorded, so one failure neither ends the run nor drops the
        // later screens.
        Assert.Equal(6, record.menuSmokeSteps.Count);
        var failed = Assert.Single(record.menuSmokeSteps, s => !s.ok);
        Assert.Equal(step, failed.stepName);
        Assert.Equal(message, failed.errorMessage);
        Assert.Equal([1], finished);
    }

    [Fact]
    public void Without_a_menu_hub_the_smoke_test_is_one_failed_ready_step()
    {
        // HubState now reads null, so no screen can be tried and the record holds the single Ready
        // step instead of six.
        menu.Hub = false;
        var record = Run(["--test-loop", "--scenario", "1"])!;
        var step = Assert.Single(record.menuSmokeSteps);
        Assert.Equal(("Ready", false, "MenuController not ready"), (step.stepName, step.ok, step.errorMessage));
    }

    /// <summary>
    /// The first row launches by property alone and the second asks for scenario 0: both succeed
    /// with no steps. A test loop without a number, or with the unmapped 9, fails with one step
    /// that says why.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "true", true, null)]
    [InlineData(new[] { "--test-loop", "--scenario", "0" }, null, true, null)]
    [InlineData(new[] { "--test-loop" }, null, false, "The TEST_LOOP launch named no scenario")]
    [InlineData(new[] { "--test-loop", "--scenario", "9" }, null, false, "No scenario 9")]
    public void A_scenario_nothing_maps_is_a_no_op_only_when_none_was_asked_for(string[] args, string? property, bool success, string? why)
    {
        var record = Run(args, property)!;
        Assert.Equal(success, record.success);
        // A no-op run has no steps, so this yields null and matches the null reason in its row;
        // more than one step would throw.
        Assert.Equal(why, record.steps.SingleOrDefault()?.errorMessage);
        Assert.Empty(record.menuSmokeSteps);
        Assert.Equal([success ? 0 : 1], finished);
    }

    [Fact]
    public void A_replay_whose_presses_find_no_buttons_fails_its_playback_scenario()
    {
        var record = Run(["--test-loop", "--scenario", "2"])!;
        Assert.False(record.success);
        Assert.True(record.usedRecordingPlayback);
        Assert.Equal([1], finished);
    }

    [Fact]
    public void A_menu_that_never_loads_is_cut_off_by_the_timeout()
    {
        // Repeats the start of Run without loading the menu scene, so the controller waits for a
        // menu that does not come.
        Root.Use<ITestLabPlatform>(new Launch(["--test-loop", "--scenario", "1", "--results", results], null, finished));
        TestLabIntentDetector.TryDetectFromLaunchIntent();
        TestLabBootstrap.EnsureController<TestLabController>();
        // 301 s of steps at sixty a second, so the timeout has to strike within that time for the
        // exit code to be there.
        for (var i = 0; i < 60 * 301 && finished.Count == 0; i++) Step();
        Assert.Equal([2], finished);
        var record = TestLabResults.FromJson(File.ReadAllText(results));
        Assert.Equal("timeout", Assert.Single(record.steps).stepName);
    }

    /// <summary>
    /// Each row changes one condition from a ready menu. The two fade rows show that a nearly clear
    /// overlay still counts as ready: 0.05 passes and 0.5 does not.
    /// </summary>
    public static TheoryData<Action<FakeMenu>, bool> Readiness => new()
    {
        { _ => { }, true },
        { m => m.Farm = false, false },
        { m => m.Environment = false, false },
        { m => m.Loading = true, false },
        { m => m.Fade = 0.5f, false },
        { m => m.Fade = 0.05f, true },
    };

    [Theory]
    [MemberData(nameof(Readiness))]
    public void The_homestead_is_ready_once_farm_and_surroundings_stand_uncovered(Action<FakeMenu> set, bool ready)
    {
        set(menu);
        Assert.Equal(ready, TestLabController.IsHomesteadReadyForPlayback(menu));
    }
}
