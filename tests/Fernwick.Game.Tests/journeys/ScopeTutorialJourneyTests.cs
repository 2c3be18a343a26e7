using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A new hunter's first gun bought at the trading post: the locker leads through fitting the better scope, the last step for free.</summary>
public sealed class ScopeTutorialJourneyTests
{
    [Fact]
    public void A_new_hunters_first_bought_gun_leads_through_the_scope_tutorial_to_the_free_scope()
    {
        using var game = GameJourney.Launch();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Ftue && FTUEMessageController.Active && !LoadingScreen.IsShowing, "the tutorial's first message");
        game.Tap(KeyCode.Enter);
        game.Until(() => FTUEController.Instance is { ftueStage: FTUE_Stage.LearnWalking }, "the tutorial's first walk");
        Fernwick.Game.Hunt.Session.UI.GameplayUI.Instance!.SkipFtue();
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the skip question", 60 * 3);
        game.Tap(KeyCode.Alpha1);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.FirstGameLaunchSetup } && GameJourney.ScreenIsFree,
            "the first-launch biome choice");
        game.ClickButton("FirstBiome_0");
        game.ClickButton("ConfirmBiome_0");
        game.Until(() => MenuController.Instance!.menuState == MenuState.Home && StartingMoneyPopupController.Active && !LoadingScreen.IsShowing, "Home with the starting money");
        Assert.True(EquipmentMenuController.IsFirstGunScopeTutorialEligible());
        // the operator has published the rifle's price, and the hunter has saved up for it on the server
        var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
        backend.AdminDocuments.Set(Fernwick.Server.EconomyServer.PublishedCatalogPath, new Dictionary<string, object?>
        {
            ["items"] = new Dictionary<string, object?> { ["weapons:Remington700"] = new Dictionary<string, object?> { ["prices"] = new Dictionary<string, object?> { ["0"] = 2500L } } },
        });
        var walletPath = Fernwick.Game.Backend.Service.FirebaseBackendService.WalletPath(backend.Auth.CurrentUser!.UserId);
        backend.AdminDocuments.Set(walletPath, new Dictionary<string, object?>(backend.AdminDocuments.Get(walletPath)!) { ["money"] = 5000L });
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.Money = 5000;
        // the starting money's popup leads to the trading post's rifles
        game.Tap(KeyCode.Enter);
        game.Until(() => MenuController.Instance!.menuState == MenuState.Shops && GameJourney.ShownButton("Tile_Remington700") != null && GameJourney.ScreenIsFree, "the weapon counter");
        game.ClickButton("Tile_Remington700").Frames(2).ClickButton("Stage0").Frames(2);
        var shop = GameObject.FindObjectOfType<WeaponShopScreen>(true)!;
        Assert.Equal(("Remington700", 0), (shop.selected, shop.selectedStage));
        var money = SaveManager.Money;
        game.ClickButton("BuyButton");
        game.Until(() => shop.Owned("Remington700") != null, "the rifle bought on the server", 60 * 20);
        Assert.True(EquipmentMenuController.IsFirstGunScopeTutorialEligible(), "eligible after purchase");

        // bought, the locker opens on the new gun with a pointer on the mods tab, and only the tab's way leads on
        game.Until(() => MenuController.Instance!.menuState == MenuState.Equipment, "the locker after the purchase", 60 * 20);
        game.Frames(2);
        var locker = EquipmentMenuController.Instance!;
        var view = EquipmentMenuController_UI.Instance!;
        Assert.Equal(FirstGunScopeTutorialPhase.RequireModsTab, locker.firstGunScopeTutorialPhase);
        Assert.Equal(EquipmentMenuState.WeaponSelector, locker.state);
        Assert.Equal("Remington700", locker.loadedWeapon!.data.weaponInfoName);
        var bought = locker.loadedWeapon.data.weaponInstanceGuid;
        Assert.True(SaveManager.Money < money);
        Assert.True(view.modsTabGlow!.activeInHierarchy);
        Assert.False(view.weaponCategorySelector!.nextButton!.interactable);
        game.ClickButton("BackButton").Frames(2);
        Assert.Equal(EquipmentMenuState.WeaponSelector, locker.state);

        game.ClickButton("ModsButton").Frames(2);
        Assert.Equal((EquipmentMenuState.Mods, FirstGunScopeTutorialPhase.PointScopeModRow), (locker.state, locker.firstGunScopeTutorialPhase));
        Assert.False(view.modsTabGlow.activeInHierarchy);
        // only the scope's row responds, and it carries the pointer
        var scopeRow = view.spawnedModUiPanels.Single(r => r.myModGroup!.modType == WeaponModType.Scope);
        Assert.All(view.spawnedModUiPanels, r => Assert.Equal(ReferenceEquals(r, scopeRow), r.button!.interactable));
        Assert.True(scopeRow.rowTutorialGlow!.activeInHierarchy);
        game.ClickButton("BackButton").Frames(2);
        Assert.Equal(EquipmentMenuState.Mods, locker.state);

        game.ClickButton(scopeRow.gameObject.name).Frames(2);
        Assert.Equal(FirstGunScopeTutorialPhase.PointNextScopeVariant, locker.firstGunScopeTutorialPhase);
        Assert.False(scopeRow.rowTutorialGlow.activeInHierarchy);
        Assert.True(view.modSelectorNextGlow!.activeInHierarchy);
        Assert.False(view.modSelectorPrevButton!.interactable);
        Assert.False(view.modSelectorConfirmButton!.interactable);
        // past "none" to the better scope: then the confirm button is the one to press
        game.ClickButton("NextModButton").Frames(1);
        Assert.Equal(FirstGunScopeTutorialPhase.PointNextScopeVariant, locker.firstGunScopeTutorialPhase);
        game.ClickButton("NextModButton").Frames(1);
        Assert.Equal(FirstGunScopeTutorialPhase.PointConfirmScopeMod, locker.firstGunScopeTutorialPhase);
        Assert.False(view.modSelectorNextGlow.activeInHierarchy);
        Assert.True(view.modSelectorConfirmGlow!.activeInHierarchy);
        Assert.False(view.modSelectorNextButton!.interactable);
        Assert.True(view.modSelectorConfirmButton.interactable);

        game.ClickButton("ConfirmModButton").Frames(2);
        Assert.Equal(FirstGunScopeTutorialPhase.PointPurchaseScope, locker.firstGunScopeTutorialPhase);
        Assert.True(view.modPurchaseGlow!.activeInHierarchy);
        Assert.Same(view.modPurchaseMoneyButton!.transform, view.modPurchaseGlow.transform.parent);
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
        Assert.False(view.modPurchaseGlow.activeInHierarchy);
        Assert.True(view.weaponCategorySelector.nextButton.interactable);
    }
}
