using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>The reverb the listener hears in the open hunting land.</summary>
public sealed class MountainReverb : Behaviour
{
    public float minDistance = 5000, maxDistance = 10000;
}
