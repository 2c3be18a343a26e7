using System.Numerics;

namespace Fernwick.Engine.UIElements;

/// <summary>A line of text in the element's colour, size and alignment.</summary>
public class Label : VisualElement
{
    public Label() { }

    public Label(string text) => this.text = text ?? "";

    public string text { get; set; } = "";

    /// <summary>The height of a wrapped line as a multiple of the font size.</summary>
    private const float WrappedLineSpacing = 1.2f;

    protected internal override Vector2 MeasureContent(IGraphics2D g, float scale)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, resolvedStyle.fontSize);
        var size = g.MeasureText(text, resolvedStyle.fontSize * scale);
        return size / MathF.Max(scale, 1e-4f);
    }

    protected internal override Vector2 MeasureContent(IGraphics2D g, float scale, float availableWidth)
    {
        var line = MeasureContent(g, scale);
        if (line.X <= availableWidth + 0.5f || availableWidth <= 0 || !text.Contains(' ')) return line;
        // as drawn: broken at spaces into lines of the box's width, each further line spaced
        var s = MathF.Max(scale, 1e-4f);
        var lines = TextLayout.Layout(g, text, resolvedStyle.fontSize * scale, availableWidth * s, false, TextOverflow.Overflow, float.PositiveInfinity, WrappedLineSpacing);
        return new Vector2(MathF.Min(TextLayout.Width(lines) / s, availableWidth), TextLayout.Height(lines, WrappedLineSpacing) / s);
    }

    protected internal override void DrawContent(IGraphics2D g, Rect box, float scale, float opacity)
    {
        if (string.IsNullOrEmpty(text)) return;
        var px = resolvedStyle.fontSize * scale;
        var size = g.MeasureText(text, px);
        var anchor = resolvedStyle.unityTextAlign;
        var c = resolvedStyle.color;
        if (size.X > box.width + 0.5f && box.width > 0 && text.Contains(' '))
        {
            // a line wider than its box breaks at spaces into lines under each other, as a label's text wraps
            var lines = TextLayout.Layout(g, text, px, box.width, false, TextOverflow.Overflow, float.PositiveInfinity, WrappedLineSpacing);
            TextLayout.Draw(g, lines, box, WrappedLineSpacing, anchor, c with { a = c.a * opacity }, this);
            return;
        }
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = col switch { 0 => box.x, 1 => box.x + (box.width - size.X) / 2, _ => box.x + box.width - size.X };
        var y = row switch { 0 => box.y, 1 => box.y + (box.height - size.Y) / 2, _ => box.y + box.height - size.Y };
        g.BeginText(this, box);
        g.DrawText(text, new Vector2(x, y), px, c with { a = c.a * opacity });
        g.EndText();
    }
}
