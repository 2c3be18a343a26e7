using System.Numerics;

namespace Fernwick.Engine;

/// <summary>Sweeps and contacts against a set of triangles, shared by the heightfield and mesh colliders.</summary>
internal static class TriangleQueries
{
    public static bool SweepSphere(List<Triangle> tris, Vector3 o, Vector3 d, float r, float maxT, bool twoSided,
        ref float best, ref Vector3 bestNormal, ref Vector3 bestPoint, ref int bestIndex)
    {
        var found = false;
        foreach (var tri in tris)
        {
            if (!Geometry.SweepSphereTriangle(o, d, r, maxT, tri.A, tri.B, tri.C, twoSided, out var t, out var n, out var p) || t >= best) continue;
            best = t; bestNormal = n; bestPoint = p; bestIndex = tri.Index;
            found = true;
        }
        return found;
    }

    /// <summary>Contacts of a capsule with triangles. With solidBelow, a segment behind a triangle (under a
    /// heightfield) is pushed back out through the front face.</summary>
    public static void Contacts(Collider owner, List<Triangle> tris, Vector3 a, Vector3 b, float r, float margin, bool solidBelow, List<Contact> output)
    {
        var reach = new Vector3(r + MathF.Max(margin, 0));
        var lo = Vector3.Min(a, b) - reach;
        var hi = Vector3.Max(a, b) + reach;
        var point = (a - b).LengthSquared() < 1e-12f;
        // a sphere takes only its nearest triangle: the edges of the flat neighbours would tilt its normal
        var nearestOnly = point && solidBelow;
        var firstOfMine = output.Count;
        var nearest = float.MaxValue;
        foreach (var tri in tris)
        {
            var tmin = Vector3.Min(tri.A, Vector3.Min(tri.B, tri.C));
            var tmax = Vector3.Max(tri.A, Vector3.Max(tri.B, tri.C));
            if (tmin.X > hi.X || tmax.X < lo.X || tmin.Y > hi.Y || tmax.Y < lo.Y || tmin.Z > hi.Z || tmax.Z < lo.Z) continue;
            Vector3 s, q;
            if (point)
            {
                s = a;
                q = Geometry.ClosestOnTriangle(a, tri.A, tri.B, tri.C);
            }
            else Geometry.ClosestSegmentTriangle(a, b, tri.A, tri.B, tri.C, out s, out q);
            var gap = s - q;
            var dist = gap.Length();
            if (dist - r > margin) continue;
            if (nearestOnly)
            {
                if (dist >= nearest) continue;
                nearest = dist;
                output.RemoveRange(firstOfMine, output.Count - firstOfMine);
            }
            var side = Vector3.Dot(gap, tri.Normal);
            if (dist < 1e-6f || (solidBelow && side < 0))
            {
                // crossing or behind: push out through the face by the deepest end's distance behind it
                var da = Vector3.Dot(a - tri.A, tri.Normal);
                var db = Vector3.Dot(b - tri.A, tri.Normal);
                if (!solidBelow && dist < 1e-6f && da + db > 0)
                {
                    // a two-sided mesh face: leave on the side the segment mostly lies on
                    output.Add(owner.MakeContact(q, tri.Normal, r + MathF.Max(0, -MathF.Min(da, db))));
                    continue;
                }
                if (!solidBelow && dist < 1e-6f)
                {
                    output.Add(owner.MakeContact(q, -tri.Normal, r + MathF.Max(0, MathF.Max(da, db))));
                    continue;
                }
                var behind = MathF.Max(0, -MathF.Min(da, db));
                output.Add(owner.MakeContact(q, tri.Normal, r + behind));
                continue;
            }
            output.Add(owner.MakeContact(q, gap / dist, r - dist));
        }
    }

    public static Vector3 ClosestPoint(List<Triangle> tris, Vector3 p, out float bestDist2, out Triangle nearest)
    {
        bestDist2 = float.MaxValue;
        var best = p;
        nearest = default;
        foreach (var tri in tris)
        {
            var q = Geometry.ClosestOnTriangle(p, tri.A, tri.B, tri.C);
            var d2 = (q - p).LengthSquared();
            if (d2 < bestDist2) { bestDist2 = d2; best = q; nearest = tri; }
        }
        return best;
    }
}
