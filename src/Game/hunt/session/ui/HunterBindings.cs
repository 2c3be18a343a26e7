using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The hunt screen's ties to the hunter: bound once to each hunter that spawns (a second spawn of the same hunter
/// binds nothing twice), it follows crouching, aiming, the rangefinder, the scope's zoom, the shots, the kill camera
/// and the gun in hand; it drives the hunter's own HUD parts (the stamina bar and the hold-breath button) and the
/// panels of the two guns with their magazines and the one selected.
/// </summary>
public sealed class HunterBindings
{
    private static CharacterFpsController? Fps => GameplayController.Fps;

    public CharacterFpsController? boundFps;
    public StaminaMeter? staminaMeter;
    /// <summary>The hold-breath button's own state (its fill and the out-of-breath label).</summary>
    public HoldBreathButton? holdBreathControl;

    public readonly InGameWeaponPanel primaryWeaponPanel = new("primaryWeaponPanel"), secondaryWeaponPanel = new("secondaryWeaponPanel"),
        noWeaponPanel = new("noWeaponPanel");

    // the screen's parts the hunter's events change
    private readonly HuntScreenStates screens;
    private readonly WalkingControls walking;
    private readonly HuntScopeControls scope;
    private readonly HuntTutorialPrompts tutorial;
    private readonly Action refreshZoom;
    private readonly Action killCamEnded;

    public HunterBindings(HuntScreenStates screens, WalkingControls walking, HuntScopeControls scope, HuntTutorialPrompts tutorial, Action refreshZoom, Action killCamEnded)
    {
        this.screens = screens;
        this.walking = walking;
        this.scope = scope;
        this.tutorial = tutorial;
        this.refreshZoom = refreshZoom;
        this.killCamEnded = killCamEnded;
    }

    /// <summary>Hears <paramref name="fps"/>'s events, unless it is the hunter already bound.</summary>
    public void Bind(CharacterFpsController? fps)
    {
        if (fps == null || fps == boundFps) return;
        boundFps = fps;
        fps.OnCrouchStateChanged += RefreshButtonTints;
        fps.OnAimingStateChanged += OnAimingStateChanged;
        fps.OnAmmoAmountChanged += UpdateAmmoTexts;
        fps.OnShot += OnShot;
        fps.OnRangeFindingStateChanged += OnRangeFindingStateChanged;
        fps.OnHoldBreathRefused += OnHoldBreathRefused;
        fps.OnNeedToEnableUiScopeId += OnNeedToEnableUiScopeId;
        fps.OnNeedToDisableUiScope += OnNeedToDisableUiScope;
        fps.killCam.OnKillCamStarted += OnKillCamStarted;
        fps.killCam.OnKillCamEnded += killCamEnded;
    }

    /// <summary>The kill camera outlives the screen (it runs on the hunter), so its two events are let go when the screen goes.</summary>
    public void ReleaseKillCam()
    {
        if (boundFps == null) return;
        boundFps.killCam.OnKillCamStarted -= OnKillCamStarted;
        boundFps.killCam.OnKillCamEnded -= killCamEnded;
    }

    private void OnKillCamStarted(int animalGuid, Transform? target) => screens.KillCamStarted();

    public void RefreshButtonTints()
    {
        var fps = Fps;
        walking.Tint(fps is { crouch: true }, fps is { rangeFinding: true }, fps is { aiming: true });
    }

    /// <summary>Aiming brings the shoot button (and, out of the tutorial, the hold-breath one) and the scope's fade.</summary>
    public void OnAimingStateChanged(bool aiming)
    {
        RefreshButtonTints();
        HudControl.SetActiveSafe(walking.shootButton, aiming);
        scope.ShowHoldBreath(aiming, GameplayController.IsFTUE);
        if (aiming) screens.fades.EnableScopeToggling();
    }

    /// <summary>The rangefinder brings its screen, the mark button and the zoom buttons, through the scope's fade.</summary>
    public void OnRangeFindingStateChanged(bool on)
    {
        HudControl.SetActiveSafe(screens.rangefinderScreen, on);
        HudControl.SetActiveSafe(walking.putRangeFinderMarkButton, on);
        scope.ShowZoomButtons(on);
        RefreshButtonTints();
        screens.fades.EnableScopeToggling();
        if (on) refreshZoom();
    }

    /// <summary>The scope overlay asked for by the character: shown for a scope id, hidden with the zoom buttons otherwise.</summary>
    public void OnNeedToEnableUiScopeId(int id, bool isStock) => scope.ShowScope(id);

    public void OnNeedToDisableUiScope(bool _) => scope.HideScope();

    public void OnShot(float loudness)
    {
        scope.Kick(Fps?.currentFpsRig?.shootKickScope);
        tutorial.Shot();
    }

    /// <summary>The hold breath was refused: out of breath while aiming shows the fading hint.</summary>
    public void OnHoldBreathRefused(HoldBreathBlock reason)
    {
        if (reason == HoldBreathBlock.OutOfBreath && Fps is { aiming: true }) scope.outOfBreathHint.Show();
    }

    public void UpdateAmmoTexts() => UpdateAmmo(Fps);

    /// <summary>
    /// Each frame out of the tutorial: the hard landing's red, the camp line, the rangefinder's readout and mark
    /// button, and the hold-breath button's fill while aiming. The stamina bar is refreshed by the hunter's own HUD,
    /// which owns it; a second Show here would fade it in twice as fast.
    /// </summary>
    public void Follow(GameplayController gc, CharacterFpsController? fps, bool markPlaced, RangefinderReadout rangefinder)
    {
        screens.hardLandingCanvasGroup.alpha = fps?.hardLandingRatioBiased ?? 0;
        HudControl.SetActiveSafe(walking.inCampPanel, gc.characterIsInCamp);
        if (fps is { rangeFinding: true })
        {
            Fernwick.Game.Hunt.Player.Hud.RangefinderAnimalInfoHud.Ensure();
            rangefinder.Follow(gc);
            walking.putRangeFinderMarkButton.label = markPlaced ? "Clear mark" : "Mark this spot";
        }
        if (fps is { aiming: true } && holdBreathControl is { } hold)
            hold.UpdateButton(fps.holdBreathAvailable, fps.holdBreathProgress, fps.CurrentHoldBreathBlock == HoldBreathBlock.OutOfBreath);
    }

    public void OnWeaponChanged() => ShowSelected(Fps?.selectedWeaponRigId ?? -1);

    /// <summary>The stamina bar and hold-breath button are the hunter's own screen pieces; this screen drives them.</summary>
    public void BindHunterHud(Fernwick.Game.Hunt.Player.Hud.HunterHud? hud, Action holdBreath)
    {
        var meter = hud?.stamina;
        var hold = hud?.holdBreath;
        if (hold != null && hold != holdBreathControl) hold.OnPressedWhileUnavailable += holdBreath;
        staminaMeter = meter;
        holdBreathControl = hold;
    }

    /// <summary>Each panel gets its gun (each knows the other so only one is selected), its magazine and the gun in hand.</summary>
    public void SetupWeapons(CharacterFpsController? fps)
    {
        primaryWeaponPanel.Setup(fps?.weaponRig0, secondaryWeaponPanel);
        secondaryWeaponPanel.Setup(fps?.weaponRig1, primaryWeaponPanel);
        UpdateAmmoTexts();
        OnWeaponChanged();
    }

    /// <summary>Each gun's panel shows its magazine, pocket and ammo level.</summary>
    public void UpdateAmmo(CharacterFpsController? fps)
    {
        if (fps == null) return;
        if (fps.weaponRig0 is { } r0) primaryWeaponPanel.UpdateAmmo(r0.ammoInMag, r0.ammoInPocket, r0.weapon?.data?.equippedAmmoLevel ?? AmmoLevel.Basic);
        if (fps.weaponRig1 is { } r1) secondaryWeaponPanel.UpdateAmmo(r1.ammoInMag, r1.ammoInPocket, r1.weapon?.data?.equippedAmmoLevel ?? AmmoLevel.Basic);
    }

    /// <summary>The selected gun's panel is marked; −1 (empty hands) marks the no-weapon panel.</summary>
    public void ShowSelected(int rigId)
    {
        primaryWeaponPanel.SetSelected(rigId == 0);
        secondaryWeaponPanel.SetSelected(rigId == 1);
        noWeaponPanel.SetSelected(rigId == -1);
    }

    public void TickWeapons(float time)
    {
        primaryWeaponPanel.Tick(time);
        secondaryWeaponPanel.Tick(time);
    }

    /// <summary>Whichever supply buttons the two panels show now: asking for ammo, or the delivery under way.</summary>
    public IEnumerable<HudControl> SupplyButtons() =>
        new[] { primaryWeaponPanel, secondaryWeaponPanel }.SelectMany(p => new[] { p.requestAmmoButton, p.ammoSupplyInProgressPanel }).Where(c => c.active);

    /// <summary>Adds the places of the supply buttons shown now, without a list made a frame.</summary>
    public void CollectSupply(List<Rect> into)
    {
        for (var slot = 0; slot < 2; slot++)
        {
            var panel = slot == 0 ? primaryWeaponPanel : secondaryWeaponPanel;
            if (panel.requestAmmoButton.active) into.Add(panel.requestAmmoButton.rect);
            else if (panel.ammoSupplyInProgressPanel.active) into.Add(panel.ammoSupplyInProgressPanel.rect);
        }
    }

    /// <summary>
    /// Both panels' supply buttons at the bottom left, each over its gun's slot (which keeps out of the scope's round
    /// view), walked without an array a frame.
    /// </summary>
    public void DrawSupply(IGraphics2D g)
    {
        var slotWidth = Modes.WeaponSlotLayout.Width(Fps, g.Width, g.Height);
        for (var slot = 0; slot < 2; slot++)
        {
            var panel = slot == 0 ? primaryWeaponPanel : secondaryWeaponPanel;
            var r = Modes.WeaponSlotLayout.Supply(slot, g.Height, slotWidth);
            if (panel.requestAmmoButton.active) DrawButton(g, panel.requestAmmoButton, r, panel.requestAmmoButton.label);
            else if (panel.ammoSupplyInProgressPanel.active)
                DrawButton(g, panel.ammoSupplyInProgressPanel, r, "Ammo in " + panel.ammoSupplyTimerText.label + " · buy " + panel.ammoSupplyPriceText.label + " gold");
        }
    }

    private static void DrawButton(IGraphics2D g, HudControl c, Rect r, string text)
    {
        c.rect = r;
        g.BeginPicture(c, r);
        g.FillRoundedRect(r, 0.3f, new Color(0.7f, 0.42f, 0.15f, 0.95f));
        var (line, size) = ScreenText.Fit(g, text, 16, r.width - 16);
        g.DrawText(line, new System.Numerics.Vector2(r.x + 8, r.y + (r.height - size) / 2), size, Color.white);
        g.EndPicture();
    }
}
