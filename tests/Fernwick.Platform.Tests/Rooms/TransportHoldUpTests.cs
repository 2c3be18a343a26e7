using System.Diagnostics;
using Fernwick.Platform.Rooms;
using LiteNetLib.Utils;

namespace Fernwick.Platform.Tests.Rooms;

/// <summary>
/// A relay's transport and a client's on loopback, both serviced by hand on one clock stepped by hand: a hold-up of
/// the whole process (both sides at once, as a relay a game runs itself is held up with it) costs no connection,
/// while a far side that is really silent is still dropped after the time-out of this side's own running.
/// </summary>
public sealed class TransportHoldUpTests
{
    private sealed class Side : IRoomTransportListener
    {
        public readonly List<int> Connected = new();
        public readonly List<string> Dropped = new();
        public readonly List<string> Messages = new();
        public readonly UdpRoomTransport Transport;

        public Side(Func<double> clock) => Transport = new UdpRoomTransport(this, handClock: clock);

        public void OnPeerConnected(int peer) => Connected.Add(peer);
        public void OnPeerDisconnected(int peer, string reason) => Dropped.Add(reason);
        public void OnReceive(int peer, NetDataReader reader) => Messages.Add(reader.GetString());
    }

    private double now;

    /// <summary>
    /// Services both sides with the clock standing still until the condition holds: no time passes for either
    /// side, so however long the machine takes to carry a datagram, nothing times out meanwhile. The wall-clock
    /// bound only ends a hung test, and names what it waited for.
    /// </summary>
    private static void Until(Func<bool> done, string what, params Side[] sides)
    {
        var hung = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(hung.Elapsed < TimeSpan.FromMinutes(2), "hung waiting for " + what);
            foreach (var s in sides) Assert.True(s.Dropped.Count == 0, $"dropped ({string.Join(", ", s.Dropped)}) waiting for {what}");
            foreach (var s in sides)
            {
                s.Transport.ServiceWire();
                s.Transport.Poll();
            }
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_transport_never_started_is_not_running_has_no_port_and_its_calls_do_nothing()
    {
        // a game's client is made at boot and most games never connect it
        var idle = new Side(() => now);
        Assert.False(idle.Transport.IsRunning);
        Assert.Equal(0, idle.Transport.LocalPort);
        Assert.False(idle.Transport.ConnectedToServer);
        idle.Transport.ServiceWire();
        idle.Transport.Poll();
        idle.Transport.Disconnect();
        idle.Transport.DisconnectPeer(1);
        idle.Transport.Dispose();
        Assert.Empty(idle.Connected);
        Assert.Empty(idle.Dropped);
    }

    private (Side Relay, Side Client) Connected()
    {
        var relay = new Side(() => now);
        var client = new Side(() => now);
        Assert.True(relay.Transport.Listen(0, loopbackOnly: true));
        client.Transport.Connect("127.0.0.1", relay.Transport.LocalPort);
        Until(() => relay.Connected.Count == 1 && client.Transport.ConnectedToServer && client.Connected.Count == 1, "the connection", relay, client);
        return (relay, client);
    }

    private static void Say(Side client, string text)
    {
        var w = new NetDataWriter();
        w.Put(text);
        client.Transport.SendToServer(w, reliable: true);
    }

    [Theory]
    [InlineData(0.25)]
    [InlineData(6)]
    [InlineData(30)]
    [InlineData(600)]
    public void A_hold_up_of_both_sides_however_long_drops_neither(double heldSeconds)
    {
        var (relay, client) = Connected();
        using (relay.Transport)
        using (client.Transport)
        {
            Say(client, "before");
            Until(() => relay.Messages.Count == 1, "the message before the hold-up", relay, client);

            // the process stands still, then both sides are serviced again: each reads what waited, counts a short gap
            now += heldSeconds;
            Say(client, "after");
            Until(() => relay.Messages.Count == 2, "the message after the hold-up", relay, client);
            for (var i = 0; i < 40; i++)
            {
                now += 0.05;
                foreach (var s in new[] { relay, client })
                {
                    s.Transport.ServiceWire();
                    s.Transport.Poll();
                }
            }
            Assert.Equal((0, 0), (relay.Dropped.Count, client.Dropped.Count));
            Assert.True(client.Transport.ConnectedToServer);
            Assert.Equal(new[] { "before", "after" }, relay.Messages);
        }
    }

    [Theory]
    // the client's service every frame (1/60 s), every quarter second, and seldom (each gap counted as a quarter)
    [InlineData(1 / 60.0)]
    [InlineData(0.25)]
    [InlineData(2)]
    public void A_silent_relay_is_dropped_after_the_time_out_of_the_clients_own_running_and_not_before(double step)
    {
        var (relay, client) = Connected();
        using (relay.Transport)
        using (client.Transport)
        {
            // from now on the relay is never serviced: it sends nothing, as one that has gone
            var counted = 0.0;
            var timeOut = UdpRoomTransport.ConnectTimeoutMilliseconds / 1000.0;
            while (client.Dropped.Count == 0)
            {
                now += step;
                counted += Math.Min(step, UdpRoomTransport.LongestCountedGapSeconds);
                client.Transport.ServiceWire();
                client.Transport.Poll();
                Assert.True(counted < timeOut + 1, "the silent relay was never dropped");
            }
            Assert.Equal("Timeout", Assert.Single(client.Dropped));
            Assert.InRange(counted, timeOut - 0.05, timeOut + UdpRoomTransport.LongestCountedGapSeconds + 0.05);
        }
    }
}
