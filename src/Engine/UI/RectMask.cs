namespace Fernwick.Engine;

/// <summary>Clips the drawing and the pointer hits of everything below to this object's rectangle.</summary>
public sealed class RectMask : UiBehaviour
{
}
