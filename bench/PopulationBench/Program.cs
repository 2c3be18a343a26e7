using Fernwick.Game.Composition;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace PopulationBench;

/// <summary>
/// A headless free hunt on a flat 1024 m land holding 40, 200 and 1,000 seeded animals. The hunter walks across the
/// land so animals wake, simplify, freeze and go back to sleep by their distance tier, and the bench prints, per
/// population size, the population's own milliseconds per frame (the animals manager and the tier manager) beside
/// the whole frame's, median and worst, with how many bodies were live.
/// With --lineup PATH (under xvfb-run) it instead opens a window on every land species standing in a row and saves a screenshot.
/// Usage: PopulationBench [--frames N] [--warmup N] [--sizes 40,200,1000] | --lineup PATH
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var ci = CultureInfo.InvariantCulture;
        var frames = 900;
        var warmup = 300;
        var sizes = new[] { 40, 200, 1000 };
        string? lineup = null;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--frames": frames = int.Parse(Next(), ci); break;
                case "--warmup": warmup = int.Parse(Next(), ci); break;
                case "--sizes": sizes = Next().Split(',').Select(s => int.Parse(s, ci)).ToArray(); break;
                case "--lineup": lineup = Next(); break;
                default:
                    Console.Error.WriteLine("usage: PopulationBench [--frames N] [--warmup N] [--sizes 40,200,1000]");
                    return 64;
            }
        }
        if (lineup != null) return Lineup.Run(lineup, 300);
        Log.WriteToConsole = false;
        Console.WriteLine($"{"animals",8} {"live",6} {"population median",18} {"population worst",17} {"frame median",13} {"frame worst",12} {"CPU median",11} {"CPU mean",9}  (ms; CPU: the population's own main-thread processor time a frame; the mean holds the tier passes)");
        foreach (var n in sizes) Run(n, frames, warmup);
        return 0;
    }

    private static void Run(int count, int frames, int warmup)
    {
        EngineWorld.BeginFresh();
        var root = GameComposition.Build("population bench", serverAuthority: false);
        using var installed = GameServices.Install(root);
        var data = new TerrainData { heightmapResolution = 129, alphamapResolution = 64 };
        data.SetDetailResolution(16);
        data.size = new Vector3(1024, 500, 1024);
        var land = Terrain.CreateTerrainGameObject(data, "MainTerrain");
        land.layer = SpawnGround.GroundLayer;
        land.AddComponent<TerrainCollider>();
        var resources = AnimalResources.Get();
        var species = resources.animalInfos.Where(a => a.animalGuid is "gdawlqweqe" or "gldqmxvi" or "coyote01" or "qwpsakgdwi" or "qkavnqek").ToArray();
        var hunt = new BenchHunt { Terrain = land.GetComponent<Terrain>(), BiomeSpecies = (species, Array.Empty<Fernwick.Game.Hunt.Animals.Combat.AnimalInfo>(), 1) };
        root.Register<IPopulationHunt>(hunt);

        var manager = new GameObject("AnimalsManager").AddComponent<AnimalsManager>();
        manager.enableLogging = false;
        manager.CacheAnimalInfos();
        manager.playerSpawned = manager.pathfindingReady = true;
        GameRandom.InitState(count);
        var records = new List<DormantAnimal>();
        for (var i = 0; i < count; i++)
        {
            var info = species[i % species.Length];
            var p = new Vector3(GameRandom.Range(128f, 896f), 0, GameRandom.Range(128f, 896f));
            records.Add(new DormantAnimal(info.animalGuid, p, GameRandom.Range(0f, 360f), MapAnimalSeeder.ConfigFor(info, resources, 1, MapAnimalSeeder.LevelPicker(root.Get<ICareerSpawnLevels>(), null)), 0, 1));
        }
        var tiers = manager.gameObject.AddComponent<AnimalTierManager>();
        tiers.Initialize(records, manager);
        // the engine runs the population's components; the bench runs them itself to time them apart
        manager.enabled = false;
        tiers.enabled = false;
        var start = new Vector3(140, 0, 140);
        hunt.HunterPosition = start;
        for (var i = 0; i < 60; i++) tiers.TierPass(start, true);
        // the senses pacing (one animal a frame) runs in the engine's frame, as in a hunt
        manager.StartCoroutine(manager.ProcessAnimals());

        var population = new List<double>();
        var whole = new List<double>();
        var populationCpu = new List<double>();
        var live = 0;
        for (var f = 0; f < warmup + frames; f++)
        {
            // the hunter crosses the land corner to corner at a brisk 6 m/s (a frame is 1/60 s)
            var t = f / (float)(warmup + frames);
            hunt.HunterPosition = Vector3.Lerp(start, new Vector3(884, 0, 884), t);
            var frameStart = Stopwatch.GetTimestamp();
            var cpuStart = ThreadCpuTime.NowMs();
            manager.Update();
            tiers.Update();
            var populationMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            var populationCpuMs = ThreadCpuTime.NowMs() - cpuStart;
            EngineLoop.Frame();
            var wholeMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            if (f < warmup) continue;
            population.Add(populationMs);
            populationCpu.Add(populationCpuMs);
            whole.Add(wholeMs);
            live = Math.Max(live, manager.allAliveAnimals.Count);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{count,8} {live,6} {Median(population),18:F3} {population.Max(),17:F3} {Median(whole),13:F3} {whole.Max(),12:F3} {Median(populationCpu),11:F3} {populationCpu.Average(),9:F3}"));
    }

    private static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        return s.Count == 0 ? 0 : s[s.Count / 2];
    }
}
