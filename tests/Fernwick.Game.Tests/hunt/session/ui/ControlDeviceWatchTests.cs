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
}
