using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The tutorial speaks of the device in use: a click is the mouse's even while it stands in for a touch.</summary>
public sealed class ControlDeviceWatchTests : HunterTestBase
{
    [Theory]
    [InlineData("click", ControlDevice.KeyboardMouse)]
    [InlineData("finger", ControlDevice.Touch)]
    [InlineData("pad", ControlDevice.Gamepad)]
    public void The_device_in_use_is_the_one_that_was_used(string what, ControlDevice expected)
    {
        var watch = new ControlDeviceWatch();
        // the last device a player used was something else, so the change shows
        if (expected == ControlDevice.KeyboardMouse)
        {
            input.SetTouches(new[] { new Touch(0, new Vector2(300, 200), Vector2.Zero, TouchPhase.Began) });
            Frames(1);
            watch.Step();
            input.SetTouches(Array.Empty<Touch>());
            Frames(1);
            watch.Step();
        }
        Input.cursorLocked = false;
        switch (what)
        {
            case "click":
                input.MoveMouse(new Vector2(400, 300));
                Frames(1);
                input.PressMouse(0);
                break;
            case "finger":
                input.SetTouches(new[] { new Touch(0, new Vector2(300, 200), Vector2.Zero, TouchPhase.Began) });
                break;
            default:
                input.ConnectGamepad(0);
                input.SetGamepadButton(0, GamepadButton.South, true);
                break;
        }
        Frames(1);
        watch.Step();
        Assert.Equal(expected, watch.Current);
        Assert.StartsWith(expected == ControlDevice.Touch ? "USE THE JOYSTICK" : expected == ControlDevice.Gamepad ? "USE THE LEFT STICK" : "USE W A S D",
            TutorialPrompts.For(FTUE_Stage.LearnWalking, watch.Current));
    }

    /// <summary>
    /// A pad left plugged in beside the keyboard reads its triggers at rest as -1 (or 0 before they were ever pressed):
    /// the keyboard in use is still the device in use, and a trigger pulled makes the pad the device.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, ControlDevice.KeyboardMouse)]
    [InlineData(0f, 0f, ControlDevice.KeyboardMouse)]
    [InlineData(-1f, 0.3f, ControlDevice.KeyboardMouse)]
    [InlineData(1f, 0f, ControlDevice.Gamepad)]
    [InlineData(-1f, 0.5f, ControlDevice.Gamepad)]
    public void A_pad_at_rest_beside_the_keyboard_leaves_the_keyboard_the_device_in_use(float triggers, float stick, ControlDevice expected)
    {
        var watch = new ControlDeviceWatch();
        input.ConnectGamepad(0);
        input.SetGamepadAxis(0, GamepadAxis.LeftTrigger, triggers);
        input.SetGamepadAxis(0, GamepadAxis.RightTrigger, triggers);
        input.SetGamepadAxis(0, GamepadAxis.LeftX, stick);
        input.Press(KeyCode.W);
        Frames(1);
        watch.Step();
        Assert.Equal(expected, watch.Current);
    }
}
