namespace Fernwick.Engine.UIElements;

/// <summary>The custom style properties ("--name") that the sheets and the inline style gave an element.</summary>
public interface ICustomStyle
{
    /// <summary>The value of a property set with a value of type T (a float property also answers a whole number).</summary>
    bool TryGetValue<T>(CustomStyleProperty<T> property, out T value);
}
