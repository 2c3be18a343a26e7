/*
 * Tests the two duck hunt screens, the HUD during play and the end screen after it. Round puts the
 * game in duck hunt mode and activates a controller, then Ensure supplies the screen. The HUD
 * picks up the controller's state on engine frames, so the tests change the round, run frames and
 * read the labels and classes. The end screen is given its figures through Show and reveals them
 * over many frames, and its buttons can be used only once that has finished.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The duck hunt's HUD and end screen: segment texts and ghosts, toasts and bonus popups, the reveal's counts and one action per showing.</summary>
public sealed class DuckHuntScreensTests : ShotTestBase
{
    /// <summary>
    /// The ghost behind a number puts an 8 in place of each digit, so it has the same length as the
    /// text.
    /// </summary>
    [Theory]
    [InlineData(7, "07", "88")]
    [InlineData(12, "12", "88")]
    public void The_duck_count_has_two_digits(int ducks, string text, string ghost)
    {
        Assert.Equal(text, DuckHuntHud.CountText(ducks));
        Assert.Equal(ghost, DuckHuntHud.GhostDigits(text));
    }

    /// <summary>
    /// Four digits are a minimum, not a limit: 123456 is neither cut nor padded, and its ghost
    /// grows with it.
    /// </summary>
    [Theory]
    [InlineData(45, "0045", "8888")]
    [InlineData(123456, "123456", "888888")]
    public void The_score_has_at_least_four_digits(int score, string text, string ghost)
    {
        Assert.Equal(text, DuckHuntHud.ScoreText(score));
        Assert.Equal(ghost, DuckHuntHud.GhostDigits(text));
    }

    [Fact]
    public void The_clock_ghost_keeps_its_colon() => Assert.Equal("8:88", DuckHuntHud.GhostDigits("1:05"));

    private static DuckHuntController Round()
    {
        GameState.gamePlayMode = GameplayMode.DuckHunt;
        var round = new GameObject("Hunt").AddComponent<DuckHuntController>();
        // Without time targets, the bonus seconds in a popup are only those a test adds itself.
        round.Activate(new MissionResources { duckHuntTimeTargetEarlyCount = 0, duckHuntTimeTargetLateCount = 0, duckHuntTimeTargetMidCount = 0 });
        return round;
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) EngineLoop.Frame();
    }

    [Fact]
    public void The_hud_toasts_each_tier_once_per_combo_and_adds_one_frames_bonus_time_into_one_popup()
    {
        var round = Round();
        var hud = DuckHuntHud.Ensure()!;
        Frames(1);
        Assert.True(hud.Shown);
        round.RegisterShot(true);
        // Setting the pending tier directly stands for a bag that reached x2.0, without playing
        // the bags before it.
        round.pendingToastTier = 2;
        Frames(2);
        Assert.Equal("HOT", hud.toastLabel!.text);
        round.pendingToastTier = 2;
        Frames(1);
        Assert.Equal(2, hud.lastToastPlayed);
        // Moving on to ON FIRE changes the label, so that the later return to HOT proves a new
        // toast and not a leftover text.
        round.pendingToastTier = 3;
        Frames(1);
        Assert.Equal("ON FIRE", hud.toastLabel.text);
        // the combo died: HOT may toast again
        round.combo = DuckHuntScoring.ResetStreak(round.combo);
        round.pendingToastTier = 2;
        Frames(1);
        Assert.Equal("HOT", hud.toastLabel.text);

        // Both additions happen before the HUD's next frame, so it shows their sum, 3 + 1, and not
        // just the last one.
        round.AddBonusTime(3);
        round.AddBonusTime(1);
        Frames(1);
        Assert.Equal("+4", hud.timeBonusLabel!.text);

        round.timeLeft = 9;
        Frames(1);
        Assert.True(hud.plate!.ClassListContains("is-low"));
        round.Finish("timer_expired");
        Frames(1);
        Assert.False(hud.Shown);
    }

    [Fact]
    public void In_waiting_for_the_first_shot_the_plate_is_never_low()
    {
        var round = Round();
        var hud = DuckHuntHud.Ensure()!;
        // Five seconds would count as low in a running round, where nine already does. No shot is
        // registered here, so the clock is not running yet.
        round.timeLeft = 5;
        Frames(1);
        Assert.False(hud.plate!.ClassListContains("is-low"));
    }

    /// <summary>
    /// The count starts at x1.0, so x2.3 takes (2.3 - 1.0) / 0.1 = 13 steps. At x1.0 there is
    /// nothing to count and no wait.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0, 0f)]
    [InlineData(2.3f, 13, 0.0323f)]
    [InlineData(5.0f, 40, 0.026f)]
    public void The_multiplier_counts_up_in_tenths(float maxMult, int steps, float wait)
    {
        var (s, w) = DuckHuntCompleteHud.MultiplierSteps(maxMult);
        Assert.Equal(steps, s);
        Assert.Equal(wait, w, 3);
    }

    [Fact]
    public void The_end_screen_reveals_the_round_and_runs_one_action_per_showing()
    {
        var round = Round();
        var hud = DuckHuntCompleteHud.Ensure()!;
        Assert.False(hud.Visible);
        var stats = new DuckHuntRoundStats(9, 75, 6, 1.5f, 0, 64, 12_345, 617);
        hud.Show(stats);
        Frames(1);
        Assert.Equal(DisplayStyle.None, hud.beatBonus!.style.display.value);
        // The first character is the currency sign; the three digits of 617 leave three eights
        // after it.
        Assert.Equal("888", hud.rewardGhost!.text[1..]);
        // The limit of 300 frames makes a reveal that never finishes fail the assertion below
        // instead of hanging the run.
        for (var i = 0; i < 60 * 5 && !hud.ButtonsShown; i++) Frames(1);
        Assert.True(hud.ButtonsShown);
        Assert.Equal(DuckHuntCompleteHud.Group(12_345), hud.scoreVal!.text);
        Assert.Equal(("9", "75%", "6", "x1.5"), (hud.ducksVal!.text, hud.accuracyVal!.text, hud.comboVal!.text, hud.multVal!.text));
        Assert.Equal(Tools.FormatMoney(617), hud.rewardVal!.text);
        Assert.Equal("1:04", hud.timeVal!.text);
        // Again is for members only: a non-member's button is not shown
        var member = Fernwick.Game.Economy.Purchases.SubscriptionEntitlements.IsSubscriber;
        Assert.Equal(member ? DisplayStyle.Flex : DisplayStyle.None, hud.againButton!.style.display.value);
        var runs = 0;
        hud.ExecuteAction(() => runs++);
        // The second call finds the action already taken. Without that guard, a quick double press
        // would run it twice.
        hud.ExecuteAction(() => runs++);
        Assert.Equal(1, runs);
        Assert.Equal(DuckHuntRoundState.WaitingForFirstShot, round.state);
    }

    [Theory]
    [InlineData(1, false)]   // a secondary-button release does nothing
    [InlineData(2, false)]   // nor a middle one
    [InlineData(0, true)]
    public void A_release_on_home_ends_the_showing_once_and_only_with_the_primary_button(int mouseButton, bool taken)
    {
        var mouse = new ScriptedInputSource();
        Fernwick.Engine.Input.SetSource(mouse);
        Round();
        var hud = DuckHuntCompleteHud.Ensure()!;
        hud.Show(new DuckHuntRoundStats(9, 75, 6, 1.5f, 0, 64, 12_345, 617));
        for (var i = 0; i < 60 * 5 && !hud.ButtonsShown; i++) Frames(1);
        var homeRuns = 0;
        hud.homeButton!.clicked += () => homeRuns++;
        // The button's bounds are known only after layout, so the pointer is moved once the
        // buttons are shown, and a frame lets the panel see it there before the press.
        mouse.MoveMouse(hud.homeButton.worldBound.center);
        Frames(1);
        // two rapid presses: the first (its click and its release) runs the action, the second finds it taken
        for (var press = 0; press < 2; press++)
        {
            // Press and release each get a frame of their own, because both within one frame might
            // not be seen as a click.
            mouse.PressMouse(mouseButton);
            Frames(1);
            mouse.ReleaseMouse(mouseButton);
            Frames(1);
        }
        Assert.Equal(taken, hud.actionTaken);
        Assert.Equal(taken ? 1 : 0, homeRuns);
        // Taking the action also hides the screen, so the second press has nothing left to click.
        Assert.Equal(!taken, hud.Visible);
    }

    [Fact]
    public void Each_screen_draws_on_its_own_copy_of_the_shared_panel_settings_at_its_own_order()
    {
        Round();
        var hud = DuckHuntHud.Ensure()!;
        var end = DuckHuntCompleteHud.Ensure()!;
        var hudSettings = hud.GetComponent<UIDocument>()!.panelSettings!;
        var endSettings = end.GetComponent<UIDocument>()!.panelSettings!;
        // Separate settings let each screen keep its own sorting order; the end screen's 220 puts
        // it above the HUD's 90.
        Assert.Equal(("DuckHuntHudPanelSettings", 90), (hudSettings.name, hudSettings.sortingOrder));
        Assert.Equal(("DuckHuntCompletePanelSettings", 220), (endSettings.name, endSettings.sortingOrder));
        Assert.Equal((PanelScaleMode.ScaleWithScreenSize, 1920f, 1080f), (hudSettings.scaleMode, hudSettings.referenceResolution.X, hudSettings.referenceResolution.Y));
    }

    [Fact]
    public void The_state_classes_show_on_screen_over_the_elements_they_belong_to()
    {
        Round();
        var hud = DuckHuntHud.Ensure()!;
        var end = DuckHuntCompleteHud.Ensure()!;
        // Works out styles and positions for a 1920 by 1080 screen without drawing. Resolved
        // styles reflect the last pass, so it has to run again after each change of classes.
        void Lay(UIDocument d) => d.Layout(1920, 1080, new NullGraphics2D(1920, 1080));
        hud.toast!.AddToClassList("pop");
        hud.timeBonusPopup!.AddToClassList("pop");
        Lay(hud.document!);
        Assert.Equal((DisplayStyle.Flex, DisplayStyle.Flex), (hud.toast.resolvedStyle.display, hud.timeBonusPopup.resolvedStyle.display));
        hud.toast.RemoveFromClassList("pop");
        Lay(hud.document!);
        Assert.Equal(DisplayStyle.None, hud.toast.resolvedStyle.display);

        end.Show(new DuckHuntRoundStats(9, 75, 6, 1.5f, 0, 64, 12_345, 617));
        for (var i = 0; i < 60 && !end.dim!.ClassListContains("dimmed"); i++) Frames(1);
        // The classes are added by hand, so the check does not depend on catching the animation at
        // the right moment.
        end.flash!.AddToClassList("go");
        end.scoreVal!.AddToClassList("punch");
        Lay(end.document!);
        // the screen's root covers the screen: the dimming darkens it all and the panel sits below the top edge
        Assert.Equal(new Rect(0, 0, 1920, 1080), end.dim!.layout);
        Assert.Equal(0.72f, end.dim!.resolvedStyle.backgroundColor.a, 1e-4f);
        Assert.Equal(0.35f, end.flash.resolvedStyle.backgroundColor.a, 1e-4f);
        Assert.Equal(Color.white, end.scoreVal.resolvedStyle.color);
        Assert.True(end.document!.rootVisualElement.Q("de-panel")!.layout.y > 40);
    }

    [Fact]
    public void More_than_eight_bonus_ducks_light_all_eight()
    {
        Round();
        var hud = DuckHuntCompleteHud.Ensure()!;
        hud.ShowBonusBirds(11);
        Assert.All(hud.bonusBirds, b => Assert.True(b.ClassListContains("on")));
        // A smaller count afterwards must also switch birds off, not only light new ones.
        hud.ShowBonusBirds(3);
        Assert.Equal(3, hud.bonusBirds.Count(b => b.ClassListContains("on")));
    }

    /// <summary>
    /// The figures fit an ease-out of 1 - 2^(-10t): 0.5 at t = 0.1, and 0.96875 at t = 0.5, which
    /// rounds to 969. At t = 1 that curve gives only 999, so the exact 1000 shows that the end is
    /// set to the target.
    /// </summary>
    [Fact]
    public void A_count_eases_out_and_ends_on_its_target() =>
        Assert.Equal(new[] { 0, 500, 969, 1000 }, new[] { 0f, 0.1f, 0.5f, 1f }.Select(t => DuckHuntCompleteHud.RollValue(0, 1000, t, 1)));
}
