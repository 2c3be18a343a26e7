using System.Collections;
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The ambient birds crossing the land: their routine, and each crossing the spawner hands off.</summary>
public sealed class BirdCrossings
{
    private readonly AnimalSpawner spawner;
    private readonly AnimalSpawner.IHost m;
    private readonly IPopulationLists lists;

    public BirdCrossings(AnimalSpawner spawner, AnimalSpawner.IHost host, IPopulationLists lists)
    {
        this.spawner = spawner;
        m = host;
        this.lists = lists;
    }

    public IEnumerator Loop()
    {
        yield return m.SpawnPoolSteps();
        if (lists.allBirds.Count == 0) yield break;
        var delay = m.Difficulty.GetSpawnDelay(m.Season);
        if (delay > 0) yield return new WaitForSeconds(delay);
        // one wait while the interval stands: a new one each crossing is garbage in that frame
        WaitForSeconds? wait = null;
        while (true)
        {
            if ((!m.IsMultitplayer || (m.playerSpawned && m.IsHost)) && m.birdInfos.Length > 0) Step();
            if (wait == null || wait.Seconds != m.birdSpawnInterval) wait = new WaitForSeconds(m.birdSpawnInterval);
            yield return wait;
        }
    }

    // the crossings' one request: handed off, it is read at once (applied, or written out for the room) and kept by none
    private readonly BirdSpawnRequest crossing = new();

    /// <summary>A bird crosses the land from one edge towards the far side.</summary>
    public void Step()
    {
        if (lists.allAliveBirds.Count >= m.maxBirdsAtTime) return;
        var t = m.terrain;
        var (centre, _) = SpawnGround.Box(t);
        var r = t != null ? t.terrainData.size.X / 2 : 500;
        var start = centre + SpawnGround.RandomDirection() * r;
        var candidate = centre + SpawnGround.RandomDirection() * r;
        var dest = Vector3.Dot(centre - start, centre - candidate) > 0 ? 2 * centre - candidate : candidate;
        var species = spawner.ShouldBiasFreeHuntSpawns() ? spawner.PickSpawnAnimal(m.birdInfos) : m.birdInfos[GameRandom.Range(0, m.birdInfos.Length)];
        // a served hunt's bird is the server's next bird of this land (of the species drawn when one waits), and none
        // crosses while none waits
        var pool = m.PlacedAnimals is { HoldsSpawns: true } served ? served : null;
        var next = pool?.TakeFor(species, m.birdInfos, _ => true);
        if (pool != null && next == null) return;
        species = next?.Info ?? species;
        if (species == null) return;
        var guid = spawner.NewGuid();
        spawner.Guids.Reserve(guid);
        var traits = spawner.GenerateConfig(species, m.biomeAnimalSizeMult, 1, spawner.ResolveSpawnForceLevel(species));
        if (next is { } placed)
        {
            pool!.Bind(guid, placed.Animal.AnimalId);
            traits = PlacedAnimalPool.AtLevel(traits, placed.Animal.Level);
        }
        spawner.HandOff(crossing.Set(species.animalGuid, guid, start, dest, traits));
    }
}
