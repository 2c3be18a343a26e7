using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using static Fernwick.Game.Hunt.World.Builders.TerrainTools;
using System.Runtime.CompilerServices;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>The ground paint: base, secondary and snow layers, rock on steep ground, and its sliced write.</summary>
internal static class TerrainPainter
{
    public static void PaintTerrain(BiomeSettings biomeSettings, Terrain terrain, int seed) =>
        MainThreadSlice.RunBlocking(PaintTerrainSteps(biomeSettings, terrain, seed));

    public static void PaintRockTexture(BiomeSettings biomeSettings, Terrain terrain) =>
        MainThreadSlice.RunBlocking(PaintRockTextureSteps(biomeSettings, terrain));

    /// <summary>Paints base ground, secondary ground by noise and snow by height; the weights of a cell sum to 1.</summary>
    public static IEnumerator PaintTerrainSteps(BiomeSettings biomeSettings, Terrain terrain, int seed)
    {
        var job = PreparePaint(biomeSettings, terrain);
        var clock = SliceClock.Start();
        if (clock.Due) yield return clock.Pause();
        var data = terrain.terrainData;
        var heights = data.GetHeights(0, 0, job.HeightRes, job.HeightRes);
        var noise = job.HaveSecondary ? biomeSettings.groundSecondaryLayerNoiseSettings : null;
        noise?.GetNoise(0, 0, seed);
        var task = Task.Run(() => FillPaint(job, heights, noise, seed));
        yield return MainThreadSlice.Until(task);
        noise?.ClearCache();
        data.SetAlphamaps(0, 0, job.Splat);
    }


    /// <summary>Gives the terrain the biome's ground layers and lays out its paint (the main thread's part).</summary>
    internal static PaintJob PreparePaint(BiomeSettings biomeSettings, Terrain terrain)
    {
        var layers = new List<TerrainLayer>
        {
            biomeSettings.groundMainLayer ?? DefaultLayer("Ground", new Color(0.4f, 0.38f, 0.3f)),
            biomeSettings.rockLayer ?? DefaultLayer("Rock", new Color(0.45f, 0.44f, 0.42f)),
        };
        var snowLayerId = 0;
        if (biomeSettings.haveSnow)
        {
            snowLayerId = layers.Count;
            layers.Add(biomeSettings.snowLayer ?? DefaultLayer("Snow", new Color(0.92f, 0.93f, 0.96f)));
        }
        var secondaryLayerId = 0;
        var haveSecondary = biomeSettings.groundSecondaryLayer != null;
        if (haveSecondary)
        {
            secondaryLayerId = layers.Count;
            layers.Add(biomeSettings.groundSecondaryLayer!);
        }
        var data = terrain.terrainData;
        data.terrainLayers = layers.ToArray();
        var mapRes = data.alphamapResolution;
        return new PaintJob
        {
            Data = data,
            Splat = new float[mapRes, mapRes, layers.Count],
            MapRes = mapRes,
            HeightRes = data.heightmapResolution,
            Origin = terrain.transform.position,
            Size = data.size,
            HaveSecondary = haveSecondary,
            SecondaryLayerId = secondaryLayerId,
            HaveSnow = biomeSettings.haveSnow,
            SnowLayerId = snowLayerId,
            SnowStart = biomeSettings.snowStartHeight,
            SnowEnd = biomeSettings.snowEndHeight,
            RockMin = biomeSettings.rockMinSlope,
            RockMax = biomeSettings.rockMaxSlope,
        };
    }

    internal static void FillPaint(PaintJob job, float[,] heights, NoiseLayer? secondaryNoise, int seed) =>
        FillPaint(job.Splat, job.MapRes, job.Origin, job.Size.X, job.Size.Z, heights, job.HeightRes, secondaryNoise, seed, job.HaveSecondary,
            job.SecondaryLayerId, job.HaveSnow, job.SnowLayerId, job.SnowStart, job.SnowEnd);

    /// <summary>Ground paint and then rock on steep ground, as painting and then the rock pass would leave it.</summary>
    internal static void FillPaintAndRock(PaintJob job, float[,] heights, NoiseLayer? secondaryNoise, int seed)
    {
        if (job.Splat.GetLength(2) <= rockTextureId)
        {
            FillPaint(job, heights, secondaryNoise, seed);
            return;
        }
        // a cell's rock reads the heights and its own paint only: each band is painted and then given its rock in
        // one go, as painting every row and then the rock of every row would leave it
        var slopes = new TerrainSlopeRows(heights, job.HeightRes, job.MapRes, job.Size.X, job.Size.Z, job.Size.Y);
        ForBands(job.MapRes, (first, end) =>
        {
            PaintRows(first, end, job.Splat, job.MapRes, job.Origin, job.Size.X, job.Size.Z, heights, job.HeightRes, secondaryNoise, seed,
                job.HaveSecondary, job.SecondaryLayerId, job.HaveSnow, job.SnowLayerId, job.SnowStart, job.SnowEnd);
            RockRows(first, end, job.Splat, job.MapRes, slopes, job.RockMin, job.RockMax);
        });
    }

    private static TerrainLayer DefaultLayer(string name, Color c) => new() { name = name, diffuseColor = c };

    public static void FillPaint(float[,,] splat, int mapRes, Vector3 origin, float sizeX, float sizeZ, float[,] heights, int heightRes,
        NoiseLayer? secondaryNoise, int seed, bool haveSecondary, int secondaryLayerId, bool haveSnow, int snowLayerId, float snowStart, float snowEnd)
    {
        // every cell is painted from its own place alone: rows go in bands across the cores (the noise cache is warm)
        ForBands(mapRes, (first, end) => PaintRows(first, end, splat, mapRes, origin, sizeX, sizeZ, heights, heightRes, secondaryNoise, seed, haveSecondary, secondaryLayerId, haveSnow, snowLayerId, snowStart, snowEnd));
    }

    /// <summary>The ground paint of the rows [first, end).</summary>
    // each band's cells, the first time this runs in the process: optimised from the first band, not after it
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRows(int first, int end, float[,,] splat, int mapRes, Vector3 origin, float sizeX, float sizeZ, float[,] heights, int heightRes,
        NoiseLayer? secondaryNoise, int seed, bool haveSecondary, int secondaryLayerId, bool haveSnow, int snowLayerId, float snowStart, float snowEnd)
    {
        var layers = splat.GetLength(2);
        var hmax = Math.Max(heightRes - 1, 1);
        for (var k = first; k < end; k++)
            for (var i = 0; i < mapRes; i++) splat[k, i, 0] = 1;
        if (secondaryNoise != null && haveSecondary)
        {
            // a row of the noise at a time, its points worked out side by side
            var large = mapRes > 1025;
            Span<float> xs = large ? new float[mapRes] : stackalloc float[1025];
            Span<float> row = large ? new float[mapRes] : stackalloc float[1025];
            Span<float> scratch = large ? new float[mapRes] : stackalloc float[1025];
            xs = xs[..mapRes];
            for (var i = 0; i < mapRes; i++) xs[i] = origin.X + (float)i / mapRes * sizeX;
            for (var k = first; k < end; k++)
            {
                secondaryNoise.GetNoiseRow(xs, origin.Z + (float)k / mapRes * sizeZ, seed, row, scratch);
                for (var i = 0; i < mapRes; i++)
                {
                    var n = row[i];
                    splat[k, i, secondaryLayerId] = n;
                    splat[k, i, 0] = 1 - n;
                }
            }
        }
        if (!haveSnow) return;
        for (var k = first; k < end; k++)
            for (var i = 0; i < mapRes; i++)
            {
                var h = BilinearHeight(heights, heightRes, (float)i / mapRes * hmax, (float)k / mapRes * hmax);
                var s = snowStart == snowEnd ? 0 : MathUtil.Clamp01((h - snowStart) / (snowEnd - snowStart));
                Share(splat, k, i, layers, snowLayerId, s);
            }
    }

    /// <summary>Gives one layer weight w and scales the others to share 1 - w in proportion.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Share(float[,,] splat, int row, int col, int layers, int layer, float w)
    {
        splat[row, col, layer] = w;
        var sum = 0f;
        for (var l = 0; l < layers; l++)
            if (l != layer) sum += splat[row, col, l];
        if (sum > 0)
        {
            for (var l = 0; l < layers; l++)
                if (l != layer) splat[row, col, l] = splat[row, col, l] / sum * (1 - w);
        }
        else if (layer != 0) splat[row, col, 0] = 1 - w;
    }

    /// <summary>Rock on steep ground, applied over the present paint.</summary>
    public static IEnumerator PaintRockTextureSteps(BiomeSettings biomeSettings, Terrain terrain)
    {
        var data = terrain.terrainData;
        if (data.alphamapLayers <= rockTextureId) yield break;
        var clock = SliceClock.Start();
        var map = data.alphamapHeight;
        var splat = data.GetAlphamaps(0, 0, map, map);
        if (clock.Due) yield return clock.Pause();
        var heightRes = data.heightmapResolution;
        var heights = data.GetHeights(0, 0, heightRes, heightRes);
        var size = data.size;
        float rockMin = biomeSettings.rockMinSlope, rockMax = biomeSettings.rockMaxSlope;
        var task = Task.Run(() => FillRock(splat, map, heights, heightRes, size.X, size.Z, size.Y, rockMin, rockMax));
        yield return MainThreadSlice.Until(task);
        data.SetAlphamaps(0, 0, splat);
    }

    public static void FillRock(float[,,] splat, int map, float[,] heights, int heightRes, float sizeX, float sizeZ, float sizeY, float rockMin, float rockMax)
    {
        var slopes = new TerrainSlopeRows(heights, heightRes, map, sizeX, sizeZ, sizeY);
        ForBands(map, (first, end) => RockRows(first, end, splat, map, slopes, rockMin, rockMax));
    }

    /// <summary>Rock on the steep ground of the rows [first, end), over their present paint.</summary>
    // each band's cells, the first time this runs in the process: optimised from the first band, not after it
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RockRows(int first, int end, float[,,] splat, int map, TerrainSlopeRows slopes, float rockMin, float rockMax)
    {
        var layers = splat.GetLength(2);
        Span<float> slope = map <= 2048 ? stackalloc float[map] : new float[map];
        for (var j = first; j < end; j++)
        {
            slopes.Row(j, slope);
            for (var i = 0; i < map; i++)
            {
                var r = rockMin == rockMax ? 0 : MathUtil.Clamp01((slope[i] - rockMin) / (rockMax - rockMin));
                Share(splat, j, i, layers, rockTextureId, r);
            }
        }
    }

    public static IEnumerator SetAlphamapsSliced(TerrainData? terrainData, float[,,]? splat)
    {
        if (terrainData == null || splat == null) yield break;
        var clock = SliceClock.Start();
        var rows = splat.GetLength(0);
        var cols = splat.GetLength(1);
        var layers = splat.GetLength(2);
        for (var y = 0; y < rows; y += 32)
        {
            var n = Math.Min(y + 32, rows) - y;
            var band = new float[n, cols, layers];
            for (var r = 0; r < n; r++)
                for (var c = 0; c < cols; c++)
                    for (var l = 0; l < layers; l++) band[r, c, l] = splat[y + r, c, l];
            terrainData.SetAlphamaps(0, y, band);
            if (clock.Due) yield return clock.Pause();
        }
    }

    public static void SmoothenTerrain(Terrain terrain, float strength)
    {
        var d = terrain.terrainData;
        var grid = d.GetHeights(0, 0, d.heightmapResolution, d.heightmapResolution);
        var blurred = BlurSeparable(grid, 2.0f);
        var s = MathUtil.Clamp01(strength);
        for (var z = 0; z < grid.GetLength(0); z++)
            for (var x = 0; x < grid.GetLength(1); x++) grid[z, x] += s * (blurred[z, x] - grid[z, x]);
        d.SetHeights(0, 0, grid);
    }
}
