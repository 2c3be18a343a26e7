using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The homestead's trade played through its buttons against the server: a barbecue grill, priced in gold, is bought
/// in the trading post's farm props (asked for by all its prices) and set down from the walk's props without paying
/// again, and a second one is bought and set down on the walk itself, each paid once, metal and all; a second farm is bought and sold back from the farm list.
/// </summary>
public sealed class FarmTradeJourneyTests
{
    private const string Grill = "grill0bb";

    private static void ServerWallet(long money, long gold, long metal = 0)
    {
        var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
        var wallet = Game.Backend.Service.FirebaseBackendService.WalletPath(backend.Auth.CurrentUser!.UserId);
        var doc = backend.AdminDocuments.Get(wallet) ?? new Dictionary<string, object?>();
        doc["money"] = money;
        doc["gold"] = gold;
        doc["metal"] = metal;
        backend.AdminDocuments.Set(wallet, doc);
    }

    private static GameJourney Home()
    {
        var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("GunStoreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        game.Until(() => MenuFarmSpawner.Instance is { currentFarm: not null, IsSpawning: false }, "the farm behind Home");
        game.UntilWalletSettled();
        return game;
    }

    /// <summary>Looks down at the yard ahead and sets the carried prop down there.</summary>
    private static void SetDown(GameJourney game, FarmExploreController walk)
    {
        game.Frames(20);
        Assert.True(walk.PropCanBePlaced, "the grill stands on the yard");
        game.ClickButton("ApplyButton").Until(() => walk.state == FarmExploreState.Walking, "the grill set down");
    }

    [Fact]
    public void A_grill_bought_in_the_trading_post_and_one_bought_on_the_walk_both_stand_on_the_farm_each_paid_once()
    {
        using var game = Home();
        ServerWallet(0, 100, metal: 10);
        game.Until(() => SaveManager.Gold == 100 && SaveManager.Metal == 10, "the server's gold and metal on the device");
        // the grill costs 40 gold and 3 metal, and has no money price
        var grill = FarmResources.Get().GetPropInfo(Grill)!;
        Assert.Equal((40, 3), (grill.GetGoldPrice(), grill.GetMetalPrice()));

        game.ClickButton("GunStoreButton").Until(() => GameJourney.ShownButton("FarmPropsButton") != null, "the trading post");
        game.ClickButton("FarmPropsButton").Until(() => GameJourney.ShownButton("Tile_" + Grill) != null, "the trading post's farm props");
        game.ClickButton("Tile_" + Grill).Until(() => MessageController.MessageCurrentlyDisplayed, "the purchase question").Frames(2);
        Assert.Equal("Buy Barbecue Grill for 40 gold and 3 metal?", MessageController.Instance!.showedMessage!.content);
        game.Tap(KeyCode.Alpha1).Until(() => SaveManager.GetFarmOwnedPropData(Grill)?.quantity == 1, "the grill bought", 60 * 20);
        game.Until(() => GameJourney.ServerBalance("gold") == 60 && GameJourney.ServerBalance("metal") == 7 && SaveManager.Metal == 7, "the grill's gold and metal taken");
        game.Until(() => GameJourney.ScreenIsFree, "no dialog over the shop");
        game.ClickButton("ExitButton (1)").Until(() => MenuController.Instance!.menuState == MenuState.Home && GameJourney.ScreenIsFree, "Home after the shop");

        // on the walk the owned grill is set down for nothing
        game.ClickButton("ExploreButton").Until(() => GameJourney.ShownButton("PropsButton") != null, "the walk");
        var walk = FarmExploreController.Instance!;
        game.ClickButton("PropsButton").Until(() => GameJourney.ShownButton("Tile_" + Grill) != null, "the walk's props");
        game.ClickButton("Tile_" + Grill);
        SetDown(game, walk);
        Assert.Null(SaveManager.GetFarmOwnedPropData(Grill));
        Assert.Single(SaveManager.GetSelectedFarmData()!.propsData, p => p.infoGuid == Grill);
        game.Frames(30);
        Assert.Equal((60, 7), (SaveManager.Gold, SaveManager.Metal));

        // a second one, bought where it is set down: the server takes the grill's gold and it stays
        game.Hold(KeyCode.S, 30);
        game.ClickButton("PropsButton").Until(() => GameJourney.ShownButton("Tile_" + Grill) != null, "the walk's props again");
        game.ClickButton("Tile_" + Grill);
        SetDown(game, walk);
        game.Until(() => GameJourney.ScreenIsFree, "no question over the walk");
        game.Until(() => GameJourney.ServerBalance("gold") == 20 && GameJourney.ServerBalance("metal") == 4, "the second grill's gold and metal taken on the server", 60 * 20);
        game.Frames(30);
        Assert.Equal(2, SaveManager.GetSelectedFarmData()!.propsData.Count(p => p.infoGuid == Grill));
        Assert.False(game.Logged("unpaid_prop_removed"), game.LogTail());
    }

    [Fact]
    public void A_second_farm_bought_from_the_farm_list_sells_back_for_the_price_it_names_and_the_last_one_is_kept()
    {
        using var game = Home();
        ServerWallet(100000, 0);
        game.Until(() => SaveManager.Money == 100000, "the server's money on the device");
        var home = SaveManager.GetSelectedFarmData()!.dataGuid;

        game.ClickButton("FarmButton").Until(() => GameJourney.ShownButton("BuyNewFarmButton") != null, "the farm list");
        // the log cabin on the meadow
        game.ClickButton("BuyNewFarmButton").Until(() => GameJourney.ShownButton("NextBuilding") != null, "the buy panel");
        game.ClickButton("NextBuilding").Frames(8);
        game.ClickButton("PrevBiome").Frames(8);
        game.ClickButton("BuyButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the purchase question").Frames(2);
        game.Tap(KeyCode.Alpha1).Until(() => SaveManager.LoadFarmsData().purchasedFarms.Count == 2 && MenuController.Instance!.menuState == MenuState.Home, "the bought farm");
        var bought = SaveManager.GetSelectedFarmData()!;
        Assert.NotEqual(home, bought.dataGuid);
        game.Until(() => GameJourney.ScreenIsFree && SaveManager.Money == GameJourney.ServerBalance("money"), "the price taken");
        var afterPurchase = SaveManager.Money;

        // the farm list previews the farm lived on; SELL names its price and pays it
        game.ClickButton("FarmButton").Until(() => GameJourney.ShownButton("SellFarmButton") != null, "the farm list again");
        var price = Tools.CalculateFarmSellPrice(bought);
        Assert.True(price > 0);
        game.ClickButton("SellFarmButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the sale question").Frames(2);
        Assert.Equal($"Are you sure you want to sell this farm for {Tools.FormatMoney(price)}?", MessageController.Instance!.showedMessage!.content);
        game.Tap(KeyCode.Alpha1).Until(() => SaveManager.LoadFarmsData().purchasedFarms.Count == 1, "the farm sold", 60 * 20);
        game.Until(() => GameJourney.ServerBalance("money") == afterPurchase + price && SaveManager.Money == afterPurchase + price, "the sale paid");
        Assert.Equal(home, SaveManager.GetSelectedFarmData()!.dataGuid);

        // the one farm left is not for sale
        game.Until(() => GameJourney.ScreenIsFree, "the farm list free");
        game.ClickButton("SellFarmButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the sale question").Frames(2);
        game.Tap(KeyCode.Alpha1).Until(() => MessageController.Instance!.showedMessage?.content == FarmMenuController.OnlyFarmText, "the refusal");
        Assert.Single(SaveManager.LoadFarmsData().purchasedFarms);
    }
}
