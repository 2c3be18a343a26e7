namespace Fernwick.Engine;

/// <summary>
/// A public method without arguments that the developer inspector offers as a button, labelled with the method's
/// name unless a label is given. A returned task runs on; the inspector does not wait for it.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class InspectorOperationAttribute(string? label = null) : Attribute
{
    public string? Label { get; } = label;
}
