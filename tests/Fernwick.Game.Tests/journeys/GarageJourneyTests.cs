using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Vehicles;
using Fernwick.Game.Menu.Locker.Screens.Garage;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The booted game's garage, played through its buttons against the local server: a pickup bought, painted, raised to MAXED OUT and sold.</summary>
public sealed class GarageJourneyTests
{
    [Fact]
    public void A_pickup_is_bought_painted_upgraded_to_maxed_out_and_sold_against_the_local_server() => PlayTheGarage();

    private static void PlayTheGarage()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => MenuController.Instance is { menuState: MenuState.Home } && GameJourney.ScreenIsFree && GameJourney.ShownButton("VehiclesButton") != null, "the menu's Home");
        game.Until(() => game.Logged("server_wallet_applied"), "the wallet on the server", 60 * 20);
        // the hunter has earned enough on the server for a car and its upgrades
        var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
        var uid = backend.Auth.CurrentUser!.UserId;
        var wallet = Game.Backend.Service.FirebaseBackendService.WalletPath(uid);
        var doc = backend.AdminDocuments.Get(wallet) ?? new Dictionary<string, object?>();
        doc["money"] = 100_000L;
        backend.AdminDocuments.Set(wallet, doc);
        game.Until(() => SaveManager.Money == 100_000, "the server's money on the device", 60 * 20);

        game.ClickButton("VehiclesButton").Frames(2);
        var garage = VehiclesScreenController.Instance!;
        Assert.Equal(VehiclesScreenState.Home, garage.state);
        Assert.Null(garage.spawnedVehicle);
        Assert.True(GameJourney.ShownButton("SellButton") is { interactable: false });

        // the dealership opens on the pickup; bought for money, the server prices it and hands it over
        game.ClickButton("BuyNewButton").Frames(2);
        Assert.Equal("Pickup", garage.ShownInfo!.vehicleName);
        game.ClickButton("BuyForMoneyButton").Frames(2).Tap(KeyCode.Alpha1);
        game.Until(() => SaveManager.MyVehicleDatas.datas.Count == 1 && garage.state == VehiclesScreenState.Home && garage.ShownRecord != null, "the bought pickup", 60 * 20);
        var car = SaveManager.GetSelectedVehicleData()!;
        Assert.Equal(80_000L, GameJourney.ServerBalance("money"));
        Assert.NotNull(backend.AdminDocuments.Get(Fernwick.Server.EconomyServer.InventoryPath(uid, "vehicle", car.vehicleGuid)));

        // a new colour picked on the picker and paid for stays on the car
        var before = car.bodyColor;
        game.ClickButton("ChangeColorButton").Frames(2);
        Assert.Equal(VehiclesScreenState.Paint, garage.state);
        var slider = GameObject.FindObjectsOfType<Slider>().First(s => s.gameObject.name == "ValueSlider" && s.gameObject.activeInHierarchy);
        var rect = RectTransform.RectOf(slider.gameObject);
        game.Input.MoveMouse(new System.Numerics.Vector2(rect.x + rect.width * 0.3f, rect.center.Y));
        game.Click().Frames();
        Assert.NotEqual(before, garage.ShownRecord!.bodyColor);
        var picked = garage.ShownRecord.bodyColor;
        game.ClickButton("BuyColorButton").Frames(2).Tap(KeyCode.Alpha1);
        game.Until(() => garage.state == VehiclesScreenState.Home && SaveManager.GetSelectedVehicleData()!.bodyColor == picked, "the paid paint", 60 * 20);
        Assert.Equal(77_500L, GameJourney.ServerBalance("money"));
        // the menu farm behind Home heard of the new paint and rebuilds its vehicle on the way back
        Assert.True(MenuFarmSpawner.Instance!.vehicleConfigChanged);

        // four engine stages, each priced by the server, up to MAXED OUT
        game.ClickButton("UpgradeEngineButton").Frames(2);
        for (var stage = 1; stage <= VehiclesScreenController.MaxEngineStage; stage++)
        {
            game.ClickButton("UpgradeButton").Frames(2).Tap(KeyCode.Alpha1);
            var reached = stage;
            game.Until(() => SaveManager.GetSelectedVehicleData()!.engineStage == reached, "engine stage " + reached, 60 * 20);
            game.Frames(2);
        }
        Assert.NotNull(GameJourney.ShownButton("ExitButton (6)"));
        Assert.Null(GameJourney.ShownButton("UpgradeButton"));
        Assert.Contains(GameObject.FindObjectsOfType<Text>(), t => t.text == "MAXED OUT" && t.gameObject.activeInHierarchy);
        Assert.Equal(2800, garage.spawnedVehicle!.vehicleController!.maxDriveForce);
        Assert.Equal(77_500L - 75_000L, GameJourney.ServerBalance("money"));

        // sold: the server pays half the pickup's price and takes it back
        game.ClickButton("ExitButton (6)").Frames(2);
        game.ClickButton("SellButton").Frames(2).Tap(KeyCode.Alpha1);
        game.Until(() => SaveManager.MyVehicleDatas.datas.Count == 0 && garage.state == VehiclesScreenState.Home, "the sale", 60 * 20);
        Assert.Equal(12_500L, GameJourney.ServerBalance("money"));
        Assert.Null(backend.AdminDocuments.Get(Fernwick.Server.EconomyServer.InventoryPath(uid, "vehicle", car.vehicleGuid)));
        Assert.Null(garage.spawnedVehicle);
        Assert.Equal("", SaveManager.SelectedVehicleGuid);
    }
}
