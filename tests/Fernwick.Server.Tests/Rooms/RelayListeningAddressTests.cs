using System.Globalization;
using System.Net;
using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>
/// Where the relay's sockets listen, as the machine's own socket tables show them: a relay a game opens for itself
/// answers the loopback of both address families and nothing else; asked for every address, it answers all of them.
/// And a game asking for the relay on a port another copy holds is told so, and can still reach that copy over both loopbacks.
/// </summary>
public class RelayListeningAddressTests
{
    [Theory]
    [InlineData(false, "127.0.0.1", "::1")]
    [InlineData(true, "0.0.0.0", "::")]
    public void The_relay_listens_on_both_loopbacks_only_unless_asked_for_every_address(bool listenAll, string v4, string v6)
    {
        using var relay = new RoomRelayHosting().TryStart(0, listenAll);
        Assert.NotNull(relay);
        var bound = BoundUdpAddresses(relay!.Port);
        if (bound == null) return; // a machine without the kernel's socket tables to read
        Assert.Equal(new[] { IPAddress.Parse(v4), IPAddress.Parse(v6) }.Select(a => a.ToString()).Order(), bound.Select(a => a.ToString()).Order());
    }

    /// <summary>(the host the client reaches the relay by): its own socket answers on the loopbacks only, as the relay does.</summary>
    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("::1")]
    [InlineData("localhost")]
    public void A_client_of_a_relay_on_this_machine_listens_on_the_loopbacks_only(string host)
    {
        using var relay = new RoomRelayHosting().TryStart(0, listenAll: false);
        Assert.NotNull(relay);
        using var client = new RoomServiceClient(host, relay!.Port);
        Assert.True(client.Connect());
        var end = System.Diagnostics.Stopwatch.StartNew(); // only ends a hung test: see ServerFixture.HungAfter
        while (!client.IsConnectedAndReady && end.Elapsed < ServerFixture.HungAfter)
        {
            client.Service();
            Thread.Sleep(2);
        }
        Assert.True(client.IsConnectedAndReady, "no answer over " + host);
        var bound = BoundUdpAddresses(client.LocalPort);
        if (bound == null) return; // a machine without the kernel's socket tables to read
        Assert.NotEmpty(bound);
        Assert.All(bound, a => Assert.True(IPAddress.IsLoopback(a), client.LocalPort + " listens on " + a));
    }

    [Fact]
    public void A_second_relay_on_a_held_port_is_refused_and_the_holder_answers_on_both_loopbacks()
    {
        var hosting = new RoomRelayHosting();
        using var first = hosting.TryStart(0, listenAll: false);
        Assert.NotNull(first);
        Assert.Null(hosting.TryStart(first!.Port, listenAll: false));
        foreach (var host in new[] { "127.0.0.1", "::1" })
        {
            using var client = new RoomServiceClient(host, first.Port);
            Assert.True(client.Connect());
            var end = System.Diagnostics.Stopwatch.StartNew(); // only ends a hung test: see ServerFixture.HungAfter
            while (!client.IsConnectedAndReady && end.Elapsed < ServerFixture.HungAfter)
            {
                client.Service();
                Thread.Sleep(2);
            }
            Assert.True(client.IsConnectedAndReady, "no answer over " + host);
        }
    }

    /// <summary>The local addresses of this machine's UDP sockets on the port (Linux's socket tables); null where there are none to read.</summary>
    internal static List<IPAddress>? BoundUdpAddresses(int port)
    {
        if (!File.Exists("/proc/net/udp")) return null;
        var found = new List<IPAddress>();
        foreach (var table in new[] { "/proc/net/udp", "/proc/net/udp6" })
        {
            if (!File.Exists(table)) continue;
            foreach (var line in File.ReadLines(table).Skip(1))
            {
                // "  sl  local_address rem_address ...": the address is hex, each 32-bit word in the machine's byte order
                var local = line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1].Split(':');
                if (int.Parse(local[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture) != port) continue;
                var bytes = new byte[local[0].Length / 2];
                for (var word = 0; word < bytes.Length / 4; word++)
                {
                    var value = uint.Parse(local[0].AsSpan(word * 8, 8), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    BitConverter.GetBytes(value).CopyTo(bytes, word * 4);
                }
                found.Add(new IPAddress(bytes));
            }
        }
        return found;
    }
}
