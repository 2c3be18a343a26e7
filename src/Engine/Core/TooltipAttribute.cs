namespace Fernwick.Engine;

/// <summary>The line the developer inspector shows while the pointer rests on this field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TooltipAttribute(string text) : Attribute
{
    public string Text { get; } = text;
}
