using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Builds meshes in code: primitives centred on the origin (sizes as the usual engine primitives: a unit cube,
/// a sphere of diameter 1, cylinder and capsule 2 high, a 10 x 10 plane), merges of several meshes with
/// placements and colours, and height grids for terrain. Every face winds clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    public int vertexCount => vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle, turning it so that its face looks along <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>Adds a triangle exactly in the given order.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A flat quad from four corners in order around its edge.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color)
    {
        var a = AddVertex(p0, normal, color, new Vector2(0, 0));
        var b = AddVertex(p1, normal, color, new Vector2(1, 0));
        var c = AddVertex(p2, normal, color, new Vector2(1, 1));
        var d = AddVertex(p3, normal, color, new Vector2(0, 1));
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    /// <summary>Appends a mesh placed by a matrix and tinted (its own vertex colours are multiplied by the tint).</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        var baseIndex = vertices.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        var hasNormals = mesh.normals.Length == mesh.vertexCount;
        var hasColors = mesh.colors.Length == mesh.vertexCount;
        var hasUv = mesh.uv.Length == mesh.vertexCount;
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            var n = hasNormals ? Vector3.TransformNormal(mesh.normals[i], normalMatrix) : Vector3.UnitY;
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            AddVertex(Vector3.Transform(mesh.vertices[i], transform), n, hasColors ? mesh.colors[i] * tint : tint, hasUv ? mesh.uv[i] : default);
        }
        // a mirroring placement turns faces inside out unless the winding flips with it
        var mirrored = transform.GetDeterminant() < 0;
        var t = mesh.triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            if (mirrored) AddTriangle(baseIndex + t[i], baseIndex + t[i + 2], baseIndex + t[i + 1]);
            else AddTriangle(baseIndex + t[i], baseIndex + t[i + 1], baseIndex + t[i + 2]);
        }
        return this;
    }

    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color tint) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public MeshBuilder Add(Mesh mesh, Vector3 position, Color tint) => Add(mesh, Matrix4x4.CreateTranslation(position), tint);

    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh(name) { vertices = vertices.ToArray() };
        m.normals = normals.ToArray();
        m.colors = colors.ToArray();
        m.uv = uvs.ToArray();
        m.triangles = triangles.ToArray();
        return m;
    }

    /// <summary>Merges meshes into one, each with its placement and tint.</summary>
    public static Mesh Combine(IEnumerable<CombineInstance> parts, string name = "Combined")
    {
        var b = new MeshBuilder();
        foreach (var p in parts)
            if (p.mesh != null) b.Add(p.mesh, p.transform, p.color);
        return b.ToMesh(name);
    }

    // ---- primitives ----

    /// <summary>A box with flat faces, <paramref name="size"/> along each axis (default a unit cube).</summary>
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size), Color.white);

    public static Mesh Box(Vector3 size, Color color)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // two axes spanning the face, chosen so the corners run around its edge
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, color);
        }
        return b.ToMesh("Cube");
    }

    /// <summary>A UV sphere; <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, Color.white, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                var outward = b.vertices[a] + b.vertices[c + 1];
                if (r != 0) b.AddTriangle(a, a + 1, c + 1, outward);
                if (r != rings - 1) b.AddTriangle(a, c + 1, c, outward);
            }
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright cylinder with caps, <paramref name="height"/> tall, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24) =>
        Frustum(radius, radius, height, segments, "Cylinder");

    /// <summary>An upright cone, base down, apex up, centred on the origin.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24) =>
        Frustum(radius, 0f, height, segments, "Cone");

    /// <summary>A cylinder whose top radius may differ from its bottom radius (0 gives a cone).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 24, string name = "Frustum")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var h = height * 0.5f;
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (var s = 0; s < segments; s++)
        {
            float t0 = 2 * MathF.PI * s / segments, t1 = 2 * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0));
            var d1 = new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1));
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            var u0 = (float)s / segments;
            var u1 = (float)(s + 1) / segments;
            var a = b.AddVertex(d0 * bottomRadius - Vector3.UnitY * h, n0, Color.white, new Vector2(u0, 0));
            var c = b.AddVertex(d1 * bottomRadius - Vector3.UnitY * h, n1, Color.white, new Vector2(u1, 0));
            var e = b.AddVertex(d1 * topRadius + Vector3.UnitY * h, n1, Color.white, new Vector2(u1, 1));
            var f = b.AddVertex(d0 * topRadius + Vector3.UnitY * h, n0, Color.white, new Vector2(u0, 1));
            var outward = d0 + d1;
            b.AddTriangle(a, c, e, outward);
            if (topRadius > 0) b.AddTriangle(a, e, f, outward);
        }
        b.AddDisc(-h, bottomRadius, -Vector3.UnitY, segments);
        if (topRadius > 0) b.AddDisc(h, topRadius, Vector3.UnitY, segments);
        return b.ToMesh(name);
    }

    private void AddDisc(float y, float radius, Vector3 normal, int segments)
    {
        var centre = AddVertex(new Vector3(0, y, 0), normal, Color.white, new Vector2(0.5f, 0.5f));
        var first = vertices.Count;
        for (var s = 0; s < segments; s++)
        {
            var t = 2 * MathF.PI * s / segments;
            AddVertex(new Vector3(MathF.Cos(t) * radius, y, MathF.Sin(t) * radius), normal, Color.white,
                new Vector2(0.5f + 0.5f * MathF.Cos(t), 0.5f + 0.5f * MathF.Sin(t)));
        }
        for (var s = 0; s < segments; s++)
            AddTriangle(centre, first + s, first + (s + 1) % segments, normal);
    }

    /// <summary>An upright capsule: <paramref name="height"/> is the full height including the round ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        var half = MathF.Max(0, height * 0.5f - radius);
        var b = new MeshBuilder();
        // rings from the top pole to the bottom pole; the two middle rings are the ends of the straight part
        var ringCount = capRings * 2 + 2;
        var row = segments + 1;
        for (var r = 0; r < ringCount; r++)
        {
            var top = r <= capRings;
            var phi = top ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f * (1 + (float)(r - capRings - 1) / capRings);
            var yOffset = top ? half : -half;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = n * radius + Vector3.UnitY * yOffset;
                b.AddVertex(p, n, Color.white, new Vector2((float)s / segments, (p.Y + height * 0.5f) / MathF.Max(height, 1e-6f)));
            }
        }
        for (var r = 0; r < ringCount - 1; r++)
            for (var s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                var outward = b.normals[a] + b.normals[c + 1];
                if (r != 0) b.AddTriangle(a, a + 1, c + 1, outward);
                if (r != ringCount - 2) b.AddTriangle(a, c + 1, c, outward);
            }
        return b.ToMesh("Capsule");
    }

    /// <summary>A flat plane facing up (+Y), centred on the origin, split into cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var m = Grid(cellsX, cellsZ, width / cellsX, depth / cellsZ, (_, _) => 0f);
        var offset = new Vector3(width * 0.5f, 0, depth * 0.5f);
        var v = m.vertices;
        for (var i = 0; i < v.Length; i++) v[i] -= offset;
        m.vertices = v;
        m.name = "Plane";
        return m;
    }

    /// <summary>
    /// A height grid of <paramref name="cellsX"/> x <paramref name="cellsZ"/> cells starting at the local origin
    /// and growing along +X and +Z; the height of a vertex is <paramref name="height"/>(x, z) of its local position.
    /// Normals come from the height function itself (it is also sampled just outside the grid), so neighbouring
    /// chunks built from one function meet without a seam in their shading. <paramref name="color"/> gets the
    /// vertex position and normal (slope and height colouring).
    /// </summary>
    public static Mesh Grid(int cellsX, int cellsZ, float cellSizeX, float cellSizeZ, Func<float, float, float> height,
        Func<Vector3, Vector3, Color>? color = null)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "a grid needs at least one cell each way");
        ArgumentNullException.ThrowIfNull(height);
        int nx = cellsX + 1, nz = cellsZ + 1;
        var verts = new Vector3[nx * nz];
        var norms = new Vector3[verts.Length];
        var cols = new Color[verts.Length];
        var uv = new Vector2[verts.Length];
        for (var z = 0; z < nz; z++)
            for (var x = 0; x < nx; x++)
            {
                float px = x * cellSizeX, pz = z * cellSizeZ;
                var i = z * nx + x;
                verts[i] = new Vector3(px, height(px, pz), pz);
                var dx = height(px + cellSizeX, pz) - height(px - cellSizeX, pz);
                var dz = height(px, pz + cellSizeZ) - height(px, pz - cellSizeZ);
                norms[i] = Vector3.Normalize(new Vector3(-dx / (2 * cellSizeX), 1f, -dz / (2 * cellSizeZ)));
                uv[i] = new Vector2((float)x / cellsX, (float)z / cellsZ);
                cols[i] = color?.Invoke(verts[i], norms[i]) ?? Color.white;
            }
        var tris = new int[cellsX * cellsZ * 6];
        var k = 0;
        for (var z = 0; z < cellsZ; z++)
            for (var x = 0; x < cellsX; x++)
            {
                int a = z * nx + x, b = a + 1, c = a + nx, d = c + 1;
                // seen from above (+Y) with +X right and +Z away: a, c, d and a, d, b run clockwise
                tris[k++] = a; tris[k++] = c; tris[k++] = d;
                tris[k++] = a; tris[k++] = d; tris[k++] = b;
            }
        var m = new Mesh("Grid") { vertices = verts };
        m.normals = norms;
        m.colors = cols;
        m.uv = uv;
        m.triangles = tris;
        return m;
    }

    /// <summary>A height grid from samples: heights[x, z] at (x * cellSize, z * cellSize); edges are clamped for normals.</summary>
    public static Mesh Grid(float[,] heights, float cellSize, Func<Vector3, Vector3, Color>? color = null)
    {
        int sx = heights.GetLength(0), sz = heights.GetLength(1);
        if (sx < 2 || sz < 2) throw new ArgumentException("a height grid needs at least 2 x 2 samples", nameof(heights));
        float H(float x, float z)
        {
            var ix = Math.Clamp((int)MathF.Round(x / cellSize), 0, sx - 1);
            var iz = Math.Clamp((int)MathF.Round(z / cellSize), 0, sz - 1);
            return heights[ix, iz];
        }
        return Grid(sx - 1, sz - 1, cellSize, cellSize, H, color);
    }
}
