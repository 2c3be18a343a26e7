using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>Something that draws a layer of the screen in its own 2D pass while it is enabled.</summary>
public interface IScreenLayer
{
    /// <summary>Draws the layer once onto any surface, outside the frame's passes (layout checks of one screen).</summary>
    void DrawTo(IGraphics2D g);
}
