using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Bends a three-joint chain (root, mid, tip) so the tip reaches a goal: the mid joint opens or closes to the
/// goal's distance, the root swings the chain onto the goal, and an optional hint turns the bend plane toward it.
/// Works in world space on the joints' transforms.
/// </summary>
public static class TwoBoneSolver
{
    /// <summary>The angle opposite side <paramref name="aLen"/> in a triangle with sides <paramref name="aLen1"/> and <paramref name="aLen2"/>, radians.</summary>
    public static float TriangleAngle(float aLen, float aLen1, float aLen2)
    {
        var d = 2 * aLen1 * aLen2;
        var c = d <= 1e-12f ? 1 : Math.Clamp((aLen1 * aLen1 + aLen2 * aLen2 - aLen * aLen) / d, -1, 1);
        return MathF.Acos(c);
    }

    /// <summary>Moves the chain so the tip lies at <paramref name="goal"/> (or as near as the chain reaches), weighted by <paramref name="weight"/>.</summary>
    public static void Solve(Transform root, Transform mid, Transform tip, Vector3 goal, Vector3? hint, float weight)
    {
        var w = MathUtil.Clamp01(weight);
        var a = root.position;
        var b = mid.position;
        var c = tip.position;
        var g = Vector3.Lerp(c, goal, w);
        var ab = (b - a).Length();
        var bc = (c - b).Length();
        var currentAngle = TriangleAngle((c - a).Length(), ab, bc);
        var goalAngle = TriangleAngle(Math.Min((g - a).Length(), ab + bc), ab, bc);

        var axis = Vector3.Cross(b - a, c - b);
        if (axis.LengthSquared() < 1e-8f && hint is { } h) axis = Vector3.Cross(h - a, c - b);
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(g - a, c - b);
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.UnitY;
        axis = Vector3.Normalize(axis);

        // opening the mid joint by (current - goal) of its inner angle straightens toward the goal's distance
        mid.rotation = Quaternion.CreateFromAxisAngle(axis, currentAngle - goalAngle) * mid.rotation;
        var toTip = tip.position - a;
        var toGoal = g - a;
        if (toTip.LengthSquared() > 1e-12f && toGoal.LengthSquared() > 1e-12f) root.rotation = MathUtil.FromToRotation(toTip, toGoal) * root.rotation;

        if (hint is { } hp)
        {
            var tipPos = tip.position;
            var reach = tipPos - a;
            if (reach.LengthSquared() > 1e-12f)
            {
                var d = Vector3.Normalize(reach);
                var p = mid.position - a;
                p -= d * Vector3.Dot(p, d);
                var hv = hp - a;
                hv -= d * Vector3.Dot(hv, d);
                var len = ab + bc;
                if (p.LengthSquared() > 0.001f * len * len && hv != Vector3.Zero)
                {
                    var swing = MathUtil.FromToRotation(p, hv);
                    var scaled = new Quaternion(swing.X * w, swing.Y * w, swing.Z * w, swing.W);
                    scaled = scaled.Length() > 0 ? Quaternion.Normalize(scaled) : Quaternion.Identity;
                    root.rotation = scaled * root.rotation;
                }
            }
        }
    }
}
