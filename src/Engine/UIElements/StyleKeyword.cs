namespace Fernwick.Engine.UIElements;

/// <summary>Undefined: the property is not set here and falls to the style sheets, then the default.</summary>
public enum StyleKeyword
{
    Undefined = 0,
    Auto = 1,
    None = 2,
}
