using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The gun as another player's hunter holds it: where the hands go on it, how it sits against the body while held
/// and while aimed, the grip of both hands, and the short third-person shot and reload it plays.
/// </summary>
public sealed partial class Weapon
{
    /// <summary>How long a third-person reload holds the gun down before it may be aimed again.</summary>
    public const float TpsReloadDuration = 2f;

    public bool tpsReloading;
    public float tpsReloadEndsAt;
    public bool tpsAiming;
    public float tpsAimRatio;
    public Transform? tpsLeftHandIKTarget, tpsRightHandIKTarget;
    /// <summary>Where the left hand sits while the gun is held low and while it is aimed; the target blends between them.</summary>
    public Vector3 tpsLeftHandHoldingPos, tpsLeftHandAimingPos;
    public Vector3 tpsHoldingPosOffset_Standing, tpsHoldingRotOffset_Standing, tpsHoldingPosOffset_Crouch, tpsHoldingRotOffset_Crouch;
    public Vector3 tpsAimingPosOffset_Standing, tpsAimingRotOffset_Standing, tpsAimingPosOffset_Crouch, tpsAimingRotOffset_Crouch;
    public Vector3 tpsRightHandIkHintOffset = new(0.25f, -0.2f, -0.1f);
    public float aimVertOffset, aimLongOffset;
    public FingersRotationsHolder leftFingersRotations = new(), rightFingersRotations = new();
    public ParticleSystem? muzzleFlashParticle;
    public int tpsShotsPlayed;

    public WeaponType tpsWeaponType => weaponInfo?.weaponType ?? WeaponType.Rifle;

    /// <summary>Switches the gun between the first-person rig and another hunter's hands, where its shots are heard in the world.</summary>
    public void ToggleTpsState(bool on)
    {
        isTps = on;
        if (shootAudioSource != null) shootAudioSource.spatialBlend = on ? 1 : 0;
    }

    public void SetTpsAiming(bool aiming) => tpsAiming = aiming;

    /// <summary>The left hand slides from its low hold to its aimed hold as the gun comes up.</summary>
    public void FeedTpsAimRatio(float ratio)
    {
        tpsAimRatio = MathUtil.Clamp01(ratio);
        if (tpsLeftHandIKTarget != null) tpsLeftHandIKTarget.localPosition = Vector3.Lerp(tpsLeftHandHoldingPos, tpsLeftHandAimingPos, tpsAimRatio);
    }

    public void TpsShoot() => tpsShotsPlayed++;

    public void StartTpsReloading(float now)
    {
        tpsReloading = true;
        tpsReloadEndsAt = now + TpsReloadDuration;
    }

    /// <summary>Ends a third-person reload once its time has run.</summary>
    public void TickTpsReload(float now)
    {
        if (tpsReloading && now >= tpsReloadEndsAt) tpsReloading = false;
    }
}
