using System.Numerics;

namespace Fernwick.Engine.UIElements;

/// <summary>
/// A viewport onto content larger than itself. Children added to it go into its content container, which is laid
/// out at the size it needs along the scrolling axes and moved by <see cref="scrollOffset"/>; what lies outside the
/// viewport is clipped and cannot be picked. The mouse wheel scrolls it and a finger drags it (a touch that drags
/// presses nothing); a mouse drag is left to the screen that wants one.
/// </summary>
public class ScrollView : VisualElement
{
    private readonly VisualElement content;

    public ScrollView() : this(ScrollViewMode.Vertical) { }

    public ScrollView(ScrollViewMode mode)
    {
        contentViewport = new ScrollViewViewport(this) { name = "content-viewport" };
        contentViewport.style.flexGrow = 1;
        contentViewport.style.overflow = Overflow.Hidden;
        content = new VisualElement("content-container");
        HierarchyInsert(0, contentViewport);
        contentViewport.HierarchyInsert(0, content);
        this.mode = mode;
        RegisterCallback<WheelEvent>(OnWheel);
        RegisterCallback<PointerDownEvent>(OnTouchDown);
        RegisterCallback<PointerMoveEvent>(OnTouchMove, TrickleDown.TrickleDown);
        RegisterCallback<PointerUpEvent>(OnTouchUp, TrickleDown.TrickleDown);
        RegisterCallback<PointerCaptureOutEvent>(_ => { touchId = -1; touchDragging = false; });
    }

    /// <summary>Reference units a finger must travel before its touch drags the content instead of pressing it.</summary>
    public float touchDragThreshold { get; set; } = 8;

    private int touchId = -1;
    private bool touchDragging;
    private Vector2 touchStart, touchStartOffset;

    // a finger drags the content (the mouse scrolls with its wheel, or by what its screen adds)
    private void OnTouchDown(PointerDownEvent evt)
    {
        if (evt.pointerId == PointerId.mousePointerId) return;
        touchId = evt.pointerId;
        touchDragging = false;
        touchStart = evt.position;
        touchStartOffset = scrollOffset;
    }

    private void OnTouchMove(PointerMoveEvent evt)
    {
        if (evt.pointerId != touchId || touchId < 0) return;
        var d = evt.position - touchStart;
        var along = (ScrollsX ? d.X * d.X : 0) + (ScrollsY ? d.Y * d.Y : 0);
        if (!touchDragging)
        {
            if (along < touchDragThreshold * touchDragThreshold) return;
            touchDragging = true;
            CapturePointer(evt.pointerId);
        }
        scrollOffset = new Vector2(ScrollsX ? touchStartOffset.X - d.X : scrollOffset.X, ScrollsY ? touchStartOffset.Y - d.Y : scrollOffset.Y);
        evt.StopPropagation();
    }

    private void OnTouchUp(PointerUpEvent evt)
    {
        if (evt.pointerId != touchId || touchId < 0) return;
        var dragged = touchDragging;
        touchId = -1;
        touchDragging = false;
        // the item under a finger that dragged gets no press
        if (dragged) evt.StopPropagation();
    }

    public override VisualElement contentContainer => content;

    public VisualElement contentViewport { get; }

    public Scroller horizontalScroller { get; } = new();

    public Scroller verticalScroller { get; } = new();

    /// <summary>Reference units the wheel moves the content per notch.</summary>
    public float mouseWheelScrollSize { get; set; } = 40;

    private ScrollViewMode modeValue;

    public ScrollViewMode mode
    {
        get => modeValue;
        set
        {
            modeValue = value;
            // a horizontal view lines its content up in a row
            content.style.flexDirection = value == ScrollViewMode.Horizontal ? FlexDirection.Row : StyleValue<FlexDirection>.Unset;
        }
    }

    internal bool ScrollsX => mode != ScrollViewMode.Vertical;

    internal bool ScrollsY => mode != ScrollViewMode.Horizontal;

    /// <summary>How far the content is moved, each axis kept within its scroller's range.</summary>
    public Vector2 scrollOffset
    {
        get => new(horizontalScroller.value, verticalScroller.value);
        set
        {
            horizontalScroller.value = value.X;
            verticalScroller.value = value.Y;
        }
    }

    /// <summary>
    /// Moves the offset the least that brings an element of the content wholly into view with its margins (as of the
    /// last layout); an element deeper in the content brings the item of the content that holds it.
    /// </summary>
    public void ScrollTo(VisualElement child)
    {
        ArgumentNullException.ThrowIfNull(child);
        for (var e = child; e.parent != null; e = e.parent)
            if (e.parent == content)
            {
                child = e;
                break;
            }
        var view = contentViewport.layout;
        var r = child.resolvedStyle;
        var ml = r.marginLeft.Resolve(view.width);
        var mt = r.marginTop.Resolve(view.width);
        var box = new Rect(child.layout.x - ml, child.layout.y - mt,
            child.layout.width + ml + r.marginRight.Resolve(view.width), child.layout.height + mt + r.marginBottom.Resolve(view.width));
        var offset = scrollOffset;
        if (ScrollsX)
        {
            if (box.x < view.x) offset.X -= view.x - box.x;
            else if (box.x + box.width > view.x + view.width) offset.X += MathF.Min(box.x - view.x, box.x + box.width - view.x - view.width);
        }
        if (ScrollsY)
        {
            if (box.y < view.y) offset.Y -= view.y - box.y;
            else if (box.y + box.height > view.y + view.height) offset.Y += MathF.Min(box.y - view.y, box.y + box.height - view.y - view.height);
        }
        scrollOffset = offset;
    }

    private void OnWheel(WheelEvent evt)
    {
        var step = -evt.delta * mouseWheelScrollSize;
        var before = scrollOffset;
        if (ScrollsY && verticalScroller.highValue > 0) verticalScroller.value += step;
        else if (ScrollsX) horizontalScroller.value += step;
        if (scrollOffset != before) evt.StopPropagation();
    }
}

/// <summary>The clipped window of a scroll view, which lays out the content container by the view's offset.</summary>
internal sealed class ScrollViewViewport(ScrollView view) : VisualElement
{
    internal readonly ScrollView view = view;
}
