using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Hunt.World;

/// <summary>The asset that carries one biome's settings.</summary>
public sealed class BiomeSettingsHolder
{
    public BiomeSettings biomeSettings = new();
    public void Grab() { }
}
