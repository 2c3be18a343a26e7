/*
 * Percent makes Length.Resolve scale by the parent; Pixel returns the value.
 */
namespace Fernwick.Engine.UIElements;

public enum LengthUnit
{
    Pixel = 0,
    Percent = 1,
}
