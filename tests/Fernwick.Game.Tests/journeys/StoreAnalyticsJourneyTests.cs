/*
 * Plays the trading post and the real-money store with button clicks in a launched game, then
 * checks the events that the local hosted backend's analytics holds. Both tests follow one path:
 * launch a returning player, wait for the menu, write a balance into the player's wallet document
 * on the server, shop, and take a snapshot of the events after the last click. The order of the
 * clicks is part of the first test, because the sub-screen sequence and the last abandoned visit
 * it expects follow from it. The waits between clicks read the screen or the saved data, so a step
 * starts once the one before has taken effect.
 */
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Farms;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The store reports as the hosted analytics receives them from a player's visits: the trading post's counter, a gun
/// looked at and left, another bought through the server, and the real-money store opened and closed unbought.
/// </summary>
public sealed class StoreAnalyticsJourneyTests
{
    /// <summary>
    /// The hosted backend must already stand, so this is for use after the launch; the list is
    /// fetched through the game's own World.Run.
    /// </summary>
    private static IReadOnlyList<LoggedAnalyticsEvent> Logged(GameJourney game) => game.World.Run(() => HostedBackend.Local!.Analytics.Events());

    /// <summary>
    /// Several events here must occur exactly once over the whole visit, so adding a second
    /// purchase or another opening of the real-money store to these steps breaks those counts.
    /// </summary>
    [Fact]
    public void Browsing_buying_and_leaving_the_stores_reports_each_step_once_with_its_typed_keys()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("GunStoreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        var backend = HostedBackend.Local!;
        var wallet = Game.Backend.Service.FirebaseBackendService.WalletPath(backend.Auth.CurrentUser!.UserId);
        // The existing wallet is read first and written back with its other fields kept; a player
        // without a wallet document starts from an empty one.
        var doc = backend.AdminDocuments.Get(wallet) ?? new Dictionary<string, object?>();
        // The balance has to cover the Remington7600: the test expects canAfford to be 1 and the
        // purchase to complete.
        doc["money"] = 50_000L;
        backend.AdminDocuments.Set(wallet, doc);

        game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("Tile_Remington7600") != null, "the weapon counter");
        // This rifle is looked at and not bought, which gives the later checks an offer to find
        // dismissed and a visit to find abandoned.
        game.ClickButton("Tile_Remington700").Until(() => GameJourney.ShownButton("BuyButton") != null, "a rifle on the counter");
        // the counter changes to the farm props with the rifle left unbought, and the player goes home and comes back
        game.ClickButton("FarmPropsButton").Until(() => GameJourney.ShownButton("ExitButton (1)") != null, "the trading post's farm props");
        game.ClickButton("ExitButton (1)").Until(() => MenuController.Instance!.menuState == MenuState.Home && GameJourney.ScreenIsFree, "Home after the props");
        // Coming back from Home opens the weapon counter a second time, which adds the third entry
        // to the expected sub-screen list.
        game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("Tile_Remington7600") != null, "the weapon counter again");
        // The buy button may already be up for another weapon, so the wait also asks for the
        // selection to have moved; otherwise the next click could buy the wrong rifle.
        game.ClickButton("Tile_Remington7600").Until(() => GameServices.Current.Find<ShopsMenuController>()!.selectedWeaponInfoName == "Remington7600" && GameJourney.ShownButton("BuyButton") != null, "the pump rifle on the counter");
        game.ClickButton("BuyButton").Until(() => WeaponShopStatus() == "BOUGHT", "the pump rifle bought");
        game.ClickButton("BackButton").Until(() => MenuController.Instance!.menuState == MenuState.Home && GameJourney.ScreenIsFree, "Home");

        game.ClickButton("Buttn").Frames(2);
        Assert.True(MenuController_UI.Instance!.storeScreen!.isActiveAndEnabled);
        // a product pressed and its sheet declined, then the store closed
        game.ClickButton("ProductButton0").Until(() => MessageController.MessageCurrentlyDisplayed, "the test store's sheet");
        // Key 2 declines the sheet. The pending count must also fall to zero, so the store is not
        // closed while the declined purchase is still open.
        game.Tap(Fernwick.Engine.KeyCode.Alpha2).Until(() => !MessageController.MessageCurrentlyDisplayed && Game.Economy.Purchases.IAPController.PendingPurchaseCount == 0, "the sheet declined");
        game.ClickButton("CloseButton").Frames(2);

        // Taken after the last click, so that closing the store is among the events.
        var events = Logged(game);
        // Fetches and checks at once: no event of the name, or two of them, fails the test. A bare
        // call is therefore an assertion in itself.
        LoggedAnalyticsEvent One(string name) => Assert.Single(events, e => e.Name == name);
        // the counter opened on the rifle, moved to the pump rifle and bought it: the rifle's offer was shown and left
        var viewed = events.Where(e => e.Name == "storeItemViewed").Select(e => e["itemName"]).ToList();
        Assert.Contains("Remington7600", viewed);
        Assert.Contains(events, e => e.Name == "storeScreenViewed" && (string?)e["screenName"] == ShopVisitAnalytics.ScreenName);
        var item = events.First(e => e.Name == "storeItemViewed" && (string?)e["itemName"] == "Remington7600");
        // IsType wants the exact type, so a price logged as text or as an int fails here.
        Assert.IsType<long>(item["price"]);
        Assert.Equal(1L, item["canAfford"]);
        // The offer id starts with the weapon's name and a colon; what follows the colon is left
        // open.
        Assert.Contains(events, e => e.Name == "offerShown" && ((string?)e["offerId"])!.StartsWith("Remington7600:", StringComparison.Ordinal));
        Assert.Equal(("weapons", "Remington7600", "money"), ((string?)One("shopPurchaseAttempted")["categoryId"], (string?)One("shopPurchaseAttempted")["itemId"], (string?)One("shopPurchaseAttempted")["currency"]));
        Assert.Equal(0L, One("shopPurchaseConfirmed")["alreadyProcessed"]);
        Assert.Equal(("Remington7600", "soft_currency"), ((string?)One("weaponPurchaseCompleted")["weaponName"], (string?)One("weaponPurchaseCompleted")["purchaseType"]));
        Assert.StartsWith("Remington7600:", (string?)One("offerPurchased")["offerId"], StringComparison.Ordinal);
        // the rifle left for the props is dismissed and its visit abandoned; the bought shotgun is not dismissed
        Assert.Contains(events, e => e.Name == "storeAbandoned" && (string?)e["lastItemViewed"] == "Remington700");
        Assert.Contains(events, e => e.Name == "offerDismissed" && ((string?)e["offerId"])!.StartsWith("Remington700:", StringComparison.Ordinal));
        Assert.DoesNotContain(events, e => e.Name == "offerDismissed" && ((string?)e["offerId"])!.StartsWith("Remington7600:", StringComparison.Ordinal));
        // the trading post's counters are its sub-screens: the move to the farm props carries the counter it left
        var shopViews = events.Where(e => e.Name == "subScreenViewed" && (string?)e["parentScreen"] == ShopsMenuController.ParentScreen)
            .Select(e => ((string?)e["subScreen"], (string?)e["previousSubScreen"])).ToList();
        // Pairs of counter and counter before it. The first opening names Weapons as its own
        // predecessor, and the return from Home still names FarmProps, so the last counter is
        // remembered across the trip Home.
        Assert.Equal([("Weapons", "Weapons"), ("FarmProps", "Weapons"), ("Weapons", "FarmProps")], shopViews);
        var propsView = events.First(e => e.Name == "subScreenViewed" && (string?)e["subScreen"] == "FarmProps");
        Assert.IsType<double>(propsView["dwellTimeSeconds"]);
        Assert.Null(propsView["userGold"]);

        // the real-money store: a visit begins (the browse), its prices are reported once each, and it closes unbought
        One("userBrowsedGoldStore");
        Assert.Contains(events, e => e.Name == "storeScreenViewed" && (string?)e["screenName"] == "MembershipStore");
        var prices = events.Where(e => e.Name == "iapPriceLocalized").Select(e => (string?)e["productId"]).ToList();
        Assert.NotEmpty(prices);
        // Equal counts mean no product was repeated: three reports with one product twice would
        // give 2 against 3.
        Assert.Equal(prices.Distinct().Count(), prices.Count);
        var attempt = One("PurchaseAttempt");
        Assert.Equal(("MembershipStore", "Store-BuyButton"), ((string?)attempt["clickScreenName"], (string?)attempt["clickButtonName"]));
        var product = (string?)attempt["productID"];
        Assert.Contains(product, prices);
        // The last one is needed because the trading post's visit left a storeAbandoned event of
        // its own earlier.
        var abandoned = events.Last(e => e.Name == "storeAbandoned");
        Assert.Equal(("MembershipStore", product, 0L), ((string?)abandoned["screenName"], (string?)abandoned["lastItemViewed"], abandoned["canAffordLastItem"]));
    }

    /// <summary>
    /// The grill is paid for in gold and metal, and the report must still carry money and wood, as
    /// zeros.
    /// </summary>
    [Fact]
    public void A_farm_prop_bought_at_the_trading_post_is_reported_with_what_it_cost()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("GunStoreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        var backend = HostedBackend.Local!;
        var wallet = Game.Backend.Service.FirebaseBackendService.WalletPath(backend.Auth.CurrentUser!.UserId);
        var doc = backend.AdminDocuments.Get(wallet) ?? new Dictionary<string, object?>();
        doc["gold"] = 5_000L;
        doc["metal"] = 10L;
        backend.AdminDocuments.Set(wallet, doc);
        // The quantity owned beforehand is read and not assumed, with no entry counting as 0, so
        // the wait below looks for one more than the player had.
        var owned = SaveManager.GetFarmOwnedPropData("grill0bb")?.quantity ?? 0;
        // The wallet written on the server takes time to reach the device; shopping starts after
        // both amounts have arrived.
        game.Until(() => SaveManager.Gold == 5_000 && SaveManager.Metal == 10, "the server's gold and metal on the device");

        game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("FarmPropsButton") != null, "the trading post");
        game.ClickButton("FarmPropsButton").Until(() => GameJourney.ShownButton("Tile_grill0bb") != null, "the trading post's farm props");
        game.ClickButton("Tile_grill0bb").Until(() => MessageController.MessageCurrentlyDisplayed, "the grill's purchase question");
        game.Tap(Fernwick.Engine.KeyCode.Alpha1).Until(() => (SaveManager.GetFarmOwnedPropData("grill0bb")?.quantity ?? 0) == owned + 1, "the grill bought");

        var bought = Assert.Single(Logged(game), e => e.Name == "farmPropPurchased");
        // The expected name and prices come from the prop's own data, so a change of price there
        // does not break the test.
        var grill = FarmResources.Get()!.GetPropInfo("grill0bb")!;
        // The casts to long matter: the logged values are objects, and a boxed int does not equal
        // a boxed long of the same value.
        Assert.Equal((grill.name, 0L, (long)grill.GetGoldPrice(), 0L, (long)grill.GetMetalPrice()),
            ((string?)bought["propName"], bought["moneyPrice"], bought["goldPrice"], bought["woodPrice"], bought["metalPrice"]));
    }

    /// <summary>
    /// Looks for the screen among the services first and in the scene second. With no screen or no
    /// text the result is null, which keeps the caller's wait going.
    /// </summary>
    private static string? WeaponShopStatus() =>
        (Game.Foundation.GameServices.Current.Find<WeaponShopScreen>() ?? Fernwick.Engine.GameObject.FindObjectOfType<WeaponShopScreen>(true))?.statusText?.text;
}
