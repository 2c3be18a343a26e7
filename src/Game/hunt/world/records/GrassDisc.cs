namespace Fernwick.Game.Hunt.World.Records;

/// <summary>A round patch of the ground, seen from above, where the grass is planted; its radius is kept squared.</summary>
public struct GrassDisc
{
    public float X, Z, RadiusSq;
}
