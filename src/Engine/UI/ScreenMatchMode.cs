namespace Fernwick.Engine;

/// <summary>How a canvas scaled with the screen treats a screen whose shape differs from its reference.</summary>
public enum ScreenMatchMode
{
    /// <summary>Follows the width, the height, or a blend of both (<see cref="CanvasScaler.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,
    /// <summary>The canvas is at least the reference size both ways: the whole layout stays on screen.</summary>
    Expand,
    /// <summary>The canvas is at most the reference size both ways.</summary>
    Shrink,
}
