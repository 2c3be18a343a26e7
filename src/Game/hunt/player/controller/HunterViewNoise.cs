using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The view's slow wobble: a Perlin turn and shift of the eye that runs faster on the move and is stronger sprinting,
/// walking, crouched or aiming by each one's factor, eased towards its new strength so a change of stance never jumps.
/// </summary>
public sealed class HunterViewNoise
{
    // the wobble's noise runs at 41 to 58 noise units per unit of this rate and second: 0.015 sways the resting
    // view over a second or two (at 0.35 it shook ±0.5° every few frames, a jumping crosshair through a scope)
    public float rate { get; private set; } = 0.015f;
    public float rotAmp = 0.6f;
    public float posAmp = 0.004f;

    /// <summary>How far the view sways by itself, in degrees.</summary>
    public void SetSwayAmplitude(float degrees) => rotAmp = degrees;
    public float walkingRateMult { get; private set; } = 2.5f;
    public float sprintRateMult { get; private set; } = 4f;
    public float walkingPwrMult = 1;
    public float sprintingPwrMult = 1;
    public float crouchPwrMult = 1;
    public float pwrMultChangeRate { get; private set; } = 5;
    public float tirednessMult { get; private set; } = 3;
    public float viewNoiseResultMultSmooth, viewNoiseTime;

    /// <summary>
    /// Runs the wobble's clock: faster with the move (<paramref name="move"/>, the smoothed input) by the walking or
    /// sprinting factor, and by <paramref name="breathMult"/> (a held breath slows it, so the view settles where it is).
    /// </summary>
    public void Tick(float dt, float move, bool sprinting, float breathMult)
    {
        var m = MathF.Min(move, 1);
        var f = sprinting ? sprintRateMult : walkingRateMult;
        viewNoiseTime += dt * (1 + (f - 1) * m) * breathMult;
    }

    /// <summary>
    /// Eases the wobble's strength towards the stance's: sprinting, crouched and walking factors, times
    /// <paramref name="aimMult"/> (the scope's or gun's while aiming, else 1); none with a steady aim.
    /// </summary>
    public void Settle(float dt, bool sprint, bool crouch, float move, float aimMult, bool steady)
    {
        var p = sprint ? sprintingPwrMult : 1;
        if (crouch) p *= crouchPwrMult;
        if (move > 0.1f && !sprint) p *= 1 + (walkingPwrMult - 1) * MathF.Min(move, 1);
        p *= aimMult;
        if (steady) p = 0;
        viewNoiseResultMultSmooth += (p - viewNoiseResultMultSmooth) * MathUtil.Clamp01(dt * pwrMultChangeRate);
    }

    /// <summary>The factor tiredness gives the wobble while aimed in or ranging: up to <see cref="tirednessMult"/> when spent.</summary>
    public float Tired(float tiredness) => 1 + (tirednessMult - 1) * MathUtil.Clamp01(tiredness);

    /// <summary>The eye's wobble turn now, at <paramref name="scale"/> of its strength (none while ranging).</summary>
    public Quaternion Rotation(float scale, bool ranging) => Tools.GetNoiseRot(viewNoiseTime, rate, scale * rotAmp * viewNoiseResultMultSmooth * (ranging ? 0 : 1));

    /// <summary>The eye's wobble shift now, at <paramref name="scale"/> of its strength.</summary>
    public Vector3 Position(float scale) => Tools.GetNoisePos(viewNoiseTime, rate, scale * posAmp * viewNoiseResultMultSmooth);
}
