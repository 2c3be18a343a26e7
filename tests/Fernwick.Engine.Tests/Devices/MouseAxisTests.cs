/*
 * Feeds scripted pointer and wheel movement into one engine frame and checks the value each named
 * mouse axis returns.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Devices;

public class MouseAxisTests
{
    [Theory]
    [InlineData("Mouse X", 30f, 0f, 0f, 3f)]
    [InlineData("Mouse Y", 0f, 20f, 0f, -2f)] // down the screen is negative
    [InlineData("Mouse Y", 30f, 0f, 0f, 0f)]
    [InlineData("Mouse ScrollWheel", 0f, 0f, 2f, 0.2f)]
    public void A_mouse_axis_reads_this_frame_s_movement(string axis, float dx, float dy, float wheel, float expected)
    {
        EngineWorld.BeginFresh();
        var input = new ScriptedInputSource();
        Input.SetSource(input);
        input.Look(new Vector2(dx, dy));
        input.Scroll(wheel);
        EngineLoop.Frame();
        // The axes give a tenth of the raw amount: 30 across reads 3, 20 down reads -2 and 2 of
        // wheel reads 0.2.
        Assert.Equal(expected, Input.GetAxis(axis), 4);
        EngineLoop.Frame();
        Assert.Equal(0, Input.GetAxis(axis));
    }

    [Fact]
    public void An_undeclared_axis_is_refused() => Assert.Throws<ArgumentException>(() => Input.GetAxis("Mouse Z"));
}
