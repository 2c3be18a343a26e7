using System.Collections.Concurrent;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The building blocks the game's sounds are made from in code (struck bells, filtered noise, voiced growls), and a
/// store that makes each sound once per process.
/// </summary>
public static class SoundSynth
{
    private static readonly ConcurrentDictionary<(string Name, int Rate), Lazy<AudioClip>> Made = new();

    /// <summary>
    /// The one clip named <paramref name="name"/>, made by <paramref name="make"/> the first time it is asked for. The
    /// clip is shared by everyone who plays it (playing never changes a clip), so the sound device holds it once.
    /// </summary>
    public static AudioClip Shared(string name, int rate, Func<AudioClip> make) =>
        Made.GetOrAdd((name, rate), _ => new Lazy<AudioClip>(make)).Value;

    /// <summary>A bell-like partial pair ringing out at a decay rate.</summary>
    public static float Bell(float t, float freq, float decay) =>
        (MathF.Sin(2 * MathF.PI * freq * t) + 0.35f * MathF.Sin(2 * MathF.PI * freq * 2.01f * t)) * MathF.Exp(-t * decay);

    /// <summary>Notes struck one after another, each ringing out under the next.</summary>
    public static AudioClip Notes(string name, float[] freqs, float gap, float decay, float seconds, float volume, int rate)
    {
        return AudioClip.Generate(name, seconds, rate, (_, t) =>
        {
            var v = 0f;
            for (var i = 0; i < freqs.Length; i++)
            {
                var local = t - i * gap;
                if (local >= 0) v += Bell(local, freqs[i], decay);
            }
            return Math.Clamp(v * volume * AudioClip.Edges(t, seconds, 0.003f), -1f, 1f);
        });
    }

    /// <summary>A sawtooth-like wave from its phase in cycles (rich in harmonics, the raw stuff of a voice).</summary>
    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));

    /// <summary>
    /// A voiced sound: a buzzing source whose pitch follows <paramref name="pitch"/> (hertz at a time), under an
    /// amplitude <paramref name="envelope"/>, softened by a one-pole low-pass and roughened with some breath noise.
    /// </summary>
    public static AudioClip Voice(string name, float seconds, int seed, Func<float, float> pitch, Func<float, float> envelope,
        float brightness, float breath, float volume, int rate)
    {
        var rng = new Random(seed);
        var phase = 0f;
        var low = 0f;
        var dt = 1f / rate;
        return AudioClip.Generate(name, seconds, rate, (_, t) =>
        {
            phase += pitch(t) * dt;
            phase -= MathF.Floor(phase);
            var noise = (float)(rng.NextDouble() * 2 - 1);
            var raw = Saw(phase) + noise * breath;
            low += (raw - low) * brightness;
            return Math.Clamp(low * envelope(t) * volume * AudioClip.Edges(t, seconds, 0.004f), -1f, 1f);
        });
    }

    /// <summary>Noise through a one-pole low-pass under an envelope (a thump, a whoosh, a rumble).</summary>
    public static AudioClip Noise(string name, float seconds, int seed, float smoothing, Func<float, float> envelope, float volume, int rate)
    {
        var rng = new Random(seed);
        var low = 0f;
        return AudioClip.Generate(name, seconds, rate, (_, t) =>
        {
            low += ((float)(rng.NextDouble() * 2 - 1) - low) * smoothing;
            return Math.Clamp(low * envelope(t) * volume * AudioClip.Edges(t, seconds, 0.002f), -1f, 1f);
        });
    }
}
