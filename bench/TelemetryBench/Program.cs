using Fernwick.Server.Identity.Host;
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Server.Identity;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Core.Telemetry;

// The telemetry pipeline's costs: the main thread's time to track one economy event (it is written to the durable
// queue on disk at once) with 0, 100 and 500 entries already queued, and the time to flush 500 buffered events to
// the identity gateway in this process on loopback (five POSTs of a hundred). Main-thread processor time beside
// wall time, median of the runs.
//   dotnet run -c Release --project bench/TelemetryBench [-- --runs 15]
var ci = CultureInfo.InvariantCulture;
var runs = 15;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--runs") runs = int.Parse(args[++i], ci);
    else { Console.Error.WriteLine("usage: TelemetryBench [--runs N]"); return 64; }
}
Log.WriteToConsole = false;
var folder = Path.Combine(Path.GetTempPath(), "fw-telbench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
using var entered = new EngineWorld("telemetrybench").Enter();
Application.persistentDataPath = folder;
PlayerPrefs.UseFolder(folder);
SecurePlayerPrefs.NativeStore = () => null;
SynchronizationContext.SetSynchronizationContext(new Inline());
using var gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = Path.Combine(folder, "gateway"), ProviderFolder = Path.Combine(folder, "providers"), BatchesPerMinute = 100_000 });
var config = new VNTConfig { tenantId = "fw", customBaseUrl = gateway.BaseUrl };
using var players = new PlayerManager(config);
players.RegisterPlayer().GetAwaiter().GetResult();

var routines = new List<IEnumerator>();
void Pump()
{
    while (routines.Count > 0)
    {
        var next = routines[0];
        routines.RemoveAt(0);
        foreach (var step in Coroutines.Flatten(next))
        {
            if (step is WaitForSecondsRealtime) break;
            if (step != null) continue;
            Thread.Yield();
            Fernwick.Engine.MainThreadDispatcher.Pump();
        }
    }
}

var queueFolder = Path.Combine(folder, "queue");
foreach (var queued in new[] { 0, 100, 500 })
{
    var cpu = new List<double>();
    var wall = new List<double>();
    for (var run = 0; run < runs; run++)
    {
        var durable = new TelemetryDurableQueue(false, queueFolder);
        durable.Clear();
        for (var i = 0; i < queued; i++) durable.Upsert(new System.Text.Json.Nodes.JsonObject { ["event_id"] = "q" + i, ["event_name"] = "currency_spent", ["payload"] = new System.Text.Json.Nodes.JsonObject { ["amount"] = i } });
        // signed out here so the event is only buffered and written, not sent
        var telemetry = new TelemetryManager(config, new PlayerManager(new VNTConfig { tenantId = "fw", customBaseUrl = gateway.BaseUrl }), routines.Add, queueFolder);
        routines.Clear();
        var c0 = ThreadCpuTime.NowMs();
        var w0 = Stopwatch.GetTimestamp();
        telemetry.TrackEvent("spentVirtualCurrency", new Dictionary<string, object?> { ["amount"] = 5, ["currency"] = "cash" });
        wall.Add(Stopwatch.GetElapsedTime(w0).TotalMilliseconds);
        cpu.Add(ThreadCpuTime.NowMs() - c0);
    }
    Console.WriteLine(string.Format(ci, "track one economy event, {0} durable entries: main thread CPU {1:F3} ms, wall {2:F3} ms", queued, Median(cpu), Median(wall)));
}

{
    var cpu = new List<double>();
    var wall = new List<double>();
    for (var run = 0; run < Math.Max(3, runs / 3); run++)
    {
        var flushFolder = Path.Combine(folder, "flush" + run);
        var telemetry = new TelemetryManager(config, players, routines.Add, flushFolder);
        routines.Clear();
        // every hundred tracked events ask for a flush while signed in: tracking and sending 500, end to end
        var c0 = ThreadCpuTime.NowMs();
        var w0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < TelemetryManager.MaxBufferSize; i++) telemetry.TrackEvent("huntShot", new Dictionary<string, object?> { ["n"] = i });
        Pump();
        wall.Add(Stopwatch.GetElapsedTime(w0).TotalMilliseconds);
        cpu.Add(ThreadCpuTime.NowMs() - c0);
        if (telemetry.Pending().Count != 0) throw new InvalidOperationException("the flush left " + telemetry.Pending().Count + " events unsent");
    }
    Console.WriteLine(string.Format(ci, "track and flush 500 events to the gateway on loopback: main thread CPU {0:F1} ms, wall {1:F1} ms ({2} events stored)", Median(cpu), Median(wall), gateway.Telemetry.Events("fw").Count));
}
try { Directory.Delete(folder, true); }
catch (IOException) { }
return 0;

static double Median(List<double> values)
{
    values.Sort();
    return values[values.Count / 2];
}

internal sealed class Inline : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => d(state);
}
