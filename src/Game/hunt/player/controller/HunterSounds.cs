using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The sounds of the hunter's body, made in code from the engine's sound generators. They are the same in every
/// hunt: their samples are made once per process, on a worker while the land is generated (see
/// <see cref="PrepareInBackground"/>), and each hunter gets clips of its own that play them where they lie.
/// </summary>
public static class HunterSounds
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Kind, int Seed, float Volume, int Rate), Lazy<float[]>> Made = new();

    /// <summary>Starts making the hunter's sounds on a worker, so the hunter's spawn only wraps them in clips.</summary>
    public static void PrepareInBackground() => Task.Run(() =>
    {
        foreach (var seed in new[] { 3, 4, 5 }) Footstep(seed);
        foreach (var seed in new[] { 6, 7 }) Footstep(seed, 0.35f);
        JumpStart(11);
        JumpStart(12);
        HardLanding();
        for (var i = 0; i < 6; i++) RadioLine(31 + i);
        foreach (var seed in new[] { 41, 42 }) HitThud(seed);
        foreach (var seed in new[] { 51, 52 }) HitSquish(seed);
    });

    // a sound asked for while the worker is making it waits for that one rather than making it twice
    private static AudioClip Kept(string kind, int seed, float volume, int rate, Func<AudioClip> make)
    {
        var samples = Made.GetOrAdd((kind, seed, volume, rate), _ => new Lazy<float[]>(() =>
        {
            var clip = make();
            var data = new float[clip.samples * clip.channels];
            clip.GetData(data);
            return data;
        })).Value;
        // every hunter's clip plays the one copy of the samples (a clip written to takes its own first)
        return AudioClip.Over(kind, samples, 1, rate);
    }

    /// <summary>One footstep: a soft low thud with a little gritty noise; the seed varies it.</summary>
    public static AudioClip Footstep(int seed = 3, float volume = 0.5f, int rate = AudioClip.DefaultRate) =>
        Kept("Footstep", seed, volume, rate, () => MakeFootstep(seed, volume, rate));

    private static AudioClip MakeFootstep(int seed, float volume, int rate)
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

    /// <summary>The push-off of a jump: a short breath of noise with a scuff.</summary>
    public static AudioClip JumpStart(int seed = 11, int rate = AudioClip.DefaultRate) =>
        Kept("JumpStart", seed, 1, rate, () => MakeJumpStart(seed, rate));

    private static AudioClip MakeJumpStart(int seed, int rate)
    {
        var rng = new Random(seed);
        var low = 0f;
        const float seconds = 0.22f;
        return AudioClip.Generate("JumpStart", seconds, rate, (_, t) =>
        {
            var noise = (float)(rng.NextDouble() * 2 - 1);
            low += (noise - low) * 0.12f;
            return low * 0.5f * MathF.Exp(-t * 14f) * AudioClip.Edges(t, seconds, 0.004f);
        });
    }

    /// <summary>A heavy landing: a deep thump with the knees taking it.</summary>
    public static AudioClip HardLanding(int rate = AudioClip.DefaultRate) =>
        Kept("HardLanding", 21, 1, rate, () => MakeHardLanding(rate));

    private static AudioClip MakeHardLanding(int rate)
    {
        var rng = new Random(21);
        var low = 0f;
        const float seconds = 0.4f;
        return AudioClip.Generate("HardLanding", seconds, rate, (_, t) =>
        {
            var noise = (float)(rng.NextDouble() * 2 - 1);
            low += (noise - low) * 0.08f;
            var thump = MathF.Sin(2 * MathF.PI * 55f * t) * MathF.Exp(-t * 12f);
            return (thump * 0.8f + low * 0.5f * MathF.Exp(-t * 9f)) * AudioClip.Edges(t, seconds, 0.003f);
        });
    }

    /// <summary>A radio call: a squelch, a few tones that stand for the words (the seed picks them), a closing click.</summary>
    public static AudioClip RadioLine(int seed, int rate = AudioClip.DefaultRate) =>
        Kept("RadioLine", seed, 1, rate, () => MakeRadioLine(seed, rate));

    private static AudioClip MakeRadioLine(int seed, int rate)
    {
        var rng = new Random(seed);
        var tones = new float[4];
        for (var i = 0; i < tones.Length; i++) tones[i] = 420f + (float)rng.NextDouble() * 380f;
        const float seconds = 0.9f;
        return AudioClip.Generate("RadioLine", seconds, rate, (_, t) =>
        {
            var noise = (float)(rng.NextDouble() * 2 - 1);
            if (t < 0.08f || t > seconds - 0.06f) return noise * 0.25f * AudioClip.Edges(t, seconds, 0.003f);
            var word = tones[Math.Min((int)((t - 0.08f) / 0.19f), tones.Length - 1)];
            var voice = MathF.Sign(MathF.Sin(2 * MathF.PI * word * t)) * 0.18f;
            return (voice + noise * 0.05f) * AudioClip.Edges(t, seconds, 0.01f);
        });
    }

    /// <summary>The hit mark's thud: a dull knock that tells the shooter the round struck the animal.</summary>
    public static AudioClip HitThud(int seed = 41, int rate = AudioClip.DefaultRate) =>
        Kept("HitThud", seed, 1, rate, () => MakeHitThud(seed, rate));

    private static AudioClip MakeHitThud(int seed, int rate)
    {
        var rng = new Random(seed);
        var pitch = 150f + (float)rng.NextDouble() * 40f;
        const float seconds = 0.14f;
        return AudioClip.Generate("HitThud", seconds, rate, (_, t) =>
        {
            var knock = MathF.Sin(2 * MathF.PI * pitch * t) * MathF.Exp(-t * 40f);
            var click = (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 160f);
            return (knock * 0.8f + click * 0.3f) * AudioClip.Edges(t, seconds, 0.002f);
        });
    }

    /// <summary>The hit mark's squish for a kill: a wet burst that falls away, heavier than the thud.</summary>
    public static AudioClip HitSquish(int seed = 51, int rate = AudioClip.DefaultRate) =>
        Kept("HitSquish", seed, 1, rate, () => MakeHitSquish(seed, rate));

    private static AudioClip MakeHitSquish(int seed, int rate)
    {
        var rng = new Random(seed);
        var low = 0f;
        const float seconds = 0.26f;
        return AudioClip.Generate("HitSquish", seconds, rate, (_, t) =>
        {
            var noise = (float)(rng.NextDouble() * 2 - 1);
            // the filter closes as the burst dies: it starts bright and ends muffled
            low += (noise - low) * (0.5f - 0.4f * t / seconds);
            var body = MathF.Sin(2 * MathF.PI * (120f - 160f * t) * t) * MathF.Exp(-t * 14f);
            return (low * 0.6f * MathF.Exp(-t * 11f) + body * 0.5f) * AudioClip.Edges(t, seconds, 0.003f);
        });
    }
}
