/*
 * Pins the arithmetic that land building rests on: noise layers, bilinear heights, slopes,
 * paint-layer hits, grid conversions and terrain snapshots. Where a row-based routine stands
 * beside a one-point one, the one-point answer is the reference and the two must agree bit for
 * bit, because a last-digit difference would already change the land. The remaining cases compare
 * against values small enough to work out by hand. Noise layers carry state: the first call with a
 * seed settles a picture layer's random factor, so several cases make a throwaway GetNoise call
 * before they measure.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;

namespace Fernwick.Game.Tests.Hunt.World;

public sealed class NoiseAndSamplingTests
{
    /// <summary>
    /// xUnit constructs the class anew for each case, so this runs before every one of them. The
    /// cases leave their terrains and textures undestroyed and rely on it for their start.
    /// </summary>
    public NoiseAndSamplingTests() => EngineWorld.BeginFresh();

    /// <summary>
    /// A seed of exactly 100000 stays as it is, and folding starts just above: 100001 gives 1 and
    /// 250000 gives 50000. Negative seeds keep their sign.
    /// </summary>
    [Theory]
    [InlineData(100000, 100000)]
    [InlineData(100001, 1)]
    [InlineData(250000, 50000)]
    [InlineData(-5, -5)]
    [InlineData(0, 0)]
    public void Seeds_fold_into_the_perlin_offset_range(int seed, int offset) => Assert.Equal(offset, NoiseLayer.SeedOffset(seed));

    [Fact]
    public void Threshold_masks_are_zero_or_one_for_perlin_and_zero_or_amplitude_for_pictures()
    {
        // A passing perlin point yields 1 whatever the second argument (7 here) says, whereas the
        // picture below yields its amplitude of 4.
        var perlin = new NoiseLayer(0.37f, 7f, thresholdMode: true, threshold: 3f);
        var values = Enumerable.Range(0, 200).Select(i => perlin.GetNoise(i * 1.3f, i * 0.7f, 12)).Distinct().ToHashSet();
        Assert.Subset(new HashSet<float> { 0f, 1f }, values);

        // The two halves, 0.2 and 0.9, lie on either side of the 0.5 threshold, so the outcome
        // depends only on which half is read.
        var tex = WorldTexture.FromFunction("half", 16, (u, _) => u < 0.5f ? 0.2f : 0.9f);
        var picture = new NoiseLayer { noiseType = NoiseType.CustomTexture, tex = tex, rate = 1, amplitude = 4, thresholdMode = true, threshold = 0.5f };
        var pv = Enumerable.Range(0, 64).Select(i => picture.GetNoise(i, i * 3, 9)).ToHashSet();
        Assert.Subset(new HashSet<float> { 0f, 4f }, pv);
        Assert.False(new NoiseLayer { enabled = false }.GetNoise(1, 2, 3) != 0);
    }

    /// <summary>
    /// Truncation and flooring part ways below zero: -0.5 truncates to column 0, where flooring
    /// would wrap to 255. -1.5 becomes -1 and wraps to 255, and 256.7 becomes 256 and wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, 255)]
    [InlineData(256.7f, 0)]
    [InlineData(3.9f, 3)]
    public void Picture_noise_truncates_toward_zero_before_wrapping(float coordinate, int column)
    {
        // The ramp rises with the column, so the value read back tells which column was sampled.
        var tex = WorldTexture.FromFunction("ramp", 256, (u, _) => u);
        var layer = new NoiseLayer { noiseType = NoiseType.CustomTexture, tex = tex, rate = 1, amplitude = 1 };
        // The warming call has to come first, since it draws the random factor; zeroing that
        // afterwards lets the coordinate address the picture directly. The measured call keeps
        // seed 1, as another seed could draw the factor again.
        layer.GetNoise(0, 0, 1);
        layer.randomFactor = 0;
        Assert.Equal(tex.GetPixel(column, 0).r, layer.GetNoise(coordinate, 0, 1));
    }

    // rows across cell edges and the table's wrap, far out (a folded seed's offset), in the negative, a tail
    // shorter than a group of eight, and beyond what the side-by-side lanes take (those go point by point)
    [Theory]
    [InlineData(-3.3f, 0.173f, 37, -2.61f)]
    [InlineData(250.5f, 0.25f, 64, 255.999f)]
    [InlineData(100000f, 0.0371f, 29, 100000.49f)]
    [InlineData(-0.0f, 1f, 8, 0f)]
    [InlineData(1e9f, 1e8f, 19, 7.5f)]
    [InlineData(0.5f, 0.5f, 17, -3e9f)]
    public void Perlin_rows_give_every_point_the_one_point_noise_to_the_bit(float x0, float dx, int count, float y)
    {
        var xs = Enumerable.Range(0, count).Select(i => x0 + dx * i).ToArray();
        // Three floats longer than the input: the number of points comes from xs, and a larger
        // destination must be accepted.
        var row = new float[count + 3];
        Noise.PerlinNoiseRow(xs, y, row);
        // Comparing bits is stricter than comparing floats, which would take -0 and 0 as equal.
        for (var i = 0; i < count; i++)
            Assert.True(BitConverter.SingleToInt32Bits(Noise.PerlinNoise(xs[i], y)) == BitConverter.SingleToInt32Bits(row[i]),
                $"point {i} at ({xs[i]}, {y}): row {row[i]}, point {Noise.PerlinNoise(xs[i], y)}");
    }

    public static TheoryData<string> RowLayers => new() { "perlin", "mask", "off", "picture" };

    /// <summary>
    /// Builds a new layer on every call, so no random factor carries over between cases. Any name
    /// not listed, "picture" included, gets the picture layer.
    /// </summary>
    private static NoiseLayer RowLayer(string kind) => kind switch
    {
        "perlin" => new NoiseLayer(0.0137f, 0.83f),
        "mask" => new NoiseLayer(0.05f, 1.4f, thresholdMode: true, threshold: 0.7f),
        "off" => new NoiseLayer(0.02f, 2f) { enabled = false },
        _ => new NoiseLayer { noiseType = NoiseType.CustomTexture, tex = WorldTexture.FromFunction("rows", 16, (u, v) => u * v), rate = 0.7f, amplitude = 3 },
    };

    [Theory]
    [MemberData(nameof(RowLayers))]
    public void A_layers_row_gives_every_point_its_one_point_value_to_the_bit(string kind)
    {
        var layer = RowLayer(kind);
        // Warmed with the seed used below, so the row and the single points read the same random
        // factor.
        layer.GetNoise(0, 0, 123456);
        // 45 points are five groups of eight and a tail of five, running from -512 to about 511.9.
        var xs = Enumerable.Range(0, 45).Select(i => -512f + 23.27f * i).ToArray();
        var row = new float[45];
        var scratch = new float[45];
        foreach (var y in new[] { -512f, -3.1f, 0f, 480.5f })
        {
            layer.GetNoiseRow(xs, y, 123456, row, scratch);
            for (var i = 0; i < xs.Length; i++)
                Assert.Equal(BitConverter.SingleToInt32Bits(layer.GetNoise(xs[i], y, 123456)), BitConverter.SingleToInt32Bits(row[i]));
        }
    }

    [Fact]
    public void The_landscape_filled_by_rows_equals_the_layers_summed_cell_by_cell()
    {
        // three live layers, a missing one and a picture, on a grid with a tail past the groups of eight, over heights
        // already there: each cell takes the layers' sum in their order, added once
        var layers = new[] { RowLayer("perlin"), null, RowLayer("mask"), RowLayer("picture"), new NoiseLayer(0.004f, 0.31f) };
        // Both passes below must find the layers in the same state, so each is warmed with the
        // common seed before either starts.
        foreach (var l in layers) l?.GetNoise(0, 0, 1000);
        const int n = 37;
        var origin = new Vector3(-500f, 3f, -480.25f);
        const float size = 1000f;
        var grid = new float[n, n];
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++) grid[j, i] = 0.01f * ((i * 7 + j * 3) % 11);
        // Copied before AddLandscape runs, because that adds to the grid in place.
        var expected = (float[,])grid.Clone();
        // The size is divided by n, not n - 1, so the last cell samples one step (about 27) short
        // of the far edge.
        var step = size / n;
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                // Float addition depends on its order: adding each layer straight onto the height
                // could round differently from summing the layers first.
                var sum = 0f;
                foreach (var l in layers)
                    if (l != null) sum += l.GetNoise(origin.X + step * i, origin.Z + step * j, 1000);
                expected[j, i] += sum;
            }
        TerrainTools.AddLandscape(grid, origin, n, size, layers!, 1000);
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
                Assert.True(BitConverter.SingleToInt32Bits(expected[j, i]) == BitConverter.SingleToInt32Bits(grid[j, i]), $"cell [{j}, {i}]: {grid[j, i]} against {expected[j, i]}");
    }

    [Fact]
    public void Warming_a_picture_layer_reseeds_the_shared_generator_once()
    {
        var layer = new NoiseLayer { noiseType = NoiseType.CustomTexture, tex = WorldTexture.FromFunction("t", 8, (u, v) => u * v), rate = 1 };
        // This first call seeds the generator; the second, with the same seed, must leave its
        // state alone.
        layer.GetNoise(0, 0, 77);
        var after = GameRandom.CurrentState;
        layer.GetNoise(3, 4, 77);
        Assert.Equal(after, GameRandom.CurrentState);
        // Replays what warming may consume: one seeding and a single draw. A further draw would
        // shift whatever is drawn from the shared generator next.
        GameRandom.InitState(77);
        GameRandom.Range(0f, 1000f);
        Assert.Equal(GameRandom.CurrentState, after);
    }

    /// <summary>
    /// The function takes (x, z) but the array is indexed [z, x], the order heights are stored in.
    /// </summary>
    private static float[,] Grid(int n, Func<int, int, float> f)
    {
        var g = new float[n, n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++) g[z, x] = f(x, z);
        return g;
    }

    /// <summary>
    /// Outside points are clamped first: (-3, -3) reads corner (0, 0), which is 1, and (8, 8) reads
    /// (2, 2), which is 1 + 2 + 6 = 9. Between samples, (1, 1.5) gives 1 + 1 + 4.5 = 6.5.
    /// </summary>
    [Theory]
    [InlineData(-3f, -3f, 1f)]
    [InlineData(8f, 8f, 9f)]
    [InlineData(0.5f, 0f, 1.5f)]
    [InlineData(1f, 1.5f, 6.5f)]
    public void Bilinear_height_interpolates_and_clamps_to_the_grid(float x, float z, float expected)
    {
        // rows along Z: value = 1 + x + 3z on a 3x3 grid
        var g = Grid(3, (x, z) => 1 + x + 3 * z);
        Assert.Equal(expected, TerrainTools.BilinearHeight(g, 3, x, z), 4);
    }

    [Fact]
    public void Slope_is_zero_on_flat_ground_and_forty_five_degrees_on_a_one_to_one_climb()
    {
        const int n = 33;
        const float size = 64, sizeY = 500;
        var cell = size / (n - 1);
        Assert.Equal(0, TerrainTools.SlopeAngle(Grid(n, (_, _) => 0.2f), n, 0.5f, 0.5f, size, size, sizeY));
        // Heights are fractions of sizeY. A cell is 64 / 32 = 2 wide, and each column adds 2 /
        // 500, which scales back to a climb of 2 per cell: 45 degrees.
        var ramp = Grid(n, (x, _) => x * cell / sizeY);
        Assert.Equal(45, TerrainTools.SlopeAngle(ramp, n, 0.5f, 0.5f, size, size, sizeY), 2);
        Assert.Equal(0, TerrainTools.SlopeAngle(null, n, 0.5f, 0.5f, size, size, sizeY));
    }

    [Theory]
    // the paint's cells against the heights' cells: as many, fewer and more (then cells share samples), and a wide land
    [InlineData(17, 16, 256f, 256f)]
    [InlineData(33, 20, 512f, 300f)]
    [InlineData(9, 24, 64f, 64f)]
    public void Slopes_worked_out_by_rows_are_the_cell_by_cell_slopes_to_the_bit(int resolution, int map, float sizeX, float sizeZ)
    {
        // A fixed seed per case keeps the bumpy ground the same from run to run.
        var random = new Random(resolution * 31 + map);
        var heights = new float[resolution, resolution];
        for (var z = 0; z < resolution; z++)
            for (var x = 0; x < resolution; x++) heights[z, x] = (float)random.NextDouble() * 0.3f;
        var rows = new TerrainSlopeRows(heights, resolution, map, sizeX, sizeZ, 600);
        var angles = new float[map];
        for (var j = 0; j < map; j++)
        {
            rows.Row(j, angles);
            for (var i = 0; i < map; i++)
            {
                // The fractions are i / map and j / map, so a slope is taken at the paint cell's
                // low corner, not its centre.
                var alone = TerrainFieldSampler.SlopeAngle(heights, resolution, (float)i / map, (float)j / map, sizeX, sizeZ, 600);
                Assert.True(BitConverter.SingleToInt32Bits(alone) == BitConverter.SingleToInt32Bits(angles[i]), $"cell ({i}, {j}): {alone} alone, {angles[i]} by rows");
            }
        }
        // no ground to slope: flat, as the cell by cell answer
        new TerrainSlopeRows(null, resolution, map, sizeX, sizeZ, 600).Row(3, angles);
        // The buffer still holds the last row's slopes from the loop, so zeros here show that Row
        // writes them even without heights.
        Assert.All(angles, a => Assert.Equal(0f, a));
    }

    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(0.81f, true)]
    public void A_layer_hit_needs_more_than_eighty_percent(float weight, bool hit)
    {
        var map = new float[4, 4, 2];
        // Indexed [z, x, layer]: 0.3 * 4 falls in column 1 and 0.6 * 4 in row 2, the one painted
        // cell. The bound is strict, so 0.8 itself misses, and layer -1 is never a hit.
        map[2, 1, 1] = weight;
        Assert.Equal(hit, TerrainTools.AlphamapHit(map, 4, 0.3f, 0.6f, 1));
        Assert.False(TerrainTools.AlphamapHit(map, 4, 0.3f, 0.6f, -1));
    }

    [Fact]
    public void Grid_conversions_follow_the_terrain_corner_and_the_far_corner_gives_the_resolution()
    {
        var go = Terrain.CreateTerrainGameObject(new TerrainData { heightmapResolution = 33, alphamapResolution = 16 });
        var t = go.GetComponent<Terrain>()!;
        t.terrainData.SetDetailResolution(64);
        t.terrainData.size = new Vector3(128, 500, 128);
        go.transform.position = new Vector3(-64, 0, -64);
        // A detail cell is 128 / 64 = 2 wide, so the far corner gives 64, one past the last index;
        // callers that index with the result must guard against it.
        Assert.Equal((64, 64), TerrainTools.WorldPosToDetailMapCoord(t, new Vector3(64, 0, 64)));
        Assert.Equal((8, 4), TerrainTools.WorldPosToAlphaMapPos(t, new Vector3(0, 0, -32)));
        // Heights have 33 samples over 32 gaps, so one step is 4: 16 * 4 - 64 = 0 and 8 * 4 - 64 =
        // -32.
        Assert.Equal(new Vector3(0, 0, -32), TerrainTools.HeightMapCoordToWorldPos(t, 16, 8));
        Assert.Equal(new Vector3(-62, 0, -64), TerrainTools.DetailMapCoordToWorldPos(t, 1, 0));
    }

    [Fact]
    public void Field_height_matches_the_terrain_sampler()
    {
        var go = Terrain.CreateTerrainGameObject(new TerrainData { heightmapResolution = 17 });
        var t = go.GetComponent<Terrain>()!;
        t.terrainData.size = new Vector3(160, 100, 160);
        go.transform.position = new Vector3(10, 5, -20);
        t.terrainData.SetHeights(0, 0, Grid(17, (x, z) => 0.01f * x + 0.02f * z));
        var field = TerrainTools.CaptureField(t);
        // SampleHeight leaves out the terrain's own Y of 5, while FieldHeight includes it. At
        // (100, 50) the local cell is (9, 7): (0.09 + 0.14) * 100 = 23, so the field answers 28.
        foreach (var p in new[] { new Vector3(13, 0, -17), new Vector3(100, 0, 50), new Vector3(169, 0, 139) })
            Assert.Equal(t.SampleHeight(p) + 5, TerrainTools.FieldHeight(field, p.X, p.Z), 3);
    }

    [Fact]
    public void A_snapshot_is_shared_while_the_terrain_is_unchanged_and_taken_again_after_any_change()
    {
        var go = Terrain.CreateTerrainGameObject(new TerrainData { heightmapResolution = 17 });
        var t = go.GetComponent<Terrain>()!;
        t.terrainData.size = new Vector3(160, 100, 160);
        t.terrainData.SetHeights(0, 0, Grid(17, (x, z) => 0.01f * x));
        var first = TerrainTools.CaptureField(t);
        // Unchanged ground returns the very same object, so writing into a snapshot would show for
        // its other holders.
        Assert.Same(first, TerrainTools.CaptureField(t));

        t.terrainData.SetHeights(0, 0, Grid(17, (x, z) => 0.02f * z));
        var second = TerrainTools.CaptureField(t);
        Assert.NotSame(first, second);
        Assert.Equal(0.02f * 16, second.Heights[16, 0], 5);

        // Moving the terrain touches no heights, yet must also retire the snapshot, since the
        // origin is part of it.
        go.transform.position = new Vector3(50, 0, 0);
        var moved = TerrainTools.CaptureField(t);
        Assert.NotSame(second, moved);
        Assert.Equal(new Vector3(50, 0, 0), moved.Origin);
    }
}
