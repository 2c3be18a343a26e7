using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>Aiming down the sights or a scope, the rangefinder, breath holding with its slow motion, and the scope's breathing.</summary>
public sealed partial class CharacterFpsController
{
    public event Action<bool>? OnRangeFindingStateChanged;
    public event DelegateIntBool? OnNeedToEnableUiScopeId;
    public event Action<bool>? OnNeedToDisableUiScope;
    public event Action? OnHeldBreath { add => breath.OnHeldBreath += value; remove => breath.OnHeldBreath -= value; }
    public event DelegateHoldBreathBlock? OnHoldBreathRefused { add => breath.OnHoldBreathRefused += value; remove => breath.OnHoldBreathRefused -= value; }

    public float lastAimingStateChangeTime = -10;
    public bool needToEnableUiScope, needToDisableUiScope;
    // UI scope toggling: the overlay closes only once this long has passed since aiming last changed
    public float minUiScopeDisableInterval = 0.1f;
    public List<int> rangefinderMagnificationOptions = new() { 2, 4, 8 };
    public int currentRangefinderMagnification;

    // Hold breath: the hold is its own part; these are its names on the hunter
    public readonly BreathHold breath = new();
    public float holdBreathTime { get => breath.holdTime; set => breath.holdTime = value; }
    public float holdBreathInterval { get => breath.interval; set => breath.interval = value; }
    public float holdBreathViewNoiseMult { get => breath.viewNoiseMult; set => breath.viewNoiseMult = value; }
    public float holdBreathTimer { get => breath.timer; set => breath.timer = value; }
    public float holdBreathProgress { get => breath.progress; set => breath.progress = value; }
    public float smoothHoldBreathViewNoiseMult { get => breath.smoothViewNoiseMult; set => breath.smoothViewNoiseMult = value; }
    public float smoothHoldBreathRatio { get => breath.smoothRatio; set => breath.smoothRatio = value; }
    public float currentHoldBreathTimeScale { get => breath.currentTimeScale; set => breath.currentTimeScale = value; }
    public float holdBreathTimeScale { get => breath.timeScale; set => breath.timeScale = value; }
    public float holdBreathTimeScaleInSpeed { get => breath.timeScaleInSpeed; set => breath.timeScaleInSpeed = value; }
    public float holdBreathTimeScaleOutSpeed { get => breath.timeScaleOutSpeed; set => breath.timeScaleOutSpeed = value; }
    public HoldBreathBlock CurrentHoldBreathBlock => breath.Block;
    public bool holdingBreath { get => breath.holding; set => breath.holding = value; }
    public float lastHoldBreathFinishTime { get => breath.lastFinishTime; set => breath.lastFinishTime = value; }

    // Scope Immersion
    public readonly ScopeBreathing scopeBreathing = new();
    public float breathCycle { get => scopeBreathing.cycle; set => scopeBreathing.cycle = value; }
    public float breathSwaySpeed { get => scopeBreathing.speed; set => scopeBreathing.speed = value; }
    public float breathSwayAmount { get => scopeBreathing.amount; set => scopeBreathing.amount = value; }
    public float heartbeatIntensity { get => scopeBreathing.heartbeatIntensity; set => scopeBreathing.heartbeatIntensity = value; }
    public float breathSwayExhaustedPenalty { get => breath.exhaustedSwayPenalty; set => breath.exhaustedSwayPenalty = value; }
    /// <summary>The eye point's breathing turn of the last frame (pitch, yaw in degrees), for the HUD and tests.</summary>
    public Vector2 lastScopeSway { get => scopeBreathing.lastSway; set => scopeBreathing.lastSway = value; }

    // perks
    public float sharpSightPerkExtraZoomOnHoldBreathMult = 1.2f;
    public float bigLungsPerkHoldBreathTimeMult { get => breath.bigLungsTimeMult; set => breath.bigLungsTimeMult = value; }

    public AudioSource? rangeFinderToggleSource;
    public AudioSource? holdBreathSource { get => breath.source; set => breath.source = value; }
    public AudioClip? holdBreathStartClip { get => breath.startClip; set => breath.startClip = value; }
    public AudioClip? holdBreathEndClip { get => breath.endClip; set => breath.endClip = value; }

    private float pendingRangeFinderAt = -1;
    private bool pendingRangeFinderOn;

    public bool holdBreathAvailable => breath.Available;

    public void ToggleAiming() => ToggleAimingFromPlayer();

    /// <summary>The aim button: puts the rangefinder down; during a reload only records the wish.</summary>
    public void ToggleAimingFromPlayer()
    {
        if (rangeFinding) ToggleRangeFinding(false);
        if (currentFpsRig == null) return;
        if (reloading)
        {
            SetAimDuringReload(currentFpsRig.UsesPerShellReload ? !aiming : true);
            return;
        }
        ToggleAiming(!aiming);
    }

    public void ToggleAiming(bool on)
    {
        if (on && (currentFpsRig == null || changingWeapon)) on = false;
        if (on && reloading)
        {
            wasAimingBeforeReload = true;
            return;
        }
        if (aiming == on) return;
        aiming = on;
        lastAimingStateChangeTime = Time.time;
        if (on) needToDisableUiScope = false;
        else needToEnableUiScope = false;
        if (currentFpsRig?.weapon?.loadedScope != null)
        {
            if (on) needToEnableUiScope = true;
            else needToDisableUiScope = true;
        }
        OnAimingStateChanged?.Invoke(on);
        IAimingTelemetry.Current.NotifyAiming(on);
    }

    /// <summary>The aim wish during a reload; a shell-by-shell reload follows it at once and stops after the current shell.</summary>
    public void SetAimDuringReload(bool on)
    {
        wasAimingBeforeReload = on;
        if (currentFpsRig == null || !currentFpsRig.UsesPerShellReload) return;
        var wasReloading = reloading;
        reloading = false;
        ToggleAiming(on);
        reloading = wasReloading;
        if (on) currentFpsRig.RequestStopAfterCurrentShell();
    }

    public void ToggleRangeFinding() => ToggleRangeFinding(!rangeFinding);

    /// <summary>Raises or lowers the rangefinder; from aiming it first aims out and comes up half a second later.</summary>
    public void ToggleRangeFinding(bool on)
    {
        if (reloading) return;
        var wasAiming = aiming;
        if (on && aiming) ToggleAiming(false);
        pendingRangeFinderOn = on;
        pendingRangeFinderAt = Time.time + (wasAiming && on ? 0.5f : 0);
    }

    private void HandlePendingRangeFinder()
    {
        if (pendingRangeFinderAt < 0 || Time.time < pendingRangeFinderAt) return;
        pendingRangeFinderAt = -1;
        if (rangeFinding == pendingRangeFinderOn) return;
        rangeFinding = pendingRangeFinderOn;
        ToggleFpsRig(!rangeFinding);
        OnRangeFindingStateChanged?.Invoke(rangeFinding);
    }

    /// <summary>Shows or hides the gun in hand.</summary>
    public void ToggleFpsRig(bool on)
    {
        if (currentFpsRig == null) return;
        currentFpsRig.gameObject.SetActive(on);
    }

    public void SetRangefinderMagnificationOption(int id) => currentRangefinderMagnification = id;

    public void PlayRangeFinderBeep() => rangeFinderToggleSource?.Play();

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
            var rig = currentFpsRig;
            if (!aiming || rig == null) return normalMainCamFov;
            var z = 1 + (sharpSightPerkExtraZoomOnHoldBreathMult - 1) * MathUtil.Clamp01(smoothHoldBreathRatio * sharpSightRatio);
            var options = rig.weapon?.loadedScope?.ScopeInfo?.magnificationOptions;
            var magnification = rig.weapon?.loadedScope == null ? rig.noScopeAimingMagnification
                : options is { Count: > 0 } ? options[Math.Clamp(rig.currentMagnificationOption, 0, options.Count - 1)] : 1;
            return Tools.MagnificationToFovAngle(MathF.Max(z * magnification, 1), normalMainCamFov);
        }
    }

    public bool TryHoldBreath() => breath.TryHold();

    public void HoldBreath() => breath.Hold();

    /// <summary>Remote values when the tuning exists, clamped so that a bad value can neither stop nor reverse the game.</summary>
    public float EffectiveHoldBreathTimeScale() => breath.EffectiveTimeScale();

    public float EffectiveHoldBreathTimeScaleInSpeed() => breath.EffectiveTimeScaleInSpeed();

    public float EffectiveHoldBreathTimeScaleOutSpeed() => breath.EffectiveTimeScaleOutSpeed();

    /// <summary>A slow-down between 0.05 and 1; anything unreadable is no slow-down.</summary>
    public static float ClampScale(float s) => BreathHold.ClampScale(s);

    /// <summary>A rate of change of at least 0.1 per second (so the game always returns to full speed), at most 100.</summary>
    public static float ClampRate(float r) => BreathHold.ClampRate(r);

    /// <summary>Pipeline step 12: the hold's length and ends, the block, the smoothing and the game's slow motion.</summary>
    public void DoHoldingBreath(float dt, float unscaledDt) =>
        breath.Advance(dt, unscaledDt, aiming, bigLungsRatio, inputVector.Length(), inputVectorSmooth.Length(), sprintTiredness, IsBulletTimeRunning);

    /// <summary>Pipeline step 11: opens the scope overlay once the aim-in has played, closes it a moment after aiming out.</summary>
    public void HandleUiScope()
    {
        var rig = currentFpsRig;
        var scope = rig?.weapon?.loadedScope;
        if (needToEnableUiScope)
        {
            if (rig is { aimAnimationPlayed: true })
            {
                needToEnableUiScope = false;
                if (aiming) OnNeedToEnableUiScopeId?.Invoke(scope?.uiScopeId ?? -1, scope?.isStockScope ?? false);
                if (scope != null && scope.uiScopeId != -1 && rig.weaponCam != null && rig.weaponCam != gameplayCamera) rig.weaponCam.enabled = false;
            }
            else if (!aiming)
            {
                needToEnableUiScope = false;
                if (scope != null && scope.uiScopeId != -1 && rig?.weaponCam != null && rig.weaponCam != gameplayCamera) rig.weaponCam.enabled = false;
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
        var sway = scopeBreathing.Breathe(dt, breathSwayExhaustedPenalty, holdingBreath, NearestAnimalDistance(), Time.time);
        breathSwayExhaustedPenalty = MathUtil.MoveTowards(breathSwayExhaustedPenalty, 0, dt * 0.001f);
        return MathUtil.Euler(sway.X, sway.Y, 0);
    }

    private float NearestAnimalDistance()
    {
        var mgr = AnimalsManager.Instance;
        if (mgr == null) return float.MaxValue;
        var best = float.MaxValue;
        var p = transform.position;
        foreach (var a in mgr.allAliveAnimals)
            if (Alive(a) && !a.IsDead) best = MathF.Min(best, Vector3.Distance(p, a.transform.position));
        // a duck overhead quickens the pulse as much as a deer in the grass
        foreach (var b in mgr.allAliveBirds)
            if (b.IsActive && !b.IsDead) best = MathF.Min(best, Vector3.Distance(p, b.Position));
        return best;
    }
}
