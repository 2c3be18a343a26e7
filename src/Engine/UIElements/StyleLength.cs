namespace Fernwick.Engine.UIElements;

public readonly record struct StyleLength(Length value, StyleKeyword keyword = StyleKeyword.Undefined, bool isSet = true)
{
    public static readonly StyleLength Unset = new(default, StyleKeyword.Undefined, false);
    public static readonly StyleLength Auto = new(default, StyleKeyword.Auto);

    public static implicit operator StyleLength(float pixels) => new(new Length(pixels));
    public static implicit operator StyleLength(Length length) => new(length);
    public static implicit operator StyleLength(StyleKeyword keyword) => keyword == StyleKeyword.Undefined ? Unset : new(default, keyword);

    public bool IsAuto => isSet && keyword == StyleKeyword.Auto;
    public bool IsLength => isSet && keyword == StyleKeyword.Undefined;
}
