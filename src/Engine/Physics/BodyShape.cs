using System.Numerics;

namespace Fernwick.Engine;

/// <summary>One touching shape of a free body during a step: a sphere, or a capsule from A to B.</summary>
internal readonly struct BodyShape
{
    public BodyShape(Collider owner, Vector3 a, Vector3 b, float r, float thickness, bool edge = false)
    {
        Owner = owner; A = a; B = b; R = r; Thickness = thickness; Edge = edge;
    }

    public readonly Collider Owner;
    public readonly Vector3 A, B;
    public readonly float R;
    /// <summary>Half the thinnest extent of the collider this shape stands for (what must not skip a wall).</summary>
    public readonly float Thickness;
    /// <summary>A box's edge: it meets posts, trunks and other solids; the ground's triangles meet the box's corners and faces.</summary>
    public readonly bool Edge;

    /// <summary>The body's touching shapes as spheres: a sphere as itself, a capsule as a chain along its length,
    /// a box as spheres tucked into its corners and against its faces.</summary>
    public static void Collect(Rigidbody body, List<BodyShape> shapes, List<Collider> scratch)
    {
        shapes.Clear();
        scratch.Clear();
        body.gameObject.GetComponentsInChildren(scratch);
        foreach (var col in scratch)
        {
            if (col.isTrigger || !col.Participates || col.attachedRigidbody != body) continue;
            col.EnsurePose();
            switch (col)
            {
                case SphereCollider s:
                    shapes.Add(new BodyShape(col, s.WorldCenter, s.WorldCenter, s.WorldRadius, s.WorldRadius));
                    break;
                case CapsuleCollider c:
                    var len = (c.WorldPointB - c.WorldPointA).Length();
                    var n = Math.Clamp((int)MathF.Ceiling(len / MathF.Max(c.WorldRadius, 1e-3f)), 1, 16);
                    for (var i = 0; i <= n; i++)
                    {
                        var p = Vector3.Lerp(c.WorldPointA, c.WorldPointB, i / (float)n);
                        shapes.Add(new BodyShape(col, p, p, c.WorldRadius, c.WorldRadius));
                    }
                    break;
                case BoxCollider b:
                    AddBoxSamples(b, shapes);
                    break;
            }
        }
    }

    private static void AddBoxSamples(BoxCollider b, List<BodyShape> shapes)
    {
        var h = b.WorldHalfExtents;
        var thin = MathF.Min(h.X, MathF.Min(h.Y, h.Z));
        // small spheres keep the corners nearly square, so a box slides rather than rolls
        var r = Math.Clamp(thin * 0.2f, 0.002f, 0.05f);
        var inner = h - new Vector3(r);
        var ax = b.WorldAxis(0); var ay = b.WorldAxis(1); var az = b.WorldAxis(2);
        var c = b.WorldCenter;
        for (var i = 0; i < 8; i++) shapes.Add(new BodyShape(b, Corner(i), Corner(i), r, thin));
        for (var axis = 0; axis < 3; axis++)
            foreach (var sign in stackalloc[] { -1f, 1f })
            {
                var dir = axis == 0 ? ax : axis == 1 ? ay : az;
                var p = c + dir * sign * inner[axis];
                shapes.Add(new BodyShape(b, p, p, r, thin));
            }
        // the twelve edges between the corners: a trunk or a post thinner than a face would slip between the
        // corner and face spheres into the box and wedge there, so the box cannot back away from it
        for (var i = 0; i < 8; i++)
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) != 0) continue;
                shapes.Add(new BodyShape(b, Corner(i), Corner(i | bit), r, thin, edge: true));
            }
        return;

        Vector3 Corner(int i) => c + ax * ((i & 1) == 0 ? -inner.X : inner.X) + ay * ((i & 2) == 0 ? -inner.Y : inner.Y) + az * ((i & 4) == 0 ? -inner.Z : inner.Z);
    }
}
