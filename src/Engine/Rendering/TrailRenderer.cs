using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// A ribbon left behind a moving object: it drops a point whenever the object moved far enough, and each point
/// fades out after <see cref="time"/> seconds. Width and colour blend from the head (start) to the tail (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private List<(Vector3 Position, float Born)> points = new();

    /// <summary>Seconds a point of the trail lives.</summary>
    public float time { get; set; } = 0.5f;

    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; }
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white.WithAlpha(0);

    /// <summary>How far the object moves before the trail gets a new point.</summary>
    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>While false the trail gets no new points (the old ones still fade).</summary>
    public bool emitting { get; set; } = true;

    public int positionCount => points.Count;

    public Vector3 GetPosition(int index) => points[index].Position;

    public void Clear() => points.Clear();

    public override void OnCloned()
    {
        base.OnCloned();
        points = new List<(Vector3, float)>();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        points.Clear();
    }

    public override void LateUpdate()
    {
        var now = Time.time;
        points.RemoveAll(p => now - p.Born > time);
        if (!emitting) return;
        var pos = transform.position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1].Position, pos) >= minVertexDistance * minVertexDistance)
            points.Add((pos, now));
    }

    internal override bool IsTransparent => true;

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, Vector3.Zero);
            foreach (var p in points) b.Encapsulate(p.Position);
            b.Expand(MathF.Max(startWidth, endWidth));
            return b;
        }
    }

    internal override void Render(WorldPass pass)
    {
        // from the object itself (the head, age 0) through the newest point back to the oldest
        var n = points.Count;
        if (n == 0) return;
        var now = Time.time;
        var life = MathF.Max(1e-4f, time);
        var prev = transform.position;
        var prevAge = 0f;
        for (var i = n - 1; i >= 0; i--)
        {
            var (pos, born) = points[i];
            var age = MathUtil.Clamp01((now - born) / life);
            Ribbon.Segment(pass, prev, pos,
                MathUtil.LerpUnclamped(startWidth, endWidth, prevAge), MathUtil.LerpUnclamped(startWidth, endWidth, age),
                Color.Lerp(startColor, endColor, prevAge), Color.Lerp(startColor, endColor, age));
            prev = pos;
            prevAge = age;
        }
    }
}
