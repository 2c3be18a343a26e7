using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The guns the locker's Home shows: the primary in the hunter's hands and the secondary stowed on the back (a
/// handgun on the hip), or where the selector shows guns when there is no hunter.
/// </summary>
public sealed class LockerHomeGuns(ILockerBench bench, LockerStage stage)
{
    public Weapon? homeScreenWeapon, homeScreenStowedWeapon;
    public WeaponType homeScreenStowedType = WeaponType.None;
    /// <summary>Set when a change to the slots or a saved gun means Home's guns are to be built again.</summary>
    public bool needToLoadHomeScreenWeapon;

    // the locker fills this where it wakes
    [FromRoot] private ILockerCharacterRig rig = null!;

    private ILockerCharacterRig Rig => rig;

    public void LoadHomeScreenWeapon()
    {
        if (homeScreenWeapon != null && !homeScreenWeapon.IsDestroyed) GameObject.Destroy(homeScreenWeapon.gameObject);
        homeScreenWeapon = null;
        var primary = SaveManager.PrimaryWeaponInstanceGuid;
        var record = string.IsNullOrEmpty(primary) ? null : SaveManager.LoadWeaponData(primary);
        var hunter = bench.Hunter;
        if (LockerWeaponModels.Create(record, "HomeScreenWeapon") is { } gun)
        {
            gun.ForceLod0();
            gun.ToggleTpsState(true);
            gun.ApplyData(LockerGunRack.Copy(record!), true, false);
            if (hunter == null && stage.weaponSelectorWeaponPos is { } spot)
            {
                // without a hunter the gun stands where the selector shows guns
                gun.transform.SetParent(spot, false);
                gun.transform.localPosition = Vector3.Zero;
                gun.transform.localRotation = Quaternion.Identity;
            }
            homeScreenWeapon = gun;
        }
        if (hunter != null) Rig.HoldPrimary(hunter, homeScreenWeapon);
        LoadHomeScreenStowedWeapon();
    }

    public void LoadHomeScreenStowedWeapon()
    {
        DestroyStowed();
        var secondary = SaveManager.SecondaryWeaponInstanceGuid;
        var record = string.IsNullOrEmpty(secondary) ? null : SaveManager.LoadWeaponData(secondary);
        if (record == null || Tools.GetWeaponInfo(record.weaponInfoName) is not { } info) return;
        var gun = LockerWeaponModels.Create(record, "HomeScreenStowedWeapon");
        if (gun == null) return;
        homeScreenStowedType = info.weaponType;
        gun.ForceLod0();
        gun.PrepareLockerStow();
        gun.ApplyData(LockerGunRack.Copy(record), true, false);
        homeScreenStowedWeapon = gun;
        ApplyStowedWeaponPose();
    }

    /// <summary>The stowed gun rides on the hunter, or below the shown gun when there is no hunter; it shows only on Home.</summary>
    public void ApplyStowedWeaponPose()
    {
        if (homeScreenStowedWeapon == null || homeScreenStowedType == WeaponType.None) return;
        var stowed = bench.Hunter is { } hunter && Rig.Stow(hunter, homeScreenStowedWeapon, homeScreenStowedType);
        if (!stowed && stage.weaponSelectorWeaponPos is { } spot)
        {
            homeScreenStowedWeapon.transform.SetParent(spot, false);
            homeScreenStowedWeapon.transform.localPosition = new Vector3(0, -0.22f, 0.05f);
            homeScreenStowedWeapon.transform.localRotation = Quaternion.Identity;
        }
        homeScreenStowedWeapon.gameObject.SetActive(bench.State == EquipmentMenuState.Home);
    }

    /// <summary>Destroys both guns and empties the hunter's hands.</summary>
    public void Clear()
    {
        DestroyStowed();
        if (homeScreenWeapon != null && !homeScreenWeapon.IsDestroyed) GameObject.Destroy(homeScreenWeapon.gameObject);
        homeScreenWeapon = null;
        if (bench.Hunter is { } hunter) Rig.HoldPrimary(hunter, null);
    }

    private void DestroyStowed()
    {
        if (homeScreenStowedWeapon != null && !homeScreenStowedWeapon.IsDestroyed) GameObject.Destroy(homeScreenStowedWeapon.gameObject);
        homeScreenStowedWeapon = null;
        homeScreenStowedType = WeaponType.None;
    }
}
