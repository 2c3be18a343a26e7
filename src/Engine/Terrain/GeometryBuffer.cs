using System.Numerics;

namespace Fernwick.Engine;

/// <summary>Triangles with per-vertex colours, in world space, split into parts small enough for 16-bit indices.</summary>
public sealed class GeometryBuffer
{
    public const int MaxVerticesPerPart = 65000;

    public sealed class Part
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<uint> Colors = new();
        public readonly List<ushort> Indices = new();
        /// <summary>
        /// Per vertex: how far it bends with the wind (metres per unit of wind) and its sway phase; empty for ground. A
        /// card's corner (see <see cref="Card"/>) holds minus its half-width and its side instead.
        /// </summary>
        public readonly List<Vector2> Sway = new();
        public int TriangleCount => Indices.Count / 3;
    }

    public readonly List<Part> Parts = new();

    /// <summary>
    /// While set, triangles added bend with the wind: a vertex moves by <see cref="SwayAmount"/> at
    /// <see cref="SwayFootY"/> + <see cref="SwayHeight"/> and not at all at the foot, growing with the square of
    /// its height between (a trunk stays put, a crown leans).
    /// </summary>
    public float SwayAmount { get; set; }
    public float SwayFootY { get; set; }
    public float SwayHeight { get; set; } = 1;
    public float SwayPhase { get; set; }

    /// <summary>The wind weight and phase of a vertex at a height, under the present sway settings.</summary>
    public Vector2 SwayAt(float y)
    {
        if (SwayAmount <= 0) return Vector2.Zero;
        var t = Math.Clamp((y - SwayFootY) / MathF.Max(0.01f, SwayHeight), 0, 1);
        return new Vector2(SwayAmount * t * t, SwayPhase);
    }

    public int VertexCount => Parts.Sum(p => p.Positions.Count);
    public int TriangleCount => Parts.Sum(p => p.TriangleCount);

    /// <summary>The part that can take <paramref name="vertices"/> more vertices.</summary>
    public Part Reserve(int vertices)
    {
        if (Parts.Count == 0 || Parts[^1].Positions.Count + vertices > MaxVerticesPerPart) Parts.Add(new Part());
        return Parts[^1];
    }

    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return B(c.r) | B(c.g) << 8 | B(c.b) << 16 | B(c.a) << 24;
    }

    /// <summary>
    /// Adds one flat-shaded triangle lit by the scene light. With an inside point the face is lit as facing away
    /// from it, whatever the order of its corners, and its corners are turned to face outward, so closed shapes
    /// can be drawn with their back faces culled.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color albedo, SceneLighting light, Vector3? inside = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (inside is { } o && Vector3.Dot(n, (a + b + c) / 3f - o) < 0)
        {
            n = -n;
            (b, c) = (c, b);
        }
        var col = Pack(light.Shade(albedo, n));
        var p = Reserve(3);
        if (ShareCorners)
        {
            Shared(p, a, b, c, col);
            return;
        }
        var i = (ushort)p.Positions.Count;
        p.Positions.Add(a); p.Positions.Add(b); p.Positions.Add(c);
        p.Colors.Add(col); p.Colors.Add(col); p.Colors.Add(col);
        p.Sway.Add(SwayAt(a.Y)); p.Sway.Add(SwayAt(b.Y)); p.Sway.Add(SwayAt(c.Y));
        p.Indices.Add(i); p.Indices.Add((ushort)(i + 1)); p.Indices.Add((ushort)(i + 2));
    }

    /// <summary>
    /// Triangles take the corners they share with the last few corners added (the same place and the same sway)
    /// instead of three of their own: for meshes drawn flat-faced (see <see cref="Material.flatFaces"/>), where a face
    /// takes its last corner's colour whole. A triangle's corners keep their turn, started so that the last is one of
    /// its colour; the others may carry a neighbouring face's. A cone of five sides is then seven corners, not fifteen,
    /// each shaded once by the software renderer.
    /// </summary>
    public bool ShareCorners { get; set; }

    /// <summary>How many of the last corners a shared triangle looks back over: a shape's own neighbouring faces.</summary>
    private const int ShareWindow = 24;

    private void Shared(Part p, Vector3 a, Vector3 b, Vector3 c, uint col)
    {
        Span<Vector3> at = [a, b, c];
        Span<Vector2> sway = [SwayAt(a.Y), SwayAt(b.Y), SwayAt(c.Y)];
        Span<int> any = [-1, -1, -1];
        Span<int> own = [-1, -1, -1];
        var from = Math.Max(0, p.Positions.Count - ShareWindow);
        for (var k = 0; k < 3; k++)
            for (var v = p.Positions.Count - 1; v >= from && own[k] < 0; v--)
            {
                if (p.Positions[v] != at[k] || p.Sway[v] != sway[k]) continue;
                if (any[k] < 0) any[k] = v;
                if (p.Colors[v] == col) own[k] = v;
            }
        // the last corner: one already of this colour, else one that is new anyway, else a new copy of the third
        var last = own[0] >= 0 ? 0 : own[1] >= 0 ? 1 : own[2] >= 0 ? 2 : any[2] < 0 ? 2 : any[1] < 0 ? 1 : any[0] < 0 ? 0 : 2;
        for (var k = 1; k <= 3; k++)
        {
            var corner = (last + k) % 3;
            var index = corner == last ? own[corner] : any[corner];
            if (index < 0)
            {
                index = p.Positions.Count;
                p.Positions.Add(at[corner]);
                p.Colors.Add(col);
                p.Sway.Add(sway[corner]);
            }
            p.Indices.Add((ushort)index);
        }
    }

    /// <summary>
    /// An upright card from <paramref name="foot"/> to <paramref name="top"/>, <paramref name="halfWidth"/> to each
    /// side, that the scenery's vertex program turns about its axis to face the eye (see <see cref="AsSeenFrom"/>):
    /// two triangles that read as a round trunk exactly its width from every side. Its corners lie on the axis and
    /// carry their side; it does not bend with the wind. Lit as a round trunk is on the whole, half in the sun.
    /// </summary>
    public void Card(Vector3 foot, Vector3 top, float halfWidth, Color albedo, SceneLighting light)
    {
        var sun = new Vector3(-light.sunDirection.X, 0, -light.sunDirection.Z);
        sun = sun.LengthSquared() > 1e-8f ? Vector3.Normalize(sun) : Vector3.UnitX;
        Color lit = light.Shade(albedo, sun), shaded = light.Shade(albedo, -sun);
        var col = Pack(new Color((lit.r + shaded.r) * 0.5f, (lit.g + shaded.g) * 0.5f, (lit.b + shaded.b) * 0.5f, albedo.a));
        var p = Reserve(4);
        var i = (ushort)p.Positions.Count;
        p.Positions.Add(foot); p.Positions.Add(foot); p.Positions.Add(top); p.Positions.Add(top);
        p.Colors.Add(col); p.Colors.Add(col); p.Colors.Add(col); p.Colors.Add(col);
        // left foot, right foot, right top, left top as the eye sees them: counter-clockwise, the card's front
        p.Sway.Add(new Vector2(-halfWidth, -1)); p.Sway.Add(new Vector2(-halfWidth, 1));
        p.Sway.Add(new Vector2(-halfWidth, 1)); p.Sway.Add(new Vector2(-halfWidth, -1));
        p.Indices.Add(i); p.Indices.Add((ushort)(i + 1)); p.Indices.Add((ushort)(i + 2));
        p.Indices.Add(i); p.Indices.Add((ushort)(i + 2)); p.Indices.Add((ushort)(i + 3));
    }

    /// <summary>
    /// Where the scenery's vertex program puts a vertex for an eye, the wind aside: a card's corner moved off its axis
    /// by its half-width, square to the eye's line over the ground (to the eye's right for side +1); any other as it is.
    /// </summary>
    public static Vector3 AsSeenFrom(Vector3 position, Vector2 sway, Vector3 eye)
    {
        if (sway.X >= 0) return position;
        var d = new Vector2(position.X - eye.X, position.Z - eye.Z);
        var length = d.Length();
        var side = length > 1e-4f ? new Vector2(-d.Y, d.X) / length : Vector2.UnitX;
        var off = side * (sway.Y * -sway.X);
        return new Vector3(position.X + off.X, position.Y, position.Z + off.Y);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color albedo, SceneLighting light, Vector3? inside = null)
    {
        Triangle(a, b, c, albedo, light, inside);
        Triangle(a, c, d, albedo, light, inside);
    }
}
