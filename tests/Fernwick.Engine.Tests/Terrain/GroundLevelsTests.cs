using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

/// <summary>
/// The ground's four levels of detail: the sparser ones run under the full surface, neighbouring chunks meet without
/// a crack whatever level each is drawn at, and only the ground near the eye keeps every sample.
/// </summary>
public sealed class GroundLevelsTests
{
    public GroundLevelsTests() => EngineWorld.BeginFresh();

    /// <summary>256 m of land at 2 m a sample (two chunks each way), bumpy at a few metres and rolling at a hundred.</summary>
    private static TerrainData BumpyLand()
    {
        var data = new TerrainData { heightmapResolution = 129 };
        data.size = new Vector3(256, 100, 256);
        var h = new float[129, 129];
        for (var z = 0; z < 129; z++)
            for (var x = 0; x < 129; x++)
                h[z, x] = 0.3f + 0.02f * MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f) + 0.03f * MathF.Sin(x * 0.23f + z * 0.31f)
                    + (x * 7 + z * 13) % 5 * 0.002f;
        data.SetHeights(0, 0, h);
        return data;
    }

    private static GeometryBuffer.Part Chunk(TerrainData data, int x0, int z0, int step, int cells = TerrainGeometry.ChunkCells) =>
        TerrainGeometry.BuildChunk(data, Vector3.Zero, x0, z0, cells, step, SceneLighting.Current).Parts[0];

    [Theory]
    // the bumps reach about two metres: the chords sink no deeper than the bumps they span
    [InlineData(2, 2.5f)]
    [InlineData(4, 6f)]
    [InlineData(8, 12f)]
    public void The_sparser_ground_runs_at_or_under_the_full_surface_and_close_to_it(int step, float deepest)
    {
        var data = BumpyLand();
        var (fine, sparse) = (Chunk(data, 64, 0, 1), Chunk(data, 64, 0, step));
        float worstOver = float.MinValue, worstUnder = 0;
        // every half metre over the chunk, away from its outer edge where the skirts stand
        for (var z = 0.25f; z < 128; z += 0.5f)
            for (var x = 128.25f; x < 256; x += 0.5f)
            {
                var gap = DrawnGround.HighestOver(sparse, x, z) - DrawnGround.HighestOver(fine, x, z);
                (worstOver, worstUnder) = (MathF.Max(worstOver, gap), MathF.Min(worstUnder, gap));
            }
        Assert.True(worstOver < 1e-3f, $"step {step}: {worstOver:0.000} m over the full ground");
        Assert.True(worstUnder > -deepest, $"step {step}: {-worstUnder:0.00} m under the full ground");
    }

    [Theory]
    // two chunks side by side east-west and north-south, at every pair of levels the distances can give them
    [InlineData(1, 2, true)]
    [InlineData(2, 2, true)]
    [InlineData(2, 4, true)]
    [InlineData(1, 4, true)]
    [InlineData(4, 4, true)]
    [InlineData(4, 8, true)]
    [InlineData(2, 8, true)]
    [InlineData(8, 8, true)]
    [InlineData(1, 2, false)]
    [InlineData(2, 4, false)]
    [InlineData(1, 4, false)]
    [InlineData(4, 8, false)]
    public void Neighbouring_chunks_meet_without_a_crack_at_any_pair_of_levels(int nearStep, int farStep, bool eastWest)
    {
        var data = BumpyLand();
        var near = Chunk(data, 0, 0, nearStep);
        var far = eastWest ? Chunk(data, 64, 0, farStep) : Chunk(data, 0, 64, farStep);
        // along the shared edge, at every full sample and between them
        for (var t = 0.5f; t < 128; t += 1f)
        {
            var (x, z) = eastWest ? (128f, t) : (t, 128f);
            var (nearTop, nearSkirt) = Edge(near, x, z, eastWest);
            var (farTop, farSkirt) = Edge(far, x, z, eastWest);
            // the higher edge's skirt hangs down to the lower edge: no sky shows through between them
            var (high, highSkirt, low) = nearTop >= farTop ? (nearTop, nearSkirt, farTop) : (farTop, farSkirt, nearTop);
            Assert.True(highSkirt <= low + 1e-3f, $"at {x},{z}: an edge at {high:0.00} m hangs to {highSkirt:0.00} m over one at {low:0.00} m");
            if (nearStep == farStep) Assert.Equal(nearTop, farTop, 3);
        }
    }

    /// <summary>A chunk's edge at a point of it: the top of the ground there and the foot of the skirt under it.</summary>
    private static (float Top, float Skirt) Edge(GeometryBuffer.Part part, float x, float z, bool eastWest)
    {
        float top = float.NegativeInfinity, foot = float.PositiveInfinity;
        for (var i = 0; i < part.Indices.Count; i += 3)
        {
            var (a, b, c) = (part.Positions[part.Indices[i]], part.Positions[part.Indices[i + 1]], part.Positions[part.Indices[i + 2]]);
            // the triangles standing on the edge line: the skirt's, each spanning the edge's top and its foot
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var (pu, qu, pv, qv) = eastWest ? (p.X, q.X, p.Z, q.Z) : (p.Z, q.Z, p.X, q.X);
                var along = eastWest ? z : x;
                var line = eastWest ? x : z;
                if (MathF.Abs(pu - line) > 1e-3f || MathF.Abs(qu - line) > 1e-3f) continue;
                if (MathF.Abs(pv - qv) < 1e-4f || along < MathF.Min(pv, qv) - 1e-4f || along > MathF.Max(pv, qv) + 1e-4f) continue;
                var y = p.Y + (q.Y - p.Y) * (along - pv) / (qv - pv);
                (top, foot) = (MathF.Max(top, y), MathF.Min(foot, y));
            }
        }
        Assert.True(float.IsFinite(top) && foot < top, $"no skirt under the edge at {x},{z}");
        return (top, foot);
    }

    [Theory]
    // the eye over the land's middle corner: every chunk comes within 40 m, each keeps every sample in its nearest quarter only
    [InlineData(128f, 128f, 120f, 4, 0, 0, 4)]
    // the eye in a chunk's middle: its own ground keeps every sample, the three others are beyond 40 m and drawn at half
    [InlineData(64f, 64f, 120f, 4, 3, 0, 4)]
    // the same with the coarse distance inside 60 m: the chunks to the east and north begin 64 m off and are coarse
    [InlineData(64f, 64f, 60f, 4, 0, 3, 4)]
    // the far distance at 80 m: the chunk to the north-east begins 91 m off and is drawn at an eighth
    [InlineData(64f, 64f, 60f, 4, 0, 2, 4, 80f, 1)]
    // the far distance never comes nearer than the coarse one: at 30 m with the coarse at 120 m, all but the eye's at half
    [InlineData(64f, 64f, 120f, 4, 3, 0, 4, 30f, 0)]
    public void Only_the_ground_near_the_eye_keeps_every_sample(float x, float z, float coarse, int drawn, int middle, int coarseChunks, int fineQuarters,
        float farDistance = 360f, int far = 0)
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
            land.terrainData = BumpyLand();
            (TerrainRenderer.CoarseDistance, TerrainRenderer.MiddleDistance, TerrainRenderer.FarDistance) = (coarse, 40, farDistance);
            TerrainRenderer.RebuildGroundNow();
            Graphics.BeginFrame();
            TerrainRenderer.QueueAll(new Vector3(x, 40, z));
            var names = Graphics.Queued3D.Select(q => q.mesh.name).ToList();
            Assert.Equal((drawn, middle, coarseChunks, far, fineQuarters),
                (TerrainRenderer.DrawnChunks, TerrainRenderer.DrawnMiddleChunks, TerrainRenderer.DrawnCoarseChunks, TerrainRenderer.DrawnFarChunks, names.Count(n => n == "TerrainChunk")));
            // a quarter of a chunk in the full samples is a quarter of its triangles: the four near the corner are one chunk's worth
            var full = TerrainGeometry.BuildChunk(land.terrainData, Vector3.Zero, 0, 0, TerrainGeometry.ChunkCells, 1, SceneLighting.Current).TriangleCount;
            Assert.True(TerrainRenderer.QueuedGroundTriangles < full * 2, $"{TerrainRenderer.QueuedGroundTriangles} ground triangles queued, a whole chunk is {full}");
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    [Theory]
    // the eye in a chunk's middle, the coarse distance at 100 m: the chunks to the east and north begin 64 m off
    // (half the samples) and their far quarters 128 m off (a quarter); the one to the north-east begins 91 m off and
    // three of its quarters are past 100 m
    [InlineData(64f, 64f, 100f, 5, 7)]
    // the coarse distance past every quarter's nearest point: the three chunks whole at half, nothing coarse
    [InlineData(64f, 64f, 200f, 3, 0)]
    // the eye over the land's middle corner with the coarse distance at 80 m: every chunk keeps every sample in its
    // nearest quarter, half in the two beside it, and its far quarter (91 m off) is coarse
    [InlineData(128f, 128f, 80f, 8, 4)]
    public void A_chunks_quarters_past_the_coarse_distance_are_drawn_coarse_on_their_own(float x, float z, float coarse, int middleMeshes, int coarseQuarters)
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
            land.terrainData = BumpyLand();
            (TerrainRenderer.CoarseDistance, TerrainRenderer.MiddleDistance) = (coarse, 40);
            TerrainRenderer.RebuildGroundNow();
            Graphics.BeginFrame();
            var eye = new Vector2(x, z);
            TerrainRenderer.QueueAll(new Vector3(x, 40, z));
            var queued = Graphics.Queued3D.Select(q => q.mesh).ToList();
            Assert.Equal((middleMeshes, coarseQuarters), (queued.Count(m => m.name == "TerrainChunkMiddle"), queued.Count(m => m.name == "TerrainChunkCoarse")));
            // what is drawn covers the land once: a quarter's worth of ground a quarter mesh, whatever its level
            float Nearest(Mesh m) => Vector2.Distance(Vector2.Clamp(eye, new Vector2(m.bounds.min.X, m.bounds.min.Z), new Vector2(m.bounds.max.X, m.bounds.max.Z)), eye);
            Assert.All(queued.Where(m => m.name == "TerrainChunkCoarse"), m => Assert.True(Nearest(m) > coarse, $"coarse ground {Nearest(m):F0} m from the eye"));
            var area = queued.Sum(m => (m.bounds.max.X - m.bounds.min.X) * (m.bounds.max.Z - m.bounds.min.Z));
            Assert.Equal(256f * 256f, area, 0);
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }
}
