using Fernwick.Game.Hunt.Animals;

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

public static class AnimalLevelScaling
{
    /// <summary>3 rareness points per level above 1, for levels up to 10.</summary>
    public static float RarenessBonus(int level)
    {
        var l = Math.Min(level, 10);
        return l < 2 ? 0 : 3 * (l - 1);
    }
}
