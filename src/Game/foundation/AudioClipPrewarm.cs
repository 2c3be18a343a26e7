using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>Loads sounds' sample data ahead of use, so the first shot, step or impact does not stall on it.</summary>
public static class AudioClipPrewarm
{
    public static void Prewarm(AudioClip? clip)
    {
        if (clip == null || clip.loadState is AudioDataLoadState.Loaded or AudioDataLoadState.Loading) return;
        clip.LoadAudioData();
    }

    public static void Prewarm(AudioClipOptions? options) => Prewarm(options?.clip);

    public static void Prewarm(AudioClip?[]? clips)
    {
        if (clips == null) return;
        foreach (var c in clips) Prewarm(c);
    }

    public static void Prewarm(AudioClipOptions?[]? options)
    {
        if (options == null) return;
        foreach (var o in options) Prewarm(o);
    }

    public static void Prewarm(AudioSource? source) => Prewarm(source?.clip);
}
