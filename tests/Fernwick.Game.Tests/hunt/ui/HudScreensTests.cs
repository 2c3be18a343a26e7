/*
 * Builds the hunt HUD, the dialog and the menu screens in a running test engine, draws them into a
 * RecordingGraphics2D and checks the recorded labels, lines and fills. Most tests go the same way:
 * Hud makes a hunter with a HUD and lets frames pass, the test sets the state it wants, and Draw
 * puts the layers on one recorder. The HudDeveloperView service holds whether hints and developer
 * lines show, so a test sets it before drawing. Layer order matters, because the recorder takes
 * the last box drawn under a text as that text's panel. The scope test skips all this and samples
 * points of the overlay directly.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Hunt.UI;

/// <summary>What the hunt's and the menus' screens draw at 1280x720: texts inside their panels, player lines only, the scope picture.</summary>
public class HudScreensTests : HunterTestBase
{

    /// <summary>
    /// The weapon goes in by its internal name, "Marlin336", which the HUD has to turn into "Marlin
    /// 336"; the weight of 312 comes back as "312lbs" in the kill line.
    /// </summary>
    private static AnimalKillInfo Kill(string hunterName, string weapon) =>
        new() { hunterName = hunterName, weaponInfoName = weapon, animalCustomConfig = new AnimalCustomConfig { weight = 312 } };

    /// <summary>
    /// The hunter is assigned before the three frames run, so the HUD's updates already have
    /// someone to read from when a test gets it.
    /// </summary>
    private (RangeHud hud, CharacterFpsController fps) Hud()
    {
        var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        var hud = new GameObject("RangeHud").AddComponent<RangeHud>();
        hud.hunter = fps;
        Frames(3);
        return (hud, fps);
    }

    /// <summary>
    /// All layers share one recorder, drawn in argument order, so a text of a later layer can be
    /// matched to a panel of an earlier one.
    /// </summary>
    private static RecordingGraphics2D Draw(params IScreenLayer[] layers)
    {
        var g = new RecordingGraphics2D();
        foreach (var l in layers) l.DrawTo(g);
        return g;
    }

    [Fact]
    public void A_lent_guns_endless_pocket_is_drawn_as_the_infinity_sign_not_a_missing_glyph()
    {
        var (hud, fps) = Hud();
        fps.weaponRig0!.ammoInPocket = 5000;
        var g = Draw(hud);
        Assert.DoesNotContain(g.Labels, l => l.Text.Contains('∞'));
        // The label ends at the slash: what follows it is drawn as lines, so no text may stand for
        // the pocket count.
        Assert.Contains(g.Labels, l => l.Text == fps.weaponRig0.ammoInMag + " /");
        // the sign's two rings, drawn in short strokes
        Assert.True(g.Lines.Count(l => l.Thickness == 2) >= 28);
    }

    /// <summary>
    /// Each string is both the test's name and the key of the switch below. A new name needs its
    /// own case, since one that matches nothing falls through default to the tutorial's texts.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "hunt hud, first minute", "hunt hud, developer lines and a full kill feed", "hunt hud, scoped", "hunt hud, reloading the second gun",
        "hunt top line", "hunt failure", "range way back", "menu", "already running", "hub", "tutorial", "dialog",
    };

    /// <summary>
    /// Overflows checks each label against the screen first and then against its panel; a label
    /// with no box under it is held to the screen alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_stays_inside_its_panel_and_the_screen(string screen)
    {
        var layers = new List<IScreenLayer>();
        switch (screen)
        {
            case "hunt hud, first minute":
            {
                var (hud, _) = Hud();
                // Asserted, not assumed: if the hint were not up, this case would pass without
                // ever measuring the controls text.
                Assert.True(GameServices.Current.Get<HudDeveloperView>().ShowControls(Time.time));
                layers.Add(hud);
                break;
            }
            case "hunt hud, developer lines and a full kill feed":
            {
                var (hud, _) = Hud();
                GameServices.Current.Get<HudDeveloperView>().visible = true;
                hud.ShowKill(Kill("Hunter7970", "Marlin336"));
                // The overlong name tries the feed's width, and the four kills after it bring the
                // total to six, which tries its height.
                hud.ShowKill(Kill("AVeryLongHunterNameFromTheClubLeaderboardThatNeverEnds_AndThenSomeMoreLettersToBeSure", "Remington870"));
                for (var i = 0; i < 4; i++) hud.ShowKill(Kill("Hunter" + i, "Marlin336"));
                layers.Add(hud);
                break;
            }
            case "hunt hud, scoped":
            {
                var (hud, fps) = Hud();
                Click(1);
                Frames(30);
                // Both flags must hold, otherwise the case would measure the ordinary HUD under
                // the name of the scoped one.
                Assert.True(fps.aiming && fps.currentFpsRig!.aimAnimationPlayed);
                layers.Add(hud);
                break;
            }
            case "hunt hud, reloading the second gun":
            {
                var (hud, fps) = Hud();
                fps.weaponRig1!.weapon!.weaponInfo!.weaponName = "Remington 870 Express Super Magnum Synthetic Deluxe";
                fps.SelectWeapon(1, false);
                Frames(30);
                // Set after the thirty frames, when the second gun is the current rig. No frame
                // runs between here and the drawing, so these counts reach the screen as written.
                fps.currentFpsRig!.ammoInMag = 0;
                fps.currentFpsRig.ammoInPocket = 123456;
                layers.Add(hud);
                break;
            }
            case "hunt top line":
            {
                var ui = new GameObject("GameplayUI").AddComponent<GameplayUI>();
                // Nothing spawns a player in this test, so the flag is set by hand.
                ui.playerSpawned = true;
                GameServices.Current.Get<HudDeveloperView>().visible = true;
                layers.Add(ui);
                break;
            }
            case "hunt failure":
            {
                var ui = new GameObject("GameplayUI").AddComponent<GameplayUI>();
                ui.failureMessage = "The land could not be built: the height map of the main terrain came back empty after three tries, so there is nowhere to stand";
                layers.Add(ui);
                break;
            }
            case "range way back":
                layers.Add(Hud().hud);
                layers.Add(HuntWayBack.Create(showButton: true));
                break;
            case "dialog":
                MessageController.AddYesNoDialog("LEAVE THE HUNT AND LOSE THE ANIMALS YOU HAVE NOT CLAIMED YET?",
                    "Every animal you shot but did not claim stays in the woods. You keep your money, your guns and the rounds you have left in your pockets.",
                    null, null, "Leave the hunt now", "Stay and keep hunting");
                Frames(3);
                // The dialog is queued through a static call, while the layer to draw is the
                // controller's instance, read only once three frames have passed.
                layers.Add(MessageController.Instance!);
                break;
            default:
            {
                // The placeholder screens differ only in their texts, so they share one path;
                // their buttons do nothing because only the labels are measured.
                var (title, subtitle, buttons) = screen switch
                {
                    "menu" => ("Fernwick", "Menu", new[] { "Free hunt", "Shooting range" }),
                    "already running" => ("Already running", ProfileLock.AlreadyRunningMessage, new[] { "Quit" }),
                    "hub" => ("Fernwick Town Hall and Trophy Lodge", "The hub is not built yet", new[] { "Back to menu" }),
                    _ => ("Tutorial", "The first hunt is not built yet", new[] { "Continue to menu" }),
                };
                var p = PlaceholderScreen.Create(title, subtitle);
                foreach (var b in buttons) p.buttons.Add((b, () => { }));
                layers.Add(p);
                break;
            }
        }
        var g = Draw(layers.ToArray());
        // A screen that drew no text has no overflows either, so without this check an empty
        // drawing would pass.
        Assert.NotEmpty(g.Labels);
        // Half a pixel of slack is allowed on each side: on the 1280 wide screen a label ending at
        // 1280.4 passes and one ending at 1280.6 is reported.
        Assert.Empty(g.Overflows());
    }

    [Fact]
    public void A_player_sees_display_names_and_no_developer_lines_until_F3()
    {
        // a minute into the first hunt: the controls hint is over
        GameServices.Current.Get<HudDeveloperView>().HuntStarted(Time.time - HudDeveloperView.ControlsHintSeconds - 1);
        AnimalsManager.Ensure();
        var (hud, _) = Hud();
        var ui = new GameObject("GameplayUI").AddComponent<GameplayUI>();
        ui.playerSpawned = true;
        hud.ShowKill(Kill("Hunter7970", "Marlin336"));
        Assert.Equal("Hunter7970   Marlin 336   312lbs", hud.KillLines[0]);
        // A name the HUD has no display form for comes back unchanged, not blank.
        Assert.Equal("Unknown Gun 9", RangeHud.WeaponDisplayName("Unknown Gun 9"));

        // Each call draws afresh into a new recorder, so the lists before and after the key press
        // do not mix.
        var texts = () => Draw(hud, ui).Labels.Select(l => l.Text).ToList();
        var player = texts();
        Assert.Contains(player, t => t.Contains("Marlin 336"));
        Assert.DoesNotContain(player, t => t.Contains("Marlin336") || t.Contains("seed") || t.Contains("Deer alive") || t == RangeHud.ControlsText);

        // The key is held for one frame and let go for another; the view must still be visible
        // after both, so the release must not toggle it back.
        input.Press(HudDeveloperView.ToggleKey);
        Frames(1);
        input.Release(HudDeveloperView.ToggleKey);
        Frames(1);
        var dev = texts();
        Assert.True(GameServices.Current.Get<HudDeveloperView>().visible);
        Assert.Contains(dev, t => t.Contains("Deer alive"));
        // the controls, wrapped to the left half of the screen
        static string Words(IEnumerable<string> lines) => string.Join(" ", string.Join(" ", lines).Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // The wrapped hint arrives as several labels in drawing order. Joining them and collapsing
        // the spaces on both sides makes the comparison independent of where the lines break.
        Assert.Contains(Words([RangeHud.ControlsText]), Words(dev));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void In_a_hub_the_controls_hint_stops_short_of_the_head_count_at_the_top_centre(int width, int height)
    {
        // the first minute of the first hunt shows the controls
        var (hud, _) = Hud();
        Fernwick.Game.Hunt.Session.TownHud.Ensure();
        var g = new RecordingGraphics2D(width, height);
        hud.DrawTo(g);
        var count = Fernwick.Game.Hunt.Session.HubHudLayout.OccupancyRect(width, height);
        // Wrapping splits the hint, so its pieces are found by asking which labels are part of the
        // full controls text.
        var hint = g.Labels.Where(l => RangeHud.ControlsText.Contains(l.Text.Trim())).ToList();
        Assert.NotEmpty(hint);
        // The right edge is the farther of the text's and its panel's; a text without a panel
        // counts by its own box.
        Assert.All(hint, l => Assert.True(MathF.Max(l.Box.xMax, l.Panel?.Box.xMax ?? 0) < count.x,
            $"\"{l.Text}\" on its panel reaches {MathF.Max(l.Box.xMax, l.Panel?.Box.xMax ?? 0)}, the count starts at {count.x}"));
    }

    [Fact]
    public void The_scope_is_round_black_outside_with_a_reticle_that_reaches_the_rim()
    {
        var g = new RecordingGraphics2D();
        ScopeOverlay.Draw(g);
        var c = new Vector2(640, 360);
        var r = ScopeOverlay.Radius(1280, 720);
        // Rays go out every 7 degrees. Those within ten degrees of a cross hair skip the
        // clear-view check: at 7 degrees and 20 pixels out, a ray is only about 2.4 pixels from
        // the hair.
        for (var a = 0; a < 360; a += 7)
        {
            var dir = new Vector2(MathF.Cos(a * MathF.PI / 180), MathF.Sin(a * MathF.PI / 180));
            // black from just outside the rim to the screen's edge, corners included
            for (var d = r + 1; d < 760; d += 9)
            {
                // The distance runs to 760 because the corners lie about 734 pixels from the
                // centre; points that fall off the screen on the shorter sides are passed over.
                var p = c + dir * d;
                if (p.X is >= 0 and < 1280 && p.Y is >= 0 and < 720) Assert.True(g.CoveredBlack(p), $"{p} outside the scope is not black");
            }
            // the view itself is clear away from the cross hairs
            if (a % 90 > 10 && a % 90 < 80)
                for (var d = 20f; d < r - 20; d += 15) Assert.False(g.CoveredBlack(c + dir * d), $"{c + dir * d} inside the scope is covered");
        }
        // the cross hairs run from the centre out to the rim on all four sides
        foreach (var dir in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
            for (var d = 0f; d <= r; d += 4)
                Assert.True(g.CoveredBlack(c + dir * d), $"the reticle stops before {c + dir * d}");
    }
}
