using System.Net.Http;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The own land's craft shop played through the input against a real in-house server: the land is made public,
/// a camp is bought in the land menu at the server's price and set on the ground, the land server keeps it, and
/// the next hunt stands it where it was.
/// </summary>
// the in-house server's address reaches the game through the process environment, as the executable hands it over
[Collection(WholeGamesAlone.Name)]
public sealed class LandCraftJourneyTests
{
    private const string LandName = "Camp Ridge";

    private static CraftItem? PlacedCamp() =>
        CraftItemPlacementController.Instance?.registeredCraftItems.FirstOrDefault(i =>
            i != null && EngineObject.Alive(i.gameObject) && i.myInfoGuid == LandResources.CampGuid && CraftItemPlacementController.Instance.currentItem != i);

    /// <summary>
    /// The land server's news greets the player (OK closes it) and the membership screen may come up over the
    /// menu: a player closes both before going on.
    /// </summary>
    private static void ClearMenu(GameJourney game)
    {
        for (var i = 0; i < 20; i++)
        {
            game.Frames(15);
            if (MessageController.MessageCurrentlyDisplayed) game.Tap(KeyCode.Alpha1);
            if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        }
        game.Until(() => GameJourney.ScreenIsFree, "the menu free");
    }

    [Fact]
    public void A_camp_bought_in_the_land_menu_is_set_down_kept_by_the_land_server_and_stands_again_next_hunt()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-landcraft-" + Guid.NewGuid().ToString("N"));
        using var server = InHouseServer.Start(new InHouseServerOptions { DataDirectory = folder });
        var saved = new[] { KorvaneConnection.UrlVariable, KorvaneConnection.PublicUrlVariable, KorvaneConnection.ApiKeyVariable }
            .ToDictionary(v => v, Environment.GetEnvironmentVariable);
        Environment.SetEnvironmentVariable(KorvaneConnection.UrlVariable, server.BaseApiUrl);
        Environment.SetEnvironmentVariable(KorvaneConnection.PublicUrlVariable, server.PublicUrl);
        Environment.SetEnvironmentVariable(KorvaneConnection.ApiKeyVariable, server.ApiKey);
        string landGuid = "";
        try
        {
            using var game = GameJourney.Launch(() =>
            {
                GameJourney.ReturningPlayer();
                // a member: members make their lands public
                GameJourney.MemberOnServer();
                var land = new LandMetaData(0, LandName, 4321) { dateCreated = DateTime.UtcNow.Ticks + TimeSpan.TicksPerDay };
                landGuid = land.landGuid;
                SaveManager.AddMyLandMetaData(land);
            });
            game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null, "the menu");
            game.Until(() => KorvaneClientAPI.IsClientLoggedIn(), "the in-house sign-in");
            game.UntilWalletSettled();
            // the hunter has earned some money on the server
            var backend = Fernwick.Platform.Backend.HostedBackend.Local!;
            var wallet = Game.Backend.Service.FirebaseBackendService.WalletPath(backend.Auth.CurrentUser!.UserId);
            var doc = backend.AdminDocuments.Get(wallet) ?? new Dictionary<string, object?>();
            doc["money"] = 10000L;
            backend.AdminDocuments.Set(wallet, doc);
            game.Until(() => SaveManager.Money == 10000, "the server's money on the device");
            ClearMenu(game);
            MenuController.Instance!.ChangeState(MenuState.Play);
            game.Frames();
            game.ClickButton("FreeHuntButton");
            // the land's settings: made public, so its visitors are served what is built on it
            game.ClickButton("SettngsButton").ClickButton("MakePublicButton");
            game.Until(() => MessageController.MessageCurrentlyDisplayed, "the make-public question").Tap(KeyCode.Alpha1);
            game.Until(() => SaveManager.MyLandsMetaDatas.metaDatas.Single(l => l.landGuid == landGuid).isPrivate == false, "the land made public");
            game.ClickButton("CloseSettingsButton").ClickButton("StartHuntingButton");
            game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter on the land");
            game.Until(() => GameJourney.ScreenIsFree, "no dialog over the hunt");
            var saver = LandCustomDataSaver.Instance!;
            Assert.True(saver.hasToSaveDataLocally && saver.responsibleForUploadingDataToAWS);
            var moneyBefore = GameJourney.ServerBalance("money");

            // Esc opens the land menu; its SHELTER tab sells the camp
            game.Tap(KeyCode.Escape).Until(() => GameplayController.Instance!.gameplayState == GameplayState.Land, "the land menu");
            game.Frames(2).ClickButton("CraftCategoryButton_0");
            game.Until(() => GameJourney.ShownButton("CraftItemButton_" + LandResources.CampGuid) != null, "the camp's cell");
            Assert.Equal("Camp (0/3)", GameObject.Find("CraftItem_" + LandResources.CampGuid)!.GetComponent<global::Fernwick.Game.Menu.Shell.Farms.CraftItemUiPanel>()!.itemNameText!.text);
            Assert.True(SaveManager.Money >= 2500, "money on the device: " + SaveManager.Money + ", on the server: " + GameJourney.ServerBalance("money"));
            game.ClickButton("CraftItemButton_" + LandResources.CampGuid);
            var placement = CraftItemPlacementController.Instance!;
            game.Until(() => placement.state == CraftItemPuttingState.Putting && GameplayController.Instance!.gameplayState == GameplayState.None, "the camp following the aim");

            // looking down at the ground ahead until the preview turns green, then Enter sets it down
            for (var i = 0; i < 60 && !placement.itemCanBePlaced; i++) game.MoveMouse(0, 6).Frames(2);
            game.Hold(KeyCode.X, 20);
            Assert.True(placement.itemCanBePlaced, "the camp found no ground it may stand on");
            game.Tap(KeyCode.Enter);
            game.Until(() => placement.state == CraftItemPuttingState.None && PlacedCamp() != null, "the camp set down and paid");
            game.Until(() => GameJourney.ServerBalance("money") == moneyBefore - 2500, "the server's price taken");
            var camp = PlacedCamp()!;
            var at = camp.transform.position;
            Assert.True(camp.colliders.All(c => c.enabled));

            // the land server holds it for visitors
            var url = LandDataDownload.UrlFor(server.PublicUrl + "GameData/Game_" + server.GameGuid + "/LandCustomData/", landGuid)!;
            using var http = new HttpClient();
            LandCustomData? published = null;
            game.Until(() =>
            {
                var response = http.GetAsync(url).GetAwaiter().GetResult();
                if (!response.IsSuccessStatusCode) return false;
                published = LandDataDownload.Decode(response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
                return published.craftItemDatas.Count == 1;
            }, "the land server's copy");
            Assert.Equal(camp.myInstanceGuid, published!.craftItemDatas[0].instanceGuid);
            Assert.Equal(at.X, published.craftItemDatas[0].p.X, 2);

            // back to the farm, and out again: the camp stands where it was
            game.Tap(KeyCode.Backspace).Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ScreenIsFree, "the menu again");
            game.AssertFarmStandsAndHubAnswers("a land hunt left by Backspace");
            ClearMenu(game);
            MenuController.Instance!.ChangeState(MenuState.Play);
            game.Frames();
            game.ClickButton("FreeHuntButton").ClickButton("StartHuntingButton");
            // a land hunted before offers where the hunter left it as a place to start from: the player picks one and starts
            global::Fernwick.Game.Hunt.Session.UI.SpawnPlaceSelectorScreen? chooser = null;
            game.Until(() => (chooser = GameObject.FindObjectOfType<global::Fernwick.Game.Hunt.Session.UI.SpawnPlaceSelectorScreen>()) is { confirmButton.rect.width: > 0 } && PlacedCamp() != null,
                "the camp back on the land and the choice of where to start");
            // the camp set down is a place to start from too, on the ground where it stands
            Assert.Equal(new[] { "Default spawn location", "Last location", "Camp 1" }, chooser!.options.Select(o => o.displayedName));
            Assert.Equal((at.X, at.Z), (chooser.options[2].pos.X, chooser.options[2].pos.Z));
            game.ClickHud(chooser!.confirmButton);
            game.Until(() => GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the hunter on the land again");
            Assert.Equal(at, PlacedCamp()!.transform.position);
            Assert.Equal(1, LandMenuController.Instance!.CampCount);

            // a second game, another player's: it finds the land among all lands and hunts on it; the camp comes
            // from the land server, stands where the owner set it, and is none of this player's to keep
            using var visitor = GameJourney.Launch(GameJourney.ReturningPlayer);
            visitor.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null, "the visitor's menu");
            ClearMenu(visitor);
            MenuController.Instance!.ChangeState(MenuState.Play);
            visitor.Frames();
            visitor.ClickButton("FreeHuntButton").ClickButton("OutlandsButton");
            string? entry = null;
            visitor.Until(() => (entry = GameObject.FindObjectsOfType<global::Fernwick.Game.Menu.Shell.Play.LandItemUiPanel>()
                .FirstOrDefault(e => e.gameObject.activeInHierarchy && e.myLandMetaData?.landGuid == landGuid)?.gameObject.name) != null, "the owner's land among all lands");
            visitor.ClickButton(entry!).ClickButton("StartHuntingButton");
            try { visitor.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && PlacedCamp() != null, "the camp on the visited land", 60 * 40); }
            catch (Xunit.Sdk.XunitException e)
            {
                throw new Xunit.Sdk.XunitException(e.Message + "\n" + string.Join("\n", visitor.LogLines.Where(l => l.Contains("land data", StringComparison.OrdinalIgnoreCase) || l.Contains("TerrainGen] biome", StringComparison.Ordinal) || l.Contains("FARM", StringComparison.Ordinal) || l.Contains("LAND", StringComparison.Ordinal))));
            }
            Assert.Equal(at, PlacedCamp()!.transform.position);
            Assert.False(LandCustomDataSaver.Instance!.hasToSaveDataLocally || LandCustomDataSaver.Instance.responsibleForUploadingDataToAWS);
            Assert.False(GameplayController.Instance!.isMyLand);
        }
        finally
        {
            foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }
}
