using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The walking screen's buttons: the state buttons tinted while their state is on, the column on the right that
/// shows what the hunter can do where he stands (or the placing controls while a craft item is put down), the
/// controls each mode goes without, and the hawk-eye button's charge.
/// </summary>
public sealed class WalkingControls
{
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

    /// <summary>The group the hawk-eye button sits in; hidden with it.</summary>
    public readonly HudControl buttonParent = new("hawkEyeButtonParent");

    private double hawkEyeLabelPercent = double.NaN;

    /// <summary>Fills the lists of what each kind of mode hides; the screen does it once, when it starts.</summary>
    public void ListModeHidden()
    {
        hiddenControlsForHeliHunt.AddRange(new[] { openLandMenuButton, crouchButtonImage, radioButton });
        hiddenControlsForStandnShoot.AddRange(new[] { crouchButtonImage, rangefinderButtonImage, rangefinderButton, openMapButton, radioButton });
        hiddenControlsForShootingRange.AddRange(new[] { rangefinderButtonImage, rangefinderButton, openMapButton, radioButton });
        hiddenControlsForFtue.AddRange(new[] { openMapButton, radioButton, rangefinderButton });
    }

    /// <summary>Large tablets draw everything smaller: a short side of 1200 pixels or more at a ratio of 1.6 or less.</summary>
    public static bool UsesLargeTabletLayout(int width, int height)
    {
        var shortSide = Math.Min(width, height);
        var longSide = Math.Max(width, height);
        return shortSide >= 1200 && longSide / (float)shortSide <= 1.6f;
    }

    /// <summary>Large tablets move the hold-breath and shoot buttons nearer the thumb.</summary>
    public void UseLargeTabletPlaces(HudControl holdBreathButton)
    {
        holdBreathButton.anchoredPosition = new Vector2(100, 361.5f);
        shootButton.anchoredPosition = new Vector2(104, -106.5f);
    }

    /// <summary>Shows every mode-hidden control again, then hides those <paramref name="mode"/> goes without.</summary>
    public void ShowForMode(GameplayMode? mode)
    {
        foreach (var list in new[] { hiddenControlsForHeliHunt, hiddenControlsForStandnShoot, hiddenControlsForShootingRange, hiddenControlsForFtue })
            foreach (var c in list) HudControl.SetActiveSafe(c, true);
        var hidden = mode switch
        {
            GameplayMode.StandNShoot or GameplayMode.DuckHunt => hiddenControlsForStandnShoot,
            GameplayMode.HeliHunt => hiddenControlsForHeliHunt,
            GameplayMode.ShootingRange or GameplayMode.Town or GameplayMode.City => hiddenControlsForShootingRange,
            GameplayMode.FTUE => hiddenControlsForFtue,
            _ => null,
        };
        if (hidden != null)
            foreach (var c in hidden) HudControl.SetActiveSafe(c, false);
    }

    /// <summary>Each walking button follows what the probe found this frame.</summary>
    public void Follow(GameplayController gc, bool aiming, bool rangeFinding, bool tutorial, bool socialHub, float vehicleDistance)
    {
        HudControl.SetActiveSafe(editPlacedCraftItemButton, gc.hasCraftItemInFront && gc.craftItemCanBeMoved);
        HudControl.SetActiveSafe(deleteePlacedCraftItemButton, gc.hasCraftItemInFront && !gc.craftItemCanBeMoved);
        HudControl.SetActiveSafe(claimAnimalButton, gc.hasDeadAnimalsNearby && !tutorial);
        HudControl.SetActiveSafe(enterExitBuildingButton, gc.characterInBuildingTrigger);
        HudControl.SetActiveSafe(enterVehicleButton, vehicleDistance < 5);
        HudControl.SetActiveSafe(examineLandMarkButton, (gc.hasTrailMarkInFront || gc.hasBloodMarkInFront) && !tutorial);
        openLandMenuButton.interactable = !aiming && !rangeFinding;
        HudControl.SetActiveSafe(openLandMenuButton, !tutorial && !socialHub);
    }

    /// <summary>Placing a craft item swaps the walking controls for the placing ones.</summary>
    public void ShowPlacing(bool putting)
    {
        HudControl.SetActiveSafe(normalWalkingGameplayControls, !putting);
        HudControl.SetActiveSafe(puttingCraftItemControls, putting);
    }

    public void Tint(bool crouch, bool rangeFinding, bool aiming)
    {
        crouchButtonImage.tint = crouch ? enabledStateButtonColor : disabledStateButtonColor;
        rangefinderButtonImage.tint = rangeFinding ? enabledStateButtonColor : disabledStateButtonColor;
        aimButtonImage.tint = aiming ? enabledStateButtonColor : disabledStateButtonColor;
    }

    /// <summary>
    /// The walking column of this frame: the exit while driving, the placing controls while placing, else every shown
    /// button from the top, with <paramref name="tail"/> (the tutorial's skip, the career's buttons) at the bottom.
    /// </summary>
    public void FillColumn(List<HudControl> into, bool walking, bool driving, bool noOverlay, bool placing, HudControl skipTutorial, Action<List<HudControl>> tail)
    {
        into.Clear();
        if (!walking && !driving) return;
        if (!noOverlay) return;
        if (driving)
        {
            if (exitVehicleButton.active) into.Add(exitVehicleButton);
            return;
        }
        if (placing)
        {
            into.Add(applyItemButton);
            into.Add(declineItemButton);
            into.Add(rotateItemLeftButton);
            into.Add(rotateItemRightButton);
            return;
        }
        AddIfActive(into, putRangeFinderMarkButton);
        AddIfActive(into, claimAnimalButton);
        AddIfActive(into, examineLandMarkButton);
        AddIfActive(into, enterVehicleButton);
        AddIfActive(into, enterExitBuildingButton);
        AddIfActive(into, editPlacedCraftItemButton);
        AddIfActive(into, deleteePlacedCraftItemButton);
        AddIfActive(into, openMapButton);
        AddIfActive(into, radioButton);
        AddIfActive(into, hawkEyeButtonControl);
        AddIfActive(into, openLandMenuButton);
        AddIfActive(into, skipTutorial);
        tail(into);
    }

    private static void AddIfActive(List<HudControl> into, HudControl c)
    {
        if (c.active) into.Add(c);
    }

    /// <summary>
    /// The hawk-eye button as its ability stands: shown unless the mode hides it for good, and its label the charge
    /// in whole percent, made again only when that percent changes.
    /// </summary>
    public void FollowHawkEye()
    {
        HudControl.SetActiveSafe(hawkEyeButtonControl, hawkEyeButton is { hiddenForGood: false, shown: true });
        if (hawkEyeButton == null) return;
        hawkEyeButtonControl.interactable = hawkEyeButton.interactable;
        if (hawkEyeButton.state == HawkEyeButtonState.Ready)
        {
            hawkEyeButtonControl.label = "Hawk eye [E]";
            return;
        }
        var percent = Math.Round((double)(hawkEyeButton.chargeAmount * 100), MidpointRounding.AwayFromZero);
        if (percent != hawkEyeLabelPercent || !hawkEyeButtonControl.label.StartsWith("Hawk eye ", StringComparison.Ordinal) || hawkEyeButtonControl.label == "Hawk eye [E]")
        {
            hawkEyeLabelPercent = percent;
            var shown = hawkEyeButton.chargeAmount * 100;
            // the charge's labels are made with the controls: a charge after each use stepped through a new text a percent
            hawkEyeButtonControl.label = percent is >= 0 and <= 100 && !float.IsNegative(shown)
                ? hawkEyeChargeLabels[(int)percent]
                : string.Format(CultureInfo.InvariantCulture, "Hawk eye {0:0}%", shown);
        }
    }

    private readonly string[] hawkEyeChargeLabels = Enumerable.Range(0, 101).Select(p => string.Format(CultureInfo.InvariantCulture, "Hawk eye {0:0}%", p)).ToArray();

    /// <summary>The hawk-eye button charges for the hunter that spawned, at the hunt's difficulty (the season's without one), faster for members and on the hawk-eye lesson.</summary>
    public void HunterSpawned(CharacterFpsController? fps, Fernwick.Game.Hunt.Contracts.ActiveHuntDifficulty huntDifficulty, bool hawkEyeLesson)
    {
        if (fps != null && hawkEyeButton != null)
            hawkEyeButton.OnPlayerSpawned(fps, SaveManager.MembershipLevel != MembershipLevel.None, hawkEyeLesson,
                huntDifficulty.HawkEyeRecharge(Fernwick.Game.Meta.Career.CareerController.CurrentSeason));
    }

    /// <summary>Uses hawk eye when its button is ready and shown.</summary>
    public void TryUseHawkEye()
    {
        if (hawkEyeButton is not { state: HawkEyeButtonState.Ready } button) return;
        if (!buttonParent.active || !button.shown || button.hiddenForGood) return;
        button.Use();
    }
}
