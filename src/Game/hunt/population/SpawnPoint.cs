using System.Numerics;

namespace Fernwick.Game.Hunt.Population;

/// <summary>A world point as the players' spawn records write it: an object with x, y and z.</summary>
public struct SpawnPoint
{
    public float x, y, z;

    public SpawnPoint(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static implicit operator Vector3(SpawnPoint p) => new(p.x, p.y, p.z);

    public static implicit operator SpawnPoint(Vector3 v) => new(v.X, v.Y, v.Z);
}
