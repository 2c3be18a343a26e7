using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// One-off camera shakes that fade in and out: each has a magnitude (degrees of turn, a tenth of it in metres of
/// offset), a roughness (how fast it trembles) and fade times. <see cref="Tick"/> sums the live ones into
/// <see cref="PositionShake"/> and <see cref="RotationShake"/> (Euler degrees).
/// </summary>
public sealed class CameraShake
{
    private sealed class Instance
    {
        public float magnitude, roughness, fadeIn, fadeOut, age, seed;
    }

    private readonly List<Instance> live = new();
    private float seedCounter = 1;

    public Vector3 PositionShake { get; private set; }
    public Vector3 RotationShake { get; private set; }
    public int Count => live.Count;

    public void Shake(float magnitude, float roughness, float fadeIn, float fadeOut)
    {
        if (!float.IsFinite(magnitude) || magnitude <= 0) return;
        live.Add(new Instance
        {
            magnitude = magnitude, roughness = MathF.Max(roughness, 0.01f), fadeIn = MathF.Max(fadeIn, 0), fadeOut = MathF.Max(fadeOut, 0.01f),
            seed = seedCounter++ * 17.3f,
        });
    }

    /// <summary>The envelope of a shake at an age: rising over the fade-in, then falling over the fade-out.</summary>
    public static float Envelope(float age, float fadeIn, float fadeOut)
    {
        if (age < 0) return 0;
        if (fadeIn > 0 && age < fadeIn) return age / fadeIn;
        var t = age - fadeIn;
        return t >= fadeOut ? 0 : 1 - t / fadeOut;
    }

    public void Tick(float dt)
    {
        var pos = Vector3.Zero;
        var rot = Vector3.Zero;
        for (var i = live.Count - 1; i >= 0; i--)
        {
            var s = live[i];
            s.age += MathF.Max(dt, 0);
            if (s.age >= s.fadeIn + s.fadeOut)
            {
                live.RemoveAt(i);
                continue;
            }
            var amp = s.magnitude * Envelope(s.age, s.fadeIn, s.fadeOut);
            var t = s.age * s.roughness * 4;
            var n = new Vector3(Tremble(s.seed + t), Tremble(s.seed + 31.7f + t), Tremble(s.seed + 63.1f + t));
            rot += n * amp;
            pos += n * amp * 0.01f;
        }
        PositionShake = pos;
        RotationShake = rot;
    }

    public void Clear()
    {
        live.Clear();
        PositionShake = RotationShake = Vector3.Zero;
    }

    private static float Tremble(float x) => Noise.PerlinNoise(x, x * 0.37f) * 2 - 1;
}
