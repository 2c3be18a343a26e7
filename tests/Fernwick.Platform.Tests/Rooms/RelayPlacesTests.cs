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
    // taken in all, held by the block, taken? (a block's share: one in 32 of the free places, 4 at the least)
    [InlineData(0, 0, true)]
    [InlineData(0, 15, true)]             // an empty relay: a share of 16
    [InlineData(0, 16, false)]
    [InlineData(100, 11, true)]           // 412 free: a share of 12
    [InlineData(100, 12, false)]
    [InlineData(256, 7, true)]            // 256 free: a share of 8
    [InlineData(256, 8, false)]
    [InlineData(384, 3, true)]            // the last 128: the least share, a household's 4
    [InlineData(384, 4, false)]
    [InlineData(511, 3, true)]
    [InlineData(511, 0, true)]
    [InlineData(512, 0, false)]           // full
    public void A_block_takes_only_its_fair_share_of_the_free_places(int taken, int held, bool admitted) =>
        Assert.Equal(admitted, UdpRoomTransport.Admits(taken, held, UdpRoomTransport.DefaultMaxPeersPerAddress));

    [Theory]
    // a relay whose block limit is below the least share: the limit holds; one lifted to every place shares by it alone
    [InlineData(0, 2, 3, true)]
    [InlineData(0, 3, 3, false)]
    [InlineData(500, 2, 3, true)]
    [InlineData(512, 0, 512, false)]
    [InlineData(0, 447, 512, true)]
    public void A_relays_own_block_limit_bounds_the_share(int taken, int held, int limit, bool admitted) =>
        Assert.Equal(admitted, UdpRoomTransport.Admits(taken, held, limit));

    /// <summary>
    /// How many blocks of addresses it takes to fill the relay when each takes every place it may, one after another:
    /// the figure of how many senders a flood needs.
    /// </summary>
    public static int BlocksToFill()
    {
        var taken = 0;
        var blocks = 0;
        while (UdpRoomTransport.Admits(taken, 0, UdpRoomTransport.DefaultMaxPeersPerAddress))
        {
            blocks++;
            for (var held = 0; UdpRoomTransport.Admits(taken, held, UdpRoomTransport.DefaultMaxPeersPerAddress); held++) taken++;
        }
        return blocks;
    }

    [Fact]
    public void A_flood_needs_many_blocks_to_fill_the_relay_and_a_few_leave_room_for_newcomers()
    {
        // blocks taking all they may, one after another: the first few take their 32, the later ever fewer
        Assert.Equal(80, BlocksToFill());
        var taken = 0;
        for (var block = 0; block < 16; block++)
            for (var held = 0; UdpRoomTransport.Admits(taken, held, UdpRoomTransport.DefaultMaxPeersPerAddress); held++) taken++;
        Assert.True(UdpRoomTransport.MaxPeers - taken >= UdpRoomTransport.MaxPeers / 4, $"sixteen blocks took {taken} places");
        // and a newcomer still gets in
        Assert.True(UdpRoomTransport.Admits(taken, 0, UdpRoomTransport.DefaultMaxPeersPerAddress));
    }
}
