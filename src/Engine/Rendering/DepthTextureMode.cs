namespace Fernwick.Engine;

/// <summary>Extra pictures a camera is asked to keep for effects; the renderer keeps none and only remembers the ask.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
