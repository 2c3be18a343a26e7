namespace Fernwick.Engine;

/// <summary>A group heading the developer inspector shows above this field and the ones after it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HeaderAttribute(string heading) : Attribute
{
    public string Heading { get; } = heading;
}
