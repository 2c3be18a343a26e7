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
        SaveManager.OnResourcesAmountChanged += UpdateResourcesTexts;
        SaveManager.OnXpChanged += OnXpChanged;
        SettingsController.OnSettingsChanged += UpdateProfilePanel;
        if (MenuFarmSpawner.Instance is { } spawner) spawner.OnFarmSpawnFinished += UpdateFarmName;
        UpdateResourcesTexts();
        UpdateProfilePanel();
        ApplyMenuScreenVisibility();
    }

    public override void OnDestroy()
    {
        MenuController.OnMenuStateChanged -= OnMenuStateChanged;
        MenuController.OnMembershipChanged -= OnMembershipChanged;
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
        var state = m.menuState;
        foreach (var (rootState, root) in screenRoots)
        {
            var shown = rootState == state || (rootState == MenuState.Home && state is MenuState.RewardStreakScreen or MenuState.DailyTaskScreen);
            Tools.SetActiveSafe(root, shown);
        }
        Tools.SetActiveSafe(statsPanel, state is not (MenuState.PhotoMode or MenuState.FirstGameLaunchSetup));
        Tools.SetActiveSafe(upperLineGradientBg, state != MenuState.Home);
        if (state == MenuState.Home) UpdateFarmName();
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
    public bool LogoTapped()
    {
        var open = logoTaps == 3;
        logoTaps++;
        if (!open) return false;
        logoTaps = 0;
        return true;
    }
}
