namespace Fernwick.Engine;

/// <summary>A label: wrapped or single-line text aligned in its rectangle.</summary>
public sealed class Text : Graphic
{
    private string textValue = "";

    public Text() => raycastTarget = false;

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    public float fontSize = 18;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Breaks lines at spaces to fit the width; explicit line breaks always break.</summary>
    public bool wrap = true;
    public TextOverflow overflow = TextOverflow.Overflow;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.2f;
    /// <summary>When above zero, the font shrinks (not below this) until the text fits.</summary>
    public float minFontSize;
    /// <summary>Reads &lt;b&gt;, &lt;color=...&gt; and &lt;size=...&gt; tags as styling.</summary>
    public bool richText = true;
    /// <summary>
    /// The whole text a weight heavier, as a &lt;b&gt; tag around it would draw it (the face has one weight: each
    /// run is drawn twice, a pixel apart); it needs <see cref="richText"/>.
    /// </summary>
    public bool bold;

    // the text as it is laid out: the bold form is made once per text, not every frame
    private string? boldForm, boldFormOf;

    private string Laid
    {
        get
        {
            if (!bold || !richText) return textValue;
            if (!ReferenceEquals(boldFormOf, textValue))
            {
                boldFormOf = textValue;
                boldForm = "<b>" + textValue + "</b>";
            }
            return boldForm!;
        }
    }

    internal override void Draw(IGraphics2D g, Rect r, Color tint)
    {
        if (textValue.Length == 0) return;
        var c = color * tint;
        if (c.a <= 0) return;
        var size = FittedSize(g, r);
        TextLayout.Draw(g, LinesFor(g, size, wrap ? r.width : float.PositiveInfinity, r.height), r, lineSpacing, alignment, c, this);
    }

    // the lines of the last layout and what it was made from: a text that does not change is laid out once, not
    // every frame (the layout makes lists of runs and lines)
    private List<TextLine>? laidOut;
    private (IGraphics2D G, string Text, float Size, float Width, float Height, bool Rich, TextOverflow Overflow, float Spacing) laidOutFrom;

    private List<TextLine> LinesFor(IGraphics2D g, float size, float width, float height)
    {
        var key = (g, Laid, size, width, height, richText, overflow, lineSpacing);
        if (laidOut != null && laidOutFrom.Equals(key)) return laidOut;
        laidOut = TextLayout.Layout(g, Laid, size, width, richText, overflow, height, lineSpacing);
        laidOutFrom = key;
        return laidOut;
    }

    private float FittedSize(IGraphics2D g, Rect r)
    {
        if (minFontSize <= 0 || minFontSize >= fontSize) return fontSize;
        for (var s = fontSize; s > minFontSize; s -= 1)
            if (TextLayout.Fits(g, Laid, s, wrap ? r.width : float.PositiveInfinity, richText, r.width, r.height, lineSpacing)) return s;
        return minFontSize;
    }

    /// <summary>The height the text needs at the given width (layout groups size rows with it).</summary>
    public float PreferredHeight(float width)
    {
        var lines = TextLayout.Layout(EngineLoop.Renderer.Graphics, Laid, fontSize, wrap ? width : float.PositiveInfinity, richText, TextOverflow.Overflow, float.PositiveInfinity, lineSpacing);
        return TextLayout.Height(lines, lineSpacing);
    }

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth() =>
        TextLayout.Width(TextLayout.Layout(EngineLoop.Renderer.Graphics, Laid, fontSize, float.PositiveInfinity, richText, TextOverflow.Overflow, float.PositiveInfinity, lineSpacing));
}
