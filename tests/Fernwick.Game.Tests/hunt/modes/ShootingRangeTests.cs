/*
 * Drives the shooting range from stepping onto a stand to the results: scoring and stars, the
 * state changes of a series, the pop-up for points, and the screens that follow the controller.
 * The constructor builds two targets and one controller, which the tests share as their starting
 * point. A series runs from None to SettingUp, Shooting and Results; a hit takes ShotTarget for
 * its points and then MadeShot for the count, so a miss is MadeShot alone. Step lets frames pass
 * wherever a movement, a fade or a waiting time has to run.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Modes;

public sealed class ShootingRangeTests : ProfileTestBase
{
    private readonly ShootingRangeController range;

    public ShootingRangeTests()
    {
        // The mode and both targets are in place before the controller is added, so it finds a
        // complete range when it starts in the two frames stepped below.
        GameState.gamePlayMode = GameplayMode.ShootingRange;
        var objects = new GameObject("objects").AddComponent<ShootingRangeObjects>();
        for (var i = 0; i < 2; i++)
        {
            var t = new GameObject("t" + i).AddComponent<ShootingRangeTarget>();
            t.targetIndex = i;
            // Each target gets its own four stops, three units apart in x from its neighbour's.
            // The z values are what the tests measure by: 27 for 30 yards and 2.5 for the
            // close-up.
            foreach (var (name, z) in new[] { ("10", 9f), ("20", 18f), ("30", 27f), ("close", 2.5f) })
            {
                var stop = new GameObject(name).transform;
                stop.position = new System.Numerics.Vector3(i * 3, 0, z);
                if (name == "10") t.pos10Yards = stop;
                else if (name == "20") t.pos20Yards = stop;
                else if (name == "30") t.pos30Yards = stop;
                else t.posCloseUp = stop;
            }
            objects.targets.Add(t);
        }
        range = new GameObject("range").AddComponent<ShootingRangeController>();
        Step(2);
    }

    /// <summary>
    /// The rows sit on and just under the star limits: 18 earns five stars while 17.99 stays at
    /// four, so rounding to two places must not lift an average over a limit. 15 earns four and 12
    /// three, and a series of nothing but misses still gets one star.
    /// </summary>
    [Theory]
    [InlineData(55, 5, 11.0, 2)]
    [InlineData(90, 5, 18.0, 5)]
    [InlineData(1799, 100, 17.99, 4)]
    [InlineData(150, 10, 15.0, 4)]
    [InlineData(120, 10, 12.0, 3)]
    [InlineData(89, 10, 8.9, 1)]
    [InlineData(0, 10, 0.0, 1)]
    public void The_average_is_rounded_to_two_places_and_earns_its_stars(int points, int shots, double average, int stars)
    {
        Assert.Equal(average, ShootingRangeController.Average(points, shots));
        Assert.Equal(stars, ShootingRangeController.Stars(ShootingRangeController.Average(points, shots)));
    }

    [Fact]
    public void A_series_counts_every_shot_but_scores_only_its_own_target_and_ends_in_the_results_at_the_close_up()
    {
        Assert.Same(range, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Foundation.SeamHolder<IShootingStands>>().Held);
        Assert.Equal(ShootingRangeState.None, range.state);
        // The index of the stand also picks the target: entering stand 1 makes target 1 the one
        // that scores.
        range.EnteredShootingPosition(1);
        Assert.Equal(ShootingRangeState.SettingUp, range.state);
        Assert.True(range.ScreenOpen);
        range.SetShotsAmount(ShootingRangeShotsAmount.Shots5);
        range.SetShootingDistance(ShootingRangeDistance.Yards30);
        range.ChangeState(ShootingRangeState.Shooting);
        Assert.True(range.myTarget!.open);
        Assert.Equal(5, range.myShotsLeft);

        // Five shots use up the limit of five, so the last MadeShot ends the series. The final
        // pair is a clean miss: ShotTarget is skipped, yet the shot is counted.
        foreach (var (index, points) in new[] { (1, 20), (1, 20), (0, 10), (1, 5), (1, 0) })
        {
            if (points > 0) range.ShotTarget(index, points);
            range.MadeShot();
        }
        // 20 + 20 + 5 on its own target; the shot at the neighbour's scores nothing but still counts
        Assert.Equal(45, range.myPoints);
        Assert.Equal(ShootingRangeState.Results, range.state);
        Assert.True(range.HoldsHunterInPlace);
        // The paper starts its way back from the 30-yard stop at z 27, so it needs many frames; it
        // may halt up to ArrivedDistance on either side of 2.5.
        Step(300);
        Assert.InRange(range.myTarget!.transform.position.Z, 2.5f - ShootingRangeTarget.ArrivedDistance, 2.5f + ShootingRangeTarget.ArrivedDistance);
        Assert.True(Logged("[RANGE] series_finished | points=45 shots=5 distance=30 yards"));

        // Retry goes back to the defaults of 20 yards and 10 shots; it does not keep the 30 yards
        // and 5 shots just played.
        range.Retry();
        Assert.Equal((ShootingRangeDistance.Yards20, ShootingRangeShotsAmount.Shots10, 10), (range.distance, range.shotsAmount, range.myShotsLimit));
    }

    /// <summary>
    /// The rows lie on both sides of the five frames: at 0 and 4 the new stand is ignored and the
    /// state stays None, at 6 the setup opens.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void Stepping_onto_a_stand_just_after_leaving_one_is_ignored_for_five_frames(int framesLater, bool entered)
    {
        range.EnteredShootingPosition(0);
        // Exit starts the waiting time, so the first entry above goes through at once and only the
        // second depends on the frames passed.
        range.Exit();
        Assert.Equal(ShootingRangeState.None, range.state);
        Step(framesLater);
        range.EnteredShootingPosition(1);
        Assert.Equal(entered ? ShootingRangeState.SettingUp : ShootingRangeState.None, range.state);
    }

    [Fact]
    public void Starting_without_a_gun_in_hand_warns_and_stays_in_the_setup()
    {
        range.EnteredShootingPosition(0);
        // The hunter was given no gun here, so StartShooting puts up the warning and leaves the
        // state alone; ChangeState, used by the other tests, goes to Shooting without needing one.
        range.StartShooting();
        Assert.Equal(ShootingRangeState.SettingUp, range.state);
        Assert.Contains(MessageController.stack, m => m.caption == "WARNING" && m.content == "You need a gun to start shooting!");
    }

    [Fact]
    public void The_pop_up_shows_a_full_twenty_in_red_and_fades_out()
    {
        Assert.Equal("+<b><color=red>20</color></b> pts!", ShootingRangePointsAddedPanel.PointsText(20));
        Assert.Equal("+<b><color=white>5</color></b> pts!", ShootingRangePointsAddedPanel.PointsText(5));
        var pop = new GameObject("pop").AddComponent<ShootingRangePointsAddedPanel>();
        pop.Show(10);
        // Two frames in, the text is already nearly opaque; 90 frames later the fade must have
        // ended at exactly 0 and cleared doingAnimation.
        Step(2);
        Assert.True(pop.alpha > 0.9f);
        Step(90);
        Assert.False(pop.doingAnimation);
        Assert.Equal(0, pop.alpha);
    }

    [Fact]
    public void The_screens_follow_the_series_the_choices_are_tinted_and_the_papers_close_up_shows_while_shooting()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.targetTexture = new RenderTexture(64, 64);
        // The camera goes on target 1 because the test steps onto stand 1; the score panel must
        // later show this same render texture.
        ShootingRangeObjects.Instance!.targets[1].myCamera = camera;
        var ui = range.gameObject.AddComponent<ShootingRangeController_UI>();
        Step(1);
        Assert.False(ui.setupScreenAnimator.active || ui.shootingScorePanel.active || ui.resultsScreen.active);

        range.EnteredShootingPosition(1);
        Assert.Equal(RangeScreenPanel.Appear, ui.setupScreenAnimator.lastTrigger);
        Assert.True(ui.setupShown);
        // the defaults of a setup: 20 yards and 10 shots
        Assert.Equal(new[] { false, true, false, false, true, false },
            new[] { ui.shots5Button, ui.shots10Button, ui.shots20Button, ui.yards10Button, ui.yards20Button, ui.yards30Button }.Select(b => b.color == ui.selectedButtonColor));
        // Both setters take a place in the list counted from 0, not a number of shots or yards: 2
        // means 20 shots and 30 yards. An index beyond the list leaves the last valid choice
        // standing.
        ui.SetShotsAmount(2);
        ui.SelectShootingDistance(2);
        ui.SelectShootingDistance(5);  // no such choice
        Assert.Equal((ShootingRangeShotsAmount.Shots20, ShootingRangeDistance.Yards30, 20), (range.shotsAmount, range.distance, range.myShotsLimit));
        Assert.Equal((ui.selectedButtonColor, ui.deselectedButtonColor), (ui.yards30Button.color, ui.yards20Button.color));

        range.ChangeState(ShootingRangeState.Shooting);
        Assert.Equal(RangeScreenPanel.Disappear, ui.setupScreenAnimator.lastTrigger);
        Assert.False(ui.setupShown);
        Assert.True(ui.scorePanelShown);
        Assert.Same(camera.targetTexture, ui.targetRenderImage);
        Assert.Equal(("20/20", "0"), (ui.shotsText, ui.totalPointsText));
        // setupShown drops at once with the state change, but the panel stays active until its
        // fade has run, hence the frames in between.
        Step(30);
        Assert.False(ui.setupScreenAnimator.active);
        range.ShotTarget(1, 20);
        range.MadeShot();
        Assert.Equal(("19/20", "20"), (ui.shotsText, ui.totalPointsText));
        // One shot worth 20 is already made, so these nineteen use up the limit of 20 and the last
        // one brings up the results.
        for (var i = 0; i < 19; i++)
        {
            range.ShotTarget(1, 10);
            range.MadeShot();
        }
        Assert.False(ui.scorePanelShown || ui.targetRenderImageShown);
        Assert.True(ui.resultsShown);
        // 210 over 20 shots: an average of 10.5, two stars
        Assert.Equal(("210", "20", "10.5", "30 yards", 2), (ui.resultPointsText, ui.resultShotsMadeText, ui.resultsAverageText, ui.resultsDistanceText, ui.StarsShown));
        Assert.Equal(new[] { true, true, false, false, false }, ui.resultStars);

        // The series was shot with 20 shots at 30 yards, so the tints show that the buttons follow
        // the reset defaults as well.
        range.Retry();
        Assert.Equal(RangeScreenPanel.Disappear, ui.resultsScreen.lastTrigger);
        Assert.True(ui.setupShown);
        Assert.Equal((ui.selectedButtonColor, ui.selectedButtonColor, ui.deselectedButtonColor), (ui.yards20Button.color, ui.shots10Button.color, ui.shots20Button.color));
    }

    [Fact]
    public void A_screen_told_to_go_fades_out_on_real_time_and_one_never_shown_stays_hidden()
    {
        var panel = new RangeScreenPanel();
        // Disappear on a panel that was never shown must do nothing, or it would flash up just to
        // fade out.
        panel.SetTrigger(RangeScreenPanel.Disappear);
        Assert.False(panel.active);
        panel.SetTrigger(RangeScreenPanel.Appear);
        // Appear makes the panel active and usable right away, while it is still fully
        // transparent; only Tick moves the fade on.
        Assert.True(panel is { active: true, Interactive: true });
        Assert.Equal(0, panel.Alpha);
        panel.Tick(RangeScreenPanel.AnimationSeconds / 2);
        Assert.InRange(panel.Alpha, 0.5f, 0.9f);
        Assert.True(panel.Offset > 0);
        // A full second runs past the rest of the animation, so alpha and offset must stop at 1
        // and 0 and not overshoot.
        panel.Tick(1);
        Assert.Equal((1f, 0f), (panel.Alpha, panel.Offset));
        panel.SetTrigger(RangeScreenPanel.Disappear);
        // Clicks are refused from the trigger on, before the fade has run, so a leaving screen
        // can't be pressed again.
        Assert.False(panel.Interactive);
        panel.Tick(RangeScreenPanel.AnimationSeconds);
        Assert.False(panel.active);
        Assert.Equal(0, panel.Alpha);
    }
}
