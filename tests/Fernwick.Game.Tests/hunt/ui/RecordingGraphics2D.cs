using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Tests.Hunt.UI;

/// <summary>
/// A surface (1280x720 unless told otherwise) that keeps what a screen drew: filled boxes, lines with their thickness,
/// pictures, and each text with the box the engine's measure gives it, its size, colour and the clip it was drawn
/// under, so a test can check texts against the panels they sit on.
/// </summary>
internal sealed class RecordingGraphics2D(int width = 1280, int height = 720) : IGraphics2D
{
    private readonly NullGraphics2D measure = new();

    public sealed record Fill(Rect Box, Color Color);
    public sealed record Line(Vector2 A, Vector2 B, float Thickness, Color Color);
    public sealed record Label(string Text, Rect Box, Fill? Panel)
    {
        public float Size { get; init; }
        public Color Color { get; init; }
        /// <summary>The clip the text was drawn under, none when nothing clipped it.</summary>
        public Rect? Clip { get; init; }
    }

    public sealed record Picture(Texture2D Texture, Rect Box);

    public readonly List<Fill> Fills = new();
    public readonly List<Line> Lines = new();
    public readonly List<Label> Labels = new();
    public readonly List<Picture> Pictures = new();
    private readonly Stack<Rect> clips = new();

    public int Width => width;
    public int Height => height;

    public void FillRect(Rect r, Color c) => Fills.Add(new Fill(r, c));
    public void FillRoundedRect(Rect r, float roundness, Color c) => Fills.Add(new Fill(r, c));
    public void DrawRectLines(Rect r, float thickness, Color c) { }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => Lines.Add(new Line(a, b, thickness, c));
    public void FillCircle(Vector2 center, float radius, Color c) { }

    public void DrawText(string text, Vector2 position, float size, Color c)
    {
        var m = MeasureText(text, size);
        // the panel a text sits on: the last box drawn under its first glyph
        var origin = position + new Vector2(1, 1);
        Fill? panel = null;
        for (var i = Fills.Count - 1; i >= 0; i--)
            if (Fills[i].Box.Contains(origin))
            {
                panel = Fills[i];
                break;
            }
        Labels.Add(new Label(text, new Rect(position.X, position.Y, m.X, m.Y), panel) { Size = size, Color = c, Clip = clips.Count > 0 ? clips.Peek() : null });
    }

    public Vector2 MeasureText(string text, float size) => measure.MeasureText(text, size);
    public void PushClip(Rect r) => clips.Push(r);
    public void PopClip() { if (clips.Count > 0) clips.Pop(); }
    public void DrawTexture(Texture2D texture, Rect r, Color tint) => Pictures.Add(new Picture(texture, r));

    /// <summary>Every label that leaves the screen or the panel under it, described for a failure message.</summary>
    public List<string> Overflows()
    {
        var screen = new Rect(0, 0, Width, Height);
        var faults = new List<string>();
        foreach (var l in Labels)
        {
            if (!Inside(l.Box, screen)) faults.Add($"'{l.Text}' {Describe(l.Box)} leaves the screen");
            else if (l.Panel != null && !Inside(l.Box, l.Panel.Box)) faults.Add($"'{l.Text}' {Describe(l.Box)} leaves its panel {Describe(l.Panel.Box)}");
        }
        return faults;
    }

    /// <summary>
    /// What was drawn over the text's box: other texts, and boxes smaller than the screen (a full-screen shade or fade
    /// lies over everything), described for a failure message.
    /// </summary>
    public List<string> DrawnOver(Label text)
    {
        static bool Meet(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
        return Labels.Where(l => l != text && Meet(l.Box, text.Box)).Select(l => $"'{l.Text}' {Describe(l.Box)}")
            .Concat(Fills.Where(f => f.Box.width < Width && Meet(f.Box, text.Box)).Select(f => "a panel " + Describe(f.Box)))
            .ToList();
    }

    /// <summary>Whether a filled box or a line covers the point (lines are drawn as flat bars without caps).</summary>
    public bool CoveredBlack(Vector2 p)
    {
        foreach (var f in Fills)
            if (f.Color.a > 0.99f && f.Color.r + f.Color.g + f.Color.b < 0.3f && f.Box.Contains(p)) return true;
        foreach (var l in Lines)
        {
            if (l.Color.a < 0.99f || l.Color.r + l.Color.g + l.Color.b > 0.3f) continue;
            var d = l.B - l.A;
            var len = d.Length();
            if (len < 1e-4f) continue;
            var u = d / len;
            var t = Vector2.Dot(p - l.A, u);
            var off = MathF.Abs(Vector2.Dot(p - l.A, new Vector2(-u.Y, u.X)));
            if (t >= 0 && t <= len && off <= l.Thickness / 2) return true;
        }
        return false;
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.x >= outer.x - 0.5f && inner.y >= outer.y - 0.5f && inner.x + inner.width <= outer.x + outer.width + 0.5f && inner.y + inner.height <= outer.y + outer.height + 0.5f;

    private static string Describe(Rect r) => $"[{r.x:0},{r.y:0} {r.width:0}x{r.height:0}]";
}
