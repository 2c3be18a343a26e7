using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Model;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Population.Species;
using Fernwick.Engine.Tests;

namespace Fernwick.Game.Tests.Hunt.Player.Hud;

/// <summary>The floating stats panels and the sound mark at the screen's edge.</summary>
public class StatsPanelsTests : ShotTestBase
{
    private readonly AnimalStatsPanelsPool pool;

    public StatsPanelsTests()
    {
        GameState.gamePlayMode = GameplayMode.FreeHunt;
        pool = AnimalStatsPanelsPool.Ensure();
    }

    private static AnimalController Deer(int guid = 41) => AnimalFactory.CreateDeer(new Vector3(0, 0, 30), 0, guid);

    [Fact]
    public void One_panel_per_animal_dead_or_alive_and_a_bird_gets_a_smaller_one()
    {
        var deer = Deer();
        pool.AddPanel(deer, false);
        pool.AddPanel(deer, true);
        var panel = Assert.Single(pool.activePanels);
        Assert.Equal(1, panel.scaleMult);
        var bird = BirdFactory.Create();
        bird.Activate(new AnimalCustomConfig { scale = 1 }, Vector3.Zero, 9, new Vector3(0, 0, 300));
        bird.GetSpotted();
        Assert.Equal(2, pool.activePanels.Count);
        Assert.Equal(0.65f, pool.activePanels[1].scaleMult);
        Assert.Equal(0.65f * panel.DistanceScale(50), pool.activePanels[1].DistanceScale(50), 4);
    }

    [Fact]
    public void Hawk_eyes_panels_name_the_animal_and_its_distance_and_crowded_ones_are_lifted_apart_nearest_below()
    {
        var near = Deer(51);
        var far = Deer(52);
        far.transform.position = new Vector3(0.3f, 0, 33);
        pool.AddPanel(near, false);
        pool.AddPanel(far, false);
        EngineLoop.Frame();
        var (a, b) = (pool.activePanels[0], pool.activePanels[1]);
        Assert.StartsWith(near.info!.animalName + " ", a.nameText!.text);
        Assert.EndsWith(" m", a.nameText.text);
        Assert.Equal("Deer (dead) 12 m", AnimalStatsPanel.NameLine("Deer", 12.4f, true));

        // two panels on almost the same point: the nearer stays, the farther rises clear of it
        a.screenPoint = new Vector3(600, 300, 30);
        b.screenPoint = new Vector3(605, 302, 33);
        a.scale = b.scale = 1;
        a.canvasGroup!.alpha = b.canvasGroup!.alpha = 1;
        AnimalStatsPanelsPool.Stack(pool.activePanels);
        Assert.Equal(0, a.stackOffset);
        Assert.True(b.ScreenRect.y + b.ScreenRect.height <= a.ScreenRect.y, $"{b.ScreenRect.y + b.ScreenRect.height} > {a.ScreenRect.y}");
    }

    [Fact]
    public void A_far_herds_panels_on_one_spot_stay_by_their_animals_and_those_with_no_room_there_wait()
    {
        // six deer of a herd far off, their panels all on a few pixels, the nearest first in depth
        for (var i = 0; i < 6; i++) pool.AddPanel(ShownDeer(60 + i), false);
        var panels = pool.activePanels.ToList();
        for (var i = 0; i < panels.Count; i++)
        {
            panels[i].screenPoint = new Vector3(600 + 2 * i, 400 - i, 260 + i);
            panels[i].scale = 0.8f;
        }
        AnimalStatsPanelsPool.Stack(pool.activePanels);
        var height = panels[0].ScreenRect.height;
        var shown = panels.Where(p => p.canvasGroup!.alpha > 0).ToList();
        Assert.Equal(0, panels[0].stackOffset);
        Assert.Equal(2, shown.Count);
        foreach (var p in panels)
            Assert.True(p.stackOffset <= AnimalStatsPanelsPool.MostLift * height + 0.01f, $"a panel rose {p.stackOffset:0} px over its animal (one panel is {height:0})");
        Assert.False(Meet(shown[0].ScreenRect, shown[1].ScreenRect), $"{shown[0].ScreenRect} and {shown[1].ScreenRect} overlap");

        // a panel that is not drawn (faded out) holds no place: the next one stands at its animal
        panels[0].canvasGroup!.alpha = 0;
        foreach (var p in panels.Skip(1)) p.canvasGroup!.alpha = 1;
        AnimalStatsPanelsPool.Stack(pool.activePanels);
        Assert.Equal(0, panels[1].stackOffset);
        Assert.Equal(1, panels[1].canvasGroup!.alpha);
    }

    private static bool Meet(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Fact]
    public void Side_by_side_panels_whose_name_lines_would_meet_are_lifted_apart_too()
    {
        pool.AddPanel(Deer(53), false);
        pool.AddPanel(Deer(54), false);
        var (a, b) = (pool.activePanels[0], pool.activePanels[1]);
        // the bars (120 wide) clear each other, the name lines over them (140 wide) would not
        a.screenPoint = new Vector3(600, 300, 30);
        b.screenPoint = new Vector3(725, 300, 33);
        a.scale = b.scale = 1;
        a.canvasGroup!.alpha = b.canvasGroup!.alpha = 1;
        AnimalStatsPanelsPool.Stack(pool.activePanels);
        Rect Name(AnimalStatsPanel p) =>
            new(p.screenPoint.X - 60 - 10, p.screenPoint.Y - p.stackOffset - 30 - 22, 140, 18);
        var (na, nb) = (Name(a), Name(b));
        Assert.False(na.x < nb.xMax && nb.x < na.xMax && na.y < nb.yMax && nb.y < na.yMax, $"the name lines {na} and {nb} overlap");
    }

    /// <summary>The hunt's camera at a standing eye over the origin, looking down +z at the deer 30 m off.</summary>
    private static Camera Eye()
    {
        var cam = new GameObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1.5f, 0);
        return cam;
    }

    /// <summary>A deer 30 m ahead, fully faded in.</summary>
    private static AnimalController ShownDeer(int guid)
    {
        var deer = Deer(guid);
        // a second of fading in at its rate of 1.5 a second takes it the whole way
        deer.visibility.fade.StepAppearing(1);
        deer.visibility.MakeVisible();
        return deer;
    }

    [Theory]
    [InlineData(0, false, true)] // nothing between: the panel hangs over the deer
    [InlineData(1.0f, false, true)] // a low bank: the eye looks over it at the whole deer
    [InlineData(1.4f, false, true)] // a rise hides the chest, the head shows over it
    [InlineData(3, false, false)] // the land's rise hides the whole deer: no panel over the grass in front of it
    [InlineData(3, true, true)] // a kill out of sight keeps its panel, to lead the hunter to it
    public void A_living_animals_panel_shows_only_while_the_eye_reaches_its_body(float bankHeight, bool dead, bool shown)
    {
        Services.Root.Get<HudScreenAreasHolder>().Hold(new ScreenAreas());
        Eye();
        var deer = ShownDeer(70);
        if (bankHeight > 0)
        {
            var bank = new GameObject("bank");
            bank.transform.position = new Vector3(0, bankHeight / 2, 15);
            bank.AddComponent<BoxCollider>().size = new Vector3(20, bankHeight, 1);
        }
        if (dead) deer.Die();
        pool.AddPanel(deer, dead);
        var p = Assert.Single(pool.activePanels);
        p.DoPanel(dead, 0);
        Assert.Equal(1, p.canvasGroup!.alpha);
        pool.LateUpdate();
        Assert.Equal(shown ? 1 : 0, p.canvasGroup.alpha);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(151)] // "White-tail Deer 151 m" broke its "m" onto a line over the backing's top edge
    [InlineData(1250)]
    public void A_panels_name_line_reads_whole_on_its_backing_at_any_distance(float metres)
    {
        Services.Root.Get<HudScreenAreasHolder>().Hold(new ScreenAreas());
        Eye();
        var deer = ShownDeer(73);
        deer.info!.animalName = "White-tail Deer";
        pool.AddPanel(deer, false);
        deer.senses.distanceToPlayer = metres;
        TextBoxes.Recording = true;
        try
        {
            EngineLoop.Frame();
            EngineLoop.Frame();
            var name = Assert.Single(TextBoxes.LastFrame, t => t.Text.StartsWith("White-tail Deer", StringComparison.Ordinal));
            Assert.EndsWith(" m", name.Text);
            Assert.Empty(Fernwick.Game.Tests.Journeys.LayoutChecks.Faults(TextBoxes.LastFrame, Screen.width, Screen.height));
        }
        finally
        {
            TextBoxes.Recording = false;
        }
    }

    [Theory]
    [InlineData("Oak", 260)] // a trunk drawn whole between the eye and the deer hides it
    [InlineData("Oak", 10)] // past the distance scenery is drawn whole a broadleaf's far trunk still stands under its crown
    [InlineData("DeadTree", 10)] // a far dead tree is a thin trunk, drawn where it stops the eye
    [InlineData("Conifer", 10)] // a far conifer is a cone down to the ground
    public void A_tree_hides_an_animals_panel_as_its_drawn_shape_does_near_and_far(string template, float wholeSceneryDistance)
    {
        Services.Root.Get<HudScreenAreasHolder>().Hold(new ScreenAreas());
        Eye();
        var deer = ShownDeer(74);
        var tree = (template switch
        {
            "Oak" => Fernwick.Game.Hunt.World.BiomeContent.Oak,
            "DeadTree" => Fernwick.Game.Hunt.World.BiomeContent.DeadTree,
            _ => Fernwick.Game.Hunt.World.BiomeContent.Conifer,
        }).Instantiate();
        tree.transform.position = new Vector3(0, 0, 15);
        var was = TerrainRenderer.PropCoarseDistance;
        TerrainRenderer.PropCoarseDistance = wholeSceneryDistance;
        try
        {
            pool.AddPanel(deer, false);
            var p = Assert.Single(pool.activePanels);
            pool.LateUpdate();
            Assert.Equal(0, p.canvasGroup!.alpha);
        }
        finally
        {
            TerrainRenderer.PropCoarseDistance = was;
        }
    }

    [Fact]
    public void A_panel_is_never_plainer_than_the_body_under_it_while_the_body_fades_in()
    {
        Eye();
        var deer = Deer(71);
        Assert.True(deer.visibility.appearing, "a woken deer fades in");
        pool.AddPanel(deer, false);
        var p = Assert.Single(pool.activePanels);
        Assert.Equal(0, p.canvasGroup!.alpha);
        deer.visibility.fade.StepAppearing(0.4f / deer.visibility.appearingRate);
        p.DoPanel(false, 0);
        Assert.Equal(0.4f, p.canvasGroup.alpha, 3);
    }

    [Fact]
    public void A_body_back_in_its_pool_gets_no_panel_from_a_list_of_the_animals_about_made_before_it_went()
    {
        var deer = ShownDeer(72);
        deer.gameObject.SetActive(false);
        pool.AddPanel(deer, false);
        Assert.Empty(pool.activePanels);
    }

    private sealed class ScreenAreas(params Rect[] areas) : IHudScreenAreas
    {
        public void CollectOccupied(List<Rect> into) => into.AddRange(areas);
    }

    private sealed class ScopeView(Vector2 centre, float radius) : IHudScreenAreas
    {
        public void CollectOccupied(List<Rect> into) { }

        public bool RoundView(int width, int height, out Vector2 c, out float r)
        {
            (c, r) = (centre, radius);
            return true;
        }
    }

    [Theory]
    [InlineData(640, 360, true)] // at the reticle
    [InlineData(640, 80, true)] // high in the view, its name line still inside the rim
    [InlineData(640, 20, false)] // its name line reaches past the rim's top
    [InlineData(1150, 360, false)] // beside the circle, in the black
    [InlineData(900, 150, false)] // the corner of the circle's square: inside the square, outside the circle
    public void Through_a_scope_a_panel_shows_only_where_it_lies_wholly_in_the_round_view(float x, float y, bool shown)
    {
        Services.Root.Get<HudScreenAreasHolder>().Hold(new ScopeView(new Vector2(640, 360), 354));
        pool.AddPanel(Deer(57), false);
        var p = pool.activePanels[0];
        p.screenPoint = new Vector3(x, y, 30);
        p.scale = 1;
        p.canvasGroup!.alpha = 1;
        pool.LateUpdate();
        Assert.Equal(shown ? 1 : 0, p.canvasGroup.alpha);
    }

    [Theory]
    [InlineData(640, 360, 1, true)] // mid-screen
    [InlineData(640, 720, 1, true)] // its animal at the bottom edge: the panel hangs above it, wholly on screen
    [InlineData(30, 300, 1, false)] // its animal at the left edge: the name line would be cut there
    [InlineData(1250, 300, 1, false)] // at the right edge
    [InlineData(640, 40, 1, false)] // the name line above the top
    [InlineData(1250, 300, 0.59f, false)] // a mallard's at 96 m: its shrunk name line runs 11 px past the right edge, cut
    [InlineData(1210, 300, 0.59f, true)] // the same 40 px further in: shrunk with the panel, its name line fits
    [InlineData(1150, 300, 0.59f, true)]
    public void A_panel_cut_by_the_screens_edge_is_not_drawn(float x, float y, float scale, bool shown)
    {
        Services.Root.Get<HudScreenAreasHolder>().Hold(new ScreenAreas());
        pool.AddPanel(Deer(58), false);
        var p = pool.activePanels[0];
        p.screenPoint = new Vector3(x, y, 30);
        p.scale = scale;
        p.canvasGroup!.alpha = 1;
        pool.LateUpdate();
        Assert.Equal(shown ? 1 : 0, p.canvasGroup.alpha);
    }

    [Fact]
    public void A_birds_panel_draws_its_bars_and_name_line_at_its_own_smaller_size()
    {
        pool.AddPanel(Deer(57), false);
        var bird = BirdFactory.Create();
        bird.Activate(new AnimalCustomConfig { scale = 1 }, new Vector3(0, 10, 30), 19, new Vector3(0, 10, 300));
        pool.AddPanel(bird, false);
        Assert.Equal(2, pool.activePanels.Count);
        foreach (var p in pool.activePanels)
        {
            p.screenPoint = new Vector3(600, 400, 30);
            p.Place();
            // the bars, their backing and the name line all shrink with the frame, and the name's letters too
            var bar = p.damageFill!.rectTransform.screenRect;
            var frame = p.GetComponent<RectTransform>()!.screenRect;
            Assert.Equal(AnimalStatsPanel.BaseSize.X * p.scale, bar.width, 2);
            Assert.Equal(frame.width, bar.width, 2);
            Assert.Equal(13 * p.scale, p.nameText!.fontSize, 3);
            Assert.Equal(AnimalStatsPanel.NameBackRect.width * p.scale, p.nameText.transform.parent!.gameObject.GetComponent<RectTransform>()!.screenRect.width, 2);
        }
        var (deerPanel, birdPanel) = (pool.activePanels[0], pool.activePanels[1]);
        Assert.Equal(0.65f * deerPanel.DistanceScale(30), birdPanel.DistanceScale(30), 4);
        Assert.True(birdPanel.scale < deerPanel.scale, $"{birdPanel.scale} is not below {deerPanel.scale}");
    }

    /// <summary>
    /// The rectangle the edge, scope, button and stacking checks measure is where the panel's parts are drawn, at
    /// every size it takes: a far animal's (0.8) and a bird's (0.65 of that) as well as a near one's.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.8f, false)]
    [InlineData(0.59f, false)] // a bird's at 96 m
    [InlineData(0.52f, true)] // a far bird's kill
    public void A_panels_measured_rectangle_is_where_its_parts_are_drawn(float scale, bool dead)
    {
        pool.AddPanel(Deer(59), dead);
        var p = pool.activePanels[0];
        p.aliveIconsParent!.SetActive(!dead);
        p.deadIconsParent!.SetActive(dead);
        p.screenPoint = new Vector3(600, 400, 30);
        p.scale = scale;
        p.stackOffset = 12;
        p.Place();
        var measured = p.ScreenRect;
        var parts = p.GetComponentsInChildren<Graphic>().Where(g => g.gameObject.activeInHierarchy).Select(g => g.rectTransform.screenRect).ToList();
        Assert.NotEmpty(parts);
        foreach (var r in parts)
            Assert.True(r.x >= measured.x - 0.01f && r.y >= measured.y - 0.01f && r.xMax <= measured.xMax + 0.01f && r.yMax <= measured.yMax + 0.01f,
                $"a part drawn at {r} lies outside the measured {measured}");
        // and it claims no room the name line's backing does not take: its width is the backing's
        var back = p.nameText!.transform.parent!.gameObject.GetComponent<RectTransform>()!.screenRect;
        Assert.Equal((back.x, back.width), (measured.x, measured.width));
    }

    [Fact]
    public void A_panel_that_would_stand_over_the_hunts_own_buttons_is_not_drawn_there()
    {
        Services.Root.Get<HudScreenAreasHolder>().Hold(new ScreenAreas(new Rect(1120, 200, 150, 200)));
        pool.AddPanel(Deer(55), false);
        pool.AddPanel(Deer(56), false);
        var (over, clear) = (pool.activePanels[0], pool.activePanels[1]);
        over.screenPoint = new Vector3(1150, 260, 30);
        clear.screenPoint = new Vector3(600, 300, 30);
        over.scale = clear.scale = 1;
        over.canvasGroup!.alpha = clear.canvasGroup!.alpha = 1;
        pool.LateUpdate();
        Assert.Equal(0, over.canvasGroup.alpha);
        Assert.Equal(1, clear.canvasGroup.alpha);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.6f)]
    public void The_panel_hangs_above_the_head_and_antlers_of_a_big_animal_too(float scale)
    {
        var deer = Deer(57);
        var config = deer.CustomConfig;
        config.scale = scale;
        deer.ApplyCustomConfig(config);
        var top = deer.GetComponentsInChildren<BoxCollider>().Max(c => c.bounds.max.Y);
        var anchor = StatsPanelSubject.Of(deer).anchor;
        Assert.True(anchor.Y > top, $"the panel's point {anchor.Y:0.00} m is not above the body's top {top:0.00} m");
    }

    private static AnimalController Kill(bool turkey)
    {
        var animal = turkey ? AnimalFactory.CreateDeer(new Vector3(0, 0, 7), 0, 58, SpeciesCatalog.BuildResources().GetAnimalInfo(AnimalModels.TurkeyGuid)!) : Deer(58);
        animal.wounds.diedFromLocalPlayer = true;
        animal.Die();
        return animal;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a turkey's panel hung ~200 px above and beside the bird lying 7 m off
    public void A_kills_panel_hangs_over_the_body_as_it_lies(bool turkey)
    {
        Time.FixedStep = Time.fixedDeltaTime = 1f / 60;
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        var animal = Kill(turkey);
        // the body falls as a ragdoll and comes to rest on the ground
        for (var i = 0; i < 60 * 4; i++) EngineLoop.Frame();
        var boxes = animal.GetComponentsInChildren<BoxCollider>(true);
        var body = boxes.Single(b => b.gameObject.name == "ZoneBody").bounds;
        var top = boxes.Max(b => b.bounds.max.Y);
        var anchor = StatsPanelSubject.Of(animal).anchor;
        var aside = new Vector2(anchor.X - body.center.X, anchor.Z - body.center.Z).Length();
        Assert.True(aside < 0.5f, $"the panel's point stands {aside:0.00} m aside of the body as it lies");
        Assert.True(anchor.Y - top is > 0.01f and <= 1f, $"the panel's point stands {anchor.Y - top:0.00} m over the body's top {top:0.00} m");
    }

    [Theory]
    [InlineData(false, 30f)]
    [InlineData(true, 30f)]
    [InlineData(true, 52.5f)] // blinking and draining
    public void A_kills_panel_draws_no_blank_box_where_its_dead_look_has_no_picture(bool turkey, float deadTimer)
    {
        var animal = Kill(turkey);
        pool.AddPanel(animal, true);
        var panel = Assert.Single(pool.activePanels);
        animal.wounds.deadTimer = deadTimer;
        panel.Step(0.01f);
        // the name line's dark backing is the only plain fill a kill's panel draws
        var plain = panel.GetComponentsInChildren<Image>().Where(i => i.enabled && i.gameObject.activeInHierarchy && i.texture == null).Select(i => i.gameObject.name);
        Assert.Equal(new[] { "NameBack" }, plain);
    }

    [Theory]
    [InlineData(false, 30f, 1f)]
    [InlineData(true, 30f, 1f)]
    [InlineData(false, 100f, 1f)] // a kill lies unclaimed for the animal tuning's five minutes: long before its fade
    [InlineData(false, 292.5f, 0.5f)] // blinking, half way from the blink's start to the body's fade
    [InlineData(true, 299f, 1 / 15f)]
    public void A_kills_panel_shows_the_dead_icon_whole_until_it_blinks_and_then_draining(bool turkey, float deadTimer, float fill)
    {
        var animal = Kill(turkey);
        pool.AddPanel(animal, true);
        var panel = Assert.Single(pool.activePanels);
        animal.wounds.deadTimer = deadTimer;
        panel.Step(0.01f);
        var icon = panel.deadIconFillImage!;
        Assert.True(icon.enabled && icon.gameObject.activeInHierarchy && icon.texture != null, "a kill's panel shows no dead icon");
        Assert.Equal(fill, icon.fillAmount, 3);
        Assert.Equal(fill < 1, panel.deadIconColorBlink!.enabled);
        // a skull that reads on any ground: bone over dark eye holes on a round dark badge, the corners clear
        var pixels = icon.texture!.GetPixels();
        Color At(float x, float fromTop) => pixels[(DeadAnimalIcon.Size - 1 - (int)(fromTop * DeadAnimalIcon.Size)) * DeadAnimalIcon.Size + (int)(x * DeadAnimalIcon.Size)];
        Assert.Equal(0f, At(0.02f, 0.02f).a);
        Assert.True(At(0.5f, 0.25f).r > 0.8f && At(0.4f, 0.45f).r < 0.3f && At(0.6f, 0.45f).r < 0.3f && At(0.5f, 0.93f).r < 0.3f && At(0.5f, 0.93f).a > 0.5f,
            $"crown {At(0.5f, 0.25f)}, eyes {At(0.4f, 0.45f)} {At(0.6f, 0.45f)}, badge {At(0.5f, 0.93f)}");
    }

    public static TheoryData<StatsPanelSubject, bool, float> Visibility => new()
    {
        { new StatsPanelSubject { spotted = true }, false, 1 },
        { new StatsPanelSubject { woundedTagged = true }, false, 1 },
        { new StatsPanelSubject(), false, 0 },
        { new StatsPanelSubject { spotted = true, runningAway = true }, false, 0 }, // spotted, then it bolts unhit
        { new StatsPanelSubject { woundedTagged = true, runningAway = true }, false, 1 },
        { new StatsPanelSubject { bird = true, spotted = true, runningAway = true }, false, 1 },
        { new StatsPanelSubject { spotted = true, disappearing = true }, false, 0 },
        { new StatsPanelSubject { dead = true, localKill = true }, false, 1 },
        { new StatsPanelSubject { dead = true, localKill = true }, true, 0 }, // a hardcore kill's panel fades
        { new StatsPanelSubject { dead = true }, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void The_panel_shows_for_spotted_wounded_or_locally_killed_animals(StatsPanelSubject s, bool hardcore, float v) =>
        Assert.Equal(v, AnimalStatsPanel.TargetVisibility(s, hardcore));

    [Fact]
    public void A_spotted_animal_that_bolts_unhit_loses_its_panel_in_half_a_second()
    {
        var deer = Deer();
        deer.visibility.MarkSpotted(true);
        pool.AddPanel(deer, false);
        var panel = pool.activePanels[0];
        deer.state = AnimalState.RunningAway;
        panel.Step(0.25f);
        Assert.Equal(0.5f, panel.alphaDisappearMult, 3);
        panel.Step(0.26f);
        Assert.Empty(pool.activePanels);
        Assert.Contains(panel, pool.pool);
    }

    [Fact]
    public void A_wounded_animals_panel_is_full_at_once_and_its_bars_show_damage_and_fear()
    {
        var deer = Deer();
        pool.AddPanel(deer, false);
        var panel = pool.activePanels[0];
        panel.alphaDisappearMult = 0.2f;
        deer.wounds.isWoundedTagged = true;
        deer.wounds.health = deer.wounds.catalogMaxHealth * 0.25f;
        deer.senses.FearHeardAtLeast(0.6f);
        panel.Step(0.01f);
        Assert.Equal(1, panel.alphaDisappearMult);
        Assert.Equal(0.75f, panel.damageFill!.fillAmount, 3);
        Assert.Equal(0.6f, panel.fearFill!.fillAmount, 3);
        deer.wounds.isBleeding = true;
        panel.Step(0.01f);
        Assert.Equal(0, panel.fearFill.fillAmount);
    }

    [Theory]
    [InlineData(45f, 45f, 60f, 1f)] // the blink starts full
    [InlineData(52.5f, 45f, 60f, 0.5f)]
    [InlineData(60f, 45f, 60f, 0f)] // empty as the body fades
    [InlineData(70f, 45f, 60f, 0f)]
    [InlineData(10f, 60f, 60f, 0f)] // equal times: no division
    public void The_dead_icon_drains_from_the_blink_to_the_fade_out(float deadTimer, float blinkStart, float total, float fill) =>
        Assert.Equal(fill, AnimalStatsPanel.DeadIconFill(deadTimer, blinkStart, total), 3);

    [Fact]
    public void A_killed_birds_panel_shows_the_dead_look_full_until_its_blink_begins()
    {
        var bird = BirdFactory.Create();
        bird.Activate(new AnimalCustomConfig { scale = 1 }, Vector3.Zero, 9, new Vector3(0, 0, 300));
        bird.Die();
        bird.diedFromLocalPlayer = true;
        pool.AddPanel(bird, true);
        var panel = pool.activePanels[0];
        bird.deadTimer = 30;
        panel.Step(0.01f);
        Assert.Equal((false, true, 1f), (panel.aliveIconsParent!.activeSelf, panel.deadIconsParent!.activeSelf, panel.deadIconFillImage!.fillAmount));
        Assert.False(panel.deadIconColorBlink!.enabled);
        bird.deadTimer = 52.5f;
        panel.Step(0.01f);
        Assert.True(panel.deadIconColorBlink.enabled);
        Assert.Equal(0.5f, panel.deadIconFillImage.fillAmount, 3);
    }

    [Fact]
    public void A_local_kill_opens_its_bodys_panel_and_another_players_kill_does_not()
    {
        var manager = AnimalsManager.Ensure();
        var flock = BirdFlock.Ensure();
        var bird = flock.SpawnCrossing(Vector3.Zero);
        var other = flock.SpawnCrossing(Vector3.Zero);
        manager.AnimalKilled(new AnimalKillInfo { animalGuid = bird.myGuid }, true);
        manager.AnimalKilled(new AnimalKillInfo { animalGuid = other.myGuid }, false);
        Assert.Same(bird, Assert.Single(pool.activePanels).myAnimal);
    }

    [Fact]
    public void A_gone_animal_sends_its_panel_back_and_clearing_the_marks_empties_the_pool()
    {
        var a = Deer(1);
        var b = Deer(2);
        pool.AddPanel(a, false);
        pool.AddPanel(b, false);
        a.gameObject.SetActive(false);
        pool.activePanels[0].Step(0.01f);
        Assert.Single(pool.activePanels);
        pool.ClearAll();
        Assert.Empty(pool.activePanels);
    }

    [Theory]
    [InlineData(640, 300, 1, 640, 300, true)] // on screen
    [InlineData(-500, 100, 1, 0, 230, false)] // left of the screen: half way to mid-height, pinned to the left edge
    [InlineData(2280, 100, 1, 1280, 360, false)] // far right: mid-height at the right edge
    [InlineData(300, 100, -1, 1280, 360, false)] // behind on the right: the projection is mirrored
    [InlineData(900, 100, -1, 0, 360, false)]
    public void The_sound_mark_follows_the_call_or_pins_to_the_screen_edge_on_its_side(float px, float py, float depth, float x, float y, bool onScreen)
    {
        var (pos, seen) = AnimalSoundUiMark.Place(new Vector3(px, py, depth), 1280, 720);
        Assert.Equal((x, y, onScreen), (pos.X, pos.Y, seen));
    }

    [Theory]
    [InlineData(640, 300, 640, 300)] // on screen and clear: at the animal's head
    [InlineData(1280, 360, 1081, 360)] // pinned to the right edge at mid-height: left of "Land menu" (x 1119), whole
    [InlineData(0, 360, 157, 360)] // pinned to the left edge: right of the wind compass (to x 119)
    [InlineData(1280, 0, 1250, 30)] // a corner with nothing of the HUD near: moved in until whole
    [InlineData(1280, 600, 1250, 600)]
    [InlineData(1180, 250, 1105, 250)] // beside "Hawk eye" only: left of it, still above "Land menu"
    public void The_sound_marks_ring_is_drawn_whole_on_the_screen_and_off_the_huds_buttons(float x, float y, float drawnX, float drawnY)
    {
        // the hunt's right-hand column (Hawk eye over Land menu) and the wind compass at the left, at 1280 x 720
        var hud = new List<Rect> { new(1143, 284, 121, 34), new(1119, 326, 145, 34), new(19, 324, 100, 116) };
        var at = AnimalSoundUiMark.KeepClear(new Vector2(x, y), 30, 1280, 720, hud);
        Assert.Equal((drawnX, drawnY), (at.X, at.Y));
        // it runs every frame the mark stands: placing it again makes nothing
        var before = ThreadGarbage.Mark();
        AnimalSoundUiMark.KeepClear(new Vector2(x, y), 30, 1280, 720, hud);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_sound_mark_fades_and_shrinks_with_distance_and_stops_after_three_pulses()
    {
        Services.Use<IHuntHunter>(new Fernwick.Game.Tests.Hunt.Animals.Birds.FakeBirdHunter());
        var mark = new GameObject("mark").AddComponent<AnimalSoundUiMark>();
        mark.canvasGroup = mark.gameObject.AddComponent<CanvasGroup>();
        (mark.minDistance, mark.maxDistance, mark.minAlpha, mark.maxAlpha, mark.minSize, mark.maxSize) = (10, 110, 1, 0.5f, 2, 1);
        mark.Show(AnimalFactory.CreateDeer(new Vector3(0, 0, 60), 0, 77));
        Assert.Equal(0.75f, mark.canvasGroup.alpha, 3);
        Assert.Equal(1.5f, mark.scale, 3);
        for (var i = 0; i < 3; i++) mark.OnAnimationFinished();
        Assert.False(mark.doingAnimation);
    }
}
