using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using static Fernwick.Game.Hunt.World.Builders.TerrainTools;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>The height pass: landscape noise, stamps, blur and the atmosphere of the biome.</summary>
internal static class TerrainHeightBuilder
{






    /// <summary>Everything the height worker needs, captured on the main thread.</summary>
    private sealed class BuildInputs
    {
        public int MainRes, BgRes;
        public Vector3 MainOrigin, NoiseBgOrigin, AlignBgOrigin, BgTerrainPos;
        public float MainSize, MainWorldY, MainHeight, BgSize, BgHeight;
        public bool UseBg;
        public NoiseLayer[] Layers = Array.Empty<NoiseLayer>();
        public NoiseLayer? BgNoise;
        public int Seed;
        public float Smooth;
        public List<PlacedStamp> Stamps = new();
        public float MainStartX, MainEndX, MainStartZ, MainEndZ, BumpMin, BumpMax, BgTerrainSize;
        public HeightBuild? Result;
    }

    /// <summary>Runs the height routine to its end at once and returns the height range.</summary>
    public static void GenerateStampBasedTerrain(Terrain terrain, Terrain? backgroundTerrain, BiomeSettings biomeSettings, int seed,
        WorldTexture?[]? stampTextures, SunLight? sun, out float highestTerrainY, out float lowestTerrainY)
    {
        var range = new TerrainYRange();
        MainThreadSlice.RunBlocking(GenerateStampBasedTerrainSteps(terrain, backgroundTerrain, biomeSettings, seed, stampTextures, sun, range));
        highestTerrainY = range.Highest;
        lowestTerrainY = range.Lowest;
    }

    public static IEnumerator GenerateStampBasedTerrainSteps(Terrain terrain, Terrain? backgroundTerrain, BiomeSettings biomeSettings, int seed,
        WorldTexture?[]? stampTextures, SunLight? sun, TerrainYRange? range)
    {
        GameRandom.InitState(seed);
        var prep = SliceClock.Start();
        ApplyAtmosphere(biomeSettings, sun);
        var p = (float)(-(biomeSettings.terrainSize / 2));
        terrain.transform.position = new Vector3(p, 0, p);
        terrain.terrainData.size = new Vector3(biomeSettings.terrainSize, MainTerrainHeight, biomeSettings.terrainSize);

        var inputs = new BuildInputs
        {
            MainRes = terrain.terrainData.heightmapResolution,
            MainOrigin = terrain.transform.position,
            MainSize = terrain.terrainData.size.X,
            MainHeight = terrain.terrainData.size.Y,
            Seed = seed,
        };
        var useBg = biomeSettings.useBgTerrain && backgroundTerrain != null;
        inputs.UseBg = useBg;
        // the background is centred on the land first: its noise is read where it will stand, so its hills
        // carry on from the main terrain's edge instead of rising as a wall (a floating ribbon) beyond it
        if (backgroundTerrain != null)
        {
            if (biomeSettings.useBgTerrain) yield return InitBackgroundTerrain(terrain, backgroundTerrain, biomeSettings, prep);
            backgroundTerrain.gameObject.SetActive(biomeSettings.useBgTerrain);
        }
        if (useBg)
        {
            inputs.BgRes = backgroundTerrain!.terrainData.heightmapResolution;
            inputs.NoiseBgOrigin = backgroundTerrain.transform.position;
            inputs.BgSize = backgroundTerrain.terrainData.size.X;
            inputs.BgHeight = backgroundTerrain.terrainData.size.Y;
        }
        inputs.AlignBgOrigin = useBg ? backgroundTerrain!.transform.position : Vector3.Zero;

        inputs.Layers = biomeSettings.landscapeLayers ?? Array.Empty<NoiseLayer>();
        foreach (var layer in inputs.Layers) layer?.GetNoise(0, 0, seed);

        var count = GameRandom.Range(biomeSettings.stampsMinAmount, biomeSettings.stampsMaxAmount);
        var infos = new List<TerrainStampInfo>(Math.Max(0, count));
        var tp = terrain.transform.position;
        for (var i = 0; i < count; i++)
        {
            var sizeX = terrain.terrainData.size.X;
            var r1 = GameRandom.Range(0f, 1f);
            var sizeZ = terrain.terrainData.size.Z;
            var r2 = GameRandom.Range(0f, 1f);
            float angle = GameRandom.Range(0, 360);
            var size = GameRandom.Range(biomeSettings.minStampSize, biomeSettings.maxStampSize) * biomeSettings.terrainSize;
            var strength = GameRandom.Range(biomeSettings.minStampPower, biomeSettings.maxStampPower) * biomeSettings.stampsPowerMult;
            infos.Add(new TerrainStampInfo(new Vector3(tp.X + r1 * sizeX, tp.Y, tp.Z + r2 * sizeZ), angle, size, strength));
        }
        var textureCount = stampTextures?.Length ?? 0;
        foreach (var info in infos)
        {
            var index = GameRandom.Range(0, textureCount);
            var a = info.stampAngle * MathUtil.Deg2Rad;
            var forward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var right = Vector3.Cross(Vector3.UnitY, forward);
            inputs.Stamps.Add(new PlacedStamp
            {
                Pos = info.stampPos, Forward = forward, Right = right, Size = info.stampSize, Strength = info.stampStrength,
                Image = textureCount > 0 ? CaptureStamp(stampTextures![index]) : null,
            });
            if (prep.Due) yield return prep.Pause();
        }
        ReleaseStampTextures(stampTextures);

        inputs.MainStartX = tp.X;
        inputs.MainEndX = tp.X + inputs.MainSize;
        inputs.MainStartZ = tp.Z;
        inputs.MainEndZ = tp.Z + inputs.MainSize;
        inputs.BgTerrainPos = useBg ? backgroundTerrain!.transform.position : Vector3.Zero;
        inputs.BgNoise = biomeSettings.bgNoiseSettings;
        var c = biomeSettings.bgTerrainSize * 0.5f - biomeSettings.terrainSize * 0.5f;
        inputs.BumpMin = inputs.BgTerrainPos.X + c;
        inputs.BumpMax = inputs.BgTerrainPos.X + biomeSettings.bgTerrainSize - c;
        inputs.BgTerrainSize = biomeSettings.bgTerrainSize;
        inputs.Smooth = biomeSettings.smoothStrength;
        inputs.MainWorldY = terrain.transform.position.Y;
        inputs.BgNoise?.GetNoise(0, 0, seed);

        // the paint is worked out from the new heights on the same worker: the terrain stores heights and paint
        // as given, so this equals setting the heights, painting, and then painting the rock, one after another
        var paintBg = biomeSettings.useBgTerrain && backgroundTerrain != null;
        if (prep.Due) yield return prep.Pause();
        var mainPaint = PreparePaint(biomeSettings, terrain);
        if (prep.Due) yield return prep.Pause();
        var bgPaint = paintBg ? PreparePaint(biomeSettings, backgroundTerrain!) : null;
        var bgHeightsNow = paintBg && !(useBg && inputs.BgRes >= 1)
            ? backgroundTerrain!.terrainData.GetHeights(0, 0, bgPaint!.HeightRes, bgPaint.HeightRes) : null;
        var secondary = mainPaint.HaveSecondary ? biomeSettings.groundSecondaryLayerNoiseSettings : null;
        secondary?.GetNoise(0, 0, seed);
        var task = Task.Run(() =>
        {
            inputs.Result = ComputeHeights(inputs.MainRes, inputs.MainOrigin, inputs.MainSize, inputs.MainWorldY, inputs.BgRes,
                inputs.NoiseBgOrigin, inputs.AlignBgOrigin, inputs.BgSize, inputs.BgHeight, inputs.MainHeight, inputs.UseBg, inputs.Layers,
                inputs.BgNoise, inputs.Seed, inputs.Smooth, inputs.Stamps, inputs.MainStartX, inputs.MainEndX, inputs.MainStartZ,
                inputs.MainEndZ, inputs.BumpMin, inputs.BumpMax, inputs.BgTerrainSize, inputs.BgTerrainPos);
            FillPaintAndRock(mainPaint, inputs.Result.Main, secondary, seed);
            if (bgPaint != null) FillPaintAndRock(bgPaint, inputs.Result.Background ?? bgHeightsNow!, secondary, seed);
        });
        yield return MainThreadSlice.Until(task);
        secondary?.ClearCache();

        foreach (var layer in inputs.Layers) layer?.ClearCache();
        inputs.BgNoise?.ClearCache();
        var build = inputs.Result!;
        if (range != null)
        {
            range.Highest = build.Highest;
            range.Lowest = build.Lowest;
        }
        var clock = SliceClock.Start();
        terrain.terrainData.SetHeights(0, 0, build.Main);
        if (clock.Due) yield return clock.Pause();
        if (useBg && build.Background != null) backgroundTerrain!.terrainData.SetHeights(0, 0, build.Background);
        if (clock.Due) yield return clock.Pause();
        mainPaint.Data.SetAlphamaps(0, 0, mainPaint.Splat);
        // the trees, the objects and the path-finding scan read the land from these very grids next
        if (mainPaint.Data == terrain.terrainData) TerrainFieldSampler.KeepField(terrain, build.Main, mainPaint.Splat);
        if (clock.Due) yield return clock.Pause();
        bgPaint?.Data.SetAlphamaps(0, 0, bgPaint.Splat);
    }

    public static HeightBuild ComputeHeights(int mainRes, Vector3 mainOrigin, float mainSize, float mainWorldY, int bgRes,
        Vector3 noiseBgOrigin, Vector3 alignBgOrigin, float bgSize, float bgHeight, float mainHeight, bool useBg, NoiseLayer[]? layers,
        NoiseLayer? bgNoise, int seed, float smoothStrength, List<PlacedStamp> stamps, float mainStartX, float mainEndX, float mainStartZ,
        float mainEndZ, float bumpMin, float bumpMax, float bgTerrainSize, Vector3 bgTerrainPos)
    {
        var main = new float[mainRes, mainRes];
        AddLandscape(main, mainOrigin, mainRes, mainSize, layers, seed);
        AddStamps(main, mainOrigin, mainRes, mainSize, stamps, 1);

        float[,]? bg = null;
        if (bgRes >= 1 && useBg)
        {
            bg = new float[bgRes, bgRes];
            AddLandscape(bg, noiseBgOrigin, bgRes, bgSize, layers, seed);
            var ratio = mainHeight > 0 ? bgHeight / mainHeight : 1;
            var scale = ratio == 0 ? 1 : 1 / ratio;
            AddStamps(bg, noiseBgOrigin, bgRes, bgSize, stamps, scale);
        }

        if (smoothStrength > 0)
        {
            var blurred = BlurSeparable(main, 2.0f);
            var s = Math.Clamp(smoothStrength, 0, 1);
            // each band's cells, the first time this runs in the process: optimised from the first band, not after it
            ForBands(mainRes, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (first, end) =>
            {
                for (var z = first; z < end; z++)
                    for (var x = 0; x < mainRes; x++) main[z, x] += s * (blurred[z, x] - main[z, x]);
            });
        }

        var highest = 0f;
        var lowest = float.PositiveInfinity;
        foreach (var v in main)
        {
            if (v > highest) highest = v;
            if (v < lowest) lowest = v;
        }
        if (mainRes == 0) lowest = 0;

        if (bg != null)
        {
            WeldBackground(bg, alignBgOrigin, bgSize, bgRes, main, mainOrigin, mainSize, mainRes, mainStartX, mainEndX, mainStartZ, mainEndZ);
            AddEdgeBumps(bg, noiseBgOrigin, bgSize, bgRes, bgNoise, seed, bumpMin, bumpMax, bgTerrainSize, bgTerrainPos);
        }

        return new HeightBuild
        {
            Main = main,
            Background = bg,
            Highest = highest * mainHeight + mainWorldY,
            Lowest = lowest * mainHeight + mainWorldY,
        };
    }

    /// <summary>
    /// Evaluates the land's noise once, cell for cell as the builders do and banded across the cores as they are
    /// (<see cref="ForBands"/>): the landscape layers over the main and background height grids, the background's
    /// edge noise, the secondary paint noise over the paint maps and the grass noise over the grass grid. The
    /// loading benchmark holds the whole generation against this, so both use the same cores. Returns a sum of the
    /// values (added band by band in order, the same on any machine) so the work cannot be left out.
    /// </summary>
    public static double EvaluateNoiseOnce(BiomeSettings s, Terrain main, Terrain? bg, int seed)
    {
        var saved = GameRandom.CurrentState;
        var total = 0.0;
        var layers = s.landscapeLayers ?? Array.Empty<NoiseLayer>();
        var useBg = s.useBgTerrain && bg != null;
        var terrains = useBg ? new[] { main, bg! } : new[] { main };
        foreach (var layer in layers) layer?.GetNoise(0, 0, seed);
        s.bgNoiseSettings?.GetNoise(0, 0, seed);
        var secondary = s.groundSecondaryLayer != null ? s.groundSecondaryLayerNoiseSettings : null;
        secondary?.GetNoise(0, 0, seed);
        foreach (var t in terrains)
        {
            var d = t.terrainData;
            var o = t.transform.position;
            var res = d.heightmapResolution;
            var step = d.size.X / res;
            total += Banded(res, i =>
            {
                var sum = 0.0;
                for (var j = 0; j < res; j++)
                    foreach (var layer in layers)
                        if (layer != null) sum += layer.GetNoise(o.X + step * i, o.Z + step * j, seed);
                return sum;
            });
            if (t == bg && s.bgNoiseSettings is { } edge)
                total += Banded(res, i =>
                {
                    var sum = 0.0;
                    for (var j = 0; j < res; j++) sum += edge.GetNoise(i, j, seed);
                    return sum;
                });
            if (secondary != null)
            {
                var map = d.alphamapResolution;
                total += Banded(map, i =>
                {
                    var sum = 0.0;
                    for (var k = 0; k < map; k++) sum += secondary.GetNoise(o.X + (float)i / map * d.size.X, o.Z + (float)k / map * d.size.Z, seed);
                    return sum;
                });
            }
        }
        var detail = main.terrainData.detailResolution;
        foreach (var g in s.grassInfos ?? Array.Empty<DetailGrassInfo>())
        {
            if (g?.noiseSettings is not { } n) continue;
            n.GetNoise(0, 0, seed);
            total += Banded(detail, i =>
            {
                var sum = 0.0;
                for (var j = 0; j < detail; j++) sum += n.GetNoise(i, j, seed);
                return sum;
            });
            n.ClearCache();
        }
        foreach (var layer in layers) layer?.ClearCache();
        s.bgNoiseSettings?.ClearCache();
        secondary?.ClearCache();
        GameRandom.CurrentState = saved;
        return total;
    }

    /// <summary>Sums one value per row over the rows, banded as <see cref="ForBands"/> bands them, adding the bands in order.</summary>
    private static double Banded(int rows, Func<int, double> row)
    {
        var sums = new double[Math.Max(1, (rows + BandRows - 1) / BandRows)];
        ForBands(rows, (first, end) =>
        {
            var sum = 0.0;
            for (var i = first; i < end; i++) sum += row(i);
            sums[first / BandRows] = sum;
        });
        var total = 0.0;
        foreach (var band in sums) total += band;
        return total;
    }

    /// <summary>Rows up to this many cells are worked in buffers on the worker's stack (the land's grids are 513 at most today).</summary>
    private const int RowOnStack = 1025;

    public static void AddLandscape(float[,] heights, Vector3 origin, int resolution, float size, NoiseLayer[]? layers, int seed)
    {
        if (layers == null) return;
        var step = size / resolution;
        // each row of the grid is its own: rows are filled in bands across the cores (layer caches are warm)
        // each band's cells, the first time this runs in the process: optimised from the first band, not after it
        // a row at a time: the layers' values of a row are summed in the layers' order, then added to the cell, as
        // cell by cell (the row's noise is worked out several points side by side)
        ForBands(resolution, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (first, end) =>
        {
            var large = resolution > RowOnStack;
            Span<float> xs = large ? new float[resolution] : stackalloc float[RowOnStack];
            Span<float> sum = large ? new float[resolution] : stackalloc float[RowOnStack];
            Span<float> one = large ? new float[resolution] : stackalloc float[RowOnStack];
            Span<float> scratch = large ? new float[resolution] : stackalloc float[RowOnStack];
            xs = xs[..resolution];
            sum = sum[..resolution];
            for (var i = 0; i < resolution; i++) xs[i] = origin.X + step * i;
            for (var j = first; j < end; j++)
            {
                sum.Clear();
                var y = origin.Z + step * j;
                foreach (var layer in layers)
                {
                    if (layer == null) continue;
                    layer.GetNoiseRow(xs, y, seed, one, scratch);
                    AddInto(sum, one);
                }
                AddInto(MemoryMarshal.CreateSpan(ref heights[j, 0], resolution), sum);
            }
        });
    }

    /// <summary>into[i] += add[i], several side by side (the same sum a cell at a time).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddInto(Span<float> into, ReadOnlySpan<float> add)
    {
        var lanes = Vector<float>.Count;
        var i = 0;
        for (; i + lanes <= into.Length; i += lanes)
            (new Vector<float>(into.Slice(i, lanes)) + new Vector<float>(add.Slice(i, lanes))).CopyTo(into.Slice(i, lanes));
        for (; i < into.Length; i++) into[i] += add[i];
    }

    public static void AddStamps(float[,] heights, Vector3 origin, int n, float size, List<PlacedStamp> stamps, float strengthScale)
    {
        var step = size / n;
        // bands of rows across the cores; within a band the stamps still land on a cell one after another in order
        // each band's cells, the first time this runs in the process: optimised from the first band, not after it
        ForBands(n, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (first, end) =>
        {
            foreach (var s in stamps)
            {
                if (s.Image == null) continue;
                // only the cells within the stamp's footprint can be touched
                var reach = s.Size * 1.4143f;
                var i0 = Math.Max(0, (int)MathF.Floor((s.Pos.X - reach - origin.X) / step));
                var i1 = Math.Min(n - 1, (int)MathF.Ceiling((s.Pos.X + reach - origin.X) / step));
                var j0 = Math.Max(first, (int)MathF.Floor((s.Pos.Z - reach - origin.Z) / step));
                var j1 = Math.Min(end - 1, (int)MathF.Ceiling((s.Pos.Z + reach - origin.Z) / step));
                for (var j = j0; j <= j1; j++)
                    for (var i = i0; i <= i1; i++)
                    {
                        var point = new Vector3(origin.X + step * i, origin.Y, origin.Z + step * j);
                        var w = StampWeight(s.Pos, point, s.Forward, s.Right, s.Image, s.Size);
                        if (w != 0) heights[j, i] += s.Strength * w * strengthScale;
                    }
            }
        });
    }

    // asked for every cell under every stamp of a land's build, the first time it runs in the process: optimised from the start
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float StampWeight(Vector3 stampWorldPos, Vector3 pointWorldPos, Vector3 stampForward, Vector3 stampRight, StampImage? image, float stampSize)
    {
        if (image == null || image.Weight.Length == 0 || image.Width <= 0) return 0;
        var d = pointWorldPos - stampWorldPos;
        var f = Vector3.Dot(d, stampForward);
        var r = Vector3.Dot(d, stampRight);
        if (MathF.Abs(f) > stampSize || MathF.Abs(r) > stampSize) return 0;
        var column = (int)((r / stampSize * 0.5f + 0.5f) * image.Width);
        var row = (int)((f / stampSize * 0.5f + 0.5f) * image.Width);
        if (column < 0 || column >= image.Width || row < 0 || row * image.Width + column >= image.Weight.Length) return 0;
        return image.Weight[row * image.Width + column];
    }

    public static StampImage? CaptureStamp(WorldTexture? texture)
    {
        if (texture == null) return null;
        var px = texture.GetPixels();
        var w = new float[px.Length];
        for (var k = 0; k < px.Length; k++) w[k] = px[k].r * px[k].a;
        return new StampImage { Weight = w, Width = texture.width };
    }

    /// <summary>
    /// Stamp pictures are generated in code and small, so they stay with the generator: a second land built in
    /// the same scene must still have them (emptying the array would leave it noise-only).
    /// </summary>
    public static void ReleaseStampTextures(WorldTexture?[]? stampTextures)
    {
    }

    public static float[] GetGaussianBlurKernel(float standardDeviation)
    {
        var n = (int)MathF.Ceiling(3 * standardDeviation);
        var kernel = new float[2 * n + 1];
        var norm = 1f / MathF.Sqrt(2 * MathF.PI * standardDeviation * standardDeviation);
        for (var k = 0; k < kernel.Length; k++)
        {
            var b = k - n;
            kernel[k] = norm * MathF.Exp(-(b * b) / (2 * standardDeviation * standardDeviation));
        }
        return kernel;
    }

    /// <summary>One blurred value; x is the first index of the grid, y the second.</summary>
    public static float DoGaussianBlurPoint(float[,] source, int x, int y, float[] kernel, bool vertical)
    {
        var n0 = source.GetLength(0);
        var n1 = source.GetLength(1);
        var half = kernel.Length / 2;
        var sum = 0f;
        for (var k = 0; k < kernel.Length; k++)
        {
            var o = k - half;
            var sx = vertical ? x : x + o;
            var sy = vertical ? y + o : y;
            var v = sx < 0 || sx >= n0 || sy < 0 || sy >= n1 ? source[x, y] : source[sx, sy];
            sum += kernel[k] * v;
        }
        return sum;
    }

    public static float[,] ApplyGaussianBlurTo2dArray(float[,] source, float blurSize)
    {
        var kernel = GetGaussianBlurKernel(blurSize);
        var n0 = source.GetLength(0);
        var n1 = source.GetLength(1);
        var pass1 = new float[n0, n1];
        for (var x = 0; x < n0; x++) BlurLine(source, pass1, x, kernel, false);
        var pass2 = new float[n0, n1];
        for (var x = 0; x < n0; x++) BlurLine(pass1, pass2, x, kernel, true);
        return pass2;
    }

    /// <summary>One pass of the two-pass blur over the cells [x, *] of the grid.</summary>
    internal static void BlurLine(float[,] source, float[,] into, int x, float[] kernel, bool vertical)
    {
        var n1 = source.GetLength(1);
        for (var y = 0; y < n1; y++) into[x, y] = DoGaussianBlurPoint(source, x, y, kernel, vertical);
    }

    /// <summary>Puts the biome's sky, fog, ambient light and sun on the scene.</summary>
    public static void ApplyAtmosphere(BiomeSettings s, SunLight? sun)
    {
        var light = SceneLighting.Current;
        light.skyColor = s.skybox;
        RenderPipeline.ClearColor = s.skybox;
        RenderSettings.skyTopColor = s.skybox;
        RenderSettings.skyHorizonColor = s.fogColor;
        light.fogStart = s.fogStart;
        light.fogEnd = s.fogEnd;
        light.fogColor = s.fogColor;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = s.fogStart;
        RenderSettings.fogEndDistance = s.fogEnd;
        RenderSettings.fogColor = s.fogColor;
        RenderSettings.ambientLight = s.ambientEquatorColor;
        light.ambientSky = s.ambientSkyColor;
        light.ambientGround = s.ambientGroundColor;
        if (sun?.sunLight is { } l)
        {
            l.color = s.sunLightColor;
            l.transform.eulerAngles = s.sunRotation;
            sun.flare = s.sunFlare;
            if (s.overrideSunIntensity) l.intensity = s.sunIntensity;
            light.sunColor = l.color;
            light.sunIntensity = l.intensity;
            light.sunDirection = l.transform.forward;
        }
        TerrainRenderer.LightingChanged();
    }

    public static float GetStampStrengthAtPoint(Vector3 stampWorldPos, Vector3 pointWorldPos, Vector3 stampForward, Vector3 stampRight,
        WorldTexture? stampPatternTex, float stampSize)
    {
        if (stampPatternTex == null) return 0;
        var d = pointWorldPos - stampWorldPos;
        double f = Vector3.Dot(d, stampForward);
        double r = Vector3.Dot(d, stampRight);
        if (Math.Abs(f) > stampSize || Math.Abs(r) > stampSize) return 0;
        var column = (int)((r / stampSize * 0.5 + 0.5) * stampPatternTex.width);
        var row = (int)((f / stampSize * 0.5 + 0.5) * stampPatternTex.width);
        if (column < 0 || column >= stampPatternTex.width || row < 0 || row >= stampPatternTex.height) return 0;
        var px = stampPatternTex.GetPixel(column, row);
        return px.r * px.a;
    }
}
