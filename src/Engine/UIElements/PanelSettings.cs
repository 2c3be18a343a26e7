using System.Numerics;

namespace Fernwick.Engine.UIElements;

/// <summary>
/// How a document's reference units map to screen pixels: a constant scale, or scaled with the screen against a
/// reference resolution, matching its width, its height (<see cref="match"/> 1) or a blend of the two.
/// </summary>
public sealed class PanelSettings
{
    /// <summary>The settings' own name (a screen's copy of shared settings is named after the screen).</summary>
    public string name { get; set; } = "";

    public PanelScaleMode scaleMode { get; set; } = PanelScaleMode.ConstantPixelSize;

    /// <summary>The screen size the layout was made for (with <see cref="PanelScaleMode.ScaleWithScreenSize"/>).</summary>
    public Vector2 referenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 follows the screen's width, 1 its height, between them a blend.</summary>
    public float match { get; set; }

    /// <summary>The scale with <see cref="PanelScaleMode.ConstantPixelSize"/>.</summary>
    public float scale { get; set; } = 1;

    public int sortingOrder { get; set; }

    /// <summary>The theme: a sheet under every rule of the documents that use these settings, so their own sheets win ties.</summary>
    public StyleSheet? themeStyleSheet { get; set; }

    /// <summary>A copy a screen may change without touching the shared settings it came from (the theme sheet is shared).</summary>
    public PanelSettings Copy(string? copyName = null)
    {
        var copy = (PanelSettings)MemberwiseClone();
        if (copyName != null) copy.name = copyName;
        return copy;
    }

    /// <summary>Screen pixels per reference unit on a screen of this size.</summary>
    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (scaleMode == PanelScaleMode.ConstantPixelSize) return MathF.Max(scale, 1e-4f);
        var rw = MathF.Max(referenceResolution.X, 1);
        var rh = MathF.Max(referenceResolution.Y, 1);
        var w = MathF.Log(MathF.Max(screenWidth, 1) / rw);
        var h = MathF.Log(MathF.Max(screenHeight, 1) / rh);
        var m = Math.Clamp(match, 0, 1);
        // blended in log space, so a screen twice as wide and half as high keeps the scale at 1 with match 0.5
        return MathF.Exp(w + (h - w) * m);
    }
}
