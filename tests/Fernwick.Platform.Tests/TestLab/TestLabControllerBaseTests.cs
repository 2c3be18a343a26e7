/*
 * Runs a TestLabControllerBase subclass on hand-stepped engine frames and checks the exit codes
 * and the JSON record it leaves. StartRun sets the probe's readiness, the launch arguments and the
 * run flags, in that order, before EnsureController creates the controller; without the detection
 * step the controller stays idle. Step then advances time, and FakePlatform collects the exit
 * codes.
 */
using System.Collections;
using Fernwick.Engine;
using VNT.TestLab;

namespace Fernwick.Platform.Tests.TestLab;

public class TestLabControllerBaseTests : LabTestBase
{
    /// <summary>
    /// A fresh name for each test, as xUnit builds a new instance per test; a record left by
    /// another run can't be read by mistake.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), "fw-lab-" + Guid.NewGuid().ToString("N") + ".json");

    public TestLabControllerBaseTests() => Time.FixedStep = 1f / 60;

    public override void Dispose()
    {
        File.Delete(path);
        base.Dispose();
    }

    /// <summary>A controller whose readiness waits as long as told and whose scenario passes at once.</summary>
    private sealed class Probe : TestLabControllerBase
    {
        /// <summary>
        /// Static, so a test can set it before EnsureController creates the probe. It outlives the
        /// test, which is why each test sets it first.
        /// </summary>
        public static bool NeverReady;
        public int Runs;

        public override float GetGlobalTimeoutSeconds(int scenario) => 2f;

        protected override IEnumerator WaitUntilReady()
        {
            while (NeverReady) yield return null;
        }

        protected override IEnumerator RunScenario(int scenario)
        {
            Runs++;
            MarkScenarioCompleted();
            WriteResults();
            FinishActivity();
            // The second call is deliberate: Platform.Finished must still hold a single exit code.
            FinishActivity();
            yield break;
        }
    }

    private static void Step(int frames)
    {
        for (var i = 0; i < frames; i++) EngineLoop.Frame();
    }

    private Probe StartRun(bool neverReady)
    {
        Probe.NeverReady = neverReady;
        Platform = new FakePlatform(null, ["--test-loop", "--scenario", "7", "--results", path]);
        TestLabIntentDetector.TryDetectFromLaunchIntent();
        return TestLabBootstrap.EnsureController<Probe>();
    }

    [Fact]
    public void A_hung_scenario_is_cut_off_with_a_failing_timeout_record_and_exit_code_2()
    {
        var probe = StartRun(neverReady: true);
        // At 1/60 s a frame, 60 frames are 1 s, short of the 2 s limit; the next 90 bring it to
        // 2.5 s, past it.
        Step(60);
        Assert.Empty(Platform.Finished);
        Step(90);
        Assert.Equal([TestLabResultsWriter.TimeoutExitCode], Platform.Finished);
        Assert.True(probe.IsFinished);
        Assert.Equal(0, probe.Runs);
        var record = TestLabResults.FromJson(File.ReadAllText(path));
        Assert.False(record.success);
        Assert.Equal(7, record.scenario);
        Assert.Equal(TestLabControllerBase.TimeoutStepName, Assert.Single(record.steps).stepName);
    }

    [Fact]
    public void A_scenario_that_ends_writes_one_record_finishes_once_and_stops_the_timeout()
    {
        var probe = StartRun(neverReady: false);
        Assert.Same(probe, TestLabBootstrap.EnsureController<Probe>());
        // 300 frames are 5 s, well beyond the 2 s limit, so a timeout still running would add a
        // second exit code.
        Step(300);
        Assert.Equal(1, probe.Runs);
        Assert.Equal([TestLabResultsWriter.SuccessExitCode], Platform.Finished);
        Assert.True(TestLabResults.FromJson(File.ReadAllText(path)).success);
        Assert.Equal("Probe", probe.gameObject.name);
    }

    [Fact]
    public void A_controller_outside_a_run_stays_idle()
    {
        Probe.NeverReady = false;
        var probe = TestLabBootstrap.EnsureController<Probe>();
        Step(300);
        Assert.Equal(0, probe.Runs);
        Assert.Empty(Platform.Finished);
    }
}
