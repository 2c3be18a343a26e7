using Fernwick.Engine;
using System.Runtime.CompilerServices;

namespace Fernwick.Game.Hunt.World.Records;

/// <summary>
/// One noise source of a land: Perlin noise at a rate and amplitude, or a greyscale picture tiled over the
/// ground, optionally turned into a 0/1 mask by a threshold.
/// </summary>
[Serializable]
public sealed class NoiseLayer
{
    public bool enabled = true;
    public NoiseType noiseType;
    public float rate = 0.01f;
    public float amplitude = 1f;
    public WorldTexture? tex;
    public bool thresholdMode;
    public float threshold = 0.5f;

    [NonSerialized] public Color[]? cachedPixels;
    [NonSerialized] public int cachedWidth, cachedHeight;
    [NonSerialized] public bool cached;
    [NonSerialized] public float randomFactor;

    public NoiseLayer() { }

    public NoiseLayer(float rate, float amplitude, bool thresholdMode = false, float threshold = 0.5f)
    {
        this.rate = rate;
        this.amplitude = amplitude;
        this.thresholdMode = thresholdMode;
        this.threshold = threshold;
    }

    /// <summary>Folds a seed into 1..100000 so Perlin coordinates keep their precision.</summary>
    public static int SeedOffset(int seed)
    {
        if (seed <= 100000) return seed;
        return seed - 100000 * ((seed - 1) / 100000);
    }

    // a land's build calls it millions of times in the first seconds it runs: it would run unoptimised all through
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float GetNoise(float x, float y, int seed)
    {
        if (!enabled) return 0;
        switch (noiseType)
        {
            case NoiseType.Perlin:
                {
                    float offset = SeedOffset(seed);
                    var n = Noise.PerlinNoise(rate * x + offset, rate * y + offset);
                    if (!thresholdMode) return n * amplitude;
                    return n * amplitude < threshold ? 1 : 0;
                }
            case NoiseType.CustomTexture:
                {
                    if (!cached)
                    {
                        if (tex == null) return 0;
                        cachedWidth = tex.width;
                        cachedHeight = tex.height;
                        cachedPixels = tex.GetPixels();
                        cached = true;
                        GameRandom.InitState(seed);
                        randomFactor = GameRandom.Range(0f, 1000f);
                    }
                    var px = Wrap((int)(rate * x + randomFactor), cachedWidth);
                    var py = Wrap((int)(rate * y + randomFactor), cachedHeight);
                    var v = cachedPixels![py * cachedWidth + px].r;
                    if (thresholdMode) v = v < threshold ? 1 : 0;
                    return v * amplitude;
                }
            default:
                return 0;
        }
    }

    /// <summary>
    /// <see cref="GetNoise"/> at (xs[i], y) for every i, into into[i], the same value for value: a land's builders
    /// fill their grids a row at a time, and Perlin rows are worked out several points side by side. scratch holds
    /// as many points as xs (the noise's own coordinates); a picture's or a switched-off layer's row is read point by
    /// point as ever.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void GetNoiseRow(ReadOnlySpan<float> xs, float y, int seed, Span<float> into, Span<float> scratch)
    {
        if (!enabled || noiseType != NoiseType.Perlin)
        {
            for (var i = 0; i < xs.Length; i++) into[i] = GetNoise(xs[i], y, seed);
            return;
        }
        float offset = SeedOffset(seed);
        var at = scratch[..xs.Length];
        var lanes = System.Numerics.Vector<float>.Count;
        var k = 0;
        // the same product and sum a point at a time, several side by side
        for (; k + lanes <= xs.Length; k += lanes)
            (new System.Numerics.Vector<float>(rate) * new System.Numerics.Vector<float>(xs.Slice(k, lanes)) + new System.Numerics.Vector<float>(offset)).CopyTo(at.Slice(k, lanes));
        for (; k < xs.Length; k++) at[k] = rate * xs[k] + offset;
        var row = into[..xs.Length];
        Noise.PerlinNoiseRow(at, rate * y + offset, row);
        if (!thresholdMode)
        {
            for (k = 0; k + lanes <= row.Length; k += lanes)
                (new System.Numerics.Vector<float>(row.Slice(k, lanes)) * new System.Numerics.Vector<float>(amplitude)).CopyTo(row.Slice(k, lanes));
            for (; k < row.Length; k++) row[k] *= amplitude;
        }
        else
            for (var i = 0; i < row.Length; i++) row[i] = row[i] * amplitude < threshold ? 1 : 0;
    }

    private static int Wrap(int v, int size)
    {
        v %= size;
        return v < 0 ? v + size : v;
    }

    public void ClearCache()
    {
        cachedPixels = null;
        cached = false;
    }

    public NoiseLayer Clone() => new()
    {
        enabled = enabled, noiseType = noiseType, rate = rate, amplitude = amplitude, tex = tex,
        thresholdMode = thresholdMode, threshold = threshold,
    };
}
