/*
 * Names the axes along which a scroll view's content can outgrow the viewport and move.
 */
namespace Fernwick.Engine.UIElements;

public enum ScrollViewMode
{
    Vertical = 0,
    Horizontal = 1,
    VerticalAndHorizontal = 2,
}
