using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using static Fernwick.Game.Hunt.World.Builders.TerrainTools;
using System.Runtime.CompilerServices;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>The background terrain around the land: its placing, its weld to the main terrain and its edge bumps.</summary>
internal static class TerrainBackgroundBuilder
{
    public static void InitBackgroundTerrain(Terrain mainTerrain, Terrain backgroundTerrain, BiomeSettings biomeSettings) =>
        MainThreadSlice.RunBlocking(InitBackgroundTerrain(mainTerrain, backgroundTerrain, biomeSettings, SliceClock.Start()));

    /// <summary>Centres and sizes the background terrain on the main one and cuts a hole under the main terrain.</summary>
    public static IEnumerator InitBackgroundTerrain(Terrain mainTerrain, Terrain backgroundTerrain, BiomeSettings biomeSettings, SliceClock? clock)
    {
        float c = biomeSettings.terrainSize / 2 - biomeSettings.bgTerrainSize / 2;
        backgroundTerrain.transform.position = mainTerrain.transform.position + new Vector3(c, 0, c);
        var bgData = backgroundTerrain.terrainData;
        bgData.size = new Vector3(biomeSettings.bgTerrainSize, bgData.size.Y, biomeSettings.bgTerrainSize);
        var mp = mainTerrain.transform.position;
        var ms = mainTerrain.terrainData.size;
        float startX = mp.X, endX = mp.X + ms.X, startZ = mp.Z, endZ = mp.Z + ms.Z;
        var h = bgData.holesResolution;
        var holes = new bool[h, h];
        var cell = h > 0 ? bgData.size.X / h * 1.1f : 0;
        // hole cells are indexed on the holes grid and placed as heightmap coordinates of the same index
        var bp = backgroundTerrain.transform.position;
        var r = bgData.heightmapResolution - 1;
        for (var x = 0; x < h; x++)
        {
            var wx = bp.X + (float)x / r * bgData.size.X;
            for (var y = 0; y < h; y++)
            {
                var wz = bp.Z + (float)y / r * bgData.size.Z;
                var hole = wx >= startX + cell && wx <= endX - cell && wz >= startZ + cell && wz < endZ - cell;
                holes[y, x] = !hole;
            }
            if (clock != null && clock.Due) yield return clock.Pause();
        }
        if (h > 0) bgData.SetHoles(0, 0, holes);
    }

    public static void WeldBackground(float[,] bg, Vector3 bgOrigin, float bgSize, int bgRes, float[,] main, Vector3 mainOrigin, float mainSize,
        int mainRes, float mainStartX, float mainEndX, float mainStartZ, float mainEndZ)
    {
        var m = bgRes;
        var step = bgSize / Math.Max(m - 1, 1);
        // every cell reads only the finished main grid: rows go in bands across the cores
        // each band's cells, the first time this runs in the process: optimised from the first band, not after it
        ForBands(m, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (first, end) =>
        {
            for (var j = first; j < end; j++)
                for (var i = 0; i < m; i++)
                {
                    var wx = bgOrigin.X + i * step;
                    var wz = bgOrigin.Z + j * step;
                    var inX = mainStartX <= wx && wx <= mainEndX;
                    var inZ = mainStartZ <= wz && wz <= mainEndZ;
                    var weld = (inX && inZ)
                        || (inZ && (MathF.Abs(wx - mainStartX) <= 0.1f || MathF.Abs(wx - mainEndX) <= 0.1f))
                        || (inX && (MathF.Abs(wz - mainStartZ) <= 0.1f || MathF.Abs(wz - mainEndZ) <= 0.1f));
                    if (!weld) continue;
                    bg[j, i] = BilinearHeight(main, mainRes, (wx - mainOrigin.X) / mainSize * (mainRes - 1), (wz - mainOrigin.Z) / mainSize * (mainRes - 1)) - 0.005f;
                }
        });
    }

    public static void AddEdgeBumps(float[,] heights, Vector3 origin, float size, int resolution, NoiseLayer? noise, int seed, float minCoord,
        float maxCoord, float bgTerrainSize, Vector3 terrainPos)
    {
        if (noise == null) return;
        var farX = terrainPos.X + bgTerrainSize;
        var farZ = terrainPos.Z + bgTerrainSize;
        var n = resolution;
        var step = size / Math.Max(n - 1, 1);
        var columns = new float[n];
        for (var i = 0; i < n; i++) columns[i] = i;
        // each band's cells, the first time this runs in the process: optimised from the first band, not after it
        ForBands(n, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (first, end) =>
        {
            // most of a row past the land's edge is bumped: its noise is worked out a row at a time, side by side
            var bumps = new float[n];
            var scratch = new float[n];
            for (var j = first; j < end; j++)
            {
                var wz = origin.Z + j * step;
                var rz = Ramp(wz, minCoord, maxCoord, terrainPos.Z, farZ);
                var rowDone = false;
                for (var i = 0; i < n; i++)
                {
                    var wx = origin.X + i * step;
                    var rx = Ramp(wx, minCoord, maxCoord, terrainPos.X, farX);
                    var w = MathF.Max(rx, rz);
                    if (w == 0) continue;
                    if (!rowDone)
                    {
                        noise.GetNoiseRow(columns, j, seed, bumps, scratch);
                        rowDone = true;
                    }
                    heights[j, i] += w * bumps[i];
                }
            }
        });
    }

    private static float Ramp(float v, float min, float max, float near, float far)
    {
        if (v > max && far != max) return MathUtil.Clamp01((v - max) / (far - max));
        if (v < min && near != min) return MathUtil.Clamp01((v - min) / (near - min));
        return 0;
    }

    /// <summary>Writes a height grid in bands of 32 rows, pausing between bands when the slice is used up.</summary>
    public static IEnumerator SetHeightsSliced(TerrainData? terrainData, float[,]? heights)
    {
        if (terrainData == null || heights == null) yield break;
        var clock = SliceClock.Start();
        var rows = heights.GetLength(0);
        var cols = heights.GetLength(1);
        for (var y = 0; y < rows; y += 32)
        {
            var n = Math.Min(y + 32, rows) - y;
            var band = new float[n, cols];
            for (var r = 0; r < n; r++)
                for (var c = 0; c < cols; c++) band[r, c] = heights[y + r, c];
            terrainData.SetHeightsDelayLOD(0, y, band);
            if (clock.Due) yield return clock.Pause();
        }
        terrainData.SyncHeightmap();
    }

    public static IEnumerator BlurHeights(float[,] source, float blurSize, SliceClock clock, HeightGrid slot)
    {
        var kernel = GetGaussianBlurKernel(blurSize);
        var n0 = source.GetLength(0);
        var n1 = source.GetLength(1);
        var pass1 = new float[n0, n1];
        for (var x = 0; x < n0; x++)
        {
            TerrainHeightBuilder.BlurLine(source, pass1, x, kernel, false);
            if (clock.Due) yield return clock.Pause();
        }
        var pass2 = new float[n0, n1];
        for (var x = 0; x < n0; x++)
        {
            TerrainHeightBuilder.BlurLine(pass1, pass2, x, kernel, true);
            if (clock.Due) yield return clock.Pause();
        }
        slot.Values = pass2;
    }

    public static float GetEdgeRatio(Terrain terrain, float x, float y)
    {
        float r = terrain.terrainData.heightmapResolution;
        var low = (int)(r * 0.125f);
        var high = (int)(r * 0.875f);
        float Axis(float v)
        {
            if (v < low && low != 0) return MathUtil.Clamp01((v - low) / (0 - low));
            if (v > high && high != r) return MathUtil.Clamp01((v - high) / (r - high));
            return 0;
        }
        return MathF.Max(Axis(x), Axis(y));
    }
}
