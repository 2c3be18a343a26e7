/*
 * Tests the stages of building a land, from stamps, blur and background through paint, grass and
 * placed objects to letting it all go. The array routines of TerrainTools get tiny grids whose
 * results can be worked out by hand, while painting, placement and teardown run on terrains from
 * the base class's MakeTerrain. Grids are indexed row first, [z, x], and heights in them are
 * fractions of the terrain's height. Placed objects are looked up through the group parents that
 * TerrainTools hangs under the terrain.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Tests.Hunt.World;

public sealed class BuilderTests : LandTestBase
{
    /// <summary>
    /// Weights are stored row after row, so row 1, column 0 is index 2 and holds 0.3. Four
    /// different values make a swapped axis or a flipped sign show up.
    /// </summary>
    private static readonly TerrainTools.StampImage Quadrants = new() { Width = 2, Weight = new[] { 0.1f, 0.2f, 0.3f, 0.4f } };

    [Theory]
    [InlineData(-5f, -5f, 0.1f)]   // behind and left: row 0, column 0
    [InlineData(5f, -5f, 0.2f)]    // right: column 1
    [InlineData(-5f, 5f, 0.3f)]    // ahead: row 1
    [InlineData(5f, 5f, 0.4f)]
    [InlineData(10.5f, 0f, 0f)]    // outside the footprint
    public void A_stamp_covers_a_square_of_twice_its_size_rows_along_forward(float right, float forward, float weight)
    {
        // Size 10 reaches 10 to each side of the centre, so 5 falls in the middle of a quadrant
        // and 10.5 is already outside.
        var w = TerrainTools.StampWeight(Vector3.Zero, new Vector3(right, 0, forward), Vector3.UnitZ, Vector3.UnitX, Quadrants, 10);
        Assert.Equal(weight, w, 5);
        // Without an image the weight is 0 even at the very centre.
        Assert.Equal(0, TerrainTools.StampWeight(Vector3.Zero, Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, null, 10));
    }

    [Fact]
    public void A_stamp_centred_beyond_the_terrain_still_raises_the_cells_under_its_footprint()
    {
        var heights = new float[8, 8];
        // Centred at x = -2 with size 4, the footprint ends at x = 2. Column 1 is under it and
        // gets strength 0.5 times weight 1, while column 3 is past it and stays at 0.
        var stamp = new TerrainTools.PlacedStamp { Pos = new Vector3(-2, 0, 4), Forward = Vector3.UnitZ, Right = Vector3.UnitX, Size = 4, Strength = 0.5f, Image = new TerrainTools.StampImage { Width = 1, Weight = new[] { 1f } } };
        TerrainTools.AddStamps(heights, Vector3.Zero, 8, 8, new List<TerrainTools.PlacedStamp> { stamp }, 1);
        Assert.Equal(0.5f, heights[4, 1]);
        Assert.Equal(0f, heights[4, 3]);
    }

    [Fact]
    public void The_blur_kernel_spans_three_deviations_and_an_unsmoothed_flat_land_reports_its_base_height()
    {
        // Three deviations of 2 make 6 weights on each side, and the centre makes 13.
        Assert.Equal(13, TerrainTools.GetGaussianBlurKernel(2).Length);
        var build = TerrainTools.ComputeHeights(9, new Vector3(0, 0, 0), 64, 12, 0, Vector3.Zero, Vector3.Zero, 0, 0, 500, false, null, null, 1, 0,
            new List<TerrainTools.PlacedStamp>(), 0, 64, 0, 64, 0, 0, 0, Vector3.Zero);
        // With no stamps and nothing else to raise the ground, both extremes must be the base
        // height of 12 that was passed in.
        Assert.Equal(12, build.Highest);
        Assert.Equal(12, build.Lowest);
        Assert.Null(build.Background);
    }

    [Fact]
    public void Welded_background_samples_sit_just_under_the_main_terrain_and_bumps_rise_to_the_outer_border()
    {
        var main = new float[5, 5];
        for (var z = 0; z < 5; z++)
            for (var x = 0; x < 5; x++) main[z, x] = 0.2f;
        var bg = new float[9, 9];
        // background 0..80 in steps of 10, main terrain 20..60
        TerrainTools.WeldBackground(bg, Vector3.Zero, 80, 9, main, new Vector3(20, 0, 20), 40, 5, 20, 60, 20, 60);
        // Samples lie 10 apart, so [4, 4] is the middle of the main terrain at 40, 40 and [2, 2]
        // is exactly its corner at 20, 20. Both take 0.2 less 0.005, which shows that the border
        // counts as inside. [1, 4] lies at z = 10, outside, and is left alone.
        Assert.Equal(0.195f, bg[4, 4], 5);
        Assert.Equal(0.195f, bg[2, 2], 5);
        Assert.Equal(0f, bg[1, 4]);
        var bumps = new float[9, 9];
        TerrainTools.AddEdgeBumps(bumps, Vector3.Zero, 80, 9, new NoiseLayer(0, 1) { thresholdMode = true, threshold = 2 }, 1, 20, 60, 80, Vector3.Zero);
        // The rise runs from the main terrain's edge at 60 to the outer border at 80. Column 7 is
        // at x = 70, half way, and gets 0.5. The corner is at full rise on both axes yet gets 1,
        // so the axes are not added together.
        Assert.Equal(1f, bumps[8, 8], 4);
        Assert.Equal(0f, bumps[4, 4]);
        Assert.Equal(0.5f, bumps[4, 7], 4);
    }

    [Fact]
    public void A_seventy_row_grid_is_written_in_bands_and_synchronised_once()
    {
        var data = new TerrainData { heightmapResolution = 70 };
        var before = data.heightsVersion;
        var grid = new float[70, 70];
        // The mark is in the last row, so a final band that was cut short or skipped would lose
        // it.
        grid[69, 3] = 0.5f;
        MainThreadSlice.RunBlocking(TerrainTools.SetHeightsSliced(data, grid));
        // The version may go up by one only, however many bands were written.
        Assert.Equal(before + 1, data.heightsVersion);
        // GetHeight takes x before z, the reverse of the grid's [z, x].
        Assert.Equal(0.5f * data.size.Y, data.GetHeight(3, 69), 3);
    }

    [Fact]
    public void Paint_gives_rock_to_steep_ground_snow_to_high_ground_and_every_cell_sums_to_one()
    {
        var t = MakeTerrain(33, 64);
        var n = 33;
        var grid = new float[n, n];
        // left half flat and low, right half a steep climb reaching high ground
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++) grid[z, x] = x < 16 ? 0.1f : 0.1f + (x - 16) * 0.05f;
        t.terrainData.SetHeights(0, 0, grid);
        var s = new BiomeSettings { haveSnow = true, snowStartHeight = 0.6f, snowEndHeight = 0.8f, rockMinSlope = 30, rockMaxSlope = 45,
            groundSecondaryLayer = new TerrainLayer { name = "sec" }, groundSecondaryLayerNoiseSettings = new NoiseLayer(0, 2.5f) };
        TerrainTools.PaintTerrain(s, t, 3);
        // Rock goes over the weights already painted, so it comes second, and the sum is checked
        // after both passes.
        TerrainTools.PaintRockTexture(s, t);
        var map = t.terrainData.GetAlphamaps(0, 0, 64, 64);
        for (var z = 0; z < 64; z++)
            for (var x = 0; x < 64; x++)
            {
                var sum = 0f;
                for (var l = 0; l < map.GetLength(2); l++) sum += map[z, x, l];
                // The sum must hold even where one weight is negative: the base gives up whatever
                // the secondary layer takes, and neither is clamped to the range 0 to 1.
                Assert.Equal(1f, sum, 3);
            }
        // The paint has 64 columns over 33 height samples, so column 50 is near height column 25,
        // on the climb, and column 4 is on the flat left side.
        Assert.True(map[32, 50, TerrainTools.rockTextureId] > 0.99f);
        Assert.Equal(0f, map[32, 4, TerrainTools.rockTextureId], 3);
        Assert.True(map[32, 4, 0] < 0, "a secondary value above 1 leaves a negative base weight");
    }

    [Fact]
    public void Snow_fades_in_between_its_heights_and_equal_rock_slopes_paint_no_rock()
    {
        var splat = new float[1, 1, 3];
        var heights = new float[2, 2] { { 0.7f, 0.7f }, { 0.7f, 0.7f } };
        // 0.7 is half way from 0.6 to 0.8, so snow on layer 2 takes half of the cell and the base
        // keeps the other half.
        TerrainTools.FillPaint(splat, 1, Vector3.Zero, 10, 10, heights, 2, null, 0, false, 0, true, 2, 0.6f, 0.8f);
        Assert.Equal(0.5f, splat[0, 0, 2], 4);
        Assert.Equal(0.5f, splat[0, 0, 0], 4);
        var steep = new float[2, 2] { { 0, 1 }, { 0, 1 } };
        var rock = new float[1, 1, 2];
        rock[0, 0, 0] = 1;
        // The ground climbs the full height across one cell, far steeper than 30 degrees. Equal
        // limits still give no rock, rather than a hard edge at 30 or a division by the zero range
        // between them.
        TerrainTools.FillRock(rock, 1, steep, 2, 10, 10, 500, 30, 30);
        Assert.Equal(0f, rock[0, 0, 1]);
    }

    [Fact]
    public void Grass_follows_noise_and_layer_and_discs_fill_flat_ground_only()
    {
        var heights = new float[9, 9];
        // Height samples are 10 apart, so the ground is flat up to x = 50 and climbs steeply
        // beyond it.
        for (var x = 6; x < 9; x++)
            for (var z = 0; z < 9; z++) heights[z, x] = (x - 5) * 0.2f;
        // Each alpha cell spans two grass cells a side: the 0.9 covers grass columns 0 and 1, the
        // 0.8 columns 2 and 3.
        var alpha = new float[4, 4, 1];
        alpha[0, 0, 0] = 0.9f;
        alpha[0, 1, 0] = 0.8f;
        var half = new DetailGrassInfo { noiseSettings = new NoiseLayer { enabled = true, noiseType = NoiseType.CustomTexture, rate = 0, amplitude = 0.5f, tex = WorldTexture.FromFunction("one", 2, (_, _) => 1) } };
        half.noiseSettings.GetNoise(0, 0, 1);
        var discsOnly = new DetailGrassInfo();
        var infos = new[] { half, discsOnly };
        var outputs = new[] { new int[8, 8], new int[8, 8] };
        // A radius of 100 around 10, 10 reaches even the far corner at 80, 80, about 99 away. A
        // cell without grass is therefore never one the disc failed to reach.
        var discs = new List<GrassDisc> { new() { X = 10, Z = 10, RadiusSq = 10000 } };
        half.targetTerrainLayer = new TerrainLayer();
        // The first kind grows on layer 0; the second has no layer, given as -1, and depends on
        // discs alone.
        TerrainTools.FillGrass(outputs, infos, 8, heights, 9, alpha, 4, discs, Vector3.Zero, 80, 500, 30, 1, new[] { 0, -1 }, new[] { true, false });
        // The full count is 16, so noise of 0.5 gives 8. The disc lies over this cell too but does
        // not raise a kind that follows its own noise and layer.
        Assert.Equal(8, outputs[0][0, 0]);   // noise 0.5 on a 0.9 layer
        Assert.Equal(0, outputs[0][0, 2]);   // 0.8 is not enough
        Assert.Equal(16, outputs[1][0, 0]);  // a disc over flat ground
        Assert.Equal(0, outputs[1][4, 7]);   // but not on the steep side
        var none = new[] { new int[8, 8] };
        // With no discs and no alpha map, the kind that depends on discs must stay empty
        // everywhere.
        TerrainTools.FillGrass(none, new[] { discsOnly }, 8, heights, 9, null, 0, new List<GrassDisc>(), Vector3.Zero, 80, 500, 30, 1, new[] { -1 }, new[] { false });
        Assert.All(none[0].Cast<int>(), v => Assert.Equal(0, v));
    }

    [Fact]
    public void Grass_discs_are_the_enabled_spheres_on_their_layer_scaled_by_their_object()
    {
        var disc = new GameObject("disc") { layer = TerrainTools.GrassDiscLayer };
        disc.transform.position = new Vector3(5, 2, -3);
        disc.transform.localScale = new Vector3(1, 3, 2);
        disc.AddComponent<SphereCollider>().radius = 4;
        var other = new GameObject("ball");
        other.AddComponent<SphereCollider>().radius = 9;
        var off = new GameObject("off") { layer = TerrainTools.GrassDiscLayer };
        off.AddComponent<SphereCollider>().enabled = false;
        // Only the first object may be captured: the ball is not on the disc layer, and the last
        // one's collider is disabled.
        var d = Assert.Single(TerrainTools.CaptureGrassDiscs(Services.Root.Get<IHuntScene>()));
        // The largest scale axis counts, here the vertical 3, so the radius is 4 * 3 = 12 and its
        // square 144.
        Assert.Equal((5f, -3f, 144f), (d.X, d.Z, d.RadiusSq));
        // A point exactly on the rim, 12 away, is inside; 12.1 is not.
        Assert.True(TerrainTools.InsideDisc(new List<GrassDisc> { d }, 5 + 12, -3));
        Assert.False(TerrainTools.InsideDisc(new List<GrassDisc> { d }, 5 + 12.1f, -3));
    }

    [Fact]
    public void Fewer_grass_kinds_keep_the_extra_prototypes_with_empty_layers()
    {
        var kept = new DetailPrototype { texture = "old" };
        // The new kind replaces entry 0 and "old" keeps its index 1. Passing true instead cuts the
        // list down to the new kinds.
        var fitted = TerrainTools.FitDetailPrototypes(new[] { new DetailPrototype(), kept }, new[] { new DetailPrototype { texture = "new" } }, false);
        Assert.Equal(new[] { "new", "old" }, fitted.Select(p => p.texture));
        Assert.Single(TerrainTools.FitDetailPrototypes(new[] { new DetailPrototype(), kept }, new[] { new DetailPrototype() }, true));
    }

    [Fact]
    public void Placement_on_ground_that_never_fits_gives_up_and_says_so()
    {
        var t = MakeTerrain(33, 128);
        var s = new BiomeSettings
        {
            terrainObjects = new[] { new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { BiomeContent.Rock }, density = 0.1f, maxSlopeAngle = 0 } },
            decorations = new[] { new DecorationInfo { prefabsLegacy = new List<WorldPrefab?> { BiomeContent.Rock }, amount = 3 } },
            treeInfos = new[] { new TreeInfo { treePrefabLegacy = BiomeContent.Conifer, density = -1, placementMethod = PlacementMethod.Noise } },
        };
        // Density 0.1 over a width of 128 asks for 12 rocks, but a slope limit of 0 refuses every
        // try. The search has to end by itself and leave a log entry. The three placements log
        // under different names, so one cannot pass for another.
        TerrainTools.SpawnTerrainObjects(t, s, 1);
        Assert.Equal(0, TerrainTools.GetTerrainObjectsParent(t).childCount);
        Assert.True(Logged("object_placement_gave_up"));
        // a background no larger than the playing area has nowhere outside it
        TerrainTools.SpawnDecorations(t, s, new Rect(t.transform.position.X, t.transform.position.Z, 128, 128), 1);
        Assert.True(Logged("decoration_placement_gave_up"));
        TerrainTools.SpawnTrees(t, s, 1);
        // A negative density is refused with a log entry.
        Assert.True(Logged("placement_density_rejected"));
    }

    [Theory]
    [InlineData(0.2f, 204)]
    [InlineData(0f, 0)]
    public void Random_objects_come_in_density_times_terrain_width(float density, int count)
    {
        var t = MakeTerrain(33, 1024);
        var s = new BiomeSettings { terrainObjects = new[] { new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { BiomeContent.Rock }, density = density, maxSlopeAngle = 30 } } };
        TerrainTools.SpawnTerrainObjects(t, s, 4);
        // 0.2 * 1024 is 204.8, and the fraction is dropped. The rocks are drawn from arrays and
        // have no object each, so the parent's child count would not give their number.
        Assert.Equal(count, PlacedTrees.CountIn(TerrainTools.GetTerrainObjectsParent(t)));
    }

    [Fact]
    public void A_group_lookup_after_its_group_was_destroyed_makes_exactly_one_new_group()
    {
        var t = MakeTerrain();
        var first = TerrainTools.GetTreesParent(t);
        EngineObject.DestroyImmediate(first.gameObject);
        // The destroyed group must not be handed out again, and the new one must be remembered, or
        // each lookup would add another child under the terrain.
        var second = TerrainTools.GetTreesParent(t);
        Assert.NotSame(first, second);
        Assert.Same(second, TerrainTools.GetTreesParent(t));
        Assert.Single(t.transform.children, c => c.gameObject.name == "TreesParent");
    }

    /// <summary>
    /// Leaving a land does not end its forest and rocks in the frame the land goes: they stop being seen and stopping
    /// shots at once, and are ended over the frames after, none of them left behind.
    /// </summary>
    [Fact]
    public void Leaving_a_land_lets_its_trees_and_rocks_go_over_the_frames_after()
    {
        var t = MakeTerrain(65, 256);
        var s = new BiomeSettings
        {
            terrainObjects = new[] { new TerrainObjectInfo { prefabsLegacy = new List<WorldPrefab?> { BiomeContent.Rock }, density = 2f, maxSlopeAngle = 30 } },
            treeInfos = new[] { new TreeInfo { treePrefabLegacy = BiomeContent.Conifer, density = 1f, placementMethod = PlacementMethod.Random } },
        };
        TerrainTools.SpawnTrees(t, s, 3);
        TerrainTools.SpawnTerrainObjects(t, s, 3);
        // the forest is drawn from arrays: its object, and its trunks' colliders a patch each
        var forest = Assert.Single(TerrainTools.GetTreesParent(t).GetComponentsInChildren<Forest>());
        var batch = forest.gameObject.GetComponent<PropBatch>()!;
        // Listed before the land goes, since afterwards the objects can no longer be reached
        // through the terrain.
        var trees = forest.gameObject.GetComponentsInChildren<Transform>().Select(c => c.gameObject).ToList();
        // and so are the rocks, their blocks' colliders a patch each
        var objects = TerrainTools.GetTerrainObjectsParent(t);
        var rocks = objects.gameObject.GetComponentsInChildren<Transform>().Where(c => c != objects).Select(c => c.gameObject).ToList();
        var scatter = Assert.Single(objects.gameObject.GetComponentsInChildren<Forest>());
        // Large numbers matter here: a handful of objects could be ended in a single frame and
        // prove nothing about spreading the work.
        Assert.True(forest.Trees.Count > 1000, $"{forest.Trees.Count} trees");
        Assert.True(scatter.Trees.Count > 300, $"{scatter.Trees.Count} rocks");
        Assert.Contains(rocks, r => r.GetComponent<BoxSetCollider>() != null);
        var rock = scatter.Trees[0].Position + new Vector3(0, 0.3f, 0);
        Assert.Contains(batch, PropBatch.All);
        var trunk = forest.Trees[0].Position + new Vector3(0, 2, 0);
        Step();
        // These hits give the later misses their meaning. Each ray starts 20 to the side and runs
        // 40, through the trunk or the rock. The second leaves out the tree layer, so a trunk in
        // its way cannot count as a rock.
        Assert.True(Fernwick.Engine.Physics.Raycast(trunk + new Vector3(-20, 0, 0), Vector3.UnitX, 40, 1 << BiomeContent.TreeLayer));
        Assert.True(Fernwick.Engine.Physics.Raycast(rock + new Vector3(-20, 0, 0), Vector3.UnitX, 40, ~(1 << BiomeContent.TreeLayer)));
        SceneManager.Register("Elsewhere", _ => new GameObject("elsewhere"));
        SceneManager.LoadScene("Elsewhere");
        // No frame is stepped between the load and these checks, so they describe the moment the
        // land goes.
        Assert.False(EngineObject.Alive(t));
        Assert.False(Fernwick.Engine.Physics.Raycast(trunk + new Vector3(-20, 0, 0), Vector3.UnitX, 40, 1 << BiomeContent.TreeLayer));
        Assert.False(Fernwick.Engine.Physics.Raycast(rock + new Vector3(-20, 0, 0), Vector3.UnitX, 40, ~(1 << BiomeContent.TreeLayer)));
        Assert.DoesNotContain(trees.Concat(rocks), go => go.activeInHierarchy);
        Assert.DoesNotContain(ProceduralProp.All, p => trees.Contains(p.gameObject));
        Assert.DoesNotContain(batch, PropBatch.All);
        // Some objects must still exist here, inactive; if all were gone, the work would have been
        // done in one go.
        Assert.Contains(trees, EngineObject.Alive);
        // Allows one frame for every 100 objects and 10 to spare, so 450 objects get 14 frames.
        // Ending fewer per frame than that can make the next check fail.
        Step(trees.Concat(rocks).Count() / 100 + 10);
        Assert.DoesNotContain(trees.Concat(rocks), EngineObject.Alive);
        Assert.Equal(0, GameObject.GroupsBeingReleased);
    }

    [Fact]
    public void Background_rings_sit_at_the_mean_corner_height_and_planes_face_the_land_from_four_sides()
    {
        var t = MakeTerrain(3, 100);
        // The corners are 10, 20, 30 and 40 high, with a mean of 25. The other samples are 0, so a
        // mean over all nine would give about 11 instead.
        t.terrainData.SetHeights(0, 0, new float[3, 3] { { 10 / 500f, 0, 20 / 500f }, { 0, 0, 0 }, { 30 / 500f, 0, 40 / 500f } });
        var ring = new GameObject("ring").AddComponent<BackgroundMountainsHolder>();
        ring.Setup(t);
        Assert.Equal(25, ring.transform.position.Y, 3);

        var settings = new BiomeSettings { backgroundPlaneLayersLegacy = new WorldPrefab?[] { Plane(), null, Plane() } };
        TerrainTools.SpawnBackgroundPlanes(settings, t);
        // Two planes on four sides make 8; the empty entry is skipped.
        Assert.Equal(8, TerrainTools.GetBackgroundPlanesParent(t).childCount);
        var before = GameRandom.CurrentState;
        TerrainTools.SpawnBackgroundMountains(new BiomeSettings(), t);
        // With no mountains to place, no random number may be drawn, or whatever draws next from
        // the same seed would come out differently.
        Assert.Equal(before, GameRandom.CurrentState);
    }

    private static WorldPrefab Plane() => new("plane", () =>
    {
        var go = new GameObject("plane");
        go.AddComponent<BackgroundPlane>();
        return go;
    });
}
