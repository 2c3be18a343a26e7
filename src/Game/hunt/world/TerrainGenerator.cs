using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Hunt.Population;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// Turns a biome and a seed into the hunting land before the rest of the hunt starts: heights, paint, trees,
/// objects, background, shadows, the map picture, ambience and weather, the player's items, the path-finding
/// grid and last the grass; then raises <see cref="OnTerrainGenerated"/>. A failing step ends generation with
/// <see cref="OnTerrainGenerationFailed"/> so the screen can offer the way back.
/// </summary>
public sealed class TerrainGenerator : RootBehaviour<TerrainGenerator>, ITerrainGenerated
{
    // what the generation needs of the hunt, filled from the root the generator woke on
    [FromRoot] private IHuntHandover handover = null!;
    [FromRoot] private IHuntCareer career = null!;
    [FromRoot] private IHuntLandServices landServices = null!;
    [FromRoot] private IHuntProfile huntProfile = null!;
    [FromRoot] private IHuntSettings huntSettings = null!;
    [FromRoot] private IHuntScene huntScene = null!;
    // the hunt's controller answers the mode and may wake after the generator: read from its seat at each use
    [FromRoot] private SeamHolder<IHuntModeSource> modes = null!;
    // the scene's terrains and the stand-and-shoot level's holder wake with the scene: read from their seats
    [FromRoot] private SeamHolder<MainTerrain> terrains = null!;
    [FromRoot] private SeamHolder<BackgroundTerrain> backgrounds = null!;
    [FromRoot] private SeamHolder<StandnShootInfoFileHolder> standnShootFiles = null!;
    [FromRoot] private SeamHolder<SunLight> suns = null!;

    /// <summary>The device quality's settings the land is drawn with (its grass among them).</summary>
    internal IHuntSettings HuntSettings => huntSettings;

    /// <summary>The hunt's scene: the obstacle the path-finding scan marks, among others.</summary>
    internal IHuntScene HuntScene => huntScene;

    /// <summary>The stand-and-shoot level's holder, while its scene lives.</summary>
    internal StandnShootInfoFileHolder? StandnShootFile => standnShootFiles?.Held is { } h && Alive(h) ? h : null;
    /// <summary>The hunt's mode, once the hunt's controller answers it.</summary>
    internal IHuntModeSource? ModeSource => modes.Held;

    /// <summary>Whether a hunt controller is awake and plays <paramref name="mode"/>.</summary>
    internal bool ModeIs(GameplayMode mode) => modes.Held?.CurrentMode == mode;

    private MissionResources? ownMissionResources, defaultMissionResources;

    /// <summary>The special hunts' authored settings their biomes are drawn from: this generator's own when given, else the game's.</summary>
    public MissionResources missionResources
    {
        get => ownMissionResources ?? RootWokeOn.Find<MissionResources>() ?? (defaultMissionResources ??= new MissionResources());
        set => ownMissionResources = value;
    }
    public BiomeResources? biomeResources;
    public WorldTexture?[]? terrainStamps;
    public int shadowMaskResolution = 1024;
    public int mapResolution = 512;
    public float shadowsIntensity = 1f;
    public int biomeId;
    public int seed;
    public bool bakeNavigationAfterGenerated = true;
    public float navigationNodeSize = 4f;
    public GameObject? spawnedAmbientSound;
    public float highestTerrainY, lowestTerrainY;
    public GameObject? spawnedWeatherParticle;
    public bool terrainWasGenerated;

    /// <summary>Why generation failed, when it did.</summary>
    public string? generationError;

    public event Action? OnTerrainGeneratingStarted;
    public event Action? OnTerrainGenerated;

    /// <summary>
    /// Listeners of the finished land whose work is long (the hunter's making): each answers a step routine that
    /// the generation runs itself, a slice a frame, before the plain <see cref="OnTerrainGenerated"/> listeners.
    /// </summary>
    public event Func<IEnumerator>? OnTerrainGeneratedInSteps;

    /// <summary>Set once every listener of the finished land has run (they run a frame apart, after <see cref="terrainWasGenerated"/>).</summary>
    public bool generatedListenersDone;
    public event Action<string>? OnLandGeneratingStageChanged;
    public event Action<string>? OnTerrainGenerationFailed;

    /// <summary>Real milliseconds each phase took in the last generation, in order.</summary>
    public readonly List<(string Phase, double Ms)> phaseTimings = new();

    /// <summary>The main thread's slices of the last generation by kind of work.</summary>
    public readonly SliceLog sliceLog = new();

    /// <summary>The kind of work the generation is doing, for <see cref="sliceLog"/>.</summary>
    private string sliceKind = "start";
    private readonly CollectionPacer collections = new();

    private BiomeSettings? lastCachedBiomeSettingsFile;
    private int lastCachedBiomeSettingsFileIndex = -1;
    private bool biomeSettingsFileWasCached;
    private GameplayMode lastGameplayMode;
    // the generator's parts, each owning what it makes; a copy gets parts of its own holding the original's (see OnCloned)
    private TerrainPathScan scan;
    private TerrainShadowBake shadowBake;
    private TerrainMapPicture mapPicture;
    private TerrainAuthoredRoutes routes;
    private TerrainLandDownload landDownload;
    private TerrainSceneFinds finds;

    /// <summary>The land's baked shadows (its lightmap once generated).</summary>
    internal TerrainShadowBake Shadows => shadowBake;
    /// <summary>The land's top-down map picture (its texture once generated).</summary>
    internal TerrainMapPicture MapPicture => mapPicture;
    /// <summary>The player-made content of another player's land (whether it arrived, and what it held).</summary>
    internal TerrainLandDownload LandDownload => landDownload;

    public TerrainGenerator() => MakeParts(null);

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(scan), nameof(shadowBake), nameof(mapPicture), nameof(routes), nameof(landDownload), nameof(finds))]
    private void MakeParts(TerrainGenerator? copyOf)
    {
        var land = new TerrainLandView(this);
        scan = copyOf?.scan.CopyFor(land) ?? new TerrainPathScan(land);
        shadowBake = copyOf?.shadowBake.CopyFor(land) ?? new TerrainShadowBake(land);
        mapPicture = copyOf?.mapPicture.CopyFor(land, shadowBake) ?? new TerrainMapPicture(land, shadowBake);
        routes = new TerrainAuthoredRoutes(this, scan);
        landDownload = copyOf?.landDownload.Copy() ?? new TerrainLandDownload();
        finds = copyOf?.finds.Copy() ?? new TerrainSceneFinds();
    }

    public override void OnCloned()
    {
        base.OnCloned();
        MakeParts(this);
    }

    protected override void Woke()
    {
        TerrainTools.HideDetailsWhileGenerating(Terrain);
        LandCodeAhead.CompileLand();
    }

    /// <summary>The live generator is also what the environment's pieces listen to, and stops being it when it goes.</summary>
    protected override void Hold()
    {
        base.Hold();
        RootWokeOn.Register<ITerrainGenerated>(this);
    }

    protected override void Gone()
    {
        RootWokeOn.Unregister<ITerrainGenerated>(this);
        if (TerrainRenderer.ShadowProvider != null) TerrainRenderer.ShadowProvider = null;
    }

    public override void Start() => StartCoroutine(ChooseRoute());

    // ---- accessors

    public Terrain? Terrain => finds.Terrain(terrains);

    public Terrain? BgTerrain => finds.BgTerrain(backgrounds);

    public SunLight? SunDirLight => finds.Sun(suns);

    public BiomeResources? Catalog => biomeResources ?? BiomeResources.Get();

    public BiomeSettings? BiomeSettings
    {
        get
        {
            var mode = modes.Held?.CurrentMode ?? GameplayMode.FreeHunt;
            if (biomeSettingsFileWasCached && lastCachedBiomeSettingsFileIndex == biomeId && lastGameplayMode == mode) return lastCachedBiomeSettingsFile;
            var catalog = Catalog;
            var info = catalog?.biomeInfos != null && biomeId >= 0 && biomeId < catalog.biomeInfos.Length ? catalog.biomeInfos[biomeId] : null;
            lastCachedBiomeSettingsFile = info?.GetSettingsFile();
            lastCachedBiomeSettingsFileIndex = biomeId;
            lastGameplayMode = mode;
            biomeSettingsFileWasCached = true;
            return lastCachedBiomeSettingsFile;
        }
    }

    public bool IsWetWeather =>
        spawnedWeatherParticle != null && Alive(spawnedWeatherParticle)
        && (spawnedWeatherParticle.name.Contains("rain", StringComparison.OrdinalIgnoreCase) || spawnedWeatherParticle.name.Contains("storm", StringComparison.OrdinalIgnoreCase));

    public Pathfinder? pathfinding => Pathfinder.Active;

    // ---- route

    private IEnumerator ChooseRoute()
    {
        yield return null;
        if (ModeIs(GameplayMode.StandNShoot)) yield return Guarded(routes.StandnShootRoute());
        else if (ModeIs(GameplayMode.ShootingRange)) yield return Guarded(routes.ShootingRangeRoute());
        else if ((ModeIs(GameplayMode.FTUE) || ModeIs(GameplayMode.Town))) yield return Guarded(routes.AuthoredMapRoute());
        else if (IsCitySession()) yield return Guarded(routes.CityRoute());
        else Generate();
    }

    [ContextMenu("Generate")] public void Generate() => StartCoroutine(Guarded(GenerateInCoroutine()));

    public void GenerateRandom()
    {
        seed = GameRandom.Range(0, 10000);
        Generate();
    }

    /// <summary>
    /// Runs a route with every nested step, turning an exception anywhere into a clear failure instead of a
    /// loading screen that never ends.
    /// </summary>
    private IEnumerator Guarded(IEnumerator route)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(route);
        // each resume-to-pause step is one slice of the main thread's frame
        var slice = Stopwatch.StartNew();
        var sliceCpu = ThreadCpuTime.NowMs();
        var sliceCollections = GC.CollectionCount(0);
        var sliceAllocated = GC.GetAllocatedBytesForCurrentThread();
        var kind = sliceKind;
        var owner = MainThreadSlice.BeginSlice();
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                if (owner) MainThreadSlice.EndSlice();
                Fail(e);
                yield break;
            }
            if (!moved) { stack.Pop(); continue; }
            if (top.Current is IEnumerator nested) { stack.Push(nested); continue; }
            if (owner) MainThreadSlice.EndSlice();
            var lastSliceCpu = ThreadCpuTime.NowMs() - sliceCpu;
            sliceLog.Record(kind == sliceKind ? kind : kind + " > " + sliceKind, slice.Elapsed.TotalMilliseconds, lastSliceCpu, GC.CollectionCount(0) - sliceCollections, GC.GetAllocatedBytesForCurrentThread() - sliceAllocated);
            yield return top.Current;
            slice.Restart();
            sliceCpu = ThreadCpuTime.NowMs();
            sliceCollections = GC.CollectionCount(0);
            sliceAllocated = GC.GetAllocatedBytesForCurrentThread();
            kind = sliceKind;
            owner = MainThreadSlice.BeginSlice();
            if (owner) collections.AtSliceStart(lastSliceCpu);
        }
        if (owner) MainThreadSlice.EndSlice();
        sliceLog.Record(kind == sliceKind ? kind : kind + " > " + sliceKind, slice.Elapsed.TotalMilliseconds, ThreadCpuTime.NowMs() - sliceCpu, GC.CollectionCount(0) - sliceCollections, GC.GetAllocatedBytesForCurrentThread() - sliceAllocated);
    }

    private void Fail(Exception e)
    {
        generationError = e.Message;
        SentryLogger.CaptureException(e, "TerrainGen");
        SentryLogger.Error("TERRAIN", "generation_failed", SentryLogger.D("biomeId", biomeId.ToString(CultureInfo.InvariantCulture),
            "seed", seed.ToString(CultureInfo.InvariantCulture), "error", e.GetType().Name + ": " + e.Message));
        OnTerrainGenerationFailed?.Invoke("The hunting land could not be built (" + e.Message + ").");
    }

    /// <summary>Picks biome and seed for the hunt's mode; each later rule overrides the earlier ones.</summary>
    public void ApplySeedRules() => TerrainSeedRules.Apply(this, handover, career);

    public bool TryGetExclusiveBiomeMode(out GameplayMode mode)
    {
        var requested = handover.RequestedMode;
        if (ModeIs(GameplayMode.TurkeyHunt) || requested == GameplayMode.TurkeyHunt) { mode = GameplayMode.TurkeyHunt; return true; }
        if (ModeIs(GameplayMode.ZombieHunt) || requested == GameplayMode.ZombieHunt) { mode = GameplayMode.ZombieHunt; return true; }
        mode = GameplayMode.FreeHunt;
        return false;
    }

    public bool IsCitySession() => handover.RequestedMode == GameplayMode.City && handover.FromMenu || ModeIs(GameplayMode.City);

    /// <summary>Adds a line to the crash reporter's log; a failing reporter never breaks generation.</summary>
    public static void GenLog(string phase)
    {
        try { Fernwick.Platform.ErrorReporting.ErrorReporter.Current.AddBreadcrumb("[TerrainGen] " + phase, "default", "TERRAIN", null, Fernwick.Platform.ErrorReporting.BreadcrumbLevel.Info); }
        catch (Exception e) { SentryLogger.Warn("TerrainGen", "crash log unavailable: " + e.Message); }
    }

    /// <summary>The phase generation is in (for the loading benchmark and diagnostics).</summary>
    public string currentPhase = "";

    private void Phase(string name)
    {
        currentPhase = name;
        SentryLogger.Info("TerrainGen", "Phase: " + name);
    }

    internal void Stage(string text) => OnLandGeneratingStageChanged?.Invoke(text);

    private IEnumerator Timed(string phase, IEnumerator steps)
    {
        var sw = Stopwatch.StartNew();
        sliceKind = phase;
        yield return MainThreadSlice.Pump(steps);
        phaseTimings.Add((phase, sw.Elapsed.TotalMilliseconds));
        sliceKind = "after " + phase;
    }

    public IEnumerator GenerateInCoroutine()
    {
        var loadStart = Time.realtimeSinceStartupAsDouble;
        var loadWatch = Stopwatch.StartNew();
        phaseTimings.Clear();
        sliceLog.Clear();
        sliceKind = "start";
        generationError = null;
        ApplySeedRules();
        if (IsCitySession())
        {
            SentryLogger.Warn("TerrainGen", "CITY entered hunt generate path; aborting before Packing up");
            GenLog("CITY abort hunt generate path");
            modes.Held?.ChangeGameplayMode(GameplayMode.City);
            yield return routes.CityRoute();
            yield break;
        }
        RaiseGeneratingStarted();
        Stage("Packing up...");
        yield return null;

        var terrain = Terrain ?? throw new InvalidOperationException("the hunt scene has no main terrain");
        var settings = BiomeSettings ?? throw new InvalidOperationException($"biome {biomeId} has no settings");
        TerrainTools.HideDetailsWhileGenerating(terrain);
        if (BgTerrain is { } hiddenBg) hiddenBg.drawHeightmap = false;
        SentryLogger.Info("TerrainGen", $"biomeId={biomeId} seed={seed} mode={modes.Held?.CurrentMode ?? GameplayMode.FreeHunt}");
        var genWatch = Stopwatch.StartNew();
        Phase("GenerateStampBasedTerrain");
        var range = new TerrainTools.TerrainYRange();
        yield return Timed("heights+paint", TerrainTools.GenerateStampBasedTerrainSteps(terrain, BgTerrain, settings, seed, terrainStamps, SunDirLight, range));
        highestTerrainY = range.Highest;
        lowestTerrainY = range.Lowest;
        Phase("SpawnTrees");
        // the casters are made facing the sun the shadow pass turns them to (the heights set the sun)
        var casterFacing = ShadowCaster.Facing(SunDirLight);
        yield return Timed("trees", TerrainTools.SpawnTreesSteps(terrain, settings, seed, casterFacing));
        Phase("SpawnTerrainObjects+Decorations+BG");
        yield return Timed("objects", TerrainTools.SpawnTerrainObjectsSteps(terrain, settings, seed, casterFacing));
        if (BgTerrain is { } bg && bg.gameObject.activeSelf)
            yield return Timed("decorations", TerrainTools.SpawnDecorationsSteps(bg, settings, MainRect(terrain), seed));
        yield return Timed("background", TerrainTools.SpawnBackgroundSteps(settings, terrain));
        var generationMs = genWatch.Elapsed.TotalMilliseconds;
        SentryLogger.Info("TerrainGen", $"Terrain gen took {generationMs:F0}ms");
        Stage("Packing up...");
        yield return null;

        // the shadows and then the map picture are drawn on a worker while the main thread goes on: the shadows are
        // put on the ground before the player's items come, the map picture is awaited before anyone is shown it
        Phase("CreateShadowMap");
        var bakeWatch = Stopwatch.StartNew();
        var lineUp = new TerrainShadowBake.ShadowLineUp();
        yield return Timed("shadow casters", shadowBake.LineUpShadowCasters(lineUp));
        var shadows = Task.Run(() => TerrainShadowBake.BakeShadows(lineUp));
        // the path-finding grid reads only the ground and these places (the player's items do not block it): its
        // worker starts now, beside the shadows', and is awaited where the scan always was
        var scanMode = modes.Held?.CurrentMode ?? GameplayMode.FreeHunt;
        var scanning = bakeNavigationAfterGenerated && scanMode != GameplayMode.City;
        var scanWatch = Stopwatch.StartNew();
        if (scanning)
        {
            sliceKind = "path-finding scan";
            yield return scan.StartScanSteps(terrain, known: lineUp.Solid);
        }
        Phase("CreateMapSnapshot");
        var picture = mapPicture.MapPictureOf(terrain, null, lineUp.TreePlaces);
        var drawn = shadows.ContinueWith(done =>
        {
            picture.Shadow = done.Result;
            picture.Draw();
        }, TaskScheduler.Default);
        sliceKind = "ambience and weather";
        SpawnAmbience();
        SpawnWeatherParticle();
        yield return null;
        sliceKind = "land download";
        Stage("Starting the adventure...");
        yield return null;
        sliceKind = "shadow map";
        yield return MainThreadSlice.Until(shadows);
        shadowBake.UseShadows(shadows.Result);
        phaseTimings.Add(("shadow map", bakeWatch.Elapsed.TotalMilliseconds));

        var land = handover.CurrentLand;
        var mode = modes.Held?.CurrentMode ?? GameplayMode.FreeHunt;
        var careerLevel = career.PersistentSeed(biomeId) != null;
        // the land's saver decides who keeps and uploads the land before its stored items are placed
        landServices.PrepareLandData();
        if (handover.FromMenu && land != null && mode != GameplayMode.HeliHunt && mode != GameplayMode.GuidedHunt && mode != GameplayMode.City && !careerLevel)
        {
            if (huntProfile.IsMyLand(land.landGuid)) ApplyCustomData(huntProfile.LoadMyLandCustomData(land.landGuid));
            else yield return landDownload.DownloadCustomData(land.landGuid, handover, landServices);
            // from here on a local save holds the whole land
            landServices.MarkSavedItemsRestored();
        }

        Phase("A* pathfinding start");
        double scanMs = 0;
        if (scanning)
        {
            sliceKind = "path-finding scan";
            var pathfinder = scan.Scanner!;
            while (pathfinder.IsScanning) yield return null;
            if (pathfinder.LastScanError != null) throw new InvalidOperationException("path-finding scan failed: " + pathfinder.LastScanError.Message, pathfinder.LastScanError);
            scanMs = scanWatch.Elapsed.TotalMilliseconds;
            phaseTimings.Add(("path-finding scan", scanMs));
        }
        Phase("A* pathfinding done");
        sliceKind = "map picture";
        yield return MainThreadSlice.Until(drawn);
        mapPicture.UseMapPicture(picture);
        phaseTimings.Add(("map picture", bakeWatch.Elapsed.TotalMilliseconds));
        sliceKind = "spawn place";

        if (mode == GameplayMode.FreeHunt)
        {
            var options = GatherSpawnPlaceOptions();
            if (options.Count >= 2 && RootWokeOn.Find<ISpawnPlaceChooser>() is { } chooser)
            {
                var chosen = false;
                chooser.Choose(options, mapPicture.Baked, () => chosen = true);
                while (!chosen) yield return null;
            }
        }

        Phase("SpawnGrass start — drawTreesAndFoliage=" + (terrain.drawTreesAndFoliage ? "True" : "False"));
        yield return Timed("grass", TerrainTools.SpawnGrassSteps(terrain, settings, seed, huntScene));
        sliceKind = "finish";
        Phase("SpawnGrass done, setting density");
        var grass = huntSettings.Grass;
        terrain.detailObjectDensity = grass.Density;
        terrain.detailObjectDistance = grass.Distance;
        Phase("Enabling drawTreesAndFoliage");
        terrain.drawTreesAndFoliage = true;
        routes.ShowGround();
        TerrainRenderer.FoliageChanged();
        // the ground's chunks and the scenery's batches are built now, behind the loading screen: built a slice a
        // frame, stale strips of ground would float and the trees would pop in seconds after the hunter stands there
        if (TerrainRenderer.BuildMeshes ?? !EngineLoop.Renderer.IsHeadless)
        {
            var built = System.Diagnostics.Stopwatch.StartNew();
            TerrainRenderer.RebuildGroundNow();
            var ground = built.ElapsedMilliseconds;
            TerrainRenderer.RebuildPropsNow();
            Phase($"Ground built in {ground} ms, scenery batches in {built.ElapsedMilliseconds - ground} ms");
        }
        // the listeners of the finished land get slices of their own
        sliceKind = "generated listeners";
        yield return null;
        terrainWasGenerated = true;
        Phase("COMPLETE — terrainWasGenerated=true");
        ReportSceneLoadTiming(loadStart, generationMs, scanMs, loadWatch.Elapsed.TotalMilliseconds);
        yield return RaiseGenerated();
        Phase("OnTerrainGenerated callbacks done");
    }

    /// <summary>
    /// Tells the finished land's listeners so that together they do not make one long frame: first the stepped
    /// ones, their routines pumped one after another a slice a frame (each begins in the slice the one before it
    /// ended in, so the hunter's arrival and the screen's first step share a frame as they always did), then the
    /// plain ones in the order they listened, each in a frame of its own.
    /// </summary>
    internal IEnumerator RaiseGenerated()
    {
        generatedListenersDone = false;
        var stepped = OnTerrainGeneratedInSteps;
        if (stepped != null)
        {
            sliceKind = ListenerName(stepped.GetInvocationList()[0]);
            yield return null;
            yield return MainThreadSlice.Pump(InTurn(stepped));
        }
        if (OnTerrainGenerated is { } generated)
        {
            var first = true;
            foreach (var listener in generated.GetInvocationList())
            {
                sliceKind = ListenerName(listener);
                // a frame has just begun only for the first listener when nothing stepped ran before it
                if (!first || stepped != null) yield return null;
                first = false;
                ((Action)listener).Invoke();
            }
        }
        sliceKind = "finish";
        generatedListenersDone = true;
    }

    private IEnumerator InTurn(Func<IEnumerator> stepped)
    {
        foreach (var listener in stepped.GetInvocationList())
        {
            sliceKind = ListenerName(listener);
            yield return ((Func<IEnumerator>)listener).Invoke();
        }
    }

    /// <summary>Every route tells this first, before it builds anything.</summary>
    internal void RaiseGeneratingStarted()
    {
        // the land ends in one frame when the hunter leaves it: that end's code compiles ahead while the land loads
        EndCodeCompiling = LandCodeAhead.CompileEnd();
        OnTerrainGeneratingStarted?.Invoke();
    }

    /// <summary>The compiling of the land's end, once the land has begun to load.</summary>
    internal Task<int>? EndCodeCompiling { get; private set; }

    private static string ListenerName(Delegate listener) => "listener " + listener.Method.DeclaringType?.Name + "." + listener.Method.Name;

    internal static Rect MainRect(Terrain t) => new(t.transform.position.X, t.transform.position.Z, t.terrainData.size.X, t.terrainData.size.Z);

    public List<SpawnPlaceOption> GatherSpawnPlaceOptions() => Terrain is { } t ? SpawnPlaces.Gather(t, handover, huntProfile, landServices) : new List<SpawnPlaceOption>();

    public void ReportSceneLoadTiming(double loadStartRealtime, double terrainGenMs, double astarScanMs, double? elapsedMs = null)
    {
        var total = elapsedMs ?? (Time.realtimeSinceStartupAsDouble - loadStartRealtime) * 1000;
        landServices.SendSceneLoadTiming(SceneManager.GetActiveScene()?.name ?? "", total, terrainGenMs, astarScanMs);
    }

    // ---- the parts' doors

    internal IEnumerator DownloadCustomData(string landGuid) => landDownload.DownloadCustomData(landGuid, handover, landServices);
    public void ApplyCustomData(LandCustomData? data) => TerrainLandDownload.ApplyCustomData(data, landServices);

    /// <summary>Draws the top-down map picture: lit ground colours with trees and objects, world +Z at the top.</summary>
    public void CreateMapSnapshot() => MainThreadSlice.RunBlocking(CreateMapSnapshotSteps());

    public IEnumerator CreateMapSnapshotSteps() => mapPicture.CreateMapSnapshotSteps();

    [ContextMenu("Render map")] public void ReRenderMap()
    {
        CreateMapSnapshot();
        OnTerrainGenerated?.Invoke();
    }

    /// <summary>Works the path-finding graph out again in a box (a craft item was fixed or mirrored there).</summary>
    public int UpdateGraphAround(Vector3 centre, Vector3 size, int solidMask) => scan.UpdateGraphAround(centre, size, solidMask);

    /// <summary>Bakes the shadows of trees and objects into a light grid over the terrain, and draws the terrain with it.</summary>
    [ContextMenu("Create shadow map")] public void CreateShadowMap() => MainThreadSlice.RunBlocking(CreateShadowMapSteps());

    /// <summary>The baked shadow grid's side for the quality's shadow resolution (16 to 2048).</summary>
    public static int ShadowGridResolution(int authored, ShadowResolution quality) => TerrainShadowBake.ShadowGridResolution(authored, quality);

    public IEnumerator CreateShadowMapSteps() => shadowBake.CreateShadowMapSteps();

    public void ApplyTerrainLightmap(ShadowLightmap lightmap) => shadowBake.ApplyTerrainLightmap(lightmap);

    /// <summary>The ground-plane boxes of the colliders under a blockers' object (none without one).</summary>
    public static List<(Vector2 Min, Vector2 Max)> BlockerBoxes(GameObject? blockers) => TerrainAuthoredRoutes.BlockerBoxes(blockers);

    public void FlattenCityTerrain(Terrain t) => routes.FlattenCityTerrain(t);

    // ---- ambience and weather

    public void SpawnAmbience()
    {
        if (spawnedAmbientSound != null) DestroyImmediate(spawnedAmbientSound);
        spawnedAmbientSound = BiomeSettings?.LoadAmbientSoundPrefab()?.Instantiate();
    }

    public void SpawnWeatherParticle()
    {
        if (spawnedWeatherParticle != null) DestroyImmediate(spawnedWeatherParticle);
        spawnedWeatherParticle = null;
        if (biomeResources != null && biomeResources.IsTurkeyHuntBiome(biomeId)) return;
        if (biomeResources == null && Catalog is { } c && c.IsTurkeyHuntBiome(biomeId)) return;
        spawnedWeatherParticle = BiomeSettings?.LoadWeatherParticlePrefab()?.Instantiate();
    }

    public void ApplyAtmosphere()
    {
        if (BiomeSettings is { } s) TerrainTools.ApplyAtmosphere(s, SunDirLight);
    }

    public void GenerateInFunction() => TerrainToolForms.GenerateInFunction(this);

    public void GenerateTerrainOnly() => TerrainToolForms.GenerateTerrainOnly(this);

    public void PaintTerrains() => TerrainToolForms.PaintTerrains(this);

    /// <summary>Forgets the path-finding grid of an earlier run (the composition calls it as the engine starts).</summary>
    internal static void ResetStatics() => Pathfinder.ClearActive();
}
