using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// The screen rectangle of a UI object, placed against its parent's rectangle. Coordinates are pixels with the
/// origin at the top left and y growing downwards, like the 2D drawing. The anchors are fractions of the parent
/// (0,0 top-left, 1,1 bottom-right); <see cref="offsetMin"/> moves the top-left corner away from the
/// anchorMin point and <see cref="offsetMax"/> the bottom-right corner away from the anchorMax point. The parent
/// is the nearest ancestor with a RectTransform; a root canvas (or an object without one) uses the whole screen.
/// Under a <see cref="CanvasScaler"/> these are the canvas's units rather than pixels (<see cref="screenRect"/>
/// gives pixels).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The point the object is positioned and sized around, as a fraction of its own size (0,0 top-left).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 offsetMin = new(-50, -50);
    public Vector2 offsetMax = new(50, 50);

    /// <summary>Size beyond the anchors' span: the whole size when both anchors coincide.</summary>
    public Vector2 sizeDelta
    {
        get => offsetMax - offsetMin;
        set
        {
            var ap = anchoredPosition;
            offsetMin = ap - value * pivot;
            offsetMax = offsetMin + value;
        }
    }

    /// <summary>Where the pivot sits relative to the anchors' reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => offsetMin + sizeDelta * pivot;
        set
        {
            var sd = sizeDelta;
            offsetMin = value - sd * pivot;
            offsetMax = offsetMin + sd;
        }
    }

    /// <summary>The rectangle on screen this frame.</summary>
    public Rect rect
    {
        get
        {
            if (IsRootCanvas(out var canvas)) return CanvasRect(canvas);
            return Within(ParentRect());
        }
    }

    /// <summary>The same as <see cref="rect"/>, given the rect of the nearest RectTransform above (the screen's
    /// when none): a walk down the tree hands each child its parent's, instead of each working the chain out again.</summary>
    internal Rect RectWithin(Rect parentRectangle) => IsRootCanvas(out var canvas) ? CanvasRect(canvas) : Within(parentRectangle);

    private static Rect CanvasRect(Canvas canvas)
    {
        // a scaled canvas lays out in its own units: the screen's size divided by its factor
        var f = canvas.scaleFactor;
        var screen = ScreenRect;
        return f == 1f ? screen : new Rect(0, 0, screen.width / f, screen.height / f);
    }

    private Rect Within(Rect p)
    {
        var x0 = p.x + p.width * anchorMin.X + offsetMin.X;
        var y0 = p.y + p.height * anchorMin.Y + offsetMin.Y;
        var x1 = p.x + p.width * anchorMax.X + offsetMax.X;
        var y1 = p.y + p.height * anchorMax.Y + offsetMax.Y;
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The screen the root canvases fill, from the renderer.</summary>
    public static Rect ScreenRect => new(0, 0, EngineLoop.Renderer.Width, EngineLoop.Renderer.Height);

    /// <summary>The nearest ancestor RectTransform, or null for a root.</summary>
    public RectTransform? parentRect
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var rt = t.gameObject.GetComponent<RectTransform>();
                if (rt != null) return rt;
            }
            return null;
        }
    }

    public Rect ParentRect() => parentRect?.rect ?? ScreenRect;

    private bool IsRootCanvas(out Canvas canvas)
    {
        canvas = null!;
        if (gameObjectInternal == null) return false;
        var c = gameObject.GetComponent<Canvas>();
        if (c == null || parentRect != null) return false;
        canvas = c;
        return true;
    }

    /// <summary>
    /// The rectangle in screen pixels: <see cref="rect"/> is in the units of the canvas it is drawn in, which
    /// differ from pixels under a <see cref="CanvasScaler"/>.
    /// </summary>
    public Rect screenRect
    {
        get
        {
            var r = rect;
            var f = Canvas.ScaleOf(gameObjectInternal);
            return f == 1f ? r : new Rect(r.x * f, r.y * f, r.width * f, r.height * f);
        }
    }

    /// <summary>Whether a screen point (pixels, origin top left) lies in the rectangle.</summary>
    public bool Contains(Vector2 screenPoint) => screenRect.Contains(screenPoint);

    /// <summary>The rectangle of any object: its own RectTransform's, else its nearest ancestor's, else the screen.</summary>
    public static Rect RectOf(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt != null) return rt.rect;
        for (var t = go.transform.parent; t != null; t = t.parent)
        {
            var p = t.gameObject.GetComponent<RectTransform>();
            if (p != null) return p.rect;
        }
        return ScreenRect;
    }

    /// <summary>As <see cref="RectOf(GameObject)"/>, given the rect of the object's parent (what
    /// <see cref="RectOf(GameObject)"/> answers for it).</summary>
    internal static Rect RectOf(GameObject go, Rect ofParent) =>
        go.GetComponent<RectTransform>() is { } rt ? rt.RectWithin(ofParent) : ofParent;

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(left, top);
        offsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>A fixed size centred on the parent's centre, moved by <paramref name="offset"/>.</summary>
    public RectTransform Centre(float width, float height, Vector2 offset = default)
    {
        anchorMin = anchorMax = pivot = new Vector2(0.5f, 0.5f);
        offsetMin = offset - new Vector2(width, height) / 2;
        offsetMax = offsetMin + new Vector2(width, height);
        return this;
    }

    /// <summary>A fixed rectangle at (x, y) from the parent's top-left corner.</summary>
    public RectTransform SetTopLeft(float x, float y, float width, float height)
    {
        anchorMin = anchorMax = pivot = Vector2.Zero;
        offsetMin = new Vector2(x, y);
        offsetMax = new Vector2(x + width, y + height);
        return this;
    }

    /// <summary>Places a fixed size with its pivot at <paramref name="position"/> from the anchor point.</summary>
    public RectTransform SetAnchor(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint;
        offsetMin = position - size * pivotPoint;
        offsetMax = offsetMin + size;
        return this;
    }

    /// <summary>A band across the parent's full width, <paramref name="height"/> tall, <paramref name="top"/> below its top.</summary>
    public RectTransform TopStretch(float height, float top = 0, float left = 0, float right = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = new Vector2(1, 0);
        pivot = new Vector2(0.5f, 0);
        offsetMin = new Vector2(left, top);
        offsetMax = new Vector2(-right, top + height);
        return this;
    }

    /// <summary>Sets the on-screen size whatever the anchors, keeping the pivot where it is.</summary>
    public RectTransform SetSize(float width, float height)
    {
        var p = ParentRect();
        var span = new Vector2(p.width * (anchorMax.X - anchorMin.X), p.height * (anchorMax.Y - anchorMin.Y));
        sizeDelta = new Vector2(width, height) - span;
        return this;
    }

    public RectTransform SetWidth(float width) => SetSize(width, rect.height);

    public RectTransform SetHeight(float height) => SetSize(rect.width, height);

    /// <summary>Sets the on-screen height keeping the top edge in place (lists growing downwards).</summary>
    internal void SetHeightKeepTop(float height)
    {
        var span = ParentRect().height * (anchorMax.Y - anchorMin.Y);
        offsetMax = new Vector2(offsetMax.X, offsetMin.Y + height - span);
    }

    /// <summary>Sets the on-screen width keeping the left edge in place.</summary>
    internal void SetWidthKeepLeft(float width)
    {
        var span = ParentRect().width * (anchorMax.X - anchorMin.X);
        offsetMax = new Vector2(offsetMin.X + width - span, offsetMax.Y);
    }
}
