/*
 * Draws the Play screen from the controller's fields and turns the player's taps into calls on
 * that controller. Start hides the list templates and subscribes to the controller's events; a tap
 * then changes the controller, which raises an event, and the handler here reads the new values
 * and redraws its part. Land entries and biome tiles are clones of templates in the scene: the
 * entries are rebuilt after each load, while the tiles are built once and then only updated.
 * Nearly every scene reference may be missing and is checked before use, so the rest of the screen
 * still draws.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The Play screen's drawing half: the six sub-screen roots, the land list with its tabs, sort buttons, search and
/// pager, the selected land's panel and an own land's settings, the room buttons, the hardcore switch, and the biome
/// tiles, seed, name and price of a land to buy. The hunt cards and their cooldown timers are a part of their own.
/// </summary>
public sealed class PlayMenuController_UI : RootBehaviour<PlayMenuController_UI>
{
    /// <summary>
    /// Asked each frame by Update, because the room buttons depend on whether the player is in the
    /// lobby.
    /// </summary>
    [FromRoot] private IPlayMenuRooms rooms = null!;
    /// <summary>
    /// Used for the price line. SpawnBiomesList and UpdateBiomesList have a local of the same name
    /// that hides this field and holds the BiomeResources catalog instead.
    /// </summary>
    [FromRoot] private BiomeAccess biomes = null!;

    /// <summary>Cached membership (not None) of the player, read again each time the Play screen is shown.</summary>
    public bool isMember;

    public GameObject? guidedHuntTimer, heliHuntTimer;
    public Text? guidedHuntTimerText, heliHuntTimerText;

    private readonly PlayHuntCards huntCards;

    /// <summary>
    /// Built in the constructor, so the forwarding methods below have their cards before Start
    /// runs.
    /// </summary>
    public PlayMenuController_UI() => huntCards = new PlayHuntCards(this);

    // the Play screen this view draws, in its holder while it lives
    [FromRoot] private SeamHolder<PlayMenuController> screen = null!;

    /// <summary>
    /// Looked up in the holder at each use and null while no Play screen is held; callers then do
    /// nothing.
    /// </summary>
    internal PlayMenuController? Controller => screen.Held;

    /// <summary>
    /// The controller must already be in its holder at this point: the subscriptions are made here
    /// and nowhere else in the class, and without them no event redraws the screen.
    /// </summary>
    public override void Start()
    {
        isMember = PlayMenuController.IsMember;
        if (Controller is not { } play) return;
        huntCards.Subscribe(play);
        SubscribeLandBrowser(play);
    }

    protected override void Gone() => huntCards.Unsubscribe();

    /// <summary>
    /// The ticks carry the delay minus the seconds since the last hunt, so the value goes below
    /// zero once the wait is over: a delay of 60 read 75 seconds after the hunt gives -15.
    /// </summary>
    public void OnGuidedHuntTimeTick(double timeLeft) => huntCards.OnGuidedHuntTimeTick(timeLeft);
    public void OnHeliHuntTimeTick(double timeLeft) => huntCards.OnHeliHuntTimeTick(timeLeft);
    public void PlayGuidedHunt() => huntCards.PlayGuidedHunt();
    public void PlayHeliHunt() => huntCards.PlayHeliHunt();
    public void PlayDuckHunt() => huntCards.PlayDuckHunt();
    public void PlayTurkeyHunt() => huntCards.PlayTurkeyHunt();
    /// <summary>
    /// Zombie Hunt and Turkey Time go straight to the controller, which checks their availability
    /// itself and answers with a message when they are not running.
    /// </summary>
    public void PlayZombieHunt() => Controller?.PlayZombieHunt();
    public void PlayTurkeyTime() => Controller?.PlayTurkeyTime();

    public void OpenFreeHunt() => Controller?.ChangeState(PlayMenuControllerState.FreeHunt);
    public void OpenMissions() => Controller?.ChangeState(PlayMenuControllerState.Missions);
    /// <summary>
    /// For this state ChangeState loads the range's scene and returns before it raises
    /// OnStateChanged, so the tap leads to a scene load and not to a redraw here.
    /// </summary>
    public void OpenTargetRange() => Controller?.ChangeState(PlayMenuControllerState.TargetRange);
    public void OpenCareer() => Controller?.ChangeState(PlayMenuControllerState.Career);
    public void GoHome() => Controller?.ChangeState(PlayMenuControllerState.Home);

    public BiomeResources? biomeResources;
    public Economy.Shops.FinancesResources? financesResources;
    public GameObject? homeScreen, freeHuntScreen, missionsScreen, targetRangeScreen, buyLandScreen, careerScreen;
    public Text? careerSeasonText, careerLevelText;
    public InputField? searchLandField;
    public Text? searchLandFieldPlaceholder;
    public Color searchAvailableTextColor = new(0.45f, 0.45f, 0.45f), searchNotAvailableTextColor = new(0.6f, 0.25f, 0.2f);
    /// <summary>
    /// The position in the array is the number of the LandsCategory, so the buttons must be in the
    /// order of that enum's values.
    /// </summary>
    public Image?[] landCategoryButtons = [];
    public Color selectdLandCategoryColor = new(0.85f, 0.62f, 0.2f), deselectdLandCategoryColor = new(0.27f, 0.36f, 0.26f);
    public GameObject? landsListParent, landsAreLoadingMessage, noLandsMessage, loadMoreLandsButton;
    public GameObject? pagerHolder, nextPageButton, prevPageButton;
    public GameObject? landSelectedPanelParent, landSettingsPanel;
    public Text? landSettingsNameText, landSettingsPrivacyText;
    public Button? landSettingsMakePublicButton, landSettingsMakePrivateButton;
    public Button? quickJoinButton, hostPrivateButton;
    public GameObject? hardcoreModeOnButton, hardocreModeOffButton;
    public Image? landBiomeImage;
    public Text? landNameText, landOwnerText, landRatingText, landCurrentlyPlayingText;
    public GameObject? itsYourLandPanel, favLandIcon, notFavLandIcon;
    public ScrollRect? landsListScrollRect;
    public SortModeButton? nameSortButton, dateSortButton, ratingSortButton;
    public LandItemUiPanel? landUiPanelPrefab;
    /// <summary>
    /// The entries now in the list. Whoever destroys an entry must also take it out of here, since
    /// the update methods walk this list and touch each entry.
    /// </summary>
    public List<LandItemUiPanel> spawnedLandUiPanels = new();
    public GameObject? buyLandButton, addToFavButton;
    public BiomeUiElement? biomeUiElementPrefab;
    public Text? seedText, landPriceText;
    public InputField? newLandNameInputField;
    public Button? buyNewLandButton;
    /// <summary>
    /// Decides in EnterBuyLand between building the tiles and only refreshing them; without it each
    /// visit would add a second set.
    /// </summary>
    public bool biomeUiElementsWereSpawned;
    public List<BiomeUiElement> spawnedBiomeUiElements = new();
    /// <summary>The line that shows the code of the room the player hosts, so it can be passed on.</summary>
    public Text? hostedRoomCodeText;

    /// <summary>
    /// The catalog set in the scene wins; the shared one is asked for only when none was set.
    /// </summary>
    private BiomeResources? Biomes => biomeResources ?? BiomeResources.Get();

    /// <summary>The picture of a biome: its own colour, the same every time.</summary>
    public static Color BiomeColor(int biomeId) => BiomeResources.PictureTone(biomeId);

    private void SubscribeLandBrowser(PlayMenuController play)
    {
        // The templates sit under the same parents as their clones, so they are hidden or they
        // would show as an extra blank row and tile. Each clone is switched on after it is made.
        Tools.SetActiveSafe(landUiPanelPrefab, false);
        Tools.SetActiveSafe(biomeUiElementPrefab, false);
        play.OnStateChanged += OnStateChanged;
        play.OnLandsCategoryChanged += () =>
        {
            UpdateLandCategoryButtons();
            UpdateLandSelectedPanel();
        };
        // A new selection moves the highlight, refills the panel and closes the settings, which
        // would otherwise go on showing the name and privacy of the land selected before.
        play.OnSelectedLand += () =>
        {
            UpdateLandsList();
            UpdateLandSelectedPanel();
            Tools.SetActiveSafe(landSettingsPanel, false);
        };
        play.OnStartedLoadingLandDatas += () =>
        {
            Tools.SetActiveSafe(landsListParent, false);
            Tools.SetActiveSafe(landsAreLoadingMessage, true);
            Tools.SetActiveSafe(noLandsMessage, false);
        };
        play.OnFinishedLoadingLandDatas += () =>
        {
            Tools.SetActiveSafe(landsListParent, true);
            Tools.SetActiveSafe(landsAreLoadingMessage, false);
            // The message is cleared before the entries are spawned, because SpawnLandUiItems
            // turns it on again when the loaded list is empty. The other order would hide it for
            // good.
            Tools.SetActiveSafe(noLandsMessage, false);
            SpawnLandUiItems();
        };
        play.OnSortModeChanged += UpdateSortButtons;
        play.OnBiomeSelected += OnBiomeSelected;
        play.OnSeedWasGenerated += OnSeedWasGenerated;
        // Raised when a privacy change begins or ends its wait: the panel locks or frees its
        // buttons, and the entries take their privacy from the player's saved lands.
        play.OnWaitingForLandPrivacyChangeCallbackStateChanged += () =>
        {
            UpdateLandSettingsPanel();
            UpdateSpawnedLandEntries();
        };
        play.OnSelectedLandWasRenamed += () =>
        {
            UpdateLandSettingsPanel();
            UpdateSpawnedLandEntries();
            UpdateLandSelectedPanel();
        };
        // Removes just the one entry, so the list keeps its scroll position. Nothing is found when
        // the deleted land is not among the entries shown, and that is no error.
        play.OnLandWasDeleted += guid =>
        {
            var entry = spawnedLandUiPanels.FirstOrDefault(p => p.myLandMetaData?.landGuid == guid);
            if (entry == null) return;
            spawnedLandUiPanels.Remove(entry);
            Destroy(entry.gameObject);
        };
        play.OnMyLandsRatingsWasLoaded += UpdateMyLandsRatings;
        // A search reloads the lands, so it waits until editing ends. The new land's name is
        // followed at every change, so that the buy button reacts while the player types.
        if (searchLandField != null) searchLandField.onEndEdit.AddListener(SetSearchQuery);
        if (newLandNameInputField != null) newLandNameInputField.onValueChanged.AddListener(SubmitNewLandName);
    }

    public override void Update()
    {
        // Runs on only in the free hunt with a land selected; otherwise the two buttons keep the
        // state they last had.
        if (Controller is not { state: PlayMenuControllerState.FreeHunt, selectedLandMetaData: { } land }) return;
        var inLobby = rooms.InLobby;
        // Quick join needs a public land as well as the lobby, while hosting a private room needs
        // only the lobby. For a private land in the lobby, quick join is off and hosting is on.
        if (quickJoinButton != null) quickJoinButton.interactable = !land.isPrivate && inLobby;
        if (hostPrivateButton != null) hostPrivateButton.interactable = inLobby;
    }

    // ---- sub-screens ---------------------------------------------------------------------------------------------

    public void OnStateChanged()
    {
        if (Controller is not { } play) return;
        // All six roots are compared with the same state, so showing one hides the others and no
        // order of visits can leave two open.
        Tools.SetActiveSafe(homeScreen, play.state == PlayMenuControllerState.Home);
        Tools.SetActiveSafe(freeHuntScreen, play.state == PlayMenuControllerState.FreeHunt);
        Tools.SetActiveSafe(missionsScreen, play.state == PlayMenuControllerState.Missions);
        Tools.SetActiveSafe(targetRangeScreen, play.state == PlayMenuControllerState.TargetRange);
        Tools.SetActiveSafe(buyLandScreen, play.state == PlayMenuControllerState.BuyLand);
        Tools.SetActiveSafe(careerScreen, play.state == PlayMenuControllerState.Career);
        switch (play.state)
        {
            case PlayMenuControllerState.Home:
                // Membership is cached, so it is read again on each return to Home; the hardcore
                // switch relies on this value.
                isMember = PlayMenuController.IsMember;
                break;
            case PlayMenuControllerState.FreeHunt:
                // The list is not built in this case. The controller asks for the lands before it
                // raises this event, and the entries are spawned by the handler of
                // OnFinishedLoadingLandDatas.
                SetLandSearchFieldInteractable(GameState.landSearchEnabled);
                // The controller has already emptied its searchQuery, so the field is only brought
                // in line, without a notice to its listeners.
                if (searchLandField != null) searchLandField.SetTextWithoutNotify("");
                UpdateLandSelectedPanel();
                UpdateHardcoreModeButtons();
                UpdateLandCategoryButtons();
                UpdateSortButtons();
                // A code from an earlier visit is wiped; HostPrivate writes the line again when a
                // room is hosted.
                if (hostedRoomCodeText != null) hostedRoomCodeText.text = "";
                break;
            case PlayMenuControllerState.BuyLand:
                EnterBuyLand(play);
                break;
        }
        // Comes after the roots are switched and filled, so the transition plays over the new
        // sub-screen.
        transitionFade?.Invoke();
    }

    /// <summary>The hub's screen transition and its way back to Home, given by the menu that builds this screen.</summary>
    public Action? transitionFade, leaveToHome;

    public void SetLandSearchFieldInteractable(bool on)
    {
        if (searchLandField != null) searchLandField.interactable = on;
        if (searchLandFieldPlaceholder == null) return;
        searchLandFieldPlaceholder.color = on ? searchAvailableTextColor : searchNotAvailableTextColor;
        searchLandFieldPlaceholder.text = on ? "SEARCH" : "SEARCH NOT AVAILABLE";
    }

    // ---- the list ------------------------------------------------------------------------------------------------

    public void OpenLandCategory(int categoryId) => Controller?.SelectLandsCategory((LandsCategory)categoryId, reload: true);

    /// <summary>
    /// The number comes from the button in the scene and must be that of a LandsSortMode, as the
    /// cast does not check it. A tap reloads at once, unlike entering the free hunt, which sets tab
    /// and sort without a reload and then loads once.
    /// </summary>
    public void SetSortMode(int modeId) => Controller?.SetSortMode((LandsSortMode)modeId, forceAscending: false, reload: true);

    public void SetSearchQuery(string text) => Controller?.SetSearchQuery(text, reload: true);

    public void NextPage() => Controller?.NextPage();

    public void PrevPage() => Controller?.PrevPage();

    public void UpdateLandCategoryButtons()
    {
        if (Controller is not { } play) return;
        // The index is compared with the category's number, so exactly the button at that position
        // gets the selected colour. Empty slots are skipped but still count as positions.
        for (var i = 0; i < landCategoryButtons.Length; i++)
            if (landCategoryButtons[i] is { } image) image.color = i == (int)play.selectedLandsCategory ? selectdLandCategoryColor : deselectdLandCategoryColor;
    }

    public void UpdateSortButtons()
    {
        if (Controller is not { } play) return;
        foreach (var (button, mode) in new[] { (nameSortButton, LandsSortMode.Name), (dateSortButton, LandsSortMode.DateCreated), (ratingSortButton, LandsSortMode.Rating) })
        {
            if (button == null) continue;
            button.ToggleSelection(play.sortMode == mode);
            // Only the active sort shows its real direction; the others get true. With the date
            // sort descending, the date button gets false and the name and rating buttons get
            // true.
            button.ToggleDirection(play.sortMode != mode || play.sortAscending);
        }
    }

    /// <summary>
    /// Rebuilds the list from the controller's loaded lands. Old entries go first, even when no
    /// template or controller is there to make new ones, so lands of an earlier tab or page cannot
    /// stay behind.
    /// </summary>
    public void SpawnLandUiItems()
    {
        foreach (var entry in spawnedLandUiPanels)
            if (entry != null && !entry.IsDestroyed) Destroy(entry.gameObject);
        spawnedLandUiPanels.Clear();
        if (landUiPanelPrefab == null || Controller is not { } play) return;
        var parent = landUiPanelPrefab.transform.parent;
        for (var i = 0; i < play.loadedLandMetaDatas.Count; i++)
        {
            // A for loop has one variable shared by all its closures. Without this copy, each
            // entry's tap would read the final value of i, which is past the end of the list.
            var index = i;
            var copy = GameObject.Instantiate(landUiPanelPrefab.gameObject, parent);
            copy.name = "LandItem_" + i.ToString(CultureInfo.InvariantCulture);
            copy.SetActive(true);
            var entry = copy.GetComponent<LandItemUiPanel>()!;
            entry.Setup(play.loadedLandMetaDatas[i], () =>
            {
                // The land is looked up when the entry is tapped, not when it is made. If the list
                // has become shorter since, say 12 lands and a tap on index 15, the tap is
                // ignored.
                if (index < play.loadedLandMetaDatas.Count) play.SelectLandMetaData(play.loadedLandMetaDatas[index]);
            }, (int)play.selectedLandsCategory);
            spawnedLandUiPanels.Add(entry);
        }
        if (spawnedLandUiPanels.Count == 0) Tools.SetActiveSafe(noLandsMessage, true);
        // Buying is offered only on the tab of the player's own lands.
        Tools.SetActiveSafe(buyLandButton, play.selectedLandsCategory == LandsCategory.Homelands);
        // 1 is the top of the scroll range, so a new page starts at its first entry.
        if (landsListScrollRect != null) landsListScrollRect.verticalNormalizedPosition = 1;
        // The pager is needed when there is a page on either side. The first page with more to
        // load shows only next, the last of several only previous, and a single page shows no
        // pager.
        var paged = play.moreLandsCanBeLoaded || play.currentPage > 0;
        Tools.SetActiveSafe(pagerHolder, paged && spawnedLandUiPanels.Count > 0);
        Tools.SetActiveSafe(prevPageButton, play.currentPage > 0);
        Tools.SetActiveSafe(nextPageButton, play.moreLandsCanBeLoaded);
        // the pager follows the last entry
        pagerHolder?.transform.SetAsLastSibling();
        // No entry of the fresh list has been tapped yet, so both land panels close;
        // OnSelectedLand opens the first one again.
        Tools.SetActiveSafe(landSelectedPanelParent, false);
        Tools.SetActiveSafe(landSettingsPanel, false);
    }

    public void UpdateLandsList()
    {
        var selected = Controller?.selectedLandMetaData;
        // Compares the objects, not their guids: an entry is highlighted only if it holds the very
        // instance that is selected. With no selection, all highlights go out.
        foreach (var entry in spawnedLandUiPanels) entry.SetSelection(selected != null && ReferenceEquals(entry.myLandMetaData, selected));
    }

    public void UpdateLandSelectedPanel()
    {
        if (Controller is not { } play) return;
        // The favourite button is left out on the player's own tab and is set even when no land is
        // selected.
        Tools.SetActiveSafe(addToFavButton, play.selectedLandsCategory != LandsCategory.Homelands);
        var land = play.selectedLandMetaData;
        // No selection hides the panel, and the return below then leaves its old texts unread.
        Tools.SetActiveSafe(landSelectedPanelParent, land != null);
        if (land == null) return;
        if (landBiomeImage != null)
        {
            var infos = Biomes?.biomeInfos;
            // A biome id outside the catalog, such as -1, gives no sprite instead of an index
            // error; the land then falls back to its biome colour.
            var sprite = infos != null && land.biomeId >= 0 && land.biomeId < infos.Length ? infos[land.biomeId]?.sprite : null;
            landBiomeImage.texture = GameAssetLoader.Exists(sprite ?? "") ? GameAssetLoader.Load<Texture2D>(sprite) : null;
            // a land of a biome with no picture shows in its own colour
            landBiomeImage.color = landBiomeImage.texture != null ? Color.white : BiomeColor(land.biomeId);
        }
        if (landNameText != null) landNameText.text = land.landName;
        if (landOwnerText != null) landOwnerText.text = land.ownerName;
        // MathF.Round sends halves to the even number, so 2.5 shows as 2 and 3.5 as 4.
        if (landRatingText != null) landRatingText.text = ((int)MathF.Round(land.rating)).ToString(CultureInfo.InvariantCulture);
        if (landCurrentlyPlayingText != null) landCurrentlyPlayingText.text = Tools.FormatCurrentlyPlayingPlayers(land.currentlyPlayingPlayers);
        var fav = SaveManager.IsFavLand(land.landGuid);
        Tools.SetActiveSafe(favLandIcon, fav);
        Tools.SetActiveSafe(notFavLandIcon, !fav);
        Tools.SetActiveSafe(itsYourLandPanel, SaveManager.IsMyLandMetaData(land.landGuid));
    }

    public void ToggleLandFavoriteState()
    {
        if (Controller is not { selectedLandMetaData: { } land } play) return;
        if (SaveManager.IsFavLand(land.landGuid))
        {
            SaveManager.RemoveLandFromFav(land.landGuid);
            // On the favourites tab the land no longer belongs in the list, so its entry is taken
            // out at once without a reload. On other tabs the entry stays and only its icon
            // changes.
            if (play.selectedLandsCategory == LandsCategory.Favorites)
            {
                var entry = spawnedLandUiPanels.FirstOrDefault(p => p.myLandMetaData?.landGuid == land.landGuid);
                if (entry != null)
                {
                    spawnedLandUiPanels.Remove(entry);
                    Destroy(entry.gameObject);
                }
                Tools.SetActiveSafe(landSelectedPanelParent, false);
                // Writing the field raises no OnSelectedLand, which is why the panel is hidden by
                // hand and redrawn below.
                play.selectedLandMetaData = null;
            }
        }
        else SaveManager.AddLandToFav(land.landGuid);
        // Must come after the profile was changed in either branch, so that the controller's list
        // is renewed from the new favourites.
        play.RefreshFavLandsList();
        UpdateLandSelectedPanel();
        foreach (var entry in spawnedLandUiPanels) entry.UpdateFavIcon();
    }

    // ---- an own land's settings ------------------------------------------------------------------------------------

    public void OpenLandSettings()
    {
        Tools.SetActiveSafe(landSettingsPanel, true);
        UpdateLandSettingsPanel();
    }

    public void CloseLandSettings() => Tools.SetActiveSafe(landSettingsPanel, false);

    public void UpdateLandSettingsPanel()
    {
        if (Controller is not { selectedLandMetaData: { } land } play) return;
        if (landSettingsNameText != null) landSettingsNameText.text = land.landName;
        if (landSettingsPrivacyText != null) landSettingsPrivacyText.text = land.isPrivate ? "PRIVATE LAND" : "PUBLIC LAND";
        // While the land service has not answered, both buttons are locked, so a second change
        // cannot be asked for on top of the first.
        var waiting = play.landGuidsWaitingForPrivacyChangeCallback.Contains(land.landGuid);
        if (landSettingsMakePublicButton != null)
        {
            // Only the button that would change something shows: a private land offers to go
            // public, a public one to go private.
            landSettingsMakePublicButton.gameObject.SetActive(land.isPrivate);
            landSettingsMakePublicButton.interactable = !waiting;
        }
        if (landSettingsMakePrivateButton != null)
        {
            landSettingsMakePrivateButton.gameObject.SetActive(!land.isPrivate);
            landSettingsMakePrivateButton.interactable = !waiting;
        }
    }

    public void UpdateSpawnedLandEntries()
    {
        // Entries are matched by guid with the player's saved lands, which hold the current name
        // and privacy. Lands of other players match nothing and keep their text.
        var own = SaveManager.MyLandsMetaDatas.metaDatas;
        foreach (var entry in spawnedLandUiPanels)
        foreach (var land in own)
        {
            if (land == null || land.landGuid != entry.myLandMetaData?.landGuid) continue;
            entry.SetPrivateState(land.isPrivate);
            if (entry.nameText != null) entry.nameText.text = land.landName;
        }
    }

    public void UpdateMyLandsRatings()
    {
        // The ratings arrive later than the list, when the player may have gone to another tab or
        // sub-screen; then there is nothing to fill. A land without a rating in the answer keeps
        // the text it has.
        if (Controller is not { state: PlayMenuControllerState.FreeHunt, selectedLandsCategory: LandsCategory.Homelands } play) return;
        foreach (var entry in spawnedLandUiPanels)
            if (entry.myLandMetaData is { } land && play.myLandsRatingsLoadedFromAWS.TryGetValue(land.landGuid, out var rating) && entry.ratingText != null)
                entry.ratingText.text = rating.ToString(CultureInfo.InvariantCulture);
    }

    public const string DeleteLandText = "Are you sure you want to delete this land? This action can't be undone.";
    public const string MakePublicText = "Do you want to make this land public? Other players will be able to play it as guests.";
    public const string MembersOnlyPublicText = "Only members can make their lands public! Do you want to join membership?";
    public const string MakePrivateText = "Do you want to make this land private? It will hide this land from other players.";
    public const string MembersOnlyHardcoreText = "Only members can use Hardcore mode! Do you want to join membership?";

    /// <summary>
    /// The controller is looked up when Yes is tapped, not when the question appears, so an answer
    /// given after the screen is gone does nothing.
    /// </summary>
    public void DeleteLand() => MessageController.AddYesNoDialog("WARNING", DeleteLandText, () => Controller?.DeleteLand(), null, "Yes", "No");

    public void RenameLand()
    {
        // The present name is put into the dialog for editing, or an empty text when no land is
        // selected. The controller's limit caps the length.
        var current = Controller?.selectedLandMetaData?.landName ?? "";
        MessageController.AddInputDialog("RENAME LAND", "Enter new name for this land:", current, PlayMenuController.MaxLandNameLength, text => Controller?.RenameLand(text));
    }

    private static void JoinMembership() => BecomeMemberScreen.Show(StoreRailSection.Membership, "BECOME A MEMBER", "");

    public void MakeLandPublic()
    {
        AnalyticsController.ClickButtonName = "BecomeMemberPromptMessage";
        AnalyticsController.ClickScreenName = "TryingToMakeLandPublic";
        // Reads the membership from the profile at the tap, not from the cached isMember. A
        // non-member is asked to join instead, and the land stays private.
        if (SaveManager.MembershipLevel != MembershipLevel.None)
            MessageController.AddYesNoDialog("WARNING", MakePublicText, () => Controller?.MakeLandPublic(), null, "Yes", "No");
        else MessageController.AddYesNoDialog("WARNING", MembersOnlyPublicText, JoinMembership, null, "Yes", "No");
    }

    public void MakeLandPrivate() => MessageController.AddYesNoDialog("WARNING", MakePrivateText, () => Controller?.MakeLandPrivate(), null, "Yes", "No");

    // ---- hardcore mode ---------------------------------------------------------------------------------------------

    public void UpdateHardcoreModeButtons()
    {
        var on = SaveManager.HardcoreMode;
        Tools.SetActiveSafe(hardcoreModeOnButton, on);
        Tools.SetActiveSafe(hardocreModeOffButton, !on);
    }

    public void EnableHardcoreMode()
    {
        AnalyticsController.ClickButtonName = "BecomeMemberPromptMessage";
        AnalyticsController.ClickScreenName = "TryingToEnableHardcoreMode";
        // Uses the cached membership. A non-member gets the offer to join, and the saved setting
        // is left alone.
        if (isMember)
        {
            SaveManager.HardcoreMode = true;
            UpdateHardcoreModeButtons();
        }
        else MessageController.AddYesNoDialog("WARNING", MembersOnlyHardcoreText, JoinMembership, null, "Yes", "No");
    }

    public void DisableHardcoreMode()
    {
        // Turning the mode off asks for no membership, so a player whose membership has ended can
        // still leave it.
        SaveManager.HardcoreMode = false;
        UpdateHardcoreModeButtons();
    }

    // ---- hunting and rooms -----------------------------------------------------------------------------------------

    public void PlayOffline() => Controller?.PlayOffline();

    /// <summary>
    /// Starts the free hunt on the loaded land at that index: its analytics, then the hunt. The land and the mode go
    /// into the game state as the solo launch writes them, so the hunt knows where it is.
    /// </summary>
    public void StartHunt(int landId)
    {
        var lands = Controller?.loadedLandMetaDatas;
        // An index outside the loaded lands, or no controller, gives no land. The hunt still
        // starts, and its analytics then carry biome -1 and an empty name.
        var land = lands != null && landId >= 0 && landId < lands.Count ? lands[landId] : null;
        GameState.currentLandMetaData = land;
        // The game state is written before the analytics call, since TrackHuntStartAnalytics reads
        // the online state from it for the hunt's journey.
        GameState.gameOnlineState = GameOnlineState.Singleplayer;
        GameState.gamePlayMode = GameplayMode.FreeHunt;
        PlayMenuController.TrackHuntStartAnalytics(GameplayMode.FreeHunt, land?.biomeId ?? -1, land?.landName ?? "");
        SceneLoader.LoadFreePlayScene();
    }

    public void HostPrivate()
    {
        if (Controller is not { } play) return;
        play.HostPrivateRoom();
        // An empty code, as for a public room, leaves the line as it was.
        if (hostedRoomCodeText != null && play.hostedRoomCode.Length > 0) hostedRoomCodeText.text = "ROOM CODE  " + play.hostedRoomCode;
    }

    public void QuickJoinMap() => Controller?.QuickJoinLand();

    /// <summary>
    /// The holder itself is passed, because the pad is opened by a static method that has no Play
    /// screen of its own.
    /// </summary>
    public void JoinPrivate() => PlayMenuController.OpenJoinPrivateRoomPad(screen);

    public void Leave() => leaveToHome?.Invoke();

    // ---- buying a land ---------------------------------------------------------------------------------------------

    public void OpenBuyNewLand() => Controller?.OpenBuyLandScreen();

    public void CloseBuyLandScreen() => Controller?.CloseBuyLandScreen();

    public void GenerateSeed() => Controller?.GenerateSeed();

    /// <summary>
    /// The controller prepares its own side of the purchase before it raises the state event, so
    /// seed, biome and price can be read here.
    /// </summary>
    private void EnterBuyLand(PlayMenuController play)
    {
        // Must come before the tiles are built or refreshed, because their locks depend on
        // isMember.
        isMember = SaveManager.MembershipLevel != MembershipLevel.None;
        newLandNameInputField?.SetTextWithoutNotify("");
        if (biomeUiElementsWereSpawned) UpdateBiomesList();
        else SpawnBiomesList();
        RefreshLandPriceText();
        // Counts the player's lands without empty slots and adds one: three lands and one empty
        // slot propose "Plot #4".
        var proposal = "Plot #" + (SaveManager.MyLandsMetaDatas.metaDatas.Count(l => l != null) + 1).ToString(CultureInfo.InvariantCulture);
        newLandNameInputField?.SetTextWithoutNotify(proposal);
        // The proposal was set without notice, so SubmitNewLandName did not run and the controller
        // is given the name directly. It is read back from the field, so both hold the same text;
        // with no field the proposal itself is used.
        play.newLandName = newLandNameInputField?.text ?? proposal;
        // Reads the field, so it has to follow the line that fills it.
        UpdateBuyLandButton();
        if (seedText != null) seedText.text = play.selectedLandSeed.ToString(CultureInfo.InvariantCulture);
    }

    public void SubmitNewLandName(string name)
    {
        UpdateBuyLandButton();
        Controller?.SubmitNewLandName(name);
    }

    public void UpdateBuyLandButton()
    {
        // Any text that is not empty will do, even a single space. With no name field the button
        // stays off.
        if (buyNewLandButton != null) buyNewLandButton.interactable = !string.IsNullOrEmpty(newLandNameInputField?.text);
    }

    public void BuyNewLand()
    {
        if (Controller is not { } play) return;
        // A price below 1 counts as the free first land and is worded as a gift; from 1 up the
        // question names the sum.
        var text = play.newLandPrice < 1 ? "Do you want to get your first land?" : string.Format(CultureInfo.InvariantCulture, "Do you want to buy a new land for {0}?", Tools.FormatMoney(play.newLandPrice));
        MessageController.AddYesNoDialog("WARNING", text, () => play.ConfirmBuyingNewLand(play.newLandPrice), null, "Yes", "No");
    }

    public void SpawnBiomesList()
    {
        biomeUiElementsWereSpawned = true;
        if (biomeUiElementPrefab == null || Biomes is not { } biomes || Controller is not { } play) return;
        var parent = biomeUiElementPrefab.transform.parent;
        // The catalog gives the ids in display order, and clones line up under the parent in the
        // order they are made, so this order is the one on screen.
        foreach (var id in biomes.GetUiOrderedIndices())
        {
            var copy = GameObject.Instantiate(biomeUiElementPrefab.gameObject, parent);
            copy.name = "Biome_" + id.ToString(CultureInfo.InvariantCulture);
            copy.SetActive(true);
            var tile = copy.GetComponent<BiomeUiElement>()!;
            tile.biomeId = id;
            var biomeId = id;
            tile.Setup(BiomeColor(id), () => play.SelectBiome(biomeId), biomes.biomeInfos![id]!.biomeName, biomes.IsMembersOnly(id) && !isMember);
            // The tap is wired only if the clone carries a Button; a tile without one is still
            // shown and updated.
            if (copy.GetComponent<Button>() is { } button) button.onClick.AddListener(tile.OnTap);
            spawnedBiomeUiElements.Add(tile);
        }
        // Setup marks no selection, so the fresh tiles get theirs here.
        UpdateBiomesList();
    }

    public void UpdateBiomesList()
    {
        if (Controller is not { } play) return;
        var biomes = Biomes;
        foreach (var tile in spawnedBiomeUiElements)
        {
            tile.ToggleSelection(tile.biomeId == play.selectedBiomeId);
            // Worked out again for each tile, because the tiles outlive a visit and the membership
            // may have changed since they were made.
            tile.SetLocked(biomes != null && biomes.IsMembersOnly(tile.biomeId) && !isMember);
        }
    }

    public void RefreshLandPriceText()
    {
        if (landPriceText == null || Controller is not { } play) return;
        // The order decides. A biome that is free for members says so whatever the price; next any
        // price other than 0 is shown, and only a price of 0 is left for the first-land text.
        landPriceText.text = biomes.IsFreeMemberLand(play.selectedBiomeId) ? "MEMBERS — FREE"
            : play.newLandPrice != 0 ? Tools.FormatMoney(play.newLandPrice)
            : "FIRST LAND IS FREE";
    }

    public void OnBiomeSelected()
    {
        // The price line depends on the chosen biome too, so it is refreshed along with the tiles.
        UpdateBiomesList();
        RefreshLandPriceText();
    }

    public void OnSeedWasGenerated()
    {
        if (seedText != null && Controller is { } play) seedText.text = play.selectedLandSeed.ToString(CultureInfo.InvariantCulture);
    }
}
