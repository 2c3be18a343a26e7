/*
 * Answers ray, sweep, closest-point and contact queries from a world centre and radius that
 * RebuildWorldShape derives from the local values. The queries read that cached pair as it stands,
 * so it must be rebuilt after the shape or matrix changes.
 */
using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A sphere around a centre in the object's space; the radius grows with the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private Vector3 wc;
    private float wr;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }

    internal Vector3 WorldCenter => wc;
    internal float WorldRadius => wr;

    internal override void RebuildWorldShape(in Matrix4x4 m)
    {
        wc = Vector3.Transform(centerValue, m);
        var s = AxisScale(m);
        // The absolute value keeps the world radius from going negative; radius 0.5 under axis
        // scales 1, 2 and 3 gives 1.5.
        wr = MathF.Abs(radiusValue) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    internal override Bounds ComputeWorldBounds() => new(wc, new Vector3(wr * 2f));

    internal override bool RayShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RaySphere(origin, direction, wc, wr, out distance) || distance > maxDistance) return false;
        normal = Geometry.NormalizeOr(origin + direction * distance - wc, -direction);
        return true;
    }

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        normal = default; point = default;
        // The moving sphere is treated as a ray against a sphere of the summed radii, so distance
        // is how far its centre travels.
        if (!Geometry.RaySphere(origin, direction, wc, wr + radius, out distance) || distance > maxDistance) return false;
        normal = Geometry.NormalizeOr(origin + direction * distance - wc, -direction);
        point = wc + normal * wr;
        return true;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        var d = p - wc;
        var l = d.Length();
        // A point inside is its own answer, which also avoids dividing by zero at the centre.
        return l <= wr ? p : wc + d / l * wr;
    }

    internal override void CapsuleContacts(Vector3 a, Vector3 b, float r, float margin, List<Contact> output)
    {
        var s = Geometry.ClosestOnSegment(a, b, wc);
        var d = s - wc;
        var l = d.Length();
        if (l - wr - r > margin) return;
        var n = l > 1e-6f ? d / l : Vector3.UnitY;
        // Depth is positive on overlap and negative for a gap within the margin: radii 1 and 0.5
        // with centres 1.2 apart give 0.3.
        output.Add(MakeContact(wc + n * wr, n, wr + r - l));
    }
}
