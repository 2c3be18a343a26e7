using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The sounds of the guns, made in code from the engine's sound generators.</summary>
public static class GunSounds
{
    /// <summary>A gunshot-like crack: a sharp noise transient over a low thump, with a fading tail.</summary>
    public static AudioClip Gunshot(int seed = 7, float seconds = 0.6f, int rate = AudioClip.DefaultRate)
    {
        var rng = new Random(seed);
        var low = 0f;
        return AudioClip.Generate("Gunshot", seconds, rate, (_, t) =>
        {
            var noise = (float)(rng.NextDouble() * 2 - 1);
            // a one-pole low-pass of the noise gives the rumbling tail
            low += (noise - low) * 0.08f;
            var crack = noise * MathF.Exp(-t * 60f);
            var thump = MathF.Sin(2 * MathF.PI * 70f * t) * MathF.Exp(-t * 18f);
            var tail = low * 2.2f * MathF.Exp(-t * 6f);
            return Math.Clamp((crack * 0.9f + thump * 0.6f + tail * 0.5f) * AudioClip.Edges(t, seconds, 0.0005f), -1f, 1f);
        });
    }

    /// <summary>A suppressed shot: a short chuff of filtered noise with a dull thump, no crack.</summary>
    public static AudioClip SuppressedShot(int seed = 5, float seconds = 0.35f, int rate = AudioClip.DefaultRate)
    {
        var rng = new Random(seed);
        var low = 0f;
        return AudioClip.Generate("SuppressedShot", seconds, rate, (_, t) =>
        {
            var noise = (float)(rng.NextDouble() * 2 - 1);
            low += (noise - low) * 0.05f;
            var thump = MathF.Sin(2 * MathF.PI * 90f * t) * MathF.Exp(-t * 30f);
            return Math.Clamp((low * 3f * MathF.Exp(-t * 14f) + thump * 0.4f) * AudioClip.Edges(t, seconds, 0.001f), -1f, 1f);
        });
    }

    /// <summary>A metal click: a ringing tone that dies in a few milliseconds over a tick of noise (actions, magazines, shells).</summary>
    public static AudioClip Click(string name, float hz, float seconds, int seed, int rate = AudioClip.DefaultRate)
    {
        var rng = new Random(seed);
        return AudioClip.Generate(name, seconds, rate, (_, t) =>
        {
            var noise = (float)(rng.NextDouble() * 2 - 1);
            var ring = MathF.Sin(2 * MathF.PI * hz * t) * MathF.Exp(-t * 90f);
            var tick = noise * MathF.Exp(-t * 400f);
            return Math.Clamp((ring * 0.6f + tick * 0.5f) * AudioClip.Edges(t, seconds, 0.0005f), -1f, 1f);
        });
    }

    /// <summary>A soft rustle of cloth and a hand on wood (raising, lowering, showing and putting away the gun).</summary>
    public static AudioClip Rustle(string name, float seconds, int seed, int rate = AudioClip.DefaultRate)
    {
        var rng = new Random(seed);
        var low = 0f;
        return AudioClip.Generate(name, seconds, rate, (_, t) =>
        {
            var noise = (float)(rng.NextDouble() * 2 - 1);
            low += (noise - low) * 0.2f;
            var swell = MathF.Sin(MathF.PI * Math.Clamp(t / seconds, 0, 1));
            return Math.Clamp((noise - low) * 0.35f * swell * AudioClip.Edges(t, seconds, 0.002f), -1f, 1f);
        });
    }
}
