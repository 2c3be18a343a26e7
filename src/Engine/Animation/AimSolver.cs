using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Turns a bone so one of its local axes points at a target, limited to a largest angle from its present aim and
/// blended by a weight; a head or a spine turns toward what it looks at.
/// </summary>
public static class AimSolver
{
    /// <summary>The rotation that makes <paramref name="bone"/>'s <paramref name="localAxis"/> point at <paramref name="target"/>.</summary>
    public static Quaternion AimRotation(Transform bone, Vector3 localAxis, Vector3 target, float weight, float maxDegrees = 180)
    {
        var from = Vector3.Transform(MathUtil.SafeNormalize(localAxis), bone.rotation);
        var to = target - bone.position;
        if (from == Vector3.Zero || to.LengthSquared() < 1e-12f) return bone.rotation;
        to = Vector3.Normalize(to);
        var swing = MathUtil.FromToRotation(from, to);
        var angle = MathUtil.Angle(from, to);
        var allowed = MathF.Min(angle, MathF.Max(maxDegrees, 0)) * MathUtil.Clamp01(weight);
        var t = angle > 1e-5f ? allowed / angle : 0;
        return Quaternion.Slerp(Quaternion.Identity, swing, t) * bone.rotation;
    }

    public static void Solve(Transform bone, Vector3 localAxis, Vector3 target, float weight, float maxDegrees = 180) =>
        bone.rotation = AimRotation(bone, localAxis, target, weight, maxDegrees);
}
