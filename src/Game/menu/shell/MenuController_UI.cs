using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Menu.Shell.Home;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.HunterLog;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The drawing half of the menu hub: it shows the screen root of the current state with the stats panel, keeps
/// the money, rank and XP texts and the membership banners up to date from events, plays the transition fade on
/// every screen change and offers the openers the home buttons call. It never changes the state by itself.
/// </summary>
public sealed class MenuController_UI : RootBehaviour<MenuController_UI>, IHomeHost
{
    public const float DefaultFadeRate = 2.5f;

    /// <summary>The screen root of each state that has one (Character and BuyResources have none).</summary>
    public readonly Dictionary<MenuState, GameObject> screenRoots = new();

    public GameObject? statsPanel, upperLineGradientBg;
    /// <summary>The shade the screens laid over the farm sit on; Home, photo mode, the garage and the farm walk show the world as it is.</summary>
    public GameObject? screenShade;
    public Text? moneyText, goldText, woodText, metalText, financeXpText, farmNameText, gameVersionText;
    public Text? playerNameText, levelText, xpText;
    public Image? xpFill;
    public GameObject? memberBanner, memberHalfYearlyBanner, nonMemberBanner, joinMembershipPanel;
    public GameObject? hasPerksParent, gunShowWinnerPanel;
    public Text? perkPointsText;
    public Fernwick.Game.Menu.Shell.Widgets.BlinkingUiPanel? perksButtonBlinkingPanel;
    public bool membershipWorldBackdrop;
    public CanvasGroup? transitionFadeScreen;
    public float transitionFadeDisappearRate = DefaultFadeRate;
    public float currentTransitionFadeAlpha;
    public int logoTaps;

    // the hub, the farm and the screens it shows: scene components, each in its holder while it lives
    [FromRoot] private SeamHolder<MenuController> hub = null!;
    [FromRoot] private IAPMenuController goldStore = null!; // the ask for the store at its gold section
    [FromRoot] private SeamHolder<MenuFarmSpawner> spawner = null!;
    [FromRoot] private SeamHolder<FarmMenuController> farmMenus = null!;
    [FromRoot] private SeamHolder<GunShowController> gunShows = null!;
    [FromRoot] private SeamHolder<DailyTaskScreenController> dailyTasks = null!;
    [FromRoot] private MenuStateChanges menuStates = null!; // the hub's word that it showed another screen
    [FromRoot] private SeamHolder<Widgets.MenuContractsWidgetController>? contractsWidget = null; // the day's contracts panel while it lives

    private HubStatsTexts? stats;
    private HubStatsTexts Stats => stats ??= new HubStatsTexts(this);

    private MenuController? menu => hub.Held;
    public MenuFarmSpawner? farmSpawner => spawner.Held;
    public FarmMenuController? farmMenu => farmMenus.Held;

    private GameObject? Root(MenuState state) => screenRoots.TryGetValue(state, out var r) ? r : null;

    // the screen root of each state
    public GameObject? homeScreen => Root(MenuState.Home);
    public GameObject? exploreScreen => Root(MenuState.Exploring);
    public GameObject? farmScreen => Root(MenuState.Farm);
    public GameObject? playScreen => Root(MenuState.Play);
    public GameObject? equipmentScreen => Root(MenuState.Equipment);
    public GameObject? shopsScreen => Root(MenuState.Shops);
    public GameObject? trophiesScreen => Root(MenuState.Trophies);
    public GameObject? gunShowScreen => Root(MenuState.GunShow);
    public GameObject? photoModeScreen => Root(MenuState.PhotoMode);
    public GameObject? vehiclesScreen => Root(MenuState.Vehicles);
    public GameObject? settingsScreen => Root(MenuState.Settings);
    public GameObject? firstGameLaunchScreen => Root(MenuState.FirstGameLaunchSetup);
    public GameObject? perksScreen => Root(MenuState.Perks);
    public GameObject? watchAdsForGoldScreen => Root(MenuState.WatchAdsForGold);
    public GameObject? dailyTaskScreen => Root(MenuState.DailyTaskScreen);
    public GameObject? rewardStreakScreen => Root(MenuState.RewardStreakScreen);

    /// <summary>The home screen's view, found on <see cref="homeScreen"/> by the binding pass.</summary>
    public HomeScreenView? homeView;

    public Image? avatarImage;
    public Widgets.SwipeCatcher? homeSwipeCatcher;
    public MenuCamPosUiDotsController? camPosUiDotsController;
    public Button? characterButton, vehicleButton, equipmentButton, shopsButton, tropheysButton, leaderboardButton, huntButton;

    /// <summary>The panels the membership backdrop switched off, to switch back on exactly.</summary>
    public readonly List<Canvas> suppressedUiDocuments = new();

    /// <summary>The "coming" notice of features not in this version, with its title and way back; the store overlay.</summary>
    public GameObject? comingSoonPanel, storeOverlay, cloudDataRecoverPanel;
    public Text? comingSoonTitle, storeHeadline, storeSub;

    /// <summary>The store and membership panel on the store overlay.</summary>
    public BecomeMemberScreen? storeScreen;

    /// <summary>The store reports of the store screen's visits.</summary>
    public readonly StoreVisitAnalytics storeVisit = new();

    /// <summary>Binds every screen view, in the hub's fixed order of screens.</summary>
    public void BindScreenViews()
    {
        if (homeScreen is { } home)
        {
            homeView = home.GetComponent<HomeScreenView>();
            if (homeView == null) SentryLogger.Error("MenuController_UI", "HomeScreen is missing HomeScreenView. Run Tools/Menu/Migrate HomeScreen View Refs.");
        }
        foreach (var state in ViewOrder)
            if (screenRoots.TryGetValue(state, out var root)) MenuScreenView.BindScreen(root);
        if (farmNameText != null) farmNameText.text = "";
        if (gameVersionText != null) gameVersionText.text = "v " + Application.version;
    }

    private static readonly MenuState[] ViewOrder =
    [
        MenuState.Home, MenuState.Exploring, MenuState.Farm, MenuState.Play, MenuState.Equipment, MenuState.Shops,
        MenuState.Trophies, MenuState.GunShow, MenuState.PhotoMode, MenuState.Vehicles, MenuState.Settings,
        MenuState.FirstGameLaunchSetup, MenuState.Perks, MenuState.WatchAdsForGold, MenuState.DailyTaskScreen,
        MenuState.RewardStreakScreen,
    ];

    public override void Start()
    {
        EnableTransitionFade();
        menuStates.Changed += OnMenuStateChanged;
        MenuController.OnMembershipChanged += OnMembershipChanged;
        MenuController.OnGunShowTimerChanged += OnGunShowTimerChanged;
        SaveManager.OnResourcesAmountChanged += UpdateResourcesTexts;
        SaveManager.OnXpChanged += OnXpChanged;
        SettingsController.OnSettingsChanged += UpdateProfilePanel;
        if (homeSwipeCatcher != null) homeSwipeCatcher.OnSwiped += OnSwipedInHomeScreen;
        if (farmSpawner is { } farmer) farmer.OnFarmSpawnFinished += OnFarmSpawned;
        if (farmMenu is { } farms) farms.OnFarmNameChanged += OnFarmNameChanged;
        if (gunShows.Held is { } gunShow) gunShow.OnWinnerGunRendered += UpdateTopLeftPanels;
        MenuController.OnHomeCameraTargetPosChanged += OnHomeCameraTargetPosChanged;
        BecomeMemberScreen.ShowRequested += ShowStore;
        goldStore.ShowRequested += ShowGoldStore;
        CloudDataRecoverCanvas.Shown += ShowCloudDataRecover;
        Tools.SetActiveSafe(gunShowWinnerPanel, false);
        UpdateTopLeftPanels();
        EnsureFinanceXpText();
        EnsureXpText();
        UpdateResourcesTexts();
        UpdateProfilePanel();
        RemoveTownAndCityLaunchers();
        // the day's contracts panel stays out of the way until something fills it
        if (contractsWidget?.Held is { } contracts) contracts.gameObject.SetActive(false);
        ApplyMenuScreenVisibility();
    }

    /// <summary>A home screen offers no town or city launcher; <see cref="OpenTown"/> and <see cref="OpenCity"/> stay for other callers.</summary>
    public void RemoveTownAndCityLaunchers()
    {
        if (homeScreen == null) return;
        foreach (var name in new[] { "TownButton", "CityButton" })
            if (FindChildByName(homeScreen.transform, name) is { } launcher) Destroy(launcher.gameObject);
    }

    /// <summary>The first descendant (not the parent itself) of that name, children before their own children's siblings.</summary>
    public static Transform? FindChildByName(Transform? parent, string childName)
    {
        if (parent == null) return null;
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (string.Equals(child.gameObject.name, childName, StringComparison.Ordinal)) return child;
            if (FindChildByName(child, childName) is { } deeper) return deeper;
        }
        return null;
    }

    // the stats texts: the labels the scene left unset are found, then each is written from the profile
    public void EnsureFinanceXpText() => Stats.FindFinanceXpText();

    public void EnsureXpText() => Stats.FindXpText();

    public void OnFarmNameChanged() => UpdateFarmName();

    private void OnHomeCameraTargetPosChanged()
    {
        if (camPosUiDotsController != null && menu != null) camPosUiDotsController.SetSelected(menu.targetCamPositionId);
    }

    protected override void Gone()
    {
        menuStates.Changed -= OnMenuStateChanged;
        MenuController.OnMembershipChanged -= OnMembershipChanged;
        MenuController.OnGunShowTimerChanged -= OnGunShowTimerChanged;
        SaveManager.OnResourcesAmountChanged -= UpdateResourcesTexts;
        SaveManager.OnXpChanged -= OnXpChanged;
        SettingsController.OnSettingsChanged -= UpdateProfilePanel;
        if (farmMenu is { } farms) farms.OnFarmNameChanged -= OnFarmNameChanged;
        if (gunShows.Held is { } gunShow) gunShow.OnWinnerGunRendered -= UpdateTopLeftPanels;
        MenuController.OnHomeCameraTargetPosChanged -= OnHomeCameraTargetPosChanged;
        BecomeMemberScreen.ShowRequested -= ShowStore;
        goldStore.ShowRequested -= ShowGoldStore;
        CloudDataRecoverCanvas.Shown -= ShowCloudDataRecover;
    }

    public override void Update() => FadeStep(Time.unscaledDeltaTime);

    public void OnMenuStateChanged()
    {
        // the cloud-data notice closes itself at the next screen change
        if (CloudDataRecoverCanvas.IsShown) CloudDataRecoverCanvas.Close();
        Tools.SetActiveSafe(cloudDataRecoverPanel, false);
        Tools.SetActiveSafe(comingSoonPanel, false);
        ApplyMenuScreenVisibility();
        EnableTransitionFade();
        OnMembershipChanged();
    }

    /// <summary>Shows the root of the current state and hides the others; the stats panel follows its own rule.</summary>
    public void ApplyMenuScreenVisibility()
    {
        if (menu is not { } m) return;
        if (membershipWorldBackdrop)
        {
            foreach (var root in screenRoots.Values) Tools.SetActiveSafe(root, false);
            Tools.SetActiveSafe(statsPanel, false);
            Tools.SetActiveSafe(upperLineGradientBg, false);
            Tools.SetActiveSafe(screenShade, false);
            return;
        }
        var state = m.menuState;
        if (state != MenuState.Equipment && lockerAsCharacter)
        {
            lockerAsCharacter = false;
            TitleLocker();
        }
        foreach (var (rootState, root) in screenRoots)
        {
            var shown = rootState == state || (rootState == MenuState.Home && state is MenuState.RewardStreakScreen or MenuState.DailyTaskScreen);
            Tools.SetActiveSafe(root, shown);
        }
        Tools.SetActiveSafe(statsPanel, state is not (MenuState.PhotoMode or MenuState.FirstGameLaunchSetup));
        // the band is there for the stats line: photo mode shows neither, so the farm and its pictures are clear
        Tools.SetActiveSafe(upperLineGradientBg, state is not (MenuState.Home or MenuState.PhotoMode));
        Tools.SetActiveSafe(screenShade, ShadesTheWorld(state));
        if (state == MenuState.Home)
        {
            UpdateFarmName();
            UpdatePerkPointsButton();
        }
    }

    /// <summary>Whether a state's screen sits on the shade: not where the world is what the player looks at (photo mode the farm, the garage its car, the walk the farm he walks on, the trophies their animal).</summary>
    public static bool ShadesTheWorld(MenuState state) => state is not (MenuState.Home or MenuState.PhotoMode or MenuState.Vehicles or MenuState.Exploring or MenuState.Trophies or MenuState.GunShow);

    private void OnFarmSpawned()
    {
        UpdateFarmName();
        UpdateHomeButtons();
        if (camPosUiDotsController == null) return;
        camPosUiDotsController.Setup(farmSpawner?.CameraPositionCount ?? 0, menu?.targetCamPositionId ?? 0);
        camPosUiDotsController.DotPressed -= PickHomeViewpoint;
        camPosUiDotsController.DotPressed += PickHomeViewpoint;
    }

    /// <summary>A dot under Home takes the camera to that viewpoint of the farm.</summary>
    public void PickHomeViewpoint(int index)
    {
        if (menu is not { menuState: MenuState.Home } m) return;
        var count = farmSpawner?.CameraPositionCount ?? 0;
        if (count == 0) return;
        m.targetCamPositionId = Math.Clamp(index, 0, count - 1);
    }

    public void UpdatePerkPointsButton()
    {
        var k = SaveManager.PerkPoints;
        if (perksButtonBlinkingPanel != null) perksButtonBlinkingPanel.enabled = k > 0;
        if (perkPointsText != null) perkPointsText.text = k.ToString(CultureInfo.InvariantCulture);
        Tools.SetActiveSafe(hasPerksParent, k > 0);
    }

    /// <summary>The farm's buttons answer only while a farm stands behind the menu.</summary>
    public void UpdateHomeButtons()
    {
        var farm = farmSpawner?.currentFarm != null;
        foreach (var b in new[] { characterButton, equipmentButton, vehicleButton, tropheysButton, leaderboardButton, huntButton, shopsButton })
            if (b != null) b.interactable = farm;
    }

    public void UpdateTopLeftPanels()
    {
        if (IsDestroyed) return;
        var level = SaveManager.MembershipLevel;
        Tools.SetActiveSafe(joinMembershipPanel, level == MembershipLevel.None);
        // a member sees the gun show's winner once its gun has been drawn for Home
        Tools.SetActiveSafe(gunShowWinnerPanel, level != MembershipLevel.None && gunShows.Held is { winnerGunRendered: true });
    }

    /// <summary>The gun show's button, labels and countdown on Home.</summary>
    public readonly HomeGunShowPanel GunShow = new();

    public Text? gunShowTimerText { get => GunShow.gunShowTimerText; set => GunShow.gunShowTimerText = value; }

    public void OnGunShowTimerChanged()
    {
        if (!IsDestroyed) GunShow.Refresh();
    }

    public static string FormatGunShowTimeLeft(TimeSpan remaining, bool changedLocally) => HomeGunShowPanel.FormatTimeLeft(remaining, changedLocally);

    private readonly ForeignCanvases foreignCanvases = new();

    /// <summary>
    /// While the membership offer is open the menu's screens and every other canvas step aside so the farm shows
    /// behind it; closing it puts back exactly what it hid.
    /// </summary>
    public void SetMembershipWorldBackdrop(bool active)
    {
        if (active == membershipWorldBackdrop && !active) return;
        membershipWorldBackdrop = active;
        if (active) foreignCanvases.Hide(transform);
        else foreignCanvases.Restore(transform);
        ApplyMenuScreenVisibility();
    }

    /// <summary>The cached menu canvas; else the nearest one above this object; else the first named "MenuCanvas".</summary>
    public Canvas? ResolveMenuCanvas() => foreignCanvases.MenuCanvas(transform);

    public void EnableTransitionFade()
    {
        currentTransitionFadeAlpha = 1;
        if (transitionFadeScreen != null) transitionFadeScreen.alpha = 1;
        FadeStep(Time.unscaledDeltaTime);
    }

    /// <summary>The fade stays fully opaque for its first fifth, then clears linearly.</summary>
    public void FadeStep(float dt)
    {
        currentTransitionFadeAlpha = Math.Max(0, currentTransitionFadeAlpha - dt * transitionFadeDisappearRate);
        if (transitionFadeScreen == null) return;
        var shown = Math.Clamp(currentTransitionFadeAlpha / 0.8f, 0, 1);
        if (transitionFadeScreen.alpha != shown) transitionFadeScreen.alpha = shown;
    }

    public void UpdateResourcesTexts() => Stats.ShowResources();

    public void UpdateFinanceXpText() => Stats.ShowRank();

    public void OnXpChanged()
    {
        UpdateFinanceXpText();
        UpdateProfilePanel();
    }

    public void UpdateProfilePanel() => Stats.ShowProfile();

    public static string FormatXpToNextText(int xp) => HubStatsTexts.XpToNextText(xp);

    public void UpdateFarmName()
    {
        if (farmNameText != null) farmNameText.text = farmSpawner?.CurrentFarmData is { } farm ? farm.farmName : "NO FARM";
    }

    public void OnMembershipChanged()
    {
        if (IsDestroyed) return;
        var level = SaveManager.MembershipLevel;
        Tools.SetActiveSafe(memberBanner, level == MembershipLevel.Monthly);
        Tools.SetActiveSafe(memberHalfYearlyBanner, level == MembershipLevel.HalfYearly);
        Tools.SetActiveSafe(nonMemberBanner, level == MembershipLevel.None);
        Tools.SetActiveSafe(joinMembershipPanel, level == MembershipLevel.None);
    }

    /// <summary>Every reference goes over as it stands: an empty one empties the hub's.</summary>
    public void TakeHomeScreen(HomeScreenView view)
    {
        avatarImage = view.avatarImage;
        playerNameText = view.playerNameText;
        levelText = view.levelText;
        xpText = view.xpText;
        xpFill = view.xpFill;
        homeSwipeCatcher = view.homeSwipeCatcher;
        camPosUiDotsController = view.camPosUiDotsController;
        characterButton = view.characterButton;
        vehicleButton = view.vehicleButton;
        equipmentButton = view.equipmentButton;
        shopsButton = view.shopsButton;
        tropheysButton = view.tropheysButton;
        leaderboardButton = view.leaderboardButton;
        huntButton = view.huntButton;
        memberBanner = view.memberBanner;
        memberHalfYearlyBanner = view.memberHalfYearlyBanner;
        nonMemberBanner = view.nonMemberBanner;
        perksButtonBlinkingPanel = view.perksButtonBlinkingPanel;
        hasPerksParent = view.hasPerksParent;
        perkPointsText = view.perkPointsText;
        gunShowWinnerPanel = view.gunShowWinnerPanel;
        joinMembershipPanel = view.joinMembershipPanel;
        GunShow.gunShowButton = view.gunShowButton;
        GunShow.gunShowTimerPanel = view.gunShowTimerPanel;
        GunShow.gunShowTimeLeftPanel = view.gunShowTimeLeftPanel;
        GunShow.roundText = view.roundText;
        GunShow.votingSoonText = view.votingSoonText;
        GunShow.votingText = view.votingText;
        GunShow.openSoonText = view.openSoonText;
        GunShow.gunShowTimerText = view.gunShowTimerText;
    }

    // ---- openers ---------------------------------------------------------------------------------------------

    public void OpenHunt() => menu?.OpenPlay();
    public void OpenExploreMode() => menu?.OpenExploreMode();
    public void OpenPhotoMode() => menu?.OpenPhotoMode();
    public void OpenEquipment() => menu?.OpenEquipment();

    public const string LockerTitle = "LOCKER";
    public const string CharacterTitle = "CHARACTER";
    private bool lockerAsCharacter;

    /// <summary>The character button opens the locker on the hunter's own outfit, and the screen says so.</summary>
    public void OpenCharacter()
    {
        lockerAsCharacter = true;
        menu?.OpenEquipment();
        if (menu?.menuState != MenuState.Equipment) lockerAsCharacter = false;
        TitleLocker();
    }

    private void TitleLocker()
    {
        if (Root(MenuState.Equipment) is not { } root) return;
        var title = root.transform.Find("Title")?.GetComponent<Text>();
        if (title != null) title.text = lockerAsCharacter ? CharacterTitle : LockerTitle;
    }
    public void OpenVehicles() => menu?.OpenVehicles();
    public void OpenShops() => menu?.OpenShops();
    public void OpenGunShow() => menu?.OpenGunShow();
    public void OpenTown() => menu?.OpenTown();
    public void OpenCity() => menu?.OpenCity();
    public void OpenPerks() => menu?.OpenPerks();
    public void OpenSettings() => menu?.OpenSettings();
    public void OpenTrophiesScreen() => menu?.OpenTrophiesScreen();
    public void CloseTrophies() => menu?.CloseTrophies();
    public void OpenFarmMenu() => menu?.ChangeState(MenuState.Farm);
    public void OpenWatchAdsForGold() => menu?.ChangeState(MenuState.WatchAdsForGold);
    public void OpenRewardStreak() => menu?.ChangeState(MenuState.RewardStreakScreen);
    public void GoHome() => menu?.ChangeState(MenuState.Home);

    /// <summary>The hunter's log (and its daily login and streak bonus tiles) opens the daily task screen.</summary>
    public void OpenFw2HunterLog()
    {
        if (dailyTasks.Held is { } screen) screen.Open();
        else menu?.ChangeState(MenuState.DailyTaskScreen);
    }

    public void OpenFw2DailyLogin() => OpenFw2HunterLog();
    public void OpenStreakBonus() => OpenFw2HunterLog();

    // the live-service screens not built in this version: each opener says so, with a way back
    public void OpenFw2DailyLoginLegacy() => ShowComingSoon("DAILY LOGIN");
    public void OpenFw2BattlePass() => Live.BattlePassGreyboxScreen.Show();
    public void OpenFw2LiveEvents() => Live.LiveEventsGreyboxScreen.Show();
    public void OpenFw2Mail() => Live.MailGreyboxScreen.Show();
    public void OpenFw2Support() => ShowComingSoon("SUPPORT");
    public void OpenFw2BugReport() => ShowComingSoon("REPORT A BUG");
    public void OpenFw2Leaderboards() => ShowComingSoon("LEADERBOARDS");
    public void OpenFw2Clubs() => Live.ClubsGreyboxScreen.Show();
    public void OpenFw2Seasons() => ShowComingSoon("SEASONS");
    public void OpenFw2SpecialAmmo() => Live.SpecialAmmoGreyboxScreen.Show();
    public void OpenFw2AmmoDepot() => ShowComingSoon("AMMO DEPOT");

    public const string TotalXpLeaderboard = "TOTAL_XP_LEADERBOARD";
    public void OpenLeaderboardScreen() => Live.LeaderboardScreen.Show(TotalXpLeaderboard);

    /// <summary>The game's community page; no address is set for this version, so the opener says it is coming.</summary>
    public void OpenFbPage() => ShowComingSoon("COMMUNITY");

    public void OpenIAP()
    {
        goldStore.Show();
        EnableTransitionFade();
    }

    public void BuyGoldFromTopRightButton() => BuyGoldFrom("Menu-TopRightPlusButton");
    public void BuyGoldFromBuyGoldButton() => BuyGoldFrom("Menu-BottomBuyGoldButton");

    private void BuyGoldFrom(string button)
    {
        (AnalyticsController.ClickButtonName, AnalyticsController.ClickScreenName) = (button, "Menu");
        goldStore.Show();
        EnableTransitionFade();
    }

    public void OpenBecomeMember()
    {
        (AnalyticsController.ClickButtonName, AnalyticsController.ClickScreenName) = ("BecomeMemberButton", "Menu");
        BecomeMemberScreen.Show();
        EnableTransitionFade();
    }

    /// <summary>The notice of a feature that is not in this version; BACK (or the next screen change) closes it.</summary>
    public void ShowComingSoon(string title)
    {
        SentryLogger.Info(MenuController.Category, "coming_soon_opened", SentryLogger.D("feature", title));
        if (comingSoonTitle != null) comingSoonTitle.text = title;
        Tools.SetActiveSafe(comingSoonPanel, true);
    }

    public void CloseComingSoon() => Tools.SetActiveSafe(comingSoonPanel, false);

    private void ShowGoldStore() => ShowStore(StoreRailSection.Gold, "GOLD", null);

    /// <summary>The store over the farm: the menu's screens step aside while it is open and come back when it closes.</summary>
    public void ShowStore(StoreRailSection section, string? headline, string? sub)
    {
        var opening = storeOverlay?.activeSelf != true;
        Tools.SetActiveSafe(storeOverlay, true);
        storeScreen?.Fill(section, headline, sub);
        if (opening && storeScreen != null)
        {
            // the store's product clicks belong to the visit
            storeScreen.ProductClicked -= storeVisit.ProductClicked;
            storeScreen.ProductClicked += storeVisit.ProductClicked;
            storeVisit.Begin(section);
        }
        SetMembershipWorldBackdrop(true);
    }

    public void CloseStore()
    {
        if (storeOverlay?.activeSelf == true) storeVisit.End();
        Tools.SetActiveSafe(storeOverlay, false);
        SetMembershipWorldBackdrop(false);
    }

    private void ShowCloudDataRecover() => Tools.SetActiveSafe(cloudDataRecoverPanel, true);

    /// <summary>A swipe on Home moves to the next (right) or the previous viewpoint.</summary>
    public void OnSwipedInHomeScreen(bool rightSwipe) => menu?.ChangeCurrentHomeCamPositionId(rightSwipe);

    /// <summary>Every fourth tap on the logo opens the developer PIN pad.</summary>
    public bool LogoTapped()
    {
        var open = logoTaps == 3;
        logoTaps++;
        if (!open) return false;
        logoTaps = 0;
        MenuController.OpenDeveloperPinPad();
        return true;
    }
}
