using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>Keeps the biome's weather effect centred on the player's camera.</summary>
public sealed class WeatherParticle : Behaviour
{
    // the hunt's scene, whose camera the weather follows
    [FromRoot] private IHuntScene scene = null!;

    public override void Awake() => RootServices.Fill(this);

    public override void LateUpdate()
    {
        if (scene.CameraPosition is { } p) transform.position = p;
    }
}
