namespace Fernwick.Engine;

/// <summary>Effects for the cameras whose layer includes this object's layer; a global volume applies everywhere.</summary>
public sealed class PostProcessVolume : Behaviour
{
    public bool isGlobal { get; set; }
    public float priority { get; set; }
    public float weight { get; set; } = 1;
    public PostProcessProfile? profile { get; set; }

    public override void OnEnable() => PostProcessing.Register(this);

    public override void OnDisable() => PostProcessing.Unregister(this);
}
