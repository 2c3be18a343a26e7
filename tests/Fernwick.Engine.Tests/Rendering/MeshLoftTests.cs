/*
 * Checks tubes lofted through a list of rings. Rings turns a shape name into a path that stresses
 * one difficulty, such as a knee, pointed ends or a path along the side hint, and the theory holds
 * each resulting mesh to the same rules for winding, normals, area and triangle count. A second
 * test pins down which radius lies along the hint and how the shade callback colours vertices.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Rendering;

public class MeshLoftTests
{
    private static readonly Color Tan = new(0.6f, 0.4f, 0.2f);

    public static TheoryData<string> Shapes => new() { "straight taper", "bent limb", "closed both ends", "squashed along x", "running along the hint" };

    /// <summary>
    /// A ring is a centre, a radius along the side hint, an optional second radius across it, and a
    /// colour. With one radius the ring is round, and radius 0 closes the tube to a point.
    /// </summary>
    private static LoftRing[] Rings(string shape) => shape switch
    {
        "straight taper" => new[] { new LoftRing(new Vector3(0, 0, -1), 0.5f, Tan), new LoftRing(new Vector3(0, 0, 0), 0.4f, Tan), new LoftRing(new Vector3(0, 0, 1), 0.1f, Tan) },
        // down, then forward: a knee
        "bent limb" => new[]
        {
            new LoftRing(new Vector3(0, 1, 0), 0.1f, 0.12f, Tan), new LoftRing(new Vector3(0, 0.5f, 0.05f), 0.08f, Tan),
            new LoftRing(new Vector3(0, 0.3f, 0.3f), 0.06f, Tan), new LoftRing(new Vector3(0, 0.3f, 0.6f), 0.05f, Tan),
        },
        "closed both ends" => new[]
        {
            new LoftRing(new Vector3(0, 0, -1), 0, Tan), new LoftRing(new Vector3(0, 0.1f, -0.5f), 0.3f, 0.4f, Tan),
            new LoftRing(new Vector3(0, 0.1f, 0.4f), 0.35f, 0.3f, Tan), new LoftRing(new Vector3(0, 0, 1), 0, Tan),
        },
        "squashed along x" => new[] { new LoftRing(new Vector3(0, 0, 0), 0.02f, 0.3f, Tan), new LoftRing(new Vector3(0, 1, 0.2f), 0.01f, 0.2f, Tan) },
        // the path runs along the side hint: the frame must still be a frame
        "running along the hint" => new[] { new LoftRing(new Vector3(0, 0, 0), 0.1f, Tan), new LoftRing(new Vector3(1, 0, 0), 0.1f, Tan), new LoftRing(new Vector3(1, 0, 1), 0.1f, Tan) },
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Tubes_face_outward_with_unit_normals_and_the_counted_triangles(string shape)
    {
        var rings = Rings(shape);
        var m = MeshLoft.Tube(rings, 8, Vector3.UnitX);
        // The count must be worked out from the same rings and segment number as the mesh, since
        // pointed ends need fewer triangles than open ones.
        Assert.Equal(MeshLoft.TriangleCount(rings, 8), m.triangleCount);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(m.colors, c => Assert.Equal(Tan, c));
        var v = m.vertices;
        var t = m.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Slivers are not skipped here: at a pointed end, each segment must give one real
            // triangle, not a quad with a collapsed edge.
            Assert.True(face.LengthSquared() > 1e-14f, $"{shape}: triangle {i / 3} has no area");
            // a face agrees with the smooth normals of its corners: none winds inwards
            var corners = m.normals[t[i]] + m.normals[t[i + 1]] + m.normals[t[i + 2]];
            // A bent tube has no single centre to look away from, so the corner normals stand in
            // for the outward direction.
            Assert.True(Vector3.Dot(face, corners) > 0, $"{shape}: triangle {i / 3} winds inwards");
        }
    }

    [Fact]
    public void Side_radius_lies_along_the_hint_and_the_shade_colours_the_underside()
    {
        var white = Color.white;
        var rings = new[] { new LoftRing(new Vector3(0, 0, 0), 0.3f, 0.1f, Tan), new LoftRing(new Vector3(0, 0, 2), 0.3f, 0.1f, Tan) };
        // The callback's second argument is the direction around the ring, so a Y below -0.5 picks
        // the underside.
        var m = MeshLoft.Tube(rings, 12, Vector3.UnitX, shade: (_, around) => around.Y < -0.5f ? white : Tan);
        Assert.Equal(0.6f, m.bounds.size.X, 3);
        Assert.Equal(0.2f, m.bounds.size.Y, 2);
        // Vertices between -0.09 and 0.05 are not checked, because the colour changes somewhere in
        // that band.
        for (var i = 0; i < m.vertexCount; i++)
            if (m.vertices[i].Y < -0.09f) Assert.Equal(white, m.colors[i]);
            else if (m.vertices[i].Y > 0.05f) Assert.Equal(Tan, m.colors[i]);
        // A single ring gives the tube no length to span.
        Assert.Throws<ArgumentException>(() => MeshLoft.Tube(new[] { rings[0] }, 8, Vector3.UnitX));
    }
}
