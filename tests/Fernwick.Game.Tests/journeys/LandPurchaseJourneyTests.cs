using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Meta.Farms;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Lands bought through the Play screen's buttons, the server deciding: the first land is given free and the hunt
/// starts on it; after a restart the next land is charged at the server's price; and a player who wiped his lands
/// from the device is refused a second free land by the server, is shown why and the price, and buys it.
/// </summary>
public sealed class LandPurchaseJourneyTests
{
    [Fact]
    public void The_first_land_is_the_servers_free_gift_once_and_every_later_land_is_charged() => BuyLands();

    private static string Uid => HostedBackend.Local!.Auth.CurrentUser!.UserId;

    private static Dictionary<string, object?>? LandRecord() => HostedBackend.Local!.AdminDocuments.Get(ShopPurchaseServer.LandRecordPath(Uid));

    private static string PriceText() => GameServices.Current.Find<PlayMenuController_UI>()!.landPriceText!.text;

    private static void OpenBuyLand(GameJourney game)
    {
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu, free of dialogs");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("FreeHuntButton").ClickButton("BuyNewLandButton").Until(() => GameJourney.ShownButton("BuyButton") != null, "the buy-land screen");
    }

    /// <summary>Buy, Yes; answers when the hunt on the new land is loading or a dialog about it is up.</summary>
    private static void ConfirmBuy(GameJourney game, int landsBefore)
    {
        game.ClickButton("BuyButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the purchase question").Frames(2);
        game.Tap(KeyCode.Alpha1).Until(() => SaveManager.MyLandsMetaDatas.metaDatas.Count > landsBefore
            || (MessageController.MessageCurrentlyDisplayed && ShopPurchaseClient.PendingPurchaseCount == 0), "the server's answer");
    }

    private static void SetServerMoney(GameJourney game, long money)
    {
        var path = Game.Backend.Service.FirebaseBackendService.WalletPath(Uid);
        var doc = HostedBackend.Local!.AdminDocuments.Get(path) ?? new Dictionary<string, object?>();
        doc["money"] = money;
        HostedBackend.Local.AdminDocuments.Set(path, doc);
        game.Until(() => SaveManager.Money == money, "the server's balance on the device");
    }

    private static void BuyLands()
    {
        string profile;
        using (var game = GameJourney.Launch(GameJourney.ReturningPlayer))
        {
            game.KeepProfile = true;
            profile = game.Profile;
            game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && HostedBackend.Local?.Auth.CurrentUser != null, "the menu, signed in");
            game.UntilWalletSettled();
            SetServerMoney(game, 100_000);
            OpenBuyLand(game);
            Assert.Empty(SaveManager.MyLandsMetaDatas.metaDatas);
            Assert.Equal("FIRST LAND IS FREE", PriceText());
            var before = GameJourney.ServerBalance("money");
            ConfirmBuy(game, 0);
            game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator, "the hunt on the new land");
            var land = Assert.Single(SaveManager.MyLandsMetaDatas.metaDatas)!;
            // the land is the one the server keeps, free, under the server's guid
            var kept = HostedBackend.Local!.AdminDocuments.Get(Server.EconomyServer.InventoryPath(Uid, "land", land.landGuid))!;
            Assert.Equal((true, land.seed, "Plot #1"), ((bool)kept["free"]!, Convert.ToInt32(kept["seed"]), land.landName));
            Assert.Same(land.landGuid, GameState.currentLandMetaData!.landGuid);
            Assert.True(before == GameJourney.ServerBalance("money"), $"the free land cost {before - GameJourney.ServerBalance("money")}\n{game.LogTail()}");
            Assert.True(LandRecord()!["freeLandGranted"] is true);
        }

        // a restart: the next land has its price, and the server takes it
        using (var again = GameJourney.LaunchIn(profile))
        {
            again.KeepProfile = true;
            OpenBuyLand(again);
            var play = PlayMenuController.Instance!;
            Assert.True(play.newLandPrice > 0);
            Assert.StartsWith("$", PriceText());
            var price = play.newLandPrice;
            var before = GameJourney.ServerBalance("money");
            ConfirmBuy(again, 1);
            again.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator, "the hunt on the second land");
            Assert.Equal(2, SaveManager.MyLandsMetaDatas.metaDatas.Count);
            Assert.Equal(before - price, GameJourney.ServerBalance("money"));
            Assert.Equal(before - price, SaveManager.Money);
        }

        // the lands wiped from the device, the account kept: the device believes the first land is free again
        using var wiped = GameJourney.LaunchIn(profile, () =>
        {
            SaveManager.MyLandsMetaDatas = new LandMetaDatasList();
            SaveManager.FreeLandGivenByServer = false;
        });
        OpenBuyLand(wiped);
        var money = SaveManager.Money;
        Assert.Equal("FIRST LAND IS FREE", PriceText());
        ConfirmBuy(wiped, 0);
        // the server refuses: the reason is shown, nothing is made, and the screen now shows the land's price
        Assert.Equal(ShopPurchaseClient.FreeLandUsedText, MessageController.Instance!.showedMessage!.content);
        Assert.Empty(SaveManager.MyLandsMetaDatas.metaDatas);
        Assert.Equal(money, SaveManager.Money);
        Assert.StartsWith("$", PriceText());
        wiped.Tap(KeyCode.Enter).Until(() => GameJourney.ScreenIsFree, "the refusal closed");
        ConfirmBuy(wiped, 0);
        wiped.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator, "the hunt on the bought land");
        Assert.Single(SaveManager.MyLandsMetaDatas.metaDatas);
        Assert.True(GameJourney.ServerBalance("money") < money);
        Assert.Equal(3, Convert.ToInt32(LandRecord()!["lands"]));
    }
}
