using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>Text that keeps to its box: shrunk a little, then cut with an ellipsis, or wrapped into lines.</summary>
public static class ScreenText
{
    public const string Ellipsis = "...";

    /// <summary>The text and size that fit <paramref name="maxWidth"/>: the size drops to <paramref name="minSize"/> first, then the end is cut.</summary>
    public static (string Text, float Size) Fit(IGraphics2D g, string text, float size, float maxWidth, float minSize = 12)
    {
        var s = size;
        while (s > minSize && g.MeasureText(text, s).X > maxWidth) s -= 1;
        s = MathF.Max(s, MathF.Min(minSize, size));
        if (g.MeasureText(text, s).X <= maxWidth) return (text, s);
        for (var n = text.Length - 1; n > 0; n--)
        {
            var cut = text[..n].TrimEnd() + Ellipsis;
            if (g.MeasureText(cut, s).X <= maxWidth) return (cut, s);
        }
        return ("", s);
    }

    /// <summary>Draws the text at <paramref name="at"/> so that it ends before <paramref name="maxWidth"/>; returns the size used.</summary>
    public static float DrawFitted(IGraphics2D g, string text, Vector2 at, float size, float maxWidth, Color c, float minSize = 12)
    {
        var (t, s) = Fit(g, text, size, maxWidth, minSize);
        if (t.Length > 0) g.DrawText(t, at, s, c);
        return s;
    }

    /// <summary>Breaks the text at spaces into lines no wider than <paramref name="maxWidth"/>; a single word too long is cut.</summary>
    public static List<string> Wrap(IGraphics2D g, string text, float size, float maxWidth)
    {
        var lines = new List<string>();
        if (g.MeasureText(text, size).X <= maxWidth)
        {
            if (text.Length > 0) lines.Add(text);
            return lines;
        }
        var line = "";
        // runs of spaces inside a line are kept (they space out the controls list); a break eats them
        foreach (var word in text.Split(' '))
        {
            if (line.Length == 0 && word.Length == 0) continue;
            var next = line.Length == 0 ? word : line + " " + word;
            if (g.MeasureText(next, size).X <= maxWidth)
            {
                line = next;
                continue;
            }
            if (line.Length > 0) lines.Add(line.TrimEnd());
            line = word.Length == 0 ? "" : g.MeasureText(word, size).X <= maxWidth ? word : Fit(g, word, size, maxWidth, size).Text;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>Lines centred across the screen from <paramref name="y"/> down, wrapped within a margin; returns the y below the last.</summary>
    public static float DrawCentered(IGraphics2D g, string text, float y, float size, Color c, float margin = 40)
    {
        foreach (var line in Wrap(g, text, size, g.Width - 2 * margin))
        {
            var m = g.MeasureText(line, size);
            g.DrawText(line, new Vector2((g.Width - m.X) / 2, y), size, c);
            y += m.Y + size * 0.25f;
        }
        return y;
    }
}
