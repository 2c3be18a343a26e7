namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>A curve through keys sorted by x, read by straight-line interpolation and held flat beyond its ends.</summary>
public sealed class FloatCurve
{
    private readonly List<(float x, float y)> keys = new();

    public FloatCurve() { }

    public FloatCurve(params (float x, float y)[] points)
    {
        foreach (var p in points) AddKey(p.x, p.y);
    }

    public int length => keys.Count;
    public IReadOnlyList<(float x, float y)> Keys => keys;

    /// <summary>The keys as they stand, for a reader going over them many times a frame (a pellet's flight); not
    /// to be held past a change of the curve.</summary>
    internal ReadOnlySpan<(float x, float y)> KeySpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(keys);

    public void AddKey(float x, float y)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].x > x) i--;
        keys.Insert(i, (x, y));
    }

    public float Evaluate(float x)
    {
        if (keys.Count == 0) return 0;
        if (x <= keys[0].x) return keys[0].y;
        var last = keys[^1];
        if (x >= last.x) return last.y;
        for (var i = 1; i < keys.Count; i++)
        {
            var (x1, y1) = keys[i];
            if (x > x1) continue;
            var (x0, y0) = keys[i - 1];
            var span = x1 - x0;
            return span <= 0 ? y1 : y0 + (y1 - y0) * (x - x0) / span;
        }
        return last.y;
    }

    /// <summary>Time of the last key, 0 without keys.</summary>
    public float LastTime => keys.Count == 0 ? 0 : keys[^1].x;
}
