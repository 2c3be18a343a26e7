using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Two whole games meet in the city through one room relay: each enters the city from its menu, both count
/// "CITY  2/10", each stands on the lot the relay gave it (the first on lot 0, the second on lot 1) with the other's
/// dummy hunter stepped aside, and when the second leaves for its farm the first counts one again and the dummy
/// hunter is back on the free lot.
/// </summary>
[Collection(WholeGamesAlone.Name)]
public sealed class TwoHuntersInTheCityJourneyTests
{
    // the room keeps to the wall clock, so waits are in frames of real time
    private const int BootFrames = 60 * 150;

    private static bool InTheMenu(GameJourney game) => game.World.Run(() =>
        GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree
        && ModalInputBlocker.Instance is not { Blocking: true });

    private static bool CityBuilt(GameJourney game) => game.World.Run(() =>
        CityHub.Instance is { layoutDone: true } && GameJourney.Hunter != null && !LoadingScreen.IsShowing && MultiplayerController.InRoom);

    private static void EnterTheCity(GameJourney game, GameJourney? other)
    {
        TwoHuntersOnOneRelayJourneyTests.Both(game, other, () => InTheMenu(game), "the menu", BootFrames);
        game.World.Run(() =>
        {
            if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
            MenuController.Instance!.OpenCity();
        });
    }

    private static string Count(GameJourney game) => game.World.Run(() => CityHud.Instance?.occupancyText ?? "");

    /// <summary>Whether each lot's dummy hunter stands, by slot (false where there is none).</summary>
    private static bool[] Dummies(GameJourney game) => game.World.Run(() =>
        CityHub.Instance!.lots.Select(l => l.dummyHunter is { } d && EngineObject.Alive(d) && d.gameObject.activeSelf).ToArray());

    private static bool[] AllBut(params int[] slots) => Enumerable.Range(0, 10).Select(s => !slots.Contains(s)).ToArray();

    [Fact]
    public void Two_games_meet_in_one_city_room_each_on_its_own_lot_with_the_others_dummy_hunter_aside()
    {
        using var first = GameJourney.Launch(GameJourney.ReturningPlayer, seed: 51);
        EnterTheCity(first, null);
        TwoHuntersOnOneRelayJourneyTests.Both(first, null, () => CityBuilt(first), "the first game's city", BootFrames);
        Assert.Equal("CITY  1/10", Count(first));
        Assert.Equal(AllBut(0), Dummies(first));

        using var second = GameJourney.Launch(GameJourney.ReturningPlayer, seed: 52, roomRelayPort: first.RoomRelayPort);
        EnterTheCity(second, first);
        TwoHuntersOnOneRelayJourneyTests.Both(first, second,
            () => CityBuilt(second) && Count(first) == "CITY  2/10" && Count(second) == "CITY  2/10" && Dummies(first)[1] == false,
            "both games in one city room", BootFrames);

        // one room of the city type, and each game on the lowest lot free when it came
        var (firstRoom, firstType, firstLot) = first.World.Run(() =>
            (MultiplayerController.CurrentRoom!.Name, MultiplayerController.CurrentRoom.Properties["roomType"], CityHub.GetLocalSlot()));
        var (secondRoom, secondLot) = second.World.Run(() => (MultiplayerController.CurrentRoom!.Name, CityHub.GetLocalSlot()));
        Assert.Equal(firstRoom, secondRoom);
        Assert.Equal("city", firstType);
        Assert.Equal((0, 1), (firstLot, secondLot));
        // each stands on its own lot, and sees no dummy hunter where the other stands
        foreach (var (game, lot) in new[] { (first, 0), (second, 1) })
        {
            var (at, spot, own) = game.World.Run(() =>
                (GameJourney.Hunter!.transform.position, CityHub.Instance!.lots[lot].playerPos, CityHub.Instance.lots[lot].farm?.myData?.dataGuid));
            Assert.True(Vector3.Distance(at, spot) < 3, $"lot {lot}: the hunter at {at}, his lot's spot at {spot}\n" + game.LogTail(80));
            Assert.Equal(game.World.Run(() => SaveManager.GetSelectedFarmData()?.dataGuid), own);
        }
        Assert.Equal(AllBut(0, 1), Dummies(first));
        Assert.Equal(AllBut(0, 1), Dummies(second));

        // the second leaves by its LEAVE CITY button and Yes: the first counts one again and lot 1 gets its dummy back
        second.Tap(KeyCode.Escape);
        var button = second.World.Run(() => HubHudLayout.ButtonRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height).center);
        second.Play(second.Player.ClickAt(button));
        TwoHuntersOnOneRelayJourneyTests.Both(second, first, () => second.World.Run(() => MessageController.MessageCurrentlyDisplayed), "the question LEAVE CITY", BootFrames);
        Assert.Equal("LEAVE CITY", second.World.Run(() => MessageController.Instance!.showedMessage!.caption));
        second.Tap(KeyCode.Alpha1);
        TwoHuntersOnOneRelayJourneyTests.Both(first, second,
            () => second.World.Run(() => GameJourney.ActiveScene == GameScenes.Menu) && Count(first) == "CITY  1/10" && Dummies(first)[1],
            "the second game home and the first alone in the city", BootFrames);
        Assert.Equal(AllBut(0), Dummies(first));
    }

    /// <summary>Steps frames until the condition holds, telling the late relay of each one.</summary>
    private static void Step(GameJourney game, LateRelay late, Func<bool> condition, string what, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            game.Frames();
            late.Stepped();
        }
        Assert.True(condition(), $"waited {maxFrames} frames for {what}\n" + game.LogTail(60));
    }

    [Fact]
    public void A_city_room_is_joined_though_the_relay_answers_only_while_the_game_waits_for_it()
    {
        using var relay = new Fernwick.Server.Rooms.RoomRelayServer();
        Assert.True(relay.Start(0));
        using var late = new LateRelay(relay.Port);
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, seed: 53, arguments: ["--relay", "127.0.0.1:" + late.Port]);
        Step(game, late, () => InTheMenu(game), "the menu", BootFrames);

        // from here the relay is heard only while the game stands still for it: a game that counted its waits for the
        // relay on its own frames (ten seconds to reach the lobby, ten for the room) would give up within these frames
        // and enter the city alone, as a busy machine's slow relay made it do
        late.Holding = true;
        game.World.Run(() =>
        {
            if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
            MenuController.Instance!.OpenCity();
        });
        Step(game, late, () => game.World.Run(() => MultiplayerController.InRoom), "a city room through the late relay", 60 * 30);
        late.Holding = false;
        Assert.True(late.LetThrough > 0, "the relay's answers were never held");
        Step(game, late, () => CityBuilt(game), "the city", BootFrames);
        Assert.Equal("CITY  1/10", Count(game));
    }
}
