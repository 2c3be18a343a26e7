using System.Numerics;
using System.Text.RegularExpressions;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Multiplayer;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Two games started as a player starts them, with no room or relay on the command line: the first opens the free
/// hunt's land list and hosts a room with HOST ROOM (its own process runs the relay); the second, on its own profile,
/// finds that relay on the meeting port, types the code the host reads off his hunt screen into JOIN BY CODE, and
/// stands on the ground beside the host in the same room.
/// </summary>
[Collection(WholeGamesAlone.Name)]
public sealed class RoomsOnAPlainStartJourneyTests
{
    private const int BootFrames = 60 * 150;

    [Fact]
    public void A_plain_start_hosts_a_room_from_the_play_menu_and_a_second_game_joins_it_by_the_code()
    {
        using var host = GameJourney.Launch(() => PlayerWithALand("Host ridge", 73421), seed: 31, rooms: true);
        OpenFreeHunt(host);
        // the room buttons come alive once the lobby is reached, through the relay this game opened itself
        host.Until(() => GameJourney.ShownButton("HostPrivate") is { interactable: true }, "HOST ROOM usable", BootFrames);
        Assert.True(host.Logged("room_relay_opened"), host.LogTail());
        var port = host.RoomRelayPort;
        Assert.True(port > 0 && port != UdpRoomTransport.DefaultPort, $"the journey's relay took port {port}");
        host.ClickButton("HostPrivate");
        TwoHuntersOnOneRelayJourneyTests.Both(host, null, () => TwoHuntersOnOneRelayJourneyTests.OnLand(host), "the host on his room's land", BootFrames);

        // the code, as the host reads it on his hunt screen
        var shown = host.World.Run(() => GameplayUI.Instance is { roomCodeText.active: true } ui ? ui.roomCodeText.label : "");
        var code = Regex.Match(shown, @"ROOM CODE: (\d{8})$").Groups[1].Value;
        Assert.True(code.Length == 8, $"the hunt screen shows \"{shown}\"");

        // a second copy on the same machine: it finds the port held and joins that relay's lobby
        using var guest = GameJourney.Launch(() => PlayerWithALand("Guest hollow", 5102), seed: 32, roomRelayPort: port);
        OpenFreeHunt(guest);
        guest.Until(() => GameJourney.ShownButton("HostPrivate") is { interactable: true }, "the guest in the lobby", BootFrames);
        Assert.True(guest.Logged("room_relay_found | port=" + port), guest.LogTail());
        Assert.False(guest.Logged("room_relay_opened"), guest.LogTail());
        guest.ClickButton("JoinPrivateButton");
        foreach (var digit in code) guest.ClickButton("Key" + digit);
        guest.ClickButton("SubmitButton");
        TwoHuntersOnOneRelayJourneyTests.Both(host, guest,
            () => TwoHuntersOnOneRelayJourneyTests.OnLand(host) && TwoHuntersOnOneRelayJourneyTests.OnLand(guest)
                  && Roster(host) == 2 && Roster(guest) == 2 && guest.Logged("placed_beside_host"),
            "both hunters in one room on its land", BootFrames);

        var (hostRoom, guestRoom) = (host.World.Run(() => MultiplayerController.CurrentRoom?.Name), guest.World.Run(() => MultiplayerController.CurrentRoom?.Name));
        Assert.Equal(hostRoom, guestRoom);
        Assert.True(host.World.Run(() => MultiplayerController.IsLocalPlayerHost));
        Assert.Equal(code, guest.World.Run(() => MultiplayerController.CurrentRoomCode));
        Assert.Equal(host.World.Run(() => GameState.currentLandMetaData?.landGuid), guest.World.Run(() => GameState.currentLandMetaData?.landGuid));

        // each reads the code at a place of the hunt screen where nothing else is drawn, in a small window and a large one
        foreach (var game in new[] { host, guest })
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
            {
                var g = game.World.Run(() => DrawHuntScreen(w, h));
                var label = Assert.Single(g.Labels, l => l.Text == "ROOM CODE: " + code);
                var over = g.DrawnOver(label);
                Assert.True(over.Count == 0, $"at {w}x{h} the room code {label.Box} lies under or over: {string.Join("; ", over)}");
            }

        // beside the host, standing on the ground where it was put, and still there once it has walked the land a moment
        TwoHuntersOnOneRelayJourneyTests.Both(host, guest, () => false, "a moment on the land", 60 * 3, failIfNot: false);
        var hostAt = host.World.Run(() => GameJourney.Hunter!.transform.position);
        var (guestAt, ground) = guest.World.Run(() =>
        {
            var at = GameJourney.Hunter!.transform.position;
            return (at, MainTerrain.SampleHeight(at));
        });
        var apart = Vector2.Distance(new Vector2(hostAt.X, hostAt.Z), new Vector2(guestAt.X, guestAt.Z));
        Assert.True(apart is >= 3 and <= 25, $"the guest stands {apart:0.0} m from the host\n{guest.LogTail()}");
        Assert.True(MathF.Abs(guestAt.Y - ground) < 0.6f, $"the guest's feet at {guestAt.Y:0.00} with the ground at {ground:0.00}\n{guest.LogTail()}");
    }

    /// <summary>A player who has played before and owns one land, which the free hunt's list selects first.</summary>
    private static void PlayerWithALand(string name, int seed)
    {
        GameJourney.ReturningPlayer();
        SaveManager.AddMyLandMetaData(new LandMetaData(0, name, seed));
    }

    /// <summary>From the menu to the free hunt's land list, with the first land picked, as a player clicks there.</summary>
    private static void OpenFreeHunt(GameJourney game)
    {
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree,
            "the menu, free of loading screens and dialogs", BootFrames);
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("FreeHuntButton");
        game.Until(() => GameJourney.ShownButton("HostPrivate") != null, "the free hunt's land list");
    }

    /// <summary>Every layer of the screen shown now, drawn onto one surface of the size.</summary>
    private static Fernwick.Game.Tests.Hunt.UI.RecordingGraphics2D DrawHuntScreen(int width, int height)
    {
        var g = new Fernwick.Game.Tests.Hunt.UI.RecordingGraphics2D(width, height);
        foreach (var layer in GameObject.FindObjectsOfType<Behaviour>().Where(b => b.isActiveAndEnabled).OfType<IScreenLayer>()) layer.DrawTo(g);
        return g;
    }

    private static int Roster(GameJourney game) => game.World.Run(() => MultiplayerController.RoomPlayers.Length);
}
