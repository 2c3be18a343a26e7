using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Many boxes as one collider: a patch of a land's rocks or logs. Each box answers rays, sweeps, closest points and
/// contacts exactly as a <see cref="BoxCollider"/> of the same world shape would; the collider answers with the
/// nearest of them. The boxes are given in the world, for the pose the object has then: a land's hundreds of rocks
/// are worked out on a worker and handed over in one go, with no object of their own.
/// </summary>
public sealed class BoxSetCollider : Collider
{
    // the boxes as given (world, for the pose the object had then) and as they stand now, each with its world box
    private BoxShape[] given = Array.Empty<BoxShape>();
    private Matrix4x4 givenFor = Matrix4x4.Identity;
    private BoxShape[] boxes = Array.Empty<BoxShape>();
    private Vector3[] lo = Array.Empty<Vector3>(), hi = Array.Empty<Vector3>();

    /// <summary>How many boxes the collider holds.</summary>
    public int Count => given.Length;

    /// <summary>
    /// Takes the boxes as they stand in the world while the object has its present world pose (each as
    /// <see cref="BoxShape.Of"/> gives it); moving the object later carries them with it.
    /// </summary>
    public void SetWorldBoxes(BoxShape[] shapes)
    {
        given = shapes;
        givenFor = gameObject.transform.localToWorldMatrix;
        ShapeChanged();
    }

    /// <summary>One box as it stands now.</summary>
    public BoxShape WorldBox(int i)
    {
        EnsurePose();
        return boxes[i];
    }

    // a land's patches of rocks are shaped in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void RebuildWorldShape(in Matrix4x4 m)
    {
        var n = given.Length;
        if (boxes.Length != n)
        {
            boxes = new BoxShape[n];
            lo = new Vector3[n];
            hi = new Vector3[n];
        }
        if (m == givenFor) Array.Copy(given, boxes, n);
        else
        {
            var move = Matrix4x4.Invert(givenFor, out var back) ? back * m : m;
            for (var i = 0; i < n; i++) boxes[i] = given[i].Moved(move);
        }
        for (var i = 0; i < n; i++)
        {
            var b = boxes[i].Bounds;
            lo[i] = b.min;
            hi[i] = b.max;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Bounds ComputeWorldBounds()
    {
        if (boxes.Length == 0) return new Bounds(Vector3.Transform(Vector3.Zero, worldMatrix), Vector3.Zero);
        var min = lo[0];
        var max = hi[0];
        for (var i = 1; i < boxes.Length; i++)
        {
            min = Vector3.Min(min, lo[i]);
            max = Vector3.Max(max, hi[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Whether a ray within its reach, widened by <paramref name="grow"/>, may touch box i's bounds (a cheap test before the exact one).</summary>
    private bool MayMeet(int i, Vector3 origin, Vector3 inverse, float reach, float grow)
    {
        var g = new Vector3(grow);
        var t1 = (lo[i] - g - origin) * inverse;
        var t2 = (hi[i] + g - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // a ray along an axis gives NaN at a face it lies in: such a box is tested exactly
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
        for (var i = 0; i < boxes.Length; i++)
        {
            if (!MayMeet(i, origin, inverse, MathF.Min(maxDistance, distance), 0.01f)) continue;
            if (!boxes[i].Ray(origin, direction, maxDistance, out var d, out var n) || d >= distance) continue;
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
        for (var i = 0; i < boxes.Length; i++)
        {
            // a box the sphere starts in answers no hit itself (its own sweep says so), and the others are still met
            if (!MayMeet(i, origin, inverse, MathF.Min(maxDistance, distance), radius + 0.01f)) continue;
            if (!boxes[i].SweepSphere(origin, direction, radius, maxDistance, out var d, out var n, out var p) || d >= distance) continue;
            (distance, normal, point, found) = (d, n, p, true);
        }
        if (!found) distance = 0;
        return found;
    }

    internal override bool SweepSkipsWhatItStartsIn => true;

    /// <summary>Every box a ray meets within its reach, each a hit of its own (a query for all hits).</summary>
    internal void RayHitsAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> output)
    {
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        for (var i = 0; i < boxes.Length; i++)
        {
            if (!MayMeet(i, origin, inverse, maxDistance, 0.01f)) continue;
            if (boxes[i].Ray(origin, direction, maxDistance, out var d, out var n))
                output.Add(new RaycastHit { point = origin + direction * d, normal = n, distance = d, collider = this });
        }
    }

    /// <summary>
    /// Every box a swept sphere meets, each a hit of its own; one it starts inside is met at once, with distance 0,
    /// point zero and the normal against the sweep (as a sweep for all hits tells a collider it starts inside).
    /// </summary>
    internal void SweepHitsAll(Vector3 origin, Vector3 direction, float radius, float maxDistance, List<RaycastHit> output)
    {
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        for (var i = 0; i < boxes.Length; i++)
        {
            if (StartsIn(i, origin, radius))
            {
                output.Add(new RaycastHit { point = Vector3.Zero, normal = -direction, distance = 0, collider = this });
                continue;
            }
            if (!MayMeet(i, origin, inverse, maxDistance, radius + 0.01f)) continue;
            if (boxes[i].SweepSphere(origin, direction, radius, maxDistance, out var d, out var n, out var p))
                output.Add(new RaycastHit { point = p, normal = n, distance = d, collider = this });
        }
    }

    internal override bool StandsNearUpright(Vector2 flat, float radius, float floor)
    {
        EnsurePose();
        for (var i = 0; i < boxes.Length; i++)
            if (BoxNearUpright(Bounds.FromMinMax(lo[i], hi[i]), flat, radius, floor)) return true;
        return false;
    }

    private readonly List<Contact> startContacts = new();

    /// <summary>Whether a sphere at the sweep's start sinks into box i (as a sweep tells a collider it starts inside).</summary>
    private bool StartsIn(int i, Vector3 centre, float radius)
    {
        var list = startContacts;
        list.Clear();
        boxes[i].Contacts(this, centre, centre, radius, 0, list);
        foreach (var k in list)
            if (k.depth > 1e-5f) return true;
        return false;
    }

    internal override Vector3 ClosestPointShape(Vector3 p)
    {
        if (boxes.Length == 0) return Vector3.Transform(Vector3.Zero, worldMatrix);
        var best = p;
        var bestSq = float.PositiveInfinity;
        for (var i = 0; i < boxes.Length; i++)
        {
            var q = boxes[i].ClosestPoint(p);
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
        for (var i = 0; i < boxes.Length; i++)
        {
            // only the boxes whose bounds the query's box reaches can touch it
            if (hi[i].X < qlo.X || lo[i].X > qhi.X || hi[i].Y < qlo.Y || lo[i].Y > qhi.Y || hi[i].Z < qlo.Z || lo[i].Z > qhi.Z) continue;
            boxes[i].Contacts(this, a, b, r, margin, output);
        }
    }
}
