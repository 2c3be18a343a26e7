/*
 * Checks how a RectTransform turns anchors, offsets, pivot and size into a screen rect. Each test
 * starts a fresh engine world, builds a small tree under a canvas, sets the fields and reads the
 * rect straight away. No frame or layout pass runs in between, so the rect has to follow from the
 * current fields. Unless a test sets another renderer, the screen is the fixture's 1280 x 720.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// An edge is the parent's corner plus anchor times parent size plus offset. In the third case
    /// left is 100 + 0.5 x 400 - 20 = 280 and right is 100 + 200 + 20 = 320, so the width is 40. In
    /// the last case left is 80 and right is 20, and the width becomes 0 while x stays at 80.
    /// </summary>
    public static TheoryData<Rect, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // parent rect, anchorMin, anchorMax, offsetMin, offsetMax -> expected screen rect
        { new Rect(0, 0, 1280, 720), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Rect(0, 0, 1280, 720) },
        { new Rect(0, 0, 1280, 720), Vector2.Zero, Vector2.One, new Vector2(10, 20), new Vector2(-30, -40), new Rect(10, 20, 1240, 660) },
        { new Rect(100, 50, 400, 200), new Vector2(0.5f), new Vector2(0.5f), new Vector2(-20, -10), new Vector2(20, 10), new Rect(280, 140, 40, 20) },
        { new Rect(100, 50, 400, 200), Vector2.Zero, Vector2.Zero, new Vector2(5, 5), new Vector2(55, 25), new Rect(105, 55, 50, 20) },
        // bottom-right corner anchor: y grows downwards, so anchor y = 1 is the bottom edge
        { new Rect(100, 50, 400, 200), Vector2.One, Vector2.One, new Vector2(-60, -30), new Vector2(-10, -5), new Rect(440, 220, 50, 25) },
        // a band across the top of the parent
        { new Rect(0, 0, 800, 600), Vector2.Zero, new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 48), new Rect(0, 0, 800, 48) },
        // right half
        { new Rect(0, 0, 800, 600), new Vector2(0.5f, 0), Vector2.One, Vector2.Zero, Vector2.Zero, new Rect(400, 0, 400, 600) },
        // offsets that cross over give an empty rect, not a negative one
        { new Rect(0, 0, 100, 100), Vector2.Zero, Vector2.One, new Vector2(80, 0), new Vector2(-80, 0), new Rect(80, 0, 0, 100) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_and_offsets_place_the_rect_in_the_parent(Rect parent, Vector2 aMin, Vector2 aMax, Vector2 oMin, Vector2 oMax, Rect expected)
    {
        _ = new UiFixture();
        var canvas = UiBuild.Canvas("Canvas");
        // The canvas starts at (0, 0), so the parent rect of the test data is also the holder's
        // screen rect.
        var holder = UiBuild.Rect(canvas, "Parent").SetTopLeft(parent.x, parent.y, parent.width, parent.height);
        var child = UiBuild.Rect(holder, "Child");
        child.anchorMin = aMin;
        child.anchorMax = aMax;
        child.offsetMin = oMin;
        child.offsetMax = oMax;
        Assert.Equal(expected, child.rect);
    }

    [Fact]
    public void Root_canvas_fills_the_renderer_screen_whatever_its_anchors()
    {
        _ = new UiFixture();
        EngineLoop.Renderer = new NullRenderer(800, 480);
        var canvas = UiBuild.Canvas("Canvas");
        // On a child this would give a 10 x 10 rect in the middle; a root canvas has to ignore it
        // and take the renderer's size.
        canvas.rectTransform.Centre(10, 10);
        Assert.Equal(new Rect(0, 0, 800, 480), canvas.rectTransform.rect);
    }

    [Theory]
    [InlineData(0f, 0f, 100, 40, 0, 0)]
    [InlineData(0.5f, 0.5f, 100, 40, -50, -20)]
    [InlineData(1f, 1f, 100, 40, -100, -40)]
    public void Anchored_position_and_size_are_measured_at_the_pivot(float px, float py, float w, float h, float expMinX, float expMinY)
    {
        _ = new UiFixture();
        var rt = UiBuild.Rect(UiBuild.Canvas("C"), "R");
        // With both anchors on one point, sizeDelta is the size itself, and the anchor lies at
        // (640, 360) on the screen.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(px, py);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = Vector2.Zero;
        // At position zero the pivot lies on the anchor, so the top left offset is minus pivot
        // times size: -0.5 x 100 = -50 and -0.5 x 40 = -20.
        Assert.Equal(new Vector2(expMinX, expMinY), rt.offsetMin);
        Assert.Equal(new Rect(640 + expMinX, 360 + expMinY, w, h), rt.rect);
        rt.anchoredPosition = new Vector2(10, 20);
        Assert.Equal(new Vector2(w, h), rt.sizeDelta);
        Assert.Equal(new Rect(650 + expMinX, 380 + expMinY, w, h), rt.rect);
    }

    [Fact]
    public void SetSize_works_with_stretched_anchors_and_keeps_the_pivot()
    {
        _ = new UiFixture();
        var parent = UiBuild.Rect(UiBuild.Canvas("C"), "P").SetTopLeft(0, 0, 400, 200);
        // Stretched with margins of 10, the rect is 380 x 180 with its centre at (200, 100). The
        // new size keeps that centre, which gives 200 - 50 = 150 and 100 - 25 = 75.
        var rt = UiBuild.Rect(parent, "R").Stretch(10, 10, 10, 10);
        rt.SetSize(100, 50);
        Assert.Equal(new Rect(150, 75, 100, 50), rt.rect);
    }
}
