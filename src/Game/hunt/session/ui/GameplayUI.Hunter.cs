/*
 * Keeps the hunt screen in step with the spawned character. OnPlayerSpawned is the entry point: it
 * subscribes to the character's events, then pushes the current ammo, weapon and aiming state by
 * hand so the screen is right before any event arrives. After that the handlers run on events and
 * mostly re-read the character through Fps instead of keeping copies, so each has to cope with
 * there being no character. Zoom selection goes through CurrentZoomPower, which RefreshZoomButtons
 * turns into button highlights, both when ranging starts and when a magnification is picked.
 */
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
/// <summary>The hunter's side of the hunt screen: bound when the hunter spawns, it follows crouching, aiming,
/// the rangefinder, the scope's zoom, the shots and the gun in hand.</summary>
public sealed partial class GameplayUI
{
    // ---- the character

    private static CharacterFpsController? Fps => GameplayController.Fps;
    private static GameplayController? Gc => GameplayController.Instance;
    /// <summary>
    /// The character whose events are already subscribed, compared on each spawn.
    /// </summary>
    private CharacterFpsController? boundFps;

    private void OnPlayerSpawned()
    {
        playerSpawned = true;
        // A repeated spawn call with the same character skips this block; otherwise each handler
        // would be added again and run twice per event.
        if (Fps is { } fps && fps != boundFps)
        {
            boundFps = fps;
            fps.OnCrouchStateChanged += OnCrouchStateChanged;
            fps.OnAimingStateChanged += OnAimingStateChanged;
            fps.OnAmmoAmountChanged += UpdateAmmoTexts;
            fps.OnShot += OnShot;
            fps.OnRangeFindingStateChanged += OnRangeFindingStateChanged;
            fps.OnHoldBreathRefused += OnHoldBreathRefused;
            fps.OnNeedToEnableUiScopeId += OnNeedToEnableUiScopeId;
            fps.OnNeedToDisableUiScope += OnNeedToDisableUiScope;
            fps.OnKillCamStarted += OnKillCamStarted;
            fps.OnKillCamEnded += BulletSlomoEnded;
        }
        bigMap.OnPlayerSpawned();
        miniMap.OnPlayerSpawned();
        BindHunterHud();
        BindDuckHuntHud();
        // Each panel is given its own rig and the other panel; the ammo and selection calls below
        // come after this setup.
        primaryWeaponPanel.Setup(Fps?.weaponRig0, secondaryWeaponPanel);
        secondaryWeaponPanel.Setup(Fps?.weaponRig1, primaryWeaponPanel);
        UpdateAmmoTexts();
        OnWeaponChanged();
        if (Fps is { } spawned && hawkEyeButton != null)
            hawkEyeButton.OnPlayerSpawned(spawned, SaveManager.MembershipLevel != MembershipLevel.None, false,
                Fernwick.Game.Hunt.Population.DifficultyScaling.GetHawkEyeRechargeTime(Fernwick.Game.Meta.Career.CareerController.CurrentSeason));
        // Goes through the event handler so the shoot and hold-breath buttons start in the right
        // state; with no character it counts as not aiming.
        OnAimingStateChanged(Fps?.aiming ?? false);
    }

    /// <summary>The stamina bar and hold-breath button are the hunter's own screen pieces; this screen drives them.</summary>
    private void BindHunterHud()
    {
        var hud = GameObject.FindObjectOfType<Fernwick.Game.Hunt.Player.Hud.HunterHud>();
        var meter = hud?.stamina;
        var hold = hud?.holdBreath;
        // Compared with the stored control before that field is overwritten below, so binding the
        // same control again does not add a second HoldBreath handler.
        if (hold != null && hold != holdBreathControl) hold.OnPressedWhileUnavailable += HoldBreath;
        staminaMeter = meter;
        holdBreathControl = hold;
    }

    public void OnCrouchStateChanged() => RefreshButtonTints();

    public void OnAimingStateChanged(bool aiming)
    {
        RefreshButtonTints();
        HudControl.SetActiveSafe(shootButton, aiming);
        HudControl.SetActiveSafe(holdBreathButton, aiming && !GameplayController.IsFTUE);
        // The fade runs only on entering aim, whereas the rangefinder handler runs it on both
        // switching on and off.
        if (aiming) EnableScopeTogglingFade();
    }

    public void OnRangeFindingStateChanged(bool on)
    {
        HudControl.SetActiveSafe(rangefinderScreen, on);
        HudControl.SetActiveSafe(putRangeFinderMarkButton, on);
        HudControl.SetActiveSafe(zoomPowerButtons, on);
        RefreshButtonTints();
        EnableScopeTogglingFade();
        if (on)
        {
            HudControl.SetActiveSafe(zoom2xButton, true);
            HudControl.SetActiveSafe(zoom4xButton, true);
            HudControl.SetActiveSafe(zoom8xButton, true);
            RefreshZoomButtons();
        }
    }

    /// <summary>The magnification shown selected: the loaded scope's while aiming, the rangefinder's while ranging, else -1.</summary>
    public float CurrentZoomPower()
    {
        if (Fps is not { } fps) return -1;
        float power = -1;
        // The Count check also protects the clamp, which throws when its upper bound is -1. With
        // options 2, 4, 8 and a stored index of 5, the index clamps to 2 and the power is 8.
        if (fps.aiming && fps.currentFpsRig is { weapon.loadedScope.ScopeInfo: { magnificationOptions.Count: > 0 } scope } rig)
            power = scope.magnificationOptions[Math.Clamp(rig.currentMagnificationOption, 0, scope.magnificationOptions.Count - 1)];
        // Evaluated second, so the rangefinder's value wins if both flags are set.
        if (fps.rangeFinding && fps.rangefinderMagnificationOptions.Count > 0)
            power = fps.rangefinderMagnificationOptions[Math.Clamp(fps.currentRangefinderMagnification, 0, fps.rangefinderMagnificationOptions.Count - 1)];
        return power;
    }

    /// <summary>The scope overlay asked for by the character: shown for a scope id, hidden with the zoom buttons otherwise.</summary>
    public void OnNeedToEnableUiScopeId(int id, bool isStock)
    {
        HudControl.SetActiveSafe(uiScopesParent, id != -1);
        shownUiScopeId = id;
        // An id of -1 matches no index, so every overlay is switched off along with the parent.
        for (var i = 0; i < uiScopes.Count; i++) HudControl.SetActiveSafe(uiScopes[i], i == id);
    }

    public void OnNeedToDisableUiScope(bool _)
    {
        HudControl.SetActiveSafe(uiScopesParent, false);
        HudControl.SetActiveSafe(zoomPowerButtons, false);
        shownUiScopeId = -1;
    }

    public void RefreshZoomButtons()
    {
        var power = CurrentZoomPower();
        // Exact comparison: a power of 6, or the -1 for no zoom, leaves all three buttons
        // unselected.
        zoom2xButton.selected = power == 2;
        zoom4xButton.selected = power == 4;
        zoom8xButton.selected = power == 8;
    }

    public void OnShot(float loudness)
    {
        // With no rig the kick is 0.5 / 10 = 0.05, added to both axes on top of the current scale.
        var kick = (Fps?.currentFpsRig?.shootKickScope ?? 0.5f) / 10;
        scopeScreenScale += new Vector2(kick, kick);
        if (GameplayController.IsFTUE) HudControl.SetActiveSafe(ftueShootArrow, false);
    }

    /// <summary>Each gun's panel shows its magazine, pocket and ammo level.</summary>
    public void UpdateAmmoTexts()
    {
        if (Fps is not { } fps) return;
        // An empty slot leaves its panel's ammo untouched, and a rig without weapon data counts as
        // Basic ammo.
        if (fps.weaponRig0 is { } r0) primaryWeaponPanel.UpdateAmmo(r0.ammoInMag, r0.ammoInPocket, r0.weapon?.data?.equippedAmmoLevel ?? AmmoLevel.Basic);
        if (fps.weaponRig1 is { } r1) secondaryWeaponPanel.UpdateAmmo(r1.ammoInMag, r1.ammoInPocket, r1.weapon?.data?.equippedAmmoLevel ?? AmmoLevel.Basic);
    }

    public void OnWeaponChanged()
    {
        // No character gives -1, the same as no weapon selected, so the no-weapon panel lights up.
        var id = Fps?.selectedWeaponRigId ?? -1;
        primaryWeaponPanel.SetSelected(id == 0);
        secondaryWeaponPanel.SetSelected(id == 1);
        noWeaponPanel.SetSelected(id == -1);
    }

    public void RefreshButtonTints()
    {
        // Tints come from the character's own flags, not from event arguments, so a flag must
        // already be updated when its event is raised.
        var fps = Fps;
        crouchButtonImage.tint = fps is { crouch: true } ? enabledStateButtonColor : disabledStateButtonColor;
        rangefinderButtonImage.tint = fps is { rangeFinding: true } ? enabledStateButtonColor : disabledStateButtonColor;
        aimButtonImage.tint = fps is { aiming: true } ? enabledStateButtonColor : disabledStateButtonColor;
    }
}
