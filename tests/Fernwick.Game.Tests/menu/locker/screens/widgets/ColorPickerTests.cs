/*
 * Checks the colour picker in three layers: the RGB and HSV conversion, the angle functions behind
 * the hue ring and the swatch leg, and the moments at which OnChange is raised. The conversions
 * and angles are pure functions fed from tables. The event tests share Picker(), which builds the
 * widget in code and returns it after Setup. Both call Step() before they expect a report, because
 * a change made in the frame of SetColor stays silent.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu.Locker.Screens.Widgets;

public class ColorPickerTests : ProfileTestBase
{
    /// <summary>
    /// The fifth row, traced: the largest channel is 0.5, so v = 0.5; the spread 0.5 - 0.25 divided
    /// by 0.5 gives s = 0.5; red leads with green and blue equal, so h = 0. The grey row has no
    /// spread and so no hue of its own; 0 is expected for it.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Colours() => new()
    {
        // r, g, b -> h, s, v
        { 1, 0, 0, 0, 1, 1 },
        { 0, 1, 0, 1f / 3, 1, 1 },
        { 0, 0, 1, 2f / 3, 1, 1 },
        { 1, 0, 1, 5f / 6, 1, 1 },
        { 0.5f, 0.25f, 0.25f, 0, 0.5f, 0.5f },
        { 0.2f, 0.2f, 0.2f, 0, 0, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void RgbAndHsvConvertBothWays(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out var hh, out var ss, out var vv);
        Assert.Equal((h, s, v), (hh, ss, vv), (x, y) => MathF.Abs(x.Item1 - y.Item1) < 1e-5f && MathF.Abs(x.Item2 - y.Item2) < 1e-5f && MathF.Abs(x.Item3 - y.Item3) < 1e-5f);
        var back = Color.HSVToRGB(h, s, v);
        Assert.True(MathF.Abs(back.r - r) < 1e-5f && MathF.Abs(back.g - g) < 1e-5f && MathF.Abs(back.b - b) < 1e-5f);
    }

    /// <summary>
    /// Screen y grows downward, so (0, -1) is up and gives a quarter turn, 0.25; (1, -1) is up and
    /// right, 45 of 360 degrees, 0.125.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(0, -1, 0.25f)]
    [InlineData(-1, 0, 0.5f)]
    [InlineData(0, 1, 0.75f)]
    [InlineData(1, -1, 0.125f)]
    public void TheHueIsTheCounterClockwiseAngleFromTheRight(float x, float y, float hue) =>
        Assert.Equal(hue, CircularSliderHandle.HueOf(new Vector2(x, y)), 4);

    private static (ColorPicker picker, CircularSliderHandle handle) Picker()
    {
        var canvas = UiBuild.Canvas("PickerCanvas");
        var root = UiBuild.Rect(canvas, "Picker").SetTopLeft(100, 100, 400, 400);
        var picker = root.gameObject.AddComponent<ColorPicker>();
        var ring = UiBuild.Rect(root, "Ring").SetTopLeft(0, 0, 200, 200);
        var handleRect = UiBuild.Rect(ring, "Handle");
        handleRect.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80, 0), new Vector2(20, 20));
        var handle = handleRect.gameObject.AddComponent<CircularSliderHandle>();
        picker.circleSlider = ring.gameObject;
        picker.hSlider = handle;
        picker.sSlider = UiBuild.Slider(root, "S", 0, 1, 1);
        picker.vSlider = UiBuild.Slider(root, "V", 0, 1, 1);
        picker.aSlider = UiBuild.Slider(root, "A", 0, 1, 1);
        // With these arguments the alpha slider is hidden, which is why a colour set with alpha
        // 0.5 is later reported with alpha 1.
        picker.Setup(false, true, true);
        return (picker, handle);
    }

    [Fact]
    public void AColourSetByCodeIsSilentForItsFrameAndTheHandleDragReports()
    {
        var (picker, handle) = Picker();
        var changes = new List<Color>();
        picker.OnChange.AddListener(changes.Add);
        picker.SetColor(new Color(0, 0, 1, 0.5f));
        picker.sSlider!.value = 0.5f;
        Assert.Empty(changes);
        Assert.Equal(2f / 3, handle.Value, 4);
        Step();
        picker.sSlider.value = 1;
        var reported = Assert.Single(changes);
        // the alpha slider is hidden, so the colour is opaque
        Assert.Equal(1, reported.a);

        handle.Value = 0.5f;
        Assert.True(handle.gameObject.GetComponent<RectTransform>()!.anchoredPosition.X < 0);
        var centre = picker.circleSlider!.GetComponent<RectTransform>()!.rect.center;
        handle.DragTo(centre + new Vector2(0, -50));
        Assert.Equal(0.25f, handle.Value, 4);
        handle.DragTo(centre + new Vector2(0, 50));
        Assert.Equal(0.75f, handle.Value, 4);
        // One report from the saturation slider and one from each drag; assigning handle.Value
        // above moved the handle without adding a report.
        Assert.Equal(3, changes.Count);
        // outside the decal editor the used-colours tab lists nothing
        Assert.Empty(ColorPicker.UsedColors());
    }

    /// <summary>
    /// The same directions as in the hue table, but as signed degrees: down is -90 here where the
    /// hue is 0.75.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(0, -1, 90f)]
    [InlineData(-1, 0, 180f)]
    [InlineData(0, 1, -90f)]
    public void TheLegPointsFromTheHandleTowardTheSwatch(float x, float y, float roll) =>
        Assert.Equal(roll, ColorPicker.LegRoll(new Vector2(x, y)), 3);

    [Fact]
    public void PickingAUsedColourRaisesTheChangeOnce()
    {
        var (picker, _) = Picker();
        var swatch = UiBuild.Panel(picker, "Swatch", new Color(1, 0, 0, 1));
        Step();
        var changes = new List<Color>();
        picker.OnChange.AddListener(changes.Add);
        // The picker keeps hue, saturation and value in separate controls, yet one pick must come
        // out as one report.
        picker.SelectUsedColor(swatch);
        var c = Assert.Single(changes);
        Assert.Equal(1, c.r, 3);
        Assert.Equal(0, c.g, 3);
    }
}
