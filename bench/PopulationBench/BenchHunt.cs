/*
 * Answers the population's questions about the hunt with constants, except for the terrain, the
 * biome's species and the hunter's position. The bench's Run fills in the first two when it makes
 * the object, registers it as IPopulationHunt, and then moves the position before each frame's
 * updates.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace PopulationBench;

/// <summary>The bench's hunt: a free hunt on a flat land whose hunter walks where the bench puts him.</summary>
internal sealed class BenchHunt : IPopulationHunt
{
    public GameplayMode? Mode => GameplayMode.FreeHunt;
    public bool IsCareerLevel => false;
    public int SeasonId => 0;
    public int CareerLevelId => -1;
    public bool CareerTimerStarted => false;
    public (string TargetGuid, int Amount) CareerGoal => ("", 0);
    public int SessionsPlayed => 0;
    public CareerSpawnOverride? CareerOverride => null;
    public float? DifficultySpawnCoefficient => null;
    public bool HunterScoping => false;
    public Vector3? ViewForward => null;
    public bool TerrainReady => true;
    public Terrain? Terrain { get; set; }
    public int BiomeId => 0;
    public string? BiomeName => "bench";
    public (AnimalInfo[] Animals, AnimalInfo[] Birds, float SizeMult) BiomeSpecies { get; set; }
    /// <summary>
    /// Null until Run sets the starting point, which it does before the first tier pass.
    /// </summary>
    public Vector3? HunterPosition { get; set; }
    public float SpawnRateMultiplier => 1;
    public float XpMultiplier => 1;
    public float RewardMultiplier => 1;
    public WeaponContext[] Loadout => FreeHuntWeaponSpawnBias.EmptyLoadout;
    public HeldWeaponFacts HeldWeapon => HeldWeaponFacts.None;
    /// <summary>
    /// Drops the callbacks without ever calling them: terrain readiness and mode are constant here,
    /// and Run sets the manager's playerSpawned flag itself.
    /// </summary>
    public IDisposable Subscribe(Action terrainReady, Action playerSpawned, Action modeChanged) => new Nothing();

    private sealed class Nothing : IDisposable
    {
        public void Dispose() { }
    }
}
