using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>Headings on the flat: a bird's flight turns about world up, so its sums drop the height first.</summary>
public static class FlatYaw
{
    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    public static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();

    /// <summary>Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/> about world up (positive turns right).</summary>
    public static float SignedYaw(Vector3 from, Vector3 to)
    {
        var a = MathF.Atan2(from.X, from.Z);
        var b = MathF.Atan2(to.X, to.Z);
        return MathUtil.DeltaAngle(a * MathUtil.Rad2Deg, b * MathUtil.Rad2Deg);
    }

    /// <summary>A flat unit vector turned about world up by <paramref name="degrees"/> (positive turns right).</summary>
    public static Vector3 RotateYaw(Vector3 v, float degrees) => Vector3.Transform(v, MathUtil.AngleAxis(degrees, Vector3.UnitY));

    internal static Vector3 RotateTowardsFlat(Vector3 current, Vector3 desired, float maxRadians)
    {
        var err = SignedYaw(current, desired);
        var maxDeg = maxRadians * MathUtil.Rad2Deg;
        var turned = RotateYaw(current, Math.Clamp(err, -maxDeg, maxDeg));
        return MathUtil.SafeNormalize(turned);
    }

    internal static Quaternion Banked(Vector3 look, float bankDegrees) =>
        MathUtil.LookRotation(look, Vector3.UnitY) * MathUtil.AngleAxis(bankDegrees, Vector3.UnitZ);
}
