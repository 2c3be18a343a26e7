namespace Fernwick.Engine;

/// <summary>A filled rectangle, optionally with rounded corners, an outline and a partial horizontal fill (bars).</summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in pixels; 0 draws square corners.</summary>
    public float cornerRadius;
    public float outlineWidth;
    public Color outlineColor = Color.black;

    /// <summary>A picture drawn over the rectangle, tinted by the colour; none draws the plain fill.</summary>
    public Texture2D? texture;

    /// <summary>Turns the picture clockwise about the rectangle's centre, in degrees (a plain fill stays upright).</summary>
    public float rotation;

    private float fillAmountValue = 1f;

    /// <summary>Fraction of the width filled from the left (progress and health bars); a picture is cut there, not squeezed.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    internal override void Draw(IGraphics2D g, Rect r, Color tint)
    {
        var c = color * tint;
        var cut = fillAmountValue < 1f;
        if (cut) r = r with { width = r.width * fillAmountValue };
        if (r.width <= 0 || r.height <= 0) return;
        if (texture != null && !texture.IsDestroyed)
        {
            if (c.a > 0)
            {
                if (rotation != 0) g.DrawTextureRotated(texture, r, rotation, c);
                // the left part of the picture over the filled part: a draining icon empties, its shape kept
                else if (cut) g.DrawTexturePart(texture, new Rect(0, 0, fillAmountValue, 1), r, c);
                else g.DrawTexture(texture, r, c);
            }
        }
        else if (c.a > 0)
        {
            if (cornerRadius > 0)
            {
                var half = MathF.Min(r.width, r.height) / 2;
                g.FillRoundedRect(r, half <= 0 ? 0 : Math.Clamp(cornerRadius / half, 0f, 1f), c);
            }
            else g.FillRect(r, c);
        }
        if (outlineWidth > 0) g.DrawRectLines(r, outlineWidth, outlineColor * new Color(1, 1, 1, tint.a));
    }
}
