using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

/// <summary>Bodies for the population's spawns: the species' pools, made on first need, and a fresh body when a pool runs dry.</summary>
public interface IAnimalBodies
{
    bool poolSpawned { get; }
    void SpawnPool();
    AnimalController? GetFreeAnimalFromPool(AnimalInfo info);
    /// <summary>A body made past the pool, already handed out.</summary>
    AnimalController BuildHandedOut(AnimalInfo info);
    IPopulationBird? GetFreeBirdFromPool(AnimalInfo info);
}
