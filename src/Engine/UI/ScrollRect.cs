using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Scrolls a <see cref="content"/> rectangle inside a <see cref="viewport"/> (this object when unset) with the
/// mouse wheel and by dragging; what lies outside the viewport is clipped. The offset is clamped so the
/// content never leaves a gap at its top or bottom.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? viewportValue;
    private Vector2 offset;

    public RectTransform? content;
    public bool vertical = true;
    public bool horizontal;
    /// <summary>Pixels per wheel notch.</summary>
    public float scrollSensitivity = 40;

    public UiEvent<Vector2> onValueChanged { get; private set; } = new();

    public RectTransform? viewport
    {
        get => viewportValue;
        set
        {
            viewportValue = value;
            if (value != null && value.gameObject.GetComponent<RectMask>() == null) value.gameObject.AddComponent<RectMask>();
        }
    }

    private Rect ViewRect => (viewportValue ?? rectTransform).rect;

    /// <summary>How far the content is scrolled, in pixels from its top-left resting place.</summary>
    public Vector2 scrollOffset
    {
        get => offset;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            var old = offset;
            offset = value;
            // lay the list out first, so rows added this frame count towards how far it can scroll
            UiSystem.LayoutNode(transform);
            if (offset != old) onValueChanged.Invoke(offset);
        }
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var max = MaxOffset().Y;
            return max <= 0 ? 1 : 1 - offset.Y / max;
        }
        set
        {
            UiSystem.LayoutNode(transform);
            scrollOffset = new Vector2(offset.X, (1 - MathUtil.Clamp01(value)) * MaxOffset().Y);
        }
    }

    /// <summary>0 at the left, 1 at the right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            var max = MaxOffset().X;
            return max <= 0 ? 0 : offset.X / max;
        }
        set
        {
            UiSystem.LayoutNode(transform);
            scrollOffset = new Vector2(MathUtil.Clamp01(value) * MaxOffset().X, offset.Y);
        }
    }

    public override void Awake()
    {
        if (GetComponent<RectMask>() == null) gameObject.AddComponent<RectMask>();
    }

    private Vector2 MaxOffset()
    {
        if (content == null) return Vector2.Zero;
        var c = content.rect;
        var v = ViewRect;
        return new Vector2(MathF.Max(0, c.width - v.width), MathF.Max(0, c.height - v.height));
    }

    private Vector2 Clamp(Vector2 o)
    {
        var max = MaxOffset();
        return new Vector2(horizontal ? Math.Clamp(o.X, 0, max.X) : 0, vertical ? Math.Clamp(o.Y, 0, max.Y) : 0);
    }

    /// <summary>Moves the content so its top-left corner sits the offset above and left of the viewport's.</summary>
    internal void Apply()
    {
        if (content == null) return;
        offset = Clamp(offset);
        var v = ViewRect;
        var c = content.rect;
        var shift = new Vector2(v.x - offset.X - c.x, v.y - offset.Y - c.y);
        if (!horizontal) shift.X = 0;
        if (shift != Vector2.Zero) content.anchoredPosition += shift;
    }

    /// <summary>Scrolls the least needed to show <paramref name="item"/> (a descendant of the content).</summary>
    public void ScrollIntoView(RectTransform item)
    {
        var v = ViewRect;
        var r = item.rect;
        var o = offset;
        if (r.y < v.y) o.Y -= v.y - r.y;
        else if (r.yMax > v.yMax) o.Y += r.yMax - v.yMax;
        scrollOffset = o;
    }

    public void OnScroll(PointerEventData e)
    {
        if (vertical) scrollOffset = offset - new Vector2(0, e.scrollDelta * scrollSensitivity);
        else if (horizontal) scrollOffset = offset - new Vector2(e.scrollDelta * scrollSensitivity, 0);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e) => scrollOffset = offset - e.delta;

    public void OnEndDrag(PointerEventData e) { }

    public override void OnCloned() => onValueChanged = new UiEvent<Vector2>();
}
