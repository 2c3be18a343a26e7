namespace Fernwick.Engine.UIElements;

/// <summary>A style property that is set or left to the style sheets.</summary>
public readonly record struct StyleValue<T>(T value, bool isSet = true)
{
    public static readonly StyleValue<T> Unset = new(default!, false);

    public static implicit operator StyleValue<T>(T value) => new(value);
    public static implicit operator StyleValue<T>(StyleKeyword _) => Unset;

    /// <summary><see cref="StyleKeyword.Null"/> while unset, else <see cref="StyleKeyword.Undefined"/> (a plain value).</summary>
    public StyleKeyword keyword => isSet ? StyleKeyword.Undefined : StyleKeyword.Null;

    public T Or(T fallback) => isSet ? value : fallback;
}
