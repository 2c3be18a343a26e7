using System.Diagnostics;
using System.Globalization;
using Fernwick.Bench;
using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;

namespace RoomRelayBench;

/// <summary>
/// The relay in a process of its own, so that its processor time is its own and the players' work does not share its
/// process: this program started again with --serve. It answers "stats" on its input with what it has relayed and
/// the processor time it has used, and ends when its input closes.
/// </summary>
internal sealed class RelayProcess : IDisposable
{
    private readonly Process process;

    private RelayProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }
    public int Pid => process.Id;

    public static RelayProcess? Start()
    {
        var info = SelfProcess.StartInfo(typeof(RelayProcess).Assembly, "--serve");
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        var p = Process.Start(info)!;
        var first = p.StandardOutput.ReadLine();
        if (first == null || !first.StartsWith("port ", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("the relay did not start: " + (first ?? "it ended"));
            p.Kill();
            return null;
        }
        return new RelayProcess(p, int.Parse(first[5..], CultureInfo.InvariantCulture));
    }

    public (long Ticks, long Events, double ProcessCpuMs) Stats()
    {
        process.StandardInput.WriteLine("stats");
        process.StandardInput.Flush();
        var parts = (process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the relay ended")).Split(' ');
        return (long.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture), double.Parse(parts[3], CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(5000)) process.Kill();
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    /// <summary>The relay's side: a busy loopback house runs past one player's and one source's limits, which are lifted.</summary>
    public static int Serve()
    {
        var rules = new RoomEventRules
        {
            TicksPerSecond = 100, TickBurst = 200, JoinsPerSecond = 1000, JoinBurst = 1000, CreatesPerSecond = 1000, CreateBurst = 1000,
        };
        using var relay = new RoomRelayServer(rules, maxPeersPerAddress: UdpRoomTransport.MaxPeers);
        if (!relay.Start(0))
        {
            Console.WriteLine("no free port");
            return 1;
        }
        Console.WriteLine("port " + relay.Port.ToString(CultureInfo.InvariantCulture));
        while (Console.ReadLine() is { } line)
        {
            if (line != "stats") continue;
            var (ticks, events) = relay.Inspect(r => (r.TicksRelayed, r.EventsRelayed));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stats {ticks} {events} {ProcessClock.ProcessMs():0.000}"));
        }
        return 0;
    }
}
