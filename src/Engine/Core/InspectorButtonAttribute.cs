namespace Fernwick.Engine;

/// <summary>
/// Marks a field of a component whose inspector shows a button that calls the named public method of the
/// component; the developer inspector reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InspectorButtonAttribute(string methodName) : Attribute
{
    public string MethodName { get; } = methodName;
}
