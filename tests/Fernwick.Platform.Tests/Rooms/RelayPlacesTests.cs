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
    [InlineData(448, 3, false)]           // the last 64 are kept for blocks the relay holds nothing of
    [InlineData(511, 3, false)]
    [InlineData(511, 0, true)]
    [InlineData(512, 0, false)]           // full
    public void A_block_takes_only_its_fair_share_of_the_free_places(int taken, int held, bool admitted) =>
        Assert.Equal(admitted, UdpRoomTransport.Admits(taken, held, UdpRoomTransport.DefaultMaxPeersPerAddress));

    [Theory]
    // a relay whose block limit is below the least share: the limit holds; one lifted to every place shares by it alone
    [InlineData(0, 2, 3, true)]
    [InlineData(0, 3, 3, false)]
    [InlineData(440, 2, 3, true)]
    [InlineData(500, 2, 3, false)]        // the last places: a newcomer's alone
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
        // blocks taking all they may, one after another: the first few take their 32, the later ever fewer, and the
        // last places one each
        Assert.Equal(128, BlocksToFill());
        var taken = 0;
        for (var block = 0; block < 16; block++)
            for (var held = 0; UdpRoomTransport.Admits(taken, held, UdpRoomTransport.DefaultMaxPeersPerAddress); held++) taken++;
        Assert.True(UdpRoomTransport.MaxPeers - taken >= UdpRoomTransport.MaxPeers / 4, $"sixteen blocks took {taken} places");
        // and a newcomer still gets in
        Assert.True(UdpRoomTransport.Admits(taken, 0, UdpRoomTransport.DefaultMaxPeersPerAddress));
    }
}

/// <summary>
/// Many senders against the relay's places, counted as the relay counts them (by block and by wider block): blocks
/// already in never take the places kept for newcomers, and one holder spread over many narrow blocks is bounded by
/// the wider one.
/// </summary>
public class RelayNewcomerPlacesTests
{
    private sealed class Places
    {
        private readonly Dictionary<string, int> held = new(StringComparer.Ordinal);
        public int Taken { get; private set; }

        public int HeldBy(string block) => held.GetValueOrDefault(block);

        public bool Ask(string address)
        {
            var (narrow, wide) = (AddressPrefix.Of(address), AddressPrefix.WideOf(address));
            if (!UdpRoomTransport.Admits(Taken, HeldBy(narrow), HeldBy(wide), UdpRoomTransport.DefaultMaxPeersPerAddress)) return false;
            held[narrow] = HeldBy(narrow) + 1;
            held[wide] = HeldBy(wide) + 1;
            Taken++;
            return true;
        }
    }

    /// <summary>(the flood: how many narrow blocks, spread how, each asking this many times).</summary>
    public static TheoryData<string, int, int> Floods => new()
    {
        // each /24 in a /16 of its own
        { "ipv4 apart", 120, 8 },
        // every /24 of one /16
        { "ipv4 one wide", 250, 8 },
        // /64s of one /48
        { "ipv6 one wide", 2000, 8 },
        // /64s each in a /48 of its own
        { "ipv6 apart", 120, 8 },
    };

    private static string Address(string flood, int block, int host) => flood switch
    {
        "ipv4 apart" => $"10.{block}.7.{host + 1}",
        "ipv4 one wide" => $"10.200.{block}.{host + 1}",
        "ipv6 one wide" => $"2001:db8:1:{block:x}::{host + 1:x}",
        _ => $"2001:db8:{block:x}:1::{host + 1:x}",
    };

    [Theory]
    [MemberData(nameof(Floods))]
    public void Newcomers_from_unseen_blocks_still_get_in_after_a_flood(string flood, int blocks, int each)
    {
        var places = new Places();
        // block after block, each asking all its times at once
        for (var b = 0; b < blocks; b++)
            for (var host = 0; host < each; host++)
                places.Ask(Address(flood, b, host));
        Assert.True(places.Taken < UdpRoomTransport.MaxPeers, $"{flood}: the flood took every place");
        // three newcomers from blocks nobody holds, each in a wider block of its own
        Assert.True(places.Ask("192.0.2.10"), flood);
        Assert.True(places.Ask("198.51.100.20"), flood);
        Assert.True(places.Ask("2001:db8:ffff:1::5"), flood);
        // a holder spread over one wider block holds no more than its few shares of an empty relay
        if (flood.EndsWith("one wide", StringComparison.Ordinal))
            Assert.True(places.HeldBy(AddressPrefix.WideOf(Address(flood, 0, 0))) <= UdpRoomTransport.WideBlockShares * UdpRoomTransport.MaxPeers / UdpRoomTransport.FairShareDivisor);
    }

    [Theory]
    [InlineData("10.1.2.3", "10.1.0.0/16")]
    [InlineData("::ffff:10.1.2.3", "10.1.0.0/16")]
    [InlineData("2001:db8:1:2:3:4:5:6", "2001:db8:1::/48")]
    [InlineData("not an address", "not an address")]
    public void An_address_belongs_to_its_wider_block(string address, string block) => Assert.Equal(block, AddressPrefix.WideOf(address));
}
