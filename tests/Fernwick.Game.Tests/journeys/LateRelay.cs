using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A relay that answers late: a UDP forwarder on loopback in front of a real room relay. The game's datagrams go
/// on to the relay at once; while <see cref="Holding"/>, the relay's are held until the game has stepped no frame
/// for <see cref="Patience"/>, that is until the game waits for them. A game whose waits for the relay run on its
/// own frames never stops stepping, so it never hears the relay while it holds; one that waits for the answer does.
/// The test says after each frame that it stepped one (<see cref="Stepped"/>).
/// </summary>
internal sealed class LateRelay : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(1);

    private readonly Socket front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket back = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly IPEndPoint relay;
    private readonly Queue<byte[]> held = new();
    private readonly CancellationTokenSource stop = new();
    private EndPoint? game;
    private long lastStep = Stopwatch.GetTimestamp();
    private volatile bool holding;

    public LateRelay(int relayPort)
    {
        relay = new IPEndPoint(IPAddress.Loopback, relayPort);
        front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        back.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Start(FromGame);
        Start(FromRelay);
        Start(Release);
    }

    public int Port => ((IPEndPoint)front.LocalEndPoint!).Port;

    /// <summary>Whether the relay's datagrams wait for the game to stop stepping (off at the start).</summary>
    public bool Holding
    {
        get => holding;
        set => holding = value;
    }

    /// <summary>How many of the relay's datagrams were held and then let through.</summary>
    public int LetThrough { get; private set; }

    public void Stepped() => Interlocked.Exchange(ref lastStep, Stopwatch.GetTimestamp());

    private static void Start(Action loop) => new Thread(() => loop()) { IsBackground = true, Name = "late relay" }.Start();

    private void FromGame()
    {
        var buffer = new byte[2048];
        while (!stop.IsCancellationRequested)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int n;
            try { n = front.ReceiveFrom(buffer, ref from); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { if (stop.IsCancellationRequested) return; continue; }
            game = from;
            try { back.SendTo(buffer.AsSpan(0, n), relay); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }

    private void FromRelay()
    {
        var buffer = new byte[2048];
        while (!stop.IsCancellationRequested)
        {
            EndPoint from = new IPEndPoint(IPAddress.Any, 0);
            int n;
            try { n = back.ReceiveFrom(buffer, ref from); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { if (stop.IsCancellationRequested) return; continue; }
            lock (held) held.Enqueue(buffer.AsSpan(0, n).ToArray());
        }
    }

    private void Release()
    {
        while (!stop.IsCancellationRequested)
        {
            Thread.Sleep(10);
            var idle = Stopwatch.GetElapsedTime(Interlocked.Read(ref lastStep)) >= Patience;
            if (holding && !idle) continue;
            while (true)
            {
                byte[] datagram;
                lock (held)
                {
                    if (held.Count == 0 || game == null) break;
                    datagram = held.Dequeue();
                }
                if (holding) LetThrough++;
                try { front.SendTo(datagram, game); }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        front.Dispose();
        back.Dispose();
    }
}
