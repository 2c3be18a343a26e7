/*
 * Paints a small landscape texture for each known land from a fixed table of palettes. Register
 * gives the asset loader a painting callback under each known picture name, and Paint does the
 * work when that callback runs. Paint fills one pixel buffer from back to front (sky, ridges,
 * ground, trees), each layer overwriting what lies behind it. One Random, seeded from the name,
 * serves ridges, ground and trees in turn, so the number and order of draws is part of the
 * picture: an extra draw changes what is painted after it.
 */
using System.Collections.Frozen;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The picture each land shows on its cards (the home-land choice, the Play screen's lands, a career level): a small
/// landscape painted in code from the land's own look (its sky, its ground, its trees or peaks), the same every run.
/// </summary>
public static class BiomePictures
{
    public const int Width = 240, Height = 160;

    private enum Trees { Round, Conifer, Lone, Autumn, Dead }

    private sealed record Look(Color SkyTop, Color SkyLow, Color Far, Color Near, Color Ground, Trees Trees, bool Peaks);

    /// <summary>
    /// Keys are matched by exact ordinal text. The biome_southeastern entry must stay, because
    /// Paint indexes it directly as the fallback and would throw without it.
    /// </summary>
    private static readonly FrozenDictionary<string, Look> Looks = new Dictionary<string, Look>(StringComparer.Ordinal)
    {
        ["biome_southeastern"] = new(new Color(0.42f, 0.62f, 0.86f), new Color(0.93f, 0.88f, 0.72f), new Color(0.45f, 0.58f, 0.4f), new Color(0.34f, 0.5f, 0.26f), new Color(0.42f, 0.56f, 0.28f), Trees.Round, false),
        ["biome_northernforest"] = new(new Color(0.36f, 0.5f, 0.66f), new Color(0.78f, 0.84f, 0.88f), new Color(0.3f, 0.4f, 0.42f), new Color(0.16f, 0.28f, 0.22f), new Color(0.24f, 0.34f, 0.24f), Trees.Conifer, false),
        ["biome_greatplains"] = new(new Color(0.38f, 0.6f, 0.9f), new Color(0.96f, 0.9f, 0.74f), new Color(0.62f, 0.6f, 0.44f), new Color(0.74f, 0.66f, 0.38f), new Color(0.8f, 0.7f, 0.4f), Trees.Lone, false),
        ["biome_rockymountains"] = new(new Color(0.32f, 0.5f, 0.78f), new Color(0.82f, 0.88f, 0.94f), new Color(0.46f, 0.48f, 0.54f), new Color(0.2f, 0.32f, 0.26f), new Color(0.32f, 0.42f, 0.3f), Trees.Conifer, true),
        ["biome_turkeyhollow"] = new(new Color(0.5f, 0.6f, 0.78f), new Color(0.96f, 0.8f, 0.6f), new Color(0.56f, 0.5f, 0.36f), new Color(0.46f, 0.42f, 0.24f), new Color(0.52f, 0.46f, 0.26f), Trees.Autumn, false),
        ["biome_deadwoods"] = new(new Color(0.22f, 0.2f, 0.3f), new Color(0.56f, 0.48f, 0.5f), new Color(0.26f, 0.24f, 0.28f), new Color(0.2f, 0.18f, 0.18f), new Color(0.26f, 0.22f, 0.2f), Trees.Dead, false),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Whether a land of this picture name has a look of its own.</summary>
    public static bool Knows(string? sprite) => sprite != null && Looks.ContainsKey(sprite);

    /// <summary>Puts each land's picture behind its name, where the cards look for it.</summary>
    public static void Register(IEnumerable<BiomeInfo> biomes)
    {
        foreach (var biome in biomes)
        {
            var sprite = biome.sprite;
            // A name without a palette is skipped, and so is one the loader already has, so an
            // existing picture is kept rather than replaced by a painted one.
            if (!Knows(sprite) || Foundation.GameAssetLoader.Exists(sprite)) continue;
            Foundation.GameAssetLoader.Register(sprite, () => Paint(sprite));
        }
    }

    /// <summary>The landscape of a land's picture name; an unknown name paints the south-east's.</summary>
    public static Texture2D Paint(string sprite)
    {
        var look = Looks.GetValueOrDefault(sprite) ?? Looks["biome_southeastern"];
        // A hand-rolled hash, since string.GetHashCode differs between runs in .NET; it wraps on
        // overflow. An unknown name still seeds from its own letters, so it gets the south-east
        // palette but its own hills and trees.
        var seed = 17;
        foreach (var ch in sprite) seed = unchecked(seed * 31 + ch);
        var random = new Random(seed);
        var px = new Color[Width * Height];
        // painted top-down; the texture counts its rows from the bottom
        void Put(int x, int y, Color c)
        {
            // Points outside the picture are dropped, which lets ridges and trees run past the
            // edges. Row 0 is the top, so with a height of 160 it lands in buffer row 159.
            if (x >= 0 && x < Width && y >= 0 && y < Height) px[(Height - 1 - y) * Width + x] = c;
        }
        for (var y = 0; y < Height; y++)
        {
            var t = y / (float)(Height - 1);
            // The factor 1.6 completes the blend at t = 0.625, about row 99, not far below the
            // horizon at row 88, instead of at the foot where the ground hides the sky.
            var sky = Color.Lerp(look.SkyTop, look.SkyLow, MathF.Min(1, t * 1.6f));
            for (var x = 0; x < Width; x++) Put(x, y, sky);
        }

        var horizon = Height * 0.55f;
        if (look.Peaks) Ridge(Put, random, horizon - 14, 44, 0.035f, look.Far, snow: new Color(0.94f, 0.95f, 0.97f));
        Ridge(Put, random, horizon - 10, look.Peaks ? 22 : 12, 0.03f, look.Far, snow: null);
        // Tops lie between rows 92 and 100 (96 plus or minus 4), above the ground's first row 102,
        // so no sky shows between this ridge and the ground.
        Ridge(Put, random, horizon + 8, 8, 0.05f, look.Near, snow: null);
        for (var y = (int)horizon + 14; y < Height; y++)
        {
            var shade = 1 - 0.25f * (y - horizon) / (Height - horizon);
            for (var x = 0; x < Width; x++)
                Put(x, y, Shade(look.Ground, shade * (0.94f + 0.06f * (float)random.NextDouble())));
        }
        DrawTrees(Put, random, look, horizon);
        var texture = new Texture2D(Width, Height) { name = sprite };
        texture.SetPixels(px);
        texture.Apply();
        return texture;
    }

    /// <summary>A band of hills (or peaks) whose top line rolls about <paramref name="baseY"/>, filled to the foot of the picture.</summary>
    private static void Ridge(Action<int, int, Color> put, Random random, float baseY, float amplitude, float frequency, Color color, Color? snow)
    {
        var phase = (float)random.NextDouble() * 10f;
        var phase2 = (float)random.NextDouble() * 10f;
        for (var x = 0; x < Width; x++)
        {
            // The weights 0.6 and 0.4 add up to 1, so the wave stays within -1 and 1 and amplitude
            // bounds the height: a peak rises at most the full amplitude above baseY, a hill half
            // of it either way.
            var wave = MathF.Sin(x * frequency + phase) * 0.6f + MathF.Sin(x * frequency * 2.3f + phase2) * 0.4f;
            // peaks come to a point where the wave crosses zero; hills simply roll with it
            var top = (int)(snow != null ? baseY - (1 - MathF.Abs(wave)) * amplitude : baseY - wave * amplitude * 0.5f);
            for (var y = Math.Max(0, top); y < Height; y++)
            {
                // snow above a height of its own, so only the peaks wear it
                var c = snow is { } s && y < baseY - amplitude * 0.62f ? s : color;
                put(x, y, c);
            }
        }
    }

    private static void DrawTrees(Action<int, int, Color> put, Random random, Look look, float horizon)
    {
        var trunk = new Color(0.3f, 0.2f, 0.12f);
        var count = look.Trees switch { Trees.Conifer => 26, Trees.Round => 12, Trees.Autumn => 12, Trees.Dead => 9, _ => 1 };
        for (var i = 0; i < count; i++)
        {
            // The lone tree stands at 70% of the width and takes no random draw for x; its depth
            // is still random.
            var x = look.Trees == Trees.Lone ? Width * 0.7f : (float)random.NextDouble() * Width;
            // farther trees stand higher and smaller
            var depth = (float)random.NextDouble();
            // With the horizon at 88, feet run from row 98 to row 154 and sizes from 10 to 32, so
            // a tree's foot stays within the picture.
            var footY = horizon + 10 + depth * (Height - horizon - 16);
            var size = 10 + depth * 22;
            switch (look.Trees)
            {
                case Trees.Conifer:
                    var needles = Shade(look.Near, 0.75f + 0.2f * depth);
                    for (var dy = 0; dy < size * 1.8f; dy++)
                    {
                        // The half-width grows linearly from 0 at the tip towards 0.45 of size at
                        // the foot: size 20 gives 36 rows, widening to about 9 pixels each side.
                        var half = dy / (size * 1.8f) * size * 0.45f;
                        for (var dx = -half; dx <= half; dx++) put((int)(x + dx), (int)(footY - size * 1.8f + dy), needles);
                    }
                    Rect(put, x - 1, footY - 2, 2, 4, trunk);
                    break;
                case Trees.Dead:
                    var bark = new Color(0.16f, 0.14f, 0.15f);
                    Rect(put, x - 1, footY - size * 1.6f, 2, size * 1.6f, bark);
                    for (var b = 0; b < 3; b++)
                    {
                        var at = footY - size * (0.6f + 0.3f * b);
                        var dir = b % 2 == 0 ? 1 : -1;
                        for (var s = 0; s < size * 0.4f; s++) put((int)(x + dir * s), (int)(at - s * 0.6f), bark);
                    }
                    break;
                default:
                    var crown = look.Trees == Trees.Autumn
                        ? (i % 3) switch { 0 => new Color(0.78f, 0.38f, 0.14f), 1 => new Color(0.86f, 0.62f, 0.2f), _ => new Color(0.6f, 0.22f, 0.14f) }
                        : Shade(look.Near, 0.7f + 0.25f * depth);
                    var r = size * (look.Trees == Trees.Lone ? 0.75f : 0.5f);
                    // The trunk goes first because the crown covers its upper part: the crown's
                    // centre is 1.9r above the foot, so its lower edge is at 0.9r while the trunk
                    // reaches 1.6r.
                    Rect(put, x - 1.5f, footY - r * 1.6f, 3, r * 1.6f, trunk);
                    for (var dy = -r; dy <= r; dy++)
                        for (var dx = -r; dx <= r; dx++)
                            if (dx * dx + dy * dy <= r * r) put((int)(x + dx), (int)(footY - r * 1.9f + dy), crown);
                    break;
            }
        }
    }

    private static void Rect(Action<int, int, Color> put, float x, float y, float w, float h, Color c)
    {
        for (var yy = (int)y; yy < (int)(y + h); yy++)
            for (var xx = (int)x; xx < (int)(x + w); xx++) put(xx, yy, c);
    }

    private static Color Shade(Color c, float f) => new(Math.Clamp(c.r * f, 0, 1), Math.Clamp(c.g * f, 0, 1), Math.Clamp(c.b * f, 0, 1), 1);
}
