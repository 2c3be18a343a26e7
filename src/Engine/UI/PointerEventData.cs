using System.Numerics;

namespace Fernwick.Engine;

/// <summary>One pointer's notice: where it is, how far it moved, where it went down.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, else the touch's finger id.</summary>
    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float scrollDelta { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>The object under the pointer (the topmost raycast target), if any.</summary>
    public GameObject? hovered { get; internal set; }
}
