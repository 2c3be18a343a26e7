/*
 * Keeps a list of points and turns each neighbouring pair into a ribbon segment when Render runs.
 * Both bounds and Render read points through World, which applies the transform only when
 * useWorldSpace is false, so they agree on where the line lies. Size the list with positionCount
 * or SetPositions before calling SetPosition, which cannot grow it.
 */
using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// A line through points, drawn as a flat ribbon turned towards the camera; width and colour blend from the
/// first point to the last (tracers, range lines). Unlit and not fogged.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private List<Vector3> points = new();

    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;

    /// <summary>Points are world positions; when false they are local to the transform.</summary>
    public bool useWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    public int positionCount
    {
        get => points.Count;
        // Shrinking drops points from the end, growing pads with zero vectors, and a negative
        // count empties the list.
        set
        {
            value = Math.Max(0, value);
            if (value < points.Count) points.RemoveRange(value, points.Count - value);
            while (points.Count < value) points.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position) => points[index] = position;
    public Vector3 GetPosition(int index) => points[index];

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        points.Clear();
        points.AddRange(positions);
    }

    /// <summary>
    /// Copies only what fits and returns that count: 5 points into an array of 3 gives 3.
    /// </summary>
    public int GetPositions(Vector3[] into)
    {
        var n = Math.Min(into.Length, points.Count);
        for (var i = 0; i < n; i++) into[i] = points[i];
        return n;
    }

    public override void OnCloned()
    {
        base.OnCloned();
        // A list shared with the source would let edits to one line move the other.
        points = new List<Vector3>(points);
    }

    private Vector3 World(int i) => useWorldSpace ? points[i] : transform.TransformPoint(points[i]);

    internal override bool IsTransparent => startColor.a < 0.999f || endColor.a < 0.999f;

    public override Bounds bounds
    {
        get
        {
            if (points.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds(World(0), Vector3.Zero);
            for (var i = 1; i < points.Count; i++) b.Encapsulate(World(i));
            b.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    internal override void Render(WorldPass pass)
    {
        var n = points.Count;
        if (n < 2) return;
        // Looping adds the closing segment: 4 points give 4 segments, otherwise 3.
        var segments = loop ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            // Blends by segment index, not distance: of 4 segments, the second runs from 0.25 to
            // 0.5, matching its neighbours at the joints.
            float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
            var a = World(i);
            var b = World((i + 1) % n);
            Ribbon.Segment(pass, a, b,
                MathUtil.LerpUnclamped(startWidth, endWidth, t0) * widthMultiplier,
                MathUtil.LerpUnclamped(startWidth, endWidth, t1) * widthMultiplier,
                Color.Lerp(startColor, endColor, t0), Color.Lerp(startColor, endColor, t1));
        }
    }
}
