using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// A box border that glows: one or more comets run clockwise around its rounded edge, each a bright core over a
/// wider faint glow whose tail fades in towards the head. Styled only through its custom properties ("--sweep-color",
/// "--sweep-width", "--sweep-glow-width", "--sweep-radius", "--sweep-lap-seconds", "--sweep-tail", "--sweep-count");
/// it never takes the pointer.
/// </summary>
public sealed class PerimeterSweepElement : VisualElement
{
    public const float GlowAlpha = 0.35f, SampleSpacing = 3.0f;
    public const int MaxSamples = 128, FrameIntervalMs = 16;

    private static readonly CustomStyleProperty<Color> ColorProperty = new("--sweep-color");
    private static readonly CustomStyleProperty<float> WidthProperty = new("--sweep-width");
    private static readonly CustomStyleProperty<float> GlowWidthProperty = new("--sweep-glow-width");
    private static readonly CustomStyleProperty<float> RadiusProperty = new("--sweep-radius");
    private static readonly CustomStyleProperty<float> LapSecondsProperty = new("--sweep-lap-seconds");
    private static readonly CustomStyleProperty<float> TailProperty = new("--sweep-tail");
    private static readonly CustomStyleProperty<int> CountProperty = new("--sweep-count");

    public Color color = new(1, 1, 1, 1);
    public float width = 2, glowWidth = 6, radius = 8, lapSeconds = 3, tail = 0.3f;
    public int count = 1;
    public readonly IVisualElementScheduledItem ticker;

    public PerimeterSweepElement()
    {
        pickingMode = PickingMode.Ignore;
        RegisterCallback<CustomStyleResolvedEvent>(OnCustomStyle);
        // the ticker only runs while the element is in a shown document: it pauses off a panel by itself
        ticker = schedule.Execute(Tick).Every(FrameIntervalMs);
    }

    private void Tick()
    {
        if (resolvedStyle.opacity > 0.001f && resolvedStyle.display != DisplayStyle.None) MarkDirtyRepaint();
    }

    private void OnCustomStyle(CustomStyleResolvedEvent evt) => ApplyCustomStyle(evt.customStyle);

    /// <summary>Takes the properties the style set, each kept within its range, and repaints.</summary>
    public void ApplyCustomStyle(ICustomStyle s)
    {
        if (s.TryGetValue(ColorProperty, out var c)) color = c;
        if (s.TryGetValue(WidthProperty, out var w)) width = MathF.Max(0, w);
        if (s.TryGetValue(GlowWidthProperty, out var gw)) glowWidth = MathF.Max(0, gw);
        if (s.TryGetValue(RadiusProperty, out var r)) radius = MathF.Max(0, r);
        if (s.TryGetValue(LapSecondsProperty, out var lap)) lapSeconds = MathF.Max(0.1f, lap);
        if (s.TryGetValue(TailProperty, out var t)) tail = Math.Clamp(t, 0.01f, 1f);
        if (s.TryGetValue(CountProperty, out var n)) count = Math.Clamp(n, 1, 8);
        MarkDirtyRepaint();
    }

    protected override void DrawContent(IGraphics2D g, Rect contentBox, float scale, float opacity)
    {
        var p = new Painter2D(g);
        var local = new Rect(0, 0, contentBox.width / MathF.Max(scale, 1e-4f), contentBox.height / MathF.Max(scale, 1e-4f));
        Paint(p, local, Time.unscaledTime, new Vector2(contentBox.x, contentBox.y), scale, opacity);
    }

    /// <summary>
    /// Draws the comets for a content box in reference units at a moment of unscaled time, each point placed at
    /// <paramref name="origin"/> + point × <paramref name="scale"/> on screen.
    /// </summary>
    public void Paint(Painter2D p, Rect box, float unscaledTime, Vector2 origin = default, float scale = 1, float opacity = 1)
    {
        if (box.width <= 1 || box.height <= 1) return;
        var path = new RoundedRectPath(box, radius);
        var tailLength = path.Length * tail;
        var lap = MathF.Max(0.1f, lapSeconds);
        var phase = unscaledTime / lap;
        phase -= MathF.Floor(phase);
        p.lineCap = LineCap.Butt;
        p.lineJoin = LineJoin.Round;
        var comets = Math.Clamp(count, 1, 8);
        var samples = Math.Clamp((int)MathF.Ceiling(tailLength / SampleSpacing), 8, MaxSamples);
        for (var i = 0; i < comets; i++)
        {
            var head = path.Length * (phase + (float)i / comets);
            Comet(p, path, head, tailLength, samples, glowWidth, GlowAlpha, origin, scale, opacity);
            Comet(p, path, head, tailLength, samples, width, 1, origin, scale, opacity);
        }
    }

    private void Comet(Painter2D p, RoundedRectPath path, float head, float tailLength, int samples, float lineWidth, float alphaScale, Vector2 origin, float scale, float opacity)
    {
        if (lineWidth <= 0) return;
        p.lineWidth = lineWidth * scale;
        var prev = origin + path.PointAt(head - tailLength) * scale;
        for (var k = 1; k <= samples; k++)
        {
            var t = (float)k / samples;
            var next = origin + path.PointAt(head - (1 - t) * tailLength) * scale;
            p.strokeColor = new Color(color.r, color.g, color.b, t * t * alphaScale * color.a * opacity);
            p.BeginPath();
            p.MoveTo(prev);
            p.LineTo(next);
            p.Stroke();
            prev = next;
        }
    }

    /// <summary>The rounded border of a box as one path, measured clockwise from the left end of the top edge.</summary>
    public readonly struct RoundedRectPath
    {
        public readonly Rect rect;
        public readonly float r, straightX, straightY, arc;

        public RoundedRectPath(Rect rect, float radius)
        {
            this.rect = rect;
            r = MathF.Max(0, MathF.Min(radius, MathF.Min(rect.width / 2, rect.height / 2)));
            straightX = rect.width - 2 * r;
            straightY = rect.height - 2 * r;
            arc = r * MathF.PI / 2;
        }

        public float Length => 4 * arc + 2 * (straightX + straightY);

        /// <summary>The point at a distance along the path (wrapped into one lap; y grows downwards).</summary>
        public Vector2 PointAt(float s)
        {
            var length = Length;
            if (length <= 0) return new Vector2(rect.x, rect.y);
            s %= length;
            if (s < 0) s += length;
            float xMin = rect.x, yMin = rect.y, xMax = rect.x + rect.width, yMax = rect.y + rect.height;
            if (s < straightX) return new Vector2(xMin + r + s, yMin);
            s -= straightX;
            if (s < arc) return Corner(new Vector2(xMax - r, yMin + r), -90, s);
            s -= arc;
            if (s < straightY) return new Vector2(xMax, yMin + r + s);
            s -= straightY;
            if (s < arc) return Corner(new Vector2(xMax - r, yMax - r), 0, s);
            s -= arc;
            if (s < straightX) return new Vector2(xMax - r - s, yMax);
            s -= straightX;
            if (s < arc) return Corner(new Vector2(xMin + r, yMax - r), 90, s);
            s -= arc;
            if (s < straightY) return new Vector2(xMin, yMax - r - s);
            s -= straightY;
            return Corner(new Vector2(xMin + r, yMin + r), 180, MathF.Min(s, arc));
        }

        private Vector2 Corner(Vector2 centre, float startDegrees, float into)
        {
            var angle = startDegrees * MathF.PI / 180 + (r > 0 ? into / r : 0);
            return centre + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
    }
}
