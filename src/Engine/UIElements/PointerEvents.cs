using System.Numerics;

namespace Fernwick.Engine.UIElements;

/// <summary>What every pointer event carries: the pointer, where it is in the panel's reference units, and its buttons.</summary>
public abstract class PointerEventBase : EventBase
{
    public int pointerId { get; internal set; } = PointerId.mousePointerId;

    /// <summary>The pointer in the panel's reference units (origin at the panel's top left).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>The pointer relative to the current target's box, in reference units.</summary>
    public Vector2 localPosition => currentTarget == null ? position : position - new Vector2(currentTarget.layout.x, currentTarget.layout.y);

    /// <summary>How far the pointer moved since the last event, in reference units.</summary>
    public Vector2 deltaPosition { get; internal set; }

    /// <summary>The button that changed (0 primary, 1 secondary, 2 middle), or -1 for a move.</summary>
    public int button { get; internal set; } = -1;

    /// <summary>The buttons held, one bit each (1 primary, 2 secondary, 4 middle).</summary>
    public int pressedButtons { get; internal set; }
}

/// <summary>A pointer button went down over the target.</summary>
public sealed class PointerDownEvent : PointerEventBase { }

/// <summary>The pointer moved over the target (or anywhere, for the element that captured it).</summary>
public sealed class PointerMoveEvent : PointerEventBase { }

/// <summary>A pointer button came up over the target (or anywhere, for the element that captured it).</summary>
public sealed class PointerUpEvent : PointerEventBase { }

/// <summary>The target no longer holds the pointer's capture (released, taken by another element, or the pointer came up).</summary>
public sealed class PointerCaptureOutEvent : EventBase
{
    public int pointerId { get; internal set; }
}

/// <summary>The element's custom style properties ("--name") changed in the last style resolution.</summary>
public sealed class CustomStyleResolvedEvent : EventBase
{
    public ICustomStyle customStyle { get; internal set; } = null!;
}

/// <summary>
/// The element's box changed in the last layout (its first layout included, from an empty box). Sent to the element
/// alone, after the whole document is laid out, so a handler may read any element's new box or change the tree.
/// Boxes are in the panel's reference units from its top left, so the content of a scrolling view moves with it.
/// </summary>
public sealed class GeometryChangedEvent : EventBase
{
    public Rect oldRect { get; internal set; }
    public Rect newRect { get; internal set; }
}

/// <summary>The mouse wheel turned over the target; <see cref="delta"/> is positive for a turn away from the player.</summary>
public sealed class WheelEvent : PointerEventBase
{
    public float delta { get; internal set; }
}
