using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

/// <summary>Which of its shapes (full, middle, far) each scenery cell is drawn with, by where the eye stands.</summary>
public sealed class SceneryLevelsTests
{
    public SceneryLevelsTests() => EngineWorld.BeginFresh();

    /// <summary>A shape that tells its levels apart by their triangles: three quads in full, two at the middle, one far.</summary>
    private sealed class Levels : IPropShape
    {
        public void Build(PropBuilder b, bool coarse) => Build(b, coarse ? PropDetail.Far : PropDetail.Full);

        public void Build(PropBuilder b, PropDetail detail)
        {
            var quads = detail switch { PropDetail.Full => 3, PropDetail.Middle => 2, _ => 1 };
            for (var i = 0; i < quads; i++)
                b.Quad(new Vector3(-1, i, 0), new Vector3(1, i, 0), new Vector3(1, i + 1, 0), new Vector3(-1, i + 1, 0), b.MainColor);
        }
    }

    private const float Cell = TerrainRenderer.PropCellSize;

    private static void Tree(float x, IPropShape shape)
    {
        var go = new GameObject("Tree");
        go.transform.position = new Vector3(x, 0, Cell * 0.5f);
        var p = go.AddComponent<ProceduralProp>();
        p.shape = shape;
        p.size = new Vector3(2, 8, 2);
    }

    /// <summary>The level each cell's tall props were queued at, cells in order along X: F(ull), M(iddle), far (C).</summary>
    private static string QueuedLevels(float eyeX)
    {
        Graphics.BeginFrame();
        TerrainRenderer.QueueAll(new Vector3(eyeX, 1.7f, Cell * 0.5f));
        return string.Concat(Graphics.Queued3D.Where(q => q.mesh.name.StartsWith("Scenery"))
            .OrderBy(q => q.mesh.bounds.center.X)
            .Select(q => q.mesh.triangleCount switch { 6 => 'F', 4 => 'M', 2 => 'C', _ => '?' }));
    }

    [Theory]
    // where the eye stands along X, the middle and simple-shape distances; the cells 0, 1 and 3 (trees a cell's middle
    // each) queued at: the middle level by a cell's nearest point, the far one by its centre
    [InlineData(64f, 60f, 1000f, "FMM")]
    [InlineData(64f, 70f, 1000f, "FFM")]
    [InlineData(64f, 60f, 300f, "FMC")]
    [InlineData(127f, 60f, 1000f, "FFM")]
    [InlineData(127f, 300f, 1000f, "FFF")]
    [InlineData(400f, 60f, 1000f, "MMF")]
    public void Cells_away_from_the_eye_are_drawn_in_their_middle_shapes_and_far_ones_in_their_simple_shapes(float eyeX, float middle, float coarse, string expected)
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
            land.terrainData = new TerrainData { heightmapResolution = 5 };
            TerrainRenderer.PropMiddleDistance = middle;
            TerrainRenderer.PropCoarseDistance = coarse;
            var shape = new Levels();
            Tree(Cell * 0.5f, shape);
            Tree(Cell * 1.5f, shape);
            Tree(Cell * 3.5f, shape);
            TerrainRenderer.RebuildPropsNow();
            Assert.Equal(expected, QueuedLevels(eyeX));
            Assert.Equal(expected.Count(c => c == 'M'), TerrainRenderer.DrawnMiddlePropCells);
            Assert.Equal(expected.Count(c => c == 'M') * 4, TerrainRenderer.QueuedMiddleSceneryTriangles);
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    // a cell's triangles at a level, over its quarters (none when no quarter has any)
    private static int? Count(Mesh?[] quarters) => quarters.All(q => q == null) ? null : quarters.Sum(q => q?.triangleCount ?? 0);

    [Fact]
    public void A_shape_with_no_middle_level_draws_its_full_self_there_and_a_rebuild_a_frame_builds_the_same_cells()
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
            land.terrainData = new TerrainData { heightmapResolution = 5 };
            Tree(Cell * 0.5f, PropShapes.Box);
            Tree(Cell * 2.5f, PropShapes.Box);
            Tree(Cell * 2.6f, new Levels());
            TerrainRenderer.RebuildPropsNow();
            var atOnce = TerrainRenderer.SceneryCells().Select(c => (Count(c.Fine), Count(c.Middle), c.Coarse?.triangleCount)).ToList();
            // a box is the same at every level: 12 triangles; the cell of the box and the levelled tree 12 + 6 / 12 + 4 / 12 + 2
            Assert.Equal(new (int?, int?, int?)[] { (18, 16, 14), (12, 12, 12) }, atOnce);
            // built a slice a frame (a prop moved, the scenery rebuilt in the frames after), the cells are the same
            ProceduralProp.MarkChanged();
            for (var frame = 0; frame < 20; frame++) TerrainRenderer.QueueAll(Vector3.Zero);
            Assert.Equal(atOnce, TerrainRenderer.SceneryCells().Select(c => (Count(c.Fine), Count(c.Middle), c.Coarse?.triangleCount)).ToList());
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }
}
