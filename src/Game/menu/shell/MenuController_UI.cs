using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The drawing half of the menu hub: it shows the screen root of the current state with the stats panel, keeps
/// the money, rank and XP texts and the membership banners up to date from events, plays the transition fade on
/// every screen change and offers the openers the home buttons call. It never changes the state by itself.
/// </summary>
public sealed class MenuController_UI : Behaviour
{
    public const float DefaultFadeRate = 2.5f;

    /// <summary>The screen root of each state that has one (Character and BuyResources have none).</summary>
    public readonly Dictionary<MenuState, GameObject> screenRoots = new();

    public GameObject? statsPanel, upperLineGradientBg;
    public Text? moneyText, goldText, woodText, metalText, financeXpText, farmNameText, gameVersionText;
    public Text? playerNameText, levelText, xpText;
    public Image? xpFill;
    public GameObject? memberBanner, memberHalfYearlyBanner, nonMemberBanner, joinMembershipPanel;
    public Button? gunShowButton;
    public GameObject? gunShowTimerPanel, gunShowTimeLeftPanel, votingSoonText, votingText, openSoonText, hasPerksParent, gunShowWinnerPanel;
    public Text? roundText, gunShowTimerText, perkPointsText;
    public Fernwick.Game.Menu.Shell.Widgets.BlinkingUiPanel? perksButtonBlinkingPanel;
    public readonly List<Button> homeButtons = new();
    public float timeMult = 1;
    public bool membershipWorldBackdrop;
    public Canvas? menuCanvas;
    public bool menuCanvasWasEnabled = true;
    public bool menuCanvasLatched;
    public CanvasGroup? transitionFadeScreen;
    public float transitionFadeDisappearRate = DefaultFadeRate;
    public float currentTransitionFadeAlpha;
    public int logoTaps;

    public static MenuController_UI? Instance => GameServices.Current.Find<MenuController_UI>();

    private MenuController? menu => MenuController.Instance;

    public override void Awake() => GameServices.Current.Register(this);

    /// <summary>Binds every screen view, in the hub's fixed order of screens.</summary>
    public void BindScreenViews()
    {
        if (screenRoots.TryGetValue(MenuState.Home, out var home) && home.GetComponent<HomeScreenView>() == null)
            Log.Error("HomeScreen is missing HomeScreenView. Run Tools/Menu/Migrate HomeScreen View Refs.");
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
        MenuController.OnMenuStateChanged += OnMenuStateChanged;
        MenuController.OnMembershipChanged += OnMembershipChanged;
        MenuController.OnGunShowTimerChanged += OnGunShowTimerChanged;
        SaveManager.OnResourcesAmountChanged += UpdateResourcesTexts;
        SaveManager.OnXpChanged += OnXpChanged;
        SettingsController.OnSettingsChanged += UpdateProfilePanel;
        if (MenuFarmSpawner.Instance is { } spawner) spawner.OnFarmSpawnFinished += OnFarmSpawned;
        Tools.SetActiveSafe(gunShowWinnerPanel, false);
        UpdateResourcesTexts();
        UpdateProfilePanel();
        ApplyMenuScreenVisibility();
    }

    public override void OnDestroy()
    {
        MenuController.OnMenuStateChanged -= OnMenuStateChanged;
        MenuController.OnMembershipChanged -= OnMembershipChanged;
        MenuController.OnGunShowTimerChanged -= OnGunShowTimerChanged;
        SaveManager.OnResourcesAmountChanged -= UpdateResourcesTexts;
        SaveManager.OnXpChanged -= OnXpChanged;
        SettingsController.OnSettingsChanged -= UpdateProfilePanel;
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    public override void Update() => FadeStep(Time.unscaledDeltaTime);

    public void OnMenuStateChanged()
    {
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
            return;
        }
        var state = m.menuState;
        foreach (var (rootState, root) in screenRoots)
        {
            var shown = rootState == state || (rootState == MenuState.Home && state is MenuState.RewardStreakScreen or MenuState.DailyTaskScreen);
            Tools.SetActiveSafe(root, shown);
        }
        Tools.SetActiveSafe(statsPanel, state is not (MenuState.PhotoMode or MenuState.FirstGameLaunchSetup));
        Tools.SetActiveSafe(upperLineGradientBg, state != MenuState.Home);
        if (state == MenuState.Home)
        {
            UpdateFarmName();
            UpdatePerkPointsButton();
        }
    }

    private void OnFarmSpawned()
    {
        UpdateFarmName();
        UpdateHomeButtons();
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
        var farm = MenuFarmSpawner.Instance?.currentFarm != null;
        foreach (var b in homeButtons)
            if (b != null) b.interactable = farm;
    }

    public void UpdateTopLeftPanels()
    {
        if (IsDestroyed) return;
        Tools.SetActiveSafe(joinMembershipPanel, SaveManager.MembershipLevel == MembershipLevel.None);
    }

    /// <summary>The gun-show button, its round and voting labels and the countdown, from the gun show's last news.</summary>
    public void OnGunShowTimerChanged()
    {
        if (IsDestroyed) return;
        if (!GameConfig.GunShowEnabled)
        {
            if (gunShowButton != null) gunShowButton.interactable = false;
            Tools.SetActiveSafe(gunShowTimerPanel, false);
            Tools.SetActiveSafe(roundText, false);
            Tools.SetActiveSafe(votingSoonText, false);
            Tools.SetActiveSafe(votingText, false);
            Tools.SetActiveSafe(openSoonText, true);
            return;
        }
        var stage = GameConfig.GunShowStage;
        var entry = GameConfig.GunShowEntryTimeLeft;
        var voting = GameConfig.GunShowVotingTimeLeft;
        if (gunShowButton != null) gunShowButton.interactable = true;
        Tools.SetActiveSafe(gunShowTimerPanel, stage != GunShowStage.None);
        Tools.SetActiveSafe(roundText, stage == GunShowStage.Submitting && entry > TimeSpan.Zero);
        Tools.SetActiveSafe(votingSoonText, stage == GunShowStage.Submitting && entry < TimeSpan.Zero);
        Tools.SetActiveSafe(votingText, stage == GunShowStage.Voting && voting > TimeSpan.Zero);
        Tools.SetActiveSafe(openSoonText, stage == GunShowStage.None);
        var elapsed = (int)(Time.time * timeMult - GameConfig.GunShowInfoUpdateLocalTime);
        var remaining = (stage == GunShowStage.Submitting ? entry : voting) - TimeSpan.FromSeconds(elapsed);
        Tools.SetActiveSafe(gunShowTimeLeftPanel, remaining > TimeSpan.Zero);
        if (gunShowTimerText != null) gunShowTimerText.text = FormatGunShowTimeLeft(remaining, GameConfig.changedGunShowStageLocally);
    }

    /// <summary>Hours and minutes under a day, else days and hours; a stage changed on this device shows no hours or minutes.</summary>
    public static string FormatGunShowTimeLeft(TimeSpan remaining, bool changedLocally)
    {
        var d = remaining.Days;
        var h = changedLocally ? 0 : remaining.Hours;
        var m = changedLocally ? 0 : remaining.Minutes;
        return d < 1
            ? string.Format(CultureInfo.InvariantCulture, "<b>{0}</b><size=10>h </size><b>{1}</b><size=10>m</size>", h, m)
            : string.Format(CultureInfo.InvariantCulture, "<b>{0}</b><size=10>d </size><b>{1}</b><size=10>h </size>", d, h);
    }

    private readonly List<Canvas> suppressedCanvases = new();

    /// <summary>
    /// While the membership offer is open the menu's screens and every other canvas step aside so the farm shows
    /// behind it; closing it puts back exactly what it hid.
    /// </summary>
    public void SetMembershipWorldBackdrop(bool active)
    {
        if (active == membershipWorldBackdrop && !active) return;
        membershipWorldBackdrop = active;
        SuppressForeignUi(active);
        ApplyMenuScreenVisibility();
    }

    private void SuppressForeignUi(bool suppress)
    {
        menuCanvas ??= GameObject.FindObjectsOfType<Canvas>(includeInactive: true).FirstOrDefault(c => c.gameObject.name == "MenuCanvas");
        if (suppress)
        {
            if (!menuCanvasLatched)
            {
                menuCanvasWasEnabled = menuCanvas?.enabled ?? false;
                menuCanvasLatched = true;
            }
            if (menuCanvas != null) menuCanvas.enabled = false;
            foreach (var c in GameObject.FindObjectsOfType<Canvas>())
            {
                if (c == menuCanvas || !c.enabled || suppressedCanvases.Contains(c) || c.gameObject.name == "MembershipPaywall") continue;
                c.enabled = false;
                suppressedCanvases.Add(c);
            }
            return;
        }
        if (menuCanvas != null) menuCanvas.enabled = menuCanvasWasEnabled;
        foreach (var c in suppressedCanvases)
            if (EngineObject.Alive(c)) c.enabled = true;
        suppressedCanvases.Clear();
        menuCanvasWasEnabled = true;
        menuCanvasLatched = false;
    }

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

    public void UpdateResourcesTexts()
    {
        if (moneyText != null) moneyText.text = Tools.FormatMoney(SaveManager.Money);
        if (goldText != null) goldText.text = SaveManager.Gold.ToString(CultureInfo.InvariantCulture);
        if (woodText != null) woodText.text = SaveManager.Wood.ToString(CultureInfo.InvariantCulture);
        if (metalText != null) metalText.text = SaveManager.Metal.ToString(CultureInfo.InvariantCulture);
        UpdateFinanceXpText();
    }

    public void UpdateFinanceXpText()
    {
        if (financeXpText != null) financeXpText.text = string.Format(CultureInfo.InvariantCulture, "Rank {0}", XPManager.GetRank(SaveManager.XP));
    }

    public void OnXpChanged()
    {
        UpdateFinanceXpText();
        UpdateProfilePanel();
    }

    public void UpdateProfilePanel()
    {
        var xp = SaveManager.XP;
        if (playerNameText != null) playerNameText.text = SaveManager.PlayerName;
        if (xpText != null)
        {
            Tools.SetActiveSafe(xpText, true);
            xpText.text = FormatXpToNextText(xp);
        }
        if (levelText != null)
        {
            Tools.SetActiveSafe(levelText, true);
            levelText.text = "Lv. " + XPManager.GetRank(xp).ToString(CultureInfo.InvariantCulture);
        }
        if (xpFill != null) xpFill.fillAmount = XPManager.GetProgress(xp);
    }

    public static string FormatXpToNextText(int xp)
    {
        var n = XPManager.GetXpPerRank();
        var left = n < 1 ? 0 : (XPManager.GetRank(xp) + 1) * n - xp;
        return left.ToString(CultureInfo.InvariantCulture) + " XP to next";
    }

    public void UpdateFarmName()
    {
        if (farmNameText != null) farmNameText.text = MenuFarmSpawner.Instance?.currentFarm is { } farm ? farm.farmName : "NO FARM";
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

    // ---- openers ---------------------------------------------------------------------------------------------

    public void OpenHunt() => menu?.OpenPlay();
    public void OpenExploreMode() => menu?.OpenExploreMode();
    public void OpenPhotoMode() => menu?.OpenPhotoMode();
    public void OpenEquipment() => menu?.OpenEquipment();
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
    public void OpenFw2HunterLog() => menu?.ChangeState(MenuState.DailyTaskScreen);
    public void GoHome() => menu?.ChangeState(MenuState.Home);

    /// <summary>Every fourth tap on the logo asks for the developer PIN.</summary>
    public void OnSwipedInHomeScreen(bool rightSwipe) => menu?.ChangeCurrentHomeCamPositionId(rightSwipe);

    public bool LogoTapped()
    {
        var open = logoTaps == 3;
        logoTaps++;
        if (!open) return false;
        logoTaps = 0;
        return true;
    }
}
