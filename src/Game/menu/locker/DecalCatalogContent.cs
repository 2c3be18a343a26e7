/*
 * Builds decal pictures from formulas and offers them through GameAssetLoader. Register walks the
 * Groups table, handing over one factory for the full picture and one for the half-size icon of
 * each shape, then one for the shared settings whose Decal entries carry the same PathOf
 * addresses. Draw evaluates the shape's formula when a factory runs.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Locker;

/// <summary>
/// The game's decal catalogue, made in code: white shapes on clear ground (tinted by each layer) in two tabs, and
/// a tab of lettering-free camouflage blots that keep their own tint. Each picture is drawn once, on first load.
/// </summary>
public static class DecalCatalogContent
{
    public const int Size = 64;

    /// <summary>
    /// Each formula takes x and y in -1..1 from the picture's centre and returns alpha. Ids must
    /// differ across groups too, since PathOf leaves the group out.
    /// </summary>
    private static readonly (string group, bool white, (string id, Func<float, float, float> alpha)[] decals)[] Groups =
    {
        ("SHAPES", false, new (string, Func<float, float, float>)[]
        {
            ("ring", (x, y) => Band(MathF.Sqrt(x * x + y * y), 0.62f, 0.86f)),
            ("disc", (x, y) => x * x + y * y < 0.8f ? 1 : 0),
            ("star", Star),
            ("diamond", (x, y) => MathF.Abs(x) + MathF.Abs(y) < 0.85f ? 1 : 0),
        }),
        ("STRIPES", false, new (string, Func<float, float, float>)[]
        {
            ("stripe", (x, y) => MathF.Abs(y) < 0.22f ? 1 : 0),
            ("twin_stripe", (x, y) => Band(MathF.Abs(y), 0.18f, 0.42f)),
            ("chevron", (x, y) => Band(y + MathF.Abs(x) * 0.9f, -0.1f, 0.25f)),
        }),
        ("MARKS", true, new (string, Func<float, float, float>)[]
        {
            ("tally", (x, y) => (MathF.Abs(y) < 0.7f && ((int)MathF.Floor((x + 1) * 5) % 2 == 0)) ? 1 : 0),
            ("cross", (x, y) => MathF.Abs(x) < 0.16f || MathF.Abs(y) < 0.16f ? 1 : 0),
        }),
    };

    private static float Band(float v, float from, float to) => v >= from && v <= to ? 1 : 0;

    private static float Star(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathF.Atan2(y, x);
        // The cosine peaks every 72 degrees, giving five points: the edge is 0.9 at angle 0 and
        // 0.45 at 36 degrees.
        var edge = 0.45f + 0.45f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 3);
        return r < edge ? 1 : 0;
    }

    public static string PathOf(string id) => "Decals/" + id;

    /// <summary>The shared settings with this catalogue, registered once under its resource name with the pictures.</summary>
    public static void Register()
    {
        foreach (var (_, _, decals) in Groups)
            foreach (var (id, alpha) in decals)
            {
                // The full picture's address stands for both sizes, so finding it skips the icon
                // too.
                if (GameAssetLoader.Exists(PathOf(id))) continue;
                GameAssetLoader.Register(PathOf(id), () => Draw(id, alpha, Size));
                GameAssetLoader.Register(PathOf(id) + "_mini", () => Draw(id + "_mini", alpha, Size / 2));
            }
        // Checked after the loop, so pictures are registered even when the settings already exist.
        if (GameAssetLoader.Exists(DecalSystemSharedSettings.ResourceName)) return;
        GameAssetLoader.Register(DecalSystemSharedSettings.ResourceName, () => new DecalSystemSharedSettings
        {
            decalGroups = Groups.Select(g => new DecalGroup
            {
                name = g.group,
                forceWhiteColor = g.white,
                decals = g.decals.Select(d => new Decal(d.id, PathOf(d.id))).ToArray(),
            }).ToArray(),
        });
    }

    private static Texture2D Draw(string name, Func<float, float, float> alpha, int size)
    {
        var tex = new Texture2D(size, size) { name = name };
        for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                // Samples pixel centres: at size 64, px 0 gives about -0.984 and px 63 about
                // 0.984, so the shape keeps its proportions at either size.
                var x = (px + 0.5f) / size * 2 - 1;
                var y = (py + 0.5f) / size * 2 - 1;
                tex.SetPixel(px, py, new Color(1, 1, 1, alpha(x, y)));
            }
        tex.Apply();
        return tex;
    }
}
