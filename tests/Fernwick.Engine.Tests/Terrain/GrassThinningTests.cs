using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

/// <summary>Grass keeps all its tufts near the eye and fewer, wider ones towards the edge of its distance.</summary>
public sealed class GrassThinningTests
{
    public GrassThinningTests() => EngineWorld.BeginFresh();

    [Theory]
    [InlineData(0f, 30f, 0.25f, 1f)]
    [InlineData(30f, 30f, 0.25f, 1f)]
    [InlineData(60f, 30f, 0.25f, 0.5f)]       // twice as far, half as many: on a step
    [InlineData(80f, 30f, 0.25f, 0.375f)]     // 0.375 on a step too
    [InlineData(70f, 30f, 0.25f, 0.5f)]       // 0.43 rounds up to the next step: never thinner than the rule
    [InlineData(120f, 30f, 0.25f, 0.25f)]
    [InlineData(400f, 30f, 0.25f, 0.25f)]     // no thinner than the far share
    [InlineData(400f, 30f, 0f, 0.125f)]       // a tile queued is never emptied
    [InlineData(120f, 30f, 1f, 1f)]           // thinning off
    public void The_share_kept_falls_as_the_distance_grows_down_to_the_far_share(float distance, float thinFrom, float farShare, float expected) =>
        Assert.Equal(expected, GrassTiles.ShareAt(distance, thinFrom, farShare), 4);

    [Theory]
    // the share past the thin distance falls as thinFrom over the distance to a power: at 1 as the tuft's width on the
    // screen (the rule above), at 1.5 (the default) faster, down to the far share; rounded up to a step either way
    [InlineData(30f, 1.5f, 1f)]
    [InlineData(33f, 1.5f, 0.875f)]     // 0.87 rounds up
    [InlineData(48f, 1.5f, 0.5f)]       // 0.494 rounds up to half
    [InlineData(60f, 1.5f, 0.375f)]     // 0.354 rounds up
    [InlineData(60f, 1f, 0.5f)]
    [InlineData(60f, 2f, 0.25f)]
    [InlineData(90f, 1.5f, 0.25f)]      // 0.19 held at the far share
    [InlineData(60f, 0f, 1f)]           // no thinning at all
    public void The_share_falls_faster_with_a_higher_power_and_never_below_the_far_share(float distance, float power, float expected) =>
        Assert.Equal(expected, GrassTiles.ShareAt(distance, 30f, 0.25f, power), 4);

    private static TerrainData Meadow(int side, int cells)
    {
        var data = new TerrainData { heightmapResolution = 33 };
        data.size = new Vector3(side, 100, side);
        data.SetDetailResolution(cells);
        data.detailPrototypes = new[] { new DetailPrototype { minHeight = 0.5f, maxHeight = 0.9f, minWidth = 1, maxWidth = 1 } };
        var grid = new int[cells, cells];
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++) grid[z, x] = 16;
        data.SetDetailLayer(0, 0, 0, grid);
        return data;
    }

    private static List<Vector3> Tips(GeometryBuffer buf) =>
        buf.Parts.SelectMany(p => p.Positions.Zip(p.Sway, (v, s) => (v, s)).Where(x => x.s.X > 0).Select(x => x.v)).ToList();

    private static float BladeWidth(GeometryBuffer buf)
    {
        var p = buf.Parts[0];
        return Vector3.Distance(p.Positions[0], p.Positions[1]);
    }

    [Theory]
    [InlineData(0.5f, 4)]
    [InlineData(0.25f, 2)]
    [InlineData(0.125f, 1)]
    public void A_thinned_tile_keeps_the_first_tufts_of_the_whole_one_at_their_places_and_widens_them(float share, int perCell)
    {
        var light = new SceneLighting();
        var data = Meadow(64, 16);
        var whole = GrassTiles.Build(data, Vector3.Zero, 1, 1, 1f, 8, light);
        var thin = GrassTiles.Build(data, Vector3.Zero, 1, 1, 1f, 8, light, share);
        // sixteen 4 m cells in the tile, eight tufts each when whole, three blades a tuft
        Assert.Equal(16 * 8 * 3, whole.TriangleCount);
        Assert.Equal(16 * perCell * 3, thin.TriangleCount);
        // walking up to a tile adds tufts among those there: none moves
        var wholeTips = Tips(whole).ToHashSet();
        Assert.All(Tips(thin), t => Assert.Contains(t, wholeTips));
        Assert.True(BladeWidth(thin) > BladeWidth(whole) * 1.3f);
    }

    [Fact]
    public void The_queue_draws_the_grass_whole_near_the_eye_and_thinner_towards_its_distance()
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
            land.terrainData = Meadow(256, 64);
            land.detailObjectDistance = 100;
            var eye = new Vector3(8, 0, 8);
            int Queued(float farShare)
            {
                TerrainRenderer.Settings.GrassFarShare = farShare;
                // tiles are built a few a frame; a share changed rebuilds them
                for (var i = 0; i < 400; i++) { Graphics.BeginFrame(); TerrainRenderer.QueueAll(eye); }
                return TerrainRenderer.GrassTriangles;
            }
            var whole = Queued(1f);
            var thinned = Queued(0.25f);
            Assert.True(TerrainRenderer.DrawnGrassTiles > 20);
            // most of the grass lies far off: about half of it is left, and well over the far share
            Assert.InRange(thinned, whole * 0.35, whole * 0.65);
            // thinned as the tufts' width shrinks on the screen, the grass far off keeps more
            TerrainRenderer.Settings.GrassThinPower = 1f;
            var byWidth = Queued(0.25f);
            Assert.InRange(thinned, byWidth * 0.6, byWidth * 0.9);
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }
}
