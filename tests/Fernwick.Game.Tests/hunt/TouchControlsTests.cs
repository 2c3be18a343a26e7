/*
 * Drives the on-screen stick and look area with scripted touches, keys and mouse moves, and reads
 * back what they publish in HunterInput's virtual axes and held buttons. A test adds the
 * component, runs one frame so that it is live, then changes the input source and runs another
 * frame before asserting, because the controls react only while a frame runs. Screen Y grows
 * downward, so an upward drag has a negative Y and gives a positive axis. Touch distances are
 * written as fractions of the renderer's width, which keeps the expected numbers independent of
 * the resolution.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt;

public class TouchControlsTests : ShotTestBase
{
    private readonly ScriptedInputSource src = new();
    private readonly float width;

    public TouchControlsTests()
    {
        // The base constructor has already reset the engine, so the source is installed after it.
        // The virtual axes and buttons are static and would carry one test's values into the next
        // if they were not cleared.
        Input.SetSource(src);
        HunterInput.VirtualAxes.Clear();
        HunterInput.VirtualButtonsHeld.Clear();
        width = EngineLoop.Renderer.Width;
    }

    /// <summary>
    /// Replaces the whole touch list with this one finger and runs a frame on it. The delta passed
    /// is zero, so a control can learn of movement only by comparing positions under the same id.
    /// </summary>
    private void Touch(int id, Vector2 at, TouchPhase phase)
    {
        src.SetTouches(new[] { new Fernwick.Engine.Touch(id, at, Vector2.Zero, phase) });
        EngineLoop.Frame();
    }

    /// <summary>
    /// A missing axis reads as 0, so a check for 0 passes both when the control wrote zero and when
    /// it wrote nothing.
    /// </summary>
    private static float Axis(string n) => HunterInput.VirtualAxes.GetValueOrDefault(n);

    [Fact]
    public void Stick_drag_moves_and_locks_sprint_when_pushed_far_up()
    {
        var stick = new GameObject("ui").AddComponent<CharacterJoystick>();
        EngineLoop.Frame();
        var start = new Vector2(width * 0.2f, 500);
        Touch(1, start, TouchPhase.Began);
        // 40 units right in stick space is half a deflection: 0.5 -> 0.5² - 0.1 + √0.1
        Touch(1, start + new Vector2(40 * width / 1000, 0), TouchPhase.Moved);
        Assert.Equal(0.25f - 0.1f + 0.3162f, Axis("CharMoveX"), 3);
        Assert.Equal(0, Axis("CharMoveY"), 3);
        // 150 units is well past the 80 that a half deflection of 40 implies. At full deflection
        // the curve above gives 1 - 0.1 + 0.3162 = 1.2162, hence the check for more than 1.
        Touch(1, start + new Vector2(0, -150 * width / 1000), TouchPhase.Moved);
        Assert.True(stick.sprintTriggered);
        Assert.Contains("Sprint", HunterInput.VirtualButtonsHeld);
        var forward = Axis("CharMoveY");
        Assert.True(forward > 1);
        // lifting the finger keeps a sprint lock going forward
        Touch(1, start, TouchPhase.Ended);
        Assert.Equal(0, Axis("CharMoveX"));
        Assert.Equal(forward, Axis("CharMoveY"));
    }

    [Fact]
    public void Touch_on_the_right_half_does_not_move()
    {
        new GameObject("ui").AddComponent<CharacterJoystick>();
        EngineLoop.Frame();
        Touch(2, new Vector2(width * 0.8f, 300), TouchPhase.Began);
        // The 100 px move matters: a touch that only began would leave the axis at 0 even if the
        // stick had taken it.
        Touch(2, new Vector2(width * 0.8f + 100, 300), TouchPhase.Moved);
        Assert.Equal(0, Axis("CharMoveX"));
    }

    [Fact]
    public void Look_drag_turns_until_the_finger_slides_into_the_left_part()
    {
        var area = new GameObject("ui").AddComponent<CharacterRotationArea>();
        EngineLoop.Frame();
        Touch(3, new Vector2(width * 0.7f, 300), TouchPhase.Began);
        Assert.True(area.dragging);
        // A hundredth of the width is 10 units on the 1000-unit scale, whatever the width in
        // pixels.
        Touch(3, new Vector2(width * 0.7f + width / 100, 290), TouchPhase.Moved);
        Assert.Equal(10, Axis("CharRotateX"), 2);
        Assert.Equal(10 * 1000 / width, Axis("CharRotateY"), 2); // the finger moved 10 px up
        // Crossing to the left stops the turning but does not end the drag, so the finger still
        // belongs to the look area.
        Touch(3, new Vector2(width * 0.2f, 290), TouchPhase.Moved);
        Assert.Equal(0, Axis("CharRotateX"));
        Assert.True(area.dragging);
        // The finger vanishes without an Ended phase, and the drag must end all the same.
        src.SetTouches(Array.Empty<Fernwick.Engine.Touch>());
        EngineLoop.Frame();
        Assert.False(area.dragging);
        // A new touch has to begin on the right: 0.7 of the width was taken above, 0.3 is refused.
        Touch(4, new Vector2(width * 0.3f, 300), TouchPhase.Began);
        Assert.False(area.dragging);
    }

    [Fact]
    public void Keys_show_on_the_stick_and_Left_Shift_locks_sprint_until_it_is_released()
    {
        var stick = new GameObject("ui").AddComponent<CharacterJoystick>();
        EngineLoop.Frame();
        src.Press(KeyCode.W);
        src.Press(KeyCode.LeftShift);
        EngineLoop.Frame();
        // the hunter reads the keys itself: the stick only shows them, with the run button lit
        Assert.Equal(new Vector2(0, stick.maxDist), stick.knob);
        Assert.Equal(0, Axis("CharMoveY"));
        Assert.True(stick.sprintTriggered);
        Assert.True(stick.runOutlineImage!.enabled);
        Assert.Equal(1, stick.runArrowFill!.fillAmount);
        Assert.Contains("Sprint", HunterInput.VirtualButtonsHeld);
        src.Release(KeyCode.LeftShift);
        EngineLoop.Frame();
        EngineLoop.Frame();
        Assert.False(stick.sprintTriggered);
        Assert.DoesNotContain("Sprint", HunterInput.VirtualButtonsHeld);
    }

    [Fact]
    public void The_free_mouse_drags_the_stick_on_the_left_and_the_look_area_on_the_right()
    {
        var stick = new GameObject("ui").AddComponent<CharacterJoystick>();
        var area = new GameObject("ui").AddComponent<CharacterRotationArea>();
        EngineLoop.Frame();
        var start = new Vector2(width * 0.2f, 400);
        src.MoveMouse(start);
        src.PressMouse(0);
        EngineLoop.Frame();
        Assert.True(stick.triggered);
        Assert.False(area.dragging);
        // 40 units up is the same half deflection as in the touch test, so the same 0.4662 is
        // expected, now on the Y axis.
        src.MoveMouse(start + new Vector2(0, -40 * width / 1000));
        EngineLoop.Frame();
        Assert.Equal(0.25f - 0.1f + 0.3162f, Axis("CharMoveY"), 3);
        src.ReleaseMouse(0);
        EngineLoop.Frame();
        Assert.False(stick.triggered);
        Assert.Equal(0, Axis("CharMoveY"));
        // on the right the same button turns the view
        var right = new Vector2(width * 0.8f, 300);
        src.MoveMouse(right);
        src.PressMouse(0);
        EngineLoop.Frame();
        Assert.True(area.dragging);
        src.MoveMouse(right + new Vector2(20, -10));
        EngineLoop.Frame();
        // Mouse look is expected at 0.1 per pixel, with no width in it: 20 px right gives 2 and 10
        // px up gives 1.
        Assert.Equal(2, Axis("CharRotateX"), 3);
        Assert.Equal(1, Axis("CharRotateY"), 3);
        src.ReleaseMouse(0);
        EngineLoop.Frame();
        Assert.False(area.dragging);
    }

    [Fact]
    public void A_locked_mouse_drags_nothing()
    {
        var stick = new GameObject("ui").AddComponent<CharacterJoystick>();
        var area = new GameObject("ui").AddComponent<CharacterRotationArea>();
        EngineLoop.Frame();
        Input.cursorLocked = true; // the engine's reset between tests frees it again
        src.MoveMouse(new Vector2(width * 0.2f, 400));
        src.PressMouse(0);
        EngineLoop.Frame();
        Assert.False(stick.triggered);
        // The button is let go between the two halves so that the right side gets a fresh press of
        // its own.
        src.ReleaseMouse(0);
        EngineLoop.Frame();
        src.MoveMouse(new Vector2(width * 0.8f, 400));
        src.PressMouse(0);
        EngineLoop.Frame();
        Assert.False(area.dragging);
    }
}
