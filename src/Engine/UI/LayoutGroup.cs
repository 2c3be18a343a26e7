using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Lines its active children up one after the other with <see cref="spacing"/> inside <see cref="padding"/>.
/// A child's length is its <see cref="LayoutElement"/> preferred size, else (with
/// <see cref="childControlHeight"/>/<see cref="childControlWidth"/> and a <see cref="Text"/>) the text's
/// height, else its current rectangle. Across, children fill the group when the group controls that size,
/// else keep their size and follow <see cref="childAlignment"/>. With <see cref="fitContent"/> the group's own
/// length follows its children (lists inside a scroll view). Children are re-anchored to the group's top-left.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    public RectOffset padding;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth = true;
    public bool childControlHeight;
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;
    /// <summary>Grows or shrinks the group along its direction to hold its children (keeping its top or left edge).</summary>
    public bool fitContent;

    /// <summary>Lays the children out again now, rather than at the next draw (a row moved among its siblings).</summary>
    public void Rebuild() => UiSystem.LayoutNode(transform);

    internal abstract bool IsVertical { get; }

    internal static List<RectTransform> LayoutChildren(Transform t)
    {
        var list = new List<RectTransform>();
        foreach (var c in t.children)
        {
            if (c.IsDestroyed || !c.gameObject.activeSelf) continue;
            var le = c.gameObject.GetComponent<LayoutElement>();
            if (le != null && le.enabled && le.ignoreLayout) continue;
            var rt = c.gameObject.GetComponent<RectTransform>();
            if (rt != null) list.Add(rt);
        }
        return list;
    }

    /// <summary>First step, before the children lay out their own content: sizes across the direction.</summary>
    internal void ArrangeCross()
    {
        var inner = InnerRect();
        var f = childAlignment.Factors();
        foreach (var child in LayoutChildren(transform))
        {
            var r = child.rect;
            // pin to the top-left corner, keeping the current size
            child.anchorMin = child.anchorMax = Vector2.Zero;
            if (IsVertical)
            {
                var w = childControlWidth || childForceExpandWidth ? inner.width : Pref(child, false) ?? r.width;
                var x = inner.x - Parent().x + (inner.width - w) * f.X;
                var y = r.y - Parent().y;
                child.offsetMin = new Vector2(x, y);
                child.offsetMax = new Vector2(x + w, y + r.height);
            }
            else
            {
                var h = childControlHeight || childForceExpandHeight ? inner.height : Pref(child, true) ?? r.height;
                var y = inner.y - Parent().y + (inner.height - h) * f.Y;
                var x = r.x - Parent().x;
                child.offsetMin = new Vector2(x, y);
                child.offsetMax = new Vector2(x + r.width, y + h);
            }
        }
    }

    /// <summary>Second step, after the children laid out: lengths and positions along the direction.</summary>
    internal void ArrangeMain()
    {
        var children = LayoutChildren(transform);
        var vertical = IsVertical;
        var lengths = new float[children.Count];
        var flex = new float[children.Count];
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var r = c.rect;
            var controls = vertical ? childControlHeight : childControlWidth;
            var text = controls ? c.gameObject.GetComponent<Text>() : null;
            lengths[i] = Pref(c, vertical) ?? (text != null ? (vertical ? text.PreferredHeight(r.width) : text.PreferredWidth()) : (vertical ? r.height : r.width));
            var le = c.gameObject.GetComponent<LayoutElement>();
            flex[i] = le != null && le.enabled ? (vertical ? le.flexibleHeight : le.flexibleWidth) : 0;
            if (vertical ? childForceExpandHeight : childForceExpandWidth) flex[i] = MathF.Max(flex[i], 1);
            total += lengths[i];
        }
        total += spacing * Math.Max(0, children.Count - 1);

        if (fitContent)
        {
            if (vertical) rectTransform.SetHeightKeepTop(total + padding.vertical);
            else rectTransform.SetWidthKeepLeft(total + padding.horizontal);
        }

        var inner = InnerRect();
        var available = vertical ? inner.height : inner.width;
        var spare = available - total;
        var flexSum = flex.Sum();
        if (spare > 0 && flexSum > 0)
        {
            for (var i = 0; i < lengths.Length; i++) lengths[i] += spare * flex[i] / flexSum;
            spare = 0;
        }
        var f = childAlignment.Factors();
        var parent = Parent();
        var pos = vertical
            ? inner.y - parent.y + MathF.Max(0, spare) * f.Y
            : inner.x - parent.x + MathF.Max(0, spare) * f.X;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (vertical)
            {
                c.offsetMin = new Vector2(c.offsetMin.X, pos);
                c.offsetMax = new Vector2(c.offsetMax.X, pos + lengths[i]);
            }
            else
            {
                c.offsetMin = new Vector2(pos, c.offsetMin.Y);
                c.offsetMax = new Vector2(pos + lengths[i], c.offsetMax.Y);
            }
            pos += lengths[i] + spacing;
        }
    }

    private Rect Parent() => rectTransform.rect;

    private Rect InnerRect()
    {
        var r = rectTransform.rect;
        return new Rect(r.x + padding.left, r.y + padding.top, MathF.Max(0, r.width - padding.horizontal), MathF.Max(0, r.height - padding.vertical));
    }

    private static float? Pref(RectTransform c, bool height)
    {
        var le = c.gameObject.GetComponent<LayoutElement>();
        if (le == null || !le.enabled) return null;
        var v = height ? le.preferredHeight : le.preferredWidth;
        return v >= 0 ? v : null;
    }
}
