using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Small pictures painted in code from shapes: each shape is a signed distance in units of the picture (0..1 across,
/// below 0 inside, above 0 outside), laid over what is there with its edge smoothed over a pixel, so an icon stays
/// clean when drawn small. Points run from the picture's top left, y down, as the icon is seen.
/// </summary>
public static class IconPainting
{
    /// <summary>
    /// A square picture of <paramref name="size"/> pixels, each pixel the colour <paramref name="shade"/> gives its
    /// centre (y down from the top) with the width of one pixel in picture units.
    /// </summary>
    // a picture's thousands of pixels are painted while a land's or a screen's new code keeps the runtime from optimising this in time
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Texture2D Paint(string name, int size, Func<Vector2, float, Color> shade)
    {
        var pixels = new Color[size * size];
        var px = 1f / size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                // a texture keeps its bottom row first: the picture's top is its last row
                pixels[(size - 1 - y) * size + x] = shade(new Vector2((x + 0.5f) * px, (y + 0.5f) * px), px);
        var tex = new Texture2D(size, size) { name = name, smooth = true };
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    public static float Circle(Vector2 p, Vector2 centre, float r) => Vector2.Distance(p, centre) - r;

    public static float Ring(Vector2 p, Vector2 centre, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, centre) - r) - halfWidth;

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float round)
    {
        var d = Vector2.Abs(p - centre) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - round;
    }

    /// <summary>How much of a pixel <paramref name="px"/> wide the shape at that distance covers, 0..1.</summary>
    public static float Cover(float distance, float px) => Math.Clamp(0.5f - distance / px, 0, 1);

    /// <summary>The colour laid over what is there, by its own alpha times the coverage.</summary>
    public static Color Over(Color under, Color top, float coverage)
    {
        var a = top.a * coverage;
        if (a <= 0) return under;
        var outA = a + under.a * (1 - a);
        if (outA <= 0) return new Color(0, 0, 0, 0);
        var r = (top.r * a + under.r * under.a * (1 - a)) / outA;
        var g = (top.g * a + under.g * under.a * (1 - a)) / outA;
        var b = (top.b * a + under.b * under.a * (1 - a)) / outA;
        return new Color(r, g, b, outA);
    }

    /// <summary>A colour laid over what is there where the shape covers it.</summary>
    public static Color Over(Color under, Color top, float distance, float px) => Over(under, top, Cover(distance, px));
}
