/*
 * Connects the Home screen's widgets to MenuController_UI. WireMissingFromHierarchy looks up unset
 * fields by object name, ApplyToControllers hands the labels, images and a few buttons to the
 * controller, and BindActions ties the buttons to the controller's methods. BindActions does its
 * own wiring, but ApplyToControllers copies the fields as they stand, so wiring has to come before
 * it. The bindings array is shared by BindActions, which fills it, and UnbindActions, which
 * empties it.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The Home screen's view: its openers, bound by object name to the hub's drawing half.</summary>
public sealed class HomeScreenView : MenuScreenView
{
    public Button? huntButton, shopsButton, equipmentButton, vehicleButton, tropheysButton, settingsButton, perksButton,
        gunShowButton, farmButton, exploreButton, photoModeButton, hunterLogButton, watchAdsButton, rewardStreakButton;
    public Button? characterButton, leaderboardButton, logoButton, mailButton, liveEventsButton, seasonsButton, battlePassButton,
        clubsButton, supportButton;
    public Text? playerNameText, levelText, xpText;
    public Image? xpFill, avatarImage;
    public MenuCamPosUiDotsController? camPosUiDotsController;

    /// <summary>
    /// Null while nothing is bound, which UnbindActions and BoundCount both rely on.
    /// </summary>
    private Binding[]? bindings;

    /// <summary>
    /// A field that already holds a reference is left alone, so a widget assigned beforehand wins
    /// over the name search, and a repeated call looks up only what is still null. Renaming an
    /// object in the scene breaks its lookup here.
    /// </summary>
    public override void WireMissingFromHierarchy()
    {
        huntButton ??= FindButton("HuntButton");
        shopsButton ??= FindButton("ShopsButton");
        equipmentButton ??= FindButton("EquipmentButton");
        vehicleButton ??= FindButton("VehicleButton");
        // Both spellings of the object name are passed to the lookup.
        tropheysButton ??= FindButton("TropheysButton", "TrophiesButton");
        settingsButton ??= FindButton("SettingsButton");
        perksButton ??= FindButton("PerksButton");
        gunShowButton ??= FindButton("GunShowButton");
        farmButton ??= FindButton("FarmButton");
        exploreButton ??= FindButton("ExploreButton");
        photoModeButton ??= FindButton("PhotoModeButton");
        hunterLogButton ??= FindButton("Fw2_HunterLogButton");
        watchAdsButton ??= FindButton("WatchAdsButton");
        rewardStreakButton ??= FindButton("RewardStreakButton");
        playerNameText ??= FindText("PlayerNameText");
        levelText ??= FindText("LevelText");
        xpText ??= FindText("XpText");
        xpFill ??= FindImage("XpFill");
        characterButton ??= FindButton("CharacterButton");
        leaderboardButton ??= FindButton("LeaderboardButton");
        logoButton ??= FindButton("LogoButton");
        mailButton ??= FindButton("Fw2_MailButton");
        liveEventsButton ??= FindButton("Fw2_LiveEventsButton");
        seasonsButton ??= FindButton("Fw2_SeasonsButton");
        battlePassButton ??= FindButton("Fw2_BattlePassButton");
        clubsButton ??= FindButton("Fw2_ClubsButton");
        supportButton ??= FindButton("Fw2_SupportButton");
        avatarImage ??= FindImage("AvatarImage");
        camPosUiDotsController ??= FindComp<MenuCamPosUiDotsController>("CamPosDots");
        // Comes as a separate step because the perks badge is searched for below its button, not
        // by one name across the view.
        WirePerksRows();
    }

    public Widgets.BlinkingUiPanel? perksButtonBlinkingPanel;
    public GameObject? hasPerksParent;
    public Text? perkPointsText;

    /// <summary>
    /// The perks button's pulse, its badge and the badge's count: the button's own pulsing panel, the object
    /// "HasPerkPointsParent_1" (else "HasPerkPointsParent") below it, and its first label named like "PerkPointsText".
    /// </summary>
    private void WirePerksRows()
    {
        var perks = FindNamed(transform, "PerksButton");
        // Without the button the three perks fields keep whatever they hold.
        if (perks == null) return;
        perksButtonBlinkingPanel ??= perks.gameObject.GetComponent<Widgets.BlinkingUiPanel>();
        // The name ending in _1 is preferred; when neither object exists the field stays null.
        hasPerksParent ??= (FindNamed(perks, "HasPerkPointsParent_1") ?? FindNamed(perks, "HasPerkPointsParent"))?.gameObject;
        // Inactive labels are included, so the count is found even while its badge is hidden. The
        // name test is a case-insensitive "contains", so a label called "PerkPointsText_1" matches
        // too.
        perkPointsText ??= perks.gameObject.GetComponentsInChildren<Text>(includeInactive: true)
            .FirstOrDefault(t => t.gameObject.name.Contains("PerkPointsText", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Does nothing without a controller. Null fields are copied as well, so a widget that was not
    /// found overwrites the controller's reference with null.
    /// </summary>
    public override void ApplyToControllers()
    {
        if (FindTarget<MenuController_UI>() is not { } ui) return;
        ui.playerNameText = playerNameText;
        ui.levelText = levelText;
        ui.xpText = xpText;
        ui.xpFill = xpFill;
        ui.avatarImage = avatarImage;
        ui.characterButton = characterButton;
        ui.leaderboardButton = leaderboardButton;
        ui.camPosUiDotsController = camPosUiDotsController;
        ui.perksButtonBlinkingPanel = perksButtonBlinkingPanel;
        ui.hasPerksParent = hasPerksParent;
        ui.perkPointsText = perkPointsText;
        // The swipe catcher is taken from this view's own object, not searched for by name.
        ui.homeSwipeCatcher = GetComponent<Widgets.SwipeCatcher>();
    }

    /// <summary>
    /// Old bindings are released first; otherwise a second call would replace the array and lose
    /// the only reference through which they could be unbound.
    /// </summary>
    public override void BindActions()
    {
        UnbindActions();
        WireMissingFromHierarchy();
        // Looked up once and captured by the handlers below, so a controller that appears or is
        // replaced later is reached only after another BindActions.
        var ui = FindTarget<MenuController_UI>();
        // Turns a choice of controller method into an action, or null when there is no controller,
        // so the table needs no null checks of its own.
        Action? H(Func<MenuController_UI, Action> pick) => ui == null ? null : pick(ui);
        // Each entry holds a label, a function returning the button and a function returning its
        // handler; the functions read the button fields when called, not when the table is built.
        // Labels follow position, field and method, as in b0_huntButton_OpenHunt, so an entry
        // inserted in the middle shifts the numbers after it.
        bindings =
        [
            new("b0_huntButton_OpenHunt", () => huntButton, () => H(u => u.OpenHunt)),
            new("b1_shopsButton_OpenShops", () => shopsButton, () => H(u => u.OpenShops)),
            new("b2_equipmentButton_OpenEquipment", () => equipmentButton, () => H(u => u.OpenEquipment)),
            new("b3_vehicleButton_OpenVehicles", () => vehicleButton, () => H(u => u.OpenVehicles)),
            new("b4_tropheysButton_OpenTrophiesScreen", () => tropheysButton, () => H(u => u.OpenTrophiesScreen)),
            new("b5_settingsButton_OpenSettings", () => settingsButton, () => H(u => u.OpenSettings)),
            new("b6_perksButton_OpenPerks", () => perksButton, () => H(u => u.OpenPerks)),
            new("b7_gunShowButton_OpenGunShow", () => gunShowButton, () => H(u => u.OpenGunShow)),
            new("b8_farmButton_OpenFarmMenu", () => farmButton, () => H(u => u.OpenFarmMenu)),
            new("b9_exploreButton_OpenExploreMode", () => exploreButton, () => H(u => u.OpenExploreMode)),
            new("b10_photoModeButton_OpenPhotoMode", () => photoModeButton, () => H(u => u.OpenPhotoMode)),
            new("b11_hunterLogButton_OpenFw2HunterLog", () => hunterLogButton, () => H(u => u.OpenFw2HunterLog)),
            new("b12_watchAdsButton_OpenWatchAdsForGold", () => watchAdsButton, () => H(u => u.OpenWatchAdsForGold)),
            new("b13_rewardStreakButton_OpenRewardStreak", () => rewardStreakButton, () => H(u => u.OpenRewardStreak)),
            new("b14_characterButton_OpenCharacter", () => characterButton, () => H(u => u.OpenCharacter)),
            new("b15_leaderboardButton_OpenLeaderboardScreen", () => leaderboardButton, () => H(u => u.OpenLeaderboardScreen)),
            new("b16_logoButton_LogoTapped", () => logoButton, () => H(u => () => u.LogoTapped())),
            new("b17_mailButton_OpenFw2Mail", () => mailButton, () => H(u => u.OpenFw2Mail)),
            new("b18_liveEventsButton_OpenFw2LiveEvents", () => liveEventsButton, () => H(u => u.OpenFw2LiveEvents)),
            new("b19_seasonsButton_OpenFw2Seasons", () => seasonsButton, () => H(u => u.OpenFw2Seasons)),
            new("b20_battlePassButton_OpenFw2BattlePass", () => battlePassButton, () => H(u => u.OpenFw2BattlePass)),
            new("b21_clubsButton_OpenFw2Clubs", () => clubsButton, () => H(u => u.OpenFw2Clubs)),
            new("b22_supportButton_OpenFw2Support", () => supportButton, () => H(u => u.OpenFw2Support)),
        ];
        // The array is stored before the first Bind, so UnbindActions can still reach the earlier
        // entries if a later one throws.
        foreach (var b in bindings) b.Bind();
    }

    /// <summary>
    /// Clearing the field makes a second call return at once and brings BoundCount to 0.
    /// </summary>
    public override void UnbindActions()
    {
        if (bindings == null) return;
        foreach (var b in bindings) b.Unbind();
        bindings = null;
    }

    /// <summary>How many click actions this view holds now (tests and the developer panel).</summary>
    public int BoundCount => bindings?.Count(b => b.Slot != null) ?? 0;
}
