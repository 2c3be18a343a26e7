using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player.Controller;

/// <summary>The device in use: a pad plugged in beside the keyboard takes over only when its stick is moved past its drift.</summary>
public sealed class GameInputTests : HunterTestBase
{
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.1f, false)] // a stick at rest drifts a little
    [InlineData(GamepadAxis.RightX, -0.2f, false)]
    [InlineData(GamepadAxis.LeftX, GameInput.PadDeadZone, false)]
    [InlineData(GamepadAxis.LeftX, 0.36f, true)]
    [InlineData(GamepadAxis.RightX, -1f, true)]
    [InlineData(GamepadAxis.LeftY, 0.6f, true)] // pushed straight forward
    public void After_the_keyboard_the_pad_is_in_use_only_once_a_stick_leaves_its_dead_zone(GamepadAxis axis, float value, bool padInUse)
    {
        GameInput.AutoCreate();
        input.ConnectGamepad(0);
        input.SetGamepadAxis(0, axis, value);
        input.Press(KeyCode.W);
        Frames(2);
        input.Release(KeyCode.W);
        Frames(1);
        Assert.Equal(padInUse, GameInput.Instance!.IsGamepad);
    }
}
