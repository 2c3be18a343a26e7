using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Many capsules as one collider: a patch of a forest's trunks. Each capsule answers rays, sweeps, closest points
/// and contacts exactly as a <see cref="CapsuleCollider"/> of the same world shape would; the collider answers with
/// the nearest of them. The capsules are given in the world, for the pose the object has then: a land's thousands of
/// trunks are worked out on a worker and handed over in one go, with no object of their own.
/// </summary>
public sealed class CapsuleSetCollider : ShapeSetCollider
{
    // the capsules as given (world, for the pose the object had then) and as they stand now
    private Vector3[] givenA = Array.Empty<Vector3>(), givenB = Array.Empty<Vector3>();
    private float[] givenR = Array.Empty<float>();
    private Matrix4x4 givenFor = Matrix4x4.Identity;
    private Vector3[] wa = Array.Empty<Vector3>(), wb = Array.Empty<Vector3>();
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
            // they stand as long as the land
            wa = LongLived.Array<Vector3>(n);
            wb = LongLived.Array<Vector3>(n);
            wr = LongLived.Array<float>(n);
        }
        SizeBoxes(n);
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

    private protected override int Standing => wr.Length;

    private protected override bool ShapeRay(int i, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        CapsuleShape.Ray(wa[i], wb[i], wr[i], origin, direction, maxDistance, out distance, out normal);

    private protected override bool ShapeSweep(int i, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point) =>
        CapsuleShape.SweepSphere(wa[i], wb[i], wr[i], origin, direction, radius, maxDistance, out distance, out normal, out point);

    // a capsule's own sweep would meet the sphere it starts around: the nearest-hit sweep passes over it first
    private protected override bool SweepTestsStartFirst => true;

    private protected override bool StartsIn(int i, Vector3 centre, float radius)
    {
        Geometry.ClosestSegmentSegment(centre, centre, wa[i], wb[i], out var onQuery, out var onMe);
        return wr[i] + radius - (onQuery - onMe).Length() > 1e-5f;
    }

    private protected override Vector3 ShapeClosestPoint(int i, Vector3 p) => CapsuleShape.ClosestPoint(wa[i], wb[i], wr[i], p);

    private protected override void ShapeContacts(int i, Vector3 a, Vector3 b, float r, float margin, List<Contact> output) =>
        CapsuleShape.Contacts(this, wa[i], wb[i], wr[i], a, b, r, margin, output);
}
