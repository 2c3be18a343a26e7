/*
 * Places a biome's props on the main terrain and its decorations on the background terrain around
 * it. The blocking entry points run the matching step routine to its end, while a caller that
 * wants pauses drives the routine itself and gets control back when the slice clock falls due.
 * Both routines read heights from a captured field, clear the earlier group and seed GameRandom
 * before they draw, so the terrain's heights must be finished first and the order of draws decides
 * the layout. Spots come from bounded random tries or, for props, also from a jittered grid
 * filtered by slope and noise.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World.Builders;

public static partial class TerrainTools
{
    public static void SpawnTerrainObjects(Terrain terrain, BiomeSettings biomeSettings, int seed) =>
        MainThreadSlice.RunBlocking(SpawnTerrainObjectsSteps(terrain, biomeSettings, seed));

    public static void SpawnDecorations(Terrain? bgTerrain, BiomeSettings biomeSettings, Rect mainTerrainRect, int seed) =>
        MainThreadSlice.RunBlocking(SpawnDecorationsSteps(bgTerrain, biomeSettings, mainTerrainRect, seed));

    /// <summary>Surface normal and slope one world unit around a point, by three height samples.</summary>
    internal static (Vector3 Normal, float Slope) SurfaceTest(TerrainField f, float x, float z, Quaternion yaw)
    {
        // The samples lie along the object's own yawed axes: one unit to its right, one to its
        // left and one behind. The result therefore depends on the yaw, and the caller must place
        // the object with the same yaw it tested.
        var fw = Vector3.Transform(Vector3.UnitZ, yaw);
        var r = Vector3.Transform(Vector3.UnitX, yaw);
        var a = new Vector3(x + r.X, FieldHeight(f, x + r.X, z + r.Z), z + r.Z);
        var b = new Vector3(x - r.X, FieldHeight(f, x - r.X, z - r.Z), z - r.Z);
        var c = new Vector3(x - fw.X, FieldHeight(f, x - fw.X, z - fw.Z), z - fw.Z);
        // This order of the cross product points down into the ground. On flat ground with no yaw,
        // b - a is (-2, 0, 0) and c - a is (-1, 0, -1), which gives (0, -2, 0); the negation below
        // turns it up.
        var n = MathUtil.SafeNormalize(Vector3.Cross(b - a, c - a));
        if (n.Length() <= 0.00001f) n = Vector3.Zero;
        var normal = -n;
        // A degenerate normal counts as level ground, so the slope limit lets it through, and
        // PlaceObject leaves such an object unaligned.
        var slope = normal == Vector3.Zero ? 0 : MathUtil.Angle(normal, Vector3.UnitY);
        return (normal, slope);
    }

    /// <summary>
    /// Runs lazily: nothing is captured, destroyed or drawn until the enumerator is first advanced.
    /// </summary>
    public static IEnumerator SpawnTerrainObjectsSteps(Terrain terrain, BiomeSettings biomeSettings, int seed)
    {
        var clock = SliceClock.Start();
        var field = CaptureField(terrain);
        DestroyGroup(GetTerrainObjectsParent(terrain));
        // Seeded once for the whole pass, so the kinds share one sequence: adding a draw or
        // reordering the kinds moves what is placed after it.
        GameRandom.InitState(seed);
        foreach (var info in biomeSettings.terrainObjects ?? Array.Empty<TerrainObjectInfo>())
        {
            if (info == null) continue;
            if (info.placementMethod == PlacementMethod.Random)
            {
                // The count grows with the terrain's edge, not its area, and the fraction is cut
                // off: density 0.25 on a size of 500 gives 125, and a product below 1 gives none.
                var amount = (int)(info.density * field.SizeX);
                var givenUp = 0;
                for (var k = 0; k < amount; k++)
                {
                    // Drawn once per object and kept through its tries, because the slope test
                    // samples along this yaw.
                    var yaw = MathUtil.Euler(0, GameRandom.Range(0, 360), 0);
                    float x = 0, z = 0;
                    var normal = Vector3.UnitY;
                    var found = false;
                    for (var tries = 0; tries < MaxPlacementTries; tries++)
                    {
                        x = field.Origin.X + GameRandom.Range(0f, 1f) * field.SizeX;
                        z = field.Origin.Z + GameRandom.Range(0f, 1f) * field.SizeX;
                        var test = SurfaceTest(field, x, z, yaw);
                        if (test.Slope < info.maxSlopeAngle)
                        {
                            normal = test.Normal;
                            found = true;
                            break;
                        }
                    }
                    if (!found)
                    {
                        // Only objects without fitting ground are counted here; one skipped for a
                        // missing prefab is not part of the warning.
                        givenUp++;
                        continue;
                    }
                    var index = GameRandom.Range(0, info.PrefabCount);
                    var template = info.LoadPrefab(index);
                    if (template == null) continue;
                    foreach (var s in PlaceObject(terrain, field, info, template, x, z, yaw, normal, clock)) yield return s;
                }
                if (givenUp > 0)
                    SentryLogger.Warn("TERRAIN", "object_placement_gave_up", SentryLogger.D("objects", givenUp.ToString(), "of", amount.ToString(), "tries", MaxPlacementTries.ToString()));
            }
            else
            {
                // With a size of 500 and a density of 0.5 the step is 10 / 500 / 0.5 = 0.04, so
                // each axis visits 0.01, 0.05 and so on to 0.89: 23 values, 529 points. A rejected
                // density skips the kind.
                if (!GridStep(10, field.SizeZ, info.density, out var step, "object")) continue;
                for (var x = 0.01f; x <= 0.9f; x += step)
                    for (var y = 0.01f; y <= 0.9f; y += step)
                    {
                        // The jitter is a tenth of the coordinate either way, so it widens away
                        // from the origin: 0.5 lands between 0.45 and 0.55, but 0.01 only between
                        // 0.009 and 0.011.
                        var wx = field.Origin.X + MathUtil.Clamp01(GameRandom.Range(0.9f, 1.1f) * x) * field.SizeX;
                        var wz = field.Origin.Z + MathUtil.Clamp01(GameRandom.Range(0.9f, 1.1f) * y) * field.SizeX;
                        var yaw = MathUtil.Euler(0, GameRandom.Range(0, 360), 0);
                        var test = SurfaceTest(field, wx, wz, yaw);
                        // The point is kept where the noise at its jittered world position is not
                        // 0. A point that fails has used three draws, the two jitters and the yaw;
                        // one that is kept draws the prefab index as well, and its scale in
                        // PlaceObject.
                        if (test.Slope < info.maxSlopeAngle && info.noiseSettings.GetNoise(wx, wz, seed) != 0)
                        {
                            var index = GameRandom.Range(0, info.PrefabCount);
                            var template = info.LoadPrefab(index);
                            if (template != null)
                                foreach (var s in PlaceObject(terrain, field, info, template, wx, wz, yaw, test.Normal, clock)) yield return s;
                        }
                    }
            }
        }
        // Comes once, after the last object, so a caller that drops the enumerator midway does not
        // reach it.
        ProceduralProp.MarkChanged();
    }

    /// <summary>
    /// An iterator so that it can pause on the caller's clock; the caller must enumerate it, as a
    /// bare call would create nothing.
    /// </summary>
    private static IEnumerable<object?> PlaceObject(Terrain terrain, TerrainField field, TerrainObjectInfo info, WorldPrefab template,
        float x, float z, Quaternion yaw, Vector3 normal, SliceClock clock)
    {
        var go = template.Instantiate();
        var s = GameRandom.Range(info.minScale, info.maxScale);
        go.transform.localScale = new Vector3(s, s, s);
        go.transform.position = new Vector3(x, FieldHeight(field, x, z) + info.yOffset, z);
        go.transform.rotation = yaw;
        // The yaw has to be set first, since transform.right is read from it. Crossing that right
        // axis with the normal gives a forward along the slope, so the object leans with the
        // ground and keeps its heading: right (1, 0, 0) and normal (0, 1, 0) give forward (0, 0,
        // 1).
        if (info.alignBySlope && normal != Vector3.Zero)
            go.transform.rotation = MathUtil.LookRotation(Vector3.Cross(go.transform.right, normal), normal);
        go.transform.SetParent(GetTerrainObjectsParent(terrain), true);
        if (clock.Due) yield return clock.Pause();
    }

    public static IEnumerator SpawnDecorationsSteps(Terrain? bgTerrain, BiomeSettings biomeSettings, Rect mainTerrainRect, int seed)
    {
        var clock = SliceClock.Start();
        // Without a background terrain the routine ends before it touches the random state or any
        // group.
        if (bgTerrain == null) yield break;
        var field = CaptureField(bgTerrain);
        GameRandom.InitState(seed);
        DestroyGroup(GetDecorationsParent(bgTerrain));
        var min = bgTerrain.transform.position;
        var size = bgTerrain.terrainData.size;
        var max = min + size;
        var centre = min + size * 0.5f;
        foreach (var info in biomeSettings.decorations ?? Array.Empty<DecorationInfo>())
        {
            if (info == null) continue;
            var givenUp = 0;
            for (var k = 0; k < info.amount; k++)
            {
                float wx = 0, wz = 0;
                var outside = false;
                for (var tries = 0; tries < MaxPlacementTries; tries++)
                {
                    wx = GameRandom.Range(min.X, max.X);
                    wz = GameRandom.Range(min.Z, max.Z);
                    // The rect's y and height run along world Z. The near edges count as inside
                    // and the far edges as outside: with x 0 and width 500, a point at 0 is
                    // refused and one at 500 is accepted.
                    var inside = mainTerrainRect.x <= wx && wx < mainTerrainRect.x + mainTerrainRect.width
                        && mainTerrainRect.y <= wz && wz < mainTerrainRect.y + mainTerrainRect.height;
                    if (!inside)
                    {
                        outside = true;
                        break;
                    }
                    // Refused draws can add up within one decoration, so the clock is read between
                    // tries too.
                    if (clock.Due) yield return clock.Pause();
                }
                if (!outside)
                {
                    // Reached when 200 draws in a row fell on the main terrain, as happens when
                    // its rect covers nearly the whole background.
                    givenUp++;
                    continue;
                }
                var ground = FieldHeight(field, wx, wz);
                // Faces the middle of the background terrain; the zero height keeps the decoration
                // upright whatever the ground does.
                var rotation = MathUtil.LookRotation(new Vector3(centre.X - wx, 0, centre.Z - wz), Vector3.UnitY);
                var s = GameRandom.Range(info.minScale, info.maxScale);
                // Scale and index are both drawn before the prefab is checked, so a missing prefab
                // leaves the later decorations where they were.
                var index = GameRandom.Range(0, info.PrefabCount);
                var template = info.LoadPrefab(index);
                if (template == null) continue;
                var go = template.Instantiate();
                go.transform.position = new Vector3(wx, ground + info.yOffset, wz);
                go.transform.rotation = rotation;
                go.transform.localScale = new Vector3(s, s, s);
                go.transform.SetParent(GetDecorationsParent(bgTerrain), true);
                if (clock.Due) yield return clock.Pause();
            }
            if (givenUp > 0)
                SentryLogger.Warn("TERRAIN", "decoration_placement_gave_up", SentryLogger.D("decorations", givenUp.ToString(), "of", info.amount.ToString(), "tries", MaxPlacementTries.ToString()));
        }
        ProceduralProp.MarkChanged();
    }
}
