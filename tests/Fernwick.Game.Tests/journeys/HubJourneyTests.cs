using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The city and the town entered from the menu through the room relay, looked around and left for the farm.</summary>
public sealed class HubJourneyTests
{
    private static void FromTheMenu(GameJourney game)
    {
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
        game.Until(() => ModalInputBlocker.Instance is not { Blocking: true }, "the menu free to press");
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
    }

    /// <summary>Frees the mouse, presses the hub's leave button where it is drawn, says yes, and checks the farm stands again.</summary>
    private static void LeaveForTheFarm(GameJourney game, string caption)
    {
        // Esc frees the mouse from looking, as it does in a hunt
        game.Tap(KeyCode.Escape);
        Assert.False(Input.cursorLocked);
        var r = EngineLoop.Renderer;
        game.Play(game.Player.ClickAt(HubHudLayout.ButtonRect(r.Width, r.Height).center));
        game.Until(() => MessageController.MessageCurrentlyDisplayed, "the question " + caption);
        Assert.Equal(caption, MessageController.Instance!.showedMessage!.caption);
        Assert.Equal(HubExit.Question, MessageController.Instance.showedMessage.content);
        game.Tap(KeyCode.Alpha1); // the first answer, "Yes"
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the way back to the farm");
        game.AssertFarmStandsAndHubAnswers("leaving " + caption);
    }

    [Fact]
    public void The_city_builds_its_ten_lots_with_the_own_farm_on_the_own_lot_and_leads_back_to_the_farm()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        FromTheMenu(game);
        var selected = SaveManager.GetSelectedFarmData();
        MenuController.Instance!.OpenCity();
        game.Until(() => CityHub.Instance is { layoutDone: true } && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the city's ten lots", 60 * 60);

        var city = CityHub.Instance!;
        Assert.True(MultiplayerController.InRoom, game.LogTail(400));
        Assert.Equal("city", MultiplayerController.CurrentRoom!.Properties["roomType"]);
        var mine = CityHub.GetLocalSlot();
        Assert.Equal(0, mine);
        Assert.All(city.lots, lot => Assert.NotNull(lot.farm));
        Assert.Same(selected?.dataGuid, city.lots[mine].farm!.myData!.dataGuid);
        // the player stands on his own lot, neighbours have a dummy hunter each and one is not on his
        Assert.True(Vector3.Distance(GameJourney.Hunter!.transform.position, city.lots[mine].playerPos) < 3, "on the own lot");
        Assert.Null(city.lots[mine].dummyHunter);
        Assert.All(city.lots.Where(l => l.slot != mine), l => Assert.True(l.dummyHunter!.gameObject.activeSelf));
        // each dummy is dressed like the player a little differently, and carries the player's gun
        var tops = city.lots.Where(l => l.slot != mine).Select(l => l.dummyHunter!.customization!.data.topId).Distinct().Count();
        Assert.True(tops > 1, "every dummy hunter wears the same top");
        Assert.All(city.lots.Where(l => l.slot != mine), l =>
            Assert.Equal(SaveManager.PrimaryWeaponInstanceGuid, l.dummyHunter!.movement!.primaryWeaponData?.weaponInstanceGuid));
        Assert.Equal("CITY  1/10", city.hud!.occupancyText);

        LeaveForTheFarm(game, "LEAVE CITY");
    }

    [Fact]
    public void The_town_opens_on_the_tutorial_map_with_its_head_count_and_leads_back_to_the_farm()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        FromTheMenu(game);
        MenuController.Instance!.OpenTown();
        game.Until(() => TownController.Instance != null && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the town", 60 * 60);

        Assert.Equal(GameScenes.Ftue, GameJourney.ActiveScene);
        Assert.True(MultiplayerController.InRoom, game.LogTail(400));
        Assert.Equal("town", MultiplayerController.CurrentRoom!.Properties["roomType"]);
        Assert.Equal("TOWN  1/10", TownController.Instance!.hud!.occupancyText);

        LeaveForTheFarm(game, "LEAVE TOWN");
    }

    /// <summary>Started by its scene's name, a hub is the built one, entered as the menu enters it, and leads to the farm.</summary>
    [Theory]
    [InlineData(GameScenes.City, "LEAVE CITY")]
    [InlineData(GameScenes.Town, "LEAVE TOWN")]
    public void A_hub_started_by_its_scene_name_is_the_built_hub(string scene, string leave)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, startScene: scene);
        game.Until(() => (scene == GameScenes.City ? CityHub.Instance is { layoutDone: true } : TownController.Instance != null)
            && GameJourney.Hunter != null && !LoadingScreen.IsShowing, "the built " + scene, 60 * 60);
        Assert.Equal(scene == GameScenes.City ? GameplayMode.City : GameplayMode.Town, GameState.gamePlayMode);
        if (MessageController.MessageCurrentlyDisplayed) game.Tap(KeyCode.Enter).Frames(3);
        LeaveForTheFarm(game, leave);
    }
}
