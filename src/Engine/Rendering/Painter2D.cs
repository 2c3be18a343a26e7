using System.Numerics;
using Raylib_cs;

namespace Fernwick.Engine;

/// <summary>How a stroke's open ends look: cut square at the end point, or rounded by half the line width.</summary>
public enum LineCap
{
    Butt,
    Round,
}

/// <summary>How a stroke turns a corner between two segments: as the segments meet, or rounded.</summary>
public enum LineJoin
{
    Miter,
    Round,
}

/// <summary>Which way an arc turns on screen (y down): clockwise grows the angle.</summary>
public enum ArcDirection
{
    Clockwise,
    CounterClockwise,
}

/// <summary>
/// A small vector painter for custom UI drawing: paths of lines and arcs (angles in degrees, growing clockwise on
/// screen), filled as a fan from their centre (right for the star-shaped paths the UI draws) and stroked with a
/// line width. Headless surfaces record nothing but the path stays readable for tests.
/// </summary>
public sealed class Painter2D
{
    private readonly List<List<Vector2>> subpaths = new();
    private readonly List<bool> closed = new();
    private readonly IGraphics2D? g;

    public Painter2D(IGraphics2D? graphics) => g = graphics;

    public Color fillColor { get; set; } = Color.white;
    public Color strokeColor { get; set; } = Color.white;
    public float lineWidth { get; set; } = 1;
    public LineCap lineCap { get; set; } = LineCap.Butt;
    public LineJoin lineJoin { get; set; } = LineJoin.Miter;

    /// <summary>The points of the current path, one list per sub-path.</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> Subpaths => subpaths;

    public int ArcSegmentsPerCircle { get; set; } = 96;

    public void BeginPath()
    {
        subpaths.Clear();
        closed.Clear();
    }

    public void MoveTo(Vector2 p)
    {
        subpaths.Add(new List<Vector2> { p });
        closed.Add(false);
    }

    public void LineTo(Vector2 p)
    {
        if (subpaths.Count == 0) MoveTo(p);
        else subpaths[^1].Add(p);
    }

    public void Arc(Vector2 center, float radius, float startDegrees, float endDegrees, ArcDirection direction = ArcDirection.Clockwise)
    {
        var sweep = endDegrees - startDegrees;
        if (direction == ArcDirection.Clockwise) { while (sweep < 0) sweep += 360; }
        else { while (sweep > 0) sweep -= 360; }
        if (MathF.Abs(endDegrees - startDegrees) >= 360) sweep = direction == ArcDirection.Clockwise ? 360 : -360;
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 360f * ArcSegmentsPerCircle));
        for (var i = 0; i <= steps; i++)
        {
            var a = (startDegrees + sweep * i / steps) * MathF.PI / 180f;
            var p = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            LineTo(p);
        }
    }

    public void ClosePath()
    {
        if (closed.Count > 0) closed[^1] = true;
    }

    /// <summary>Fills each sub-path as a fan of triangles from its centre point.</summary>
    public void Fill()
    {
        if (TextBoxes.Unwrap(g) is not RaylibGraphics2D) return;
        foreach (var path in subpaths)
        {
            if (path.Count < 3) continue;
            var c = Vector2.Zero;
            foreach (var p in path) c += p;
            c /= path.Count;
            var col = RaylibGraphics2D.ToRay(fillColor);
            for (var i = 0; i < path.Count; i++)
            {
                var a = path[i];
                var b = path[(i + 1) % path.Count];
                // one of the two windings is culled; drawing both makes the fill independent of the path's turn
                Raylib.DrawTriangle(c, a, b, col);
                Raylib.DrawTriangle(c, b, a, col);
            }
        }
    }

    public void Stroke()
    {
        if (g == null) return;
        for (var k = 0; k < subpaths.Count; k++)
        {
            var path = subpaths[k];
            for (var i = 0; i + 1 < path.Count; i++) g.DrawLine(path[i], path[i + 1], lineWidth, strokeColor);
            var isClosed = closed[k] && path.Count > 2;
            if (isClosed) g.DrawLine(path[^1], path[0], lineWidth, strokeColor);
            if (path.Count < 2) continue;
            var r = lineWidth / 2;
            if (lineJoin == LineJoin.Round)
                for (var i = isClosed ? 0 : 1; i < (isClosed ? path.Count : path.Count - 1); i++) g.FillCircle(path[i], r, strokeColor);
            if (lineCap == LineCap.Round && !isClosed)
            {
                g.FillCircle(path[0], r, strokeColor);
                g.FillCircle(path[^1], r, strokeColor);
            }
        }
    }
}
