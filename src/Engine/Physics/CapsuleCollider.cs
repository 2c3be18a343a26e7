using System.Numerics;

namespace Fernwick.Engine;

/// <summary>A capsule around a centre in the object's space: its height runs along the chosen axis
/// (0 = X, 1 = Y, 2 = Z) and includes the two half-sphere caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;
    private Vector3 wa, wb;
    private float wr;

    public Vector3 center { get => centerValue; set { centerValue = value; ShapeChanged(); } }
    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }
    public float height { get => heightValue; set { heightValue = value; ShapeChanged(); } }

    /// <summary>The axis the height runs along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The capsule axis is 0 (X), 1 (Y) or 2 (Z)");
            directionValue = value;
            ShapeChanged();
        }
    }

    /// <summary>The world ends of the capsule's inner segment (the centres of its caps) and its world radius.</summary>
    internal Vector3 WorldPointA => wa;
    internal Vector3 WorldPointB => wb;
    internal float WorldRadius => wr;

    internal override void RebuildWorldShape(in Matrix4x4 m) =>
        CapsuleShape.Build(m, centerValue, radiusValue, heightValue, directionValue, out wa, out wb, out wr);

    internal override Bounds ComputeWorldBounds() => CapsuleShape.Bounds(wa, wb, wr);

    internal override bool RayShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        CapsuleShape.Ray(wa, wb, wr, origin, direction, maxDistance, out distance, out normal);

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point) =>
        CapsuleShape.SweepSphere(wa, wb, wr, origin, direction, radius, maxDistance, out distance, out normal, out point);

    internal override Vector3 ClosestPointShape(Vector3 p) => CapsuleShape.ClosestPoint(wa, wb, wr, p);

    internal override void CapsuleContacts(Vector3 a, Vector3 b, float r, float margin, List<Contact> output) =>
        CapsuleShape.Contacts(this, wa, wb, wr, a, b, r, margin, output);
}

/// <summary>Capsule queries shared by the capsule collider and the character controller.</summary>
internal static class CapsuleShape
{
    public static void Build(in Matrix4x4 m, Vector3 center, float radius, float height, int direction, out Vector3 wa, out Vector3 wb, out float wr)
    {
        var s = Collider.AxisScale(m);
        var axis = Collider.Axis(m, direction);
        var along = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        var across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        wr = MathF.Abs(radius) * across;
        var halfSegment = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - wr);
        var c = Vector3.Transform(center, m);
        wa = c - axis * halfSegment;
        wb = c + axis * halfSegment;
    }

    public static Bounds Bounds(Vector3 wa, Vector3 wb, float wr)
    {
        var b = Fernwick.Engine.Bounds.FromMinMax(Vector3.Min(wa, wb), Vector3.Max(wa, wb));
        b.Expand(wr * 2f);
        return b;
    }

    public static bool Ray(Vector3 wa, Vector3 wb, float wr, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        if (!Geometry.RayCapsule(origin, direction, wa, wb, wr, out distance) || distance > maxDistance) return false;
        var p = origin + direction * distance;
        normal = Geometry.NormalizeOr(p - Geometry.ClosestOnSegment(wa, wb, p), -direction);
        return true;
    }

    public static bool SweepSphere(Vector3 wa, Vector3 wb, float wr, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        normal = default; point = default;
        if (!Geometry.RayCapsule(origin, direction, wa, wb, wr + radius, out distance) || distance > maxDistance) return false;
        var c = origin + direction * distance;
        var q = Geometry.ClosestOnSegment(wa, wb, c);
        normal = Geometry.NormalizeOr(c - q, -direction);
        point = q + normal * wr;
        return true;
    }

    public static Vector3 ClosestPoint(Vector3 wa, Vector3 wb, float wr, Vector3 p)
    {
        var q = Geometry.ClosestOnSegment(wa, wb, p);
        var d = p - q;
        var l = d.Length();
        return l <= wr ? p : q + d / l * wr;
    }

    public static void Contacts(Collider owner, Vector3 wa, Vector3 wb, float wr, Vector3 a, Vector3 b, float r, float margin, List<Contact> output)
    {
        Geometry.ClosestSegmentSegment(a, b, wa, wb, out var onQuery, out var onMe);
        var d = onQuery - onMe;
        var l = d.Length();
        if (l - wr - r > margin) return;
        var n = l > 1e-6f ? d / l : Geometry.AnyPerpendicular(Geometry.NormalizeOr(wb - wa, Vector3.UnitY));
        output.Add(owner.MakeContact(onMe + n * wr, n, wr + r - l));
    }
}
