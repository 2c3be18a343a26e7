using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using VNT.TestLab;

namespace Fernwick.Game.Devtools.DeviceLab;

/// <summary>
/// The game's controller of a lab run: it waits for the menu's Home screen with the homestead standing, then runs
/// its scenario. Scenario 1 opens six menu screens in turn and checks each (the menu smoke test); 2, 3 and 4
/// replay a built-in recording through the UI; 5 replays those of 2 and 3 in a row; 6 plays the game's whole loop
/// as a new player from the first launch (<see cref="ITestLabLoop"/>), one step result per step of the loop; any
/// other number is a no-op. Every scenario ends by writing one results record and finishing the run.
/// </summary>
public class TestLabController : TestLabControllerBase
{
    /// <summary>The menu screens the smoke test opens, in order (the menu's screen values).</summary>
    public static readonly IReadOnlyList<int> MenuSmokeTargets = [1, 2, 3, 10, 4, 13];

    public const int MenuHome = 0, MenuEquipment = 2, MenuPlay = 10;
    public const int PlayHome = 0, PlayCareer = 5;
    public const int LockerHome = 0, LockerWeaponSelector = 1;

    /// <summary>The scenario that plays the whole loop from a new player's first launch.</summary>
    public const int LoopScenario = 6;

    /// <summary>The step a run without the loop reports.</summary>
    public const string LoopStepName = "Loop";

    /// <summary>The step a failed scenario choice reports.</summary>
    public const string ScenarioStepName = "Scenario";

    public readonly InputPlaybackScenarioRunner inputPlaybackRunner = new();
    private List<TestLabStepResult>? menuSmokeStepResults;
    private float scenarioStartTime;
    private bool playbackRunnerReady;

    // the menu the scenarios open screens of, and the whole loop scenario 6 plays, from the root the lab wakes on
    [FromRoot] private ITestLabMenu menuView = null!;
    [FromRoot] private ITestLabLoop loopPlay = null!;

    private ITestLabMenu Menu => menuView;

    private ITestLabLoop? Loop => loopPlay;

    public override void Awake()
    {
        base.Awake();
        RootServices.Fill(this);
    }

    // the loop plays many hunts one after another: it is given the time they take
    public override float GetGlobalTimeoutSeconds(int scenario) => scenario switch
    {
        LoopScenario => 3600f,
        1 or 5 => 300f,
        _ => 240f,
    };

    protected override IEnumerator WaitUntilReady()
    {
        scenarioStartTime = Time.realtimeSinceStartup;
        // the loop starts at the first launch's tutorial and waits for each screen itself
        if (GameConfig.TestLabScenario == LoopScenario) yield break;
        var deadline = scenarioStartTime + 120f;
        LabInfo("[TestLab] Waiting for Menu scene...");
        while (SceneManager.GetActiveScene().name != SceneLoader.menuSceneName) yield return null;
        LabInfo("[TestLab] Waiting for Menu Home...");
        while (Time.realtimeSinceStartup < deadline && Menu?.HubState != MenuHome) yield return null;
        LabInfo("[TestLab] Waiting for homestead spawn and loading screen...");
        while (Time.realtimeSinceStartup < deadline && !IsHomesteadReadyForPlayback(Menu)) yield return null;
        var menu = Menu;
        LabInfo(string.Format(CultureInfo.InvariantCulture, "[TestLab] Ready. menuState={0} ", menu?.HubState is { } s ? menu.HubStateName(s) : "")
            + string.Format(CultureInfo.InvariantCulture, "farm={0} ", menu?.FarmSpawned ?? false)
            + string.Format(CultureInfo.InvariantCulture, "biome={0} ", menu?.EnvironmentSpawned ?? false)
            + string.Format(CultureInfo.InvariantCulture, "loadingVisible={0}", IsLoadingScreenVisible()));
    }

    /// <summary>Whether the loading overlay is up.</summary>
    public bool IsLoadingScreenVisible() => Menu?.LoadingScreenVisible ?? false;

    /// <summary>The farm and its surroundings stand, and neither the loading overlay nor a screen fade covers them.</summary>
    public static bool IsHomesteadReadyForPlayback(ITestLabMenu? menu)
    {
        if (menu == null || !menu.FarmSpawned || !menu.EnvironmentSpawned || menu.LoadingScreenVisible) return false;
        return !(menu.TransitionFadeAlpha is { } fade && fade > 0.05f);
    }

    protected override IEnumerator RunScenario(int scenario)
    {
        TestLabIntentDetector.TryDetectFromLaunchIntent();
        scenario = GameConfig.TestLabScenario;
        LabInfo(string.Format(CultureInfo.InvariantCulture, "[TestLab] Running scenario {0}", scenario));
        switch (scenario)
        {
            case 2 or 3 or 4:
                var ok = false;
                yield return RunInputPlaybackScenario(scenario, r => ok = r);
                if (ok) MarkScenarioCompleted();
                WriteResults(BuildResults(ok, true, false));
                yield return new WaitForSecondsRealtime(2f);
                FinishActivity();
                break;
            case 5:
                yield return RunSequentialPlaybackScenarios();
                break;
            case 1:
                yield return RunMenuSmokeTest();
                break;
            case LoopScenario:
                yield return RunLoop();
                break;
            default:
                yield return RunUnmappedScenario(scenario);
                break;
        }
    }

    /// <summary>
    /// A number no scenario maps. A run the lab property alone started is scenario 0's no-op success; a game-loop
    /// launch asked for a scenario, so one that named none, or a number nothing runs, fails and says why.
    /// </summary>
    private IEnumerator RunUnmappedScenario(int scenario)
    {
        string? why = null;
        if (TestLabIntentDetector.attempted && !TestLabIntentDetector.ScenarioExtraFound)
            why = "The TEST_LOOP launch named no scenario";
        else if (TestLabIntentDetector.attempted && scenario != 0)
            why = string.Format(CultureInfo.InvariantCulture, "No scenario {0}", scenario);
        if (why == null)
        {
            LabWarn(string.Format(CultureInfo.InvariantCulture, "[TestLab] Unmapped scenario {0}; completing as no-op success", scenario));
            MarkScenarioCompleted();
            WriteResults(BuildResults(true, false, false));
        }
        else
        {
            LabError("[TestLab] " + why);
            var results = BuildResults(false, false, false);
            results.steps.Add(FailStep(ScenarioStepName, why));
            WriteResults(results);
        }
        yield return new WaitForSecondsRealtime(1f);
        FinishActivity();
    }

    /// <summary>The whole loop, its steps' results in the record: it passes when every step it played passed.</summary>
    private IEnumerator RunLoop()
    {
        var steps = new List<TestLabStepResult>();
        var loop = Loop;
        LabInfo("[TestLab] Loop (scenario 6) starting...");
        if (loop == null) steps.Add(FailStep(LoopStepName, "The game has no loop to play"));
        else yield return loop.Play(steps);
        var passed = steps.Count > 0 && steps.All(s => s.ok);
        LabInfo(string.Format(CultureInfo.InvariantCulture, "[TestLab] Loop finished. passed={0}, steps={1}", passed, steps.Count));
        if (passed) MarkScenarioCompleted();
        var results = BuildResults(passed, false, false);
        results.steps = steps;
        WriteResults(results);
        yield return new WaitForSecondsRealtime(1f);
        FinishActivity();
    }

    private IEnumerator RunMenuSmokeTest()
    {
        menuSmokeStepResults = new List<TestLabStepResult>();
        LabInfo("[TestLab] Menu smoke (scenario 1) starting...");
        var menu = Menu;
        if (menu?.HubState == null)
        {
            menuSmokeStepResults.Add(FailStep("Ready", "MenuController not ready"));
            WriteResults(BuildResults(false, false, true));
            yield return new WaitForSecondsRealtime(1f);
            FinishActivity();
            yield break;
        }
        yield return new WaitForSecondsRealtime(1f);
        foreach (var target in MenuSmokeTargets)
        {
            var name = menu.HubStateName(target);
            var step = new TestLabStepResult(name, true, "");
            LabInfo(string.Format(CultureInfo.InvariantCulture, "[TestLab] Menu smoke: opening {0}...", name));
            try
            {
                menu.ChangeHubState(target);
            }
            catch (Exception e)
            {
                Fail(step, e.Message);
                LabError(string.Format(CultureInfo.InvariantCulture, "[TestLab] Menu smoke exception for {0}: {1}", name, e));
            }
            yield return new WaitForSecondsRealtime(2f);
            if (step.ok && menu.HubState != target)
                Fail(step, string.Format(CultureInfo.InvariantCulture, "Expected menuState {0}, got {1}", name, menu.HubState is { } got ? menu.HubStateName(got) : ""));
            if (step.ok && target == MenuEquipment) yield return MenuSmokeEquipmentDeep(step);
            if (step.ok && target == MenuPlay) yield return MenuSmokePlayDeep(step);
            menuSmokeStepResults.Add(step);
            try
            {
                menu.ChangeHubState(MenuHome);
            }
            catch (Exception e)
            {
                LabError(string.Format(CultureInfo.InvariantCulture, "[TestLab] Menu smoke: failed to return Home: {0}", e.Message));
            }
            yield return new WaitForSecondsRealtime(1.5f);
        }
        var allPassed = menuSmokeStepResults.All(s => s.ok);
        LabInfo(string.Format(CultureInfo.InvariantCulture, "[TestLab] Menu smoke finished. allPassed={0}, steps={1}", allPassed, menuSmokeStepResults.Count));
        if (allPassed) MarkScenarioCompleted();
        WriteResults(BuildResults(allPassed, false, true));
        yield return new WaitForSecondsRealtime(2f);
        FinishActivity();
    }

    private IEnumerator MenuSmokePlayDeep(TestLabStepResult step) =>
        SubScreenCheck(step, () => Menu?.PlayMenuState, s => Menu!.ChangePlayMenuState(s), "PlayMenuController not ready",
            PlayCareer, "Play/Career: ", PlayHome, "Play return Home: ", "Career");

    private IEnumerator MenuSmokeEquipmentDeep(TestLabStepResult step) =>
        SubScreenCheck(step, () => Menu?.LockerState, s => Menu!.ChangeLockerState(s), "EquipmentMenuController not ready",
            LockerWeaponSelector, "Equipment/WeaponSelector: ", LockerHome, "Equipment return Home: ", "WeaponSelector");

    /// <summary>
    /// Opens a sub-screen and returns to its Home. Each change must land where it asked, as the hub's own check
    /// does: a screen that ignored the request fails the step as surely as one that threw.
    /// </summary>
    private static IEnumerator SubScreenCheck(TestLabStepResult step, Func<int?> state, Action<int> change, string missing,
        int open, string openPrefix, int home, string homePrefix, string openName)
    {
        if (state() == null)
        {
            Fail(step, missing);
            yield break;
        }
        try
        {
            change(open);
        }
        catch (Exception e)
        {
            Fail(step, openPrefix + e.Message);
            yield break;
        }
        if (state() != open)
        {
            Fail(step, openPrefix + string.Format(CultureInfo.InvariantCulture, "expected {0}, got {1}", openName, state()?.ToString(CultureInfo.InvariantCulture) ?? "none"));
            yield break;
        }
        yield return new WaitForSecondsRealtime(1.25f);
        try
        {
            change(home);
        }
        catch (Exception e)
        {
            Fail(step, homePrefix + e.Message);
        }
        if (step.ok && state() != home)
            Fail(step, homePrefix + string.Format(CultureInfo.InvariantCulture, "expected Home, got {0}", state()?.ToString(CultureInfo.InvariantCulture) ?? "none"));
        yield return new WaitForSecondsRealtime(0.75f);
    }

    /// <summary>The built-in recording a scenario replays, or none.</summary>
    public static string? GetRecordingForScenario(int scenario) => scenario switch
    {
        2 => "DeviceRecording.json",
        3 => "AutoRecording.json",
        4 => "MenuTourRecording.json",
        _ => null,
    };

    private IEnumerator RunInputPlaybackScenario(int scenario, Action<bool>? onComplete)
    {
        if (!playbackRunnerReady)
        {
            inputPlaybackRunner.Initialize(gameObject);
            playbackRunnerReady = true;
        }
        var file = GetRecordingForScenario(scenario);
        if (file == null)
        {
            LabError(string.Format(CultureInfo.InvariantCulture, "[TestLab] No recording mapped for scenario {0}", scenario));
            onComplete?.Invoke(false);
            yield break;
        }
        LabInfo(string.Format(CultureInfo.InvariantCulture, "[TestLab] Settling {0:0.#}s before playback: {1}", 5f, file));
        yield return new WaitForSecondsRealtime(5f);
        LabInfo("[TestLab] Loading recording: " + file);
        if (!inputPlaybackRunner.TryStartPlayback(file, out var recording) || recording == null)
        {
            LabError("[TestLab] Failed to load recording: " + file);
            onComplete?.Invoke(false);
            yield break;
        }
        LabInfo(string.Format(CultureInfo.InvariantCulture, "[TestLab] Playback started: {0} ({1} events)", recording.recordingName, recording.events.Count));
        // a recording without events plays nothing, so it proves nothing: it fails as a missing one does
        if (recording.events.Count == 0)
        {
            LabError("[TestLab] Recording has no events: " + file);
            onComplete?.Invoke(false);
            yield break;
        }
        yield return inputPlaybackRunner.WaitUntilPlaybackCompletes(120f);
        onComplete?.Invoke(!inputPlaybackRunner.IsPlaying() && inputPlaybackRunner.PlaybackSucceeded);
    }

    private IEnumerator RunSequentialPlaybackScenarios()
    {
        var remembered = GameConfig.TestLabScenario;
        var outcomes = new List<bool> { false, false };
        for (var s = 2; s <= 3; s++)
        {
            GameConfig.TestLabScenario = s;
            var index = s - 2;
            yield return RunInputPlaybackScenario(s, r => outcomes[index] = r);
            yield return new WaitForSecondsRealtime(1f);
        }
        GameConfig.TestLabScenario = remembered;
        var success = outcomes.All(o => o);
        if (success) MarkScenarioCompleted();
        var results = BuildResults(success, true, false);
        results.isSequentialScenario = true;
        results.sequentialResults = outcomes;
        WriteResults(results);
        yield return new WaitForSecondsRealtime(1f);
        FinishActivity();
    }

    // the harness's lines carry their "[TestLab]" tag in the text; the game's log door adds it as the category
    private const string Tag = "[TestLab] ";
    private static string Untagged(string line) => line.StartsWith(Tag, StringComparison.Ordinal) ? line[Tag.Length..] : line;
    private static void LabInfo(string line) => SentryLogger.Info("TestLab", Untagged(line));
    private static void LabWarn(string line) => SentryLogger.Warn("TestLab", Untagged(line));
    private static void LabError(string line) => SentryLogger.Error("TestLab", Untagged(line));

    private static TestLabStepResult FailStep(string name, string error) => new(name, false, error);

    private static void Fail(TestLabStepResult step, string error)
    {
        step.ok = false;
        step.errorMessage = error;
    }

    private TestLabResults BuildResults(bool success, bool usedRecording, bool menuSmoke)
    {
        var steps = menuSmoke ? (menuSmokeStepResults ?? []).Select(s => s.Copy()).ToList() : new List<TestLabStepResult>();
        return new TestLabResults
        {
            scenario = TestLabRuntime.Scenario,
            success = success,
            executionTime = Time.realtimeSinceStartup - scenarioStartTime,
            timestamp = TestLabResults.FormatTimestamp(DateTime.UtcNow),
            usedRecordingPlayback = usedRecording,
            menuSmokeTestMode = menuSmoke,
            menuSmokeAllStepsPassed = success && menuSmoke,
            menuSmokeSteps = steps,
            steps = menuSmoke ? steps.Select(s => s.Copy()).ToList() : new List<TestLabStepResult>(),
        };
    }
}
