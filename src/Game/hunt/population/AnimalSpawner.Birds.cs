using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

// the ambient birds crossing the land: their routine and each crossing
public sealed partial class AnimalSpawner
{
    public IEnumerator SpawnBirdsLoop()
    {
        yield return m.SpawnPoolSteps();
        if (lists.allBirds.Count == 0) yield break;
        var delay = DifficultyScaling.GetSpawnDelay(m.Season);
        if (delay > 0) yield return new WaitForSeconds(delay);
        // one wait while the interval stands: a new one each crossing is garbage in that frame
        WaitForSeconds? wait = null;
        while (true)
        {
            if ((!m.IsMultitplayer || (m.playerSpawned && m.IsHost)) && m.birdInfos.Length > 0) OrdinaryBirdStep();
            if (wait == null || wait.Seconds != m.birdSpawnInterval) wait = new WaitForSeconds(m.birdSpawnInterval);
            yield return wait;
        }
    }

    // the crossings' one request: handed off, it is read at once (applied, or written out for the room) and kept by none
    private readonly BirdSpawnRequest crossing = new();

    /// <summary>A bird crosses the land from one edge towards the far side.</summary>
    public void OrdinaryBirdStep()
    {
        if (lists.allAliveBirds.Count >= m.maxBirdsAtTime) return;
        var t = m.terrain;
        var (centre, _) = SpawnGround.Box(t);
        var r = t != null ? t.terrainData.size.X / 2 : 500;
        var start = centre + SpawnGround.RandomDirection() * r;
        var candidate = centre + SpawnGround.RandomDirection() * r;
        var dest = Vector3.Dot(centre - start, centre - candidate) > 0 ? 2 * centre - candidate : candidate;
        // a served hunt's bird is the server's next bird of this land, and none crosses while none waits
        var species = ShouldBiasFreeHuntSpawns() ? PickSpawnAnimal(m.birdInfos) : m.birdInfos[GameRandom.Range(0, m.birdInfos.Length)];
        var pool = Served;
        var next = pool?.TakeFor(species, m.birdInfos, _ => true);
        if (pool != null && next == null) return;
        species = next?.Info ?? species;
        if (species == null) return;
        var guid = NewGuid();
        Guids.Reserve(guid);
        var traits = GenerateConfig(species, m.biomeAnimalSizeMult, 1, ResolveSpawnForceLevel(species));
        if (next is { } placed)
        {
            pool!.Bind(guid, placed.Animal.AnimalId);
            traits = PlacedAnimalPool.AtLevel(traits, placed.Animal.Level);
        }
        HandOff(crossing.Set(species.animalGuid, guid, start, dest, traits));
    }
}
