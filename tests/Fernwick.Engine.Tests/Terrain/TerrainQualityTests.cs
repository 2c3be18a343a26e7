using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

/// <summary>What a terrain's quality values (set by the game's device tiers) change in what the land draws.</summary>
public sealed class TerrainQualityTests
{
    public TerrainQualityTests() => EngineLoop.Reset();

    private static void Prop(float x)
    {
        var go = new GameObject("Prop");
        go.transform.position = new Vector3(x, 0, 1);
        var p = go.AddComponent<ProceduralProp>();
        p.size = new Vector3(2, 8, 2);
    }

    [Theory]
    // tree distance, simple-shape distance, cells drawn, of them far
    [InlineData(5000f, 1000f, 3, 1)]
    [InlineData(5000f, 80f, 3, 2)]
    [InlineData(300f, 80f, 2, 1)]
    [InlineData(30f, 80f, 1, 0)]
    public void The_lands_tree_distances_trim_and_simplify_the_scenery(float trees, float billboard, int drawn, int far)
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
            land.terrainData = new TerrainData { heightmapResolution = 5 };
            land.treeDistance = trees;
            land.treeBillboardDistance = billboard;
            // the camera stands in the middle of the first cell; the next is a cell away, the last four cells away
            Prop(1);
            Prop(TerrainRenderer.PropCellSize * 1.5f);
            Prop(TerrainRenderer.PropCellSize * 4 + 1);
            TerrainRenderer.RebuildPropsNow();
            TerrainRenderer.QueueAll(new Vector3(TerrainRenderer.PropCellSize * 0.5f, 0, TerrainRenderer.PropCellSize * 0.5f));
            Assert.Equal((drawn, far), (TerrainRenderer.DrawnPropCells, TerrainRenderer.DrawnFarPropCells));
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(10f, 0.5f)]
    [InlineData(1f, 2.5f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_pixel_error_scales_how_far_the_ground_keeps_its_detail(float error, float scale)
    {
        var land = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
        land.heightmapPixelError = error;
        Assert.Equal(scale, land.GroundDetailScale, 3);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1280, 720, 0.25f, 320, 180)]
    [InlineData(1280, 720, 0f, 128, 72)]
    [InlineData(1280, 720, 3f, 1280, 720)]
    [InlineData(1280, 720, float.NaN, 1280, 720)]
    [InlineData(3, 2, 0.1f, 1, 1)]
    public void The_world_is_drawn_at_the_share_of_the_window_the_quality_asks_for(int w, int h, float factor, int tw, int th) =>
        Assert.Equal((tw, th), WorldResolution.TargetSize(w, h, factor));
}
