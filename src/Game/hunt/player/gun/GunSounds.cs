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
}
