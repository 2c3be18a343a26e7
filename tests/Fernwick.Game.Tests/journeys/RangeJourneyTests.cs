using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The range played from the menu: step onto a stand, shoot a series at each distance, and see it score.</summary>
public sealed class RangeJourneyTests
{
    [Fact]
    public void A_player_steps_onto_a_stand_and_a_series_on_the_bull_scores_at_ten_twenty_and_thirty_yards()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.OpenPlayMenu();
        game.ClickButton("TargetRangeButton");
        game.Until(() => GameJourney.ActiveScene == GameScenes.IndoorShootingRange && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the range");

        var range = ShootingRangeController.Instance!;
        // walk forward onto the stand in front
        game.Press(KeyCode.W).Until(() => range.state == ShootingRangeState.SettingUp, "the stand's setup screen", 60 * 5).Release(KeyCode.W);
        game.Frames(30);

        var scored = new Dictionary<ShootingRangeDistance, int>();
        // every shot that scored on the paper, and the ones of them that also put up the missed label
        int scoringShots = 0, scoringShotsCalledMissed = 0;
        foreach (var (key, distance) in new[] { (KeyCode.Alpha4, ShootingRangeDistance.Yards10), (KeyCode.Alpha5, ShootingRangeDistance.Yards20), (KeyCode.Alpha6, ShootingRangeDistance.Yards30) })
        {
            game.Tap(KeyCode.Alpha1); // five shots
            game.Tap(key);
            Assert.Equal(distance, range.distance);
            Assert.Equal(5, range.myShotsLimit);
            game.Tap(KeyCode.Enter);
            Assert.Equal(ShootingRangeState.Shooting, range.state);
            var target = range.myTarget!;
            game.Until(() => !target.Moving, "the target at its stop", 60 * 15);
            game.Frames(40);

            while (range.state == ShootingRangeState.Shooting)
            {
                var hunter = GameJourney.Hunter!;
                if (hunter.currentFpsRig!.ammoInMag == 0)
                {
                    game.Tap(KeyCode.R);
                    game.Until(() => !hunter.reloading, "the reload", 60 * 20);
                    continue;
                }
                if (!hunter.aiming)
                {
                    game.Click(1);
                    game.Until(() => hunter.currentFpsRig!.aimAnimationPlayed, "the scope up", 60 * 5);
                }
                var bull = target.rotatingPart!.position + new System.Numerics.Vector3(0, 0, -0.05f);
                game.TurnToward(() => bull, 0.15f);
                var before = range.myShotsLeft;
                var pointsBefore = range.myPoints;
                for (var tries = 0; tries < 120 && range.myShotsLeft == before; tries++) game.Tap(KeyCode.F).Frames(4);
                Assert.True(range.myShotsLeft < before || range.state != ShootingRangeState.Shooting, "a shot left the gun\n" + game.LogTail());
                if (range.myPoints > pointsBefore)
                {
                    scoringShots++;
                    if (Fernwick.Game.Hunt.Player.Hud.HunterHud.Enabled.Members.Any(h => h.damageNumbers?.missedShotItem is { shown: true })) scoringShotsCalledMissed++;
                }
                game.Frames(20);
            }
            Assert.Equal(ShootingRangeState.Results, range.state);
            // paper has no heart or lungs: the hunt's aim tip does not come up over the results
            var notices = Fernwick.Game.Menu.Shell.Toasts.ToastController.Instance?.stackRoot?.gameObject.GetComponentsInChildren<Text>().Select(t => t.text).ToList() ?? [];
            Assert.DoesNotContain(notices, t => t.Contains("brain, heart", StringComparison.Ordinal));
            scored[distance] = range.myPoints;
            Assert.True(game.Logged($"[RANGE] series_finished | points={range.myPoints} shots=5 distance={ShootingRangeController.DistanceText(distance)}"), game.LogTail());
            game.Frames(30);
            game.Tap(KeyCode.Enter); // retry: back to the setup screen
            Assert.Equal(ShootingRangeState.SettingUp, range.state);
        }
        Assert.All(scored, s => Assert.True(s.Value > 0, $"nothing scored at {s.Key}"));
        // a hit on the paper is no miss: the points pop up alone
        Assert.True(scoringShots > 0);
        Assert.Equal(0, scoringShotsCalledMissed);
        Assert.True(game.LogCount("[RANGE] target_scored") >= 3);
        Assert.False(game.Logged("no path finder"), game.LogTail());

        // Backspace leaves the range for the farm
        game.Tap(KeyCode.Backspace).Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu after the range");
        game.AssertFarmStandsAndHubAnswers("the range left by Backspace");
    }
}
