using System.Numerics;

namespace Fernwick.Engine;

/// <summary>Light the terrain and scenery colours are baked with.</summary>
public sealed class SceneLighting
{
    /// <summary>Direction the sunlight travels (pointing down into the ground).</summary>
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.35f));
    public Color sunColor = new(1f, 0.96f, 0.88f);
    public float sunIntensity = 1f;
    public Color ambientSky = new(0.45f, 0.5f, 0.58f);
    public Color ambientGround = new(0.3f, 0.28f, 0.24f);
    public Color fogColor = new(0.7f, 0.76f, 0.8f);
    public float fogStart = 150f;
    public float fogEnd = 1400f;
    public Color skyColor = new(0.55f, 0.7f, 0.88f);

    public static SceneLighting Current { get; set; } = new();

    /// <summary>Lit colour of a surface with the given albedo and normal, times a shadow factor 0..1.</summary>
    public Color Shade(Color albedo, Vector3 normal, float shadow = 1f)
    {
        var n = MathUtil.SafeNormalize(normal);
        var lambert = MathF.Max(0, Vector3.Dot(n, -sunDirection)) * sunIntensity * shadow;
        var up = n.Y * 0.5f + 0.5f;
        var ar = ambientGround.r + (ambientSky.r - ambientGround.r) * up;
        var ag = ambientGround.g + (ambientSky.g - ambientGround.g) * up;
        var ab = ambientGround.b + (ambientSky.b - ambientGround.b) * up;
        return new Color(
            MathF.Min(1, albedo.r * (ar + sunColor.r * lambert)),
            MathF.Min(1, albedo.g * (ag + sunColor.g * lambert)),
            MathF.Min(1, albedo.b * (ab + sunColor.b * lambert)),
            albedo.a);
    }
}

/// <summary>Triangles with per-vertex colours, in world space, split into parts small enough for 16-bit indices.</summary>
public sealed class GeometryBuffer
{
    public const int MaxVerticesPerPart = 65000;

    public sealed class Part
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<uint> Colors = new();
        public readonly List<ushort> Indices = new();
        public int TriangleCount => Indices.Count / 3;
    }

    public readonly List<Part> Parts = new();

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

    /// <summary>Adds one flat-shaded triangle lit by the scene light.</summary>
    /// <summary>
    /// Adds one flat-shaded triangle lit by the scene light. With an inside point the face is lit as facing away
    /// from it, whatever the order of its corners (scenery is drawn two-sided).
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color albedo, SceneLighting light, Vector3? inside = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (inside is { } o && Vector3.Dot(n, (a + b + c) / 3f - o) < 0) n = -n;
        var col = Pack(light.Shade(albedo, n));
        var p = Reserve(3);
        var i = (ushort)p.Positions.Count;
        p.Positions.Add(a); p.Positions.Add(b); p.Positions.Add(c);
        p.Colors.Add(col); p.Colors.Add(col); p.Colors.Add(col);
        p.Indices.Add(i); p.Indices.Add((ushort)(i + 1)); p.Indices.Add((ushort)(i + 2));
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color albedo, SceneLighting light, Vector3? inside = null)
    {
        Triangle(a, b, c, albedo, light, inside);
        Triangle(a, c, d, albedo, light, inside);
    }
}

/// <summary>Builds the triangles of terrain chunks and of scenery shapes. Pure; the renderer uploads the result.</summary>
public static class TerrainGeometry
{
    /// <summary>Samples per chunk side (cells + 1) at full detail.</summary>
    public const int ChunkCells = 64;

    /// <summary>
    /// One chunk of a terrain: cells [x0, x0 + cells) by [z0, z0 + cells) of the height grid, every
    /// <paramref name="step"/>-th sample. Colours come from the paint layers, the grass and the light.
    /// </summary>
    public static GeometryBuffer BuildChunk(TerrainData data, Vector3 origin, int x0, int z0, int cells, int step,
        SceneLighting light, float grassAmount = 1f, Func<float, float, float>? shadow = null)
    {
        var res = data.heightmapResolution;
        var last = res - 1;
        step = Math.Max(1, step);
        var x1 = Math.Min(x0 + cells, last);
        var z1 = Math.Min(z0 + cells, last);
        var cols = (x1 - x0 + step - 1) / step + 1;
        var rows = (z1 - z0 + step - 1) / step + 1;
        var buf = new GeometryBuffer();
        var part = buf.Reserve(cols * rows);
        var size = data.size;
        var layers = data.terrainLayers;
        var protos = data.detailPrototypes;
        var grass = protos.Length > 0 ? protos[0].healthyColor : new Color(0.3f, 0.5f, 0.2f);
        var sx = new int[cols];
        for (var c = 0; c < cols; c++) sx[c] = Math.Min(x0 + c * step, x1);
        for (var r = 0; r < rows; r++)
        {
            var gz = Math.Min(z0 + r * step, z1);
            var nz = gz / (float)last;
            for (var c = 0; c < cols; c++)
            {
                var gx = sx[c];
                var nx = gx / (float)last;
                var pos = new Vector3(origin.X + nx * size.X, origin.Y + data.GetHeight(gx, gz), origin.Z + nz * size.Z);
                var albedo = MixLayers(data, layers, nx, nz, pos);
                if (grassAmount > 0 && protos.Length > 0)
                {
                    var g = Math.Min(1f, data.GetDetailDensity(nx, nz) / 16f) * 0.55f * grassAmount;
                    albedo = Lerp(albedo, grass, g);
                }
                var normal = data.GetInterpolatedNormal(nx, nz);
                part.Positions.Add(pos);
                part.Colors.Add(GeometryBuffer.Pack(light.Shade(albedo, normal, shadow?.Invoke(nx, nz) ?? 1f)));
            }
        }
        for (var r = 0; r < rows - 1; r++)
            for (var c = 0; c < cols - 1; c++)
            {
                var cx = (sx[c] + 0.5f * step) / last;
                var cz = (Math.Min(z0 + r * step, z1) + 0.5f * step) / last;
                if (!data.IsSolid(cx, cz)) continue;
                var i = (ushort)(r * cols + c);
                var right = (ushort)(i + 1);
                var up = (ushort)(i + cols);
                var diag = (ushort)(up + 1);
                part.Indices.Add(i); part.Indices.Add(up); part.Indices.Add(right);
                part.Indices.Add(right); part.Indices.Add(up); part.Indices.Add(diag);
            }
        return buf;
    }

    private static Color MixLayers(TerrainData data, TerrainLayer[] layers, float nx, float nz, Vector3 world)
    {
        if (layers.Length == 0) return new Color(0.45f, 0.42f, 0.35f);
        float r = 0, g = 0, b = 0;
        for (var l = 0; l < layers.Length; l++)
        {
            var w = data.GetAlphaWeight(nx, nz, l);
            if (w == 0) continue;
            var layer = layers[l];
            var v = 1f + (Noise.PerlinNoise(world.X / layer.tileSize, world.Z / layer.tileSize) - 0.5f) * 2f * layer.variation;
            r += w * layer.diffuseColor.r * v;
            g += w * layer.diffuseColor.g * v;
            b += w * layer.diffuseColor.b * v;
        }
        return new Color(Math.Clamp(r, 0, 1), Math.Clamp(g, 0, 1), Math.Clamp(b, 0, 1));
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a);

    private static Color Mul(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>Adds the triangles of one prop, placed by its transform.</summary>
    public static void AddProp(GeometryBuffer buf, ProceduralProp prop, SceneLighting light, bool coarse = false)
    {
        var m = prop.transform.localToWorldMatrix;
        var main = Mul(prop.color, prop.tint);
        var second = prop.secondaryColor;
        var s = prop.size;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), m);
        if (coarse)
        {
            // far away: one simple solid per prop, a tenth of the triangles
            switch (prop.shape)
            {
                case PropShape.ConiferTree:
                    Cone(buf, P, 0, s.Y, s.X * 0.45f, 4, main, light);
                    return;
                case PropShape.BroadleafTree:
                    Cone(buf, P, s.Y * 0.35f, s.Y, s.X * 0.5f, 4, main, light);
                    Cone(buf, P, s.Y * 0.65f, s.Y * 0.3f, s.X * 0.5f, 4, main, light);
                    return;
                case PropShape.Bush:
                case PropShape.Rock:
                    Cone(buf, P, 0, s.Y, s.X * 0.5f, 3, main, light);
                    return;
                case PropShape.Log:
                case PropShape.DeadTree:
                    return;
            }
        }
        switch (prop.shape)
        {
            case PropShape.ConiferTree:
                Prism(buf, P, 0, s.Y * 0.25f, s.X * 0.08f, s.X * 0.08f, 5, second, light);
                Cone(buf, P, s.Y * 0.15f, s.Y * 0.7f, s.X * 0.5f, 7, main, light);
                Cone(buf, P, s.Y * 0.45f, s.Y, s.X * 0.36f, 7, main, light);
                break;
            case PropShape.BroadleafTree:
                Prism(buf, P, 0, s.Y * 0.45f, s.X * 0.09f, s.X * 0.07f, 5, second, light);
                Blob(buf, P, new Vector3(0, s.Y * 0.68f, 0), new Vector3(s.X * 0.5f, s.Y * 0.32f, s.Z * 0.5f), main, light);
                break;
            case PropShape.DeadTree:
                Prism(buf, P, 0, s.Y, s.X * 0.08f, s.X * 0.03f, 5, main, light);
                break;
            case PropShape.Bush:
                Blob(buf, P, new Vector3(0, s.Y * 0.5f, 0), new Vector3(s.X * 0.5f, s.Y * 0.5f, s.Z * 0.5f), main, light);
                break;
            case PropShape.Rock:
                Blob(buf, P, new Vector3(0, s.Y * 0.3f, 0), new Vector3(s.X * 0.5f, s.Y * 0.6f, s.Z * 0.5f), main, light);
                break;
            case PropShape.Mountain:
                Cone(buf, P, -s.Y * 0.05f, s.Y, s.X * 0.5f, 9, main, light);
                break;
            case PropShape.Log:
                Box(buf, P, new Vector3(s.X * 0.5f, s.Y * 0.5f, s.Z * 0.5f), new Vector3(0, s.Y * 0.5f, 0), main, light);
                break;
            case PropShape.Strip:
                {
                    var a = P(-s.X * 0.5f, 0, 0); var b = P(s.X * 0.5f, 0, 0);
                    var c = P(s.X * 0.5f, s.Y, 0); var d = P(-s.X * 0.5f, s.Y, 0);
                    buf.Quad(a, b, c, d, main, light);
                    buf.Quad(b, a, d, c, main, light);
                    break;
                }
            default:
                Box(buf, P, s * 0.5f, new Vector3(0, s.Y * 0.5f, 0), main, light);
                break;
        }
    }

    private static void Cone(GeometryBuffer buf, Func<float, float, float, Vector3> P, float y0, float y1, float radius, int sides, Color c, SceneLighting light)
    {
        var tip = P(0, y1, 0);
        var axis = P(0, y0 + (y1 - y0) * 0.3f, 0);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            var p0 = P(MathF.Sin(a0) * radius, y0, MathF.Cos(a0) * radius);
            var p1 = P(MathF.Sin(a1) * radius, y0, MathF.Cos(a1) * radius);
            buf.Triangle(p0, p1, tip, c, light, axis);
        }
    }

    private static void Prism(GeometryBuffer buf, Func<float, float, float, Vector3> P, float y0, float y1, float r0, float r1, int sides, Color c, SceneLighting light)
    {
        var axis = P(0, (y0 + y1) * 0.5f, 0);
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            buf.Quad(P(MathF.Sin(a0) * r0, y0, MathF.Cos(a0) * r0), P(MathF.Sin(a1) * r0, y0, MathF.Cos(a1) * r0),
                P(MathF.Sin(a1) * r1, y1, MathF.Cos(a1) * r1), P(MathF.Sin(a0) * r1, y1, MathF.Cos(a0) * r1), c, light, axis);
        }
    }

    /// <summary>An octahedron-like lump: two rings of six points between a bottom and a top.</summary>
    private static void Blob(GeometryBuffer buf, Func<float, float, float, Vector3> P, Vector3 centre, Vector3 radius, Color c, SceneLighting light)
    {
        const int n = 6;
        var mid = P(centre.X, centre.Y, centre.Z);
        var top = P(centre.X, centre.Y + radius.Y, centre.Z);
        var bottom = P(centre.X, centre.Y - radius.Y, centre.Z);
        var upper = new Vector3[n];
        var lower = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            var b = a + MathF.PI / n;
            upper[i] = P(centre.X + MathF.Sin(a) * radius.X * 0.85f, centre.Y + radius.Y * 0.35f, centre.Z + MathF.Cos(a) * radius.Z * 0.85f);
            lower[i] = P(centre.X + MathF.Sin(b) * radius.X, centre.Y - radius.Y * 0.3f, centre.Z + MathF.Cos(b) * radius.Z);
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            buf.Triangle(upper[i], upper[j], top, c, light, mid);
            buf.Triangle(upper[i], lower[i], upper[j], c, light, mid);
            buf.Triangle(upper[j], lower[i], lower[j], c, light, mid);
            buf.Triangle(lower[j], lower[i], bottom, c, light, mid);
        }
    }

    private static void Box(GeometryBuffer buf, Func<float, float, float, Vector3> P, Vector3 h, Vector3 c0, Color c, SceneLighting light)
    {
        Vector3 V(int x, int y, int z) => P(c0.X + x * h.X, c0.Y + y * h.Y, c0.Z + z * h.Z);
        var mid = P(c0.X, c0.Y, c0.Z);
        buf.Quad(V(-1, -1, 1), V(1, -1, 1), V(1, 1, 1), V(-1, 1, 1), c, light, mid);
        buf.Quad(V(1, -1, -1), V(-1, -1, -1), V(-1, 1, -1), V(1, 1, -1), c, light, mid);
        buf.Quad(V(1, -1, 1), V(1, -1, -1), V(1, 1, -1), V(1, 1, 1), c, light, mid);
        buf.Quad(V(-1, -1, -1), V(-1, -1, 1), V(-1, 1, 1), V(-1, 1, -1), c, light, mid);
        buf.Quad(V(-1, 1, 1), V(1, 1, 1), V(1, 1, -1), V(-1, 1, -1), c, light, mid);
        buf.Quad(V(-1, -1, -1), V(1, -1, -1), V(1, -1, 1), V(-1, -1, 1), c, light, mid);
    }
}
