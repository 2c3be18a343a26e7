using System.Numerics;

namespace Fernwick.Engine;

/// <summary>Something drawn in a canvas; with <see cref="raycastTarget"/> it also catches the pointer.</summary>
public abstract class Graphic : UiBehaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>Draws into <paramref name="r"/>; <paramref name="tint"/> carries the group fade and the control's state colour.</summary>
    internal abstract void Draw(IGraphics2D g, Rect r, Color tint);

    /// <summary>The tint the control on this object (a button, a toggle) gives its own graphic.</summary>
    internal Color StateTint()
    {
        var s = GetComponent<Selectable>();
        return s != null && s.targetGraphic == this ? s.CurrentTint() : Color.white;
    }
}

/// <summary>A filled rectangle, optionally with rounded corners, an outline and a partial horizontal fill (bars).</summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in pixels; 0 draws square corners.</summary>
    public float cornerRadius;
    public float outlineWidth;
    public Color outlineColor = Color.black;

    private float fillAmountValue = 1f;

    /// <summary>Fraction of the width filled from the left (progress and health bars).</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    internal override void Draw(IGraphics2D g, Rect r, Color tint)
    {
        var c = color * tint;
        if (fillAmountValue < 1f) r = r with { width = r.width * fillAmountValue };
        if (r.width <= 0 || r.height <= 0) return;
        if (c.a > 0)
        {
            if (cornerRadius > 0)
            {
                var half = MathF.Min(r.width, r.height) / 2;
                g.FillRoundedRect(r, half <= 0 ? 0 : Math.Clamp(cornerRadius / half, 0f, 1f), c);
            }
            else g.FillRect(r, c);
        }
        if (outlineWidth > 0) g.DrawRectLines(r, outlineWidth, outlineColor * new Color(1, 1, 1, tint.a));
    }
}

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the edges.</summary>
    Overflow,
    /// <summary>Lines below the bottom edge are dropped.</summary>
    Truncate,
    /// <summary>Cut at the last line that fits, which ends in "...".</summary>
    Ellipsis,
}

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

    internal override void Draw(IGraphics2D g, Rect r, Color tint)
    {
        if (textValue.Length == 0) return;
        var c = color * tint;
        if (c.a <= 0) return;
        var size = FittedSize(g, r);
        var lines = TextLayout.Layout(g, textValue, size, wrap ? r.width : float.PositiveInfinity, richText, overflow, r.height, lineSpacing);
        TextLayout.Draw(g, lines, r, lineSpacing, alignment, c);
    }

    private float FittedSize(IGraphics2D g, Rect r)
    {
        if (minFontSize <= 0 || minFontSize >= fontSize) return fontSize;
        for (var s = fontSize; s > minFontSize; s -= 1)
            if (TextLayout.Fits(g, textValue, s, wrap ? r.width : float.PositiveInfinity, richText, r.width, r.height, lineSpacing)) return s;
        return minFontSize;
    }

    /// <summary>The height the text needs at the given width (layout groups size rows with it).</summary>
    public float PreferredHeight(float width)
    {
        var lines = TextLayout.Layout(EngineLoop.Renderer.Graphics, textValue, fontSize, wrap ? width : float.PositiveInfinity, richText, TextOverflow.Overflow, float.PositiveInfinity, lineSpacing);
        return TextLayout.Height(lines, lineSpacing);
    }

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth() =>
        TextLayout.Width(TextLayout.Layout(EngineLoop.Renderer.Graphics, textValue, fontSize, float.PositiveInfinity, richText, TextOverflow.Overflow, float.PositiveInfinity, lineSpacing));
}
