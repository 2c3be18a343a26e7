/*
 * Paints a PerimeterSweepElement into a recorder instead of a screen and checks the line segments
 * that come out. Paint hands the element a Painter2D over a new Lines object, and the tests read
 * the recorded segments by position, so draw order matters: glow before core, and tail before
 * head. The expected points come from RoundedRectPath, the element's own path type, which has a
 * separate test against hand-worked coordinates. Custom feeds single style values to the element
 * for the range checks.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Menu.Shell.Play;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The glowing comets around a card's border: the rounded path, the comets' count and fade, and the style's ranges.</summary>
public sealed class PerimeterSweepElementTests
{
    /// <summary>
    /// Keeps the DrawLine calls in the order they were made. The other drawing calls do nothing, so
    /// a comet painted with circles or rectangles would count here as nothing drawn.
    /// </summary>
    private sealed class Lines : IGraphics2D
    {
        public readonly List<(Vector2 A, Vector2 B, float Width, Color Color)> Drawn = new();
        public int Width => 1280;
        public int Height => 720;
        public void FillRect(Rect r, Color c) { }
        public void FillRoundedRect(Rect r, float roundness, Color c) { }
        public void DrawRectLines(Rect r, float thickness, Color c) { }
        public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => Drawn.Add((a, b, thickness, c));
        public void FillCircle(Vector2 center, float radius, Color c) { }
        public void DrawText(string text, Vector2 position, float size, Color c) { }
        public Vector2 MeasureText(string text, float size) => Vector2.Zero;
        public void PushClip(Rect r) { }
        public void PopClip() { }
    }

    /// <summary>
    /// Uses a new recorder for each call, so a count covers one paint and two paints of the same
    /// element can be compared.
    /// </summary>
    private static List<(Vector2 A, Vector2 B, float Width, Color Color)> Paint(PerimeterSweepElement e, Rect box, float time = 0)
    {
        var g = new Lines();
        e.Paint(new Painter2D(g), box, time);
        return g.Drawn;
    }

    [Fact]
    public void A_comet_is_a_faint_glow_and_a_bright_core_whose_tail_fades_in_towards_the_head()
    {
        var e = new PerimeterSweepElement();
        Assert.Equal(PickingMode.Ignore, e.pickingMode);
        var box = new Rect(0, 0, 200, 100);
        var lines = Paint(e, box);
        // perimeter 4 arcs of r 8 and the straights: tail 0.3 of it, one sample per 3 units
        var path = new PerimeterSweepElement.RoundedRectPath(box, 8);
        // The straights are 184 and 84 long and the four arcs add about 50.3, so the path is about
        // 586.3 long. The tail is about 175.9, which at 3 units a sample rounds up to 59 samples,
        // or 118 lines for the two passes.
        var samples = (int)MathF.Ceiling(path.Length * 0.3f / 3);
        Assert.Equal(2 * samples, lines.Count);
        var glow = lines.Take(samples).ToList();
        var core = lines.Skip(samples).ToList();
        Assert.All(glow, l => Assert.Equal(6, l.Width));
        Assert.All(core, l => Assert.Equal(2, l.Width));
        // The last segment of a pass touches the head and carries the full strength of that pass.
        Assert.Equal(0.35f, glow[^1].Color.a, 1e-4f);
        Assert.Equal(1f, core[^1].Color.a, 1e-4f);
        // The fade is the square of the position along the tail: the first of 59 core segments has
        // an alpha of 1/3481, not 1/59.
        Assert.Equal(1f / (samples * samples), core[0].Color.a, 1e-4f);
        // at time 0 the head sits at the path's start, the left end of the top edge, the tail a third of the way back
        Assert.Equal(new Vector2(8, 0), core[^1].B);
        // The head is at distance 0, so a tail of 0.3 starts at 0.7 of the lap, about 410.4 units
        // on. The bottom edge runs from about 293.1 to 477.1, which is why the Y checked next is
        // 100.
        AssertNear(path.PointAt(path.Length * 0.7f), core[0].A);
        Assert.Equal(100, path.PointAt(path.Length * 0.7f).Y);
    }

    /// <summary>
    /// The last number is 0 when nothing may be drawn. The third row is the control: a normal box
    /// must still give lines, otherwise the first two rows would also pass on an element that never
    /// paints.
    /// </summary>
    [Theory]
    [InlineData(200, 1, 0)]      // a box one unit high draws nothing
    [InlineData(1, 200, 0)]
    [InlineData(200, 100, 1)]
    public void A_box_of_one_unit_or_less_draws_nothing(float w, float h, int comets)
    {
        var e = new PerimeterSweepElement { glowWidth = 0 };
        var lines = Paint(e, new Rect(0, 0, w, h));
        Assert.Equal(comets == 0, lines.Count == 0);
    }

    private sealed class Custom(Dictionary<string, object> values) : ICustomStyle
    {
        public bool TryGetValue<T>(CustomStyleProperty<T> property, out T value)
        {
            // A value of another type than the property's counts as not set, so the boxed values
            // in the test rows must match exactly: an int for the count and a float for the rest.
            if (values.TryGetValue(property.name, out var v) && v is T t)
            {
                value = t;
                return true;
            }
            value = default!;
            return false;
        }
    }

    [Theory]
    [InlineData("--sweep-count", 12, 8)]
    [InlineData("--sweep-count", 0, 1)]
    [InlineData("--sweep-tail", 0f, 0.01f)]
    [InlineData("--sweep-tail", 3f, 1f)]
    [InlineData("--sweep-lap-seconds", 0f, 0.1f)]
    [InlineData("--sweep-width", -2f, 0f)]
    [InlineData("--sweep-glow-width", -1f, 0f)]
    [InlineData("--sweep-radius", -5f, 0f)]
    public void The_style_properties_are_kept_within_their_ranges(string property, object value, object kept)
    {
        var e = new PerimeterSweepElement();
        // Taken before the style is applied, because only a rise in the counter shows that the new
        // style asked for a repaint.
        var before = e.repaintRequests;
        e.ApplyCustomStyle(new Custom(new() { [property] = value }));
        // The cast to object lets each arm keep its own type. Without it the arms would settle on
        // float, and the count would be boxed as a float and compared with an int.
        object actual = property switch
        {
            "--sweep-count" => (object)e.count,
            "--sweep-tail" => e.tail,
            "--sweep-lap-seconds" => e.lapSeconds,
            "--sweep-width" => e.width,
            "--sweep-glow-width" => e.glowWidth,
            _ => e.radius,
        };
        Assert.Equal(kept, actual);
        Assert.True(e.repaintRequests > before);
    }

    [Fact]
    public void Twelve_comets_asked_for_draw_eight_spread_evenly_round_the_lap()
    {
        // The path is about 986.3 long, so a tail of 0.01 needs only 4 samples at 3 units each,
        // and the minimum of 8 applies. With no glow width there is a single pass, which makes 64
        // lines in all.
        var e = new PerimeterSweepElement { count = 12, glowWidth = 0, tail = 0.01f };
        var box = new Rect(0, 0, 300, 200);
        var lines = Paint(e, box, 0);
        var path = new PerimeterSweepElement.RoundedRectPath(box, 8);
        const int samples = 8; // the least a comet has
        Assert.Equal(8 * samples, lines.Count);
        // Each comet owns a run of 8 segments ending at its head, so the heads are at indexes 7,
        // 15 and so on up to 63, an eighth of the path apart.
        for (var i = 0; i < 8; i++) Assert.Equal(path.PointAt(path.Length * i / 8f), lines[(i + 1) * samples - 1].B);
    }

    [Fact]
    public void The_comets_go_round_once_a_lap_of_unscaled_time()
    {
        var e = new PerimeterSweepElement { glowWidth = 0, lapSeconds = 2 };
        var box = new Rect(0, 0, 300, 200);
        var path = new PerimeterSweepElement.RoundedRectPath(box, 8);
        // Half a second of a two-second lap is a quarter of the path. At 2.5 seconds the comet has
        // gone 1.25 laps and must be back at the same point.
        Assert.Equal(path.PointAt(path.Length / 4), Paint(e, box, 0.5f)[^1].B);
        Assert.Equal(Paint(e, box, 0.5f)[^1].B, Paint(e, box, 2.5f)[^1].B);
    }

    [Fact]
    public void A_radius_past_half_the_height_makes_the_short_ends_half_circles()
    {
        // The radius of 50 is cut to 30, half the height of 60. That leaves no straight on the
        // short sides and 200 - 60 = 140 on the long ones.
        var path = new PerimeterSweepElement.RoundedRectPath(new Rect(10, 20, 200, 60), 50);
        Assert.Equal(30, path.r);
        Assert.Equal(0, path.straightY);
        Assert.Equal(140, path.straightX);
        Assert.Equal(30 * MathF.PI / 2, path.arc, 1e-4f);
        Assert.Equal(4 * path.arc + 280, path.Length, 1e-3f);
        // clockwise from the top edge's left end: the right end's lowest point is half a circle on
        AssertNear(new Vector2(40, 20), path.PointAt(0));
        AssertNear(new Vector2(210, 50), path.PointAt(140 + path.arc));
        AssertNear(new Vector2(180, 80), path.PointAt(140 + 2 * path.arc));
        AssertNear(new Vector2(10, 50), path.PointAt(280 + 3 * path.arc));
        // distances wrap, a negative one from the end
        AssertNear(path.PointAt(10), path.PointAt(10 + path.Length));
        AssertNear(path.PointAt(path.Length - 10), path.PointAt(-10));
        // a square corner (radius 0) turns at the box's corner
        var square = new PerimeterSweepElement.RoundedRectPath(new Rect(0, 0, 100, 50), 0);
        Assert.Equal(300, square.Length);
        AssertNear(new Vector2(100, 0), square.PointAt(100));
        // With no arcs, distance 125 is the 100 of the top edge and then 25 down the right side.
        AssertNear(new Vector2(100, 25), square.PointAt(125));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Allows for float rounding in the arc points, and puts both points in the failure text,
        // which a bare true or false would not show.
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
