/*
 * Ties the trail's ScrollView to state that lives on the screen: the drag, the pending scroll day
 * and the next milestone day. Hook subscribes the handlers and Unhook removes them. Layout changes
 * retry a waiting scroll and then refresh the dock, while scrolling refreshes the dock alone.
 * Pointer events are passed to HunterLogTrailDrag, which decides whether they are a drag, and its
 * answer is written back as the scroll offset.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// Moves the hunter's log's trail of day cards: scrolls a chosen day's card to the left edge once the layout has
/// sizes, shows the milestone dock only while the next milestone's card is out of view, drags the trail with the
/// mouse and keeps that drag from opening the card under the pointer.
/// </summary>
public sealed class HunterLogTrailHooks(HunterLogScreenHud screen)
{
    /// <summary>
    /// The trail that holds the subscriptions, kept so that Unhook removes them from that same
    /// object even if screen.ui.trail has changed since.
    /// </summary>
    private ScrollView? hooked;

    private HunterLogTrailDrag Drag => screen.drag;

    public void Hook()
    {
        // Dropping earlier subscriptions first means a repeated Hook cannot leave OnScrolled
        // subscribed twice.
        Unhook();
        if (screen.ui.trail is not { } trail) return;
        trail.RegisterCallback<GeometryChangedEvent>(OnGeometryChanged);
        trail.horizontalScroller.valueChanged += OnScrolled;
        // The trickle-down phase lets these handlers run before the cards inside the trail, so
        // stopping an event here keeps it from reaching them.
        trail.RegisterCallback<PointerDownEvent>(OnPointerDown, TrickleDown.TrickleDown);
        trail.RegisterCallback<PointerMoveEvent>(OnPointerMove, TrickleDown.TrickleDown);
        trail.RegisterCallback<PointerUpEvent>(OnPointerUp, TrickleDown.TrickleDown);
        trail.RegisterCallback<PointerCaptureOutEvent>(OnCaptureOut);
        hooked = trail;
    }

    public void Unhook()
    {
        if (hooked is { } trail)
        {
            trail.UnregisterCallback<GeometryChangedEvent>(OnGeometryChanged);
            trail.horizontalScroller.valueChanged -= OnScrolled;
            trail.UnregisterCallback<PointerDownEvent>(OnPointerDown, TrickleDown.TrickleDown);
            trail.UnregisterCallback<PointerMoveEvent>(OnPointerMove, TrickleDown.TrickleDown);
            trail.UnregisterCallback<PointerUpEvent>(OnPointerUp, TrickleDown.TrickleDown);
            trail.UnregisterCallback<PointerCaptureOutEvent>(OnCaptureOut);
        }
        hooked = null;
        // Runs even when nothing was hooked; a drag cut short here still starts its click block.
        Drag.End(Time.unscaledTime);
    }

    private void OnGeometryChanged(GeometryChangedEvent _)
    {
        // The scroll goes first because the dock is judged by the offset it may change.
        FlushPendingScroll();
        UpdateDock();
    }

    private void OnScrolled(float _) => UpdateDock();

    /// <summary>Asks for a slot (a day number, clamped to the trail) at the left edge, now or once it is laid out.</summary>
    public void RequestScrollTo(int slotDay)
    {
        // Days count from 1, which leaves 0 free to mean that no scroll is waiting.
        screen.pendingScrollDay = Math.Clamp(slotDay, 1, HunterLogScreenHud.MaxCycleDays);
        FlushPendingScroll();
    }

    /// <summary>A slot's left edge within the trail's content, in panel units.</summary>
    private static float ContentLeft(ScrollView trail, VisualElement slot) => slot.layout.x - trail.contentContainer.layout.x;

    public void FlushPendingScroll()
    {
        if (screen.ui.trail is not { } trail || screen.pendingScrollDay < 1) return;
        var slot = screen.SlotAt(screen.pendingScrollDay - 1);
        if (slot != null)
        {
            // Without a width the slot has no usable position, so the request stays pending for
            // the next geometry change. A missing slot instead drops the request.
            if (!(slot.layout.width > 0)) return;
            var h = trail.horizontalScroller;
            // A slot near the end stops at the scroller's limit: a left edge of 900 with a
            // highValue of 700 scrolls to 700. The inner Max keeps Math.Clamp from throwing when
            // highValue is below lowValue.
            trail.scrollOffset = new System.Numerics.Vector2(Math.Clamp(ContentLeft(trail, slot), h.lowValue, Math.Max(h.lowValue, h.highValue)), trail.scrollOffset.Y);
        }
        screen.pendingScrollDay = 0;
    }

    public void UpdateDock()
    {
        if (screen.ui.dock is not { } dock) return;
        var trail = screen.ui.trail;
        var slot = screen.SlotAt(screen.nextMilestoneDay - 1);
        if (screen.nextMilestoneDay < 1 || trail == null)
        {
            dock.AddToClassList("hl-dock--hidden");
            return;
        }
        if (slot == null) return;
        var shown = HunterLogTrailDrag.DockShown(screen.nextMilestoneDay, ContentLeft(trail, slot), slot.layout.width,
            trail.contentViewport.layout.width, trail.scrollOffset.X, trail.horizontalScroller.highValue);
        if (shown is { } s) dock.EnableInClassList("hl-dock--hidden", !s);
    }

    public void OnDockClicked()
    {
        if (screen.ClickBlockedByDrag() || screen.nextMilestoneDay <= 0) return;
        // Aims one day early so the card before the milestone stays visible at the left: milestone
        // 7 puts day 6 at the edge. Milestone 1 gives 0, which is clamped to 1.
        RequestScrollTo(screen.nextMilestoneDay - 1);
    }

    public void OnDayClicked(int day)
    {
        if (screen.ClickBlockedByDrag()) return;
        if (screen.streakView != null && screen.DayAt(day - 1) is { } view) HunterLogDailyTaskScreenController.ShowDay(view);
    }

    private void OnPointerDown(PointerDownEvent evt)
    {
        if (screen.ui.trail is { } trail) Drag.Down(evt.pointerId, evt.position.X, trail.scrollOffset.X);
    }

    private void OnPointerMove(PointerMoveEvent evt)
    {
        if (screen.ui.trail is not { } trail) return;
        var h = trail.horizontalScroller;
        // Null covers both a foreign pointer and travel still under the threshold, and such moves
        // pass on untouched. Pressed at x 300 with offset 100, a move to 290 gives 110.
        if (Drag.Move(evt.pointerId, evt.position.X, h.lowValue, h.highValue, out var started) is not { } offset) return;
        if (started) trail.CapturePointer(evt.pointerId);
        trail.scrollOffset = new System.Numerics.Vector2(offset, trail.scrollOffset.Y);
        evt.StopPropagation();
    }

    private void OnPointerUp(PointerUpEvent evt)
    {
        // Up clears dragPointerId before the capture is released, so the capture-out event that
        // follows does not match in OnCaptureOut.
        if (!Drag.Up(evt.pointerId, Time.unscaledTime)) return;
        if (screen.ui.trail is { } trail && trail.HasPointerCapture(evt.pointerId)) trail.ReleasePointer(evt.pointerId);
        evt.StopPropagation();
    }

    private void OnCaptureOut(PointerCaptureOutEvent evt)
    {
        if (Drag.dragPointerId >= 0 && evt.pointerId == Drag.dragPointerId) Drag.End(Time.unscaledTime);
    }
}
