/*
 * Feeds scripted devices into the input layer to check how the gyroscope and the cursor lock
 * behave. What the game asks for is kept apart from what the device does: a lock request is stored
 * at once, and an engine frame then captures or frees the pointer according to that request and
 * the window's focus. Tests of the device's state therefore run a frame after each change.
 */
using System.Numerics;
using Fernwick.Engine.Tests.Core;

namespace Fernwick.Engine.Tests.Devices;

public class GyroAndCursorTests : EngineFixture
{
    [Fact]
    public void A_device_without_a_gyroscope_never_switches_one_on_and_a_scripted_one_follows_its_hardware()
    {
        Input.SetSource(new ScriptedInputSource());
        Input.gyro.Enabled = true;
        Assert.False(Input.gyro.Available);
        Assert.False(Input.gyro.Enabled);
        // With no gyroscope the attitude is still readable and gives no rotation.
        Assert.Equal(Quaternion.Identity, Input.gyro.Attitude);
        var gyro = new ScriptedGyroSource();
        Input.SetSource(new ScriptedInputSource { Gyro = gyro });
        Input.gyro.Enabled = true;
        Assert.True(gyro.Enabled);
        gyro.Available = false; // the hardware went away: it reads as off
        Assert.False(Input.gyro.Enabled);
    }

    [Fact]
    public void A_locked_cursor_is_captured_by_the_device_freed_while_the_window_is_out_of_focus_and_captured_again_on_return()
    {
        var src = new ScriptedInputSource();
        Input.SetSource(src);
        Input.cursorLocked = true;
        Assert.False(src.CursorCaptured); // applied at the next frame's start, on the main loop
        EngineLoop.Frame();
        Assert.True(src.CursorCaptured);
        Assert.True(Input.cursorCaptured);

        Application.RaiseFocus(false);
        EngineLoop.Frame();
        Assert.False(src.CursorCaptured);
        Assert.True(Input.cursorLocked); // the game still wants it for looking
        Application.RaiseFocus(true);
        EngineLoop.Frame();
        Assert.True(src.CursorCaptured);
        // One capture for the first lock and one for the return of focus; the frames between add
        // none.
        Assert.Equal(2, src.Captures);

        Input.cursorLocked = false;
        EngineLoop.Frame();
        Assert.False(src.CursorCaptured);
    }

    [Fact]
    public void A_captured_pointer_does_not_touch_the_screen_with_its_button()
    {
        var src = new ScriptedInputSource();
        Input.SetSource(src);
        src.PressMouse(0);
        EngineLoop.Frame();
        // While the cursor is free, a held mouse button also counts as one touch.
        Assert.Equal(1, Input.touchCount);
        Input.cursorLocked = true;
        EngineLoop.Frame();
        Assert.Equal(0, Input.touchCount);
        // Only the touch goes away when the pointer is captured; the button itself is still held
        // and still reads so.
        Assert.True(Input.GetMouseButton(0));
    }

    [Fact]
    public void A_fresh_world_starts_with_a_free_cursor()
    {
        Input.cursorLocked = true;
        EngineWorld.BeginFresh();
        Assert.False(Input.cursorLocked);
    }
}
