namespace Fernwick.Engine;

/// <summary>A component that draws over its object's children (an input field's caret).</summary>
internal interface IUiPostDraw
{
    void DrawAfterChildren(IGraphics2D g, Color tint);
}
