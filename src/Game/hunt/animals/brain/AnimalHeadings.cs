using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>Headings on the ground plane, as every part of an animal that turns or runs works them out.</summary>
public static class AnimalHeadings
{
    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    public static Vector3 Yaw(Vector3 v, float degrees) => Vector3.Transform(v, MathUtil.AngleAxis(degrees, Vector3.UnitY));

    public static Vector3 NormalizeOrZero(Vector3 v) => v.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(v);

    public static Vector3 RandomFlatDirection()
    {
        for (var i = 0; i < 8; i++)
        {
            var s = GameRandom.onUnitSphere;
            var flat = new Vector3(s.X, 0, s.Z);
            if (flat.Length() > 1e-3f) return Vector3.Normalize(flat);
        }
        return Vector3.UnitZ;
    }
}
