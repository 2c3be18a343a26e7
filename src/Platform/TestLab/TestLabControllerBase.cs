using System.Collections;
using System.Globalization;
using Fernwick.Engine;

namespace VNT.TestLab;

/// <summary>
/// The scene controller of a lab run, kept across scene loads. At its first frame in an active run it acquires the
/// results file and starts the global time-out and the scenario: the readiness wait, then the scenario itself. A
/// subclass says when the game is ready and what each scenario does, and writes the record and finishes the run
/// through the protected operations.
/// </summary>
public abstract class TestLabControllerBase : GuiBehaviour
{
    /// <summary>The step a run cut off by the global time-out reports.</summary>
    public const string TimeoutStepName = "timeout";

    protected bool scenarioStarted;
    protected bool scenarioCompleted;
    private bool finished;
    private bool resultsWritten;
    private GuiStyle? bannerStyle;

    public bool IsFinished => finished;

    public override void Awake() => DontDestroyOnLoad(gameObject);

    public override void Start()
    {
        if (!TestLabRuntime.IsActive) return;
        TestLabIntentDetector.TryDetectFromLaunchIntent();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[TestLab] TestLabController starting... scenario={0}", TestLabRuntime.Scenario));
        TestLabResultsWriter.TryAcquireFirebaseOutputDescriptor();
        StartCoroutine(GlobalTimeout());
        StartCoroutine(ScenarioRoutine());
    }

    public virtual float GetGlobalTimeoutSeconds(int scenario) => 240f;

    protected abstract IEnumerator WaitUntilReady();

    protected abstract IEnumerator RunScenario(int scenario);

    protected virtual TestLabResults CreateResults() => new() { success = scenarioCompleted, scenario = TestLabRuntime.Scenario };

    protected void MarkScenarioCompleted() => scenarioCompleted = true;

    protected void WriteResults(TestLabResults results)
    {
        resultsWritten = true;
        TestLabResultsWriter.Write(results);
    }

    protected void WriteResults() => WriteResults(CreateResults());

    protected void FinishActivity()
    {
        if (finished) return;
        finished = true;
        TestLabResultsWriter.CloseAndFinishActivity();
    }

    private IEnumerator GlobalTimeout()
    {
        var end = Time.realtimeSinceStartup + GetGlobalTimeoutSeconds(TestLabRuntime.Scenario);
        while (Time.realtimeSinceStartup < end)
        {
            if (finished) yield break;
            yield return null;
        }
        if (finished) yield break;
        // a run cut off still leaves a failing record behind, so the lab sees why it ended
        Log.Error(string.Format(CultureInfo.InvariantCulture, "[TestLab] Global time-out after {0}s: finishing the run", GetGlobalTimeoutSeconds(TestLabRuntime.Scenario)));
        if (!resultsWritten)
        {
            var results = CreateResults();
            results.success = false;
            results.steps.Add(new TestLabStepResult(TimeoutStepName, false,
                string.Format(CultureInfo.InvariantCulture, "The scenario did not finish within {0}s", GetGlobalTimeoutSeconds(TestLabRuntime.Scenario))));
            WriteResults(results);
        }
        TestLabResultsWriter.MarkTimedOut();
        FinishActivity();
    }

    private IEnumerator ScenarioRoutine()
    {
        if (scenarioStarted) yield break;
        scenarioStarted = true;
        yield return WaitUntilReady();
        yield return RunScenario(TestLabRuntime.Scenario);
    }

    public override void OnGUI()
    {
        if (!TestLabRuntime.IsActive) return;
        Gui.DrawRect(new Rect(12, 12, 420, 54), new Color(0, 0, 0, 0.65f));
        Gui.color = Color.white;
        bannerStyle ??= new GuiStyle(Gui.skin.label) { fontSize = 28, alignment = TextAnchor.MiddleLeft, richText = true, wordWrap = false };
        Gui.Label(new Rect(22, 12, 400, 54), string.Format(CultureInfo.InvariantCulture, "<b>TEST LAB  scenario {0}</b>", TestLabRuntime.Scenario), bannerStyle);
    }
}
