using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hunt's main camera: follows the hunter's eye point (or a car's driver view, or the helicopter seat), damps
/// the field of view toward the scope's, adds one-off shakes, and plays the scripted death fall of the horde hunt.
/// </summary>
public sealed class GameplayCamera : RootBehaviour<GameplayCamera>
{
    public const float fovDampingScopeIn = 10, fovDampingScopeOut = 15, lookAtDamping = 10;

    // References
    public Camera? cam;
    public PostProcessLayer? postProcessLayer;
    public PostProcessVolume? postProcessVolume;
    public Camera? bgDecorationsCam;
    public Animator? animator;

    // States
    public CameraBehavior cameraBehavior = CameraBehavior.Character;
    public float lookAtFov;
    public bool lookAtMode;
    public Transform? lookAtTarget;

    /// <summary>
    /// Follow the eye point softly. Off when the gun is drawn by this same camera from under the eye point: a lagging
    /// camera would leave the gun behind in view.
    /// </summary>
    public bool softFollow = true;

    // Driving behavior setup
    public float drivingFov = 65, drivingPosNoiseAmp = 0.01f, drivingRotNoiseAmp = 0.4f, drivingNoiseRate = 1.5f;
    public float drivingRotationSteerHelpAngle = 6, drivingRotationRate = 8;
    /// <summary>The car's driver view, mirror views, body and yaw rate, set by the car while it is driven.</summary>
    public Transform? fpsCameraOrigin, leftMirrorViewPos, rightMirrorViewPos, carTransform;
    public float carYawRate;
    private bool wasLookingInMirror;

    /// <summary>The helicopter's camera point in a helicopter hunt.</summary>
    public Transform? heliCameraPos;

    // Recoil Shake
    public float shakeRoughness = 1, shakeFadeIn = 0.1f, shakeFadeOut = 0.5f;
    public readonly CameraShake shaker = new();

    // Death fall
    public float deathFallSeconds = 0.85f;
    /// <summary>Eye height above the character's feet once the fall settles.</summary>
    public float deathFallRestHeight = 0.25f;
    public float deathFallRollDegrees = 78, deathFallPitchDegrees = 12, deathFallImpactShake = 2.5f;
    public float deathFallStartedAt = -1;
    public bool deathFallImpacted;
    public float deathFallSide = 1;
    public Quaternion deathFallStartRot = Quaternion.Identity;

    /// <summary>The hunter the camera follows.</summary>
    public CharacterFpsController? character;

    /// <summary>The car the hunter drives, when he drives one; its driver view and mirrors lead the driving camera.</summary>
    public Vehicles.CarComponents? car;

    public CharacterFpsController? Character => character != null && Alive(character) ? character : null;

    public Vehicles.CarComponents? Car => car != null && Alive(car) ? car : null;

    public bool IsDeathFallActive => deathFallStartedAt >= 0;

    [FromRoot] private IGameplayCameraEffects effects = null!;

    private IGameplayCameraEffects? Effects => effects;

    protected override void Woke()
    {
        Effects?.AttachTransition(gameObject, cam);
        CachePostProcessing();
        ApplyPostProcessing();
    }

    public override void OnEnable()
    {
        if (Effects is { } e) e.Changed += ApplyPostProcessing;
    }

    public override void OnDisable()
    {
        if (Effects is { } e) e.Changed -= ApplyPostProcessing;
    }

    public void CachePostProcessing()
    {
        var on = cam != null ? cam.gameObject : gameObject;
        postProcessLayer ??= on.GetComponent<PostProcessLayer>();
        postProcessVolume ??= on.GetComponent<PostProcessVolume>();
    }

    /// <summary>
    /// The layer and volume run exactly when the device and the settings allow post-processing, with the settings'
    /// edge smoothing; a running depth-of-field transition owns them until it ends.
    /// </summary>
    public void ApplyPostProcessing()
    {
        var effects = Effects;
        if (effects == null || effects.IsTransitionPlaying(gameObject)) return;
        var use = effects.UsePostProcessing;
        if (postProcessLayer != null)
        {
            postProcessLayer.enabled = use;
            if (use) postProcessLayer.antialiasingMode = effects.Antialiasing;
        }
        if (postProcessVolume != null) postProcessVolume.enabled = use;
    }

    public override void Start()
    {
        if (cam != null) cam.nearClipPlane = GameState.gamePlayMode == GameplayMode.HeliHunt ? 0.1f : MathF.Min(cam.nearClipPlane, 0.25f);
        if (cam != null && GameState.gamePlayMode == GameplayMode.City) Meta.Farms.CityController.ApplyCityWorldLayers(cam);
    }

    public override void Update()
    {
        shaker.Tick(Time.deltaTime);
        if (cameraBehavior == CameraBehavior.Character) DoCharacterCamera(false);
        else if (cameraBehavior == CameraBehavior.Driving) DoDrivingCamera(false);
        if (bgDecorationsCam != null && cam != null) bgDecorationsCam.fieldOfView = cam.fieldOfView;
    }

    public override void LateUpdate()
    {
        if (cameraBehavior == CameraBehavior.Heli) DoHeliCamera();
    }

    /// <summary>
    /// The view follows the hunter into a car and out: the car's driver view with its mirrors while he drives it, his
    /// eye point otherwise (the helicopter seat keeps the eye point: this camera draws the gun from there).
    /// </summary>
    public void FollowCar(Vehicles.CarComponents? driven)
    {
        car = driven;
        ChangeBehavior(Car != null ? CameraBehavior.Driving : CameraBehavior.Character);
    }

    public void ChangeBehavior(CameraBehavior newBehavior)
    {
        cameraBehavior = newBehavior;
        if (newBehavior == CameraBehavior.Character) DoCharacterCamera(true);
        else if (newBehavior == CameraBehavior.Driving) DoDrivingCamera(true);
        else DoHeliCamera();
    }

    public void ToggleLookAt(bool on, Transform? target, float fov)
    {
        lookAtMode = on;
        lookAtTarget = target;
        lookAtFov = fov;
    }

    /// <summary>Zooming in is a little slower than zooming out.</summary>
    public static float FovDamping(float fovTarget, float currentFov) => fovTarget < currentFov ? fovDampingScopeIn : fovDampingScopeOut;

    public float FovDamping(float fovTarget) => FovDamping(fovTarget, cam?.fieldOfView ?? fovTarget);

    public static float DampFov(float fov, float target, float dt) => fov + (target - fov) * MathUtil.Clamp01(dt * FovDamping(target, fov));

    public void KickShake(float kickPower) => shaker.Shake(kickPower, shakeRoughness, shakeFadeIn, shakeFadeOut);

    public void Shake(float magnitude, float roughness, float fadeIn, float fadeOut) => shaker.Shake(magnitude, roughness, fadeIn, fadeOut);

    public void EnableHawkEyeAnimation() => animator?.SetTrigger("PlayHawkEyeAnimation");

    public void PlayDeathFall()
    {
        if (IsDeathFallActive) return;
        deathFallImpacted = false;
        deathFallStartedAt = Time.time;
        deathFallSide = GameRandom.Range(0f, 1f) < 0.5f ? -1 : 1;
        deathFallStartRot = MathUtil.Euler(0, MathUtil.ToEuler(transform.rotation).Y, 0);
    }

    public void ResetDeathFall() => deathFallStartedAt = -1;

    /// <summary>The fall's drop share at t (0..1): a square ease to the ground by 0.82, then a small bounce.</summary>
    public static float DeathFallDrop(float t) => t < 0.82f ? (t / 0.82f) * (t / 0.82f) : 1 - 0.07f * MathF.Sin(MathF.PI * (t - 0.82f) / 0.18f);

    private void DoCharacterCamera(bool immediately)
    {
        var hunter = character;
        if (hunter == null || !Alive(hunter) || hunter.cameraOrigin == null) return;
        var dt = Time.deltaTime;
        var p = hunter.cameraOrigin.position;
        var r = hunter.cameraOrigin.rotation;
        Quaternion rotation;
        float target;
        if (lookAtMode && lookAtTarget != null)
        {
            var dir = lookAtTarget.position - p;
            var look = dir.LengthSquared() > 1e-8f ? MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY) : transform.rotation;
            rotation = Quaternion.Slerp(transform.rotation, look, MathUtil.Clamp01(dt * lookAtDamping));
            target = lookAtFov;
        }
        else
        {
            rotation = r;
            target = hunter.rangeFinding || hunter.aiming && hunter.currentFpsRig is { aimAnimationPlayed: true } ? hunter.TargetMainCameraFov : hunter.normalMainCamFov;
        }
        transform.rotation = rotation;
        if (IsDeathFallActive)
        {
            transform.position = p;
            ApplyDeathFall(hunter);
        }
        else if (!softFollow) transform.position = p;
        else
        {
            var flat = new Vector2(p.X - transform.position.X, p.Z - transform.position.Z);
            var k = immediately || flat.Length() > 10 ? 1000 : 10;
            transform.position = Vector3.Lerp(transform.position, p, MathUtil.Clamp01(dt * k));
        }
        transform.position += Vector3.Transform(shaker.PositionShake, transform.rotation);
        transform.rotation *= MathUtil.Euler(shaker.RotationShake.X, shaker.RotationShake.Y, shaker.RotationShake.Z);
        if (cam != null)
        {
            cam.fieldOfView = DampFov(cam.fieldOfView, target, dt);
            if (cam.transform != transform)
            {
                cam.transform.localPosition = Vector3.Zero;
                cam.transform.localRotation = Quaternion.Identity;
            }
        }
    }

    private void ApplyDeathFall(CharacterFpsController hunter)
    {
        var t = MathUtil.Clamp01((Time.time - deathFallStartedAt) / MathF.Max(deathFallSeconds, 0.01f));
        var h = DeathFallDrop(t);
        if (t >= 0.82f && !deathFallImpacted)
        {
            deathFallImpacted = true;
            Shake(deathFallImpactShake, 12, 0.02f, 0.35f);
        }
        var pos = transform.position;
        var rest = hunter.transform.position.Y + deathFallRestHeight;
        pos.Y += h * (rest - pos.Y);
        transform.position = pos;
        var e0 = MathUtil.Clamp01(t / 0.82f);
        var e = 3 * e0 * e0 - 2 * e0 * e0 * e0;
        transform.rotation = deathFallStartRot * MathUtil.Euler(e * deathFallPitchDegrees, 0, e * deathFallRollDegrees * deathFallSide);
    }

    private void DoDrivingCamera(bool immediately)
    {
        if (Car is { } driven)
        {
            // the driven car's own views, its body and how fast it turns
            if (driven.cameraSettings is { } views)
            {
                fpsCameraOrigin = views.fpsCameraOrigin ?? fpsCameraOrigin;
                leftMirrorViewPos = views.leftMirrorViewPos;
                rightMirrorViewPos = views.rightMirrorViewPos;
            }
            carTransform = driven.transform;
            if (driven.rb is { } body) carYawRate = Vector3.Dot(body.angularVelocity, Vector3.Transform(Vector3.UnitY, driven.transform.rotation));
        }
        if (fpsCameraOrigin == null) return;
        var wobblePos = Tools.GetNoisePos(Time.time, drivingNoiseRate, drivingPosNoiseAmp);
        var wobbleRot = Tools.GetNoiseRot(Time.time, drivingNoiseRate, drivingRotNoiseAmp);
        var o = MathUtil.ToEuler(fpsCameraOrigin.rotation);
        var pos = fpsCameraOrigin.position;
        var roll = 0f;
        if (carTransform != null)
        {
            var carRoll = MathUtil.ToEuler(carTransform.rotation).Z;
            if (carRoll > 180) carRoll -= 360;
            roll = carRoll * DrivingRollFollow(Vector3.Transform(Vector3.UnitY, carTransform.rotation).Y);
        }
        var angles = new Vector3(o.X, o.Y + carYawRate * drivingRotationSteerHelpAngle, roll);
        var left = HunterInput.VirtualButtonsHeld.Contains("LookLeft");
        var right = HunterInput.VirtualButtonsHeld.Contains("LookRight");
        var snap = immediately;
        var mirror = right ? rightMirrorViewPos : left ? leftMirrorViewPos : null;
        if (mirror != null)
        {
            pos = mirror.position;
            angles = MathUtil.ToEuler(mirror.rotation);
            snap = true;
        }
        if (wasLookingInMirror && mirror == null) snap = true;
        wasLookingInMirror = mirror != null;
        transform.position = pos;
        var targetRot = MathUtil.Euler(angles.X, angles.Y, angles.Z);
        transform.rotation = Quaternion.Lerp(transform.rotation, targetRot, MathUtil.Clamp01(Time.deltaTime * (snap ? 1000 : drivingRotationRate)));
        if (cam != null && cam.transform != transform)
        {
            cam.transform.localPosition = wobblePos;
            cam.transform.localRotation = wobbleRot;
        }
        if (cam != null) cam.fieldOfView = drivingFov;
    }

    /// <summary>How much of the car's roll the driving view follows: none while the car's up is above 0.9, all from 0.6.</summary>
    public static float DrivingRollFollow(float carUpY) => MathUtil.Clamp01((0.9f - carUpY) / 0.3f);

    private void DoHeliCamera()
    {
        if (heliCameraPos == null || character?.cameraOrigin == null) return;
        transform.position = heliCameraPos.position + shaker.PositionShake;
        transform.rotation = character.cameraOrigin.rotation * MathUtil.Euler(shaker.RotationShake.X, shaker.RotationShake.Y, shaker.RotationShake.Z);
        if (cam != null) cam.fieldOfView = DampFov(cam.fieldOfView, character.TargetMainCameraFov, Time.deltaTime);
    }
}
