/*
 * Draws one line between two points and fades it out. ShowUp sets the line and puts t at 1; Tick
 * lowers t to 0, scaling width and end colour by it, then returns the trace to its pool or,
 * without one, switches it off.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>A straight line tracer: it appears between two points and thins and fades away.</summary>
public sealed class BulletTrace : Behaviour
{
    public LineRenderer? lineRenderer;
    public float dissolveRate = 2.5f, widthMult = 0.02f, alphaMult = 0.01f;
    public Color traceEndColor = new(1, 0.9f, 0.6f, 1);
    public float length, t;
    public BulletTracePool? pool;
    private Color endColorAtShow;

    public override void Awake() => lineRenderer ??= GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();

    public void ShowUp(Vector3 start, Vector3 end)
    {
        t = 1;
        length = Vector3.Distance(start, end);
        lineRenderer ??= GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        lineRenderer.positionCount = 2;
        lineRenderer.SetPosition(0, start);
        lineRenderer.SetPosition(1, end);
        lineRenderer.startWidth = lineRenderer.endWidth = widthMult;
        lineRenderer.startColor = new Color(1, 1, 1, 0);
        // Longer lines start more opaque: at the default 0.01, 30 m gives 0.3, and 100 m or more
        // gives 1.
        endColorAtShow = new Color(traceEndColor.r, traceEndColor.g, traceEndColor.b, MathF.Min(length * alphaMult, 1));
        lineRenderer.endColor = endColorAtShow;
    }

    public override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        if (t <= 0 || lineRenderer == null) return;
        // At the default rate of 2.5 the trace lasts 0.4 seconds.
        t = MathF.Max(t - dissolveRate * dt, 0);
        lineRenderer.startWidth = lineRenderer.endWidth = t * widthMult;
        // Blended from the colour stored at the start, so the fade does not compound from frame to
        // frame.
        lineRenderer.endColor = Color.Lerp(new Color(1, 1, 1, 0), endColorAtShow, t);
        if (t <= 0)
        {
            if (pool != null) pool.ReturnToPool(this);
            else gameObject.SetActive(false);
        }
    }
}
