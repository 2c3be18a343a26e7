using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;

namespace Fernwick.Game.Tests.Hunt.World;

/// <summary>
/// The land of a biome and seed is pinned to the bit: speeding up a builder (workers, bands, slices) must not
/// move a single height, paint weight, tree or object. A changed value here means the land players know changed.
/// </summary>
public sealed class LandHashTests : LandTestBase
{
    private static IEnumerator Build(Terrain main, Terrain bg, BiomeSettings s, int seed)
    {
        yield return TerrainTools.GenerateStampBasedTerrainSteps(main, bg, s, seed, BiomeContent.StampTextures, null, null);
        yield return TerrainTools.SpawnTreesSteps(main, s, seed);
        yield return TerrainTools.SpawnTerrainObjectsSteps(main, s, seed);
    }

    private static string BuildLand(int biome, int seed, bool sliced)
    {
        var main = MakeTerrain(65, 256);
        var bg = MakeTerrain(49, 768, "BackgroundTerrain");
        bg.terrainData.holesResolution = 48;
        var routine = Build(main, bg, SmallBiome(biome), seed);
        if (sliced)
        {
            var pump = MainThreadSlice.Pump(routine);
            while (pump.MoveNext()) GameRandom.Range(0, 1000);
        }
        else MainThreadSlice.RunBlocking(routine);
        var hash = LandHash.Text(LandHash.Of(main, bg));
        // the fixture must place both kinds, or the pin would not cover them
        Assert.NotEmpty(TerrainTools.GetTreesParent(main).children);
        Assert.NotEmpty(TerrainTools.GetTerrainObjectsParent(main).children);
        EngineObject.DestroyImmediate(main.gameObject);
        EngineObject.DestroyImmediate(bg.gameObject);
        return hash;
    }

    [Theory]
    [InlineData(0, 1234, "f65641c5873c416e")]
    [InlineData(1, 77, "3f41b1d31601e790")]
    [InlineData(3, 500001, "7e791d733869c345")]
    [InlineData(5, 9, "f0b1c63eaf4a70a4")]
    public void A_biome_and_seed_build_the_pinned_land_blocking_and_in_slices(int biome, int seed, string pinned)
    {
        Assert.Equal(pinned, BuildLand(biome, seed, sliced: false));
        // every slice due at once: the builders pause after each unit of work, with other draws in between
        Services.Use<IHuntClock>(new RunningClock());
        Assert.Equal(pinned, BuildLand(biome, seed, sliced: true));
    }

    [Theory]
    [InlineData(1, 77, "939b2fab4233eeab")]
    [InlineData(0, 1234, "512178d3ede952d7")]
    // the shadows are drawn on workers in any order: each cell must still keep exactly its darkest shade
    public void The_baked_shadows_of_a_land_are_pinned(int biome, int seed, string pinned)
    {
        var main = MakeTerrain(65, 256);
        main.gameObject.AddComponent<MainTerrain>();
        var sun = new GameObject("SunLight").AddComponent<SunLight>();
        sun.transform.rotation = Fernwick.Engine.MathUtil.Euler(50, 30, 0);
        var s = SmallBiome(biome);
        MainThreadSlice.RunBlocking(Build(main, MakeTerrain(49, 768, "BackgroundTerrain"), s, seed));
        var gen = new GameObject("TerrainGenerator").AddComponent<TerrainGenerator>();
        gen.biomeId = biome;
        gen.shadowMaskResolution = 128;
        gen.CreateShadowMap();
        var h = 14695981039346656037UL;
        foreach (var v in gen.Shadows.Lightmap!.light)
        {
            h ^= (uint)BitConverter.SingleToInt32Bits(v);
            h *= 1099511628211UL;
        }
        Assert.Contains(gen.Shadows.Lightmap.light, v => v < gen.Shadows.Lightmap.light.Max());
        Assert.Equal(pinned, LandHash.Text(h));
    }
}
