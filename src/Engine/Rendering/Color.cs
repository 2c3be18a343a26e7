/*
 * An immutable colour value with blending, scaling, and conversion from bytes, HTML hex text and
 * HSV. The 0..1 range is a convention that the constructor and operators do not enforce, so values
 * above 1 can pass through. default(Color) has alpha 0, because the constructor's default of 1
 * applies only when the constructor is called.
 */
namespace Fernwick.Engine;

/// <summary>An RGBA colour with channels in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);
    /// <summary>
    /// Copies gray, so it must come after it: static fields are initialised in order.
    /// </summary>
    public static readonly Color grey = gray;

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        // Holding t to 0..1 means the result never overshoots x or y.
        t = MathUtil.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Failed parses leave white in the out value, so callers must check the result.
        color = white;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Six digits lack alpha, so they move up a byte and gain an opaque one: FF8000 becomes
        // FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Hue, saturation and value (each 0..1) of the colour's red, green and blue.</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        var max = MathF.Max(rgb.r, MathF.Max(rgb.g, rgb.b));
        var min = MathF.Min(rgb.r, MathF.Min(rgb.g, rgb.b));
        var delta = max - min;
        v = max;
        // Black has max 0, so the test avoids dividing by zero.
        s = max > 0 ? delta / max : 0;
        // Greys have no hue; 0 stands in and the divisions by delta are skipped.
        if (delta <= 0)
        {
            h = 0;
            return;
        }
        float sector;
        // Exact comparison works because max is a copy of one of the channels.
        if (max == rgb.r) sector = (rgb.g - rgb.b) / delta;
        else if (max == rgb.g) sector = 2 + (rgb.b - rgb.r) / delta;
        else sector = 4 + (rgb.r - rgb.g) / delta;
        h = sector / 6f;
        // Hues between magenta and red come out negative: (1, 0, 0.5) gives sector -0.5, h -0.083,
        // wrapped to 0.917.
        if (h < 0) h += 1;
    }

    /// <summary>The opaque colour of a hue, saturation and value; with <paramref name="hdr"/> false the result is held to 0..1.</summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr = true)
    {
        // Wraps any finite hue into one turn: 1.25 becomes 0.25, -0.25 becomes 0.75.
        h -= MathF.Floor(h);
        var sector = h * 6f;
        // The remainder catches a tiny negative hue that rounds up to exactly 1, giving sector 6.
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = v * (1 - s);
        var q = v * (1 - s * f);
        var t = v * (1 - s * (1 - f));
        // Hue 0.5 with s and v at 1 gives sector 3, f 0, p 0, q 1, hence (0, 1, 1).
        var c = i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
        return hdr ? c : new Color(MathUtil.Clamp01(c.r), MathUtil.Clamp01(c.g), MathUtil.Clamp01(c.b));
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too, so halving a colour also halves its opacity.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);
}
