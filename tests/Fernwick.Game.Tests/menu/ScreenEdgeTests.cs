/*
 * Covers how the HUD keeps clear of screen cut-outs: the conversion of a safe area in pixels to
 * canvas insets, and the component that shifts one element away from a notch.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Hud;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

public class ScreenEdgeTests : ProfileTestBase
{
    [Theory]
    [InlineData(0, 0, 1280, 720, 1, 0, 0, 0, 0)]
    [InlineData(88, 0, 1192, 720, 2, 44, 0, 0, 0)]
    [InlineData(88, 0, 1192, 720, 0, 88, 0, 0, 0)]
    [InlineData(0, 30, 1280, 650, 1, 0, 40, 0, 30)]
    public void TheSafeAreaBecomesCanvasInsets(float x, float y, float w, float h, float scale, float left, float top, float right, float bottom)
    {
        // The rect's y counts from the bottom: with y 30 and height 650 on a 720 screen, the
        // bottom inset is 30 and the top 720 - 30 - 650 = 40. Insets are divided by the scale, 88
        // / 2 = 44, and a scale of 0 leaves them undivided at 88.
        HudSafeArea.ToCanvasInsets(new Rect(x, y, w, h), 1280, 720, scale, out var l, out var t, out var r, out var b);
        Assert.Equal((left, top, right, bottom), (l, t, r, b));
    }

    [Fact]
    public void TheNotchShifterStaysPutAtRunTimeAndFollowsItsDebugOrientation()
    {
        var rt = new GameObject("Chip").AddComponent<RectTransform>();
        rt.anchoredPosition = new Vector2(10, 0);
        var shifter = rt.gameObject.AddComponent<IphoneNotchPositionChanger>();
        shifter.startCoord = 10;
        shifter.offsetCoord = 60;
        shifter.side = Side.Left;
        Step(3);
        Assert.Equal(10, rt.anchoredPosition.X);
        shifter.debugNotched = true;
        // The debug fields act only when this is called; LandscapeRight then returns a left-side
        // element to its startCoord.
        shifter.UpdatePositionTest();
        Assert.Equal(60, rt.anchoredPosition.X);
        shifter.debugScreenOrientation = ScreenOrientation.LandscapeRight;
        shifter.UpdatePositionTest();
        Assert.Equal(10, rt.anchoredPosition.X);
    }
}
