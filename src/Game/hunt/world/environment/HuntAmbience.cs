using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>The biome's ambience object (birds, wind in the trees): its named loop plays, everywhere alike, while it lives.</summary>
public sealed class HuntAmbience : Behaviour
{
    public string loopName = "";
    public float volume = 0.35f;

    public AudioSource? source { get; private set; }

    public override void Start()
    {
        source = gameObject.GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.spatialBlend = 0;
        source.volume = volume;
        source.clip = AmbienceLoops.For(loopName);
        source.Play();
    }
}
