/*
 * Checks that the hunt clock answers with the room service's time only when a service exists and a
 * room is entered, and that shots are timed by the same answer. One theory walks the combinations
 * of service and forced room flag, and compares the clock and the shot processor with the expected
 * time.
 */
using Fernwick.Engine;
using Fernwick.Game.Composition;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Tests.Multiplayer;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Tests.Composition;

/// <summary>The hunt's clock as the room wiring gives it: the room's shared time only in a room with a service.</summary>
public class RoomClockTests : ProfileTestBase
{
    public enum Service { None, OutOfRoom, InRoom }

    [Theory]
    [InlineData(Service.None, false, null)]
    [InlineData(Service.None, true, null)]
    [InlineData(Service.OutOfRoom, false, null)]
    [InlineData(Service.OutOfRoom, true, 250.5)]
    [InlineData(Service.InRoom, false, 250.5)]
    [InlineData(Service.InRoom, true, 250.5)]
    public void Shots_land_by_the_room_s_time_only_in_a_room_with_a_service(Service service, bool forcedInRoom, double? roomTime)
    {
        RoomHuntWiring.Register(Root.Services, new RoomLaunchOptions());
        if (service != Service.None)
        {
            var fake = new FakeRoomService { ServerTime = 250.5 };
            if (service == Service.InRoom) fake.InRoomWith(1, 1);
            Root.Use<IRoomService>(fake);
        }
        // This flag alone gives no room time: without a service the clock still answers null. A
        // service that is itself in a room needs no flag.
        MultiplayerController.InRoom = forcedInRoom;
        var clock = Root.Services.Find<IHuntClock>()!;
        Assert.Equal(roomTime, clock.RoomTime);
        // A null room time means shots fall back to the engine's Time.time.
        Assert.Equal(roomTime ?? Time.time, ShotProcessor.CheckInstance().Now);
    }
}
