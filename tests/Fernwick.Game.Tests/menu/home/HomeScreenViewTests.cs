/*
 * Checks how Home's view finds its parts by name, binds its buttons and hands its references to
 * the hub. The first tests use small layouts where name, depth and order are chosen to conflict:
 * there the view fills its empty fields, BindScreen copies them to MenuController_UI, and
 * BoundSlots tells which buttons got an action. The later tests call Menu() to build the real menu
 * scene, then click buttons or change the save and read the menu state, events and panels. Menu()
 * has to come first in those, because the hub is reached through its static Instance.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Home;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Tests.Menu.Home;

/// <summary>Home's view on hand-made layouts (name order, the perks rows, presets) and on the menu scene the game builds.</summary>
public sealed class HomeScreenViewTests : MenuHubTestBase
{
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void The_first_name_of_a_list_wins_whatever_the_order_in_the_layout()
    {
        // BindScreen is given only the screen's root, so the hub that receives the references must
        // exist before it is called.
        var ui = new GameObject("Hub").AddComponent<MenuController_UI>();
        var root = new GameObject("HomeScreen");
        Child(root, "PlayerNameText").AddComponent<Text>();
        var first = Child(Child(root, "Card"), "PlayerNameText (1)").AddComponent<Text>();
        Child(root, "VehicleButton").AddComponent<Button>();
        var garage = Child(root, "VehiclesButton").AddComponent<Button>();
        root.AddComponent<HomeScreenView>();
        MenuScreenView.BindScreen(root);
        // The numbered name wins although it lies deeper and comes later than the plain one. The
        // list of names sets the priority, not the walk through the tree.
        Assert.Same(first, ui.playerNameText);
        Assert.Same(garage, ui.vehicleButton);
    }

    [Fact]
    public void Without_a_perks_button_its_three_fields_stay_empty_and_its_binding_is_skipped()
    {
        new GameObject("Hub").AddComponent<MenuController_UI>();
        var root = new GameObject("HomeScreen");
        Child(root, "HasPerkPointsParent");
        Child(root, "TrophiesButton").AddComponent<Button>();
        var view = root.AddComponent<HomeScreenView>();
        MenuScreenView.BindScreen(root);
        // The layout does hold a HasPerkPointsParent, but outside a perks button it is not taken.
        Assert.Null(view.hasPerksParent);
        Assert.Null(view.perkPointsText);
        Assert.Null(view.perksButtonBlinkingPanel);
        // The list is compared whole, so a slot reported for a missing button would fail here too.
        Assert.Equal(["b13_trophiesButton_OpenTrophiesScreen"], view.BoundSlots);

        // with the button: its own pulse, the badge under it (the "_1" one first) and the first label named like the count
        var perks = Child(root, "PerksButton");
        perks.AddComponent<Button>();
        var pulse = perks.AddComponent<BlinkingUiPanel>();
        Child(perks, "HasPerkPointsParent");
        var badge = Child(Child(perks, "Inner"), "HasPerkPointsParent_1");
        // This label differs from the usual name in case, carries a suffix and is inactive, so the
        // search has to tolerate all three.
        var hidden = Child(badge, "perkpointstext (old)");
        hidden.SetActive(false);
        var count = hidden.AddComponent<Text>();
        var fresh = root.AddComponent<HomeScreenView>();
        // Wiring is called directly, without BindScreen, so only the lookup is tested here and no
        // actions are bound.
        fresh.WireMissingFromHierarchy();
        Assert.Same(pulse, fresh.perksButtonBlinkingPanel);
        // The badge with the suffix wins although the plain one comes earlier and lies nearer to
        // the button.
        Assert.Same(badge, fresh.hasPerksParent);
        Assert.Same(count, fresh.perkPointsText);
    }

    [Fact]
    public void Preset_references_are_kept_and_the_copy_to_the_hub_empties_what_the_view_lacks()
    {
        var ui = new GameObject("Hub").AddComponent<MenuController_UI>();
        // This stale reference on the hub has no counterpart in the layout. The copy must
        // overwrite it with null, or the hub would go on writing to a text that is not on this
        // screen.
        ui.gunShowTimerText = new GameObject("Old").AddComponent<Text>();
        var root = new GameObject("HomeScreen");
        var preset = new GameObject("Elsewhere").AddComponent<Text>();
        // This label would be found by name if levelText were empty, so it proves that wiring
        // leaves a filled field alone.
        Child(root, "LevelText").AddComponent<Text>();
        var view = root.AddComponent<HomeScreenView>();
        view.levelText = preset;
        MenuScreenView.BindScreen(root);
        Assert.Same(preset, view.levelText);
        Assert.Same(preset, ui.levelText);
        Assert.Null(ui.gunShowTimerText);
    }

    /// <summary>
    /// Button names and states do not line up one to one. WatchAdsForGoldButton opens the reward
    /// streak while FreeGoldButton opens WatchAdsForGold, and two pairs of buttons share a screen,
    /// such as SkillsButton and PerksButton for Perks.
    /// </summary>
    [Theory]
    [InlineData("GunStoreButton", MenuState.Shops)]
    [InlineData("TrophiesButton", MenuState.Trophies)]
    [InlineData("VehiclesButton", MenuState.Vehicles)]
    [InlineData("SkillsButton", MenuState.Perks)]
    [InlineData("PerksButton", MenuState.Perks)]
    [InlineData("FarmButton", MenuState.Farm)]
    [InlineData("EquipmentButton", MenuState.Equipment)]
    [InlineData("WatchAdsForGoldButton", MenuState.RewardStreakScreen)]
    [InlineData("StreakBonusButton", MenuState.DailyTaskScreen)]
    [InlineData("Fw2_DailyLoginButton", MenuState.DailyTaskScreen)]
    [InlineData("FreeGoldButton", MenuState.WatchAdsForGold)]
    [InlineData("SettingsButton", MenuState.Settings)]
    public void Each_home_button_of_the_menu_scene_opens_its_screen(string button, MenuState opens)
    {
        var menu = Menu();
        Home(button).Click();
        Assert.Equal(opens, menu.menuState);
    }

    [Fact]
    public void One_click_on_settings_opens_it_once()
    {
        var menu = Menu();
        var view = MenuController_UI.Instance!.homeView!;
        // the second settings and photo fields find the same buttons as the first: they are not bound a second time
        Assert.DoesNotContain("b21_settingsButton2_OpenSettings", view.BoundSlots);
        Assert.DoesNotContain("b22_photoModeButton2_OpenPhotoMode", view.BoundSlots);
        // A second listener on the same button would run the action twice for one click and could
        // report the screen twice.
        Assert.Equal(1, Home("SettingsButton").onClick.ListenerCount);
        Home("SettingsButton").Click();
        Assert.Equal(MenuState.Settings, menu.menuState);
        var views = Events.Where(e => e.Name == "screenViewed" && e.Params["screenName"] == "Settings").ToList();
        Assert.Single(views);
        // The event must name the screen that was left, so it has to take the previous state
        // before the new one replaces it.
        Assert.Equal("Home", views[0].Params["previousScreen"]);
    }

    [Fact]
    public void The_claim_button_is_the_only_binding_lost_without_a_daily_task_controller()
    {
        Menu();
        var view = MenuController_UI.Instance!.homeView!;
        var all = view.BoundSlots;
        Assert.Contains("b8_claimButton_ClaimTaskReward", all);
        // The count covers the whole menu scene, so adding or removing a bound button on Home
        // changes this number.
        Assert.Equal(33, all.Count);
        // The controller has to be gone at once, because BindActions on the next line looks at
        // what exists now.
        GameObject.DestroyImmediate(GameObject.FindObjectOfType<DailyTaskController>()!);
        view.BindActions();
        // The sequences are compared in order, so the remaining slots must also keep their places
        // after binding again.
        Assert.Equal(all.Where(s => s != "b8_claimButton_ClaimTaskReward"), view.BoundSlots);
    }

    [Fact]
    public void The_menu_scene_hands_home_its_banners_panels_and_countdown()
    {
        Menu();
        var ui = MenuController_UI.Instance!;
        Assert.NotNull(ui.huntButton);
        // The hub's shops field is served by an object named GunStoreButton; renaming it in the
        // scene would break the lookup.
        Assert.Equal("GunStoreButton", ui.shopsButton!.gameObject.name);
        Assert.Equal("EliteMemberBanner", ui.memberHalfYearlyBanner!.name);
        Assert.Equal("BecomeMemberPanel", ui.joinMembershipPanel!.name);
        Assert.Equal("GunShowWinnerButton", ui.gunShowWinnerPanel!.name);
        Assert.Equal("TimerText", ui.gunShowTimerText!.gameObject.name);
        Assert.NotNull(ui.homeSwipeCatcher);
        Assert.NotNull(ui.camPosUiDotsController);
        // a member meets no offer to join, a non-member meets the banner that offers it
        Assert.True(ui.nonMemberBanner!.activeSelf);
        Assert.False(ui.memberBanner!.activeSelf);
        // the contracts panel is built on Home and stays hidden
        var contracts = MenuContractsWidgetController.Instance!;
        Assert.Equal(MenuContractsWidgetController.PanelName, contracts.widgetRoot!.name);
        Assert.False(contracts.widgetRoot.activeInHierarchy);
    }

    [Fact]
    public void A_member_sees_the_gun_show_winner_once_drawn_and_no_offer_to_join()
    {
        Menu();
        var ui = MenuController_UI.Instance!;
        Assert.True(ui.joinMembershipPanel!.activeSelf);
        Assert.False(ui.gunShowWinnerPanel!.activeSelf);
        SaveManager.IsMember = true;
        ui.UpdateTopLeftPanels();
        Assert.False(ui.joinMembershipPanel.activeSelf);
        // Membership alone is not enough: the winner's panel waits until winnerGunRendered is set.
        Assert.False(ui.gunShowWinnerPanel.activeSelf);
        Fernwick.Game.Menu.Shell.GunShow.GunShowController.Instance!.winnerGunRendered = true;
        ui.UpdateTopLeftPanels();
        Assert.True(ui.gunShowWinnerPanel.activeSelf);
        // the top-left shade follows the one panel shown
        Step(2);
        var shade = GameObject.FindObjectOfType<MenuTopLeftShadeSizeChanger>()!;
        // The hidden offer must not be counted, so one child is left and the shade takes its half
        // size.
        Assert.Equal(1, shade.lastChildCount);
        // and the panel stands in it, not below the blank slot the offer left
        var (shown, behind) = (RectTransform.RectOf(ui.gunShowWinnerPanel), RectTransform.RectOf(shade.gameObject));
        // Only the vertical extent matters here: the button's top and bottom edges must both lie
        // within those of the shade.
        Assert.True(shown.y >= behind.y && shown.yMax <= behind.yMax, $"the winner's button {shown} stands out of its shade {behind}");
    }

    /// <summary>
    /// Looks below the hub's current home screen, so Menu() must have run. A wrong name ends in a
    /// null reference, not in a failed assertion.
    /// </summary>
    private static Button Home(string name) =>
        MenuScreenView.FindNamed(MenuController_UI.Instance!.homeScreen!.transform, name)!.gameObject.GetComponent<Button>()!;
}
