using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>Closest-point and intersection routines the shapes share. All in world space, directions unit length.</summary>
internal static class Geometry
{
    public const float Eps = 1e-6f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1q1 and p2q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps) { c1 = p1; c2 = p2; return; }
        if (a <= Eps)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Closest point on triangle abc to p.</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        var d1 = Vector3.Dot(ab, ap); var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp); var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp); var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>Closest points between a segment and a triangle (alternating projection; both are convex).</summary>
    public static void ClosestSegmentTriangle(Vector3 s0, Vector3 s1, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSeg, out Vector3 onTri)
    {
        // a segment that crosses the triangle touches it at the crossing
        if (RayTriangle(s0, s1 - s0, a, b, c, true, out var tc) && tc <= 1f)
        {
            onSeg = onTri = s0 + (s1 - s0) * tc;
            return;
        }
        var s = (s0 + s1) * 0.5f;
        onTri = ClosestOnTriangle(s, a, b, c);
        for (var i = 0; i < 12; i++)
        {
            var ns = ClosestOnSegment(s0, s1, onTri);
            var nt = ClosestOnTriangle(ns, a, b, c);
            var moved = (ns - s).LengthSquared() + (nt - onTri).LengthSquared();
            s = ns; onTri = nt;
            if (moved < 1e-10f) break;
        }
        // the ends are often the true answer (a capsule standing on a face); alternating projection can stall short of them
        var best = (s - onTri).LengthSquared();
        foreach (var end in stackalloc[] { s0, s1 })
        {
            var q = ClosestOnTriangle(end, a, b, c);
            var d = (end - q).LengthSquared();
            if (d < best) { best = d; s = end; onTri = q; }
        }
        // and the triangle's edges against the segment
        Span<Vector3> v = stackalloc[] { a, b, c };
        for (var i = 0; i < 3; i++)
        {
            ClosestSegmentSegment(s0, s1, v[i], v[(i + 1) % 3], out var cs, out var ct);
            var d = (cs - ct).LengthSquared();
            if (d < best) { best = d; s = cs; onTri = ct; }
        }
        onSeg = s;
    }

    /// <summary>Möller-Trumbore. d need not be unit; t is in units of d. With twoSided false only faces seen from the front (counter-clockwise) count.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, bool twoSided, out float t)
    {
        t = 0;
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (twoSided ? MathF.Abs(det) < 1e-12f : det < 1e-12f) return false;
        var inv = 1f / det;
        var s = o - a;
        var u = Vector3.Dot(s, p) * inv;
        // a little slack so a ray down a shared edge or corner is not lost between two triangles
        const float slack = 1e-5f;
        if (u < -slack || u > 1 + slack) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * inv;
        if (v < -slack || u + v > 1 + slack) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }

    /// <summary>Ray against a sphere; a ray that starts inside misses.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var oc = o - c;
        var b = Vector3.Dot(oc, d);
        var cc = oc.LengthSquared() - r * r;
        if (cc <= 0) return false;
        if (b > 0) return false;
        var h = b * b - cc;
        if (h < 0) return false;
        t = -b - MathF.Sqrt(h);
        return t >= 0;
    }

    /// <summary>Ray against a capsule (segment pa-pb, radius r); a ray that starts inside misses.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 pa, Vector3 pb, float r, out float t)
    {
        t = 0;
        var q = ClosestOnSegment(pa, pb, o);
        if ((o - q).LengthSquared() <= r * r) return false;
        var ba = pb - pa;
        var oa = o - pa;
        var baba = Vector3.Dot(ba, ba);
        var best = float.MaxValue;
        if (baba > Eps)
        {
            var bard = Vector3.Dot(ba, d);
            var baoa = Vector3.Dot(ba, oa);
            var rdoa = Vector3.Dot(d, oa);
            var oaoa = Vector3.Dot(oa, oa);
            var a = baba - bard * bard;
            if (a > Eps)
            {
                var b = baba * rdoa - baoa * bard;
                var c = baba * oaoa - baoa * baoa - r * r * baba;
                var h = b * b - a * c;
                if (h >= 0)
                {
                    var tt = (-b - MathF.Sqrt(h)) / a;
                    var y = baoa + tt * bard;
                    if (tt >= 0 && y > 0 && y < baba) best = tt;
                }
            }
        }
        if (RaySphere(o, d, pa, r, out var t1) && t1 < best) best = t1;
        if (RaySphere(o, d, pb, r, out var t2) && t2 < best) best = t2;
        if (best == float.MaxValue) return false;
        t = best;
        return true;
    }

    /// <summary>Slab test of a ray against an axis-aligned box; gives the entry and exit parameters.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool RayAabb(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        var t1 = (min - o) * invD;
        var t2 = (max - o) * invD;
        var tmin = Vector3.Min(t1, t2);
        var tmax = Vector3.Max(t1, t2);
        tEnter = MathF.Max(MathF.Max(tmin.X, tmin.Y), tmin.Z);
        tExit = MathF.Min(MathF.Min(tmax.X, tmax.Y), tmax.Z);
        // NaN from 0 * inf (ray in a slab's plane) is treated as inside that slab
        if (float.IsNaN(tEnter) || float.IsNaN(tExit)) return SlowRayAabb(o, invD, min, max, out tEnter, out tExit);
        return tExit >= MathF.Max(tEnter, 0);
    }

    private static bool SlowRayAabb(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, out float tEnter, out float tExit)
    {
        tEnter = float.NegativeInfinity; tExit = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            float oi = o[i], inv = invD[i], lo = min[i], hi = max[i];
            if (float.IsInfinity(inv))
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            var a = (lo - oi) * inv; var b = (hi - oi) * inv;
            if (a > b) (a, b) = (b, a);
            tEnter = MathF.Max(tEnter, a);
            tExit = MathF.Min(tExit, b);
        }
        return tExit >= MathF.Max(tEnter, 0);
    }

    public static Vector3 SafeInverse(Vector3 d) => new(1f / d.X, 1f / d.Y, 1f / d.Z);

    public static Vector3 AnyPerpendicular(Vector3 n) =>
        Vector3.Normalize(MathF.Abs(n.X) < 0.9f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY));

    public static Vector3 NormalizeOr(Vector3 v, Vector3 fallback)
    {
        var l = v.Length();
        return l > 1e-9f ? v / l : fallback;
    }

    /// <summary>Sweeps a sphere (centre o, radius r, unit direction d) against triangle abc, front or both faces.
    /// Gives the travel t, the contact normal and the contact point on the triangle.</summary>
    public static bool SweepSphereTriangle(Vector3 o, Vector3 d, float r, float maxT, Vector3 a, Vector3 b, Vector3 c, bool twoSided,
        out float t, out Vector3 normal, out Vector3 point)
    {
        t = float.MaxValue; normal = default; point = default;
        var n = Vector3.Cross(b - a, c - a);
        var nl = n.Length();
        if (nl < 1e-12f) return false;
        n /= nl;
        var dn = Vector3.Dot(d, n);
        var dist = Vector3.Dot(o - a, n);
        if (!twoSided && dist < 0) return false;
        if (dist < 0) { n = -n; dn = -dn; dist = -dist; }
        // start touching the triangle: an initial overlap, reported by the caller's own test
        var start = ClosestOnTriangle(o, a, b, c);
        if ((start - o).LengthSquared() <= r * r) return false;
        var found = false;
        if (dn < -Eps)
        {
            // face: when the sphere meets the triangle's plane inside the triangle
            var tf = (dist - r) / -dn;
            if (tf >= 0 && tf <= maxT)
            {
                var pc = o + d * tf - n * r;
                if (PointInTriangle(pc, a, b, c, n))
                {
                    t = tf; normal = n; point = pc;
                    return true;
                }
            }
        }
        // edges and corners: ray against capsules of radius r around the edges
        Span<Vector3> v = stackalloc[] { a, b, c };
        for (var i = 0; i < 3; i++)
        {
            if (RayCapsule(o, d, v[i], v[(i + 1) % 3], r, out var te) && te <= maxT && te < t)
            {
                t = te;
                var centre = o + d * te;
                var q = ClosestOnSegment(v[i], v[(i + 1) % 3], centre);
                point = q;
                normal = NormalizeOr(centre - q, n);
                found = true;
            }
        }
        return found;
    }

    public static bool PointInTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        const float tol = -1e-5f;
        return Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= tol
            && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= tol
            && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= tol;
    }
}
