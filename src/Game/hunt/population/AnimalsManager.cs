using Fernwick.Game.Hunt.Animals.Herds;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The hunt's animal population: the species of the hunt, the pools of inactive bodies, the lists of living and
/// dead animals, birds and herds, the spawn-distance coefficient and the routines that spawn by mode. There is one
/// a game: a second copy removes itself as it wakes. The manager asks the root it woke on for every service, so two
/// managers of two players can share one process.
/// </summary>
public sealed partial class AnimalsManager : RootBehaviour<AnimalsManager>, IAnimalRegistry
{
    protected override bool OneLiveCopy => true;

    /// <summary>Scare tuning with its built-in defaults, used when remote tuning offers none.</summary>
    private static readonly ScareTuning DefaultScareConfig = new();

    // ---- authored settings
    public AnimalResources? animalResources;
    public int raycastMask = Physics.DefaultRaycastLayers;
    /// <summary>Animals spawn system: the range of the free hunt's spawn interval, in seconds.</summary>
    public float minSpawnInterval = 4, maxSpawnInterval = 9;
    public int maxAnimalsAtTimeSingleplayer = 8, maxAnimalsAtTimeMultiplayer = 10;
    public int poolSizePerAnimal = 2;
    public float maxSpawnSlope = 35;
    public float disappearDistanceThreshold = 320;
    public float disappearInvisibleTime = 8;
    public int maxGroupsAtTime = 3;
    public float closeAnimalsDetectionRadius = 300;
    /// <summary>Minimum distance from the player used in Phase 1 of guaranteed nearby spawns. Prevents animals from appearing directly underfoot.</summary>
    public float guaranteedNearbySpawnInnerMinDist = 20;
    /// <summary>Number of attempts per animal in Phase 1 (inner zone). If all fail, Phase 2 falls back to the full distance band.</summary>
    public int guaranteedNearbySpawnPhase1Attempts = 50;
    /// <summary>Birds spawn system: the period of the ambient bird spawns, in seconds.</summary>
    public float birdSpawnInterval = 25;
    /// <summary>Spawn interval used instead of birdSpawnInterval when the active career mission targets a bird.</summary>
    public float duckCareerBirdSpawnInterval = 5;
    public int maxBirdsAtTime = 6;
    public int poolSizePerBird = 2;
    /// <summary>Trail marks: the range of the delay between two track marks of a moving animal.</summary>
    public float minTrailMarkAppearDelay = 2, maxTrailMarkAppearDelay = 5;
    public float minBloodMarkAppearDelay = 1, maxBloodMarkAppearDelay = 3;
    /// <summary>Animal sounds: the on-screen mark that points at a calling animal (the hunt's HUD registers it).</summary>
    public IAnimalSoundMark soundUiMark => services.Get<IAnimalSoundMark>();
    public float minAnimalRandomSoundDelay = 20, maxAnimalRandomSoundDelay = 60;
    public float minAnimalScaredSoundInterval = 4;
    public float minBirdSoundDelay = 15;
    private float lastAnimalSoundPlayedTime, nextAnimalRandomSoundTime, nextBirdRandomSoundTime;
    /// <summary>Debug: logs every spawn; no behaviour depends on it.</summary>
    public bool enableLogging = true;
    public bool debugSpawnMapIconsForAnimals;
    public bool customHearingSkillSet;
    public float customHearingSkill;
    public bool customSightSkillSet;
    public float customSightSkill;
    public bool customFleeDistanceSet;
    public float customMinFleeDistance, customMaxFleeDistance;

    // ---- run-time state
    private Coroutine? spawningAnimalsCor, processAnimalsCor, spawningBirdsCor;
    public bool poolSpawned;
    public bool pathfindingReady;
    public AnimalController? currentGuidedHuntAnimal;
    public bool playerSpawned;
    public bool receivedDataOnSpawnedAnimals { get => Ownership.receivedSnapshot; set => Ownership.receivedSnapshot = value; }
    private readonly HashSet<AnimalGroup> processAnimalsGroupDedupSet = new();
    private IDisposable? eventsSubscription;
    private bool eventsSubscribed => eventsSubscription != null;
    public float nextStandnShootDynamicAnimalSpawnTime;
    public RuntimeAnimalsBelongingData runtimeAnimalsBelongingData { get => Ownership.belonging; set => Ownership.belonging = value; }
    private readonly Dictionary<string, List<AnimalController>> animalsPool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<IPopulationBird>> birdsPool = new(StringComparer.Ordinal);
    public readonly List<AnimalController> allAnimals = new();
    public readonly List<AnimalController> allAliveAnimals = new();
    public readonly List<AnimalController> singleAliveAnimals = new();
    public readonly List<AnimalController> allDeadAnimals = new();
    public readonly List<AnimalController> animalsAroundPlayer = new();
    public readonly List<AnimalGroup> animalGroups = new();
    public readonly List<IPopulationBird> allBirds = new();
    public readonly List<IPopulationBird> allAliveBirds = new();
    public readonly List<IPopulationBird> allDeadBirds = new();
    public int activeSingleAnimalsQt, activeGroupsQt;
    public int singleAnimalsAroundPlayer, groupsAroundPlayer;
    public AnimalInfo[] animalInfos = Array.Empty<AnimalInfo>();
    public AnimalInfo[] birdInfos = Array.Empty<AnimalInfo>();
    public float currentSpawnDistCoefficient = 1;
    private int managerLiveFrames;
    private float biomeAnimalSizeMult = 1;
    public event Action? OnStartedSpawningGuidedHuntAnimal, OnFinishedSpawningGuidedHuntAnimal;
    private Transform? _animalsParent, _birdsParent;
    private HashSet<int>? loggedRejectedNetworkSpawns;
    private bool mapSeeded;
    public readonly List<int> tempAnimalBiasedList = new();
    public bool oneShotKills;
    public bool showExtraInfo, neverHideAnimalStatPanels;


    public delegate void DelegateAnimalKill(AnimalKillInfo killInfo, bool byLocalPlayer);

    // the population's events live on the root: a fresh root has no listeners
    private sealed class PopulationEvents
    {
        public GameChannel<DelegateAnimalKill> AnimalKilled { get; } = new("animal_killed");
        public GameChannel<Action<AnimalController>> AnimalSpawned { get; } = new("animal_spawned");
        public GameChannel<Action<AnimalController>> AnimalDespawned { get; } = new("animal_despawned");
    }

    private static PopulationEvents Events => GameServices.Current.GetOrAdd<PopulationEvents>();

    /// <summary>
    /// The kill as the hunt's modes and kill feed hear it: its record and whether the local player made it, for every
    /// booked kill, local or remote, horde kills included, after the booking's kill event went out on
    /// <see cref="KillEventDispatcher.OnKill"/>. Code that needs no hunt types listens there instead.
    /// </summary>
    public static event DelegateAnimalKill? OnAnimalKilled
    {
        add => Events.AnimalKilled.Add(value);
        remove => Events.AnimalKilled.Remove(value);
    }
    public static event Action<AnimalController>? OnAnimalSpawned
    {
        add => Events.AnimalSpawned.Add(value);
        remove => Events.AnimalSpawned.Remove(value);
    }
    public static event Action<AnimalController>? OnAnimalDespawned
    {
        add => Events.AnimalDespawned.Add(value);
        remove => Events.AnimalDespawned.Remove(value);
    }

    private GameServices services => RootWokeOn;

    public IPopulationHunt Hunt => services.Get<IPopulationHunt>();
    public IPopulationRoom Room => services.Get<IPopulationRoom>();
    private IKillRewards Rewards => services.Get<IKillRewards>();

    public bool IsMultitplayer => Room?.InRoom == true;
    public bool IsHost => Room is { InRoom: true, IsHost: true };
    public bool ResponsibleForLogic => !IsMultitplayer || IsHost;
    public GameplayMode? Mode => Hunt?.Mode;
    public bool IsCareerLevel => Hunt?.IsCareerLevel == true;
    public int Season => Math.Max(Hunt?.SeasonId ?? 0, 0);
    public Terrain? terrain => Hunt?.Terrain ?? Terrain.activeTerrain;
    /// <summary>The local hunter's first-person controller, kept from his spawn.</summary>
    public ILocalFpsController? cachedLocalFpsController;

    /// <summary>The kept controller; while none is kept and the hunter stands in the land, his is kept first.</summary>
    public ILocalFpsController? GetLocalFpsController() => cachedLocalFpsController ??= Hunt?.LocalFpsController;

    public Vector3? HunterPosition => Hunt?.HunterPosition ?? services.Find<IHuntHunter>()?.Position;
    public float AnimalSpawnMinDistFromPlayer => Resources.minSpawnDistanceFromPlayer * currentSpawnDistCoefficient;
    public float AnimalSpawnMaxDistFromPlayer => Resources.maxSpawnDistanceFromPlayer * currentSpawnDistCoefficient;
    public AnimalResources Resources => animalResources ??= AnimalResources.Get();
    public float SpawnDistanceCoefficient => currentSpawnDistCoefficient;
    public bool DebugSpawnMapIconsForAnimals => debugSpawnMapIconsForAnimals;
    public float HardcoreModeAnimalsSensesMult => Resources.hardcoreModeAnimalsSensesMult;

    public Transform AnimalsParent => _animalsParent != null && Alive(_animalsParent) ? _animalsParent : _animalsParent = new GameObject("ANIMALS").transform;
    public Transform BirdsParent => _birdsParent != null && Alive(_birdsParent) ? _birdsParent : _birdsParent = new GameObject("BIRDS").transform;

    public static AnimalsManager Ensure() => EnsureLive(nameof(AnimalsManager));

    /// <summary>The live manager is also the root's animal registry, and stops being it when it goes.</summary>
    protected override void Hold()
    {
        base.Hold();
        RootWokeOn.Register<IAnimalRegistry>(this);
    }

    public override void Start()
    {
        services.Find<IAnimalTestPanel>()?.Attach(this);
        SubscribeToEvents();
        ComputeSpawnDistCoefficient();
        // a manager made after the land or the hunter (the test range) catches up at once
        if (Hunt is { TerrainReady: true }) pathfindingReady = true;
        if (!playerSpawned && HunterPosition != null && Hunt != null) OnPlayerSpawned();
    }

    protected override void Gone()
    {
        UnsubscribeFromEvents();
        RootWokeOn.Unregister<IAnimalRegistry>(this);
    }

    private void SubscribeToEvents()
    {
        if (eventsSubscribed || Hunt is not { } hunt) return;
        eventsSubscription = hunt.Subscribe(() => pathfindingReady = true, OnPlayerSpawned, OnGameplayModeChanged);
    }

    private void UnsubscribeFromEvents()
    {
        if (!eventsSubscribed) return;
        eventsSubscription!.Dispose();
        eventsSubscription = null;
    }

    private static bool SpawnsNothing(GameplayMode? mode) => mode is GameplayMode.ShootingRange or GameplayMode.Town or GameplayMode.City;

    public void OnPlayerSpawned()
    {
        cachedLocalFpsController = Hunt?.LocalFpsController;
        playerSpawned = true;
        if (!SpawnsNothing(Mode)) InitializeAnimalSpawning();
        if (Mode == GameplayMode.FreeHunt && IsMultitplayer) Ownership.StartSending();
    }

    public void OnGameplayModeChanged()
    {
        if (!SpawnsNothing(Mode)) InitializeAnimalSpawning();
    }

    /// <summary>The start value grows with the hunts played up to its cap; a career level of the first season keeps the start value.</summary>
    public void ComputeSpawnDistCoefficient()
    {
        var r = Resources;
        float c;
        if (!IsCareerLevel || Season != 0)
            c = MathF.Min(r.startSpawnDistCoefficient + r.spawnDistCoefficientIncrementPerGameSession * (Hunt?.SessionsPlayed ?? 0), r.maxspawnDistCoefficient);
        else c = r.startSpawnDistCoefficient;
        currentSpawnDistCoefficient = c;
        if (IsCareerLevel && Hunt!.CareerOverride is { hasSpawnCoeffMult: true } o)
        {
            currentSpawnDistCoefficient = c * o.spawnCoeffMult;
            SentryLogger.Info("CAREER_TUNING", "spawn_coeff_override_applied", SentryLogger.D("mult", o.spawnCoeffMult.ToString("F2", CultureInfo.InvariantCulture),
                "final", currentSpawnDistCoefficient.ToString("F2", CultureInfo.InvariantCulture)));
        }
        else if (!IsCareerLevel) ApplyActiveDifficultySpawnSettings();
        closeAnimalsDetectionRadius = MathF.Min(closeAnimalsDetectionRadius, disappearDistanceThreshold - 10);
    }

    /// <summary>An active hunt difficulty sets the coefficient between the catalogue's start and cap.</summary>
    public void ApplyActiveDifficultySpawnSettings()
    {
        if (Hunt?.DifficultySpawnCoefficient is not { } k) return;
        var r = Resources;
        currentSpawnDistCoefficient = r.startSpawnDistCoefficient + (r.maxspawnDistCoefficient - r.startSpawnDistCoefficient) * Math.Clamp(k, 0, 1);
    }

    public void InitializeAnimalSpawning()
    {
        if (!playerSpawned) return;
        var mode = Mode;
        if (mode is GameplayMode.FTUE || mode is GameplayMode.Town or GameplayMode.City) return;
        ApplyActiveDifficultySpawnSettings();
        SentryLogger.Info("SPAWN", "init_spawning", SentryLogger.D("mode", (mode ?? GameplayMode.FreeHunt).ToString(), "isCareer", IsCareerLevel ? "True" : "False",
            "season", (Hunt?.SeasonId ?? -1).ToString(CultureInfo.InvariantCulture), "level", (IsCareerLevel ? Hunt!.CareerLevelId : -1).ToString(CultureInfo.InvariantCulture),
            "playerSpawned", playerSpawned ? "True" : "False", "spawnDistCoeff", currentSpawnDistCoefficient.ToString("F2", CultureInfo.InvariantCulture)));
        if (animalInfos.Length == 0) CacheAnimalInfos();
        GameRandom.InitState(unchecked((int)DateTime.Now.Ticks));
        nextAnimalRandomSoundTime = Time.time + GameRandom.Range(minAnimalRandomSoundDelay, maxAnimalRandomSoundDelay);
        nextBirdRandomSoundTime = Time.time + minBirdSoundDelay;
        StopRoutine(ref spawningAnimalsCor);
        StopRoutine(ref spawningBirdsCor);
        // the stand, the tutorial and the duck hunt start with one-shot kills set
        if (mode is GameplayMode.StandNShoot or GameplayMode.FTUE or GameplayMode.DuckHunt) oneShotKills = true;
        switch (mode)
        {
            case GameplayMode.HeliHunt:
                spawningAnimalsCor = StartCoroutine(SpawnAnimalsLoop_HeliHunt());
                break;
            case GameplayMode.StandNShoot:
                spawningAnimalsCor = StartCoroutine(SpawnAnimalsLoop_StandnShoot());
                break;
            case GameplayMode.DuckHunt:
                spawningBirdsCor = StartCoroutine(SpawnBirdsLoop_DuckHunt());
                break;
            case GameplayMode.ZombieHunt or GameplayMode.TurkeyTime:
                if (!poolSpawned) SpawnPool();
                services.Get<IHordeSpawning>().Begin(this);
                break;
            case GameplayMode.ShootingRange:
                break;
            case GameplayMode.GuidedHunt:
                var guided = IGuidedHunt.Current;
                var task = guided?.EnsureTask();
                if (task?.targetAnimalInfo != null) StartCoroutine(SpawnGuidedHuntAnimal(task));
                else SentryLogger.Error("SPAWN", "guided_hunt_task_unavailable", SentryLogger.D("hasController", guided != null ? "True" : "False", "hasTask", task != null ? "True" : "False"));
                break;
            default:
                if (!IsCareerLevel || IsMultitplayer) spawningAnimalsCor = StartCoroutine(SpawnAnimalsLoop_FreeHunt());
                else InitializeMapSeeding();
                spawningBirdsCor = StartCoroutine(SpawnBirdsLoop());
                break;
        }
        processAnimalsCor ??= StartCoroutine(ProcessAnimals());
        if (IsCareerLevel && Resources.GetAnimalInfo(Hunt!.CareerGoal.TargetGuid) is { isBird: true } duck) StartCoroutine(SpawnInitialDucksCor(duck));
    }

    private void StopRoutine(ref Coroutine? co)
    {
        if (co != null) StopCoroutine(co);
        co = null;
    }

    /// <summary>The species of the hunt: the biome's, each resolved to its full record in the catalogue.</summary>
    public void CacheAnimalInfos()
    {
        var r = Resources;
        if (Mode == GameplayMode.DuckHunt)
        {
            animalInfos = Array.Empty<AnimalInfo>();
            birdInfos = r.GetAnimalInfo(Species.SpeciesCatalog.DuckGuid) is { } duck ? [duck] : Array.Empty<AnimalInfo>();
            biomeAnimalSizeMult = 1;
            return;
        }
        var (animals, birds, size) = Mode switch
        {
            GameplayMode.StandNShoot when StandnShootInfo is { } stand => (stand.animalInfos, stand.birdInfos, stand.animalSizeMultiplier),
            // turkey time brings its own horde: its rosters' species, no birds
            GameplayMode.TurkeyTime => (services.Get<IHordeWaves>().TurkeyTimeRoster ?? Array.Empty<AnimalInfo>(), Array.Empty<AnimalInfo>(), 1f),
            _ => Hunt?.BiomeSpecies ?? (r.animalInfos, r.birdInfos, 1f),
        };
        animalInfos = animals.Where(a => a != null).Select(a => r.GetAnimalInfo(a.animalGuid) ?? a).Where(a => !a.isBird).ToArray();
        birdInfos = birds.Where(b => b != null).Select(b => r.GetAnimalInfo(b.animalGuid) ?? b).ToArray();
        biomeAnimalSizeMult = size > 0 ? size : 1;
        ApplyCareerGroundSpawnAllowlist();
    }

    // ---- pools

    public AnimalController InstantiateNewAnimal(AnimalInfo info)
    {
        var a = AnimalFactory.Build(info, AnimalsParent);
        // a body signs in when it is first enabled; it is listed once all the same
        if (!allAnimals.Contains(a)) allAnimals.Add(a);
        RaiseAnimalSpawned(a);
        return a;
    }

    public IPopulationBird? InstantiateNewBird(AnimalInfo info)
    {
        var b = services.Get<IBirdFactory>().Create(info, BirdsParent);
        if (b != null) allBirds.Add(b);
        return b;
    }

    /// <summary>The pools' making while it is spread over frames (see <see cref="SpawnPoolSteps"/>), until it ends.</summary>
    private System.Collections.IEnumerator? poolMaking;
    private int poolMadeOnFrame = -1;

    /// <summary>Milliseconds of a frame the spread making of the pools takes (a body at least).</summary>
    public double poolMakingMsPerFrame = 2;

    public void SpawnPool()
    {
        if (poolSpawned) return;
        var making = poolMaking ??= MakePool();
        while (making.MoveNext()) { }
    }

    /// <summary>
    /// <see cref="SpawnPool"/> spread over frames, a few bodies a frame: the free hunt's start, so the hunter's arrival
    /// does not build every body in one frame. Any number of routines may wait on it (it is made once, one share a
    /// frame); a blocking <see cref="SpawnPool"/> meanwhile finishes it at once.
    /// </summary>
    public System.Collections.IEnumerator SpawnPoolSteps()
    {
        while (!poolSpawned)
        {
            if (poolMadeOnFrame != Time.frameCount)
            {
                poolMadeOnFrame = Time.frameCount;
                var making = poolMaking ??= MakePool();
                var deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(poolMakingMsPerFrame * System.Diagnostics.Stopwatch.Frequency / 1000);
                while (making.MoveNext() && System.Diagnostics.Stopwatch.GetTimestamp() < deadline) { }
            }
            if (!poolSpawned) yield return null;
        }
    }

    /// <summary>The pools, a body a step; the pools count as made once the last is in.</summary>
    private System.Collections.IEnumerator MakePool()
    {
        if (animalInfos.Length == 0) CacheAnimalInfos();
        foreach (var info in animalInfos)
        {
            var list = new List<AnimalController>();
            for (var i = 0; i < poolSizePerAnimal; i++)
            {
                var a = InstantiateNewAnimal(info);
                a.gameObject.name = info.animalName + i.ToString(CultureInfo.InvariantCulture);
                a.gameObject.SetActive(false);
                list.Add(a);
                yield return null;
            }
            animalsPool[info.animalGuid] = list;
        }
        if (Mode is not (GameplayMode.HeliHunt or GameplayMode.GuidedHunt))
            foreach (var info in birdInfos)
            {
                var list = new List<IPopulationBird>();
                for (var i = 0; i < poolSizePerBird; i++)
                {
                    if (InstantiateNewBird(info) is not { } b) break;
                    b.Name = info.animalName + i.ToString(CultureInfo.InvariantCulture);
                    b.Deactivate();
                    list.Add(b);
                    yield return null;
                }
                birdsPool[info.animalGuid] = list;
            }
        poolSpawned = true;
        poolMaking = null;
    }

    /// <summary>Bodies taken from the pools and not yet back: a body that switches itself off returns to its pool only from here.</summary>
    private readonly HashSet<AnimalController> handedOut = new();

    public AnimalController? GetFreeAnimalFromPool(AnimalInfo info)
    {
        if (!poolSpawned || !animalsPool.TryGetValue(info.animalGuid, out var list)) return null;
        AnimalController a;
        if (list.Count == 0) a = InstantiateNewAnimal(info);
        else
        {
            a = list[0];
            list.RemoveAt(0);
        }
        handedOut.Add(a);
        return a;
    }

    /// <summary>Bodies of the species waiting in its pool (0 before the pools are made or for a species without one).</summary>
    public int PooledAnimalCount(AnimalInfo info) => animalsPool.TryGetValue(info.animalGuid, out var list) ? list.Count : 0;

    /// <summary>
    /// Builds bodies into the species' pool, ready and switched off as the pool's first ones are, until it holds want
    /// of them or the clock passes the deadline (one at least when short): a wake that takes many bodies at once then
    /// finds them built instead of building each in its own frame. Nothing before the pools are made. Returns how many
    /// were built.
    /// </summary>
    public int PrepareAnimalBodies(AnimalInfo info, int want, long deadlineTimestamp)
    {
        if (!poolSpawned || !animalsPool.TryGetValue(info.animalGuid, out var list)) return 0;
        var built = 0;
        while (list.Count < want && (built == 0 || System.Diagnostics.Stopwatch.GetTimestamp() < deadlineTimestamp))
        {
            var a = InstantiateNewAnimal(info);
            a.gameObject.name = info.animalName + list.Count.ToString(CultureInfo.InvariantCulture);
            a.gameObject.SetActive(false);
            list.Add(a);
            built++;
        }
        return built;
    }

    public AnimalController? GetFreeAnimalFromPoolPublic(AnimalInfo info)
    {
        if (!poolSpawned) SpawnPool();
        var a = GetFreeAnimalFromPool(info);
        if (a == null) SentryLogger.Error("ANIMALS", "pool_exhausted");
        return a;
    }

    public IPopulationBird? GetFreeBirdFromPool(AnimalInfo info)
    {
        if (!poolSpawned || !birdsPool.TryGetValue(info.animalGuid, out var list)) return null;
        if (list.Count == 0) return InstantiateNewBird(info);
        var b = list[0];
        list.RemoveAt(0);
        return b;
    }

    public static void RaiseAnimalSpawned(AnimalController? a)
    {
        if (a != null) Events.AnimalSpawned.Raise?.Invoke(a);
    }

    public static void RaiseAnimalDespawned(AnimalController? a)
    {
        if (a != null) Events.AnimalDespawned.Raise?.Invoke(a);
    }

    public void ApplyTuningToLiveAnimals(string? animalGuid)
    {
        if (string.IsNullOrEmpty(animalGuid)) return;
        foreach (var a in allAliveAnimals)
            if (Alive(a) && a.info?.animalGuid == animalGuid) AnimalTuningConfig.TryGet(a.info)?.ApplyTo(a);
    }

    // ---- the register the bodies see

    public void Register(AnimalController a)
    {
        if (!allAnimals.Contains(a)) allAnimals.Add(a);
        RefreshAlive(a);
    }

    public void Unregister(AnimalController a)
    {
        allAnimals.Remove(a);
        allAliveAnimals.Remove(a);
        singleAliveAnimals.Remove(a);
        allDeadAnimals.Remove(a);
        animalsAroundPlayer.Remove(a);
    }

    /// <summary>Keeps the lists right between frames, so a kill or a spawn shows before the next rebuild.</summary>
    public void RefreshAlive(AnimalController a)
    {
        // a faded body switches itself off: it goes back to its species' pool
        if (!a.IsDestroyed && !a.gameObject.activeSelf && handedOut.Remove(a) && a.info != null && animalsPool.TryGetValue(a.info.animalGuid, out var pool)
            && !pool.Contains(a))
        {
            if (FindAnimalGroupByGuid(a.groupGuid) is { } g) g.members.Remove(a);
            a.groupGuid = -1;
            pool.Add(a);
        }
        var active = !a.IsDestroyed && a.gameObject.activeInHierarchy && !a.disappearing;
        var alive = active && !a.IsDead;
        Place(allAliveAnimals, a, alive);
        Place(singleAliveAnimals, a, alive && a.groupGuid < 0);
        Place(allDeadAnimals, a, active && a.IsDead);
    }

    private static void Place(List<AnimalController> list, AnimalController a, bool member)
    {
        if (member && !list.Contains(a)) list.Add(a);
        else if (!member) list.Remove(a);
    }

    /// <summary>The living animal with that guid (0 is never an animal), or none.</summary>
    public static IAnimal? FindAlive(int guid) =>
        guid == 0 || Instance is not { } m ? BirdFlock.FindAlive(guid) : m.FindAnimalByGuid(guid, false) as IAnimal ?? BirdFlock.FindAlive(guid);

    IAnimal? IAnimalRegistry.FindAliveAnimal(int guid) => guid == 0 ? null : FindAnimalByGuid(guid, false) as IAnimal ?? BirdFlock.FindAlive(guid);

    (float Min, float Max) IAnimalRegistry.BloodMarkAppearDelay => (minBloodMarkAppearDelay, maxBloodMarkAppearDelay);

    /// <summary>Any land animal with that guid, living or dead.</summary>
    public static AnimalController? FindAny(int guid)
    {
        if (guid == 0 || Instance is not { } m) return null;
        foreach (var a in m.allAnimals)
            if (Alive(a) && a.MyGuid == guid) return a;
        return null;
    }
}
