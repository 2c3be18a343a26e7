namespace Fernwick.Engine;

/// <summary>
/// Rich text for screens that draw themselves: the same tags, line breaking and cutting as a <see cref="Text"/>
/// label (&lt;b&gt;, &lt;color=...&gt;, &lt;size=...&gt;), laid out in a box and kept inside it.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Draws the text wrapped to the box's width; lines below the box are left off (the last one that fits ends in
    /// "..." unless told otherwise) and anything still wider than the box, a single long word, is clipped at its
    /// edge. Returns the height the drawn lines take.
    /// </summary>
    public static float Draw(IGraphics2D g, string text, Rect box, float size, Color color, TextAnchor alignment = TextAnchor.UpperLeft,
        float lineSpacing = 1.2f, TextOverflow overflow = TextOverflow.Ellipsis)
    {
        if (string.IsNullOrEmpty(text) || box.width <= 0 || box.height <= 0) return 0;
        var lines = TextLayout.Layout(g, text, size, box.width, true, overflow, box.height, lineSpacing);
        g.PushClip(box);
        TextLayout.Draw(g, lines, box, lineSpacing, alignment, color);
        g.PopClip();
        return TextLayout.Height(lines, lineSpacing);
    }

    /// <summary>
    /// The largest size, from <paramref name="size"/> down to <paramref name="minSize"/> a point at a time, at which the
    /// wrapped text fits the box whole; <paramref name="minSize"/> when none does (its last lines are then left off).
    /// </summary>
    public static float FitSize(IGraphics2D g, string text, Rect box, float size, float minSize, float lineSpacing = 1.2f)
    {
        if (string.IsNullOrEmpty(text) || box.width <= 0 || box.height <= 0) return size;
        for (var s = size; s > minSize; s -= 1)
            if (TextLayout.Fits(g, text, s, box.width, true, box.width, box.height, lineSpacing)) return s;
        return MathF.Min(size, minSize);
    }
}
