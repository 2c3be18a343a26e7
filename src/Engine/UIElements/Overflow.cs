/*
 * Visible, the zero value, holds until an applied style sets another.
 */
namespace Fernwick.Engine.UIElements;

public enum Overflow
{
    Visible = 0,
    Hidden = 1,
}
