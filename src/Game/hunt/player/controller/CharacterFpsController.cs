using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The first-person hunter: reads input after every other component's frame, moves and turns the body and the
/// eye point, feeds the weapon rig, takes guns in hand, reloads, aims and fires. Each of those is a part that owns
/// its state; this object holds the parts, runs them in the frame's fixed order, and keeps the names the game and
/// its tools use for them.
/// </summary>
public sealed class CharacterFpsController : RootBehaviour<CharacterFpsController>, IHunterBody, IHunterGunsHost, IHunterAimHost, IHunterShotHost,
    ILocalKillCamera, IGunInHand, ICarDriver
{
    // references the hunter's factory fills
    public WeaponResources? weaponResources;
    public Transform? cameraOrigin;
    public Camera? gameplayCamera;
    /// <summary>The first-person arms shown while driving (may be absent).</summary>
    public DrivingRig? drivingRig;
    /// <summary>Where animals aim their sight: lower while crouched or prone.</summary>
    public Transform? standingAnimalSightRaycastTarget, crouchingAnimalSightRaycastTarget;

    // the parts, each with its own state; the ones made first are the ones the later ones stand on
    public readonly HunterPerkEffects perks = new();
    public readonly HunterRadio radio = new();
    public readonly HunterRecoil recoil = new();
    public readonly HunterWeaponSway weaponSway = new();
    public readonly HunterViewNoise viewNoise = new();
    public readonly BreathHold breath = new();
    public readonly ScopeBreathing scopeBreathing = new();
    public readonly HunterFootsteps footsteps = new();
    public readonly HunterLandings landings = new();
    public readonly GyroAim gyro = new();
    public readonly HunterPosture stance = new();
    public readonly HunterGuns guns;
    public readonly HunterAim aim;
    public readonly HunterReload reload;
    public readonly HunterMotion motion;
    public readonly HunterLook look;
    public readonly HunterShot shot;
    public readonly HunterInput input;
    public readonly KillCamDirector killCam;

    // the settings' notice (it also comes on a device-quality change, where reading them again costs nothing)
    [FromRoot] private IGameplayCameraEffects? settingsNotice = null;
    [FromRoot] private IHunterModeRules modeRules = null!;
    [FromRoot] private ICratePickups crates = null!;
    [FromRoot] private SeamHolder<IShootingStands> stands = null!; // the range comes after the hunter wakes

    public CharacterFpsController()
    {
        guns = new HunterGuns(this);
        aim = new HunterAim(guns, breath, scopeBreathing, perks, this, this);
        reload = new HunterReload(guns, aim);
        motion = new HunterMotion(stance, landings, footsteps, perks, this);
        look = new HunterLook(aim, guns, stance, motion, viewNoise, recoil, weaponSway, landings, perks, this);
        killCam = new KillCamDirector(this, () => guns.currentFpsRig?.ResolvedFireTransform ?? gameplayCamera?.transform,
            () => gameplayCamera?.transform.position ?? transform.position);
        shot = new HunterShot(guns, aim, reload, breath, recoil, perks, killCam, this, this);
        input = new HunterInput(motion, stance, aim, reload, guns, shot, breath, look);
    }

    protected override void Woke()
    {
        // the parts' services come from the root the hunter woke on, like its own
        foreach (var part in new object[] { aim, look, reload, motion, shot, input, breath, killCam, guns }) RootServices.Fill(part, RootWokeOn);
        // the shot's processing and the special rounds find the hunter by what they need of him
        RootWokeOn.Find<SeamHolder<ILocalKillCamera>>()?.Hold(this);
        RootWokeOn.Find<SeamHolder<IGunInHand>>()?.Hold(this);
        RootWokeOn.Find<SeamHolder<ICarDriver>>()?.Hold(this);
    }

    protected override void Gone()
    {
        if (settingsNotice != null) settingsNotice.Changed -= ApplyInputSettings;
        settingsNotice = null;
        killCam.ReleaseKillCam();
        RootWokeOn.Find<SeamHolder<ILocalKillCamera>>()?.Release(this);
        RootWokeOn.Find<SeamHolder<IGunInHand>>()?.Release(this);
        RootWokeOn.Find<SeamHolder<ICarDriver>>()?.Release(this);
    }

    /// <summary>A developer aid for unattended runs: with FERNWICK_SLOMO_EVERY_KILL set every predicted kill is filmed.</summary>
    public static bool SlomoEveryKillRequested => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FERNWICK_SLOMO_EVERY_KILL"));

    public override void Start()
    {
        if (SlomoEveryKillRequested) killCam.debugSlomoOverride = true;
        perks.Load();
        ApplyInputSettings();
        if (settingsNotice != null) settingsNotice.Changed += ApplyInputSettings;
        killCam.SetupKillCam();
        motion.Start();
        look.FaceBody();
    }

    /// <summary>Binds the rigs and splits the saved rounds into magazines and pockets.</summary>
    public void Initialize()
    {
        guns.LoadRounds(guns.OnRigWasHidden, reload.OnWeaponReloaded);
        stance.Reset();
        if (aim.rangeFinding) aim.ToggleRangeFinding(false);
        aim.ToggleAiming(false);
        reload.Clear();
        stance.ClearBlend();
    }

    /// <summary>The enabled hunters of the present world, so the screens that follow one ask them and not the whole scene.</summary>
    public static readonly WorldEnabledSet<CharacterFpsController> Enabled = new();

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable()
    {
        Enabled.Remove(this);
        HunterInput.ReleaseMouseLookCursorLock();
    }

    /// <summary>The after-frame pipeline, in its fixed order.</summary>
    public override void LateUpdate()
    {
        var dt = Time.deltaTime;
        input.Read();
        DampenValues(dt);
        motion.Move(dt);
        DoRotation(dt);
        stance.FitCapsule(Capsule);
        motion.DoFootsteps(dt);
        motion.DoSprintTiredness(dt);
        motion.MeasureSpeed(dt);
        FeedFpsRig();
        reload.TryFinishStuckReload();
        aim.HandlePendingRangeFinder();
        aim.HandleUiScope();
        DoHoldingBreath(dt, Time.unscaledDeltaTime);
        killCam.KillCamSnapshot();
        UnattendedPose();
    }

    // the environment is the run's: read once, not every frame
    private string? unattendedPose;

    /// <summary>
    /// A developer aid for unattended runs (pictures of the HUD): FERNWICK_HUNTER_POSE "breath" holds breath whenever
    /// aimed in and able to, "rangefinder" raises the rangefinder a second into the hunt.
    /// </summary>
    private void UnattendedPose()
    {
        var pose = unattendedPose ??= Environment.GetEnvironmentVariable("FERNWICK_HUNTER_POSE") ?? "";
        if (string.IsNullOrEmpty(pose)) return;
        if (pose == "breath" && aim.AimedIn && breath.Available) breath.TryHold();
        if (pose == "rangefinder" && !aim.rangeFinding && Time.time > 1 && !aim.RangeFinderPending) aim.ToggleRangeFinding(true);
    }

    private void DampenValues(float dt)
    {
        // a held breath slows the wobble's clock: the view settles where it is instead of jumping back to the centre
        viewNoise.Tick(dt, motion.inputVectorSmooth.Length(), motion.sprint && motion.Grounded, aim.aiming ? breath.smoothHoldBreathViewNoiseMult : 1);
        stance.Damp(dt);
        motion.DampInput(dt);
        landings.RecoverHardLanding(dt);
    }

    private void DoRotation(float dt)
    {
        var rules = modeRules;
        if (rules.IsSummaryActive) return;
        var swipe = input.GetSwipeDelta();
        look.Turn(dt, swipe, GetGyroDelta(), rules);
    }

    private void FeedFpsRig()
    {
        var rig = guns.currentFpsRig;
        if (rig == null) return;
        rig.walkingSpeed = motion.IsInAir ? 0 : motion.inputVectorSmooth.Length() * stance.WalkingSpeedScale;
        rig.sprinting = motion.sprint && !motion.IsInAir;
        rig.aiming = aim.aiming || (reload.reloading && reload.wasAimingBeforeReload);
        rig.reloading = reload.reloading;
        rig.reloadingSpeed = perks.QuickHands;
    }

    private CharacterController? Capsule => GetComponent<CharacterController>();

    // what the parts ask of the hunter as a whole
    Transform IHunterBody.Body => transform;
    CharacterController? IHunterBody.Capsule => Capsule;
    Transform? IHunterBody.Eye => cameraOrigin;
    Camera? IHunterBody.View => gameplayCamera;
    void IHunterGunsHost.AimOut() => aim.ToggleAiming(false);
    bool IHunterGunsHost.RangeFinding => aim.rangeFinding;
    void IHunterGunsHost.Reload() => reload.ReloadWeapon();
    void IHunterGunsHost.ForgetReload() => reload.Forget();
    WeaponResources? IHunterGunsHost.Resources => weaponResources ?? WeaponResources.Get;
    bool IHunterAimHost.Reloading => reload.reloading;
    void IHunterAimHost.WishAimAfterReload(bool on) => reload.wasAimingBeforeReload = on;
    void IHunterAimHost.SetAimDuringReload(bool on) => reload.SetAimDuringReload(on);
    Weapon? IGunInHand.GunInHand => guns.currentFpsRig?.weapon;
    Vector3 IHunterShotHost.EyePosition => GetCameraPosition();
    Quaternion IHunterShotHost.EyeRotation => GetCameraRotation();
    float IHunterShotHost.Yaw => look.xRot;
    WeaponResources? IHunterShotHost.Resources => weaponResources ?? WeaponResources.Get;

    void IHunterGunsHost.GunTaken(WeaponInfo? gun)
    {
        killCam.isShotGun = gun?.weaponType == WeaponType.Shotgun || (gun?.bulletFractures ?? 1) > 1;
        killCam.isSlomoKillGun = gun?.weaponType is WeaponType.Rifle or WeaponType.SemiAuto;
    }

    Transform ICarDriver.Body => transform;
    float ICarDriver.StandingEyeHeight => stance.standingCamHeight;

    void ICarDriver.TakeSeat(Transform seat)
    {
        enabled = false;
        if (Capsule is { } cc) cc.enabled = false;
        guns.currentFpsRig?.gameObject.SetActive(false);
        transform.SetParent(seat, false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        if (cameraOrigin == null) return;
        cameraOrigin.localPosition = new Vector3(0, stance.standingCamHeight, 0);
        cameraOrigin.localRotation = Quaternion.Identity;
    }

    void ICarDriver.ViewFromCar(CarComponents? car) => gameplayCamera?.GetComponent<GameplayCamera>()?.FollowCar(car);

    void ICarDriver.StandAt(Vector3 spot, float yaw)
    {
        transform.SetPositionAndRotation(spot, MathUtil.Euler(0, yaw, 0));
        look.RotateImmediatelyX(yaw);
        if (Capsule is { } cc) cc.enabled = true;
        guns.currentFpsRig?.gameObject.SetActive(true);
        enabled = true;
    }

    /// <summary>Shows or hides the driving arms (the hunt does it when the hunter gets in or out of a car).</summary>
    public void ToggleDrivingRig(bool on)
    {
        if (drivingRig != null && Alive(drivingRig)) drivingRig.gameObject.SetActive(on);
    }

    public Transform? AnimalSightRaycastTarget => crouch ? crouchingAnimalSightRaycastTarget : standingAnimalSightRaycastTarget;
    public Vector3 GetCameraPosition() => cameraOrigin?.position ?? transform.position;
    public Quaternion GetCameraRotation() => cameraOrigin?.rotation ?? transform.rotation;

    // ---- the names the game and its tools use, each the part's own ----

    // guns and rounds
    public event Action? OnAmmoAmountChanged { add => guns.OnAmmoAmountChanged += value; remove => guns.OnAmmoAmountChanged -= value; }
    public const int EndlessPocket = HunterGuns.EndlessPocket;
    public WeaponFpsRig? weaponRig0 { get => guns.weaponRig0; set => guns.weaponRig0 = value; }
    public WeaponFpsRig? weaponRig1 { get => guns.weaponRig1; set => guns.weaponRig1 = value; }
    public WeaponFpsRig? currentFpsRig { get => guns.currentFpsRig; set => guns.currentFpsRig = value; }
    public int selectedWeaponRigId { get => guns.selectedWeaponRigId; set => guns.selectedWeaponRigId = value; }
    public bool changingWeapon { get => guns.changingWeapon; set => guns.changingWeapon = value; }
    public bool RigsUseSameAmmoLevel => guns.RigsUseSameAmmoLevel;
    public void SelectWeapon(int id, bool forceSelect) => guns.SelectWeapon(id, forceSelect);
    public void ToggleFpsRig(bool on) => guns.ToggleFpsRig(on);
    public void SaveAmmo() => guns.SaveAmmo();
    public void GetAmmoSupply(WeaponFpsRig rig) => guns.GetAmmoSupply(rig);

    // reloading
    public bool reloading { get => reload.reloading; set => reload.reloading = value; }
    public void ReloadWeapon() => reload.ReloadWeapon();
    public void ReloadWeaponFromPlayer() => reload.ReloadWeaponFromPlayer();

    // aiming, the rangefinder and the scope
    public event Action<bool>? OnAimingStateChanged { add => aim.OnAimingStateChanged += value; remove => aim.OnAimingStateChanged -= value; }
    public event Action<bool>? OnRangeFindingStateChanged { add => aim.OnRangeFindingStateChanged += value; remove => aim.OnRangeFindingStateChanged -= value; }
    public event DelegateIntBool? OnNeedToEnableUiScopeId { add => aim.OnNeedToEnableUiScopeId += value; remove => aim.OnNeedToEnableUiScopeId -= value; }
    public event Action<bool>? OnNeedToDisableUiScope { add => aim.OnNeedToDisableUiScope += value; remove => aim.OnNeedToDisableUiScope -= value; }
    public bool aiming { get => aim.aiming; set => aim.aiming = value; }
    public bool rangeFinding { get => aim.rangeFinding; set => aim.rangeFinding = value; }
    public float minUiScopeDisableInterval { get => aim.minUiScopeDisableInterval; set => aim.minUiScopeDisableInterval = value; }
    public List<int> rangefinderMagnificationOptions { get => aim.rangefinderMagnificationOptions; set => aim.rangefinderMagnificationOptions = value; }
    public int currentRangefinderMagnification { get => aim.currentRangefinderMagnification; set => aim.currentRangefinderMagnification = value; }
    public float normalMainCamFov { get => aim.normalMainCamFov; set => aim.normalMainCamFov = value; }
    public float TargetMainCameraFov => aim.TargetMainCameraFov;
    public void ToggleAiming() => aim.ToggleAimingFromPlayer();
    public void ToggleAiming(bool on) => aim.ToggleAiming(on);
    public void ToggleRangeFinding() => aim.ToggleRangeFinding(!aim.rangeFinding);
    public void ToggleRangeFinding(bool on) => aim.ToggleRangeFinding(on);
    public void SetRangefinderMagnificationOption(int id) => aim.currentRangefinderMagnification = id;
    public void PlayRangeFinderBeep() => aim.rangeFinderToggleSource?.Play();

    // holding breath
    public event Action? OnHeldBreath { add => breath.OnHeldBreath += value; remove => breath.OnHeldBreath -= value; }
    public event DelegateHoldBreathBlock? OnHoldBreathRefused { add => breath.OnHoldBreathRefused += value; remove => breath.OnHoldBreathRefused -= value; }
    public float holdBreathProgress { get => breath.progress; set => breath.progress = value; }
    public HoldBreathBlock CurrentHoldBreathBlock => breath.Block;
    public float bigLungsPerkHoldBreathTimeMult { get => breath.bigLungsTimeMult; set => breath.bigLungsTimeMult = value; }
    public bool holdBreathAvailable => breath.Available;
    public bool TryHoldBreath() => breath.TryHold();
    public void HoldBreath() => breath.Hold();
    public float EffectiveHoldBreathTimeScale() => breath.EffectiveTimeScale();
    public float EffectiveHoldBreathTimeScaleInSpeed() => breath.EffectiveTimeScaleInSpeed();
    public float EffectiveHoldBreathTimeScaleOutSpeed() => breath.EffectiveTimeScaleOutSpeed();

    /// <summary>The hold's length and ends, the block, the smoothing and the game's slow motion.</summary>
    public void DoHoldingBreath(float dt, float unscaledDt) =>
        breath.Advance(dt, unscaledDt, aim.aiming, perks.ratios.bigLungsRatio, motion.inputVector.Length(), motion.inputVectorSmooth.Length(),
            motion.sprintTiredness, killCam.IsBulletTimeRunning);

    // the shot
    public event HunterShot.DelegateHitAnimal? OnHitShot { add => shot.OnHitShot += value; remove => shot.OnHitShot -= value; }
    public event Action? OnMissedShot { add => shot.OnMissedShot += value; remove => shot.OnMissedShot -= value; }
    public event Action<float>? OnShot { add => shot.OnShot += value; remove => shot.OnShot -= value; }
    public int shootingRaycastLayerMask { get => shot.shootingRaycastLayerMask; set => shot.shootingRaycastLayerMask = value; }
    public void Shoot() => shot.Shoot();

    // the kill camera
    public bool IsSlomoDeathDeferred(int animalGuid) => killCam.IsSlomoDeathDeferred(animalGuid);
    /// <summary>Whether the kill camera already applied this hit record to its animal.</summary>
    public bool WasHitAppliedByKillCam(ShotAnimalHitInfo? record) => killCam.WasHitAppliedByKillCam(record);
    public IEnumerator WaitForDeferredSlomoImpact(int animalGuid) => killCam.WaitForDeferredSlomoImpact(animalGuid);
    public void CacheBulletTimeCamera() => killCam.CacheBulletTimeCamera();

    // stance
    public event Action? OnCrouchStateChanged { add => stance.OnCrouchStateChanged += value; remove => stance.OnCrouchStateChanged -= value; }
    public bool crouch { get => stance.crouch; set => stance.crouch = value; }
    public bool isProne { get => stance.isProne; set => stance.isProne = value; }
    public bool CharacterIsProne => stance.isProne;
    public void ToggleCrouch(bool on) => stance.ToggleCrouch(on);

    // movement, the ground and the feet
    public event Action? OnJumped { add => motion.OnJumped += value; remove => motion.OnJumped -= value; }
    public event Action<float>? OnLanded { add => motion.OnLanded += value; remove => motion.OnLanded -= value; }
    public const float gravityValue = HunterMotion.gravityValue;
    public float xInput { get => motion.xInput; set => motion.xInput = value; }
    public float yInput { get => motion.yInput; set => motion.yInput = value; }
    public bool sprint { get => motion.sprint; set => motion.sprint = value; }
    public float walkMaxSpeed => motion.walkMaxSpeed;
    public float crouchMaxSpeed => motion.crouchMaxSpeed;
    public float sprintMaxSpeed => motion.sprintMaxSpeed;
    public bool onTheGround { get => motion.onTheGround; set => motion.onTheGround = value; }
    public Vector3 worldVelocity { get => motion.worldVelocity; set => motion.worldVelocity = value; }
    public float lastJumpTime { get => motion.lastJumpTime; set => motion.lastJumpTime = value; }
    public Collider? spherecastHitCollider { get => motion.spherecastHitCollider; set => motion.spherecastHitCollider = value; }
    public bool lastGrounded { get => motion.lastGrounded; set => motion.lastGrounded = value; }
    public bool dontMoveCharacterController { get => motion.dontMoveCharacterController; set => motion.dontMoveCharacterController = value; }
    public float sprintTiredness { get => motion.sprintTiredness; set => motion.sprintTiredness = value; }
    public bool IsInAir => motion.IsInAir;
    public float Stamina => motion.Stamina;
    public bool IsOutOfBreath => motion.IsOutOfBreath;
    public void MoveImmediately(Vector3 newPos) => motion.MoveImmediately(newPos);
    public void PlayFootstepSound(bool landedAfterJump) => motion.PlayFootstepSound(landedAfterJump);

    // footsteps, jumps and landings
    public event Action<float>? OnCrouchFootstep { add => footsteps.OnCrouchFootstep += value; remove => footsteps.OnCrouchFootstep -= value; }
    public event Action<float>? OnProneFootstep { add => footsteps.OnProneFootstep += value; remove => footsteps.OnProneFootstep -= value; }
    public event Action<float>? OnWalkingFootstep { add => footsteps.OnWalkingFootstep += value; remove => footsteps.OnWalkingFootstep -= value; }
    public event Action? OnSprintFootstep { add => footsteps.OnSprintFootstep += value; remove => footsteps.OnSprintFootstep -= value; }
    public float footstepProgress { get => footsteps.progress; set => footsteps.progress = value; }
    public int lastFootstepClip { get => footsteps.lastClip; set => footsteps.lastClip = value; }
    public AudioClip? jumpHardLandClip;
    public float jumpTime { get => landings.jumpTime; set => landings.jumpTime = value; }
    public float hardLandingRatioBiased { get => landings.hardLandingRatioBiased; set => landings.hardLandingRatioBiased = value; }

    // looking
    public float xRotTarget { get => look.xRotTarget; set => look.xRotTarget = value; }
    public float yRotTarget { get => look.yRotTarget; set => look.yRotTarget = value; }
    public float xRot { get => look.xRot; set => look.xRot = value; }
    public float yRot { get => look.yRot; set => look.yRot = value; }
    public static readonly float[] SensitivityTable = HunterLook.SensitivityTable;
    public float GetGyroSensitivityScale() => look.GyroSensitivityScale();
    public void RotateImmediatelyX(float angle) => look.RotateImmediatelyX(angle);
    public void RotateImmediatelyY(float angle) => look.RotateImmediatelyY(angle);

    // the controls
    public static bool GyroHardwareAvailable() => GyroAim.HardwareAvailable();
    /// <summary>The view turn from the device's own turn since the last frame; the first frame only takes the reference.</summary>
    public Vector2 GetGyroDelta() => gyro.Delta(modeRules.IsSummaryActive);

    /// <summary>Reads the player's sensitivity settings into the hunter (at spawn and whenever the settings change).</summary>
    public void ApplyInputSettings()
    {
        look.ApplySettings();
        gyro.ApplySettings();
    }

    // the hunter's contacts, perks and radio
    /// <summary>The hunter's contacts: a pickup crate, or a stand of the shooting range.</summary>
    public override void OnTriggerEnter(Collider other) => EnteredTrigger(other.gameObject);

    public void EnteredTrigger(GameObject volume)
    {
        if (volume.CompareTag("Crate")) crates.CratePickedUp(volume);
        else if (volume.CompareTag("ShootingPoint") && GameState.gamePlayMode == GameplayMode.ShootingRange)
        {
            var target = volume.transform.root.gameObject.GetComponentInChildren<ShootingRangeTarget>(true);
            if (target != null) stands.Held?.EnteredShootingPosition(target.targetIndex);
        }
    }

    public HunterPerkRatios perksData { get => perks.ratios; set => perks.ratios = value; }
    public float quietFeetPerkLoudnessMult { get => perks.quietFeetLoudnessMult; set => perks.quietFeetLoudnessMult = value; }
    public float quietFeetRatio { get => perksData.quietFeetRatio; set => perksData = perksData with { quietFeetRatio = value }; }
    public float viewNoiseRotAmp { get => viewNoise.rotAmp; set => viewNoise.rotAmp = value; }
    /// <summary>How hard each shot kicks the view, over the gun's own recoil.</summary>
    public float shootRecoilMult => recoil.mult;
    public HunterRadioCommand[] radioCommands { get => radio.commands; set => radio.commands = value; }
    public void PlayRadioCommand(int id) => radio.Play(id);
}
