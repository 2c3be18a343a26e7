using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>Keeps the biome's weather effect centred on the player's camera.</summary>
public sealed class WeatherParticle : Behaviour
{
    public override void LateUpdate()
    {
        if (IHuntScene.Current.CameraPosition is { } p) transform.position = p;
    }
}
