using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>
/// The biomes' ambience loops, made from noise and tones: a forest of rustling leaves and distant birdsong, and
/// an open land of gusting wind. Each loop is made once per name and ends where it starts, so it repeats without a seam.
/// </summary>
public static class AmbienceLoops
{
    public const int Rate = 22050;
    public const float Seconds = 8f;

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>The loop of an ambience object's name; an unknown name gets the wind.</summary>
    public static AudioClip For(string? name)
    {
        var key = name ?? "";
        lock (Made)
        {
            if (Made.TryGetValue(key, out var clip)) return clip;
            clip = key.Contains("Forest", StringComparison.OrdinalIgnoreCase) ? Forest(key) : Wind(key);
            Made[key] = clip;
            return clip;
        }
    }

    private static AudioClip Forest(string name)
    {
        var n = (int)(Seconds * Rate);
        var data = new float[n];
        var rng = new Random(7);
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            // leaves: soft low-passed noise that breathes slowly
            low = 0.96f * low + 0.04f * (float)(rng.NextDouble() * 2 - 1);
            var t = (float)i / Rate;
            data[i] = low * (0.5f + 0.2f * MathF.Sin(2 * MathF.PI * t / Seconds));
        }
        // birds: short falling chirps in twos and threes
        for (var call = 0; call < 9; call++)
        {
            var start = rng.NextDouble() * (Seconds - 1.2);
            var pitch = 2600 + rng.NextDouble() * 1800;
            var notes = 2 + rng.Next(2);
            for (var k = 0; k < notes; k++)
            {
                var at = (int)((start + k * 0.16) * Rate);
                var len = (int)(0.09 * Rate);
                for (var j = 0; j < len && at + j < n; j++)
                {
                    var u = (float)j / len;
                    var f = pitch * (1.15 - 0.3 * u);
                    var env = MathF.Sin(MathF.PI * u);
                    data[at + j] += 0.12f * env * env * MathF.Sin((float)(2 * Math.PI * f * j / Rate));
                }
            }
        }
        return Seamless(name, data);
    }

    private static AudioClip Wind(string name)
    {
        var n = (int)(Seconds * Rate);
        var data = new float[n];
        var rng = new Random(11);
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            // gusts rise and fall twice a loop; faster gusts let more hiss through
            var gust = 0.55f + 0.45f * MathF.Sin(2 * MathF.PI * 2 * t / Seconds) * MathF.Sin(2 * MathF.PI * 3 * t / Seconds);
            var a = 0.02f + 0.05f * gust;
            low = (1 - a) * low + a * (float)(rng.NextDouble() * 2 - 1);
            data[i] = low * (0.9f + 0.6f * gust);
        }
        return Seamless(name, data);
    }

    /// <summary>Crossfades the last quarter second into the start, so the loop has no click where it repeats.</summary>
    private static AudioClip Seamless(string name, float[] data)
    {
        var fade = Rate / 4;
        var n = data.Length - fade;
        var looped = new float[n];
        Array.Copy(data, looped, n);
        for (var i = 0; i < fade; i++)
        {
            var w = (float)i / fade;
            looped[i] = looped[i] * w + data[n + i] * (1 - w);
        }
        var clip = AudioClip.Create(name, n, 1, Rate);
        clip.SetData(looped);
        return clip;
    }
}
