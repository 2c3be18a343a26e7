using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A new hunter's first gun bought at the trading post with the starting money: the locker leads through fitting the better scope, the last step for free.</summary>
public sealed class ScopeTutorialJourneyTests
{
    /// <summary>The rifle the starting money buys at stock: the lever rifle's quiet variant, with a scope mount.</summary>
    private const string FirstGun = "Marlin336_AdvancedQuiet";

    [Fact]
    public void A_new_hunters_first_bought_gun_leads_through_the_scope_tutorial_to_the_free_scope()
    {
        using var game = GameJourney.Launch();
        FirstLaunchJourney.ToTheBiomeChoice(game);
        game.ClickButton("FirstBiome_0");
        game.ClickButton("ConfirmBiome_0");
        game.Until(() => MenuController.Instance!.menuState == MenuState.Home && StartingMoneyPopupController.Active && !LoadingScreen.IsShowing, "Home with the starting money");
        Assert.True(EquipmentMenuController.IsFirstGunScopeTutorialEligible());
        // the starting money alone, as the server holds it, buys the first gun: no price published, no wallet topped up
        game.Until(() => GameJourney.ServerBalance("money") == SaveManager.Money && SaveManager.Money > 0, "the starting money on the server");
        var money = SaveManager.Money;
        // the starting money's popup leads to the trading post's rifles
        game.Tap(KeyCode.Enter);
        game.Until(() => MenuController.Instance!.menuState == MenuState.Shops && GameJourney.ShownButton("Tile_" + FirstGun) != null && GameJourney.ScreenIsFree, "the weapon counter");
        game.ClickButton("Tile_" + FirstGun).Frames(2).ClickButton("Stage0").Frames(2);
        var shop = GameObject.FindObjectOfType<WeaponShopScreen>(true)!;
        Assert.Equal((FirstGun, 0), (shop.selected, shop.selectedStage));
        // the counter shows the price the server charges
        var price = Tools.GetFinancesResources()!.GetWeaponShopPrice(Tools.GetWeaponInfo(FirstGun), 0);
        Assert.InRange(price, 1, money);
        Assert.Equal("BUY " + Tools.FormatMoney(price), shop.buyButton!.GetComponentInChildren<Text>(true)!.text);
        game.ClickButton("BuyButton");
        game.Until(() => shop.Owned(FirstGun) != null, "the rifle bought on the server", 60 * 20);
        Assert.Equal(money - price, GameJourney.ServerBalance("money"));
        Assert.True(EquipmentMenuController.IsFirstGunScopeTutorialEligible(), "eligible after purchase");

        // bought, the locker opens on the new gun with a pointer on the mods tab, and only the tab's way leads on
        game.Until(() => MenuController.Instance!.menuState == MenuState.Equipment, "the locker after the purchase", 60 * 20);
        game.Frames(2);
        var locker = EquipmentMenuController.Instance!;
        var view = GameServices.Current.Get<SeamHolder<EquipmentMenuController_UI>>().Held!;
        Assert.Equal(FirstGunScopeTutorialPhase.RequireModsTab, locker.firstGunScopeTutorialPhase);
        Assert.Equal(EquipmentMenuState.WeaponSelector, locker.state);
        Assert.Equal(FirstGun, locker.loadedWeapon!.data.weaponInfoName);
        var bought = locker.loadedWeapon.data.weaponInstanceGuid;
        Assert.Equal(money - price, SaveManager.Money);
        Assert.True(view.Tutorial.modsTabGlow!.activeInHierarchy);
        Assert.False(view.weaponCategorySelector!.nextButton!.interactable);
        game.ClickButton("BackButton").Frames(2);
        Assert.Equal(EquipmentMenuState.WeaponSelector, locker.state);

        game.ClickButton("ModsButton").Frames(2);
        Assert.Equal((EquipmentMenuState.Mods, FirstGunScopeTutorialPhase.PointScopeModRow), (locker.state, locker.firstGunScopeTutorialPhase));
        Assert.False(view.Tutorial.modsTabGlow.activeInHierarchy);
        // only the scope's row responds, and it carries the pointer
        var scopeRow = view.Mods.spawnedModUiPanels.Single(r => r.myModGroup!.modType == WeaponModType.Scope);
        Assert.All(view.Mods.spawnedModUiPanels, r => Assert.Equal(ReferenceEquals(r, scopeRow), r.button!.interactable));
        Assert.True(scopeRow.rowTutorialGlow!.activeInHierarchy);
        game.ClickButton("BackButton").Frames(2);
        Assert.Equal(EquipmentMenuState.Mods, locker.state);

        game.ClickButton(scopeRow.gameObject.name).Frames(2);
        Assert.Equal(FirstGunScopeTutorialPhase.PointNextScopeVariant, locker.firstGunScopeTutorialPhase);
        Assert.False(scopeRow.rowTutorialGlow.activeInHierarchy);
        Assert.True(view.Tutorial.modSelectorNextGlow!.activeInHierarchy);
        Assert.False(view.Tutorial.modSelectorPrevButton!.interactable);
        Assert.False(view.Tutorial.modSelectorConfirmButton!.interactable);
        // past "none" to the better scope: then the confirm button is the one to press
        game.ClickButton("NextModButton").Frames(1);
        Assert.Equal(FirstGunScopeTutorialPhase.PointNextScopeVariant, locker.firstGunScopeTutorialPhase);
        game.ClickButton("NextModButton").Frames(1);
        Assert.Equal(FirstGunScopeTutorialPhase.PointConfirmScopeMod, locker.firstGunScopeTutorialPhase);
        Assert.False(view.Tutorial.modSelectorNextGlow.activeInHierarchy);
        Assert.True(view.Tutorial.modSelectorConfirmGlow!.activeInHierarchy);
        Assert.False(view.Tutorial.modSelectorNextButton!.interactable);
        Assert.True(view.Tutorial.modSelectorConfirmButton.interactable);

        game.ClickButton("ConfirmModButton").Frames(2);
        Assert.Equal(FirstGunScopeTutorialPhase.PointPurchaseScope, locker.firstGunScopeTutorialPhase);
        Assert.True(view.Tutorial.modPurchaseGlow!.activeInHierarchy);
        Assert.Same(view.Tutorial.modPurchaseMoneyButton!.transform, view.Tutorial.modPurchaseGlow.transform.parent);
        var before = SaveManager.Money;
        // the scope is a gift: no question, no charge
        game.ClickButton("BuyModsForMoneyButton").Frames(2);
        Assert.False(MessageController.MessageCurrentlyDisplayed);
        Assert.Equal(FirstGunScopeTutorialPhase.None, locker.firstGunScopeTutorialPhase);
        Assert.Equal(before, SaveManager.Money);
        var saved = SaveManager.LoadWeaponData(bought)!;
        var scopeGroup = WeaponModContent.GroupOf(locker.loadedWeapon!, WeaponModType.Scope);
        Assert.Equal(2, saved.installedModDatas.Single(m => m.modGroupId == scopeGroup).installedVariantId);
        Assert.Contains(saved.purchasedModDatas, p => p.modGroupId == scopeGroup && p.purchasedVariants.Contains(2));
        Assert.Equal((true, false), (SaveManager.GetBool(EquipmentMenuController.FirstGunScopeTutorialCompletedKey, false), EquipmentMenuController.IsFirstGunScopeTutorialPending));
        // with the tutorial over every control answers again and no pointer shows
        Assert.False(view.Tutorial.modPurchaseGlow.activeInHierarchy);
        Assert.True(view.weaponCategorySelector.nextButton.interactable);
    }
}
