using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World;

/// <summary>Marks a place where grass is cast; nothing reads its radius.</summary>
public sealed class TerrainGrassCaster : Behaviour
{
    public float radius;
}
