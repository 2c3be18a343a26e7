using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Herds;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The hunt's animals, birds and herds by what they are now, and the look-ups by guid: what most of the
/// population's parts read. <see cref="PopulationLists"/> keeps them; a test hands a part lists of its own.
/// </summary>
public interface IPopulationLists
{
    List<AnimalController> allAnimals { get; }
    List<AnimalController> allAliveAnimals { get; }
    List<AnimalController> singleAliveAnimals { get; }
    List<AnimalGroup> animalGroups { get; }
    List<IPopulationBird> allBirds { get; }
    List<IPopulationBird> allAliveBirds { get; }
    AnimalController? FindAnimalByGuid(int animalGuid, bool allowDead);
    IPopulationBird? FindBirdByGuid(int birdGuid, bool allowDead);
    AnimalGroup? FindAnimalGroupByGuid(int guid);
    /// <summary>Puts the animal on the lists its state now calls for, before the next frame's rebuild.</summary>
    void RefreshAlive(AnimalController a);
    void RemoveEmptyAnimalGroups();
    /// <summary>The land animals by where they stand; none: who is near a point is found by walking the living list.</summary>
    AnimalNeighbours? Neighbours => null;
}
