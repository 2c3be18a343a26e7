using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Tubes swept through a row of elliptical sections (<see cref="LoftRing"/>): bodies, necks, limbs, stocks, scope
/// tubes, antler beams. Sections may bend, taper and squash; each one's X radius lies along the side direction
/// (the hint made square to the path), its Y radius along the path crossed with that side. Normals are smooth and
/// come from the surface itself, so tapers shade as slopes; every face winds clockwise seen from outside.
/// </summary>
public static class MeshLoft
{
    private const float PointRadius = 1e-5f;

    /// <summary>
    /// A tube through <paramref name="rings"/> (at least two) with <paramref name="segments"/> sides. The open ends get
    /// flat caps when asked, unless a ring closes there. <paramref name="shade"/>, when given, colours each vertex from
    /// its ring index and its direction around the ring (X along the side, Y across), in place of the ring's colour.
    /// </summary>
    public static Mesh Tube(IReadOnlyList<LoftRing> rings, int segments, Vector3 sideHint, bool capStart = true, bool capEnd = true,
        Func<int, Vector2, Color>? shade = null, string name = "Loft")
    {
        ArgumentNullException.ThrowIfNull(rings);
        if (rings.Count < 2) throw new ArgumentException("a tube needs at least two rings", nameof(rings));
        segments = Math.Max(3, segments);
        var n = rings.Count;
        var frames = Frames(rings, sideHint);
        var pos = new Vector3[n * segments];
        var col = new Color[n * segments];
        var around = new Vector2[segments];
        for (var s = 0; s < segments; s++)
        {
            var a = 2 * MathF.PI * s / segments;
            around[s] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        for (var i = 0; i < n; i++)
        {
            var r = rings[i];
            var (_, side, up) = frames[i];
            for (var s = 0; s < segments; s++)
            {
                pos[i * segments + s] = r.centre + side * (around[s].X * r.radiusX) + up * (around[s].Y * r.radiusY);
                col[i * segments + s] = shade?.Invoke(i, around[s]) ?? r.color;
            }
        }

        var b = new MeshBuilder();
        var nor = new Vector3[pos.Length];
        for (var i = 0; i < n; i++)
            for (var s = 0; s < segments; s++)
                nor[i * segments + s] = SurfaceNormal(pos, rings, frames, i, s, segments);
        for (var i = 0; i < pos.Length; i++)
            b.AddVertex(pos[i], nor[i], col[i], new Vector2((float)(i % segments) / segments, (float)(i / segments) / (n - 1)));
        for (var i = 0; i + 1 < n; i++)
        {
            var closedHere = IsPoint(rings[i]);
            var closedNext = IsPoint(rings[i + 1]);
            if (closedHere && closedNext) continue;
            for (var s = 0; s < segments; s++)
            {
                int a = i * segments + s, a1 = i * segments + (s + 1) % segments;
                int c = a + segments, c1 = a1 + segments;
                // the quad's outward side: away from the path through the middle of the quad
                var mid = (pos[a] + pos[a1] + pos[c] + pos[c1]) * 0.25f;
                var axis = (rings[i].centre + rings[i + 1].centre) * 0.5f;
                var outward = nor[a] + nor[a1] + nor[c] + nor[c1];
                if (outward.LengthSquared() < 1e-12f) outward = mid - axis;
                if (!closedHere) b.AddTriangle(a, a1, c1, outward);
                if (!closedNext) b.AddTriangle(a, c1, c, outward);
            }
        }
        if (capStart && !IsPoint(rings[0])) Cap(b, pos, col, 0, segments, -frames[0].tangent);
        if (capEnd && !IsPoint(rings[n - 1])) Cap(b, pos, col, n - 1, segments, frames[n - 1].tangent);
        return b.ToMesh(name);
    }

    /// <summary>The triangles <see cref="Tube"/> makes for these rings: two per side between open rings, one next to a closed one, and the caps.</summary>
    public static int TriangleCount(IReadOnlyList<LoftRing> rings, int segments, bool capStart = true, bool capEnd = true)
    {
        segments = Math.Max(3, segments);
        var count = 0;
        for (var i = 0; i + 1 < rings.Count; i++)
        {
            var closed = (IsPoint(rings[i]) ? 1 : 0) + (IsPoint(rings[i + 1]) ? 1 : 0);
            count += segments * (2 - closed);
        }
        if (capStart && !IsPoint(rings[0])) count += segments;
        if (capEnd && !IsPoint(rings[^1])) count += segments;
        return count;
    }

    private static bool IsPoint(LoftRing r) => r.radiusX <= PointRadius && r.radiusY <= PointRadius;

    /// <summary>Per ring: the path's direction there, the side axis and the axis across.</summary>
    private static (Vector3 tangent, Vector3 side, Vector3 up)[] Frames(IReadOnlyList<LoftRing> rings, Vector3 sideHint)
    {
        var n = rings.Count;
        var frames = new (Vector3, Vector3, Vector3)[n];
        var hint = sideHint.LengthSquared() > 1e-12f ? Vector3.Normalize(sideHint) : Vector3.UnitX;
        Vector3? lastSide = null;
        var lastTangent = Vector3.UnitZ;
        for (var i = 0; i < n; i++)
        {
            var t = rings[Math.Min(i + 1, n - 1)].centre - rings[Math.Max(i - 1, 0)].centre;
            t = t.LengthSquared() > 1e-14f ? Vector3.Normalize(t) : lastTangent;
            lastTangent = t;
            var side = hint - t * Vector3.Dot(hint, t);
            // a path running along the hint has no side of its own there: carry the last one over
            if (side.LengthSquared() < 0.04f)
            {
                var carried = lastSide ?? (MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
                side = carried - t * Vector3.Dot(carried, t);
                if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(t, Vector3.UnitZ);
            }
            side = Vector3.Normalize(side);
            lastSide = side;
            frames[i] = (t, side, Vector3.Normalize(Vector3.Cross(t, side)));
        }
        return frames;
    }

    private static Vector3 SurfaceNormal(Vector3[] pos, IReadOnlyList<LoftRing> rings, (Vector3 tangent, Vector3 side, Vector3 up)[] frames,
        int i, int s, int segments)
    {
        var n = rings.Count;
        var here = pos[i * segments + s];
        if (IsPoint(rings[i]))
        {
            // the tip of a closed end looks along the path, out of the tube
            var t = frames[i].tangent;
            return i == 0 ? -t : i == n - 1 ? t : frames[i].side;
        }
        var around = pos[i * segments + (s + 1) % segments] - pos[i * segments + (s + segments - 1) % segments];
        int prev = Math.Max(i - 1, 0), next = Math.Min(i + 1, n - 1);
        var along = pos[next * segments + s] - pos[prev * segments + s];
        // next to a closed end the slope runs to the point: measure along the path instead
        if (along.LengthSquared() < 1e-14f) along = frames[i].tangent;
        var normal = Vector3.Cross(along, around);
        var radial = here - rings[i].centre;
        if (normal.LengthSquared() < 1e-16f) normal = radial;
        if (Vector3.Dot(normal, radial) < 0) normal = -normal;
        return normal.LengthSquared() > 1e-16f ? Vector3.Normalize(normal) : frames[i].side;
    }

    private static void Cap(MeshBuilder b, Vector3[] pos, Color[] col, int ring, int segments, Vector3 normal)
    {
        var centre = Vector3.Zero;
        for (var s = 0; s < segments; s++) centre += pos[ring * segments + s];
        centre /= segments;
        var c = b.AddVertex(centre, normal, col[ring * segments], new Vector2(0.5f, 0.5f));
        var first = b.vertexCount;
        for (var s = 0; s < segments; s++) b.AddVertex(pos[ring * segments + s], normal, col[ring * segments + s]);
        for (var s = 0; s < segments; s++) b.AddTriangle(c, first + s, first + (s + 1) % segments, normal);
    }
}
