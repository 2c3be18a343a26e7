/*
 * Checks the stealth display and the developer views drawn over the animals: what they pick out,
 * what text they show and how many lines they emit. Nothing is rendered; Collect and the Emit
 * methods hand each line to a callback that the tests use as a counter, and the display's labels
 * are read back after Refresh. Each view is fetched through Ensure, which returns the one standing
 * instance or makes it. Developer switches are turned on only in the tests that need them.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Overlays;
using Fernwick.Game.Hunt.Animals.Stealth;

namespace Fernwick.Game.Tests.Hunt.Animals.Overlays;

public class StealthViewsTests : AnimalTestBase
{
    /// <summary>
    /// Inputs a test sets by hand. The camera is fixed at the origin looking along +Z, and an
    /// untouched context means no rangefinder lock, no wind, no hub and no map, which is a state
    /// where the display shows.
    /// </summary>
    private sealed class HudContext : IStealthHudContext
    {
        public bool HasRangefinderTarget { get; set; }
        public AnimalController? RangefinderAnimal { get; set; }
        public Vector3? CameraPosition => Vector3.Zero;
        public Vector3? CameraForward => Vector3.UnitZ;
        public float? WindSpeed { get; set; }
        public bool InSocialHub { get; set; }
        public bool BigMapShown { get; set; }
    }

    /// <summary>
    /// Measures the angle from +Z towards +X on level ground: At(100, 20) is about (34.2, 0, 94.0).
    /// </summary>
    private static Vector3 At(float distance, float degrees) =>
        new(distance * MathF.Sin(degrees * MathF.PI / 180), 0, distance * MathF.Cos(degrees * MathF.PI / 180));

    /// <summary>
    /// The cases bracket both limits: 181 m is too far even dead ahead, and at 100 m an animal 20
    /// degrees off the axis is still watched while one at 25 degrees is not.
    /// </summary>
    [Theory]
    [InlineData(181f, 0f, false)]
    [InlineData(100f, 20f, true)]
    [InlineData(100f, 25f, false)]
    public void The_hud_watches_the_animal_near_the_view_axis_within_reach(float distance, float degrees, bool watched)
    {
        Hunter.Position = Vector3.Zero;
        var deer = Deer(At(distance, degrees), 5);
        Assert.Equal(watched, HunterStealthHud.FindLookedAnimal(Services.Root.Get<AnimalRoster>().Animals, Vector3.Zero, Vector3.UnitZ, Hunter.Position) == deer);
    }

    [Fact]
    public void A_rangefinder_locked_on_a_bird_reads_calm_and_the_wind_shows_one_decimal()
    {
        Hunter.Position = Vector3.Zero;
        var deer = Deer(new Vector3(0, 0, 50), 6);
        deer.senses.awareness.State = AnimalAwarenessState.Alarmed;
        var hud = HunterStealthHud.Ensure();
        // A lock without an animal means the rangefinder holds something that is not one of these
        // animals. It still takes precedence, so the alarmed deer straight ahead is not read until
        // the lock is dropped below.
        var ctx = new HudContext { HasRangefinderTarget = true, RangefinderAnimal = null, WindSpeed = 0.46f };
        hud.Refresh(ctx);
        Assert.Equal("CALM", hud.stateLabel);
        Assert.Equal("WIND  0.5", hud.windLabel);
        Assert.False(hud.scentRow);
        ctx.HasRangefinderTarget = false;
        hud.Refresh(ctx);
        Assert.Equal(AnimalAwareness.Label(AnimalAwarenessState.Alarmed), hud.stateLabel);
    }

    [Fact]
    public void The_wind_label_follows_the_wind_back_and_forth_and_past_a_hundred()
    {
        // the texts are kept by tenth: a tenth met again shows its own text, not the last one made
        var hud = HunterStealthHud.Ensure();
        var ctx = new HudContext();
        // 3.04 and 3 share one tenth, and 12.96 comes back after other values have been shown, so
        // a text kept under the wrong tenth would turn up here. 123.46 rounds to 123.5, beyond a
        // hundred.
        foreach (var (wind, text) in new[] { (3.04f, "WIND  3.0"), (12.96f, "WIND  13.0"), (3f, "WIND  3.0"), (0f, "WIND  0.0"), (123.46f, "WIND  123.5"), (12.96f, "WIND  13.0") })
        {
            ctx.WindSpeed = wind;
            hud.Refresh(ctx);
            Assert.Equal(text, hud.windLabel);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_hud_hides_in_the_hubs_and_under_the_big_map(bool hub, bool map)
    {
        var hud = HunterStealthHud.Ensure();
        hud.Refresh(new HudContext { InSocialHub = hub, BigMapShown = map });
        Assert.False(hud.rootShown);
        // An untouched context has to bring the display back, so hiding must not outlast its
        // cause.
        hud.Refresh(new HudContext());
        Assert.True(hud.rootShown);
    }

    [Fact]
    public void With_every_switch_off_no_view_draws_anything()
    {
        // A deer 20 m ahead gives the views something to draw, so the zero count comes from the
        // switches. The test sets none itself and relies on all of them being off when it starts.
        Deer(new Vector3(0, 0, 20), 7);
        var lines = 0;
        AnimalSensesDebugOverlay.Ensure().Collect((_, _, _) => lines++);
        PlayerStealthDebug.Ensure().Collect((_, _, _) => lines++);
        Assert.Equal(0, lines);
        Assert.Empty(AnimalDebugHUD.Ensure().Labelled(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void The_senses_view_draws_near_animals_and_a_fresh_shot_only()
    {
        DevCheats.ShowAnimalSenses = true;
        var overlay = AnimalSensesDebugOverlay.Ensure();
        var now = 100f;
        overlay.clock = () => now;
        // One metre beyond 500 keeps the deer out of the drawing, so the lines counted next come
        // from the shot alone.
        var far = Deer(new Vector3(0, 0, 501), 8);
        var lines = 0;
        overlay.Collect((_, _, _) => lines++);
        Assert.Equal(0, lines);
        AnimalSensesDebugOverlay.NotifyGunshot(Vector3.Zero, 100, 200);
        // The shot is stamped with the overlay's clock at 100. At 106 it is exactly six seconds
        // old and still drawn; a tenth later it is gone.
        now += 6;
        overlay.Collect((_, _, _) => lines++);
        // Two circles, one for each radius handed to NotifyGunshot.
        Assert.Equal(2 * AnimalSensesDebugDraw.CircleSegments, lines);
        lines = 0;
        now += 0.1f;
        overlay.Collect((_, _, _) => lines++);
        Assert.Equal(0, lines);
        far.transform.position = new Vector3(0, 0, 100);
        overlay.Collect((_, _, _) => lines++);
        // At 100 m the same deer is drawn. Only a lower bound is checked, as the number of lines
        // beyond the five circles is left open.
        Assert.True(lines >= 5 * AnimalSensesDebugDraw.CircleSegments, $"{lines} lines");
    }

    [Fact]
    public void The_senses_view_draws_the_cry_and_flight_of_the_animals_own_level()
    {
        // the hunt's answer is the species' row at the animal's level; the species' own number is another
        Context.distressRadius = (_, level) => 100 + level;
        var deer = Deer(new Vector3(0, 0, 50), 9);
        // The config is taken out, changed and assigned back, so the new level reaches the deer
        // even if the config is a value type.
        var config = deer.customConfig;
        config.level = 4;
        deer.customConfig = config;
        // Level 4 gives 100 + 4 = 104 for the distress cry, and the death cry carries half as far
        // again: 104 * 1.5 = 156.
        Assert.Equal((104f, 156f), (AnimalSensesDebugDraw.DistressRadius(deer), AnimalSensesDebugDraw.DeathCryRadius(deer)));
    }

    [Fact]
    public void The_hunters_shot_reaches_the_senses_view_through_the_hearing()
    {
        var overlay = AnimalSensesDebugOverlay.Ensure();
        overlay.clock = () => 42;
        var at = new Vector3(3, 0, 4);
        // The overlay is never told directly: the report has to travel through the hearing, which
        // passes on the radii it worked out. The expected pair comes from the same GunshotRadii
        // call, and 42 is the overlay's clock at the shot.
        Services.Root.Get<LocalGunshots>().Report(at, at, Vector3.UnitZ, 100, 2800, 1);
        var (scare, alert) = AnimalHearing.GunshotRadii(Services.Root.Get<AnimalAlertConfigProvider>().Scare, 1);
        Assert.Equal((at, 42f, scare, alert), (overlay.lastShotOrigin, overlay.lastShotAt, overlay.lastShotScare, overlay.lastShotAlert));
    }

    [Fact]
    public void A_cone_is_fourteen_ribs_and_a_closed_ring_and_a_tiny_one_is_nothing()
    {
        var lines = 0;
        // Aimed straight up, where a cross product with the up axis would yield no sideways
        // direction. Fourteen ribs and fourteen ring segments make 28 lines.
        AnimalSensesDebugDraw.EmitCone(Vector3.Zero, Vector3.UnitY, 30, 10, Color.white, (_, _, _) => lines++);
        Assert.Equal(28, lines);
        lines = 0;
        AnimalSensesDebugDraw.EmitCone(Vector3.Zero, Vector3.UnitZ, 30, 0.1f, Color.white, (_, _, _) => lines++);
        AnimalSensesDebugDraw.EmitCircle(Vector3.Zero, 0.1f, Color.white, (_, _, _) => lines++);
        Assert.Equal(0, lines);
    }

    [Fact]
    public void The_shot_analysis_labels_living_animals_within_reach_and_in_front()
    {
        // Four deer, one reason each: guid 9 qualifies, 10 is behind the view, 11 is too far at
        // 600 m, and 12 is near and in front but dead. Single fails if any of the others is
        // labelled too.
        DevCheats.ShowShotAnalysis = true;
        Deer(new Vector3(0, 0, 100), 9);
        Deer(new Vector3(0, 0, -100), 10);
        Deer(new Vector3(0, 0, 600), 11);
        var dead = Deer(new Vector3(5, 0, 50), 12);
        dead.ChangeState(AnimalState.Dead);
        var labelled = AnimalDebugHUD.Ensure().Labelled(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(9, labelled.Single().animal.myGuid);
    }

    [Fact]
    public void A_view_stands_once_on_the_root_and_a_second_copy_removes_itself()
    {
        var first = PlayerStealthDebug.Ensure();
        Assert.Same(first, PlayerStealthDebug.Ensure());
        var copy = new GameObject("Copy").AddComponent<PlayerStealthDebug>();
        // The copy removes itself only once a frame has run, and the first instance must still be
        // the registered one afterwards.
        Frames(1);
        Assert.True(copy.gameObject.IsDestroyed);
        Assert.Same(first, PlayerStealthDebug.Instance);
        // Destruction also needs a frame to take effect. After it Instance is empty, and Ensure
        // has to build a new view instead of handing out the dead one.
        EngineObject.Destroy(first.gameObject);
        Frames(1);
        Assert.Null(PlayerStealthDebug.Instance);
        Assert.NotSame(first, PlayerStealthDebug.Ensure());
    }

    [Fact]
    public void The_stealth_panel_gives_the_scent_plumes_spread_and_reach_only_with_a_wind()
    {
        Assert.Null(PlayerStealthDebug.ScentLine(Context, Services.Root.Get<PlayerStealthEmitter>().Scent01));
        // The last number is half the plume's opening angle, so the line shows it doubled: 31.8 *
        // 2 = 63.6, rounded to 64. The reach of 97.6 rounds to 98.
        Context.Plume = (Vector3.UnitX, 97.6f, 31.8f);
        Assert.Equal("Scent 64°  98m", PlayerStealthDebug.ScentLine(Context, Services.Root.Get<PlayerStealthEmitter>().Scent01));
    }
}
