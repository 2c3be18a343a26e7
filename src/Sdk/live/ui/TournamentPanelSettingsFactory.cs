using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;

namespace VNT.SDK.Live.UI;

/// <summary>The screen's own panel settings (a portrait phone screen) and its safe-area padding.</summary>
public static class TournamentPanelSettingsFactory
{
    public const string SettingsName = "VNT Tournament UI Runtime PanelSettings";
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    public static PanelSettings Create() => new()
    {
        name = SettingsName,
        scaleMode = PanelScaleMode.ScaleWithScreenSize,
        referenceResolution = ReferenceResolution,
        match = 0.5f,
    };

    public static void ApplySafeArea(VisualElement? root) =>
        ApplySafeArea(root, Screen.safeArea, Screen.width, Screen.height, root?.document?.panelSettings);

    /// <summary>
    /// Pads the element by the safe area. The padding is worked out in screen pixels; a document that scales with the
    /// screen lays out in its own units, so the pixels are turned into those units, or a notch would be covered by
    /// only part of its size.
    /// </summary>
    public static void ApplySafeArea(VisualElement? root, Rect safeArea, float screenWidth, float screenHeight, PanelSettings? settings = null)
    {
        if (root == null) return;
        var padding = SafeAreaMath.Compute(safeArea, screenWidth, screenHeight);
        var perPixel = settings == null ? 1f : 1f / settings.ScaleFor(screenWidth, screenHeight);
        root.style.paddingLeft = padding.Left * perPixel;
        root.style.paddingTop = padding.Top * perPixel;
        root.style.paddingRight = padding.Right * perPixel;
        root.style.paddingBottom = padding.Bottom * perPixel;
    }
}
