using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Herds;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Animals;
namespace Fernwick.Game.Hunt.Population;

/// <summary>A career map seeded once with sleeping animals for the tiers, and the career level's narrowing of the land species.</summary>
public sealed class MapSeeding
{
    /// <summary>The career hunt and its land, the species to seed, the spawn ground, and the tiers that take the seeded records.</summary>
    public interface IHost
    {
        /// <summary>The season and species difficulty tables, with the remote tuning over them.</summary>
        DifficultyScaling Difficulty { get; }
        IPopulationHunt? Hunt { get; }
        bool IsCareerLevel { get; }
        GameplayMode? Mode { get; }
        int Season { get; }
        Terrain? terrain { get; }
        AnimalResources Resources { get; }
        Vector3? HunterPosition { get; }
        int raycastMask { get; }
        float maxSpawnSlope { get; }
        AnimalInfo[] animalInfos { get; set; }
        bool poolSpawned { get; }
        void SpawnPool();
        ICareerSpawnLevels CareerSpawnLevels { get; }
        /// <summary>The tiers on the population's object, started on the seeded records.</summary>
        AnimalTierManager StartTiers(List<DormantAnimal> seeded);
    }

    private readonly IHost m;

    public MapSeeding(IHost host) => m = host;

    private bool mapSeeded;
    /// <summary>The career's tier manager on this object, when the map has been seeded.</summary>
    public AnimalTierManager? TierManager => tierManager != null && EngineObject.Alive(tierManager) ? tierManager : null;
    private AnimalTierManager? tierManager;

    /// <summary>Seeds the career map once with dormant animals and hands them to the tier manager.</summary>
    public void InitializeMapSeeding()
    {
        if (mapSeeded) return;
        mapSeeded = true;
        if (!m.poolSpawned) m.SpawnPool();
        var (target, amount) = m.Hunt?.CareerGoal ?? ("", 0);
        var season = m.Season;
        var seeded = MapAnimalSeeder.SeedMap(m.Difficulty, m.terrain, m.animalInfos, m.Resources, season, target, m.HunterPosition ?? default, m.raycastMask, m.maxSpawnSlope, amount,
            m.Hunt?.DifficultyMapAnimalCount(season) ?? m.Difficulty.GetMapAnimalCount(season), m.CareerSpawnLevels, () => m.CareerSpawnLevels.ForcedSpawnLevel(season),
            m.IsCareerLevel ? m.Hunt!.CareerOverride : null, m.Hunt?.UnifiedDifficultyActive ?? false, m.Hunt?.BiomeName,
            m.Hunt?.DifficultySensesMultiplier(season), m.Hunt?.DifficultySpawnCoefficientFor(season));
        tierManager = m.StartTiers(seeded);
    }

    /// <summary>
    /// A career level narrows the land species before they are cached: to the species it allows, or to those its
    /// recommended gun's calibre suits, keeping the goal's species. A filter that leaves nothing keeps the biome's
    /// species and is logged. The helicopter hunt keeps its own.
    /// </summary>
    public void ApplyCareerGroundSpawnAllowlist()
    {
        if (!m.IsCareerLevel || m.Mode == GameplayMode.HeliHunt || m.Hunt is not { } hunt) return;
        if (hunt.FilterCareerGroundSpecies(m.animalInfos, out var fellBack, out var seasonIndex, out var biomeIndex) is not { } filtered) return;
        m.animalInfos = filtered;
        if (fellBack)
            SentryLogger.Warn("SPAWN", "career_spawn_allowlist_empty", SentryLogger.D("season", seasonIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "biome", biomeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The calibre of the career level's recommended gun; false outside a career level or without one.</summary>
    public bool TryResolveRecommendedCaliber(out Weapons.AmmoCaliber caliber)
    {
        caliber = 0;
        return m.Hunt?.TryResolveRecommendedCaliber(out caliber) ?? false;
    }
}
