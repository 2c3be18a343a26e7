using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// What the hunt screen's controls do. It decides no gameplay: each forwards to the hunt controller or the hunter,
/// and asks first where leaving would lose a timed or hub mode's run.
/// </summary>
public sealed class HuntControlActions
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<Fernwick.Game.Meta.Career.CareerController> careers = null!;

    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<GameplayController> hunts = null!;
    [FromRoot] private SeamHolder<GameplayCamera> cameras = null!;
    [FromRoot] private SeamHolder<Fernwick.Game.Hunt.Population.AnimalsManager> animals = null!;

    private static CharacterFpsController? Fps => GameplayController.Fps;
    private GameplayController? Gc => hunts.Held;

    // what this part needs of the game, filled from the root when the screen is made
    [FromRoot] private IHuntDialogs dialogs = null!;
    [FromRoot] private HuntModeScreens modeScreens = null!; // the duck round and the tutorial come as they start
    [FromRoot] private IAnimalClaimScreen? claimScreen = null;
    [FromRoot] private SeamHolder<IHawkEyeUser> hawkEyes = null!; // the hunt's controller comes after the screen
    [FromRoot] private SeamHolder<ICraftItemPlacement> craftPlacing = null!; // the hunt's controller fills it while it lives
    [FromRoot] private SeamHolder<IHuntCamps> camps = null!; // the same

    private readonly MapController bigMap;
    private readonly HuntTutorialPrompts tutorial;
    private readonly HuntScopeControls scope;

    public HuntControlActions(MapController bigMap, HuntTutorialPrompts tutorial, HuntScopeControls scope)
    {
        this.bigMap = bigMap;
        this.tutorial = tutorial;
        this.scope = scope;
        RootServices.Fill(this);
    }

    /// <summary>Every button of the screen's parts, given what it does.</summary>
    public void BindButtons(WalkingControls walking, HuntScreenStates screens, Action setMark, Action toggleRadio)
    {
        walking.shootButton.onClick = Shoot;
        walking.aimButtonImage.onClick = ToggleAiming;
        walking.rangefinderButton.onClick = ToggleRangefinder;
        walking.rangefinderButtonImage.onClick = ToggleRangefinder;
        walking.putRangeFinderMarkButton.onClick = setMark;
        walking.claimAnimalButton.onClick = ClaimAnimal;
        walking.enterVehicleButton.onClick = EnterVehicle;
        walking.exitVehicleButton.onClick = ExitVehicle;
        walking.enterExitBuildingButton.onClick = EnterExitBuilding;
        walking.examineLandMarkButton.onClick = ExamineAnimalMark;
        walking.openLandMenuButton.onClick = OpenLandMenu;
        walking.openMapButton.onClick = OpenMap;
        walking.radioButton.onClick = toggleRadio;
        tutorial.skipFtueButton.onClick = SkipFtue;
        scope.holdBreathButton.onClick = HoldBreath;
        scope.zoom2xButton.onClick = () => SelectMagnification(0);
        scope.zoom4xButton.onClick = () => SelectMagnification(1);
        scope.zoom8xButton.onClick = () => SelectMagnification(2);
        screens.closeMapButton.onClick = CloseMap;
        screens.returnToFarmButton.onClick = ReturnToFarm;
        screens.moveToCampButton.onClick = OpenMoveToCamp;
        screens.closeLandButton.onClick = CloseLandMenu;
        screens.collectButton.onClick = CollectClaimed;
        screens.sellButton.onClick = SellClaimed;
        screens.closeClaimButton.onClick = () => Gc?.ChangeGameplayState(GameplayState.None);
        walking.hawkEyeButtonControl.onClick = walking.TryUseHawkEye;
        walking.editPlacedCraftItemButton.onClick = EditPlacedCraftItem;
        walking.deleteePlacedCraftItemButton.onClick = DeletePlacedCraftItem;
        walking.applyItemButton.onClick = () => craftPlacing.Held?.ApplyItem();
        walking.declineItemButton.onClick = () => craftPlacing.Held?.DeclineItem();
    }

    public void Shoot()
    {
        Gc?.Shoot();
        tutorial.Shot();
    }

    public void ToggleAiming()
    {
        Gc?.ToggleAiming();
        tutorial.Aimed();
    }

    public void Reload() => Gc?.ReloadWeapon();
    public void ToggleRangefinder() => Gc?.ToggleRangeFinding();

    /// <summary>A zoom button sets the rangefinder's magnification while ranging, else the scope's while aiming.</summary>
    public void SelectMagnification(int optionId)
    {
        if (Fps is { rangeFinding: true } fps) fps.SetRangefinderMagnificationOption(optionId);
        else if (Fps is { aiming: true, currentFpsRig: { } rig }) rig.currentMagnificationOption = optionId;
        RefreshZoomButtons();
    }

    public void RefreshZoomButtons() => scope.MarkZoom(HuntScopeControls.CurrentZoomPower(Fps));

    public void HoldBreath() => Fps?.TryHoldBreath();
    public void ExamineAnimalMark() => Gc?.ExamineAnimalMark();
    public void ClaimAnimal() => Gc?.ClaimAnimal();
    public void EnterVehicle() => Gc?.ChangeCharacterState(CharacterState.Driving);
    public void ExitVehicle() => Gc?.ChangeCharacterState(CharacterState.Walking);
    public void EnterExitBuilding() => Gc?.EnterOrExitBuilding();
    public void EditPlacedCraftItem() => craftPlacing.Held?.StartEditingPlacedItem();
    public void DeletePlacedCraftItem() => craftPlacing.Held?.DeletePlacedCraftItem();

    public void ReturnToFarm()
    {
        if (GameplayController.IsDuckHunt && modeScreens.Duck.Held is { } duck) duck.ReturnToFarm();
        else Gc?.ReturnToFarm(true);
    }

    public void OpenMap()
    {
        Gc?.ChangeGameplayState(GameplayState.Map);
        bigMap.SetMode(false, camps.Held);
    }

    public void CloseMap() => Gc?.ChangeGameplayState(GameplayState.None);

    /// <summary>The map in its camp-choosing mode, only in a free hunt and only once a camp is built.</summary>
    public void OpenMoveToCamp()
    {
        if (Gc?.gameplayMode != GameplayMode.FreeHunt) return;
        if ((camps.Held?.spawnedCamps.Count ?? 0) == 0)
        {
            dialogs.AddOkMessage("ERROR", "There are no camps on this land!");
            return;
        }
        Gc.ChangeGameplayState(GameplayState.Map);
        bigMap.SetMode(true, camps.Held);
    }

    /// <summary>The timed and hub modes ask before leaving; elsewhere the land menu opens.</summary>
    public void OpenLandMenu()
    {
        if (GameplayController.IsHeliHunt || GameplayController.IsGuidedHunt || GameplayController.IsStandnShoot || GameplayController.IsDuckHunt
            || GameplayController.IsIndoorHub || GameplayController.IsSocialHub)
        {
            dialogs.AddYesNoDialog("WARNING", "Are you sure you want to return to your farm?", () => Gc?.ReturnToFarm(false), null, "Yes", "No");
            return;
        }
        Gc?.ChangeGameplayState(GameplayState.Land);
    }

    public void CloseLandMenu() => Gc?.ChangeGameplayState(GameplayState.None);

    public void SkipFtue() =>
        dialogs.AddYesNoDialog("FERNWICK", "Do you really want to skip tutorial?", () =>
        {
            SentryLogger.Info("FTUE", "ftue_skipped_from_ui");
            modeScreens.Ftue.Held?.ReportFtueSkippedFromUi();
            Gc?.ReturnToFarmNoSaving();
        }, null, "Yes", "No");

    /// <summary>The tutorial keeps the gun it hands out.</summary>
    public void SelectWeapon(int id)
    {
        if (!GameplayController.IsFTUE) Gc?.SelectWeapon(id);
    }

    /// <summary>Keeps the claimed animal: through the claim screen when there is one, else as a trophy at its kill price.</summary>
    public void CollectClaimed()
    {
        if (claimScreen is { } claim) claim.Collect();
        else if (Gc is { claimedAnimal: { } animal } gc) gc.CollectAnimal(animal, 0);
    }

    public void SellClaimed()
    {
        if (Gc is { claimedAnimal: { } animal } gc) gc.SellAnimalNow(animal, animal.KillInfo?.sellPrice ?? 0);
    }

    /// <summary>
    /// Runs hawk eye through the hunt's controller; until it takes the job, the button does the same steps itself:
    /// the report, the camera's hawk-eye look and the close animals revealed.
    /// </summary>
    public void UseHawkEye()
    {
        if (hawkEyes.Held is { } user)
        {
            user.UseHawkEye();
            return;
        }
        var season = Fernwick.Game.Meta.Career.CareerController.IsCareerLevel ? careers.Held?.currentlyPlayedSeasonId ?? -1 : -1;
        Fernwick.Game.Analytics.AnalyticsController.SendSimpleEvent("hawkEyeUsed", new Dictionary<string, string> { ["seasonId"] = season.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        cameras.Held?.EnableHawkEyeAnimation();
        animals.Held?.RevealAllCloseAnimals();
    }
}
