namespace Fernwick.Engine.UIElements;

/// <summary>A style property that is set or left to the style sheets.</summary>
public readonly record struct StyleValue<T>(T value, bool isSet = true)
{
    public static readonly StyleValue<T> Unset = new(default!, false);

    public static implicit operator StyleValue<T>(T value) => new(value);
    public static implicit operator StyleValue<T>(StyleKeyword _) => Unset;

    public T Or(T fallback) => isSet ? value : fallback;
}
