using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Builds the grass of one square tile of a terrain: tufts of three crossed blades scattered over each detail
/// cell by its density, in the grass prototype's colours, lit by the scene light. Blade tips carry their height
/// as the wind weight, which also lets the shader sink them into the ground near the grass distance. Pure.
/// </summary>
public static class GrassTiles
{
    /// <summary>Side of a grass tile (metres); tiles are built and dropped whole as the camera moves.</summary>
    public const float TileSize = 16f;

    /// <summary>Steps the share of tufts a tile keeps is rounded to, so a tile is rebuilt only when it crosses one.</summary>
    public const int ShareSteps = 8;

    /// <summary>
    /// The share of its tufts a tile keeps at <paramref name="distance"/> (metres to its nearest point): all of them
    /// up to <paramref name="thinFrom"/>, then falling as a tuft's size on the screen does (thinFrom over the
    /// distance, to the <paramref name="power"/>), never below <paramref name="farShare"/>, rounded up to a step. Far
    /// off a tuft covers a few pixels, and thousands of them were most of what a software renderer filled; those kept
    /// are widened to cover the same ground, so the grass reads as thick from the eye as before.
    /// </summary>
    public static float ShareAt(float distance, float thinFrom, float farShare, float power = 1f)
    {
        farShare = Math.Clamp(farShare, 0, 1);
        if (distance <= thinFrom || farShare >= 1) return 1f;
        var share = MathF.Max(farShare, MathF.Pow(thinFrom / distance, MathF.Max(power, 0)));
        return MathF.Max(1f / ShareSteps, MathF.Ceiling(share * ShareSteps - 1e-4f) / ShareSteps);
    }

    /// <param name="share">The share of the cell's tufts kept (see <see cref="ShareAt"/>); those kept are always the
    /// first of the ones a whole tile has, at the same places, so walking up to a tile only adds tufts.</param>
    public static GeometryBuffer Build(TerrainData data, Vector3 origin, int tileX, int tileZ, float density, float tuftsPerCell, SceneLighting light, float share = 1f)
    {
        var buf = new GeometryBuffer();
        var protos = data.detailPrototypes;
        var res = data.detailResolution;
        if (protos.Length == 0 || res <= 0 || density <= 0) return buf;
        var proto = protos[0];
        var size = data.size;
        var cellX = size.X / res;
        var cellZ = size.Z / res;
        var x0 = Math.Max(0, (int)MathF.Floor(tileX * TileSize / cellX));
        var z0 = Math.Max(0, (int)MathF.Floor(tileZ * TileSize / cellZ));
        var x1 = Math.Min(res, (int)MathF.Ceiling((tileX + 1) * TileSize / cellX));
        var z1 = Math.Min(res, (int)MathF.Ceiling((tileZ + 1) * TileSize / cellZ));
        var up = Vector3.UnitY;
        share = Math.Clamp(share, 0, 1);
        // the fewer tufts are wider: as much of the ground is green from afar
        var widen = share < 1 ? MathF.Min(2f, 1f / MathF.Sqrt(MathF.Max(share, 0.25f))) : 1f;
        for (var cz = z0; cz < z1; cz++)
            for (var cx = x0; cx < x1; cx++)
            {
                var nx = (cx + 0.5f) / res;
                var nz = (cz + 0.5f) / res;
                var d = Math.Min(16, data.GetDetailDensity(nx, nz));
                if (d <= 0) continue;
                var rng = Hash(cx * 73856093 ^ cz * 19349663 ^ proto.noiseSeed);
                var tufts = d / 16f * tuftsPerCell * density;
                var count = (int)tufts + (Next(ref rng) < tufts - (int)tufts ? 1 : 0);
                if (share < 1)
                {
                    // a draw of the cell's own, apart from the tufts' sequence, so the kept ones are its first ones
                    var kept = count * share;
                    var frac = (Hash(cx * 83492791 ^ cz * 2971215 ^ proto.noiseSeed) & 0xFFFFFF) / 16777216f;
                    count = (int)kept + (frac < kept - (int)kept ? 1 : 0);
                }
                for (var t = 0; t < count; t++)
                {
                    var lx = (cx + Next(ref rng)) / res;
                    var lz = (cz + Next(ref rng)) / res;
                    if (!data.IsSolid(lx, lz)) continue;
                    var foot = new Vector3(origin.X + lx * size.X, origin.Y + data.GetSurfaceHeight(lx, lz), origin.Z + lz * size.Z);
                    // the tuft's own patch of the prototype's noise decides how dry it is
                    var dry = Noise.PerlinNoise(foot.X / MathF.Max(0.1f, proto.noiseSpread) + proto.noiseSeed, foot.Z / MathF.Max(0.1f, proto.noiseSpread));
                    var colour = Lerp(proto.healthyColor, proto.dryColor, Math.Clamp(dry * 1.2f - 0.2f, 0, 1));
                    var height = proto.minHeight + (proto.maxHeight - proto.minHeight) * Next(ref rng);
                    var width = (proto.minWidth + (proto.maxWidth - proto.minWidth) * Next(ref rng)) * 0.35f * widen;
                    // sunlit tips over shaded roots: the tufts read against ground of the same colour
                    var tip = light.Shade(new Color(MathF.Min(1, colour.r * 1.25f + 0.05f), MathF.Min(1, colour.g * 1.2f + 0.05f), colour.b, colour.a), up);
                    var root = light.Shade(new Color(colour.r * 0.5f, colour.g * 0.55f, colour.b * 0.45f, colour.a), up);
                    var turn = Next(ref rng) * MathF.PI;
                    var phase = (foot.X * 0.9f + foot.Z * 1.3f) % MathF.Tau;
                    for (var b = 0; b < 3; b++)
                    {
                        var a = turn + b * MathF.PI / 3;
                        var side = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * width;
                        var lean = new Vector3(MathF.Sin(a * 3.1f), 0, MathF.Cos(a * 2.3f)) * (height * 0.25f);
                        Blade(buf, foot - side, foot + side, foot + lean + up * height, root, tip, height, phase);
                    }
                }
            }
        return buf;
    }

    private static void Blade(GeometryBuffer buf, Vector3 a, Vector3 b, Vector3 tip, Color root, Color top, float height, float phase)
    {
        var p = buf.Reserve(3);
        var i = (ushort)p.Positions.Count;
        p.Positions.Add(a); p.Positions.Add(b); p.Positions.Add(tip);
        var rc = GeometryBuffer.Pack(root);
        p.Colors.Add(rc); p.Colors.Add(rc); p.Colors.Add(GeometryBuffer.Pack(top));
        p.Sway.Add(new Vector2(0, phase)); p.Sway.Add(new Vector2(0, phase)); p.Sway.Add(new Vector2(height, phase));
        p.Indices.Add(i); p.Indices.Add((ushort)(i + 1)); p.Indices.Add((ushort)(i + 2));
    }

    private static Color Lerp(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a);

    private static uint Hash(int v)
    {
        var x = (uint)v;
        x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15; x *= 0x846ca68b; x ^= x >> 16;
        return x == 0 ? 1u : x;
    }

    private static float Next(ref uint s)
    {
        s ^= s << 13; s ^= s >> 17; s ^= s << 5;
        return (s & 0xFFFFFF) / 16777216f;
    }
}
