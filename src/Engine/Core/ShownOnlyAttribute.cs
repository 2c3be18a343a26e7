namespace Fernwick.Engine;

/// <summary>A field the developer inspector shows but does not let anyone edit: state the component keeps for itself.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ShownOnlyAttribute : Attribute;
