using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>What a new animal is given as it spawns: a guid no other animal holds, and its drawn size, senses and level.</summary>
public interface ISpawnTraits
{
    AnimalGuids Guids { get; }
    int NewGuid(int min = 0, int max = 100000);
    /// <summary>The biome's size multiplier, applied to every spawn of the hunt.</summary>
    float biomeAnimalSizeMult { get; }
    AnimalCustomConfig GenerateConfig(AnimalInfo info, float sizeMult, float senseMult, int forceLevel);
    int ResolveSpawnForceLevel(AnimalInfo? info);
}
