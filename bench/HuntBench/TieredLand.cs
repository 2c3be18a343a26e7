using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.Session;

namespace HuntBench;

/// <summary>
/// With --tiers: the deer are records scattered over the whole land and handed to the distance tiers, as a seeded
/// career map's are: only those near the hunter wake, at full, simple or frozen AI by their distance, and the far
/// ones stay records. The figures then say what a land of that many animals costs a frame.
/// </summary>
internal static class TieredLand
{
    internal static AnimalTierManager? Tiers;

    /// <summary>Seeds the land once its terrain, hunter and species are there; true once seeded.</summary>
    internal static bool SeedWhenReady()
    {
        if (Tiers != null) return true;
        if (AnimalsManager.Instance is not { } manager || manager.animalInfos.Length == 0) return false;
        if (MainTerrain.Instance?.terrain is not { } terrain || PlayerSpawner.Instance?.character == null) return false;
        var size = terrain.terrainData.size;
        var origin = terrain.transform.position;
        var random = new Random(Program.Seed);
        var records = new List<DormantAnimal>(Program.Animals);
        for (var i = 0; i < Program.Animals; i++)
        {
            var info = manager.animalInfos[i % manager.animalInfos.Length];
            var p = origin + new Vector3((float)random.NextDouble() * size.X, 0, (float)random.NextDouble() * size.Z);
            p.Y = MainTerrain.SampleHeight(p);
            records.Add(new DormantAnimal(info.animalGuid, p, (float)random.NextDouble() * 360, info.GenerateRandomCustomConfig(), 0, 1));
        }
        Tiers = manager.gameObject.GetComponent<AnimalTierManager>() ?? manager.gameObject.AddComponent<AnimalTierManager>();
        Tiers.Initialize(records, manager);
        return true;
    }

    internal static string Describe() => Tiers == null
        ? ""
        : $"{Tiers.GetTotalActive()} awake ({Tiers.GetActiveTier1Count()} at full AI) of {Tiers.GetTotalAlive()} records";
}
