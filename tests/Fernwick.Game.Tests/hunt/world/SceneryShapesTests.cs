using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.World;

public sealed class SceneryShapesTests
{
    public SceneryShapesTests() => EngineWorld.BeginFresh();

    private static IPropShape Shape(string name) => name switch
    {
        "conifer" => SceneryShapes.ConiferTree,
        "broadleaf" => SceneryShapes.BroadleafTree,
        "dead" => SceneryShapes.DeadTree,
        "bush" => SceneryShapes.Bush,
        "rock" => SceneryShapes.Rock,
        "log" => SceneryShapes.Log,
        "mountain" => SceneryShapes.Mountain,
        _ => throw new ArgumentException(name),
    };

    /// <summary>Light that shows the albedo as it is.</summary>
    private static SceneLighting Flat() => new() { sunIntensity = 0, ambientSky = Color.white, ambientGround = Color.white };

    private static GeometryBuffer Build(IPropShape shape, bool coarse, Color main, Color second)
    {
        var p = new GameObject("Prop").AddComponent<ProceduralProp>();
        p.shape = shape;
        p.size = new Vector3(6, 16, 6);
        p.color = main;
        p.secondaryColor = second;
        var buf = new GeometryBuffer();
        TerrainGeometry.AddProp(buf, p, Flat(), coarse);
        return buf;
    }

    // far scenery is a tenth of the triangles or nothing at all; mountains are far anyway
    [Theory]
    [InlineData("conifer", 34, 4)]
    [InlineData("broadleaf", 34, 8)]
    [InlineData("dead", 10, 0)]
    [InlineData("bush", 24, 3)]
    [InlineData("rock", 24, 3)]
    [InlineData("log", 12, 0)]
    [InlineData("mountain", 9, 9)]
    public void Each_shape_has_its_near_and_far_triangles(string name, int near, int far)
    {
        var white = Color.white;
        Assert.Equal(near, Build(Shape(name), false, white, white).TriangleCount);
        Assert.Equal(far, Build(Shape(name), true, white, white).TriangleCount);
    }

    [Theory]
    [InlineData("conifer", 10)]
    [InlineData("broadleaf", 10)]
    [InlineData("dead", 0)]
    public void Living_trees_have_trunks_in_the_second_colour_and_crowns_in_the_first(string name, int trunkTriangles)
    {
        var leaves = new Color(0, 1, 0);
        var bark = new Color(1, 0, 0);
        var colours = Build(Shape(name), false, leaves, bark).Parts[0].Colors;
        var trunk = colours.Count(c => c == GeometryBuffer.Pack(bark));
        Assert.Equal(trunkTriangles * 3, trunk);
        Assert.Equal(colours.Count - trunk, colours.Count(c => c == GeometryBuffer.Pack(leaves)));
        // far trees are crowns only
        Assert.DoesNotContain(GeometryBuffer.Pack(bark), Build(Shape(name), true, leaves, bark).Parts.SelectMany(p => p.Colors));
    }

    [Theory]
    [InlineData("Conifer", "capsule", BiomeContent.TreeLayer)]
    [InlineData("Oak", "capsule", BiomeContent.TreeLayer)]
    [InlineData("DeadTree", "capsule", BiomeContent.TreeLayer)]
    [InlineData("Rock", "box", 0)]
    [InlineData("Log", "box", 0)]
    [InlineData("Bush", "none", 0)]
    [InlineData("FarTree", "none", 0)]
    public void Trees_rocks_and_logs_stop_the_hunter_and_bushes_and_far_scenery_do_not(string template, string collider, int layer)
    {
        var prefab = template switch
        {
            "Conifer" => BiomeContent.Conifer,
            "Oak" => BiomeContent.Oak,
            "DeadTree" => BiomeContent.DeadTree,
            "Rock" => BiomeContent.Rock,
            "Log" => BiomeContent.Log,
            "Bush" => BiomeContent.Bush,
            _ => BiomeContent.FarTree,
        };
        var go = prefab.Instantiate();
        var found = go.GetComponent<CapsuleCollider>() != null ? "capsule" : go.GetComponent<BoxCollider>() != null ? "box" : "none";
        Assert.Equal(collider, found);
        Assert.Equal(layer, go.layer);
    }
}
