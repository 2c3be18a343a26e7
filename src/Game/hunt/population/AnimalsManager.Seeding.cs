using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

public sealed partial class AnimalsManager
{
    /// <summary>The career's tier manager on this object, when the map has been seeded.</summary>
    public AnimalTierManager? TierManager => tierManager != null && Alive(tierManager) ? tierManager : null;
    private AnimalTierManager? tierManager;

    /// <summary>Seeds the career map once with dormant animals and hands them to the tier manager.</summary>
    public void InitializeMapSeeding()
    {
        if (mapSeeded) return;
        mapSeeded = true;
        if (!poolSpawned) SpawnPool();
        var (target, amount) = Hunt?.CareerGoal ?? ("", 0);
        var season = Season;
        var seeded = MapAnimalSeeder.SeedMap(terrain, animalInfos, Resources, season, target, HunterPosition ?? default, raycastMask, maxSpawnSlope, amount,
            DifficultyScaling.GetMapAnimalCount(season), () => services.Find<ICareerSpawnLevels>()?.ForcedSpawnLevel(season) ?? 0,
            IsCareerLevel ? Hunt!.CareerOverride : null);
        tierManager = gameObject.GetComponent<AnimalTierManager>() ?? gameObject.AddComponent<AnimalTierManager>();
        tierManager.Initialize(seeded, this);
    }
}
