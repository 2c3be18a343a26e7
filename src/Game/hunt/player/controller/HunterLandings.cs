using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hunter's jumps and landings as the eye feels them: the jump's start shake, the landing's shake after a long
/// enough airtime, and a hard landing's roll after a fast fall. It keeps the air clock and the shake clocks; the
/// hunter tells it when it jumps and where it stands each frame, and plays the sounds it asks for.
/// </summary>
public sealed class HunterLandings
{
    // the air clock: how long the hunter has been off the ground (or in a jump's first half second)
    public float jumpTime;
    public bool hasJumped;

    // the shakes' curves run over 0..1 of their durations: the eye dips and nods, then comes back
    public FloatCurve jumpStartShakePositionCurve { get; private set; } = new((0, 0), (0.4f, -0.05f), (1, 0));
    public FloatCurve jumpStartShakeHeadRotationCurve { get; private set; } = new((0, 0), (0.4f, 1.5f), (1, 0));
    public FloatCurve jumpLandShakePositionCurve { get; private set; } = new((0, 0), (0.3f, -0.12f), (1, 0));
    public FloatCurve jumpLandShakeHeadRotationCurve { get; private set; } = new((0, 0), (0.3f, 3f), (1, 0));
    public float jumpStartShakeDuration = 0.35f, jumpLandShakeDuration = 0.45f;
    public float jumpLandShakeMinJumpTime { get; private set; } = 0.5f;
    public float jumpLandShakeMaxJumpTime { get; private set; } = 1.2f;
    public bool doingJumpStartShake, doingJumpLandShake;
    public float jumpStartShakeTimer, jumpLandShakeTimer, currentJumpLandShakePower;

    // the hard landing: a fall faster than the minimum tilts the view by the landing's power, then recovers
    public float hardLandingMinFallVelocity { get; private set; } = 8;
    public float hardLandingMaxFallVelocity { get; private set; } = 16;
    public float hardLandingPower;
    public float hardLandingRatio;
    public float hardLandingRatioBiased;
    public float hardLandingRecoverRate { get; private set; } = 1.5f;
    public float hardLandingCameraTiltAngle { get; private set; } = 12;
    public FloatCurve hardLandingAnimCurve { get; private set; } = new((0, 0), (0.15f, 1), (1, 0));

    /// <summary>The hunter left the ground on a jump: the start shake begins unless one is playing.</summary>
    public void Jumped()
    {
        hasJumped = true;
        if (doingJumpStartShake) return;
        doingJumpStartShake = true;
        jumpStartShakeTimer = 0;
    }

    /// <summary>
    /// Advances the air clock by <paramref name="dt"/>. Returns whether the hunter landed this frame after a jump and
    /// more than half a second in the air; then the land shake begins by the airtime, and <paramref name="hard"/> says
    /// whether the fall was fast enough for a hard landing (its power in <see cref="hardLandingPower"/>).
    /// </summary>
    public bool Advance(float fallVelocity, float dt, bool grounded, bool jumpedLately, out bool hard)
    {
        hard = false;
        var landed = jumpTime > 0.5f && grounded && !jumpedLately && hasJumped;
        if (landed)
        {
            if (!doingJumpLandShake)
            {
                doingJumpLandShake = true;
                jumpLandShakeTimer = 0;
                currentJumpLandShakePower = LandShakePower(jumpTime, jumpLandShakeMinJumpTime, jumpLandShakeMaxJumpTime);
            }
            if (fallVelocity < 0 && MathF.Abs(fallVelocity) > hardLandingMinFallVelocity)
            {
                hardLandingPower = HardLandingPower(MathF.Abs(fallVelocity), hardLandingMinFallVelocity, hardLandingMaxFallVelocity);
                hardLandingRatio = 1;
                hard = true;
            }
        }
        jumpTime = grounded && !jumpedLately ? 0 : jumpTime + dt;
        return landed;
    }

    public static float LandShakePower(float jumpTime, float min, float max) => min == max ? 0 : MathUtil.Clamp01((jumpTime - min) / (max - min));

    public static float HardLandingPower(float fallSpeed, float min, float max) => min == max ? 0 : MathUtil.Clamp01((fallSpeed - min) / (max - min));

    /// <summary>
    /// The eye's extra height and nod from the jump start and land shakes (each its curve at its timer ÷ duration,
    /// the land shake scaled by its power), and the hard-landing roll; advances the shake clocks.
    /// </summary>
    public (float position, float headRotation, float roll) Shakes(float dt)
    {
        float ps = 0, rs = 0, pl = 0, rl = 0;
        if (doingJumpStartShake)
        {
            var t = jumpStartShakeDuration > 0 ? jumpStartShakeTimer / jumpStartShakeDuration : 1;
            ps = jumpStartShakePositionCurve.Evaluate(t);
            rs = jumpStartShakeHeadRotationCurve.Evaluate(t);
            jumpStartShakeTimer += dt;
            if (jumpStartShakeTimer >= jumpStartShakeDuration) doingJumpStartShake = false;
        }
        if (doingJumpLandShake)
        {
            var t = jumpLandShakeDuration > 0 ? jumpLandShakeTimer / jumpLandShakeDuration : 1;
            pl = jumpLandShakePositionCurve.Evaluate(t) * currentJumpLandShakePower;
            rl = jumpLandShakeHeadRotationCurve.Evaluate(t) * currentJumpLandShakePower;
            jumpLandShakeTimer += dt;
            if (jumpLandShakeTimer >= jumpLandShakeDuration) doingJumpLandShake = false;
        }
        return (ps + pl, rs + rl, hardLandingCameraTiltAngle * hardLandingRatioBiased);
    }

    /// <summary>The hard landing's tilt recovers at its rate; the roll follows its curve, scaled by the landing's power.</summary>
    public void RecoverHardLanding(float dt)
    {
        hardLandingRatio = MathUtil.MoveTowards(hardLandingRatio, 0, hardLandingRecoverRate * dt);
        hardLandingRatioBiased = hardLandingAnimCurve.Evaluate(1 - hardLandingRatio) * hardLandingPower * (hardLandingRatio > 0 ? 1 : 0);
    }
}
