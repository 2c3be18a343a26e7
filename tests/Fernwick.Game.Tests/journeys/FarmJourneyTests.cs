using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The homestead played through its buttons: the farm stands behind Home, a second farm is bought at the server's
/// price and renamed, its code is shown; on the walk a prop is placed, picked up, put back by a cancel, and it stands
/// there again after a restart. A farm shared under the longest code the tables make is visited by typing it.
/// </summary>
public sealed class FarmJourneyTests
{
    [Fact]
    public void A_farm_is_bought_renamed_and_shared_and_a_prop_placed_on_the_walk_is_there_after_a_restart() => BuyRenameSharePlace();

    [Fact]
    public void A_farm_shared_under_the_longest_code_the_tables_make_is_visited_by_typing_that_code() => VisitByTheLongestCode();

    private static void VisitByTheLongestCode()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-journey-inhouse-" + Guid.NewGuid().ToString("N"));
        try
        {
            VisitByTheLongestCode(folder);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    private static void VisitByTheLongestCode(string folder)
    {
        const string code = "IncompetentCommittee9999";
        Assert.Equal(ReadableGuidGenerator.MaxCodeLength, code.Length);
        using var server = InHouseServer.Start(new InHouseServerOptions { DataDirectory = folder });
        using var game = GameJourney.Launch(() =>
        {
            // the game's in-house backend is this server, and the boot's in-house step runs for it
            GameServices.Current.Register(new KorvaneConnection(server.BaseApiUrl, server.PublicUrl, server.ApiKey, server.GameGuid));
            KorvaneBootOnRoot.Begin(GameServices.Current);
            GameJourney.ReturningPlayer();
            var farm = SaveManager.GetSelectedFarmData()!;
            farm.shareCode = code;
            SaveManager.SaveFarmData(farm);
            // an earlier session read the in-house backend's news already
            PlayerPrefs.SetString(MenuController.NewsDeviceDateKey, DateTime.MaxValue.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("FarmButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        game.Until(() => MenuFarmSpawner.Instance is { currentFarm: not null, IsSpawning: false }, "the farm behind Home");
        // shared from the farm list: the farm is published under its code
        game.ClickButton("FarmButton").Until(() => GameJourney.ShownButton("ShareFarmButton") != null, "the farm list");
        game.ClickButton("ShareFarmButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the share dialog");
        Assert.Contains(code, MessageController.Instance!.showedMessage!.content);
        game.Tap(KeyCode.Enter).Frames(2);
        // the upload is on its way: asked again, one fetch at a time, until the public link answers
        bool published = false, asking = false;
        game.Until(() =>
        {
            if (!published && !asking)
            {
                asking = true;
                KorvaneWww.Instance.SimpleGetCall(FarmMenuController.SharedFarmUrl(code),
                    _ => published = true, _ => asking = false);
            }
            return published;
        }, "the farm published under its code", 60 * 20);

        // a visitor types the code into EXPLORE OTHER FARMS and walks the farm
        game.Until(() => GameJourney.ScreenIsFree && GameJourney.ShownButton("GoToOtherFarmButton") != null, "the farm list again");
        game.ClickButton("GoToOtherFarmButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the code dialog").Frames(2);
        game.Input.Type(code);
        var overlays = game.LogCount("show: Spawning farm...");
        game.Frames(3).Tap(KeyCode.Enter);
        game.Until(() => MenuController.Instance!.menuState == MenuState.Exploring && FarmExploreController.Instance is { exploringSomeonesElseFarm: true },
            "the visit by the code", 60 * 20);
        // the other farm goes up behind the loading overlay, not half-built in view, and the overlay goes once it stands
        Assert.True(game.LogCount("show: Spawning farm...") > overlays, game.LogTail());
        game.Until(() => MenuFarmSpawner.Instance is { IsSpawning: false } && !LoadingScreen.IsShowing, "the visited farm standing, the overlay gone");
        Assert.False(game.Logged("bad_code_shape"), game.LogTail());
    }

    private static void BuyRenameSharePlace()
    {
        string profile;
        Vector3 placedAt;
        using (var game = GameJourney.Launch(GameJourney.ReturningPlayer))
        {
            game.KeepProfile = true;
            profile = game.Profile;
            game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("FarmButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
            var spawner = MenuFarmSpawner.Instance!;
            game.Until(() => spawner.currentFarm != null && spawner.currentEnvironment != null, "the farm behind Home");
            Assert.Equal("Journey Farm", spawner.CurrentFarmData!.farmName);

            // the server pays for everything the player buys here
            var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
            var wallet = Game.Backend.Service.FirebaseBackendService.WalletPath(backend.Auth.CurrentUser!.UserId);
            var doc = backend.AdminDocuments.Get(wallet) ?? new Dictionary<string, object?>();
            doc["money"] = 100000L;
            backend.AdminDocuments.Set(wallet, doc);
            game.Until(() => SaveManager.Money == 100000, "the server's balance on the device");

            // a second farm: the log cabin on the meadow, 25,000 in the price book
            game.ClickButton("FarmButton").Until(() => GameJourney.ShownButton("BuyNewFarmButton") != null, "the farm list");
            game.ClickButton("BuyNewFarmButton").Until(() => GameJourney.ShownButton("NextBuilding") != null, "the buy panel");
            // the panel opens on the first farm with a price, the red barn in the pine forest: the next building and
            // back to the meadow
            game.ClickButton("NextBuilding").Frames(8);
            game.ClickButton("PrevBiome").Frames(8);
            Assert.Equal((1, 0), (FarmMenuController.Instance!.selectedFarmBuildingId, FarmMenuController.Instance.selectedFarmBiomeId));
            game.ClickButton("BuyButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the purchase question").Frames(2);
            game.Tap(KeyCode.Alpha1).Until(() => SaveManager.LoadFarmsData().purchasedFarms.Count == 2 && MenuController.Instance!.menuState == MenuState.Home, "the bought farm");
            game.Until(() => SaveManager.Money == 75000, "the price taken");
            var bought = SaveManager.GetSelectedFarmData()!;
            Assert.Equal(1, bought.buildingId);

            // renamed and shared from the farm list
            game.Until(() => GameJourney.ScreenIsFree, "the menu free").ClickButton("FarmButton").Until(() => GameJourney.ShownButton("RenameFarmButton") != null, "the farm list");
            game.ClickButton("RenameFarmButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the rename dialog").Frames(2);
            game.Input.Type("Cedar Hollow");
            game.Frames(3).Tap(KeyCode.Enter).Frames(2);
            Assert.Equal("Cedar Hollow", SaveManager.GetSelectedFarmData()!.farmName);
            game.ClickButton("ShareFarmButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the share dialog");
            var code = SaveManager.GetSelectedFarmData()!.shareCode;
            Assert.True(ReadableGuidGenerator.HasCodeShape(code));
            Assert.Contains(code, MessageController.Instance!.showedMessage!.content);
            // the code stands out in the dialog's body: large and green, not wrapped in tags
            foreach (var (w, h) in DialogChecks.Sizes)
                Assert.Contains(DialogChecks.Body(w, h), l => l.Text == code && Math.Abs(l.Size - 30 * MessageController.UiScale(w, h)) < 0.01f && l.Color.g > 0.9f && l.Color.b < 0.3f);
            Assert.True(SaveManager.GetSelectedFarmData()!.shared);
            game.Tap(KeyCode.Enter).Frames(2).ClickButton("ExitButton").Until(() => MenuController.Instance!.menuState == MenuState.Home && GameJourney.ScreenIsFree, "Home again");

            // the walk: a flower pot from the supply screen, green on the yard, put down
            game.Until(() => spawner.currentFarm != null && !spawner.IsSpawning, "the bought farm standing");
            game.ClickButton("ExploreButton").Until(() => GameJourney.ShownButton("PropsButton") != null, "the walk");
            game.ClickButton("PropsButton").Until(() => GameJourney.ShownButton("Tile_flower0p") != null, "the props");
            game.ClickButton("Tile_flower0p").Frames(20);
            var walk = FarmExploreController.Instance!;
            var pot = walk.currentPlacedProp!;
            Assert.Equal(FarmExploreState.PlacingProp, walk.state);
            Assert.True(walk.PropCanBePlaced, "the pot is on a valid spot");
            Assert.True(pot.greenRenderer!.activeSelf && !pot.redRenderer!.activeSelf);
            // E turns it to the right while held
            game.Hold(KeyCode.E, 30);
            Assert.True(walk.currentPropAngle > 10, $"the pot turned ({walk.currentPropAngle})");
            game.ClickButton("ApplyButton").Until(() => walk.state == FarmExploreState.Walking, "the pot put down");
            game.Until(() => SaveManager.Money == 74850, "the pot's price");
            placedAt = pot.transform.position;
            Assert.Contains(SaveManager.GetSelectedFarmData()!.propsData, p => p.infoGuid == "flower0p");

            // looking down at it, it is picked up and the move cancelled: it stands where it stood
            game.Input.PressMouse(1);
            game.MoveMouse(0, 70, 12);
            game.Input.ReleaseMouse(1);
            game.Until(() => walk.hasPropInFront && walk.propInFront == pot, "the pot highlighted");
            game.Frames(2).ClickButton("EditPropButton").Frames(20);
            Assert.Same(pot, walk.currentPlacedProp);
            Assert.NotEqual(placedAt, pot.transform.position);
            game.ClickButton("DeclineButton").Frames(2);
            Assert.Equal(placedAt, pot.transform.position);
            Assert.True(EngineObject.Alive(pot));
            game.ClickButton("ExitButton").Until(() => MenuController.Instance!.menuState == MenuState.Home, "Home again");
        }

        using var again = GameJourney.LaunchIn(profile);
        again.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuFarmSpawner.Instance is { currentFarm: not null, IsSpawning: false }, "the farm after the restart");
        var farm = MenuFarmSpawner.Instance!.currentFarm!;
        var standing = farm.GetComponentsInChildren<FarmProp>(true).Single(p => p.myInfo?.guid == "flower0p");
        Assert.True(Vector3.Distance(placedAt, standing.transform.position) < 0.01f);
        Assert.Equal("Cedar Hollow", SaveManager.GetSelectedFarmData()!.farmName);
    }
}
