namespace Fernwick.Engine;

/// <summary>How a <see cref="CanvasScaler"/> sizes its canvas's units.</summary>
public enum UiScaleMode
{
    /// <summary>A fixed number of screen pixels per unit, whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Units follow the screen's size against a reference resolution.</summary>
    ScaleWithScreenSize,
}
