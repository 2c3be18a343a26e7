using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// What a prop shape draws with: the prop's size and colours, and simple solids placed in the prop's local
/// units (x across, y up from the prop's foot, z along), which the builder moves by the prop's transform and
/// lights with the scene light into the batch being built.
/// </summary>
public sealed class PropBuilder
{
    private readonly Matrix4x4 localToWorld;

    public PropBuilder(GeometryBuffer buffer, SceneLighting light, Matrix4x4 localToWorld, Vector3 size, Color mainColor, Color secondaryColor)
    {
        Buffer = buffer;
        Light = light;
        this.localToWorld = localToWorld;
        Size = size;
        MainColor = mainColor;
        SecondaryColor = secondaryColor;
    }

    public GeometryBuffer Buffer { get; }
    public SceneLighting Light { get; }

    /// <summary>The prop's width, height and depth before its transform's scale.</summary>
    public Vector3 Size { get; }

    /// <summary>The prop's colour with its tint over it.</summary>
    public Color MainColor { get; }

    /// <summary>The prop's second colour, untinted.</summary>
    public Color SecondaryColor { get; }

    /// <summary>A local point of the prop in the world.</summary>
    public Vector3 Point(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), localToWorld);

    /// <summary>
    /// What is added from now on bends in the wind only above local height <paramref name="y"/>, as if it stood on a
    /// still foot there, and leans from there at the angle the whole prop would: a trunk that must stay on its
    /// collider stands still below, and what rises over it still moves.
    /// </summary>
    public void BendAbove(float y)
    {
        if (Buffer.SwayAmount <= 0) return;
        var foot = Point(0, y, 0).Y;
        var top = Buffer.SwayFootY + Buffer.SwayHeight;
        var height = MathF.Max(0.01f, top - foot);
        Buffer.SwayAmount *= Math.Clamp(height / MathF.Max(0.01f, Buffer.SwayHeight), 0, 1);
        Buffer.SwayFootY = foot;
        Buffer.SwayHeight = height;
    }

    /// <summary>A four-cornered face through local points, lit by the order of its corners (one-sided).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Buffer.Quad(Point(a.X, a.Y, a.Z), Point(b.X, b.Y, b.Z), Point(c.X, c.Y, c.Z), Point(d.X, d.Y, d.Z), color, Light);

    /// <summary>The sides of an upright cone from a ring of <paramref name="sides"/> corners at y0 to a tip at y1 (no base).</summary>
    public void Cone(float y0, float y1, float radius, int sides, Color c)
    {
        var tip = Point(0, y1, 0);
        var axis = Point(0, y0 + (y1 - y0) * 0.3f, 0);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var p0 = Point(MathF.Sin(a0) * radius, y0, MathF.Cos(a0) * radius);
            var p1 = Point(MathF.Sin(a1) * radius, y0, MathF.Cos(a1) * radius);
            Buffer.Triangle(p0, p1, tip, c, Light, axis);
        }
    }

    /// <summary>
    /// A flat ring of <paramref name="sides"/> corners at height y facing down (the underside of a cone's skirt,
    /// seen from below once back faces are culled).
    /// </summary>
    public void Disc(float y, float radius, int sides, Color c)
    {
        var above = Point(0, y + MathF.Max(0.01f, radius), 0);
        var first = Point(0, y, radius);
        for (var i = 1; i + 1 < sides; i++)
        {
            var a1 = i * MathF.Tau / sides;
            var a2 = (i + 1) * MathF.Tau / sides;
            Buffer.Triangle(first, Point(MathF.Sin(a1) * radius, y, MathF.Cos(a1) * radius), Point(MathF.Sin(a2) * radius, y, MathF.Cos(a2) * radius), c, Light, above);
        }
    }

    /// <summary>The sides of an upright prism from y0 to y1 whose radius goes from r0 to r1 (no caps).</summary>
    public void Prism(float y0, float y1, float r0, float r1, int sides, Color c)
    {
        var axis = Point(0, (y0 + y1) * 0.5f, 0);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            Buffer.Quad(Point(MathF.Sin(a0) * r0, y0, MathF.Cos(a0) * r0), Point(MathF.Sin(a1) * r0, y0, MathF.Cos(a1) * r0),
                Point(MathF.Sin(a1) * r1, y1, MathF.Cos(a1) * r1), Point(MathF.Sin(a0) * r1, y1, MathF.Cos(a0) * r1), c, Light, axis);
        }
    }

    /// <summary>
    /// A card standing on the prop's axis from y0 to y1 that turns to face the eye, <paramref name="radius"/> to each
    /// side (local units across; see <see cref="GeometryBuffer.Card"/>): a far trunk in two triangles.
    /// </summary>
    public void Card(float y0, float y1, float radius, Color c)
    {
        var foot = Point(0, y0, 0);
        var across = MathF.Max(Vector3.Distance(foot, Point(radius, y0, 0)), Vector3.Distance(foot, Point(0, y0, radius)));
        Buffer.Card(foot, Point(0, y1, 0), across, c, Light);
    }

    /// <summary>An octahedron-like lump: two rings of <paramref name="sides"/> points (six unless told) between a bottom and a top.</summary>
    public void Blob(Vector3 centre, Vector3 radius, Color c, int sides = 6)
    {
        var n = sides;
        var mid = Point(centre.X, centre.Y, centre.Z);
        var top = Point(centre.X, centre.Y + radius.Y, centre.Z);
        var bottom = Point(centre.X, centre.Y - radius.Y, centre.Z);
        var upper = new Vector3[n];
        var lower = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            var b = a + MathF.PI / n;
            upper[i] = Point(centre.X + MathF.Sin(a) * radius.X * 0.85f, centre.Y + radius.Y * 0.35f, centre.Z + MathF.Cos(a) * radius.Z * 0.85f);
            lower[i] = Point(centre.X + MathF.Sin(b) * radius.X, centre.Y - radius.Y * 0.3f, centre.Z + MathF.Cos(b) * radius.Z);
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Buffer.Triangle(upper[i], upper[j], top, c, Light, mid);
            Buffer.Triangle(upper[i], lower[i], upper[j], c, Light, mid);
            Buffer.Triangle(upper[j], lower[i], lower[j], c, Light, mid);
            Buffer.Triangle(lower[j], lower[i], bottom, c, Light, mid);
        }
    }

    /// <summary>
    /// A box of half-extents <paramref name="half"/> around a local centre. Without <paramref name="bottom"/> it has no
    /// underside: a box set into the ground or lying on it never shows its bottom face, which only costs triangles.
    /// </summary>
    public void Box(Vector3 half, Vector3 centre, Color c, bool bottom = true)
    {
        Vector3 V(int x, int y, int z) => Point(centre.X + x * half.X, centre.Y + y * half.Y, centre.Z + z * half.Z);
        var mid = Point(centre.X, centre.Y, centre.Z);
        Buffer.Quad(V(-1, -1, 1), V(1, -1, 1), V(1, 1, 1), V(-1, 1, 1), c, Light, mid);
        Buffer.Quad(V(1, -1, -1), V(-1, -1, -1), V(-1, 1, -1), V(1, 1, -1), c, Light, mid);
        Buffer.Quad(V(1, -1, 1), V(1, -1, -1), V(1, 1, -1), V(1, 1, 1), c, Light, mid);
        Buffer.Quad(V(-1, -1, -1), V(-1, -1, 1), V(-1, 1, 1), V(-1, 1, -1), c, Light, mid);
        Buffer.Quad(V(-1, 1, 1), V(1, 1, 1), V(1, 1, -1), V(-1, 1, -1), c, Light, mid);
        if (bottom) Buffer.Quad(V(-1, -1, -1), V(1, -1, -1), V(1, -1, 1), V(-1, -1, 1), c, Light, mid);
    }
}
