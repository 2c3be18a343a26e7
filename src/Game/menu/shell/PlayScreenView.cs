/*
 * Connects the Play screen's widgets to the code that draws and runs it. WireMissingFromHierarchy
 * fills empty fields by object name, ApplyToControllers copies them into the career and play menu
 * drawing halves, and BindActions attaches the clicks, which UnbindActions takes off again. The
 * fields are the shared state of these steps, so wiring has to come before applying, whereas
 * binding repeats the button lookups itself. The names searched for must match those
 * PlayScreenLayout and the other builders give their objects.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The Play screen's view: finds the screen's objects by name where the layout left a reference empty, hands them to
/// the play menu's drawing half and binds the mode cards, the land browser, the own land's settings, the rooms,
/// the hardcore switch and the buy-land screen to their operations.
/// </summary>
public sealed class PlayScreenView : MenuScreenView
{
    // ---- handed to PlayMenuController_UI ----
    public GameObject? addToFavButton, buyLandButton, buyLandScreen, careerScreen, favLandIcon, freeHuntScreen, guidedHuntTimer,
        hardcoreModeOnButton, hardocreModeOffButton, heliHuntTimer, homeScreen, itsYourLandPanel, landSelectedPanelParent, landSettingsPanel,
        landsAreLoadingMessage, landsListParent, missionsScreen, nextPageButton, noLandsMessage, notFavLandIcon, pagerHolder, prevPageButton,
        targetRangeScreen;
    /// <summary>
    /// Two names are easily confused: buyNewLandButton is the purchase button on the buy-land
    /// screen, found as BuyButton. The button that opens that screen is BuyNewLandButton, held
    /// above as the object buyLandButton and further down as buyNewLandButtonButton.
    /// </summary>
    public Button? buyNewLandButton, hostPrivateButton, landSettingsMakePrivateButton, landSettingsMakePublicButton, quickJoinButton;
    public Text? careerLevelText, careerSeasonText, guidedHuntTimerText, heliHuntTimerText, landCurrentlyPlayingText, landNameText, landOwnerText,
        landPriceText, landRatingText, landSettingsNameText, landSettingsPrivacyText, searchLandFieldPlaceholder, seedText, hostedRoomCodeText;
    public Image? landBiomeImage;
    /// <summary>
    /// newLandNameInputField belongs to the buy-land screen and searchLandField to the land
    /// browser; both are found by the name of the field's own object.
    /// </summary>
    public InputField? newLandNameInputField, searchLandField;
    public ScrollRect? landsListScrollRect;
    /// <summary>
    /// These are the display components of the sort buttons. The clicks go through the separate
    /// Button fields sortByNameButton, sortByPublishTimeButton and sortByRatingButton, which are
    /// looked up under the same object names.
    /// </summary>
    public SortModeButton? dateSortButton, nameSortButton, ratingSortButton;
    /// <summary>
    /// The two templates are objects in the screen's own tree, built by PlayScreenLayout inside the
    /// carousel and the land list, and are found by name like any other widget.
    /// </summary>
    public BiomeUiElement? biomeUiElementPrefab;
    public LandItemUiPanel? landUiPanelPrefab;
    /// <summary>Set in the layout only: one image per tab.</summary>
    public Image?[] landCategoryButtons = [];

    // ---- handed to CareerScreenController_UI ----
    public GameObject? bonusButtonShine, bonusLevelLockedIcon, levelDescriptionPanel, levelLockedPanel, nextSeasonButton, prevSeasonButton,
        skipForAdsButton, startLevelTapHighlighter;
    /// <summary>
    /// Both are handed to the career panel and also bound to clicks, which is why WireCareer and
    /// WireButtons each look them up.
    /// </summary>
    public Button? bonusLevelButton, startLevelButton;
    public Text? bonusTaskRewardText, bonusTaskText, mainTaskRewardText, mainTaskText, seasonText, selectedLevelText;
    public Image? bonusRewardTypeImage, selectedLevelBiomeImage;
    public RectTransform? careerLevelsRectArea;
    public CareerLevelUiElement? careerLevelUiElementPrefab;

    // ---- only bound ----
    public Button? becomeMemberButton2, becomeMemberButton3, becomeMemberButton4, becomeMemberButton5, exitButton3, exitButton4, exitButton5,
        heliHuntButton2, leftArrowButton, rightArrowButton, skipLevelButtonButton;
    /// <summary>
    /// Many of these are the Button of an object that is also held above as a GameObject, for
    /// example nextPageButton and nextPageButtonButton. The object goes to the drawing half and the
    /// Button is used here for binding, so a renamed widget has to be changed in both lookups.
    /// </summary>
    public Button? becomeMemberButton, buyNewLandButtonButton, deleteButton, exitButton, exitButton1Button, exitButton1Button2, exitButton2,
        favButtonButton, favoritesButton, featuredButton, freeHuntButton, generateSeedButton, guidedHuntButton, heliHuntButton, homelandsButton,
        joinPrivateButton, missionButton, nextPageButtonButton, offButtonButton, onButtonButton, outlandsButton, playOfflineButton,
        prevPageButtonButton, renameButton, settngsButton, sortByNameButton, sortByPublishTimeButton, sortByRatingButton, targetRangeButton,
        careerButton, duckHuntButton, turkeyHuntButton, backButton;

    /// <summary>
    /// Null means that nothing is bound. BindActions fills it and UnbindActions empties it, and the
    /// array is the one record of which listeners have to be removed.
    /// </summary>
    private Binding[]? bindings;

    /// <summary>
    /// Each assignment acts on an empty field only, so references set beforehand win and a second
    /// call leaves found ones alone. A name that is not found leaves its field null and is tried
    /// again on the next call. The sub-screens are built inactive, so the lookups have to reach
    /// hidden objects too.
    /// </summary>
    public override void WireMissingFromHierarchy()
    {
        addToFavButton ??= FindGo("FavButton");
        // This keeps the object of the button that opens the buy-land screen; the click itself is
        // bound through buyNewLandButtonButton, which is found under the same name.
        buyLandButton ??= FindGo("BuyNewLandButton");
        buyLandScreen ??= FindGo("BuyLandScreen");
        careerScreen ??= FindGo("CareerScreen");
        favLandIcon ??= FindGo("FavIcon");
        freeHuntScreen ??= FindGo("FreeHuntScreen");
        guidedHuntTimer ??= FindGo("GuidedHuntTimer", "TimerPanel");
        hardcoreModeOnButton ??= FindGo("OnButton");
        hardocreModeOffButton ??= FindGo("OffButton");
        heliHuntTimer ??= FindGo("HeliHuntTimer", "TimerPanel");
        homeScreen ??= FindGo("HomeScreen", "Modes");
        itsYourLandPanel ??= FindGo("YourLandPanel");
        landSelectedPanelParent ??= FindGo("LandSelectedParent");
        landSettingsPanel ??= FindGo("SettingsPanel");
        landsAreLoadingMessage ??= FindGo("LandsAreLoadingMessage");
        landsListParent ??= FindGo("LandsListArea");
        missionsScreen ??= FindGo("MissionsScreen");
        nextPageButton ??= FindGo("NextPageButton");
        noLandsMessage ??= FindGo("NoLandsMessage");
        notFavLandIcon ??= FindGo("NotFavIcon");
        pagerHolder ??= FindGo("PagerHolder");
        prevPageButton ??= FindGo("PrevPageButton");
        targetRangeScreen ??= FindGo("TargetRangeScreen");
        // The purchase button's object is called BuyButton. Searching for BuyNewLandButton here
        // would hand over the button that opens the screen instead.
        buyNewLandButton ??= FindButton("BuyButton");
        hostPrivateButton ??= FindButton("HostPrivate");
        landSettingsMakePrivateButton ??= FindButton("MakePrivateButton");
        landSettingsMakePublicButton ??= FindButton("MakePublicButton");
        quickJoinButton ??= FindButton("QuickJoint");
        careerLevelText ??= FindText("LevelText");
        careerSeasonText ??= FindText("SeasonText");
        guidedHuntTimerText ??= FindText("GuidedHuntTimer", "TimeLeft");
        heliHuntTimerText ??= FindText("HeliHuntTimer", "TimeLeft");
        // The layout stores no direct reference to the player count, owner or rating texts, so
        // these names are the link by which the drawing half gets them.
        landCurrentlyPlayingText ??= FindText("CurrentlyPlayingValue");
        landNameText ??= FindText("LandNameText");
        landOwnerText ??= FindText("OwnerNameText");
        landPriceText ??= FindText("LandPriceText");
        landRatingText ??= FindText("RatingValue");
        landSettingsNameText ??= FindText("LandNameValueText");
        landSettingsPrivacyText ??= FindText("PrivacyText", "LandNameText");
        // The screen has a second input field, for the new land's name, so the search starts below
        // SearchField to get the right placeholder. If the field is missing, or has no such text
        // under it, the bare name is tried instead.
        searchLandFieldPlaceholder ??= FindNamed(FindGo("SearchField")?.transform, "Placeholder")?.gameObject.GetComponent<Text>() ?? FindText("Placeholder");
        seedText ??= FindText("SeedValueText");
        hostedRoomCodeText ??= FindText("HostedRoomCode");
        landBiomeImage ??= FindImage("BiomePic");
        newLandNameInputField ??= FindComp<InputField>("LandNameField");
        searchLandField ??= FindComp<InputField>("SearchField");
        landsListScrollRect ??= FindComp<ScrollRect>("LandsListScrollRect");
        // The object name speaks of publish time, but the layout gives this button the DateCreated
        // mode, and BindActions passes the same mode on a click.
        dateSortButton ??= FindComp<SortModeButton>("SortByPublishTimeButton");
        nameSortButton ??= FindComp<SortModeButton>("SortByNameButton");
        ratingSortButton ??= FindComp<SortModeButton>("SortByRatingButton");
        // MountainBiome is the name of the one tile template the layout builds, not a lookup for a
        // particular biome.
        biomeUiElementPrefab ??= FindComp<BiomeUiElement>("MountainBiome");
        landUiPanelPrefab ??= FindComp<LandItemUiPanel>("LandItemPrefab");
        // The remaining lookups are split off by use: the career panel's references, and the
        // buttons that BindActions needs. WireButtons stands apart so that BindActions can run it
        // again by itself.
        WireCareer();
        WireButtons();
    }

    /// <summary>The career panel's references, by the names its layout gives them.</summary>
    private void WireCareer()
    {
        bonusButtonShine ??= FindGo("Shine");
        bonusLevelLockedIcon ??= FindGo("Blocked");
        levelDescriptionPanel ??= FindGo("LevelDescriptionLine");
        levelLockedPanel ??= FindGo("LevelLockedPanel");
        // The season arrows and the skip button are kept as objects here for the career panel;
        // WireButtons looks up the same three names again as Buttons for the clicks.
        nextSeasonButton ??= FindGo("RightArrow");
        prevSeasonButton ??= FindGo("LeftArrow");
        skipForAdsButton ??= FindGo("SkipLevelButton");
        startLevelTapHighlighter ??= FindGo("StartLevelTapHighlighter");
        bonusLevelButton ??= FindButton("BonusLevelButton");
        startLevelButton ??= FindButton("StartButton");
        bonusTaskRewardText ??= FindText("AmountText");
        bonusTaskText ??= FindText("BonusTaskText");
        mainTaskRewardText ??= FindText("AmountText");
        mainTaskText ??= FindText("TaskText");
        // The suffixed names keep these two texts apart from SeasonText and LevelText, which
        // WireMissingFromHierarchy already gives to careerSeasonText and careerLevelText for the
        // play menu's drawing half.
        seasonText ??= FindText("SeasonText_1");
        selectedLevelText ??= FindText("LevelText_1");
        bonusRewardTypeImage ??= FindImage("MoneyIcon_1");
        selectedLevelBiomeImage ??= FindImage("BiomeImage");
        careerLevelsRectArea ??= FindComp<RectTransform>("LevelsRect");
        careerLevelUiElementPrefab ??= FindComp<CareerLevelUiElement>("LevelButton_1");
    }

    /// <summary>
    /// Runs from the general wiring and again at the start of each BindActions, so a button created
    /// in between still gets its click. Fields that are already filled are not looked up again.
    /// </summary>
    private void WireButtons()
    {
        becomeMemberButton ??= FindButton("BecomeMemberButton");
        buyNewLandButtonButton ??= FindButton("BuyNewLandButton");
        deleteButton ??= FindButton("DeleteButton");
        exitButton ??= FindButton("ExitButton");
        // Three exit names lead to different places. ExitButton_1 is the land browser's back
        // button and returns to the mode cards, while ExitButton (1) belongs to the buy-land
        // screen and closes just that one.
        exitButton1Button ??= FindButton("ExitButton_1");
        exitButton1Button2 ??= FindButton("ExitButton (1)");
        exitButton2 ??= FindButton("ExitButton");
        favButtonButton ??= FindButton("FavButton");
        favoritesButton ??= FindButton("FavoritesButton");
        featuredButton ??= FindButton("FeaturedButton");
        freeHuntButton ??= FindButton("FreeHuntButton");
        generateSeedButton ??= FindButton("GenerateSeedButton");
        guidedHuntButton ??= FindButton("GuidedHuntButton");
        heliHuntButton ??= FindButton("HeliHuntButton");
        homelandsButton ??= FindButton("HomelandsButton");
        joinPrivateButton ??= FindButton("JoinPrivateButton");
        missionButton ??= FindButton("MissionButton");
        nextPageButtonButton ??= FindButton("NextPageButton");
        offButtonButton ??= FindButton("OffButton");
        onButtonButton ??= FindButton("OnButton");
        outlandsButton ??= FindButton("OutlandsButton");
        // the solo hunt's button keeps the name the game's journeys know it by
        playOfflineButton ??= FindButton("PlayOfflineButton", "StartHuntingButton");
        prevPageButtonButton ??= FindButton("PrevPageButton");
        renameButton ??= FindButton("RenameButton");
        // The spelling matches the object's name in the layout; correcting it on one side alone
        // would leave the settings button without a click.
        settngsButton ??= FindButton("SettngsButton");
        sortByNameButton ??= FindButton("SortByNameButton");
        sortByPublishTimeButton ??= FindButton("SortByPublishTimeButton");
        sortByRatingButton ??= FindButton("SortByRatingButton");
        targetRangeButton ??= FindButton("TargetRangeButton");
        careerButton ??= FindButton("CareerButton");
        duckHuntButton ??= FindButton("DuckHuntButton");
        turkeyHuntButton ??= FindButton("TurkeyHuntButton");
        backButton ??= FindButton("BackButton");
        // The numbered fields down to heliHuntButton2 repeat a name that was already looked up,
        // and may end up holding the same button as an earlier field. Once in BindActions compares
        // them and drops the repeats, so a new numbered field needs the same treatment there.
        becomeMemberButton2 ??= FindButton("BecomeMemberButton");
        becomeMemberButton3 ??= FindButton("BecomeMemberButton");
        becomeMemberButton4 ??= FindButton("BecomeMemberButton");
        becomeMemberButton5 ??= FindButton("BecomeMemberButton");
        exitButton3 ??= FindButton("ExitButton");
        exitButton4 ??= FindButton("ExitButton");
        exitButton5 ??= FindButton("ExitButton");
        heliHuntButton2 ??= FindButton("HeliHuntButton");
        leftArrowButton ??= FindButton("LeftArrow");
        rightArrowButton ??= FindButton("RightArrow");
        skipLevelButtonButton ??= FindButton("SkipLevelButton");
        // These repeat lookups in WireCareer, so that BindActions finds the two level buttons even
        // when the general wiring has not run.
        bonusLevelButton ??= FindButton("BonusLevelButton");
        startLevelButton ??= FindButton("StartButton");
    }

    /// <summary>
    /// Copies whatever the fields hold at this moment, so it belongs after the wiring. Each
    /// controller is handled separately, and one that is not found is skipped without affecting the
    /// other.
    /// </summary>
    public override void ApplyToControllers()
    {
        ApplyTo(FindTarget<CareerScreenController_UI>());
        ApplyTo(FindTarget<PlayMenuController_UI>());
    }

    /// <summary>Hands the career panel's references over as they stand: an empty one clears the target's.</summary>
    public void ApplyTo(CareerScreenController_UI? t)
    {
        // Without a career panel there is nothing to fill, so the call does nothing.
        if (t == null) return;
        t.bonusButtonShine = bonusButtonShine; t.bonusLevelLockedIcon = bonusLevelLockedIcon; t.levelDescriptionPanel = levelDescriptionPanel;
        t.levelLockedPanel = levelLockedPanel; t.nextSeasonButton = nextSeasonButton; t.prevSeasonButton = prevSeasonButton;
        t.skipForAdsButton = skipForAdsButton; t.startLevelTapHighlighter = startLevelTapHighlighter; t.bonusLevelButton = bonusLevelButton;
        t.startLevelButton = startLevelButton; t.bonusTaskRewardText = bonusTaskRewardText; t.bonusTaskText = bonusTaskText;
        t.mainTaskRewardText = mainTaskRewardText; t.mainTaskText = mainTaskText; t.seasonText = seasonText; t.selectedLevelText = selectedLevelText;
        t.bonusRewardTypeImage = bonusRewardTypeImage; t.selectedLevelBiomeImage = selectedLevelBiomeImage;
        t.careerLevelsRectArea = careerLevelsRectArea; t.careerLevelUiElementPrefab = careerLevelUiElementPrefab;
    }

    /// <summary>Hands every reference over as it stands: an empty one clears the target's.</summary>
    public void ApplyTo(PlayMenuController_UI? t)
    {
        if (t == null) return;
        // The layout has already stored some of these on the same target, and the copy replaces
        // them with what the name search found. If LandItemPrefab were renamed in the layout
        // alone, for instance, the search would leave landUiPanelPrefab null here and this step
        // would wipe the working template from the target.
        t.addToFavButton = addToFavButton; t.buyLandButton = buyLandButton; t.buyLandScreen = buyLandScreen; t.careerScreen = careerScreen;
        t.favLandIcon = favLandIcon; t.freeHuntScreen = freeHuntScreen; t.guidedHuntTimer = guidedHuntTimer; t.hardcoreModeOnButton = hardcoreModeOnButton;
        t.hardocreModeOffButton = hardocreModeOffButton; t.heliHuntTimer = heliHuntTimer; t.homeScreen = homeScreen; t.itsYourLandPanel = itsYourLandPanel;
        t.landSelectedPanelParent = landSelectedPanelParent; t.landSettingsPanel = landSettingsPanel; t.landsAreLoadingMessage = landsAreLoadingMessage;
        t.landsListParent = landsListParent; t.missionsScreen = missionsScreen; t.nextPageButton = nextPageButton; t.noLandsMessage = noLandsMessage;
        t.notFavLandIcon = notFavLandIcon; t.pagerHolder = pagerHolder; t.prevPageButton = prevPageButton; t.targetRangeScreen = targetRangeScreen;
        t.buyNewLandButton = buyNewLandButton; t.hostPrivateButton = hostPrivateButton; t.landSettingsMakePrivateButton = landSettingsMakePrivateButton;
        t.landSettingsMakePublicButton = landSettingsMakePublicButton; t.quickJoinButton = quickJoinButton; t.careerLevelText = careerLevelText;
        t.careerSeasonText = careerSeasonText; t.guidedHuntTimerText = guidedHuntTimerText; t.heliHuntTimerText = heliHuntTimerText;
        t.landCurrentlyPlayingText = landCurrentlyPlayingText; t.landNameText = landNameText; t.landOwnerText = landOwnerText; t.landPriceText = landPriceText;
        t.landRatingText = landRatingText; t.landSettingsNameText = landSettingsNameText; t.landSettingsPrivacyText = landSettingsPrivacyText;
        t.searchLandFieldPlaceholder = searchLandFieldPlaceholder; t.seedText = seedText; t.hostedRoomCodeText = hostedRoomCodeText;
        t.landBiomeImage = landBiomeImage; t.newLandNameInputField = newLandNameInputField; t.searchLandField = searchLandField;
        t.landsListScrollRect = landsListScrollRect; t.dateSortButton = dateSortButton; t.nameSortButton = nameSortButton; t.ratingSortButton = ratingSortButton;
        t.biomeUiElementPrefab = biomeUiElementPrefab; t.landUiPanelPrefab = landUiPanelPrefab;
        // The tab images have no lookup by name, so this view's array is normally empty. Copying
        // it regardless would erase the array the layout put on the target; the length check keeps
        // that one unless this view was given its own.
        if (landCategoryButtons.Length > 0) t.landCategoryButtons = landCategoryButtons;
    }

    /// <summary>
    /// Rebuilds the full set of click bindings from scratch. The controllers are looked up once per
    /// call and captured by the operations, so if one is created or replaced later, BindActions has
    /// to run again before clicks reach it.
    /// </summary>
    public override void BindActions()
    {
        // Old listeners must go before the array is replaced, since it holds the only record of
        // them. Otherwise a second call would leave the first set attached, and one click would
        // run its operation twice.
        UnbindActions();
        WireButtons();
        var view = FindTarget<PlayMenuController_UI>();
        var hub = FindTarget<MenuController_UI>();
        var careerView = FindTarget<CareerScreenController_UI>();
        var career = FindTarget<CareerScreenController>();
        // Turns a choice of method into an operation on the controller found above, or into null
        // when there is none, so a missing controller leaves its slots without an operation
        // instead of failing on a null reference.
        Action? V(Func<PlayMenuController_UI, Action> pick) => view == null ? null : pick(view);
        Action? C(Func<CareerScreenController_UI, Action> pick) => careerView == null ? null : pick(careerView);
        // The shared operation for the second to fifth membership buttons. The first membership
        // button has its own operation, OpenBecomeMember.
        Action? Iap() => hub == null ? null : hub.OpenIAP;
        // a field that found a button an earlier field already binds would run a second operation on the same click
        Button? Once(Button? b, params Button?[] earlier) => b != null && earlier.Contains(b) ? null : b;
        // Each entry has a slot name, a function giving the button and one giving the operation.
        // The name is a label for BoundSlots; the third argument decides what runs. Once works
        // like this: if becomeMemberButton2 holds the same button as becomeMemberButton, it
        // returns null and slot b6 gets no button, while a different button passes through. The
        // earlier fields have to be listed in full, so becomeMemberButton5 is compared with all
        // four before it. The hardcore pair is crossed because each button shows the current
        // state: offButtonButton enables the mode and onButtonButton disables it.
        bindings =
        [
            new("b0_missionButton_OpenMissions", () => missionButton, () => V(v => v.OpenMissions)),
            new("b1_careerButton_OpenCareer", () => careerButton, () => V(v => v.OpenCareer)),
            new("b2_freeHuntButton_OpenFreeHunt", () => freeHuntButton, () => V(v => v.OpenFreeHunt)),
            new("b3_guidedHuntButton_PlayGuidedHunt", () => guidedHuntButton, () => V(v => v.PlayGuidedHunt)),
            new("b4_becomeMemberButton_OpenIAP", () => becomeMemberButton, () => hub == null ? null : hub.OpenBecomeMember),
            new("b5_heliHuntButton_PlayHeliHunt", () => heliHuntButton, () => V(v => v.PlayHeliHunt)),
            new("b6_becomeMemberButton2_OpenIAP", () => Once(becomeMemberButton2, becomeMemberButton), Iap),
            new("b7_targetRangeButton_OpenTargetRange", () => targetRangeButton, () => V(v => v.OpenTargetRange)),
            new("b8_exitButton_Leave", () => backButton ?? exitButton, () => V(v => v.Leave)),
            new("b9_exitButton1Button_GoHome", () => exitButton1Button, () => V(v => v.GoHome)),
            new("b10_leftArrowButton_PrevSeason", () => leftArrowButton, () => C(c => c.PrevSeason)),
            new("b11_rightArrowButton_NextSeason", () => rightArrowButton, () => C(c => c.NextSeason)),
            new("b12_bonusLevelButton_StartBonusLevel", () => bonusLevelButton, () => career == null ? null : career.StartBonusLevel),
            new("b13_startLevelButton_StartLevel", () => startLevelButton, () => career == null ? null : career.StartLevel),
            new("b14_skipLevelButtonButton_SkipLevelForAds", () => skipLevelButtonButton, () => C(c => c.SkipLevelForAds)),
            new("b15_exitButton2_GoHome", () => exitButton2, () => V(v => v.GoHome)),
            new("b16_homelandsButton_OpenLandCategory", () => homelandsButton, () => V(v => () => v.OpenLandCategory((int)LandsCategory.Homelands))),
            new("b17_featuredButton_OpenLandCategory", () => featuredButton, () => V(v => () => v.OpenLandCategory((int)LandsCategory.Featured))),
            new("b18_outlandsButton_OpenLandCategory", () => outlandsButton, () => V(v => () => v.OpenLandCategory((int)LandsCategory.Outlands))),
            new("b19_favoritesButton_OpenLandCategory", () => favoritesButton, () => V(v => () => v.OpenLandCategory((int)LandsCategory.Favorites))),
            new("b20_joinPrivateButton_JoinPrivate", () => joinPrivateButton, () => V(v => v.JoinPrivate)),
            new("b21_exitButton3_GoHome", () => Once(exitButton3, exitButton1Button, exitButton2), () => V(v => v.GoHome)),
            new("b22_settngsButton_OpenLandSettings", () => settngsButton, () => V(v => v.OpenLandSettings)),
            new("b23_favButtonButton_ToggleLandFavoriteState", () => favButtonButton, () => V(v => v.ToggleLandFavoriteState)),
            new("b24_hostPrivateButton_HostPrivate", () => hostPrivateButton, () => V(v => v.HostPrivate)),
            new("b25_quickJoinButton_QuickJoinMap", () => quickJoinButton, () => V(v => v.QuickJoinMap)),
            new("b26_offButtonButton_EnableHardcoreMode", () => offButtonButton, () => V(v => v.EnableHardcoreMode)),
            new("b27_onButtonButton_DisableHardcoreMode", () => onButtonButton, () => V(v => v.DisableHardcoreMode)),
            new("b28_playOfflineButton_PlayOffline", () => playOfflineButton, () => V(v => v.PlayOffline)),
            new("b29_renameButton_RenameLand", () => renameButton, () => V(v => v.RenameLand)),
            new("b30_landSettingsMakePrivateButton_MakeLandPrivate", () => landSettingsMakePrivateButton, () => V(v => v.MakeLandPrivate)),
            new("b31_landSettingsMakePublicButton_MakeLandPublic", () => landSettingsMakePublicButton, () => V(v => v.MakeLandPublic)),
            new("b32_deleteButton_DeleteLand", () => deleteButton, () => V(v => v.DeleteLand)),
            new("b33_buyNewLandButtonButton_OpenBuyNewLand", () => buyNewLandButtonButton, () => V(v => v.OpenBuyNewLand)),
            new("b34_prevPageButtonButton_PrevPage", () => prevPageButtonButton, () => V(v => v.PrevPage)),
            new("b35_nextPageButtonButton_NextPage", () => nextPageButtonButton, () => V(v => v.NextPage)),
            new("b36_sortByNameButton_SetSortMode", () => sortByNameButton, () => V(v => () => v.SetSortMode((int)LandsSortMode.Name))),
            new("b37_sortByPublishTimeButton_SetSortMode", () => sortByPublishTimeButton, () => V(v => () => v.SetSortMode((int)LandsSortMode.DateCreated))),
            new("b38_sortByRatingButton_SetSortMode", () => sortByRatingButton, () => V(v => () => v.SetSortMode((int)LandsSortMode.Rating))),
            new("b39_becomeMemberButton3_OpenIAP", () => Once(becomeMemberButton3, becomeMemberButton, becomeMemberButton2), Iap),
            new("b40_becomeMemberButton4_OpenIAP", () => Once(becomeMemberButton4, becomeMemberButton, becomeMemberButton2, becomeMemberButton3), Iap),
            new("b41_heliHuntButton2_PlayHeliHunt", () => Once(heliHuntButton2, heliHuntButton), () => V(v => v.PlayHeliHunt)),
            new("b42_becomeMemberButton5_OpenIAP", () => Once(becomeMemberButton5, becomeMemberButton, becomeMemberButton2, becomeMemberButton3, becomeMemberButton4), Iap),
            new("b43_exitButton4_GoHome", () => Once(exitButton4, exitButton1Button, exitButton2, exitButton3), () => V(v => v.GoHome)),
            new("b44_exitButton5_GoHome", () => Once(exitButton5, exitButton1Button, exitButton2, exitButton3, exitButton4), () => V(v => v.GoHome)),
            new("b45_exitButton1Button2_CloseBuyLandScreen", () => exitButton1Button2, () => V(v => v.CloseBuyLandScreen)),
            new("b46_generateSeedButton_GenerateSeed", () => generateSeedButton, () => V(v => v.GenerateSeed)),
            new("b47_buyNewLandButton_BuyNewLand", () => buyNewLandButton, () => V(v => v.BuyNewLand)),
            // the mode cards beside the free hunt
            new("b48_duckHuntButton_PlayDuckHunt", () => duckHuntButton, () => V(v => v.PlayDuckHunt)),
            new("b49_turkeyHuntButton_PlayTurkeyHunt", () => turkeyHuntButton, () => V(v => v.PlayTurkeyHunt)),
        ];
        // The array is already stored when the first listener is attached, so UnbindActions can
        // still reach the attached ones if a later Bind throws.
        foreach (var b in bindings) b.Bind();
    }

    /// <summary>
    /// Detaches what BindActions attached and leaves the wired fields as they are, so binding again
    /// needs no new search for buttons already found. Listeners added elsewhere, such as the one on
    /// the settings panel's close button, are not touched.
    /// </summary>
    public override void UnbindActions()
    {
        // Makes the call harmless before the first binding and when repeated, which BindActions
        // relies on by calling it every time.
        if (bindings == null) return;
        foreach (var b in bindings) b.Unbind();
        // Clearing the array marks the view as unbound, and BoundSlots then reports an empty list.
        bindings = null;
    }

    /// <summary>The names of the slots that hold a listener now.</summary>
    public IReadOnlyList<string> BoundSlots => bindings?.Where(b => b.Slot != null).Select(b => b.SlotName).ToList() ?? [];
}
