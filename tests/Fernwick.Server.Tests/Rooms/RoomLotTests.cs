using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>The place (city lot) the relay gives each member: the lowest free one, never shared, never the player's own claim.</summary>
public class RoomLotTests
{
    /// <summary>Peer 1 opens a room of ten; then each step is "+n" (peer n joins) or "-n" (peer n leaves).</summary>
    private static RelayRulesHarness Play(string steps)
    {
        var h = new RelayRulesHarness();
        h.Connect(1, "10.1.0.1");
        h.Create(1, "", max: 10);
        var room = h.Relay.Rooms.Keys.Single();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var peer = int.Parse(step[1..]);
            if (step[0] == '+')
            {
                h.Connect(peer, $"10.{peer}.0.1");
                h.Join(peer, room, "");
            }
            else h.Message(peer, RoomOp.LeaveRoom, _ => { });
        }
        return h;
    }

    private static string Lots(RelayRulesHarness h) =>
        string.Join(" ", h.Relay.Rooms.Values.Single().Members.OrderBy(m => m.Id).Select(m => $"{m.Id}:{m.Properties[RoomRelay.LotProperty]}"));

    [Theory]
    [InlineData("", "1:0")]
    [InlineData("+2 +3", "1:0 2:1 3:2")]
    [InlineData("+2 +3 +4 +5 +6 +7 +8 +9 +10", "1:0 2:1 3:2 4:3 5:4 6:5 7:6 8:7 9:8 10:9")]
    // the eleventh is refused: the ten lots stay as they were
    [InlineData("+2 +3 +4 +5 +6 +7 +8 +9 +10 +11", "1:0 2:1 3:2 4:3 5:4 6:5 7:6 8:7 9:8 10:9")]
    // a leave frees its lot for the next to join, though his actor number is past ten
    [InlineData("+2 +3 +4 +5 +6 +7 +8 +9 +10 -4 +11", "1:0 2:1 3:2 5:4 6:5 7:6 8:7 9:8 10:9 11:3")]
    [InlineData("+2 +3 -2 -3 +4 +5 +6", "1:0 4:1 5:2 6:3")]
    public void Each_member_holds_the_lowest_lot_free_when_he_joined(string steps, string lots)
    {
        var h = Play(steps);
        Assert.Equal(lots, Lots(h));
    }

    [Fact]
    public void A_player_cannot_claim_another_lot()
    {
        var h = Play("+2");
        h.Message(2, RoomOp.SetPlayerProperty, x => { x.Put(RoomRelay.LotProperty); RoomValueCodec.Write(x, 0); });
        h.Message(1, RoomOp.SetPlayerProperty, x => { x.Put(RoomRelay.LotProperty); RoomValueCodec.Write(x, null); });

        Assert.Equal("1:0 2:1", Lots(h));
    }
}
