using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The hunting dog's arrival with the hunter; the companion registers it. Without one no dog comes along.</summary>
public interface IHuntingDogSpawn
{
    /// <summary>Spawns the player's dog beside <paramref name="character"/> when he has one.</summary>
    void TrySpawnForHunt(GameObject character);
}
