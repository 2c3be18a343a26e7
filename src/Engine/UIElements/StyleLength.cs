/*
 * Pairs a length with a keyword and a set flag, so layout can tell a real length, auto and unset
 * apart.
 */
namespace Fernwick.Engine.UIElements;

/// <summary>A length, the keyword auto, or unset (the keyword <see cref="StyleKeyword.Null"/>: the style sheets decide).</summary>
public readonly record struct StyleLength(Length value, StyleKeyword keyword = StyleKeyword.Undefined, bool isSet = true)
{
    public static readonly StyleLength Unset = new(default, StyleKeyword.Null, false);
    public static readonly StyleLength Auto = new(default, StyleKeyword.Auto);

    public static implicit operator StyleLength(float pixels) => new(new Length(pixels));
    public static implicit operator StyleLength(Length length) => new(length);
    /// <summary>
    /// Undefined and Null both give Unset, so assigning either hands the property back to the style
    /// sheets.
    /// </summary>
    public static implicit operator StyleLength(StyleKeyword keyword) =>
        keyword is StyleKeyword.Undefined or StyleKeyword.Null ? Unset : new(default, keyword);

    public bool IsAuto => isSet && keyword == StyleKeyword.Auto;
    /// <summary>
    /// The flag is tested too, because a zeroed struct carries the keyword Undefined without being
    /// set.
    /// </summary>
    public bool IsLength => isSet && keyword == StyleKeyword.Undefined;
}
