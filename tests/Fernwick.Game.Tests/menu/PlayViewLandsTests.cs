using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The Play screen's land browser as the menu builds it: the list, its messages and pager, the panels and the buttons' rules.</summary>
public sealed class PlayViewLandsTests : MenuHubTestBase
{
    private (PlayMenuController Play, PlayMenuController_UI View) FreeHunt()
    {
        var menu = Menu();
        menu.ChangeState(MenuState.Play);
        var play = PlayMenuController.Instance!;
        play.ChangeState(PlayMenuControllerState.FreeHunt);
        return (play, PlayMenuController_UI.Instance!);
    }

    private static LandMetaData Own(string name, long created, bool isPrivate = true)
    {
        var land = new LandMetaData(0, name, 12345) { dateCreated = created, isPrivate = isPrivate };
        SaveManager.AddMyLandMetaData(land);
        return land;
    }

    [Fact]
    public void The_free_hunt_lists_the_own_lands_selects_the_newest_and_shows_only_its_own_tab_s_buttons()
    {
        Own("Older", 100);
        Own("Newest", 200);
        var (play, view) = FreeHunt();
        Assert.True(view.freeHuntScreen!.activeSelf);
        Assert.False(view.homeScreen!.activeSelf);
        Assert.Equal(["Newest", "Older"], view.spawnedLandUiPanels.Select(p => p.nameText!.text));
        Assert.True(view.landSelectedPanelParent!.activeSelf);
        Assert.Equal("Newest", view.landNameText!.text);
        Assert.True(view.itsYourLandPanel!.activeSelf);
        Assert.True(view.buyLandButton!.activeSelf);
        Assert.False(view.addToFavButton!.activeSelf);
        Assert.False(view.pagerHolder!.activeSelf);
        Assert.False(view.noLandsMessage!.activeSelf);
        // a tap on an entry selects its land
        view.spawnedLandUiPanels[1].OnTap();
        Assert.Equal("Older", play.selectedLandMetaData!.landName);
        Assert.Equal([false, true], view.spawnedLandUiPanels.Select(p => p.background!.color == p.selectedColor));

        // a search nobody matches shows the no-lands message and no panel
        play.SetSearchQuery("nothing like it", reload: true);
        Assert.True(view.noLandsMessage.activeSelf);
        Assert.False(view.landSelectedPanelParent.activeSelf);
        Assert.False(view.pagerHolder.activeSelf);
    }

    [Fact]
    public void Each_land_card_shows_its_biome_s_picture_in_the_tone_the_selected_land_s_panel_gives_it()
    {
        SaveManager.AddMyLandMetaData(new LandMetaData(0, "Meadow", 1) { dateCreated = 100 });
        SaveManager.AddMyLandMetaData(new LandMetaData(1, "Pines", 2) { dateCreated = 200 });
        var (play, view) = FreeHunt();
        // the cards had no picture box at all: only names, numbers and a coloured line
        Assert.All(view.spawnedLandUiPanels, p => Assert.NotNull(p.biomeImage));
        // each the landscape of its own biome, and the chosen land's panel the same one
        var infos = Fernwick.Game.Hunt.World.BiomeResources.Get()!.biomeInfos!;
        Assert.Equal([infos[1]!.sprite, infos[0]!.sprite], view.spawnedLandUiPanels.Select(p => p.biomeImage!.texture?.name));
        view.spawnedLandUiPanels[1].OnTap();
        Assert.Same(view.spawnedLandUiPanels[1].biomeImage!.texture, view.landBiomeImage!.texture);
        // the picture sits beside the texts, not under them
        var picture = view.spawnedLandUiPanels[0].biomeImage!.rectTransform;
        var name = view.spawnedLandUiPanels[0].nameText!.rectTransform;
        Assert.True(picture.offsetMax.X <= name.offsetMin.X, "the picture overlaps the land's name");
        Assert.Equal("Meadow", play.selectedLandMetaData!.landName);
    }

    [Fact]
    public void An_own_land_s_settings_follow_its_privacy_and_hold_both_buttons_while_a_change_waits()
    {
        Own("Home", 100);
        var (play, view) = FreeHunt();
        view.OpenLandSettings();
        Assert.Equal(("Home", "PRIVATE LAND"), (view.landSettingsNameText!.text, view.landSettingsPrivacyText!.text));
        Assert.True(view.landSettingsMakePublicButton!.gameObject.activeSelf);
        Assert.False(view.landSettingsMakePrivateButton!.gameObject.activeSelf);
        play.landGuidsWaitingForPrivacyChangeCallback.Add(play.selectedLandMetaData!.landGuid);
        view.UpdateLandSettingsPanel();
        Assert.False(view.landSettingsMakePublicButton.interactable);

        // the members' rule for public lands, and the hardcore switch, ask a non-member to join first
        MessageController.stack.Clear();
        view.MakeLandPublic();
        Assert.Equal(PlayMenuController_UI.MembersOnlyPublicText, MessageController.stack.Last().content);
        view.EnableHardcoreMode();
        Assert.Equal(PlayMenuController_UI.MembersOnlyHardcoreText, MessageController.stack.Last().content);
        Assert.False(SaveManager.HardcoreMode);
        Assert.True(view.hardocreModeOffButton!.activeSelf);

        // a rename through the dialog redraws the entry and the panel
        view.RenameLand();
        MessageController.stack.Last().submitTextAction!("Renamed Home");
        Assert.Equal("Renamed Home", view.spawnedLandUiPanels.Single().nameText!.text);
        Assert.Equal("Renamed Home", view.landSettingsNameText.text);
    }

    [Fact]
    public void A_shared_land_s_favourite_button_shows_the_one_caption_of_its_mark()
    {
        var (play, view) = FreeHunt();
        play.SelectLandsCategory(LandsCategory.Outlands, reload: false);
        var shared = new LandMetaData(1, "Ridge Run", 777) { ownerName = "Another Hunter" };
        play.SelectLandMetaData(shared);
        Step(1);
        var button = view.addToFavButton!;
        Assert.True(button.activeInHierarchy);
        string Shown() => string.Join(" + ", button.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy && t.text.Length > 0).Select(t => t.text));
        Assert.Equal("ADD FAVOURITE", Shown());
        view.ToggleLandFavoriteState();
        Step(1);
        Assert.Equal("FAVOURITE", Shown());
    }

    [Fact]
    public void With_land_search_off_the_field_is_disabled_and_says_so()
    {
        GameState.landSearchEnabled = false;
        var (_, view) = FreeHunt();
        Assert.False(view.searchLandField!.interactable);
        Assert.Equal("SEARCH NOT AVAILABLE", view.searchLandFieldPlaceholder!.text);
    }

    [Fact]
    public void The_view_binds_its_buttons_once_however_often_it_binds()
    {
        Own("Home", 100);
        var (play, view) = FreeHunt();
        var screen = view.freeHuntScreen!.GetComponentInParent<PlayScreenView>()!;
        screen.BindActions();
        screen.BindActions();
        var sorts = 0;
        play.OnSortModeChanged += () => sorts++;
        screen.sortByNameButton!.onClick.Invoke();
        Assert.Equal(1, sorts);
        // buy land opens on a click and the buy-land screen's way back returns to the list
        screen.buyNewLandButtonButton!.onClick.Invoke();
        Assert.Equal(PlayMenuControllerState.BuyLand, play.state);
        Assert.True(view.buyLandScreen!.activeSelf);
        screen.exitButton1Button2!.onClick.Invoke();
        Assert.Equal(PlayMenuControllerState.FreeHunt, play.state);
    }
}

/// <summary>The Play screen's view as the menu builds it: the career panel's references and bindings, and buttons that share a name.</summary>
public sealed class PlayViewCareerPanelTests : MenuHubTestBase
{
    [Fact]
    public void The_career_panel_gets_its_layout_and_its_arrows_start_and_skip_are_bound_once()
    {
        Menu();
        var root = MenuController_UI.Instance!.playScreen!;
        var view = root.GetComponent<PlayScreenView>()!;
        var panel = CareerScreenController_UI.Instance!;
        Assert.Equal("SeasonText_1", panel.seasonText!.gameObject.name);
        Assert.Equal("LevelText_1", panel.selectedLevelText!.gameObject.name);
        Assert.Equal("LevelsRect", panel.careerLevelsRectArea!.gameObject.name);
        Assert.Equal("LevelButton_1", panel.careerLevelUiElementPrefab!.gameObject.name);
        Assert.Same(panel.mainTaskRewardText, panel.bonusTaskRewardText);
        Assert.Equal("LeftArrow", panel.prevSeasonButton!.name);
        Assert.Contains("b10_leftArrowButton_PrevSeason", view.BoundSlots);
        Assert.Contains("b11_rightArrowButton_NextSeason", view.BoundSlots);
        Assert.Contains("b13_startLevelButton_StartLevel", view.BoundSlots);
        Assert.Contains("b14_skipLevelButtonButton_SkipLevelForAds", view.BoundSlots);
        // no layout object starts the boss hunt unguarded: the boss hunt is selected and started through START
        Assert.DoesNotContain("b12_bonusLevelButton_StartBonusLevel", view.BoundSlots);
        // the one "ExitButton" goes home once, however many fields found it
        Assert.DoesNotContain("b21_exitButton3_GoHome", view.BoundSlots);
        Assert.DoesNotContain("b44_exitButton5_GoHome", view.BoundSlots);
        Assert.Equal(1, view.startLevelButton!.onClick.ListenerCount);
        Assert.Equal(1, view.leftArrowButton!.onClick.ListenerCount);

        // without the career panel its references stay where they are and its three bindings are skipped
        GameObject.DestroyImmediate(panel);
        view.BindActions();
        Assert.DoesNotContain("b10_leftArrowButton_PrevSeason", view.BoundSlots);
        Assert.DoesNotContain("b14_skipLevelButtonButton_SkipLevelForAds", view.BoundSlots);
        Assert.Contains("b13_startLevelButton_StartLevel", view.BoundSlots);
    }
}
