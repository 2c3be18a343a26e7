namespace Fernwick.Engine.UIElements;

/// <summary>Whether the pointer can land on an element (Ignore lets it through to what lies below).</summary>
public enum PickingMode
{
    Position = 0,
    Ignore = 1,
}
