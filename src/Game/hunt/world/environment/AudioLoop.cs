using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>A looping sound: what is playing, how loud and at what pitch (the mixer reads it).</summary>
public sealed class AudioLoop : Behaviour
{
    public string clipName = "";
    public float[]? samples;
    public bool loop = true;
    public bool playing;
    public float volume;
    public float pitch = 1;
    public float spatialBlend;
}
