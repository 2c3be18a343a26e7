using System.Numerics;
using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>Drawing of pictures and turned rectangles in the 2D passes; headless runs draw nothing.</summary>
public static class TextureDrawing
{
    /// <summary>Draws a texture into a screen rectangle, turned by <paramref name="degrees"/> (clockwise on screen) about its centre.</summary>
    public static void DrawTexture(this IGraphics2D g, Texture2D texture, Rect rect, float degrees = 0, Color? tint = null)
    {
        g = ScaledGraphics2D.ToScreen(g, ref rect);
        if (g is not RaylibGraphics2D || texture == null || !texture.TryGpu(out var t)) return;
        var source = new Rectangle(0, 0, t.Width, t.Height);
        var centre = new Vector2(rect.width / 2, rect.height / 2);
        Raylib.DrawTexturePro(t, source, new Rectangle(rect.x + centre.X, rect.y + centre.Y, rect.width, rect.height), centre, degrees, RaylibGraphics2D.ToRay(tint ?? Color.white));
    }

    /// <summary>Whether this surface draws pictures (the window does; headless and recording surfaces do not).</summary>
    public static bool DrawsTextures(this IGraphics2D g)
    {
        var r = default(Rect);
        return ScaledGraphics2D.ToScreen(g, ref r) is RaylibGraphics2D;
    }

    /// <summary>Whether everything drawn on this surface is thrown away (a headless run's screen): work done only to
    /// draw, such as a picture laid out cell by cell, can be left out there.</summary>
    public static bool DrawsNothing(this IGraphics2D g)
    {
        var r = default(Rect);
        return ScaledGraphics2D.ToScreen(g, ref r) is NullGraphics2D;
    }

    /// <summary>Fills a rectangle turned by <paramref name="degrees"/> about its centre (unturned it is a plain fill).</summary>
    public static void FillRotatedRect(this IGraphics2D g, Rect rect, float degrees, Color c)
    {
        var screen = rect;
        var target = ScaledGraphics2D.ToScreen(g, ref screen);
        if (degrees == 0 || target is not RaylibGraphics2D)
        {
            g.FillRect(rect, c);
            return;
        }
        var centre = new Vector2(screen.width / 2, screen.height / 2);
        Raylib.DrawRectanglePro(new Rectangle(screen.x + centre.X, screen.y + centre.Y, screen.width, screen.height), centre, degrees, RaylibGraphics2D.ToRay(c));
    }
}
