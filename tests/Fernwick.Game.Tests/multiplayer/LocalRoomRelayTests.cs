using System.Net;
using System.Net.Sockets;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;

namespace Fernwick.Game.Tests.Multiplayer;

/// <summary>
/// A plain start finds the meeting port held. When another copy's relay holds it, the game joins that relay; when a
/// stranger holds it (a UDP program answering junk, or nothing), the game opens its own relay on a free port, says so
/// in one log line, and reaches the lobby there.
/// </summary>
public sealed class LocalRoomRelayTests : ProfileTestBase
{
    public enum Holder { AnotherCopysRelay, JunkAnswers, Silent, AnotherUsersRelay }

    // the meeting secrets of this machine's two users
    private static readonly byte[] Mine = Enumerable.Repeat((byte)7, RoomMeetingSecret.Length).ToArray();
    private static readonly byte[] Theirs = Enumerable.Repeat((byte)9, RoomMeetingSecret.Length).ToArray();

    [Theory]
    [InlineData(Holder.AnotherCopysRelay)]
    [InlineData(Holder.JunkAnswers)]
    [InlineData(Holder.Silent)]
    // the game's own relay, run by another user of the machine: it answers the protocol, but holds not his secret
    [InlineData(Holder.AnotherUsersRelay)]
    public void A_held_meeting_port_is_used_only_when_the_games_relay_answers_there(Holder holder)
    {
        using var other = holder is Holder.AnotherCopysRelay or Holder.AnotherUsersRelay
            ? new RoomRelayServer(meetingSecret: holder == Holder.AnotherCopysRelay ? Mine : Theirs) : null;
        // a stranger whose next port is free: another test's relay there would be a copy to meet, not this game's own
        using var socket = other != null ? null : StrangerBeforeAFreePort(out _);
        if (other != null) Assert.True(other.Start(0));
        var port = other?.Port ?? ((IPEndPoint)socket!.Client.LocalEndPoint!).Port;

        using var local = new LocalRoomRelay(new RoomRelayHosting(meetingSecret: Mine), port, listenAll: false);
        using var client = new RoomServiceClient(local.Find, local.NotOurs, meetingSecret: Mine);
        var reconnect = new Reconnect(client);
        client.AddCallbackTarget(reconnect);
        Assert.True(client.Connect());

        PumpUntil(() => client.IsConnectedAndReady, "the client ready", socket, holder == Holder.JunkAnswers, (client, local));
        var strangerNamed = Lines.Where(l => l.Text.Contains("room_relay_port_not_ours")).Select(l => l.Text).ToList();
        if (holder == Holder.AnotherCopysRelay)
        {
            Assert.False(local.Hosting);
            Assert.Equal(port, local.Port);
            Assert.Empty(strangerNamed);
            Assert.Equal(1, other!.Inspect(r => r.PeerCount));
        }
        else
        {
            Assert.True(local.Hosting);
            Assert.NotEqual(port, local.Port);
            var line = Assert.Single(strangerNamed);
            Assert.Contains("port=" + port, line);
            Assert.Contains("opened=" + local.Port, line);
        }
    }

    [Fact]
    public void Copies_a_stranger_pushed_off_the_meeting_port_meet_on_the_next_one()
    {
        using var stranger = StrangerBeforeAFreePort(out var port);
        using var first = new LocalRoomRelay(new RoomRelayHosting(), port, listenAll: false);
        using var second = new LocalRoomRelay(new RoomRelayHosting(), port, listenAll: false);
        using var a = new RoomServiceClient(first.Find, first.NotOurs);
        using var b = new RoomServiceClient(second.Find, second.NotOurs);
        a.AddCallbackTarget(new Reconnect(a));
        b.AddCallbackTarget(new Reconnect(b));

        Assert.True(a.Connect());
        PumpUntil(() => a.IsConnectedAndReady, "the first copy ready", stranger, true, (a, first));
        Assert.True(b.Connect());
        PumpUntil(() => b.IsConnectedAndReady, "the second copy ready", stranger, true, (a, first), (b, second));

        // the first copy runs the relay on the port after the stranger's; the second was let in there by its handshake
        Assert.Equal((true, port + 1), (first.Hosting, first.Port));
        Assert.Equal((false, port + 1), (second.Hosting, second.Port));
        Assert.Single(Lines, l => l.Text.Contains("room_relay_port_not_ours") && l.Text.Contains("opened=" + (port + 1)));
        Assert.Contains(Lines, l => l.Text.Contains("room_relay_found | port=" + (port + 1)));
    }

    /// <summary>
    /// (strangers found, one after another, on the meeting ports; where the copy goes next): every meeting port is
    /// held, so each is tried in turn, the last fallback too, and only past it does the copy open a relay of its own
    /// on a free port.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, LocalRoomRelay.FallbackPorts)]
    [InlineData(4, -1)]
    public void Each_stranger_moves_the_copy_to_the_next_meeting_port_and_past_the_last_to_a_free_port(int strangers, int offset)
    {
        const int meeting = 27650, free = 41234;
        var hosting = new HeldPorts(free);
        using var local = new LocalRoomRelay(hosting, meeting, listenAll: false);
        for (var i = 0; i < strangers; i++) local.NotOurs(local.Find()!);
        var at = local.Find();
        Assert.Equal(offset >= 0 ? meeting + offset : free, at!.Port);
        Assert.Equal(offset < 0, local.Hosting);
        // a meeting port it passed is tried again, for the stranger may have let it go; none past the last
        Assert.DoesNotContain(hosting.Tried, p => p > meeting + LocalRoomRelay.FallbackPorts);
    }

    /// <summary>Hosting where every meeting port is taken and a free port is given when asked for any.</summary>
    private sealed class HeldPorts(int free) : IRoomRelayHosting
    {
        public readonly List<int> Tried = new();

        public IHostedRoomRelay? TryStart(int port, bool listenAll)
        {
            Tried.Add(port);
            return port == 0 ? new Hosted(free) : null;
        }

        private sealed class Hosted(int port) : IHostedRoomRelay
        {
            public int Port => port;
            public void Dispose() { }
        }
    }

    /// <summary>A UDP socket (answering junk, or nothing) on a port whose next port is free when the test starts.</summary>
    private static UdpClient StrangerBeforeAFreePort(out int port)
    {
        for (var attempt = 0; ; attempt++)
        {
            var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
            port = ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
            try
            {
                if (port < 65535) { new UdpClient(new IPEndPoint(IPAddress.Loopback, port + 1)).Dispose(); return socket; }
            }
            catch (SocketException) when (attempt < 20) { }
            socket.Dispose();
        }
    }

    /// <summary>
    /// Services the clients (and answers for the stranger) until the condition holds. What it waits for is the clients'
    /// own time-out (five seconds of their running against a stranger) and the relays' answers, so it is bounded by the
    /// test's own running counted as the clients count theirs: a gap of more than their longest counted one between two
    /// services is this process held up by a busy machine, and counts no more than that one. The wall-clock bound
    /// (<see cref="ProfileTestBase.HungAfter"/>) only ends a hung test. Either names the stage and where each client stood.
    /// </summary>
    private void PumpUntil(Func<bool> done, string stage, UdpClient? stranger, bool junk, params (RoomServiceClient Client, LocalRoomRelay Relay)[] copies)
    {
        var hung = System.Diagnostics.Stopwatch.StartNew();
        var last = hung.Elapsed;
        var ran = 0.0;
        while (!done())
        {
            var now = hung.Elapsed;
            ran += Math.Min((now - last).TotalSeconds, RoomServiceClient.LongestCountedGapSeconds);
            last = now;
            if (ran > LongestOwnRunningSeconds || now > HungAfter)
                Assert.Fail($"{stage}: not reached after {ran:0.0} s of the test's own running ({now.TotalSeconds:0} s on the wall); "
                            + string.Join("; ", copies.Select((c, i) => $"copy {i}: {c.Client.Stage}, last not ours '{c.Client.LastNotOurRelay}', hosting {c.Relay.Hosting} on {c.Relay.Port}"))
                            + "\n" + string.Join("\n", Lines.Select(l => l.Text)));
            foreach (var c in copies) c.Client.Service();
            while (stranger is { Available: > 0 })
            {
                IPEndPoint? from = null;
                stranger.Receive(ref from);
                if (junk) stranger.Send([0x7f, 0x00, 0x13, 0x37], 4, from);
            }
            Thread.Sleep(2);
        }
    }

    /// <summary>Eight times what the slowest stage needs (a stranger's time-out, then a relay's answer).</summary>
    private const double LongestOwnRunningSeconds = 8 * RoomServiceClient.ConnectTimeOutSeconds;

    /// <summary>What the game's room controller does after any drop: connect again.</summary>
    private sealed class Reconnect(RoomServiceClient client) : IRoomCallbacks
    {
        public void OnDisconnected(string cause) => client.Connect();
    }
}
