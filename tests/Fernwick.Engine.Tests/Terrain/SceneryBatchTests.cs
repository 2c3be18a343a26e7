using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

/// <summary>
/// The ground's chunks and the scenery's batches built at once on the workers hold exactly what a rebuild a slice a
/// frame builds: the same triangles, colours and wind weights in the same order, the same cells in the same order.
/// </summary>
public sealed class SceneryBatchTests : IDisposable
{
    public SceneryBatchTests()
    {
        EngineWorld.BeginFresh();
        TerrainRenderer.BuildMeshes = true;
    }

    public void Dispose() => TerrainRenderer.BuildMeshes = null;

    /// <summary>A shape of a few triangles that leans on the prop's colours, size and the far flag.</summary>
    private sealed class Spire : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            var s = b.Size;
            b.Buffer.Triangle(b.Point(0, 0, 0), b.Point(s.X, 0, 0), b.Point(0, s.Y, 0), b.MainColor, b.Light);
            if (coarse) return;
            b.Buffer.Triangle(b.Point(0, 0, s.Z), b.Point(0, s.Y, 0), b.Point(s.X, 0, s.Z), b.SecondaryColor, b.Light);
        }
    }

    private static ProceduralProp Prop(IPropShape shape, Vector3 at, float height, float turn, Color tint, float bend)
    {
        var p = new GameObject("Prop").AddComponent<ProceduralProp>();
        p.shape = shape;
        p.size = new Vector3(1.5f, height, 0.8f);
        p.tint = tint;
        p.windBend = bend;
        p.transform.position = at;
        p.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        return p;
    }

    private static List<string> Drawn() =>
        TerrainRenderer.SceneryCells().Select(c => $"{c.Centre} {c.Landmark} | {Text(c.Fine)} | {Text(c.Middle)} | {Text(c.Coarse)} | {Text(c.Small)}").ToList();

    private static string Text(Mesh?[] quarters) => string.Join(" + ", quarters.Select(Text));

    private static string Text(Mesh? m) => m == null ? "none" :
        string.Join(";", m.vertices.Select(v => v.ToString("F4", null))) + " / " + string.Join(",", m.triangles) + " / "
        + string.Join(";", m.colors.Select(c => $"{c.r:F4},{c.g:F4},{c.b:F4},{c.a:F4}")) + " / " + string.Join(";", m.uv.Select(u => u.ToString("F4", null)));

    [Fact]
    public void Built_at_once_on_the_workers_equals_built_a_slice_a_frame()
    {
        var random = new Random(7);
        var spire = new Spire();
        for (var i = 0; i < 400; i++)
        {
            var at = new Vector3(random.NextSingle() * 900 - 300, random.NextSingle() * 20, random.NextSingle() * 700 - 200);
            // tall and small ones, landmarks, tinted, swaying and still, box and spire, in one mixed order
            var height = (i % 7) switch { 0 => 1.5f, 1 => 45f, _ => 4 + random.NextSingle() * 12 };
            var tint = new Color(0.5f + random.NextSingle() * 0.5f, 0.6f, 0.4f + random.NextSingle() * 0.6f);
            Prop(i % 3 == 0 ? PropShapes.Box : spire, at, height, random.NextSingle() * 6, tint, i % 2 == 0 ? height * 0.12f : 0);
        }
        ProceduralProp.MarkChanged();
        var budget = TerrainRenderer.ChunkBudgetMs;
        TerrainRenderer.ChunkBudgetMs = 0;
        try
        {
            // each call takes at least 64 props or one cell further, whatever the clock says: these finish the rebuild
            for (var i = 0; i < 100; i++) TerrainRenderer.QueueAll(Vector3.Zero);
        }
        finally
        {
            TerrainRenderer.ChunkBudgetMs = budget;
        }
        var sliced = Drawn();
        Assert.True(sliced.Count > 10, $"{sliced.Count} cells");
        var slicedTriangles = TerrainRenderer.PropTriangles;

        TerrainRenderer.RebuildPropsNow();
        Assert.Equal(sliced, Drawn());
        Assert.Equal(slicedTriangles, TerrainRenderer.PropTriangles);
    }

    // the cells' faces share their corners (the software renderer shades each once), which only draws right with the
    // scenery's material taking each face's colour whole from its last corner: shared corners blended between faces
    // would smear a tree's lit and shaded sides into one another
    [Fact]
    public void Scenery_cells_share_their_corners_and_are_drawn_flat_faced()
    {
        for (var i = 0; i < 6; i++) Prop(PropShapes.Box, new Vector3(i * 40, 0, i * 25), 8, i * 0.5f, Color.white, i % 2 == 0 ? 1 : 0);
        ProceduralProp.MarkChanged();
        TerrainRenderer.RebuildPropsNow();
        var meshes = TerrainRenderer.SceneryCells().SelectMany(c => c.Fine.Concat(c.Middle).Append(c.Coarse)).OfType<Mesh>().ToList();
        Assert.NotEmpty(meshes);
        Assert.All(meshes, m => Assert.True(m.vertexCount < m.triangles.Length * 3 / 4, $"{m.name}: {m.vertexCount} corners for {m.triangles.Length / 3} triangles"));
        Assert.True(TerrainRenderer.PropMaterial.flatFaces);
    }

    /// <summary>A hilly land of two painted layers with grass, and a shade over it, on chunks of both detail levels.</summary>
    private static Fernwick.Engine.Terrain PaintedLand()
    {
        const int res = 161;
        var data = new TerrainData { heightmapResolution = res, alphamapResolution = 64 };
        data.size = new Vector3(320, 120, 320);
        var h = new float[res, res];
        for (var z = 0; z < res; z++)
            for (var x = 0; x < res; x++)
                h[z, x] = 0.3f + 0.05f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + 0.02f * MathF.Sin(x * 0.9f + z * 0.4f);
        data.SetHeights(0, 0, h);
        data.terrainLayers = new[] { new TerrainLayer { diffuseColor = new Color(0.4f, 0.5f, 0.2f) }, new TerrainLayer { diffuseColor = new Color(0.5f, 0.4f, 0.3f), tileSize = 5 } };
        var paint = new float[64, 64, 2];
        for (var z = 0; z < 64; z++)
            for (var x = 0; x < 64; x++)
            {
                paint[z, x, 0] = (x + z) % 5 / 4f;
                paint[z, x, 1] = 1 - paint[z, x, 0];
            }
        data.SetAlphamaps(0, 0, paint);
        data.detailPrototypes = new[] { new DetailPrototype() };
        data.SetDetailResolution(32);
        var grass = new int[32, 32];
        for (var z = 0; z < 32; z++)
            for (var x = 0; x < 32; x++) grass[z, x] = (x * 3 + z) % 17;
        data.SetDetailLayer(0, 0, 0, grass);
        var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
        land.terrainData = data;
        land.transform.position = new Vector3(-40, 3, 25);
        TerrainRenderer.ShadowProvider = t => t == land ? (nx, nz) => 0.5f + 0.5f * MathF.Sin(nx * 20) * MathF.Cos(nz * 13) : null;
        return land;
    }

    private static List<string> Ground() => TerrainRenderer.GroundChunks().Select(c => $"{c.X0},{c.Z0} | " + string.Join(" | ", c.Meshes.All.Select(Text))).ToList();

    [Fact]
    public void Ground_built_at_once_on_the_workers_equals_built_a_chunk_a_frame()
    {
        var land = PaintedLand();
        var budget = TerrainRenderer.ChunkBudgetMs;
        TerrainRenderer.ChunkBudgetMs = 0;
        try
        {
            // each call builds at least one stale chunk, whatever the clock says: these build them all
            for (var i = 0; i < 100; i++) TerrainRenderer.QueueAll(Vector3.Zero);
        }
        finally
        {
            TerrainRenderer.ChunkBudgetMs = budget;
            TerrainRenderer.ShadowProvider = null;
        }
        var stepped = Ground();
        Assert.True(stepped.Count > 4, $"{stepped.Count} chunks");
        Assert.DoesNotContain(TerrainRenderer.GroundChunks(), c => c.Meshes.Middle == null || c.Meshes.Coarse == null || c.Meshes.Fine[0] == null
            || c.Meshes.Fine.Select(m => m == null).SequenceEqual(c.Meshes.MiddleQuarters.Select(m => m == null)) == false);

        // the same heights written again: every chunk is stale, and built at once
        TerrainRenderer.ShadowProvider = t => t == land ? (nx, nz) => 0.5f + 0.5f * MathF.Sin(nx * 20) * MathF.Cos(nz * 13) : null;
        try
        {
            land.terrainData.SetHeights(0, 0, land.terrainData.GetHeights(0, 0, 161, 161));
            TerrainRenderer.RebuildGroundNow();
        }
        finally
        {
            TerrainRenderer.ShadowProvider = null;
        }
        Assert.Equal(stepped, Ground());
    }
}
