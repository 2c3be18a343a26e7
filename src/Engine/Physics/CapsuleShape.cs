/*
 * Handles a capsule held in world space as a segment wa-wb between its cap centres and a radius
 * wr. Build derives the three from a matrix and local sizes; the other methods take them as
 * arguments, so nothing is kept between calls. Rays and sphere sweeps go through
 * Geometry.RayCapsule, while closest points and contacts measure from the segment and step out by
 * the radius.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>Capsule queries shared by the capsule collider and the character controller.</summary>
internal static class CapsuleShape
{
    // shapes a land's thousands of new trunks in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Build(in Matrix4x4 m, Vector3 center, float radius, float height, int direction, out Vector3 wa, out Vector3 wb, out float wr)
    {
        var s = Collider.AxisScale(m);
        var axis = Collider.Axis(m, direction);
        var along = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        // The larger of the two cross scales keeps the section round: scales (1, 2, 3) along Y
        // give 3.
        var across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        wr = MathF.Abs(radius) * across;
        // Height includes both caps: height 2 and radius 0.5 unscaled leave 0.5; a height under
        // the diameter clamps to 0, a sphere.
        var halfSegment = MathF.Max(0f, MathF.Abs(height) * along * 0.5f - wr);
        var c = Vector3.Transform(center, m);
        wa = c - axis * halfSegment;
        wb = c + axis * halfSegment;
    }

    // shapes a land's thousands of new trunks in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Bounds Bounds(Vector3 wa, Vector3 wb, float wr)
    {
        var b = Fernwick.Engine.Bounds.FromMinMax(Vector3.Min(wa, wb), Vector3.Max(wa, wb));
        b.Expand(wr * 2f);
        return b;
    }

    public static bool Ray(Vector3 wa, Vector3 wb, float wr, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        // A hit beyond maxDistance returns false but leaves its distance set.
        if (!Geometry.RayCapsule(origin, direction, wa, wb, wr, out distance) || distance > maxDistance) return false;
        var p = origin + direction * distance;
        normal = Geometry.NormalizeOr(p - Geometry.ClosestOnSegment(wa, wb, p), -direction);
        return true;
    }

    public static bool SweepSphere(Vector3 wa, Vector3 wb, float wr, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        normal = default; point = default;
        // Growing the capsule by the sphere's radius reduces the sweep to a ray of the sphere's
        // centre.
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
        // With wr at least 0, a zero length returns p here, before the division.
        return l <= wr ? p : q + d / l * wr;
    }

    public static void Contacts(Collider owner, Vector3 wa, Vector3 wb, float wr, Vector3 a, Vector3 b, float r, float margin, List<Contact> output)
    {
        Geometry.ClosestSegmentSegment(a, b, wa, wb, out var onQuery, out var onMe);
        var d = onQuery - onMe;
        var l = d.Length();
        // The gap may reach margin: l 1, radii 0.5 and 0.4, margin 0.2 yields depth -0.1.
        if (l - wr - r > margin) return;
        // Where the segments meet, no direction exists, so one square to this capsule's axis
        // serves.
        var n = l > 1e-6f ? d / l : Geometry.AnyPerpendicular(Geometry.NormalizeOr(wb - wa, Vector3.UnitY));
        output.Add(owner.MakeContact(onMe + n * wr, n, wr + r - l));
    }
}
