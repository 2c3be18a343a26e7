using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Gun;

public sealed partial class Weapon
{
    /// <summary>Sources the gun's sounds play on, in turn.</summary>
    public List<AudioSource> shootAudioSources = new();
    public AudioSource? emptyMagSource;
    public List<AudioClipOptions> shootClips = new();
    public List<AudioClipOptions> suppressedShootingClips = new();
    public AudioClipOptions? pullShutterClip, magInClip, magOutClip, bulletInsertClip;
    /// <summary>The shot clip played last, so two shots in a row never sound the same.</summary>
    public int lastUsedShootClip = -1;
    /// <summary>The clip played last (what a listener heard last from this gun).</summary>
    public AudioClip? lastPlayedClip;

    public void PlayShootSound()
    {
        var list = IsSuppressed() ? suppressedShootingClips : shootClips;
        if (list.Count == 0) return;
        PlayClip(list[NextShotClip(list.Count)]);
    }

    /// <summary>The shot clip to play: the only one, or a random one that differs from the last.</summary>
    public int NextShotClip(int count)
    {
        if (count <= 1) return lastUsedShootClip = 0;
        int i;
        do i = GameRandom.Range(0, count);
        while (i == lastUsedShootClip);
        return lastUsedShootClip = i;
    }

    public void PlayEmptyMagSound()
    {
        if (emptyMagSource?.clip == null) return;
        lastPlayedClip = emptyMagSource.clip;
        emptyMagSource.Play();
    }

    /// <summary>Plays a clip on the first free shot source (the first one when all are busy).</summary>
    public void PlayClip(AudioClipOptions? options)
    {
        if (options?.clip == null || shootAudioSources.Count == 0) return;
        var source = shootAudioSources.FirstOrDefault(s => s != null && !s.isPlaying) ?? shootAudioSources[0];
        if (source == null) return;
        source.clip = options.clip;
        source.volume = options.volume;
        source.Play();
        lastPlayedClip = options.clip;
    }

    private void PrewarmClips()
    {
        foreach (var c in shootClips) AudioClipPrewarm.Prewarm(c);
        foreach (var c in suppressedShootingClips) AudioClipPrewarm.Prewarm(c);
        AudioClipPrewarm.Prewarm(pullShutterClip);
        AudioClipPrewarm.Prewarm(magInClip);
        AudioClipPrewarm.Prewarm(magOutClip);
        AudioClipPrewarm.Prewarm(bulletInsertClip);
        AudioClipPrewarm.Prewarm(emptyMagSource);
    }
}
