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
        TimeoutException? first = null;
        for (var attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                JoinByCode(dll!);
                return;
            }
            catch (TimeoutException e) when (attempt == 0)
            {
                first = e;
            }
        }
        throw first!;
    }

    private static void JoinByCode(string dll)
    {
        using var relay = new RoomRelayServer();
        Assert.True(relay.Start(0));
        var folder = Path.Combine(Path.GetTempPath(), "fernwick-menu-rooms-" + Guid.NewGuid().ToString("N"));
        try
        {
            var at = $"--relay 127.0.0.1:{relay.Port} --play-menu --scene Menu";
            using var host = new Game(dll, Path.Combine(folder, "host"), $"--frames 1400 --host-room {at}", autoplay: false);
            var code = host.WaitFor(new Regex(@"hosting_room \| code=(\d{8})"), TimeSpan.FromSeconds(60));
            Assert.Matches(@"\[PLAY\] host_private_room", host.Output);
            using var guest = new Game(dll, Path.Combine(folder, "guest"), $"--frames 1200 --join-code {code} {at}", autoplay: false);
            guest.WaitFor(new Regex(@"EventName: mpRoomJoined - Parameters: .*playerCount: (2), joinMethod: join, roomType: private"), TimeSpan.FromSeconds(40));
            guest.WaitFor(new Regex(@"(peer_avatar_built) \| actor=1"), TimeSpan.FromSeconds(40));
            host.WaitForExit(TimeSpan.FromSeconds(60));
            guest.WaitForExit(TimeSpan.FromSeconds(60));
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
