using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

/// <summary>What the batched scenery and the grass hand the window: faces that survive culling, and the grass tufts.</summary>
public sealed class SceneryDrawingTests
{
    public SceneryDrawingTests() => EngineWorld.BeginFresh();

    private sealed class Solids : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            b.Box(new Vector3(1, 1, 1), new Vector3(0, 1, 0), b.MainColor);
            b.Cone(0, 3, 1, 7, b.MainColor);
            b.Disc(0.5f, 1, 7, b.MainColor);
            b.Prism(0, 2, 0.4f, 0.3f, 5, b.MainColor);
            b.Blob(new Vector3(0, 2, 0), new Vector3(1, 0.8f, 1), b.MainColor);
        }
    }

    /// <summary>
    /// Scenery is drawn with its back faces culled: every face of the solids must turn its front (corners going
    /// round with the normal towards the eye) away from the solid's axis, whichever order the shape gave them in,
    /// or a side of a tree would vanish.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(37f, 2.5f)]
    [InlineData(200f, 0.5f)]
    public void Every_face_of_the_solids_faces_outward_however_the_prop_is_turned(float yaw, float scale)
    {
        var go = new GameObject("Prop");
        go.transform.position = new Vector3(5, 2, -3);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180);
        go.transform.localScale = new Vector3(scale, scale, scale);
        var p = go.AddComponent<ProceduralProp>();
        p.shape = new Solids();
        var buf = new GeometryBuffer();
        TerrainGeometry.AddProp(buf, p, new SceneLighting());
        var part = Assert.Single(buf.Parts);
        var inward = 0;
        for (var i = 0; i < part.Indices.Count; i += 3)
        {
            var a = part.Positions[part.Indices[i]];
            var b = part.Positions[part.Indices[i + 1]];
            var c = part.Positions[part.Indices[i + 2]];
            var centre = (a + b + c) / 3;
            var n = Vector3.Cross(b - a, c - a);
            // the disc faces down, the others away from the vertical axis through the prop or its centre
            var axis = new Vector3(go.transform.position.X, centre.Y, go.transform.position.Z);
            var outward = MathF.Abs(n.Y) > 0.9f * n.Length() ? new Vector3(0, centre.Y > go.transform.position.Y + 1.6f * scale ? 1 : -1, 0) : centre - axis;
            if (Vector3.Dot(n, outward) < 0) inward++;
        }
        Assert.Equal(0, inward);
    }

    /// <summary>
    /// The batches are made of the props in the list and made again when its version moves: a prop leaves the list
    /// once, however it goes (disabled, destroyed, disabled and then destroyed), and one enabled again is back in it.
    /// </summary>
    [Fact]
    public void A_prop_is_drawn_while_enabled_and_leaves_the_drawn_list_once_however_it_goes()
    {
        var props = Enumerable.Range(0, 4).Select(i => new GameObject("Prop" + i).AddComponent<ProceduralProp>()).ToArray();
        Assert.Equal(props, ProceduralProp.All);
        var version = ProceduralProp.Version;
        props[1].enabled = false;
        Assert.Equal([props[0], props[2], props[3]], ProceduralProp.All);
        Assert.NotEqual(version, version = ProceduralProp.Version);
        // a disabled prop destroyed is gone already: the batches need not be made again
        EngineObject.DestroyImmediate(props[1].gameObject);
        Assert.Equal(version, ProceduralProp.Version);
        EngineObject.DestroyImmediate(props[2].gameObject);
        Assert.Equal([props[0], props[3]], ProceduralProp.All);
        Assert.NotEqual(version, version = ProceduralProp.Version);
        props[0].gameObject.SetActive(false);
        props[0].gameObject.SetActive(true);
        Assert.Equal([props[3], props[0]], ProceduralProp.All);
        EngineObject.DestroyImmediate(props[0].gameObject);
        EngineObject.DestroyImmediate(props[3].gameObject);
        Assert.Empty(ProceduralProp.All);
    }

    /// <summary>
    /// A forest's props leave the drawn list in any order and many at once (a land let go, a chunk of trees culled),
    /// and the list stays in the order the props came, each once, with those enabled again at its end.
    /// </summary>
    [Fact]
    public void Props_leaving_by_the_hundred_keep_the_drawn_list_in_order_and_each_once()
    {
        var props = Enumerable.Range(0, 300).Select(i => new GameObject("Prop" + i).AddComponent<ProceduralProp>()).ToList();
        var group = new GameObject("Forest");
        foreach (var p in props.Take(200)) p.transform.SetParent(group.transform, false);
        var expected = props.ToList();
        // every third disabled, from the end back, then a few of them enabled again in another order
        for (var i = props.Count - 1; i >= 0; i -= 3)
        {
            props[i].enabled = false;
            expected.Remove(props[i]);
        }
        foreach (var i in new[] { 5, 299, 29 })
        {
            props[i].enabled = true;
            expected.Add(props[i]);
        }
        Assert.Equal(expected, ProceduralProp.All);
        var version = ProceduralProp.Version;
        // the group goes with its 200 props in one go; the list is read only after
        EngineObject.DestroyImmediate(group);
        expected.RemoveAll(p => props.IndexOf(p) < 200);
        Assert.NotEqual(version, ProceduralProp.Version);
        Assert.Equal(expected, ProceduralProp.All);
        Assert.Equal(0, group.transform.childCount);
        foreach (var p in props.Skip(200)) EngineObject.DestroyImmediate(p.gameObject);
        Assert.Empty(ProceduralProp.All);
    }

    private static TerrainData GrassLand(int density, bool holeInTheMiddle = false)
    {
        var data = new TerrainData { heightmapResolution = 33, holesResolution = 8 };
        data.size = new Vector3(64, 100, 64);
        data.SetDetailResolution(16);
        data.detailPrototypes = new[] { new DetailPrototype { minHeight = 0.5f, maxHeight = 0.9f } };
        var grid = new int[16, 16];
        for (var z = 0; z < 16; z++)
            for (var x = 0; x < 16; x++) grid[z, x] = x < 2 ? density : 0;
        data.SetDetailLayer(0, 0, 0, grid);
        if (holeInTheMiddle)
        {
            var holes = new bool[8, 8];
            for (var z = 0; z < 8; z++)
                for (var x = 0; x < 8; x++) holes[z, x] = x != 0 || z != 0;
            data.SetHoles(0, 0, holes);
        }
        return data;
    }

    private static List<Vector3> Tips(GeometryBuffer buf) =>
        buf.Parts.SelectMany(p => p.Positions.Zip(p.Sway, (v, s) => (v, s)).Where(x => x.s.X > 0).Select(x => x.v)).ToList();

    [Fact]
    public void Grass_grows_where_the_grid_has_it_as_many_tufts_as_density_and_setting_ask_and_never_over_holes()
    {
        var light = new SceneLighting();
        var origin = new Vector3(100, 0, 100);
        var full = GrassTiles.Build(GrassLand(16), origin, 0, 0, 1f, 8, light);
        var half = GrassTiles.Build(GrassLand(16), origin, 0, 0, 0.5f, 8, light);
        var sparse = GrassTiles.Build(GrassLand(4), origin, 0, 0, 1f, 8, light);
        // a 16 m tile over 4 m cells: four cells by four, the two left columns grass (8 cells); three blades a tuft
        Assert.Equal(8 * 8 * 3, full.TriangleCount);
        Assert.Equal(8 * 4 * 3, half.TriangleCount);
        Assert.InRange(sparse.TriangleCount, 8 * 2 * 3 - 9, 8 * 2 * 3 + 9);
        // only on the grass columns (x < 8 m from the terrain's corner), tips above the ground and swaying by their height
        var tips = Tips(full);
        Assert.Equal(full.TriangleCount, tips.Count);
        Assert.All(tips, t => Assert.InRange(t.X - origin.X, -0.5f, 8.5f));
        Assert.All(tips, t => Assert.InRange(t.Y, 0.3f, 0.95f));
        Assert.Equal(0, GrassTiles.Build(GrassLand(16), origin, 0, 0, 0f, 8, light).TriangleCount);
        // the same land gives the same tufts
        Assert.Equal(tips, Tips(GrassTiles.Build(GrassLand(16), origin, 0, 0, 1f, 8, light)));

        var holed = Tips(GrassTiles.Build(GrassLand(16, holeInTheMiddle: true), origin, 0, 0, 1f, 8, light));
        Assert.NotEmpty(holed);
        // the hole is the first 8 m square; tips may lean a little over its edge
        Assert.DoesNotContain(holed, t => t.X - origin.X < 7.5f && t.Z - origin.Z < 7.5f);
        Assert.True(holed.Count < tips.Count);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Software_graphics_are_told_apart_from_hardware_by_their_names(string renderer, bool software) =>
        Assert.Equal(software, GlInfo.IsSoftware(renderer));

    /// <summary>
    /// Where a fine chunk meets a coarse one their edges disagree: every chunk hangs a strip below each edge, facing
    /// away from the chunk, deep enough to cover the crack at its sampling, and none over a hole.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Ground_chunks_hang_outward_skirts_below_their_edges(int step)
    {
        var data = new TerrainData { heightmapResolution = 33, holesResolution = 32 };
        data.size = new Vector3(64, 50, 64);
        var h = new float[33, 33];
        for (var z = 0; z < 33; z++)
            for (var x = 0; x < 33; x++) h[z, x] = 0.2f + 0.1f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.4f);
        data.SetHeights(0, 0, h);
        var part = Assert.Single(TerrainGeometry.BuildChunk(data, Vector3.Zero, 0, 0, 32, step, new SceneLighting()).Parts);
        var centre = new Vector3(32, 0, 32);
        var skirts = 0;
        for (var i = 0; i < part.Indices.Count; i += 3)
        {
            var a = part.Positions[part.Indices[i]];
            var b = part.Positions[part.Indices[i + 1]];
            var c = part.Positions[part.Indices[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            if (n.Y > 0.2f * n.Length()) continue;
            skirts++;
            var mid = (a + b + c) / 3 - centre;
            Assert.True(n.X * mid.X + n.Z * mid.Z > 0, "a skirt faces into its chunk");
            Assert.InRange(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), 1f + step * 1.5f - 0.01f, 100f);
        }
        // two triangles a segment, four edges of 32 / step segments
        Assert.Equal(4 * (32 / step) * 2, skirts);

        var holes = new bool[32, 32];
        for (var z = 0; z < 32; z++)
            for (var x = 0; x < 32; x++) holes[z, x] = x > 0;
        data.SetHoles(0, 0, holes);
        var holed = Assert.Single(TerrainGeometry.BuildChunk(data, Vector3.Zero, 0, 0, 32, 1, new SceneLighting()).Parts);
        Assert.DoesNotContain(Enumerable.Range(0, holed.Indices.Count / 3), t =>
            holed.Positions[holed.Indices[t * 3]].X == 0 && holed.Positions[holed.Indices[t * 3 + 1]].X == 0 && holed.Positions[holed.Indices[t * 3 + 2]].X == 0);
    }
}
