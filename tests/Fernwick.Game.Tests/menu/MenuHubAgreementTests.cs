/*
 * Checks the hub as a player meets it, mostly through real clicks and key presses. A scripted
 * input source is installed before the menu is built; helpers find a visible button by object
 * name, click its centre and step frames so the menu can react. The tests then read the menu
 * state, captions, titles and panels. Two tests stand apart: one deals contract boards repeatedly,
 * the other reads the profile tab's offline text.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.Board;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Tests.Menu;

/// <summary>What a player meets on the hub: buttons that say what they open, notices that hold the screen, keys that close them.</summary>
public sealed class MenuHubAgreementTests : MenuHubTestBase
{
    private readonly ScriptedInputSource input = new();

    public MenuHubAgreementTests() => Input.SetSource(input);

    /// <summary>
    /// Press and release each get a frame of their own, so the key is seen going down and is up
    /// again before the next tap.
    /// </summary>
    private void Tap(KeyCode k)
    {
        input.Press(k);
        Step();
        input.Release(k);
        Step();
    }

    /// <summary>
    /// Only buttons active in the hierarchy count, and First throws when none matches, so a hidden
    /// button fails the test at once.
    /// </summary>
    private static Button Shown(string name) =>
        GameObject.FindObjectsOfType<Button>().First(b => b.gameObject.name == name && b.gameObject.activeInHierarchy);

    /// <summary>
    /// The click goes to a point on the screen and not to the button itself, so a panel lying over
    /// the button can catch it.
    /// </summary>
    private void Click(string name) => ClickAt(input, RectTransform.RectOf(Shown(name).gameObject).center);

    private static string Caption(string button) => Shown(button).GetComponentInChildren<Text>()!.text;

    /// <summary>
    /// Some screens hold their title directly and others inside a Panel child, so both paths are
    /// tried in that order.
    /// </summary>
    private static string ScreenTitle(MenuState state) =>
        (MenuController_UI.Instance!.screenRoots[state].transform.Find("Title") ?? MenuController_UI.Instance.screenRoots[state].transform.Find("Panel/Title"))!
            .GetComponent<Text>()!.text;

    [Fact]
    public void Each_hub_button_opens_a_screen_titled_as_the_button_says()
    {
        var menu = Menu();
        Step(10);
        // Read before the click, since the lookup finds only visible buttons and the hub may be
        // gone once the screen opens.
        var character = Caption("CharacterButton");
        Click("CharacterButton");
        Assert.Equal(MenuState.Equipment, menu.menuState);
        Assert.Equal(character, ScreenTitle(MenuState.Equipment));
        Tap(KeyCode.Escape);
        Click("EquipmentButton");
        Assert.Equal(MenuState.Equipment, menu.menuState);
        Assert.Equal("LOCKER", ScreenTitle(MenuState.Equipment));
        Tap(KeyCode.Escape);
        Assert.Equal(MenuState.Home, menu.menuState);
        // the hunter's log tile reads as its screen from the first frame, and the start-up's relabel leaves it so
        Assert.Equal("HUNTER'S LOG", Caption("Fw2_HunterLogButton"));
        Click("Fw2_HunterLogButton");
        Assert.Equal(MenuState.DailyTaskScreen, menu.menuState);
        Assert.Equal("HUNTER'S LOG", ScreenTitle(MenuState.DailyTaskScreen));
    }

    [Fact]
    public void A_coming_soon_notice_keeps_clicks_from_the_hub_and_closes_on_escape()
    {
        var menu = Menu();
        var ui = MenuController_UI.Instance!;
        // The point is taken while the hub is clear and used twice: under the notice the click
        // must do nothing, and after Escape the same click must open Settings. That shows the
        // notice blocked it, not a wrong position.
        var settings = RectTransform.RectOf(Shown("SettingsButton").gameObject).center;
        Click("Fw2_SupportButton");
        Assert.True(ui.comingSoonPanel!.activeInHierarchy);
        ClickAt(input, settings);
        Assert.Equal(MenuState.Home, menu.menuState);
        Assert.True(ui.comingSoonPanel.activeInHierarchy);
        Tap(KeyCode.Escape);
        Assert.False(ui.comingSoonPanel.activeInHierarchy);
        Assert.Equal(MenuState.Home, menu.menuState);
        ClickAt(input, settings);
        Assert.Equal(MenuState.Settings, menu.menuState);
    }

    [Fact]
    public void An_ok_dialog_closes_on_escape_as_on_enter()
    {
        Menu();
        var pressed = 0;
        MessageController.AddOkMessage("NEWS", "The lodge is open.", () => pressed++, "OK");
        Step(3);
        Assert.True(MessageController.Instance!.showing);
        Tap(KeyCode.Escape);
        Step(2);
        // Exactly one call shows that Escape ran the OK button's action, instead of just hiding
        // the dialog, and did not run it twice.
        Assert.Equal(1, pressed);
        Assert.False(MessageController.Instance.showing);
    }

    [Fact]
    public void A_dot_under_the_hub_takes_the_camera_to_its_viewpoint()
    {
        var menu = Menu();
        Step(10);
        var dots = MenuController_UI.Instance!.camPosUiDotsController!;
        // With at least two dots, the last one differs from the first, so the click has to pick a
        // viewpoint by its index, count minus 1.
        Assert.True(dots.spawnedDots.Count >= 2);
        ClickAt(input, RectTransform.RectOf(dots.spawnedDots[^1].gameObject).center);
        Assert.Equal(dots.spawnedDots.Count - 1, menu.targetCamPositionId);
        Step();
        Assert.Equal(dots.spawnedDots.Count - 1, dots.selectedDot);
    }

    [Fact]
    public void The_perks_button_pulses_and_counts_while_points_wait()
    {
        // Set before the menu is built, so the button's first display already has points to show.
        SaveManager.PerkPoints = 2;
        Menu();
        var ui = MenuController_UI.Instance!;
        Assert.True(ui.perksButtonBlinkingPanel is { enabled: true });
        Assert.Equal("2", ui.perkPointsText!.text);
        Assert.True(ui.hasPerksParent!.activeInHierarchy);
        var widths = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            Step();
            widths.Add(MathF.Round(RectTransform.RectOf(Shown("PerksButton").gameObject).width));
        }
        // Widths are rounded to whole units, so more than 3 different ones in 30 frames mean a
        // visible pulse and not float noise.
        Assert.True(widths.Count > 3, "the button keeps its size");

        SaveManager.PerkPoints = 0;
        ui.UpdatePerkPointsButton();
        Step();
        Assert.False(ui.perksButtonBlinkingPanel!.enabled);
        Assert.False(ui.hasPerksParent.activeInHierarchy);
        Assert.Equal(120f, RectTransform.RectOf(Shown("PerksButton").gameObject).width, 1);
    }

    [Fact]
    public void The_profile_card_in_the_top_left_corner_keeps_clear_of_a_notch()
    {
        Menu();
        Step(2);
        // Measures the panel anew on each call, while designed keeps the position from before the
        // notch.
        Rect Card() => RectTransform.RectOf(GameObject.Find("ProfilePanel")!);
        var designed = Card();
        // a notch 88 pixels deep on the left and a 40-pixel strip at the top (the safe area counts from the bottom)
        Screen.safeArea = new Rect(88, 0, 1280 - 88, 720 - 40);
        try
        {
            Step(2);
            // The safe area starts at x 88 and is 680 high from the bottom, which leaves 40 at the
            // top, so the card must move by 88 and 40.
            Assert.Equal((designed.x + 88, designed.y + 40), (Card().x, Card().y));
            Screen.ResetSafeArea();
            Step(2);
            Assert.Equal((designed.x, designed.y), (Card().x, Card().y));
        }
        finally { Screen.ResetSafeArea(); }
    }

    [Fact]
    public void A_new_board_never_lists_one_kind_of_contract_twice()
    {
        // A single board could be free of repeats by luck, so 60 are dealt.
        for (var i = 0; i < 60; i++)
        {
            PlayerPrefs.DeleteKey(ContractBoard.SAVE_KEY);
            var board = ContractBoard.EnsureInstance();
            // The board instance may outlive a round, so deleting the saved key is not enough: its
            // list is emptied and both refresh days are zeroed to make Refresh deal a full new
            // board.
            board.Data.contracts.Clear();
            board.Data.lastRefreshDay = board.Data.lastWeeklyRefreshDay = 0;
            board.Refresh();
            var kinds = board.Data.contracts.Select(c => c.type).ToList();
            Assert.Equal(4, kinds.Count);
            Assert.Equal(kinds.Count, kinds.Distinct().Count());
        }
    }

    [Fact]
    public void The_profile_tab_says_progress_stays_on_this_device_while_the_cloud_save_is_out_of_reach()
    {
        var menu = Menu();
        menu.ChangeState(MenuState.Settings, []);
        Step(2);
        // Inactive objects are searched too, so the text is found even if its tab is not the one
        // on show.
        var actions = GameObject.FindObjectOfType<ProfileDataActions>(includeInactive: true)!;
        Assert.Equal(OfflinePlayerCopy.OfflineText, actions.statusText!.text);
    }
}
