using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The hunt around the population, as the animals manager reads it: the mode, the career level, the land and its
/// biome, the hunter and his weapons, and the live event's multipliers. The session, world, career and backend sit
/// above the population; the hunt composition registers one answer built from them.
/// </summary>
public interface IPopulationHunt
{
    /// <summary>The mode of the hunt controller; null while there is none.</summary>
    GameplayMode? Mode { get; }
    bool IsCareerLevel { get; }
    /// <summary>The played career season, -1 without a career.</summary>
    int SeasonId { get; }
    int CareerLevelId { get; }
    bool CareerTimerStarted { get; }
    /// <summary>The career level's main task: target species (empty for any) and amount.</summary>
    (string TargetGuid, int Amount) CareerGoal { get; }
    int SessionsPlayed { get; }
    /// <summary>The current career level's spawn override, or none.</summary>
    CareerSpawnOverride? CareerOverride { get; }
    /// <summary>The active hunt difficulty's spawn coefficient (0..1 of the way from the start to the cap), or none.</summary>
    float? DifficultySpawnCoefficient { get; }

    bool TerrainReady { get; }
    Terrain? Terrain { get; }
    int BiomeId { get; }
    /// <summary>The biome's name, or null when it is not known.</summary>
    string? BiomeName { get; }
    /// <summary>The land and bird species the biome names and its animal size factor.</summary>
    (AnimalInfo[] Animals, AnimalInfo[] Birds, float SizeMult) BiomeSpecies { get; }

    Vector3? HunterPosition { get; }
    /// <summary>The local character's transform, or none before he spawns.</summary>
    Transform? HunterTransform => null;
    /// <summary>The local hunter's first-person controller, or none while there is no hunter.</summary>
    ILocalFpsController? LocalFpsController => null;
    /// <summary>The hunter looks through a scope or the rangefinder.</summary>
    bool HunterScoping { get; }
    /// <summary>Where the main camera looks, or none without one.</summary>
    Vector3? ViewForward { get; }

    float SpawnRateMultiplier { get; }
    float XpMultiplier { get; }
    float RewardMultiplier { get; }

    WeaponContext[] Loadout { get; }
    HeldWeaponFacts HeldWeapon { get; }
    /// <summary>The damage range of the rental or current weapon, else of the default shotgun, else 35 m.</summary>
    float ActiveWeaponDamageRangeMeters => HeldWeapon.DamageRangeMeters > 0 ? HeldWeapon.DamageRangeMeters : 35;

    /// <summary>Attaches to the land-ready, player-spawned and mode-changed events of whichever of them exist; disposing detaches.</summary>
    IDisposable Subscribe(Action terrainReady, Action playerSpawned, Action modeChanged);

    /// <summary>Switches the hunt to another mode (the guided hunt falls back to a free hunt when it finds no zone).</summary>
    void ChangeGameplayMode(GameplayMode mode) { }

    /// <summary>The hunt runs under a contract's unified difficulty.</summary>
    bool UnifiedDifficultyActive => false;

    /// <summary>The senses multiplier of the running hunt's difficulty, else the built-in season table's.</summary>
    float DifficultySensesMultiplier(int season) => DifficultyScaling.BuiltIn.GetSensesMultiplier(season);

    /// <summary>How many animals a seeded map holds under the running hunt's difficulty, else the built-in season table's.</summary>
    int DifficultyMapAnimalCount(int season) => DifficultyScaling.BuiltIn.GetMapAnimalCount(season);

    /// <summary>The running hunt's difficulty spawn coefficient (logged by the seeder), else the built-in season table's.</summary>
    float DifficultySpawnCoefficientFor(int season) => DifficultyScaling.BuiltIn.GetSpawnCoefficient(season);

    /// <summary>
    /// The career level's narrowing of the land species (its allowed species, or those its recommended calibre suits,
    /// the goal's species kept); null when no career level shapes the species. Also the level's season and biome.
    /// </summary>
    AnimalInfo[]? FilterCareerGroundSpecies(AnimalInfo[] biomeAnimals, out bool fellBackToBiome, out int seasonIndex, out int biomeIndex)
    {
        fellBackToBiome = false;
        seasonIndex = biomeIndex = 0;
        return null;
    }

    /// <summary>The calibre of the career level's recommended gun.</summary>
    bool TryResolveRecommendedCaliber(out Weapons.AmmoCaliber caliber)
    {
        caliber = 0;
        return false;
    }
}
