using Raylib_cs;

namespace Fernwick.Engine;

public static class RenderTextureDrawing
{
    /// <summary>Draws a render texture's picture into a screen rectangle (nothing headless or before it has a picture).</summary>
    public static void DrawRenderTexture(this IGraphics2D g, RenderTexture texture, Rect rect, Color? tint = null)
    {
        g = ScaledGraphics2D.ToScreen(g, ref rect);
        if (g is not RaylibGraphics2D || texture == null || !texture.IsCreated()) return;
        var t = texture.Target();
        // the GPU keeps the picture bottom row first: a negative source height turns it upright
        var source = new Rectangle(0, 0, t.Texture.Width, -t.Texture.Height);
        Raylib.DrawTexturePro(t.Texture, source, new Rectangle(rect.x, rect.y, rect.width, rect.height),
            System.Numerics.Vector2.Zero, 0, RaylibGraphics2D.ToRay(tint ?? Color.white));
    }
}
