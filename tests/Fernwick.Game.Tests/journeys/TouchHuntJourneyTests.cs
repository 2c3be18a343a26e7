using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A free hunt played on a touch screen: the stick on the left half walks, the right part turns, and the HUD's buttons still press.</summary>
public sealed class TouchHuntJourneyTests
{
    [Fact]
    public void A_finger_on_the_left_half_walks_one_on_the_right_turns_and_a_button_over_the_look_area_still_presses()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt().Frames(5);
        var hunter = GameJourney.Hunter!;
        var w = EngineLoop.Renderer.Width;
        var h = EngineLoop.Renderer.Height;
        void Finger(int id, Vector2 at, TouchPhase phase, int frames = 1)
        {
            game.Input.SetTouches(new[] { new Touch(id, at, Vector2.Zero, phase) });
            game.Frames(frames);
        }

        // the stick: a finger put down on the left half and pushed up walks the hunter the way he faces
        var from = hunter.transform.position;
        var facing = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, hunter.xRot * MathF.PI / 180));
        var stickAt = new Vector2(w * 0.25f, h * 0.7f);
        Finger(1, stickAt, TouchPhase.Began);
        Finger(1, stickAt - new Vector2(0, 0.07f * w), TouchPhase.Moved);
        Finger(1, stickAt - new Vector2(0, 0.07f * w), TouchPhase.Stationary, frames: 90);
        var walked = hunter.transform.position - from;
        Assert.True(Vector3.Dot(walked, facing) > 1.5f, $"the hunter walked {walked} facing {facing}");
        Assert.True(MathF.Abs(Vector3.Dot(walked, Vector3.Cross(Vector3.UnitY, facing))) < 0.5f, $"and not aside: {walked}");
        Finger(1, stickAt - new Vector2(0, 0.07f * w), TouchPhase.Ended, frames: 30);
        var stopped = hunter.transform.position;
        game.Input.SetTouches(Array.Empty<Touch>());
        game.Frames(30);
        Assert.True(Vector3.Distance(stopped, hunter.transform.position) < 0.3f, "lifting the finger stops him");

        // the look area: a finger sliding right on the right part turns the view right
        var yaw = hunter.xRotTarget;
        var lookAt = new Vector2(w * 0.75f, h * 0.5f);
        Finger(2, lookAt, TouchPhase.Began);
        for (var i = 1; i <= 20; i++) Finger(2, lookAt + new Vector2(i * 6, 0), TouchPhase.Moved);
        var turned = hunter.xRotTarget - yaw;
        Assert.True(turned > 5, $"the view turned {turned:0.0}°");

        // a tap on a shown button of the hunt's screen is the button's, though it lies over the look area: the map
        // opens, and the look area takes no drag from it
        var map = GameObject.FindObjectOfType<GameplayUI>()!.ClickableControls().First(c => c.active && c.label == "Map [M]");
        var area = GameObject.FindObjectOfType<CharacterRotationArea>()!;
        Finger(2, lookAt + new Vector2(120, 0), TouchPhase.Ended);
        // a finger resting on the stick keeps the pointer free, as a touch screen's is
        Finger(1, stickAt, TouchPhase.Began, frames: 2);
        game.Input.MoveMouse(map.rect.center);
        game.Input.PressMouse(0);
        game.Frames();
        Assert.False(area.dragging, "the press on the map button started a look drag");
        game.Input.ReleaseMouse(0);
        game.Until(() => GameplayController.Instance!.gameplayState == GameplayState.Map, "the map, opened by its button", 30);
    }
}
