using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The first-person arms-and-gun of one equipped gun: animator inputs, ammo counts that the hunter gives it,
/// reload, hide and aim animations whose events report back, the shot's effects, and the aiming offsets and the
/// straight trigger finger laid over the animated pose.
/// </summary>
public sealed class WeaponFpsRig : Behaviour
{
    public const int MaxPerShellReloadInserts = 6;
    /// <summary>How fast (per second) the left hand's offset fades out for a reload and back in after it.</summary>
    public const float LeftHandOffsetBlendRate = 8;

    // the rig's own bone names: the transform the offsets are measured in, what it moves, and the trigger finger
    public const string RigParentName = "RIG_PARENT";
    public const string WeaponParentName = "WeaponParent";
    public const string LeftCollarboneName = "CATRigLArmCollarbone";
    public const string RightCollarboneName = "CATRigRArmCollarbone";
    public const string IndexProximalName = "CATRigRArmDigit21";
    public const string IndexMiddleName = "CATRigRArmDigit22";
    public const string IndexDistalName = "CATRigRArmDigit23";

    public WeaponResources? weaponResources;
    /// <summary>The clothes catalog the arms dress from; the hands read its first-person looks through <see cref="IFirstPersonOutfit"/>.</summary>
    public object? characterResources;
    public Camera? weaponCam;
    public Animator? animator;
    public Weapon? weapon;
    /// <summary>Where the round leaves; empty falls back to the gun's sighting point.</summary>
    public Transform? fireTransform;
    public GameObject? bareHandsMesh, bareHandsGlovesMesh, jacketMesh, jacketGlovesMesh;
    public float shootKick = 40, shootKickOptic = 5, shootKickScope = 5;
    public float weaponCamFov_holding = 60;
    public float weaponCamFov_aiming = 45;
    public float noScopeAimingMagnification = 1.5f;
    public float weaponCamFovChangeRate = 8;
    /// <summary>Writes the gun layer's field of view into <see cref="weaponCam"/>; off when the gun shares the gameplay camera, whose view the hunter sets.</summary>
    public bool driveCameraFov = true;
    public float aimingCamSensMult = 1, aimingViewNoiseMult = 1;
    public float minShootInterval = 0.5f;
    /// <summary>Local X offset of gun and arms while aimed, over the animation; negative lowers.</summary>
    public float aimingRigOffset;
    /// <summary>Added to <see cref="aimingRigOffset"/> while aimed over open sights.</summary>
    public float ironSightAimingRigOffset;
    public float adsCameraHeightOffset;
    /// <summary>The left arm's offset in gun units (X right, Y up, Z to the muzzle); it fades out for reloads.</summary>
    public Vector3 leftHandOffset;
    /// <summary>How straight the trigger finger is held before the gun is aimed (0 keeps the animated curl).</summary>
    public float indexFingerExtend = 1;
    public List<AudioSource> audioSources = new();
    public AudioClipOptions? aimStartSound, aimEndSound, showSound, hideSound;
    public int currentMagnificationOption;
    public int ammoInMag, ammoInPocket;
    public float walkingSpeed;
    public bool sprinting, aiming, reloading;
    public float reloadingSpeed = 1;
    public int ShellsInsertedThisReload;
    /// <summary>Shells the developer's reload test inserts.</summary>
    public int debugBulletsToInsert;
    public bool aimAnimationPlayed;
    /// <summary>Where the gun model sits when held and when aimed (local to the rig).</summary>
    public Vector3 holdPosition = new(0.19f, -0.2f, 0.5f);
    public Vector3 aimPosition = new(0, -0.09f, 0.35f);
    /// <summary>
    /// Degrees the muzzle rises in the aimed pose, turned about the sight at the muzzle so the bead keeps its place on
    /// the eye line: a bead gun is shot looking a little down its rib, the stock dropping under the cheek.
    /// </summary>
    public float aimPitch;
    public Transform? model;
    /// <summary>The clip last played by the rig's own sources.</summary>
    public AudioClip? lastPlayedClip;

    private float aimBlend;
    /// <summary>The gun layer's field of view: eased to its target, kicked by each shot.</summary>
    private float gunFov = float.NaN;
    /// <summary>The same view eased without the kicks: the gun drawn through a shared camera shows only the difference.</summary>
    private float baseFov = float.NaN;
    private float gunFovTarget;

    public delegate void DelegateWeaponFpsRig(WeaponFpsRig rig);

    public event DelegateWeaponFpsRig? OnWeaponRigWasHidden;
    public event DelegateWeaponFpsRig? OnWeaponReloaded;
    public event Action? OnAimAnimationStarted;

    private bool hasAmmoParameterProbed, hasAmmoParameter;

    public static int ClampReloadInserts(int n) => Math.Clamp(n, 0, MaxPerShellReloadInserts);

    public void InitAmmo(int inMag, int inPocket)
    {
        ammoInMag = inMag;
        ammoInPocket = inPocket;
    }

    /// <summary>Where a round leaves the gun: the rig's fire point, else the gun's sighting point.</summary>
    public Transform? ResolvedFireTransform => fireTransform ?? weapon?.muzzleSight;

    public bool IsScopeFitted() => weapon?.loadedScope != null && !weapon.loadedScope.isStockScope;

    /// <summary>The gun layer's field of view this frame.</summary>
    public float GunLayerFov => float.IsNaN(gunFov) ? weaponCam?.fieldOfView ?? weaponCamFov_holding : gunFov;

    // the outfit's first-person looks: which top dresses the arms
    [FromRoot] private IFirstPersonOutfit outfitLooks = null!;
    [FromRoot] private Hud.HapticsFeedback haptics = null!;

    public override void Awake() => RootServices.Fill(this);

    public override void Start()
    {
        UpdateHands();
        AudioClipPrewarm.Prewarm(aimStartSound);
        AudioClipPrewarm.Prewarm(aimEndSound);
        AudioClipPrewarm.Prewarm(showSound);
        AudioClipPrewarm.Prewarm(hideSound);
        weapon?.ToggleDecalsPlacementCollider(false);
        weapon?.ToggleTpsState(false);
        ProbeHasAmmo();
    }

    public override void OnEnable()
    {
        if (weapon != null) weapon.transform.localRotation = Quaternion.Identity;
        var main = Camera.main;
        if (weaponCam != null && main != null && !ReferenceEquals(main, weaponCam)) weaponCam.depthTextureMode = main.depthTextureMode;
    }

    private void ProbeHasAmmo()
    {
        if (hasAmmoParameterProbed || animator?.runtimeAnimatorController == null) return;
        hasAmmoParameterProbed = true;
        hasAmmoParameter = animator.HasParameter("HasAmmo");
    }

    public override void Update()
    {
        var dt = Time.deltaTime;
        if (animator != null)
        {
            animator.SetBool("Sprinting", sprinting);
            animator.SetBool("Walking", walkingSpeed > 0.1f);
            animator.SetFloat("WalkingSpeed", 0.5f + 0.5f * Math.Clamp(walkingSpeed, 0, 1));
            animator.SetBool("Aiming", aiming);
            animator.SetBool("AimingThroughScope", IsScopeFitted());
            animator.SetFloat("ReloadSpeed", MathF.Max(reloadingSpeed, 0.01f));
            ProbeHasAmmo();
            if (hasAmmoParameter) animator.SetBool("HasAmmo", ammoInMag >= 1 || ammoInPocket > 0);
            shellReload.StepStopRule();
        }
        if (!aiming) aimAnimationPlayed = false;
        EaseGunFov(dt);
        aimBlend = MathUtil.MoveTowards(aimBlend, aiming && !reloading ? 1 : 0, dt * 6);
        ShowGunOrScopePicture();
        if (model != null)
        {
            var bob = walkingSpeed > 0.1f && !aiming ? MathF.Sin(Time.time * 9) * 0.01f * walkingSpeed : 0;
            var reloadDip = reloading ? -0.12f : 0;
            var at = Vector3.Lerp(holdPosition, aimPosition, aimBlend) + new Vector3(0, bob + reloadDip, 0);
            // sharing the world's camera, the gun layer's narrower view shows as the gun drawn larger about the eye
            var m = driveCameraFov ? 1 : Magnification(baseFov, GunLayerFov);
            var pose = new Vector3(at.X * m, at.Y * m, at.Z);
            // the tilt turns the gun about its muzzle sight: shifting the model by what the turn moves that point
            // keeps the bead where the shot's line runs
            if (aimPitch != 0 && aimBlend > 0 && weapon?.muzzleSight is { } sight && EngineObject.Alive(sight))
            {
                var pivot = sight.localPosition * new Vector3(m, m, 1);
                pose += pivot - Vector3.Transform(pivot, AimedRotation());
            }
            model.localPosition = pose;
            model.localScale = new Vector3(m, m, 1);
        }
    }

    /// <summary>The model's turn in the aimed pose, eased with the aim: the muzzle raised by <see cref="aimPitch"/> at full aim.</summary>
    public Quaternion AimedRotation() =>
        aimPitch == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, -aimPitch * aimBlend * MathF.PI / 180);

    /// <summary>How much larger a view of <paramref name="narrowFov"/> draws things than one of <paramref name="baseFov"/>.</summary>
    public static float Magnification(float baseFov, float narrowFov)
    {
        var n = MathF.Tan(Math.Clamp(narrowFov, 1, 179) * MathF.PI / 360);
        return MathF.Tan(Math.Clamp(baseFov, 1, 179) * MathF.PI / 360) / n;
    }

    /// <summary>The gun layer's target view: held, aimed over sights, or the scope's own once the aim animation is in.</summary>
    public float GunFovTarget()
    {
        if (aiming && aimAnimationPlayed && !reloading)
            return weapon?.loadedScope != null ? weapon.loadedScope.weaponCamAimFov : weaponCamFov_aiming;
        return weaponCamFov_holding;
    }

    private void EaseGunFov(float dt)
    {
        gunFovTarget = GunFovTarget();
        if (float.IsNaN(gunFov)) gunFov = driveCameraFov && weaponCam != null ? weaponCam.fieldOfView : gunFovTarget;
        if (float.IsNaN(baseFov)) baseFov = gunFov;
        var k = MathUtil.Clamp01(weaponCamFovChangeRate * dt);
        gunFov += (gunFovTarget - gunFov) * k;
        baseFov += (gunFovTarget - baseFov) * k;
        if (weaponCam != null && driveCameraFov) weaponCam.fieldOfView = gunFov;
    }

    private bool modelVisible = true;

    /// <summary>
    /// Looking through a fitted scope the screen shows the scope picture, not the gun. Asked again after every
    /// Update: the aim-in's end comes from the animator's event (or the reload's routine) later in the frame than
    /// this rig's own Update, and the picture shows from that very frame.
    /// </summary>
    private void ShowGunOrScopePicture() => SetModelVisible(!(aiming && aimAnimationPlayed && !reloading && IsScopeFitted()));

    private void SetModelVisible(bool visible)
    {
        if (model == null || visible == modelVisible) return;
        modelVisible = visible;
        foreach (var r in model.gameObject.GetComponentsInChildren<Renderer>(true)) r.enabled = visible;
    }

    /// <summary>The field-of-view kick of one shot: a magnifying scope, a 1x optic or open sights.</summary>
    public float ShotKick()
    {
        var scope = weapon?.loadedScope?.ScopeInfo;
        if (weapon?.loadedScope == null) return shootKick;
        return scope != null && scope.magnificationOptions.Count > 0 && scope.magnificationOptions[0] == 1 ? shootKickOptic : shootKickScope;
    }

    public void PlayReloadAnimation(int bulletsToInsert)
    {
        PlayClip(aimEndSound);
        ShellsInsertedThisReload = 0;
        shellReload.Reset();
        if (animator == null) return;
        animator.SetInteger("BulletsToInsert", ClampReloadInserts(bulletsToInsert));
        animator.SetTrigger("Reload");
    }

    /// <summary>The developer's reload test.</summary>
    public void DebugReload() => PlayReloadAnimation(debugBulletsToInsert);

    /// <summary>The developer's shot test: the shot's effects without a round.</summary>
    public void DebugShoot() => PlayShootEffects();

    /// <summary>The developer's customization panel changed the gun or the outfit: materials and hands again.</summary>
    public void Revalidate()
    {
        weapon?.UpdateWeaponMaterials();
        UpdateHands();
    }

    /// <summary>A setting of the gun changed by hand: while the game plays, its look again; outside play nothing is built to change.</summary>
    public void OnValidate()
    {
        if (Application.isPlaying) Revalidate();
    }

    public bool IsInReloadAnimation()
    {
        if (animator == null) return false;
        var s = animator.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0) : animator.GetCurrentAnimatorStateInfo(0);
        return WeaponFpsRigStates.IsReloadOpen(s.shortNameHash) || WeaponFpsRigStates.IsReloadClose(s.shortNameHash) || WeaponFpsRigStates.IsInsert(s.shortNameHash);
    }

    public void PlayShootEffects()
    {
        if (weapon != null)
        {
            if (!weapon.IsSuppressed() && weapon.muzzleFlashParticle != null) Restart(weapon.muzzleFlashParticle);
            else if (weapon.smokeParticle != null) Restart(weapon.smokeParticle);
        }
        if (animator != null)
        {
            if (weapon?.weaponInfo?.weaponType == WeaponType.Bow) animator.SetTrigger(ammoInMag > 0 || ammoInPocket > 0 ? "ShootWithReload" : "ShootNoReload");
            else animator.SetTrigger("Shoot");
        }
        weapon?.PlayShootSound();
        haptics.PlayFire();
        if (float.IsNaN(gunFov)) gunFov = GunLayerFov;
        if (float.IsNaN(baseFov)) baseFov = gunFov;
        gunFov -= ShotKick();
        if (weaponCam != null && driveCameraFov) weaponCam.fieldOfView = gunFov;
    }

    private static void Restart(ParticleSystem p)
    {
        p.Stop(true);
        p.Play();
    }

    public void PlayEmptyMagClip() => weapon?.PlayEmptyMagSound();

    public void HideWeapon()
    {
        if (aiming) PlayClip(aimEndSound);
        if (animator == null)
        {
            RigWasHidden();
            return;
        }
        animator.SetTrigger("Hide");
    }

    /// <summary>Plays one of the rig's sounds on its first free source (the first one when all are busy).</summary>
    public void PlayClip(AudioClipOptions? options)
    {
        if (options?.clip == null || audioSources.Count == 0) return;
        var source = audioSources.FirstOrDefault(s => s != null && !s.isPlaying) ?? audioSources[0];
        if (source == null) return;
        source.clip = options.clip;
        source.volume = options.volume;
        source.Play();
        lastPlayedClip = options.clip;
    }

    // ---- hands by outfit

    public (bool gloves, bool jacket) hands { get; private set; }

    /// <summary>Shows the arms the hunter's outfit calls for: bare or gloved hands, with or without the top's sleeves.</summary>
    public void UpdateHands() => UpdateHands(SaveManager.LoadCharacterCustomizationData() ?? new CharacterCustomizationData());

    public void UpdateHands(CharacterCustomizationData outfit)
    {
        var looks = outfitLooks;
        var top = looks.TopMaterial(outfit.topId);
        var gloves = outfit.glovesId >= 1;
        var jacket = top != null;
        hands = (gloves, jacket);
        var shown = jacket ? gloves ? jacketGlovesMesh : jacketMesh : gloves ? bareHandsGlovesMesh : bareHandsMesh;
        foreach (var m in new[] { bareHandsMesh, bareHandsGlovesMesh, jacketMesh, jacketGlovesMesh })
            if (m != null && !ReferenceEquals(m, shown)) FirstPersonArms.SetShown(m, false);
        if (shown == null) return;
        FirstPersonArms.SetShown(shown, true);
        // the trigger finger the rig straightens is the shown arms' own
        triggerFinger.LookUnder(shown.transform);
        var glovesMaterial = gloves ? looks.GlovesMaterial(outfit.glovesId) : null;
        foreach (var renderer in FirstPersonArms.Renderers(shown))
        {
            // slot 0 is the sleeve, slot 1 the hands; a finger bone is all hand
            var slots = renderer.sharedMaterials;
            if (slots.Length > 1)
            {
                if (jacket) slots[0] = top;
                if (glovesMaterial != null) slots[1] = glovesMaterial;
            }
            else if (slots.Length == 1 && glovesMaterial != null && renderer.gameObject.name.StartsWith("CATRigRArmDigit", StringComparison.Ordinal)) slots[0] = glovesMaterial;
            renderer.sharedMaterials = slots;
        }
    }

    // ---- animation events
    public void OnWeaponHidden() => PlayHideClip();
    public void PlayHideClip() => PlayClip(hideSound);
    public void OnWeaponShown() => PlayShowClip();
    public void PlayShowClip() => PlayClip(showSound);
    public void RigWasHidden() => OnWeaponRigWasHidden?.Invoke(this);
    public void OnReloadingFinished() => OnWeaponReloaded?.Invoke(this);
    public void AimAnimationPlayed() => aimAnimationPlayed = true;

    public void OnAimStart()
    {
        PlayClip(aimStartSound);
        OnAimAnimationStarted?.Invoke();
    }

    public void OnAimEnd() => PlayClip(aimEndSound);

    public void OnInsertedBullet()
    {
        ShellsInsertedThisReload++;
        // the controller's shells count down to the close
        if (animator != null) animator.SetInteger("BulletsToInsert", Math.Max(animator.GetInteger("BulletsToInsert") - 1, 0));
        weapon?.PlayClip(weapon.bulletInsertClip);
    }

    public void OnPulledShutter() => weapon?.PlayClip(weapon.pullShutterClip);
    public void OnMagRemoved() => weapon?.PlayClip(weapon.magOutClip);
    public void OnMagInserted() => weapon?.PlayClip(weapon.magInClip);

    public void OnStopForcedShutterOpenPos()
    {
        if (weapon != null) weapon.forceDynamicShutterOpen = false;
    }

    public const string PerShellMarker = "Base Layer.Insert bullet";
    public const float CloseCrossFadeSeconds = 0.15f;

    /// <summary>The states the trigger-finger rule reads.</summary>
    public static readonly TriggerFingerPose.States FingerStates = WeaponFpsRigStates.FingerStates;

    private WeaponFpsRigShellReload shellReload;
    private WeaponFpsRigOffsets offsets;
    private WeaponFpsRigTriggerFinger triggerFinger;

    public WeaponFpsRig() => MakeParts();

    // a copied rig gets parts of its own that answer to the copy
    public override void OnCloned()
    {
        base.OnCloned();
        MakeParts();
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(shellReload), nameof(offsets), nameof(triggerFinger))]
    private void MakeParts()
    {
        shellReload = new WeaponFpsRigShellReload(this);
        offsets = new WeaponFpsRigOffsets(this);
        triggerFinger = new WeaponFpsRigTriggerFinger(this);
    }

    /// <summary>
    /// The rig's animator controller: idle, aim in, hold and out, shots from the hip and aimed, hide and show, and a
    /// reload that either changes the magazine or opens the action, inserts up to six shells one state each and
    /// closes it again (pulling the shutter), ending aimed or at the hip.
    /// </summary>
    public static AnimatorController BuildController(bool perShell) => WeaponFpsRigController.Build(perShell);

    /// <summary>Whether the controller reloads shell by shell (probed once the animator has a controller).</summary>
    public bool UsesPerShellReload => shellReload.UsesPerShellReload;

    public bool StopAfterCurrentShellRequested => shellReload.StopAfterCurrentShellRequested;

    public bool RequestStopAfterCurrentShell() => shellReload.RequestStopAfterCurrentShell();

    /// <summary>0 at the hip, 1 aimed, read from where the animator is between the two.</summary>
    public float AimWeight()
    {
        if (animator?.runtimeAnimatorController == null) return aiming ? 1 : 0;
        var cur = animator.GetCurrentAnimatorStateInfo(0);
        var inTransition = animator.IsInTransition(0);
        var next = inTransition ? animator.GetNextAnimatorStateInfo(0) : default;
        if (inTransition && WeaponFpsRigStates.IsAimHold(next.shortNameHash)) return 1;
        if (cur.shortNameHash == WeaponFpsRigStates.IdleToAim) return Math.Clamp(cur.normalizedTime, 0, 1);
        if (inTransition && next.shortNameHash == WeaponFpsRigStates.IdleToAim) return 0;
        if (WeaponFpsRigStates.IsAimHold(cur.shortNameHash)) return 1;
        if (WeaponFpsRigStates.IsAimExit(cur.shortNameHash)) return 1 - Math.Clamp(cur.normalizedTime, 0, 1);
        if (inTransition && WeaponFpsRigStates.IsAimExit(next.shortNameHash)) return 1 - Math.Clamp(next.normalizedTime, 0, 1);
        return aiming ? 1 : 0;
    }

    public override void LateUpdate()
    {
        ShowGunOrScopePicture();
        ApplyRigOffsets();
        ApplyIndexFingerExtend();
    }

    /// <summary>Moves gun and arms by the aiming offsets and the left arm by its own, after the animator has posed them.</summary>
    public void ApplyRigOffsets() => offsets.Apply();

    /// <summary>Holds the trigger finger straight along the guard until the gun is aimed.</summary>
    public void ApplyIndexFingerExtend() => triggerFinger.Apply();
}
