using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The first-person hunter: reads input after every other component's frame, moves and turns the body and the
/// eye point, feeds the weapon rig, takes guns in hand, reloads, aims and fires.
/// </summary>
public sealed partial class CharacterFpsController : RootBehaviour<CharacterFpsController>
{
    public delegate void DelegateHitAnimal(IAnimal? animal);

    public event DelegateHitAnimal? OnHitShot;
    public event Action? OnMissedShot;
    public event Action<float>? OnShot;
    public event Action? OnAmmoAmountChanged;
    public event Action<bool>? OnAimingStateChanged;
    public event Action? OnCrouchStateChanged;

    // references
    public WeaponResources? weaponResources;
    public Transform? cameraOrigin;
    public Camera? gameplayCamera;

    // movement setup
    public float crouchMaxSpeed = 1.6f, walkMaxSpeed = 3.2f, sprintMaxSpeed = 6f, proneMoveSpeed = 0.8f;
    // Character controller settings: the capsule's height and centre per stance
    public float normalHeight = 1.8f, normalCenter = 0.9f, crouchHeight = 1.2f, crouchCenter = 0.6f, proneHeight = 0.4f, proneCenter = 0.2f;
    public float standingCamHeight = 1.65f, crouchingCamHeight = 1.05f, proneCamHeight = 0.3f;
    public float jumpVelocity = 4.5f;
    public const float gravityValue = -9.81f;
    public int shootingRaycastLayerMask = ~((1 << 12) | (1 << 2));
    public int groundLayerMask = ~((1 << 10) | (1 << 12) | (1 << 2) | (1 << 31));
    public int shotsTaken;

    // input setup
    public float moveInputDamping = 10, crouchStateDamping = 10, angleInputSensitivity = 0.24f, rangefinderAngleInputSensitivityMult = 0.6f;
    // Look rotation setup
    public float rotationRate = 25;
    public float minLookAngleY = -80, maxLookAngleY = 80;
    public float normalMainCamFov = 60;
    public float aimSensMult = 1, lookSensMult = 1;
    // Shoot recoil
    public float shootRecoilMult = 1;
    public FloatCurve shootRecoilCurve = new((0, 0), (0.06f, 1), (0.3f, 0));
    public bool doingShootRecoil;

    // view noise and weapon sway
    // the wobble's noise runs at 41 to 58 noise units per unit of this rate and second: 0.015 sways the resting
    // view over a second or two (at 0.35 it shook ±0.5° every few frames, a jumping crosshair through a scope)
    public float viewNoiseRate = 0.015f, viewNoiseRotAmp = 0.6f, viewNoisePosAmp = 0.004f;
    public float viewNoiseWalkingRateMult = 2.5f, viewNoiseSprintRateMult = 4f;
    public float viewNoiseWalkingPwrMult = 1, viewNoiseSprintingPwrMult = 1, viewNoiseCrouchPwrMult = 1, viewNoisePwrMultChangeRate = 5, viewNoiseTirednessMult = 3;
    public float viewNoiseResultMultSmooth, viewNoiseTime, sprintTiredness;
    public float sprintTirednessUpRate = 0.15f, sprintTirednessDownRate = 0.1f;
    public float weaponSwayStrength = 0.6f, weaponSwayRate = 8, weaponSwayMaxAngle = 4;
    public float xRotLast, yRotLast, weaponSwaySmoothX, weaponSwaySmoothY;
    public float shootRecoilTimer, targetShootRecoilX, targetShootRecoilY;

    // input
    public float xInput, yInput;
    public bool crouch, jump, sprint, isProne;

    // state
    public WeaponFpsRig? weaponRig0, weaponRig1, currentFpsRig, spareFpsRig;
    public int selectedWeaponRigId = -1;
    public bool rigsUseSameAmmo;
    public bool aiming, reloading, changingWeapon, rangeFinding, wasAimingBeforeReload, reloadAmmoPending, reloadInterrupted, reloadGraphEntered;
    public float reloadStartedAt, lastShootTime = -100;
    public int bulletsToLoad;
    public Vector2 inputVector, inputVectorSmooth;
    public float crouchRatio, proneRatio;
    public bool onTheGround = true;
    public float xRotTarget, yRotTarget, xRot, yRot;
    public float speedMs, speedKmh;
    public Vector3 worldVelocity;
    public float verticalVelocity;
    public float lastJumpTime = -10;
    private Vector3 lastPosition;
    public const float ReloadFailsafeSeconds = 10;

    /// <summary>The world the shot's rays go into.</summary>
    public IShotRaycaster shotWorld = PhysicsShotRaycaster.Instance;

    /// <summary>Locks the mouse for looking on a desktop (there is no look area there).</summary>
    public bool desktopMouseLook = true;

    /// <summary>
    /// While aiming, Esc freed the mouse so the scope's zoom buttons can be clicked; the next click elsewhere takes it
    /// back for looking (and fires nothing). Aiming out ends it.
    /// </summary>
    public bool aimPointerFree;

    /// <summary>The pocket of the scripted modes (stand-and-shoot, the tutorial, duck hunt).</summary>
    public const int EndlessPocket = 1_000_000;

    /// <summary>The scripted modes never run dry: the first gun gets a full magazine and an endless pocket.</summary>
    public void RefillEndlessPocket()
    {
        if (weaponRig0?.weapon == null) return;
        if (EndlessPocketMode(GameState.gamePlayMode))
            weaponRig0.InitAmmo(weaponRig0.weapon.GetMagCapacity(), EndlessPocket);
    }

    public static bool EndlessPocketMode(GameplayMode mode) => mode is GameplayMode.StandNShoot or GameplayMode.FTUE or GameplayMode.DuckHunt;

    /// <summary>Where animals aim their sight: lower while crouched or prone.</summary>
    public Transform? standingAnimalSightRaycastTarget, crouchingAnimalSightRaycastTarget;

    public Transform? AnimalSightRaycastTarget => crouch ? crouchingAnimalSightRaycastTarget : standingAnimalSightRaycastTarget;

    public bool IsInAir => !onTheGround || Time.time - lastJumpTime < 0.5f;

    /// <summary>Sits in the helicopter's seat: the body turns with the helicopter and rides its seat.</summary>
    public bool InHelicopterSeat => helicopterSeat != null && Alive(helicopterSeat);
    public bool CharacterIsProne => isProne;
    public Vector3 GetCameraPosition() => cameraOrigin?.position ?? transform.position;
    public Quaternion GetCameraRotation() => cameraOrigin?.rotation ?? transform.rotation;
    public bool RigsUseSameAmmoLevel => rigsUseSameAmmo && weaponRig0?.weapon != null && weaponRig1?.weapon != null &&
                                        weaponRig0.weapon.data.equippedAmmoLevel == weaponRig1.weapon.data.equippedAmmoLevel;

    private CharacterController? Capsule => GetComponent<CharacterController>();

    // the settings' notice (it also comes on a device-quality change, where reading them again costs nothing)
    [FromRoot] private IGameplayCameraEffects? settingsNotice = null;

    protected override void Gone()
    {
        if (settingsNotice != null) settingsNotice.Changed -= ApplyInputSettings;
        settingsNotice = null;
        ReleaseKillCam();
    }

    /// <summary>A developer aid for unattended runs: with FERNWICK_SLOMO_EVERY_KILL set every predicted kill is filmed.</summary>
    public static bool SlomoEveryKillRequested => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FERNWICK_SLOMO_EVERY_KILL"));

    public override void Start()
    {
        if (SlomoEveryKillRequested) debugSlomoOverride = true;
        LoadPerks();
        ApplyInputSettings();
        if (settingsNotice != null) settingsNotice.Changed += ApplyInputSettings;
        SetupKillCam();
        lastPosition = transform.position;
        xRot = xRotTarget = transform.eulerAngles.Y;
    }

    /// <summary>Binds the rigs and splits the saved rounds into magazines and pockets.</summary>
    public void Initialize()
    {
        rigsUseSameAmmo = weaponRig0?.weapon?.weaponInfo != null && weaponRig1?.weapon?.weaponInfo != null &&
                          weaponRig0.weapon.weaponInfo.ammoCaliber == weaponRig1.weapon.weaponInfo.ammoCaliber;
        var stock = IHuntAmmoStock.Current;
        var p = 0;
        if (weaponRig0?.weapon?.weaponInfo is { } i0)
        {
            p = Math.Max(stock?.Saved(i0.ammoCaliber, weaponRig0.weapon.data.equippedAmmoLevel) ?? 0, 0);
            Subscribe(weaponRig0);
            var m0 = Math.Min(p, weaponRig0.weapon.GetMagCapacity());
            p -= m0;
            weaponRig0.InitAmmo(m0, p);
            RefillEndlessPocket();
        }
        if (weaponRig1?.weapon?.weaponInfo is { } i1)
        {
            var shared = rigsUseSameAmmo && RigsUseSameAmmoLevel;
            var a = shared ? p : Math.Max(stock?.Saved(i1.ammoCaliber, weaponRig1.weapon.data.equippedAmmoLevel) ?? 0, 0);
            var m1 = Math.Min(a, weaponRig1.weapon.GetMagCapacity());
            if (shared && weaponRig0 != null) weaponRig0.ammoInPocket = p - m1;
            Subscribe(weaponRig1);
            weaponRig1.InitAmmo(m1, a - m1);
        }
        OnAmmoAmountChanged?.Invoke();
        isProne = crouch = false;
        OnCrouchStateChanged?.Invoke();
        if (rangeFinding) ToggleRangeFinding(false);
        ToggleAiming(false);
        reloading = reloadAmmoPending = reloadInterrupted = reloadGraphEntered = false;
        crouchRatio = proneRatio = 0;
    }

    private void Subscribe(WeaponFpsRig rig)
    {
        rig.OnWeaponRigWasHidden -= OnRigWasHidden;
        rig.OnWeaponRigWasHidden += OnRigWasHidden;
        rig.OnWeaponReloaded -= OnWeaponReloaded;
        rig.OnWeaponReloaded += OnWeaponReloaded;
    }

    public override void OnDisable() => ReleaseMouseLookCursorLock();

    public static void ReleaseMouseLookCursorLock()
    {
        if (Input.cursorLocked) Input.cursorLocked = false;
    }

    /// <summary>The after-frame pipeline, in its fixed order.</summary>
    public override void LateUpdate()
    {
        var dt = Time.deltaTime;
        GetInput();
        DampenValues(dt);
        DoMovement(dt);
        DoRotation(dt);
        UpdateCharacterController();
        DoFootsteps(dt);
        DoSprintTiredness(dt);
        CalcDebugValues(dt);
        FeedFpsRig();
        TryFinishStuckReload();
        HandlePendingRangeFinder();
        HandleUiScope();
        DoHoldingBreath(dt, Time.unscaledDeltaTime);
        KillCamSnapshot();
        UnattendedPose();
    }

    /// <summary>
    /// A developer aid for unattended runs (pictures of the HUD): FERNWICK_HUNTER_POSE "breath" holds breath whenever
    /// aimed in and able to, "rangefinder" raises the rangefinder a second into the hunt.
    /// </summary>
    private void UnattendedPose()
    {
        var pose = Environment.GetEnvironmentVariable("FERNWICK_HUNTER_POSE");
        if (string.IsNullOrEmpty(pose)) return;
        if (pose == "breath" && aiming && currentFpsRig is { aimAnimationPlayed: true } && holdBreathAvailable) TryHoldBreath();
        if (pose == "rangefinder" && !rangeFinding && Time.time > 1 && pendingRangeFinderAt < 0) ToggleRangeFinding(true);
    }

    /// <summary>The radial dead zone: zero up to 0.1, full from 0.15.</summary>
    public static Vector2 DeadZone(Vector2 raw)
    {
        var len = raw.Length();
        return raw * MathUtil.Clamp01((len - 0.1f) / 0.05f);
    }

    private void DampenValues(float dt)
    {
        var m = MathF.Min(inputVectorSmooth.Length(), 1);
        var f = sprint && onTheGround && !IsInAir ? viewNoiseSprintRateMult : viewNoiseWalkingRateMult;
        // a held breath slows the wobble's clock: the view settles where it is instead of jumping back to the centre
        viewNoiseTime += dt * (1 + (f - 1) * m) * (aiming ? smoothHoldBreathViewNoiseMult : 1);
        crouchRatio += ((crouch ? 1 : 0) - crouchRatio) * MathUtil.Clamp01(dt * crouchStateDamping);
        proneRatio += ((isProne ? 1 : 0) - proneRatio) * MathUtil.Clamp01(dt * crouchStateDamping);
        inputVector = DeadZone(new Vector2(xInput, yInput));
        inputVectorSmooth += (inputVector - inputVectorSmooth) * MathUtil.Clamp01(dt * moveInputDamping * (IsInAir ? 0.1f : 1));
        DampenHardLanding(dt);
    }

    private void DoMovement(float dt)
    {
        smoothMaxSpeed += (StanceSpeedLimit() - smoothMaxSpeed) * MathUtil.Clamp01(dt * 8);
        var max = smoothMaxSpeed;
        var fwd = transform.forward;
        fwd.Y = 0;
        fwd = MathUtil.SafeNormalize(fwd);
        var right = transform.right;
        right.Y = 0;
        right = MathUtil.SafeNormalize(right);
        var planar = (right * inputVectorSmooth.X + fwd * inputVectorSmooth.Y) * max;
        if (planar.Length() > max) planar = Vector3.Normalize(planar) * max;
        if (jump && onTheGround && !IsInAir)
        {
            verticalVelocity = jumpVelocity;
            lastJumpTime = Time.time;
            onTheGround = false;
            IHunterRoomEvents.Current.Jumped();
            StartJump();
        }
        else if (jump) jump = false;
        spherecastHitCollider = null;
        verticalVelocity += gravityValue * dt;
        var fallVelocity = verticalVelocity;
        worldVelocity = planar + Vector3.UnitY * verticalVelocity;
        var pos = transform.position;
        if (dontMoveCharacterController)
        {
            dontMoveCharacterController = false;
            return;
        }
        var step = planar * dt;
        var radius = Capsule?.radius ?? 0.35f;
        var capsule = Capsule;
        var wasEnabled = capsule?.enabled ?? false;
        if (capsule != null) capsule.enabled = false;
        if (step.LengthSquared() > 1e-10f)
        {
            var dir = Vector3.Normalize(step);
            var chest = pos + Vector3.UnitY * MathF.Max(radius + 0.3f, 0.9f);
            if (Physics.SphereCast(chest, radius, dir, out var hit, step.Length() + 0.02f, groundLayerMask, QueryTriggerInteraction.Ignore))
            {
                // slide along the wall
                var n = hit.normal;
                n.Y = 0;
                n = MathUtil.SafeNormalize(n);
                step -= n * Vector3.Dot(step, n);
                if (Physics.SphereCast(chest, radius, MathUtil.SafeNormalize(step), out _, step.Length() + 0.02f, groundLayerMask, QueryTriggerInteraction.Ignore)) step = Vector3.Zero;
            }
            pos += step;
        }
        pos.Y += verticalVelocity * dt;
        if (Physics.Raycast(pos + Vector3.UnitY * 1.2f, -Vector3.UnitY, out var ground, 1.2f + 0.3f, groundLayerMask, QueryTriggerInteraction.Ignore)
            && verticalVelocity <= 0 && pos.Y <= ground.point.Y + 0.05f)
        {
            pos.Y = ground.point.Y;
            verticalVelocity = 0;
            onTheGround = true;
        }
        else if (pos.Y < -50)
        {
            pos.Y = 2;
            verticalVelocity = 0;
        }
        else if (ProbeGround(pos, out var probe) && probe.point.Y <= pos.Y)
        {
            // stood on the ground last frame and the ground fell away a little: follow it down instead of falling
            pos.Y = probe.point.Y;
            verticalVelocity = 0;
            onTheGround = true;
            spherecastHitCollider = probe.collider;
        }
        else onTheGround = verticalVelocity <= 0 && Physics.Raycast(pos + Vector3.UnitY * 0.1f, -Vector3.UnitY, 0.2f, groundLayerMask, QueryTriggerInteraction.Ignore);
        if (capsule != null) capsule.enabled = wasEnabled;
        lastGrounded = capsule == null || wasEnabled ? onTheGround : false;
        // in the helicopter the hunter rides the seat
        if (InHelicopterSeat && helicopterSeat!.characterPos != null)
        {
            pos = helicopterSeat.characterPos.position;
            verticalVelocity = 0;
        }
        transform.position = pos;
        DoLanding(fallVelocity, dt);
    }

    private void DoRotation(float dt)
    {
        var rules = IHunterModeRules.Current;
        if (rules.IsSummaryActive) return;
        var swipe = GetSwipeDelta();
        var s = SwipeSensitivity();
        var gyro = GetGyroDelta();
        var g = gyro == Vector2.Zero ? 0 : GetGyroSensitivityScale();
        xRotTarget += swipe.X * s + gyro.X * g;
        yRotTarget += swipe.Y * s + gyro.Y * g;
        // on a stand the hunter turns at most 45 degrees either way from the way it faces
        if (GameState.gamePlayMode == GameplayMode.StandNShoot && rules.StandYaw is { } standYaw)
            xRotTarget = standYaw + Math.Clamp(ShortestArc(xRotTarget - standYaw), -45, 45);
        yRotTarget = Math.Clamp(yRotTarget, minLookAngleY, maxLookAngleY);
        var follow = SmoothingStep(rotationRate, dt, LookReferenceStep);
        xRot += ShortestArc(xRotTarget - xRot) * follow;
        yRot += ShortestArc(yRotTarget - yRot) * follow;
        var shakes = JumpShakes(dt);
        // view noise: a slow Perlin wobble, stronger on the move, none with a steady-aim effect
        var p = sprint ? viewNoiseSprintingPwrMult : 1;
        if (crouch) p *= viewNoiseCrouchPwrMult;
        var move = inputVectorSmooth.Length();
        if (move > 0.1f && !sprint) p *= 1 + (viewNoiseWalkingPwrMult - 1) * MathF.Min(move, 1);
        if (aiming && currentFpsRig != null) p *= currentFpsRig.weapon?.loadedScope?.viewNoiseAimingPwrMult ?? currentFpsRig.aimingViewNoiseMult;
        if (DevCheats.SteadyAim || AmmoTraitEffects.GetActiveForLocalPlayer() is { valid: true, steadyAim: true }) p = 0;
        viewNoiseResultMultSmooth += (p - viewNoiseResultMultSmooth) * MathUtil.Clamp01(dt * viewNoisePwrMultChangeRate);
        var tired = aiming && currentFpsRig is { aimAnimationPlayed: true } || rangeFinding ? 1 + (viewNoiseTirednessMult - 1) * MathUtil.Clamp01(sprintTiredness) : 1;
        var calm = CalmSpiritFactor;
        var qn = Fernwick.Game.Foundation.Tools.GetNoiseRot(viewNoiseTime, viewNoiseRate, calm * tired * viewNoiseRotAmp * viewNoiseResultMultSmooth * (rangeFinding ? 0 : 1));
        var pn = Fernwick.Game.Foundation.Tools.GetNoisePos(viewNoiseTime, viewNoiseRate, calm * tired * viewNoisePosAmp * viewNoiseResultMultSmooth);
        var recoil = Vector2.Zero;
        if (doingShootRecoil)
        {
            shootRecoilTimer += dt;
            var k = shootRecoilCurve.Evaluate(shootRecoilTimer);
            recoil = new Vector2(targetShootRecoilX, targetShootRecoilY) * k * shootRecoilMult * StrongHandsFactor;
            if (shootRecoilTimer > shootRecoilCurve.LastTime) doingShootRecoil = false;
        }
        var heli = InHelicopterSeat;
        transform.rotation = MathUtil.Euler(0, xRot + recoil.X + (heli ? helicopterSeat!.transform.eulerAngles.Y : 0), 0);
        var h = MathUtil.Lerp(MathUtil.Lerp(standingCamHeight, crouchingCamHeight, crouchRatio), proneCamHeight, proneRatio) + shakes.position;
        if (cameraOrigin != null)
        {
            cameraOrigin.localPosition = new Vector3(pn.X, pn.Y + h, pn.Z);
            var sway = aiming && currentFpsRig is { aimAnimationPlayed: true } ? HandleScopeImmersion(dt) : Quaternion.Identity;
            if (!aiming) lastScopeSway = Vector2.Zero;
            // in the helicopter seat the shakes' head turn and the landing roll stay out of the view
            cameraOrigin.localRotation = heli
                ? MathUtil.Euler(yRot + recoil.Y, 0, 0) * qn * sway
                : MathUtil.Euler(yRot + recoil.Y + shakes.headRotation, 0, shakes.roll) * qn * sway;
        }
        // weapon sway: the gun lags the turn a little. Its strength and rate are tuned on steps of 0.02 s; the turn
        // is taken per such step and the lag eases the same way at any frame rate, so a faster machine does not
        // sway the gun less
        var perStep = dt > 0 ? SwayReferenceStep / dt : 0;
        var sx = Math.Clamp(ShortestArc(xRot - xRotLast) * perStep, -weaponSwayMaxAngle, weaponSwayMaxAngle);
        var sy = Math.Clamp((yRot - yRotLast) * perStep, -weaponSwayMaxAngle, weaponSwayMaxAngle);
        xRotLast = xRot;
        yRotLast = yRot;
        var ease = SmoothingStep(weaponSwayRate, dt, SwayReferenceStep);
        weaponSwaySmoothX += (sx * weaponSwayStrength - weaponSwaySmoothX) * ease;
        weaponSwaySmoothY += (sy * weaponSwayStrength - weaponSwaySmoothY) * ease;
        if (currentFpsRig?.model != null && !(aiming && currentFpsRig.aimAnimationPlayed))
            currentFpsRig.model.localRotation = MathUtil.Euler(weaponSwaySmoothY + shakes.headRotation, -weaponSwaySmoothX, 0);
        else if (currentFpsRig?.model != null) currentFpsRig.model.localRotation = Quaternion.Identity;
        // without a camera controller the hunter damps its own camera's view
        if (gameplayCamera != null && (GameplayCamera.Instance == null || !Alive(GameplayCamera.Instance)))
        {
            var target = rangeFinding || aiming && currentFpsRig != null && currentFpsRig.aimAnimationPlayed ? TargetMainCameraFov : normalMainCamFov;
            gameplayCamera.fieldOfView = GameplayCamera.DampFov(gameplayCamera.fieldOfView, target, dt);
        }
    }

    private float AimSensitivity() => currentFpsRig?.weapon?.loadedScope?.camRotSensMult ?? currentFpsRig?.aimingCamSensMult ?? 1;

    /// <summary>The frame step the look's follow rate was tuned on: at 60 frames a second it follows as it always did.</summary>
    public const float LookReferenceStep = 1f / 60;

    /// <summary>The step the weapon sway's strength and rate were tuned on.</summary>
    public const float SwayReferenceStep = 0.02f;

    /// <summary>
    /// Degrees the view turns per unit of swipe: the base sensitivity, the rangefinder's factor, and while aiming the
    /// scope's (or the gun's) factor and the aim setting, else the look setting; and through a scope or the
    /// rangefinder the zoom, so a pixel of mouse moves the picture on screen as far at 8× as at 1×.
    /// </summary>
    public float SwipeSensitivity()
    {
        var s = angleInputSensitivity * (rangeFinding ? rangefinderAngleInputSensitivityMult : 1) * (aiming && currentFpsRig != null ? AimSensitivity() * aimSensMult : lookSensMult);
        return s * ZoomSensitivityScale();
    }

    /// <summary>
    /// How much smaller the view's angles are on screen than unzoomed: tan(fov / 2) ÷ tan(normal fov / 2) of the
    /// view on screen now, so the look slows with the picture while the scope zooms in and out.
    /// </summary>
    public float ZoomSensitivityScale()
    {
        var fov = gameplayCamera != null ? gameplayCamera.fieldOfView : (aiming || rangeFinding ? TargetMainCameraFov : normalMainCamFov);
        if (fov <= 0 || normalMainCamFov <= 0 || fov >= normalMainCamFov) return 1;
        const float half = MathF.PI / 360;
        return MathF.Tan(fov * half) / MathF.Tan(normalMainCamFov * half);
    }

    /// <summary>
    /// The share of the way to its target a value moves in a frame of <paramref name="dt"/>, for a rate tuned as
    /// clamp01(rate × step) per frame of <paramref name="referenceStep"/>: the same path at any frame rate.
    /// </summary>
    public static float SmoothingStep(float rate, float dt, float referenceStep)
    {
        if (dt <= 0) return 0;
        var perStep = MathUtil.Clamp01(rate * referenceStep);
        if (perStep >= 1) return 1;
        return 1 - MathF.Pow(1 - perStep, dt / referenceStep);
    }

    public static float ShortestArc(float d)
    {
        d %= 360;
        if (d < 0) d += 360;
        if (d > 180) d -= 360;
        return d;
    }

    private void UpdateCharacterController()
    {
        var c = Capsule;
        if (c == null) return;
        c.height = MathUtil.Lerp(MathUtil.Lerp(normalHeight, crouchHeight, crouchRatio), proneHeight, proneRatio);
        c.center = new Vector3(0, MathUtil.Lerp(MathUtil.Lerp(normalCenter, crouchCenter, crouchRatio), proneCenter, proneRatio), 0);
    }

    private void CalcDebugValues(float dt)
    {
        if (dt > 0) speedMs = Vector3.Distance(lastPosition, transform.position) / dt;
        speedKmh = speedMs * 3.6f;
        lastPosition = transform.position;
    }

    private void FeedFpsRig()
    {
        var rig = currentFpsRig;
        if (rig == null) return;
        rig.walkingSpeed = IsInAir ? 0 : inputVectorSmooth.Length() * (isProne ? 0.25f : crouch ? 0.5f : 1f);
        rig.sprinting = sprint && !IsInAir;
        rig.aiming = aiming || (reloading && wasAimingBeforeReload);
        rig.reloading = reloading;
        rig.reloadingSpeed = QuickHandsFactor;
    }
}
