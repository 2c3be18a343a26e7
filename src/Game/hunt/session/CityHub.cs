using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Weapons;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Multiplayer.Avatar;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The city hub on the hunt scene's flattened ground: ten homestead lots in two facing rows, the player's own farm on
/// the lot the relay gave him, his other farms and catalogue buildings on the rest, each neighbour's yard dressed and
/// a dummy hunter on it that steps aside while a real player holds that lot. Homes go up one lot at a time with a
/// breath between, the player's own first, so a slow device keeps answering.
/// </summary>
public sealed class CityHub : RootBehaviour<CityHub>
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<TerrainGenerator> generators = null!;
    [FromRoot] private HuntSceneHolders scene = null!; // the city's ground and the hub itself, through the hunt's holders

    public sealed class CityLot
    {
        public int slot;
        public Vector3 homePos;
        public float homeYaw;
        public Vector3 playerPos;
        public float playerYaw;
        public Farm? farm;
        public TpsCharacterComponents? dummyHunter;
    }

    public readonly CityLot[] lots = new CityLot[CityController.LotCount];
    public FarmResources? farmResources;
    public FarmData[] plannedFarms = new FarmData[CityController.LotCount];
    public bool layoutReady;
    public bool layoutDone;
    public Coroutine? layoutRoutine;
    public readonly HashSet<int> occupiedSlots = new();
    public readonly Dictionary<string, GameObject?> yardPrefabCache = new(StringComparer.Ordinal);
    public CityHud? hud;
    private ITerrainGenerated? terrainEvents;
    [FromRoot] private Hunt.Player.IHuntDialogs dialogs = null!;
    [FromRoot] private Meta.Farms.FarmCatalogHolder farmCatalog = null!; // the game's farm catalogue, made once per game
    [FromRoot] private SeamHolder<GameplayController> hunts = null!; // the hub's hunt, held on the root while it lives
    [FromRoot] private SeamHolder<Modes.FTUEController> tutorials = null!; // the tutorial's presentation the hub hides

    /// <summary>The player property with the lot the relay gave the player when he joined.</summary>
    public const string LotProperty = "Lot";

    public static CityHub EnsureStarted()
    {
        return EnsureLive("City");
    }

    protected override void Woke()
    {
        farmResources = farmCatalog.Resources;
        tutorials.Held?.HideTutorialPresentation();
        if (GameObject.Find("FTUE_Objects") is { } ftue) ftue.SetActive(false);
        MultiplayerController.OnOtherPlayerJoined += RefreshOccupiedLots;
        MultiplayerController.OnOtherPlayerLeft += RefreshOccupiedLots;
        hud = CityHud.Ensure();
        if (generators.Held is { } gen)
        {
            terrainEvents = gen;
            gen.OnTerrainGenerated += EnsureLayout;
            if (gen.terrainWasGenerated) EnsureLayout();
        }
    }

    protected override void Gone()
    {
        if (terrainEvents != null) terrainEvents.OnTerrainGenerated -= EnsureLayout;
        MultiplayerController.OnOtherPlayerJoined -= RefreshOccupiedLots;
        MultiplayerController.OnOtherPlayerLeft -= RefreshOccupiedLots;
        if (layoutRoutine != null) StopCoroutine(layoutRoutine);
        if (hud != null && EngineObject.Alive(hud)) GameObject.Destroy(hud.gameObject);
    }

    /// <summary>The lot the relay gave the local player; an old relay's room falls back to the actor number, alone it is 0.</summary>
    public static int GetLocalSlot()
    {
        if (!MultiplayerController.InRoom) return 0;
        var me = MultiplayerController.CurrentRoom?.Find(MultiplayerController.LocalPlayerActorNumber);
        return me != null ? SlotOf(me) : CityController.SlotFromActorNumber(MultiplayerController.LocalPlayerActorNumber);
    }

    public static int SlotOf(RoomMember member) =>
        member.Properties.TryGetValue(LotProperty, out var v) && v is int lot && lot is >= 0 and < CityController.LotCount
            ? lot
            : CityController.SlotFromActorNumber(member.ActorNumber);

    /// <summary>The ground the city stands on: the main terrain's, else the generator's, else the engine's active one.</summary>
    // the city's ground: the scene's main terrain, else the generated land's, else the active one
    private static Terrain? CityTerrain(HuntSceneHolders scene) => scene.Terrain.Held?.terrain ?? scene.Generator.Held?.Terrain ?? Terrain.activeTerrain;

    private static Vector3 Ground(HuntSceneHolders scene, Vector3 p) => CityTerrain(scene) is { } t ? p with { Y = t.SampleHeight(p) + t.transform.position.Y } : p;

    public static Vector3 CityOrigin(HuntSceneHolders scene)
    {
        if (CityTerrain(scene) is not { } t) return Vector3.Zero;
        var size = t.terrainData.size;
        return Ground(scene, t.transform.position + size / 2);
    }

    /// <summary>Where the hunter of that slot stands in the city: at his lot when the hub has laid them out, else where it will lay it.</summary>
    public static bool GetPlayerSpawn(HuntSceneHolders scene, int slot, out Vector3 position, out float yaw)
    {
        slot = Math.Clamp(slot, 0, CityController.LotCount - 1);
        if (scene.City.Held is { } city && EngineObject.Alive(city) && city.lots[slot] is { } lot)
        {
            position = lot.playerPos;
            yaw = lot.playerYaw;
            return true;
        }
        var (home, homeYaw) = CityController.ComputeLotPose(slot, CityOrigin(scene));
        home = Ground(scene, home);
        position = Ground(scene, CityController.OffsetInFront(home, homeYaw, CityController.PlayerStandOffset));
        yaw = homeYaw;
        return true;
    }

    public void EnsureLayout()
    {
        if (layoutReady || layoutRoutine != null) return;
        var origin = CityOrigin(scene);
        for (var slot = 0; slot < CityController.LotCount; slot++)
        {
            var (home, yaw) = CityController.ComputeLotPose(slot, origin);
            home = Ground(scene, home);
            lots[slot] = new CityLot
            {
                slot = slot, homePos = home, homeYaw = yaw, playerYaw = yaw,
                playerPos = Ground(scene, CityController.OffsetInFront(home, yaw, CityController.PlayerStandOffset)),
            };
        }
        layoutReady = true;
        var local = GetLocalSlot();
        plannedFarms = CityController.PlanLotFarms(local, SaveManager.GetSelectedFarmData(), SaveManager.LoadFarmsData().purchasedFarms,
            farmResources?.farmBuildingInfos.Length ?? 0);
        if (Camera.main is { } cam) CityController.ApplyCityWorldLayers(cam);
        layoutRoutine = StartCoroutine(BuildLayoutCor(local));
    }

    private IEnumerator BuildLayoutCor(int localSlot)
    {
        yield return SpawnLotCor(localSlot, true);
        ApplyHomeLightmaps();
        yield return WaitForDeviceBreath();
        for (var slot = 0; slot < CityController.LotCount; slot++)
        {
            if (slot == localSlot) continue;
            yield return SpawnLotCor(slot, false);
            yield return WaitForDeviceBreath();
        }
        ApplyHomeLightmaps();
        RefreshOccupiedLots();
        layoutDone = true;
        layoutRoutine = null;
    }

    /// <summary>The homes' baked light, bound once the player's own home stands and again once all ten do.</summary>
    private void ApplyHomeLightmaps() =>
        Hunt.World.Environment.MeshLightmapApplier.ApplyAll(GetComponentsInChildren<Hunt.World.Environment.MeshLightmapApplier>(true));

    private static IEnumerator WaitForDeviceBreath()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForSecondsRealtime(CityController.NeighborLotBreathSeconds);
    }

    private IEnumerator SpawnLotCor(int slot, bool local)
    {
        var lot = lots[slot];
        if (lot == null || lot.farm != null) yield break;
        if (!local) lot.homeYaw += CityController.NeighborYawJitter(slot);
        var data = plannedFarms[slot];
        Farm? farm = null;
        yield return SpawnHomeCor(data, lot.homePos, lot.homeYaw, f => farm = f);
        lot.farm = farm;
        if (farm != null)
        {
            if (!local) yield return DressYardCor(farm, slot, data);
            StripFarmForCity(farm);
            if (farm.characterStandingPos is { } stand)
            {
                lot.playerPos = stand.position;
                lot.playerYaw = MathUtil.ToEuler(stand.rotation).Y;
            }
            else
            {
                lot.playerPos = Ground(scene, CityController.OffsetInFront(lot.homePos, lot.homeYaw, CityController.PlayerStandOffset));
                lot.playerYaw = lot.homeYaw;
            }
        }
        if (!local) lot.dummyHunter = SpawnDummyHunter(slot, lot.playerPos, lot.playerYaw);
    }

    private IEnumerator SpawnHomeCor(FarmData? data, Vector3 position, float yaw, Action<Farm?> completed)
    {
        var infos = farmResources?.farmBuildingInfos;
        if (infos == null || infos.Length == 0) { completed(null); yield break; }
        var info = infos[Math.Clamp(data?.buildingId ?? 0, 0, infos.Length - 1)];
        if (info == null || string.IsNullOrEmpty(info.prefabPath)) { completed(null); yield break; }
        GameObject? template = null;
        yield return GameAssetLoader.LoadAsync<GameObject>(info.prefabPath, t => template = t);
        if (template == null) { completed(null); yield break; }
        var go = GameObject.Instantiate(template, position, MathUtil.Euler(0, yaw, 0));
        go.transform.SetParent(transform);
        go.SetActive(true);
        var farm = go.GetComponent<Farm>();
        if (farm != null) farm.myData = data;
        completed(farm);
    }

    private IEnumerator DressYardCor(Farm farm, int slot, FarmData? data)
    {
        var home = farm.transform;
        var homeYaw = MathUtil.ToEuler(home.rotation).Y;
        foreach (var pick in CityController.YardPicks(slot, data))
        {
            GameObject? template = null;
            yield return LoadYardPrefab(pick.Address, t => template = t);
            if (template == null) continue;
            Vector3 position;
            float yaw;
            if (pick.Address == CityController.TractorAddress && farm.vehiclePos is { } spot)
            {
                position = spot.position;
                yaw = MathUtil.ToEuler(spot.rotation).Y;
            }
            else
            {
                position = Ground(scene, home.TransformPoint(pick.LocalPoint));
                yaw = homeYaw + pick.YawOffset;
            }
            var go = GameObject.Instantiate(template, position, MathUtil.Euler(0, yaw, 0));
            go.transform.SetParent(home);
            go.SetActive(true);
            go.GetComponent<FarmProp>()?.ToggleIsEdited(false);
        }
    }

    private IEnumerator LoadYardPrefab(string address, Action<GameObject?> completed)
    {
        if (yardPrefabCache.TryGetValue(address, out var cached) && cached != null) { completed(cached); yield break; }
        GameObject? loaded = null;
        if (GameAssetLoader.IsCached(address) || GameAssetLoader.Exists(address))
            yield return GameAssetLoader.LoadAsync<GameObject>(address, t => loaded = t);
        if (loaded != null) yardPrefabCache[address] = loaded;
        completed(loaded);
    }

    /// <summary>The city shows homes, not their weather or the player's guns on the pegboard.</summary>
    private static void StripFarmForCity(Farm farm)
    {
        farm.rain?.SetActive(false);
        farm.snow?.SetActive(false);
        foreach (var pegboard in farm.GetComponentsInChildren<PegboardWeaponDisplay>(true))
        {
            pegboard.enabled = false;
            pegboard.gameObject.SetActive(false);
        }
    }

    private TpsCharacterComponents? SpawnDummyHunter(int slot, Vector3 position, float yaw)
    {
        var hunter = TpsCharacterFactory.Create("CityHunter_" + slot);
        hunter.transform.position = position;
        hunter.transform.rotation = MathUtil.Euler(0, yaw, 0);
        hunter.transform.SetParent(transform);
        // dressed like the player, each lot a little differently, and carrying the player's two guns
        if (hunter.customization is { } dress)
        {
            var r = dress.resources;
            dress.ApplyData(CityController.BuildDummyCustomization(SaveManager.LoadCharacterCustomizationData(), slot,
                r.topClothesInfos.Length, r.bottomClothesInfos.Length, r.hatInfos.Length, r.hairInfos.Length, r.beardInfos.Length));
        }
        hunter.movement?.FeedWeaponDatas(Gun(SaveManager.PrimaryWeaponInstanceGuid), Gun(SaveManager.SecondaryWeaponInstanceGuid));
        hunter.gameObject.SetActive(!occupiedSlots.Contains(slot));
        return hunter;
    }

    private static Weapons.WeaponData? Gun(string? guid) => string.IsNullOrEmpty(guid) ? null : SaveManager.LoadWeaponData(guid);

    /// <summary>A lot held by a real player has no dummy hunter on it.</summary>
    public void RefreshOccupiedLots()
    {
        occupiedSlots.Clear();
        occupiedSlots.Add(GetLocalSlot());
        if (MultiplayerController.InRoom && MultiplayerController.CurrentRoom is { } room)
            foreach (var m in room.Players) occupiedSlots.Add(SlotOf(m));
        foreach (var lot in lots)
            if (lot?.dummyHunter is { } d && EngineObject.Alive(d)) d.gameObject.SetActive(!occupiedSlots.Contains(lot.slot));
    }

    public void LeaveCity() => HubExit.Ask("LEAVE CITY", dialogs, hunts);
}
