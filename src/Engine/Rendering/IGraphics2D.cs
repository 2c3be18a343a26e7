using System.Numerics;

namespace Fernwick.Engine;

/// <summary>The 2D drawing the UI, overlays and developer windows use; headless runs measure without drawing.</summary>
public interface IGraphics2D
{
    int Width { get; }
    int Height { get; }
    void FillRect(Rect r, Color c);
    void FillRoundedRect(Rect r, float roundness, Color c);
    void DrawRectLines(Rect r, float thickness, Color c);

    /// <summary>The outline of a rounded rectangle (roundness as <see cref="FillRoundedRect"/>); a surface without rounded lines draws square ones.</summary>
    void DrawRoundedRectLines(Rect r, float roundness, float thickness, Color c) => DrawRectLines(r, thickness, c);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color c);
    void FillCircle(Vector2 center, float radius, Color c);
    void DrawText(string text, Vector2 position, float size, Color c);
    Vector2 MeasureText(string text, float size);
    void PushClip(Rect r);
    void PopClip();

    /// <summary>Draws a texture stretched over the rectangle, tinted; a surface that cannot draw pictures draws nothing.</summary>
    void DrawTexture(Texture2D texture, Rect r, Color tint) { }

    /// <summary>
    /// Draws a texture stretched over the rectangle and turned clockwise by <paramref name="degrees"/> about the
    /// rectangle's centre; a surface that cannot turn pictures draws it upright.
    /// </summary>
    void DrawTextureRotated(Texture2D texture, Rect r, float degrees, Color tint) => DrawTexture(texture, r, tint);

    /// <summary>
    /// Draws the part <paramref name="part"/> of a texture (in fractions of its width and height from its top left)
    /// stretched over the rectangle, tinted: a picture cut short (a bar's fill) rather than squeezed. A surface that
    /// cannot cut pictures draws the whole one.
    /// </summary>
    void DrawTexturePart(Texture2D texture, Rect part, Rect r, Color tint) => DrawTexture(texture, r, tint);

    /// <summary>
    /// Marks the strings drawn until <see cref="EndText"/> as one text laid out in <paramref name="frame"/> (a
    /// label's lines, styled runs and bold strokes), for layout checks; <paramref name="source"/> is what drew it.
    /// Surfaces that keep no record ignore it.
    /// </summary>
    void BeginText(object? source, Rect frame) { }

    void EndText() { }

    /// <summary>
    /// Marks <paramref name="area"/> as a picture (a map, the place a model stands) for layout checks: a text of
    /// another that crosses it lies over the picture. The texts drawn until <see cref="EndPicture"/> are the
    /// picture's own (a map's caption). Surfaces that keep no record ignore it.
    /// </summary>
    void BeginPicture(object? source, Rect area) { }

    void EndPicture() { }
}
