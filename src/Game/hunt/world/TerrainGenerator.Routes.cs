/*
 * Runs the reduced loading sequences for maps that are already authored, each a coroutine that
 * pauses between steps so the screen can update. The routes announce the start, do only the work
 * their map needs, then show the ground, set terrainWasGenerated, report timings and raise the
 * finished event, in that order. Stand-and-shoot and authored lands bake shadows, scan for
 * path-finding and share Finish for grass and the closing steps. The range and the city skip the
 * scan and grass and close by themselves.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>The shorter routes of the authored maps (stand-and-shoot, the range, authored lands, the city) and their common end.</summary>
public sealed partial class TerrainGenerator
{
    // ---- the shorter routes of authored maps

    private IEnumerator Finish(double loadStart, double genMs, double scanMs)
    {
        if (Terrain is { } t)
        {
            // Without biome settings there is no grass to spawn, and Empty gives Pump a routine
            // that ends at once.
            yield return MainThreadSlice.Pump(BiomeSettings is { } s ? TerrainTools.SpawnGrassSteps(t, s, seed) : Empty());
            var grass = IHuntSettings.Current.Grass;
            t.detailObjectDensity = grass.Density;
            t.detailObjectDistance = grass.Distance;
            t.drawTreesAndFoliage = true;
            TerrainRenderer.FoliageChanged();
        }
        ShowGround();
        // Set before the listeners are told, so they already find the land marked as generated.
        terrainWasGenerated = true;
        ReportSceneLoadTiming(loadStart, genMs, scanMs);
        yield return RaiseGenerated();
    }

    private static IEnumerator Empty() { yield break; }

    private IEnumerator ScanAuthored()
    {
        // With no terrain nothing starts a scan, so this leaves before the wait that needs a
        // pathfinder.
        if (Terrain is not { } t) yield break;
        yield return StartScanSteps(t);
        while (pathfinder!.IsScanning) yield return null;
    }

    private IEnumerator StandnShootRoute()
    {
        var loadStart = Time.realtimeSinceStartupAsDouble;
        var gen = Stopwatch.StartNew();
        OnTerrainGeneratingStarted?.Invoke();
        Stage("Packing up...");
        yield return null;
        TerrainTools.HideDetailsWhileGenerating(Terrain);
        CreateShadowMap();
        yield return null;
        Stage("Starting the adventure...");
        yield return null;
        // the level's blockers shape the animals' grid only: they are up while it is read and gone for the hunt
        var level = StandnShootInfoFileHolder.Instance;
        level?.SetBlockersActive(true);
        yield return null;
        // Read before the scan starts, so building and scanning are reported as separate times.
        var genMs = gen.Elapsed.TotalMilliseconds;
        var scan = Stopwatch.StartNew();
        if (Terrain is { } t)
        {
            yield return StartScanSteps(t, BlockerBoxes(level?.pathfinderBlocksParent));
            // The blockers' boxes were collected when the scan was started, so the objects can go
            // down while it is still running.
            level?.SetBlockersActive(false);
            while (pathfinder!.IsScanning) yield return null;
        }
        // Covers the case without a terrain, where the block above is skipped and the blockers
        // would stay up.
        level?.SetBlockersActive(false);
        yield return Finish(loadStart, genMs, scan.Elapsed.TotalMilliseconds);
    }

    /// <summary>The ground-plane boxes of the colliders under a blockers' object (none without one).</summary>
    public static List<(Vector2 Min, Vector2 Max)> BlockerBoxes(GameObject? blockers)
    {
        var boxes = new List<(Vector2, Vector2)>();
        if (blockers == null || !Alive(blockers)) return boxes;
        foreach (var c in blockers.GetComponentsInChildren<Collider>())
        {
            var b = c.bounds;
            // World X and Z become the 2D X and Y; height is dropped, so a collider blocks its
            // footprint at whatever height it stands.
            boxes.Add((new Vector2(b.min.X, b.min.Z), new Vector2(b.max.X, b.max.Z)));
        }
        return boxes;
    }

    private IEnumerator ShootingRangeRoute()
    {
        var loadStart = Time.realtimeSinceStartupAsDouble;
        var gen = Stopwatch.StartNew();
        OnTerrainGeneratingStarted?.Invoke();
        // Drawn in one blocking call. This route bakes no shadows itself, so the picture uses
        // whatever shadow map is already held.
        CreateMapSnapshot();
        Stage("Packing up...");
        yield return null;
        ShowGround();
        terrainWasGenerated = true;
        ReportSceneLoadTiming(loadStart, gen.Elapsed.TotalMilliseconds, 0);
        yield return RaiseGenerated();
    }

    private IEnumerator AuthoredMapRoute()
    {
        var loadStart = Time.realtimeSinceStartupAsDouble;
        var gen = Stopwatch.StartNew();
        OnTerrainGeneratingStarted?.Invoke();
        Stage("Starting the adventure...");
        yield return null;
        TerrainTools.HideDetailsWhileGenerating(Terrain);
        CreateShadowMap();
        yield return null;
        var genMs = gen.Elapsed.TotalMilliseconds;
        var scan = Stopwatch.StartNew();
        yield return ScanAuthored();
        yield return Finish(loadStart, genMs, scan.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// Does not end in Finish, which would spawn grass and turn trees and foliage back on after
    /// they are switched off here.
    /// </summary>
    private IEnumerator CityRoute()
    {
        var loadStart = Time.realtimeSinceStartupAsDouble;
        SentryLogger.Info("TerrainGen", "CITY: skip stamp/trees/shadow/A*/grass");
        GenLog("CITY skip hunt terrain bake");
        // Changed before the start event is raised, so its listeners already see the city mode.
        IHuntModeSource.Current?.ChangeGameplayMode(GameplayMode.City);
        OnTerrainGeneratingStarted?.Invoke();
        Stage("Starting the adventure...");
        yield return null;
        BgTerrain?.gameObject.SetActive(false);
        if (Terrain is { } t)
        {
            t.detailObjectDensity = 0;
            t.drawTreesAndFoliage = false;
            // Matches exact names among the terrain's direct children only; a renamed or more
            // deeply nested group would stay visible.
            foreach (var name in new[] { "TreesParent", "TerrainObjects", "DecorationsParent", "BackgroundPlanes", "BackgroundMountainsParent" })
                foreach (var child in t.transform.children)
                    if (child.gameObject.name == name) child.gameObject.SetActive(false);
            FlattenCityTerrain(t);
        }
        yield return null;
        ShowGround();
        terrainWasGenerated = true;
        ReportSceneLoadTiming(loadStart, 0, 0);
        yield return RaiseGenerated();
        SentryLogger.Info("TerrainGen", "Phase: COMPLETE — CITY (no hunt terrain bake)");
    }

    /// <summary>The ground is hidden while it is built (its meshes would be rebuilt for every step); show it again.</summary>
    private void ShowGround()
    {
        if (Terrain is { } t) t.drawHeightmap = true;
        if (BgTerrain is { } bg) bg.drawHeightmap = true;
    }

    /// <summary>
    /// Levels the whole land to the height at its centre and paints it with the first layer alone,
    /// overwriting the terrain data's heights and paint.
    /// </summary>
    public void FlattenCityTerrain(Terrain t)
    {
        var d = t.terrainData;
        var n = d.heightmapResolution;
        // The floor keeps the division below from dividing by zero on a terrain with no height.
        var h = MathF.Max(d.size.Y, 0.0001f);
        // Heights are stored as a fraction of the terrain's height: a centre at 30 on a terrain
        // 600 high gives 0.05.
        var v = d.GetHeight(n / 2, n / 2) / h;
        var grid = new float[n, n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++) grid[z, x] = v;
        d.SetHeights(0, 0, grid);
        // Flat ground has one height, so both limits are equal: 600 * 0.05 = 30, plus the
        // terrain's own Y.
        highestTerrainY = lowestTerrainY = h * v + t.transform.position.Y;
        if (d.alphamapLayers > 0)
        {
            // A new array is all zeros, so writing 1 to layer 0 leaves the other layers without
            // weight.
            var map = new float[d.alphamapHeight, d.alphamapWidth, d.alphamapLayers];
            for (var z = 0; z < d.alphamapHeight; z++)
                for (var x = 0; x < d.alphamapWidth; x++) map[z, x, 0] = 1;
            d.SetAlphamaps(0, 0, map);
        }
    }
}
