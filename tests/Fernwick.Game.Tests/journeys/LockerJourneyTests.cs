using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The booted game's locker, driven by clicks and drags: a slot's guns, their order, equipping and swapping, a bronze gun bought up to silver, a sale and an ammo pack on the local server.</summary>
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
        Assert.Equal("SILVER", Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Menu.Locker.Screens.EquipmentMenuController_UI>>().Held!.selectedWeaponTierText!.text);
    }

    [Fact]
    public void A_dragged_row_reorders_the_saved_guns_Home_swaps_a_gun_a_refused_sale_keeps_it_a_sale_pays_the_servers_price_and_an_ammo_pack_is_bought_on_the_server()
    {
        var saved = Path.Combine(Path.GetTempPath(), "fw-locker-saved-" + Guid.NewGuid().ToString("N"));
        try
        {
            var rounds = PlayTheLocker(saved);
            // the next session on the same device: the order and the rounds are as the last one left them
            using var again = GameJourney.Launch(prepareFolder: folder => CopyFolder(saved, folder));
            again.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree
                && (GameJourney.ShownButton("EquipmentButton") != null || GameJourney.ShownButton("CloseButton") != null), "the menu's Home after the restart");
            // a returning player may be offered the membership first
            if (GameJourney.ShownButton("CloseButton") != null) again.ClickButton("CloseButton").Frames(2);
            again.Until(() => GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null, "the Home buttons");
            Assert.Equal(new[] { "shotgun", "rifle" }, SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
            again.ClickButton("EquipmentButton").Frames(2).ClickButton("PrimaryWeaponPanel").Frames(2);
            Assert.Equal(new[] { "shotgun", "rifle" }, EquipmentMenuController.Instance!.currentCategoryWeaponDatas.Select(d => d.weaponInstanceGuid));
            Assert.Equal(rounds, SaveManager.GetAmmoAmount(Fernwick.Game.Weapons.AmmoCaliber.Cal12ga, AmmoLevel.Basic));
        }
        finally
        {
            if (Directory.Exists(saved)) Directory.Delete(saved, true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest, true);
        }
    }

    /// <summary>The first session: reorder, swap, sell, buy a pack; its profile is kept in <paramref name="saved"/>. Answers the Basic rounds of the primary gun's caliber.</summary>
    private static int PlayTheLocker(string saved)
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            using var granted = SaveManager.RaiseSavingCloudKeys();
            foreach (var (guid, weapon) in new[] { ("rifle", WeaponContent.Rifle), ("shotgun", WeaponContent.Shotgun), ("spare", WeaponContent.Rifle) })
            {
                SaveManager.SaveWeaponData(new WeaponData(weapon, guid) { tierOverride = 0 });
                SaveManager.AddWeaponInstanceGuid(guid);
            }
            SaveManager.PrimaryWeaponInstanceGuid = "rifle";
            SaveManager.SecondaryWeaponInstanceGuid = "shotgun";
            SaveManager.Money = 2000;
        });
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null, "the menu's Home");
        game.Until(() => game.Logged("server_wallet_applied") && SaveManager.Money >= 750, "the starting money on the server", 60 * 20);
        var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;

        game.ClickButton("EquipmentButton").Frames(2);
        var locker = EquipmentMenuController.Instance!;
        var view = GameServices.Current.Get<SeamHolder<EquipmentMenuController_UI>>().Held!;
        Assert.Equal(EquipmentMenuState.Home, locker.state);
        Assert.Equal("rifle", locker.homeScreenWeapon!.data.weaponInstanceGuid);
        Assert.Equal("shotgun", locker.homeScreenStowedWeapon!.data.weaponInstanceGuid);
        // the hunter stands on Home with the primary gun in its hands
        var hunter = locker.character!.gameObject.GetComponent<Fernwick.Game.Multiplayer.Avatar.TpsCharacterComponents>()!;
        Assert.True(hunter.gameObject.activeInHierarchy);
        Assert.Same(locker.homeScreenWeapon, hunter.movement!.equippedWeapon);
        Assert.Same(hunter.movement.weaponParent, locker.homeScreenWeapon.transform.parent);

        // Home's swap puts the shotgun in the hands
        game.ClickButton("SwapButton").Frames(2);
        Assert.Equal("shotgun", SaveManager.PrimaryWeaponInstanceGuid);
        Assert.Equal("rifle", SaveManager.SecondaryWeaponInstanceGuid);
        Assert.Equal("shotgun", locker.homeScreenWeapon!.data.weaponInstanceGuid);

        // the primary slot's selector lists every gun in the saved order; the first row dragged below the second
        game.ClickButton("PrimaryWeaponPanel").Frames(2);
        Assert.Equal(EquipmentMenuState.WeaponSelector, locker.state);
        Assert.Equal(new[] { "rifle", "shotgun", "spare" }, locker.currentCategoryWeaponDatas.Select(d => d.weaponInstanceGuid));
        // the server holds which guns there are, but their order is the player's: under the default authority the
        // drop is saved
        Assert.True(Fernwick.Game.Backend.Authority.GrantAuthority.ShouldBlockLocalInventoryWrite());
        DragRowBelowNext(game, view, 0);
        Assert.Equal(new[] { "shotgun", "rifle", "spare" }, locker.currentCategoryWeaponDatas.Select(d => d.weaponInstanceGuid));
        Assert.Equal(new[] { "shotgun", "rifle", "spare" }, SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
        Assert.Contains("\"shotgun\",\"rifle\",\"spare\"", SaveManager.GetString(WeaponProfileStore.WeaponGuidsKey, ""));
        Assert.False(game.Logged("save_write_blocked | domain=inventory mutator=SaveWeaponGuidsList"), game.LogTail());
        // the selector opened again lists the guns in the new order
        game.ClickButton("BackButton").Frames(2).ClickButton("PrimaryWeaponPanel").Frames(2);
        Assert.Equal(new[] { "shotgun", "rifle", "spare" }, locker.currentCategoryWeaponDatas.Select(d => d.weaponInstanceGuid));
        // the drop selected nothing: the slot's own gun stays loaded
        Assert.Equal("shotgun", locker.loadedWeapon!.data.weaponInstanceGuid);

        // the spare rifle sold: the server pays its own price of the gun it holds and the gun leaves the locker
        // a plain click on the spare rifle's row selects it
        game.Input.MoveMouse(RectTransform.RectOf(view.spawnedSelectorWeaponPanels[2].gameObject).center);
        game.Click().Frames();
        Assert.Equal("spare", locker.loadedWeapon!.data.weaponInstanceGuid);
        var serverPrice = new Fernwick.Server.ServerEconomyRules().WeaponSellPrice(WeaponContent.Rifle, 0)!.Value;
        var before = SaveManager.Money;
        // the server does not hold the spare rifle yet: it refuses the sale, and the gun stays, unpaid, and the player is told why
        game.ClickButton("SellButton").Frames(2).Tap(KeyCode.Alpha1);
        game.Until(() => MessageController.Instance?.showedMessage?.caption == "Sell Failed" && MessageController.MessageCurrentlyDisplayed,
            "the server's refusal", 60 * 20);
        Assert.Equal(EquipmentMenuController.BuildSellFailureMessage(new() { success = true, reason = "item_not_owned" }), MessageController.Instance!.showedMessage!.content);
        Assert.NotNull(SaveManager.LoadWeaponData("spare"));
        Assert.Equal(new[] { "shotgun", "rifle", "spare" }, SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
        Assert.Contains(locker.currentCategoryWeaponDatas, d => d.weaponInstanceGuid == "spare");
        Assert.Equal("spare", locker.loadedWeapon!.data.weaponInstanceGuid);
        Assert.Equal(before, SaveManager.Money);
        game.Tap(KeyCode.Escape).Until(() => !MessageController.MessageCurrentlyDisplayed, "the refusal closed");

        // the spare rifle came from the server's shop after all: once the server holds it, it sells there
        backend.AdminDocuments.Set(Fernwick.Server.EconomyServer.InventoryPath(uid, "weapon", "spare"), new Dictionary<string, object?>
        {
            ["itemId"] = WeaponContent.Rifle, ["weaponInfoName"] = WeaponContent.Rifle, ["tier"] = 0L,
        });
        game.ClickButton("SellButton").Frames(2).Tap(KeyCode.Alpha1);
        game.Until(() => SaveManager.LoadWeaponData("spare") == null, "the server's sale", 60 * 20);
        Assert.Equal(before + serverPrice, SaveManager.Money);
        Assert.Equal(new[] { "shotgun", "rifle" }, SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
        Assert.Null(backend.AdminDocuments.Get(Fernwick.Server.EconomyServer.InventoryPath(uid, "weapon", "spare")));
        Assert.DoesNotContain(locker.currentCategoryWeaponDatas, d => d.weaponInstanceGuid == "spare");

        // back on Home, a Basic pack for the primary gun's caliber is bought on the server
        game.ClickButton("BackButton").Frames(2);
        Assert.Equal(EquipmentMenuState.Home, locker.state);
        var panel = view.primaryWeaponAmmoPanel!;
        var caliber = panel.CurrentCaliber;
        var rounds = SaveManager.GetAmmoAmount(caliber, AmmoLevel.Basic);
        var money = SaveManager.Money;
        game.ClickButton("OpenButton").Frames(10);
        Assert.True(panel.isOpen);
        var basicBuy = Fernwick.Game.Menu.Shell.Views.MenuScreenView.FindNamed(panel.levelPanelImages[0].transform, "BuyButton")!;
        game.Input.MoveMouse(RectTransform.RectOf(basicBuy.gameObject).center);
        game.Click().Frames(2);
        Assert.Contains("ammo for", MessageController.Instance!.contentText);
        // the level's name in its colour and the amounts in bold, read as words, not as tags
        foreach (var (w, h) in DialogChecks.Sizes)
            Assert.Contains(DialogChecks.Body(w, h), l => l.Text.Contains("BASIC"));
        game.Tap(KeyCode.Alpha1);
        game.Until(() => SaveManager.GetAmmoAmount(caliber, AmmoLevel.Basic) == rounds + 20, "the server's ammo pack", 60 * 20);
        game.Frames(30);
        Assert.Equal(rounds + 20, SaveManager.GetAmmoAmount(caliber, AmmoLevel.Basic));
        Assert.True(SaveManager.Money < money);
        // the owned-ammo list shows the caliber's rounds
        Assert.Contains(view.spawnedAmmoUiPanels, t => t.GetComponent<Fernwick.Game.Economy.Shops.AmmoUiPanel>()!.amountText!.text == (rounds + 20).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(SaveManager.Money, GameJourney.ServerBalance("money"));
        Assert.Equal(Fernwick.Game.Weapons.AmmoCaliber.Cal12ga, caliber);
        game.Frames(10);
        PlayerPrefs.Flush();
        CopyFolder(game.Profile, saved);
        return rounds + 20;
    }

    /// <summary>Presses the mouse on a strip row and drags it a little past the next row's middle, then lets go.</summary>
    private static void DragRowBelowNext(GameJourney game, EquipmentMenuController_UI view, int row)
    {
        var from = RectTransform.RectOf(view.spawnedSelectorWeaponPanels[row].gameObject).center;
        var to = RectTransform.RectOf(view.spawnedSelectorWeaponPanels[row + 1].gameObject).center;
        game.Input.MoveMouse(from);
        game.Frames();
        game.Input.PressMouse(0);
        game.Frames();
        for (var i = 1; i <= 8; i++)
        {
            game.Input.MoveMouse(from + (to - from) * (1.4f * i / 8));
            game.Frames();
        }
        game.Input.ReleaseMouse(0);
        game.Frames(2);
    }
}
