using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Many shapes of one kind as one collider (a patch of a land's trunks, rocks or logs), each answering as its own
/// collider of the same world shape would; the collider answers with the nearest of them. Each shape keeps a world
/// box, tested first, so a ray or a contact pays the exact test only for the few shapes it may reach.
/// </summary>
public abstract class ShapeSetCollider : Collider
{
    // each shape's world box as it stands now, filled by the kind when it rebuilds its world shapes
    private protected Vector3[] lo = Array.Empty<Vector3>(), hi = Array.Empty<Vector3>();

    /// <summary>How many shapes stand in the world now.</summary>
    private protected abstract int Standing { get; }

    private protected abstract bool ShapeRay(int i, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    private protected abstract bool ShapeSweep(int i, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point);

    /// <summary>Whether a sphere at a sweep's start sinks into shape i (as a sweep tells a collider it starts inside).</summary>
    private protected abstract bool StartsIn(int i, Vector3 centre, float radius);

    /// <summary>Whether a nearest-hit sweep passes over a shape it starts in itself (one whose own sweep would answer it).</summary>
    private protected abstract bool SweepTestsStartFirst { get; }

    private protected abstract Vector3 ShapeClosestPoint(int i, Vector3 p);

    private protected abstract void ShapeContacts(int i, Vector3 a, Vector3 b, float r, float margin, List<Contact> output);

    /// <summary>Sizes the world boxes for <paramref name="n"/> shapes (they stand as long as the land, see <see cref="LongLived"/>).</summary>
    private protected void SizeBoxes(int n)
    {
        if (lo.Length == n) return;
        lo = LongLived.Array<Vector3>(n);
        hi = LongLived.Array<Vector3>(n);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Bounds ComputeWorldBounds()
    {
        var n = Standing;
        if (n == 0) return new Bounds(Vector3.Transform(Vector3.Zero, worldMatrix), Vector3.Zero);
        var min = lo[0];
        var max = hi[0];
        for (var i = 1; i < n; i++)
        {
            min = Vector3.Min(min, lo[i]);
            max = Vector3.Max(max, hi[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Whether a ray within its reach, widened by <paramref name="grow"/>, may touch shape i's box (a cheap test before the exact one).</summary>
    private bool MayMeet(int i, Vector3 origin, Vector3 inverse, float reach, float grow)
    {
        var g = new Vector3(grow);
        var t1 = (lo[i] - g - origin) * inverse;
        var t2 = (hi[i] + g - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // a ray along an axis gives NaN at a box face it lies in: such a shape is tested exactly
        if (float.IsNaN(near.X + near.Y + near.Z + far.X + far.Y + far.Z)) return true;
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var leave = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, reach));
        return enter <= leave;
    }

    internal override bool RayShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.PositiveInfinity;
        normal = default;
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var found = false;
        for (int i = 0, count = Standing; i < count; i++)
        {
            if (!MayMeet(i, origin, inverse, MathF.Min(maxDistance, distance), 0.01f)) continue;
            if (!ShapeRay(i, origin, direction, maxDistance, out var d, out var n) || d >= distance) continue;
            (distance, normal, found) = (d, n, true);
        }
        if (!found) distance = 0;
        return found;
    }

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = float.PositiveInfinity;
        normal = point = default;
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var found = false;
        for (int i = 0, count = Standing; i < count; i++)
        {
            // a shape the sphere starts in answers no hit, and the others are still met
            if (!MayMeet(i, origin, inverse, MathF.Min(maxDistance, distance), radius + 0.01f) || (SweepTestsStartFirst && StartsIn(i, origin, radius))) continue;
            if (!ShapeSweep(i, origin, direction, radius, maxDistance, out var d, out var n, out var p) || d >= distance) continue;
            (distance, normal, point, found) = (d, n, p, true);
        }
        if (!found) distance = 0;
        return found;
    }

    internal override bool SweepSkipsWhatItStartsIn => true;

    /// <summary>Every shape a ray meets within its reach, each a hit of its own (a query for all hits).</summary>
    internal void RayHitsAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> output)
    {
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        for (int i = 0, count = Standing; i < count; i++)
        {
            if (!MayMeet(i, origin, inverse, maxDistance, 0.01f)) continue;
            if (ShapeRay(i, origin, direction, maxDistance, out var d, out var n))
                output.Add(new RaycastHit { point = origin + direction * d, normal = n, distance = d, collider = this });
        }
    }

    /// <summary>
    /// Every shape a swept sphere meets, each a hit of its own; one it starts inside is met at once, with distance 0,
    /// point zero and the normal against the sweep (as a sweep for all hits tells a collider it starts inside).
    /// </summary>
    internal void SweepHitsAll(Vector3 origin, Vector3 direction, float radius, float maxDistance, List<RaycastHit> output)
    {
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        for (int i = 0, count = Standing; i < count; i++)
        {
            if (StartsIn(i, origin, radius))
            {
                output.Add(new RaycastHit { point = Vector3.Zero, normal = -direction, distance = 0, collider = this });
                continue;
            }
            if (!MayMeet(i, origin, inverse, maxDistance, radius + 0.01f)) continue;
            if (ShapeSweep(i, origin, direction, radius, maxDistance, out var d, out var n, out var p))
                output.Add(new RaycastHit { point = p, normal = n, distance = d, collider = this });
        }
    }

    internal override bool StandsNearUpright(Vector2 flat, float radius, float floor)
    {
        EnsurePose();
        for (int i = 0, count = Standing; i < count; i++)
            if (BoxNearUpright(Bounds.FromMinMax(lo[i], hi[i]), flat, radius, floor)) return true;
        return false;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        if (Standing == 0) return Vector3.Transform(Vector3.Zero, worldMatrix);
        var best = p;
        var bestSq = float.PositiveInfinity;
        for (int i = 0, count = Standing; i < count; i++)
        {
            var q = ShapeClosestPoint(i, p);
            var sq = Vector3.DistanceSquared(p, q);
            if (sq >= bestSq) continue;
            (best, bestSq) = (q, sq);
            if (sq == 0) break;
        }
        return best;
    }

    internal override void CapsuleContacts(Vector3 a, Vector3 b, float r, float margin, List<Contact> output)
    {
        var qlo = Vector3.Min(a, b) - new Vector3(r + margin);
        var qhi = Vector3.Max(a, b) + new Vector3(r + margin);
        for (int i = 0, count = Standing; i < count; i++)
        {
            // only the shapes whose boxes the query's box reaches can touch it
            if (hi[i].X < qlo.X || lo[i].X > qhi.X || hi[i].Y < qlo.Y || lo[i].Y > qhi.Y || hi[i].Z < qlo.Z || lo[i].Z > qhi.Z) continue;
            ShapeContacts(i, a, b, r, margin, output);
        }
    }
}
