using System.Net.Sockets;
using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;
using LiteNetLib.Utils;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>The relay over real UDP against raw senders: a killing message, a share of places per address, junk datagrams.</summary>
public class RelayOnTheWireHardeningTests
{
    private sealed class RawPeer : IRoomTransportListener, IDisposable
    {
        public readonly UdpRoomTransport Transport;
        public int Received;
        public RawPeer() => Transport = new UdpRoomTransport(this);
        public void OnPeerConnected(int peer) { }
        public void OnPeerDisconnected(int peer, string reason) { }
        public void OnReceive(int peer, NetDataReader reader) => Received++;
        public void Dispose() => Transport.Dispose();
    }

    /// <summary>Pumps until the condition holds; the wall-clock bound only ends a hung test (see <see cref="ServerFixture.HungAfter"/>).</summary>
    private static void Until(Func<bool> done, Action? pump = null, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(done))] string what = "")
    {
        var hung = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (hung.Elapsed > ServerFixture.HungAfter) throw new TimeoutException("hung waiting for " + what);
            pump?.Invoke();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Services a client until the condition holds; a client that has given its connection up never gets there, so
    /// the wait ends at once and says why (it used to pump out its twenty seconds and say nothing).
    /// </summary>
    private static void Until(TestClient client, Func<bool> done)
    {
        Until(() =>
        {
            if (client.Disconnects.Count > 0)
                throw new Xunit.Sdk.XunitException("the client was dropped at " + client.Service.Stage + ": " + string.Join("/", client.Disconnects)
                                                   + (client.Service.LastNotOurRelay.Length > 0 ? " (" + client.Service.LastNotOurRelay + ")" : ""));
            return done();
        }, client.Service.Service);
    }

    [Fact]
    public void A_short_message_from_a_connected_client_leaves_the_relay_serving_the_others()
    {
        var lines = new List<string>();
        using var relay = new RoomRelayServer(log: l => { lock (lines) lines.Add(l); });
        Assert.True(relay.Start(0));
        using var raw = new RawPeer();
        raw.Transport.Connect("127.0.0.1", relay.Port);
        Until(() => raw.Transport.ConnectedToServer, raw.Transport.Poll);
        foreach (var bytes in new[] { new byte[] { 0x01 }, new byte[] { 0x02, 0x00 }, new byte[] { 0x03, 0x00 }, new byte[] { 0x0C } })
        {
            var w = new NetDataWriter();
            w.Put(bytes);
            raw.Transport.SendToServer(w, reliable: true);
        }
        Until(() => relay.Inspect(r => r.EventsRefused) >= 4, raw.Transport.Poll);

        // the same relay still takes a newcomer through to a room
        var client = new TestClient(new RoomServiceClient("127.0.0.1", relay.Port));
        client.Service.Connect();
        Until(client, () => client.Service.IsConnectedAndReady);
        client.Service.CreateRoom(new RoomCreateOptions { MaxPlayers = 2 }, "");
        Until(client, () => client.Service.InRoom);
        client.Service.Dispose();
        Assert.Equal(0, relay.PollFaults);
        lock (lines) Assert.Contains(lines, l => l.Contains("rule=malformed", StringComparison.Ordinal));
    }

    [Fact]
    public void One_address_gets_only_its_share_of_the_relays_places()
    {
        using var relay = new RoomRelayServer(maxPeersPerAddress: 3);
        Assert.True(relay.Start(0));
        var peers = Enumerable.Range(0, 5).Select(_ => new RawPeer()).ToList();
        try
        {
            foreach (var p in peers) p.Transport.Connect("127.0.0.1", relay.Port);
            // a loaded machine may take a while to finish the handshakes: wait for both ends to agree
            Until(() => relay.Inspect(r => r.PeerCount) >= 3 && peers.Count(p => p.Transport.ConnectedToServer) >= 3, () => peers.ForEach(p => p.Transport.Poll()));
            // give the refused ones time to have been taken had the share not held
            for (var i = 0; i < 100; i++) { foreach (var p in peers) p.Transport.Poll(); Thread.Sleep(2); }
            Assert.Equal(3, relay.Inspect(r => r.PeerCount));
            Assert.Equal(3, peers.Count(p => p.Transport.ConnectedToServer));

            // a place given back is a place to take again
            peers.First(p => p.Transport.ConnectedToServer).Transport.Disconnect();
            Until(() => relay.Inspect(r => r.PeerCount) == 2);
        }
        finally
        {
            foreach (var p in peers) p.Dispose();
        }
    }

    [Fact]
    public void Junk_datagrams_make_a_bounded_number_of_log_lines()
    {
        var lines = new List<string>();
        using var relay = new RoomRelayServer(log: l => { lock (lines) lines.Add(l); });
        var since = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(relay.Start(0));
        using var udp = new UdpClient();
        var random = new Random(7);
        var junk = new byte[24];
        for (var i = 0; i < 3000; i++)
        {
            random.NextBytes(junk);
            udp.Send(junk, junk.Length, "127.0.0.1", relay.Port);
        }
        // the relay's thread says so when a loaded machine gets round to it, not within a set half second
        Until(() => { lock (lines) return lines.Any(l => l.StartsWith("[Rooms] net", StringComparison.Ordinal)); });
        // twenty at once, then one a second (each with the count held back before it): far fewer lines than datagrams,
        // however long a loaded machine took to send them
        lock (lines) Assert.InRange(lines.Count, 1, 20 + 2 * (int)Math.Ceiling(since.Elapsed.TotalSeconds));

        var client = new TestClient(new RoomServiceClient("127.0.0.1", relay.Port));
        client.Service.Connect();
        Until(client, () => client.Service.IsConnectedAndReady);
        client.Service.Dispose();
    }
}
