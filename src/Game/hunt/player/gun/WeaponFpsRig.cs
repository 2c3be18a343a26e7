using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The first-person arms-and-gun of one equipped gun: animator inputs, ammo counts that the hunter gives it,
/// reload, hide and aim animations whose events report back, and the shot's effects.
/// </summary>
public sealed class WeaponFpsRig : Behaviour
{
    public const int MaxPerShellReloadInserts = 6;

    public Camera? weaponCam;
    public Animator? animator;
    public Weapon? weapon;
    public float shootKick = 40, shootKickOptic = 5, shootKickScope = 5;
    public float weaponCamFov_holding = 60;
    public float weaponCamFov_aiming = 45;
    public float noScopeAimingMagnification = 1.5f;
    public float weaponCamFovChangeRate = 8;
    /// <summary>Eases the gun camera's field of view; off when the gun shares the gameplay camera, whose view the hunter sets.</summary>
    public bool driveCameraFov = true;
    public float aimingCamSensMult = 1, aimingViewNoiseMult = 1;
    public float minShootInterval = 0.5f;
    public float adsCameraHeightOffset;
    public int currentMagnificationOption;
    public int ammoInMag, ammoInPocket;
    public float walkingSpeed;
    public bool sprinting, aiming, reloading;
    public float reloadingSpeed = 1;
    public int ShellsInsertedThisReload;
    public bool aimAnimationPlayed;
    /// <summary>Where the gun model sits when held and when aimed (local to the rig).</summary>
    public System.Numerics.Vector3 holdPosition = new(0.19f, -0.2f, 0.5f);
    public System.Numerics.Vector3 aimPosition = new(0, -0.09f, 0.35f);
    public Transform? model;
    private float aimBlend;
    private bool stopRequested;
    private float kickFov;

    public delegate void DelegateWeaponFpsRig(WeaponFpsRig rig);

    public event DelegateWeaponFpsRig? OnWeaponRigWasHidden;
    public event DelegateWeaponFpsRig? OnWeaponReloaded;
    public event Action? OnAimAnimationStarted;

    public bool UsesPerShellReload => animator?.runtimeAnimatorController?.HasState("Base Layer.Insert bullet") ?? false;

    public static int ClampReloadInserts(int n) => Math.Clamp(n, 0, MaxPerShellReloadInserts);

    public void InitAmmo(int inMag, int inPocket)
    {
        ammoInMag = inMag;
        ammoInPocket = inPocket;
    }

    /// <summary>Where a round leaves the gun: its muzzle, else its sight point, else the rig itself.</summary>
    public Transform ResolvedFireTransform => weapon?.muzzlePos ?? weapon?.muzzleSight ?? transform;

    public bool IsScopeFitted() => weapon?.loadedScope != null && !weapon.loadedScope.isStockScope;

    /// <summary>The rig's animator controller: idle, aim in and hold, shoot, reload with shells or a magazine, hide.</summary>
    public static AnimatorController BuildController(bool perShell)
    {
        var c = new AnimatorController(perShell ? "rig_shells" : "rig_mag");
        c.AddState("Idle", 1, loop: true);
        c.AddState("Idle to aim", 0.18f).Event(0f, "OnAimStart").Event(1f, "AimAnimationPlayed");
        c.AddState("Aim", 1, loop: true);
        c.AddState("Aim to idle", 0.15f).Event(0f, "OnAimEnd");
        c.AddState("Shoot 0", 0.25f).Event(1f, "OnStopForcedShutterOpenPos");
        c.AddState("Hide", 0.2f).Event(0f, "OnWeaponHidden").Event(1f, "RigWasHidden");
        c.AddState("Show", 0.2f).Event(0f, "OnWeaponShown");
        c.Parameter("Aiming", AnimatorParameterType.Bool).Parameter("Walking", AnimatorParameterType.Bool)
            .Parameter("Sprinting", AnimatorParameterType.Bool).Parameter("AimingThroughScope", AnimatorParameterType.Bool)
            .Parameter("HasAmmo", AnimatorParameterType.Bool).Parameter("WalkingSpeed", AnimatorParameterType.Float)
            .Parameter("ReloadSpeed", AnimatorParameterType.Float).Parameter("BulletsToInsert", AnimatorParameterType.Int);
        if (perShell)
        {
            c.AddState("Idle to reload", 0.3f).speedParameter = "ReloadSpeed";
            var insert = c.AddState("Insert bullet", 0.45f);
            insert.speedParameter = "ReloadSpeed";
            insert.Event(0.6f, "OnInsertedBullet");
            c.AddState("Reload pull shutter", 0.35f).Event(0.4f, "OnPulledShutter").Event(1f, "OnReloadingFinished");
            c.OnTrigger(null, "Reload", "Idle to reload");
            c.Transition("Idle to reload", "Insert bullet", a => a.GetInteger("BulletsToInsert") > 0, exitTime: 1);
            c.Transition("Idle to reload", "Reload pull shutter", exitTime: 1);
            c.Transition("Insert bullet", "Insert bullet", a => a.GetInteger("BulletsToInsert") > 0, exitTime: 1);
            c.Transition("Insert bullet", "Reload pull shutter", exitTime: 1);
            c.Transition("Reload pull shutter", "Idle", exitTime: 1);
        }
        else
        {
            var r = c.AddState("Reload", 1.6f).Event(0.25f, "OnMagRemoved").Event(0.7f, "OnMagInserted").Event(1f, "OnReloadingFinished");
            r.speedParameter = "ReloadSpeed";
            c.OnTrigger(null, "Reload", "Reload");
            c.Transition("Reload", "Idle", exitTime: 1);
        }
        c.OnTrigger(null, "Hide", "Hide");
        c.OnTrigger(null, "Shoot", "Shoot 0");
        c.Transition("Shoot 0", "Aim", a => a.GetBool("Aiming"), exitTime: 1);
        c.Transition("Shoot 0", "Idle", exitTime: 1);
        c.Transition("Hide", "Show", a => !a.GetBool("Hidden"), exitTime: 1);
        c.Transition("Show", "Idle", exitTime: 1);
        c.Transition("Idle", "Idle to aim", a => a.GetBool("Aiming"));
        c.Transition("Idle to aim", "Aim", exitTime: 1);
        c.Transition("Idle to aim", "Aim to idle", a => !a.GetBool("Aiming"));
        c.Transition("Aim", "Aim to idle", a => !a.GetBool("Aiming"));
        c.Transition("Aim to idle", "Idle", exitTime: 1);
        return c;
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
            animator.SetBool("HasAmmo", ammoInMag >= 1 || ammoInPocket > 0);
            if (stopRequested && animator.GetCurrentAnimatorStateInfo(0).IsName("Insert bullet"))
                animator.SetInteger("BulletsToInsert", 0);
        }
        if (!aiming) aimAnimationPlayed = false;
        var targetFov = weaponCamFov_holding;
        if (aiming && aimAnimationPlayed && !reloading) targetFov = weapon?.loadedScope != null ? weapon.loadedScope.weaponCamAimFov : weaponCamFov_aiming;
        if (weaponCam != null && driveCameraFov) weaponCam.fieldOfView += (targetFov - weaponCam.fieldOfView) * MathUtil.Clamp01(weaponCamFovChangeRate * dt);
        kickFov = MathUtil.MoveTowards(kickFov, 0, 60 * dt);
        aimBlend = MathUtil.MoveTowards(aimBlend, aiming && !reloading ? 1 : 0, dt * 6);
        // looking through a fitted scope the screen shows the scope picture, not the gun
        SetModelVisible(!(aiming && aimAnimationPlayed && !reloading && IsScopeFitted()));
        if (model != null)
        {
            var bob = walkingSpeed > 0.1f && !aiming ? MathF.Sin(Time.time * 9) * 0.01f * walkingSpeed : 0;
            var reloadDip = reloading ? -0.12f : 0;
            model.localPosition = System.Numerics.Vector3.Lerp(holdPosition, aimPosition, aimBlend) + new System.Numerics.Vector3(0, bob + reloadDip, -kickFov * 0.002f);
        }
    }

    private bool modelVisible = true;

    private void SetModelVisible(bool visible)
    {
        if (model == null || visible == modelVisible) return;
        modelVisible = visible;
        foreach (var r in model.gameObject.GetComponentsInChildren<Renderer>(true)) r.enabled = visible;
    }

    /// <summary>The field-of-view kick of one shot (scope, 1x optic or open sights).</summary>
    public float ShotKick()
    {
        var scope = weapon?.loadedScope?.ScopeInfo;
        if (scope == null) return shootKick;
        return scope.magnificationOptions.Count > 0 && scope.magnificationOptions[0] == 1 ? shootKickOptic : shootKickScope;
    }

    public void PlayReloadAnimation(int bulletsToInsert)
    {
        ShellsInsertedThisReload = 0;
        stopRequested = false;
        weapon?.PlaySound("aim_end");
        if (animator == null) return;
        animator.SetInteger("BulletsToInsert", ClampReloadInserts(bulletsToInsert));
        animator.SetTrigger("Reload");
    }

    public bool RequestStopAfterCurrentShell()
    {
        if (!UsesPerShellReload || animator == null) return false;
        stopRequested = true;
        return true;
    }

    public bool IsInReloadAnimation()
    {
        if (animator == null) return false;
        var s = animator.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0) : animator.GetCurrentAnimatorStateInfo(0);
        return s.name is "Reload" or "Idle to reload" or "Insert bullet" or "Reload pull shutter";
    }

    public void PlayShootEffects()
    {
        weapon?.PlayShootSound();
        Hud.HapticsFeedback.PlayFire();
        kickFov = ShotKick() * 0.25f;
        if (animator != null) animator.SetTrigger("Shoot");
    }

    public void PlayEmptyMagClip() => weapon?.PlayEmptyMagSound();

    public void HideWeapon()
    {
        if (aiming) weapon?.PlaySound("aim_end");
        if (animator == null)
        {
            RigWasHidden();
            return;
        }
        animator.SetTrigger("Hide");
    }

    // ---- animation events ----
    public void OnWeaponHidden() => weapon?.PlaySound("hide");
    public void OnWeaponShown() => weapon?.PlaySound("show");
    public void RigWasHidden() => OnWeaponRigWasHidden?.Invoke(this);
    public void OnReloadingFinished() => OnWeaponReloaded?.Invoke(this);
    public void AimAnimationPlayed() => aimAnimationPlayed = true;
    public void OnAimStart()
    {
        weapon?.PlaySound("aim_start");
        OnAimAnimationStarted?.Invoke();
    }
    public void OnAimEnd() => weapon?.PlaySound("aim_end");
    public void OnInsertedBullet()
    {
        ShellsInsertedThisReload++;
        if (animator != null) animator.SetInteger("BulletsToInsert", stopRequested ? 0 : Math.Max(animator.GetInteger("BulletsToInsert") - 1, 0));
        weapon?.PlaySound("bullet_insert");
    }
    public void OnPulledShutter() => weapon?.PlaySound("pull_shutter");
    public void OnMagRemoved() => weapon?.PlaySound("mag_out");
    public void OnMagInserted() => weapon?.PlaySound("mag_in");
    public void OnStopForcedShutterOpenPos()
    {
        if (weapon != null) weapon.forceDynamicShutterOpen = false;
    }
}
