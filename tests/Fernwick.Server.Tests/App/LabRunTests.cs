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
}
