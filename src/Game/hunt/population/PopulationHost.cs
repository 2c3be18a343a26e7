/*
 * Forwards each member to the manager, to a service found through it, or to the sibling that does
 * the work, so the parts can use one another without holding references to each other. It stores
 * nothing but the manager: a read fetches the current value, and a write lands on the manager,
 * where the other parts see it. A sibling is looked up only when a member is called, so this
 * object can be built before the siblings, but they must exist by the first call that reaches
 * them. One member does more than forward: StartTiers finds or makes the tier component and
 * initializes it.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Herds;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The manager's answers to its parts: each part sees only its own interface, and this one object answers all of
/// them from the manager's settings, its root's services and the sibling that owns the state asked for. A part built
/// in a test is handed a small fake instead.
/// </summary>
internal sealed class PopulationHost(AnimalsManager m) :
    PopulationLists.IHost, AroundHunter.IHost, AnimalCalls.IHost, ShotScares.IHost, HordeRing.IHost, MapSeeding.IHost,
    GuidedHuntTarget.IHost, DuckHuntWaves.IHost, SpecialModeSpawns.IHost, AnimalRoomSync.IHost, PopulationDeveloperTools.IHost, AnimalSpawner.IHost,
    KillBooking.IHost, AnimalPools.IHost
{
    // ---- the hunt, the room and the land
    public IPopulationHunt? Hunt => m.Hunt;
    /// <summary>
    /// PopulationLists sends through the room only when IsMultitplayer is true, and otherwise fades
    /// the animals on this device.
    /// </summary>
    public IPopulationRoom Room => m.Room;
    public GameplayMode? Mode => m.Mode;
    public bool IsCareerLevel => m.IsCareerLevel;
    public bool IsMultitplayer => m.IsMultitplayer;
    public bool IsHost => m.IsHost;
    public int Season => m.Season;
    public DifficultyScaling Difficulty => m.Difficulty;
    public bool playerSpawned => m.playerSpawned;
    public Terrain? terrain => m.terrain;
    /// <summary>
    /// A missing position reads as null, not as (0, 0, 0), which is a real place on the land; test
    /// for null before measuring a distance.
    /// </summary>
    public Vector3? HunterPosition => m.HunterPosition;
    public AnimalResources Resources => m.Resources;
    public MissionResources missionResources => m.missionResources;
    /// <summary>
    /// Hands out the manager itself, so a routine run on it belongs to the manager and not to the
    /// part that asked.
    /// </summary>
    public Behaviour Routines => m;
    public Coroutine StartCoroutine(IEnumerator routine) => m.StartCoroutine(routine);

    // ---- the root's services
    public ScareTuning? ScareTuning => m.services.Find<ScareTuning>();
    /// <summary>
    /// Services fetched with Find are typed nullable and those fetched with Get are not, so callers
    /// must handle null for the first kind. Moving a service from one call to the other changes
    /// what its users have to check.
    /// </summary>
    public ITurkeyHunt? TurkeyHunt => m.services.Find<ITurkeyHunt>();
    public IDuckHunt? DuckHunt => m.services.Find<IDuckHunt>();
    public StandnShootStand? StandnShoot => m.services.Find<StandnShootStand>();
    public ICareerSpawnLevels CareerSpawnLevels => m.services.Get<ICareerSpawnLevels>();
    public IWeaponHuntTargets HuntTargets => m.services.Get<IWeaponHuntTargets>();
    public IGuidedHunt GuidedHunt => m.GuidedHunt;
    public IGuidedHuntMap GuidedHuntMap => m.services.Get<IGuidedHuntMap>();
    public IDuckHuntScript DuckHuntScript => m.services.Get<IDuckHuntScript>();
    public IHeliHuntView HeliHuntView => m.services.Get<IHeliHuntView>();
    // the panels come and go with the hunt's HUD: asked for each time
    public IAnimalStatsPanels? StatsPanels => m.services.Find<IAnimalStatsPanels>();
    public IActiveVariant ActiveVariant => m.services.Get<IActiveVariant>();
    public AnimalVariantCatalog? VariantCatalog => m.services.Find<AnimalVariantCatalog>();
    public IAnimalSoundMark soundUiMark => m.soundUiMark;
    public IKillRewards Rewards => m.Rewards;
    public IHordeWaves HordeWaves => m.services.Get<IHordeWaves>();
    public IBirdFactory Birds => m.services.Get<IBirdFactory>();
    public PlacedAnimalPool? PlacedAnimals => m.services.Find<PlacedAnimalPool>();
    // the land's heat map and the blood trails come with the hunt's scene: asked for each time
    public Animals.Threat.ThreatPressureMap? PressureMap => m.services.Find<Animals.Threat.ThreatPressureMap>();
    public Animals.Blood.AnimalTrailPool? Trails => m.services.Find<Animals.Blood.AnimalTrailPool>();

    // ---- the manager's settings and flags
    public int raycastMask => m.raycastMask;
    public float maxSpawnSlope => m.maxSpawnSlope;
    /// <summary>
    /// Has a setter as well as a getter: a part that changes the radius changes the manager's own
    /// value, and the next read by any other part returns it.
    /// </summary>
    public float closeAnimalsDetectionRadius { get => m.closeAnimalsDetectionRadius; set => m.closeAnimalsDetectionRadius = value; }
    public float minAnimalRandomSoundDelay => m.minAnimalRandomSoundDelay;
    public float maxAnimalRandomSoundDelay => m.maxAnimalRandomSoundDelay;
    public float minBirdSoundDelay => m.minBirdSoundDelay;
    public float minAnimalScaredSoundInterval => m.minAnimalScaredSoundInterval;
    public float minSpawnInterval => m.minSpawnInterval;
    public float maxSpawnInterval => m.maxSpawnInterval;
    public int maxAnimalsAtTimeSingleplayer => m.maxAnimalsAtTimeSingleplayer;
    public int maxAnimalsAtTimeMultiplayer => m.maxAnimalsAtTimeMultiplayer;
    public int maxGroupsAtTime => m.maxGroupsAtTime;
    public int maxBirdsAtTime => m.maxBirdsAtTime;
    public float birdSpawnInterval => m.birdSpawnInterval;
    public float disappearDistanceThreshold => m.disappearDistanceThreshold;
    public float guaranteedNearbySpawnInnerMinDist => m.guaranteedNearbySpawnInnerMinDist;
    public int guaranteedNearbySpawnPhase1Attempts => m.guaranteedNearbySpawnPhase1Attempts;
    public bool enableLogging => m.enableLogging;
    public bool debugSpawnMapIconsForAnimals => m.debugSpawnMapIconsForAnimals;
    /// <summary>
    /// No copy is made here, so a caller that fills or clears the list works on the very list the
    /// manager returned.
    /// </summary>
    public List<int> tempAnimalBiasedList => m.tempAnimalBiasedList;
    public float currentSpawnDistCoefficient { get => m.currentSpawnDistCoefficient; set => m.currentSpawnDistCoefficient = value; }
    public float AnimalSpawnMinDistFromPlayer => m.AnimalSpawnMinDistFromPlayer;
    public float AnimalSpawnMaxDistFromPlayer => m.AnimalSpawnMaxDistFromPlayer;
    public ILocalFpsController? GetLocalFpsController() => m.GetLocalFpsController();
    /// <summary>
    /// The developer tools do not read this array; they draw species from Resources.animalInfos, so
    /// replacing this one leaves their choice as it was.
    /// </summary>
    public AnimalInfo[] animalInfos { get => m.animalInfos; set => m.animalInfos = value; }
    public AnimalInfo[] birdInfos => m.birdInfos;
    public void CacheAnimalInfos() => m.CacheAnimalInfos();
    public AnimalController? currentGuidedHuntAnimal { get => m.currentGuidedHuntAnimal; set => m.currentGuidedHuntAnimal = value; }
    public float nextStandnShootDynamicAnimalSpawnTime { get => m.nextStandnShootDynamicAnimalSpawnTime; set => m.nextStandnShootDynamicAnimalSpawnTime = value; }
    public bool receivedDataOnSpawnedAnimals { get => m.receivedDataOnSpawnedAnimals; set => m.receivedDataOnSpawnedAnimals = value; }
    /// <summary>
    /// This flag and the two after it can only be set from here, which is all the developer tools'
    /// interface asks for; code that obeys them has to read them from the manager.
    /// </summary>
    public bool oneShotKills { set => m.oneShotKills = value; }
    public bool showExtraInfo { set => m.showExtraInfo = value; }
    public bool neverHideAnimalStatPanels { set => m.neverHideAnimalStatPanels = value; }
    /// <summary>
    /// The routine's handle is passed by ref, so StopRoutine can also change what the manager
    /// holds. That needs spawningBirdsCor to stay a field, since an ordinary property cannot be
    /// passed by ref.
    /// </summary>
    public void StopBirdSpawning() => m.StopRoutine(ref m.spawningBirdsCor);
    public int poolSizePerAnimal => m.poolSizePerAnimal;
    public int poolSizePerBird => m.poolSizePerBird;
    public double poolMakingMsPerFrame => m.poolMakingMsPerFrame;

    // ---- the pools
    public bool poolSpawned { get => m.poolSpawned; set => m.poolSpawned = value; }
    /// <summary>
    /// SpawnAnimalDebug calls this only when poolSpawned is false, and does so before it asks for a
    /// free body.
    /// </summary>
    public void SpawnPool() => m.pools.SpawnPool();
    /// <summary>
    /// Null means no body was handed out; SpawnAnimalDebug then falls back to InstantiateNewAnimal,
    /// whose result is not nullable.
    /// </summary>
    public AnimalController? GetFreeAnimalFromPool(AnimalInfo info) => m.pools.GetFreeAnimalFromPool(info);
    public AnimalController BuildHandedOut(AnimalInfo info) => m.pools.BuildHandedOut(info);
    public IPopulationBird? GetFreeBirdFromPool(AnimalInfo info) => m.pools.GetFreeBirdFromPool(info);
    public AnimalController InstantiateNewAnimal(AnimalInfo info) => m.pools.InstantiateNewAnimal(info);
    /// <summary>
    /// RefreshAlive calls this for every animal it is given, before it looks at whether the body is
    /// active, so the pools must cope with bodies that are still switched on.
    /// </summary>
    public void TakeBackSwitchedOff(AnimalController a) => m.pools.TakeBackSwitchedOff(a);
    public IPopulationBird? InstantiateNewBird(AnimalInfo info) => m.pools.InstantiateNewBird(info);
    public IEnumerator SpawnPoolSteps() => m.pools.SpawnPoolSteps();

    // ---- the spawner
    public AnimalGuids Guids => m.spawner.Guids;
    /// <summary>
    /// C# takes default arguments from the type a call is made through, so a part calling through
    /// its own interface gets that interface's defaults, not 0 and 100000. SpawnAnimalDebug passes
    /// 10000 and 99999 and then reserves the result in Guids as a separate step.
    /// </summary>
    public int NewGuid(int min = 0, int max = 100000) => m.spawner.NewGuid(min, max);
    public float biomeAnimalSizeMult => m.biomeAnimalSizeMult;
    public AnimalCustomConfig GenerateConfig(AnimalInfo info, float sizeMult, float senseMult, int forceLevel) => m.spawner.GenerateConfig(info, sizeMult, senseMult, forceLevel);
    public int ResolveSpawnForceLevel(AnimalInfo? info) => m.spawner.ResolveSpawnForceLevel(info);
    public AnimalInfo? GetBiasedRandomAnimal(AnimalInfo[]? array) => m.spawner.GetBiasedRandomAnimal(array);
    public void ApplyVariantScaling(AnimalSpawnRequest spawnRequest, AnimalInfo info) => m.spawner.ApplyVariantScaling(spawnRequest, info);
    /// <summary>
    /// Gives back a routine that the caller must start; the developer tools pass it to
    /// StartCoroutine, so SpawnTest starts five for each matching species.
    /// </summary>
    public IEnumerator AttemptSpawnSingleAnimalCor(AnimalInfo? info, AnimalRange? animalRange, bool guidedHuntTarget) => m.spawner.AttemptSpawnSingleAnimalCor(info, animalRange, guidedHuntTarget);
    public IEnumerator AttemptSpawnAnimalGroupCor(AnimalInfo? info, int minGroupCount, int maxGroupCount) => m.spawner.AttemptSpawnAnimalGroupCor(info, minGroupCount, maxGroupCount);
    /// <summary>
    /// Can return null, so a caller must check before using the animal; the herd and bird versions
    /// below are nullable too.
    /// </summary>
    public AnimalController? SpawnAnimalFromRequest(AnimalSpawnRequest? spawnRequest, AnimalGroup? group, bool isGuidedHuntTarget) => m.spawner.SpawnAnimalFromRequest(spawnRequest, group, isGuidedHuntTarget);
    public AnimalGroup? SpawnAnimalGroupFromRequest(AnimalGroupSpawnRequest? request) => m.spawner.SpawnAnimalGroupFromRequest(request);
    public IPopulationBird? SpawnBirdFromRequest(BirdSpawnRequest? spawnRequest) => m.spawner.SpawnBirdFromRequest(spawnRequest);
    public void HandOff(BirdSpawnRequest request) => m.spawner.HandOff(request);

    // ---- the other parts
    public List<AnimalController> animalsAroundPlayer => m.around.animalsAroundPlayer;
    public int singleAnimalsAroundPlayer => m.around.singleAnimalsAroundPlayer;
    public int groupsAroundPlayer => m.around.groupsAroundPlayer;
    public void RejectNetworkSpawnOnce(AnimalSpawnRequest? spawnRequest, string reason) => m.roomSync.RejectNetworkSpawnOnce(spawnRequest, reason);
    /// <summary>
    /// Reads the tier manager that map seeding holds. StartTiers only returns its component and
    /// does not store it, so this stays as it was until map seeding's own value changes.
    /// </summary>
    public AnimalTierManager? TierManager => m.mapSeeding.TierManager;
    public AnimalController? FindAnyActive(int guid) => m.killBooking.FindAnyActive(guid);
    public void AnimalKilled(AnimalKillInfo killInfo, bool byLocalPlayer) => m.killBooking.AnimalKilled(killInfo, byLocalPlayer);
    /// <summary>
    /// In multiplayer this sends a disappear message to the room for each active animal instead of
    /// fading it directly, and in both cases the herd list is emptied. The tools'
    /// HideAllAnimalsLocally_JustForTests takes another path and sends nothing.
    /// </summary>
    public void HideAllAnimals() => m.lists.HideAllAnimals();
    public SpawnedAnimalsData GetAllSpawnedAnimalsData() => m.roomSync.GetAllSpawnedAnimalsData();

    /// <summary>The tiers live on the population's own object, made there the first time.</summary>
    public AnimalTierManager StartTiers(List<DormantAnimal> seeded)
    {
        // A second call finds the component added by the first, so the object does not gather a
        // new one each time.
        var tiers = m.gameObject.GetComponent<AnimalTierManager>() ?? m.gameObject.AddComponent<AnimalTierManager>();
        // Runs for a reused component as well as a new one, so each call hands it the latest
        // seeded list before the caller gets it back.
        tiers.Initialize(seeded, m);
        return tiers;
    }
}
