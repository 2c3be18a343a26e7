using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// The farm shown behind the menu: a farm record's building, biome, vehicle and placed props, built over several
/// frames behind the loading overlay (the props after it, a few a frame). It hides the picture behind the screens
/// that cover it and writes the placed props back to the record.
/// </summary>
public sealed class MenuFarmSpawner : RootBehaviour<MenuFarmSpawner>
{
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!; // the menu hub while it lives
    [FromRoot] private MenuStateChanges menuStates = null!; // the hub's word that it showed another screen

    /// <summary>The home camera's stops over every building, left to right.</summary>
    public static IReadOnlyList<(Vector3 Position, Vector3 LookAt)> FarmViewpoints => FarmCatalogContent.CameraStops;

    public FarmResources? farmResources;
    /// <summary>Where the building stands; the world origin when unset.</summary>
    public Transform? farmPosition;
    public Farm? currentFarm;
    public FarmBiome? currentEnvironment;
    public FarmProp? vehicle;

    /// <summary>Set by the garage when the vehicle or its paint changed: the next return to Home rebuilds the vehicle.</summary>
    public bool vehicleConfigChanged;

    public event DelegateNoArg? OnFarmSpawnStarted;
    public event DelegateNoArg? OnFarmSpawnFinished;

    /// <summary>Raised whenever the vehicle was built again for a farm (after a garage change, or a new farm).</summary>
    public event DelegateNoArg? OnVehicleSpawned;

    /// <summary>Raised when the garage reports a change of the selected vehicle or its paint.</summary>
    public event DelegateNoArg? OnVehicleConfigChanged;

    /// <summary>The garage changed the selected vehicle or its look: the farm's vehicle is rebuilt on the next return to Home.</summary>
    public void NotifyVehicleConfigChanged()
    {
        vehicleConfigChanged = true;
        OnVehicleConfigChanged?.Invoke();
    }

    private Coroutine? _spawnFarmCor;
    private Transform? _propParent;

    /// <summary>1 on devices that prefer light menu loads (Low and Medium), else 2.</summary>
    public static int PropsPerFrame => DeviceQualityProfile.PreferLightMenuLoads ? 1 : 2;

    /// <summary>The node that holds the spawned props: none without a building, else made on first use under it.</summary>
    public Transform? PropsParent
    {
        get
        {
            if (!EngineObject.Alive(currentFarm)) return null;
            if (_propParent == null || _propParent.IsDestroyed)
            {
                var node = new GameObject("FarmPropsParent");
                node.transform.SetParent(currentFarm!.transform, false);
                _propParent = node.transform;
            }
            return _propParent;
        }
    }

    /// <summary>The farm record of the building shown.</summary>
    public FarmData? CurrentFarmData => EngineObject.Alive(currentFarm) ? currentFarm!.myData : null;

    public int CameraPositionCount => EngineObject.Alive(currentFarm) ? currentFarm!.cameraPositions.Count : 0;

    /// <summary>Whether a spawn is still running.</summary>
    public bool IsSpawning => _spawnFarmCor != null;

    private FarmResources Resources => farmResources ??= FarmResources.Get();

    public override void Start()
    {
        menuStates.Changed += OnMenuStateChanged;
        // the code that builds a farm is compiled on a worker from the moment the menu stands: the first farm of a
        // run no longer compiles it in the frame its building goes up
        codeReady ??= FarmCodeWarmUp.Begin();
    }

    /// <summary>The compile of the farm's code ahead of the spawn (see <see cref="FarmCodeWarmUp"/>); tests give their own.</summary>
    internal Task? codeReady;

    /// <summary>
    /// How long a spawn waits, at most, for that compile before it builds anyway: a machine so busy that the worker
    /// has not finished by then builds with the code compiled where it is first run, as it would without the worker.
    /// </summary>
    public static readonly TimeSpan CodeWait = TimeSpan.FromSeconds(3);

    internal TimeSpan codeWait = CodeWait;

    protected override void Gone() => menuStates.Changed -= OnMenuStateChanged;

    /// <summary>Stops the spawn in progress and starts one for the record (none: a blank biome).</summary>
    public void SpawnFarm(FarmData? farmData)
    {
        if (_spawnFarmCor != null) StopCoroutine(_spawnFarmCor);
        _spawnFarmCor = null;
        _spawnFarmCor = StartCoroutine(SpawnRoutine(farmData));
    }

    public void SpawnCurrentFarm() => SpawnFarm(SaveManager.GetSelectedFarmData());

    private IEnumerator SpawnRoutine(FarmData? farmData)
    {
        OnFarmSpawnStarted?.Invoke();
        // the first farm of a run goes up behind the boot's overlay; a later one (another farm chosen, a walk to someone
        // else's farm and back) puts the overlay up itself, so no half-built farm is seen or clicked
        var behindBoot = LoadingScreen.IsShowing;
        // one still fading out from the farm before is put back up whole
        if (behindBoot && LoadingScreen.Instance is { disappearing: false }) LoadingScreen.UpdateText("Spawning farm...");
        else LoadingScreen.Show("Spawning farm...");
        yield return null;
        // the first farm of a run, built behind the boot's overlay, waits for its code to be compiled (the frames go on
        // meanwhile): compiled in the spawn's own frames instead, the building's frame took three times a frame's share.
        // A run that settles its workers (a scripted playthrough) has it done on this frame; elsewhere the wait is the
        // machine's own time, however quick the frames are, and has a limit. A later farm does not wait.
        if (behindBoot)
        {
            Workers.Settle(codeReady, "the farm's code warm-up");
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (codeReady is { IsCompleted: false } && waited.Elapsed < codeWait) yield return null;
        }
        // the build is a routine of its own, so the code of this small one is all the spawn's first frame compiles
        yield return Build(farmData);
    }

    private IEnumerator Build(FarmData? farmData)
    {
        _propParent = null;
        DestroyNow(currentFarm);
        DestroyNow(currentEnvironment);
        DestroyNow(vehicle);
        currentFarm = null;
        currentEnvironment = null;
        vehicle = null;
        var resources = Resources;
        // the template registry is made on first use: a frame of its own, before the building's template
        yield return null;
        // a farm whose building or biome the tables do not have (one fetched by code) shows as the blank biome
        if (farmData == null || !resources.HasBuildingAndBiome(farmData.buildingId, farmData.biomeId))
        {
            SpawnBlankBiome();
            yield return null;
            LoadingScreen.Hide(2);
            OnFarmSpawnFinished?.Invoke();
            _spawnFarmCor = null;
            yield break;
        }

        var building = resources.farmBuildingInfos[farmData.buildingId];
        var biome = resources.farmEnvironmentInfos[farmData.biomeId];
        if (LoadingScreen.IsShowing) LoadingScreen.UpdateText("Spawning homestead...");
        // the first farm of a run makes the building's and the biome's templates: each gets a frame of its own,
        // before the frame its copy is put up in
        var buildingTemplate = building.GetPrefab();
        yield return null;
        if (buildingTemplate != null)
        {
            var go = GameObject.Instantiate(buildingTemplate, farmPosition?.position ?? Vector3.Zero, farmPosition?.rotation ?? Quaternion.Identity);
            go.SetActive(true);
            currentFarm = go.GetComponent<Farm>();
            if (currentFarm != null)
            {
                currentFarm.myData = farmData;
                currentFarm.ApplyLightmap();
            }
        }
        yield return null;

        if (LoadingScreen.IsShowing) LoadingScreen.UpdateText("Spawning biome...");
        var biomeTemplate = biome.GetPrefab();
        yield return null;
        if (biomeTemplate != null)
        {
            var go = GameObject.Instantiate(biomeTemplate, Vector3.Zero, Quaternion.Identity);
            go.SetActive(true);
            currentEnvironment = go.GetComponent<FarmBiome>();
            currentEnvironment?.ApplyAtmosphereSettings();
            if (currentEnvironment?.terrain != null) DeviceQualityProfile.ApplyTerrainSettings(currentEnvironment.terrain);
        }
        if (currentFarm != null && currentEnvironment != null)
        {
            Tools.SetActiveSafe(currentFarm.rain, currentEnvironment.rain);
            Tools.SetActiveSafe(currentFarm.snow, currentEnvironment.snow);
        }
        yield return null;

        if (LoadingScreen.IsShowing) LoadingScreen.UpdateText("Spawning vehicle...");
        SpawnVehicle(farmData);
        yield return null;

        LoadingScreen.Hide(2);
        OnFarmSpawnFinished?.Invoke();
        var budget = PropsPerFrame;
        var used = 0;
        foreach (var entry in farmData.propsData.ToList())
        {
            FarmProp? prop = null;
            if (entry != null)
                prop = entry.isTaxidermy ? SpawnFarmProp(FarmMounts.Read(entry)) : SpawnFarmProp(Resources.GetPropInfo(entry.infoGuid));
            if (prop != null && entry != null)
            {
                prop.TriggerCustomLightCalculation();
                prop.transform.position = entry.pos;
                prop.transform.rotation = entry.rot;
                // the record this prop came from: kept whole if the prop cannot be written back exactly
                (prop.GetComponent<FarmPropRecordLink>() ?? prop.gameObject.AddComponent<FarmPropRecordLink>()).record = entry;
            }
            if (++used >= budget)
            {
                used = 0;
                yield return null;
            }
        }
        _spawnFarmCor = null;
    }

    private void SpawnBlankBiome()
    {
        var rows = Resources.farmEnvironmentInfos;
        if (rows.Length == 0 || rows[0].GetPrefab() is not { } template) return;
        var go = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        go.SetActive(true);
        currentEnvironment = go.GetComponent<FarmBiome>();
        currentEnvironment?.ApplyAtmosphereSettings();
        if (currentEnvironment?.terrain != null) DeviceQualityProfile.ApplyTerrainSettings(currentEnvironment.terrain);
    }

    private static void DestroyNow(Behaviour? b)
    {
        if (EngineObject.Alive(b)) EngineObject.DestroyImmediate(b!.gameObject);
    }

    /// <summary>The vehicle for a farm record: the selected vehicle at the farm's parking spot, or the building's.</summary>
    public void SpawnVehicle(FarmData? farmData)
    {
        DestroyNow(vehicle);
        vehicle = null;
        var record = SaveManager.GetSelectedVehicleData();
        if (record == null || farmData == null || !EngineObject.Alive(currentFarm)) return;
        var root = new GameObject("FarmVehicle");
        var prop = root.AddComponent<FarmProp>();
        prop.isVehicle = true;
        prop.farmResources = Resources;
        var model = CarFactory.ShowModel("Model", root.transform, Vector3.Zero, record);
        prop.renderers = model.GetComponentsInChildren<Renderer>(true).ToArray();
        FarmCatalogContent.AddHighlights(prop, new Vector3(0, 0.9f, 0), new Vector3(2.2f, 1.8f, 4.8f));
        if (farmData.vehiclePos.LengthSquared() < 9.9999994e-11f)
        {
            root.transform.position = currentFarm!.vehiclePos?.position ?? Vector3.Zero;
            root.transform.rotation = currentFarm.vehiclePos?.rotation ?? Quaternion.Identity;
        }
        else
        {
            root.transform.position = farmData.vehiclePos;
            root.transform.rotation = MathUtil.Euler(0, farmData.vehicleRot, 0);
        }
        prop.ToggleIsEdited(false);
        vehicle = prop;
        OnVehicleSpawned?.Invoke();
    }

    /// <summary>One catalogue prop under the props node, not being carried; none when it cannot be made.</summary>
    public FarmProp? SpawnFarmProp(FarmPropInfo? info)
    {
        if (info == null || PropsParent is not { } parent || info.GetPrefab() is not { } template) return null;
        var go = GameObject.Instantiate(template, parent);
        go.SetActive(true);
        var prop = go.GetComponent<FarmProp>();
        if (prop == null) return null;
        prop.myInfo = info;
        prop.ToggleIsEdited(false);
        return prop;
    }

    /// <summary>One mount under the props node from its record; none when its species or template is missing.</summary>
    public FarmProp? SpawnFarmProp(AnimalTaxidermyData? taxidermyData)
    {
        if (taxidermyData == null || PropsParent is not { } parent) return null;
        var species = taxidermyData.GetInfo();
        if (species == null) return null;
        var wall = taxidermyData.type == TaxidermyType.OnWall;
        var template = species.GetTaxidermyPrefab(wall) as GameObject
            ?? GameAssetLoader.Load<GameObject>(FarmCatalogContent.MountFolder + (wall ? "Wall" : "Standing"));
        if (template == null) return null;
        var go = GameObject.Instantiate(template, parent);
        go.SetActive(true);
        var prop = go.GetComponent<FarmProp>();
        if (prop == null) return null;
        prop.myInfo = null;
        prop.myTaxidermyData = taxidermyData;
        prop.animalInfo = species;
        prop.ApplyCustomConfig(taxidermyData.config);
        prop.ToggleIsEdited(false);
        prop.ToggleStand(taxidermyData.hardcoreMode);
        prop.ApplyTaxidermyNodesInfos(taxidermyData.nodeInfos);
        return prop;
    }

    /// <summary>
    /// Writes the props standing under the building back to the farm record and saves it. A record entry whose prop
    /// is still on its way (the spawn runs over frames) or could not be made is kept as it was, not dropped.
    /// </summary>
    public void SaveFarmPropsData()
    {
        var farm = CurrentFarmData;
        if (farm == null || !EngineObject.Alive(currentFarm)) return;
        farm.propsData = CollectPlacedProps(farm.propsData);
        SaveManager.SaveFarmData(farm);
    }

    /// <summary>Takes a prop off the farm: its object and the record entry it stands for, then saves the farm.</summary>
    public void RemoveProp(FarmProp prop)
    {
        if (prop.GetComponent<FarmPropRecordLink>()?.record is { } entry) CurrentFarmData?.propsData.Remove(entry);
        if (EngineObject.Alive(prop)) EngineObject.DestroyImmediate(prop.gameObject);
        SaveFarmPropsData();
    }

    private List<FarmPlacedPropData> CollectPlacedProps(List<FarmPlacedPropData> before)
    {
        var written = new List<FarmPlacedPropData>();
        var shown = new HashSet<FarmPlacedPropData>(ReferenceEqualityComparer.Instance);
        foreach (var prop in currentFarm!.GetComponentsInChildren<FarmProp>(true))
        {
            // the vehicle is kept in the farm record itself; a prop being carried is written once it is put down
            if (prop.isVehicle || prop.isEdited) continue;
            var link = prop.GetComponent<FarmPropRecordLink>() ?? prop.gameObject.AddComponent<FarmPropRecordLink>();
            if (link.record is { } from) shown.Add(from);
            // the prop now stands for the entry written for it: the next save replaces that one
            var entry = prop.ToPlacedData();
            link.record = entry;
            written.Add(entry);
        }
        // entries that produced no prop (a template that did not load, or a spawn still on its way) stay on the farm
        foreach (var entry in before)
            if (entry != null && !shown.Contains(entry)) written.Add(entry);
        return written;
    }

    private void OnMenuStateChanged()
    {
        var state = hubSeat.Held?.menuState ?? MenuState.Home;
        var show = state is not (MenuState.Equipment or MenuState.Shops or MenuState.Vehicles or MenuState.GunShow);
        if (EngineObject.Alive(currentEnvironment)) currentEnvironment!.gameObject.SetActive(show);
        if (EngineObject.Alive(currentFarm)) currentFarm!.gameObject.SetActive(show);
        if (EngineObject.Alive(vehicle)) vehicle!.gameObject.SetActive(show);
        if (state == MenuState.Home && vehicleConfigChanged)
        {
            vehicleConfigChanged = false;
            SpawnVehicle(SaveManager.GetSelectedFarmData());
        }
    }

    /// <summary>The default camera stop of the building shown; 0 without one.</summary>
    public int GetCurrentDefaultCameraPositionId() => EngineObject.Alive(currentFarm) ? currentFarm!.GetDefaultCameraPositionId() : 0;
}
