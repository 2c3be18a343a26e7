using System.Net;
using System.Net.Sockets;
using Fernwick.Platform.Rooms;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>
/// Something other than the game's relay on the port a client connects to: a plain UDP program that answers every
/// datagram with junk, one that answers nothing, and programs of the same network library that take the connection
/// and then answer the handshake wrongly. The client must drop each without sending its player, and name the address.
/// </summary>
public sealed class RelayHandshakeTests
{
    public enum Stranger { JunkDatagrams, Silent, ConnectsThenJunk, ConnectsThenSilent, OtherProtocolName, OtherVersion }

    [Theory]
    [InlineData(Stranger.JunkDatagrams)]
    [InlineData(Stranger.Silent)]
    [InlineData(Stranger.ConnectsThenJunk)]
    [InlineData(Stranger.ConnectsThenSilent)]
    [InlineData(Stranger.OtherProtocolName)]
    [InlineData(Stranger.OtherVersion)]
    public void A_stranger_on_the_port_is_dropped_before_the_player_is_sent(Stranger kind)
    {
        using var stranger = StrangerOn(kind);
        var named = new List<RelayAddress>();
        using var client = new RoomServiceClient(() => new RelayAddress("127.0.0.1", stranger.Port), named.Add);
        var seen = new Callbacks();
        client.AddCallbackTarget(seen);
        client.NickName = "Alder";
        client.SetLocalPlayerProperty("Gun", "ridge rifle");
        Assert.True(client.Connect());

        var end = System.Diagnostics.Stopwatch.StartNew(); // only ends a hung test: see ServerFixture.HungAfter
        while (named.Count == 0 && end.Elapsed < ServerFixture.HungAfter)
        {
            client.Service();
            stranger.Poll();
            Thread.Sleep(2);
        }

        var at = Assert.Single(named);
        Assert.Equal(stranger.Port, at.Port);
        Assert.Equal(RoomConnectionStage.Disconnected, client.Stage);
        Assert.False(seen.Connected);
        Assert.Equal("NotOurRelay", seen.Cause);
        Assert.DoesNotContain(stranger.Received, m => m.Length > 0 && m[0] == (byte)RoomOp.Hello);
        Assert.DoesNotContain(stranger.Received, m => System.Text.Encoding.UTF8.GetString(m).Contains("Alder"));
    }

    [Fact]
    public void The_games_relay_answers_the_handshake_and_then_hears_the_player()
    {
        using var relay = new RelayFixture();
        var named = new List<RelayAddress>();
        using var client = new RoomServiceClient(() => new RelayAddress("127.0.0.1", relay.Server.Port), named.Add);
        var seen = new Callbacks();
        client.AddCallbackTarget(seen);
        client.NickName = "Alder";
        Assert.True(client.Connect());
        var end = System.Diagnostics.Stopwatch.StartNew(); // only ends a hung test: see ServerFixture.HungAfter
        while (!client.IsConnectedAndReady && end.Elapsed < ServerFixture.HungAfter)
        {
            client.Service();
            Thread.Sleep(2);
        }
        Assert.True(seen.Connected);
        Assert.Empty(named);
        // what the relay holds of the player came after the handshake: it names him in the room it opens
        Assert.True(client.CreateRoom(new RoomCreateOptions { MaxPlayers = 4 }, ""));
        end.Restart();
        while (!client.InRoom && end.Elapsed < ServerFixture.HungAfter)
        {
            client.Service();
            Thread.Sleep(2);
        }
        Assert.True(client.InRoom);
        Assert.Equal("Alder", Assert.Single(client.CurrentRoom!.Players).NickName);
    }

    /// <summary>
    /// The relay's network library sends a connection's acceptance before it registers the connection; a relay thread
    /// held up in between (a loaded machine) answers the client's first datagrams "no such peer" and the library then
    /// ends the client's connection. That relay is the game's all the same: the client asks again within its
    /// time-out. A far side that disowns every connection is still dropped, after a few tries and within the time-out.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(RoomServiceClient.MaxDisownedConnects, true)]
    [InlineData(int.MaxValue, false)]
    public void A_relay_held_up_while_it_takes_the_connection_is_reached_and_one_that_always_disowns_it_is_dropped(int disowned, bool reached)
    {
        using var relay = new RelayFixture();
        using var hop = new DisowningHop(relay.Server.Port, disowned);
        var named = new List<RelayAddress>();
        using var client = new RoomServiceClient(() => new RelayAddress("127.0.0.1", hop.Port), named.Add);
        var seen = new Callbacks();
        client.AddCallbackTarget(seen);
        client.NickName = "Alder";
        Assert.True(client.Connect());
        var end = System.Diagnostics.Stopwatch.StartNew(); // only ends a hung test: see ServerFixture.HungAfter
        while (!client.IsConnectedAndReady && named.Count == 0 && end.Elapsed < ServerFixture.HungAfter)
        {
            client.Service();
            hop.Pump();
            Thread.Sleep(2);
        }

        Assert.Equal(reached ? disowned : RoomServiceClient.MaxDisownedConnects + 1, hop.Disowned);
        Assert.Equal(reached, client.IsConnectedAndReady);
        Assert.Equal(reached ? 0 : 1, named.Count);
        if (!reached)
        {
            Assert.Equal("NotOurRelay", seen.Cause);
            Assert.StartsWith("the connection ended before the relay said what it is", client.LastNotOurRelay);
        }
    }

    /// <summary>
    /// A client held up while it connects (its frame, or its whole process on a starved machine, with a relay it may
    /// run itself) still gives the far side its full time-out of running time, and a silent stranger is still dropped
    /// by it. The client's clock is stepped by hand; nothing waits on the wall.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(RoomServiceClient.LongestCountedGapSeconds)]
    [InlineData(4.0)]
    [InlineData(30.0)]
    public void A_client_held_up_while_connecting_drops_a_silent_stranger_only_after_the_time_out_of_its_own_running(double heldUp)
    {
        using var stranger = StrangerOn(Stranger.Silent);
        var named = new List<RelayAddress>();
        var now = 100.0;
        using var client = new RoomServiceClient(() => new RelayAddress("127.0.0.1", stranger.Port), named.Add, () => now);
        var seen = new Callbacks();
        client.AddCallbackTarget(seen);
        Assert.True(client.Connect());

        now += heldUp;
        client.Service();
        Assert.Empty(named);
        var running = Math.Min(heldUp, RoomServiceClient.LongestCountedGapSeconds);
        while (named.Count == 0 && running < 2 * RoomServiceClient.ConnectTimeOutSeconds)
        {
            now += 0.05;
            running += 0.05;
            client.Service();
        }

        Assert.Single(named);
        Assert.Equal("no answer in " + RoomServiceClient.ConnectTimeOutSeconds + " s", client.LastNotOurRelay);
        Assert.InRange(running, RoomServiceClient.ConnectTimeOutSeconds - 0.01, RoomServiceClient.ConnectTimeOutSeconds + 0.1);
        Assert.Equal("NotOurRelay", seen.Cause);
    }

    private sealed class Callbacks : IRoomCallbacks
    {
        public bool Connected;
        public string Cause = "";
        public void OnConnectedToMaster() => Connected = true;
        public void OnDisconnected(string cause) => Cause = cause;
    }

    private static IStranger StrangerOn(Stranger kind) => kind switch
    {
        Stranger.JunkDatagrams => new PlainUdp(answer: true),
        Stranger.Silent => new PlainUdp(answer: false),
        Stranger.ConnectsThenJunk => new SameLibrary(w => w.Put(new byte[] { 0xde, 0xad, 0xbe, 0xef, 0x00, 0x07 })),
        Stranger.ConnectsThenSilent => new SameLibrary(null),
        Stranger.OtherProtocolName => new SameLibrary(w => { w.Put((byte)RoomOp.HandshakeReply); w.Put("another-game-rooms"); w.Put(RelayProtocol.Version); }),
        _ => new SameLibrary(w => { w.Put((byte)RoomOp.HandshakeReply); w.Put(RelayProtocol.Name); w.Put(RelayProtocol.Version + 1); }),
    };

    private interface IStranger : IDisposable
    {
        int Port { get; }
        List<byte[]> Received { get; }
        void Poll();
    }

    /// <summary>A bare UDP socket on a free loopback port, echoing junk to each datagram or keeping quiet.</summary>
    private sealed class PlainUdp : IStranger
    {
        private readonly UdpClient socket = new(new IPEndPoint(IPAddress.Loopback, 0));
        private readonly bool answer;

        public PlainUdp(bool answer) => this.answer = answer;
        public int Port => ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
        public List<byte[]> Received { get; } = new();

        public void Poll()
        {
            while (socket.Available > 0)
            {
                IPEndPoint? from = null;
                var data = socket.Receive(ref from);
                Received.Add(data);
                if (answer) socket.Send([0x13, 0x37, 0x00, 0xff, 0x42], 5, from);
            }
        }

        public void Dispose() => socket.Dispose();
    }

    /// <summary>A server of the same network library that takes any connection, answering each message with its own.</summary>
    private sealed class SameLibrary : IStranger
    {
        private readonly NetManager manager;

        public SameLibrary(Action<NetDataWriter>? reply)
        {
            var events = new EventBasedNetListener();
            manager = new NetManager(events) { AutoRecycle = true };
            events.ConnectionRequestEvent += r => r.Accept();
            events.NetworkReceiveEvent += (peer, reader, _, _) =>
            {
                Received.Add(reader.GetRemainingBytes());
                if (reply == null) return;
                var w = new NetDataWriter();
                reply(w);
                peer.Send(w, DeliveryMethod.ReliableOrdered);
            };
            Assert.True(manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0));
        }

        public int Port => manager.LocalPort;
        public List<byte[]> Received { get; } = new();
        public void Poll() => manager.PollEvents();
        public void Dispose() => manager.Stop(true);
    }
}
