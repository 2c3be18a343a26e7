using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

/// <summary>What a terrain's quality values (set by the game's device tiers) change in what the land draws.</summary>
public sealed class TerrainQualityTests
{
    public TerrainQualityTests() => EngineWorld.BeginFresh();

    /// <summary>A land of a few height samples whose trees are drawn out to <paramref name="treeDistance"/>.</summary>
    private static Fernwick.Engine.Terrain SmallLand(float treeDistance)
    {
        var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
        land.terrainData = new TerrainData { heightmapResolution = 5 };
        land.treeDistance = treeDistance;
        return land;
    }

    private static void Prop(float x, float height = 8)
    {
        var go = new GameObject("Prop");
        go.transform.position = new Vector3(x, 0, 1);
        var p = go.AddComponent<ProceduralProp>();
        p.size = new Vector3(2, height, 2);
    }

    [Theory]
    // the detail bias, then the distances it leaves: the coarse and the sparsest ground, the trees' simple shapes
    [InlineData(0.7f, 84f, 252f, 182f)]
    [InlineData(1f, 120f, 360f, 260f)]
    [InlineData(1.5f, 180f, 360f, 390f)]
    [InlineData(2f, 240f, 360f, 520f)]
    public void The_detail_bias_carries_the_lands_detail_out_but_not_the_horizons_sparsest_ground(float bias, float coarse, float far, float trees)
    {
        try
        {
            QualitySettings.lodBias = bias;
            var s = TerrainRenderer.Settings;
            Assert.Equal(coarse, s.GroundCoarseDistance, 3);
            Assert.Equal(far, s.GroundFarDistance, 3);
            Assert.Equal(trees, s.SceneryCoarseDistance, 3);
        }
        finally
        {
            QualitySettings.lodBias = 1f;
        }
    }

    [Fact]
    public void A_mountain_on_the_horizon_stays_whatever_the_tree_distance()
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var land = SmallLand(30);
            Prop(TerrainRenderer.PropCellSize * 6, height: 300);
            Prop(TerrainRenderer.PropCellSize * 4 + 1);
            TerrainRenderer.RebuildPropsNow();
            TerrainRenderer.QueueAll(new Vector3(TerrainRenderer.PropCellSize * 0.5f, 0, TerrainRenderer.PropCellSize * 0.5f));
            Assert.Equal((1, 1), (TerrainRenderer.DrawnPropCells, TerrainRenderer.DrawnFarPropCells));
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    [Fact]
    public void A_built_land_queued_frame_after_frame_with_its_scenery_and_grass_makes_no_garbage()
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var data = new TerrainData { heightmapResolution = 33 };
            data.size = new Vector3(64, 100, 64);
            data.SetDetailResolution(16);
            data.detailPrototypes = new[] { new DetailPrototype { minHeight = 0.5f, maxHeight = 0.9f } };
            var grid = new int[16, 16];
            for (var z = 0; z < 16; z++)
                for (var x = 0; x < 16; x++) grid[z, x] = 8;
            data.SetDetailLayer(0, 0, 0, grid);
            var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
            land.terrainData = data;
            Prop(1);
            Prop(TerrainRenderer.PropCellSize * 1.5f);
            TerrainRenderer.RebuildPropsNow();
            var eye = new Vector3(32, 0, 32);
            // the first frames build the ground, the props' cells and the grass tiles; then it is only queueing
            for (var i = 0; i < 70; i++) { Graphics.BeginFrame(); TerrainRenderer.QueueAll(eye); }
            Assert.True(TerrainRenderer.DrawnGrassTiles > 0 && TerrainRenderer.DrawnChunks > 0 && TerrainRenderer.DrawnPropCells > 0);
            var bytes = ThreadGarbage.Mark();
            // 64 frames: the sweep of grass tiles gone out of range runs once among them
            for (var i = 0; i < 64; i++) { Graphics.BeginFrame(); TerrainRenderer.QueueAll(eye); }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    // a trunk or a rock the land leaves undrawn (beyond its tree distance, a small one beyond the small scenery's
    // distance) stopped a shot and a look all the same: an animal in plain sight behind it could not be hit, its
    // label hid and the animal went as if unseen; drawn again, it stops them again, and what the game itself turned
    // off stays off
    [Fact]
    public void What_the_land_leaves_undrawn_stops_no_ray_until_it_is_drawn_again()
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var land = SmallLand(300);
            TerrainRenderer.Settings.SmallSceneryDistance = 120;
            var cell = TerrainRenderer.PropCellSize;
            Collider Solid(float x, float z, float height)
            {
                var go = new GameObject("Solid");
                go.transform.position = new Vector3(x, 0, z);
                var p = go.AddComponent<ProceduralProp>();
                p.size = new Vector3(2, height, 2);
                var box = go.AddComponent<BoxCollider>();
                box.size = p.size;
                box.center = new Vector3(0, height * 0.5f, 0);
                return box;
            }
            // four cells out a tall trunk; two cells out a small rock, and one beside it the game turned off
            var trunk = Solid(cell * 4 + 1, 10, 8);
            var rock = Solid(cell * 2 + 1, 20, 1.5f);
            var off = Solid(cell * 2 + 1, 30, 1.5f);
            off.enabled = false;
            TerrainRenderer.RebuildPropsNow();
            static bool Stops(Collider c) =>
                Fernwick.Engine.Physics.Raycast(new Vector3(0, 0.5f, c.transform.position.Z), Vector3.UnitX, out var hit, 2000) && hit.collider == c;
            var home = new Vector3(cell * 0.5f, 1.7f, cell * 0.5f);
            TerrainRenderer.QueueAll(home);
            Assert.Equal(1, TerrainRenderer.DrawnPropCells);
            Assert.False(Stops(trunk), "the undrawn trunk four cells out stops a ray");
            Assert.False(Stops(rock), "the undrawn rock two cells out stops a ray");
            // walking up to them, each stops rays again once it is drawn
            TerrainRenderer.QueueAll(new Vector3(cell * 2.5f, 1.7f, cell * 0.5f));
            Assert.Equal(2, TerrainRenderer.DrawnPropCells);
            Assert.True(Stops(trunk), "the trunk drawn again stops no ray");
            Assert.True(Stops(rock), "the rock drawn again stops no ray");
            Assert.False(off.enabled);
            // a rebuilt scenery takes over with every collider as the game left it
            TerrainRenderer.QueueAll(home);
            Assert.False(trunk.enabled || rock.enabled);
            TerrainRenderer.RebuildPropsNow();
            Assert.True(trunk.enabled && rock.enabled && !off.enabled);
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    // small scenery was judged by its cell's centre, up to 91 m beyond a rock at the cell's near corner: a rock 42 m
    // from the hunter, well within the small distance, went undrawn (and stopped nothing) while he stood beside it
    [Theory]
    // the eye, over the camera's own cell; whether the rock in the next cell over (diagonally) is drawn
    [InlineData(100f, 100f, true)]
    [InlineData(64f, 64f, true)]
    [InlineData(20f, 20f, false)]
    public void Every_rock_within_the_small_distance_is_drawn_and_solid_wherever_it_lies_in_its_cell(float x, float z, bool drawn)
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var land = SmallLand(300);
            TerrainRenderer.Settings.SmallSceneryDistance = 120;
            // at the near corner of the cell whose centre (192, 192) is 130 m from the first eye, 181 m from the second
            var go = new GameObject("Rock");
            go.transform.position = new Vector3(130, 0, 130);
            go.AddComponent<ProceduralProp>().size = new Vector3(1.6f, 1.2f, 1.6f);
            var rock = go.AddComponent<SphereCollider>();
            rock.radius = 0.8f;
            TerrainRenderer.RebuildPropsNow();
            Graphics.BeginFrame();
            var eye = new Vector3(x, 1.7f, z);
            TerrainRenderer.QueueAll(eye);
            Assert.Equal(drawn, Graphics.Queued3D.Any(q => q.mesh.name == "ScenerySmall"));
            var stops = Fernwick.Engine.Physics.Raycast(new Vector3(x, 0.3f, z), Vector3.Normalize(new Vector3(130 - x, 0, 130 - z)), out var hit, 500) && hit.collider == rock;
            Assert.True(drawn == stops, $"the rock {Vector2.Distance(new Vector2(x, z), new Vector2(130, 130)):F0} m from the eye is drawn {drawn} but stops a ray {stops}");
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    [Theory]
    // tree distance, simple-shape distance, cells drawn, of them far
    [InlineData(5000f, 1000f, 3, 1)]
    [InlineData(5000f, 80f, 3, 2)]
    [InlineData(300f, 80f, 2, 1)]
    [InlineData(30f, 80f, 1, 0)]
    public void The_lands_tree_distances_trim_and_simplify_the_scenery(float trees, float billboard, int drawn, int far)
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var land = SmallLand(trees);
            land.treeBillboardDistance = billboard;
            // the camera stands in the middle of the first cell; the next is a cell away, the last four cells away
            Prop(1);
            Prop(TerrainRenderer.PropCellSize * 1.5f);
            Prop(TerrainRenderer.PropCellSize * 4 + 1);
            TerrainRenderer.RebuildPropsNow();
            TerrainRenderer.QueueAll(new Vector3(TerrainRenderer.PropCellSize * 0.5f, 0, TerrainRenderer.PropCellSize * 0.5f));
            Assert.Equal((drawn, far), (TerrainRenderer.DrawnPropCells, TerrainRenderer.DrawnFarPropCells));
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    [Theory]
    // the furthest small scenery and fine ground are drawn; small scenery meshes queued, ground chunks queued in full
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, 2, 1)]
    [InlineData(100f, float.PositiveInfinity, 1, 1)]
    [InlineData(float.PositiveInfinity, 5f, 2, 0)]
    [InlineData(0f, 5f, 0, 0)]
    public void The_reach_caps_hold_small_scenery_and_fine_ground_near_whatever_the_detail_bias(float smallMax, float fineMax, int small, int fine)
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var data = new TerrainData { heightmapResolution = 65 };
            data.size = new Vector3(64, 100, 64);
            var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
            land.terrainData = data;
            // a bush in the camera's own cell and one in the next cell
            Prop(1, height: 1);
            Prop(TerrainRenderer.PropCellSize * 1.5f, height: 1);
            TerrainRenderer.RebuildPropsNow();
            TerrainRenderer.Settings.SmallSceneryDistance = 10_000;
            TerrainRenderer.Settings.GroundCoarseDistance = 10_000;
            TerrainRenderer.Settings.SmallSceneryMaxDistance = smallMax;
            TerrainRenderer.Settings.GroundFineMaxDistance = fineMax;
            TerrainRenderer.RebuildGroundNow();
            Graphics.BeginFrame();
            // 20 m off the land's west edge: the ground chunk under the camera is always drawn in full
            TerrainRenderer.QueueAll(new Vector3(-20, 0, 32));
            var names = Graphics.Queued3D.Select(q => q.mesh.name).ToList();
            // the one chunk's near half keeps every sample (its quarters further than the middle distance have half)
            Assert.Equal((small, fine == 1, 1), (names.Count(n => n == "ScenerySmall"), names.Contains("TerrainChunk"), TerrainRenderer.DrawnChunks));
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(10f, 0.5f)]
    [InlineData(1f, 2.5f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_pixel_error_scales_how_far_the_ground_keeps_its_detail(float error, float scale)
    {
        var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
        land.heightmapPixelError = error;
        Assert.Equal(scale, land.GroundDetailScale, 3);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1280, 720, 0.25f, 320, 180)]
    [InlineData(1280, 720, 0f, 128, 72)]
    [InlineData(1280, 720, 3f, 1280, 720)]
    [InlineData(1280, 720, float.NaN, 1280, 720)]
    [InlineData(3, 2, 0.1f, 1, 1)]
    public void The_world_is_drawn_at_the_share_of_the_window_the_quality_asks_for(int w, int h, float factor, int tw, int th) =>
        Assert.Equal((tw, th), WorldResolution.TargetSize(w, h, factor));
}

/// <summary>The texture quality: mip levels dropped from every texture, and its filtering.</summary>
public sealed class TextureQualityTests
{
    [Theory]
    [InlineData(64, 64, 0, 64, 64)]
    [InlineData(64, 64, 3, 8, 8)]
    [InlineData(64, 2, 3, 8, 1)]
    [InlineData(1, 1, 2, 1, 1)]
    [InlineData(64, 64, -1, 64, 64)]
    public void A_mip_limit_halves_a_texture_once_per_level(int w, int h, int limit, int ew, int eh) =>
        Assert.Equal((ew, eh), Fernwick.Engine.Texture2D.SizeAtMipLimit(w, h, limit));

    [Fact]
    public void A_smaller_copy_averages_the_pixels_it_covers()
    {
        var t = new Fernwick.Engine.Texture2D(4, 2);
        t.SetPixel(0, 0, Color.white);
        t.SetPixel(1, 1, Color.white);
        var half = t.Downsampled(2, 1);
        Assert.Equal(0.5f, half[0].r, 3);
        Assert.Equal(0f, half[1].r, 3);
        Assert.Same(t.Downsampled(4, 2), t.Downsampled(8, 8));
    }

    [Theory]
    [InlineData(true, AnisotropicFiltering.ForceEnable, Raylib_cs.TextureFilter.Anisotropic8X)]
    [InlineData(true, AnisotropicFiltering.Enable, Raylib_cs.TextureFilter.Bilinear)]
    [InlineData(false, AnisotropicFiltering.ForceEnable, Raylib_cs.TextureFilter.Point)]
    public void Forced_anisotropic_filtering_samples_smooth_textures_along_the_slope(bool smooth, AnisotropicFiltering a, Raylib_cs.TextureFilter f) =>
        Assert.Equal(f, Fernwick.Engine.Texture2D.Filter(smooth, a));
}

/// <summary>The baked shadows the quality's shadow distance ends: each ground corner carries its shadow's share.</summary>
public sealed class ShadowDistanceTests
{
    public ShadowDistanceTests() => EngineWorld.BeginFresh();

    [Fact]
    public void A_shadowed_corner_carries_the_share_of_light_its_shadow_leaves_and_a_lit_one_carries_none()
    {
        var data = new TerrainData { heightmapResolution = 5, size = new System.Numerics.Vector3(40, 10, 40) };
        var light = new SceneLighting();
        // the western half of the land lies in shadow
        var buf = TerrainGeometry.BuildChunk(data, System.Numerics.Vector3.Zero, 0, 0, 4, 1, light, 0, (nx, _) => nx < 0.5f ? 0.2f : 1f);
        var part = Assert.Single(buf.Parts);
        Assert.Equal(part.Positions.Count, part.Sway.Count);
        for (var i = 0; i < part.Positions.Count; i++)
        {
            var share = part.Sway[i].Y;
            if (part.Positions[i].X < 10) Assert.InRange(share, 0.05f, 0.99f);
            else if (part.Positions[i].X > 20) Assert.Equal(1f, share);
            Assert.Equal(0f, part.Sway[i].X); // the ground never bends in the wind
        }
    }

    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(150f, 150f)]
    [InlineData(0f, 1f)]
    public void The_ground_draws_its_shadows_to_the_qualitys_shadow_distance(float quality, float drawn)
    {
        QualitySettings.shadowDistance = quality;
        try
        {
            TerrainRenderer.QueueAll(System.Numerics.Vector3.Zero);
            Assert.Equal(drawn, TerrainRenderer.TerrainMaterial.shadowFadeDistance);
        }
        finally { QualitySettings.Reset(); }
    }
}
