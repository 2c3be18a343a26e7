using System.Numerics;
using System.Text;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Line breaking and placing of text for labels, input fields and the developer GUI. With rich text on, the
/// tags &lt;b&gt;, &lt;i&gt; (drawn plain), &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt; and
/// &lt;size=N&gt; style the text between them and their closing tags; anything else in angle brackets is
/// shown as written.
/// </summary>
internal static class TextLayout
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white, ["black"] = Color.black, ["red"] = Color.red, ["green"] = new Color(0, 0.5f, 0),
        ["lime"] = Color.green, ["blue"] = Color.blue, ["yellow"] = new Color(1, 1, 0), ["cyan"] = new Color(0, 1, 1),
        ["magenta"] = new Color(1, 0, 1), ["grey"] = Color.gray, ["gray"] = Color.gray, ["orange"] = new Color(1, 0.65f, 0),
        ["brown"] = new Color(0.65f, 0.16f, 0.16f), ["purple"] = new Color(0.5f, 0, 0.5f), ["silver"] = new Color(0.75f, 0.75f, 0.75f),
    };

    internal static List<TextRun> Parse(string text, bool rich)
    {
        var runs = new List<TextRun>();
        if (!rich || text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(text, null, null, false));
            return runs;
        }
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var bold = 0;
        var sb = new StringBuilder();
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, bold > 0));
            sb.Clear();
        }
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1).Trim();
                    if (TryTag(tag, colors, sizes, ref bold, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        if (runs.Count == 0) runs.Add(new TextRun("", null, null, false));
        return runs;
    }

    private static bool TryTag(string tag, Stack<Color> colors, Stack<float> sizes, ref int bold, Action flush)
    {
        var lower = tag.ToLowerInvariant();
        switch (lower)
        {
            case "b": flush(); bold++; return true;
            case "/b": flush(); bold = Math.Max(0, bold - 1); return true;
            case "i": case "/i": flush(); return true;
            case "/color": flush(); if (colors.Count > 0) colors.Pop(); return true;
            case "/size": flush(); if (sizes.Count > 0) sizes.Pop(); return true;
        }
        if (lower.StartsWith("color="))
        {
            var v = tag[6..].Trim('"', '\'', ' ');
            if (!Color.TryParseHtml(v, out var c) && !Named.TryGetValue(v, out c)) return false;
            flush();
            colors.Push(c);
            return true;
        }
        if (lower.StartsWith("size="))
        {
            if (!float.TryParse(tag[5..].Trim('"', '\'', ' '), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var sz) || sz <= 0) return false;
            flush();
            sizes.Push(sz);
            return true;
        }
        return false;
    }

    private static float Measure(IGraphics2D g, TextRun run, float size) =>
        run.text.Length == 0 ? 0 : g.MeasureText(run.text, run.size ?? size).X + (run.bold ? 1 : 0);

    /// <summary>Breaks the text into lines no wider than <paramref name="maxWidth"/> (at spaces; a word longer than the line stays whole).</summary>
    internal static List<TextLine> Layout(IGraphics2D g, string text, float size, float maxWidth, bool rich, TextOverflow overflow, float maxHeight, float lineSpacing)
    {
        // the immediate-mode interface lays out the same labels every frame: a text laid out lately is handed back
        // as it was (callers only read the lines), so a steady screen makes no lists of runs and lines
        var key = new LayoutKey(g, text, size, maxWidth, rich, overflow, maxHeight, lineSpacing);
        if (ahead != null && ahead.TryGetValue(key, out var early)) return early;
        var kept = recent ??= new Dictionary<LayoutKey, List<TextLine>>();
        if (kept.TryGetValue(key, out var known)) return known;
        var made = LayoutAnew(g, text, size, maxWidth, rich, overflow, maxHeight, lineSpacing);
        if (kept.Count >= MaxKeptLayouts) kept.Clear();
        kept[key] = made;
        return made;
    }

    private readonly record struct LayoutKey(IGraphics2D G, string Text, float Size, float MaxWidth, bool Rich, TextOverflow Overflow, float MaxHeight, float LineSpacing);

    /// <summary>Layouts kept per thread: enough for every label of a busy screen; past it they are all dropped at once
    /// (texts that change every frame, a counter, come and go).</summary>
    private const int MaxKeptLayouts = 512;

    [ThreadStatic] private static Dictionary<LayoutKey, List<TextLine>>? recent;

    /// <summary>
    /// Layouts made ahead, before the frame that first shows them (a panel's few known texts, laid out when it is
    /// made): kept apart from the recent ones, which are dropped all at once, so showing one never lays it out in play.
    /// </summary>
    [ThreadStatic] private static Dictionary<LayoutKey, List<TextLine>>? ahead;

    /// <summary>How many layouts made ahead are kept per thread: a panel asking for more lays the rest out when shown.</summary>
    internal const int MaxLayoutsAhead = 1024;

    /// <summary>Lays a text out now, as <see cref="Layout"/> will be asked for it; false when no more are kept ahead.</summary>
    internal static bool LayOutAhead(IGraphics2D g, string text, float size, float maxWidth, bool rich, TextOverflow overflow, float maxHeight, float lineSpacing)
    {
        var key = new LayoutKey(g, text, size, maxWidth, rich, overflow, maxHeight, lineSpacing);
        var kept = ahead ??= new Dictionary<LayoutKey, List<TextLine>>();
        if (kept.ContainsKey(key)) return true;
        if (kept.Count >= MaxLayoutsAhead) return false;
        kept[key] = LayoutAnew(g, text, size, maxWidth, rich, overflow, maxHeight, lineSpacing);
        return true;
    }

    private static List<TextLine> LayoutAnew(IGraphics2D g, string text, float size, float maxWidth, bool rich, TextOverflow overflow, float maxHeight, float lineSpacing)
    {
        var lines = new List<TextLine>();
        var line = new TextLine { size = size, baseSize = size };
        lines.Add(line);
        void NewLine()
        {
            line = new TextLine { size = size, baseSize = size };
            lines.Add(line);
        }
        void Add(TextRun piece)
        {
            if (piece.text.Length == 0) return;
            var w = Measure(g, piece, size);
            // pieces of the same style join, so a line measures as one string
            if (line.runs.Count > 0 && line.runs[^1] is var last && last.color == piece.color && last.size == piece.size && last.bold == piece.bold)
            {
                var joined = last with { text = last.text + piece.text };
                line.width += Measure(g, joined, size) - Measure(g, last, size);
                line.runs[^1] = joined;
            }
            else
            {
                line.runs.Add(piece);
                line.width += w;
            }
            line.size = MathF.Max(line.size, piece.size ?? size);
        }

        foreach (var run in Parse(text.Replace("\r\n", "\n"), rich))
        {
            var paragraphs = run.text.Split('\n');
            for (var p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0) NewLine();
                var para = paragraphs[p];
                if (float.IsPositiveInfinity(maxWidth))
                {
                    Add(run with { text = para });
                    continue;
                }
                var words = para.Split(' ');
                for (var w = 0; w < words.Length; w++)
                {
                    var word = (w > 0 ? " " : "") + words[w];
                    var piece = run with { text = word };
                    if (line.runs.Count > 0 && line.width + Measure(g, piece, size) > maxWidth && line.Plain.Trim().Length > 0)
                    {
                        NewLine();
                        piece = run with { text = words[w] };
                    }
                    Add(piece);
                }
            }
        }

        if (overflow == TextOverflow.Overflow || float.IsPositiveInfinity(maxHeight)) return lines;
        var used = 0f;
        var fit = 0;
        foreach (var l in lines)
        {
            var h = fit == 0 ? l.size : l.size * lineSpacing;
            if (fit > 0 && used + h > maxHeight + 0.01f) break;
            used += h;
            fit++;
        }
        if (lines.Count <= fit) return lines;
        lines.RemoveRange(fit, lines.Count - fit);
        if (overflow == TextOverflow.Ellipsis)
        {
            var lastLine = lines[^1];
            var plainWidth = float.IsPositiveInfinity(maxWidth) ? float.MaxValue : maxWidth;
            while (lastLine.runs.Count > 0)
            {
                var r = lastLine.runs[^1];
                var trial = r with { text = r.text.TrimEnd() + "..." };
                var rest = lastLine.width - Measure(g, r, size);
                if (rest + Measure(g, trial, size) <= plainWidth || r.text.Length == 0)
                {
                    lastLine.runs[^1] = trial;
                    lastLine.width = rest + Measure(g, trial, size);
                    break;
                }
                var shorter = r with { text = r.text[..^1] };
                lastLine.width = rest + Measure(g, shorter, size);
                if (shorter.text.Length == 0 && lastLine.runs.Count > 1) lastLine.runs.RemoveAt(lastLine.runs.Count - 1);
                else lastLine.runs[^1] = shorter;
            }
        }
        return lines;
    }

    /// <summary>Height of laid-out lines: the first line's size, then each further line's size times the spacing.</summary>
    internal static float Height(List<TextLine> lines, float lineSpacing)
    {
        var h = 0f;
        for (var i = 0; i < lines.Count; i++) h += i == 0 ? lines[i].size : lines[i].size * lineSpacing;
        return h;
    }

    internal static float Width(List<TextLine> lines) => lines.Count == 0 ? 0 : lines.Max(l => l.width);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Draw(IGraphics2D g, List<TextLine> lines, Rect r, float lineSpacing, TextAnchor alignment, Color baseColor, object? source = null)
    {
        // the lines and runs are one text to a layout check, laid out in r
        g.BeginText(source, r);
        var f = alignment.Factors();
        var y = r.y + (r.height - Height(lines, lineSpacing)) * f.Y;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (i > 0) y += line.size * (lineSpacing - 1);
            var x = r.x + (r.width - line.width) * f.X;
            foreach (var run in line.runs)
            {
                // an untagged run keeps the text's size beside a bigger one, as it was measured
                var s = run.size ?? line.baseSize;
                var c = run.color is Color rc ? rc with { a = rc.a * baseColor.a } : baseColor;
                // smaller runs sit on the line's baseline
                var pos = new Vector2(MathF.Round(x), MathF.Round(y + line.size - s));
                if (run.text.Length > 0 && c.a > 0)
                {
                    g.DrawText(run.text, pos, s, c);
                    if (run.bold) g.DrawText(run.text, pos + Vector2.UnitX, s, c);
                }
                x += g.MeasureText(run.text, s).X + (run.bold ? 1 : 0);
            }
            y += line.size;
        }
        g.EndText();
    }

    internal static bool Fits(IGraphics2D g, string text, float size, float wrapWidth, bool rich, float width, float height, float lineSpacing)
    {
        var lines = Layout(g, text, size, wrapWidth, rich, TextOverflow.Overflow, float.PositiveInfinity, lineSpacing);
        return Height(lines, lineSpacing) <= height + 0.01f && Width(lines) <= width + 0.01f;
    }
}
