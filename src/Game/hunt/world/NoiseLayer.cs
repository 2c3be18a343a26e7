using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World;

public enum NoiseType { Perlin = 0, CustomTexture = 1 }

/// <summary>A greyscale picture made in code (stamps, noise masks); pixels row by row from the bottom row.</summary>
public sealed class WorldTexture
{
    public WorldTexture(string name, int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"texture '{name}' needs {width}x{height} pixels, got {pixels.Length}");
        this.name = name;
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    private readonly Color[] pixels;

    /// <summary>A copy of the pixels (reading it is the expensive part; callers cache it).</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    public Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    /// <summary>A square greyscale picture from a function of (u, v) in 0..1 giving 0..1.</summary>
    public static WorldTexture FromFunction(string name, int size, Func<float, float, float> value)
    {
        var px = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var v = Math.Clamp(value((x + 0.5f) / size, (y + 0.5f) / size), 0, 1);
                px[y * size + x] = new Color(v, v, v, 1);
            }
        return new WorldTexture(name, size, size, px);
    }
}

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

/// <summary>Where a height stamp is pressed into the land: centre, yaw, half-width and height at full weight.</summary>
[Serializable]
public sealed class TerrainStampInfo
{
    public Vector3 stampPos;
    public float stampAngle;
    public float stampSize;
    public float stampStrength;

    public TerrainStampInfo(Vector3 pos, float angle, float size, float strength)
    {
        stampPos = pos;
        stampAngle = angle;
        stampSize = size;
        stampStrength = strength;
    }
}
