using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

/// <summary>The ground's height as sampled, as collided and as drawn is one surface, not three.</summary>
public sealed class TerrainSurfaceTests
{
    public TerrainSurfaceTests() => EngineWorld.BeginFresh();

    /// <summary>
    /// Four cells of 2 m, 10 m high: the first a saddle (a ridge along one diagonal, a trough along the other), where
    /// the two ways of splitting a cell into triangles disagree by half a metre at its middle; the others uneven.
    /// </summary>
    private static Fernwick.Engine.Terrain Saddle()
    {
        var data = new TerrainData { heightmapResolution = 3 };
        data.size = new Vector3(4, 10, 4);
        data.SetHeights(0, 0, new float[,] { { 0, 0.1f, 0 }, { 0.1f, 0, 0.1f }, { 0, 0.1f, 0.05f } });
        return Fernwick.Engine.Terrain.CreateTerrainGameObject(data).GetComponent<Fernwick.Engine.Terrain>()!;
    }

    [Theory]
    [InlineData(1f, 1f, "the saddle's middle")]
    [InlineData(0.5f, 1.5f, "the saddle, toward its ridge's upper end")]
    [InlineData(1.5f, 0.5f, "the saddle, toward its ridge's lower end")]
    [InlineData(0.2f, 0.3f, "near the saddle's low corner")]
    [InlineData(3f, 3f, "the uneven far cell's middle")]
    [InlineData(3.5f, 2.5f, "the uneven far cell, off its diagonal")]
    [InlineData(2f, 2f, "a sample itself")]
    public void What_stands_on_the_sampled_height_stands_on_the_collided_and_the_drawn_ground(float x, float z, string where)
    {
        var terrain = Saddle();
        var collider = terrain.gameObject.AddComponent<TerrainCollider>();
        var at = new Vector3(x, 50, z);
        var sampled = terrain.SampleHeight(at);
        Assert.True(collider.heightfield!.TryGetSurface(at, out var collided, out _), where);
        var drawn = DrawnHeight(terrain, x, z);
        Assert.True(MathF.Abs(sampled - collided.Y) < 1e-3f && MathF.Abs(sampled - drawn) < 1e-3f,
            $"{where}: sampled {sampled:0.000} m, collided {collided.Y:0.000} m, drawn {drawn:0.000} m");
    }

    /// <summary>The height of the chunk's drawn triangles over the point.</summary>
    private static float DrawnHeight(Fernwick.Engine.Terrain terrain, float x, float z) =>
        DrawnGround.HighestOver(TerrainGeometry.BuildChunk(terrain.terrainData, terrain.transform.position, 0, 0, TerrainGeometry.ChunkCells, 1, new SceneLighting()).Parts[0], x, z);
}
