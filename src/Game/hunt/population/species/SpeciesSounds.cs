using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Population.Species;

/// <summary>
/// The voices of the species that call out loud, made in code: the wild turkey's gobbles, and the hunter's turkey
/// call (a run of yelps on a box call) that the species names as its hunter-call sound.
/// </summary>
public static class SpeciesSounds
{
    /// <summary>The asset name the turkey's record points at for the hunter's call.</summary>
    public const string TurkeyHunterCallClip = "Sounds/TurkeyHunterCall";

    public const int GobbleVariants = 3;

    /// <summary>Registers the hunter-call sound as a loadable asset unless it is registered already.</summary>
    public static void RegisterAssets()
    {
        if (!GameAssetLoader.Exists(TurkeyHunterCallClip)) GameAssetLoader.Register(TurkeyHunterCallClip, () => TurkeyHunterCall());
    }

    /// <summary>The calls a species makes on its own or in answer; none for the quiet ones.</summary>
    public static AudioClip[] CallsOf(string? animalGuid) => animalGuid switch
    {
        "turkeyrm01" => TurkeyGobbles(),
        _ => Array.Empty<AudioClip>(),
    };

    /// <summary>Every gobble variant, one shared array for all turkeys.</summary>
    public static AudioClip[] TurkeyGobbles() => Gobbles.Value;

    private static readonly Lazy<AudioClip[]> Gobbles = new(() => Enumerable.Range(0, GobbleVariants).Select(v => TurkeyGobble(v)).ToArray());

    /// <summary>A gobble: a fast rattling trill that falls in pitch; the variant changes its length and rate.</summary>
    public static AudioClip TurkeyGobble(int variant, int rate = AudioClip.DefaultRate)
    {
        var v = Math.Abs(variant) % GobbleVariants;
        var seconds = 0.75f + 0.12f * v;
        var trill = 16f + 3f * v;
        var top = 520f + 60f * v;
        return SoundSynth.Shared("TurkeyGobble" + v, rate, () => SoundSynth.Voice("TurkeyGobble" + v, seconds, 40 + v,
            t => top - 180f * (t / seconds) + 40f * MathF.Sin(2 * MathF.PI * trill * t),
            t =>
            {
                var rattle = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * trill * t);
                var swell = MathF.Min(1f, t / 0.05f) * MathF.Exp(-1.8f * t / seconds);
                return rattle * rattle * swell;
            }, 0.35f, 0.25f, 0.8f, rate));
    }

    /// <summary>The hunter's call: four yelps, each a short high note slurring down.</summary>
    public static AudioClip TurkeyHunterCall(int rate = AudioClip.DefaultRate)
    {
        const float seconds = 1.2f, gap = 0.27f, yelp = 0.18f;
        return SoundSynth.Shared("TurkeyHunterCall", rate, () => SoundSynth.Voice("TurkeyHunterCall", seconds, 44,
            t =>
            {
                var local = t % gap;
                return 1150f - 500f * MathF.Min(1f, local / yelp);
            },
            t =>
            {
                var local = t % gap;
                return local > yelp ? 0f : MathF.Sin(MathF.PI * local / yelp);
            }, 0.5f, 0.15f, 0.7f, rate));
    }
}
