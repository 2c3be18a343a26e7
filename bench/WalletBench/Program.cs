using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core;
using VNT.SDK.Wallet;

// The main-thread cost of one wallet shadow call's disk work (the duplicate check's read and the write-ahead's
// read and rewrite) with 10 to 10,000 changes already queued: the queue keeps nothing in memory, so the cost grows
// with what is pending.
var folder = Path.Combine(Path.GetTempPath(), "fw-walletbench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
Application.persistentDataPath = folder;
var runs = args.Length > 1 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 21;
Console.WriteLine("Wallet shadow call, queue on disk, median of " + runs + " calls");
try
{
    foreach (var queued in new[] { 10, 100, 1000, 10000 })
    {
        var queue = new WalletSyncQueue(Guid.NewGuid().ToString("D"), false);
        var seed = new JsonArray();
        for (var i = 0; i < queued; i++) seed.Add(Entry(Guid.NewGuid().ToString("D")).ToJson());
        AtomicFileWriter.WriteAllText(queue.FilePath, seed.ToJsonString());
        var cpu = new List<double>();
        var wall = new List<double>();
        for (var r = 0; r < runs; r++)
        {
            var entry = Entry(Guid.NewGuid().ToString("D"));
            var cpu0 = ThreadCpuTime.NowMs();
            var clock = Stopwatch.StartNew();
            queue.TryPeekAll(out var all);
            _ = WalletManager.ListContainsIdempotencyKey(all, entry.IdempotencyKey);
            queue.Enqueue(entry);
            wall.Add(clock.Elapsed.TotalMilliseconds);
            cpu.Add(ThreadCpuTime.NowMs() - cpu0);
            queue.Remove(entry.IdempotencyKey);
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,6} queued   main thread CPU {1,8:0.000} ms   wall {2,8:0.000} ms", queued, Median(cpu), Median(wall)));
    }
}
finally
{
    Directory.Delete(folder, true);
}

static SyncQueueEntry Entry(string key) => new()
{
    IdempotencyKey = key,
    Endpoint = "credit",
    Body = new JsonObject
    {
        ["idempotency_key"] = key, ["player_id"] = "11111111-1111-1111-1111-111111111111", ["tenant_id"] = "fw", ["amount_cents"] = 500L,
        ["currency"] = "USD", ["reason"] = "hunt_reward", ["reference"] = "",
        ["metadata"] = new JsonObject { ["shadow_mode"] = true, ["client_timestamp"] = "2026-12-29T11:00:00.0000000Z", ["reason"] = "hunt_reward" },
    },
};

static double Median(List<double> values)
{
    values.Sort();
    return values[values.Count / 2];
}
