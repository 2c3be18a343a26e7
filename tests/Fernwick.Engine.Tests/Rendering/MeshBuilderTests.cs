/*
 * Checks generated meshes by their geometry: winding, normals, bounds, counts and index ranges are
 * worked out from the arrays a mesh returns and compared with values derived by hand. The
 * primitive theory passes a name, which Build turns into a mesh, and AssertFacesOutward then tests
 * solids while flat sheets are tested for upward faces. Other tests cover merging, height grids,
 * the checks on assigned triangles, splitting an index list under a vertex limit, and bounds under
 * a transform. The tests share no state, so their order is free. Vec3Comparer supplies the
 * tolerance where rounding rules out an exact match.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Sizes are full extents at default arguments, not half extents. A new row also needs an arm
    /// in Build, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string, float, float, float> Primitives => new()
    {
        // name, expected bounds size x, y, z
        { "Cube", 1, 1, 1 },
        { "Sphere", 1, 1, 1 },
        { "Cylinder", 1, 2, 1 },
        { "Capsule", 1, 2, 1 },
        { "Cone", 1, 1, 1 },
        { "Plane", 10, 0, 10 },
    };

    private static Mesh Build(string name) => name switch
    {
        "Cube" => MeshBuilder.Cube(),
        "Sphere" => MeshBuilder.Sphere(),
        "Cylinder" => MeshBuilder.Cylinder(),
        "Capsule" => MeshBuilder.Capsule(),
        "Cone" => MeshBuilder.Cone(),
        "Plane" => MeshBuilder.Plane(),
        _ => throw new ArgumentException(name),
    };

    /// <summary>Every face of a convex shape centred on the origin must look away from the centre.</summary>
    private static void AssertFacesOutward(Mesh m, Vector3 centre)
    {
        var v = m.vertices;
        var t = m.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle squeezed to a sliver has no usable direction, so it is left out rather
            // than judged on rounding noise.
            if (face.LengthSquared() < 1e-12f) continue;
            // The centroid seen from the centre stands for "outward". This holds only while the
            // centre lies strictly inside the shape; on a face the dot product would be zero and
            // the check would fail.
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3 - centre;
            Assert.True(Vector3.Dot(face, mid) > 0, $"{m.name}: triangle {i / 3} winds inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PrimitivesAreWellFormed(string name, float sx, float sy, float sz)
    {
        var m = Build(name);
        Assert.True(m.triangleCount > 0);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.colors.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);
        Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertexCount - 1));
        // The last argument counts decimal places, so lengths are compared after rounding to
        // three.
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));
        var size = m.bounds.size;
        Assert.Equal(sx, size.X, 2);
        Assert.Equal(sy, size.Y, 2);
        Assert.Equal(sz, size.Z, 2);
        Assert.Equal(Vector3.Zero, m.bounds.center, new Vec3Comparer(1e-3f));
        // The plane passes through the origin, so its centroids lie within its own surface and the
        // outward test would give zero. Its faces must point up instead.
        if (name == "Plane")
            Assert.All(m.triangles.Chunk(3), tri =>
                Assert.True(Vector3.Cross(m.vertices[tri[1]] - m.vertices[tri[0]], m.vertices[tri[2]] - m.vertices[tri[0]]).Y > 0));
        else AssertFacesOutward(m, Vector3.Zero);
    }

    [Fact]
    public void CubeHasFourVerticesAndTwoTrianglesPerFace()
    {
        // Corners are not shared between faces, so each face can have its own flat normal: 6 faces
        // of 4 vertices make 24, and 6 of 2 triangles make 12.
        var m = MeshBuilder.Cube(2f);
        Assert.Equal(24, m.vertexCount);
        Assert.Equal(12, m.triangleCount);
        Assert.Equal(new Vector3(2), m.bounds.size);
    }

    [Fact]
    public void VertexNormalsOfCurvedShapesPointOutward()
    {
        foreach (var m in new[] { MeshBuilder.Sphere(), MeshBuilder.Capsule(), MeshBuilder.Cylinder() })
            for (var i = 0; i < m.vertexCount; i++)
            {
                // These shapes are centred on the origin, so a vertex's position doubles as its
                // outward direction. A vertex at the origin itself has none and is skipped.
                var radial = m.vertices[i];
                if (radial.LengthSquared() > 1e-6f)
                    Assert.True(Vector3.Dot(m.normals[i], radial) > 0, $"{m.name}: normal {i} points inwards");
            }
    }

    [Fact]
    public void MergedMeshKeepsEveryPartWithItsPlacementAndTint()
    {
        var cube = MeshBuilder.Cube();
        var cone = MeshBuilder.Cone();
        var red = new Color(1, 0, 0);
        // Matrices apply from left to right, so the cone is doubled first and its lift of 2 stays
        // 2. It then spans y 1 to 3 and x -1 to 1, while the cube spans y 0 to 1; the merged
        // bounds below follow from that.
        var merged = MeshBuilder.Combine(new[]
        {
            new CombineInstance(cube, Matrix4x4.CreateTranslation(0, 0.5f, 0), red),
            new CombineInstance(cone, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 2, 0), Color.green),
        });
        Assert.Equal(cube.vertexCount + cone.vertexCount, merged.vertexCount);
        Assert.Equal(cube.triangleCount + cone.triangleCount, merged.triangleCount);
        Assert.Equal(-1f, merged.bounds.min.X, 3);
        Assert.Equal(0f, merged.bounds.min.Y, 3);
        Assert.Equal(3f, merged.bounds.max.Y, 3);
        // Parts are appended in the order given, so the cube's vertices come first and the cone's
        // follow.
        Assert.Equal(Enumerable.Repeat(red, cube.vertexCount), merged.colors.Take(cube.vertexCount));
        Assert.All(merged.colors.Skip(cube.vertexCount), c => Assert.Equal(Color.green, c));
        Assert.All(merged.triangles, i => Assert.InRange(i, 0, merged.vertexCount - 1));
    }

    [Fact]
    public void MergeMultipliesExistingVertexColoursAndSurvivesMirroring()
    {
        // The grey is baked into the vertices here, so the red tint in the next step must multiply
        // it: (0.5 × 1, 0.5 × 0, 0.5 × 0) gives (0.5, 0, 0).
        var grey = MeshBuilder.Combine(new[] { new CombineInstance(MeshBuilder.Cube(), Matrix4x4.Identity, new Color(0.5f, 0.5f, 0.5f)) });
        // A scale of -1 on one axis reverses the winding of every triangle, so Add has to swap
        // corners back for the faces to stay outward.
        var tinted = new MeshBuilder().Add(grey, Matrix4x4.CreateScale(-1, 1, 1), new Color(1, 0, 0)).ToMesh();
        Assert.All(tinted.colors, c => Assert.Equal(new Color(0.5f, 0, 0), c));
        // a mirroring placement must not turn the faces inside out, nor the normals
        AssertFacesOutward(tinted, Vector3.Zero);
        for (var i = 0; i < tinted.vertexCount; i++)
            Assert.True(Vector3.Dot(tinted.normals[i], tinted.vertices[i]) > 0);
    }

    [Fact]
    public void GridFollowsTheHeightFunction()
    {
        // Over the grid's 8 by 3 area this slope runs from 2.25 to 7, so the threshold of 4 gives
        // vertices of both colours.
        static float H(float x, float z) => 0.5f * x - 0.25f * z + 3;
        var m = MeshBuilder.Grid(4, 3, 2f, 1f, H, (p, n) => p.Y > 4 ? Color.red : Color.green);
        // A row of n cells needs n + 1 vertices, and each cell is two triangles.
        Assert.Equal(5 * 4, m.vertexCount);
        Assert.Equal(4 * 3 * 2, m.triangleCount);
        Assert.All(m.vertices, v => Assert.Equal(H(v.X, v.Z), v.Y, 4));
        Assert.Equal(new Vector3(0, 0, 0), m.bounds.min with { Y = 0 });
        Assert.Equal(8f, m.bounds.max.X, 4);
        Assert.Equal(3f, m.bounds.max.Z, 4);
        // a tilted plane: the normal is the same everywhere and faces up
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1, 0.25f));
        // For a surface y = H(x, z) the normal is (-dH/dx, 1, -dH/dz) before scaling, here (-0.5,
        // 1, 0.25). Border vertices must agree with the inner ones.
        Assert.All(m.normals, n => Assert.Equal(expected, n, new Vec3Comparer(1e-4f)));
        Assert.All(m.vertices.Zip(m.colors), vc => Assert.Equal(vc.First.Y > 4 ? Color.red : Color.green, vc.Second));
        Assert.All(m.triangles.Chunk(3), tri =>
            Assert.True(Vector3.Cross(m.vertices[tri[1]] - m.vertices[tri[0]], m.vertices[tri[2]] - m.vertices[tri[0]]).Y > 0));
    }

    [Fact]
    public void NeighbouringGridChunksShadeAlikeAlongTheirSeam()
    {
        // The surface is curved so that slopes differ on either side of the seam. Normals taken
        // only from a chunk's own triangles would then disagree there and show as a visible line.
        static float H(float x, float z) => MathF.Sin(x * 0.7f) * 2 + MathF.Cos(z * 0.4f);
        const int cells = 8;
        const float cell = 1.5f;
        var west = MeshBuilder.Grid(cells, cells, cell, cell, H);
        // the east chunk starts where the west one ends; it is placed there by its transform
        var offset = cells * cell;
        var east = MeshBuilder.Grid(cells, cells, cell, cell, (x, z) => H(x + offset, z));
        for (var z = 0; z <= cells; z++)
        {
            // Vertices run along x first, cells + 1 to a row. The seam is the west chunk's last
            // column and the east chunk's first: for z = 1 that is index 17 and index 9.
            var w = west.normals[z * (cells + 1) + cells];
            var e = east.normals[z * (cells + 1)];
            Assert.Equal(w, e, new Vec3Comparer(1e-5f));
        }
    }

    [Fact]
    public void GridFromSamplesAndBadGrids()
    {
        // The first index is x and the second is z, so this is 3 samples by 2. Sample [2, 1] is
        // vertex 1 * 3 + 2 = 5, and with a spacing of 2 it stands at (4, 5, 2).
        var h = new float[3, 2] { { 0, 1 }, { 2, 3 }, { 4, 5 } };
        var m = MeshBuilder.Grid(h, 2f);
        Assert.Equal(6, m.vertexCount);
        Assert.Equal(h[2, 1], m.vertices[1 * 3 + 2].Y);
        Assert.Equal(new Vector3(4, 5, 2), m.vertices[5]);
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Grid(0, 3, 1, 1, (_, _) => 0));
        // One sample along x leaves no cell to fill. Assert.Throws wants this exact exception
        // type, not one derived from it.
        Assert.Throws<ArgumentException>(() => MeshBuilder.Grid(new float[1, 4], 1f));
    }

    [Fact]
    public void MeshRejectsBrokenTrianglesAndRecomputesNormals()
    {
        // The order matters: Z cross X is +Y, so triangle 0, 1, 2 faces up and the recomputed
        // normals must be UnitY.
        var m = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX } };
        // Two indices make no whole triangle, and in the next line index 3 lies past the last of
        // three vertices.
        Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1 });
        Assert.Throws<ArgumentException>(() => m.triangles = new[] { 0, 1, 3 });
        var before = m.version;
        m.triangles = new[] { 0, 1, 2 };
        Assert.True(m.version > before);
        m.RecalculateNormals();
        Assert.All(m.normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// Every row exceeds its limit and so must split: the grids have 121, 90601 and 164 vertices.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 100)]
    [InlineData(300, 300, 65535)]
    [InlineData(40, 3, 9)]
    public void BigMeshesSplitIntoPiecesThatKeepEveryTriangle(int cellsX, int cellsZ, int maxVertices)
    {
        var m = MeshBuilder.Grid(cellsX, cellsZ, 1, 1, (x, z) => x * z);
        var parts = GpuMeshCache.Split(m.triangles, maxVertices);
        Assert.All(parts, p => Assert.InRange(p.Source.Length, 3, maxVertices));
        // Source maps a piece's own vertex numbers back to the mesh's. Comparing whole arrays
        // means the split must keep the order of triangles and of their corners, not just the same
        // set.
        var rebuilt = parts.SelectMany(p => p.Triangles.Select(i => p.Source[i])).ToArray();
        Assert.Equal(m.triangles, rebuilt);
        if (m.vertexCount > maxVertices) Assert.True(parts.Count > 1);
    }

    [Fact]
    public void TransformedBoundsCoverTheRotatedBox()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 1, 1));
        // The box turns first and moves second. A quarter turn about Y swaps its x and z extents,
        // so (2, 1, 1) becomes (1, 1, 2) around (10, 0, 0).
        var m = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var t = b.Transformed(m);
        Assert.Equal(new Vector3(10, 0, 0), t.center, new Vec3Comparer(1e-5f));
        Assert.Equal(new Vector3(1, 1, 2), t.size, new Vec3Comparer(1e-5f));
    }
}

internal sealed class Vec3Comparer : IEqualityComparer<Vector3>
{
    private readonly float tolerance;
    public Vec3Comparer(float tolerance) => this.tolerance = tolerance;
    /// <summary>
    /// The tolerance is a straight-line distance, not a limit per axis.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within tolerance count as equal and equal values must share a hash, so one constant
    /// serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
