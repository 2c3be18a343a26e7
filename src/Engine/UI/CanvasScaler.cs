using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Sizes a root canvas's units against the screen, so a screen laid out for one window size fills another the
/// same way. With <see cref="UiScaleMode.ScaleWithScreenSize"/> the canvas is laid out as if the screen were
/// about <see cref="referenceResolution"/> and drawn scaled up or down to the real screen; positions, sizes and
/// font sizes under it are canvas units, and the pointer events its elements receive are in those units too.
/// </summary>
public sealed class CanvasScaler : UiBehaviour
{
    public UiScaleMode uiScaleMode = UiScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the canvas's layout was made for.</summary>
    public Vector2 referenceResolution = new(1280, 720);

    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;

    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height, between blends them.</summary>
    public float matchWidthOrHeight;

    /// <summary>Screen pixels per canvas unit with <see cref="UiScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1;

    public override void Awake() => Attach();

    public override void OnEnable() => Attach();

    private void Attach()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas != null) canvas.scaler = this;
    }

    /// <summary>Screen pixels per canvas unit on a screen of the given size; 1 when either size is empty.</summary>
    public float FactorFor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == UiScaleMode.ConstantPixelSize)
            return float.IsFinite(scaleFactor) && scaleFactor > 0 ? scaleFactor : 1;
        if (screenWidth <= 0 || screenHeight <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1;
        var w = screenWidth / referenceResolution.X;
        var h = screenHeight / referenceResolution.Y;
        var f = screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            // blended in log space, so that doubling one side and halving the other meet at 1
            _ => MathF.Pow(2, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(matchWidthOrHeight, 0, 1))),
        };
        return float.IsFinite(f) && f > 0 ? f : 1;
    }
}
