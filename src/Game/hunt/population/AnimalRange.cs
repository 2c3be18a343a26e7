using System.Numerics;

namespace Fernwick.Game.Hunt.Population;

/// <summary>An area to spawn in: a centre and a radius (metres).</summary>
public sealed class AnimalRange
{
    public Vector3 originPos;
    public float radius;

    public AnimalRange(Vector3 originPos, float radius)
    {
        this.originPos = originPos;
        this.radius = radius;
    }
}
