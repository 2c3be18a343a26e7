using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Meta.Career;

/// <summary>An authored season after season 0: what its generated levels may use, what it takes to play it, and the season made from it.</summary>
[Serializable]
public class PredefinedSeasonConfig
{
    public string seasonName = "";
    /// <summary>Biomes its levels may use; empty: every biome.</summary>
    public int[] biomeIndices = Array.Empty<int>();
    /// <summary>The only species its missions may target; empty: every animal of the level's biome.</summary>
    public AnimalInfo[] allowedAnimals = Array.Empty<AnimalInfo>();
    /// <summary>Levels to make; 0: the controller's levels per season.</summary>
    public int levelsToGenerate;
    public bool disableHeliMissions;
    /// <summary>Has no effect: timed pressure comes from a level's challenge.</summary>
    public bool disableTimedMissions;
    public int requiredXp = 1;
    public CareerSeasonWeaponUnlockAlternative?[] weaponUnlockAlternatives = Array.Empty<CareerSeasonWeaponUnlockAlternative?>();
    /// <summary>The season generated from the entries above.</summary>
    public CareerSeason? season;
}
