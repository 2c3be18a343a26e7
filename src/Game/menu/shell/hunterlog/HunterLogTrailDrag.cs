using Fernwick.Engine.UIElements;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The mouse drag of the hunter's log's day trail: a press arms it, six units of sideways travel make it a drag
/// that moves the trail, and for a fifth of a second after a drag ends a press on a card opens nothing, so letting
/// go over a card does not open it. Touch is the scroll view's own and never arms this.
/// </summary>
public sealed class HunterLogTrailDrag
{
    public const float DragThreshold = 6f;
    public const float DragClickBlockSeconds = 0.2f;

    public int dragPointerId = -1;
    public bool dragging;
    public float dragStartX;
    public float dragStartOffset;
    public float lastDragEndTime = -1;

    /// <summary>A pointer went down at <paramref name="x"/> with the trail at <paramref name="offset"/>; false for a pointer that is not the mouse.</summary>
    public bool Down(int pointerId, float x, float offset)
    {
        if (pointerId != PointerId.mousePointerId) return false;
        dragging = false;
        dragPointerId = pointerId;
        dragStartX = x;
        dragStartOffset = offset;
        return true;
    }

    /// <summary>
    /// The pointer moved: the trail's new offset while dragging (kept within low..high), else none. True in
    /// <paramref name="startedDrag"/> on the move that made it a drag, when the trail should take the pointer.
    /// </summary>
    public float? Move(int pointerId, float x, float low, float high, out bool startedDrag)
    {
        startedDrag = false;
        if (dragPointerId < 0 || pointerId != dragPointerId) return null;
        var travel = x - dragStartX;
        if (!dragging)
        {
            if (Math.Abs(travel) < DragThreshold) return null;
            dragging = true;
            startedDrag = true;
        }
        return Math.Clamp(dragStartOffset - travel, low, Math.Max(low, high));
    }

    /// <summary>The pointer came up; true when it ended a drag (the press under it must not go through).</summary>
    public bool Up(int pointerId, float now)
    {
        if (dragPointerId < 0 || pointerId != dragPointerId) return false;
        var wasDragging = dragging;
        if (wasDragging) lastDragEndTime = now;
        dragging = false;
        dragPointerId = -1;
        return wasDragging;
    }

    /// <summary>The drag ends without its pointer coming up (capture lost, or the trail unhooked).</summary>
    public void End(float now)
    {
        if (dragging) lastDragEndTime = now;
        dragging = false;
        dragPointerId = -1;
    }

    /// <summary>Presses on cards are ignored while dragging and shortly after.</summary>
    public bool ClickBlocked(float now) =>
        dragging || (lastDragEndTime >= 0 && now - lastDragEndTime < DragClickBlockSeconds);

    /// <summary>
    /// Whether the dock (the next milestone's card pinned at the trail's end) shows: none without a milestone,
    /// hidden while the milestone's card is wholly in view or the trail stands at its end; null when the sizes are
    /// not laid out yet, leaving the dock as it is.
    /// </summary>
    public static bool? DockShown(int nextMilestoneDay, float cardLeft, float cardWidth, float viewportWidth, float offset, float high)
    {
        if (nextMilestoneDay < 1) return false;
        if (!(cardWidth > 0) || !(viewportWidth > 0)) return null;
        var inView = cardLeft >= offset - 0.5f && cardLeft + cardWidth <= offset + viewportWidth + 0.5f;
        var atEnd = offset >= high - 0.5f && high > 0.5f;
        return !(inView || atEnd);
    }
}
