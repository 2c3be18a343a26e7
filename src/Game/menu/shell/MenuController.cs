using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Hunt.Contracts.Codex;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.FirstLaunch;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Perks;
using Fernwick.Game.Menu.Shell.Photo;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Trophies;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The hub of the "Menu" scene: it owns the current <see cref="MenuState"/>, is the one place the menu screen
/// changes (<see cref="ChangeState"/>), runs each state's entry work, reports every screen view, and offers the
/// open operations the buttons call. One per load of the menu scene, reached through <see cref="Instance"/>.
/// </summary>
public sealed partial class MenuController : RootBehaviour<MenuController>, IMenuHub
{
    public const string Category = "MENU";

    // the menu asks for a due backup of the profile each time it starts
    [FromRoot] private Persistence.CloudSave.BackupPolicy backups = null!;
    [FromRoot] private HuntContractBonuses contractBonuses = null!;

    /// <summary>The day's harvest bonuses the menu refills as it opens.</summary>
    internal HuntContractBonuses ContractBonuses => contractBonuses;

    // the locker and the garage are one set of screens, told of every change of the menu's state
    [FromRoot] private ILockerScreens lockerScreens = null!;
    [FromRoot] private SeamHolder<Economy.Shops.ShopsMenuController>? shopSeat = null; // the shop while it is open
    [FromRoot] private Backend.Identity.ISignInProviders signInProviders = null!;
    // the screens the hub opens and the farm behind it: scene components, each in its holder while it lives
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!;
    [FromRoot] private SeamHolder<MenuFarmSpawner> spawner = null!;
    [FromRoot] private SeamHolder<MenuCamera> camera = null!;
    [FromRoot] private SeamHolder<MenuController_UI> view = null!;
    [FromRoot] private SeamHolder<FarmExploreController> explore = null!;
    [FromRoot] private SeamHolder<FarmMenuController> farmMenu = null!;
    [FromRoot] private SeamHolder<GunShowController> gunShow = null!;
    [FromRoot] private SeamHolder<PlayMenuController> play = null!;
    [FromRoot] private SeamHolder<TrophiesScreenController> trophies = null!;
    [FromRoot] private SeamHolder<PhotoModeController> photo = null!;
    [FromRoot] private SeamHolder<SettingsController> settings = null!;
    [FromRoot] private SeamHolder<FirstGameLaunchSetupController> firstLaunch = null!;
    [FromRoot] private SeamHolder<PerksScreenController> perks = null!;
    [FromRoot] private SeamHolder<WatchAdForGoldController> watchAds = null!;
    [FromRoot] private SeamHolder<DailyTaskScreenController> dailyTasks = null!;
    [FromRoot] private SeamHolder<RewardStreakScreenController> rewardStreak = null!;
    [FromRoot] private SeamHolder<Meta.HunterLog.HunterLogRuntime> hunterLogRuntime = null!;

    public MenuState menuState = MenuState.Home;
    public MenuState _previousMenuState = MenuState.Home;
    public float _stateEnterTime;
    public float _sessionStartTime;
    public int targetCamPositionId;
    public int lastTargetCamPositionId;
    public bool needToShowLtdPopup;
    public bool needToShowFirebaseOfflinePopup;
    public bool firebaseOfflinePopupShown;

    /// <summary>Home camera target when no farm stands behind the menu.</summary>
    public Transform? noFarmCameraPos;

    /// <summary>Camera anchors of the locker, the gun show and the garage (centre and side), read by the menu camera.</summary>
    public Transform? equipmentCameraPosition, gunShowCameraPosition, vehiclesCameraPosition_Center, vehiclesCameraPosition_Side;

    /// <summary>Camera anchors of the clothing editor, one per clothing slot.</summary>
    public Transform? clothTopCamPos, clothBottomCamPos, clothShoesCamPos, clothGlovesCamPos, clothBeardCamPos, clothHairCamPos, clothHatCamPos, clothBackpackCamPos;

    /// <summary>The first-launch screen's camera anchor and the place of its gift gun.</summary>
    public Transform? firstGameLaunchSetupCamPos, firstGameLaunchSetupWeaponPos;

    /// <summary>Scene objects shown in one state only (each may be missing).</summary>
    public GameObject? animalRendererParent, vehiclesAreaParent, gunShowBackgroundCanvas, firstGameLaunchSetupBgCanvas;

    /// <summary>The photo mode camera; its object is shown only in photo mode.</summary>
    public PhotoModeCamera? photoModeCamera;

    /// <summary>
    /// The phone platform's account sign-in (the "Sign in with Apple" provider), none where the device has none;
    /// <see cref="_isAppleAuthInitialized"/> is set once <see cref="InitializeAppleAuth"/> found it.
    /// </summary>
    public Backend.Identity.IAppleAuthManager? appleAuthManager;
    public bool _isAppleAuthInitialized;

    /// <summary>The menu camera's object: shown in every state but photo mode.</summary>
    public GameObject? menuCameraObject;

    public AudioSource? ammoAudio, equipAudio;

    /// <summary>
    /// The entry work of the screens other features own (farm, locker, shops, trophies ...): each registers its
    /// screen controller's initialise here when the menu scene is built; a state without one has none.
    /// </summary>
    public readonly Dictionary<MenuState, Action> screenInitializers = new();

    /// <summary>The Shops screen's leave action handed over by the last change to Shops.</summary>

    /// <summary>The gun show's opening parameters of the last change to GunShow.</summary>
    public (bool OpenWinner, string? HallOfFameWeaponInfoName, int ReturnWeaponType, int ReturnWeaponStage) gunShowParameters = (false, null, -1, -1);

    // the per-run statics of the hub
    private sealed class Statics
    {
        public bool justImportedCloudData;
        public bool isFirstGameLoad;
        public bool devPinsUnlocked;
        public bool devPinsSeededAfterTuning;
        public DelegateNoArg? onHomeCameraTargetPosChanged, onGunShowTimerChanged, onRemoteConfigLoaded, onMembershipChanged;
    }

    private static Statics St => GameServices.Current.GetOrAdd<Statics>();

    public static bool justImportedCloudData { get => St.justImportedCloudData; set => St.justImportedCloudData = value; }
    public static bool isFirstGameLoad { get => St.isFirstGameLoad; set => St.isFirstGameLoad = value; }

    /// <summary>Developer codes are accepted (switched by the developer code on the PIN pad).</summary>
    public static bool _devPinsUnlocked { get => St.devPinsUnlocked; set => St.devPinsUnlocked = value; }
    public static bool DevPinsUnlocked => _devPinsUnlocked;

    public static event DelegateNoArg? OnHomeCameraTargetPosChanged { add => St.onHomeCameraTargetPosChanged += value; remove => St.onHomeCameraTargetPosChanged -= value; }
    public static event DelegateNoArg? OnGunShowTimerChanged { add => St.onGunShowTimerChanged += value; remove => St.onGunShowTimerChanged -= value; }
    public static event DelegateNoArg? OnRemoteConfigLoaded { add => St.onRemoteConfigLoaded += value; remove => St.onRemoteConfigLoaded -= value; }
    public static event DelegateNoArg? OnMembershipChanged { add => St.onMembershipChanged += value; remove => St.onMembershipChanged -= value; }

    public static void RaiseMembershipChanged() => St.onMembershipChanged?.Invoke();

    public MenuFarmSpawner? farmSpawner => spawner.Held;
    public MenuCamera? menuCamera => camera.Held;
    public FarmExploreController? exploreController => explore.Held;
    public FarmMenuController? farmMenuController => farmMenu.Held;
    /// <summary>The locker, and below the garage, as the hub reaches them: the screens the locker registered on the root.</summary>
    public ILockerScreens equipmentMenuController => lockerScreens;
    public Economy.Shops.ShopsMenuController? shopsMenuController => shopSeat?.Held;
    public GunShowController? gunShowController => gunShow.Held;
    public PlayMenuController? playMenu => play.Held;
    public TrophiesScreenController? trophiesScreen => trophies.Held;
    public PhotoModeController? photoModeController => photo.Held;
    public ILockerScreens vehiclesScreenController => lockerScreens;
    public SettingsController? settingsController => settings.Held;
    public FirstGameLaunchSetupController? firstGameLaunchSetupController => firstLaunch.Held;
    public PerksScreenController? perksScreenController => perks.Held;
    public WatchAdForGoldController? watchAdsForGoldController => watchAds.Held;
    public DailyTaskScreenController? dailyTaskScreenController => dailyTasks.Held;
    public RewardStreakScreenController? rewardStreakScreenController => rewardStreak.Held;

    protected override void Woke()
    {
        RootWokeOn.Register<IMenuPresence>(new Presence());
        // the store's membership changes reach every membership-dependent screen of the menu
        IAPController.OnMembershipChanged += RaiseMembershipChanged;
        // a hunt that ended with the pointer captured must not leave the menu without one
        if (Input.cursorLocked || !Input.cursorVisible)
            SentryLogger.Warn("INPUT", "menu_cursor_locked_on_entry",
                SentryLogger.D("lockState", Input.cursorLocked ? "Locked" : "None", "visible", Input.cursorVisible ? "True" : "False"));
        Input.cursorLocked = false;
        Input.cursorVisible = true;
        SceneManager.sceneLoaded += HandleSceneLoadedForMenuBootstrap;
        FirebaseBackendService.OnSignedIn += HandleBackendSignedInForMenuBootstrap;
        EnsurePersistentManagers(contractBonuses);
        SentryLogger.Info("BOOT", "menu_ready");
        backups.TryCaptureLocalBackupInBackground();
        MigrationManager.CheckAndRunMigration();
        // a profile that was set aside as unreadable asks the player at once what to keep; nothing uploads before
        if (Persistence.CloudSave.ProfileDataActions.AwaitingProgressChoice && Persistence.CloudSave.ProfileRecoveryController.EnsureInstance() is { IsShowing: false } card)
            card.ShowRecoveryPanel();
        InitializeAppleAuth();
    }

    /// <summary>
    /// Finds the phone platform's account sign-in among the device's providers and, when there is one, starts the
    /// half-hourly credential check. Where there is none the settings' Apple button reports that the sign-in is not
    /// available here, and nothing is checked. A manager set beforehand (a test's) is kept.
    /// </summary>
    public void InitializeAppleAuth()
    {
        if (appleAuthManager == null && signInProviders.PlatformAccount is { } account)
            appleAuthManager = new Backend.Identity.LocalAppleAuthManager(account);
        _isAppleAuthInitialized = appleAuthManager != null;
        if (_isAppleAuthInitialized) StartCoroutine(RefreshAppleCredentialsPeriodically());
    }

    /// <summary>The home camera's target: the chosen viewpoint of the farm shown, else the no-farm anchor.</summary>
    public Vector3 HomeCameraTargetPos => HomeCameraTarget()?.position ?? Vector3.Zero;

    public Quaternion HomeCameraTargetRot => HomeCameraTarget()?.rotation ?? Quaternion.Identity;

    private Transform? HomeCameraTarget()
    {
        if (farmSpawner is { currentFarm: { cameraPositions.Count: > 0 } farm } && EngineObject.Alive(farm))
            return farm.cameraPositions[Math.Min(Math.Max(targetCamPositionId, 0), farm.cameraPositions.Count - 1)];
        return noFarmCameraPos;
    }

    /// <summary>
    /// The meta keepers that outlive the menu scene, made in this order when missing; each keeps itself across scene
    /// loads and a second copy removes itself, so every later arrival on the menu finds the same ones.
    /// </summary>
    public static void EnsurePersistentManagers(HuntContractBonuses contractBonuses)
    {
        HunterCodex.EnsureInstance();
        Meta.Career.PrestigeSystem.EnsureInstance();
        Weapons.WeaponMastery.EnsureInstance();
        contractBonuses.EnsureFreshAssignments();
        ContractBoard.EnsureInstance();
        Meta.Liveops.LodgeController.EnsureInstance();
        LiveEventManager.EnsureInstance();
        Economy.Shops.SpecialAmmoCatalogManager.Ensure();
        Meta.Farms.PersistentLandManager.EnsureInstance();
        Meta.Career.RanchProgression.EnsureInstance();
        Meta.Career.CareerController.EnsureInstance();
        FirebaseRestoreService.EnsureInstance();
    }

    public override void Update()
    {
        SeedDevPinStateOnceTuningLoaded();
        if (targetCamPositionId != lastTargetCamPositionId) St.onHomeCameraTargetPosChanged?.Invoke();
        lastTargetCamPositionId = targetCamPositionId;
    }

    /// <summary>The live hub is also what its screens call back, and stops being it when it goes.</summary>
    protected override void Hold()
    {
        base.Hold();
        RootWokeOn.Register<IMenuHub>(this);
        hubSeat.Hold(this);
    }

    MenuState IMenuHub.menuState => menuState;

    int IMenuHub.TargetCameraStop { set => targetCamPositionId = value; }

    Backend.Identity.IAppleAuthManager? IMenuHub.AppleAuth => _isAppleAuthInitialized ? appleAuthManager : null;

    bool IMenuHub.ShowsOverlay => view.Held is { storeOverlay.activeSelf: true } or { comingSoonPanel.activeSelf: true };

    protected override void Gone()
    {
        RootWokeOn.Unregister<IMenuHub>(this);
        hubSeat.Release(this);
        SceneManager.sceneLoaded -= HandleSceneLoadedForMenuBootstrap;
        FirebaseBackendService.OnSignedIn -= HandleBackendSignedInForMenuBootstrap;
        IAPController.OnMembershipChanged -= RaiseMembershipChanged;
        StopListeners();
        if (Instance == this)
        {
            if (RootWokeOn.Find<IMenuPresence>() is Presence p) RootWokeOn.Unregister<IMenuPresence>(p);
        }
    }

    /// <summary>
    /// Stops the live listeners the bootstrap started. Each stop is tried on its own: one that throws is reported
    /// and the others still stop, so no listener keeps writing into the next scene.
    /// </summary>
    private void StopListeners()
    {
        var stops = new List<Action>();
        if (backendSeat.Held is { } backend && EngineObject.Alive(backend)) stops.Add(backend.StopBalanceWatcher);
        // the restore service is made only when first needed: the hub's root is asked for it as the listeners stop
        if (RootWokeOn.Find<FirebaseRestoreService>() is { } restore) stops.Add(restore.StopAdminSaveWatcher);
        if (membershipSeat?.Held is { } membership && EngineObject.Alive(membership))
        {
            stops.Add(() => membership.StopListener(membership.entitlementsListener));
            stops.Add(() => membership.StopListener(membership.membershipStateListener));
        }
        if (voucherSyncSeat?.Held is { } vouchers && EngineObject.Alive(vouchers)) stops.Add(vouchers.StopSync);
        if (grantsSeat?.Held is { } grants && EngineObject.Alive(grants)) stops.Add(grants.StopSync);
        RunStops(stops);
    }

    /// <summary>Runs every stop; one that throws is reported and the rest still run.</summary>
    public static void RunStops(IEnumerable<Action> stops)
    {
        foreach (var stop in stops)
        {
            try { stop(); }
            catch (Exception e) { SentryLogger.CaptureException(e, Category); }
        }
    }

    private sealed class Presence : IMenuPresence
    {
        public bool MenuControllerExists => Instance is { } m && EngineObject.Alive(m);
    }

    private static float Now => Time.realtimeSinceStartup;

    /// <summary>The only screen switch of the menu. <paramref name="customParameters"/> is read by Shops and GunShow.</summary>
    public void ChangeState(MenuState newState, IReadOnlyList<object?>? customParameters = null)
    {
        customParameters ??= [];
        var now = Now;
        AnalyticsController.SendScreenViewed(newState.ToString(), menuState.ToString(), now - _stateEnterTime, now - _sessionStartTime);
        var old = menuState;
        _previousMenuState = old;
        menuState = newState;
        _stateEnterTime = now;

        // leaving the trading post hands the player back to whoever sent them there
        if (old == MenuState.Shops && newState != MenuState.Shops) shopsMenuController?.RunLeaveAction();
        switch (newState)
        {
            case MenuState.Home:
                LoadRemoteConfigAWS(() => { });
                targetCamPositionId = SaveManager.SelectedHomeCameraTargetPosId;
                if (needToShowLtdPopup) ShowNewLimitedEditionWeaponsAvailablePopup();
                if (needToShowFirebaseOfflinePopup) ShowFirebaseOfflinePopup();
                break;
            case MenuState.Shops:
                var shop = Economy.Shops.ShopsMenuController.Ensure();
                shop.goHome = () => ChangeState(MenuState.Home);
                shop.Initialize(customParameters.Count > 0 ? customParameters[0] as Action : null);
                RunInitializer(newState);
                break;
            case MenuState.GunShow:
                gunShowParameters = ReadGunShowParameters(customParameters);
                var (openGunShowWinner, hallOfFameWeaponInfoName, returnWeaponType, returnWeaponStage) = gunShowParameters;
                gunShowController?.Initialize(openGunShowWinner, hallOfFameWeaponInfoName, returnWeaponType, returnWeaponStage);
                RunInitializer(newState);
                break;
            case MenuState.Farm:
                farmMenuController?.Initialize();
                RunInitializer(newState);
                break;
            case MenuState.Equipment:
                lockerScreens.Opened(newState);
                RunInitializer(newState);
                break;
            case MenuState.Exploring:
                exploreController?.Initialize(null);
                RunInitializer(newState);
                break;
            case MenuState.PhotoMode:
                photoModeController?.Initialize();
                RunInitializer(newState);
                break;
        }

        if (newState != MenuState.Home && old == MenuState.Home) SaveManager.SelectedHomeCameraTargetPosId = targetCamPositionId;

        switch (newState)
        {
            case MenuState.Play:
                playMenu?.Initialize();
                break;
            case MenuState.Settings:
                settingsController?.Initialize();
                break;
            case MenuState.FirstGameLaunchSetup:
                LoadingScreen.Hide(2);
                firstGameLaunchSetupController?.Initialize();
                RunInitializer(newState);
                break;
            case MenuState.Vehicles:
                lockerScreens.Opened(newState);
                RunInitializer(newState);
                break;
            case MenuState.Trophies:
                trophiesScreen?.Initialize();
                RunInitializer(newState);
                break;
            case MenuState.Perks:
                perksScreenController?.Initialize();
                RunInitializer(newState);
                break;
            case MenuState.WatchAdsForGold:
                watchAdsForGoldController?.Initialize();
                RunInitializer(newState);
                break;
            case MenuState.DailyTaskScreen:
                dailyTaskScreenController?.Initialize();
                RunInitializer(newState);
                break;
            case MenuState.RewardStreakScreen:
                rewardStreakScreenController?.Initialize();
                RunInitializer(newState);
                break;
        }

        Tools.SetActiveSafe(animalRendererParent, newState == MenuState.Trophies);
        Tools.SetActiveSafe(photoModeCamera?.gameObject, newState == MenuState.PhotoMode);
        Tools.SetActiveSafe(menuCameraObject, newState != MenuState.PhotoMode);
        Tools.SetActiveSafe(vehiclesAreaParent, newState == MenuState.Vehicles);
        lockerScreens.MenuStateChanged(newState);
        Tools.SetActiveSafe(gunShowBackgroundCanvas, newState == MenuState.GunShow);
        Tools.SetActiveSafe(firstGameLaunchSetupBgCanvas, newState == MenuState.FirstGameLaunchSetup);
        menuStates.Raise();
    }

    private void RunInitializer(MenuState state)
    {
        if (screenInitializers.TryGetValue(state, out var init)) init();
    }

    /// <summary>Winner flag, hall-of-fame weapon name, return weapon type and stage; loosely typed values that do not fit are left out.</summary>
    public static (bool, string?, int, int) ReadGunShowParameters(IReadOnlyList<object?> p)
    {
        if (p.Count == 0) return (false, null, -1, -1);
        var winner = p[0] is bool b && b;
        var name = p.Count > 1 ? p[1] as string : null;
        var type = p.Count > 2 && p[2] is int t ? t : -1;
        var stage = p.Count > 3 && p[3] is int s ? s : -1;
        return (winner, name, type, stage);
    }

    // ---- open operations -------------------------------------------------------------------------------------

    private bool FarmGuard()
    {
        if (farmSpawner?.currentFarm != null) return true;
        MessageController.AddOkMessage("WARNING", "You need to buy a farm first!");
        return false;
    }

    public void OpenPlay()
    {
        if (!FarmGuard()) return;
        var primary = SaveManager.PrimaryWeaponInstanceGuid;
        var secondary = SaveManager.SecondaryWeaponInstanceGuid;
        if (string.IsNullOrEmpty(primary) && string.IsNullOrEmpty(secondary))
        {
            MessageController.AddOkMessage("WARNING", "You need a gun to hunt! Go to the GUN STORE and get one.", () => ChangeState(MenuState.Shops), "OK");
            return;
        }
        var primaryHasAmmo = SlotHasAmmo(primary);
        var secondaryHasAmmo = SlotHasAmmo(secondary);
        if (primaryHasAmmo && secondaryHasAmmo)
        {
            ChangeState(MenuState.Play);
            return;
        }
        MessageController.AddYesNoDialog("WARNING", "One of your weapons has no ammo! Do you want to buy more?",
            () =>
            {
                ChangeState(MenuState.Equipment);
                lockerScreens.ToggleEquippedAmmoPanels(!primaryHasAmmo, !secondaryHasAmmo);
                LockerAmmoPanelsRequested?.Invoke(!primaryHasAmmo, !secondaryHasAmmo);
            },
            () => ChangeState(MenuState.Play), "Yes", "No");
    }

    /// <summary>The locker opens the equipped-ammo panel of each slot named true (primary, secondary).</summary>
    public event Action<bool, bool>? LockerAmmoPanelsRequested;

    /// <summary>A slot has ammo unless its gun loads, its definition is found and no round of its caliber is owned.</summary>
    public static bool SlotHasAmmo(string? weaponGuid)
    {
        if (string.IsNullOrEmpty(weaponGuid)) return true;
        var data = SaveManager.LoadWeaponData(weaponGuid);
        if (data == null) return true;
        var info = Tools.GetWeaponInfo(data.weaponInfoName);
        if (info == null) return true;
        return SaveManager.GetTotalAmmoAmount(info.ammoCaliber) != 0;
    }

    public void OpenExploreMode()
    {
        if (FarmGuard()) ChangeState(MenuState.Exploring);
    }

    public void OpenEquipment()
    {
        if (FarmGuard()) ChangeState(MenuState.Equipment);
    }

    public void OpenPhotoMode()
    {
        if (FarmGuard()) ChangeState(MenuState.PhotoMode);
    }

    public void OpenVehicles() => ChangeState(MenuState.Vehicles);
    public void OpenShops() => ChangeState(MenuState.Shops, []);
    public void OpenGunShow() => ChangeState(MenuState.GunShow, [false]);

    public void OpenGunShowWinner()
    {
        ChangeState(MenuState.GunShow, [true]);
        menuStates.Raise();
    }

    public void OpenGunShowHallOfFame(string weaponInfoName, object? weaponType, object? weaponStage) =>
        ChangeState(MenuState.GunShow, [false, weaponInfoName, weaponType, weaponStage]);

    public void OpenTown() => EnterTown();
    public void OpenCity() => EnterCity();
    public void OpenPerks() => ChangeState(MenuState.Perks);
    public void OpenSettings() => ChangeState(MenuState.Settings);
    public void OpenTrophiesScreen() => ChangeState(MenuState.Trophies);
    public void CloseTrophies() => ChangeState(MenuState.Home);

    public void PlayAmmoAudio() => ammoAudio?.Play();
    public void PlayEquipAudio() => equipAudio?.Play();

    /// <summary>The town through a town room of ten, or alone when no relay answers.</summary>
    public void EnterTown() => EnterTownHub(rooms);

    /// <summary>The city through a city room of ten, or alone when no relay answers.</summary>
    public void EnterCity() => EnterCityHub(rooms);

    /// <summary>The town entered from anywhere (the menu's openers, the "Town" scene started by name).</summary>
    public static void EnterTownHub(Play.IPlayMenuRooms rooms)
    {
        GameState.currentLandMetaData = null;
        GameState.gamePlayMode = GameplayMode.Town;
        rooms.EnterTown();
    }

    /// <summary>The city entered from anywhere (the menu's openers, the "City" scene started by name).</summary>
    public static void EnterCityHub(Play.IPlayMenuRooms rooms)
    {
        GameState.currentLandMetaData = Meta.Farms.CityController.CreateLandMeta();
        GameState.gamePlayMode = GameplayMode.City;
        rooms.EnterCity();
    }

    /// <summary>Moves the home viewpoint one step, clamped to the farm's viewpoints (no wrap-around).</summary>
    public void ChangeCurrentHomeCamPositionId(bool next)
    {
        var count = farmSpawner?.CameraPositionCount ?? 0;
        if (count == 0) return;
        targetCamPositionId = Math.Clamp(targetCamPositionId + (next ? 1 : -1), 0, count - 1);
    }

    /// <summary>The index of the viewpoint the home camera heads for (clamped to the farm's viewpoints).</summary>
    public int HomeCameraViewpoint
    {
        get
        {
            var count = farmSpawner?.CameraPositionCount ?? 0;
            return count == 0 ? -1 : Math.Min(targetCamPositionId, count - 1);
        }
    }

    /// <summary>The clothing editor's camera anchor of a slot ("Top", "Bottom", "Shoes", ...); none for another name.</summary>
    public Transform? ClothCameraAnchor(string? slot) => slot switch
    {
        "Top" => clothTopCamPos,
        "Bottom" => clothBottomCamPos,
        "Shoes" => clothShoesCamPos,
        "Gloves" => clothGlovesCamPos,
        "Beard" => clothBeardCamPos,
        "Hair" => clothHairCamPos,
        "Hat" => clothHatCamPos,
        "Backpack" => clothBackpackCamPos,
        _ => null,
    };

    internal static void RaiseGunShowTimerChanged() => St.onGunShowTimerChanged?.Invoke();
    internal static void RaiseRemoteConfigLoaded() => St.onRemoteConfigLoaded?.Invoke();
}
