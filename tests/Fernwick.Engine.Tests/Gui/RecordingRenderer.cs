/*
 * Captures 2D drawing as text so that tests can check it without a window or graphics device. A
 * test calls RenderFrame, which empties the lists of the RecordingGraphics and has
 * RenderPipeline.Draw2D draw into it, then reads Calls and Texts. Calls keeps the drawing and clip
 * calls in the order they came, while Texts holds just the text draws with their values intact.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Gui;

/// <summary>A headless renderer that keeps the 2D calls of the last frame, to check what was drawn where.</summary>
internal sealed class RecordingRenderer(int width = 1280, int height = 720) : IRenderer
{
    public readonly RecordingGraphics Graphics2D = new(width, height);

    public bool IsHeadless => true;
    public int Width => width;
    public int Height => height;
    public bool ShouldClose => false;
    public IGraphics2D Graphics => Graphics2D;

    public void RenderFrame()
    {
        // Both lists are emptied in place, so a reference taken before this frame shows the new
        // frame's entries afterwards.
        Graphics2D.Calls.Clear();
        Graphics2D.Texts.Clear();
        RenderPipeline.Draw2D(Graphics2D);
    }

    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}

internal sealed class RecordingGraphics(int width = 1280, int height = 720) : IGraphics2D
{
    /// <summary>
    /// Measuring is passed on to this object and leaves no entry in Calls.
    /// </summary>
    private readonly NullGraphics2D measure = new();
    public readonly List<string> Calls = new();

    public int Width => width;
    public int Height => height;
    /// <summary>
    /// Alpha is rounded to at most two decimals, so 0.504 is recorded as a=0.5 and 1 as a=1.
    /// </summary>
    public void FillRect(Rect r, Color c) => Calls.Add($"rect {r.x},{r.y},{r.width},{r.height} a={c.a:0.##}");
    public void FillRoundedRect(Rect r, float roundness, Color c) => Calls.Add($"round {r.x},{r.y},{r.width},{r.height} a={c.a:0.##}");
    public void DrawRectLines(Rect r, float thickness, Color c) => Calls.Add($"lines {r.x},{r.y},{r.width},{r.height}");
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => Calls.Add("line");
    public void FillCircle(Vector2 center, float radius, Color c) => Calls.Add("circle");
    /// <summary>Every piece of text drawn, with its size and colour.</summary>
    public readonly List<(string Text, Vector2 At, float Size, Color Color)> Texts = new();

    public void DrawText(string text, Vector2 position, float size, Color c)
    {
        Calls.Add($"text '{text}' at {position.X},{position.Y} a={c.a:0.##}");
        Texts.Add((text, position, size, c));
    }
    public void DrawTexture(Texture2D texture, Rect r, Color tint) => Calls.Add($"texture {texture.name} {r.x},{r.y},{r.width},{r.height} a={tint.a:0.##}");
    public Vector2 MeasureText(string text, float size) => measure.MeasureText(text, size);
    public void PushClip(Rect r) => Calls.Add($"clip {r.x},{r.y},{r.width},{r.height}");
    public void PopClip() => Calls.Add("unclip");
    /// <summary>
    /// The target rectangle comes first and the source part after "of", so the entry begins just
    /// like one from DrawTexture.
    /// </summary>
    public void DrawTexturePart(Texture2D texture, Rect part, Rect r, Color tint) =>
        Calls.Add($"texture {texture.name} {r.x},{r.y},{r.width},{r.height} a={tint.a:0.##} of {part.x},{part.y},{part.width},{part.height}");
    public void DrawTextureRotated(Texture2D texture, Rect r, float degrees, Color tint) =>
        Calls.Add($"texture {texture.name} {r.x},{r.y},{r.width},{r.height} a={tint.a:0.##} turned {degrees}");
}
