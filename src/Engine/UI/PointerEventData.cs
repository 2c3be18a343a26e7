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
    /// <summary>The object the pointer went down on, for events sent by <see cref="EventSystem.Send"/>.</summary>
    public GameObject? pointerPress { get; internal set; }

    internal PointerEventData() { }

    /// <summary>A copy whose points and movement are divided by a canvas's factor.</summary>
    internal PointerEventData InCanvasUnits(float factor) => new()
    {
        pointerId = pointerId, position = position / factor, delta = delta / factor, pressPosition = pressPosition / factor,
        scrollDelta = scrollDelta, dragging = dragging, hovered = hovered, pointerPress = pointerPress,
    };

    /// <summary>A pointer's notice made by code (a replay) rather than read from the devices.</summary>
    public static PointerEventData Synthetic(int pointerId, Vector2 position, Vector2 delta, Vector2 pressPosition, GameObject? pointerPress = null, bool dragging = false) =>
        new() { pointerId = pointerId, position = position, delta = delta, pressPosition = pressPosition, pointerPress = pointerPress, dragging = dragging };
}
