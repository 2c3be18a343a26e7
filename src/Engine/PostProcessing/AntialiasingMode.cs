namespace Fernwick.Engine;

/// <summary>The edge smoothing a post-processing layer asks for (kept for the settings; the blur pass ignores it).</summary>
public enum AntialiasingMode
{
    None = 0,
    FastApproximate = 1,
    Subpixel = 2,
    Temporal = 3,
}
