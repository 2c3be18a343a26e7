using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player;

/// <summary>How the view answers the mouse: evenly through any scope, and alike at any frame rate.</summary>
public class LookResponseTests : HunterTestBase
{
    private readonly CharacterFpsController fps;

    public LookResponseTests()
    {
        fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        Frames(3);
    }

    public override void Dispose()
    {
        Time.FixedStep = 1f / 60;
        base.Dispose();
    }

    /// <summary>Degrees of view one window pixel of mouse turns, once the view on screen has settled.</summary>
    private float DegreesPerPixel()
    {
        Frames(5);
        var before = fps.xRotTarget;
        input.Look(new Vector2(100, 0));
        Frames(1);
        return (fps.xRotTarget - before) / 100;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void Through_a_scope_a_pixel_of_mouse_moves_the_picture_as_far_as_without_it(int magnification)
    {
        var plain = DegreesPerPixel();
        Assert.True(plain > 0, "the locked mouse turns the view");
        fps.currentFpsRig!.weapon!.loadedScope!.ScopeInfo!.magnificationOptions = new List<int> { magnification };
        fps.ToggleAiming(true);
        fps.currentFpsRig.aimAnimationPlayed = true;
        for (var i = 0; i < 240; i++) Frames(1); // the view zooms in
        var fov = fps.gameplayCamera!.fieldOfView;
        Assert.Equal(fps.TargetMainCameraFov, fov, 1);
        var scoped = DegreesPerPixel();
        // the angle on screen per pixel: degrees turned ÷ the tangent of the half view
        var screenShare = scoped / MathF.Tan(fov * MathF.PI / 360);
        var plainShare = plain / MathF.Tan(fps.normalMainCamFov * MathF.PI / 360);
        Assert.Equal(plainShare * fps.look.aimSensMult / fps.look.lookSensMult, screenShare, 3);
    }

    [Fact]
    public void Equal_moves_turn_the_view_equally_while_the_scope_zooms_in_and_once_it_is_in()
    {
        fps.ToggleAiming(true);
        fps.currentFpsRig!.aimAnimationPlayed = true;
        var turns = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            var before = fps.xRotTarget;
            input.Look(new Vector2(10, 0));
            Frames(1);
            turns.Add(fps.xRotTarget - before);
        }
        Assert.True(fps.gameplayCamera!.fieldOfView - fps.TargetMainCameraFov < 0.5f, "the scope zoomed in meanwhile");
        Assert.True(turns.Max() - turns.Min() < 1e-4f, $"10 pixels turned the view from {turns.Min():0.0000}° to {turns.Max():0.0000}°");
    }

    [Fact]
    public void A_brisk_turn_in_one_frame_turns_the_hunter_but_the_jump_right_after_capture_does_not()
    {
        var perPixel = DegreesPerPixel();
        // 400 pixels in one frame: a quick turn at a low frame rate
        var before = fps.xRotTarget;
        input.Look(new Vector2(400, 0));
        Frames(1);
        Assert.Equal(400 * perPixel, fps.xRotTarget - before, 3);

        // freed, then captured again: the capture frame and the one after it carry the pointer's jump to the centre
        fps.input.LookWithMouse(false);
        Frames(3);
        Assert.False(input.CursorCaptured);
        fps.input.LookWithMouse(true);
        Frames(1);
        before = fps.xRotTarget;
        for (var i = 0; i < 2; i++)
        {
            input.Look(new Vector2(-640, 360));
            Frames(1);
            Assert.True(input.CursorCaptured);
        }
        Assert.Equal(before, fps.xRotTarget, 3);
        // and the next movement is the player's again
        input.Look(new Vector2(-400, 0));
        Frames(1);
        Assert.Equal(-400 * perPixel, fps.xRotTarget - before, 3);
    }

    /// <summary>A second of the same mouse sweep (pixels per second), then a second still, at each frame rate.</summary>
    private (float Heading, float SwayPeak) Sweep(int framesPerSecond)
    {
        Time.FixedStep = 1f / framesPerSecond;
        Frames(framesPerSecond / 4);
        var start = fps.xRot;
        var peak = 0f;
        for (var i = 0; i < framesPerSecond; i++)
        {
            input.Look(new Vector2(600f / framesPerSecond, 0));
            Frames(1);
            peak = MathF.Max(peak, MathF.Abs(fps.weaponSway.weaponSwaySmoothX));
        }
        var halfway = fps.xRot - start;
        Frames(framesPerSecond);
        // the view is where the mouse left it: a second still turns it no further
        Assert.Equal(halfway, fps.xRot - start, 3);
        return (halfway, peak);
    }

    [Fact]
    public void The_view_follows_the_mouse_and_the_gun_sways_alike_at_30_60_and_144_frames_a_second()
    {
        var at60 = Sweep(60);
        var at30 = Sweep(30);
        var at144 = Sweep(144);
        Assert.True(at60.Heading > 10, $"the sweep turned {at60.Heading:0.0}°");
        Assert.True(at60.SwayPeak > 0.1f, $"the gun swayed {at60.SwayPeak:0.00}°");
        Assert.Equal(at60.Heading, at30.Heading, at60.Heading * 0.03);
        Assert.Equal(at60.Heading, at144.Heading, at60.Heading * 0.03);
        Assert.Equal(at60.SwayPeak, at30.SwayPeak, at60.SwayPeak * 0.1);
        Assert.Equal(at60.SwayPeak, at144.SwayPeak, at60.SwayPeak * 0.1);
    }

    [Fact]
    public void Through_a_scope_held_still_the_cross_rests_within_a_pixel_and_never_jumps()
    {
        fps.ToggleAiming(true);
        fps.currentFpsRig!.aimAnimationPlayed = true;
        Frames(120); // the wobble comes up to its full strength
        var yaws = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            Frames(1);
            var f = Vector3.Transform(Vector3.UnitZ, fps.GetCameraRotation());
            yaws.Add(MathF.Atan2(f.X, f.Z) * 180 / MathF.PI);
        }
        var steps = yaws.Zip(yaws.Skip(1), (a, b) => MathF.Abs(b - a)).ToList();
        // at 4x a tenth of a degree is some 14 pixels: no frame may jump like that
        Assert.True(steps.Max() < 0.03f, $"the view jumped {steps.Max():0.000}° in one frame");
        // the mouse at rest, the cross rests: three seconds of breath and wobble move it under a pixel of a 720-line
        // screen at 4x (0.023°); it moved some 25 pixels a second when the breath swayed it by a third of a degree
        var span = yaws.Max() - yaws.Min();
        Assert.InRange(span, 0.0002f, 0.023f);
    }
}
