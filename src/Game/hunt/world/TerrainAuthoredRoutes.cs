using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>The shorter routes of the authored maps (stand-and-shoot, the range, authored lands, the city) and their common end.</summary>
internal sealed class TerrainAuthoredRoutes(TerrainGenerator generator, TerrainPathScan pathScan)
{
    internal IEnumerator Finish(double loadStart, double genMs, double scanMs)
    {
        if (generator.Terrain is { } t)
        {
            yield return MainThreadSlice.Pump(generator.BiomeSettings is { } s ? TerrainTools.SpawnGrassSteps(t, s, generator.seed, generator.HuntScene) : Empty());
            var grass = generator.HuntSettings.Grass;
            t.detailObjectDensity = grass.Density;
            t.detailObjectDistance = grass.Distance;
            t.drawTreesAndFoliage = true;
            TerrainRenderer.FoliageChanged();
        }
        ShowGround();
        generator.terrainWasGenerated = true;
        generator.ReportSceneLoadTiming(loadStart, genMs, scanMs);
        yield return generator.RaiseGenerated();
    }

    private static IEnumerator Empty() { yield break; }

    /// <summary>
    /// The authored flat map is laid without ground layers of its own; unpainted, it drew as one flat grey-brown
    /// sheet to the horizon. It takes its biome's ground, as a generated land does; a map that brings its own
    /// layers keeps them.
    /// </summary>
    private IEnumerator PaintBareGround()
    {
        if (generator.BiomeSettings is not { } biome) yield break;
        foreach (var t in new[] { generator.Terrain, generator.BgTerrain })
            if (t?.terrainData is { } d && d.terrainLayers.Length == 0)
                yield return TerrainTools.PaintTerrainSteps(biome, t, generator.seed);
    }

    /// <summary>
    /// The authored map's background terrain stood where the scene made it, over the land's own corner and flat at
    /// its height: the two grounds fought in the depth test and the land showed bands of the background's paint. It
    /// frames the land as a generated land's does: centred on it, holed under it, and welded under the land's own
    /// ground where the two still overlap at the edges (no crack at the seam). A biome without one hides it.
    /// </summary>
    private IEnumerator FrameBackground()
    {
        if (generator.Terrain is not { terrainData: { } mainData } main || generator.BgTerrain is not { terrainData: { } bgData } bg
            || generator.BiomeSettings is not { } biome) yield break;
        if (!biome.useBgTerrain)
        {
            bg.gameObject.SetActive(false);
            yield break;
        }
        yield return TerrainTools.InitBackgroundTerrain(main, bg, biome, SliceClock.Start());
        int mainRes = mainData.heightmapResolution, bgRes = bgData.heightmapResolution;
        var heights = bgData.GetHeights(0, 0, bgRes, bgRes);
        // both grids are fractions of their terrain's height: the land's are read in the background's
        var ratio = bgData.size.Y > 0 ? mainData.size.Y / bgData.size.Y : 1;
        var land = mainData.GetHeights(0, 0, mainRes, mainRes);
        for (var z = 0; z < mainRes; z++)
            for (var x = 0; x < mainRes; x++) land[z, x] *= ratio;
        var mp = main.transform.position;
        var ms = mainData.size;
        TerrainTools.WeldBackground(heights, bg.transform.position, bgData.size.X, bgRes, land, mp, ms.X, mainRes, mp.X, mp.X + ms.X, mp.Z, mp.Z + ms.Z);
        yield return TerrainTools.SetHeightsSliced(bgData, heights);
    }

    private IEnumerator ScanAuthored()
    {
        if (generator.Terrain is not { } t) yield break;
        yield return pathScan.StartScanSteps(t);
        while (pathScan.Scanner!.IsScanning) yield return null;
    }

    internal IEnumerator StandnShootRoute()
    {
        var loadStart = Time.realtimeSinceStartupAsDouble;
        var gen = Stopwatch.StartNew();
        generator.RaiseGeneratingStarted();
        generator.Stage("Packing up...");
        yield return null;
        TerrainTools.HideDetailsWhileGenerating(generator.Terrain);
        generator.CreateShadowMap();
        yield return null;
        generator.Stage("Starting the adventure...");
        yield return null;
        // the level's blockers shape the animals' grid only: they are up while it is read and gone for the hunt
        var level = generator.StandnShootFile;
        level?.SetBlockersActive(true);
        yield return null;
        var genMs = gen.Elapsed.TotalMilliseconds;
        var scan = Stopwatch.StartNew();
        if (generator.Terrain is { } t)
        {
            yield return pathScan.StartScanSteps(t, TerrainGenerator.BlockerBoxes(level?.pathfinderBlocksParent));
            level?.SetBlockersActive(false);
            while (pathScan.Scanner!.IsScanning) yield return null;
        }
        level?.SetBlockersActive(false);
        yield return Finish(loadStart, genMs, scan.Elapsed.TotalMilliseconds);
    }

    /// <summary>The ground-plane boxes of the colliders under a blockers' object (none without one).</summary>
    internal static List<(Vector2 Min, Vector2 Max)> BlockerBoxes(GameObject? blockers)
    {
        var boxes = new List<(Vector2, Vector2)>();
        if (blockers == null || !EngineObject.Alive(blockers)) return boxes;
        foreach (var c in blockers.GetComponentsInChildren<Collider>())
        {
            var b = c.bounds;
            boxes.Add((new Vector2(b.min.X, b.min.Z), new Vector2(b.max.X, b.max.Z)));
        }
        return boxes;
    }

    internal IEnumerator ShootingRangeRoute()
    {
        var loadStart = Time.realtimeSinceStartupAsDouble;
        var gen = Stopwatch.StartNew();
        generator.RaiseGeneratingStarted();
        generator.CreateMapSnapshot();
        generator.Stage("Packing up...");
        yield return null;
        ShowGround();
        generator.terrainWasGenerated = true;
        generator.ReportSceneLoadTiming(loadStart, gen.Elapsed.TotalMilliseconds, 0);
        yield return generator.RaiseGenerated();
    }

    internal IEnumerator AuthoredMapRoute()
    {
        var loadStart = Time.realtimeSinceStartupAsDouble;
        var gen = Stopwatch.StartNew();
        generator.RaiseGeneratingStarted();
        generator.Stage("Starting the adventure...");
        yield return null;
        TerrainTools.HideDetailsWhileGenerating(generator.Terrain);
        yield return FrameBackground();
        generator.CreateShadowMap();
        yield return null;
        yield return PaintBareGround();
        var genMs = gen.Elapsed.TotalMilliseconds;
        var scan = Stopwatch.StartNew();
        yield return ScanAuthored();
        yield return Finish(loadStart, genMs, scan.Elapsed.TotalMilliseconds);
    }

    internal IEnumerator CityRoute()
    {
        var loadStart = Time.realtimeSinceStartupAsDouble;
        SentryLogger.Info("TerrainGen", "CITY: skip stamp/trees/shadow/A*/grass");
        TerrainGenerator.GenLog("CITY skip hunt terrain bake");
        generator.ModeSource?.ChangeGameplayMode(GameplayMode.City);
        generator.RaiseGeneratingStarted();
        generator.Stage("Starting the adventure...");
        yield return null;
        generator.BgTerrain?.gameObject.SetActive(false);
        if (generator.Terrain is { } t)
        {
            t.detailObjectDensity = 0;
            t.drawTreesAndFoliage = false;
            foreach (var name in new[] { "TreesParent", "TerrainObjects", "DecorationsParent", "BackgroundPlanes", "BackgroundMountainsParent" })
                foreach (var child in t.transform.children)
                    if (child.gameObject.name == name) child.gameObject.SetActive(false);
            FlattenCityTerrain(t);
        }
        yield return null;
        ShowGround();
        generator.terrainWasGenerated = true;
        generator.ReportSceneLoadTiming(loadStart, 0, 0);
        yield return generator.RaiseGenerated();
        SentryLogger.Info("TerrainGen", "Phase: COMPLETE — CITY (no hunt terrain bake)");
    }

    /// <summary>The ground is hidden while it is built (its meshes would be rebuilt for every step); show it again.</summary>
    internal void ShowGround()
    {
        if (generator.Terrain is { } t) t.drawHeightmap = true;
        if (generator.BgTerrain is { } bg) bg.drawHeightmap = true;
    }

    internal void FlattenCityTerrain(Terrain t)
    {
        var d = t.terrainData;
        var n = d.heightmapResolution;
        var h = MathF.Max(d.size.Y, 0.0001f);
        var v = d.GetHeight(n / 2, n / 2) / h;
        var grid = new float[n, n];
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++) grid[z, x] = v;
        d.SetHeights(0, 0, grid);
        generator.highestTerrainY = generator.lowestTerrainY = h * v + t.transform.position.Y;
        if (d.alphamapLayers > 0)
        {
            var map = new float[d.alphamapHeight, d.alphamapWidth, d.alphamapLayers];
            for (var z = 0; z < d.alphamapHeight; z++)
                for (var x = 0; x < d.alphamapWidth; x++) map[z, x, 0] = 1;
            d.SetAlphamaps(0, 0, map);
        }
    }
}
