using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Many capsules as one collider: a patch of a forest's trunks. Each capsule answers rays, sweeps, closest points
/// and contacts exactly as a <see cref="CapsuleCollider"/> of the same world shape would; the collider answers with
/// the nearest of them. The capsules are given in the world, for the pose the object has then: a land's thousands of
/// trunks are worked out on a worker and handed over in one go, with no object of their own.
/// </summary>
public sealed class CapsuleSetCollider : Collider
{
    // the capsules as given (world, for the pose the object had then) and as they stand now
    private Vector3[] givenA = Array.Empty<Vector3>(), givenB = Array.Empty<Vector3>();
    private float[] givenR = Array.Empty<float>();
    private Matrix4x4 givenFor = Matrix4x4.Identity;
    private Vector3[] wa = Array.Empty<Vector3>(), wb = Array.Empty<Vector3>(), lo = Array.Empty<Vector3>(), hi = Array.Empty<Vector3>();
    private float[] wr = Array.Empty<float>();

    /// <summary>How many capsules the collider holds.</summary>
    public int Count => givenR.Length;

    /// <summary>
    /// Takes the capsules' world ends (the centres of their caps) and radii, as they stand while the object has its
    /// present world pose; moving the object later carries them with it.
    /// </summary>
    public void SetWorldCapsules(Vector3[] pointsA, Vector3[] pointsB, float[] radii)
    {
        if (pointsA.Length != radii.Length || pointsB.Length != radii.Length) throw new ArgumentException("every capsule needs two ends and a radius");
        givenA = pointsA;
        givenB = pointsB;
        givenR = radii;
        givenFor = gameObject.transform.localToWorldMatrix;
        ShapeChanged();
    }

    /// <summary>
    /// The world ends and radius a <see cref="CapsuleCollider"/> with this centre, radius, height and axis takes on an
    /// object of this world pose: worked out where no object is, to the bit the same.
    /// </summary>
    public static (Vector3 A, Vector3 B, float Radius) WorldShapeOf(in Matrix4x4 world, Vector3 center, float radius, float height, int direction)
    {
        CapsuleShape.Build(world, center, radius, height, direction, out var a, out var b, out var r);
        return (a, b, r);
    }

    /// <summary>One capsule's world ends and radius as it stands now.</summary>
    public (Vector3 A, Vector3 B, float Radius) WorldCapsule(int i)
    {
        EnsurePose();
        return (wa[i], wb[i], wr[i]);
    }

    // a land's patches of trunks are shaped in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void RebuildWorldShape(in Matrix4x4 m)
    {
        var n = givenR.Length;
        if (wa.Length != n)
        {
            wa = new Vector3[n];
            wb = new Vector3[n];
            wr = new float[n];
            lo = new Vector3[n];
            hi = new Vector3[n];
        }
        if (m == givenFor)
        {
            // the pose they were given for: the very values, to the bit
            Array.Copy(givenA, wa, n);
            Array.Copy(givenB, wb, n);
            Array.Copy(givenR, wr, n);
        }
        else
        {
            var move = Matrix4x4.Invert(givenFor, out var back) ? back * m : m;
            var s = AxisScale(move);
            var grow = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            for (var i = 0; i < n; i++)
            {
                wa[i] = Vector3.Transform(givenA[i], move);
                wb[i] = Vector3.Transform(givenB[i], move);
                wr[i] = givenR[i] * grow;
            }
        }
        for (var i = 0; i < n; i++)
        {
            var r = new Vector3(wr[i]);
            lo[i] = Vector3.Min(wa[i], wb[i]) - r;
            hi[i] = Vector3.Max(wa[i], wb[i]) + r;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Bounds ComputeWorldBounds()
    {
        if (wr.Length == 0) return new Bounds(Vector3.Transform(Vector3.Zero, worldMatrix), Vector3.Zero);
        var min = lo[0];
        var max = hi[0];
        for (var i = 1; i < wr.Length; i++)
        {
            min = Vector3.Min(min, lo[i]);
            max = Vector3.Max(max, hi[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Whether a ray within its reach, widened by <paramref name="grow"/>, may touch capsule i's box (a cheap test before the exact one).</summary>
    private bool MayMeet(int i, Vector3 origin, Vector3 inverse, float reach, float grow)
    {
        var g = new Vector3(grow);
        var t1 = (lo[i] - g - origin) * inverse;
        var t2 = (hi[i] + g - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // a ray along an axis gives NaN at a box face it lies in: such a capsule is tested exactly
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
        for (var i = 0; i < wr.Length; i++)
        {
            if (!MayMeet(i, origin, inverse, MathF.Min(maxDistance, distance), 0.01f)) continue;
            if (!CapsuleShape.Ray(wa[i], wb[i], wr[i], origin, direction, maxDistance, out var d, out var n) || d >= distance) continue;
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
        for (var i = 0; i < wr.Length; i++)
        {
            if (!MayMeet(i, origin, inverse, MathF.Min(maxDistance, distance), radius + 0.01f) || StartsIn(i, origin, radius)) continue;
            if (!CapsuleShape.SweepSphere(wa[i], wb[i], wr[i], origin, direction, radius, maxDistance, out var d, out var n, out var p) || d >= distance) continue;
            (distance, normal, point, found) = (d, n, p, true);
        }
        if (!found) distance = 0;
        return found;
    }

    internal override bool SweepSkipsWhatItStartsIn => true;

    /// <summary>Every capsule a ray meets within its reach, each a hit of its own (a query for all hits).</summary>
    internal void RayHitsAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> output)
    {
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        for (var i = 0; i < wr.Length; i++)
        {
            if (!MayMeet(i, origin, inverse, maxDistance, 0.01f)) continue;
            if (CapsuleShape.Ray(wa[i], wb[i], wr[i], origin, direction, maxDistance, out var d, out var n))
                output.Add(new RaycastHit { point = origin + direction * d, normal = n, distance = d, collider = this });
        }
    }

    /// <summary>
    /// Every capsule a swept sphere meets, each a hit of its own; one it starts inside is met at once, with distance 0,
    /// point zero and the normal against the sweep (as a sweep for all hits tells a collider it starts inside).
    /// </summary>
    internal void SweepHitsAll(Vector3 origin, Vector3 direction, float radius, float maxDistance, List<RaycastHit> output)
    {
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        for (var i = 0; i < wr.Length; i++)
        {
            if (StartsIn(i, origin, radius))
            {
                output.Add(new RaycastHit { point = Vector3.Zero, normal = -direction, distance = 0, collider = this });
                continue;
            }
            if (!MayMeet(i, origin, inverse, maxDistance, radius + 0.01f)) continue;
            if (CapsuleShape.SweepSphere(wa[i], wb[i], wr[i], origin, direction, radius, maxDistance, out var d, out var n, out var p))
                output.Add(new RaycastHit { point = p, normal = n, distance = d, collider = this });
        }
    }

    internal override bool StandsNearUpright(Vector2 flat, float radius, float floor)
    {
        EnsurePose();
        for (var i = 0; i < wr.Length; i++)
            if (BoxNearUpright(Bounds.FromMinMax(lo[i], hi[i]), flat, radius, floor)) return true;
        return false;
    }

    /// <summary>Whether a sphere at the sweep's start sinks into capsule i (as a sweep tells a collider it starts inside).</summary>
    private bool StartsIn(int i, Vector3 centre, float radius)
    {
        Geometry.ClosestSegmentSegment(centre, centre, wa[i], wb[i], out var onQuery, out var onMe);
        return wr[i] + radius - (onQuery - onMe).Length() > 1e-5f;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        if (wr.Length == 0) return Vector3.Transform(Vector3.Zero, worldMatrix);
        var best = p;
        var bestSq = float.PositiveInfinity;
        for (var i = 0; i < wr.Length; i++)
        {
            var q = CapsuleShape.ClosestPoint(wa[i], wb[i], wr[i], p);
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
        for (var i = 0; i < wr.Length; i++)
        {
            // only the trunks whose boxes the query's box reaches can touch it
            if (hi[i].X < qlo.X || lo[i].X > qhi.X || hi[i].Y < qlo.Y || lo[i].Y > qhi.Y || hi[i].Z < qlo.Z || lo[i].Z > qhi.Z) continue;
            CapsuleShape.Contacts(this, wa[i], wb[i], wr[i], a, b, r, margin, output);
        }
    }
}
