/*
 * Plants a biome's trees on the finished terrain, in slices or, through the blocking entry point,
 * in one go. For each tree kind the step routine picks normalised points, either by random draws
 * or over a jittered grid, and hands each accepted one to PlaceTree, which colours, scales and
 * parents the tree. Heights, slope and paint are read from one captured field, so they must be
 * final before the routine starts. The seed reaches only the placement noise; the other draws go
 * on from GameRandom's present state. GridStep also sets the spacing for the noise-placed terrain
 * objects.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World.Builders;

public static partial class TerrainTools
{
    /// <summary>Draws tried for one placement before it is given up (a land without fitting ground must still finish).</summary>
    public const int MaxPlacementTries = 200;

    /// <summary>Grid points of one noise-placed kind at most (a near-zero density would make the grid endless).</summary>
    public const int MaxGridPoints = 250_000;

    public static void SpawnTrees(Terrain terrain, BiomeSettings biomeSettings, int seed) =>
        MainThreadSlice.RunBlocking(SpawnTreesSteps(terrain, biomeSettings, seed));

    public static IEnumerator SpawnTreesSteps(Terrain terrain, BiomeSettings biomeSettings, int seed)
    {
        var clock = SliceClock.Start();
        var field = CaptureField(terrain);
        DestroyGroup(GetTreesParent(terrain));
        // Clearing the old trees may use up the slice by itself, so the clock is read before any
        // planting.
        if (clock.Due) yield return clock.Pause();
        // Trees share the biome's slope limit for grass; a tree kind brings none of its own.
        var maxSlope = biomeSettings.grassMaxSlope;
        // the clock is also read every so many grid points: long runs of points that place no tree were one slice
        var looked = 0;
        foreach (var info in biomeSettings.treeInfos ?? Array.Empty<TreeInfo>())
        {
            if (info == null) continue;
            if (info.placementMethod == PlacementMethod.Random)
            {
                // Ten trees per unit of density and edge length, fraction cut off: density 0.25 on
                // a size of 500 gives 1250.
                var amount = (int)(info.density * field.SizeX * 10);
                var givenUp = 0;
                for (var t = 0; t < amount; t++)
                {
                    // For a kind without a target layer this first draw stands, with no slope or
                    // paint test. With one, the loop below draws again, and these two values only
                    // advance the random sequence.
                    var nx = GameRandom.Range(0f, 1f);
                    var ny = GameRandom.Range(0f, 1f);
                    if (info.targetTerrainLayer != null)
                    {
                        var tries = 0;
                        while (true)
                        {
                            nx = GameRandom.Range(0f, 1f);
                            ny = GameRandom.Range(0f, 1f);
                            // Either condition is enough: the target layer painted at the point,
                            // or ground gentler than the limit. The grid branch asks for both.
                            if (FieldLayer(field, nx, ny, info.targetTerrainLayer)
                                || SlopeAngle(field.Heights, field.HeightRes, nx, ny, field.SizeX, field.SizeZ, field.SizeY) < maxSlope) break;
                            // Counts failures only: a fit on the 200th draw leaves tries at 199,
                            // so reaching the limit means that no draw fitted.
                            if (++tries >= MaxPlacementTries) break;
                        }
                        if (tries >= MaxPlacementTries)
                        {
                            givenUp++;
                            // A tree given up has cost up to 200 tests and skips the pause inside
                            // PlaceTree, so the clock is read here.
                            if (clock.Due) yield return clock.Pause();
                            continue;
                        }
                    }
                    foreach (var step in PlaceTree(terrain, field, info, biomeSettings, nx, ny, clock)) yield return step;
                }
                if (givenUp > 0)
                    SentryLogger.Warn("TERRAIN", "tree_placement_gave_up", SentryLogger.D("trees", givenUp.ToString(), "of", amount.ToString(), "tries", MaxPlacementTries.ToString()));
            }
            else
            {
                // With a size of 500 and a density of 0.1 the step is 4 / 500 / 0.1 = 0.08, which
                // visits 0.01 to 0.89 in 12 values per axis, 144 points.
                if (!GridStep(4, field.SizeZ, info.density, out var step, "tree")) continue;
                for (var x = 0.01f; x <= 0.9f; x += step)
                    for (var y = 0.01f; y <= 0.9f; y += step)
                    {
                        var nx = MathUtil.Clamp01(GameRandom.Range(0.9f, 1.1f) * x);
                        var ny = MathUtil.Clamp01(GameRandom.Range(0.9f, 1.1f) * y);
                        // Slope and paint are tested at the jittered point where the tree would
                        // stand, the noise at the plain grid point in 0 to 1 coordinates. The else
                        // belongs to this test, so only refused points advance the counter, and
                        // the clock is read at every 64th of them.
                        if (SlopeAngle(field.Heights, field.HeightRes, nx, ny, field.SizeX, field.SizeZ, field.SizeY) < maxSlope
                            && info.noiseSettings.GetNoise(x, y, seed) != 0
                            && FieldLayer(field, nx, ny, info.targetTerrainLayer))
                            foreach (var s in PlaceTree(terrain, field, info, biomeSettings, nx, ny, clock)) yield return s;
                        else if ((++looked & 63) == 0 && clock.Due) yield return clock.Pause();
                    }
            }
        }
        ProceduralProp.MarkChanged();
    }

    /// <summary>
    /// The grid step of a noise-placed kind: factor / size / density. A density at or below 0, or one so small
    /// that the grid would not end in reasonable time, places nothing and says so.
    /// </summary>
    internal static bool GridStep(float factor, float size, float density, out float step, string what)
    {
        // The step shrinks as density or size grows, so it is a high density that makes the grid
        // large.
        step = 1f / size / density * factor;
        if (density == 0)
        {
            // a zero density visits only the first grid point
            step = float.PositiveInfinity;
            return true;
        }
        // Steps across the callers' span from 0.01 to 0.9. For trees on a size of 500, density 4
        // gives a step of 0.002 and 445 per axis, about 198,000 points, which passes; density 5
        // gives 556 per axis, about 309,000, which is refused.
        var perAxis = 0.89f / step;
        // The finite check also catches a size of 0 and a density that is not a number.
        if (density < 0 || !float.IsFinite(step) || perAxis * perAxis > MaxGridPoints)
        {
            SentryLogger.Warn("TERRAIN", "placement_density_rejected", SentryLogger.D("kind", what, "density", density.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));
            return false;
        }
        return true;
    }

    private static IEnumerable<object?> PlaceTree(Terrain terrain, TerrainField field, TreeInfo info, BiomeSettings settings, float nx, float ny, SliceClock clock)
    {
        // The colour follows the tree's position through smooth noise rather than a random draw,
        // so neighbours get similar shades.
        var p = Noise.PerlinNoise(nx * settings.treeColorNoiseRate, ny * settings.treeColorNoiseRate);
        // A smoothstep curve that pushes values towards the two end colours: 0.25 becomes about
        // 0.10, while 0, 0.5 and 1 stay put. The clamp keeps the blend between the two colours.
        var t = MathUtil.Clamp01(p * p * p * (p * (6 * p - 15) + 10));
        var a = info.treeMinColor;
        var b = info.treeMaxColor;
        var colour = new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
        var template = info.LoadPrefab();
        // Leaves before the scale and yaw are drawn, so a missing prefab shifts the draws of the
        // trees after it.
        if (template == null) yield break;
        var go = template.Instantiate();
        // The kind's height range is used as a uniform scale factor, not as a height in world
        // units.
        var s = GameRandom.Range(info.minHeight, info.maxHeight);
        go.transform.localScale = new Vector3(s, s, s);
        var wx = field.Origin.X + nx * field.SizeX;
        var wz = field.Origin.Z + ny * field.SizeX;
        go.transform.position = new Vector3(wx, FieldHeight(field, wx, wz), wz);
        go.transform.rotation = MathUtil.Euler(0, GameRandom.Range(0, 360), 0);
        // A prefab without a ProceduralProp is still planted and just keeps its own colours.
        go.GetComponent<ProceduralProp>()?.ApplyColor(colour);
        go.transform.SetParent(GetTreesParent(terrain), true);
        if (clock.Due) yield return clock.Pause();
    }
}
