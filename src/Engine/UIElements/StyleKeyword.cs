namespace Fernwick.Engine.UIElements;

/// <summary>
/// Keywords a style property takes in place of a value. Undefined: no keyword, a plain value. Null is the unset
/// keyword: the element's own value is removed, so the style sheets' value applies again (then the default);
/// an unset inline property reads it.
/// </summary>
public enum StyleKeyword
{
    Undefined = 0,
    Auto = 1,
    None = 2,
    Null = 3,
}
