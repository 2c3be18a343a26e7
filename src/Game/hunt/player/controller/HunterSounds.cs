using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The sounds of the hunter's body, made in code from the engine's sound generators.</summary>
public static class HunterSounds
{
    /// <summary>One footstep: a soft low thud with a little gritty noise; the seed varies it.</summary>
    public static AudioClip Footstep(int seed = 3, float volume = 0.5f, int rate = AudioClip.DefaultRate)
    {
        var rng = new Random(seed);
        var pitch = 80f + (float)rng.NextDouble() * 40f;
        var low = 0f;
        const float seconds = 0.18f;
        return AudioClip.Generate("Footstep", seconds, rate, (_, t) =>
        {
            var noise = (float)(rng.NextDouble() * 2 - 1);
            low += (noise - low) * 0.25f;
            var thud = MathF.Sin(2 * MathF.PI * pitch * t) * MathF.Exp(-t * 35f);
            var grit = low * MathF.Exp(-t * 22f);
            return (thud * 0.7f + grit * 0.6f) * volume * AudioClip.Edges(t, seconds, 0.002f);
        });
    }
}
