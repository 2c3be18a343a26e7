/*
 * Flex is the zero value, and style resolution starts from it.
 */
namespace Fernwick.Engine.UIElements;

public enum DisplayStyle
{
    Flex = 0,
    None = 1,
}
