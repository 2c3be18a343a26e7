using Fernwick.Engine;
using Fernwick.Game.Composition.Lab;
using Fernwick.Game.Devtools.DeviceLab;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using VNT.TestLab;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The game's whole loop in one sitting, as the lab plays it: a fresh profile launched with the lab's game-loop
/// action for the loop scenario plays from the tutorial through the hunts and the menus on its own scripted
/// input, writes its record and quits; started again on the same profile, the player finds everything he had.
/// </summary>
public sealed class WholeLoopJourneyTests
{
    /// <summary>The loop's hunts one after another take a good many frames of the fixed clock.</summary>
    private const int LoopFrames = 60 * 60 * 40;

    [Fact]
    public void A_new_player_plays_the_whole_loop_as_the_lab_scenario_and_after_a_restart_has_all_he_had()
    {
        var results = Path.Combine(Path.GetTempPath(), "fw-loop-" + Guid.NewGuid().ToString("N") + ".json");
        string profile;
        (long Money, long ServerMoney, long ServerXp, string? Farm) held;
        try
        {
            using (var game = GameJourney.Launch(arguments: ["--test-loop", "--scenario", TestLabController.LoopScenario.ToString(System.Globalization.CultureInfo.InvariantCulture), "--results", results]))
            {
                game.KeepProfile = true;
                profile = game.Profile;
                game.Until(() => GameObject.FindObjectOfType<TestLabController>() is { IsFinished: true }, "the loop's end", LoopFrames);
                Assert.True(File.Exists(results), "the loop wrote no record\n" + game.LogTail());
                var record = TestLabResults.FromJson(File.ReadAllText(results))!;
                var steps = string.Join("\n", record.steps.Select(s => $"  {s.stepName}: {(s.ok ? "ok" : s.errorMessage)}"));
                Assert.True(record.success, "the loop failed:\n" + steps + "\n" + game.LogTail(80));
                Assert.Equal(TestLabController.LoopScenario, record.scenario);
                Assert.Equal(TestLabLoop.StepNames, record.steps.Select(s => s.stepName));
                Assert.False(record.usedRecordingPlayback);
                // what the player holds when he quits
                held = (SaveManager.Money, GameJourney.ServerBalance("money"), GameJourney.ServerBalance("xp"), SaveManager.GetSelectedFarmGuid());
                Assert.NotNull(held.Farm);
            }

            // started again as a player starts it: straight to the farm, with all of it
            using var again = GameJourney.LaunchIn(profile);
            again.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.Home } && !LoadingScreen.IsShowing,
                "Home after the restart");
            Assert.Equal(held.Farm, SaveManager.GetSelectedFarmGuid());
            again.Until(() => GameJourney.ServerBalance("money") == held.ServerMoney && SaveManager.Money == held.Money, $"the money kept ({held.Money})", 60 * 30);
            Assert.Equal(held.ServerXp, GameJourney.ServerBalance("xp"));
        }
        finally
        {
            File.Delete(results);
        }
    }
}
