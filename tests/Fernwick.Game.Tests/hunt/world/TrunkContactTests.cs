using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Tests.Hunt.World;

/// <summary>A hunter walking or strafing into a tree stops at its bark: the eye never comes into the drawn trunk.</summary>
public sealed class TrunkContactTests : HunterTestBase
{
    public static TheoryData<string, KeyCode> Walks => new()
    {
        { "Oak", KeyCode.D }, { "Oak", KeyCode.W }, { "Conifer", KeyCode.D }, { "Spruce", KeyCode.W }, { "Birch", KeyCode.D },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_eye_stays_outside_the_drawn_trunk_with_room_for_the_view(string tree, KeyCode key)
    {
        var prefab = tree switch
        {
            "Oak" => BiomeContent.Oak, "Conifer" => BiomeContent.Conifer, "Spruce" => BiomeContent.Spruce, _ => BiomeContent.Birch,
        };
        var trunk = prefab.Instantiate();
        trunk.transform.position = Vector3.Zero;
        var drawn = DrawnTrunkRadius(trunk.GetComponent<ProceduralProp>()!);
        // the hunter stands 3 m off, facing the trunk (W) or with the trunk to his right (D); a little off the middle,
        // so a strafe slides along the bark
        var fps = HunterFactory.Create(key == KeyCode.W ? new Vector3(0.2f, 0.1f, -3) : new Vector3(-3, 0.1f, 0.2f)).characterFpsController!;
        fps.RotateImmediatelyX(0);
        Frames(5);
        input.Press(key);
        var nearest = float.MaxValue;
        for (var i = 0; i < 60 * 3; i++)
        {
            Frames(1);
            var eye = fps.gameplayCamera?.transform.position ?? fps.GetCameraPosition();
            nearest = MathF.Min(nearest, new Vector2(eye.X, eye.Z).Length());
        }
        input.Release(key);
        // the gun held out in front stays outside the bark: the eye keeps 35 cm off it, where it stood 17 cm off an oak
        Assert.True(drawn > 0.3f, $"the {tree} draws a trunk {drawn:0.00} m round");
        Assert.True(nearest >= drawn + 0.35f, $"the eye came {nearest:0.00} m from the middle of a {tree} trunk drawn {drawn:0.00} m round");
    }

    /// <summary>How far the near tree's drawn trunk reaches from its middle at eye height and below, in the world.</summary>
    internal static float DrawnTrunkRadius(ProceduralProp tree) => DrawnTrunkRadius(PropLook.Of(tree));

    /// <summary>The same for a tree drawn from its look (a forest's tree has no object of its own).</summary>
    internal static float DrawnTrunkRadius(PropLook tree)
    {
        var buf = new GeometryBuffer();
        TerrainGeometry.AddProp(buf, tree, new SceneLighting(), coarse: false);
        var foot = tree.World.Translation;
        var r = 0f;
        foreach (var part in buf.Parts)
            foreach (var v in part.Positions)
                if (v.Y - foot.Y < 1.8f) r = MathF.Max(r, new Vector2(v.X - foot.X, v.Z - foot.Z).Length());
        return r;
    }
}
