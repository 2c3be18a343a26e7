/*
 * Draws the 2D interface through Raylib's immediate calls, converting the engine's rectangles and
 * colours on the way. Texture methods first ask the texture for its GPU copy and draw nothing when
 * there is none. Drawing and measuring text share one font choice, loaded on first use and kept in
 * static fields for all instances. Clipping is a per-instance stack over Raylib's single scissor
 * rectangle, so each PushClip needs a matching PopClip.
 */
using System.Numerics;
using Raylib_cs;

namespace Fernwick.Engine;

internal sealed class RaylibGraphics2D : IGraphics2D
{
    private readonly Stack<Rect> clips = new();

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest step: 0.5 becomes 128. Clamping before the
    /// byte cast keeps 1.2 at 255 (from 306) instead of wrapping round.
    /// </summary>
    internal static Raylib_cs.Color ToRay(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    private static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    public void FillRect(Rect r, Color c) => Raylib.DrawRectangleRec(R(r), ToRay(c));

    public void DrawTexture(Texture2D texture, Rect r, Color tint)
    {
        if (!texture.TryGpu(out var gpu)) return;
        // the texture's rows are kept bottom first and flipped on upload, so it is drawn the right way up
        Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), R(r), System.Numerics.Vector2.Zero, 0, ToRay(tint));
    }

    public void DrawTexturePart(Texture2D texture, Rect part, Rect r, Color tint)
    {
        if (!texture.TryGpu(out var gpu)) return;
        // The part is given in fractions of the texture: x 0.25 and width 0.5 on a 256-pixel-wide
        // texture select pixels 64 to 192.
        var source = new Rectangle(part.x * gpu.Width, part.y * gpu.Height, part.width * gpu.Width, part.height * gpu.Height);
        Raylib.DrawTexturePro(gpu, source, R(r), System.Numerics.Vector2.Zero, 0, ToRay(tint));
    }

    public void DrawTextureRotated(Texture2D texture, Rect r, float degrees, Color tint)
    {
        if (!texture.TryGpu(out var gpu)) return;
        // turned about the rectangle's centre: the destination is placed by its centre with the origin there
        var half = new System.Numerics.Vector2(r.width / 2, r.height / 2);
        // With x 10 and width 40 the destination sits at 30 and the origin at 20, so at 0 degrees
        // the left edge is back at 10.
        var dest = new Rectangle(r.x + half.X, r.y + half.Y, r.width, r.height);
        Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), dest, half, degrees, ToRay(tint));
    }
    public void FillRoundedRect(Rect r, float roundness, Color c) => Raylib.DrawRectangleRounded(R(r), roundness, 6, ToRay(c));
    public void DrawRectLines(Rect r, float thickness, Color c) => Raylib.DrawRectangleLinesEx(R(r), thickness, ToRay(c));
    public void DrawRoundedRectLines(Rect r, float roundness, float thickness, Color c) => Raylib.DrawRectangleRoundedLinesEx(R(r), roundness, 6, thickness, ToRay(c));
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => Raylib.DrawLineEx(a, b, thickness, ToRay(c));
    public void FillCircle(Vector2 center, float radius, Color c) => Raylib.DrawCircleV(center, radius, ToRay(c));

    public void DrawText(string text, Vector2 position, float size, Color c)
    {
        var (font, spacing) = UiFont(size);
        Raylib.DrawTextEx(font, UiGlyphs.Drawable(text), position, size, spacing, ToRay(c));
    }

    public Vector2 MeasureText(string text, float size)
    {
        // Same font, spacing and glyph substitution as DrawText; if they differed, measured sizes
        // would no longer match what is drawn.
        var (font, spacing) = UiFont(size);
        return Raylib.MeasureTextEx(font, UiGlyphs.Drawable(text), size, spacing);
    }

    // The interface draws with a TrueType face rasterised once at a large size and filtered down; the bitmap
    // font stays as the fallback when the face cannot be loaded.
    private const int FaceSize = 64;
    private static Font? face;
    /// <summary>
    /// Kept apart from the face so that a failed load, which leaves the face null, is not tried
    /// again for every text.
    /// </summary>
    private static bool faceTried;

    private static (Font Font, float Spacing) UiFont(float size)
    {
        if (!faceTried)
        {
            faceTried = true;
            face = LoadFace();
        }
        // The bitmap font gets a tenth of the size between letters, 2 pixels at size 20; the
        // TrueType face needs no extra.
        return face is { } f ? (f, 0f) : (Raylib.GetFontDefault(), size / 10f);
    }

    private static unsafe Font? LoadFace()
    {
        try
        {
            using var stream = typeof(RaylibGraphics2D).Assembly.GetManifestResourceStream("Fernwick.Engine.Fonts.Inter-Medium.ttf");
            if (stream == null) return null;
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            var codepoints = UiGlyphs.Codepoints;
            Font font;
            fixed (byte* data = bytes)
            fixed (int* cps = codepoints)
            {
                // The file type as a zero-terminated C string, by which Raylib picks its font
                // loader.
                var dot = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'t', (sbyte)'t', (sbyte)'f', 0 };
                font = Raylib.LoadFontFromMemory(dot, data, bytes.Length, FaceSize, cps, codepoints.Length);
            }
            if (font.GlyphCount == 0) return null;
            // Mipmaps come before the trilinear filter, which blends between them when 64-pixel
            // glyphs are drawn much smaller.
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }
        catch (Exception e)
        {
            Log.Warning("[UI] interface font not loaded, using the bitmap font: " + e.Message);
            return null;
        }
    }

    public void PushClip(Rect r)
    {
        // Raylib holds one scissor rectangle, so the outer one is ended, which also flushes what
        // was drawn under it, before the new one begins.
        if (clips.Count > 0) Raylib.EndScissorMode();
        clips.Push(r);
        Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)r.width, (int)r.height);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        Raylib.EndScissorMode();
        // Puts the enclosing clip back in force; after the outermost pop drawing is unclipped.
        if (clips.Count > 0)
        {
            var r = clips.Peek();
            Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)r.width, (int)r.height);
        }
    }
}
