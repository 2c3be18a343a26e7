/*
 * Opens the locker's weapon selector in the built menu and checks that the controller and its view
 * agree. Guns go into the save through Own before Selector looks one up, because the selector is
 * asked for a gun by its saved id. A test then changes the category, the stock or the screen and
 * reads both sides again.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu.Locker.Screens;

/// <summary>The locker's view over the built menu: the selector's parts follow the controller's list and loaded gun.</summary>
public class LockerViewTests : MenuHubTestBase
{
    /// <summary>
    /// The id is fresh on each call, so two guns of one model stay distinct. The record is saved
    /// first and its id listed as owned after, and the caller needs the id to select or compare the
    /// gun.
    /// </summary>
    private static string Own(string weapon)
    {
        var gun = new WeaponData(weapon, Guid.NewGuid().ToString("N")) { tierOverride = 0 };
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid(gun.weaponInstanceGuid);
        return gun.weaponInstanceGuid;
    }

    /// <summary>
    /// Moves the menu to Equipment before it takes the controller, and steps after each change so
    /// that the view has a frame to follow.
    /// </summary>
    private (EquipmentMenuController locker, EquipmentMenuController_UI view) Selector(string guid)
    {
        Menu().ChangeState(MenuState.Equipment);
        Step();
        var locker = EquipmentMenuController.Instance!;
        locker.SelectWeaponInLocker(guid);
        Step();
        return (locker, GameServices.Current.Get<SeamHolder<EquipmentMenuController_UI>>().Held!);
    }

    [Fact]
    public void TheLoadedGunsNameFamilyAndRoundsShowAndAnEmptyCategoryShowsTheNoGunsNotice()
    {
        var rifle = Own(WeaponContent.Rifle);
        var (locker, view) = Selector(rifle);
        Assert.Equal(WeaponDisplayNames.Resolve(Tools.GetWeaponInfo(WeaponContent.Rifle)).ToUpperInvariant(), view.selectedWeaponNameText!.text);
        var family = WeaponFamilyCatalog.Get(WeaponContent.Rifle)!.family;
        Assert.True(view.selectedWeaponFamilyChipText!.gameObject.activeSelf);
        Assert.Equal((WeaponFamilyCatalog.GetFamilyDisplayLabel(family), view.ColorForFamily(family)), (view.selectedWeaponFamilyChipText.text, view.selectedWeaponFamilyChipText.color));
        // Own sets no ammunition on the record, so the panel has to show a zero and not stay
        // blank.
        Assert.Equal("0", view.selectedWeaponAmmoPanel!.amountText!.text);
        Assert.Equal((int)WeaponType.Rifle, view.weaponCategorySelector!.intValues[view.weaponCategorySelector.value]);

        // the picker's step to a type the player has no gun of
        view.weaponCategorySelector.SetValueByIntValue((int)WeaponType.Bow, true);
        Assert.Equal(WeaponType.Bow, locker.selectedWeaponType);
        Assert.Null(locker.loadedWeapon);
        Assert.Empty(view.spawnedSelectorWeaponPanels);
        Assert.True(view.weaponSelectorNoWeaponsScreen!.activeSelf);
        Assert.False(view.weaponSelectorMainScreen!.activeSelf);
        Assert.Equal("", view.selectedWeaponNameText.text);
        Assert.False(view.selectedWeaponFamilyChipText.gameObject.activeSelf);
    }

    [Fact]
    public void AGunBoughtInTheShopWhileTheSelectorIsOpenIsSelectedAndOnHomeNothingChanges()
    {
        var rifle = Own(WeaponContent.Rifle);
        var (locker, view) = Selector(rifle);
        var bought = Own(WeaponContent.Rifle);
        // The handler is called by hand once the second rifle is in the save. Both rifles are the
        // same model, so only the id proves that the new one was loaded.
        view.OnShopWeaponPurchasedOrClaimed();
        Assert.Equal(bought, locker.loadedWeapon!.data.weaponInstanceGuid);
        Assert.Equal(2, view.spawnedSelectorWeaponPanels.Count);

        // Home holds no loaded gun, so the shotgun bought there must neither be loaded nor pull
        // the player back to the selector.
        locker.OpenHome();
        Own(WeaponContent.Shotgun);
        view.OnShopWeaponPurchasedOrClaimed();
        Assert.Equal(EquipmentMenuState.Home, locker.state);
        Assert.Null(locker.loadedWeapon);
    }
}
