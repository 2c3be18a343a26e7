/*
 * Walks one profile through four purchases in the locker, each following the same path: click to a
 * choice, check the price shown or totalled, buy, wait for the game's state to change, then
 * compare the money and the saved data. The locker controller supplies state and totals, its view
 * supplies the texts, and SaveManager shows what was stored. The steps depend on their order,
 * since each begins on the screen where the one before it ended. A second launch on the same
 * profile then reads the choices back from the models on display and the save.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Skins;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Multiplayer.Avatar;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The booted game's locker customising, driven by clicks against the local server: an 8x scope bought in Mods, a
/// finish in Materials, a new hair colour and an owned hat on the clothes screen, the backpack's next level on Home;
/// after a restart all of it stays.
/// </summary>
public sealed class LockerCustomisingJourneyTests
{
    [Fact]
    public void A_bought_scope_a_skin_a_hair_colour_and_an_owned_hat_stay_after_a_restart()
    {
        // Declared outside the first game's block because the second launch needs both: the
        // profile to open and the colour to compare with.
        string profile;
        Color picked;
        using (var game = GameJourney.Launch(() =>
               {
                   GameJourney.ReturningPlayer();
                   // Held until the setup ends, so the scope covers all the saves below.
                   using var granted = SaveManager.RaiseSavingCloudKeys();
                   // The same id ties three things together: the weapon's saved data, its place in
                   // the list of owned guns and its choice as the primary one. The later
                   // LoadWeaponData calls use it too.
                   SaveManager.SaveWeaponData(new WeaponData(WeaponContent.Rifle, "rifle"));
                   SaveManager.AddWeaponInstanceGuid("rifle");
                   SaveManager.PrimaryWeaponInstanceGuid = "rifle";
                   // the hunter wears hair 1 and hat 1 and owns hat 2 too
                   SaveManager.SaveCharacterCustomizationData(new CharacterCustomizationData
                   {
                       topId = 1, bottomId = 1, shoesId = 1, hairId = 1, hatId = 1, hairColor = new OutfitColor(0.2f, 0.15f, 0.1f, 1),
                       ownedTops = { 1 }, ownedBottoms = { 1 }, ownedShoes = { 1 }, ownedHairs = { 1 }, ownedHats = { 1, 2 },
                       ownedGloves = { 0 }, ownedBeards = { 0 }, ownedBackpacks = { 0 },
                   });
               }))
        {
            // Must be set before the block ends and disposes the game, as the second launch opens
            // this same profile.
            game.KeepProfile = true;
            profile = game.Profile;
            game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null, "the menu's Home");
            // The wallet document is read and overwritten next, so the server's starting money has
            // to be in place first; without a document the copy below would throw.
            game.Until(() => game.Logged("server_wallet_applied"), "the starting money on the server", 60 * 20);
            // the server's wallet is given enough for the scope, the finish and the hair
            var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
            var walletPath = Fernwick.Game.Backend.Service.FirebaseBackendService.WalletPath(backend.Auth.CurrentUser!.UserId);
            // Copies the whole document and replaces only the money, since setting a document with
            // money alone could lose the wallet's other fields.
            var wallet = new Dictionary<string, object?>(backend.AdminDocuments.Get(walletPath)!) { ["money"] = 20000L };
            backend.AdminDocuments.Set(walletPath, wallet);
            // Brings the local balance level with the server's. The four purchases cost 4000,
            // 1000, 500 and 5000, together 10500, so 20000 covers them with 9500 left.
            using (SaveManager.RaiseSavingCloudKeys()) SaveManager.Money = 20000;
            game.ClickButton("EquipmentButton").Frames(2);
            game.ClickButton("PrimaryWeaponPanel").Frames(2);
            game.ClickButton("ModsButton").Frames(2);
            var locker = EquipmentMenuController.Instance!;
            var view = GameServices.Current.Get<SeamHolder<EquipmentMenuController_UI>>().Held!;
            Assert.Equal(EquipmentMenuState.Mods, locker.state);

            // the scope slot: its variants step from the 4x (owned) past none to the 8x, priced
            game.ClickButton("ModUiPanel_Scope").Frames(2);
            Assert.Equal(EquipmentModsState.SelectingMod, locker.modsState);
            Assert.Equal("OWNED", view.Mods.modSelectorPriceText!.text);
            game.ClickButton("NextModButton").Frames(1).ClickButton("NextModButton").Frames(1);
            Assert.Equal("8x scope", view.Mods.currentModNameText!.text);
            Assert.Equal(Tools.FormatMoney(4000), view.Mods.modSelectorPriceText.text);
            Assert.Equal("40", view.Mods.modSelectorGoldPriceText!.text);
            // Confirming puts the scope into the planned setup and its price into the total; the
            // money is compared only after the buy step that follows.
            game.ClickButton("ConfirmModButton").Frames(2);
            Assert.True(locker.modsSetupChanged);
            Assert.Equal(4000, locker.modsTotalPrice);
            var money = SaveManager.Money;
            // Buying takes the click and then the 1 key. The return to the weapon selector marks
            // the end of the purchase, so the balance is not read before it.
            game.ClickButton("BuyModsForMoneyButton").Frames(2).Tap(KeyCode.Alpha1);
            game.Until(() => locker.state == EquipmentMenuState.WeaponSelector, "the scope bought on the server", 60 * 20);
            Assert.Equal(money - 4000, SaveManager.Money);
            // Loaded afresh from the save, so the checks cover what was stored and not just the
            // locker's own state. The variant has to be recorded twice, as installed and as
            // purchased.
            var saved = SaveManager.LoadWeaponData("rifle")!;
            var scopeGroup = saved.installedModDatas.Single(m => m.modGroupId == 0);
            Assert.Equal(2, scopeGroup.installedVariantId);
            Assert.Contains(saved.purchasedModDatas, p => p.modGroupId == 0 && p.purchasedVariants.Contains(2));

            // Materials: the next metal finish of the gun, bought for money
            game.ClickButton("MaterialsButton").Frames(2);
            Assert.Equal(EquipmentMenuState.Materials, locker.state);
            Assert.Contains(view.Materials.spawnedMaterialAreaButtons, b => b.myArea == WeaponMaterialArea.Attachment);
            Assert.Equal("OWNED", view.Materials.materialPriceText!.text);
            game.ClickButton("NextMaterialButton").Frames(2);
            Assert.Equal(Tools.FormatMoney(1000), view.Materials.materialPriceText.text);
            Assert.Equal(1000, locker.materialsTotalPrice);
            // Read again before each purchase, so that each check covers one price only: here
            // 16000 goes to 15000.
            money = SaveManager.Money;
            game.ClickButton("BuyMaterialsForMoneyButton").Frames(2).Tap(KeyCode.Alpha1);
            game.Until(() => locker.state == EquipmentMenuState.WeaponSelector, "the finish bought on the server", 60 * 20);
            Assert.Equal(money - 1000, SaveManager.Money);
            // The copy loaded after the scope purchase predates the finish, so the weapon is
            // loaded again.
            saved = SaveManager.LoadWeaponData("rifle")!;
            Assert.Equal(1, saved.selectedMainMaterial);
            Assert.Contains(1, saved.purchasedMainMaterials);

            // the clothes: a new hair colour from the picker, and the owned hat 2 for nothing
            game.ClickButton("BackButton").Frames(2);
            Assert.Equal(EquipmentMenuState.Home, locker.state);
            game.ClickButton("ClothesButton").Frames(2);
            Assert.Equal(EquipmentMenuState.CharacterCustomization, locker.state);
            game.ClickButton("ClothArea_Hat").Frames(1);
            // The picker belongs to the hair area alone: hidden while hats are chosen, shown once
            // hair is.
            Assert.False(view.Clothes.hairColorPicker!.gameObject.activeInHierarchy);
            game.ClickButton("NextClothButton").Frames(1);
            Assert.Equal(2, locker.selectedClothOption);
            Assert.True(locker.characterDataChanged);
            // Hat 2 is among the owned hats, so changing to it costs nothing and the view offers
            // the free install button.
            Assert.Equal(0, locker.characterClothesPrice);
            Assert.True(view.Clothes.clothInstallForFreeButton!.activeInHierarchy);

            game.ClickButton("ClothArea_Hair").Frames(1);
            var picker = view.Clothes.hairColorPicker;
            Assert.True(picker.gameObject.activeInHierarchy);
            game.DragHueToTop(picker);
            Assert.True(locker.hairColorChanged);
            // Taken after the drag, as this is the colour that the model, the save and the
            // restarted game are compared with.
            picked = picker.color;
            var hunter = locker.character!.gameObject.GetComponent<TpsCharacterCustomization>()!;
            Assert.Equal(picked.r, hunter.data.hairColor.r, 3);
            var hair = hunter.Worn(ClothType.Hair)!;
            // One renderer of the worn hair with the colour is enough. Renderers without a
            // material are passed over, and each channel may differ by just under 0.01.
            Assert.Contains(hair.renderers, r => r.material != null && MathF.Abs(r.material.color.g - picked.g) < 0.01f && MathF.Abs(r.material.color.b - picked.b) < 0.01f);
            // the hair's new colour is paid, the owned hat is not
            Assert.Equal(500, locker.characterClothesPrice);
            // The total of 500 is thus the hair colour's alone, with the hat entered in the
            // changes at 0.
            Assert.Equal(0, locker.changedClothesDict["Hat"]);
            money = SaveManager.Money;
            // One purchase settles both changes, which is why the saved outfit is checked for the
            // hat as well as the hair.
            game.ClickButton("ClothBuyForMoneyButton").Frames(2).Tap(KeyCode.Alpha1);
            game.Until(() => locker.state == EquipmentMenuState.Home, "the clothes bought on the server", 60 * 20);
            Assert.Equal(money - 500, SaveManager.Money);
            var outfit = SaveManager.LoadCharacterCustomizationData()!;
            Assert.Equal(2, outfit.hatId);
            Assert.Equal(picked.r, outfit.hairColor.r, 3);

            // Home: the backpack's next level, for money on the server
            Assert.Equal("6 SLOTS", view.backpackSlotsText!.text);
            // Level 0 gives 6 slots and level 1 gives 9; the wait is on the saved level because
            // the locker is on Home before and after the upgrade.
            money = SaveManager.Money;
            game.ClickButton("BackpackUpgradeButton").Frames(2).Tap(KeyCode.Alpha1);
            game.Until(() => SaveManager.BackpackLevel == 1, "the backpack's level bought on the server", 60 * 20);
            Assert.Equal(money - 5000, SaveManager.Money);
            Assert.Equal("9 SLOTS", view.backpackSlotsText.text);
        }

        // The first game has been disposed by now, so what is seen below has to come from the
        // stored profile and the server.
        using var again = GameJourney.LaunchIn(profile);
        again.Until(() =>
        {
            // A screen with a close button may cover Home after the restart. The condition is
            // tested repeatedly, so it clears that screen itself, but only while the equipment
            // button is hidden.
            if (GameJourney.ShownButton("EquipmentButton") == null && GameJourney.ShownButton("CloseButton") != null) again.ClickButton("CloseButton");
            return MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("EquipmentButton") != null;
        }, "the menu's Home after the restart");
        again.ClickButton("EquipmentButton").Frames(2);
        var shown = EquipmentMenuController.Instance!.homeScreenWeapon!;
        Assert.Equal(2, shown.data.installedModDatas.Single(m => m.modGroupId == 0).installedVariantId);
        // Checks the scope model actually mounted on the gun, beyond the variant id in its data;
        // with no scope loaded the comparison fails.
        Assert.Same(WeaponModContent.Scope8x, shown.loadedScope?.info);
        Assert.Equal(1, shown.data.selectedMainMaterial);
        var worn = EquipmentMenuController.Instance.character!.gameObject.GetComponent<TpsCharacterCustomization>()!;
        Assert.Equal(2, worn.data.hatId);
        Assert.Equal(picked.r, worn.data.hairColor.r, 3);
        Assert.Equal(1, SaveManager.BackpackLevel);
    }
}
