using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population.Species;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The horde modes' sounds, made in code once per process: the horde's groans (low, rasping, swelling moans) and the
/// stings of a wave's start, a boss wave, a cleared wave, a hit on the hunter, a heal and the hunter's death.
/// </summary>
public static class HordeSounds
{
    public const int GroanVariants = 3;

    /// <summary>A groan: a low buzzing voice that swells and sags, with a breathy rasp; the variant changes its pitch and length.</summary>
    public static AudioClip Groan(int variant, int rate = AudioClip.DefaultRate)
    {
        var v = Math.Abs(variant) % GroanVariants;
        var seconds = 1.3f + 0.25f * v;
        var basePitch = 72f + 11f * v;
        var name = "ZombieGroan" + v;
        return SoundSynth.Shared(name, rate, () => SoundSynth.Voice(name, seconds, 60 + v,
            t => basePitch * (1.1f - 0.25f * t / seconds) + 4f * MathF.Sin(2 * MathF.PI * 5.5f * t),
            t => MathF.Sin(MathF.PI * Math.Clamp(t / seconds, 0, 1)) * (0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 3f * t)),
            0.12f, 0.6f, 1.4f, rate));
    }

    public static AudioClip[] Groans() => Enumerable.Range(0, GroanVariants).Select(v => Groan(v)).ToArray();

    /// <summary>A wave starts: a low bell struck twice, the second a tritone above.</summary>
    public static AudioClip WaveStart(int rate = AudioClip.DefaultRate) =>
        SoundSynth.Shared("HordeWaveStart", rate, () => SoundSynth.Notes("HordeWaveStart", [220f, 311f], 0.22f, 4f, 1.1f, 0.3f, rate));

    /// <summary>A boss wave: a deep rumble under a heavy low toll.</summary>
    public static AudioClip BossWave(int rate = AudioClip.DefaultRate) => SoundSynth.Shared("HordeBossWave", rate, () =>
    {
        const float seconds = 1.8f;
        var toll = SoundSynth.Notes("toll", [98f, 138.6f, 98f], 0.3f, 2.5f, seconds, 0.28f, rate);
        var rumble = SoundSynth.Noise("rumble", seconds, 71, 0.02f, t => MathF.Min(1f, t / 0.3f) * MathF.Exp(-t * 1.2f), 2.5f, rate);
        return Mix("HordeBossWave", rate, toll, rumble);
    });

    /// <summary>A cleared wave: a bright rising run of three.</summary>
    public static AudioClip WaveCleared(int rate = AudioClip.DefaultRate) =>
        SoundSynth.Shared("HordeWaveCleared", rate, () => SoundSynth.Notes("HordeWaveCleared", [523.3f, 659.3f, 784f], 0.11f, 6f, 0.8f, 0.22f, rate));

    /// <summary>The hunter is hit: a dull thump of low noise.</summary>
    public static AudioClip HunterHurt(int rate = AudioClip.DefaultRate) =>
        SoundSynth.Shared("HordeHunterHurt", rate, () => SoundSynth.Noise("HordeHunterHurt", 0.3f, 73, 0.06f, t => MathF.Exp(-t * 14f), 2.2f, rate));

    /// <summary>A heal: a soft upward shimmer.</summary>
    public static AudioClip Heal(int rate = AudioClip.DefaultRate) =>
        SoundSynth.Shared("HordeHeal", rate, () => SoundSynth.Notes("HordeHeal", [880f, 1108.7f, 1318.5f, 1760f], 0.06f, 7f, 0.7f, 0.15f, rate));

    /// <summary>The hunter's death: a slow falling minor run that rings out.</summary>
    public static AudioClip GameOver(int rate = AudioClip.DefaultRate) =>
        SoundSynth.Shared("HordeGameOver", rate, () => SoundSynth.Notes("HordeGameOver", [392f, 311.1f, 261.6f, 196f], 0.3f, 2.2f, 2.2f, 0.24f, rate));

    /// <summary>Turkey time's flock has gobbles where the horde has groans.</summary>
    public static AudioClip[] FlockGobbles() => SpeciesSounds.TurkeyGobbles();

    /// <summary>Gives a record the horde's stings and the groans it voices its animals with.</summary>
    public static ZombieHuntConfig Voiced(ZombieHuntConfig config, AudioClip[] groans)
    {
        config.groanClips = groans;
        config.waveStartSting = WaveStart();
        config.bossWaveSting = BossWave();
        config.waveClearedSting = WaveCleared();
        config.hunterHurtClip = HunterHurt();
        config.healClip = Heal();
        config.gameOverSting = GameOver();
        return config;
    }

    private static AudioClip Mix(string name, int rate, params AudioClip[] parts)
    {
        var n = parts.Max(p => p.samples);
        var sum = new float[n];
        foreach (var p in parts)
        {
            var buf = new float[p.samples];
            p.GetData(buf);
            for (var i = 0; i < buf.Length; i++) sum[i] += buf[i];
        }
        var clip = AudioClip.Create(name, n, 1, rate);
        clip.SetData(sum);
        return clip;
    }
}
