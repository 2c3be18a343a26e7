using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Gives meshes made in code texture coordinates that share one square texture without overlapping: each mesh's
/// triangles are sorted into six charts by the way they face (right, left, up, down, forward, back) in a common
/// space, each chart is the flat view of its triangles from that side, and the charts of all meshes are packed
/// on shelves at one scale, so a texel covers the same area everywhere. Faces of one chart that lie behind one
/// another share texels, which a projection along that side paints alike anyway.
/// </summary>
public static class TextureLayout
{
    /// <summary>One mesh to lay out and its placement in the common space (row-vector matrix).</summary>
    public readonly record struct Part(Mesh mesh, Matrix4x4 toCommon);

    private sealed class Chart
    {
        public int part, side;
        public Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        public Vector2 origin;
        public Vector2 Size => Vector2.Max(Vector2.Zero, max - min);
    }

    /// <summary>
    /// Copies of the meshes, in order, with texture coordinates laid out together (corners are no longer shared
    /// between triangles; sub-meshes, normals and colours are kept). <paramref name="padding"/> is the gap around
    /// each chart as a share of the texture's side. With <paramref name="region"/> the charts fill only that part of
    /// the texture (0..1 on both axes), so meshes laid out apart can share a texture too.
    /// </summary>
    public static Mesh[] LayOut(IReadOnlyList<Part> parts, float padding = 0.01f, Rect? region = null)
    {
        var charts = new Dictionary<(int, int), Chart>();
        var sides = new List<int[]>();
        var flat = new List<Vector2[]>();
        for (var p = 0; p < parts.Count; p++)
        {
            var (mesh, toCommon) = (parts[p].mesh, parts[p].toCommon);
            var tris = mesh.triangles;
            var verts = mesh.vertices;
            var normals = mesh.normals.Length == verts.Length ? mesh.normals : null;
            var triSides = new int[tris.Length / 3];
            var coords = new Vector2[tris.Length];
            for (var t = 0; t < triSides.Length; t++)
            {
                var a = Vector3.Transform(verts[tris[t * 3]], toCommon);
                var b = Vector3.Transform(verts[tris[t * 3 + 1]], toCommon);
                var c = Vector3.Transform(verts[tris[t * 3 + 2]], toCommon);
                var n = normals != null
                    ? Vector3.TransformNormal(normals[tris[t * 3]] + normals[tris[t * 3 + 1]] + normals[tris[t * 3 + 2]], toCommon)
                    : Vector3.Cross(b - a, c - a);
                var side = SideOf(n);
                triSides[t] = side;
                if (!charts.TryGetValue((p, side), out var chart)) charts[(p, side)] = chart = new Chart { part = p, side = side };
                var corners = new[] { a, b, c };
                for (var k = 0; k < 3; k++)
                {
                    var q = Flatten(corners[k], side);
                    coords[t * 3 + k] = q;
                    chart.min = Vector2.Min(chart.min, q);
                    chart.max = Vector2.Max(chart.max, q);
                }
            }
            sides.Add(triSides);
            flat.Add(coords);
        }
        var scale = Pack(charts.Values.ToList(), padding);
        var result = new Mesh[parts.Count];
        for (var p = 0; p < parts.Count; p++)
            result[p] = Rebuild(parts[p].mesh, sides[p], flat[p], side => charts[(p, side)], scale, region ?? new Rect(0, 0, 1, 1));
        return result;
    }

    /// <summary>0 right, 1 left, 2 up, 3 down, 4 forward, 5 back: the axis the face points along most.</summary>
    public static int SideOf(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X >= 0 ? 0 : 1;
        if (a.Y >= a.Z) return n.Y >= 0 ? 2 : 3;
        return n.Z >= 0 ? 4 : 5;
    }

    private static Vector2 Flatten(Vector3 v, int side) => side switch
    {
        0 or 1 => new Vector2(v.Z, v.Y),
        2 or 3 => new Vector2(v.Z, v.X),
        _ => new Vector2(v.X, v.Y),
    };

    /// <summary>The largest scale at which all charts fit the unit square on shelves; places each chart.</summary>
    private static float Pack(List<Chart> charts, float padding)
    {
        if (charts.Count == 0) return 1;
        charts.Sort((a, b) => b.Size.Y.CompareTo(a.Size.Y));
        float lo = 0, hi = 1e4f;
        for (var i = 0; i < 40; i++)
        {
            var mid = (lo + hi) / 2;
            if (Fits(charts, mid, padding, false)) lo = mid;
            else hi = mid;
        }
        Fits(charts, lo, padding, true);
        return lo;
    }

    private static bool Fits(List<Chart> charts, float scale, float padding, bool place)
    {
        float x = 0, y = 0, shelf = 0;
        foreach (var c in charts)
        {
            var w = c.Size.X * scale + padding * 2;
            var h = c.Size.Y * scale + padding * 2;
            if (w > 1) return false;
            if (x + w > 1)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + h > 1) return false;
            if (place) c.origin = new Vector2(x + padding, y + padding);
            x += w;
            shelf = MathF.Max(shelf, h);
        }
        return true;
    }

    private static Mesh Rebuild(Mesh source, int[] triSides, Vector2[] coords, Func<int, Chart> chartOf, float scale, Rect region)
    {
        var verts = source.vertices;
        var normals = source.normals.Length == verts.Length ? source.normals : null;
        var colors = source.colors.Length == verts.Length ? source.colors : null;
        var all = source.triangles;
        var n = all.Length;
        var v = new Vector3[n];
        var nn = normals != null ? new Vector3[n] : null;
        var cc = colors != null ? new Color[n] : null;
        var uv = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var s = all[i];
            v[i] = verts[s];
            if (nn != null) nn[i] = normals![s];
            if (cc != null) cc[i] = colors![s];
            var chart = chartOf(triSides[i / 3]);
            var local = chart.origin + (coords[i] - chart.min) * scale;
            uv[i] = new Vector2(region.x + local.X * region.width, region.y + local.Y * region.height);
        }
        var mesh = new Mesh(source.name) { vertices = v, uv = uv };
        if (nn != null) mesh.normals = nn;
        if (cc != null) mesh.colors = cc;
        // the corners follow the source's index order, so each sub-mesh keeps its run of indices
        var at = 0;
        for (var sm = 0; sm < source.subMeshCount; sm++)
        {
            var count = source.GetTriangles(sm).Length;
            var idx = new int[count];
            for (var i = 0; i < count; i++) idx[i] = at + i;
            if (source.subMeshCount == 1) mesh.triangles = idx;
            else mesh.SetTriangles(idx, sm);
            at += count;
        }
        mesh.RecalculateBounds();
        return mesh;
    }
}
