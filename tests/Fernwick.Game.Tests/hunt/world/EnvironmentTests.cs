/*
 * Checks the surroundings of a hunt one by one: wind and scent, footstep loudness and sound loops,
 * lighting areas, lightmaps, roads, and how trees and rocks answer the wind. A test puts a
 * component on a new GameObject, sometimes on a small terrain from MakeTerrain, then either calls
 * it directly or lets Step run frames, and compares numbers worked out by hand or lines found
 * through Logged. Substitutes go into Services before the component that reads them is added.
 * WindManager.Instance, SceneLightmaps and RenderSettings are static, so several expectations
 * count on starting from a fresh scene.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Tests.Hunt.World;

public sealed class EnvironmentTests : LandTestBase
{
    /// <summary>
    /// Each row ties a method to its button text. The method goes through nameof, so a rename
    /// follows along at compile time, while the label is a plain string and fails here when it
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(typeof(LightmapApplier), nameof(LightmapApplier.GrabScaleOffset), "Grab")]
    [InlineData(typeof(LightmapApplier), nameof(LightmapApplier.Apply), "Apply")]
    [InlineData(typeof(LightmapApplier), nameof(LightmapApplier.ClearLightmaps), "Clear lightmaps")]
    [InlineData(typeof(LightmapApplier), nameof(LightmapApplier.CheckStaticObjects), "Check static objects")]
    [InlineData(typeof(MeshLightmapApplier), nameof(MeshLightmapApplier.GrabScaleOffset), "Grab scale offset")]
    [InlineData(typeof(MeshLightmapApplier), nameof(MeshLightmapApplier.Apply), "Apply")]
    [InlineData(typeof(BackgroundMountainsHolder), nameof(BackgroundMountainsHolder.SetupTest), "Setup test")]
    [InlineData(typeof(BackgroundPlane), nameof(BackgroundPlane.TestSetup), "Test setup")]
    [InlineData(typeof(RoadRoute), nameof(RoadRoute.CreateRoute), "Create route")]
    [InlineData(typeof(RandomTerrainGenerator), nameof(RandomTerrainGenerator.Generate), "Generate")]
    [InlineData(typeof(TerrainGenerator), nameof(TerrainGenerator.Generate), "Generate")]
    [InlineData(typeof(TerrainGenerator), nameof(TerrainGenerator.CreateShadowMap), "Create shadow map")]
    [InlineData(typeof(TerrainGenerator), nameof(TerrainGenerator.ReRenderMap), "Render map")]
    public void The_worlds_editor_commands_are_buttons_of_the_developer_inspector(Type type, string method, string label)
    {
        // Name and label must match on the same entry: GrabScaleOffset reads "Grab" on one applier
        // and "Grab scale offset" on the other, so finding the method alone would not be enough.
        Assert.Contains(DeveloperInspector.OperationsOf(type), o => o.Name == method && o.Label == label);
    }

    [Fact]
    public void A_background_ring_lays_itself_round_its_debug_terrain_when_its_inspector_command_is_pressed()
    {
        // A side of 100 puts the terrain's middle at (50, 0, 50), which is where the ring has to
        // end up.
        var terrain = MakeTerrain(size: 100);
        var ring = new GameObject("Mountains").AddComponent<BackgroundMountainsHolder>();
        ring.debugTerrain = terrain;
        Assert.Contains(ring, DeveloperInspector.Entries().Select(e => e.Component));
        // Press goes through the inspector by method name instead of calling SetupTest, so the
        // lookup and the true it returns are covered as well.
        Assert.True(DeveloperInspector.Press(ring, nameof(BackgroundMountainsHolder.SetupTest)));
        Assert.Equal(new Vector3(50, 0, 50), ring.transform.position);
    }

    [Fact]
    public void Without_career_or_tuning_the_wind_uses_the_season_zero_scale()
    {
        // The values are read straight after AddComponent with no Step between, so the manager has
        // to settle its wind while it is being added.
        var w = new GameObject("WindManager").AddComponent<WindManager>();
        Assert.Equal(0.4f, w.windSpeed, 4);
        Assert.Equal(0.057f, w.gustFrequency, 4);
        Assert.Equal(14.5f, w.gustMagnitude, 4);
        Assert.Equal(0.095f, w.gustSpeedBoost, 4);
        Assert.Equal(1.6f, w.windZoneMainMultiplier, 4);
        Assert.Equal(0.29f, w.windZoneTurbulence, 4);
        Assert.Equal("season_scaling", w.valueSource);
        Assert.True(Logged("wind_init"));
        // The first manager keeps the Instance and the newcomer goes. Its destruction is checked
        // only after a frame has run.
        var second = new GameObject("WindManager2").AddComponent<WindManager>();
        Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(w, WindManager.Instance);
    }

    [Fact]
    public void Remote_tuning_replaces_all_wind_values_whatever_the_season()
    {
        // Season 8 is chosen to differ from the season zero of the test above, so a season scale
        // leaking into the result would show. Both services must be in place before the manager is
        // added, since it reads them then.
        Services.Use<IHuntCareer>(new FakeCareer { season = 8 });
        Services.Use<IHuntSettings>(new FakeSettings(Services.Root.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>()) { windTuning = (new WindTuning(baseSpeed: 0.7f, gustMagnitude: 45), true, "game_services") });
        var w = new GameObject("WindManager").AddComponent<WindManager>();
        // No gust frequency is passed to the tuning, yet 0.15 is expected and not season zero's
        // 0.057: the tuning's own default also replaces the season's value, not just the two
        // numbers given.
        Assert.Equal((0.7f, 45f, 0.15f), (w.windSpeed, w.gustMagnitude, w.gustFrequency));
        Assert.Equal("remote_tuning_live", w.valueSource);
    }

    [Fact]
    public void A_gust_rises_over_a_second_and_a_half_falls_over_its_last_second_then_cools_down()
    {
        var w = new GameObject("WindManager").AddComponent<WindManager>();
        // A frequency this high makes the very next update start a gust, which takes chance out of
        // the test.
        w.gustFrequency = 1000;
        w.UpdateGusts(0.1f);
        Assert.True(w.IsGusting);
        // The running gust's remaining time is overwritten so that its length is known. Fifteen
        // updates of 0.1 s then use up 1.5 of the 3 seconds, and the blend must have reached full
        // by that point.
        w.gustTimer = 3f;
        for (var i = 0; i < 15; i++) w.UpdateGusts(0.1f);
        Assert.Equal(1f, w.gustBlend, 3);
        // Counts the updates until the gust ends. The 1.5 s left make 15 steps of 0.1 s, with up
        // to two more allowed for rounding in the timer; the limit of 100 keeps a gust that never
        // ends from hanging the test.
        var steps = 0;
        while (w.IsGusting && steps++ < 100) w.UpdateGusts(0.1f);
        Assert.InRange(steps, 15, 17);
        Assert.InRange(w.gustCooldown, 5f, 15f);
        // The same frequency that started a gust at once before must now start none, so it is the
        // cooldown of 5 to 15 seconds that holds it back.
        w.gustFrequency = 1000;
        w.UpdateGusts(0.1f);
        Assert.False(w.IsGusting);
    }

    [Fact]
    public void The_scent_plume_assumes_a_middling_scent_when_none_is_known()
    {
        var w = new GameObject("WindManager").AddComponent<WindManager>();
        w.GetScentPlume(out var dir, out var length, out var half);
        // The speed is held to 0 to 1 before it shapes the plume, so stronger wind changes nothing
        // further. At 0.4 the length is (55 + 34) * 0.7975 = 70.98 and the half value 48 - 12.8 =
        // 35.2: more wind makes the plume longer and narrower.
        var speed = MathUtil.Clamp01(w.CurrentWindSpeed);
        Assert.Equal((55 + 85 * speed) * 0.7975f, length, 3);
        Assert.Equal(48 - 32 * speed, half, 3);
        Assert.Equal(1f, dir.Length(), 3);
        Assert.Equal(0, w.GetScentFactor(Vector3.Zero, Vector3.One));
    }

    [Fact]
    public void Footsteps_sound_by_the_paint_and_a_gunshot_silences_the_forest_for_eight_seconds()
    {
        // The terrain is 64 across and the paint map has 64 cells a side, so one cell covers one
        // unit and cell 20 has its middle at 20.5.
        var t = MakeTerrain(17, 64);
        t.terrainData.terrainLayers = Enumerable.Range(0, 8).Select(_ => new TerrainLayer()).ToArray();
        var map = new float[64, 64, 8];
        // The map is indexed by z, then x, then layer: this cell is sampled at x 20.5, z 10.5.
        // Swapping the first two indices would read unpainted ground.
        map[10, 20, 0] = 0.5f;
        map[10, 20, 7] = 0.5f;
        map[30, 30, 2] = 0.91f;
        map[30, 30, 6] = 0.09f;
        t.terrainData.SetAlphamaps(0, 0, map);
        var audio = new GameObject("HuntAudioManager").AddComponent<HuntAudioManager>();
        Assert.Equal(1.35f, audio.GetFootstepSurfaceLoudness(new Vector3(20.5f, 0, 10.5f)), 4);
        // Layer 2 at weight 0.91 takes a tenth of its weight off the neutral 1, giving 0.909.
        // Layer 6's share of 0.09 adds no term to the expected value.
        Assert.Equal(1 + 0.91f * -0.1f, audio.GetFootstepSurfaceLoudness(new Vector3(30.5f, 0, 30.5f)), 4);
        // Layer 9 lies beyond the eight layers painted here and still has a loudness of its own.
        Assert.Equal(1.7f, HuntAudioManager.SurfaceLoudnessForLayer(9));

        Step();
        // The first shot is two seconds old when the second falls. Seven seconds after the second
        // the forest must still be silent, which fails if the silence ran from the first shot, and
        // just past eight seconds it must be over, which fails if the two added up. The loud
        // action in between must not cut the silence short. The 62 ticks are one second and two
        // spare ticks for rounding.
        audio.OnGunshot();
        for (var i = 0; i < 120; i++) audio.Tick(1f / 60);
        audio.OnGunshot();
        audio.OnPlayerLoudAction();
        for (var i = 0; i < 7 * 60; i++) audio.Tick(1f / 60);
        Assert.True(audio.IsForestSilent());
        for (var i = 0; i < 62; i++) audio.Tick(1f / 60);
        Assert.False(audio.IsForestSilent());
        Assert.Equal(66150, HuntAudioManager.SynthesiseWindNoise().Length);
    }

    [Fact]
    public void The_sound_bed_plays_through_the_listener_the_wind_following_the_wind_and_the_ambience_looping()
    {
        // Only a listener is made here, never a reverb zone, so the zone found on it later was put
        // there by the components under test.
        var listener = new GameObject("ears").AddComponent<AudioListener>();
        var wind = new GameObject("WindManager").AddComponent<WindManager>();
        var audio = new GameObject("HuntAudioManager").AddComponent<HuntAudioManager>();
        var ambience = new GameObject("ForestAmbience").AddComponent<HuntAmbience>();
        // The name has to be set before the first frame runs, since the source is later expected
        // to hold the clip that AmbienceLoops gives for it.
        ambience.loopName = "ForestAmbience";
        Step(120);
        var reverb = listener.GetComponent<AudioReverbZone>();
        Assert.Equal((AudioReverbPreset.Mountains, 5000f, 10000f), (reverb!.reverbPreset, reverb.minDistance, reverb.maxDistance));
        // the mix follows the listener's zone: the hunter hears the valley in full
        Assert.Equal((AudioReverbPreset.Mountains, 1f), (ReverbMix.Preset, ReverbMix.Amount));
        var loop = audio.windSource!;
        Assert.True(loop.isPlaying && loop.loop);
        Assert.Equal(("WindNoise", 66150, HuntAudioManager.WindNoiseRate), (loop.clip!.name, loop.clip.samples, loop.clip.frequency));
        // after two seconds the loop's volume has nearly reached a quarter of the wind speed
        Assert.InRange(loop.volume, 0.2f * 0.25f * wind.CurrentWindSpeed, 1.6f * 0.25f * wind.CurrentWindSpeed);
        Assert.True(ambience.source!.isPlaying && ambience.source.loop);
        Assert.Same(AmbienceLoops.For("ForestAmbience"), ambience.source.clip);
        // the loop joins up: its end leads into its start with no jump
        var clip = ambience.source.clip!;
        // Two reads of one sample each, the clip's last and its first, are the neighbours a
        // looping source plays one after the other.
        var ends = new float[2];
        clip.GetData(ends.AsSpan(0, 1), clip.samples - 1);
        clip.GetData(ends.AsSpan(1, 1), 0);
        Assert.True(MathF.Abs(ends[0] - ends[1]) < 0.05f, $"the loop jumps from {ends[0]} to {ends[1]}");
    }

    [Fact]
    public void A_prop_in_a_tagged_lighting_trigger_takes_the_nearest_points_shade()
    {
        var areaGo = new GameObject("barn light");
        var area = areaGo.AddComponent<CustomLightingArea>();
        var trigger = new GameObject("inside") { tag = CustomLightingArea.ColliderTag }.AddComponent<BoxCollider>();
        // Centred on the origin, the box reaches from -5 to 5 along x and z and from -2 to 2 in
        // height, so z 8 lies outside it.
        trigger.size = new Vector3(10, 4, 10);
        trigger.isTrigger = true;
        var untagged = new GameObject("porch").AddComponent<BoxCollider>();
        untagged.transform.position = new Vector3(20, 0, 0);
        untagged.size = new Vector3(4, 4, 4);
        area.triggerColliders = new Collider[] { trigger, untagged };
        // Points are added to the area's list by hand; making the component alone is not relied on
        // to register it.
        CustomLightingPoint Point(Vector3 at, Color shade, float light)
        {
            var p = new GameObject("point").AddComponent<CustomLightingPoint>();
            p.transform.position = at;
            p.shadeColor = shade;
            p.lightness = light;
            area.points.Add(p);
            return p;
        }
        Point(new Vector3(-3, 1, 0), new Color(1, 0.8f, 0.6f), 0.4f);
        var east = Point(new Vector3(3, 1, 0), new Color(0.6f, 0.7f, 1f), 0.9f);
        Step();

        // From (2, 0, 1) the east point is about 1.7 away and the west one about 5.2, so the east
        // shade and lightness are returned whole, not blended with the other's.
        Assert.Equal((east.shadeColor, 0.9f), area.ShadeAt(new Vector3(2, 0, 1)));
        Assert.Null(area.ShadeAt(new Vector3(20, 0, 0)));  // the porch's trigger carries no tag
        Assert.Null(area.ShadeAt(new Vector3(0, 0, 8)));
        // The gizmo shows the point's shade dimmed by 0.95 at a lightness of 0.9, with the alpha
        // left at 1.
        Assert.Equal(new Color(0.6f * 0.95f, 0.7f * 0.95f, 0.95f, 1), east.GizmoColor);
    }

    [Fact]
    public void The_static_check_names_every_static_object_below_inactive_ones_too()
    {
        var root = new GameObject("farm").AddComponent<LightmapApplier>();
        var barn = new GameObject("barn") { isStatic = true };
        barn.transform.SetParent(root.transform, false);
        var cart = new GameObject("cart");
        cart.transform.SetParent(root.transform, false);
        // The shed sits two levels down and is switched off, so it is found only by a search that
        // goes through grandchildren and includes inactive objects. The cart, not static, must be
        // left out.
        var shed = new GameObject("shed") { isStatic = true };
        shed.transform.SetParent(barn.transform, false);
        shed.SetActive(false);
        Assert.Equal(new[] { "barn", "shed" }, root.CheckStaticObjects());
        Assert.True(Logged("static object: shed"));
    }

    /// <summary>
    /// With vertices at x 0 to 7 and a lerp of 0.5, a step of 2 takes vertices 1, 3, 5 and 7, each
    /// halfway back to the one before: 0.5, 2.5, 4.5, 6.5. A step of 4 takes 3 and 7. Inversed
    /// gives the same points from the far end, and a step of 1 yields a route without waypoints.
    /// </summary>
    [Theory]
    [InlineData(2, false, new[] { 0.5f, 2.5f, 4.5f, 6.5f })]
    [InlineData(2, true, new[] { 6.5f, 4.5f, 2.5f, 0.5f })]
    [InlineData(4, false, new[] { 2.5f, 6.5f })]
    [InlineData(1, false, new float[0])]
    public void A_road_is_sampled_every_nth_vertex_between_it_and_the_one_before(int step, bool inversed, float[] xs)
    {
        var farm = new GameObject("farm").AddComponent<Fernwick.Game.Meta.Farms.FarmBiome>();
        var road = new GameObject("road").AddComponent<RoadRoute>();
        // The road has to hang below the farm, because the new route is expected in that farm's
        // own list.
        road.transform.SetParent(farm.transform, false);
        road.transform.position = new Vector3(0, 0.5f, 0);
        road.vertices = Enumerable.Range(0, 8).Select(i => new Vector3(i, 0, 0)).ToArray();
        road.n = step;
        road.inversed = inversed;
        road.lerp = 0.5f;
        var ground = new GameObject("ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(100, 1, 100);
        // The box is 1 high and centred at -0.5, so its top lies level at y 0 and the ground's
        // normal points straight up.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        Step();

        var route = road.CreateRoute()!;
        Assert.Same(route, Assert.Single(farm.routes));
        Assert.Equal(xs, route.waypoints.Select(w => w.pos.X));
        Assert.All(route.waypoints, w => Assert.Equal((0.5f, Vector3.UnitY, false), (w.pos.Y, w.normal, w.startPassBySound)));
    }

    [Fact]
    public void Lightmaps_shared_by_appliers_are_listed_once_and_bound_to_all()
    {
        var texture = new object();
        var appliers = Enumerable.Range(0, 3).Select(i =>
        {
            var go = new GameObject("prop" + i);
            var a = go.AddComponent<MeshLightmapApplier>();
            a.targetRenderer = go.AddComponent<MeshRenderer>();
            // All three share one texture object, but each has its own scale and offset, so the
            // lightmap must be recognised by the texture alone. The index of 0 also relies on the
            // list being empty beforehand.
            a.lightmap = texture;
            a.scaleOffset = new Vector4(0.5f, 0.5f, i, 0);
            return a;
        }).ToList();
        MeshLightmapApplier.ApplyAll(appliers);
        Assert.Single(SceneLightmaps.lightmaps);
        Assert.All(appliers, a => Assert.Equal(0, a.boundLightmapIndex));
        // Registering a known texture again hands back its existing index.
        Assert.Equal(0, SceneLightmaps.Register(texture));

        var sun = new GameObject("sun").AddComponent<SunLight>();
        sun.transform.eulerAngles = new Vector3(40, 90, 0);
        var caster = new GameObject("tree").AddComponent<ShadowCaster>();
        // The caster takes over the sun's turn about the vertical axis, 90 degrees here; one
        // marked dontRotate keeps the rotation it had.
        caster.Align(sun);
        Assert.Equal(90, caster.transform.eulerAngles.Y, 2);
        var fixedOne = new GameObject("rock").AddComponent<ShadowCaster>();
        fixedOne.dontRotate = true;
        fixedOne.Align(sun);
        Assert.Equal(Quaternion.Identity, fixedOne.transform.rotation);
    }

    [Fact]
    public void The_developer_driver_builds_a_whole_land_in_one_call()
    {
        var driver = new GameObject("RandomTerrainGenerator").AddComponent<RandomTerrainGenerator>();
        driver.terrain = MakeTerrain(65, 256);
        driver.seed = 12;
        driver.biomeSettingsHolder = new BiomeSettingsHolder { biomeSettings = SmallBiome(1) };
        // The driver is given no background terrain, so the biome must not ask for one.
        driver.biomeSettingsHolder.biomeSettings.useBgTerrain = false;
        // The land is inspected directly afterwards with no frames run, so Generate has to finish
        // all its work before it returns.
        driver.Generate();
        Assert.True(TerrainTools.GetTreesParent(driver.terrain).childCount > 0);
        Assert.True(driver.terrain.terrainData.detailPrototypes.Length > 0);
        Assert.Contains(driver.terrain.terrainData.GetHeights(0, 0, 65, 65).Cast<float>(), v => v > 0);
    }

    /// <summary>
    /// The wind keeps its own list of trees: one switched off, destroyed or switched on again is counted as the
    /// scene holds it, and the trees left over get the bend.
    /// </summary>
    [Fact]
    public void The_wind_counts_only_the_trees_standing_as_they_come_and_go()
    {
        var trees = Enumerable.Range(0, 4).Select(_ => BiomeContent.Oak.Instantiate()).ToList();
        var w = new GameObject("WindManager").AddComponent<WindManager>();
        trees[0].SetActive(false);
        // Destroyed at once and not at the end of a frame, because the trees are counted with no
        // Step in between. One off and one gone leave 2 of 4.
        EngineObject.DestroyImmediate(trees[1]);
        w.ApplyWindToAllTrees();
        Assert.True(Logged("tree_wind_applied | trees=2"));
        // The tree switched back on joins the two still standing, and the copy below makes four.
        trees[0].SetActive(true);
        // a copy of a standing tree is a tree of its own
        GameObject.Instantiate(trees[2]);
        w.ApplyWindToAllTrees();
        Assert.True(Logged("tree_wind_applied | trees=4"));
        Assert.All(GameObject.FindObjectsOfType<TreeSway>(), t => Assert.True(t.initialBend > 0));
    }

    /// <summary>
    /// The land's trees carry their sway, so the wind reaches them: the log counts them, and each leans in the
    /// batched scenery by the wind weight its crown carries, while rocks stand still.
    /// </summary>
    [Fact]
    public void The_wind_finds_the_trees_of_the_land_and_their_crowns_lean_while_rocks_stay_put()
    {
        foreach (var t in new[] { BiomeContent.Conifer, BiomeContent.Oak, BiomeContent.Birch }) t.Instantiate();
        var rock = BiomeContent.Rock.Instantiate();
        var w = new GameObject("WindManager").AddComponent<WindManager>();
        w.ApplyWindToAllTrees();
        Assert.True(Logged("tree_wind_applied | trees=3"));

        var conifer = GameObject.FindObjectsOfType<ProceduralProp>().First(p => p.shape == SceneryShapes.ConiferTree);
        var buf = new GeometryBuffer();
        TerrainGeometry.AddProp(buf, conifer, new SceneLighting());
        var part = Assert.Single(buf.Parts);
        // Positions and sway run in parallel, one entry per vertex, so pairing them gives each
        // vertex's height with its wind weight.
        var weights = part.Positions.Zip(part.Sway, (v, s) => (v.Y, s.X)).ToList();
        // the foot of the trunk stays, the tip leans furthest; the still trunk card's corners carry minus their
        // half-width in place of a weight, which the wind leaves alone
        Assert.All(weights.Where(x => x.Y <= 0.001f && x.X >= 0), x => Assert.Equal(0f, x.X));
        // The highest vertex carries the prop's full windBend.
        Assert.Equal(conifer.windBend, weights.MaxBy(x => x.Y).X, 3);
        Assert.True(conifer.windBend > 0);

        var still = new GeometryBuffer();
        TerrainGeometry.AddProp(still, rock.GetComponent<ProceduralProp>()!, new SceneLighting());
        Assert.All(still.Parts.SelectMany(p => p.Sway), s => Assert.Equal(0f, s.X));
        // nothing to bend: the mesh carries no wind weights at all
        Assert.Empty(TerrainRenderer.ToMesh(still, "Rock")!.uv);
        // The mesh takes its wind weights through uv, so a tree needs exactly one entry per
        // vertex.
        Assert.Equal(part.Positions.Count, TerrainRenderer.ToMesh(buf, "Tree")!.uv.Length);
    }

    [Fact]
    public void The_wind_of_the_hunt_bends_the_scenery_through_the_render_settings()
    {
        var w = new GameObject("WindManager").AddComponent<WindManager>();
        // The wind reaches the render settings only as frames run, so one must pass before they
        // are read.
        Step();
        Assert.Equal(Services.Root.Get<WindGlobals>().WindStrength, RenderSettings.windStrength, 4);
        Assert.True(RenderSettings.windStrength > 0);
        // The direction is flattened to the ground: the world's x and z become the vector's x and
        // y.
        Assert.Equal(new Vector2(w.WindDirection.X, w.WindDirection.Z), RenderSettings.windDirection);
    }
}
