namespace Fernwick.Server.Tests.App;

/// <summary>The built game run headless as the lab runs it: the record it leaves and the exit code it ends with.</summary>
public class LabRunTests
{
    [Fact]
    public void The_menu_smoke_scenario_walks_six_screens_and_exits_0()
    {
        var run = LabRun.Run(1);
        Assert.True(run.Results != null, "a results record\n" + run.Output);
        Assert.True(run.Results.success, run.ResultsText + "\n" + run.Output);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(1, run.Results.scenario);
        Assert.Equal(["Farm", "Equipment", "Shops", "Play", "Character", "Settings"], run.Results.menuSmokeSteps.Select(s => s.stepName));
        Assert.Contains("[TestLab] Menu smoke finished. allPassed=True, steps=6", run.Output);
    }

    [Theory]
    [InlineData(new[] { "--test-loop", "--scenario", "42" }, "No scenario 42")]
    [InlineData(new[] { "--test-loop" }, "The TEST_LOOP launch named no scenario")]
    public void A_launch_that_asks_for_no_known_scenario_fails_with_exit_1(string[] args, string why)
    {
        var run = LabRun.Run(0, args);
        Assert.Equal(1, run.ExitCode);
        Assert.False(run.Results!.success);
        Assert.Equal(why, Assert.Single(run.Results.steps).errorMessage);
    }

    [Theory]
    [InlineData(2, false, null)]
    [InlineData(3, false, null)]
    [InlineData(4, false, null)]
    [InlineData(5, true, null)]
    // the built-in walks were made on 1280 x 720 and press the same buttons on a bigger screen
    [InlineData(4, false, "1920x1080")]
    public void A_replay_scenario_walks_the_menu_through_its_buttons_and_exits_0(int scenario, bool sequential, string? size)
    {
        var run = LabRun.Run(scenario, size: size);
        Assert.True(run.Results is { success: true }, run.ResultsText + "\n" + run.Output);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(scenario, run.Results.scenario);
        Assert.True(run.Results.usedRecordingPlayback);
        Assert.Equal(sequential, run.Results.isSequentialScenario);
        Assert.Equal(sequential ? [true, true] : [], run.Results.sequentialResults);
        // the replayed presses reached the menu's buttons: the hub opened the screens they lead to
        Assert.Contains("screenName: Settings, previousScreen: Home", run.Output);
        Assert.DoesNotContain("hit no UI element", run.Output);
    }
}
