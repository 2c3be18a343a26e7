/*
 * Picks between ScaleFor's constant scale and its screen-to-reference ratio blend.
 */
namespace Fernwick.Engine.UIElements;

public enum PanelScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}
