using System.Numerics;

namespace Fernwick.Engine;

/// <summary>Builds the triangles of terrain chunks and of scenery props. Pure; the renderer uploads the result.</summary>
public static class TerrainGeometry
{
    /// <summary>The brightness a shadow leaves of the unshadowed colour, 0.05 to 1.</summary>
    public static float ShadowShare(Color shadowed, Color unshadowed)
    {
        var lit = unshadowed.r + unshadowed.g + unshadowed.b;
        if (lit <= 1e-4f) return 1f;
        return Math.Clamp((shadowed.r + shadowed.g + shadowed.b) / lit, 0.05f, 1f);
    }

    /// <summary>Samples per chunk side (cells + 1) at full detail.</summary>
    public const int ChunkCells = 64;

    /// <summary>The sample steps of a chunk's levels: every sample near, every second in the middle distance, every fourth and eighth far.</summary>
    public const int FineStep = 1, MiddleStep = 2, CoarseStep = 4, FarStep = 8;

    /// <summary>
    /// How far a chunk's skirts hang below its edges (metres), at every level as far as the sparsest ground's: a
    /// chunk can meet a neighbour two levels sparser, whose chords sink deeper under the surface.
    /// </summary>
    public const float SkirtDepth = 1f + FarStep * 1.5f;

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
                var pos = new Vector3(origin.X + nx * size.X, origin.Y + (step > 1 ? UnderTheSurface(data, gx, gz, step) : data.GetHeight(gx, gz)), origin.Z + nz * size.Z);
                var albedo = MixLayers(data, layers, nx, nz, pos);
                if (grassAmount > 0 && protos.Length > 0)
                {
                    var g = Math.Min(1f, data.GetDetailDensity(nx, nz) / 16f) * 0.55f * grassAmount;
                    albedo = Lerp(albedo, grass, g);
                }
                var normal = data.GetInterpolatedNormal(nx, nz);
                part.Positions.Add(pos);
                var shade = shadow?.Invoke(nx, nz) ?? 1f;
                var shaded = light.Shade(albedo, normal, shade);
                part.Colors.Add(GeometryBuffer.Pack(shaded));
                // the share of its light a shadowed corner keeps, so the renderer can lift the shadow past the
                // quality's shadow distance (1: no shadow here)
                part.Sway.Add(new Vector2(0, shade < 1f ? ShadowShare(shaded, light.Shade(albedo, normal, 1f)) : 1f));
            }
        }
        // a sparse cell that is partly holed is drawn cell by cell: judged whole by its middle, it either covered the
        // holes around it (the background's ground drawn through the land's above it) or left its solid cells open
        var holed = step > 1 && data.HasHoles;
        for (var r = 0; r < rows - 1; r++)
            for (var c = 0; c < cols - 1; c++)
            {
                var i = (ushort)(r * cols + c);
                var right = (ushort)(i + 1);
                var up = (ushort)(i + cols);
                var diag = (ushort)(up + 1);
                int bx0 = sx[c], bx1 = sx[c + 1], bz0 = Math.Min(z0 + r * step, z1), bz1 = Math.Min(z0 + (r + 1) * step, z1);
                if (holed)
                {
                    var (any, all) = SolidCells(data, bx0, bx1, bz0, bz1, last);
                    if (!any) continue;
                    if (!all)
                    {
                        AddSolidCellsOf(data, part, (i, right, up, diag), bx0, bx1, bz0, bz1, last);
                        continue;
                    }
                }
                else if (!data.IsSolid((bx0 + 0.5f * step) / last, (bz0 + 0.5f * step) / last)) continue;
                // split along the same diagonal as the height-grid collider and the terrain's sampled height, so
                // that what stands on the ground (the hunter on the collider, an animal on the sampled height)
                // stands on what is drawn; the other split puts a ridge cell's middle half a metre off
                part.Indices.Add(i); part.Indices.Add(up); part.Indices.Add(diag);
                part.Indices.Add(i); part.Indices.Add(diag); part.Indices.Add(right);
            }
        AddSkirts(data, part, sx, z0, z1, step, cols, rows, last);
        return buf;
    }

    /// <summary>Whether any and whether all of the full cells [x0, x1) by [z0, z1) show ground.</summary>
    private static (bool Any, bool All) SolidCells(TerrainData data, int x0, int x1, int z0, int z1, int last)
    {
        bool any = false, all = true;
        for (var z = z0; z < z1; z++)
            for (var x = x0; x < x1; x++)
            {
                if (data.IsSolid((x + 0.5f) / last, (z + 0.5f) / last)) any = true;
                else all = false;
            }
        return (any, all);
    }

    /// <summary>
    /// The solid full cells of a partly holed sparse cell, their corners laid on the sparse cell's own two triangles
    /// (its colours and shadow shares blended from its corners): its edges then run along the same chords as its
    /// neighbours' and the chunk stays closed around the holes, its ground under the full surface as the sparse one.
    /// </summary>
    private static void AddSolidCellsOf(TerrainData data, GeometryBuffer.Part part, (ushort A, ushort B, ushort C, ushort D) corners,
        int x0, int x1, int z0, int z1, int last)
    {
        var (i00, i10, i01, i11) = corners;
        int w = x1 - x0, h = z1 - z0;
        var made = new Dictionary<int, ushort>();
        ushort Corner(int gx, int gz)
        {
            if (gx == x0 && gz == z0) return i00;
            if (gx == x1 && gz == z0) return i10;
            if (gx == x0 && gz == z1) return i01;
            if (gx == x1 && gz == z1) return i11;
            var key = (gz - z0) * (w + 1) + gx - x0;
            if (made.TryGetValue(key, out var index)) return index;
            float fx = (gx - x0) / (float)w, fz = (gz - z0) / (float)h;
            // the sparse cell splits from its west-south corner to its east-north one: weights of its corners there
            float w00, w10, w01, w11;
            if (fz >= fx) (w00, w01, w10, w11) = (1 - fz, fz - fx, 0f, fx);
            else (w00, w10, w01, w11) = (1 - fx, fx - fz, 0f, fz);
            Vector4 Mix(Func<ushort, Vector4> of) => of(i00) * w00 + of(i10) * w10 + of(i01) * w01 + of(i11) * w11;
            var pos = Mix(v => new Vector4(part.Positions[v], 0));
            var colour = Mix(v => Unpacked(part.Colors[v]));
            var sway = Mix(v => new Vector4(part.Sway[v], 0, 0));
            index = (ushort)part.Positions.Count;
            part.Positions.Add(new Vector3(pos.X, pos.Y, pos.Z));
            part.Colors.Add(Packed(colour));
            part.Sway.Add(new Vector2(sway.X, sway.Y));
            made[key] = index;
            return index;
        }
        for (var gz = z0; gz < z1; gz++)
            for (var gx = x0; gx < x1; gx++)
            {
                if (!data.IsSolid((gx + 0.5f) / last, (gz + 0.5f) / last)) continue;
                ushort a = Corner(gx, gz), right = Corner(gx + 1, gz), up = Corner(gx, gz + 1), diag = Corner(gx + 1, gz + 1);
                part.Indices.Add(a); part.Indices.Add(up); part.Indices.Add(diag);
                part.Indices.Add(a); part.Indices.Add(diag); part.Indices.Add(right);
            }
    }

    // a packed colour's four channels (0..255) as a vector, to blend them
    private static Vector4 Unpacked(uint c) => new(c & 255, (c >> 8) & 255, (c >> 16) & 255, c >> 24);

    private static uint Packed(Vector4 c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)(v + 0.5f), 0, 255);
        return B(c.X) | B(c.Y) << 8 | B(c.Z) << 16 | B(c.W) << 24;
    }

    /// <summary>
    /// A sampled vertex's height, lowered just enough that none of the triangles it corners stands over any full
    /// sample inside them: the chords of the sparser ground then run at or under the full surface everywhere (their
    /// triangles are unions of full-detail ones split the same way, so holding every sample holds every point), and
    /// an animal on the height map shows its back over the ground, never sinks into it. Neighbouring chunks weigh
    /// the same cells about a vertex on their shared edge, so they lower it alike and meet without a step.
    /// </summary>
    private static float UnderTheSurface(TerrainData data, int gx, int gz, int step)
    {
        var last = data.heightmapResolution - 1;
        var lower = 0f;
        // the four cells with this vertex at a corner, by their west-south corner
        for (var cz = gz - step; cz <= gz; cz += step)
            for (var cx = gx - step; cx <= gx; cx += step)
            {
                if (cx < 0 || cz < 0 || cx + step > last || cz + step > last) continue;
                float h00 = data.GetHeight(cx, cz), h10 = data.GetHeight(cx + step, cz);
                float h01 = data.GetHeight(cx, cz + step), h11 = data.GetHeight(cx + step, cz + step);
                int vx = gx - cx, vz = gz - cz;
                for (var b = 0; b <= step; b++)
                    for (var a = 0; a <= step; a++)
                    {
                        // the cell splits from its west-south corner to its east-north one, as the full ground does
                        float w00, w10, w01, w11;
                        if (a <= b) (w00, w01, w10, w11) = (1f - b / (float)step, (b - a) / (float)step, 0f, a / (float)step);
                        else (w00, w10, w01, w11) = (1f - a / (float)step, (a - b) / (float)step, 0f, b / (float)step);
                        var mine = vx == 0 ? (vz == 0 ? w00 : w01) : (vz == 0 ? w10 : w11);
                        if (mine <= 0f) continue;
                        var over = w00 * h00 + w10 * h10 + w01 * h01 + w11 * h11 - data.GetHeight(cx + a, cz + b);
                        lower = MathF.Max(lower, over);
                    }
            }
        return data.GetHeight(gx, gz) - lower;
    }

    /// <summary>
    /// A strip hanging down from each edge of a chunk, facing out: where a finely sampled chunk meets a coarse one
    /// their edges do not quite agree, and the strip fills the crack the sky would show through.
    /// </summary>
    private static void AddSkirts(TerrainData data, GeometryBuffer.Part part, int[] sx, int z0, int z1, int step, int cols, int rows, int last)
    {
        var depth = SkirtDepth;
        var centre = (part.Positions[0] + part.Positions[cols * rows - 1]) * 0.5f;
        void Edge(Func<int, int> index, int count, Func<int, bool> solid)
        {
            for (var k = 0; k + 1 < count; k++)
            {
                if (!solid(k)) continue;
                int ia = index(k), ib = index(k + 1);
                var a = part.Positions[ia];
                var b = part.Positions[ib];
                var outward = (a + b) * 0.5f - centre;
                var n = Vector3.Cross(b - a, new Vector3(0, -depth, 0));
                var first = (ushort)part.Positions.Count;
                part.Positions.Add(a - new Vector3(0, depth, 0));
                part.Positions.Add(b - new Vector3(0, depth, 0));
                part.Colors.Add(part.Colors[ia]);
                part.Colors.Add(part.Colors[ib]);
                part.Sway.Add(part.Sway[ia]);
                part.Sway.Add(part.Sway[ib]);
                ushort ta = (ushort)ia, tb = (ushort)ib, ba = first, bb = (ushort)(first + 1);
                // front faces turn their normal to the eye: outward, away from the chunk
                if (n.X * outward.X + n.Z * outward.Z >= 0)
                {
                    part.Indices.Add(ta); part.Indices.Add(tb); part.Indices.Add(ba);
                    part.Indices.Add(tb); part.Indices.Add(bb); part.Indices.Add(ba);
                }
                else
                {
                    part.Indices.Add(ta); part.Indices.Add(ba); part.Indices.Add(tb);
                    part.Indices.Add(tb); part.Indices.Add(ba); part.Indices.Add(bb);
                }
            }
        }
        float Nx(int c) => (sx[c] + 0.5f * step) / last;
        float Nz(int r) => (Math.Min(z0 + r * step, z1) + 0.5f * step) / last;
        float Edge0(int i) => (i + 0.5f) / last;
        int Rz(int r) => Math.Min(z0 + r * step, z1);
        // a sparse segment hangs its strip while any full cell along it shows ground: those are drawn cell by cell
        var holed = step > 1 && data.HasHoles;
        bool Along(int from, int to, Func<int, bool> solidAt)
        {
            for (var k = from; k < to; k++)
                if (solidAt(k)) return true;
            return false;
        }
        Edge(c => c, cols, c => holed ? Along(sx[c], sx[c + 1], x => data.IsSolid(Edge0(x), Edge0(z0))) : data.IsSolid(Nx(c), Edge0(z0)));
        Edge(c => (rows - 1) * cols + c, cols, c => holed ? Along(sx[c], sx[c + 1], x => data.IsSolid(Edge0(x), Edge0(z1 - 1))) : data.IsSolid(Nx(c), Edge0(z1 - 1)));
        Edge(r => r * cols, rows, r => holed ? Along(Rz(r), Rz(r + 1), z => data.IsSolid(Edge0(sx[0]), Edge0(z))) : data.IsSolid(Edge0(sx[0]), Nz(r)));
        Edge(r => r * cols + cols - 1, rows, r => holed ? Along(Rz(r), Rz(r + 1), z => data.IsSolid(Edge0(sx[cols - 1] - 1), Edge0(z))) : data.IsSolid(Edge0(sx[cols - 1] - 1), Nz(r)));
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

    /// <summary>Adds the triangles of one prop, placed by its transform: its shape's near or far version.</summary>
    public static void AddProp(GeometryBuffer buf, ProceduralProp prop, SceneLighting light, bool coarse = false) =>
        AddProp(buf, PropLook.Of(prop), light, coarse);

    /// <summary>A prop's triangles from a copy of its pose and looks (a worker's build reads no scene object).</summary>
    public static void AddProp(GeometryBuffer buf, in PropLook prop, SceneLighting light, bool coarse = false) =>
        AddProp(buf, prop, light, coarse ? PropDetail.Far : PropDetail.Full);

    /// <summary>A prop's triangles at a level of detail.</summary>
    public static void AddProp(GeometryBuffer buf, ProceduralProp prop, SceneLighting light, PropDetail detail) =>
        AddProp(buf, PropLook.Of(prop), light, detail);

    /// <summary>A prop's triangles from a copy of its pose and looks, at a level of detail.</summary>
    public static void AddProp(GeometryBuffer buf, in PropLook prop, SceneLighting light, PropDetail detail)
    {
        var world = prop.World;
        var builder = new PropBuilder(buf, light, world, prop.Size, prop.Colour, prop.Secondary);
        if (prop.WindBend > 0)
        {
            var foot = Vector3.Transform(Vector3.Zero, world);
            var top = Vector3.Transform(new Vector3(0, prop.Size.Y, 0), world);
            buf.SwayAmount = prop.WindBend;
            buf.SwayFootY = foot.Y;
            buf.SwayHeight = MathF.Max(0.01f, top.Y - foot.Y);
            // neighbours sway out of step: the phase comes from where the prop stands
            buf.SwayPhase = (MathF.Abs(foot.X * 0.37f + foot.Z * 0.61f) % MathF.Tau);
        }
        try { prop.Shape.Build(builder, detail); }
        finally { buf.SwayAmount = 0; }
    }

    internal static Color Tinted(Color a, Color b) => Mul(a, b);
}
