using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>
/// Moves a third-person character that no input drives from a few fed values: damped inputs, look, crouch, aim and
/// rangefinder ratios, the animator's inputs, the spine and head bent toward the look while aiming, the seat of a
/// vehicle, the gun in the hands (made lazily the first time its slot is equipped) with both arms reaching it through
/// two-bone solvers, the rangefinder grip, the shadow fading while airborne, and footsteps.
/// </summary>
public sealed class TpsCharacterMovement : Behaviour
{
    /// <summary>How far the hips sink in a full crouch; the crouched gun anchors sit this much lower.</summary>
    public const float CrouchHipsDrop = 0.38f;

    private TpsCharacterComponents? _comp;
    public TwoBoneIK? leftHandIK, rightHandIK;
    public Transform? rangeFinderObject;
    public Transform? weaponParent;
    public Transform? rifleHoldingPos_Standing, rifleHoldingPos_Crouch, rifleAimingPos_Standing, rifleAimingPos_Crouch;
    public Transform? pistolHoldingPos_Standing, pistolHoldingPos_Crouch, pistolAimingPos_Standing, pistolAimingPos_Crouch;
    public Transform? bowHoldingPos_Standing, bowHoldingPos_Crouch, bowAimingPos_Standing, bowAimingPos_Crouch;
    /// <summary>Sockets where the locker hangs a stowed gun; the locker may replace them.</summary>
    public Transform? stowedWeaponBack, stowedWeaponHip;
    public Transform? spineBone0, spineBone1, headBone;
    public Transform? rightHandIkHint;
    public Transform? defaultLeftHandIkBendGoal, defaultRightHandIkBendGoal;
    public Transform? rangefindingHandTargetIkPos;
    public Vector3 aimingSpineBone0RotOffset_Standing = new(0, 8, 0), aimingSpineBone1RotOffset_Standing = new(0, 12, 0);
    public Vector3 aimingSpineBone0RotOffset_Crouch = new(5, 10, 0), aimingSpineBone1RotOffset_Crouch = new(5, 15, 0);
    /// <summary>Head turn while aiming a gun and a bow; only y and z are used.</summary>
    public Vector3 aimingHeadRotOffset = new(0, -12, -8), aimingHeadRotOffset_bow = new(0, -20, 0);
    public Vector3 aimingHeadPosOffset = new(0.03f, -0.02f, 0.02f);
    public HandFingersHolder rightHandFingersHolder = new();
    public HandFingersPosInfo rangefinderHoldingFingersRotations = new();
    public AudioClip[] footstepClips = Array.Empty<AudioClip>();
    public AudioSource[] footstepSources = Array.Empty<AudioSource>();
    public float footstepVolume = 0.6f, minFootstepDelay = 0.3f;
    public WeaponData? primaryWeaponData, secondaryWeaponData;
    public Weapon? primaryWeapon, secondaryWeapon;

    public float inputX, inputY;
    public bool sprint, crouch, inAir, rangefinding, aiming;
    /// <summary>Vertical look in degrees, positive looking down.</summary>
    public float lookAngle;
    /// <summary>0 the primary gun, 1 the secondary, any other value no gun.</summary>
    public int equippedWeaponId = -1;
    public float aimingRatio, crouchRatio, rangefindingRatio;
    public float smoothInputX, smoothInputY, smoothLookAngle;
    public bool needToSpawnWeapons;
    public float lastFootstepSoundPlayTime = -100;
    public float moveSpeed, inputMag;
    public CarComponents? currentVehicle;

    /// <summary>The shadow's "_Strength", 0 in the air and 1 on the ground.</summary>
    public float shadowStrength = 1;
    public int jumpsPlayed, footstepsPlayed;
    public float lastFootstepVolume;
    /// <summary>Where the walk is in its stride: a footstep falls each half cycle, as the walk's clip would call it.</summary>
    public float stridePhase;
    private bool started;
    private List<BoneTransformInfo>? restPose;
    private MaterialPropertyBlock? shadowBlock;

    public TpsCharacterComponents? comp => _comp is { IsDestroyed: false } c ? c : _comp = GetComponent<TpsCharacterComponents>();

    public Weapon? equippedWeapon => equippedWeaponId switch { 0 => primaryWeapon, 1 => secondaryWeapon, _ => null };

    public void FeedWeaponDatas(WeaponData? primary, WeaponData? secondary)
    {
        primaryWeaponData = primary;
        secondaryWeaponData = secondary;
        needToSpawnWeapons = true;
    }

    public override void Start() => Begin();

    private void Begin()
    {
        if (started) return;
        started = true;
        AudioClipPrewarm.Prewarm(footstepClips);
        if (comp?.references is { skeletonBones.Length: > 0 } refs) restPose = BoneTransformInfo.Capture(refs.skeletonBones);
    }

    public override void LateUpdate() => Step(Time.deltaTime, Time.time);

    /// <summary>One frame of the motion, after the animation, in the order the body needs it.</summary>
    public void Step(float dt, float now)
    {
        Begin();
        PoseFromAnimation();
        shadowStrength += ((inAir ? 0 : 1) - shadowStrength) * MathUtil.Clamp01(dt * 10);
        ApplyShadow();
        if (currentVehicle != null) DoVehiclePosing(dt);
        else BodyRotation();
        var seat = currentVehicle != null ? currentVehicle.transform : null;
        if (transform.parent != seat) transform.SetParent(seat, true);
        var driver = currentVehicle?.carDriverController;
        if (leftHandIK != null) leftHandIK.hint = driver != null ? driver.tpsLeftHandIkBendGoal : defaultLeftHandIkBendGoal;
        if (rightHandIK != null) rightHandIK.hint = driver != null ? driver.tpsRightHandIkBendGoal : defaultRightHandIkBendGoal;
        if (rangeFinderObject != null && rangeFinderObject.gameObject.activeSelf != rangefinding) rangeFinderObject.gameObject.SetActive(rangefinding);
        Damp(dt);
        FeedAnimator();
        HandleGuns(dt);
        leftHandIK?.Solve();
        rightHandIK?.Solve();
        Stride(dt, now);
    }

    /// <summary>
    /// The character has no clips of its own: each frame starts from the rest pose, with the hips sunk and the knees
    /// bent by the crouch, the way the crouch animation would leave the body before the motion bends it.
    /// </summary>
    private void PoseFromAnimation()
    {
        var refs = comp?.references;
        if (restPose == null || refs == null || comp?.animator?.runtimeAnimatorController != null) return;
        for (var i = 0; i < refs.skeletonBones.Length && i < restPose.Count; i++)
            if (refs.skeletonBones[i] != null) restPose[i].ApplyToBone(refs.skeletonBones[i]);
        var c = MathUtil.Clamp01(crouchRatio);
        if (c <= 0 || refs.rootBone == null) return;
        refs.rootBone.localPosition -= new Vector3(0, CrouchHipsDrop * c, 0);
        foreach (var bone in refs.skeletonBones)
        {
            if (bone.name.StartsWith("UpperLeg", StringComparison.Ordinal)) bone.localRotation = MathUtil.Euler(-70 * c, 0, 0) * bone.localRotation;
            else if (bone.name.StartsWith("LowerLeg", StringComparison.Ordinal)) bone.localRotation = MathUtil.Euler(110 * c, 0, 0) * bone.localRotation;
        }
    }

    private void ApplyShadow()
    {
        if (comp?.references?.shadow is not { } r) return;
        shadowBlock ??= new MaterialPropertyBlock();
        r.GetPropertyBlock(shadowBlock);
        shadowBlock.SetFloat("_Strength", shadowStrength);
        r.SetPropertyBlock(shadowBlock);
        // the built-in shadow has no strength shader: its own alpha carries the fade
        if (r.material != null) r.material.color = r.material.color with { a = 0.45f * shadowStrength };
    }

    /// <summary>Seats the character on the driver's place with both hands on the wheel (also the developer's "Do vehicle posing").</summary>
    public void DoVehiclePosing() => DoVehiclePosing(Time.deltaTime);

    private void DoVehiclePosing(float dt)
    {
        if (currentVehicle == null) return;
        transform.SetParent(currentVehicle.transform, false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        var driver = currentVehicle.carDriverController;
        if (leftHandIK != null) (leftHandIK.target, leftHandIK.weight) = (driver?.tpsLeftHandIkTarget, 1);
        if (rightHandIK != null) (rightHandIK.target, rightHandIK.weight) = (driver?.tpsRightHandIkTarget, 1);
        driver?.ApplyTpsPose(comp?.references?.skeletonBones ?? Array.Empty<Transform>(), headBone, dt);
        if (!Application.isPlaying)
        {
            leftHandIK?.Solve();
            rightHandIK?.Solve();
        }
    }

    /// <summary>The spine turns to the shoulder and the head follows the look while aiming or ranging.</summary>
    private void BodyRotation()
    {
        var b = transform.rotation;
        var c = MathUtil.Clamp01(crouchRatio);
        var look = smoothLookAngle;
        if (spineBone0 != null)
            spineBone0.rotation = Quaternion.Slerp(spineBone0.rotation, b * MathUtil.Euler(MathUtil.Lerp(aimingSpineBone0RotOffset_Standing, aimingSpineBone0RotOffset_Crouch, c)), MathUtil.Clamp01(aimingRatio));
        if (spineBone1 != null)
            spineBone1.rotation = Quaternion.Slerp(spineBone1.rotation, b * MathUtil.Euler(MathUtil.Lerp(aimingSpineBone1RotOffset_Standing, aimingSpineBone1RotOffset_Crouch, c)), MathUtil.Clamp01(aimingRatio));
        if (headBone == null) return;
        var gun = equippedWeapon;
        var h = gun == null ? Vector3.Zero : TypeOf(gun) == WeaponType.Bow ? aimingHeadRotOffset_bow : aimingHeadRotOffset;
        var head = headBone.rotation;
        head = Quaternion.Slerp(head * MathUtil.Euler(look, 0, 0), b * MathUtil.Euler(look, 0, 0), MathUtil.Clamp01(rangefindingRatio));
        head = Quaternion.Slerp(head * MathUtil.Euler(look * (1 - rangefindingRatio), 0, 0), b * MathUtil.Euler(look, h.Y, h.Z), MathUtil.Clamp01(aimingRatio));
        headBone.rotation = head;
        headBone.localPosition += aimingHeadPosOffset * aimingRatio;
    }

    public void Damp(float dt)
    {
        smoothInputX += (inputX - smoothInputX) * MathUtil.Clamp01(dt * 10);
        smoothInputY += (inputY - smoothInputY) * MathUtil.Clamp01(dt * 10);
        if (equippedWeapon is { } bow && TypeOf(bow) == WeaponType.Bow) lookAngle = Math.Clamp(lookAngle, -25f, 20f);
        smoothLookAngle += (lookAngle - smoothLookAngle) * MathUtil.Clamp01(dt * 10);
        crouchRatio += ((crouch ? 1 : 0) - crouchRatio) * MathUtil.Clamp01(dt * 8);
        rangefindingRatio += ((rangefinding ? 1 : 0) - rangefindingRatio) * MathUtil.Clamp01(dt * 8);
        var gun = equippedWeapon;
        var aimTarget = !aiming || gun == null ? 0f : gun.tpsReloading ? 0f : 1f;
        aimingRatio += (aimTarget - aimingRatio) * MathUtil.Clamp01(dt * 10);
    }

    public void FeedAnimator()
    {
        var v = new Vector2(inputX, inputY);
        var len = v.Length();
        if (len > 1) v /= len;
        inputMag = v.Length();
        moveSpeed = sprint ? 1 : inputMag > 0.1f ? inputMag : 1;
        if (comp?.animator is { } a)
        {
            a.SetFloat("inputX", smoothInputX * 0.25f);
            a.SetFloat("inputY", smoothInputY * 0.25f);
            a.SetFloat("moveSpeed", moveSpeed);
            a.SetBool("crouch", crouch);
            a.SetBool("sprint", sprint);
            a.SetBool("inAir", inAir);
        }
        equippedWeapon?.SetTpsAiming(aiming);
    }

    private void HandleGuns(float dt)
    {
        if (needToSpawnWeapons)
        {
            if (equippedWeaponId == 0 && primaryWeaponData != null && primaryWeapon == null) primaryWeapon = SpawnWeapon(primaryWeaponData);
            if (equippedWeaponId == 1 && secondaryWeaponData != null && secondaryWeapon == null) secondaryWeapon = SpawnWeapon(secondaryWeaponData);
        }
        if (primaryWeapon != null) Show(primaryWeapon.gameObject, equippedWeaponId == 0 && currentVehicle == null && !rangefinding);
        if (secondaryWeapon != null) Show(secondaryWeapon.gameObject, equippedWeaponId == 1 && currentVehicle == null && !rangefinding);
        if (currentVehicle != null) return;

        var gun = equippedWeapon;
        var step = MathUtil.Clamp01(dt * 1000);
        if (leftHandIK != null) leftHandIK.weight += ((gun != null && !rangefinding ? 1 : 0) - leftHandIK.weight) * step;
        if (rightHandIK != null) rightHandIK.weight += ((gun != null || rangefinding ? 1 : 0) - rightHandIK.weight) * step;
        if (rangefinding)
        {
            if (leftHandIK != null) leftHandIK.target = null;
            if (rightHandIK != null) rightHandIK.target = rangefindingHandTargetIkPos;
            rangefinderHoldingFingersRotations.ApplyToHand(rightHandFingersHolder);
        }
        if (gun == null || rangefinding || weaponParent == null) return;

        if (gun.transform.parent != weaponParent)
        {
            gun.transform.SetParent(weaponParent, false);
            gun.transform.localPosition = Vector3.Zero;
            gun.transform.localEulerAngles = Vector3.Zero;
            gun.ToggleTpsState(true);
        }
        if (leftHandIK != null) leftHandIK.target = gun.tpsLeftHandIKTarget;
        if (rightHandIK != null) rightHandIK.target = gun.tpsRightHandIKTarget;
        var (holdStand, holdCrouch, aimStand, aimCrouch) = TypeOf(gun) switch
        {
            WeaponType.Handgun => (pistolHoldingPos_Standing, pistolHoldingPos_Crouch, pistolAimingPos_Standing, pistolAimingPos_Crouch),
            WeaponType.Bow => (bowHoldingPos_Standing, bowHoldingPos_Crouch, bowAimingPos_Standing, bowAimingPos_Crouch),
            _ => (rifleHoldingPos_Standing, rifleHoldingPos_Crouch, rifleAimingPos_Standing, rifleAimingPos_Crouch),
        };
        if (holdStand == null || holdCrouch == null || aimStand == null || aimCrouch == null) return;
        var c = MathUtil.Clamp01(crouchRatio);
        var holdPoint = MathUtil.Lerp(PositionWithOffset(holdStand, gun.tpsHoldingPosOffset_Standing), PositionWithOffset(holdCrouch, gun.tpsHoldingPosOffset_Crouch), c);
        var holdRotation = Quaternion.Lerp(RotationWithOffset(holdStand, gun.tpsHoldingRotOffset_Standing), RotationWithOffset(holdCrouch, gun.tpsHoldingRotOffset_Crouch), c);
        var aimPoint = MathUtil.Lerp(PositionWithOffset(aimStand, gun.tpsAimingPosOffset_Standing), PositionWithOffset(aimCrouch, gun.tpsAimingPosOffset_Crouch), c)
                       - Vector3.UnitY * smoothLookAngle * gun.aimVertOffset - transform.forward * MathF.Abs(smoothLookAngle) * gun.aimLongOffset;
        weaponParent.position = MathUtil.Lerp(holdPoint, aimPoint, MathUtil.Clamp01(aimingRatio));
        var yaw = MathUtil.ToEuler(transform.rotation).Y;
        var aimRotation = MathUtil.Euler(smoothLookAngle, yaw, 0) * MathUtil.Euler(MathUtil.Lerp(gun.tpsAimingRotOffset_Standing, gun.tpsAimingRotOffset_Crouch, c));
        weaponParent.rotation = Quaternion.Lerp(holdRotation, aimRotation, MathUtil.Clamp01(aimingRatio));
        if (rightHandIkHint != null) rightHandIkHint.localPosition += (gun.tpsRightHandIkHintOffset - rightHandIkHint.localPosition) * step;
        gun.FeedTpsAimRatio(aimingRatio);
        if (comp?.references is { } refs)
        {
            gun.leftFingersRotations.ApplyToHand(refs.leftFingerBones);
            gun.rightFingersRotations.ApplyToHand(refs.rightFingerBones);
        }
    }

    private static WeaponType TypeOf(Weapon gun) => gun.weaponInfo?.weaponType ?? WeaponType.Rifle;

    private static void Show(GameObject go, bool on)
    {
        if (go.activeSelf != on) go.SetActive(on);
    }

    public static Vector3 PositionWithOffset(Transform anchor, Vector3 o) => anchor.position + anchor.right * o.X + anchor.up * o.Y + anchor.forward * o.Z;

    public static Quaternion RotationWithOffset(Transform anchor, Vector3 o) => anchor.rotation * MathUtil.Euler(o);

    /// <summary>
    /// A gun model for a record, in the hands and switched to third person, with its skin, decals and mods; none for
    /// a record without a known gun. A definition without an authored model gets the model shaped from its look,
    /// as the built-in guns are.
    /// </summary>
    public Weapon? SpawnWeapon(WeaponData record)
    {
        var info = Tools.GetWeaponInfo(record.weaponInfoName);
        if (info == null || weaponParent == null) return null;
        Weapon? gun;
        if (info.GetWeaponPrefab() is { } template)
        {
            var copy = GameObject.Instantiate(template.gameObject);
            copy.SetActive(true);
            gun = copy.GetComponent<Weapon>();
        }
        else gun = ShapedGun(info);
        if (gun == null) return null;
        gun.gameObject.name = "TpsGun_" + info.name;
        gun.transform.SetParent(weaponParent, false);
        gun.transform.localPosition = Vector3.Zero;
        gun.transform.localEulerAngles = Vector3.Zero;
        gun.ToggleTpsState(true);
        // another player's gun is seen from afar: its decal atlases are capped and baked a layer a frame
        gun.isNetworked = true;
        gun.ApplyData(record, true, true);
        return gun;
    }

    /// <summary>The model shaped from the gun's look, with the places this hunter's hands take on it and its muzzle.</summary>
    private static Weapon ShapedGun(WeaponInfo info)
    {
        var go = new GameObject("TpsGun_" + info.name);
        var gun = go.AddComponent<Weapon>();
        gun.weaponInfo = info;
        var parts = WeaponModelBuilder.Build(go.transform, info);
        // the first-person hands come with the model; this hunter's own hands hold it
        if (parts.rightHand != null) GameObject.DestroyImmediate(parts.rightHand.gameObject);
        if (parts.leftHand != null) GameObject.DestroyImmediate(parts.leftHand.gameObject);
        // its renderers take the record's skin and decals, laid out on one decal texture
        if (gun.weaponRenderers.Count == 0) WeaponModelFittings.FitRenderers(gun, parts);
        var type = info.weaponType;
        var reach = type is WeaponType.Handgun or WeaponType.Bow ? 0f : Math.Min(info.look.barrelLength * 0.45f, 0.3f);
        gun.tpsRightHandIKTarget = Anchor(go.transform, "TpsRightHand", new Vector3(0, -0.03f, type == WeaponType.Bow ? 0 : -0.02f));
        var holding = type switch
        {
            WeaponType.Handgun => new Vector3(-0.03f, -0.05f, 0),
            WeaponType.Bow => new Vector3(0, 0.02f, -0.45f),
            _ => new Vector3(0, -0.03f, reach * 0.6f),
        };
        var aiming = type == WeaponType.Bow ? new Vector3(0, 0.02f, -0.55f) : holding with { Z = holding.Z + reach * 0.2f };
        gun.tpsLeftHandIKTargetPosition_Holding = Anchor(go.transform, "TpsLeftHandHolding", holding);
        gun.tpsLeftHandIKTargetPosition_Aiming = Anchor(go.transform, "TpsLeftHandAiming", aiming);
        gun.tpsLeftHandIKTarget = Anchor(go.transform, "TpsLeftHand", holding);
        gun.muzzlePos ??= Anchor(go.transform, "Muzzle", new Vector3(0, 0.015f, info.look.barrelLength + 0.2f));
        gun.tpsRightHandIkHintOffset = new Vector3(0.25f, -0.2f, -0.1f);
        gun.aimVertOffset = 0.002f;
        gun.aimLongOffset = 0.001f;
        gun.leftFingersRotations = Grip(-60);
        gun.rightFingersRotations = Grip(-75);
        return gun;
    }

    private static Transform Anchor(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    private static FingersRotationsHolder Grip(float curl)
    {
        var g = new FingersRotationsHolder();
        foreach (var list in new[] { g.indexFingerRotations, g.middleFingerRotations, g.ringFingerRotations, g.pinkyFingerRotations })
            for (var i = 0; i < 3; i++) list.Add(new Vector3(curl, 0, 0));
        for (var i = 0; i < 3; i++) g.thumbFingerRotations.Add(new Vector3(-20, 0, -25));
        return g;
    }

    /// <summary>A remote player's shot: the flash at the muzzle (or the suppressor's front), the gun's shot and its sound.</summary>
    public void Shoot()
    {
        var gun = equippedWeapon;
        if (gun == null) return;
        if (gun.muzzleFlashParticle is { } flash)
        {
            flash.transform.SetParent(transform, true);
            var at = gun.loadedSuppressor?.frontPoint ?? gun.muzzlePos;
            if (at != null)
            {
                flash.transform.position = at.position;
                flash.transform.rotation = MathUtil.LookRotation(at.forward, Vector3.UnitY);
            }
            flash.Play();
        }
        gun.TpsShoot();
        gun.PlayShootSound();
    }

    /// <summary>The developer's test shot: a tracer from the gameplay camera to the hit point, then the shot.</summary>
    public void Shoot(Vector3 hitPoint)
    {
        if (Camera.main is { } cam && (hitPoint - cam.transform.position).LengthSquared() > 0.01f)
            BulletTracePool.SpawnBulletTrail(new[] { cam.transform.position, hitPoint }, 0.15f, 0);
        Shoot();
    }

    public void Reload() => equippedWeapon?.StartTpsReloading();

    public void Jump()
    {
        jumpsPlayed++;
        comp?.animator?.SetTrigger("jumped");
    }

    /// <summary>Developer "Test shoot": a shot at a point 100 units along the gun.</summary>
    public void TestShoot()
    {
        var gun = equippedWeapon;
        if (gun?.muzzlePos is not { } m) return;
        Shoot(m.position + m.forward * 100);
    }

    public void TestReload() => Reload();
    public void TestJump() => Jump();

    /// <summary>The developer tool's actions on a third-person hunter, by their labels.</summary>
    public static readonly IReadOnlyList<(string label, Action<TpsCharacterMovement> run)> DeveloperActions = new (string, Action<TpsCharacterMovement>)[]
    {
        ("Test shoot", m => m.TestShoot()),
        ("Test reload", m => m.TestReload()),
        ("Test jump", m => m.TestJump()),
        ("Do vehicle posing", m => m.DoVehiclePosing()),
        ("Read rangefinder finger rotations", m => m.ReadRangefinderFingerRotations()),
    };

    /// <summary>Developer "Read rangefinder finger rotations": the right hand's current fingers become the rangefinder grip.</summary>
    public void ReadRangefinderFingerRotations() => rangefinderHoldingFingersRotations = new HandFingersPosInfo(rightHandFingersHolder);

    /// <summary>The walk's clips would call a footstep at each foot fall; this hunter's stride calls it at the same pace.</summary>
    private void Stride(float dt, float now)
    {
        if (inputMag < 0.05f || inAir) return;
        var before = stridePhase;
        stridePhase += dt * moveSpeed * (sprint ? 2.6f : 1.8f);
        if (MathF.Floor(before * 2) != MathF.Floor(stridePhase * 2)) OnFootstep(now);
        if (stridePhase > 1000) stridePhase -= 1000;
    }

    public bool OnFootstep() => OnFootstep(Time.time);

    /// <summary>A footstep of the walk: silent while crouching, when barely moving or too soon after the last; sprinting is louder.</summary>
    public bool OnFootstep(float now)
    {
        if (now - lastFootstepSoundPlayTime < minFootstepDelay || inputMag < 0.25f || crouch) return false;
        lastFootstepSoundPlayTime = now;
        lastFootstepVolume = footstepVolume * inputMag * (sprint ? 1.5f : 1f);
        footstepsPlayed++;
        var source = GetFreeAudioSource();
        if (source != null && footstepClips.Length > 0)
            source.PlayOneShot(footstepClips[GameRandom.Range(0, footstepClips.Length)], lastFootstepVolume);
        return true;
    }

    /// <summary>The first footstep source that is not playing; the first one when all are.</summary>
    public AudioSource? GetFreeAudioSource()
    {
        foreach (var s in footstepSources)
            if (s != null && !s.isPlaying) return s;
        return footstepSources.Length > 0 ? footstepSources[0] : null;
    }
}
