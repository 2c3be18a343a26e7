namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The gun lags the hunter's turn a little. Its strength and rate are tuned on steps of
/// <see cref="ReferenceStep"/>: the turn is taken per such step and the lag eases the same way at any frame rate, so
/// a faster machine does not sway the gun less.
/// </summary>
public sealed class HunterWeaponSway
{
    /// <summary>The step the sway's strength and rate were tuned on.</summary>
    public const float ReferenceStep = 0.02f;

    public float strength { get; private set; } = 0.6f;
    public float rate = 8;
    public float maxAngle { get; private set; } = 4;
    public float xRotLast;
    public float yRotLast { get; private set; }
    public float weaponSwaySmoothX { get; private set; }
    public float weaponSwaySmoothY { get; private set; }

    /// <summary>Follows the look's yaw and pitch of this frame; the gun's lag (yaw, pitch) in <see cref="weaponSwaySmoothX"/> and <see cref="weaponSwaySmoothY"/>.</summary>
    public void Follow(float xRot, float yRot, float dt)
    {
        var perStep = dt > 0 ? ReferenceStep / dt : 0;
        var sx = Math.Clamp(HunterLook.ShortestArc(xRot - xRotLast) * perStep, -maxAngle, maxAngle);
        var sy = Math.Clamp((yRot - yRotLast) * perStep, -maxAngle, maxAngle);
        xRotLast = xRot;
        yRotLast = yRot;
        var ease = HunterLook.SmoothingStep(rate, dt, ReferenceStep);
        weaponSwaySmoothX += (sx * strength - weaponSwaySmoothX) * ease;
        weaponSwaySmoothY += (sy * strength - weaponSwaySmoothY) * ease;
    }
}
