using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>
/// Moves a third-person character that no input drives from a few fed values: damped inputs, look, crouch, aim and
/// rangefinder ratios, the move speed the animation reads, the gun in the hands (made lazily the first time its
/// slot is equipped), shots, reloads, jumps and footsteps. The body is posed from the ratios after each frame.
/// </summary>
public sealed class TpsCharacterMovement : Behaviour
{
    public float inputX, inputY;
    public bool sprint, crouch, inAir, rangefinding, aiming;
    public float lookAngle;
    public int equippedWeaponId = -1;
    public float aimingRatio, crouchRatio, rangefindingRatio;
    public float smoothInputX, smoothInputY, smoothLookAngle;
    public bool needToSpawnWeapons;
    public float lastFootstepSoundPlayTime = -100;
    public float moveSpeed, inputMag;
    public float footstepVolume = 0.6f, minFootstepDelay = 0.3f;
    public float shadowStrength = 1;
    /// <summary>The vehicle the character sits in, or none.</summary>
    public Transform? currentVehicle;
    public WeaponData? primaryWeaponData, secondaryWeaponData;
    public GameObject? primaryWeapon, secondaryWeapon;
    public Transform? weaponParent, body, head, rangeFinderObject;
    public bool tpsReloading;
    public float reloadEndsAt;
    public int shotsPlayed, jumpsPlayed, footstepsPlayed;
    public float lastFootstepVolume;

    /// <summary>The gun type of each slot, for the bow's look limits and the hold.</summary>
    public Func<WeaponData, WeaponType> weaponTypeOf = d => WeaponInfos.Get(d.weaponInfoName)?.weaponType ?? WeaponType.Rifle;

    public GameObject? equippedWeapon => equippedWeaponId switch { 0 => primaryWeapon, 1 => secondaryWeapon, _ => null };
    private WeaponData? EquippedData => equippedWeaponId switch { 0 => primaryWeaponData, 1 => secondaryWeaponData, _ => null };

    public void FeedWeaponDatas(WeaponData? primary, WeaponData? secondary)
    {
        primaryWeaponData = primary;
        secondaryWeaponData = secondary;
        needToSpawnWeapons = true;
    }

    public override void LateUpdate() => Step(Time.deltaTime, Time.time);

    /// <summary>One frame of the motion, in the order the body needs it.</summary>
    public void Step(float dt, float now)
    {
        shadowStrength += ((inAir ? 0 : 1) - shadowStrength) * MathUtil.Clamp01(dt * 10);
        if (rangeFinderObject != null && rangeFinderObject.gameObject.activeSelf != rangefinding) rangeFinderObject.gameObject.SetActive(rangefinding);
        if (tpsReloading && now >= reloadEndsAt) tpsReloading = false;
        Damp(dt);
        FeedAnimator();
        HandleGuns();
        Pose();
    }

    public void Damp(float dt)
    {
        smoothInputX += (inputX - smoothInputX) * MathUtil.Clamp01(dt * 10);
        smoothInputY += (inputY - smoothInputY) * MathUtil.Clamp01(dt * 10);
        if (EquippedData is { } d && equippedWeapon != null && weaponTypeOf(d) == WeaponType.Bow) lookAngle = Math.Clamp(lookAngle, -25f, 20f);
        smoothLookAngle += (lookAngle - smoothLookAngle) * MathUtil.Clamp01(dt * 10);
        crouchRatio += ((crouch ? 1 : 0) - crouchRatio) * MathUtil.Clamp01(dt * 8);
        rangefindingRatio += ((rangefinding ? 1 : 0) - rangefindingRatio) * MathUtil.Clamp01(dt * 8);
        var aimTarget = !aiming || equippedWeapon == null || tpsReloading ? 0f : 1f;
        aimingRatio += (aimTarget - aimingRatio) * MathUtil.Clamp01(dt * 10);
    }

    public void FeedAnimator()
    {
        var v = new Vector2(inputX, inputY);
        var len = v.Length();
        if (len > 1) v /= len;
        inputMag = v.Length();
        moveSpeed = sprint ? 1 : inputMag > 0.1f ? inputMag : 1;
    }

    private void HandleGuns()
    {
        if (needToSpawnWeapons)
        {
            if (equippedWeaponId == 0 && primaryWeaponData != null && primaryWeapon == null) primaryWeapon = SpawnWeapon(primaryWeaponData);
            if (equippedWeaponId == 1 && secondaryWeaponData != null && secondaryWeapon == null) secondaryWeapon = SpawnWeapon(secondaryWeaponData);
        }
        if (primaryWeapon != null) Show(primaryWeapon, equippedWeaponId == 0 && currentVehicle == null && !rangefinding);
        if (secondaryWeapon != null) Show(secondaryWeapon, equippedWeaponId == 1 && currentVehicle == null && !rangefinding);
    }

    private static void Show(GameObject go, bool on)
    {
        if (go.activeSelf != on) go.SetActive(on);
    }

    /// <summary>A gun model for a record: a barrel in the hands, none for a record without a known gun.</summary>
    public GameObject? SpawnWeapon(WeaponData record)
    {
        if (WeaponInfos.Get(record.weaponInfoName) == null || weaponParent == null) return null;
        var type = weaponTypeOf(record);
        var length = type == WeaponType.Handgun ? 0.3f : type == WeaponType.Bow ? 0.9f : 1.05f;
        return Primitives.Box("Gun_" + record.weaponInfoName, weaponParent, new Vector3(0, 0, length / 2 - 0.1f), new Vector3(0.06f, 0.09f, length), new Color(0.12f, 0.1f, 0.08f));
    }

    /// <summary>The body bends with crouch, the gun comes up to the shoulder with aim, the head follows the look.</summary>
    private void Pose()
    {
        if (body != null) body.localScale = new Vector3(1, 1 - 0.3f * crouchRatio, 1);
        if (weaponParent != null)
        {
            var hold = new Vector3(0.2f, 1.1f, 0.25f);
            var aim = new Vector3(0.12f, 1.5f, 0.3f);
            weaponParent.localPosition = Vector3.Lerp(hold, aim, MathUtil.Clamp01(aimingRatio)) * new Vector3(1, 1 - 0.3f * crouchRatio, 1);
            weaponParent.localRotation = MathUtil.Euler(smoothLookAngle * aimingRatio + 30 * (1 - aimingRatio), 0, 0);
        }
        if (head != null) head.localRotation = MathUtil.Euler(smoothLookAngle, 0, 0);
    }

    /// <summary>A remote player's shot: nothing without a gun in the hands.</summary>
    public void Shoot()
    {
        if (equippedWeapon == null) return;
        shotsPlayed++;
    }

    public void Reload()
    {
        if (equippedWeapon == null) return;
        tpsReloading = true;
        reloadEndsAt = Time.time + 2f;
    }

    public void Jump() => jumpsPlayed++;

    /// <summary>A footstep of the walk: silent while crouching, when barely moving or too soon after the last; sprinting is louder.</summary>
    public bool OnFootstep(float now)
    {
        if (now - lastFootstepSoundPlayTime < minFootstepDelay || inputMag < 0.25f || crouch) return false;
        lastFootstepSoundPlayTime = now;
        lastFootstepVolume = footstepVolume * inputMag * (sprint ? 1.5f : 1f);
        footstepsPlayed++;
        return true;
    }
}
