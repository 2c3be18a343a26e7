using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// Reloading the gun in hand: the rounds it takes from the pocket, aiming out and back in around it, a shell-by-shell
/// reload stopped after the current shell, and a failsafe for a reload whose animation never reports its end.
/// </summary>
public sealed class HunterReload
{
    /// <summary>A reload that never reached its animation ends on its own after this long.</summary>
    public const float ReloadFailsafeSeconds = 10;

    // what this part needs of the game, filled from the root when the hunter wakes
    [FromRoot] private IHunterRoomEvents room = null!;
    [FromRoot] private AmmoTraitEffects ammoTraits = null!; // what the special round in force changes

    private readonly HunterGuns guns;
    private readonly HunterAim aim;

    public bool reloading;
    public bool wasAimingBeforeReload;
    public bool reloadAmmoPending { get; private set; }
    public bool reloadInterrupted { get; private set; }
    public bool reloadGraphEntered { get; private set; }
    public float reloadStartedAt { get; private set; }
    public int bulletsToLoad { get; private set; }

    public HunterReload(HunterGuns guns, HunterAim aim)
    {
        this.guns = guns;
        this.aim = aim;
    }

    /// <summary>A reload of the gun put away is over without its rounds.</summary>
    public void Forget()
    {
        reloading = false;
        reloadInterrupted = false;
    }

    /// <summary>Back to no reload at all (a new hunt's guns).</summary>
    public void Clear() => reloading = reloadAmmoPending = reloadInterrupted = reloadGraphEntered = false;

    public void ReloadWeapon()
    {
        // a round that never needs reloading makes the reload do nothing
        if (Devtools.DevCheats.NoReload || ammoTraits.GetActiveForLocalPlayer() is { valid: true, noReload: true }) return;
        var rig = guns.currentFpsRig;
        if (rig?.weapon == null || reloading || aim.rangeFinding) return;
        var isBow = rig.weapon.weaponInfo?.weaponType == WeaponType.Bow;
        var cap = rig.weapon.GetMagCapacity();
        if ((!isBow && rig.ammoInMag >= cap) || rig.ammoInPocket <= 0) return;
        bulletsToLoad = Math.Min(cap - rig.ammoInMag, rig.ammoInPocket);
        if (bulletsToLoad <= 0) return;
        wasAimingBeforeReload = aim.aiming;
        if (!isBow && aim.aiming) aim.LowerForReload();
        reloadGraphEntered = false;
        reloading = true;
        reloadAmmoPending = true;
        reloadInterrupted = false;
        reloadStartedAt = Time.time;
        room.ReloadStarted();
        rig.PlayReloadAnimation(bulletsToLoad);
        if (isBow || rig.animator == null)
        {
            reloading = false;
            OnWeaponReloaded(rig);
        }
    }

    /// <summary>The reload button: during a shell-by-shell reload it stops after the current shell.</summary>
    public void ReloadWeaponFromPlayer()
    {
        if (reloading && TryInterruptPerShellReload()) return;
        ReloadWeapon();
    }

    public bool TryInterruptPerShellReload()
    {
        if (reloadInterrupted || guns.currentFpsRig == null || !guns.currentFpsRig.RequestStopAfterCurrentShell()) return false;
        reloadInterrupted = true;
        return true;
    }

    /// <summary>The aim wish during a reload; a shell-by-shell reload follows it at once and stops after the current shell.</summary>
    public void SetAimDuringReload(bool on)
    {
        wasAimingBeforeReload = on;
        var rig = guns.currentFpsRig;
        if (rig == null || !rig.UsesPerShellReload) return;
        var wasReloading = reloading;
        reloading = false;
        aim.ToggleAiming(on);
        reloading = wasReloading;
        // stopped through the interrupt, so the reload's end counts the shells that went in, not the ones planned
        if (on) TryInterruptPerShellReload();
    }

    /// <summary>The reload's end: the shells loaded move from the pocket (both pockets of a shared pool) and the aim comes back.</summary>
    public void OnWeaponReloaded(WeaponFpsRig rig)
    {
        if (rig != guns.currentFpsRig || !reloadAmmoPending) return;
        reloadAmmoPending = false;
        reloading = false;
        var n = PerShellReloadInterrupt.ShellsToCommit(bulletsToLoad, rig.ShellsInsertedThisReload, reloadInterrupted);
        reloadInterrupted = false;
        rig.ammoInMag += n;
        rig.ammoInPocket -= n;
        var spare = guns.spareFpsRig;
        if (guns.rigsUseSameAmmo && spare?.weapon != null && rig.weapon != null && spare.weapon.data.equippedAmmoLevel == rig.weapon.data.equippedAmmoLevel)
            spare.ammoInPocket = Math.Max(spare.ammoInPocket - n, 0);
        if (rig.weapon?.weaponInfo?.weaponType != WeaponType.Bow && wasAimingBeforeReload)
        {
            aim.ToggleAiming(true);
            rig.aimAnimationPlayed = true;
        }
        guns.AmmoChanged();
    }

    /// <summary>A reload whose animation ran and left, or never started within the failsafe, ends as if it had reported.</summary>
    public void TryFinishStuckReload()
    {
        var rig = guns.currentFpsRig;
        if (!reloading || !reloadAmmoPending || rig == null) return;
        if (rig.IsInReloadAnimation())
        {
            reloadGraphEntered = true;
            return;
        }
        if (reloadGraphEntered || Time.time - reloadStartedAt >= ReloadFailsafeSeconds) OnWeaponReloaded(rig);
    }
}
