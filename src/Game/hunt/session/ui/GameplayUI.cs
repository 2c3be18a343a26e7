using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The in-hunt screen: the loading overlay while the land is built, a clear message with the way back when
/// building fails, and then the hunt's screens (walking, driving, map, land, claim) with their controls. It
/// decides no gameplay: every control forwards to the hunt controller, and the controller's events decide what
/// is shown.
/// </summary>
public sealed partial class GameplayUI() : RootScreenLayer<GameplayUI>("gameplay-ui", 200)
{

    // the overlay text this screen put up, kept on the root so a fresh root has none
    private sealed class Overlay
    {
        public string? text;
    }

    private static string? ownOverlayText
    {
        get => GameServices.Current.GetOrAdd<Overlay>().text;
        set => GameServices.Current.GetOrAdd<Overlay>().text = value;
    }

    public static string? OverlayText => ownOverlayText;

    public string? failureMessage;
    public bool playerSpawned;
    private readonly HuntLoadingOverlay loading = new();
    private bool leaving;

    // ---- Screens
    public readonly HudControl walkingScreen = new("walkingScreen", active: false);
    public readonly HudControl drivingScreen = new("drivingScreen", active: false);
    public readonly HudControl mapScreen = new("mapScreen", active: false);
    public readonly HudControl landScreen = new("landScreen", active: false);
    public readonly HudControl rangefinderScreen = new("rangefinderScreen");
    public readonly HudControl animalClaimScreen = new("animalClaimScreen", active: false);
    public readonly HudControl careerMissionFinishedScreen = new("careerMissionFinishedScreen", active: false);
    public readonly HudControl standnShootFinishedScreen = new("standnShootFinishedScreen", active: false);
    /// <summary>Always there; its scale carries the scope kick.</summary>
    public readonly HudControl scopeScreen = new("scopeScreen");
    /// <summary>The scope picture's scale; a shot kicks it and each frame brings it back to 1.</summary>
    public Vector2 scopeScreenScale = Vector2.One;
    public float scopeKickDamping = 20;

    // ---- FTUE
    public readonly List<HudControl> ftueObjects = new();
    public readonly HudControl ftueJoystickArrow = new("ftueJoystickArrow"), ftueRotationAreaFinger = new("ftueRotationAreaFinger"),
        ftueAimArrow = new("ftueAimArrow"), ftueShootArrow = new("ftueShootArrow"), ftueReloadArrow = new("ftueReloadArrow"),
        skipFtueButton = new("skipFtueButton", "Skip tutorial"), ftueCurrentTaskPanel = new("ftueCurrentTaskPanel");
    public string ftueCurrentTaskText = "";

    // ---- Tap highlighters for tutorial
    public readonly HudControl rangeFinderTapHighlighter = new("rangeFinderTapHighlighter"), aimTapHighlighter = new("aimTapHighlighter"),
        shootTapHighlighter = new("shootTapHighlighter"), holdBreathTapHighlighter = new("holdBreathTapHighlighter"),
        claimAnimalTapHighlighter = new("claimAnimalTapHighlighter"), homeTapHighlighter = new("homeTapHighlighter"),
        hawkEyeTapHighlighter = new("hawkEyeTapHighlighter");

    // ---- Walking screen
    public readonly HudControl crouchButtonImage = new("crouchButtonImage", "Crouch [C]"), rangefinderButtonImage = new("rangefinderButtonImage", "Rangefinder [R]"),
        aimButtonImage = new("aimButtonImage", "Aim [RMB]");
    public readonly HudControl rangefinderButton = new("rangefinderButton", "Rangefinder"), shootButton = new("shootButton", "Shoot", active: false),
        putRangeFinderMarkButton = new("putRangeFinderMarkButton", "Mark", active: false);
    public Color enabledStateButtonColor = new(0.95f, 0.72f, 0.3f), disabledStateButtonColor = new(0.2f, 0.2f, 0.18f, 0.85f);
    public readonly HudControl normalWalkingGameplayControls = new("normalWalkingGameplayControls"), puttingCraftItemControls = new("puttingCraftItemControls", active: false);
    public readonly HudControl editPlacedCraftItemButton = new("editPlacedCraftItemButton", "Move item", active: false),
        deleteePlacedCraftItemButton = new("deleteePlacedCraftItemButton", "Remove item", active: false),
        applyItemButton = new("applyItemButton", "Place it [Enter]"), declineItemButton = new("declineItemButton", "Cancel [Esc]"),
        rotateItemLeftButton = new("rotateItemLeftButton", "Turn left [Z]"), rotateItemRightButton = new("rotateItemRightButton", "Turn right [X]"),
        enterVehicleButton = new("enterVehicleButton", "Enter vehicle [F]", active: false),
        claimAnimalButton = new("claimAnimalButton", "Claim animal [F]", active: false),
        inCampPanel = new("inCampPanel", "In camp", active: false),
        openLandMenuButton = new("openLandMenuButton", "Land menu [Esc]"),
        enterExitBuildingButton = new("enterExitBuildingButton", "Enter [F]", active: false),
        examineLandMarkButton = new("examineLandMarkButton", "Examine [F]", active: false),
        exitVehicleButton = new("exitVehicleButton", "Exit vehicle [F]", active: false),
        openMapButton = new("openMapButton", "Map [M]"),
        hawkEyeButtonControl = new("hawkEyeButton", "Hawk eye [E]"),
        radioButton = new("radioButton", "Radio");
    public readonly List<HudControl> hiddenControlsForHeliHunt = new(), hiddenControlsForStandnShoot = new(), hiddenControlsForShootingRange = new(),
        hiddenControlsForFtue = new();

    /// <summary>The hawk-eye ability's button: it recharges, and E or a tap uses it when ready.</summary>
    public HawkEyeButton? hawkEyeButton;

    // ---- Timed hunts
    public readonly HudControl timerPanel = new("timerPanel", active: false), standnShootTimerPanel = new("standnShootTimerPanel", active: false);
    public string timerText = "", scoreText = "";
    public const int DuckKillIconDefaultCap = 12;

    // ---- Driving screen: exitVehicleButton above

    // ---- Interaction buttons: enterExitBuildingButton and examineLandMarkButton above

    // ---- Hard landing, rangefinder, aiming
    /// <summary>The full-screen group whose opacity shows a hard landing.</summary>
    public readonly HudControl hardLandingCanvasGroup = new("hardLandingCanvasGroup");
    public float hardLandingAlpha
    {
        get => hardLandingCanvasGroup.alpha;
        set => hardLandingCanvasGroup.alpha = value;
    }
    private readonly RangefinderReadout rangefinder = new();
    public string rangefinderDistanceText { get => rangefinder.distanceText; set => rangefinder.distanceText = value; }
    public string rangefinderAnimalText { get => rangefinder.animalText; set => rangefinder.animalText = value; }
    public string rangefinderCaliberText { get => rangefinder.caliberText; set => rangefinder.caliberText = value; }
    public HudControl? reticleAnimalLabel => rangefinder.animalLabel;
    public HudControl? reticleCaliberLabel => rangefinder.caliberLabel;
    public HudControl rangefinderDistanceLabel => rangefinder.distanceLabel;
    public float rangefinderDistanceLabelY { get => rangefinder.distanceLabelY; set => rangefinder.distanceLabelY = value; }
    public void EnsureRangefinderReticleLabels() => rangefinder.EnsureReticleLabels();
    public static HudControl CloneRangefinderReticleLabel(HudControl template, string name, float anchoredX, float width) =>
        RangefinderReadout.CloneReticleLabel(template, name, anchoredX, width);

    /// <summary>The rangefinder's distance and, on an animal, its level and caliber beside the reticle.</summary>
    public void UpdateRangefinderScreen()
    {
        if (Gc is not { } gc) return;
        rangefinder.Update(gc.currentRangefinderDistanceMeters, gc.currentRangeFinderAnimal);
    }

    private readonly HuntBorderMarkers border = new();
    /// <summary>One marker on each edge of the square the hunter may not leave.</summary>
    public BorderIndicator[] borderIndicators => border.indicators;
    /// <summary>The nearest border marker's opacity, for the screen's edge warning.</summary>
    public float BorderWarning => border.Warning;

    public static (int x, int y) GetTexCoords(Vector3 worldPos, Terrain terrain, Vector2 imageSize) => HuntMapPanel.TexCoords(worldPos, terrain, imageSize);
    public readonly HudControl uiScopesParent = new("uiScopesParent"), zoomPowerButtons = new("zoomPowerButtons"),
        zoom2xButton = new("zoom2xButton", "2x"), zoom4xButton = new("zoom4xButton", "4x"), zoom8xButton = new("zoom8xButton", "8x"),
        holdBreathButton = new("holdBreathButton", "Hold breath [Shift]");
    public readonly DisappearingPanel outOfBreathHint = new("Out of breath");
    public int shownUiScopeId = -1;
    /// <summary>One overlay per scope look, by scope id.</summary>
    public readonly List<HudControl> uiScopes = Enumerable.Range(0, 8).Select(i => new HudControl("uiScope" + i, active: false)).ToList();
    public StaminaMeter? staminaMeter;
    /// <summary>The hold-breath button's own state (its fill and the out-of-breath label).</summary>
    public HoldBreathButton? holdBreathControl;

    // ---- Scope toggling fade, transition fade: their levels are in the overlays
    public readonly HudControl scopeTogglingFadeScreen = new("scopeTogglingFadeScreen"), transitionFadeScreen = new("transitionFadeScreen");

    // ---- Weapons
    public readonly InGameWeaponPanel primaryWeaponPanel = new("primaryWeaponPanel"), secondaryWeaponPanel = new("secondaryWeaponPanel"),
        noWeaponPanel = new("noWeaponPanel");

    // ---- Multiplayer: the template of other hunters' name badges
    public readonly HudControl playerBadgePrefab = new("playerBadgePrefab");

    // ---- Map, radio, multiplayer
    public string customMarkSprite = "custom-mark", radioTowerSprite = "radio-tower", guidedHuntTargetMapSprite = "guided-target", campSprite = "camp",
        animalMarkSprite = "animal";
    public readonly HudControl roomCodeText = new("roomCodeText", active: false);
    public float _mapOpenSince = -1;
    private readonly HuntRadioCommands radio = new(() => GameplayController.Instance, () => IHuntCamps.Current);
    public HudControl radioCommandsListParent => radio.listParent;
    public DisappearingPanel radioTowerNotInstalledPanel => radio.notInstalledPanel;
    /// <summary>The template row of the radio list; the rows are copies of it.</summary>
    public HudControl radioCommandPrefab => radio.rowTemplate;

    // ---- small panels
    public readonly GameModeAnnounce gameModeAnnouncePanel = new();
    public readonly RareAnimalKilledPanel rareAnimalKilledPanel = new();
    public readonly ResourceAddedPanel resourcesAddedPanel = new();
    public readonly LoudnessPanel loudnessPanel = new();
    public ScreenDestinationMark screenCustomMark => marks.screenMark;
    public bool radioCommandsOpen { get => radio.open; set => radio.open = value; }
    public bool radioCommandsSpawned { get => radio.spawned; set => radio.spawned = value; }
    public List<HudControl> radioCommandRows => radio.rows;

    public event Action? OnCustomMarkWasPlaced { add => marks.Placed += value; remove => marks.Placed -= value; }
    private MapTapCatcher? tapCatcher;
    private MapTapCatcher mapTapCatcher => tapCatcher ??= new MapTapCatcher(marks.TappedOnMapScreen);

    protected override void Woke()
    {
        RootWokeOn.Register<Fernwick.Game.Multiplayer.IRoomHuntScene>(this);
        RootWokeOn.Register<Fernwick.Game.Hunt.Player.Hud.IHudScreenAreas>(this);
        var chime = gameObject.AddComponent<AudioSource>();
        chime.playOnAwake = false;
        chime.spatialBlend = 0;
        resourcesAddedPanel.audioSource = chime;
        HuntScreenSounds.Attach(gameObject, huntTaskStagePanel, StandnShootFinishScreen);
    }

    private double hawkEyeLabelPercent = double.NaN;

    /// <summary>Large tablets draw everything smaller: a short side of 1200 pixels or more at a ratio of 1.6 or less.</summary>
    public static bool UsesLargeTabletLayout(int width, int height)
    {
        var shortSide = Math.Min(width, height);
        var longSide = Math.Max(width, height);
        return shortSide >= 1200 && longSide / (float)shortSide <= 1.6f;
    }

    /// <summary>The controls are drawn at this scale: 0.7 on large tablets.</summary>
    public float uiScale = 1f;

    private IEnumerable<HudControl> TapHighlighters =>
        new[] { rangeFinderTapHighlighter, aimTapHighlighter, shootTapHighlighter, holdBreathTapHighlighter, claimAnimalTapHighlighter, homeTapHighlighter, hawkEyeTapHighlighter };

    public override void Start()
    {
        var r = EngineLoop.Renderer;
        if (r != null && UsesLargeTabletLayout(r.Width, r.Height))
        {
            uiScale = 0.7f;
            holdBreathButton.anchoredPosition = new Vector2(100, 361.5f);
            shootButton.anchoredPosition = new Vector2(104, -106.5f);
        }
        BindButtons();
        ftueObjects.AddRange(new[] { ftueJoystickArrow, ftueRotationAreaFinger, ftueAimArrow, ftueShootArrow, ftueReloadArrow, skipFtueButton, ftueCurrentTaskPanel });
        hiddenControlsForHeliHunt.AddRange(new[] { openLandMenuButton, crouchButtonImage, radioButton });
        hiddenControlsForStandnShoot.AddRange(new[] { crouchButtonImage, rangefinderButtonImage, rangefinderButton, openMapButton, radioButton });
        hiddenControlsForShootingRange.AddRange(new[] { rangefinderButtonImage, rangefinderButton, openMapButton, radioButton });
        hiddenControlsForFtue.AddRange(new[] { openMapButton, radioButton, rangefinderButton });

        if (!GameplayController.IsFTUE)
            foreach (var o in ftueObjects) HudControl.SetActiveSafe(o, false);
        if (GameplayController.Instance is { } gc)
        {
            gc.OnGameplayStateChanged += OnGameplayStateChanged;
            gc.OnCharacterStateChanged += OnCharacterStateChanged;
            gc.OnWeaponChanged += OnWeaponChanged;
            gc.OnGameplayModeChanged += OnGameplayModeChanged;
        }
        if (TerrainGenerator.Instance is { } gen)
        {
            gen.OnTerrainGeneratingStarted += OnTerrainGeneratingStarted;
            gen.OnTerrainGeneratedInSteps += OnTerrainGeneratingFinishedSteps;
            gen.OnLandGeneratingStageChanged += OnTerrainGeneratingStageChanged;
            gen.OnTerrainGenerationFailed += OnTerrainGenerationFailed;
        }
        if (PlayerSpawner.Instance is { } spawner) spawner.OnPlayerSpawned += OnPlayerSpawned;
        BindModes();
        if (IFtueScreen.Current is { } ftue) ftue.OnFtueStageChanged += OnFtueStageChanged;

        foreach (var h in TapHighlighters) HudControl.SetActiveSafe(h, false);
        HudControl.SetActiveSafe(rangefinderScreen, false);
        HudControl.SetActiveSafe(uiScopesParent, false);
        HudControl.SetActiveSafe(zoomPowerButtons, false);
        HudControl.SetActiveSafe(holdBreathButton, false);
        HudControl.SetActiveSafe(playerBadgePrefab, false);
        HudControl.SetActiveSafe(radioCommandPrefab, false);
        outOfBreathHint.Hide();
        radioTowerNotInstalledPanel.Hide();
        ToggleRadioCommandsList(false);
        IHuntLoadingScreen.Current.Show("");

        var room = IHuntRoomInfo.Current;
        var showCode = room.IsPrivateRoom && GameplayController.Instance?.gameplayMode == GameplayMode.FreeHunt;
        HudControl.SetActiveSafe(roomCodeText, showCode);
        if (showCode) roomCodeText.label = "ROOM CODE: " + room.CurrentRoomCode;
        HudControl.SetActiveSafe(timerPanel, GameplayController.IsHeliHunt && IHuntCareer.Current.Season == null);
        HudControl.SetActiveSafe(standnShootTimerPanel, GameplayController.IsStandnShoot);
        SetupDailyTaskPanel();
        hawkEyeButton = gameObject.AddComponent<HawkEyeButton>();
        hawkEyeButton.hiddenForGood = HawkEyeButton.ModeHidesHawkEye(Gc?.gameplayMode ?? GameplayMode.FreeHunt, SaveManager.HardcoreMode);
        hawkEyeButton.OnHawkEyeUsed += UseHawkEye;
    }

    private void BindButtons()
    {
        shootButton.onClick = Shoot;
        aimButtonImage.onClick = ToggleAiming;
        rangefinderButton.onClick = ToggleRangefinder;
        rangefinderButtonImage.onClick = ToggleRangefinder;
        putRangeFinderMarkButton.onClick = RangeFinderSetCustomMark;
        claimAnimalButton.onClick = ClaimAnimal;
        enterVehicleButton.onClick = EnterVehicle;
        exitVehicleButton.onClick = ExitVehicle;
        enterExitBuildingButton.onClick = EnterExitBuilding;
        examineLandMarkButton.onClick = ExamineAnimalMark;
        openLandMenuButton.onClick = OpenLandMenu;
        openMapButton.onClick = OpenMap;
        radioButton.onClick = ToggleRadioCommands_ButtonListener;
        skipFtueButton.onClick = SkipFtue;
        holdBreathButton.onClick = HoldBreath;
        zoom2xButton.onClick = () => SelectMagnification(0);
        zoom4xButton.onClick = () => SelectMagnification(1);
        zoom8xButton.onClick = () => SelectMagnification(2);
        closeMapButton.onClick = CloseMap;
        returnToFarmButton.onClick = ReturnToFarm;
        moveToCampButton.onClick = OpenMoveToCamp;
        closeLandButton.onClick = CloseLandMenu;
        collectButton.onClick = CollectClaimed;
        sellButton.onClick = SellClaimed;
        closeClaimButton.onClick = () => Gc?.ChangeGameplayState(GameplayState.None);
        hawkEyeButtonControl.onClick = TryUseHawkEye;
        editPlacedCraftItemButton.onClick = EditPlacedCraftItem;
        deleteePlacedCraftItemButton.onClick = DeletePlacedCraftItem;
        applyItemButton.onClick = () => ICraftItemPlacement.Current?.ApplyItem();
        declineItemButton.onClick = () => ICraftItemPlacement.Current?.DeclineItem();
        // the turn buttons are held, not clicked: a held key turns the item as the on-screen buttons do
        VirtualInput.BindKey(Meta.Farms.CraftItemPlacementController.RotateLeftButton, KeyCode.Z);
        VirtualInput.BindKey(Meta.Farms.CraftItemPlacementController.RotateRightButton, KeyCode.X);
        // the land menu's tabs, shop and trophies draw over the hunt while its land state is open
        LandMenuController_UI.Ensure();
    }

    protected override void Gone()
    {
        RootWokeOn.Unregister<Fernwick.Game.Multiplayer.IRoomHuntScene>(this);
        RootWokeOn.Unregister<Fernwick.Game.Hunt.Player.Hud.IHudScreenAreas>(this);
        ownOverlayText = null;
        careerTaskInGamePanel.Unsubscribe();
        UnsubscribeHunterLogHud();
        if (boundFps != null)
        {
            boundFps.OnKillCamStarted -= OnKillCamStarted;
            boundFps.OnKillCamEnded -= BulletSlomoEnded;
        }
    }

    // ---- loading

    private void OnTerrainGenerationFailed(string message)
    {
        failureMessage = message;
        IHuntLoadingScreen.Current.Hide();
        LoadingScreen.Hide(0);
    }

    /// <summary>Leaves the hunt for the menu, once: a second press while the menu loads asks for no second load.</summary>
    public void ReturnToMenu()
    {
        if (leaving) return;
        leaving = true;
        IHuntHandover.Current.LoadMenu();
    }

    // ---- screen switching

    private static bool DuckResultOnScreen => IDuckHuntScreen.Current?.ResultOnScreen ?? false;

    public void OnGameplayStateChanged(GameplayState newState)
    {
        HudControl.SetActiveSafe(mapScreen, newState == GameplayState.Map);
        HudControl.SetActiveSafe(landScreen, newState == GameplayState.Land);
        HudControl.SetActiveSafe(animalClaimScreen, newState == GameplayState.AnimalClaim);
        HudControl.SetActiveSafe(careerMissionFinishedScreen, newState == GameplayState.FinishedCareerMission);
        HudControl.SetActiveSafe(standnShootFinishedScreen, newState == GameplayState.FinishedStandnShoot);
        if (newState != GameplayState.None)
        {
            gameModeAnnouncePanel.Hide();
            Input.cursorLocked = false;
        }
        if (newState == GameplayState.Map)
        {
            bigMap.RebuildLayouts();
            if (_mapOpenSince < 0)
            {
                HuntMapPanel.ReportOpened();
                _mapOpenSince = Time.realtimeSinceStartup;
            }
            RefreshButtonTints();
            return;
        }
        if (_mapOpenSince >= 0)
        {
            var dwell = Time.realtimeSinceStartup - _mapOpenSince;
            HuntMapPanel.ReportClosed(dwell);
            _mapOpenSince = -1;
        }
        RefreshButtonTints();
    }

    public void OnCharacterStateChanged(CharacterState newState)
    {
        var duck = DuckResultOnScreen;
        HudControl.SetActiveSafe(walkingScreen, !duck && newState is CharacterState.Walking or CharacterState.Heli or CharacterState.Standing);
        HudControl.SetActiveSafe(drivingScreen, !duck && newState == CharacterState.Driving);
        foreach (var list in new[] { hiddenControlsForHeliHunt, hiddenControlsForStandnShoot, hiddenControlsForShootingRange, hiddenControlsForFtue })
            foreach (var c in list) HudControl.SetActiveSafe(c, true);
        var hidden = Gc?.gameplayMode switch
        {
            GameplayMode.StandNShoot or GameplayMode.DuckHunt => hiddenControlsForStandnShoot,
            GameplayMode.HeliHunt => hiddenControlsForHeliHunt,
            GameplayMode.ShootingRange or GameplayMode.Town or GameplayMode.City => hiddenControlsForShootingRange,
            GameplayMode.FTUE => hiddenControlsForFtue,
            _ => null,
        };
        if (hidden != null)
            foreach (var c in hidden) HudControl.SetActiveSafe(c, false);
        EnableTransitionFade();
    }

    /// <summary>The kill camera took over the view; the walking controls wait until it ends.</summary>
    public void BulletSlomoStarted() => HudControl.SetActiveSafe(walkingScreen, false);

    private void OnKillCamStarted(int animalGuid, Transform? target) => BulletSlomoStarted();

    public void BulletSlomoEnded()
    {
        if (!DuckResultOnScreen) HudControl.SetActiveSafe(walkingScreen, true);
        if (GameplayController.IsDuckHunt) timerColorBlink.enabled = false;
    }

    // ---- per frame

    public override void Update()
    {
        loading.Tick(Time.unscaledDeltaTime);
        if (careerTaskInGamePanel.active) careerTaskInGamePanel.Tick(Time.deltaTime);
        if (failureMessage != null)
        {
            if (HuntLoadingOverlay.BackRequested()) ReturnToMenu();
            return;
        }
        var character = PlayerSpawner.Instance?.character;
        if (character == null) return;
        // Backspace ends the hunt straight away (a developer's way back)
        if (playerSpawned && Input.GetKeyDown(KeyCode.Backspace))
        {
            if (Gc is { } leavingHunt) leavingHunt.ReturnToFarm(false);
            else ReturnToMenu();
        }
        var gc = Gc;
        var fps = Fps;
        DesktopKeys(gc, fps);
        // the stamina bar (staminaMeter) is refreshed once a frame by the hunter's own HUD, which owns it; a
        // second Show here would fade it in twice as fast
        if (!GameplayController.IsFTUE && gc != null)
        {
            hardLandingAlpha = fps?.hardLandingRatioBiased ?? 0;
            HudControl.SetActiveSafe(inCampPanel, gc.characterIsInCamp);
            if (fps is { rangeFinding: true })
            {
                Fernwick.Game.Hunt.Player.Hud.RangefinderAnimalInfoHud.Ensure();
                UpdateRangefinderScreen();
                putRangeFinderMarkButton.label = customMarkPlaced ? "Clear mark" : "Mark this spot";
            }
            if (fps is { aiming: true } && holdBreathControl is { } hold)
                hold.UpdateButton(fps.holdBreathAvailable, fps.holdBreathProgress, fps.CurrentHoldBreathBlock == HoldBreathBlock.OutOfBreath);
        }
        else if (GameplayController.IsFTUE && IFtueScreen.Current?.ftueStage == FTUE_Stage.Aiming)
            HudControl.SetActiveSafe(ftueReloadArrow, fps?.weaponRig0 is { ammoInMag: 0 });
        if (GameplayController.IsFTUE) FollowControlDevice();
        if (gc != null && gc.characterState == CharacterState.Walking && gc.gameplayState == GameplayState.None) UpdateWalkingButtons(gc, fps);
        if (gc != null && gc.characterState == CharacterState.Driving) HudControl.SetActiveSafe(exitVehicleButton, GameplayController.VehicleSpeed() < 1);
        AdvanceFades(Time.unscaledDeltaTime);
        TickPanels(Time.unscaledDeltaTime, gc);
        if (GameplayController.IsHeliHunt) TickHeliTimer();
        if (GameplayController.IsGuidedHunt) BindGuidedHunt();
        if (GameplayController.IsDuckHunt || GameplayController.IsStandnShoot || GameplayController.IsHeliHunt)
            openLandMenuButton.interactable = fps is not { aiming: true };
        timerColorBlink.Tick(Time.deltaTime);
        huntTaskStagePanel.Tick(Time.unscaledDeltaTime);
        dailyTaskProgressPanel.Tick(Time.unscaledDeltaTime);
        primaryWeaponPanel.Tick(Time.time);
        secondaryWeaponPanel.Tick(Time.time);
        HudControl.SetActiveSafe(hawkEyeButtonControl, hawkEyeButton is { hiddenForGood: false, shown: true });
        if (hawkEyeButton != null)
        {
            hawkEyeButtonControl.interactable = hawkEyeButton.interactable;
            if (hawkEyeButton.state == HawkEyeButtonState.Ready) hawkEyeButtonControl.label = "Hawk eye [E]";
            else
            {
                // the charging label is made again only when the whole percent it shows changes
                var percent = Math.Round((double)(hawkEyeButton.chargeAmount * 100), MidpointRounding.AwayFromZero);
                if (percent != hawkEyeLabelPercent || !hawkEyeButtonControl.label.StartsWith("Hawk eye ", StringComparison.Ordinal) || hawkEyeButtonControl.label == "Hawk eye [E]")
                {
                    hawkEyeLabelPercent = percent;
                    hawkEyeButtonControl.label = string.Format(CultureInfo.InvariantCulture, "Hawk eye {0:0}%", hawkEyeButton.chargeAmount * 100);
                }
            }
        }
        border.Tick(character.transform.position, Time.deltaTime);
        var k = MathUtil.Clamp01(Time.deltaTime * scopeKickDamping);
        scopeScreenScale += (Vector2.One - scopeScreenScale) * k;
        scopeScreen.scale = scopeScreenScale;
        bigMap.Tick(Time.deltaTime);
        miniMap.Tick(Time.deltaTime);
        if (mapScreen.active && Input.GetMouseButtonUp(0) && MapPictureRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height).Contains(Input.mousePosition))
            mapTapCatcher.OnPointerUp(Input.mousePosition, Input.mouseDelta);
        PointerClicks();
    }

    /// <summary>Each walking button follows what the probe found this frame.</summary>
    public void UpdateWalkingButtons(GameplayController gc, CharacterFpsController? fps)
    {
        var ftue = GameplayController.IsFTUE;
        HudControl.SetActiveSafe(editPlacedCraftItemButton, gc.hasCraftItemInFront && gc.craftItemCanBeMoved);
        HudControl.SetActiveSafe(deleteePlacedCraftItemButton, gc.hasCraftItemInFront && !gc.craftItemCanBeMoved);
        HudControl.SetActiveSafe(claimAnimalButton, gc.hasDeadAnimalsNearby && !ftue);
        HudControl.SetActiveSafe(enterExitBuildingButton, gc.characterInBuildingTrigger);
        HudControl.SetActiveSafe(enterVehicleButton, GameplayController.VehicleDistance() < 5);
        HudControl.SetActiveSafe(examineLandMarkButton, (gc.hasTrailMarkInFront || gc.hasBloodMarkInFront) && !ftue);
        openLandMenuButton.interactable = fps is not { aiming: true } && fps is not { rangeFinding: true };
        HudControl.SetActiveSafe(openLandMenuButton, !ftue && !GameplayController.IsSocialHub);
    }

    private static void Centered(IGraphics2D g, string text, float y, float size, Color c) => HudPanelDrawing.Centered(g, text, y, size, c);
}
