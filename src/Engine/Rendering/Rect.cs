namespace Fernwick.Engine;

/// <summary>A screen rectangle in pixels, origin top-left, y growing downwards.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public System.Numerics.Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(System.Numerics.Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public Rect Inset(float d) => new(x + d, y + d, MathF.Max(0, width - 2 * d), MathF.Max(0, height - 2 * d));

    /// <summary>
    /// Adds what of <paramref name="a"/> lies outside <paramref name="b"/> to <paramref name="into"/>, as up to four
    /// rectangles that do not overlap (the bands above and below <paramref name="b"/>, then the pieces beside it).
    /// </summary>
    public static void Subtract(Rect a, Rect b, List<Rect> into)
    {
        if (a.width <= 0 || a.height <= 0) return;
        var x0 = MathF.Max(a.x, b.x);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y0 = MathF.Max(a.y, b.y);
        var y1 = MathF.Min(a.yMax, b.yMax);
        if (x1 <= x0 || y1 <= y0)
        {
            into.Add(a);
            return;
        }
        if (y0 > a.y) into.Add(new Rect(a.x, a.y, a.width, y0 - a.y));
        if (a.yMax > y1) into.Add(new Rect(a.x, y1, a.width, a.yMax - y1));
        if (x0 > a.x) into.Add(new Rect(a.x, y0, x0 - a.x, y1 - y0));
        if (a.xMax > x1) into.Add(new Rect(x1, y0, a.xMax - x1, y1 - y0));
    }
}
