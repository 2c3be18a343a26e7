using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// Aiming down the sights or a scope, the rangefinder and its magnification, the view's zoom that follows both, the
/// scope overlay that opens once the aim-in has played, and the scope's breathing while aimed in.
/// </summary>
public sealed class HunterAim
{
    // what this part needs of the game, filled from the root when the hunter wakes
    [FromRoot] private IAimingTelemetry telemetry = null!;
    [FromRoot] private SeamHolder<AnimalsManager> animalsSeat = null!; // the land's animals, once they have woken

    private readonly HunterGuns guns;
    private readonly BreathHold breath;
    private readonly ScopeBreathing scopeBreathing;
    private readonly HunterPerkEffects perks;
    private readonly IHunterBody body;
    private readonly IHunterAimHost host;

    public bool aiming, rangeFinding;
    public float lastAimingStateChangeTime { get; private set; } = -10;
    public bool needToEnableUiScope { get; private set; }
    public bool needToDisableUiScope { get; private set; }
    // the overlay closes only once this long has passed since aiming last changed
    public float minUiScopeDisableInterval = 0.1f;
    public List<int> rangefinderMagnificationOptions = new() { 2, 4, 8 };
    public int currentRangefinderMagnification;

    /// <summary>The rangefinder's zoom, by its place among the options.</summary>
    public void SelectRangefinderMagnification(int index) => currentRangefinderMagnification = index;

    /// <summary>The rangefinder is held up with no toggle (a run that looks at its readout on its own).</summary>
    public void HoldRangefinderUp() => rangeFinding = true;
    public float normalMainCamFov = 60;
    public float sharpSightPerkExtraZoomOnHoldBreathMult { get; private set; } = 1.2f;
    public AudioSource? rangeFinderToggleSource { get; private set; }

    private float pendingRangeFinderAt = -1;
    private bool pendingRangeFinderOn;

    public event Action<bool>? OnAimingStateChanged;
    public event Action<bool>? OnRangeFindingStateChanged;
    public event DelegateIntBool? OnNeedToEnableUiScopeId;
    public event Action<bool>? OnNeedToDisableUiScope;

    public HunterAim(HunterGuns guns, BreathHold breath, ScopeBreathing scopeBreathing, HunterPerkEffects perks, IHunterBody body, IHunterAimHost host)
    {
        this.guns = guns;
        this.breath = breath;
        this.scopeBreathing = scopeBreathing;
        this.perks = perks;
        this.body = body;
        this.host = host;
    }

    /// <summary>The rangefinder was asked up or down and has not yet followed.</summary>
    public bool RangeFinderPending => pendingRangeFinderAt >= 0;

    /// <summary>Aimed in and the aim-in has played: the view is the scope's.</summary>
    public bool AimedIn => aiming && guns.currentFpsRig is { aimAnimationPlayed: true };

    /// <summary>The aim button: puts the rangefinder down; during a reload only records the wish.</summary>
    public void ToggleAimingFromPlayer()
    {
        if (rangeFinding) ToggleRangeFinding(false);
        var rig = guns.currentFpsRig;
        if (rig == null) return;
        if (host.Reloading)
        {
            host.SetAimDuringReload(rig.UsesPerShellReload ? !aiming : true);
            return;
        }
        ToggleAiming(!aiming);
    }

    public void ToggleAiming(bool on)
    {
        if (on && (guns.currentFpsRig == null || guns.changingWeapon)) on = false;
        if (on && host.Reloading)
        {
            host.WishAimAfterReload(true);
            return;
        }
        if (aiming == on) return;
        aiming = on;
        lastAimingStateChangeTime = Time.time;
        if (on) needToDisableUiScope = false;
        else needToEnableUiScope = false;
        if (guns.currentFpsRig?.weapon?.loadedScope != null)
        {
            if (on) needToEnableUiScope = true;
            else needToDisableUiScope = true;
        }
        OnAimingStateChanged?.Invoke(on);
        telemetry.NotifyAiming(on);
    }

    /// <summary>A reload lowers the gun: aimed out at once, without the overlay's close or the aim's report.</summary>
    public void LowerForReload()
    {
        aiming = false;
        OnAimingStateChanged?.Invoke(false);
    }

    /// <summary>Raises or lowers the rangefinder; from aiming it first aims out and comes up half a second later.</summary>
    public void ToggleRangeFinding(bool on)
    {
        if (host.Reloading) return;
        var wasAiming = aiming;
        if (on && aiming) ToggleAiming(false);
        pendingRangeFinderOn = on;
        pendingRangeFinderAt = Time.time + (wasAiming && on ? 0.5f : 0);
    }

    /// <summary>The rangefinder follows its wish once its moment has come; the gun goes away while it is up.</summary>
    public void HandlePendingRangeFinder()
    {
        if (pendingRangeFinderAt < 0 || Time.time < pendingRangeFinderAt) return;
        pendingRangeFinderAt = -1;
        if (rangeFinding == pendingRangeFinderOn) return;
        rangeFinding = pendingRangeFinderOn;
        guns.ToggleFpsRig(!rangeFinding);
        OnRangeFindingStateChanged?.Invoke(rangeFinding);
    }

    /// <summary>The magnification the rangefinder shows now.</summary>
    public int CurrentRangefinderMagnificationValue =>
        rangefinderMagnificationOptions.Count == 0 ? 1 : rangefinderMagnificationOptions[Math.Clamp(currentRangefinderMagnification, 0, rangefinderMagnificationOptions.Count - 1)];

    /// <summary>
    /// The view's field of view: the rangefinder's magnification while ranging; while aiming the scope's current
    /// magnification (or the rig's small zoom without one), a little more with the sharp-sight perk while holding
    /// breath; the plain view otherwise.
    /// </summary>
    public float TargetMainCameraFov
    {
        get
        {
            if (rangeFinding) return Tools.MagnificationToFovAngle(CurrentRangefinderMagnificationValue, normalMainCamFov);
            var rig = guns.currentFpsRig;
            if (!aiming || rig == null) return normalMainCamFov;
            var z = 1 + (sharpSightPerkExtraZoomOnHoldBreathMult - 1) * MathUtil.Clamp01(breath.smoothHoldBreathRatio * perks.ratios.sharpSightRatio);
            var options = rig.weapon?.loadedScope?.ScopeInfo?.magnificationOptions;
            var magnification = rig.weapon?.loadedScope == null ? rig.noScopeAimingMagnification
                : options is { Count: > 0 } ? options[Math.Clamp(rig.currentMagnificationOption, 0, options.Count - 1)] : 1;
            return Tools.MagnificationToFovAngle(MathF.Max(z * magnification, 1), normalMainCamFov);
        }
    }

    /// <summary>Opens the scope overlay once the aim-in has played, closes it a moment after aiming out.</summary>
    public void HandleUiScope()
    {
        var rig = guns.currentFpsRig;
        var scope = rig?.weapon?.loadedScope;
        var view = body.View;
        if (needToEnableUiScope)
        {
            if (rig is { aimAnimationPlayed: true })
            {
                needToEnableUiScope = false;
                if (aiming) OnNeedToEnableUiScopeId?.Invoke(scope?.uiScopeId ?? -1, scope?.isStockScope ?? false);
                if (scope != null && scope.uiScopeId != -1 && rig.weaponCam != null && rig.weaponCam != view) rig.weaponCam.enabled = false;
            }
            else if (!aiming)
            {
                needToEnableUiScope = false;
                if (scope != null && scope.uiScopeId != -1 && rig?.weaponCam != null && rig.weaponCam != view) rig.weaponCam.enabled = false;
            }
        }
        if (needToDisableUiScope && Time.time - lastAimingStateChangeTime > minUiScopeDisableInterval)
        {
            needToDisableUiScope = false;
            OnNeedToDisableUiScope?.Invoke(rig?.weapon == null || scope == null || scope.isStockScope);
            if (rig?.weaponCam != null) rig.weaponCam.enabled = true;
        }
    }

    /// <summary>
    /// The scope breathes while aimed in: a slow figure of pitch and yaw, a tenth of it while holding breath, and near
    /// animals a faint heartbeat. Returns the eye point's extra turn.
    /// </summary>
    public Quaternion HandleScopeImmersion(float dt)
    {
        var sway = scopeBreathing.Breathe(dt, breath.breathSwayExhaustedPenalty, breath.holding, NearestAnimalDistance(), Time.time);
        breath.breathSwayExhaustedPenalty = MathUtil.MoveTowards(breath.breathSwayExhaustedPenalty, 0, dt * 0.001f);
        return MathUtil.Euler(sway.X, sway.Y, 0);
    }

    /// <summary>The eye point's breathing turn this frame: only once aimed in; aimed out it starts again from rest.</summary>
    public Quaternion ScopeSway(float dt)
    {
        var sway = AimedIn ? HandleScopeImmersion(dt) : Quaternion.Identity;
        if (!aiming) scopeBreathing.lastSway = Vector2.Zero;
        return sway;
    }

    private float NearestAnimalDistance()
    {
        var mgr = animalsSeat.Held;
        if (mgr == null) return float.MaxValue;
        var best = float.MaxValue;
        var p = body.Body.position;
        foreach (var a in mgr.allAliveAnimals)
            if (Behaviour.Alive(a) && !a.IsDead) best = MathF.Min(best, Vector3.Distance(p, a.transform.position));
        // a duck overhead quickens the pulse as much as a deer in the grass
        foreach (var b in mgr.allAliveBirds)
            if (b.IsActive && !b.IsDead) best = MathF.Min(best, Vector3.Distance(p, b.Position));
        return best;
    }
}
