/*
 * Checks how a canvas made for a reference size is scaled to the real screen, and that layout,
 * drawing and pointer input agree on the result. Two tests ask the scaler for its factor directly;
 * the others build a screen through ScaledScreen and run a frame, which works out the factor and
 * the rectangles, before they read anything. The screen size comes from the recording renderer put
 * into the static EngineLoop.Renderer.
 */
using System.Numerics;
using Fernwick.Engine.Tests.Gui;

namespace Fernwick.Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// Against the 1280 x 720 reference, a 2560 x 1080 screen has ratios 2 across and 1.5 down:
    /// Expand takes the smaller, Shrink the larger, and a match value of 0 follows the width, 1 the
    /// height. Halfway, ratios 2 and 0.5 must give 1, so the blend is geometric; a plain average
    /// would give 1.25. A width of zero falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 0f, 1280, 720, 1f)]
    [InlineData(ScreenMatchMode.Expand, 0f, 1920, 1080, 1.5f)]
    [InlineData(ScreenMatchMode.Expand, 0f, 2560, 1080, 1.5f)] // a wide screen keeps the whole height
    [InlineData(ScreenMatchMode.Expand, 0f, 1280, 1024, 1f)] // a squarer one keeps the whole width
    [InlineData(ScreenMatchMode.Shrink, 0f, 2560, 1080, 2f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 2560, 1080, 2f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1f, 2560, 1080, 1.5f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2560, 360, 1f)] // twice as wide, half as high
    [InlineData(ScreenMatchMode.Expand, 0f, 0, 720, 1f)] // no screen yet
    public void The_factor_follows_the_screen_against_the_reference(ScreenMatchMode mode, float match, int w, int h, float expected)
    {
        _ = new UiFixture();
        var scaler = UiBuild.Canvas("C").gameObject.AddComponent<CanvasScaler>();
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        Assert.Equal(expected, scaler.FactorFor(w, h), 3);
    }

    [Fact]
    public void A_constant_pixel_size_ignores_the_screen_and_a_broken_factor_is_one()
    {
        _ = new UiFixture();
        var scaler = UiBuild.Canvas("C").gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 1.25f;
        Assert.Equal(1.25f, scaler.FactorFor(1920, 1080));
        scaler.scaleFactor = float.NaN;
        Assert.Equal(1f, scaler.FactorFor(1920, 1080));
    }

    /// <summary>A canvas laid out for 1280 x 720 on a 1920 x 1080 screen, with a button and a slider on it.</summary>
    private static (UiFixture Ui, RecordingRenderer Rec, Canvas Canvas, Button Ok, Slider Slider) ScaledScreen(bool withScaler = true)
    {
        var ui = new UiFixture();
        var rec = new RecordingRenderer(1920, 1080);
        EngineLoop.Renderer = rec;
        var canvas = UiBuild.Canvas("Menu");
        if (withScaler) canvas.gameObject.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1280, 720);
        var ok = UiFixture.Button(canvas, "Ok", 100, 100);
        var slider = UiBuild.Slider(canvas, "Volume");
        slider.rectTransform.SetTopLeft(400, 300, 200, 20);
        return (ui, rec, canvas, ok, slider);
    }

    [Fact]
    public void A_scaled_canvas_lays_out_in_its_units_and_draws_them_into_screen_pixels()
    {
        var (ui, rec, canvas, ok, _) = ScaledScreen();
        ui.Frame();
        Assert.Equal(1.5f, canvas.scaleFactor);
        Assert.Equal(new Rect(0, 0, 1280, 720), canvas.GetComponent<RectTransform>()!.rect);
        Assert.Equal(new Rect(100, 100, 100, 40), ok.rectTransform.rect);
        // The factor of 1.5 shows only here: rect stays in canvas units, while the 40-high button
        // is 60 high on the screen.
        Assert.Equal(new Rect(150, 150, 150, 60), ok.rectTransform.screenRect);
        Assert.Contains(rec.Graphics2D.Calls, c => c.StartsWith("rect 150,150,150,60") || c.StartsWith("round 150,150,150,60"));
        Assert.Contains(rec.Graphics2D.Calls, c => c.StartsWith("text 'Ok'"));
        // The point lies in the scaled button (150 to 300 across, 150 to 210 down) but outside its
        // unscaled place, so Contains has to take screen pixels.
        Assert.True(ok.rectTransform.Contains(new Vector2(290, 200)));
    }

    [Theory]
    [InlineData(200, 180, 1)] // inside the button's place on the bigger screen
    [InlineData(260, 200, 1)]
    [InlineData(120, 110, 0)] // where it would sit unscaled: outside it now
    public void Clicks_and_hits_land_on_the_scaled_place(float x, float y, int expected)
    {
        var (ui, _, _, ok, _) = ScaledScreen();
        var clicks = 0;
        ok.onClick.AddListener(() => clicks++);
        ui.Frame();
        ui.Click(x, y);
        Assert.Equal(expected, clicks);
        // The ray test must agree with the click: a point that does not click must not report the
        // button either.
        Assert.Equal(expected == 1, EventSystem.RaycastAll(new Vector2(x, y)).Contains(ok.gameObject));
    }

    /// <summary>
    /// The slider's 400, 300, 200 x 20 becomes 600, 450, 300 x 30 on the screen, so a y of 465 runs
    /// along its middle.
    /// </summary>
    [Fact]
    public void A_slider_dragged_on_a_scaled_canvas_follows_the_pointer_in_screen_pixels()
    {
        var (ui, _, _, _, slider) = ScaledScreen();
        ui.Frame();
        // the track spans 600 to 900 pixels across: three quarters along is 825
        ui.Drag(700, 465, (825, 465));
        Assert.Equal(0.75f, slider.normalizedValue, 2);
        // an event sent by code lands the same way
        EventSystem.Send(PointerEventKind.Drag, slider.gameObject, PointerEventData.Synthetic(0, new Vector2(675, 465), Vector2.Zero, new Vector2(675, 465)));
        Assert.Equal(0.25f, slider.normalizedValue, 2);
    }

    [Fact]
    public void Without_a_scaler_a_canvas_stays_in_pixels_on_any_screen()
    {
        var (ui, _, canvas, ok, _) = ScaledScreen(withScaler: false);
        ui.Frame();
        Assert.Equal(1f, canvas.scaleFactor);
        Assert.Equal(ok.rectTransform.rect, ok.rectTransform.screenRect);
        Assert.Equal(new Rect(0, 0, 1920, 1080), canvas.GetComponent<RectTransform>()!.rect);
    }

    /// <summary>
    /// Place and size are both multiplied by 1.5. The 32 x 32 texture's own size plays no part, and
    /// the alpha comes from the panel's colour.
    /// </summary>
    [Fact]
    public void A_picture_in_an_image_is_drawn_tinted_over_its_scaled_rectangle()
    {
        var (ui, rec, canvas, _, _) = ScaledScreen();
        var dot = UiBuild.Panel(canvas, "Dot", new Color(1, 0, 0, 0.8f));
        dot.texture = new Texture2D(32, 32) { name = "dot" };
        dot.rectTransform.SetTopLeft(10, 20, 20, 20);
        ui.Frame();
        Assert.Contains("texture dot 15,30,30,30 a=0.8", rec.Graphics2D.Calls);
    }
}
