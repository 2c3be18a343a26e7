using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A prop bought on the farm walk is paid on the game's own server, all of its price: the Rain Barrel's $350, its
/// wood and its metal leave the server's wallet, and the device shows what the server holds. A second barrel with
/// the wood short is covered by the gold the player agrees to, and the server takes that gold besides.
/// </summary>
public sealed class FarmPropPriceJourneyTests
{
    [Fact]
    public void A_prop_placed_on_the_walk_takes_its_money_wood_and_metal_from_the_servers_wallet() => BuyTwoBarrels();

    private static void BuyTwoBarrels()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("ExploreButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        var spawner = MenuFarmSpawner.Instance!;
        game.Until(() => spawner.currentFarm != null && !spawner.IsSpawning, "the farm behind Home");

        var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
        var walletPath = Game.Backend.Service.FirebaseBackendService.WalletPath(backend.Auth.CurrentUser!.UserId);
        (long Money, long Gold, long Wood, long Metal) Server()
        {
            var w = backend.AdminDocuments.Get(walletPath)!;
            long B(string k) => Convert.ToInt64(w.GetValueOrDefault(k) ?? 0L);
            return (B("money"), B("gold"), B("wood"), B("metal"));
        }
        var doc = backend.AdminDocuments.Get(walletPath) ?? new Dictionary<string, object?>();
        doc["money"] = 1000L;
        doc["gold"] = 5L;
        doc["wood"] = 1L;
        doc["metal"] = 2L;
        backend.AdminDocuments.Set(walletPath, doc);
        game.Until(() => SaveManager.Money == 1000 && SaveManager.Wood == 1 && SaveManager.Metal == 2, "the server's balances on the device");

        // the Rain Barrel costs $350, 1 wood and 1 metal: the balances cover it, so nothing is asked
        game.ClickButton("ExploreButton").Until(() => GameJourney.ShownButton("PropsButton") != null, "the walk");
        var walk = FarmExploreController.Instance!;
        game.ClickButton("PropsButton").Until(() => GameJourney.ShownButton("Tile_barrel00") != null, "the props");
        game.ClickButton("Tile_barrel00").Frames(20);
        Assert.Equal(FarmExploreState.PlacingProp, walk.state);
        game.ClickButton("ApplyButton").Until(() => walk.state == FarmExploreState.Walking, "the barrel put down");
        game.Until(() => Server() == (650, 5, 0, 1), $"the whole price off the server's wallet (it holds {Server()})");
        game.Until(() => SaveManager.Money == 650 && SaveManager.Wood == 0 && SaveManager.Metal == 1, "the device showing the server's balances");

        // a second one, a step back: no wood left, so the walk asks for gold to cover it, and the server takes it
        game.Hold(KeyCode.S, 90);
        game.ClickButton("PropsButton").Until(() => GameJourney.ShownButton("Tile_barrel00") != null, "the props again");
        game.ClickButton("Tile_barrel00").Frames(20);
        Assert.True(walk.PropCanBePlaced, "the second barrel is on a valid spot");
        game.ClickButton("ApplyButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the cover question").Frames(2);
        game.Tap(KeyCode.Alpha1).Until(() => walk.state == FarmExploreState.Walking, "the second barrel put down");
        game.Until(() => Server() == (300, 4, 0, 0), $"the money, metal and covering gold off the server's wallet (it holds {Server()})");
        Assert.Equal(2, SaveManager.GetSelectedFarmData()!.propsData.Count(p => p.infoGuid == "barrel00"));
        Assert.False(game.Logged("purchase_refused"), game.LogTail());
    }
}
