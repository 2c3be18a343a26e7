/*
 * Stands in for a drawing surface when nothing is shown: shape, text and clip calls do nothing,
 * while the size and the text measurements still give layout code numbers to work with.
 */
using System.Numerics;

namespace Fernwick.Engine;

/// <summary>Measures text as a fixed-width font would, draws nothing.</summary>
public sealed class NullGraphics2D : IGraphics2D
{
    public NullGraphics2D(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }
    public int Height { get; set; }
    public void FillRect(Rect r, Color c) { }
    public void FillRoundedRect(Rect r, float roundness, Color c) { }
    public void DrawRectLines(Rect r, float thickness, Color c) { }
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) { }
    public void FillCircle(Vector2 center, float radius, Color c) { }
    public void DrawText(string text, Vector2 position, float size, Color c) { }
    /// <summary>
    /// Each char counts alike, line breaks too: "abcd" at size 20 measures 44 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.55f, size);
    public void PushClip(Rect r) { }
    public void PopClip() { }
}
