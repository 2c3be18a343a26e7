using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>A sound and the volume it plays at.</summary>
[Serializable]
public sealed class AudioClipOptions
{
    public AudioClip? clip;
    public float volume = 1f;
}
