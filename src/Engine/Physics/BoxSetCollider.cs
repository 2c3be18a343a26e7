using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Many boxes as one collider: a patch of a land's rocks or logs. Each box answers rays, sweeps, closest points and
/// contacts exactly as a <see cref="BoxCollider"/> of the same world shape would; the collider answers with the
/// nearest of them. The boxes are given in the world, for the pose the object has then: a land's hundreds of rocks
/// are worked out on a worker and handed over in one go, with no object of their own.
/// </summary>
public sealed class BoxSetCollider : ShapeSetCollider
{
    // the boxes as given (world, for the pose the object had then) and as they stand now, each with its world box
    private BoxShape[] given = Array.Empty<BoxShape>();
    private Matrix4x4 givenFor = Matrix4x4.Identity;
    private BoxShape[] boxes = Array.Empty<BoxShape>();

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
        if (boxes.Length != n) boxes = LongLived.Array<BoxShape>(n); // they stand as long as the land
        SizeBoxes(n);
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

    private protected override int Standing => boxes.Length;

    private protected override bool ShapeRay(int i, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        boxes[i].Ray(origin, direction, maxDistance, out distance, out normal);

    // a box the sphere starts in answers no hit itself (its own sweep says so)
    private protected override bool ShapeSweep(int i, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point) =>
        boxes[i].SweepSphere(origin, direction, radius, maxDistance, out distance, out normal, out point);

    private protected override bool SweepTestsStartFirst => false;

    private readonly List<Contact> startContacts = new();

    private protected override bool StartsIn(int i, Vector3 centre, float radius)
    {
        var list = startContacts;
        list.Clear();
        boxes[i].Contacts(this, centre, centre, radius, 0, list);
        foreach (var k in list)
            if (k.depth > 1e-5f) return true;
        return false;
    }

    private protected override Vector3 ShapeClosestPoint(int i, Vector3 p) => boxes[i].ClosestPoint(p);

    private protected override void ShapeContacts(int i, Vector3 a, Vector3 b, float r, float margin, List<Contact> output) =>
        boxes[i].Contacts(this, a, b, r, margin, output);
}
