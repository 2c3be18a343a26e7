using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

/// <summary>Where the ground is drawn coarse, and that the coarse ground never covers what stands on the height map.</summary>
public sealed class TerrainChunkDetailTests
{
    public TerrainChunkDetailTests() => EngineWorld.BeginFresh();

    /// <summary>256 m of land at 2 m a sample: two chunks of 128 m a side each way, rolling with hills and hollows.</summary>
    private static TerrainData RollingLand()
    {
        var data = new TerrainData { heightmapResolution = 129 };
        data.size = new Vector3(256, 100, 256);
        var h = new float[129, 129];
        for (var z = 0; z < 129; z++)
            for (var x = 0; x < 129; x++)
                h[z, x] = 0.3f + 0.02f * MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f) + 0.03f * MathF.Sin(x * 0.23f + z * 0.31f);
        data.SetHeights(0, 0, h);
        return data;
    }

    [Fact]
    public void A_chunk_whose_near_edge_is_within_the_coarse_distance_keeps_its_full_samples()
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
            land.terrainData = RollingLand();
            TerrainRenderer.CoarseDistance = 60;
            TerrainRenderer.RebuildGroundNow();
            // 8 m short of the chunk to the east, whose middle lies 72 m away; the two chunks to the north begin 64 m off
            TerrainRenderer.QueueAll(new Vector3(120, 40, 64));
            Assert.Equal((4, 2), (TerrainRenderer.DrawnChunks, TerrainRenderer.DrawnCoarseChunks));
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    [Fact]
    public void Coarse_ground_runs_at_or_under_the_height_map_everywhere()
    {
        var data = RollingLand();
        var buf = TerrainGeometry.BuildChunk(data, Vector3.Zero, 0, 0, TerrainGeometry.ChunkCells, 4, SceneLighting.Current);
        var part = buf.Parts[0];
        var worst = float.MinValue;
        // every triangle of the surface (skirts hang below it) against the bilinear height under its points
        for (var i = 0; i < part.Indices.Count; i += 3)
        {
            var a = part.Positions[part.Indices[i]];
            var b = part.Positions[part.Indices[i + 1]];
            var c = part.Positions[part.Indices[i + 2]];
            if (MathF.Abs(a.Y - b.Y) > 5 || MathF.Abs(a.Y - c.Y) > 5) continue;
            for (var u = 0f; u <= 1f; u += 0.125f)
                for (var v = 0f; u + v <= 1f; v += 0.125f)
                {
                    var p = a + u * (b - a) + v * (c - a);
                    var ground = data.GetInterpolatedHeight(p.X / data.size.X, p.Z / data.size.Z);
                    worst = MathF.Max(worst, p.Y - ground);
                }
        }
        Assert.True(worst < 0.1f, $"the coarse ground stands {worst:0.00} m over the height map");
    }
}
