/*
 * Builds or repaints the land in one call on the generator passed in, taking its terrains, biome
 * settings and seed. GenerateInFunction makes the whole land, while the other two redo only the
 * ground shape or the paint. Without a main terrain or settings the first throws and the others
 * return silently.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>The generator's whole routines run blocking, for tools and tests outside a running hunt.</summary>
internal static class TerrainToolForms
{
    internal static void GenerateInFunction(TerrainGenerator g)
    {
        // Both checks come before any work, so a throw here leaves the land untouched.
        var t = g.Terrain ?? throw new InvalidOperationException("no main terrain");
        var s = g.BiomeSettings ?? throw new InvalidOperationException("no biome settings");
        TerrainTools.GenerateStampBasedTerrain(t, g.BgTerrain, s, g.seed, g.terrainStamps, g.SunDirLight, out g.highestTerrainY, out g.lowestTerrainY);
        TerrainTools.SpawnTrees(t, s, g.seed);
        TerrainTools.SpawnTerrainObjects(t, s, g.seed);
        if (g.BgTerrain is { } bg) TerrainTools.SpawnDecorations(bg, s, TerrainGenerator.MainRect(t), g.seed);
        TerrainTools.SpawnBackgroundMountains(s, t);
        TerrainTools.SpawnBackgroundPlanes(s, t);
        TerrainTools.SpawnGrass(t, s, g.seed, g.HuntScene);
        if (Application.isPlaying)
        {
            g.SpawnAmbience();
            g.SpawnWeatherParticle();
        }
        // Runs after the spawning, because shadow casters are gathered from the placed trees and
        // objects.
        g.CreateShadowMap();
        // Set last, so an exception in any earlier step leaves the flag as it was.
        g.terrainWasGenerated = true;
    }

    internal static void GenerateTerrainOnly(TerrainGenerator g)
    {
        if (g.Terrain is { } t && g.BiomeSettings is { } s)
            TerrainTools.GenerateStampBasedTerrain(t, g.BgTerrain, s, g.seed, g.terrainStamps, g.SunDirLight, out g.highestTerrainY, out g.lowestTerrainY);
    }

    internal static void PaintTerrains(TerrainGenerator g)
    {
        if (g.Terrain is not { } t || g.BiomeSettings is not { } s) return;
        // Runs the sliced routine to its end before the background terrain is painted with the
        // same seed.
        MainThreadSlice.RunBlocking(TerrainTools.PaintTerrainSteps(s, t, g.seed));
        if (g.BgTerrain is { } bg) MainThreadSlice.RunBlocking(TerrainTools.PaintTerrainSteps(s, bg, g.seed));
    }
}
