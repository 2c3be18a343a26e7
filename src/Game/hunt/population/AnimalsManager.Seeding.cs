using Fernwick.Engine;
using Fernwick.Game.Foundation;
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
            Hunt?.DifficultyMapAnimalCount(season) ?? DifficultyScaling.GetMapAnimalCount(season), () => services.Get<ICareerSpawnLevels>().ForcedSpawnLevel(season),
            IsCareerLevel ? Hunt!.CareerOverride : null, Hunt?.UnifiedDifficultyActive ?? false, Hunt?.BiomeName,
            Hunt?.DifficultySensesMultiplier(season), Hunt?.DifficultySpawnCoefficientFor(season));
        tierManager = gameObject.GetComponent<AnimalTierManager>() ?? gameObject.AddComponent<AnimalTierManager>();
        tierManager.Initialize(seeded, this);
    }

    /// <summary>
    /// A career level narrows the land species before they are cached: to the species it allows, or to those its
    /// recommended gun's calibre suits, keeping the goal's species. A filter that leaves nothing keeps the biome's
    /// species and is logged. The helicopter hunt keeps its own.
    /// </summary>
    public void ApplyCareerGroundSpawnAllowlist()
    {
        if (!IsCareerLevel || Mode == GameplayMode.HeliHunt || Hunt is not { } hunt) return;
        if (hunt.FilterCareerGroundSpecies(animalInfos, out var fellBack, out var seasonIndex, out var biomeIndex) is not { } filtered) return;
        animalInfos = filtered;
        if (fellBack)
            SentryLogger.Warn("SPAWN", "career_spawn_allowlist_empty", SentryLogger.D("season", seasonIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "biome", biomeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The calibre of the career level's recommended gun; false outside a career level or without one.</summary>
    public bool TryResolveRecommendedCaliber(out Weapons.AmmoCaliber caliber)
    {
        caliber = 0;
        return Hunt?.TryResolveRecommendedCaliber(out caliber) ?? false;
    }
}
