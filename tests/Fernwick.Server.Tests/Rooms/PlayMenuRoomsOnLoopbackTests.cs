using System.Text.RegularExpressions;
using Fernwick.Server.Rooms;
using Game = Fernwick.Server.Tests.Rooms.TwoGamesOnLoopbackTests.Game;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>
/// Two copies of the built game through the Play menu's own room operations: the first hosts a coded room on a
/// land from the menu, the second, on a profile of its own, types that code into the menu's join and hunts beside it.
/// </summary>
// whole games on one machine: one pair at a time, or a loaded machine starves them
[Collection("Games on loopback")]
public class PlayMenuRoomsOnLoopbackTests
{
    [Fact]
    public void A_second_game_joins_the_room_the_first_hosted_from_its_play_menu_by_the_code()
    {
        var dll = TwoGamesOnLoopbackTests.GameDll();
        Assert.True(dll != null, "the game must be built next to the tests (dotnet build Fernwick.sln)");
        JoinByCode(dll!);
    }

    // a cap on frames paced to the wall clock (about five minutes): it only ends a run the test lost
    private const int FramesCap = 60 * 60 * 5;
    private static readonly TimeSpan Boot = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan Step = TimeSpan.FromSeconds(60);

    private static void JoinByCode(string dll)
    {
        using var relay = new RoomRelayServer();
        Assert.True(relay.Start(0));
        var folder = Path.Combine(Path.GetTempPath(), "fernwick-menu-rooms-" + Guid.NewGuid().ToString("N"));
        try
        {
            var at = $"--relay 127.0.0.1:{relay.Port} --play-menu --scene Menu";
            // each game stays until the test has seen what it waits for and tells it to quit: a host given a fixed number of
            // frames (they keep to the wall clock in a room) had closed its room before a guest slowed by a loaded
            // machine had booted, and the guest's join found no room
            using var host = new Game(dll, Path.Combine(folder, "host"), $"--frames {FramesCap} --host-room {at}", autoplay: false);
            var code = host.WaitFor(new Regex(@"hosting_room \| code=(\d{8})"), Boot);
            Assert.Matches(@"\[PLAY\] host_private_room", host.Output);
            using var guest = new Game(dll, Path.Combine(folder, "guest"), $"--frames {FramesCap} --join-code {code} {at}", autoplay: false);
            guest.WaitFor(new Regex(@"EventName: mpRoomJoined - Parameters: .*playerCount: (2), joinMethod: join, roomType: private"), Boot);
            guest.WaitFor(new Regex(@"(peer_avatar_built) \| actor=1"), Step);
            guest.Quit();
            guest.WaitForExit(Step);
            host.Quit();
            host.WaitForExit(Step);
            // the code never showed in the guest's room list
            Assert.DoesNotMatch(code, Regex.Replace(guest.Output, @"--join-code \d+", ""));
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
