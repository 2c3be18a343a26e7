using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

/// <summary>Far scenery cells behind a nearer hill, seen from the eye, are left undrawn; nothing the eye could see is.</summary>
public sealed class SceneryHorizonTests
{
    public SceneryHorizonTests() => EngineWorld.BeginFresh();

    private const float Half = TerrainRenderer.PropCellSize * 0.5f;
    private static readonly Vector3 Eye = new(0, 1.7f, 0);

    /// <summary>Flat land at 0 with a wall of the height across X from 100 m to 116 m (along ±X), reaching |Z| below the width.</summary>
    private static Func<float, float, float> Ridge(float height, float width) =>
        (x, z) => MathF.Abs(x) >= 100 && MathF.Abs(x) < 116 && MathF.Abs(z) < width ? height : 0f;

    [Theory]
    // the ridge's height and reach to each side, the cell's centre along X and Z, its top; whether it is hidden.
    // The ridge at 30 m, 104 m out, rises 0.272 from the eye; a cell 236 m out shows once its top, raised by the
    // margin (4 m and 1.5 % of 236 m), climbs over that: at 58.4 m
    [InlineData(30f, 1000f, 300f, 0f, 10f, true)]
    [InlineData(30f, 1000f, 300f, 0f, 57f, true)]
    [InlineData(30f, 1000f, 300f, 0f, 60f, false)]
    // behind the eye (the rays across the cell wrap round from +180 to -180 degrees)
    [InlineData(30f, 1000f, -300f, 0f, 10f, true)]
    [InlineData(30f, 1000f, -300f, 20f, 10f, true)]
    // a ridge narrower than the cell seen from the eye: the rays past its ends see the cell
    [InlineData(30f, 20f, 300f, 0f, 10f, false)]
    // a cell beside the ridge, and one the ridge stands in (only the ground nearer than a cell hides it)
    [InlineData(30f, 20f, 300f, 300f, 10f, false)]
    [InlineData(30f, 1000f, 104f, 0f, 10f, false)]
    // no ridge: flat land hides nothing standing on it; the eye's own cell is never hidden
    [InlineData(0f, 0f, 300f, 0f, 1f, false)]
    [InlineData(30f, 1000f, 0f, 0f, -50f, false)]
    public void A_far_cell_is_hidden_only_while_the_nearer_ground_rises_over_its_top(float ridge, float width, float x, float z, float top, bool hidden)
    {
        var horizon = new SceneryHorizon();
        horizon.TraceFrom(Eye, 1000, 0, Ridge(ridge, width));
        Assert.Equal(hidden, horizon.Hides(new Vector2(x, z), Half, top));
    }

    [Fact]
    public void Low_land_beyond_the_edge_of_the_eyes_plateau_is_hidden_and_high_land_there_is_not()
    {
        // the eye on a plateau that drops 30 m from 200 m out: the land below is out of sight from 1.7 m up
        Func<float, float, float> plateau = (x, _) => x < 200 ? 0f : -30f;
        var horizon = new SceneryHorizon();
        horizon.TraceFrom(Eye, 1000, 0, plateau);
        Assert.True(horizon.Hides(new Vector2(300, 0), Half, -22f));
        Assert.False(horizon.Hides(new Vector2(300, 0), Half, 2f));
    }

    [Fact]
    public void The_skyline_is_traced_again_once_the_eye_moves_or_the_land_changes()
    {
        var horizon = new SceneryHorizon();
        Assert.False(horizon.Hides(new Vector2(300, 0), Half, 10f));
        Assert.True(horizon.TraceFrom(Eye, 1000, 1, Ridge(30, 1000)));
        Assert.False(horizon.TraceFrom(Eye + new Vector3(1, 0.4f, 1), 1000, 1, Ridge(30, 1000)));
        Assert.True(horizon.Hides(new Vector2(300, 0), Half, 10f));
        // the ridge levelled (new heights): the cell behind it shows again without the eye moving
        Assert.True(horizon.TraceFrom(Eye, 1000, 2, Ridge(0, 0)));
        Assert.False(horizon.Hides(new Vector2(300, 0), Half, 10f));
        Assert.True(horizon.TraceFrom(Eye + new Vector3(3, 0, 0), 1000, 2, Ridge(0, 0)));
        // risen from a crouch: the sight lines over the near hills drop far off, traced again
        Assert.True(horizon.TraceFrom(Eye + new Vector3(3, 0.7f, 0), 1000, 2, Ridge(0, 0)));
        Assert.True(horizon.TraceFrom(Eye + new Vector3(3, 0, 0), 1500, 2, Ridge(0, 0)));
    }

    [Theory]
    // the eye's move from where the skyline was traced (across, up); the call from which the skyline judged by is the
    // one from the new place (0: never). Within a metre across and a quarter up, kept; from there to the retrace
    // distance (2 m, half a metre up) the next one is traced over four calls, a quarter of the rays each; past it, at once
    [InlineData(0.9f, 0f, 0)]
    [InlineData(0f, 0.2f, 0)]
    [InlineData(1.1f, 0f, 4)]
    [InlineData(1.9f, 0f, 4)]
    [InlineData(0f, 0.3f, 4)]
    [InlineData(0f, -0.45f, 4)]
    [InlineData(2.1f, 0f, 1)]
    [InlineData(0f, 0.6f, 1)]
    [InlineData(-30f, 0f, 1)]
    public void A_walk_traces_the_next_skyline_over_four_calls_and_a_jump_at_once(float across, float up, int from)
    {
        var samples = 0;
        var ridge = Ridge(30, 1000);
        float Ground(float x, float z) { samples++; return ridge(x, z); }
        var horizon = new SceneryHorizon();
        horizon.TraceFrom(Eye, 1000, 1, Ground);
        var whole = samples;
        var moved = Eye + new Vector3(across, up, 0);
        for (var call = 1; call <= 6; call++)
        {
            samples = 0;
            var changed = horizon.TraceFrom(moved, 1000, 1, Ground);
            var now = from != 0 && call >= from;
            Assert.Equal(now ? moved : Eye, horizon.Eye);
            Assert.Equal(call == from, changed);
            // a call spread over frames asks a quarter of the ground a whole trace does; a jump all of it
            Assert.Equal(call == 1 && from == 1 ? whole : from > 1 && call <= from ? whole / 4 : 0, samples);
        }
    }

    [Fact]
    public void A_skyline_traced_over_frames_hides_what_one_traced_at_once_hides_and_the_old_one_holds_meanwhile()
    {
        float Ground(float x, float z) => 40 * (MathF.Sin(x * 0.007f) * MathF.Cos(z * 0.013f) + 0.5f * MathF.Sin((x + z) * 0.012f));
        var start = new Vector3(150, Ground(150, -90) + 1.7f, -90);
        // a step and a half along the slope's run, the eye a little higher
        var walked = start + new Vector3(1.2f, 0.1f, 0.6f);
        var spread = new SceneryHorizon();
        spread.TraceFrom(start, 900, 0, Ground);
        var before = new SceneryHorizon();
        before.TraceFrom(start, 900, 0, Ground);
        var after = new SceneryHorizon();
        after.TraceFrom(walked, 900, 0, Ground);
        int hidden = 0, moved = 0;
        for (var call = 1; call <= 4; call++)
        {
            spread.TraceFrom(walked, 900, 0, Ground);
            var judge = call < 4 ? before : after;
            for (var cz = -6; cz <= 6; cz++)
                for (var cx = -6; cx <= 6; cx++)
                    for (var top = -40f; top <= 60f; top += 5f)
                    {
                        var centre = new Vector2((cx + 0.5f) * Half * 2 + 150, (cz + 0.5f) * Half * 2 - 90);
                        var expected = judge.Hides(centre, Half, top);
                        Assert.Equal(expected, spread.Hides(centre, Half, top));
                        if (expected && call == 4) hidden++;
                        if (call == 1 && expected != after.Hides(centre, Half, top)) moved++;
                    }
        }
        Assert.True(hidden > 0, "the hills hide no cell: the land shows nothing");
        Assert.True(moved > 0, "the step changes nothing the skylines hide: the test tells them apart in nothing");
    }

    [Theory]
    // rolling hills of a few wavelengths and heights, and where the eye stands among them
    [InlineData(0.011f, 0.017f, 25f, 0f, 0f)]
    [InlineData(0.007f, 0.013f, 40f, 150f, -90f)]
    [InlineData(0.019f, 0.005f, 15f, -300f, 220f)]
    [InlineData(0.004f, 0.009f, 60f, 60f, 400f)]
    public void A_line_from_the_eye_to_any_point_of_a_hidden_cell_meets_the_ground_first(float kx, float kz, float amplitude, float ex, float ez)
    {
        float Ground(float x, float z) => amplitude * (MathF.Sin(x * kx) * MathF.Cos(z * kz) + 0.5f * MathF.Sin((x + z) * kx * 1.7f));
        var eye = new Vector3(ex, Ground(ex, ez) + 1.7f, ez);
        var horizon = new SceneryHorizon();
        horizon.TraceFrom(eye, 900, 0, Ground);
        var hiddenCells = 0;
        for (var cz = -6; cz <= 6; cz++)
            for (var cx = -6; cx <= 6; cx++)
            {
                var centre = new Vector2((cx + 0.5f) * Half * 2 + ex, (cz + 0.5f) * Half * 2 + ez);
                // the cell's top: a tree of 25 m on its highest ground
                var top = float.NegativeInfinity;
                for (var s = 0; s <= 8; s++)
                    for (var t = 0; t <= 8; t++)
                        top = MathF.Max(top, Ground(centre.X - Half + s * Half / 4, centre.Y - Half + t * Half / 4) + 25);
                if (!horizon.Hides(centre, Half, top)) continue;
                hiddenCells++;
                // a shot from the eye at any trunk of the cell, at any height, meets the ground before it gets there
                for (var s = 0; s <= 16; s++)
                    for (var t = 0; t <= 16; t++)
                    {
                        var foot = new Vector2(centre.X - Half + s * Half / 8, centre.Y - Half + t * Half / 8);
                        var target = new Vector3(foot.X, top, foot.Y);
                        Assert.True(Blocked(eye, target, Ground), $"the top of the hidden cell at {centre} is in sight at {foot}");
                    }
            }
        Assert.True(hiddenCells > 0, "the hills hide no cell: the land shows nothing");
    }

    // whether the ground rises above the straight line from the eye to the target somewhere short of it
    private static bool Blocked(Vector3 eye, Vector3 target, Func<float, float, float> ground)
    {
        var length = Vector3.Distance(eye, target);
        for (var d = 1f; d < length; d += 0.5f)
        {
            var p = Vector3.Lerp(eye, target, d / length);
            if (ground(p.X, p.Z) > p.Y) return true;
        }
        return false;
    }

    [Theory]
    // the tree's place along X (the ridge stands from 160 m to 192 m, the eye at 40 m), its height; whether it is drawn:
    // behind the ridge hidden; one the ridge's own cell holds drawn; a landmark's cell drawn whatever the hills
    [InlineData(448f, 8f, false)]
    [InlineData(140f, 8f, true)]
    [InlineData(700f, 8f, false)]
    [InlineData(700f, 120f, true)]
    public void Trees_behind_a_ridge_are_not_drawn_and_a_shot_at_them_meets_the_ridge(float treeX, float height, bool drawn)
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            const int res = 129;
            var data = new TerrainData { heightmapResolution = res };
            data.size = new Vector3(1024, 100, 1024);
            var h = new float[res, res];
            for (var z = 0; z < res; z++)
                for (var x = 20; x <= 24; x++) h[z, x] = 0.4f;
            data.SetHeights(0, 0, h);
            var landObject = Fernwick.Engine.Terrain.CreateTerrainGameObject(data, "Land");
            landObject.AddComponent<TerrainCollider>();
            var go = new GameObject("Tree");
            go.transform.position = new Vector3(treeX, 0, 576);
            var tree = go.AddComponent<ProceduralProp>();
            tree.size = new Vector3(2, height, 2);
            var trunk = go.AddComponent<BoxCollider>();
            trunk.size = tree.size;
            trunk.center = new Vector3(0, height * 0.5f, 0);
            TerrainRenderer.RebuildPropsNow();
            Graphics.BeginFrame();
            var eye = new Vector3(40, 1.7f, 576);
            TerrainRenderer.QueueAll(eye);
            Assert.Equal(drawn, Graphics.Queued3D.Any(q => q.mesh.name.StartsWith("Scenery")));
            Assert.Equal(drawn ? 0 : 1, TerrainRenderer.HiddenPropCells);
            // the trunk behind the ridge still stops what reaches it, and a shot from the eye at it meets the ridge
            Assert.True(trunk.enabled);
            if (drawn) return;
            var aim = go.transform.position + new Vector3(0, height * 0.5f, 0) - eye;
            Assert.True(Fernwick.Engine.Physics.Raycast(eye, Vector3.Normalize(aim), out var hit, aim.Length()));
            Assert.NotEqual<Collider>(trunk, hit.collider);
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    [Fact]
    public void Far_ground_behind_a_ridge_is_not_drawn_and_the_ground_beside_the_eye_and_the_ridge_is()
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            // 1 km of flat land at 2 m a sample, 8 chunks each way, with a 40 m ridge from 160 m to 192 m along X
            const int res = 513;
            var data = new TerrainData { heightmapResolution = res };
            data.size = new Vector3(1024, 100, 1024);
            var h = new float[res, res];
            for (var z = 0; z < res; z++)
                for (var x = 80; x <= 96; x++) h[z, x] = 0.4f;
            data.SetHeights(0, 0, h);
            Fernwick.Engine.Terrain.CreateTerrainGameObject(data, "Land");
            TerrainRenderer.RebuildGroundNow();
            Graphics.BeginFrame();
            TerrainRenderer.QueueAll(new Vector3(40, 1.7f, 576));
            var drawn = Graphics.Queued3D.Where(q => q.mesh.name.StartsWith("Terrain")).Select(q => q.mesh.bounds).ToList();
            // every chunk from 256 m on lies behind the ridge (six columns of eight); the eye's column and the
            // ridge's are drawn whole, every chunk of them
            Assert.Equal(48, TerrainRenderer.HiddenChunks);
            Assert.DoesNotContain(drawn, b => b.min.X >= 250);
            Assert.Equal(16, TerrainRenderer.DrawnChunks);
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }
}
