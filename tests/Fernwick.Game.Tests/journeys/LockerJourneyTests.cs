using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The booted game's locker, driven by clicks: a slot's guns, equipping, and a bronze gun bought up to silver on the local server.</summary>
public sealed class LockerJourneyTests
{
    [Fact]
    public void A_bronze_rifle_is_equipped_and_bought_up_to_silver_for_money_against_the_local_server()
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            using var granted = SaveManager.RaiseSavingCloudKeys();
            foreach (var (guid, weapon) in new[] { ("rifle", WeaponContent.Rifle), ("shotgun", WeaponContent.Shotgun) })
            {
                SaveManager.SaveWeaponData(new WeaponData(weapon, guid) { tierOverride = 0 });
                SaveManager.AddWeaponInstanceGuid(guid);
            }
            SaveManager.PrimaryWeaponInstanceGuid = "shotgun";
            // the first upload seeds the server's wallet with what the device held
            SaveManager.Money = 2000;
        });
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null, "the menu's Home");
        game.Until(() => game.Logged("server_wallet_applied") && SaveManager.Money >= 750, "the starting money on the server", 60 * 20);
        var money = SaveManager.Money;
        game.ClickButton("EquipmentButton").Frames(2);
        var locker = EquipmentMenuController.Instance!;
        Assert.Equal(EquipmentMenuState.Home, locker.state);
        Assert.NotNull(locker.homeScreenWeapon);

        game.ClickButton("PrimaryWeaponPanel").Frames(2);
        Assert.Equal(EquipmentMenuState.WeaponSelector, locker.state);
        Assert.Equal(new[] { "rifle", "shotgun" }, locker.currentCategoryWeaponDatas.Select(d => d.weaponInstanceGuid));
        Assert.Equal("shotgun", locker.loadedWeapon!.data.weaponInstanceGuid);

        // the rifle's row, then EQUIP and Yes
        locker.SelectWeaponByInstanceGuid("rifle");
        game.ClickButton("EquipButton").Frames(2).Tap(KeyCode.Alpha1).Frames(2);
        Assert.Equal("rifle", SaveManager.PrimaryWeaponInstanceGuid);

        // the right button dragged over the gun turns it about its middle
        var gun = locker.loadedWeapon!;
        var facing = gun.transform.rotation;
        var middle = gun.GetWeaponCenter();
        var area = RectTransform.RectOf(GameObject.FindObjectsOfType<Fernwick.Game.Economy.Shops.WeaponRotationZone>().First(z => z.gameObject.activeInHierarchy).gameObject);
        game.Input.MoveMouse(area.center);
        game.Frames();
        game.Input.PressMouse(1);
        game.Frames().MoveMouse(40, 0, 10);
        game.Input.ReleaseMouse(1);
        game.Frames();
        Assert.NotEqual(facing, gun.transform.rotation);
        Assert.True(System.Numerics.Vector3.Distance(middle, gun.GetWeaponCenter()) < 0.01f);

        game.ClickButton("GunSport").Frames(1);
        game.ClickButton("MoneyBuyButton").Frames(2).Tap(KeyCode.Alpha1);
        game.Until(() => SaveManager.LoadWeaponData("rifle")!.GetTier == 1, "the upgrade's debit on the server", 60 * 20);
        Assert.Equal(money - 750, SaveManager.Money);
        // the server priced the tier itself and keeps the tier the gun reached
        var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
        Assert.Equal(1L, backend.AdminDocuments.Get(Fernwick.Server.WeaponUpgradeServer.TierPath(backend.Auth.CurrentUser!.UserId, "rifle"))?["tier"]);
        Assert.Equal("SILVER", Fernwick.Game.Menu.Shell.Views.EquipmentMenuController_UI.Instance!.selectedWeaponTierText!.text);
    }
}
