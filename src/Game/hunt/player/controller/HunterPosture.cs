using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// Standing, crouched or prone: the crouch button's cycle through them, the smoothed blend between them, and the
/// capsule's height and the eye's height each blend gives.
/// </summary>
public sealed class HunterPosture
{
    public bool crouch, isProne;
    public float crouchRatio, proneRatio;
    public float crouchStateDamping { get; private set; } = 10;
    // the capsule's height and centre per stance
    public float normalHeight { get; private set; } = 1.8f;
    public float normalCenter { get; private set; } = 0.9f;
    public float crouchHeight { get; private set; } = 1.2f;
    public float crouchCenter { get; private set; } = 0.6f;
    public float proneHeight { get; private set; } = 0.4f;
    public float proneCenter { get; private set; } = 0.2f;
    public float standingCamHeight { get; private set; } = 1.65f;
    public float crouchingCamHeight { get; private set; } = 1.05f;
    public float proneCamHeight { get; private set; } = 0.3f;

    public event Action? OnCrouchStateChanged;

    public void ToggleCrouch(bool on)
    {
        crouch = on;
        if (!on) isProne = false;
        OnCrouchStateChanged?.Invoke();
    }

    /// <summary>The crouch button: standing crouches, crouched goes prone, prone stands up.</summary>
    public void CrouchPressed()
    {
        if (isProne)
        {
            isProne = crouch = false;
            OnCrouchStateChanged?.Invoke();
        }
        else if (crouch) isProne = true;
        else
        {
            crouch = true;
            OnCrouchStateChanged?.Invoke();
        }
    }

    /// <summary>A fixed stand: the hunter stands (told only when it was crouched).</summary>
    public void StandInPlace()
    {
        isProne = false;
        if (!crouch) return;
        crouch = false;
        OnCrouchStateChanged?.Invoke();
    }

    /// <summary>A new hunt's guns: the hunter stands (the blend is cleared after the aim and reload, see <see cref="ClearBlend"/>).</summary>
    public void Reset()
    {
        isProne = crouch = false;
        OnCrouchStateChanged?.Invoke();
    }

    /// <summary>No blend left over: the capsule and the eye are a standing hunter's at once.</summary>
    public void ClearBlend() => crouchRatio = proneRatio = 0;

    /// <summary>The hunter is no longer lying down; a crouch is left as it is.</summary>
    public void LeaveProne() => isProne = false;

    /// <summary>The blend follows the stance at its damping rate.</summary>
    public void Damp(float dt)
    {
        crouchRatio += ((crouch ? 1 : 0) - crouchRatio) * MathUtil.Clamp01(dt * crouchStateDamping);
        proneRatio += ((isProne ? 1 : 0) - proneRatio) * MathUtil.Clamp01(dt * crouchStateDamping);
    }

    /// <summary>The eye's height over the feet for the blend now.</summary>
    public float EyeHeight => MathUtil.Lerp(MathUtil.Lerp(standingCamHeight, crouchingCamHeight, crouchRatio), proneCamHeight, proneRatio);

    /// <summary>Sizes the capsule for the blend now.</summary>
    public void FitCapsule(CharacterController? c)
    {
        if (c == null) return;
        c.height = MathUtil.Lerp(MathUtil.Lerp(normalHeight, crouchHeight, crouchRatio), proneHeight, proneRatio);
        c.center = new Vector3(0, MathUtil.Lerp(MathUtil.Lerp(normalCenter, crouchCenter, crouchRatio), proneCenter, proneRatio), 0);
    }

    /// <summary>How fast the step clock runs for the stance: a quarter prone, half crouched.</summary>
    public float WalkingSpeedScale => isProne ? 0.25f : crouch ? 0.5f : 1f;
}
