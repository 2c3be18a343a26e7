using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>Footsteps, sprint tiredness, jumps and landings with their shakes and sounds, stance and teleports.</summary>
public sealed partial class CharacterFpsController
{
    public event Action? OnJumped;
    public event Action<float>? OnLanded;
    public event Action<float>? OnCrouchFootstep { add => footsteps.OnCrouchFootstep += value; remove => footsteps.OnCrouchFootstep -= value; }
    public event Action<float>? OnProneFootstep { add => footsteps.OnProneFootstep += value; remove => footsteps.OnProneFootstep -= value; }
    public event Action<float>? OnWalkingFootstep { add => footsteps.OnWalkingFootstep += value; remove => footsteps.OnWalkingFootstep -= value; }
    public event Action? OnSprintFootstep { add => footsteps.OnSprintFootstep += value; remove => footsteps.OnSprintFootstep -= value; }

    // footsteps
    /// <summary>The hunter's steps and jump sounds.</summary>
    public readonly HunterFootsteps footsteps = new();
    public float footstepsWalkingFrequency { get => footsteps.walkingFrequency; set => footsteps.walkingFrequency = value; }
    public float footstepsCrouchFrequency { get => footsteps.crouchFrequency; set => footsteps.crouchFrequency = value; }
    public float footstepsSprintFrequency { get => footsteps.sprintFrequency; set => footsteps.sprintFrequency = value; }
    public float footstepWalkVolume { get => footsteps.walkVolume; set => footsteps.walkVolume = value; }
    public float footstepCrouchVolume { get => footsteps.crouchVolume; set => footsteps.crouchVolume = value; }
    public float footstepSprintVolume { get => footsteps.sprintVolume; set => footsteps.sprintVolume = value; }
    public float footstepProgress { get => footsteps.progress; set => footsteps.progress = value; }
    public int lastFootstepClip { get => footsteps.lastClip; set => footsteps.lastClip = value; }
    public AudioClip[] footstepClips { get => footsteps.clips; set => footsteps.clips = value; }
    public AudioClip[] footstepClipsIndoor { get => footsteps.indoorClips; set => footsteps.indoorClips = value; }
    public AudioSource? footstepAudioSource { get => footsteps.source; set => footsteps.source = value; }
    public AudioSource? jumpAudioSource { get => footsteps.jumpSource; set => footsteps.jumpSource = value; }
    public AudioClip[] jumpStartClips { get => footsteps.jumpStartClips; set => footsteps.jumpStartClips = value; }
    public AudioClip? hardLandingClip { get => footsteps.hardLandingClip; set => footsteps.hardLandingClip = value; }
    public float jumpStartVolume { get => footsteps.jumpStartVolume; set => footsteps.jumpStartVolume = value; }
    public bool indoorHub { get => footsteps.indoor; set => footsteps.indoor = value; }
    public AudioSource? sprintBreathingSource;
    public float sprintBreathingMaxVolume = 0.7f;
    /// <summary>The shooting range is indoors: its own footstep sounds.</summary>

    // jumping and landing: the air clock and the eye's shakes are their own part; these are its names on the hunter
    public readonly HunterLandings landings = new();
    public float jumpTime { get => landings.jumpTime; set => landings.jumpTime = value; }
    public bool hasJumped { get => landings.hasJumped; set => landings.hasJumped = value; }
    public FloatCurve jumpStartShakePositionCurve { get => landings.jumpStartShakePositionCurve; set => landings.jumpStartShakePositionCurve = value; }
    public FloatCurve jumpStartShakeHeadRotationCurve { get => landings.jumpStartShakeHeadRotationCurve; set => landings.jumpStartShakeHeadRotationCurve = value; }
    public FloatCurve jumpLandShakePositionCurve { get => landings.jumpLandShakePositionCurve; set => landings.jumpLandShakePositionCurve = value; }
    public FloatCurve jumpLandShakeHeadRotationCurve { get => landings.jumpLandShakeHeadRotationCurve; set => landings.jumpLandShakeHeadRotationCurve = value; }
    public float jumpStartShakeDuration { get => landings.jumpStartShakeDuration; set => landings.jumpStartShakeDuration = value; }
    public float jumpLandShakeDuration { get => landings.jumpLandShakeDuration; set => landings.jumpLandShakeDuration = value; }
    public float jumpLandShakeMinJumpTime { get => landings.jumpLandShakeMinJumpTime; set => landings.jumpLandShakeMinJumpTime = value; }
    public float jumpLandShakeMaxJumpTime { get => landings.jumpLandShakeMaxJumpTime; set => landings.jumpLandShakeMaxJumpTime = value; }
    public bool doingJumpStartShake { get => landings.doingJumpStartShake; set => landings.doingJumpStartShake = value; }
    public bool doingJumpLandShake { get => landings.doingJumpLandShake; set => landings.doingJumpLandShake = value; }
    public float jumpStartShakeTimer { get => landings.jumpStartShakeTimer; set => landings.jumpStartShakeTimer = value; }
    public float jumpLandShakeTimer { get => landings.jumpLandShakeTimer; set => landings.jumpLandShakeTimer = value; }
    public float currentJumpLandShakePower { get => landings.currentJumpLandShakePower; set => landings.currentJumpLandShakePower = value; }
    public float hardLandingMinFallVelocity { get => landings.hardLandingMinFallVelocity; set => landings.hardLandingMinFallVelocity = value; }
    public float hardLandingMaxFallVelocity { get => landings.hardLandingMaxFallVelocity; set => landings.hardLandingMaxFallVelocity = value; }
    public float hardLandingPower { get => landings.hardLandingPower; set => landings.hardLandingPower = value; }
    public float hardLandingRatio { get => landings.hardLandingRatio; set => landings.hardLandingRatio = value; }
    public float hardLandingRatioBiased { get => landings.hardLandingRatioBiased; set => landings.hardLandingRatioBiased = value; }
    public float hardLandingRecoverRate { get => landings.hardLandingRecoverRate; set => landings.hardLandingRecoverRate = value; }
    public float hardLandingCameraTiltAngle { get => landings.hardLandingCameraTiltAngle; set => landings.hardLandingCameraTiltAngle = value; }
    public FloatCurve hardLandingAnimCurve { get => landings.hardLandingAnimCurve; set => landings.hardLandingAnimCurve = value; }
    public AudioClip? jumpHardLandClip;

    // Spherecast ground detection: keeps the hunter on the ground down slopes and small steps
    public float spherecastOffset = 0.4f, spherecastLength = 0.8f, spherecastRadius = 0.25f;
    public int spherecastLayerMask = ~((1 << 10) | (1 << 12) | (1 << 2) | (1 << 31));
    public Collider? spherecastHitCollider;
    public bool lastGrounded;

    /// <summary>The helicopter the hunter sits in during a helicopter hunt (none when on foot or in a car).</summary>
    public Vehicles.Helicopter? helicopterSeat;
    public bool dontMoveCharacterController;
    public float smoothMaxSpeed;

    /// <summary>What sprint tiredness leaves of the hunter's stamina, 0..1.</summary>
    public float Stamina => SprintStamina.Remaining(sprintTiredness);

    public bool IsOutOfBreath => SprintStamina.IsOutOfBreath(sprintTiredness);

    public void ToggleCrouch(bool on)
    {
        crouch = on;
        if (!on) isProne = false;
        OnCrouchStateChanged?.Invoke();
    }

    /// <summary>Pipeline step 7: tiredness rises while sprinting on the ground and falls otherwise, each at its own rate.</summary>
    public void DoSprintTiredness(float dt)
    {
        var target = sprint && onTheGround && !IsInAir ? 1f : 0f;
        sprintTiredness = MathUtil.MoveTowards(sprintTiredness, target, dt * (target > sprintTiredness ? sprintTirednessUpRate : sprintTirednessDownRate));
        if (sprintBreathingSource != null) sprintBreathingSource.volume = MathUtil.Clamp01((sprintTiredness - 0.5f) * 2) * sprintBreathingMaxVolume;
    }

    /// <summary>Pipeline step 6: the step clock runs with the smoothed input on the ground; each full step sounds and tells the animals.</summary>
    public void DoFootsteps(float dt) => footsteps.Advance(dt, isProne, crouch, sprint, inputVectorSmooth.Length(), onTheGround && !IsInAir);

    /// <summary>Steps per second at frequency f and smoothed input m: none up to 0.1, full from 0.15, faster with more input.</summary>
    public static float FootstepRate(float f, float m) => HunterFootsteps.Rate(f, m);

    public void PlayJumpStartSound() => footsteps.PlayJumpStart();

    public void PlayFootstepSound(bool landedAfterJump) => footsteps.PlayStep(landedAfterJump, crouch, sprint, inputVectorSmooth.Length());

    public static int NextFootstepClip(int count, int last, Random random) => HunterFootsteps.NextClip(count, last, random);

    public void PlayHardLandingSound(float vol) => footsteps.PlayHardLanding(vol);

    private void StartJump()
    {
        landings.Jumped();
        PlayJumpStartSound();
        OnJumped?.Invoke();
    }

    /// <summary>The landing after a jump or a fall of more than half a second: sound, land shake, hard landing and the event.</summary>
    private void DoLanding(float fallVelocity, float dt)
    {
        if (!landings.Advance(fallVelocity, dt, onTheGround, Time.time - lastJumpTime < 0.5f, out var hard)) return;
        PlayFootstepSound(true);
        if (hard) PlayHardLandingSound(hardLandingPower);
        OnLanded?.Invoke(fallVelocity);
    }

    public static float LandShakePower(float jumpTime, float min, float max) => HunterLandings.LandShakePower(jumpTime, min, max);

    public static float HardLandingPower(float fallSpeed, float min, float max) => HunterLandings.HardLandingPower(fallSpeed, min, max);

    /// <summary>The eye's extra height and nod from the jump and land shakes, and the hard-landing roll; advances the shake clocks.</summary>
    public (float position, float headRotation, float roll) JumpShakes(float dt) => landings.Shakes(dt);

    private void DampenHardLanding(float dt) => landings.RecoverHardLanding(dt);

    /// <summary>
    /// The ground probe: a sphere cast straight down from <see cref="spherecastOffset"/> above the feet. It runs only
    /// when the hunter stood on the ground last frame, more than a second after a jump and with no teleport pending,
    /// so a jump's rise and a walk off a ledge right after a jump are never pulled down.
    /// </summary>
    public bool ProbeGround(Vector3 feet, out RaycastHit hit)
    {
        hit = default;
        if (!lastGrounded || Time.time - lastJumpTime <= 1 || dontMoveCharacterController) return false;
        return Physics.SphereCast(feet + Vector3.UnitY * spherecastOffset, spherecastRadius, -Vector3.UnitY, out hit, spherecastLength,
            spherecastLayerMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Puts the hunter somewhere at once; the next frame's move is skipped so the capsule is not swept back.</summary>
    public void MoveImmediately(Vector3 newPos)
    {
        dontMoveCharacterController = true;
        var capsule = Capsule;
        if (capsule != null) capsule.enabled = false;
        transform.position = newPos;
        if (capsule != null) capsule.enabled = true;
        worldVelocity = Vector3.Zero;
        verticalVelocity = 0;
        lastPosition = newPos;
    }

    /// <summary>The hunter's contacts: a pickup crate, or a stand of the shooting range.</summary>
    public override void OnTriggerEnter(Collider other) => EnteredTrigger(other.gameObject);

    public void EnteredTrigger(GameObject volume)
    {
        if (volume.CompareTag("Crate")) ICratePickups.Current.CratePickedUp(volume);
        else if (volume.CompareTag("ShootingPoint") && GameState.gamePlayMode == GameplayMode.ShootingRange)
        {
            var target = volume.transform.root.gameObject.GetComponentInChildren<Shooting.ShootingRangeTarget>(true);
            if (target != null) IShootingStands.Current?.EnteredShootingPosition(target.targetIndex);
        }
    }

    /// <summary>
    /// The speed limit of the stance (walk, sprint, crouch, prone), quickened by the fast-runner perk and by a
    /// special round that speeds the hunter up, by the horde hunt's pace and by the developer's super speed.
    /// </summary>
    public float StanceSpeedLimit()
    {
        var max = isProne ? proneMoveSpeed : crouch ? crouchMaxSpeed : sprint ? sprintMaxSpeed : walkMaxSpeed;
        max *= FastRunnerFactor;
        // the horde hunt sets the hunter's pace
        var horde = IHunterModeRules.Current.playerMoveSpeedMult;
        if (horde > 0.01f) max *= horde;
        if (AmmoTraitEffects.GetActiveForLocalPlayer() is { valid: true } mods && mods.movementSpeedMultiplier > 1) max *= mods.movementSpeedMultiplier;
        else if (Devtools.DevCheats.SuperSpeed) max *= 4;
        return max;
    }

    public void RotateImmediatelyX(float angle) => xRot = xRotTarget = angle;

    public void RotateImmediatelyY(float angle) => yRot = yRotTarget = angle;
}
