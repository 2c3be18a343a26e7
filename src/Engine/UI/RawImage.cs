namespace Fernwick.Engine;

/// <summary>A picture drawn from a render texture (an off-screen render), stretched over the element's rectangle.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture;

    internal override void Draw(IGraphics2D g, Rect r, Color tint)
    {
        if (texture == null || r.width <= 0 || r.height <= 0) return;
        g.DrawRenderTexture(texture, r, color * tint);
    }
}
