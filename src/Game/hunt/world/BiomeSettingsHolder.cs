using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>The asset that carries one biome's settings.</summary>
public sealed class BiomeSettingsHolder
{
    public BiomeSettings biomeSettings = new();
    public void Grab() { }
}
