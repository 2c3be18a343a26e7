/*
 * Exercises the pieces that put a projected decal on a mesh's texture. Boxes laid out on one
 * texture are checked for coordinates within their region, charts that stay apart and equal texel
 * density, and face directions for the chart they choose. A projector is asked where world points
 * fall on its picture. The last test copies a material, then asks for GPU work without a window
 * and expects an empty queue.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Rendering;

/// <summary>Meshes laid out on one texture for projected decals, the projector's box, and the queued GPU work headless.</summary>
public class TextureLayoutTests
{
    private static Mesh Box(float x, float y, float z) => MeshBuilder.Box(new Vector3(x, y, z), Color.white);

    private static IEnumerable<(Vector2 a, Vector2 b, Vector2 c)> Triangles(Mesh m)
    {
        var t = m.triangles;
        // Indices are read in threes, and each is looked up in the uv array, so the corners come
        // out in the mesh's own triangle order.
        for (var i = 0; i < t.Length; i += 3) yield return (m.uv[t[i]], m.uv[t[i + 1]], m.uv[t[i + 2]]);
    }

    /// <summary>
    /// Half the cross product of two edges; the absolute value makes winding irrelevant. Corners
    /// (0,0), (1,0) and (0,1) give 0.5.
    /// </summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;

    [Fact]
    public void TwoPartsShareTheTextureWithoutOverlapAtOneDensityInsideTheRegion()
    {
        var barrel = Box(0.05f, 0.05f, 1f);
        var stock = Box(0.06f, 0.15f, 0.4f);
        // The right half of the texture, u from 0.5 to 1 and v from 0 to 1, so a layout that
        // ignored the region's offset would fail the bounds check below.
        var region = new Rect(0.5f, 0, 0.5f, 1);
        var laid = TextureLayout.LayOut(new[]
        {
            new TextureLayout.Part(barrel, Matrix4x4.Identity),
            new TextureLayout.Part(stock, Matrix4x4.CreateTranslation(0, -0.05f, -0.6f)),
        }, 0.01f, region);
        Assert.Equal(2, laid.Length);
        foreach (var (source, mesh) in new[] { (barrel, laid[0]), (stock, laid[1]) })
        {
            // every corner its own, the source's triangles and sub-meshes kept, the coordinates inside the region
            Assert.Equal(source.triangles.Length, mesh.vertexCount);
            Assert.Equal(source.subMeshCount, mesh.subMeshCount);
            Assert.All(mesh.uv, u => Assert.True(u.X >= region.x - 1e-4f && u.X <= region.xMax + 1e-4f && u.Y >= -1e-4f && u.Y <= 1 + 1e-4f, $"{u}"));
        }
        // the charts do not overlap: the bounding boxes of different charts are apart
        var boxes = new List<(Vector2 min, Vector2 max)>();
        // A chart is taken to be two consecutive triangles: the index's position over 3 gives the
        // triangle, and over 2 again the pair, so positions 0 to 5 form the first chart and 6 to
        // 11 the second. This relies on a box's triangles staying in face order through the
        // layout.
        foreach (var mesh in laid)
            foreach (var group in mesh.triangles.Select((v, i) => (v, i)).GroupBy(p => p.i / 3 / 2))
            {
                var pts = group.Select(p => mesh.uv[p.v]).ToList();
                boxes.Add((pts.Aggregate(Vector2.Min), pts.Aggregate(Vector2.Max)));
            }
        for (var i = 0; i < boxes.Count; i++)
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Charts overlap only when their spans cross by more than 1e-4 on both axes, so
                // charts that merely touch, or share a range on one axis, pass.
                var overlap = MathF.Min(a.max.X, b.max.X) - MathF.Max(a.min.X, b.min.X) > 1e-4f && MathF.Min(a.max.Y, b.max.Y) - MathF.Max(a.min.Y, b.min.Y) > 1e-4f;
                Assert.False(overlap, $"charts {i} and {j} overlap");
            }
        // one texel covers the same area everywhere: texture area over surface area is the same for both parts
        float Ratio(Mesh src, Mesh m) => Triangles(m).Sum(t => Area(t.a, t.b, t.c)) / Triangles2D(src);
        // Sums surface area in space, not on the texture: half the length of each triangle's edge
        // cross product.
        float Triangles2D(Mesh src)
        {
            var t = src.triangles;
            var v = src.vertices;
            var sum = 0f;
            for (var i = 0; i < t.Length; i += 3) sum += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2;
            return sum;
        }
        // Compared to three decimal places, which leaves room for rounding in the summed areas.
        Assert.Equal(Ratio(barrel, laid[0]), Ratio(stock, laid[1]), 3);
    }

    /// <summary>
    /// Sides are numbered in pairs, positive before negative, for x, y and z. The largest component
    /// by size decides, so (0.1, 0, 0.5) goes to 4 and (0, 0.3, -0.9) to 5; the direction need not
    /// be of unit length.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(-1, 0, 0, 1)]
    [InlineData(0, 1, 0, 2)]
    [InlineData(0, -0.2f, 0, 3)]
    [InlineData(0.1f, 0, 0.5f, 4)]
    [InlineData(0, 0.3f, -0.9f, 5)]
    public void AFaceGoesToTheChartOfTheAxisItFacesMost(float x, float y, float z, int side) =>
        Assert.Equal(side, TextureLayout.SideOf(new Vector3(x, y, z)));

    /// <summary>
    /// With a half side of 0.5 a point's u is 0.5 + x and its v 0.5 + y, whatever its depth: (0.25,
    /// 0.5, 2) gives (0.75, 1), the top edge still counting as inside. Inverting turns u 0.75 into
    /// 0.25. The null rows lie beside, behind and beyond the box.
    /// </summary>
    public static TheoryData<Vector3, bool, float?, float?> Points() => new()
    {
        // projector at the origin looking along +z, half side 0.5, 0.01 to 10 ahead
        { new Vector3(0, 0, 1), false, 0.5f, 0.5f },
        { new Vector3(0.25f, 0.5f, 2), false, 0.75f, 1f },
        { new Vector3(0.25f, 0, 2), true, 0.25f, 0.5f },
        { new Vector3(0.6f, 0, 2), false, null, null },
        { new Vector3(0, 0, -1), false, null, null },
        { new Vector3(0, 0, 11), false, null, null },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void TheProjectorsBoxMapsPointsOntoItsPicture(Vector3 world, bool invert, float? u, float? v)
    {
        var p = new GameObject("Projector").AddComponent<Projector>();
        // Only the half side is set here; the position, direction and depth range the rows count
        // on are the projector's defaults.
        p.orthographicSize = 0.5f;
        p.material.SetFloat(Projector.InvertProperty, invert ? 1 : 0);
        var at = p.PictureCoordinate(world);
        if (u == null) Assert.Null(at);
        else
        {
            Assert.NotNull(at);
            Assert.Equal(u.Value, at!.Value.X, 4);
            Assert.Equal(v!.Value, at.Value.Y, 4);
        }
    }

    [Fact]
    public void AMaterialCopyKeepsItsNamedColoursVectorsAndPicturesAndHeadlessNothingIsQueued()
    {
        var m = new Material();
        var picture = new Texture2D(2, 2);
        m.SetColor("_Color", new Color(1, 0, 0, 0.5f));
        m.SetVector("_ProjectorDir", new Vector4(0, 0, 1, 0));
        m.SetTexture("_Decal", picture);
        var copy = new Material(m);
        // Cleared after the copy is made, so the copy must hold its own entry, though both name
        // the same texture object. Setting null also removes the property from the source.
        m.SetTexture("_Decal", null);
        Assert.Equal(new Color(1, 0, 0, 0.5f), copy.GetColor("_Color"));
        Assert.Equal(new Vector4(0, 0, 1, 0), copy.GetVector("_ProjectorDir"));
        Assert.Same(picture, copy.GetTexture("_Decal"));
        Assert.False(m.HasProperty("_Decal"));
        // without a window a forced render and a composition ask for nothing
        var cam = new GameObject("Bake").AddComponent<Camera>();
        cam.targetTexture = new RenderTexture(8, 8);
        cam.textureLayoutProjectors.Add(new GameObject("P").AddComponent<Projector>());
        cam.Render();
        Graphics.CompositeAlpha(cam.targetTexture, new RenderTexture(8, 8));
        Assert.Equal(0, Graphics.PendingRenderCommands);
    }
}
