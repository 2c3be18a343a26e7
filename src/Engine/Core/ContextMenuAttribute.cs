namespace Fernwick.Engine;

/// <summary>A command of a component's context menu: a method without arguments the developer inspector offers under the component's menu.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ContextMenuAttribute(string label) : Attribute
{
    public string Label { get; } = label;
}
