/*
 * Relative, the zero value, stays unless an applied style replaces it.
 */
namespace Fernwick.Engine.UIElements;

public enum Position
{
    Relative = 0,
    Absolute = 1,
}
