namespace Fernwick.Engine;

/// <summary>Base of every collider shape. The physics module gives it its shapes and queries.</summary>
public abstract partial class Collider : Component
{
    public bool enabled { get; set; } = true;
    public bool isTrigger { get; set; }
}
