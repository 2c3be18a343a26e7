using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.World;

/// <summary>Small terrains and a reduced biome, so whole lands build in a test's time.</summary>
public abstract class LandTestBase : ProfileTestBase
{
    /// <summary>The test's root: the hunt's default answers, and the managers of the scene the test builds.</summary>
    protected readonly HuntTestServices Services;

    protected LandTestBase()
    {
        Services = new HuntTestServices(inCurrentWorld: true);
    }

    public override void Dispose()
    {
        Services.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Steps frames until the condition holds (the caller then checks it). The land's workers run in real time, so this
    /// waits on the clock too, bounded only against a hang (<see cref="ProfileTestBase.HungAfter"/>): a bound of a minute
    /// could run out on a loaded machine while the workers still had their cores to get.
    /// </summary>
    protected static void RunUntil(Func<bool> done)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && sw.Elapsed < HungAfter)
        {
            Step();
            Thread.Sleep(1);
        }
    }

    protected static Terrain MakeTerrain(int res = 65, int size = 256, string name = "MainTerrain")
    {
        var data = new TerrainData { heightmapResolution = res, alphamapResolution = 64, holesResolution = res - 1 };
        data.SetDetailResolution(64);
        data.size = new Vector3(size, TerrainTools.MainTerrainHeight, size);
        var go = Terrain.CreateTerrainGameObject(data, name);
        return go.GetComponent<Terrain>()!;
    }

    /// <summary>A biome of the catalog made small (256 m land, 768 m background).</summary>
    protected static BiomeSettings SmallBiome(int biomeId = 0)
    {
        var s = BiomeResources.Get()!.biomeInfos![biomeId]!.GetSettingsFile()!;
        s.terrainSize = 256;
        s.bgTerrainSize = 768;
        foreach (var t in s.treeInfos) t.density = Math.Min(t.density, 0.2f);
        return s;
    }

    protected static long HashLand(Terrain main, Terrain? bg)
    {
        var h = new HashCode();
        var d = main.terrainData;
        foreach (var v in d.GetHeights(0, 0, d.heightmapResolution, d.heightmapResolution)) h.Add(v);
        foreach (var v in d.GetAlphamaps(0, 0, d.alphamapWidth, d.alphamapHeight)) h.Add(v);
        if (bg != null)
            foreach (var v in bg.terrainData.GetHeights(0, 0, bg.terrainData.heightmapResolution, bg.terrainData.heightmapResolution)) h.Add(v);
        foreach (var group in new[] { TerrainTools.GetTreesParent(main), TerrainTools.GetTerrainObjectsParent(main) })
            foreach (var c in PlacedTrees.In(group))
            {
                h.Add(c.Name);
                h.Add(c.Position);
                h.Add(c.LocalScale.X);
            }
        return h.ToHashCode();
    }
}
