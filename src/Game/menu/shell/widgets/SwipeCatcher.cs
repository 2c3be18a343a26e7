/*
 * Turns a pointer drag into at most one swipe event. The drag handlers pass position and unscaled
 * time to BeginDrag and Drag, which take both as parameters and do not read the clock. The swipe
 * fires during the drag, as soon as the distance is passed, not on release.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>A quick horizontal drag of more than 100 pixels is one swipe: true toward the left.</summary>
public sealed class SwipeCatcher : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float threshold = 100;
    public const float MaxSeconds = 0.5f;

    public bool dragStarted;
    public float dragStartTime;
    private Vector2 pressPosition;
    public event DelegateBool? OnSwiped;

    public void OnBeginDrag(PointerEventData e) => BeginDrag(e.pressPosition, Time.unscaledTime);
    public void OnDrag(PointerEventData e) => Drag(e.position, Time.unscaledTime);
    public void OnEndDrag(PointerEventData e) => dragStarted = false;

    public void BeginDrag(Vector2 press, float now)
    {
        dragStarted = true;
        dragStartTime = now;
        pressPosition = press;
    }

    public void Drag(Vector2 pointer, float now)
    {
        if (!dragStarted) return;
        var dx = pointer.X - pressPosition.X;
        // Exactly 100 pixels is not enough, and from 0.5 seconds on the drag can no longer become
        // a swipe.
        if (MathF.Abs(dx) <= threshold || now - dragStartTime >= MaxSeconds) return;
        // Cleared before the event is raised, so further movement in the same drag is ignored.
        dragStarted = false;
        // A press at x = 300 dragged to 180 gives dx = -120, so listeners receive true.
        OnSwiped?.Invoke(dx < 0);
    }
}
