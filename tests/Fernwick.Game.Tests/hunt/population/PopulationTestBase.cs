/*
 * Builds the small hunt that population tests run in: a flat land, a hunter at its middle, three
 * species and an animals manager. The base constructor makes the land and registers the two fakes
 * as the services for the hunt and for kill payouts, so derived tests find them in place before
 * they call NewManager. A test steers the hunt by setting properties on Hunt, and reads what a
 * kill paid from the lists and counters on Rewards. Spawn then puts single animals into the
 * manager that NewManager returned.
 */
using Fernwick.Game.Hunt.Animals.Herds;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>The hunt as a test sets it: mode, career, hunter, land and multipliers.</summary>
internal sealed class FakeHunt : IPopulationHunt, ILocalFpsController
{
    public GameplayMode? Mode { get; set; } = GameplayMode.FreeHunt;
    public bool IsCareerLevel { get; set; }
    public int SeasonId { get; set; }
    public int CareerLevelId { get; set; }
    public bool CareerTimerStarted { get; set; }
    public (string TargetGuid, int Amount) CareerGoal { get; set; } = ("", 0);
    public int SessionsPlayed { get; set; }
    public CareerSpawnOverride? CareerOverride { get; set; }
    public float? DifficultySpawnCoefficient { get; set; }
    public bool HunterScoping { get; set; }
    public Vector3? ViewForward { get; set; }
    public bool TerrainReady { get; set; } = true;
    public Terrain? Terrain { get; set; }
    public int BiomeId { get; set; }
    public string? BiomeName { get; set; } = "South Eastern";
    public (AnimalInfo[] Animals, AnimalInfo[] Birds, float SizeMult) BiomeSpecies { get; set; }
    public Vector3? HunterPosition { get; set; }
    public float SpawnRateMultiplier { get; set; } = 1;
    public float XpMultiplier { get; set; } = 1;
    public float RewardMultiplier { get; set; } = 1;
    public WeaponContext[] Loadout { get; set; } = FreeHuntWeaponSpawnBias.EmptyLoadout;
    public HeldWeaponFacts HeldWeapon { get; set; } = HeldWeaponFacts.None;
    public bool HunterStands { get; set; } = true;
    /// <summary>
    /// The fake is its own controller, so one object answers for both interfaces; with HunterStands
    /// false there is no controller and callers get null.
    /// </summary>
    public ILocalFpsController? LocalFpsController => HunterStands ? this : null;
    /// <summary>
    /// The three callbacks are dropped, so changing TerrainReady, HunterPosition or Mode notifies
    /// nobody through this subscription. A test has to set the manager's own flags, as NewManager
    /// does.
    /// </summary>
    public IDisposable Subscribe(Action terrainReady, Action playerSpawned, Action modeChanged) => new Nothing();
    public void ChangeGameplayMode(GameplayMode mode) => Mode = mode;
    /// <summary>The career level's species filter: the species kept and whether it fell back to the biome's.</summary>
    public Func<AnimalInfo[], (AnimalInfo[] Kept, bool FellBack)>? CareerFilter { get; set; }
    /// <summary>
    /// Without a CareerFilter the result is null, which is different from an empty array: no filter
    /// ran, as opposed to a filter that kept no species. The two indices are filled from SeasonId
    /// and BiomeId in either case.
    /// </summary>
    public AnimalInfo[]? FilterCareerGroundSpecies(AnimalInfo[] biomeAnimals, out bool fellBackToBiome, out int seasonIndex, out int biomeIndex)
    {
        (seasonIndex, biomeIndex) = (SeasonId, BiomeId);
        fellBackToBiome = false;
        if (CareerFilter == null) return null;
        var (kept, fell) = CareerFilter(biomeAnimals);
        fellBackToBiome = fell;
        return kept;
    }

    private sealed class Nothing : IDisposable
    {
        public void Dispose() { }
    }
}

/// <summary>A kill's payouts, recorded.</summary>
internal sealed class FakeRewards : IKillRewards
{
    /// <summary>
    /// Entries stay in call order, one for each award, so a test can check both the amounts and
    /// their sequence.
    /// </summary>
    public readonly List<(int Amount, string Reason)> xp = new();
    public readonly List<string> toasts = new();
    public int kills, leaderboard;
    public int GetKillXP(string speciesKey) => 50;
    public int AwardXP(int amount, string reason)
    {
        xp.Add((amount, reason));
        // The amount comes back unscaled; XpMultiplier on the fake hunt has no effect here.
        return amount;
    }
    public int HeadshotXpShown => 10;
    /// <summary>False: no online backend takes the kill leaderboard.</summary>
    public bool online = true;
    /// <summary>
    /// The count rises before online is looked at, so a refused submission is counted too: two
    /// kills with online false leave leaderboard at 2 and both calls return false.
    /// </summary>
    public bool SubmitKillLeaderboard(string species, string weaponName, string biomeName) => ++leaderboard > 0 && online;
    public bool ShowRareAnimalKilledPanel(float rareness) => true;
    public void RecordKill(bool headshot) => kills++;
    /// <summary>
    /// Only the species is kept; the xp, money and headshot shown are not recorded here.
    /// </summary>
    public void ShowKillReward(string species, int xp, int money, bool headshot) => toasts.Add(species);
    public bool ShouldSuppressLocalCurrency(string reason) => false;
    public void RecordHeliKillSale(int sellPrice) { }
    public readonly List<(int Amount, string Reason)> money = new();
    public void AddMoney(int amount, string reason) => money.Add((amount, reason));
}

/// <summary>A flat 512 m land on the ground layer, the hunter in its middle, and an animals manager on the test's root.</summary>
public abstract class PopulationTestBase : LandTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the test class for each test case, so settings and recorded
    /// payouts do not carry over to the next.
    /// </summary>
    internal readonly FakeHunt Hunt = new();
    internal readonly FakeRewards Rewards = new();
    protected readonly Terrain Land;

    /// <summary>The alert tuning in force on the test's root.</summary>
    protected Fernwick.Game.Hunt.Animals.Brain.AnimalAlertConfigProvider Alerts => Services.Root.Get<Fernwick.Game.Hunt.Animals.Brain.AnimalAlertConfigProvider>();

    protected PopulationTestBase()
    {
        Land = MakeTerrain(65, 512);
        Land.gameObject.layer = SpawnGround.GroundLayer;
        Land.gameObject.AddComponent<TerrainCollider>();
        Hunt.Terrain = Land;
        // Half of the land's 512 m on each axis; tests that place animals by distance from the
        // hunter count from 256, 256.
        Hunt.HunterPosition = new Vector3(256, 0, 256);
        var r = AnimalResources.Get();
        // The array follows the order of the resources' list, not the order of the ids in this
        // pattern. There are no birds, and the size multiplier of 1 leaves sizes unscaled.
        Hunt.BiomeSpecies = (r.animalInfos.Where(a => a.animalGuid is "gdawlqweqe" or "gldqmxvi" or "coyote01").ToArray(), Array.Empty<AnimalInfo>(), 1);
        Services.Use<IPopulationHunt>(Hunt);
        Services.Use<IKillRewards>(Rewards);
    }

    protected AnimalsManager NewManager(bool spawned = false)
    {
        var m = new GameObject("AnimalsManager").AddComponent<AnimalsManager>();
        m.enableLogging = false;
        m.CacheAnimalInfos();
        // Set by hand because the fake hunt never calls back; with the default argument the
        // manager is left as it is before the player spawns.
        m.playerSpawned = spawned;
        m.pathfindingReady = true;
        return m;
    }

    /// <summary>A living animal of the species at a place, straight through the spawn pipeline.</summary>
    protected static AnimalController Spawn(AnimalsManager m, string species, Vector3 at, int? guid = null, int owner = -1, AnimalGroup? group = null)
    {
        var info = m.Resources.GetAnimalInfo(species)!;
        var r = m.NewAnimalRequest(info, at, 1, 3);
        // The guid has to be replaced before the request is spawned; without one given, the
        // request keeps the guid it came with.
        if (guid is { } g) r.animalGuid = g;
        r.ownerActorId = owner;
        // The null-forgiving mark only quiets the compiler: if the spawn yields null, the test
        // receives null and fails at its first use of the animal.
        return m.SpawnAnimalFromRequest(r, group, false)!;
    }
}
