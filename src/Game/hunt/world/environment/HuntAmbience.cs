using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>The biome's ambience object (birds, wind in the trees): a named loop.</summary>
public sealed class HuntAmbience : Behaviour
{
    public string loopName = "";
}
