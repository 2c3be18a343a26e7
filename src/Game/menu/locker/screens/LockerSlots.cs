using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The hunter's two equipped slots: which one the selector chooses for, equipping the chosen gun (a gun is in one
/// slot at most), swapping them, and the equipped-ammo panel of each on Home.
/// </summary>
public sealed class LockerSlots(LockerGunRack rack, LockerHomeGuns homeGuns)
{
    public bool selectingPrimaryWeapon;
    /// <summary>The equipped-ammo panels of the two slots, open or closed.</summary>
    public bool primaryAmmoPanelOpen, secondaryAmmoPanelOpen;

    public event DelegateNoArg? OnEquippedWeapon, OnWeaponsSwapped;

    /// <summary>The selector opens for a slot with that slot's gun first.</summary>
    public void ChooseFor(bool primary)
    {
        selectingPrimaryWeapon = primary;
        rack.installedWeaponGuid = (primary ? SaveManager.PrimaryWeaponInstanceGuid : SaveManager.SecondaryWeaponInstanceGuid) ?? "";
    }

    public string EquipQuestion => "Do you want to equip this weapon as your " + (selectingPrimaryWeapon ? "primary" : "secondary") + " weapon?";

    public void EquipWeapon()
    {
        if (rack.loadedWeapon == null || rack.SelectedWeaponData is not { } record) return;
        MessageController.AddYesNoDialog("EQUIP", EquipQuestion, () => ConfirmEquip(record), null, "Yes", "No");
    }

    public void ConfirmEquip(WeaponData record)
    {
        var guid = record.weaponInstanceGuid;
        if (selectingPrimaryWeapon)
        {
            if (SaveManager.SecondaryWeaponInstanceGuid == guid) SaveManager.SecondaryWeaponInstanceGuid = "";
            SaveManager.PrimaryWeaponInstanceGuid = guid;
        }
        else
        {
            if (SaveManager.PrimaryWeaponInstanceGuid == guid) SaveManager.PrimaryWeaponInstanceGuid = "";
            SaveManager.SecondaryWeaponInstanceGuid = guid;
        }
        rack.installedWeaponGuid = guid;
        homeGuns.needToLoadHomeScreenWeapon = true;
        AnalyticsController.SendSimpleEvent("weaponEquipped", new Dictionary<string, string>
        {
            ["weaponName"] = record.weaponInfoName, ["slot"] = selectingPrimaryWeapon ? "primary" : "secondary",
        });
        OnEquippedWeapon?.Invoke();
    }

    public void SwapWeapons()
    {
        AnalyticsController.SendSimpleEvent("weaponSlotSwapped");
        var primary = SaveManager.PrimaryWeaponInstanceGuid;
        SaveManager.PrimaryWeaponInstanceGuid = SaveManager.SecondaryWeaponInstanceGuid;
        SaveManager.SecondaryWeaponInstanceGuid = primary;
        homeGuns.LoadHomeScreenWeapon();
        OnWeaponsSwapped?.Invoke();
    }

    /// <summary>Flips the equipped-ammo panel of the primary (true) or the secondary slot.</summary>
    public void ToggleEquippedAmmoPanel(bool primary)
    {
        if (primary) primaryAmmoPanelOpen = !primaryAmmoPanelOpen;
        else secondaryAmmoPanelOpen = !secondaryAmmoPanelOpen;
    }
}
