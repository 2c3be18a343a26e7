/*
 * FlexStart is the zero value and the start of each style resolution.
 */
namespace Fernwick.Engine.UIElements;

public enum Justify
{
    FlexStart = 0,
    Center = 1,
    FlexEnd = 2,
    SpaceBetween = 3,
    SpaceAround = 4,
}
