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

    [Theory]
    // a place on the map, the quarter of its cell it falls in: low X and Z 0, high X +1, high Z +2 (a cell is 128 m)
    [InlineData(0f, 0f, 0)]
    [InlineData(63.99f, 63.99f, 0)]
    [InlineData(64f, 0f, 1)]
    [InlineData(0f, 64f, 2)]
    [InlineData(127.99f, 127.99f, 3)]
    [InlineData(128f, 128f, 0)]
    [InlineData(-0.01f, 10f, 1)]
    [InlineData(-64f, -64.01f, 1)]
    [InlineData(-64.01f, -64f, 2)]
    public void A_place_falls_in_one_quarter_of_its_cell(float x, float z, int quarter) =>
        Assert.Equal(quarter, TerrainRenderer.QuarterOf(new Vector3(x, 5, z)));

    [Theory]
    // the eye in a cell's middle looking along +X or -X, and past the cell from the next one: the trees in view are
    // sent to draw, the ones behind the eye in the same cell are culled with their quarter
    [InlineData(64f, 0f, 2)]
    [InlineData(64f, 180f, 2)]
    [InlineData(-20f, 0f, 4)]
    public void Trees_of_the_hunters_cell_behind_him_are_culled_with_their_quarter(float eyeX, float yaw, int drawn)
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
            land.terrainData = new TerrainData { heightmapResolution = 5 };
            TerrainRenderer.PropMiddleDistance = 1000f;
            var shape = new Levels();
            // two trees ahead of the cell's middle along +X, two behind it (each side in a quarter of its own)
            foreach (var x in new[] { 10f, 40f, 90f, 120f }) Tree(x, shape);
            TerrainRenderer.RebuildPropsNow();
            Graphics.BeginFrame();
            var eye = new Vector3(eyeX, 1.7f, Cell * 0.5f);
            TerrainRenderer.QueueAll(eye);
            var ahead = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            var view = Matrix4x4.CreateLookAt(eye, eye + ahead, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.1f, 2000f);
            var frustum = new FrustumPlanes(view);
            var sent = Graphics.Queued3D.Where(q => q.mesh.name.StartsWith("Scenery") && frustum.Intersects(q.bounds)).Sum(q => q.mesh.triangleCount);
            Assert.Equal(drawn * 6, sent);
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
