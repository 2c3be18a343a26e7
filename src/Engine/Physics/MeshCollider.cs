using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// A triangle mesh in the object's space: vertices and index triples, wound like the engine's meshes (clockwise
/// seen from the front, so the front is the side (b - a) x (c - a) points to).
/// Rays and sweeps hit front faces only unless <see cref="Physics.queriesHitBackfaces"/> is set. Not solid: a
/// shape inside a closed mesh is pushed out through the nearest face.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] verticesValue = Array.Empty<Vector3>();
    private int[] trianglesValue = Array.Empty<int>();
    private List<Triangle> world = new();
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<Triangle> Scratch = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<Triangle> Scratch => S.Scratch;

    private Mesh? meshValue;

    /// <summary>Takes the mesh's vertices and triangles; assign it again after the mesh changes.</summary>
    public Mesh? sharedMesh
    {
        get => meshValue;
        set
        {
            meshValue = value;
            if (value == null) SetMesh(Array.Empty<Vector3>(), Array.Empty<int>());
            else SetMesh(value.vertices, value.triangles);
        }
    }

    public Vector3[] vertices => verticesValue;
    public int[] triangles => trianglesValue;

    /// <summary>Sets the mesh; indices must come in threes and lie within the vertex list.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshTriangles);
        if (meshTriangles.Length % 3 != 0) throw new ArgumentException($"Triangle indices come in threes, got {meshTriangles.Length}", nameof(meshTriangles));
        foreach (var i in meshTriangles)
            if (i < 0 || i >= meshVertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {meshVertices.Length} vertices", nameof(meshTriangles));
        verticesValue = meshVertices;
        trianglesValue = meshTriangles;
        ShapeChanged();
    }

    public override void OnCloned()
    {
        // a copy needs its own world triangles, or moving it would move the original's
        world = new List<Triangle>();
        base.OnCloned();
    }

    internal override void RebuildWorldShape(in Matrix4x4 m)
    {
        world.Clear();
        var mirrored = m.GetDeterminant() < 0;
        for (var i = 0; i + 2 < trianglesValue.Length; i += 3)
        {
            var a = Vector3.Transform(verticesValue[trianglesValue[i]], m);
            var b = Vector3.Transform(verticesValue[trianglesValue[i + 1]], m);
            var c = Vector3.Transform(verticesValue[trianglesValue[i + 2]], m);
            world.Add(mirrored ? new Triangle(a, c, b, i / 3) : new Triangle(a, b, c, i / 3));
        }
    }

    internal override Bounds ComputeWorldBounds()
    {
        if (world.Count == 0) return new Bounds(Vector3.Transform(Vector3.Zero, worldMatrix), Vector3.Zero);
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var t in world)
        {
            min = Vector3.Min(min, Vector3.Min(t.A, Vector3.Min(t.B, t.C)));
            max = Vector3.Max(max, Vector3.Max(t.A, Vector3.Max(t.B, t.C)));
        }
        return Bounds.FromMinMax(min, max);
    }

    internal override bool RayShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.MaxValue; normal = default;
        var twoSided = Physics.queriesHitBackfaces;
        foreach (var t in world)
        {
            if (!Geometry.RayTriangle(origin, direction, t.A, t.B, t.C, twoSided, out var d) || d > maxDistance || d >= distance) continue;
            distance = d;
            normal = Vector3.Dot(t.Normal, direction) > 0 ? -t.Normal : t.Normal;
        }
        return distance != float.MaxValue;
    }

    internal override bool SweepSphereShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = float.MaxValue; normal = default; point = default;
        var index = -1;
        TriangleQueries.SweepSphere(world, origin, direction, radius, maxDistance, Physics.queriesHitBackfaces, ref distance, ref normal, ref point, ref index);
        return index >= 0;
    }

    internal override Vector3 ClosestPointShape(Vector3 p) =>
        world.Count == 0 ? worldBounds.center : TriangleQueries.ClosestPoint(world, p, out _, out _);

    internal override void CapsuleContacts(Vector3 a, Vector3 b, float r, float margin, List<Contact> output)
    {
        var box = Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
        box.Expand((r + MathF.Max(margin, 0)) * 2 + 1e-3f);
        Scratch.Clear();
        foreach (var t in world)
        {
            var tb = Bounds.FromMinMax(Vector3.Min(t.A, Vector3.Min(t.B, t.C)), Vector3.Max(t.A, Vector3.Max(t.B, t.C)));
            if (tb.Intersects(box)) Scratch.Add(t);
        }
        TriangleQueries.Contacts(this, Scratch, a, b, r, margin, false, output);
    }
}
