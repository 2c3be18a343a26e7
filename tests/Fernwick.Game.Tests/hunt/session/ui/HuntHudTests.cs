/*
 * Runs the HUD inside a small hunt and reads the result off its document: element boxes, style
 * classes and texts. Hunt builds the scene and returns the controller and the HUD; a test then
 * changes game state, input or the scripted turkey call, runs frames so the HUD can react, and
 * only then asserts. Box positions need a layout pass first, either through Lay at a fixed size or
 * through a whole EngineLoop frame. Arrow rotation, speed text and the arrow picture are checked
 * straight on HuntHud's static methods, with no hunt running.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The document HUD: its layout at 1920 x 1080, the wind compass and when the HUD and the turkey call show.</summary>
public sealed class HuntHudTests : HunterTestBase
{
    /// <summary>
    /// Scripted turkey call: tests set the three conditions by hand. TryUseCall counts without
    /// checking any of them, so a count of 0 shows that the HUD itself held the key back.
    /// </summary>
    private sealed class Turkey : ITurkeyCall
    {
        public bool CallReady { get; set; } = true;
        public bool IsPlayerStillOrStalking { get; set; }
        public bool IsConcealedInGrass { get; set; }
        public int calls;
        public void TryUseCall() => calls++;
    }

    /// <summary>
    /// Builds the scene in the order the tests rely on: the mode is set and the hunter and wind
    /// exist before Ensure makes the HUD, and two frames pass before anything is read. A service a
    /// test wants the HUD to use is registered before this call.
    /// </summary>
    private (GameplayController gc, HuntHud hud) Hunt(GameplayMode mode = GameplayMode.FreeHunt)
    {
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        gc.gameplayMode = mode;
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        spawner.character = HunterFactory.Create(Vector3.Zero).gameObject;
        new GameObject("WindManager").AddComponent<WindManager>();
        var hud = HuntHud.Ensure();
        Frames(2);
        return (gc, hud);
    }

    /// <summary>
    /// Gives every element its box on a 1920 x 1080 surface that draws nothing. Call it after the
    /// frames that change the HUD, since worldBound reflects the last layout.
    /// </summary>
    private static void Lay(HuntHud hud) => hud.Document!.Layout(1920, 1080, new NullGraphics2D(1920, 1080));

    [Fact]
    public void The_layout_is_found_by_address_with_every_named_element_and_the_rail_sits_in_the_lower_left()
    {
        var (_, hud) = Hunt();
        Assert.True(AddressableAssets.Exists(HuntHud.LayoutResourcePath));
        var root = hud.Document!.rootVisualElement;
        // Q gives null for a name the layout lacks, so renaming or dropping one of these elements
        // in the layout fails here.
        foreach (var name in new[] { "hud-root", "left-rail", "wind-compass", "wind-disc", "wind-arrow", "wind-mph", "wind-gust", "turkey-call-root", "call-button",
                     "call-hint", "root", "dim", "wheel-host", "center-icon", "command-title", "command-description", "mobile-launcher", "dog-arrow" })
            Assert.NotNull(root.Q(name));
        Assert.Same(root.Q("wind-arrow"), hud.windArrow);
        Assert.NotNull(hud.windArrow!.style.backgroundImage.value);
        Assert.Equal(320, hud.Document.sortingOrder);

        Lay(hud);
        Assert.Equal(new Rect(0, 0, 1920, 1080), root.layout);
        var rail = hud.leftRail!.worldBound;
        Assert.Equal(HuntHud.LeftRailLeft, rail.x, 1);
        // y grows downward, so the rail's bottom edge is y + height and its gap from the screen's
        // bottom is taken off 1080.
        Assert.Equal(1080 - HuntHud.LeftRailBottom, rail.y + rail.height, 1);
        // the disc sits centred in the compass and the arrow centred in the disc
        var disc = hud.windDisc!.worldBound;
        var arrow = hud.windArrow.worldBound;
        Assert.Equal(disc.center.X, arrow.center.X, 1);
        Assert.Equal(disc.center.Y, arrow.center.Y, 1);
        // Only the horizontal centre is held to the compass, so the disc may sit higher or lower
        // within it.
        Assert.Equal(hud.windCompass!.worldBound.center.X, disc.center.X, 1);
    }

    [Fact]
    public void A_second_ensure_makes_no_second_hud()
    {
        var (_, hud) = Hunt();
        Assert.Same(hud, HuntHud.Ensure());
        Assert.Single(GameObject.FindObjectsOfType<HuntHud>());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -90f)]
    [InlineData(-90f, 90f)]
    public void The_arrow_turns_against_the_view(float windClockwiseOfView, float rotation)
    {
        // The view looks partly down at the ground, so the expected angles hold only if the
        // rotation comes from the level heading and ignores the pitch.
        var view = new Vector3(0, -0.4f, 1);
        var a = windClockwiseOfView * MathUtil.Deg2Rad;
        // Builds a level wind turned clockwise from +z: 90 gives (1, 0, 0), to the right of the
        // view, and the expected rotation is -90. The sign flips because the style's rotation runs
        // opposite to the heading.
        var wind = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        Assert.Equal(rotation, HuntHud.ArrowRotation(view, wind), 2);
    }

    /// <summary>
    /// The cases fit 15 mph to one unit of speed with no decimals shown: 2.4 x 15 = 36, and 0.43 x
    /// 15 = 6.45 reads as 6.
    /// </summary>
    [Theory]
    [InlineData(2.4f, "36 mph")]
    [InlineData(0f, "0 mph")]
    [InlineData(0.43f, "6 mph")]
    public void Wind_speed_reads_in_miles_per_hour(float speed, string text) => Assert.Equal(text, HuntHud.MphText(speed));

    [Theory]
    [InlineData(GameplayState.Map)]
    [InlineData(GameplayState.Land)]
    [InlineData(GameplayState.AnimalClaim)]
    public void Off_the_hunt_screen_the_whole_hud_hides_and_the_particles_stop(GameplayState state)
    {
        var (gc, hud) = Hunt();
        Frames(1);
        // Checked before the state changes, so that the hidden class and the stopped particles
        // below can only come from leaving the hunt screen.
        Assert.False(hud.hudRoot!.ClassListContains("hidden"));
        Assert.True(hud.windParticles!.gameObject.activeSelf);
        gc.ChangeGameplayState(state);
        Frames(1);
        Assert.True(hud.hudRoot.ClassListContains("hidden"));
        Assert.False(hud.windParticles.gameObject.activeSelf);
    }

    [Fact]
    public void In_a_duck_hunt_the_compass_and_particles_are_off_while_the_hud_stays()
    {
        var (_, hud) = Hunt(GameplayMode.DuckHunt);
        Frames(1);
        Assert.False(hud.hudRoot!.ClassListContains("hidden"));
        // The compass carries its own hidden class, apart from the one on hudRoot, so one can go
        // while the rest of the HUD stays.
        Assert.True(hud.windCompass!.ClassListContains("hidden"));
        Assert.False(hud.windParticles!.gameObject.activeSelf);
    }

    [Fact]
    public void The_turkey_call_shows_in_turkey_hunts_hides_while_aiming_and_t_calls_only_when_still()
    {
        var turkey = new Turkey();
        Services.Use<ITurkeyCall>(turkey);
        var (_, hud) = Hunt(GameplayMode.TurkeyHunt);
        Frames(1);
        Assert.False(hud.turkeyRoot!.ClassListContains("hidden"));
        Assert.Equal(HuntHud.HintStayStill, hud.hintLabel!.text);
        // Press and release each get a frame of their own, so the HUD sees the key go down and
        // come up, and the later press counts as a new one.
        input.Press(KeyCode.T);
        Frames(1);
        input.Release(KeyCode.T);
        Frames(1);
        Assert.Equal(0, turkey.calls);

        turkey.IsPlayerStillOrStalking = true;
        Frames(1);
        Assert.Equal(HuntHud.HintConceal, hud.hintLabel.text);
        // The press that counts comes with both conditions set. Standing still without cover is
        // checked for its hint only, not for whether T would call.
        turkey.IsConcealedInGrass = true;
        input.Press(KeyCode.T);
        Frames(1);
        input.Release(KeyCode.T);
        Frames(1);
        Assert.Equal(1, turkey.calls);
        Assert.Equal(HuntHud.HintCall, hud.hintLabel.text);

        // A call that is not ready leaves the button in place but disabled and faded; only aiming,
        // below, hides the whole turkey block.
        turkey.CallReady = false;
        Frames(1);
        Assert.False(hud.callButton!.enabledSelf);
        Assert.Equal(0.45f, hud.callButton.style.opacity.value);

        GameplayController.Fps!.aiming = true;
        Frames(1);
        Assert.True(hud.turkeyRoot.ClassListContains("hidden"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_turkey_call_reads_whole_on_the_screen_with_a_caption_and_its_keys_on_its_button(int width, int height)
    {
        // The renderer is set before the hunt starts, so the frames lay out and draw at this
        // case's screen size.
        EngineLoop.Renderer = new NullRenderer(width, height);
        Services.Use<ITurkeyCall>(new Turkey { IsPlayerStillOrStalking = true, IsConcealedInGrass = true });
        var (_, hud) = Hunt(GameplayMode.TurkeyHunt);
        // Recording has to be on before the frame runs, because LastFrame holds the text boxes
        // noted while that frame was drawn.
        TextBoxes.Recording = true;
        EngineLoop.Frame();
        var texts = TextBoxes.LastFrame;
        // the longest hint, the one a still and hidden hunter reads
        Assert.Equal(HuntHud.HintCall, hud.hintLabel!.text);
        Assert.Contains(texts, t => t.Text.StartsWith("Turkeys", StringComparison.Ordinal));
        Assert.Empty(Journeys.LayoutChecks.Faults(texts, width, height));
        var button = hud.callButton!.worldBound;
        // the button says what it does and, on a keyboard, the keys that do it
        foreach (var text in new[] { HuntHudLayout.CallCaption, HuntHudLayout.CallKeys })
        {
            // Single also fails when the text is drawn twice. The ink, meaning the drawn glyphs'
            // own bounds, must then lie inside the button on all four sides.
            var box = Assert.Single(texts, t => t.Text == text);
            Assert.True(box.Ink.x >= button.x && box.Ink.xMax <= button.xMax && box.Ink.y >= button.y && box.Ink.yMax <= button.yMax,
                $"\"{text}\" at {box.Ink} leaves its button {button}");
        }

        // a finger has no keys to press: the button keeps only its caption
        input.SetTouches(new[] { new Touch(0, button.center, Vector2.Zero, TouchPhase.Began) });
        EngineLoop.Frame();
        input.SetTouches(Array.Empty<Touch>());
        EngineLoop.Frame();
        // Read a frame after the finger has lifted, so the keys must stay off the button once
        // touch was the last input, not just during the touch.
        Assert.DoesNotContain(TextBoxes.LastFrame, t => t.Text == HuntHudLayout.CallKeys);
        Assert.Contains(TextBoxes.LastFrame, t => t.Text == HuntHudLayout.CallCaption);
    }

    /// <summary>
    /// The call's hint stands under the button over the land itself: pale grass, snow or a bright sky may be right
    /// behind it. Each of its three lines reads at 4.5:1 or better over a white scene through the backgrounds drawn
    /// under it.
    /// </summary>
    [Fact]
    public void The_turkey_call_s_hint_reads_over_a_white_scene()
    {
        var turkey = new Turkey();
        Services.Use<ITurkeyCall>(turkey);
        var (_, hud) = Hunt(GameplayMode.TurkeyHunt);
        var faults = new List<string>();
        // The three pairs walk through the three hints in turn: stay still, find cover, call. Each
        // has its own text and so its own box to measure.
        foreach (var (still, hidden) in new[] { (false, false), (true, false), (true, true) })
        {
            (turkey.IsPlayerStillOrStalking, turkey.IsConcealedInGrass) = (still, hidden);
            // The frame puts the new hint into the label and Lay then measures it; the other way
            // round the box would belong to the previous text.
            Frames(1);
            Lay(hud);
            var label = hud.hintLabel!;
            var box = label.worldBound;
            var chain = new List<VisualElement>();
            // Each parent goes in at the front, so the chain runs from the root down to the label.
            // That is the order the backgrounds are painted in, and blending depends on it.
            for (var e = (VisualElement?)label; e != null; e = e.parent) chain.Insert(0, e);
            var under = new Color(1, 1, 1, 1);
            foreach (var e in chain)
            {
                var r = e.worldBound;
                // A background counts only if it covers the whole label. One that covers just part
                // of it would leave some letters over the bare scene, so it is left out.
                if (r.x > box.x || r.y > box.y || r.xMax < box.xMax || r.yMax < box.yMax) continue;
                var c = e.resolvedStyle.backgroundColor;
                // Lays each background over what is already there by its alpha. Black at 0.6 over
                // white gives 1 + (0 - 1) x 0.6 = 0.4 in each channel, and the next element blends
                // over that grey.
                under = new Color(under.r + (c.r - under.r) * c.a, under.g + (c.g - under.g) * c.a, under.b + (c.b - under.b) * c.a, 1);
            }
            var ratio = Contrast(label.resolvedStyle.color, under);
            if (ratio < 4.5f) faults.Add($"'{label.text}' reads {ratio:0.0}:1 over a white scene");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The WCAG contrast ratio, the same whichever colour comes first. Alpha is not read, so a
    /// see-through background must be blended before it is passed in.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        // Turns an sRGB channel into linear light, which the luminance weights expect: 0.4 becomes
        // about 0.133.
        static float L(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => 0.2126f * L(c.r) + 0.7152f * L(c.g) + 0.0722f * L(c.b);
        var (x, y) = (Luminance(a), Luminance(b));
        // The 0.05 keeps the ratio finite for black. White on black gives 1.05 / 0.05 = 21, and
        // white on the 0.4 grey gives 1.05 / 0.183, about 5.7, which passes 4.5.
        return (MathF.Max(x, y) + 0.05f) / (MathF.Min(x, y) + 0.05f);
    }

    [Fact]
    public void The_drawn_arrow_points_up_with_a_head_that_narrows()
    {
        // Rows rise toward the tip. Row 10 is still empty, the shaft's left edge falls between
        // columns 23 and 24, the head reaches column 0 at row 48, and by row 63 it has narrowed to
        // end at column 34.
        var tex = HuntHud.MakeArrow();
        Assert.Equal(0, tex.GetPixel(32, 10).a);
        Assert.Equal(1, tex.GetPixel(24, 16).a);
        Assert.Equal(0, tex.GetPixel(23, 30).a);
        Assert.Equal(1, tex.GetPixel(0, 48).a);
        Assert.Equal(1, tex.GetPixel(30, 63).a);
        Assert.Equal(1, tex.GetPixel(34, 63).a);
        Assert.Equal(0, tex.GetPixel(35, 63).a);
    }
}
