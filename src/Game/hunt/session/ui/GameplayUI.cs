/*
 * Joins the in-hunt screen's parts to the running hunt: it listens to the hunt, land, spawner,
 * craft and tutorial events, ticks the parts each frame and hands the drawing to a canvas. The
 * constructor builds the parts, Woke fills them from the root and publishes the screen, Start
 * subscribes and sets what is hidden at first, and Gone withdraws what Woke published. Most
 * members only pass a call or value to the part that owns the state, so a change of behaviour
 * usually belongs in that part. The hunt, land and spawner come through holders that may be empty,
 * so code here must expect null from them. Until OnPlayerSpawned runs, Draw can show only a
 * failure or the loading overlay.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The in-hunt screen: the loading overlay while the land is built, a clear message with the way back when
/// building fails, and then the hunt's screens (walking, driving, map, land, claim) with their controls. It
/// decides no gameplay: every control forwards to the hunt controller, and the controller's events decide what
/// is shown. The screen is made of parts that each own their state; this root wires them to the hunt and keeps
/// the names the rest of the game uses.
/// </summary>
public sealed class GameplayUI : RootScreenLayer<GameplayUI>, IHuntScreen, IRoomHuntScene, Fernwick.Game.Hunt.Player.Hud.IHudScreenAreas, IHuntScreenActions
{
    /// <summary>
    /// Read from the controller's static on each use and never cached here, so it can be null
    /// before the hunter exists; callers use null-conditional access or patterns that count null as
    /// false.
    /// </summary>
    private static CharacterFpsController? Fps => GameplayController.Fps;
    /// <summary>
    /// Reads the holder at each call, so it turns null as soon as the holder is empty. Take it into
    /// a local when several steps must agree on one controller, as Update does.
    /// </summary>
    private GameplayController? Gc => hunts.Held;

    /// <summary>
    /// Non-null puts the whole screen in its failed state: Update stops after the loading and
    /// career ticks and listens only for the way back, and Draw shows the failure alone.
    /// </summary>
    public string? failureMessage { get => loading.failureMessage; set => loading.failureMessage = value; }
    /// <summary>
    /// Set by OnPlayerSpawned and not cleared in this class. It opens the canvas to Draw and the
    /// Backspace exit to Update; the overlay text and a failure still come before it in Draw.
    /// </summary>
    public bool playerSpawned;
    private readonly HuntLoadingOverlay loading = new();

    // ---- the parts
    private readonly HuntScreenStates screens = new();
    private readonly WalkingControls walking = new();
    private readonly HuntScopeControls scope = new();
    /// <summary>
    /// This and the other parts without an initializer are assigned in the constructor, because
    /// they take other parts, instance methods or lambdas over instance members, which a C# field
    /// initializer may not refer to.
    /// </summary>
    private readonly HunterBindings hunter;
    private readonly HuntTutorialPrompts tutorial;
    private readonly TimedModeBanners modes;
    private readonly DailyTaskChip dailyTask;
    private readonly HuntPopups popups = new();
    private readonly RoomCodeLine roomCode = new();
    private readonly ChargeKillOverlay chargeKill = new();
    private readonly HuntMapPanel maps = new();
    private readonly HuntMapEntries mapEntries;
    private readonly HuntScreenSwitching switching;
    private readonly RangefinderReadout rangefinder = new();
    private readonly HuntBorderMarkers border = new();
    private readonly HuntRadioCommands radio;
    private readonly CareerHuntScreens career;
    private readonly HuntScreenKeys keys;
    private readonly HuntControlActions actions;
    private readonly HuntScreenCanvas canvas;
    private HuntCustomMarks? ownMarks;
    /// <summary>
    /// Made on first use from both maps. The sprite goes in as a lambda, so customMarkSprite is
    /// read when the marks ask for it, not fixed at the value it had when they were made.
    /// </summary>
    private HuntCustomMarks marks => ownMarks ??= new HuntCustomMarks(bigMap, miniMap, () => customMarkSprite);
    private MapTapCatcher? tapCatcher;
    /// <summary>
    /// Made at the first tap that Update accepts on the big map. Making it also makes the marks,
    /// since it is bound to their TappedOnMapScreen.
    /// </summary>
    private MapTapCatcher mapTapCatcher => tapCatcher ??= new MapTapCatcher(marks.TappedOnMapScreen);
    // what the screen needs of the game itself, filled from the root when it wakes
    [FromRoot] private IHuntLoadingScreen loadingScreen = null!;
    [FromRoot] private IHitMarkDisplay hitMarks = null!;
    [FromRoot] private SeamHolder<ICraftItemPlacement> craftPlacing = null!; // the hunt's controller fills it while it lives
    [FromRoot] private SeamHolder<IHuntCamps> camps = null!; // the same
    [FromRoot] private Hunt.Contracts.ActiveHuntDifficulty huntDifficulty = null!;

    // the scene's hunt, spawner and land, held on the root while each lives
    [FromRoot] private SeamHolder<GameplayController> hunts = null!;
    [FromRoot] private HuntModeScreens modeScreens = null!; // the special hunts' views, held as each mode starts
    [FromRoot] private SeamHolder<IHuntScreen> asHuntScreen = null!; // the session's readers find this screen through it
    [FromRoot] private TransitionBlurs blurs = null!; // the cameras' lens blurs the fades play in place of black
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!;
    [FromRoot] private SeamHolder<TerrainGenerator> generators = null!;
    [FromRoot] private SeamHolder<MainTerrain> terrains = null!;
    [FromRoot] private SeamHolder<Fernwick.Game.Meta.Career.CareerController> careers = null!;
    [FromRoot] private Fernwick.Game.Hunt.Player.Hud.HudScreenAreasHolder screenAreas = null!; // floating marks read the screen through it
    [FromRoot] private HudDeveloperView developerView = null!; // the developer lines (F3) the map's entries follow

    /// <summary>The controls are drawn at this scale: 0.7 on large tablets.</summary>
    public float uiScale = 1f;

    /// <summary>The multiplayer template of other hunters' name badges.</summary>
    public readonly HudControl playerBadgePrefab = new("playerBadgePrefab");

    // ---- the names the game and its tests use, each the part's own
    public HudControl walkingScreen => screens.walkingScreen;
    public HudControl drivingScreen => screens.drivingScreen;
    public HudControl mapScreen => screens.mapScreen;
    public HudControl landScreen => screens.landScreen;
    public HudControl rangefinderScreen => screens.rangefinderScreen;
    public HudControl animalClaimScreen => screens.animalClaimScreen;
    public HudControl careerMissionFinishedScreen => screens.careerMissionFinishedScreen;
    public HudControl standnShootFinishedScreen => screens.standnShootFinishedScreen;
    public HudControl hardLandingCanvasGroup => screens.hardLandingCanvasGroup;
    public float hardLandingAlpha { get => screens.hardLandingCanvasGroup.alpha; set => screens.hardLandingCanvasGroup.alpha = value; }
    public HudControl scopeTogglingFadeScreen => screens.scopeTogglingFadeScreen;
    public HudControl transitionFadeScreen => screens.transitionFadeScreen;
    public float _mapOpenSince { get => screens.mapOpenSince; set => screens.mapOpenSince = value; }
    public float currentTransitionFadeAlpha { get => screens.fades.transitionLevel; set => screens.fades.transitionLevel = value; }
    public float transitionFadeDisappearRate { get => screens.fades.transitionRate; set => screens.fades.transitionRate = value; }
    public float currentScopeTogglingScreenAlpha { get => screens.fades.scopeLevel; set => screens.fades.scopeLevel = value; }
    public float scopeTogglingFadeScreenDisappearRate { get => screens.fades.scopeRate; set => screens.fades.scopeRate = value; }
    public HudControl sellButton => screens.sellButton;

    public HudControl scopeScreen => scope.scopeScreen;
    public Vector2 scopeScreenScale { get => scope.scopeScreenScale; set => scope.scopeScreenScale = value; }
    public float scopeKickDamping { get => scope.scopeKickDamping; set => scope.scopeKickDamping = value; }
    public HudControl uiScopesParent => scope.uiScopesParent;
    public HudControl zoomPowerButtons => scope.zoomPowerButtons;
    public HudControl zoom2xButton => scope.zoom2xButton;
    public HudControl zoom4xButton => scope.zoom4xButton;
    public HudControl zoom8xButton => scope.zoom8xButton;
    public HudControl holdBreathButton => scope.holdBreathButton;
    public DisappearingPanel outOfBreathHint => scope.outOfBreathHint;
    public List<HudControl> uiScopes => scope.uiScopes;

    public StaminaMeter? staminaMeter { get => hunter.staminaMeter; set => hunter.staminaMeter = value; }
    public InGameWeaponPanel primaryWeaponPanel => hunter.primaryWeaponPanel;
    public InGameWeaponPanel secondaryWeaponPanel => hunter.secondaryWeaponPanel;
    public InGameWeaponPanel noWeaponPanel => hunter.noWeaponPanel;

    public HudControl crouchButtonImage => walking.crouchButtonImage;
    public HudControl rangefinderButtonImage => walking.rangefinderButtonImage;
    public HudControl aimButtonImage => walking.aimButtonImage;
    public HudControl rangefinderButton => walking.rangefinderButton;
    public HudControl shootButton => walking.shootButton;
    public HudControl putRangeFinderMarkButton => walking.putRangeFinderMarkButton;
    public Color enabledStateButtonColor { get => walking.enabledStateButtonColor; set => walking.enabledStateButtonColor = value; }
    public Color disabledStateButtonColor { get => walking.disabledStateButtonColor; set => walking.disabledStateButtonColor = value; }
    public HudControl normalWalkingGameplayControls => walking.normalWalkingGameplayControls;
    public HudControl puttingCraftItemControls => walking.puttingCraftItemControls;
    public HudControl editPlacedCraftItemButton => walking.editPlacedCraftItemButton;
    public HudControl deleteePlacedCraftItemButton => walking.deleteePlacedCraftItemButton;
    public HudControl enterVehicleButton => walking.enterVehicleButton;
    public HudControl claimAnimalButton => walking.claimAnimalButton;
    public HudControl inCampPanel => walking.inCampPanel;
    public HudControl openLandMenuButton => walking.openLandMenuButton;
    public HudControl enterExitBuildingButton => walking.enterExitBuildingButton;
    public HudControl examineLandMarkButton => walking.examineLandMarkButton;
    public HudControl exitVehicleButton => walking.exitVehicleButton;
    public HudControl hawkEyeButtonControl => walking.hawkEyeButtonControl;
    public List<HudControl> hiddenControlsForHeliHunt => walking.hiddenControlsForHeliHunt;
    public List<HudControl> hiddenControlsForStandnShoot => walking.hiddenControlsForStandnShoot;
    public List<HudControl> hiddenControlsForShootingRange => walking.hiddenControlsForShootingRange;
    public List<HudControl> hiddenControlsForFtue => walking.hiddenControlsForFtue;
    public HawkEyeButton? hawkEyeButton { get => walking.hawkEyeButton; set => walking.hawkEyeButton = value; }
    public HudControl buttonParent => walking.buttonParent;

    public List<HudControl> ftueObjects => tutorial.ftueObjects;
    public HudControl ftueJoystickArrow => tutorial.ftueJoystickArrow;
    public HudControl ftueRotationAreaFinger => tutorial.ftueRotationAreaFinger;
    public HudControl ftueAimArrow => tutorial.ftueAimArrow;
    public HudControl ftueShootArrow => tutorial.ftueShootArrow;
    public HudControl ftueReloadArrow => tutorial.ftueReloadArrow;
    public HudControl skipFtueButton => tutorial.skipFtueButton;
    public HudControl ftueCurrentTaskPanel => tutorial.ftueCurrentTaskPanel;
    public string ftueCurrentTaskText { get => tutorial.ftueCurrentTaskText; set => tutorial.ftueCurrentTaskText = value; }
    public HudControl rangeFinderTapHighlighter => tutorial.rangeFinderTapHighlighter;
    public HudControl aimTapHighlighter => tutorial.aimTapHighlighter;
    public HudControl shootTapHighlighter => tutorial.shootTapHighlighter;
    public HudControl holdBreathTapHighlighter => tutorial.holdBreathTapHighlighter;
    public HudControl claimAnimalTapHighlighter => tutorial.claimAnimalTapHighlighter;
    public HudControl homeTapHighlighter => tutorial.homeTapHighlighter;
    public HudControl hawkEyeTapHighlighter => tutorial.hawkEyeTapHighlighter;
    public HudControl walkingJoystick => tutorial.walkingJoystick;
    public HudControl weaponPanels => tutorial.weaponPanels;
    public HudControl crouchButton => tutorial.crouchButton;
    public HudControl aimButton => tutorial.aimButton;
    public HudControl jumpButton => tutorial.jumpButton;
    public HudControl reloadButton => tutorial.reloadButton;
    public HudControl characterRotationArea => tutorial.characterRotationArea;

    public const int DuckKillIconDefaultCap = TimedModeBanners.DuckKillIconDefaultCap;
    public GameModeAnnounce gameModeAnnouncePanel => modes.gameModeAnnouncePanel;
    public HudControl timerPanel => modes.timerPanel;
    public HudControl standnShootTimerPanel => modes.standnShootTimerPanel;
    public string timerText { get => modes.timerText; set => modes.timerText = value; }
    public string scoreText { get => modes.scoreText; set => modes.scoreText = value; }
    public HudControl timerHint => modes.timerHint;
    public HudControl summaryScreen => modes.summaryScreen;
    public SummaryScreenController summaryScreenController => modes.summaryScreenController;
    public TimerBlink timerColorBlink => modes.timerColorBlink;
    public StandnShootTimerPanel standnShootTimerPanelController => modes.standnShootTimerPanelController;
    public StandnShootFinishScreen StandnShootFinishScreen => modes.StandnShootFinishScreen;
    public HudControl? duckKillStackRoot => modes.duckKills.root;
    public List<HudControl> duckKillIcons => modes.duckKills.icons;
    public string duckKillOverflowText => modes.duckKills.overflowText;
    public bool duckKillOverflowShown => modes.duckKills.overflowShown;
    public string guidedHuntSprite { get => modes.guidedHuntSprite; set => modes.guidedHuntSprite = value; }
    public HuntTaskStagePanel huntTaskStagePanel => modes.huntTaskStagePanel;

    public DailyTaskInGamePanel dailyTaskProgressPanel => dailyTask.panel;
    public bool _hunterLogHudSubscribed => dailyTask.subscribed;
    public CareerTaskInGamePanel careerTaskInGamePanel => career.panel;
    public CareerMissionFinishScreen careerMissionFinishedScreenController => career.finish;
    public HudControl careerTaskInGamePanelHeliHuntParent => career.heliHuntParent;

    public RareAnimalKilledPanel rareAnimalKilledPanel => popups.rareAnimalKilledPanel;
    public ResourceAddedPanel resourcesAddedPanel => popups.resourcesAddedPanel;

    public HudControl roomCodeText => roomCode.roomCodeText;
    public Color? chargeKillOverlay { get => chargeKill.color; set => chargeKill.color = value; }
    public bool chargeKillOverlayCatchesInput { get => chargeKill.catchesInput; set => chargeKill.catchesInput = value; }
    public bool chargeKillDismissed { get => chargeKill.dismissed; set => chargeKill.dismissed = value; }

    public MapController bigMap => maps.big;
    public MapController miniMap => maps.mini;
    public string customMarkSprite { get => mapEntries.customMarkSprite; set => mapEntries.customMarkSprite = value; }
    public string radioTowerSprite { get => mapEntries.radioTowerSprite; set => mapEntries.radioTowerSprite = value; }
    public string guidedHuntTargetMapSprite { get => mapEntries.guidedHuntTargetMapSprite; set => mapEntries.guidedHuntTargetMapSprite = value; }
    public string campSprite { get => mapEntries.campSprite; set => mapEntries.campSprite = value; }
    public string animalMarkSprite { get => mapEntries.animalMarkSprite; set => mapEntries.animalMarkSprite = value; }
    public ScreenDestinationMark screenCustomMark => marks.screenMark;
    public bool customMarkPlaced { get => marks.placed; set => marks.placed = value; }
    public GameObject? customMarkObjectDummy { get => marks.dummy; set => marks.dummy = value; }
    public List<ScreenDestinationMark> spawnedCustomMarks => marks.others;
    /// <summary>
    /// Handlers are attached to the marks part itself, not to an event of this class, so the first
    /// subscription also creates the marks if nothing has used them yet.
    /// </summary>
    public event Action? OnCustomMarkWasPlaced { add => marks.Placed += value; remove => marks.Placed -= value; }

    public string rangefinderDistanceText { get => rangefinder.distanceText; set => rangefinder.distanceText = value; }
    public string rangefinderAnimalText { get => rangefinder.animalText; set => rangefinder.animalText = value; }
    public string rangefinderCaliberText { get => rangefinder.caliberText; set => rangefinder.caliberText = value; }
    public HudControl? reticleAnimalLabel => rangefinder.animalLabel;
    public HudControl? reticleCaliberLabel => rangefinder.caliberLabel;
    public HudControl rangefinderDistanceLabel => rangefinder.distanceLabel;

    public HudControl radioCommandsListParent => radio.listParent;
    public DisappearingPanel radioTowerNotInstalledPanel => radio.notInstalledPanel;
    public HudControl radioCommandPrefab => radio.rowTemplate;
    public bool radioCommandsOpen { get => radio.open; set => radio.open = value; }
    public bool radioCommandsSpawned { get => radio.spawned; set => radio.spawned = value; }
    public List<HudControl> radioCommandRows => radio.rows;

    /// <summary>
    /// Field initializers have already run, so screens, walking, scope, maps and the other parts
    /// made there can be passed on at once. The order below matters for the rest: tutorial comes
    /// before actions, actions before hunter, modes before dailyTask and switching, and the canvas
    /// last because it takes nearly all of them.
    /// </summary>
    public GameplayUI() : base("gameplay-ui", 200)
    {
        // The root's holders are still null while the constructor runs. Wrapping them in lambdas
        // delays the read until the part asks, by which time Woke has had them filled; passing
        // hunts.Held directly would throw here.
        career = new CareerHuntScreens(() => hunts.Held, () => careers.Held);
        radio = new HuntRadioCommands(() => hunts.Held, () => camps.Held);
        tutorial = new HuntTutorialPrompts(walking.openLandMenuButton, walking.shootButton, () => GameplayController.IsFTUE);
        // The callback is how the modes clear the screens beneath a duck hunt's result without
        // knowing the scope or walking parts.
        modes = new TimedModeBanners(() => hunts.Held, HideScreensUnderDuckResult);
        // The condition is a lambda, so it follows the current hunt: it is true only in a free
        // hunt entered from the menu, and false while no hunt is held. AnnounceDailyTaskDone is
        // bound right here, so modes has to exist already.
        dailyTask = new DailyTaskChip(() => Gc is { gameplayMode: GameplayMode.FreeHunt } && GameState.fromMenu, modes.AnnounceDailyTaskDone,
            (upper, lower) => modes.gameModeAnnouncePanel.Show(upper, lower, Color.white, Color.white));
        mapEntries = new HuntMapEntries(maps.big, maps.mini);
        // The last argument answers whether a duck hunt's result covers the screen; with no duck
        // hunt held it gives false, so the other modes need no special case.
        switching = new HuntScreenSwitching(screens, modes, maps, walking, () => Gc, RefreshButtonTints, () => modeScreens.Duck.Held?.ResultOnScreen ?? false);
        // The keys receive this screen while it is still half built: actions, hunter and canvas
        // are null at this point, so nothing that reaches them may run inside that constructor.
        keys = new HuntScreenKeys(this);
        actions = new HuntControlActions(maps.big, tutorial, scope);
        // actions.RefreshZoomButtons is bound at once and so needs actions from the line above,
        // while BulletSlomoEnded is a method of this screen that reaches switching only when it is
        // called.
        hunter = new HunterBindings(screens, walking, scope, tutorial, actions.RefreshZoomButtons, BulletSlomoEnded);
        // The marks go in as a lambda, unlike the other parts, so that building the canvas does
        // not force them into being.
        canvas = new HuntScreenCanvas(new HuntScreenCanvas.Parts(screens, walking, scope, hunter, tutorial, modes, dailyTask, popups, roomCode,
            chargeKill, maps, () => marks, rangefinder, border, radio, career));
    }

    /// <summary>
    /// Runs once the root's fields are filled, since it uses the holders straight away. Each part
    /// that needs root services is passed to Fill by itself, career.panel as well as career, so a
    /// new part with such fields needs its own line here. The two Hold calls and the Register have
    /// their counterparts in Gone.
    /// </summary>
    protected override void Woke()
    {
        asHuntScreen.Hold(this);
        // The fades were made by a field initializer, before the root's blurs were known, so they
        // get them here, ahead of any cut that would want to play one.
        screens.fades.blurs = blurs;
        RootServices.Fill(keys, RootWokeOn);
        RootServices.Fill(rangefinder, RootWokeOn);
        RootServices.Fill(canvas, RootWokeOn);
        RootServices.Fill(career, RootWokeOn);
        RootServices.Fill(career.panel, RootWokeOn);
        RootWokeOn.Register<IRoomHuntScene>(this);
        screenAreas.Hold(this);
        var chime = gameObject.AddComponent<AudioSource>();
        // The chime is silent until the reward panel plays it, and a spatial blend of 0 makes it a
        // flat 2D sound, equally loud wherever the camera stands.
        chime.playOnAwake = false;
        chime.spatialBlend = 0;
        popups.resourcesAddedPanel.audioSource = chime;
        HuntScreenSounds.Attach(gameObject, modes.huntTaskStagePanel, modes.StandnShootFinishScreen);
    }


    /// <summary>
    /// Sources are looked up once: a holder that is empty at this moment is passed over and not
    /// tried again here, so the hunt, generator, spawner, craft placement and tutorial must be held
    /// before Start for their events to arrive. The subscriptions come before the first hiding of
    /// controls and before the loading screen is shown.
    /// </summary>
    public override void Start()
    {
        var r = EngineLoop.Renderer;
        if (r != null && WalkingControls.UsesLargeTabletLayout(r.Width, r.Height))
        {
            // The scale reaches the drawing through canvas.Draw, and the walking part moves its
            // controls to match. The hold-breath button is handed over because the scope part owns
            // it, though its place belongs to the same layout. Without a renderer the scale stays
            // 1.
            uiScale = 0.7f;
            walking.UseLargeTabletPlaces(scope.holdBreathButton);
        }
        BindButtons();
        tutorial.Setup();
        walking.ListModeHidden();
        if (hunts.Held is { } gc)
        {
            gc.OnGameplayStateChanged += OnGameplayStateChanged;
            gc.OnCharacterStateChanged += OnCharacterStateChanged;
            gc.OnWeaponChanged += OnWeaponChanged;
            gc.OnGameplayModeChanged += OnGameplayModeChanged;
        }
        if (generators.Held is { } gen)
        {
            // Start, stage and failure concern only the loading overlay, so they are bound
            // straight to it. The finish is handled by this class, because it also touches the
            // career panel, the modes, the maps and the border.
            gen.OnTerrainGeneratingStarted += loading.LandStarted;
            gen.OnTerrainGeneratedInSteps += OnTerrainGeneratingFinishedSteps;
            gen.OnLandGeneratingStageChanged += loading.LandStageChanged;
            gen.OnTerrainGenerationFailed += loading.LandFailed;
        }
        if (spawners.Held is { } spawner) spawner.OnPlayerSpawned += OnPlayerSpawned;
        modes.BindPresent(GameplayController.IsHeliHunt);
        if (craftPlacing.Held is { } placement) placement.OnStateChanged += OnCraftItemPuttingStateChanged;
        // Only a tutorial hunt holds this controller; in other hunts the prompts simply get no
        // stage changes.
        if (modeScreens.Ftue.Held is { } ftue) ftue.OnFtueStageChanged += tutorial.StageChanged;

        tutorial.HideTapHighlighters();
        HudControl.SetActiveSafe(screens.rangefinderScreen, false);
        scope.HideAll();
        // The badge is a pattern for copies, not something to show itself, so it is switched off.
        HudControl.SetActiveSafe(playerBadgePrefab, false);
        radio.Reset();
        // Goes up while the land is being made; in this class it comes down again in the first
        // step of OnTerrainGeneratingFinishedSteps.
        loadingScreen.Show("");

        // With no hunt held the comparison is null against FreeHunt, which is false, so the room
        // code is then set up as for any mode other than the free hunt.
        roomCode.Setup(hunts.Held?.gameplayMode == GameplayMode.FreeHunt);
        modes.ShowClocks(GameplayController.IsHeliHunt, GameplayController.IsStandnShoot);
        SetupDailyTaskPanel();
        // The component is kept both in a local, for the set-up below, and in the walking part,
        // which follows it each frame and answers TryUseHawkEye.
        var hawkEye = walking.hawkEyeButton = gameObject.AddComponent<HawkEyeButton>();
        // Either reason is enough: the mode (or hardcore) hides it, or this career level does.
        // Because && binds tighter than ||, the mission is looked up only when the mode has not
        // hidden it already, and outside a career level that half is false. With no hunt held the
        // mode counts as FreeHunt.
        hawkEye.hiddenForGood = HawkEyeButton.ModeHidesHawkEye(Gc?.gameplayMode ?? GameplayMode.FreeHunt, SaveManager.HardcoreMode)
                                || CareerMission() is { } mission && HawkEyeButton.CareerLevelHidesHawkEye(mission.season, mission.level);
        hawkEye.OnHawkEyeUsed += actions.UseHawkEye;
    }

    private void BindButtons()
    {
        // The rangefinder mark and the radio list belong to other parts than the actions, so their
        // handlers are passed in from here.
        actions.BindButtons(walking, screens, RangeFinderSetCustomMark, ToggleRadioCommands_ButtonListener);
        // the turn buttons are held, not clicked: a held key turns the item as the on-screen buttons do
        VirtualInput.BindKey(Meta.Farms.CraftItemPlacementController.RotateLeftButton, KeyCode.Z);
        VirtualInput.BindKey(Meta.Farms.CraftItemPlacementController.RotateRightButton, KeyCode.X);
        // the land menu's tabs, shop and trophies draw over the hunt while its land state is open
        LandMenuController_UI.Ensure();
    }

    /// <summary>
    /// Undoes what would outlast the screen: the two holders and the room registration made in
    /// Woke, then the subscriptions of the career panel and the daily task, and the hunter's kill
    /// camera. Anything new that Woke publishes must be withdrawn here too, or the root would go on
    /// handing out a screen that is gone.
    /// </summary>
    protected override void Gone()
    {
        asHuntScreen.Release(this);
        RootWokeOn.Unregister<IRoomHuntScene>(this);
        screenAreas.Release(this);
        loading.OverlayText = null;
        career.panel.Unsubscribe();
        dailyTask.Unsubscribe();
        hunter.ReleaseKillCam();
    }

    // ---- loading and the land

    public void ReturnToMenu() => loading.ReturnToMenu();

    /// <summary>
    /// The screen's part of the land's finish: the loading screen starts to go in the frame the hunter arrives in,
    /// and the two maps' pictures (a few milliseconds each) follow a frame apart.
    /// </summary>
    private System.Collections.IEnumerator OnTerrainGeneratingFinishedSteps()
    {
        // The work is cut into three steps by the two yields: first this hiding, the career panel
        // and the stand-and-shoot banner, then the big map's picture, then the corner map's
        // picture with the border. Joining the steps would put both pictures into one long frame.
        loadingScreen.Hide(1);
        SetupCareerPanel();
        // Both tests are needed: the flag says which mode is played, and the holder may still be
        // empty, in which case there is no duration to announce.
        if (GameplayController.IsStandnShoot && modeScreens.StandnShoot.Held is { } level) modes.AnnounceStandnShoot(level.LevelDurationMinutes);
        yield return null;
        maps.big.OnTerrainGenerated();
        yield return null;
        maps.mini.OnTerrainGenerated();
        // The border takes its bounds from the finished land, so the terrain's holder is read only
        // now, after the generator has reported its end, and not in Start.
        border.Initialize(terrains.Held);
    }

    // ---- screen switching

    public void OnGameplayStateChanged(GameplayState newState) => switching.GameplayStateChanged(newState);
    public void OnCharacterStateChanged(CharacterState newState) => switching.CharacterStateChanged(newState);
    public void OnGameplayModeChanged() => switching.GameplayModeChanged();

    /// <summary>The kill camera took over the view; the walking controls wait until it ends.</summary>
    public void BulletSlomoStarted() => screens.KillCamStarted();
    /// <summary>
    /// The start goes to the screens alone, but the end goes through switching, which was built
    /// with the hunt, the modes and the walking controls and so can judge what should come back.
    /// The hunter part also gets this method as a callback.
    /// </summary>
    public void BulletSlomoEnded() => switching.KillCamEnded();

    /// <summary>
    /// The scope and walking controls are passed along because the screens part does not own them,
    /// yet the result must cover them too.
    /// </summary>
    private void HideScreensUnderDuckResult() =>
        screens.HideUnderResult(scope.scopeScreen, scope.uiScopesParent, scope.zoomPowerButtons, walking.normalWalkingGameplayControls);

    public void EnableTransitionFade() => screens.fades.EnableTransition();
    public void EnableScopeTogglingFade() => screens.fades.EnableScopeToggling();

    // ---- per frame

    public override void Update()
    {
        // Uses unscaled time, so the overlay keeps moving when the game's clock is slowed or
        // stopped. It stands before the early returns because it must run while there is no hunter
        // yet.
        loading.Tick(Time.unscaledDeltaTime);
        if (career.panel.active) career.panel.Tick(Time.deltaTime);
        // Checked before the character, since after a failed land there may never be one; the way
        // back would otherwise be out of reach.
        if (failureMessage != null)
        {
            if (HuntLoadingOverlay.BackRequested()) ReturnToMenu();
            return;
        }
        var character = spawners.Held?.character;
        // Past this line the hunter exists, and the border's tick below relies on that when it
        // reads his position.
        if (character == null) return;
        // Backspace ends the hunt straight away (a developer's way back)
        if (playerSpawned && Input.GetKeyDown(KeyCode.Backspace))
        {
            // A held hunt leaves through its own controller; without one only the loading part's
            // way to the menu remains. The frame then runs on through the steps below.
            if (Gc is { } leavingHunt) leavingHunt.ReturnToFarm(false);
            else ReturnToMenu();
        }
        // Both are read once, after the Backspace branch, so the steps below that take them work
        // with the same controller and hunter all through the frame.
        var gc = Gc;
        var fps = Fps;
        // Keys are handled ahead of the follow steps, so that what a key press changes is picked
        // up by the buttons and readouts in the same frame.
        keys.DesktopKeys(gc, fps);
        // Outside the tutorial the hunter part follows the hunt each frame. In the tutorial it
        // does not, and only the Aiming stage watches the magazine: 0 rounds in the first weapon
        // passes true, 3 rounds or no weapon at all passes false.
        if (!GameplayController.IsFTUE && gc != null) hunter.Follow(gc, fps, customMarkPlaced, rangefinder);
        else if (GameplayController.IsFTUE && modeScreens.Ftue.Held?.ftueStage == FTUE_Stage.Aiming)
            tutorial.FollowMagazine(fps?.weaponRig0 is { ammoInMag: 0 });
        if (GameplayController.IsFTUE) tutorial.FollowControlDevice();
        // Runs only on foot with nothing open over the hunt; in other states the buttons keep the
        // state they last had.
        if (gc != null && gc.characterState == CharacterState.Walking && gc.gameplayState == GameplayState.None) UpdateWalkingButtons(gc, fps);
        // The way out is offered only when the vehicle has all but stopped: a speed of 0.4 shows
        // the button, exactly 1 already hides it.
        if (gc != null && gc.characterState == CharacterState.Driving) HudControl.SetActiveSafe(walking.exitVehicleButton, HuntReach.VehicleSpeed(spawners.Held) < 1);
        // Fades, pop-ups and the daily task run on unscaled time, so slow motion does not stretch
        // them. The border, the scope's settling and the maps run on game time and slow down with
        // the hunt; the modes are given both clocks.
        screens.Advance(Time.unscaledDeltaTime);
        TickPanels(Time.unscaledDeltaTime, gc);
        modes.Tick(Time.deltaTime, Time.unscaledDeltaTime, GameplayController.IsHeliHunt, GameplayController.IsGuidedHunt);
        // In these three modes the land menu cannot be opened while the hunter aims. With no
        // hunter controller the pattern is true, so the button stays usable; in other modes this
        // line leaves its state alone.
        if (GameplayController.IsDuckHunt || GameplayController.IsStandnShoot || GameplayController.IsHeliHunt)
            walking.openLandMenuButton.interactable = fps is not { aiming: true };
        dailyTask.Tick(Time.unscaledDeltaTime, Time.frameCount);
        hunter.TickWeapons(Time.time);
        walking.FollowHawkEye();
        border.Tick(character.transform.position, Time.deltaTime);
        scope.Settle(Time.deltaTime);
        maps.big.Tick(Time.deltaTime);
        maps.mini.Tick(Time.deltaTime);
        // A tap counts only while the map is open, on the frame the button is released and with
        // the pointer inside the map's picture. The picture's place is worked out from the current
        // renderer size, so a resized window still matches what is drawn.
        if (screens.mapScreen.active && Input.GetMouseButtonUp(0) && HuntMapPanel.PictureRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height).Contains(Input.mousePosition))
            mapTapCatcher.OnPointerUp(Input.mousePosition, Input.mouseDelta);
        // Comes last, when the steps above have settled which controls are active. The flag tells
        // it that the charge-kill overlay is holding back input.
        keys.PointerClicks(chargeKill.catchesInput);
    }

    /// <summary>
    /// Update passes unscaled time here. The map entries also learn whether the developer view is
    /// on, and loudness counts as 0 while no hunt is held.
    /// </summary>
    private void TickPanels(float dt, GameplayController? gc)
    {
        mapEntries.Tick(dt, developerView.visible);
        scope.outOfBreathHint.Tick(dt);
        radio.notInstalledPanel.Tick(dt);
        popups.Tick(dt, gc?.currentCharacterLoudness ?? 0);
    }

    /// <summary>
    /// Null patterns stand for false, so without a hunter controller he counts as neither aiming
    /// nor rangefinding. The mode flags and the vehicle's distance are worked out here and passed
    /// as plain values, which keeps the walking part free of the statics and the spawner.
    /// </summary>
    public void UpdateWalkingButtons(GameplayController gc, CharacterFpsController? fps) =>
        walking.Follow(gc, fps is { aiming: true }, fps is { rangeFinding: true }, GameplayController.IsFTUE, GameplayController.IsSocialHub, HuntReach.VehicleDistance(spawners.Held));

    /// <summary>The rangefinder's distance and, on an animal, its level and caliber beside the reticle.</summary>
    public void UpdateRangefinderScreen() => rangefinder.Follow(Gc);

    public void EnsureRangefinderReticleLabels() => rangefinder.EnsureReticleLabels();
    public static HudControl CloneRangefinderReticleLabel(HudControl template, string name, float anchoredX, float width) =>
        RangefinderReadout.CloneReticleLabel(template, name, anchoredX, width);

    // ---- the hunter

    /// <summary>The career mission this hunt plays (season and level), none outside a career level.</summary>
    private (int season, int level)? CareerMission() =>
        careers.Held is { currentCareerLevel: not null } c && GameState.IsGameplayScene ? (c.currentlyPlayedSeasonId, c.currentlyPlayedCareerLevelId) : null;

    /// <summary>
    /// Setting playerSpawned lets Draw go over to the canvas. The hunter is bound before the weapon
    /// panels are set up from the same controller, and both maps are told so that they can take him
    /// up. The steps read Fps afresh and pass it on even when it is null.
    /// </summary>
    private void OnPlayerSpawned()
    {
        playerSpawned = true;
        hunter.Bind(Fps);
        maps.big.OnPlayerSpawned();
        maps.mini.OnPlayerSpawned();
        // HoldBreath is handed over as a callback, so the hunter's display can ask for a held
        // breath through the same action as the on-screen button.
        hunter.BindHunterHud(Fernwick.Game.Hunt.Player.Hud.HunterHud.Enabled.FindOne(), HoldBreath);
        BindDuckHuntHud();
        hunter.SetupWeapons(Fps);
        // The last argument is true only on a career level that teaches the hawk eye; outside the
        // career there is no mission and it is false.
        walking.HunterSpawned(Fps, huntDifficulty, CareerMission() is { } mission && HawkEyeButton.IsHawkEyeLessonLevel(mission.season, mission.level));
        // Pushes the present aiming state through once, so the screen agrees with the hunter from
        // the start and does not wait for his first change. No controller counts as not aiming.
        OnAimingStateChanged(Fps?.aiming ?? false);
    }

    public void OnCrouchStateChanged() => hunter.RefreshButtonTints();
    public void OnAimingStateChanged(bool aiming) => hunter.OnAimingStateChanged(aiming);
    public void OnRangeFindingStateChanged(bool on) => hunter.OnRangeFindingStateChanged(on);
    public void OnNeedToEnableUiScopeId(int id, bool isStock) => hunter.OnNeedToEnableUiScopeId(id, isStock);
    public void OnNeedToDisableUiScope(bool _) => hunter.OnNeedToDisableUiScope(_);
    public void RefreshZoomButtons() => actions.RefreshZoomButtons();
    public void OnShot(float loudness) => hunter.OnShot(loudness);
    public void UpdateAmmoTexts() => hunter.UpdateAmmoTexts();
    public void OnWeaponChanged() => hunter.OnWeaponChanged();
    public void RefreshButtonTints() => hunter.RefreshButtonTints();
    public void OnHoldBreathRefused(HoldBreathBlock reason) => hunter.OnHoldBreathRefused(reason);

    // ---- the tutorial

    public void OnFtueStageChanged(FTUE_Stage stage) => tutorial.StageChanged(stage);
    public void OnMovedJoystick() => tutorial.MovedJoystick();
    public void OnMovedCamera() => tutorial.MovedCamera();
    public void OnTappedAim() => tutorial.Aimed();

    // ---- what the controls do: each forwards to the hunt controller or the hunter

    public void Shoot() => actions.Shoot();
    public void ToggleAiming() => actions.ToggleAiming();
    public void Reload() => actions.Reload();
    public void ToggleRangefinder() => actions.ToggleRangefinder();
    public void SelectMagnification(int optionId) => actions.SelectMagnification(optionId);
    public void HoldBreath() => actions.HoldBreath();
    public void ExamineAnimalMark() => actions.ExamineAnimalMark();
    public void ClaimAnimal() => actions.ClaimAnimal();
    public void EnterVehicle() => actions.EnterVehicle();
    public void ExitVehicle() => actions.ExitVehicle();
    public void EnterExitBuilding() => actions.EnterExitBuilding();
    public void EditPlacedCraftItem() => actions.EditPlacedCraftItem();
    public void DeletePlacedCraftItem() => actions.DeletePlacedCraftItem();
    /// <summary>
    /// The event brings no value, so the state is read from the placement itself; an empty holder
    /// means nothing is being placed and the normal controls apply.
    /// </summary>
    public void OnCraftItemPuttingStateChanged() => walking.ShowPlacing(craftPlacing.Held?.Putting ?? false);
    public void ReturnToFarm() => actions.ReturnToFarm();
    public void OpenMap() => actions.OpenMap();
    public void CloseMap() => actions.CloseMap();
    public void OpenMoveToCamp() => actions.OpenMoveToCamp();
    public void OpenLandMenu() => actions.OpenLandMenu();
    public void CloseLandMenu() => actions.CloseLandMenu();
    public void SkipFtue() => actions.SkipFtue();
    public void SelectWeapon(int id) => actions.SelectWeapon(id);
    public void CollectClaimed() => actions.CollectClaimed();
    public void SellClaimed() => actions.SellClaimed();

    public void ShowRareAnimalKilledPanel(float rareness) => popups.ShowRareKill(rareness, GameplayController.IsFTUE);

    public void ShowResourcesAddedPanel(Currency type, int amount) => popups.resourcesAddedPanel.Show(type, amount, false);
    public void ShowHitMark(ShotQuality quality) => hitMarks.Show(quality);
    /// <summary>
    /// The three flags are built from one: a kill calls Show(true, false, true), and a hit that did
    /// not kill calls Show(false, true, false). The overload above takes a shot quality instead.
    /// </summary>
    public void ShowHitMark(bool kill) => hitMarks.Show(kill, !kill, kill);
    public void MakeHitMarkRed() { }

    public void TryInteract() => keys.TryInteract();
    public void TryToggleMap() => keys.TryToggleMap();
    public bool TryEscapeOverlay() => keys.TryEscapeOverlay();
    public void TryUseHawkEye() => walking.TryUseHawkEye();

    public IEnumerable<HudControl> ClickableControls() => canvas.ClickableControls();

    // ---- the modes' banners, the daily task and the career

    public void AnnounceStandnShoot(float levelDurationMinutes) => modes.AnnounceStandnShoot(levelDurationMinutes);
    public void AnnounceHeliHunt(string timeLimit, string? careerTask) => modes.AnnounceHeliHunt(timeLimit, careerTask);
    public void AnnounceDuckHunt(string timeLimit) => modes.AnnounceDuckHunt(timeLimit);
    public void OnSpawningGuidedHuntAnimalStarted() => modes.OnSpawningGuidedHuntAnimalStarted();
    public void OnSpawningGuidedHuntFinished() => modes.OnSpawningGuidedHuntFinished();
    public void OnGuidedHuntStageChanged(bool playSound) => modes.OnGuidedHuntStageChanged(playSound);
    public void OnHeliHuntStateChanged() => modes.OnHeliHuntStateChanged();
    public void UpdateHeliHuntScore() => modes.UpdateHeliHuntScore();
    public void BindDuckHuntHud() => modes.BindDuckHuntHud();
    public void OnDuckHuntStateChanged() => modes.OnDuckHuntStateChanged();
    public void ApplyDuckHuntEndLock(bool summary) => modes.ApplyDuckHuntEndLock(summary);
    public void UpdateDuckHuntScore() => modes.UpdateDuckHuntScore();
    public void EnsureDuckKillStack() => modes.duckKills.Ensure();
    public void RefreshDuckKillStack(int kills) => modes.RefreshDuckKillStack(kills);
    public void RefreshDuckKillStack(int kills, int cap, bool hasIcon = true) => modes.RefreshDuckKillStack(kills, cap, hasIcon);
    /// <summary>
    /// A call with two arguments, such as RefreshDuckKillStack(3, 5), lands here, because C#
    /// prefers an overload that needs no default filled in. It passes true, the same value as the
    /// default above, so both ways give the same icons; keep the two in step.
    /// </summary>
    public void RefreshDuckKillStack(int kills, int cap) => modes.RefreshDuckKillStack(kills, cap, true);
    public void ClearDuckKillStack() => modes.duckKills.Clear();
    public void StandnShoot_ReturnToMenu() => modes.StandnShootReturnToMenu();

    public void SetupDailyTaskPanel()
    {
        // the chip keeps clear of a notch or rounded corner at the top left
        dailyTask.Setup();
    }

    public void UpdateDailyTaskPanel() => dailyTask.Refresh();
    public void SubscribeHunterLogHud() => dailyTask.Subscribe();
    /// <summary>
    /// Gone calls the same Unsubscribe on the part, so the log does not keep a handler of a screen
    /// that has left.
    /// </summary>
    public void UnsubscribeHunterLogHud() => dailyTask.Unsubscribe();
    public void OnHunterLogTodayProgressChanged() => dailyTask.Refresh();

    public void SetupCareerPanel() => career.Setup();
    public void Career_BackToMenu() => career.BackToMenu();
    public void Career_Finish() => career.Finish();
    public void Career_NextLevel() => career.NextLevel();
    public void Career_Retry() => career.Retry();

    // ---- the charge kill, the custom mark, the room and the maps' entries

    public void EnsureChargeKillOverlay() => chargeKill.Ensure();
    public void StartChargeKillSequence(string speciesName, Action? onComplete) => PlayChargeKillSequence(speciesName, onComplete);
    /// <summary>
    /// Starts the routine as a coroutine of this screen and returns at once; the caller learns of
    /// the end only through onComplete, which may be null.
    /// </summary>
    public void PlayChargeKillSequence(string speciesName, Action? onComplete) => StartCoroutine(ChargeKillSequenceRoutine(speciesName, onComplete));
    /// <summary>
    /// The overlay part runs the sequence but does not know the message: it gets a function that
    /// shows it and takes the dismiss callback, so the part can tell when the player has closed it.
    /// </summary>
    public System.Collections.IEnumerator ChargeKillSequenceRoutine(string speciesName, Action? onComplete) =>
        chargeKill.Play(dismiss => GameplayController.ShowAnimalChargeKillMessage(speciesName, dismiss), onComplete);

    public void TappedOnMap(Vector2 mapPos) => marks.TappedOnMap(mapPos);
    /// <summary>
    /// Without a hunt the mask falls back to ~0, all bits set, so the ray is not limited to certain
    /// layers. The camera is null when there is no hunter controller, and the beep looks up the
    /// controller only when it is played.
    /// </summary>
    public void RangeFinderSetCustomMark() => marks.RangeFinderSet(Fps?.gameplayCamera, Gc?.rangefinderLayerMask ?? ~0, () => Fps?.PlayRangeFinderBeep());
    public void AddCustomMark(Vector3 worldPos) => marks.Add(worldPos);
    /// <summary>
    /// Clears this player's own mark. The overload with an owner removes another hunter's mark
    /// instead, from the separate list behind spawnedCustomMarks.
    /// </summary>
    public void RemoveCustomMark() => marks.Remove();
    /// <summary>
    /// Implemented explicitly, so it is reachable only through IRoomHuntScene. This keeps a mark
    /// that arrives from the room, tied to its owner and colour, apart from the public
    /// AddCustomMark, which places the player's own.
    /// </summary>
    bool IRoomHuntScene.AddCustomMark(Vector3 worldPos, Color color, NetworkedPlayerHub owner) => marks.AddOther(worldPos, color, owner);
    public bool RemoveCustomMark(NetworkedPlayerHub owner) => marks.RemoveOther(owner);
    public ScreenDestinationMark? GetCustomMark(NetworkedPlayerHub owner) => marks.OtherOf(owner);
    public void DestroyCustomMark(ScreenDestinationMark? mark) => marks.DestroyOther(mark);
    /// <summary>
    /// A command sent by another hunter goes straight to the hunt controller with the sender's
    /// name, whereas the public overload goes through the radio part. With no hunt held it reports
    /// false.
    /// </summary>
    bool IRoomHuntScene.EngageRadioCommand(int id, string senderName) => Gc?.EngageRadioCommand(id, senderName) ?? false;
    // craft items of other hunters are placed by the land's own placement, which this scene does not have yet
    bool IRoomHuntScene.SpawnCraftItem(string itemInfoGuid, string itemInstanceGuid, Vector3 pos, Quaternion rot) => false;
    bool IRoomHuntScene.RemoveCraftItem(string itemInstanceGuid) => false;

    /// <summary>
    /// Bound to the radio button in BindButtons; it asks for the opposite of the part's current
    /// state, so the part's own open flag decides which way a press goes.
    /// </summary>
    public void ToggleRadioCommands_ButtonListener() => ToggleRadioCommandsList(!radio.open);
    public void ToggleRadioCommandsList(bool on) => radio.Toggle(on);
    public void EngageRadioCommand(int id) => radio.Engage(id);

    public void AddRadioTowerAreaOnMap(GameObject tower, float radioTowerAreaRadius) => mapEntries.AddRadioTowerArea(tower, radioTowerAreaRadius);
    public void AddCampOnMap(GameObject campTent) => mapEntries.AddCamp(campTent);
    /// <summary>Another hunter of the room on both maps, in his colour with his name; an indoor hub shows no map.</summary>
    public void AddOtherPlayerOnMap(GameObject character, string nickName, Color color)
    {
        if (!GameplayController.IsIndoorHub) mapEntries.AddPlayer(character, nickName, color);
    }
    public void AddGuidedHuntAnimalHuntArea(GameObject holder, float radius) => mapEntries.AddGuidedHuntArea(holder, radius);


    // ---- drawing

    public void CollectOccupied(List<Rect> into) => canvas.CollectOccupied(into);
    public void CollectHeldGun(List<Rect> into, IReadOnlyList<Rect>? near = null) => canvas.CollectHeldGun(into, near);

    public bool RoundView(int width, int height, out Vector2 centre, out float radius) => ScopeOverlay.View(Fps, width, height, out centre, out radius);

    /// <summary>
    /// The occupied areas are cleared first in every case, so floating marks never avoid places
    /// left from an earlier screen. Then exactly one thing is chosen: a failure wins over the
    /// loading text, which wins over the hunt. With no overlay and no hunter yet, nothing is drawn.
    /// </summary>
    protected override void Draw(IGraphics2D g)
    {
        canvas.occupiedAreas.Clear();
        if (failureMessage != null) loading.DrawFailure(g, failureMessage);
        else if (loading.OverlayText is { } overlay) loading.DrawLoading(g, overlay);
        else if (playerSpawned) canvas.Draw(g, uiScale);
    }
}
