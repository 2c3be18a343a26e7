using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The species catalogue: animals, then birds.</summary>
public class AnimalResources
{
    public List<AnimalInfo> animals = new();
    public List<AnimalInfo> birds = new();

    public AnimalInfo? GetAnimalInfo(string? guid)
    {
        if (string.IsNullOrEmpty(guid)) return null;
        return animals.FirstOrDefault(a => a.animalGuid == guid) ?? birds.FirstOrDefault(b => b.animalGuid == guid);
    }
}
