using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hunter's two guns: which is in hand, the swap between them, and their rounds (the magazines and pockets split
/// from the saved stock, a shared pool when both fire the same caliber, the switch to another ammo level when one
/// runs dry, pickups, and the stock written back).
/// </summary>
public sealed class HunterGuns
{
    /// <summary>The pocket of the scripted modes (stand-and-shoot, the tutorial, duck hunt).</summary>
    public const int EndlessPocket = 1_000_000;

    // the range comes and goes with the hunt: its stands (a range series holds the gun) are read from their seat at
    // each use; the saved rounds through SavedStock, from the holder the launch fills
    [FromRoot] private SeamHolder<IShootingStands> stands = null!;
    [FromRoot] private SeamHolder<IHuntAmmoStock> stocks = null!;
    private readonly IHunterGunsHost host;

    /// <summary>
    /// The player's saved rounds that a hunt draws from and writes back to; none at the indoor range, which hands out
    /// its own practice rounds and leaves the locker's count alone.
    /// </summary>
    public IHuntAmmoStock? SavedStock => GameState.gamePlayMode == GameplayMode.ShootingRange ? null : stocks.Held;

    public WeaponFpsRig? weaponRig0, weaponRig1, currentFpsRig, spareFpsRig;
    public int selectedWeaponRigId = -1;
    public bool rigsUseSameAmmo { get; private set; }
    public bool changingWeapon;
    public bool viewModelHidden { get; private set; }

    /// <summary>The kill camera's bullet flies like the round in the gun: its drag, coefficient, mass and size.</summary>
    public readonly BallisticProperties bulletProperties = new();

    public event Action? OnAmmoAmountChanged;

    public HunterGuns(IHunterGunsHost host) => this.host = host;

    /// <summary>Tells the HUD the rounds changed.</summary>
    public void AmmoChanged() => OnAmmoAmountChanged?.Invoke();

    public bool RigsUseSameAmmoLevel => rigsUseSameAmmo && weaponRig0?.weapon != null && weaponRig1?.weapon != null &&
                                        weaponRig0.weapon.data.equippedAmmoLevel == weaponRig1.weapon.data.equippedAmmoLevel;

    public bool IsAutomaticWeaponEquipped() => currentFpsRig?.weapon?.weaponInfo?.weaponType == WeaponType.Automatic;

    public static bool EndlessPocketMode(GameplayMode mode) => mode is GameplayMode.StandNShoot or GameplayMode.FTUE or GameplayMode.DuckHunt;

    /// <summary>The scripted modes never run dry: the first gun gets a full magazine and an endless pocket.</summary>
    public void RefillEndlessPocket()
    {
        if (weaponRig0?.weapon == null) return;
        if (EndlessPocketMode(GameState.gamePlayMode))
            weaponRig0.InitAmmo(weaponRig0.weapon.GetMagCapacity(), EndlessPocket);
    }

    /// <summary>Binds the rigs and splits the saved rounds into magazines and pockets.</summary>
    public void LoadRounds(WeaponFpsRig.DelegateWeaponFpsRig rigWasHidden, WeaponFpsRig.DelegateWeaponFpsRig weaponReloaded)
    {
        rigsUseSameAmmo = weaponRig0?.weapon?.weaponInfo != null && weaponRig1?.weapon?.weaponInfo != null &&
                          weaponRig0.weapon.weaponInfo.ammoCaliber == weaponRig1.weapon.weaponInfo.ammoCaliber;
        var stock = SavedStock;
        var p = 0;
        if (weaponRig0?.weapon?.weaponInfo is { } i0)
        {
            p = Math.Max(stock?.Saved(i0.ammoCaliber, weaponRig0.weapon.data.equippedAmmoLevel) ?? 0, 0);
            Subscribe(weaponRig0, rigWasHidden, weaponReloaded);
            var m0 = Math.Min(p, weaponRig0.weapon.GetMagCapacity());
            p -= m0;
            weaponRig0.InitAmmo(m0, p);
            RefillEndlessPocket();
        }
        if (weaponRig1?.weapon?.weaponInfo is { } i1)
        {
            var shared = rigsUseSameAmmo && RigsUseSameAmmoLevel;
            var a = shared ? p : Math.Max(stock?.Saved(i1.ammoCaliber, weaponRig1.weapon.data.equippedAmmoLevel) ?? 0, 0);
            var m1 = Math.Min(a, weaponRig1.weapon.GetMagCapacity());
            if (shared && weaponRig0 != null) weaponRig0.ammoInPocket = p - m1;
            Subscribe(weaponRig1, rigWasHidden, weaponReloaded);
            weaponRig1.InitAmmo(m1, a - m1);
        }
        AmmoChanged();
    }

    private static void Subscribe(WeaponFpsRig rig, WeaponFpsRig.DelegateWeaponFpsRig rigWasHidden, WeaponFpsRig.DelegateWeaponFpsRig weaponReloaded)
    {
        rig.OnWeaponRigWasHidden -= rigWasHidden;
        rig.OnWeaponRigWasHidden += rigWasHidden;
        rig.OnWeaponReloaded -= weaponReloaded;
        rig.OnWeaponReloaded += weaponReloaded;
    }

    /// <summary>Takes rig 0, rig 1 or none (-1) in hand, hiding the one held first.</summary>
    public void SelectWeapon(int id, bool forceSelect)
    {
        if (id == selectedWeaponRigId && !forceSelect) return;
        // a range series is shot with the gun it started with
        if (!forceSelect && stands.Held is { Shooting: true }) return;
        host.AimOut();
        if (host.RangeFinding) return;
        var hiding = false;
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
        if ((currentFpsRig?.weapon?.weaponInfo?.weaponType == WeaponType.Bow || GameState.gamePlayMode == GameplayMode.FTUE)
            && currentFpsRig is { ammoInMag: 0, ammoInPocket: > 0 }) host.Reload();
        if (!hiding && currentFpsRig != null)
        {
            currentFpsRig.gameObject.SetActive(true);
            if (currentFpsRig.weaponCam != null) currentFpsRig.weaponCam.enabled = true;
        }
        host.ForgetReload();
        CopyBulletProperties(currentFpsRig?.weapon);
        host.GunTaken(currentFpsRig?.weapon?.weaponInfo);
        HandleAmmoLevelSwitching();
    }

    private void CopyBulletProperties(Weapon? weapon)
    {
        if (weapon?.weaponInfo == null) return;
        var info = host.Resources?.GetAmmoInfo(weapon.weaponInfo.ammoCaliber);
        var level = (int)weapon.data.equippedAmmoLevel;
        if (info == null || level < 0 || level >= info.ballisticProperties.Length) return;
        var from = info.ballisticProperties[level];
        bulletProperties.dragModel = from.dragModel;
        bulletProperties.ballisticCoef = from.ballisticCoef;
        bulletProperties.mass = from.mass;
        bulletProperties.diameter = from.diameter;
        bulletProperties.length = from.length;
    }

    /// <summary>Shows or hides the gun in hand.</summary>
    public void ToggleFpsRig(bool on)
    {
        if (currentFpsRig == null) return;
        currentFpsRig.gameObject.SetActive(on);
    }

    /// <summary>Hides or shows the gun in hand (the horde hunt hides it when the hunter dies).</summary>
    public void SetViewModelHidden(bool hidden)
    {
        viewModelHidden = hidden;
        ToggleFpsRig(!hidden);
    }

    /// <summary>The gun put away has gone down: the one now in hand comes up.</summary>
    public void OnRigWasHidden(WeaponFpsRig rig)
    {
        if (rig != currentFpsRig) rig.gameObject.SetActive(false);
        if (currentFpsRig != null && !viewModelHidden)
        {
            currentFpsRig.gameObject.SetActive(true);
            if (currentFpsRig.weaponCam != null) currentFpsRig.weaponCam.enabled = true;
        }
        changingWeapon = false;
    }

    /// <summary>
    /// A gun run dry of its level takes the best level that has rounds (Pro, then Advanced, then Basic), less what the
    /// spare gun of a shared pool already holds; a spare of the old level follows it; only a bow reloads at once.
    /// </summary>
    public void HandleAmmoLevelSwitching()
    {
        var rig = currentFpsRig;
        if (rig?.weapon?.weaponInfo == null || rig.ammoInMag > 0 || rig.ammoInPocket > 0 || SavedStock is not { } stock) return;
        var oldLevel = rig.weapon.data.equippedAmmoLevel;
        var isBow = rig.weapon.weaponInfo.weaponType == WeaponType.Bow;
        SaveAmmo();
        var caliber = rig.weapon.weaponInfo.ammoCaliber;
        foreach (var level in new[] { AmmoLevel.Pro, AmmoLevel.Advanced, AmmoLevel.Basic })
        {
            if (level != AmmoLevel.Basic && level == oldLevel) continue;
            if (rig.ammoInPocket > 0) break;
            rig.weapon.data.equippedAmmoLevel = level;
            var n = Math.Max(stock.Saved(caliber, level), 0);
            if (rigsUseSameAmmo && spareFpsRig?.weapon != null && spareFpsRig.weapon.data.equippedAmmoLevel == level) n -= spareFpsRig.ammoInMag;
            rig.ammoInPocket = Math.Max(n, 0);
            if (isBow && rig.ammoInPocket > 0) host.Reload();
        }
        SaveManager.SaveWeaponData(rig.weapon.data);
        if (rigsUseSameAmmo && spareFpsRig?.weapon != null && spareFpsRig.weapon.data.equippedAmmoLevel == oldLevel && spareFpsRig.ammoInMag == 0)
        {
            spareFpsRig.weapon.data.equippedAmmoLevel = rig.weapon.data.equippedAmmoLevel;
            spareFpsRig.ammoInPocket = rig.ammoInPocket;
            SaveManager.SaveWeaponData(spareFpsRig.weapon.data);
        }
        AmmoChanged();
    }

    /// <summary>Writes what both guns hold back into the stock (a shared pool once).</summary>
    public void SaveAmmo()
    {
        // the endless pocket of the scripted modes is never written into the player's stock
        if (EndlessPocketMode(GameState.gamePlayMode)) return;
        if (SavedStock is not { } stock) return;
        foreach (var rig in new[] { weaponRig0, weaponRig1 })
        {
            if (rig?.weapon?.weaponInfo == null) continue;
            if (rig == weaponRig1 && rigsUseSameAmmo && RigsUseSameAmmoLevel) continue;
            var total = rig.ammoInMag + rig.ammoInPocket + (rig == weaponRig0 && rigsUseSameAmmo && RigsUseSameAmmoLevel ? weaponRig1!.ammoInMag : 0);
            stock.Overwrite(rig.weapon.weaponInfo.ammoCaliber, rig.weapon.data.equippedAmmoLevel, total);
        }
    }

    /// <summary>An ammo pickup: 50 rounds into the pocket (into both pockets when the guns share a pool), then one reload.</summary>
    /// <summary>The rounds an ammo supply puts in the pocket.</summary>
    public const int AmmoSupplyRounds = 50;

    public void GetAmmoSupply(WeaponFpsRig rig)
    {
        if (rigsUseSameAmmo && RigsUseSameAmmoLevel)
        {
            if (weaponRig0 != null) weaponRig0.ammoInPocket += AmmoSupplyRounds;
            if (weaponRig1 != null) weaponRig1.ammoInPocket += AmmoSupplyRounds;
        }
        else rig.ammoInPocket += AmmoSupplyRounds;
        var reloaded = false;
        if (rig.weapon?.weaponInfo?.weaponType == WeaponType.Bow)
        {
            rig.animator?.SetTrigger("GotAmmo");
            if (rigsUseSameAmmo && RigsUseSameAmmoLevel && currentFpsRig != rig && currentFpsRig?.weapon?.weaponInfo?.weaponType == WeaponType.Bow)
                currentFpsRig.animator?.SetTrigger("GotAmmo");
            host.Reload();
            reloaded = true;
        }
        // a bow in hand was reloaded just above: once is enough
        if (rig == currentFpsRig && !reloaded) host.Reload();
        AmmoChanged();
    }
}
