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

    internal override void Draw(IGraphics2D g, Rect r, Color tint)
    {
        if (textValue.Length == 0) return;
        var c = color * tint;
        if (c.a <= 0) return;
        var size = FittedSize(g, r);
        var lines = TextLayout.Lines(g, textValue, size, wrap ? r.width : float.PositiveInfinity, overflow, r.height, lineSpacing);
        TextLayout.DrawLines(g, lines, r, size, lineSpacing, alignment, c);
    }

    private float FittedSize(IGraphics2D g, Rect r)
    {
        if (minFontSize <= 0 || minFontSize >= fontSize) return fontSize;
        for (var s = fontSize; s > minFontSize; s -= 1)
            if (TextLayout.Fits(g, textValue, s, wrap ? r.width : float.PositiveInfinity, r.width, r.height, lineSpacing)) return s;
        return minFontSize;
    }

    /// <summary>The height the text needs at the given width (layout groups size rows with it).</summary>
    public float PreferredHeight(float width)
    {
        var g = EngineLoop.Renderer.Graphics;
        var lines = TextLayout.Lines(g, textValue, fontSize, wrap ? width : float.PositiveInfinity, TextOverflow.Overflow, float.PositiveInfinity, lineSpacing);
        return lines.Count * fontSize * lineSpacing;
    }

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth()
    {
        var g = EngineLoop.Renderer.Graphics;
        var w = 0f;
        foreach (var line in textValue.Split('\n')) w = MathF.Max(w, g.MeasureText(line, fontSize).X);
        return w;
    }
}

/// <summary>Line breaking and placing of text, shared by labels, input fields and the developer GUI.</summary>
internal static class TextLayout
{
    internal static List<string> Lines(IGraphics2D g, string text, float size, float maxWidth, TextOverflow overflow, float maxHeight, float lineSpacing)
    {
        var lines = new List<string>();
        foreach (var para in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || g.MeasureText(para, size).X <= maxWidth)
            {
                lines.Add(para);
                continue;
            }
            var current = "";
            foreach (var word in para.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && g.MeasureText(candidate, size).X > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        if (overflow == TextOverflow.Overflow || float.IsPositiveInfinity(maxHeight)) return lines;
        var lineHeight = size * lineSpacing;
        var fit = Math.Max(1, (int)MathF.Floor((maxHeight + (lineHeight - size)) / lineHeight));
        if (lines.Count <= fit) return lines;
        lines.RemoveRange(fit, lines.Count - fit);
        if (overflow == TextOverflow.Ellipsis)
        {
            var last = lines[^1];
            while (last.Length > 0 && g.MeasureText(last + "...", size).X > maxWidth) last = last[..^1];
            lines[^1] = last.TrimEnd() + "...";
        }
        return lines;
    }

    internal static bool Fits(IGraphics2D g, string text, float size, float wrapWidth, float width, float height, float lineSpacing)
    {
        var lines = Lines(g, text, size, wrapWidth, TextOverflow.Overflow, float.PositiveInfinity, lineSpacing);
        if (lines.Count * size * lineSpacing - (size * lineSpacing - size) > height) return false;
        foreach (var l in lines)
            if (g.MeasureText(l, size).X > width) return false;
        return true;
    }

    internal static void DrawLines(IGraphics2D g, List<string> lines, Rect r, float size, float lineSpacing, TextAnchor alignment, Color c)
    {
        var f = alignment.Factors();
        var lineHeight = size * lineSpacing;
        var blockHeight = lines.Count * lineHeight - (lineHeight - size);
        var y = r.y + (r.height - blockHeight) * f.Y;
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                var w = g.MeasureText(line, size).X;
                g.DrawText(line, new Vector2(MathF.Round(r.x + (r.width - w) * f.X), MathF.Round(y)), size, c);
            }
            y += lineHeight;
        }
    }
}
