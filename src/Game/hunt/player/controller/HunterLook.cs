using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// Where the hunter looks: the look's target from the swipe and the device's turn at the sensitivity of the moment,
/// the view following it at a rate that gives the same path at any frame rate, and the eye point put together from
/// the stance's height, the wobble, the recoil's kick, the jump shakes and the scope's breathing; the gun lagging
/// the turn, and the view's zoom when no camera controller damps it.
/// </summary>
public sealed class HunterLook
{
    /// <summary>The frame step the look's follow rate was tuned on: at 60 frames a second it follows as it always did.</summary>
    public const float LookReferenceStep = 1f / 60;

    /// <summary>The aim and look sensitivity steps of the settings (profile keys "AimSens", "LookSens", index 2 by default).</summary>
    public static readonly float[] SensitivityTable = { 0.5f, 0.75f, 1.0f, 1.25f, 1.5f, 1.75f, 2.0f };

    private readonly HunterAim aim;
    private readonly HunterGuns guns;
    private readonly HunterPosture stance;
    private readonly HunterMotion motion;
    private readonly HunterViewNoise viewNoise;
    private readonly HunterRecoil recoil;
    private readonly HunterWeaponSway weaponSway;
    private readonly HunterLandings landings;
    private readonly HunterPerkEffects perks;
    private readonly IHunterBody body;
    [FromRoot] private AmmoTraitEffects ammoTraits = null!; // a special round may steady the aim
    [FromRoot] private SeamHolder<GameplayCamera> cameraSeat = null!; // the hunt's camera controller, once it has woken

    public float xRotTarget, yRotTarget, xRot, yRot;
    // the view is where the mouse put it, in the frame it put it there: a follow of one step per reference frame (at
    // 25 a second it lagged, and the cross went on moving after the hand stopped)
    public float rotationRate { get; private set; } = 1 / LookReferenceStep;
    public float minLookAngleY { get; private set; } = -80;
    public float maxLookAngleY { get; private set; } = 80;
    public float angleInputSensitivity { get; private set; } = 0.24f;
    public float rangefinderAngleInputSensitivityMult { get; private set; } = 0.6f;
    public float aimSensMult = 1, lookSensMult = 1;

    public HunterLook(HunterAim aim, HunterGuns guns, HunterPosture stance, HunterMotion motion, HunterViewNoise viewNoise, HunterRecoil recoil,
        HunterWeaponSway weaponSway, HunterLandings landings, HunterPerkEffects perks, IHunterBody body)
    {
        this.aim = aim;
        this.guns = guns;
        this.stance = stance;
        this.motion = motion;
        this.viewNoise = viewNoise;
        this.recoil = recoil;
        this.weaponSway = weaponSway;
        this.landings = landings;
        this.perks = perks;
        this.body = body;
    }

    /// <summary>Reads the player's aim and look sensitivity settings.</summary>
    public void ApplySettings()
    {
        aimSensMult = SensitivityTable[Math.Clamp(SaveManager.GetInt("AimSens", 2), 0, SensitivityTable.Length - 1)];
        lookSensMult = SensitivityTable[Math.Clamp(SaveManager.GetInt("LookSens", 2), 0, SensitivityTable.Length - 1)];
    }

    /// <summary>Looks the way the body faces now, at once.</summary>
    public void FaceBody() => xRot = xRotTarget = body.Body.eulerAngles.Y;

    public void RotateImmediatelyX(float angle) => xRot = xRotTarget = angle;

    public void RotateImmediatelyY(float angle) => yRot = yRotTarget = angle;

    /// <summary>The view eases towards this yaw and pitch at the look's own rate, as if the player turned it.</summary>
    public void TurnTowards(float yaw, float pitch)
    {
        xRotTarget = yaw;
        yRotTarget = pitch;
    }

    /// <summary>The frame's look: the target moves by the swipe and the device's turn, the view follows it, and the eye and gun are posed.</summary>
    public void Turn(float dt, Vector2 swipe, Vector2 gyro, IHunterModeRules rules)
    {
        var s = SwipeSensitivity();
        var g = gyro == Vector2.Zero ? 0 : GyroSensitivityScale();
        xRotTarget += swipe.X * s + gyro.X * g;
        yRotTarget += swipe.Y * s + gyro.Y * g;
        // on a stand the hunter turns at most 45 degrees either way from the way it faces
        if (GameState.gamePlayMode == GameplayMode.StandNShoot && rules.StandYaw is { } standYaw)
            xRotTarget = standYaw + Math.Clamp(ShortestArc(xRotTarget - standYaw), -45, 45);
        yRotTarget = Math.Clamp(yRotTarget, minLookAngleY, maxLookAngleY);
        var follow = SmoothingStep(rotationRate, dt, LookReferenceStep);
        xRot += ShortestArc(xRotTarget - xRot) * follow;
        yRot += ShortestArc(yRotTarget - yRot) * follow;
        var shakes = landings.Shakes(dt);
        var aiming = aim.aiming;
        var rig = guns.currentFpsRig;
        // view noise: a slow Perlin wobble, stronger on the move, none with a steady-aim effect
        var aimMult = aiming && rig != null ? rig.weapon?.loadedScope?.viewNoiseAimingPwrMult ?? rig.aimingViewNoiseMult : 1;
        var steady = DevCheats.SteadyAim || ammoTraits.GetActiveForLocalPlayer() is { valid: true, steadyAim: true };
        viewNoise.Settle(dt, motion.sprint, stance.crouch, motion.inputVectorSmooth.Length(), aimMult, steady);
        var tired = aim.AimedIn || aim.rangeFinding ? viewNoise.Tired(motion.sprintTiredness) : 1;
        // through a scope the wobble shrinks with the picture, as the look does: the cross rests as still at 8x as at 4x
        var scale = perks.CalmSpirit * tired * (aim.AimedIn ? ZoomSensitivityScale() : 1);
        var qn = viewNoise.Rotation(scale, aim.rangeFinding);
        var pn = viewNoise.Position(scale);
        var kick = recoil.Advance(dt, perks.StrongHands);
        var heli = motion.InHelicopterSeat;
        body.Body.rotation = MathUtil.Euler(0, xRot + kick.X + (heli ? motion.helicopterSeat!.transform.eulerAngles.Y : 0), 0);
        var h = stance.EyeHeight + shakes.position;
        var eye = body.Eye;
        if (eye != null)
        {
            eye.localPosition = new Vector3(pn.X, pn.Y + h, pn.Z);
            var sway = aim.ScopeSway(dt);
            // in the helicopter seat the shakes' head turn and the landing roll stay out of the view
            eye.localRotation = heli
                ? MathUtil.Euler(yRot + kick.Y, 0, 0) * qn * sway
                : MathUtil.Euler(yRot + kick.Y + shakes.headRotation, 0, shakes.roll) * qn * sway;
        }
        // the gun lags the turn a little
        weaponSway.Follow(xRot, yRot, dt);
        if (rig?.model != null && !(aiming && rig.aimAnimationPlayed))
            // the aim's tilt rides along from the first frame of the aim-in, as the rig's pose already holds its shift
            rig.model.localRotation = MathUtil.Euler(weaponSway.weaponSwaySmoothY + shakes.headRotation, -weaponSway.weaponSwaySmoothX, 0) * rig.AimedRotation();
        else if (rig?.model != null) rig.model.localRotation = rig.AimedRotation();
        // without a camera controller the hunter damps its own camera's view
        var view = body.View;
        if (view != null && (cameraSeat.Held is not { } controller || !Behaviour.Alive(controller)))
        {
            var target = aim.rangeFinding || aim.AimedIn ? aim.TargetMainCameraFov : aim.normalMainCamFov;
            view.fieldOfView = GameplayCamera.DampFov(view.fieldOfView, target, dt);
        }
    }

    private float AimSensitivity() => guns.currentFpsRig?.weapon?.loadedScope?.camRotSensMult ?? guns.currentFpsRig?.aimingCamSensMult ?? 1;

    /// <summary>
    /// Degrees the view turns per unit of swipe: the base sensitivity, the rangefinder's factor, and while aiming the
    /// scope's (or the gun's) factor and the aim setting, else the look setting; and through a scope or the
    /// rangefinder the zoom, so a pixel of mouse moves the picture on screen as far at 8× as at 1×.
    /// </summary>
    public float SwipeSensitivity()
    {
        var s = angleInputSensitivity * (aim.rangeFinding ? rangefinderAngleInputSensitivityMult : 1) *
                (aim.aiming && guns.currentFpsRig != null ? AimSensitivity() * aimSensMult : lookSensMult);
        return s * ZoomSensitivityScale();
    }

    /// <summary>
    /// How much smaller the view's angles are on screen than unzoomed: tan(fov / 2) ÷ tan(normal fov / 2) of the
    /// zoom the view is going to, so the look is as slow through the scope while it zooms in as once it is in: two
    /// equal moves turn the view equally however soon after aiming in they come.
    /// </summary>
    public float ZoomSensitivityScale()
    {
        var normal = aim.normalMainCamFov;
        var fov = aim.aiming || aim.rangeFinding ? aim.TargetMainCameraFov : normal;
        if (fov <= 0 || normal <= 0 || fov >= normal) return 1;
        const float half = MathF.PI / 360;
        return MathF.Tan(fov * half) / MathF.Tan(normal * half);
    }

    /// <summary>The gyro's share of the look: the base sensitivity, the rangefinder's (doubled at its first power) and the setting; no scope term.</summary>
    public float GyroSensitivityScale()
    {
        var range = aim.rangeFinding ? rangefinderAngleInputSensitivityMult * (aim.currentRangefinderMagnification == 0 ? 2 : 1) : 1;
        return angleInputSensitivity * range * (aim.aiming ? aimSensMult : lookSensMult);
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
}
