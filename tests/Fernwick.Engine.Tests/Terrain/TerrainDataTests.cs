/*
 * Builds small height, paint, detail and hole grids whose expected values can be worked out by
 * hand, then checks what the terrain data, its mesh chunks and its ground collider report for
 * them. The first class writes blocks through the data's setters and reads them back by point, by
 * row, by cell and by block. The second changes the data in several ways, calls Sync on the
 * collider and compares its grid with the data, sample by sample. In both, grid arrays are indexed
 * [z, x], while the block calls take x first.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

public sealed class TerrainDataTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one and no case
    /// starts in the world the last one left.
    /// </summary>
    public TerrainDataTests() => EngineWorld.BeginFresh();

    /// <summary>
    /// With the defaults, samples lie 10 m apart (40 m over 4 cells) and a height of 1 means 100 m.
    /// The ground so climbs 10 m per cell along X and 5 m along Z, and the unequal slopes make
    /// swapped axes show.
    /// </summary>
    private static TerrainData Ramp(int res = 5, float size = 40, float height = 100)
    {
        var d = new TerrainData { heightmapResolution = res };
        d.size = new Vector3(size, height, size);
        var g = new float[res, res];
        for (var z = 0; z < res; z++)
            for (var x = 0; x < res; x++) g[z, x] = x * 0.1f + z * 0.05f;
        d.SetHeights(0, 0, g);
        return d;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.125f, 0f, 5f)]      // half a cell along X: 0.05 of 100
    [InlineData(0.25f, 0.5f, 20f)]    // sample (1, 2): 0.1 + 0.1
    [InlineData(2f, -1f, 40f)]        // clamped to the edge sample (4, 0)
    public void Heights_interpolate_between_samples_and_clamp_outside(float nx, float nz, float expected)
    {
        Assert.Equal(expected, Ramp().GetInterpolatedHeight(nx, nz), 3);
    }

    [Fact]
    public void The_normal_leans_against_the_climb_and_the_steepness_matches_it()
    {
        var d = Ramp();
        // rise of 10 m per 10 m along X and 5 m per 10 m along Z
        var n = d.GetInterpolatedNormal(0.5f, 0.5f);
        // The slopes are 1 along X and 0.5 along Z, so the normal is (-1, 1, -0.5) over its length
        // 1.5. Its Y of 0.667 gives a steepness of about 48.2 degrees.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-1, 1, -0.5f)), n) < 1e-5f, n.ToString());
        Assert.Equal(MathF.Acos(n.Y) * 180 / MathF.PI, d.GetSteepness(0.5f, 0.5f), 3);
        var flat = new TerrainData { heightmapResolution = 9 };
        Assert.Equal(Vector3.UnitY, flat.GetInterpolatedNormal(0.3f, 0.9f));
    }

    [Theory]
    // columns and rows through the cells, on the samples, at the borders (the steps clamp there) and past them
    [InlineData(9, 64f, 50f)]
    [InlineData(17, 300f, 12f)]
    public void Normals_worked_out_by_rows_are_the_pointwise_normals_to_the_bit(int res, float size, float height)
    {
        var d = new TerrainData { heightmapResolution = res };
        // The land is shorter along Z than along X, so a normal worked out with the wrong axis'
        // spacing would differ.
        d.size = new Vector3(size, height, size * 0.75f);
        // The fixed seed gives the same rough land on each run, so a mismatch can be repeated.
        var random = new Random(res);
        var g = new float[res, res];
        for (var z = 0; z < res; z++)
            for (var x = 0; x < res; x++) g[z, x] = (float)random.NextDouble();
        d.SetHeights(0, 0, g);
        // The same list serves as columns and as rows: past both ends, on both borders, on the
        // samples one step inside them and in the middle. The 23 added below fall mostly between
        // samples.
        var at = new List<float> { -0.2f, 0f, 1f / (res - 1), 0.5f, 1f - 1f / (res - 1), 1f, 1.3f };
        for (var i = 0; i < 23; i++) at.Add((i + 0.5f) / 23);
        var rows = new TerrainNormalRows(d, at.ToArray());
        var normals = new Vector3[at.Count];
        foreach (var nz in at)
        {
            rows.Row(nz, normals);
            // The comparison is exact, with no tolerance: both ways must do the same float
            // arithmetic, so reordering the operations in only one of them can fail here.
            for (var i = 0; i < at.Count; i++)
                Assert.True(d.GetInterpolatedNormal(at[i], nz) == normals[i], $"({at[i]}, {nz}): {d.GetInterpolatedNormal(at[i], nz)} by point, {normals[i]} by rows");
        }
        // An output one place shorter than the columns must be refused.
        Assert.Throws<ArgumentException>(() => rows.Row(0.5f, new Vector3[at.Count - 1]));
    }

    [Fact]
    public void A_paint_cell_read_in_place_holds_each_layers_weight_as_the_point_lookup_finds_it()
    {
        var d = new TerrainData { alphamapResolution = 8 };
        // The layers are set before the paint, since the paint block's depth has to match their
        // count.
        d.terrainLayers = new[] { new TerrainLayer(), new TerrainLayer(), new TerrainLayer() };
        var paint = new float[8, 8, 3];
        // Row, column and layer each take a decimal place of their own, so a weight read from the
        // wrong cell or layer differs: row 2, column 3, layer 1 holds 0.231.
        for (var z = 0; z < 8; z++)
            for (var x = 0; x < 8; x++)
                for (var l = 0; l < 3; l++) paint[z, x, l] = z * 0.1f + x * 0.01f + l * 0.001f;
        d.SetAlphamaps(0, 0, paint);
        foreach (var (nx, nz) in new[] { (0f, 0f), (0.49f, 0.51f), (0.999f, 0.06f), (1f, 1f), (-0.3f, 1.7f) })
        {
            var cell = d.GetAlphaCell(d.AlphaCellAt(nx), d.AlphaCellAt(nz));
            Assert.Equal(Enumerable.Range(0, 3).Select(l => d.GetAlphaWeight(nx, nz, l)), cell.ToArray());
        }
        // At resolution 8 the last cell index is 7, so 8 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => d.GetAlphaCell(8, 0).Length);
    }

    [Fact]
    public void Blocks_outside_a_grid_are_refused_and_paint_needs_the_layer_count()
    {
        var d = Ramp();
        // Three samples from index 3 would reach index 5, and the last one is 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => d.SetHeights(3, 3, new float[3, 3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => d.GetHeights(-1, 0, 2, 2));
        d.terrainLayers = new[] { new TerrainLayer(), new TerrainLayer() };
        // Before any paint is written, the first layer has full weight.
        Assert.Equal(1f, d.GetAlphaWeight(0.5f, 0.5f, 0));
        Assert.Throws<ArgumentException>(() => d.SetAlphamaps(0, 0, new float[2, 2, 3]));
        d.detailPrototypes = new[] { new DetailPrototype() };
        // Detail counts are held to 0 to 16: 40 is stored as 16 and -3 as 0.
        d.SetDetailLayer(0, 0, 0, new int[,] { { 40, -3 } });
        Assert.Equal(new[] { 16, 0 }, d.GetDetailLayer(0, 0, 2, 1, 0).Cast<int>());
    }

    [Theory]
    [InlineData(0, 0, 7, 7)] // the whole grid, as a land's build writes it
    [InlineData(2, 1, 3, 4)] // a block inside: other cells and the rows' other cells keep theirs
    [InlineData(6, 0, 1, 7)] // the last column
    [InlineData(0, 5, 7, 1)] // one row
    [InlineData(3, 3, 0, 2)] // nothing across
    public void A_block_of_heights_or_paint_goes_in_and_comes_out_cell_for_cell(int x, int y, int w, int h)
    {
        const int res = 7, layers = 3;
        var d = new TerrainData { heightmapResolution = res, alphamapResolution = res };
        d.terrainLayers = [new TerrainLayer(), new TerrainLayer(), new TerrainLayer()];
        var heights = new float[res, res];
        var paint = new float[res, res, layers];
        for (var z = 0; z < res; z++)
            for (var c = 0; c < res; c++)
            {
                heights[z, c] = z * 10 + c;
                for (var l = 0; l < layers; l++) paint[z, c, l] = z * 100 + c * 10 + l;
            }
        d.SetHeights(0, 0, heights);
        d.SetAlphamaps(0, 0, paint);
        var block = new float[h, w];
        var blockPaint = new float[h, w, layers];
        for (var z = 0; z < h; z++)
            for (var c = 0; c < w; c++)
            {
                // The block's values are all -1 or lower and the background's all 0 or higher, so
                // a cell that was wrongly overwritten or wrongly kept can't pass by chance.
                block[z, c] = -(z * 10 + c) - 1;
                for (var l = 0; l < layers; l++) blockPaint[z, c, l] = -(z * 100 + c * 10 + l) - 1;
            }
        d.SetHeights(x, y, block);
        d.SetAlphamaps(x, y, blockPaint);
        var allHeights = d.GetHeights(0, 0, res, res);
        var allPaint = d.GetAlphamaps(0, 0, res, res);
        for (var z = 0; z < res; z++)
            for (var c = 0; c < res; c++)
            {
                // The block's far edges are exclusive. With a width of 0 no cell is inside, so the
                // whole grid must be as it was.
                var inside = z >= y && z < y + h && c >= x && c < x + w;
                Assert.Equal(inside ? block[z - y, c - x] : heights[z, c], allHeights[z, c]);
                for (var l = 0; l < layers; l++)
                    Assert.Equal(inside ? blockPaint[z - y, c - x, l] : paint[z, c, l], allPaint[z, c, l]);
            }
        // Reading just the block checks the getters' own offsets, which the whole-grid read from
        // (0, 0) doesn't touch.
        Assert.Equal(block, d.GetHeights(x, y, w, h));
        Assert.Equal(blockPaint, d.GetAlphamaps(x, y, w, h));
    }

    [Fact]
    public void Writes_bump_the_versions_renderers_and_colliders_follow()
    {
        var d = Ramp();
        var (v, hv) = (d.version, d.heightsVersion);
        // The delayed write leaves the heights version alone; SyncHeightmap then raises it by one.
        d.SetHeightsDelayLOD(0, 0, new float[1, 1]);
        Assert.Equal(hv, d.heightsVersion);
        d.SyncHeightmap();
        Assert.Equal(hv + 1, d.heightsVersion);
        d.terrainLayers = new[] { new TerrainLayer() };
        // The sync and the new layers together must raise the general version by at least two,
        // while the layers leave the heights version as it was.
        Assert.True(d.version > v + 1);
        Assert.Equal(hv + 1, d.heightsVersion);
    }

    [Fact]
    public void A_terrain_samples_world_height_from_its_corner_and_its_collider_follows_the_heights()
    {
        var go = Fernwick.Engine.Terrain.CreateTerrainGameObject(Ramp());
        go.transform.position = new Vector3(-20, 0, -20);
        var t = go.GetComponent<Fernwick.Engine.Terrain>()!;
        // From the corner at (-20, -20) the point lies 10 m along X and 20 m along Z, on sample
        // (1, 2): 0.1 + 0.1 of 100 m is 20 m. The 999 in Y plays no part.
        Assert.Equal(20f, t.SampleHeight(new Vector3(-10, 999, 0)), 3);
        var col = go.AddComponent<TerrainCollider>();
        Assert.Equal(20f, col.heightfield!.SampleHeight(new Vector3(-10, 50, 0)), 2);
        var g = new float[5, 5];
        t.terrainData.SetHeights(0, 0, g);
        col.Sync();
        Assert.Equal(0f, col.heightfield.SampleHeight(new Vector3(-10, 50, 0)), 3);
    }

    [Fact]
    public void Chunks_cover_their_cells_skip_holes_and_coarse_chunks_use_fewer_samples()
    {
        var d = new TerrainData { heightmapResolution = 129, holesResolution = 128 };
        var light = new SceneLighting();
        var fine = TerrainGeometry.BuildChunk(d, Vector3.Zero, 0, 0, 64, 1, light);
        // the grid, and a skirt of two corners and two triangles under each of the 4 x 64 edge segments
        Assert.Equal(65 * 65 + 4 * 64 * 2, fine.VertexCount);
        Assert.Equal(64 * 64 * 2 + 4 * 64 * 2, fine.TriangleCount);
        // At a step of 4 the 64 cells become 16 segments a side, hence 17 samples each way and 4 x
        // 16 skirt segments.
        Assert.Equal(17 * 17 + 4 * 16 * 2, TerrainGeometry.BuildChunk(d, Vector3.Zero, 64, 64, 64, 4, light).VertexCount);
        var holes = new bool[128, 128];
        // True marks solid ground and false a hole, so the cells below x = 32 are cut out.
        for (var z = 0; z < 128; z++)
            for (var x = 0; x < 128; x++) holes[z, x] = x >= 32;
        d.SetHoles(0, 0, holes);
        // half the cells, and skirts only along solid edge cells: 32 + 32 along the ends, 64 down the solid side
        Assert.Equal(32 * 64 * 2 + (32 + 32 + 64) * 2, TerrainGeometry.BuildChunk(d, Vector3.Zero, 0, 0, 64, 1, light).TriangleCount);
    }
}

/// <summary>The ground collider copies what the terrain's heights became, in metres, whatever wrote them.</summary>
public sealed class TerrainColliderSyncTests
{
    public TerrainColliderSyncTests() => EngineWorld.BeginFresh();

    /// <summary>
    /// The values climb along X, so a copy shifted by a column or with its axes swapped doesn't
    /// match.
    /// </summary>
    private static float[,] Band(int rows, int cols, float value)
    {
        var b = new float[rows, cols];
        for (var z = 0; z < rows; z++)
            for (var x = 0; x < cols; x++) b[z, x] = value + x * 0.01f;
        return b;
    }

    /// <summary>
    /// The data's heights are read in metres, so this also catches a collider still scaled by an
    /// old size.
    /// </summary>
    private static void AssertFollows(TerrainData d, HeightfieldCollider hf)
    {
        var res = d.heightmapResolution;
        Assert.Equal(res, hf.resolution);
        Assert.Equal(d.size, hf.size);
        for (var z = 0; z < res; z++)
            for (var x = 0; x < res; x++) Assert.Equal(d.GetHeight(x, z), hf.heights[z, x], 3);
    }

    [Theory]
    [InlineData("bands")]
    [InlineData("one edit")]
    [InlineData("resolution")]
    [InlineData("size")]
    [InlineData("other data")]
    public void The_collider_follows_every_kind_of_height_change(string change)
    {
        var d = new TerrainData { heightmapResolution = 17, size = new Vector3(64, 50, 64) };
        d.SetHeights(0, 0, Band(17, 17, 0.2f));
        var go = Fernwick.Engine.Terrain.CreateTerrainGameObject(d);
        var col = go.AddComponent<TerrainCollider>();
        // Adding the collider already copies the heights, without a Sync; the check below then
        // tests the change alone.
        AssertFollows(d, col.heightfield!);
        var t = go.GetComponent<Fernwick.Engine.Terrain>()!;
        switch (change)
        {
            case "bands":
                // the background land's way: bands of rows, the renderers told once at the end
                d.SetHeightsDelayLOD(0, 0, Band(8, 17, 0.5f));
                d.SetHeightsDelayLOD(0, 8, Band(9, 17, 0.7f));
                d.SyncHeightmap();
                break;
            case "one edit":
                d.SetHeights(3, 5, Band(2, 4, 0.9f));
                break;
            case "resolution":
                d.heightmapResolution = 9;
                d.SetHeights(0, 0, Band(9, 9, 0.4f));
                break;
            case "size":
                // No height is written here, yet the metres change: a stored 0.2 goes from 10 m to
                // 16 m.
                d.size = new Vector3(64, 80, 64);
                break;
            case "other data":
                var other = new TerrainData { heightmapResolution = 17, size = d.size };
                other.SetHeights(0, 0, Band(17, 17, 0.6f));
                // The local d moves to the new data too, so the final check compares the collider
                // with what the terrain now holds.
                t.terrainData = d = other;
                break;
        }
        col.Sync();
        AssertFollows(d, col.heightfield!);
    }

    [Fact]
    public void A_band_written_after_the_first_copy_is_copied_into_the_same_grid_without_garbage()
    {
        var d = new TerrainData { heightmapResolution = 65, size = new Vector3(256, 100, 256) };
        var col = Fernwick.Engine.Terrain.CreateTerrainGameObject(d).AddComponent<TerrainCollider>();
        var grid = col.heightfield!.heights;
        var band = Band(4, 65, 0.3f);
        // This first round of write and sync runs before the count starts, so one-time allocations
        // stay out of it. The band is made up front for the same reason.
        d.SetHeightsDelayLOD(0, 10, band);
        d.SyncHeightmap();
        col.Sync();
        var before = ThreadGarbage.Mark();
        // Rows 30 to 33 were not touched by the first round, so the final comparison fails if this
        // second copy is skipped.
        d.SetHeightsDelayLOD(0, 30, band);
        d.SyncHeightmap();
        col.Sync();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The collider must refill the array it already had, not swap in a new one.
        Assert.Same(grid, col.heightfield.heights);
        AssertFollows(d, col.heightfield);
    }
}
