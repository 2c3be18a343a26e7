/*
 * Runs a hunt's animal population from one component: it keeps the settings and run-time flags,
 * chooses how animals are spawned for the current mode, and hands the detailed work to parts built
 * in its constructor. Start subscribes to the hunt; when the player spawns or the mode changes,
 * InitializeAnimalSpawning stops the earlier spawn loops, fills the species arrays if needed and
 * starts the routine for the mode. Update rebuilds the shared lists first, then ticks shots and
 * startles, and goes on to sounds and the guided target only once the player and pathfinding are
 * ready. The parts reach the manager through one PopulationHost, and most share one
 * PopulationLists. The later members mainly forward to those parts, so their behaviour is changed
 * there.
 */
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

/// <summary>
/// The hunt's animal population: the species of the hunt, the pools of inactive bodies, the lists of living and
/// dead animals, birds and herds, the spawn-distance coefficient and the routines that spawn by mode. There is one
/// a game: a second copy removes itself as it wakes. The manager asks the root it woke on for every service, so two
/// managers of two players can share one process.
/// </summary>
public sealed class AnimalsManager : RootBehaviour<AnimalsManager>, IAnimalRegistry
{
    /// <summary>
    /// Filled through the FromRoot attribute, not by the constructor; null! only quiets the
    /// nullable check, so nothing may read it before that has happened.
    /// </summary>
    [FromRoot] private DifficultyScaling difficulty = null!;

    protected override bool OneLiveCopy => true;

    /// <summary>Scare tuning with its built-in defaults, used when remote tuning offers none.</summary>

    // ---- authored settings
    public AnimalResources? animalResources;
    public int raycastMask = Physics.DefaultRaycastLayers;
    /// <summary>Animals spawn system: the range of the free hunt's spawn interval, in seconds.</summary>
    public float minSpawnInterval = 4, maxSpawnInterval = 9;
    public int maxAnimalsAtTimeSingleplayer = 8, maxAnimalsAtTimeMultiplayer = 10;
    public int poolSizePerAnimal = 2;
    /// <summary>Milliseconds of a frame the spread making of the pools takes (a body at least).</summary>
    public double poolMakingMsPerFrame = 2;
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
    /// <summary>Debug: logs every spawn; no behaviour depends on it.</summary>
    public bool enableLogging = true;
    public bool debugSpawnMapIconsForAnimals;
    /// <summary>
    /// Each custom value below has its own flag, so a value of 0 can be a real override; Update
    /// ignores the value while its flag is off.
    /// </summary>
    public bool customHearingSkillSet;
    public float customHearingSkill;
    public bool customSightSkillSet;
    public float customSightSkill;
    /// <summary>
    /// One flag covers both ends of the range, so set the minimum and the maximum before switching
    /// it on.
    /// </summary>
    public bool customFleeDistanceSet;
    public float customMinFleeDistance, customMaxFleeDistance;

    // ---- run-time state
    internal Coroutine? spawningAnimalsCor, processAnimalsCor, spawningBirdsCor;
    /// <summary>
    /// Checked before a horde begins, so that bodies already made are used again and not made
    /// twice.
    /// </summary>
    public bool poolSpawned;
    /// <summary>
    /// Set by the hunt's first callback, or by Start when the terrain was ready before this manager
    /// existed. Until then Update stops after the shot and startle ticks.
    /// </summary>
    public bool pathfindingReady;
    public AnimalController? currentGuidedHuntAnimal;
    /// <summary>
    /// The gate for spawning: InitializeAnimalSpawning returns at once while this is false, so
    /// OnPlayerSpawned sets it before calling that method.
    /// </summary>
    public bool playerSpawned;
    /// <summary>
    /// Holds no state of its own: reads and writes go to the room sync's Ownership object, so
    /// setting it here changes what the network side sees.
    /// </summary>
    public bool receivedDataOnSpawnedAnimals { get => Ownership.receivedSnapshot; set => Ownership.receivedSnapshot = value; }
    /// <summary>
    /// Doubles as the subscribed flag: non-null means the hunt's callbacks are attached, and
    /// disposing it detaches them.
    /// </summary>
    private IDisposable? eventsSubscription;
    private bool eventsSubscribed => eventsSubscription != null;
    public float nextStandnShootDynamicAnimalSpawnTime;
    /// <summary>
    /// Also stored on Ownership; there is no second copy here to keep in step.
    /// </summary>
    public RuntimeAnimalsBelongingData runtimeAnimalsBelongingData { get => Ownership.belonging; set => Ownership.belonging = value; }
    /// <summary>
    /// Copied from the list counts at the end of Update, so they keep their last values in frames
    /// where Update returns early.
    /// </summary>
    public int activeSingleAnimalsQt, activeGroupsQt;
    /// <summary>
    /// An empty array tells InitializeAnimalSpawning to run CacheAnimalInfos. Once it holds
    /// species, later starts keep them, so a caller that wants a fresh set has to call
    /// CacheAnimalInfos itself.
    /// </summary>
    public AnimalInfo[] animalInfos = Array.Empty<AnimalInfo>();
    public AnimalInfo[] birdInfos = Array.Empty<AnimalInfo>();
    /// <summary>
    /// Multiplies both ends of the authored spawn band; 1 leaves the distances as authored.
    /// </summary>
    public float currentSpawnDistCoefficient = 1;
    private int managerLiveFrames;
    internal float biomeAnimalSizeMult = 1;
    public readonly List<int> tempAnimalBiasedList = new();
    public bool oneShotKills;
    public bool showExtraInfo, neverHideAnimalStatPanels;


    public delegate void DelegateAnimalKill(AnimalKillInfo killInfo, bool byLocalPlayer);

    // the population's events live on the root: a fresh root has no listeners
    internal static PopulationEvents Events => GameServices.Current.GetOrAdd<PopulationEvents>();

    /// <summary>
    /// The kill as the hunt's modes and kill feed hear it: its record and whether the local player made it, for every
    /// booked kill, local or remote, horde kills included, after the booking's kill event went out on
    /// <see cref="KillEventDispatcher.OnKill"/>. Code that needs no hunt types listens there instead.
    /// </summary>
    public static event DelegateAnimalKill? OnAnimalKilled
    {
        // The handler is stored on the root that is current at this moment, so it hears only the
        // managers that raise events under that root.
        add => Events.AnimalKilled.Add(value);
        // Removal also looks at the current root, so unsubscribe while the root that took the
        // handler is still current; otherwise the handler stays in the other root's list.
        remove => Events.AnimalKilled.Remove(value);
    }
    /// <summary>
    /// Goes out through RaiseAnimalSpawned, which drops a null animal, so a listener called from
    /// there can use its argument without a null check.
    /// </summary>
    public static event Action<AnimalController>? OnAnimalSpawned
    {
        add => Events.AnimalSpawned.Add(value);
        remove => Events.AnimalSpawned.Remove(value);
    }
    /// <summary>
    /// The despawn counterpart, with the same null filter in RaiseAnimalDespawned and the same tie
    /// to the current root.
    /// </summary>
    public static event Action<AnimalController>? OnAnimalDespawned
    {
        add => Events.AnimalDespawned.Add(value);
        remove => Events.AnimalDespawned.Remove(value);
    }

    /// <summary>
    /// Instance code looks services up on the root this manager woke on, while the static events
    /// use GameServices.Current. The two agree only while that root is the current one, which
    /// matters when two managers share a process.
    /// </summary>
    internal GameServices services => RootWokeOn;

    public IPopulationHunt Hunt => services.Get<IPopulationHunt>();
    public IPopulationRoom Room => services.Get<IPopulationRoom>();
    internal IKillRewards Rewards => services.Get<IKillRewards>();
    internal IGuidedHunt GuidedHunt => services.Get<IGuidedHunt>();

    /// <summary>
    /// Comparing with true turns a missing room into false, so having no room service answer counts
    /// as single player.
    /// </summary>
    public bool IsMultitplayer => Room?.InRoom == true;
    public bool IsHost => Room is { InRoom: true, IsHost: true };
    /// <summary>
    /// Says whether this machine decides for the animals. Outside a room it is true; in a room it
    /// is true for the host and false for a guest.
    /// </summary>
    public bool ResponsibleForLogic => !IsMultitplayer || IsHost;
    /// <summary>
    /// Null when there is no hunt. The code below treats a null mode like an ordinary hunt:
    /// SpawnsNothing answers false for it and the spawn switch takes its default branch.
    /// </summary>
    public GameplayMode? Mode => Hunt?.Mode;
    /// <summary>
    /// True only when a hunt exists, which is why code behind this check may write Hunt! without a
    /// further test.
    /// </summary>
    public bool IsCareerLevel => Hunt?.IsCareerLevel == true;
    /// <summary>
    /// Never below 0: a missing hunt gives 0 and a season id of -1 also gives 0. The spawn log
    /// reads the raw id instead, so there -1 stays visible.
    /// </summary>
    public int Season => Math.Max(Hunt?.SeasonId ?? 0, 0);
    public DifficultyScaling Difficulty => difficulty;
    /// <summary>
    /// The hunt's own terrain comes first; the engine's active terrain serves only when the hunt
    /// offers none.
    /// </summary>
    public Terrain? terrain => Hunt?.Terrain ?? Terrain.activeTerrain;
    /// <summary>The local hunter's first-person controller, kept from his spawn.</summary>
    public ILocalFpsController? cachedLocalFpsController;

    /// <summary>The kept controller; while none is kept and the hunter stands in the land, his is kept first.</summary>
    public ILocalFpsController? GetLocalFpsController() => cachedLocalFpsController ??= Hunt?.LocalFpsController;

    /// <summary>
    /// Asks the hunt first and then a separately registered hunter, so a position can be had
    /// without a hunt. Null means that no hunter is known, and Start relies on that to decide
    /// whether to catch up.
    /// </summary>
    public Vector3? HunterPosition => Hunt?.HunterPosition ?? services.Find<IHuntHunter>()?.Position;
    /// <summary>
    /// Both ends are scaled by the same coefficient, so the band keeps its proportions: authored
    /// distances of 100 and 200 with a coefficient of 0.5 give 50 and 100.
    /// </summary>
    public float AnimalSpawnMinDistFromPlayer => Resources.minSpawnDistanceFromPlayer * currentSpawnDistCoefficient;
    public float AnimalSpawnMaxDistFromPlayer => Resources.maxSpawnDistanceFromPlayer * currentSpawnDistCoefficient;
    /// <summary>
    /// Authored resources win; otherwise the catalogue is fetched on first use and kept, so later
    /// reads return the same object.
    /// </summary>
    public AnimalResources Resources => animalResources ??= AnimalResources.Get();
    public float SpawnDistanceCoefficient => currentSpawnDistCoefficient;
    public bool DebugSpawnMapIconsForAnimals => debugSpawnMapIconsForAnimals;
    public float HardcoreModeAnimalsSensesMult => Resources.hardcoreModeAnimalsSensesMult;


    public static AnimalsManager Ensure() => EnsureLive(nameof(AnimalsManager));

    /// <summary>The live manager is also the root's animal registry, and stops being it when it goes.</summary>
    protected override void Hold()
    {
        base.Hold();
        RootWokeOn.Register<IAnimalRegistry>(this);
        // The holder is optional: Find may give none, and then only the plain registration is
        // made. Gone has to undo both steps, so a registration added here needs its counterpart
        // there.
        RootWokeOn.Find<SeamHolder<IAnimalRegistry>>()?.Hold(this);
    }

    /// <summary>
    /// Subscribes before checking what has already happened, so a terrain or hunter that was ready
    /// earlier is picked up by the two checks at the end.
    /// </summary>
    public override void Start()
    {
        services.Get<IAnimalTestPanel>().Attach(this);
        SubscribeToEvents();
        // Done before the catch-up below, because that may start spawning at once and the spawn
        // distances depend on this coefficient.
        ComputeSpawnDistCoefficient();
        // a manager made after the land or the hunter (the test range) catches up at once
        if (Hunt is { TerrainReady: true }) pathfindingReady = true;
        // The playerSpawned test keeps spawning from being started a second time when
        // OnPlayerSpawned has already run. The hunt must also exist, because a position alone can
        // come from the fallback hunter.
        if (!playerSpawned && HunterPosition != null && Hunt != null) OnPlayerSpawned();
    }

    protected override void Gone()
    {
        // the hunt's placed animals go with it
        services.Find<PlacedAnimalPool>()?.Close();
        // Detaches the hunt's callbacks, which would otherwise keep calling into a manager that is
        // gone.
        UnsubscribeFromEvents();
        // Undoes the two registrations made in Hold, so that registry lookups stop leading to this
        // manager.
        RootWokeOn.Unregister<IAnimalRegistry>(this);
        RootWokeOn.Find<SeamHolder<IAnimalRegistry>>()?.Release(this);
    }

    private void SubscribeToEvents()
    {
        // Leaves quietly when already subscribed or when there is no hunt. In the second case
        // nothing is stored, so a later call can still subscribe.
        if (eventsSubscribed || Hunt is not { } hunt) return;
        // The first callback only raises a flag that Update polls; the other two can restart
        // spawning directly. One disposable stands for all three.
        eventsSubscription = hunt.Subscribe(() => pathfindingReady = true, OnPlayerSpawned, OnGameplayModeChanged);
    }

    private void UnsubscribeFromEvents()
    {
        // Makes a repeated call harmless: after the first one the field is null and the method
        // returns here.
        if (!eventsSubscribed) return;
        eventsSubscription!.Dispose();
        // Clearing the field turns eventsSubscribed false, which lets SubscribeToEvents attach
        // again.
        eventsSubscription = null;
    }

    /// <summary>
    /// A null mode matches none of these and gives false, so an unknown mode is allowed to spawn.
    /// The tutorial is not listed here; InitializeAnimalSpawning turns it away itself.
    /// </summary>
    private static bool SpawnsNothing(GameplayMode? mode) => mode is GameplayMode.ShootingRange or GameplayMode.Town or GameplayMode.City;

    public void OnPlayerSpawned()
    {
        // Assigned outright, so a respawned hunter replaces the kept controller.
        // GetLocalFpsController fills it only while it is null and would go on returning the
        // earlier one.
        cachedLocalFpsController = Hunt?.LocalFpsController;
        playerSpawned = true;
        if (!SpawnsNothing(Mode)) InitializeAnimalSpawning();
        // Ownership messages are started only for a free hunt in a room. It comes after spawning
        // has been set up, and single player never reaches it.
        if (Mode == GameplayMode.FreeHunt && IsMultitplayer) Ownership.StartSending();
    }

    /// <summary>
    /// Has no effect before the player has spawned, since InitializeAnimalSpawning then returns;
    /// OnPlayerSpawned does the first start using whatever mode is set by that time.
    /// </summary>
    public void OnGameplayModeChanged()
    {
        if (!SpawnsNothing(Mode)) InitializeAnimalSpawning();
    }

    /// <summary>
    /// May be called again on a respawn or a mode change. It stops the kept spawn loops before
    /// starting new ones, so two modes do not spawn side by side, while the ProcessAnimals routine
    /// is left running.
    /// </summary>
    public void InitializeAnimalSpawning()
    {
        if (!playerSpawned) return;
        var mode = Mode;
        // The tutorial and the two town modes leave here, before the random sequence or the loops
        // are touched. The shooting range is not in this test: a direct call in that mode goes on,
        // starts no spawn loop, but does start ProcessAnimals.
        if (mode is GameplayMode.FTUE || mode is GameplayMode.Town or GameplayMode.City) return;
        // Applied before any loop is started, so the first spawns already follow the active
        // difficulty.
        ApplyActiveDifficultySpawnSettings();
        // Numbers are written in the invariant culture so the log reads the same on any machine,
        // for example 1.25 and not 1,25. A season or level of -1 means no hunt or no career level,
        // and a null mode is logged as FreeHunt.
        SentryLogger.Info("SPAWN", "init_spawning", SentryLogger.D("mode", (mode ?? GameplayMode.FreeHunt).ToString(), "isCareer", IsCareerLevel ? "True" : "False",
            "season", (Hunt?.SeasonId ?? -1).ToString(CultureInfo.InvariantCulture), "level", (IsCareerLevel ? Hunt!.CareerLevelId : -1).ToString(CultureInfo.InvariantCulture),
            "playerSpawned", playerSpawned ? "True" : "False", "spawnDistCoeff", currentSpawnDistCoefficient.ToString("F2", CultureInfo.InvariantCulture)));
        // Skipped once ground species are known. A duck hunt leaves animalInfos empty on purpose,
        // so there the species are looked up again at each start.
        if (animalInfos.Length == 0) CacheAnimalInfos();
        // each hunt's animals differ (the land's build left the shared sequence at the land's seed), but from the
        // run's own seeds rather than the wall clock, so a run started with a seed hunts the same animals each time
        GameRandom.InitState(GameRandom.FreshSeed());
        calls.Restart(Time.time);
        // Both loops are stopped before the switch because a mode may start one, both or neither.
        // Without this, going from free hunt to duck hunt would leave the ground loop running next
        // to the new bird loop.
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
                // Bodies have to exist before the horde begins to ask for them, so the pool is
                // made in one go here and not spread over frames.
                if (!poolSpawned) SpawnPool();
                services.Get<IHordeSpawning>().Begin(this);
                break;
            case GameplayMode.ShootingRange:
                break;
            case GameplayMode.GuidedHunt:
                var guided = GuidedHunt;
                // Asks the controller for its task, making sure there is one; a missing controller
                // gives a null task and falls to the error below.
                var task = guided?.EnsureTask();
                // A task without a target species cannot be spawned, so nothing is started and the
                // log records which piece was missing: the controller or the task.
                if (task?.targetAnimalInfo != null) StartCoroutine(SpawnGuidedHuntAnimal(task));
                else SentryLogger.Error("SPAWN", "guided_hunt_task_unavailable", SentryLogger.D("hasController", guided != null ? "True" : "False", "hasTask", task != null ? "True" : "False"));
                break;
            default:
                // Free hunts, null modes and career levels arrive here. A solo career level is
                // populated by map seeding; a career level played in a room uses the free-hunt
                // loop instead.
                if (!IsCareerLevel || IsMultitplayer) spawningAnimalsCor = StartCoroutine(SpawnAnimalsLoop_FreeHunt());
                else InitializeMapSeeding();
                // Ambient birds run beside both branches above, for seeded career levels as well.
                spawningBirdsCor = StartCoroutine(SpawnBirdsLoop());
                break;
        }
        // Started once and then kept: the field stays set, so a later restart of spawning does not
        // add a second processing loop.
        processAnimalsCor ??= StartCoroutine(ProcessAnimals());
        // Three conditions in one: a career level, a goal found in the catalogue, and that goal
        // being a bird. An unknown guid gives null and fails the pattern. These first ducks come
        // in addition to the bird loop started above.
        if (IsCareerLevel && Resources.GetAnimalInfo(Hunt!.CareerGoal.TargetGuid) is { isBird: true } duck) StartCoroutine(SpawnInitialDucksCor(duck));
    }

    /// <summary>
    /// Takes the field by reference so that it is cleared together with the stop; a null field is
    /// accepted. Leaving the old handle in place would make a stopped routine look as if it were
    /// running.
    /// </summary>
    internal void StopRoutine(ref Coroutine? co)
    {
        if (co != null) StopCoroutine(co);
        co = null;
    }

    /// <summary>The species of the hunt: the biome's, each resolved to its full record in the catalogue.</summary>
    public void CacheAnimalInfos()
    {
        var r = Resources;
        // Handled apart because its result is fixed: no ground species, at most one bird and size
        // 1. The early return also skips the career allowlist at the end.
        if (Mode == GameplayMode.DuckHunt)
        {
            animalInfos = Array.Empty<AnimalInfo>();
            // With no duck in the catalogue the bird list is empty, not an array holding a null,
            // so code that walks it needs no check.
            birdInfos = r.GetAnimalInfo(Species.SpeciesCatalog.DuckGuid) is { } duck ? [duck] : Array.Empty<AnimalInfo>();
            biomeAnimalSizeMult = 1;
            return;
        }
        // Picks the source lists and the size multiplier together. A stand mode without stand
        // information fails its guard and falls to the last arm, which takes the biome's species,
        // or the whole catalogue at size 1 when the hunt offers none.
        var (animals, birds, size) = Mode switch
        {
            GameplayMode.StandNShoot when StandnShootInfo is { } stand => (stand.animalInfos, stand.birdInfos, stand.animalSizeMultiplier),
            // turkey time brings its own horde: its rosters' species, no birds
            GameplayMode.TurkeyTime => (services.Get<IHordeWaves>().TurkeyTimeRoster ?? Array.Empty<AnimalInfo>(), Array.Empty<AnimalInfo>(), 1f),
            _ => Hunt?.BiomeSpecies ?? (r.animalInfos, r.birdInfos, 1f),
        };
        // Nulls are dropped first, then each entry is swapped for the catalogue's record with the
        // same guid, or kept as it is when there is none. Birds are filtered out after that swap,
        // so the catalogue's flag decides and not the one on the biome's entry.
        animalInfos = animals.Where(a => a != null).Select(a => r.GetAnimalInfo(a.animalGuid) ?? a).Where(a => !a.isBird).ToArray();
        birdInfos = birds.Where(b => b != null).Select(b => r.GetAnimalInfo(b.animalGuid) ?? b).ToArray();
        // Keeps the multiplier positive: 0 or -2 becomes 1, while 1.2 is kept. A zero here would
        // shrink animals scaled by it to nothing.
        biomeAnimalSizeMult = size > 0 ? size : 1;
        // Runs last, when the species arrays are filled and ready to be narrowed.
        ApplyCareerGroundSpawnAllowlist();
    }

    public static void RaiseAnimalSpawned(AnimalController? a)
    {
        if (a != null) Events.AnimalSpawned.Raise?.Invoke(a);
    }

    public static void RaiseAnimalDespawned(AnimalController? a)
    {
        if (a != null) Events.AnimalDespawned.Raise?.Invoke(a);
    }

    /// <summary>
    /// Pushes a changed tuning onto animals already in the land. Only living animals of that
    /// species are touched, and one whose species has no tuning is left as it is; an empty guid
    /// does nothing.
    /// </summary>
    public void ApplyTuningToLiveAnimals(string? animalGuid)
    {
        // Without this, an empty guid could match records that have none.
        if (string.IsNullOrEmpty(animalGuid)) return;
        // a tuning changed by hand may now be the one its guid or slug names
        animalResources?.tuningLookups.Clear();
        // The lookups are cleared before this loop so that TryGet does not answer from what was
        // remembered earlier. The clearing uses the field and not the Resources property, so no
        // catalogue is loaded merely to be cleared.
        foreach (var a in allAliveAnimals)
            if (Alive(a) && a.info?.animalGuid == animalGuid) AnimalTuningConfig.TryGet(a.info)?.ApplyTo(a);
    }

    /// <summary>The living animal with that guid (0 is never an animal), or none.</summary>
    public static IAnimal? FindAlive(int guid) =>
        guid == 0 || Instance is not { } m ? BirdFlock.FindAlive(guid) : m.FindAnimalByGuid(guid, false) as IAnimal ?? BirdFlock.FindAlive(guid);

    /// <summary>
    /// The same order as FindAlive, but asked of this very manager and not of the static Instance:
    /// the land animals first, then the bird flock. A guid of 0 ends the search with null.
    /// </summary>
    IAnimal? IAnimalRegistry.FindAliveAnimal(int guid) => guid == 0 ? null : FindAnimalByGuid(guid, false) as IAnimal ?? BirdFlock.FindAlive(guid);

    (float Min, float Max) IAnimalRegistry.BloodMarkAppearDelay => (minBloodMarkAppearDelay, maxBloodMarkAppearDelay);

    /// <summary>Any land animal with that guid, living or dead.</summary>
    public static AnimalController? FindAny(int guid)
    {
        // Null for guid 0 and when no manager is live. Only the land animals' list is searched, so
        // a bird's guid finds nothing here.
        if (guid == 0 || Instance is not { } m) return null;
        foreach (var a in m.allAnimals)
            if (Alive(a) && a.MyGuid == guid) return a;
        return null;
    }


    public override void Update()
    {
        managerLiveFrames++;
        // Comes first because the steps after it work from these lists; moved later, they would
        // act on the previous frame's population.
        lists.RebuildLists();
        // This and the startles are ticked above the gate, so shots and reactions already waiting
        // keep advancing even while the player or pathfinding is not ready.
        TickPendingGunshots();
        TickStartles();
        if (!playerSpawned || !pathfindingReady) return;
        // The tutorial is left out, so animals there do not call by themselves.
        if (Mode != GameplayMode.FTUE) HandleAnimalsCallingSounds();
        if (Mode == GameplayMode.GuidedHunt) guidedHunt.WatchGuidedHuntTarget();
        // Written again in each frame that gets this far, so a value set elsewhere is overwritten
        // while its flag is on. Testing the flags first spares the walk through the animals in
        // normal play.
        if (customHearingSkillSet || customSightSkillSet || customFleeDistanceSet)
            foreach (var a in allAnimals)
            {
                if (!Alive(a)) continue;
                if (customHearingSkillSet) a.senses.SetHearingSkill(customHearingSkill);
                if (customSightSkillSet) a.senses.SetSightSkill(customSightSkill);
                if (customFleeDistanceSet) a.flight.SetFleeDistance(customMinFleeDistance, customMaxFleeDistance);
            }
        activeSingleAnimalsQt = singleAliveAnimals.Count;
        activeGroupsQt = animalGroups.Count;
    }


    public void LogToConsole(string msg, bool urgent) { }



    // ---- the special modes

    private MissionResources? ownMissionResources, defaultMissionResources;

    /// <summary>The special modes' authored settings: this manager's own when given one, else the game's, else the defaults.</summary>
    public MissionResources missionResources
    {
        // Tries the three sources on each read, so settings registered later take over from the
        // defaults. The defaults are made once and kept, which means that changes made to them
        // last between reads.
        get => ownMissionResources ?? services.Find<MissionResources>() ?? (defaultMissionResources ??= new MissionResources());
        // Assigning null drops this manager's own settings and returns to the fallbacks.
        set => ownMissionResources = value;
    }


    // ---- the parts, each with its own state; the names below them forward to them

    internal readonly AnimalPools pools;
    /// <summary>
    /// The one list holder of this manager. Most parts are given this same object, so an animal
    /// registered here is visible to them without being passed around.
    /// </summary>
    internal readonly PopulationLists lists;
    internal readonly ShotScares shotScares;
    internal readonly MapSeeding mapSeeding;
    internal readonly AroundHunter around;
    /// <summary>
    /// Has its timing restarted from the current time whenever spawning is initialised.
    /// </summary>
    internal readonly AnimalCalls calls;
    internal readonly AnimalSpawner spawner;
    /// <summary>
    /// Owns the Ownership object behind several of the properties above, so network state is
    /// changed through this part.
    /// </summary>
    internal readonly AnimalRoomSync roomSync;
    internal readonly KillBooking killBooking;
    internal readonly SpecialModeSpawns specialModes;
    internal readonly GuidedHuntTarget guidedHunt;
    internal readonly DuckHuntWaves duckHunt;
    internal readonly HordeRing horde;
    internal readonly PopulationDeveloperTools developer;

    /// <summary>
    /// The handlers are kept by the guided-hunt part and so belong to this manager, unlike the
    /// static events, which belong to the root.
    /// </summary>
    public event Action? OnStartedSpawningGuidedHuntAnimal
    {
        add => guidedHunt.OnStartedSpawningGuidedHuntAnimal += value;
        remove => guidedHunt.OnStartedSpawningGuidedHuntAnimal -= value;
    }

    public event Action? OnFinishedSpawningGuidedHuntAnimal
    {
        add => guidedHunt.OnFinishedSpawningGuidedHuntAnimal += value;
        remove => guidedHunt.OnFinishedSpawningGuidedHuntAnimal -= value;
    }

    /// <summary>
    /// The parts are made here and not in field initialisers because the host needs a reference to
    /// this manager, which an initialiser cannot use. It runs before the manager wakes and has a
    /// root, so a part's constructor should store what it is given and not ask for services.
    /// </summary>
    public AnimalsManager()
    {
        var host = new PopulationHost(this);
        // Has to come right after the host, since most of the parts below take it as an argument;
        // moved down, they would receive null.
        lists = new PopulationLists(host);
        pools = new AnimalPools(host, lists);
        shotScares = new ShotScares(host, lists);
        // Gets the host alone, as the guided-hunt part does, and so is not handed the shared lists
        // directly.
        mapSeeding = new MapSeeding(host);
        around = new AroundHunter(host, lists);
        calls = new AnimalCalls(host, lists);
        spawner = new AnimalSpawner(host, lists);
        roomSync = new AnimalRoomSync(host, lists);
        killBooking = new KillBooking(host, lists);
        specialModes = new SpecialModeSpawns(host, lists);
        guidedHunt = new GuidedHuntTarget(host);
        duckHunt = new DuckHuntWaves(host, lists);
        horde = new HordeRing(host, lists);
        developer = new PopulationDeveloperTools(host, lists);
    }

    public void HandleAnimalsCallingSounds() => calls.HandleAnimalsCallingSounds();
    public void ForceAnimalMakeNoise(int animalGuid) => calls.ForceAnimalMakeNoise(animalGuid);
    public void ForceBirdMakeNoise(int birdGuid) => calls.ForceBirdMakeNoise(birdGuid);
    public void AnimalGotHalfScared(AnimalController animal) => calls.AnimalGotHalfScared(animal);
    public List<AnimalController> animalsAroundPlayer => around.animalsAroundPlayer;
    public int singleAnimalsAroundPlayer { get => around.singleAnimalsAroundPlayer; set => around.singleAnimalsAroundPlayer = value; }
    public int groupsAroundPlayer { get => around.groupsAroundPlayer; set => around.groupsAroundPlayer = value; }
    public long sensesRefreshCount { get => around.sensesRefreshCount; set => around.sensesRefreshCount = value; }
    /// <summary>
    /// Only hands back the routine; it advances when given to StartCoroutine.
    /// InitializeAnimalSpawning starts it once and keeps the handle.
    /// </summary>
    public IEnumerator ProcessAnimals() => around.ProcessAnimals();
    public void RevealAllCloseAnimals()
    {
        // The reveal goes first, and then the stat panels, if any are registered, are told about
        // the animals around the hunter. The other way round, they would be told before anything
        // was revealed.
        around.RevealAllCloseAnimals();
        services.Find<Animals.Combat.IAnimalStatsPanels>()?.HawkEyeRevealed(around.animalsAroundPlayer);
    }
    public Transform AnimalsParent => pools.AnimalsParent;
    public Transform BirdsParent => pools.BirdsParent;
    public AnimalController InstantiateNewAnimal(AnimalInfo info) => pools.InstantiateNewAnimal(info);
    public IPopulationBird? InstantiateNewBird(AnimalInfo info) => pools.InstantiateNewBird(info);
    public void SpawnPool() => pools.SpawnPool();
    /// <summary>
    /// The stepped form of SpawnPool, for a caller that can spread the work over frames. A horde
    /// start uses the other form, because it needs the bodies before it begins.
    /// </summary>
    public System.Collections.IEnumerator SpawnPoolSteps() => pools.SpawnPoolSteps();
    public AnimalController? GetFreeAnimalFromPool(AnimalInfo info) => pools.GetFreeAnimalFromPool(info);
    public int PooledAnimalCount(AnimalInfo info) => pools.PooledAnimalCount(info);
    public int PrepareAnimalBodies(AnimalInfo info, int want, FrameShare share) => pools.PrepareAnimalBodies(info, want, share);
    public AnimalController? GetFreeAnimalFromPoolPublic(AnimalInfo info) => pools.GetFreeAnimalFromPoolPublic(info);
    public IPopulationBird? GetFreeBirdFromPool(AnimalInfo info) => pools.GetFreeBirdFromPool(info);
    public void ReturnAnimalToPool(AnimalController animal) => pools.ReturnAnimalToPool(animal);
    public void ReturnBirdToPool(IPopulationBird bird) => pools.ReturnBirdToPool(bird);
    public AnimalGuids Guids => spawner.Guids;
    public int NewGuid(int min = 0, int max = 100000) => spawner.NewGuid(min, max);
    public AnimalController? SpawnAnimalFromRequest(AnimalSpawnRequest? spawnRequest, AnimalGroup? group, bool isGuidedHuntTarget) => spawner.SpawnAnimalFromRequest(spawnRequest, group, isGuidedHuntTarget);
    public AnimalGroup? SpawnAnimalGroupFromRequest(AnimalGroupSpawnRequest? request) => spawner.SpawnAnimalGroupFromRequest(request);
    public IPopulationBird? SpawnBirdFromRequest(BirdSpawnRequest? spawnRequest) => spawner.SpawnBirdFromRequest(spawnRequest);
    public string? ResolveActiveVariantId() => spawner.ResolveActiveVariantId();
    public void ApplyVariantScaling(AnimalSpawnRequest spawnRequest, AnimalInfo info) => spawner.ApplyVariantScaling(spawnRequest, info);
    /// <summary>
    /// Works through its ref parameters: the caller fills them with starting values, which the
    /// language demands, and reads the results from the same variables afterwards.
    /// </summary>
    public void ApplyVariantScalingToSpawn(AnimalInfo? info, ref AnimalCustomConfig config, ref float health, ref float variantHealthMult, ref float variantBodyMortMult, ref float variantFleeMult, ref float variantBleedResistMult, ref float variantRewardMult) => spawner.ApplyVariantScalingToSpawn(info, ref config, ref health, ref variantHealthMult, ref variantBodyMortMult, ref variantFleeMult, ref variantBleedResistMult, ref variantRewardMult);
    public float GetRandomSpawnInterval() => spawner.GetRandomSpawnInterval();
    public IEnumerator SpawnAnimalsLoop_FreeHunt() => spawner.SpawnAnimalsLoop_FreeHunt();
    /// <summary>What the free-hunt loop starts this time: a herd, a single animal or nothing.</summary>
    public enum SpawnDecision { None, Single, Herd }
    public SpawnDecision DecideFreeHuntSpawn() => spawner.DecideFreeHuntSpawn();
    /// <summary>
    /// Leaving forceLevel out passes null, which keeps "no level forced" apart from a real level.
    /// GenerateConfig takes a plain int, so there the caller has to settle on a number first.
    /// </summary>
    public AnimalSpawnRequest NewAnimalRequest(AnimalInfo info, Vector3 position, float sensesFactor = 1, int? forceLevel = null) => spawner.NewAnimalRequest(info, position, sensesFactor, forceLevel);
    public AnimalCustomConfig GenerateConfig(AnimalInfo info, float sizeMult, float senseMult, int forceLevel) => spawner.GenerateConfig(info, sizeMult, senseMult, forceLevel);
    public IEnumerator AttemptSpawnSingleAnimalCor(AnimalInfo? info, AnimalRange? animalRange, bool guidedHuntTarget) => spawner.AttemptSpawnSingleAnimalCor(info, animalRange, guidedHuntTarget);
    /// <summary>
    /// Static, so a group size can be drawn without a live manager.
    /// </summary>
    public static int DrawGroupSize(int min, int max) => AnimalSpawner.DrawGroupSize(min, max);
    public IEnumerator AttemptSpawnAnimalGroupCor(AnimalInfo? info, int minGroupCount, int maxGroupCount) => spawner.AttemptSpawnAnimalGroupCor(info, minGroupCount, maxGroupCount);
    public IEnumerator SpawnGuaranteedNearbyAnimalsCor(AnimalInfo info, int count) => spawner.SpawnGuaranteedNearbyAnimalsCor(info, count);
    public bool ShouldBiasFreeHuntSpawns() => spawner.ShouldBiasFreeHuntSpawns();
    public AnimalInfo? PickSpawnAnimal(AnimalInfo[]? array) => spawner.PickSpawnAnimal(array);
    public AnimalInfo? GetBiasedRandomAnimal(AnimalInfo[]? array) => spawner.GetBiasedRandomAnimal(array);
    public int FreeHuntForceLevel(AnimalInfo? info) => spawner.FreeHuntForceLevel(info);
    public int ResolveSpawnForceLevel(AnimalInfo? info) => spawner.ResolveSpawnForceLevel(info);
    public IEnumerator SpawnBirdsLoop() => spawner.SpawnBirdsLoop();
    public AnimalOwnershipSync Ownership => roomSync.Ownership;
    public bool ReportsAnimalsOnMyEndItself => roomSync.ReportsAnimalsOnMyEndItself;
    public SpawnedAnimalsData GetAllSpawnedAnimalsData() => roomSync.GetAllSpawnedAnimalsData();
    /// <summary>
    /// The receiving side of GetAllSpawnedAnimalsData: one gathers the population into a data
    /// object and this one spawns from such an object.
    /// </summary>
    public void SpawnAllAnimalsFromData(SpawnedAnimalsData? data) => roomSync.SpawnAllAnimalsFromData(data);
    public IEnumerator SendEventsAboutAnimalsOnMyEnd() => roomSync.SendEventsAboutAnimalsOnMyEnd();
    public bool SendOnMyEndNow() => roomSync.SendOnMyEndNow();
    /// <summary>
    /// The Receive methods pass the sender and the JSON text on unread. How a message is parsed,
    /// accepted or turned down is decided in the room-sync part, so changes to a message's format
    /// belong there.
    /// </summary>
    public void ReceiveSnapshot(int senderActor, string json) => roomSync.ReceiveSnapshot(senderActor, json);
    public void ReceiveAnimalSpawn(int senderActor, string json) => roomSync.ReceiveAnimalSpawn(senderActor, json);
    public void ReceiveAnimalGroupSpawn(int senderActor, string json) => roomSync.ReceiveAnimalGroupSpawn(senderActor, json);
    public void ReceiveBirdSpawn(int senderActor, string json) => roomSync.ReceiveBirdSpawn(senderActor, json);
    public void ReceiveAnimalKillInfo(int senderActor, string json) => roomSync.ReceiveAnimalKillInfo(senderActor, json);
    public void ReceiveAnimalKilledByVehicle(int senderActor, string json) => roomSync.ReceiveAnimalKilledByVehicle(senderActor, json);
    public void ReceiveAnimalDisappear(int senderActor, int animalGuid) => roomSync.ReceiveAnimalDisappear(senderActor, animalGuid);
    public void ReceiveCorrectingAnimalHide(int senderActor, int animalGuid) => roomSync.ReceiveCorrectingAnimalHide(senderActor, animalGuid);
    public void ReceiveCorrectingAnimalSpawn(int senderActor, string json) => roomSync.ReceiveCorrectingAnimalSpawn(senderActor, json);
    public void GetEventAboutAnimalsFromOtherPlayer(int senderActor, string jsonString) => roomSync.GetEventAboutAnimalsFromOtherPlayer(senderActor, jsonString);
    public IEnumerator ProcessReceivedEventAboutAnimalsFromOtherPlayer(int senderActor, string jsonString) => roomSync.ProcessReceivedEventAboutAnimalsFromOtherPlayer(senderActor, jsonString);
    public void SpawnGroupFromCorrectingNetworkEvent(AnimalSpawnRequest spawnRequest) => roomSync.SpawnGroupFromCorrectingNetworkEvent(spawnRequest);
    public void RejectNetworkSpawnOnce(AnimalSpawnRequest? spawnRequest, string reason) => roomSync.RejectNetworkSpawnOnce(spawnRequest, reason);
    public void ScareGroupFromNetwork(GroupScareNetworkEventData scareData, int senderActor = int.MinValue) => roomSync.ScareGroupFromNetwork(scareData, senderActor);
    public void ReceiveGroupScare(int senderActor, string json) => roomSync.ReceiveGroupScare(senderActor, json);
    public void ScareGroupLocally(AnimalGroup group) => roomSync.ScareGroupLocally(group);
    public KillLedger kills => killBooking.kills;
    public List<AnimalKillInfo> confirmedKills => killBooking.confirmedKills;
    /// <summary>
    /// This check and MarkLocalKillRegistered are a pair, one asking and one marking, and both are
    /// static, so they can be used without a manager at hand.
    /// </summary>
    public static bool IsLocalKillAlreadyRegistered(AnimalController? animal) => KillBooking.IsLocalKillAlreadyRegistered(animal);
    public static void MarkLocalKillRegistered(AnimalController? animal) => KillBooking.MarkLocalKillRegistered(animal);
    public void AnimalKilled(AnimalKillInfo killInfo, bool byLocalPlayer) => killBooking.AnimalKilled(killInfo, byLocalPlayer);
    public AnimalController? FindAnyActive(int guid) => killBooking.FindAnyActive(guid);
    public void HandleZombieKill(AnimalController? animal, IPopulationBird? bird, AnimalKillInfo killInfo, bool byLocalPlayer) => killBooking.HandleZombieKill(animal, bird, killInfo, byLocalPlayer);
    public AnimalGroup? CurrentHeliHuntAnimalGroup => specialModes.CurrentHeliHuntAnimalGroup;
    public IEnumerator SpawnAnimalsLoop_HeliHunt() => specialModes.SpawnAnimalsLoop_HeliHunt();
    /// <summary>
    /// Null means there is no stand to describe; CacheAnimalInfos then falls back to the biome's
    /// species.
    /// </summary>
    public StandnShootStand? StandnShootInfo => specialModes.StandnShootInfo;
    public IEnumerator SpawnAnimalsLoop_StandnShoot() => specialModes.SpawnAnimalsLoop_StandnShoot();
    public void StandnShootStep(StandnShootStand levelInfo, List<AnimalController> aliveStaticAnimals) => specialModes.StandnShootStep(levelInfo, aliveStaticAnimals);
    public AnimalController? SpawnAnimalForStandnShoot(AnimalSpawnRequest spawnRequest, StandnShootAnimalPath? path = null, bool standing = true) => specialModes.SpawnAnimalForStandnShoot(spawnRequest, path, standing);
    public AnimalController? SpawnAnimalForFTUE(AnimalInfo? info, AnimalCustomConfig customConfig, float speedMult, Vector3 pos, float angle) => specialModes.SpawnAnimalForFTUE(info, customConfig, speedMult, pos, angle);
    public GameObject? GuidedHuntAreaMarker => guidedHunt.GuidedHuntAreaMarker;
    /// <summary>
    /// Expects a task with its target species set; InitializeAnimalSpawning tests for that before
    /// starting it.
    /// </summary>
    public IEnumerator SpawnGuidedHuntAnimal(GuidedHuntTask huntTask) => guidedHunt.SpawnGuidedHuntAnimal(huntTask);
    public void SpawnGuidedHuntTargetMapArea(GuidedHuntTask task) => guidedHunt.SpawnGuidedHuntTargetMapArea(task);
    public void OnGuidedHuntTargetAnimalWasScared(AnimalController animal) => guidedHunt.OnGuidedHuntTargetAnimalWasScared(animal);
    public void OnGuidedHuntTargetAnimalStoppedRunningAway(AnimalController animal) => guidedHunt.OnGuidedHuntTargetAnimalStoppedRunningAway(animal);
    public void DestroyHuntTaskArea() => guidedHunt.DestroyHuntTaskArea();
    public bool TryPlacingGuidedHuntZone() => guidedHunt.TryPlacingGuidedHuntZone();
    public bool IsCareerDuckLevel => guidedHunt.IsCareerDuckLevel;
    public static int CareerGoalHeadcount(int goalAmount) => GuidedHuntTarget.CareerGoalHeadcount(goalAmount);
    public IEnumerator SpawnInitialDucksCor(AnimalInfo duckInfo) => guidedHunt.SpawnInitialDucksCor(duckInfo);
    public AnimalInfo? FindDuckInfo() => duckHunt.FindDuckInfo();
    public IEnumerator SpawnBirdsLoop_DuckHunt() => duckHunt.SpawnBirdsLoop_DuckHunt();
    /// <summary>
    /// The direct call for a wave; the Cor variant below returns a routine that the caller has to
    /// start.
    /// </summary>
    public void SpawnDuckHuntEncounterWave(AnimalInfo duckInfo) => duckHunt.SpawnDuckHuntEncounterWave(duckInfo);
    public IEnumerator SpawnDuckHuntEncounterWaveCor(AnimalInfo duckInfo) => duckHunt.SpawnDuckHuntEncounterWaveCor(duckInfo);
    public DuckHuntEncounterBeat CurrentDuckHuntBeat() => duckHunt.CurrentDuckHuntBeat();
    public int CountAliveBirds() => duckHunt.CountAliveBirds();
    public int CountAliveDuckKind(DuckHuntBirdKind kind) => duckHunt.CountAliveDuckKind(kind);
    public int DuckHuntLineYards(DuckHuntBirdProfile profile) => duckHunt.DuckHuntLineYards(profile);
    public IPopulationBird? SpawnDuckHuntBird(AnimalInfo duckInfo, DuckHuntBirdKind kind, bool fromLeft, int? guid = null) => duckHunt.SpawnDuckHuntBird(duckInfo, kind, fromLeft, guid);
    public void StopDuckHuntRound() => duckHunt.StopDuckHuntRound();
    /// <summary>
    /// The position comes back through the ref argument, so use it only when the result is true.
    /// Being ref and not out, it must be given a value before the call.
    /// </summary>
    public bool TryFindZombieSpawnPos(Vector3 hunterPos, float ringMin, float ringMax, ref Vector3 pos) => horde.TryFindZombieSpawnPos(hunterPos, ringMin, ringMax, ref pos);
    /// <summary>
    /// The optional values are compiled into the calls that leave them out, so changing one here
    /// needs those callers rebuilt. Every argument is then passed on explicitly, so defaults
    /// declared on the horde part itself do not apply to calls made through here.
    /// </summary>
    public AnimalController? SpawnZombie(AnimalInfo? info, Vector3 hunterPos, float ringMin, float ringMax, float healthMult, float speedMult, float smellRange = 12, float detectionSeconds = 3, float awarenessDecayPerSecond = 15, float alertSeconds = 0.5f, float rushSpeedMult = 1) => horde.SpawnZombie(info, hunterPos, ringMin, ringMax, healthMult, speedMult, smellRange, detectionSeconds, awarenessDecayPerSecond, alertSeconds, rushSpeedMult);
    public void DespawnAllZombies() => horde.DespawnAllZombies();
    public AnimalController? SpawnAnimalDebug(string infoGuid, Vector3 pos, bool freeze, int forceLevel) => developer.SpawnAnimalDebug(infoGuid, pos, freeze, forceLevel);
    // the four context operations are the developer inspector's buttons (F8); the others are the test panels' and the codes'
    [ContextMenu("Spawn bears test")] public void SpawnBearsTest() => developer.SpawnBearsTest();
    public void SpawnBisonsTest() => developer.SpawnBisonsTest();
    public void SpawnBoarsTest() => developer.SpawnBoarsTest();
    public void SpawnCougarsTest() => developer.SpawnCougarsTest();
    public void SpawnRaccoonsTest() => developer.SpawnRaccoonsTest();
    public void SpawnWhiteTailDeersTest() => developer.SpawnWhiteTailDeersTest();
    public void SpawnMuleDeersTest() => developer.SpawnMuleDeersTest();
    public void SpawnMooseTest() => developer.SpawnMooseTest();
    public void SpawnBighornSheepTest() => developer.SpawnBighornSheepTest();
    public void SpawnElksTest() => developer.SpawnElksTest();
    public void SpawnFoxesTest() => developer.SpawnFoxesTest();
    public void SpawnRinosTest() => developer.SpawnRinosTest();
    [ContextMenu("Spawn wolves test")] public void SpawnWolvesTest() => developer.SpawnWolvesTest();
    public void SpawnRandomTest() => developer.SpawnRandomTest();
    public void SpawnAnimalAnywhere_Test(AnimalInfo info) => developer.SpawnAnimalAnywhere_Test(info);
    public AnimalInfo? TestSpawnRandomAnimalGroup() => developer.TestSpawnRandomAnimalGroup();
    public void RemoveAllAnimalsTest() => developer.RemoveAllAnimalsTest();
    public void HideAllAnimalsLocally_JustForTests() => developer.HideAllAnimalsLocally_JustForTests();
    public void MarkAllAnimals() => developer.MarkAllAnimals();
    public void UnmarkAllAnimals() => developer.UnmarkAllAnimals();
    [ContextMenu("Test animal sound")] public void TestAnimalSound() => developer.TestAnimalSound();
    [ContextMenu("Try get spawned animals data")] public SpawnedAnimalsData TryGetSpawnedData() => developer.TryGetSpawnedData();
    public void ToggleOneShotKills(bool on) => developer.ToggleOneShotKills(on);
    public void ToggleShowExtraInfo(bool on) => developer.ToggleShowExtraInfo(on);
    public void ToggleNeverHideStatsPanels(bool on) => developer.ToggleNeverHideStatsPanels(on);
    /// <summary>
    /// No copy is made here, so treat the list as read-only and add or remove animals through
    /// Register and Unregister. Update has the lists rebuilt every frame, so do not hold on to
    /// their contents across frames.
    /// </summary>
    public List<AnimalController> allAnimals => lists.allAnimals;
    public List<AnimalController> allAliveAnimals => lists.allAliveAnimals;
    public List<AnimalController> singleAliveAnimals => lists.singleAliveAnimals;
    /// <summary>The lone living animals near a point, in the lone list's order (see <see cref="PopulationLists.SinglesNear"/>).</summary>
    public void SingleAliveAnimalsNear(Vector3 at, float radius, AnimalController? always, List<AnimalController> into) => lists.SinglesNear(at, radius, always, into);
    public List<AnimalController> allDeadAnimals => lists.allDeadAnimals;
    public List<AnimalGroup> animalGroups => lists.animalGroups;
    public List<IPopulationBird> allBirds => lists.allBirds;
    public List<IPopulationBird> allAliveBirds => lists.allAliveBirds;
    public List<IPopulationBird> allDeadBirds => lists.allDeadBirds;
    public void Register(AnimalController a) => lists.Register(a);
    public void Unregister(AnimalController a) => lists.Unregister(a);
    public void RefreshAlive(AnimalController a) => lists.RefreshAlive(a);
    /// <summary>
    /// The allowDead flag decides whether a carcass can be the answer; FindAlive passes false. The
    /// result may be null and has to be checked.
    /// </summary>
    public AnimalController? FindAnimalByGuid(int animalGuid, bool allowDead) => lists.FindAnimalByGuid(animalGuid, allowDead);
    public IPopulationBird? FindBirdByGuid(int birdGuid, bool allowDead) => lists.FindBirdByGuid(birdGuid, allowDead);
    public AnimalGroup? FindAnimalGroupByGuid(int guid) => lists.FindAnimalGroupByGuid(guid);
    public void RemoveEmptyAnimalGroups() => lists.RemoveEmptyAnimalGroups();
    public void HideAllAnimals() => lists.HideAllAnimals();
    public void ApplyVisibilityByOtherPlayerForAnimals(List<int> animalsHeCanSee) => lists.ApplyVisibilityByOtherPlayerForAnimals(animalsHeCanSee);
    public GunshotScares Scares => shotScares.Scares;
    public ScareRadii ComputeScareRadii(float weaponLoudness, bool fromGunshot) => shotScares.ComputeScareRadii(weaponLoudness, fromGunshot);
    /// <summary>
    /// The two overloads take the same pair in opposite order: loudness first calls the instance
    /// method and gives ScareRadii, the flag first calls this static one and gives a tuple.
    /// Swapping the arguments therefore still compiles and only changes which one runs.
    /// </summary>
    public static (float scare, float alert) ComputeScareRadii(bool fromGunshot, float weaponLoudness) => ShotScares.ComputeScareRadii(fromGunshot, weaponLoudness);
    public void OnLocalPlayerGunshot(Vector3 origin, float weaponLoudness) => shotScares.OnLocalPlayerGunshot(origin, weaponLoudness);
    /// <summary>
    /// The fuller form also carries the shot's ray, its length and the muzzle speed, so the
    /// bullet's path can count as well as the place of the report. The shorter overload knows only
    /// the origin and the loudness.
    /// </summary>
    public void OnLocalPlayerGunshot(Vector3 reportOrigin, Vector3 rayOrigin, Vector3 rayDirection, float rayLengthMeters, float muzzleSpeedMps, float weaponLoudness) => shotScares.OnLocalPlayerGunshot(reportOrigin, rayOrigin, rayDirection, rayLengthMeters, muzzleSpeedMps, weaponLoudness);

    /// <summary>
    /// Wraps the longer overload for callers that need an answer. The result is always true: it
    /// says that the shot was taken in, not that an animal reacted.
    /// </summary>
    public bool HearLocalGunshot(Vector3 reportOrigin, Vector3 rayOrigin, Vector3 rayDirection, float rayLengthMeters, float muzzleSpeedMps, float weaponLoudness)
    {
        OnLocalPlayerGunshot(reportOrigin, rayOrigin, rayDirection, rayLengthMeters, muzzleSpeedMps, weaponLoudness);
        return true;
    }
    public void ScareHeliHuntAnimalsNear(Vector3 origin, float weaponLoudness) => shotScares.ScareHeliHuntAnimalsNear(origin, weaponLoudness);
    public void OnLocalPlayerBulletImpact(Vector3 origin, float weaponLoudness) => shotScares.OnLocalPlayerBulletImpact(origin, weaponLoudness);
    public void ScareAliveAnimalsNear(Vector3 origin, ScareRadii radii, bool fromGunshot) => shotScares.ScareAliveAnimalsNear(origin, radii, fromGunshot);
    /// <summary>
    /// Update calls this once a frame and before the readiness gate; a second call from elsewhere
    /// would tick the waiting shots twice in that frame.
    /// </summary>
    public void TickPendingGunshots() => shotScares.TickPendingGunshots();
    public void ApplyBulletCrack(AnimalController? animal) => shotScares.ApplyBulletCrack(animal);
    public void ApplyMuzzleReport(AnimalController? animal, float dist, PendingGunshot shot) => shotScares.ApplyMuzzleReport(animal, dist, shot);
    public void ScheduleStartle(AnimalController? animal, AnimalStartleKind kind, float fearAdd) => shotScares.ScheduleStartle(animal, kind, fearAdd);
    public void TickStartles() => shotScares.TickStartles();
    public int PendingGunshotCount => shotScares.PendingGunshotCount;
    public AnimalTierManager? TierManager => mapSeeding.TierManager;
    public void InitializeMapSeeding() => mapSeeding.InitializeMapSeeding();
    public void ApplyCareerGroundSpawnAllowlist() => mapSeeding.ApplyCareerGroundSpawnAllowlist();
    /// <summary>
    /// The calibre is meaningful only when the result is true.
    /// </summary>
    public bool TryResolveRecommendedCaliber(out Weapons.AmmoCaliber caliber) => mapSeeding.TryResolveRecommendedCaliber(out caliber);
    /// <summary>
    /// Start calls this once before any spawning. Call it again when the inputs of the coefficient
    /// change, since the spawn distances read the stored value and do not recompute it.
    /// </summary>
    public void ComputeSpawnDistCoefficient() => spawner.ComputeSpawnDistCoefficient();
    public void ApplyActiveDifficultySpawnSettings() => spawner.ApplyActiveDifficultySpawnSettings();
}
