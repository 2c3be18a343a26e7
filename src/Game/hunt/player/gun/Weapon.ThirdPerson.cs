/*
 * Runs the gun in a third-person character's hands and measures it for the displays.
 * ToggleTpsState switches the mode; aiming, shots and reloads then go to the animator as
 * parameters and triggers, and its animation events come back through the OnTps methods, which
 * play clips or end the reload. Update shares isTps, tpsReloading, reloadTimer and
 * tpsScaleWasApplied with this code: it scales a third-person gun not yet marked as scaled, and
 * ends a reload that runs past its limit. The locker calls set those same flags themselves, so
 * their order matters.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

public sealed partial class Weapon
{
    public const string AimingParameter = "Aiming";
    public static readonly int AimingParameterId = Animator.StringToHash(AimingParameter);

    /// <summary>
    /// The probe's answer is kept, so the controller is searched, and a missing parameter logged,
    /// once per gun.
    /// </summary>
    private bool aimingParameterProbed, hasAimingParameter;

    /// <summary>Third person drives the gun's own animator and plays its shots in the world; first person plays them flat.</summary>
    public void ToggleTpsState(bool tps)
    {
        // Setting the flag also makes the next Update scale the gun, unless the scale is already
        // marked as applied.
        isTps = tps;
        if (animator != null) animator.enabled = tps;
        foreach (var s in shootAudioSources)
            if (s != null) s.spatialBlend = tps ? 1 : 0;
    }

    public void SetTpsAiming(bool on)
    {
        // Returning before the probe leaves it unspent, so a gun that gets its controller later is
        // still checked.
        if (animator?.runtimeAnimatorController == null) return;
        if (!aimingParameterProbed)
        {
            aimingParameterProbed = true;
            hasAimingParameter = animator.HasParameter(AimingParameter);
            if (!hasAimingParameter)
            {
                var name = string.IsNullOrEmpty(weaponInfo?.weaponName) ? gameObject.name : weaponInfo!.weaponName;
                SentryLogger.Warn("WEAPON", "missing_animator_param",
                    SentryLogger.D("weapon", name, "controller", animator.runtimeAnimatorController?.name ?? "(none)", "param", AimingParameter));
            }
        }
        if (hasAimingParameter) animator.SetBool(AimingParameter, on);
    }

    /// <summary>A shot in third person: the trigger for a gun; a bow also launches a copy of its level's arrow.</summary>
    public void TpsShoot()
    {
        // A gun without a definition is not a bow and takes this branch.
        if (weaponInfo?.weaponType != WeaponType.Bow)
        {
            animator?.SetTrigger("Shoot");
            return;
        }
        // Any level other than Advanced or Pro gets the basic arrow.
        var template = data.equippedAmmoLevel switch
        {
            AmmoLevel.Advanced => arrowPrefabAdvanced,
            AmmoLevel.Pro => arrowPrefabPro,
            _ => arrowPrefabBasic,
        };
        animator?.SetTrigger("ShootWithReload");
        if (template == null || template.IsDestroyed) return;
        // The copy starts under the template's parent to match its pose and scale, then is
        // detached with its world pose kept, so it no longer follows the bow when it launches.
        var copy = GameObject.Instantiate(template, template.transform.position, template.transform.rotation, template.transform.parent);
        copy.transform.SetParent(null, true);
        copy.SetActive(true);
        copy.GetComponent<ArrowPrefab>()?.Launch();
    }

    /// <summary>
    /// Update counts reloadTimer while the flag is set and calls OnTpsReloadFinished itself after
    /// MaxTpsReloadSeconds, so a lost animation event cannot leave the gun reloading.
    /// </summary>
    public void StartTpsReloading()
    {
        tpsReloading = true;
        animator?.SetTrigger("Reload");
    }

    // animation events of the third-person animator
    public void OnTpsReloadFinished()
    {
        tpsReloading = false;
        reloadTimer = 0;
    }

    public void OnTpsPulledShutter() => PlayPullShutterSound();
    public void PlayPullShutterSound() => PlayClip(pullShutterClip);
    public void OnTpsInsertedMag() => PlayMagInsertedSound();
    public void PlayMagInsertedSound() => PlayClip(magInClip);
    public void OnTpsRemovedMag() => PlayMagRemovedSound();
    public void PlayMagRemovedSound() => PlayClip(magOutClip);
    public void OnTpsInsertedBullet() => PlayBulletInsertedSound();
    public void PlayBulletInsertedSound() => PlayClip(bulletInsertClip);

    /// <summary>Moves the left hand's target between the holding and the aiming pose.</summary>
    public void FeedTpsAimRatio(float r)
    {
        // Local poses are blended, so both poses must share the target's parent for the hand to
        // land on them. A ratio of 1.3 clamps to 1, the aiming pose.
        if (tpsLeftHandIKTarget == null || tpsLeftHandIKTargetPosition_Holding == null || tpsLeftHandIKTargetPosition_Aiming == null) return;
        var t = Math.Clamp(r, 0, 1);
        tpsLeftHandIKTarget.localPosition = Vector3.Lerp(tpsLeftHandIKTargetPosition_Holding.localPosition, tpsLeftHandIKTargetPosition_Aiming.localPosition, t);
        tpsLeftHandIKTarget.localRotation = Quaternion.Slerp(tpsLeftHandIKTargetPosition_Holding.localRotation, tpsLeftHandIKTargetPosition_Aiming.localRotation, t);
    }

    /// <summary>Records a third-person character's finger pose on this gun (an authoring aid).</summary>
    public void ReadFingerPositions(FingerBonesHolder leftHand, FingerBonesHolder rightHand)
    {
        leftFingersRotations.ReadFromHand(leftHand);
        rightFingersRotations.ReadFromHand(rightHand);
    }

    /// <summary>
    /// Marks the scale as applied without applying it, which keeps Update from scaling the gun
    /// before EnsureLockerStowHandScale does. Without this, an Update in between would scale it
    /// twice: a multiplier of 1.2 would end as 1.44.
    /// </summary>
    public void PrepareLockerStow()
    {
        isTps = true;
        tpsScaleWasApplied = true;
        if (animator != null) animator.enabled = false;
    }

    public void EnsureLockerStowHandScale(Transform? handParent)
    {
        // A null hand leaves the flag clear, so a later call can still do the work; once done,
        // further calls neither move nor scale the gun.
        if (lockerStowHandScaleApplied || handParent == null) return;
        lockerStowHandScaleApplied = true;
        isTps = true;
        transform.SetParent(handParent, false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        ApplyTpsScale();
    }

    /// <summary>Scales the gun for third-person hands once: detached while its scale is multiplied, then put back.</summary>
    private void ApplyTpsScale()
    {
        tpsScaleWasApplied = true;
        var parent = transform.parent;
        // Without a parent the local scale is the world scale. Under a parent of scale 2, a local
        // 0.5 becomes 1, times 1.2 is 1.2, and goes back as 0.6.
        transform.SetParent(null, true);
        transform.localScale *= tpsScaleMult;
        transform.SetParent(parent, true);
    }

    // ---- geometry the displays scale and place the gun by

    public Vector3 GetRotationCenter() => transform.TransformPoint(weaponCenterOffset);

    /// <summary>
    /// A fitted suppressor moves the front end forward, so it counts in the length and the centre.
    /// </summary>
    private Transform? FrontEnd => loadedSuppressor?.frontPoint ?? frontPoint;

    /// <summary>
    /// Missing points fall back to the gun's own position. A bow averages its four extreme points;
    /// other guns take the middle of rear and front, with the height of the rotation centre.
    /// </summary>
    public Vector3 GetWeaponCenter()
    {
        var rear = rearPoint?.position ?? transform.position;
        var front = FrontEnd?.position ?? transform.position;
        if (weaponInfo?.weaponType == WeaponType.Bow)
        {
            var top = topPoint?.position ?? transform.position;
            var bottom = bottomPoint?.position ?? transform.position;
            return (rear + (frontPoint?.position ?? transform.position) + top + bottom) / 4;
        }
        var mid = (rear + front) / 2;
        return new Vector3(mid.X, GetRotationCenter().Y, mid.Z);
    }

    /// <summary>
    /// Measured on the ground plane: a rear-to-front offset of (0.6, 0.2, 0.8) gives 1, the 0.2 of
    /// height being ignored.
    /// </summary>
    public float GetRealWorldLength()
    {
        var rear = rearPoint?.position ?? transform.position;
        var front = FrontEnd?.position ?? transform.position;
        return new Vector2(front.X - rear.X, front.Z - rear.Z).Length();
    }

    public float GetRealWorldHeight() => Vector3.Distance(topPoint?.position ?? transform.position, bottomPoint?.position ?? transform.position);
}
