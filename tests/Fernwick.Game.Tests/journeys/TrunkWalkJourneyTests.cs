using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>Walking into a tree on a land: the hunter stops at the bark, and the view stays outside the trunk.</summary>
public sealed class TrunkWalkJourneyTests
{
    [Fact]
    public void Walking_and_strafing_into_the_nearest_tree_of_a_land_keeps_the_eye_outside_its_trunk()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt().Frames(5);
        var hunter = GameJourney.Hunter!;
        var at = hunter.transform.position;
        // the land's forest is drawn from arrays: its trees' looks, beside any tree of its own
        var tree = ProceduralProp.All.Select(PropLook.Of).Concat(PropBatch.All.SelectMany(b => b.Looks))
            .Where(p => SceneryShapes.IsTree(p.Shape) && p.Shape != SceneryShapes.BackdropConifer)
            .OrderBy(p => Vector3.DistanceSquared(p.World.Translation, at)).First();
        var foot = tree.World.Translation;
        var drawn = Fernwick.Game.Tests.Hunt.World.TrunkContactTests.DrawnTrunkRadius(tree);
        // stand 4 m off it, facing it a little to one side, walk in, then strafe along the bark
        var off = Vector3.Normalize(new Vector3(at.X - foot.X, 0, at.Z - foot.Z)) * 4;
        hunter.MoveImmediately(new Vector3(foot.X + off.X, foot.Y + 0.3f, foot.Z + off.Z));
        hunter.RotateImmediatelyX(MathF.Atan2(-off.X, -off.Z) * 180 / MathF.PI + 5);
        game.Frames(10);
        var nearest = float.MaxValue;

        void Walk(KeyCode key, int frames)
        {
            game.Press(key);
            for (var i = 0; i < frames; i++)
            {
                game.Frames();
                var eye = Fernwick.Game.Hunt.Player.Controller.GameplayCamera.Instance!.transform.position;
                nearest = MathF.Min(nearest, new Vector2(eye.X - foot.X, eye.Z - foot.Z).Length());
            }
            game.Release(key);
        }
        Walk(KeyCode.W, 180);
        Walk(KeyCode.D, 120);
        Walk(KeyCode.A, 240);
        Assert.True(nearest >= drawn + 0.35f, $"the eye came {nearest:0.00} m from the middle of a {tree.Shape.GetType().Name} trunk drawn {drawn:0.00} m round");
    }
}
