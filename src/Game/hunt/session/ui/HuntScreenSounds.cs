using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The hunt screens' own sounds, made in code once per process: the stage banner's pop and the level's finish sounds.</summary>
public static class HuntScreenSounds
{
    public const int FinishVariants = 3;

    /// <summary>The stage banner pops: a quick bright blip over a soft tick.</summary>
    public static AudioClip BannerPop(int rate = AudioClip.DefaultRate) =>
        SoundSynth.Shared("StageBannerPop", rate, () => SoundSynth.Notes("StageBannerPop", [987.8f, 1480f], 0.045f, 18f, 0.3f, 0.25f, rate));

    /// <summary>One of the finish sounds: a short fanfare; each variant climbs a different chord.</summary>
    public static AudioClip Finish(int variant, int rate = AudioClip.DefaultRate)
    {
        var v = Math.Abs(variant) % FinishVariants;
        float[] notes = v switch
        {
            0 => [523.3f, 659.3f, 784f, 1046.5f],
            1 => [392f, 493.9f, 587.3f, 784f],
            _ => [440f, 554.4f, 659.3f, 880f],
        };
        var name = "LevelFinish" + v;
        return SoundSynth.Shared(name, rate, () => SoundSynth.Notes(name, notes, 0.13f, 3.5f, 1.4f, 0.18f, rate));
    }

    /// <summary>
    /// Gives the stage banner a source holding its pop, and the finish screen one switched-off object per finish
    /// sound, each playing its sound when it is switched on, all under <paramref name="host"/>.
    /// </summary>
    public static void Attach(GameObject host, HuntTaskStagePanel banner, StandnShootFinishScreen finish)
    {
        var pop = host.AddComponent<AudioSource>();
        pop.playOnAwake = false;
        pop.spatialBlend = 0;
        pop.clip = BannerPop();
        banner.audioSource = pop;
        if (finish.audios.Count > 0) return;
        for (var i = 0; i < FinishVariants; i++)
        {
            var go = new GameObject("FinishSound" + i);
            go.transform.SetParent(host.transform, false);
            go.SetActive(false);
            var s = go.AddComponent<AudioSource>();
            s.spatialBlend = 0;
            s.clip = Finish(i);
            s.playOnAwake = true;
            finish.audios.Add(go);
        }
    }
}
