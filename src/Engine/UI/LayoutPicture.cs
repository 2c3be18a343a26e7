namespace Fernwick.Engine;

/// <summary>
/// Marks this object's rectangle as a picture for checks of a screen's layout (<see cref="IGraphics2D.BeginPicture"/>):
/// an opaque card that another screen's texts must keep off, whether they are drawn under it or over it. The texts
/// drawn below this object are the card's own. Drawing is the same with or without it.
/// </summary>
public sealed class LayoutPicture : UiBehaviour
{
}
