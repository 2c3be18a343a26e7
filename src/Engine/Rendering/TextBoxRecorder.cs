using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// The surface a recording frame draws on: hands every call on unchanged and notes each string drawn with its
/// box, the clip in force, the text it belongs to and the layer it lies in (<see cref="DrawnText"/>), and each
/// picture marked (<see cref="DrawnPicture"/>).
/// </summary>
internal sealed class TextBoxRecorder(IGraphics2D inner, List<DrawnText> kept, List<DrawnPicture> pictures) : IGraphics2D
{
    /// <summary>A fill over the whole screen at least this opaque is a veil: what was drawn before lies under it.</summary>
    private const float VeilAlpha = 0.3f;

    private readonly Stack<Rect> clips = new();
    private int layer;
    private int nextGroup;
    private int textDepth;
    private int openGroup;
    private object? openSource;
    private Rect openFrame;
    private readonly Stack<int> openPictures = new();

    public IGraphics2D Inner => inner;

    /// <summary>The pass drawing now, for the notes.</summary>
    public string Pass { get; set; } = "";

    public void BeginFrame()
    {
        kept.Clear();
        pictures.Clear();
        openPictures.Clear();
        clips.Clear();
        layer = 0;
        nextGroup = 0;
        textDepth = 0;
        Pass = "";
    }

    public int Width => inner.Width;
    public int Height => inner.Height;

    private Rect ScreenRect => new(0, 0, inner.Width, inner.Height);

    public void FillRect(Rect r, Color c)
    {
        inner.FillRect(r, c);
        NoteFill(r, c);
    }

    public void FillRoundedRect(Rect r, float roundness, Color c)
    {
        inner.FillRoundedRect(r, roundness, c);
        NoteFill(r, c);
    }

    private void NoteFill(Rect r, Color c)
    {
        if (c.a < VeilAlpha) return;
        // a veil under a clip covers only the clip; it still has to reach every edge of the screen
        var covered = clips.Count > 0 ? Intersect(clips.Peek(), r) : r;
        var screen = ScreenRect;
        if (covered.x <= screen.x + 1 && covered.y <= screen.y + 1 && covered.xMax >= screen.xMax - 1 && covered.yMax >= screen.yMax - 1) layer++;
    }

    public void DrawRectLines(Rect r, float thickness, Color c) => inner.DrawRectLines(r, thickness, c);
    public void DrawRoundedRectLines(Rect r, float roundness, float thickness, Color c) => inner.DrawRoundedRectLines(r, roundness, thickness, c);
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => inner.DrawLine(a, b, thickness, c);
    public void FillCircle(Vector2 center, float radius, Color c) => inner.FillCircle(center, radius, c);
    public void DrawTexture(Texture2D texture, Rect r, Color tint) => inner.DrawTexture(texture, r, tint);
    public void DrawTextureRotated(Texture2D texture, Rect r, float degrees, Color tint) => inner.DrawTextureRotated(texture, r, degrees, tint);
    public void DrawTexturePart(Texture2D texture, Rect part, Rect r, Color tint) => inner.DrawTexturePart(texture, part, r, tint);
    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size);

    public void DrawText(string text, Vector2 position, float size, Color c)
    {
        inner.DrawText(text, position, size, c);
        // a text faded out, or only spaces, shows nothing
        if (c.a < 0.05f || string.IsNullOrWhiteSpace(text)) return;
        var m = inner.MeasureText(text, size);
        var box = new Rect(position.X, position.Y, m.X, m.Y);
        var clip = clips.Count > 0 ? clips.Peek() : ScreenRect;
        if (textDepth > 0)
        {
            kept.Add(new DrawnText(text, box, size, clip, openFrame, openGroup, layer, Pass, openSource, c.a));
            return;
        }
        kept.Add(new DrawnText(text, box, size, clip, default, ShadowOf(text, box, size) ?? ++nextGroup, layer, Pass, null, c.a));
    }

    /// <summary>
    /// The group of the same string drawn a few pixels off in this layer (a shadow or an outline stroke drawn
    /// under the text): the two are one text.
    /// </summary>
    private int? ShadowOf(string text, Rect box, float size)
    {
        var near = MathF.Max(2, size * 0.15f);
        for (var i = kept.Count - 1; i >= 0; i--)
        {
            var k = kept[i];
            if (k.Layer != layer) break;
            if (k.Size == size && MathF.Abs(k.Box.x - box.x) <= near && MathF.Abs(k.Box.y - box.y) <= near && k.Text == text) return k.Group;
        }
        return null;
    }

    public void BeginText(object? source, Rect frame)
    {
        if (textDepth++ > 0) return;
        openGroup = ++nextGroup;
        openSource = source;
        openFrame = frame;
    }

    public void EndText()
    {
        if (textDepth == 0) return;
        if (--textDepth == 0) openSource = null;
    }

    public void BeginPicture(object? source, Rect area)
    {
        var shown = clips.Count > 0 ? Intersect(clips.Peek(), area) : area;
        openPictures.Push(pictures.Count);
        pictures.Add(new DrawnPicture(shown, layer, nextGroup + 1, nextGroup, Pass, source));
    }

    public void EndPicture()
    {
        if (openPictures.Count == 0) return;
        var i = openPictures.Pop();
        pictures[i] = pictures[i] with { LastGroup = nextGroup };
    }

    public void PushClip(Rect r)
    {
        inner.PushClip(r);
        clips.Push(r);
    }

    public void PopClip()
    {
        inner.PopClip();
        if (clips.Count > 0) clips.Pop();
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        return new Rect(x0, y0, MathF.Max(0, MathF.Min(a.xMax, b.xMax) - x0), MathF.Max(0, MathF.Min(a.yMax, b.yMax) - y0));
    }
}
