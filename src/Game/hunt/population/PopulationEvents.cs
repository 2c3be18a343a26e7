using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The population's events (a kill, an animal spawned, an animal gone), kept on the game's root so a fresh game
/// starts with no listeners left over from the last. The manager's static events add and remove through them.
/// </summary>
internal sealed class PopulationEvents
{
    public GameChannel<AnimalsManager.DelegateAnimalKill> AnimalKilled { get; } = new("animal_killed");
    public GameChannel<Action<AnimalController>> AnimalSpawned { get; } = new("animal_spawned");
    public GameChannel<Action<AnimalController>> AnimalDespawned { get; } = new("animal_despawned");
}
