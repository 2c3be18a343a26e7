/*
 * Puts one of two weapon rigs in hand, reloads it and moves its rounds between magazine, pocket
 * and saved stock. A swap runs in two steps: SelectWeapon starts hiding the old rig, and
 * OnRigWasHidden later shows the new one. A reload likewise starts in ReloadWeapon but moves
 * rounds only in OnWeaponReloaded, with TryFinishStuckReload as the fallback. The rigs may draw on
 * one shared ammo pool, so code that changes one pocket must also keep the spare's in step.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Controller;

public sealed partial class CharacterFpsController
{
    /// <summary>Takes rig 0, rig 1 or none (-1) in hand, hiding the one held first.</summary>
    public void SelectWeapon(int id, bool forceSelect)
    {
        if (id == selectedWeaponRigId && !forceSelect) return;
        // a range series is shot with the gun it started with
        if (!forceSelect && IShootingStands.Current is { Shooting: true }) return;
        ToggleAiming(false);
        if (rangeFinding) return;
        var hiding = false;
        // A forced reselect of the rig already held skips the hiding, so no OnRigWasHidden is
        // awaited and the rig is switched on directly below.
        if (currentFpsRig != null && (id != selectedWeaponRigId || !forceSelect))
        {
            changingWeapon = true;
            hiding = true;
            currentFpsRig.HideWeapon();
        }
        selectedWeaponRigId = id;
        if (id == 0) { currentFpsRig = weaponRig0; spareFpsRig = weaponRig1; }
        else if (id == 1) { currentFpsRig = weaponRig1; spareFpsRig = weaponRig0; }
        else if (id == -1) { currentFpsRig = null; spareFpsRig = null; }
        // A bow, or any gun in FTUE mode, that comes up with an empty magazine and a filled pocket
        // is loaded without the player asking.
        if ((currentFpsRig?.weapon?.weaponInfo?.weaponType == WeaponType.Bow || GameState.gamePlayMode == GameplayMode.FTUE)
            && currentFpsRig is { ammoInMag: 0, ammoInPocket: > 0 }) ReloadWeapon();
        if (!hiding && currentFpsRig != null)
        {
            currentFpsRig.gameObject.SetActive(true);
            if (currentFpsRig.weaponCam != null) currentFpsRig.weaponCam.enabled = true;
        }
        reloading = false;
        reloadInterrupted = false;
        var type = currentFpsRig?.weapon?.weaponInfo?.weaponType;
        CopyBulletProperties(currentFpsRig?.weapon);
        // More than one fracture per bullet counts as a shotgun whatever the weapon type; a
        // missing weapon counts as 1 and so is not one.
        isShotGun = type == WeaponType.Shotgun || (currentFpsRig?.weapon?.weaponInfo?.bulletFractures ?? 1) > 1;
        isSlomoKillGun = type is WeaponType.Rifle or WeaponType.SemiAuto;
        HandleAmmoLevelSwitching();
    }

    public bool viewModelHidden;

    /// <summary>Hides or shows the gun in hand (the horde hunt hides it when the hunter dies).</summary>
    /// <summary>The kill camera's bullet flies like the round in the gun: its drag, coefficient, mass and size.</summary>
    public readonly BallisticProperties m_bulletProperties = new();

    private void CopyBulletProperties(Weapon? weapon)
    {
        // With no weapon, no ammo info or a level outside the array, the properties copied last
        // stay in place.
        if (weapon?.weaponInfo == null) return;
        var info = (weaponResources ?? WeaponResources.Get)?.GetAmmoInfo(weapon.weaponInfo.ammoCaliber);
        var level = (int)weapon.data.equippedAmmoLevel;
        if (info == null || level < 0 || level >= info.ballisticProperties.Length) return;
        var from = info.ballisticProperties[level];
        m_bulletProperties.dragModel = from.dragModel;
        m_bulletProperties.ballisticCoef = from.ballisticCoef;
        m_bulletProperties.mass = from.mass;
        m_bulletProperties.diameter = from.diameter;
        m_bulletProperties.length = from.length;
    }

    public void SetViewModelHidden(bool hidden)
    {
        // The flag is set as well as the rig toggled, because a swap still under way ends in
        // OnRigWasHidden, which would otherwise show the gun again.
        viewModelHidden = hidden;
        ToggleFpsRig(!hidden);
    }

    public void OnRigWasHidden(WeaponFpsRig rig)
    {
        // The rig that finished hiding may be the current one again if the selection changed back
        // meanwhile; then it must stay active.
        if (rig != currentFpsRig) rig.gameObject.SetActive(false);
        if (currentFpsRig != null && !viewModelHidden)
        {
            currentFpsRig.gameObject.SetActive(true);
            if (currentFpsRig.weaponCam != null) currentFpsRig.weaponCam.enabled = true;
        }
        changingWeapon = false;
    }

    public void ReloadWeapon()
    {
        // a round that never needs reloading makes the reload do nothing
        if (AmmoTraitEffects.GetActiveForLocalPlayer() is { valid: true, noReload: true }) return;
        var rig = currentFpsRig;
        if (rig?.weapon == null || reloading || rangeFinding) return;
        var isBow = rig.weapon.weaponInfo?.weaponType == WeaponType.Bow;
        var cap = rig.weapon.GetMagCapacity();
        // A full bow passes this test, but the count below comes out as 0 and ends the reload
        // there.
        if ((!isBow && rig.ammoInMag >= cap) || rig.ammoInPocket <= 0) return;
        // Limited by both the free space and the pocket: capacity 5 with 2 loaded and 2 in the
        // pocket gives min(3, 2) = 2.
        bulletsToLoad = Math.Min(cap - rig.ammoInMag, rig.ammoInPocket);
        if (bulletsToLoad <= 0) return;
        wasAimingBeforeReload = aiming;
        if (!isBow && aiming)
        {
            aiming = false;
            OnAimingStateChanged?.Invoke(false);
        }
        reloadGraphEntered = false;
        reloading = true;
        reloadAmmoPending = true;
        reloadInterrupted = false;
        reloadStartedAt = Time.time;
        IHunterRoomEvents.Current.ReloadStarted();
        rig.PlayReloadAnimation(bulletsToLoad);
        // A bow or a rig without an animator doesn't wait for an animation, so its rounds are
        // committed in the same call.
        if (isBow || rig.animator == null)
        {
            reloading = false;
            OnWeaponReloaded(rig);
        }
    }

    public void ReloadWeaponFromPlayer()
    {
        // During a reload the same button asks to stop after the current shell; if that is
        // refused, ReloadWeapon returns because reloading is still set.
        if (reloading && TryInterruptPerShellReload()) return;
        ReloadWeapon();
    }

    public bool TryInterruptPerShellReload()
    {
        if (reloadInterrupted || currentFpsRig == null || !currentFpsRig.RequestStopAfterCurrentShell()) return false;
        reloadInterrupted = true;
        return true;
    }

    public void OnWeaponReloaded(WeaponFpsRig rig)
    {
        // The pending flag lets a reload pay out once, so a late second call, after the fallback
        // for example, adds nothing. A rig no longer in hand gets no rounds.
        if (rig != currentFpsRig || !reloadAmmoPending) return;
        reloadAmmoPending = false;
        reloading = false;
        // Reads the interrupted flag, so that flag may only be cleared afterwards.
        var n = PerShellReloadInterrupt.ShellsToCommit(bulletsToLoad, rig.ShellsInsertedThisReload, reloadInterrupted);
        reloadInterrupted = false;
        rig.ammoInMag += n;
        rig.ammoInPocket -= n;
        // A shared pocket is mirrored in both rigs: with 20 in each, loading 3 leaves 17 in each.
        if (rigsUseSameAmmo && spareFpsRig?.weapon != null && rig.weapon != null && spareFpsRig.weapon.data.equippedAmmoLevel == rig.weapon.data.equippedAmmoLevel)
            spareFpsRig.ammoInPocket = Math.Max(spareFpsRig.ammoInPocket - n, 0);
        if (rig.weapon?.weaponInfo?.weaponType != WeaponType.Bow && wasAimingBeforeReload)
        {
            ToggleAiming(true);
            rig.aimAnimationPlayed = true;
        }
        OnAmmoAmountChanged?.Invoke();
    }

    private void TryFinishStuckReload()
    {
        var rig = currentFpsRig;
        if (!reloading || !reloadAmmoPending || rig == null) return;
        if (rig.IsInReloadAnimation())
        {
            reloadGraphEntered = true;
            return;
        }
        // Finishes the reload if its animation was seen and has ended, or if it never began within
        // the time limit.
        if (reloadGraphEntered || Time.time - reloadStartedAt >= ReloadFailsafeSeconds) OnWeaponReloaded(rig);
    }

    /// <summary>When the gun in hand is out of rounds, tries Pro, then Advanced, then Basic from the saved stock.</summary>
    /// <summary>
    /// A gun run dry of its level takes the best level that has rounds (Pro, then Advanced, then Basic), less what the
    /// spare gun of a shared pool already holds; a spare of the old level follows it; only a bow reloads at once.
    /// </summary>
    public void HandleAmmoLevelSwitching()
    {
        var rig = currentFpsRig;
        if (rig?.weapon?.weaponInfo == null || rig.ammoInMag > 0 || rig.ammoInPocket > 0 || IHuntAmmoStock.Current is not { } stock) return;
        var oldLevel = rig.weapon.data.equippedAmmoLevel;
        var isBow = rig.weapon.weaponInfo.weaponType == WeaponType.Bow;
        // Must run before the level changes below, since the count is stored under the level
        // equipped now.
        SaveAmmo();
        var caliber = rig.weapon.weaponInfo.ammoCaliber;
        foreach (var level in new[] { AmmoLevel.Pro, AmmoLevel.Advanced, AmmoLevel.Basic })
        {
            // Basic is tried even when it was the old level, so a search that finds nothing ends
            // on Basic.
            if (level != AmmoLevel.Basic && level == oldLevel) continue;
            if (rig.ammoInPocket > 0) break;
            rig.weapon.data.equippedAmmoLevel = level;
            var n = Math.Max(stock.Saved(caliber, level), 0);
            // The saved total includes rounds in the spare's magazine: 10 saved with 3 loaded
            // there leaves 7 for this pocket.
            if (rigsUseSameAmmo && spareFpsRig?.weapon != null && spareFpsRig.weapon.data.equippedAmmoLevel == level) n -= spareFpsRig.ammoInMag;
            rig.ammoInPocket = Math.Max(n, 0);
            if (isBow && rig.ammoInPocket > 0) ReloadWeapon();
        }
        SaveManager.SaveWeaponData(rig.weapon.data);
        // A spare that still has rounds loaded keeps its old level, as those rounds belong to it.
        if (rigsUseSameAmmo && spareFpsRig?.weapon != null && spareFpsRig.weapon.data.equippedAmmoLevel == oldLevel && spareFpsRig.ammoInMag == 0)
        {
            spareFpsRig.weapon.data.equippedAmmoLevel = rig.weapon.data.equippedAmmoLevel;
            spareFpsRig.ammoInPocket = rig.ammoInPocket;
            SaveManager.SaveWeaponData(spareFpsRig.weapon.data);
        }
        OnAmmoAmountChanged?.Invoke();
    }

    public void SaveAmmo()
    {
        // the endless pocket of the scripted modes is never written into the player's stock
        if (EndlessPocketMode(GameState.gamePlayMode)) return;
        if (IHuntAmmoStock.Current is not { } stock) return;
        foreach (var rig in new[] { weaponRig0, weaponRig1 })
        {
            if (rig?.weapon?.weaponInfo == null) continue;
            // The first rig's entry already covers the shared pool; writing this one too would
            // overwrite it with a total lacking the first rig's magazine.
            if (rig == weaponRig1 && rigsUseSameAmmo && RigsUseSameAmmoLevel) continue;
            // The shared pocket is counted once and both magazines are added: 5 and 3 loaded with
            // 20 in the pocket saves 28.
            var total = rig.ammoInMag + rig.ammoInPocket + (rig == weaponRig0 && rigsUseSameAmmo && RigsUseSameAmmoLevel ? weaponRig1!.ammoInMag : 0);
            stock.Overwrite(rig.weapon.weaponInfo.ammoCaliber, rig.weapon.data.equippedAmmoLevel, total);
        }
    }

    public bool IsAutomaticWeaponEquipped() => currentFpsRig?.weapon?.weaponInfo?.weaponType == WeaponType.Automatic;
}
