using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>What the hunt screen's controls and keys do: each forwards to the hunt controller or the hunter.</summary>
public sealed partial class GameplayUI
{
    // ---- handlers

    public void Shoot()
    {
        Gc?.Shoot();
        if (GameplayController.IsFTUE) HudControl.SetActiveSafe(ftueShootArrow, false);
    }

    public void ToggleAiming()
    {
        Gc?.ToggleAiming();
        OnTappedAim();
    }

    /// <summary>The aim button was tapped: in the tutorial its pointer goes.</summary>
    public void OnTappedAim()
    {
        if (GameplayController.IsFTUE) HudControl.SetActiveSafe(ftueAimArrow, false);
    }

    public void Reload() => Gc?.ReloadWeapon();
    public void ToggleRangefinder() => Gc?.ToggleRangeFinding();

    public void SelectMagnification(int optionId)
    {
        if (Fps is { rangeFinding: true } fps) fps.SetRangefinderMagnificationOption(optionId);
        else if (Fps is { aiming: true, currentFpsRig: { } rig }) rig.currentMagnificationOption = optionId;
        RefreshZoomButtons();
    }

    public void HoldBreath() => Fps?.TryHoldBreath();
    public void ExamineAnimalMark() => Gc?.ExamineAnimalMark();
    public void ClaimAnimal() => Gc?.ClaimAnimal();
    public void EnterVehicle() => Gc?.ChangeCharacterState(CharacterState.Driving);
    public void ExitVehicle() => Gc?.ChangeCharacterState(CharacterState.Walking);
    public void EnterExitBuilding() => Gc?.EnterOrExitBuilding();
    public void EditPlacedCraftItem() => ICraftItemPlacement.Current?.StartEditingPlacedItem();
    public void DeletePlacedCraftItem() => ICraftItemPlacement.Current?.DeletePlacedCraftItem();

    /// <summary>Placing a craft item swaps the walking controls for the placing ones.</summary>
    public void OnCraftItemPuttingStateChanged()
    {
        var putting = ICraftItemPlacement.Current?.Putting ?? false;
        HudControl.SetActiveSafe(normalWalkingGameplayControls, !putting);
        HudControl.SetActiveSafe(puttingCraftItemControls, putting);
    }

    public void ReturnToFarm()
    {
        if (GameplayController.IsDuckHunt && IDuckHuntScreen.Current is { } duck) duck.ReturnToFarm();
        else Gc?.ReturnToFarm(true);
    }

    public void OpenMap()
    {
        Gc?.ChangeGameplayState(GameplayState.Map);
        bigMap.SetMode(false);
    }

    public void CloseMap() => Gc?.ChangeGameplayState(GameplayState.None);

    public void OpenMoveToCamp()
    {
        if (Gc?.gameplayMode != GameplayMode.FreeHunt) return;
        if ((IHuntCamps.Current?.spawnedCamps.Count ?? 0) == 0)
        {
            IHuntDialogs.Current.AddOkMessage("ERROR", "There are no camps on this land!");
            return;
        }
        Gc.ChangeGameplayState(GameplayState.Map);
        bigMap.SetMode(true);
    }

    /// <summary>The timed and hub modes ask before leaving; elsewhere the land menu opens.</summary>
    public void OpenLandMenu()
    {
        if (GameplayController.IsHeliHunt || GameplayController.IsGuidedHunt || GameplayController.IsStandnShoot || GameplayController.IsDuckHunt
            || GameplayController.IsIndoorHub || GameplayController.IsSocialHub)
        {
            IHuntDialogs.Current.AddYesNoDialog("WARNING", "Are you sure you want to return to your farm?", () => Gc?.ReturnToFarm(false), null, "Yes", "No");
            return;
        }
        Gc?.ChangeGameplayState(GameplayState.Land);
    }

    public void CloseLandMenu() => Gc?.ChangeGameplayState(GameplayState.None);

    public void SkipFtue() =>
        IHuntDialogs.Current.AddYesNoDialog("FERNWICK", "Do you really want to skip tutorial?", () =>
        {
            SentryLogger.Info("FTUE", "ftue_skipped_from_ui");
            IFtueScreen.Current?.ReportFtueSkippedFromUi();
            Gc?.ReturnToFarmNoSaving();
        }, null, "Yes", "No");

    public void SelectWeapon(int id)
    {
        if (!GameplayController.IsFTUE) Gc?.SelectWeapon(id);
    }

    public void ShowRareAnimalKilledPanel(float rareness)
    {
        if (!GameplayController.IsFTUE) rareAnimalKilledPanel.Show(rareness);
    }

    public void ShowResourcesAddedPanel(Currency type, int amount) => resourcesAddedPanel.Show(type, amount, false);

    /// <summary>The hold breath was refused: out of breath while aiming shows the fading hint.</summary>
    public void OnHoldBreathRefused(HoldBreathBlock reason)
    {
        if (reason == HoldBreathBlock.OutOfBreath && Fps is { aiming: true }) outOfBreathHint.Show();
    }

    public void ShowHitMark(ShotQuality quality) => IHitMarkDisplay.Current.Show(quality);
    public void ShowHitMark(bool kill) => IHitMarkDisplay.Current.Show(kill, !kill, kill);
    public void MakeHitMarkRed() { }

    /// <summary>Keeps the claimed animal: through the claim screen when there is one, else as a trophy at its kill price.</summary>
    public void CollectClaimed()
    {
        if (IAnimalClaimScreen.Current is { } screen) screen.Collect();
        else if (Gc is { claimedAnimal: { } animal } gc) gc.CollectAnimal(animal, 0);
    }

    public void SellClaimed()
    {
        if (Gc is { claimedAnimal: { } animal } gc) gc.SellAnimalNow(animal, animal.KillInfo?.sellPrice ?? 0);
    }

    /// <summary>One action per call: collect on the claim screen; else claim, enter the vehicle, use a building, examine a mark.</summary>
    public void TryInteract()
    {
        if (Gc is not { } gc) return;
        if (gc.gameplayState == GameplayState.AnimalClaim)
        {
            CollectClaimed();
            return;
        }
        if (gc.gameplayState != GameplayState.None) return;
        if (gc.characterState == CharacterState.Walking)
        {
            var ftue = GameplayController.IsFTUE;
            if (gc.hasDeadAnimalsNearby && !ftue) ClaimAnimal();
            else if (GameplayController.VehicleDistance() < 5) EnterVehicle();
            else if (gc.characterInBuildingTrigger) EnterExitBuilding();
            else if ((gc.hasTrailMarkInFront || gc.hasBloodMarkInFront) && !ftue) ExamineAnimalMark();
            return;
        }
        if (gc.characterState == CharacterState.Driving && PlayerSpawner.Instance?.vehicle?.GetComponent<Rigidbody>() != null && GameplayController.VehicleSpeed() < 1)
            ExitVehicle();
    }

    public void TryToggleMap()
    {
        switch (Gc?.gameplayState)
        {
            case GameplayState.Map: CloseMap(); break;
            case GameplayState.None: OpenMap(); break;
        }
    }

    /// <summary>Esc: closes the map or the land menu, or opens the land menu; false when it did none of them.</summary>
    public bool TryEscapeOverlay()
    {
        if (Gc is not { } gc) return false;
        switch (gc.gameplayState)
        {
            case GameplayState.Map:
                CloseMap();
                return true;
            case GameplayState.Land:
                CloseLandMenu();
                return true;
            case GameplayState.None when ICraftItemPlacement.Current is { Putting: true }:
                ICraftItemPlacement.Current.DeclineItem();
                return true;
            case GameplayState.None when !GameplayController.IsFTUE && !GameplayController.IsSocialHub && (Fps is not { } fps || (!fps.aiming && !fps.rangeFinding)):
                OpenLandMenu();
                return true;
        }
        return false;
    }

    /// <summary>Uses hawk eye when its button is ready and shown.</summary>
    public void TryUseHawkEye()
    {
        if (hawkEyeButton is not { state: HawkEyeButtonState.Ready } button) return;
        if (!buttonParent.active || !button.shown || button.hiddenForGood) return;
        button.Use();
    }

    /// <summary>
    /// Runs hawk eye through the hunt's controller; until it takes the job, the button does the same steps itself:
    /// the report, the camera's hawk-eye look and the close animals revealed.
    /// </summary>
    private static void UseHawkEye()
    {
        if (IHawkEyeUser.Current is { } user)
        {
            user.UseHawkEye();
            return;
        }
        var season = Fernwick.Game.Meta.Career.CareerController.IsCareerLevel ? Fernwick.Game.Meta.Career.CareerController.Instance?.currentlyPlayedSeasonId ?? -1 : -1;
        Fernwick.Game.Analytics.AnalyticsController.SendSimpleEvent("hawkEyeUsed", new Dictionary<string, string> { ["seasonId"] = season.ToString(CultureInfo.InvariantCulture) });
        GameplayCamera.Instance?.EnableHawkEyeAnimation();
        Fernwick.Game.Hunt.Population.AnimalsManager.Instance?.RevealAllCloseAnimals();
    }

    /// <summary>The group the hawk-eye button sits in; hidden with it.</summary>
    public readonly HudControl buttonParent = new("hawkEyeButtonParent");

    private void DesktopKeys(GameplayController? gc, CharacterFpsController? fps)
    {
        if (gc == null || IHuntDialogs.Current.MessageShown || ICompanionCommandWheel.Current is { BlocksGameplayInput: true }) return;
        var aiming = fps is { aiming: true };
        if (Input.GetKeyDown(KeyCode.M)) TryToggleMap();
        if (Input.GetKeyDown(KeyCode.Escape) && TryEscapeOverlay())
            // the Esc that opened or closed an overlay is the overlay's: the hunter does not also take it to free the
            // mouse, so Esc back out of the land menu is straight back to looking
            Input.UseKey(KeyCode.Escape);
        if (Input.GetKeyDown(KeyCode.F) && (!aiming || gc.gameplayState == GameplayState.AnimalClaim)) TryInteract();
        if (Input.GetKeyDown(KeyCode.E) && !aiming && gc.gameplayState == GameplayState.None) TryUseHawkEye();
        // Enter finishes a career level whose main task is done, as its finish button does
        if (Input.GetKeyDown(KeyCode.Enter) && !aiming && gc.gameplayState == GameplayState.None && ICraftItemPlacement.Current is { Putting: true } placing) placing.ApplyItem();
        else if (Input.GetKeyDown(KeyCode.Enter) && !aiming && gc.gameplayState == GameplayState.None && ICareerLevelFlow.Current is { FinishAvailable: true }) Career_Finish();
    }

    private void PointerClicks()
    {
        if (Input.cursorLocked || !Input.GetMouseButtonDown(0) || chargeKillOverlayCatchesInput) return;
        var p = Input.mousePosition;
        foreach (var c in ClickableControls())
            if (c.active && c.rect.Contains(p))
            {
                c.Click();
                return;
            }
    }

    /// <summary>The controls a click can reach on the screen shown now.</summary>
    public IEnumerable<HudControl> ClickableControls()
    {
        if (landScreen.active) return landButtons;
        if (careerMissionFinishedScreen.active) return career.Buttons;
        if (standnShootFinishedScreen.active) return new[] { standnShootMenuButton };
        if (walkingScreen.active && Gc?.gameplayState == GameplayState.None)
        {
            var supply = new[] { primaryWeaponPanel, secondaryWeaponPanel }.SelectMany(p => new[] { p.requestAmmoButton, p.ammoSupplyInProgressPanel }).Where(c => c.active);
            if (supply.Any()) return supply.Concat(radioCommandsOpen ? radioCommandRows.Concat(WalkingColumn()) : WalkingColumn());
        }
        if (animalClaimScreen.active) return claimButtons;
        if (mapScreen.active) return mapButtons;
        if (radioCommandsOpen) return radioCommandRows.Concat(WalkingColumn());
        return WalkingColumn();
    }
}
