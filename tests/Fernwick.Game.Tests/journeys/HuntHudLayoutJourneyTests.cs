/*
 * Opens real hunts through GameJourney and checks that the parts of the screen which must stay
 * readable do not overlap. Every test lets five frames run once its hunt is open and only then
 * measures. DrawHuntScreen draws the active layers onto a recording surface, labels are looked up
 * there by their text, and Meet compares their boxes. The two task chip tests share
 * AssertChipClearOfMap. The sound mark test draws nothing: it asks the mark's own placement
 * functions where the ring would go, given the panels the running HUD reports.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Tests.Hunt.UI;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The hunt's screen as the special modes open it: the clock, the task chips and the corner map each keep their own place.</summary>
public sealed class HuntHudLayoutJourneyTests
{
    /// <summary>Every layer of the screen shown now, drawn onto one surface.</summary>
    internal static RecordingGraphics2D DrawHuntScreen(int width = 1280, int height = 720)
    {
        var g = new RecordingGraphics2D(width, height);
        // Layers are found by searching the scene, so an enabled Behaviour that implements
        // IScreenLayer takes part without being listed here. They are drawn in the order the
        // search returns them.
        foreach (var layer in GameObject.FindObjectsOfType<Behaviour>().Where(b => b.isActiveAndEnabled).OfType<IScreenLayer>()) layer.DrawTo(g);
        return g;
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge do not meet: one from x 0 to
    /// 10 and one from x 10 to 20 fail 10 &lt; 10.
    /// </summary>
    private static bool Meet(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    private static void OpenPlay(GameJourney game)
    {
        game.OpenPlayMenu();
    }

    [Fact]
    public void The_heli_hunts_clock_stands_clear_of_the_controls_strip()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        OpenPlay(game);
        game.ClickButton("HeliHuntButton");
        game.Until(() => HeliHuntController.Instance is { state: HeliHuntState.WaitingForFirstShot } && !LoadingScreen.IsShowing, "the helicopter waiting for the first shot");
        game.Frames(5);
        // The overlap check means something only while the strip is drawn, so its showing is
        // asserted first.
        Assert.True(GameServices.Current.Get<HudDeveloperView>().ShowControls(Time.time), "the controls strip shows in the first minute");
        var g = DrawHuntScreen();
        var ui = GameplayUI.Instance!;
        // Single also proves that the clock is drawn exactly once, since it throws on no match or
        // on two.
        var clock = g.Labels.Single(l => l.Text == ui.timerText);
        // The strip is matched line by line, each label being a piece of the whole controls text.
        // The length bound keeps out short labels that happen to occur inside that text.
        var strip = g.Labels.Where(l => l.Text.Length > 8 && RangeHud.ControlsText.Contains(l.Text, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(strip);
        foreach (var line in strip)
        {
            Assert.False(Meet(clock.Box, line.Box), $"the clock {clock.Box} covers the controls line '{line.Text}' {line.Box}");
            // A line without a panel behind it is judged by its text box alone.
            if (line.Panel != null) Assert.False(Meet(clock.Box, line.Panel.Box), $"the clock {clock.Box} covers the controls strip {line.Panel.Box}");
        }
        // the hint and the mode's banner under the clock overlap neither
        Assert.DoesNotContain(g.DrawnOver(clock), d => !d.StartsWith("a panel", StringComparison.Ordinal));
    }

    [Fact]
    public void The_guided_hunts_task_chip_leaves_the_corner_map_and_the_hunters_mark_in_view()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        OpenPlay(game);
        game.ClickButton("GuidedHuntButton");
        game.Until(() => AnimalsManager.Instance?.currentGuidedHuntAnimal != null && !LoadingScreen.IsShowing, "the guided hunt's animal in its area");
        game.Frames(5);
        var ui = GameplayUI.Instance!;
        Assert.True(ui.huntTaskStagePanel.Active);
        AssertChipClearOfMap(DrawHuntScreen(), ui.huntTaskStagePanel.upperText);
    }

    [Fact]
    public void The_daily_task_chip_leaves_the_corner_map_in_view()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        game.Frames(5);
        Assert.True(GameplayUI.Instance!.dailyTaskProgressPanel.active, "a fresh profile's free hunt shows its daily task");
        AssertChipClearOfMap(DrawHuntScreen(), "DAILY TASK");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_sound_mark_pinned_at_the_left_edge_keeps_off_the_wind_compass(int width, int height)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, width: width, height: height);
        game.StartFreeHunt();
        game.Frames(5);
        game.World.Run(() =>
        {
            var compass = HuntHud.Instance!.windCompass!.worldBound;
            // A width of zero would make the checks below pass for a compass that is not laid out,
            // and the left edge is the right test only if it ends in the left half, below x 640 on
            // a 1280 wide screen.
            Assert.True(compass.width > 0 && compass.xMax < width / 2f, $"the wind compass {compass} is not shown at the left");
            var areas = new List<Rect>();
            GameServices.Current.Get<IHudScreenAreas>().CollectOccupied(areas);
            // a call from off the screen on the left, at the compass's height: the mark is pinned there twice as large
            var radius = AnimalSoundUiMark.OuterRadius(2 * 1.2f);
            // Top, middle and bottom of the compass: for one from y 100 to 180 the calls come at
            // 100, 140 and 180.
            foreach (var y in new[] { compass.y, compass.y + compass.height / 2, compass.yMax })
            {
                // The x of 0 puts the wanted centre on the screen's edge, and KeepClear returns
                // the centre to use instead. RingBox must get the same radius, or the box tested
                // is not the one that was kept clear.
                var ring = AnimalSoundUiMark.RingBox(AnimalSoundUiMark.KeepClear(new System.Numerics.Vector2(0, y), radius, width, height, areas), radius);
                Assert.False(Meet(ring, compass), $"the sound mark {ring} lies over the wind compass {compass} at {width} x {height}");
            }
        });
    }

    private static void AssertChipClearOfMap(RecordingGraphics2D g, string caption)
    {
        var map = HuntMapPanel.CornerRect(g.Width, g.Height);
        // the map is on screen, framed
        Assert.Contains(g.Fills, f => f.Box.x <= map.x && f.Box.xMax >= map.xMax && f.Box.y <= map.y && f.Box.yMax >= map.yMax && f.Box.width < g.Width);
        // The same caption may be drawn elsewhere, so only a label with a panel in the left half
        // counts as the chip.
        var chip = g.Labels.First(l => l.Text == caption && l.Panel != null && l.Box.x < g.Width / 2f);
        Assert.NotNull(chip.Panel);
        Assert.False(Meet(chip.Panel!.Box, map), $"the '{caption}' chip {chip.Panel.Box} covers the corner map {map}");
    }
}
