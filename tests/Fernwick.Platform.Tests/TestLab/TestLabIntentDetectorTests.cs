/*
 * Checks how a launch's arguments and lab property become the flags in TestLabRuntime. Each test
 * puts a FakePlatform or a throwing one in place, calls TryDetectFromLaunchIntent, then reads the
 * flags and the log lines that LabTestBase collects. The log lines matter because they tell which
 * source gave the scenario number, which the number alone can't show.
 */
using VNT.TestLab;

namespace Fernwick.Platform.Tests.TestLab;

public class TestLabIntentDetectorTests : LabTestBase
{
    /// <summary>
    /// Each row holds the arguments, the expected scenario, whether a number was found, and the
    /// exact log line. A launch with no readable number still starts a run, as scenario 0 with
    /// found false.
    /// </summary>
    public static TheoryData<string[], int, bool, string> ScenarioForms => new()
    {
        // the integer extra
        { ["--test-loop", "--scenario", "3"], 3, true, "[TestLab] scenario from AndroidJNI getIntExtra: 3" },
        { ["--test-loop", "--scenario", "-4"], -4, true, "[TestLab] scenario from AndroidJNI getIntExtra: -4" },
        // text the integer reads refuse, that still parses as a number
        { ["--test-loop", "--scenario", "+3"], 3, true, "[TestLab] scenario from getStringExtra: 3" },
        { ["--test-loop", "--scenario", " 5 "], 5, true, "[TestLab] scenario from getStringExtra: 5" },
        // the sentinel is "no value" to the integer reads; the text read still takes it
        { ["--test-loop", "--scenario", "-2147483648"], int.MinValue, true, "[TestLab] scenario from getStringExtra: -2147483648" },
        // nothing readable
        { ["--test-loop", "--scenario", "two"], 0, false, "[TestLab] scenario extra missing from TEST_LOOP intent" },
        { ["--test-loop", "--scenario", ""], 0, false, "[TestLab] scenario extra missing from TEST_LOOP intent" },
        { ["--test-loop"], 0, false, "[TestLab] scenario extra missing from TEST_LOOP intent" },
    };

    [Theory]
    [MemberData(nameof(ScenarioForms))]
    public void A_game_loop_launch_reads_its_scenario_number_by_the_first_source_that_has_one(string[] args, int scenario, bool found, string line)
    {
        // Must come before detection: the base class registered a lambda that reads this field, so
        // the new platform is seen without registering again.
        Platform = new FakePlatform(null, args);
        TestLabIntentDetector.TryDetectFromLaunchIntent();
        Assert.True(TestLabRuntime.IsActive);
        Assert.Equal(scenario, TestLabRuntime.Scenario);
        Assert.True(TestLabIntentDetector.attempted);
        Assert.Equal(found, TestLabIntentDetector.ScenarioExtraFound);
        Assert.True(Logged(line), line);
        Assert.True(Logged($"[TestLab] Detected TEST_LOOP action. Scenario: {scenario}"));
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", true)]
    [InlineData("yes", false)]
    [InlineData(null, false)]
    public void The_lab_property_alone_starts_a_run_of_scenario_0(string? property, bool active)
    {
        // Passes a scenario of 3 without --test-loop, so an extra read by mistake would show up as
        // 3 instead of 0.
        Platform = new FakePlatform(property, ["--scenario", "3"]);
        TestLabIntentDetector.TryDetectFromLaunchIntent();
        Assert.Equal(active, TestLabRuntime.IsActive);
        // without the game-loop action the extra is not read
        Assert.Equal(0, TestLabRuntime.Scenario);
        Assert.False(TestLabIntentDetector.attempted);
    }

    [Fact]
    public void Detecting_again_rereads_the_scenario_but_names_the_property_once()
    {
        Platform = new FakePlatform("true", ["--test-loop", "--scenario", "2"]);
        TestLabIntentDetector.TryDetectFromLaunchIntent();
        // Overwrites the detected 2, so the 2 asserted below can only come from the second
        // detection.
        TestLabRuntime.Scenario = 5;
        TestLabIntentDetector.TryDetectFromLaunchIntent();
        Assert.Equal(2, TestLabRuntime.Scenario);
        // The log listener adds to Lines under this same lock, so counting holds it too.
        lock (Lines)
        {
            Assert.Single(Lines, l => l.Text.StartsWith("[TestLab] Test lab property detected", StringComparison.Ordinal));
            Assert.Equal(2, Lines.Count(l => l.Text == "[TestLab] Detected TEST_LOOP action. Scenario: 2"));
        }
    }

    [Fact]
    public void A_failing_launch_read_keeps_the_flags_already_set()
    {
        Platform = new FakePlatform("true", []);
        // Replaces the provider set by the base class. The property still comes from the
        // FakePlatform as "true", while GetIntent throws; the run must be active all the same, and
        // the exception must end as a log line instead of reaching the caller.
        TestLabPlatform.Use(() => new ThrowingIntent(Platform));
        TestLabIntentDetector.TryDetectFromLaunchIntent();
        Assert.True(TestLabRuntime.IsActive);
        Assert.True(Logged("[TestLab] Error detecting TEST_LOOP: no intent here"));
    }

    /// <summary>
    /// Only GetProperty is passed on to the inner platform, which lets the property half of
    /// detection succeed while the intent half fails.
    /// </summary>
    private sealed class ThrowingIntent(ITestLabPlatform inner) : ITestLabPlatform
    {
        public string? GetProperty(string name) => inner.GetProperty(name);
        public TestLabIntent GetIntent() => throw new InvalidOperationException("no intent here");
        public ITestLabFileHandle? OpenFileDescriptor(string uri, string mode) => null;
        public void Finish(int exitCode) { }
    }
}
