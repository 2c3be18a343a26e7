using System.Net;
using System.Net.Sockets;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>
/// A loopback UDP hop in front of a relay, for one client, that answers as the relay's network library answers
/// while the relay's thread is held up between sending a connection's acceptance and registering the connection:
/// every datagram of the accepted connection meets "no such peer", and so does the client's attempt to find its
/// connection again, which ends the connection at the client. It does so to the first
/// <paramref name="connectionsToDisown"/> connections; the rest pass through as they are. Pumped by the test.
/// </summary>
public sealed class DisowningHop(int relayPort, int connectionsToDisown) : IDisposable
{
    // the library's datagram kinds, held in the low five bits of a datagram's first byte
    private const int ConnectRequest = 6, ConnectAccept = 7, PeerNotFound = 15;
    private readonly UdpClient front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient back = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint relay = new(IPAddress.Loopback, relayPort);
    private IPEndPoint? client;
    private bool disowning;

    public int Port => ((IPEndPoint)front.Client.LocalEndPoint!).Port;
    /// <summary>Connections the client was told the relay does not hold.</summary>
    public int Disowned { get; private set; }

    public void Pump()
    {
        while (front.Available > 0)
        {
            IPEndPoint? from = null;
            var d = front.Receive(ref from);
            client = from;
            var kind = d.Length > 0 ? d[0] & 0x1F : -1;
            if (disowning && kind != ConnectRequest)
            {
                // the client's looking again for its connection is told there is none for certain; anything else, none
                if (kind == PeerNotFound)
                {
                    front.Send([PeerNotFound, 1], 2, client);
                    disowning = false;
                    Disowned++;
                }
                else front.Send([PeerNotFound], 1, client);
                continue;
            }
            back.Send(d, d.Length, relay);
        }
        while (back.Available > 0)
        {
            IPEndPoint? from = null;
            var d = back.Receive(ref from);
            if (client == null) continue;
            if (d.Length > 0 && (d[0] & 0x1F) == ConnectAccept && !disowning && Disowned < connectionsToDisown) disowning = true;
            front.Send(d, d.Length, client);
        }
    }

    public void Dispose()
    {
        front.Dispose();
        back.Dispose();
    }
}
