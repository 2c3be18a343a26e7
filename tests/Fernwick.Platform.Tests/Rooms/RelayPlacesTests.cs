using Fernwick.Platform.Rooms;

namespace Fernwick.Platform.Tests.Rooms;

public class RelayPlacesTests
{
    [Theory]
    [InlineData("10.1.2.3", "10.1.2.0/24")]
    [InlineData("10.1.2.254", "10.1.2.0/24")]
    [InlineData("::ffff:10.1.2.3", "10.1.2.0/24")]
    [InlineData("2001:db8:1:2:3:4:5:6", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2::", "2001:db8:1:2::/64")]
    [InlineData("::1", "::/64")]
    [InlineData("not an address", "not an address")]
    public void An_address_belongs_to_its_block(string address, string block) => Assert.Equal(block, AddressPrefix.Of(address));

    [Theory]
    // taken in all, held by the block, taken?
    [InlineData(0, 0, true)]
    [InlineData(100, 31, true)]
    [InlineData(100, 32, false)]          // a block's own limit
    [InlineData(447, 31, true)]           // the last place before the newcomers' share
    [InlineData(448, 4, false)]           // the newcomers' share: a block already holding several waits
    [InlineData(448, 3, true)]
    [InlineData(511, 0, true)]
    [InlineData(512, 0, false)]           // full
    public void The_relay_keeps_places_for_newcomers(int taken, int held, bool admitted) =>
        Assert.Equal(admitted, UdpRoomTransport.Admits(taken, held, UdpRoomTransport.DefaultMaxPeersPerAddress));

    [Fact]
    public void Sixteen_blocks_taking_all_they_may_leave_room_for_newcomers()
    {
        var taken = 0;
        for (var block = 0; block < 16; block++)
            for (var held = 0; UdpRoomTransport.Admits(taken, held, UdpRoomTransport.DefaultMaxPeersPerAddress); held++) taken++;
        Assert.True(UdpRoomTransport.MaxPeers - taken >= UdpRoomTransport.NewcomerPlaces / 2);
        // and a newcomer still gets in
        Assert.True(UdpRoomTransport.Admits(taken, 0, UdpRoomTransport.DefaultMaxPeersPerAddress));
    }
}
