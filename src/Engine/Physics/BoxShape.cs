using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// A box in the world: its centre, unit axes and half extents along them. The box collider answers with it, and so
/// does each box of a <see cref="BoxSetCollider"/>: the same shape code, so a box answers the same either way.
/// </summary>
public readonly struct BoxShape
{
    public readonly Vector3 Center, AxisX, AxisY, AxisZ, Half;

    private BoxShape(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half) => (Center, AxisX, AxisY, AxisZ, Half) = (center, ax, ay, az, half);

    /// <summary>The world box a <see cref="BoxCollider"/> of this centre and size takes on an object of this world pose.</summary>
    // shapes a land's thousands of new rocks in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static BoxShape Of(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        var wc = Vector3.Transform(center, m);
        // the axes and the scale along them from one length each (a moving animal's zones are rebuilt every frame)
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        float l0 = r0.Length(), l1 = r1.Length(), l2 = r2.Length();
        var ax = l0 > 1e-9f ? r0 / l0 : Vector3.UnitX;
        var ay = l1 > 1e-9f ? r1 / l1 : Vector3.UnitY;
        var az = l2 > 1e-9f ? r2 / l2 : Vector3.UnitZ;
        var half = Vector3.Abs(size) * 0.5f * new Vector3(l0, l1, l2);
        return new BoxShape(wc, ax, ay, az, half);
    }

    /// <summary>The box carried by a further move of the world (a set of boxes whose object was moved after they were given).</summary>
    internal BoxShape Moved(in Matrix4x4 move) =>
        Of(new Matrix4x4(AxisX.X * Half.X * 2, AxisX.Y * Half.X * 2, AxisX.Z * Half.X * 2, 0,
            AxisY.X * Half.Y * 2, AxisY.Y * Half.Y * 2, AxisY.Z * Half.Y * 2, 0,
            AxisZ.X * Half.Z * 2, AxisZ.Y * Half.Z * 2, AxisZ.Z * Half.Z * 2, 0,
            Center.X, Center.Y, Center.Z, 1) * move, Vector3.Zero, Vector3.One);

    /// <summary>The world box that holds this one.</summary>
    internal Bounds Bounds
    {
        get
        {
            var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
            return new Bounds(Center, e * 2f);
        }
    }

    private Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    private Vector3 ToWorldDir(Vector3 v) => AxisX * v.X + AxisY * v.Y + AxisZ * v.Z;
    private Vector3 ToWorld(Vector3 v) => Center + ToWorldDir(v);

    internal bool Ray(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0; normal = default;
        var half = Half;
        var o = ToLocal(origin);
        var d = new Vector3(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));
        if (Inside(o, half)) return false;
        if (!Geometry.RayAabb(o, Geometry.SafeInverse(d), -half, half, out var enter, out _)) return false;
        if (enter < 0 || enter > maxDistance) return false;
        distance = enter;
        normal = ToWorldDir(FaceNormal(o + d * enter, half));
        return true;
    }

    private static bool Inside(Vector3 p, Vector3 h) => MathF.Abs(p.X) < h.X && MathF.Abs(p.Y) < h.Y && MathF.Abs(p.Z) < h.Z;

    /// <summary>The outward normal of the face a surface point lies on (the face it is nearest to).</summary>
    private static Vector3 FaceNormal(Vector3 p, Vector3 h)
    {
        var dx = h.X - MathF.Abs(p.X);
        var dy = h.Y - MathF.Abs(p.Y);
        var dz = h.Z - MathF.Abs(p.Z);
        if (dx <= dy && dx <= dz) return new Vector3(MathF.Sign(p.X) == 0 ? 1 : MathF.Sign(p.X), 0, 0);
        if (dy <= dz) return new Vector3(0, MathF.Sign(p.Y) == 0 ? 1 : MathF.Sign(p.Y), 0);
        return new Vector3(0, 0, MathF.Sign(p.Z) == 0 ? 1 : MathF.Sign(p.Z));
    }

    internal bool SweepSphere(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0; normal = default; point = default;
        var half = Half;
        var o = ToLocal(origin);
        var d = new Vector3(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));
        var start = Vector3.Clamp(o, -half, half);
        if ((start - o).LengthSquared() <= radius * radius) return false;
        var big = half + new Vector3(radius);
        if (!Geometry.RayAabb(o, Geometry.SafeInverse(d), -big, big, out var enter, out _) || enter > maxDistance) return false;
        enter = MathF.Max(enter, 0);
        var c = o + d * enter;
        var outside = (MathF.Abs(c.X) > half.X + 1e-5f ? 1 : 0) + (MathF.Abs(c.Y) > half.Y + 1e-5f ? 1 : 0) + (MathF.Abs(c.Z) > half.Z + 1e-5f ? 1 : 0);
        var best = float.MaxValue;
        Vector3 bestPoint = default;
        if (outside <= 1)
        {
            best = enter;
            bestPoint = Vector3.Clamp(c, -half, half);
        }
        else
        {
            // the rounded edges and corners: capsules of the sphere's radius along the twelve edges
            Span<Vector3> corners = stackalloc Vector3[8];
            for (var i = 0; i < 8; i++)
                corners[i] = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            for (var i = 0; i < 8; i++)
                for (var bit = 1; bit < 8; bit <<= 1)
                {
                    if ((i & bit) != 0) continue;
                    var a = corners[i]; var b = corners[i | bit];
                    if (Geometry.RayCapsule(o, d, a, b, radius, out var te) && te < best && te <= maxDistance)
                    {
                        best = te;
                        bestPoint = Geometry.ClosestOnSegment(a, b, o + d * te);
                    }
                }
            if (best == float.MaxValue) return false;
        }
        distance = best;
        var centre = o + d * best;
        normal = ToWorldDir(Geometry.NormalizeOr(centre - bestPoint, FaceNormal(bestPoint, half)));
        point = ToWorld(bestPoint);
        return true;
    }

    internal Vector3 ClosestPoint(Vector3 p) => ToWorld(Vector3.Clamp(ToLocal(p), -Half, Half));

    internal void Contacts(Collider owner, Vector3 a, Vector3 b, float r, float margin, List<Contact> output)
    {
        var half = Half;
        var la = ToLocal(a);
        var lb = ToLocal(b);
        // alternate between the segment and the box; both are convex so this settles on the closest pair
        var s = Geometry.ClosestOnSegment(la, lb, Vector3.Zero);
        var q = Vector3.Clamp(s, -half, half);
        for (var i = 0; i < 16; i++)
        {
            var ns = Geometry.ClosestOnSegment(la, lb, q);
            var nq = Vector3.Clamp(ns, -half, half);
            var moved = (ns - s).LengthSquared() + (nq - q).LengthSquared();
            s = ns; q = nq;
            if (moved < 1e-12f) break;
        }
        foreach (var end in stackalloc[] { la, lb })
        {
            var qe = Vector3.Clamp(end, -half, half);
            if ((end - qe).LengthSquared() < (s - q).LengthSquared()) { s = end; q = qe; }
        }
        var gap = (s - q).Length();
        if (gap > 1e-6f)
        {
            if (gap - r > margin) return;
            var n = (s - q) / gap;
            output.Add(owner.MakeContact(ToWorld(q), ToWorldDir(n), r - gap));
            return;
        }
        // the segment runs inside the box: push out through the face the segment is nearest to
        var deepest = float.MaxValue;
        var normal = Vector3.UnitY;
        var surface = s;
        foreach (var sign in stackalloc[] { -1f, 1f })
            for (var axis = 0; axis < 3; axis++)
            {
                var need = half[axis] - MathF.Min(sign * la[axis], sign * lb[axis]);
                if (need < deepest)
                {
                    deepest = need;
                    var nv = Vector3.Zero; nv[axis] = sign;
                    normal = nv;
                    var onSurf = s; onSurf[axis] = sign * half[axis];
                    surface = onSurf;
                }
            }
        output.Add(owner.MakeContact(ToWorld(surface), ToWorldDir(normal), deepest + r));
    }
}
