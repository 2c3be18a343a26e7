/*
 * Lets callers draw in GUI units on a surface that works in larger or smaller ones. Positions and
 * sizes are multiplied by the scale on the way to the inner surface, while its size and text
 * measurements are divided on the way back. Clips, texts and pictures are opened and closed on the
 * inner surface itself, so each begin or push needs its matching end or pop.
 */
using System.Numerics;

namespace Fernwick.Engine;

/// <summary>Draws GUI units scaled into screen pixels: the GUI's scale matrix.</summary>
internal sealed class ScaledGraphics2D(IGraphics2D inner, float scale) : IGraphics2D
{
    public IGraphics2D Inner => inner;
    public float Scale => scale;

    private Rect S(Rect r) => new(r.x * scale, r.y * scale, r.width * scale, r.height * scale);

    /// <summary>
    /// The cast drops the fraction: 1921 pixels at scale 1.5 give 1280 units. The scale must not be
    /// zero.
    /// </summary>
    public int Width => (int)(inner.Width / scale);
    public int Height => (int)(inner.Height / scale);
    public void FillRect(Rect r, Color c) => inner.FillRect(S(r), c);
    public void DrawTexture(Texture2D texture, Rect r, Color tint) => inner.DrawTexture(texture, S(r), tint);
    public void DrawTextureRotated(Texture2D texture, Rect r, float degrees, Color tint) => inner.DrawTextureRotated(texture, S(r), degrees, tint);
    /// <summary>
    /// Only the target is scaled; the part selects from the texture, not from the screen.
    /// </summary>
    public void DrawTexturePart(Texture2D texture, Rect part, Rect r, Color tint) => inner.DrawTexturePart(texture, part, S(r), tint);
    public void FillRoundedRect(Rect r, float roundness, Color c) => inner.FillRoundedRect(S(r), roundness, c);
    public void DrawRectLines(Rect r, float thickness, Color c) => inner.DrawRectLines(S(r), thickness * scale, c);
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => inner.DrawLine(a * scale, b * scale, thickness * scale, c);
    public void FillCircle(Vector2 center, float radius, Color c) => inner.FillCircle(center * scale, radius * scale, c);
    public void DrawText(string text, Vector2 position, float size, Color c) => inner.DrawText(text, position * scale, size * scale, c);
    /// <summary>
    /// Measures at the size DrawText really uses, then converts back, so layout in units agrees
    /// with the drawn text.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => inner.MeasureText(text, size * scale) / scale;
    public void PushClip(Rect r) => inner.PushClip(S(r));
    public void PopClip() => inner.PopClip();
    public void BeginText(object? source, Rect frame) => inner.BeginText(source, S(frame));
    public void EndText() => inner.EndText();
    public void BeginPicture(object? source, Rect area) => inner.BeginPicture(source, S(area));
    public void EndPicture() => inner.EndPicture();

    /// <summary>
    /// The surface that finally draws (through any scaling) and the rectangle in its pixels, for drawing that goes
    /// straight to the window.
    /// </summary>
    internal static IGraphics2D ToScreen(IGraphics2D g, ref Rect r)
    {
        // Wrappers may be nested, so this unwraps from the outside in: x = 10 through scale 1.5
        // around scale 2 becomes 15, then 30. A recorder leaves the rectangle as it is.
        while (true)
        {
            if (g is ScaledGraphics2D s)
            {
                r = s.S(r);
                g = s.Inner;
            }
            else if (g is TextBoxRecorder recorder) g = recorder.Inner;
            else return g;
        }
    }
}
