/*
 * Runs three timed sections in turn, the wallet queue, the inventory queue and the ad decision,
 * and prints the medians of each. The two queue sections write a ready-made file at the queue's
 * own path for each size, then time repeated calls against it. Processor time comes from
 * ThreadCpuTime and, for the queues, wall time from a Stopwatch. All sections share one uniquely
 * named temporary folder, which the finally block removes. Entry builds the wallet changes and
 * Median reduces each list of samples to the printed figure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using VNT.SDK.Core.Storage;
using VNT.SDK.Economy.Inventory;
using VNT.SDK.Economy.Lab;
using VNT.SDK.Economy.Monetization;
using VNT.SDK.Economy.Wallet;

// The main-thread cost of one wallet shadow call's disk work (the duplicate check's read and the write-ahead's
// read and rewrite) with 10 to 10,000 changes already queued: the queue keeps nothing in memory, so the cost grows
// with what is pending. Then the same for an inventory shadow call (the queue is read once, then kept in memory,
// and each change rewrites the file), and the cost of one ad decision: the evaluator alone, and the manager's whole
// path (the remote policy parsed and hashed, the decision, its telemetry event written to the durable queue).
var folder = Path.Combine(Path.GetTempPath(), "fw-walletbench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
// The wallet queue below is given no folder, unlike the other two queues, so the engine's data
// path is redirected before the first one is constructed.
Application.persistentDataPath = folder;
// The option counts only as the first argument, so "--runs 50" gives 50 calls and anything else
// leaves 21. It must be at least 1, since Median needs a sample.
var runs = args.Length > 1 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 21;
Console.WriteLine("Wallet shadow call, queue on disk, median of " + runs + " calls");
try
{
    foreach (var queued in new[] { 10, 100, 1000, 10000 })
    {
        var queue = new WalletSyncQueue(Guid.NewGuid().ToString("D"), false);
        // The backlog is written in one go: filling it through Enqueue would read and rewrite the
        // file once per entry, 10,000 times for the largest size.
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
            // The key is a fresh GUID, so nothing queued matches it and the check cannot end early
            // on a hit.
            _ = WalletManager.ListContainsIdempotencyKey(all, entry.IdempotencyKey);
            queue.Enqueue(entry);
            wall.Add(clock.Elapsed.TotalMilliseconds);
            cpu.Add(ThreadCpuTime.NowMs() - cpu0);
            // Outside the timed span, this brings the queue back to its seeded length. Without it
            // the last of 21 calls at size 10 would meet 30 entries instead of 10.
            queue.Remove(entry.IdempotencyKey);
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,6} queued   main thread CPU {1,8:0.000} ms   wall {2,8:0.000} ms", queued, Median(cpu), Median(wall)));
    }

    Console.WriteLine("Inventory shadow call, queue loaded, median of " + runs + " calls");
    foreach (var queued in new[] { 10, 100, 1000, 10000 })
    {
        var queue = new InventorySyncQueue(Guid.NewGuid().ToString("D"), folder, false);
        var seed = new JsonArray();
        for (var i = 0; i < queued; i++) seed.Add(new InventorySyncEntry { Key = "vehicle:c" + i, Method = "PUT", Path = "vehicles/c" + i, Body = "{\"slot_index\":0,\"state\":{}}" }.ToJson());
        AtomicFileWriter.WriteAllText(queue.FilePath, seed.ToJsonString());
        // The first read loads the file into memory here, so that the one-time load does not land
        // in the first timed call.
        _ = queue.PeekHead();
        var cpu = new List<double>();
        var wall = new List<double>();
        for (var r = 0; r < runs; r++)
        {
            // Car ids cycle through c0 to c4, which the seeds of even the smallest size contain,
            // while slot and fuel follow the run: run 7 gives c2 with slot 7 and fuel 7. Building
            // the request body from it is part of the timed span.
            var vehicle = new VehicleShadow { ClientCarId = "c" + (r % 5), SlotIndex = r, StateJson = "{\"fuel\":" + r + "}" };
            var cpu0 = ThreadCpuTime.NowMs();
            var clock = Stopwatch.StartNew();
            InventoryPayload.TryBuildVehicleUpsert(vehicle, out var key, out var path, out var body, out _);
            queue.Coalesce(new InventorySyncEntry { Key = key, Method = "PUT", Path = path, Body = body }, null, InventoryManager.SyncCompleteKeys);
            wall.Add(clock.Elapsed.TotalMilliseconds);
            cpu.Add(ThreadCpuTime.NowMs() - cpu0);
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,6} queued   main thread CPU {1,8:0.000} ms   wall {2,8:0.000} ms", queued, Median(cpu), Median(wall)));
    }

    // At least 101 evaluations are made: the default of 21 is raised to 101, while "--runs 500"
    // gives 500.
    Console.WriteLine("One ad decision, median of " + Math.Max(runs, 101) + " evaluations");
    var raw = LabAdPolicy.PolicyJson();
    var inventory = LabAdPolicy.Inventory();
    var state = new SessionState { LifetimeSessionCount = 3, LifetimePlaysCompleted = 5, InstallTimestampUtc = DateTime.UtcNow.AddDays(-2), PlaysSinceLastInterstitial = 2 };
    var events = new MonetizationTelemetryQueue(Guid.NewGuid().ToString("D"), false, folder);
    var pure = new List<double>();
    var whole = new List<double>();
    for (var r = 0; r < Math.Max(runs, 101); r++)
    {
        // Even runs ask for an interstitial and odd ones for a rewarded ad, so each median is
        // taken over both kinds together, 51 and 50 of them in 101 runs.
        var context = new AdContext(r % 2 == 0 ? AdSlot.Interstitial : AdSlot.Rewarded, r % 2 == 0 ? LabAdPolicy.HuntEnd : LabAdPolicy.ShopRewarded);
        var bundled = BundledPolicy.Create();
        var policy = PolicyEnvelope.TryParse(raw);
        inventory.TryGetCapabilities(context.PlacementKey, out var caps);
        // Parsing, hashing and the placement lookup are finished before the clock is read, which
        // leaves the evaluator alone in the first figure.
        var input = new PolicyEvaluationInput
        {
            Context = context, Session = state, Placement = caps, PlacementPolicy = PolicyEvaluator.ResolvePlacementPolicy(context.PlacementKey, policy, bundled),
            RemotePolicy = policy, BundledPolicy = bundled, InterstitialKillSwitchEnabled = true, RewardedKillSwitchEnabled = true,
            SessionElapsedSeconds = 600, UtcNow = DateTime.UtcNow, PolicyHash = PolicyHash.Compute(raw), Platform = "windows",
        };
        var cpu0 = ThreadCpuTime.NowMs();
        var decision = PolicyEvaluator.Evaluate(input);
        pure.Add(ThreadCpuTime.NowMs() - cpu0);
        // The second span starts afresh and repeats the parsing, hashing and evaluation, so its
        // figure already includes a decision and is not to be added to the first.
        cpu0 = ThreadCpuTime.NowMs();
        var parsed = PolicyEnvelope.TryParse(raw);
        var again = PolicyEvaluator.Evaluate(new PolicyEvaluationInput
        {
            Context = context, Session = state, Placement = caps, PlacementPolicy = PolicyEvaluator.ResolvePlacementPolicy(context.PlacementKey, parsed, BundledPolicy.Create()),
            RemotePolicy = parsed, BundledPolicy = BundledPolicy.Create(), InterstitialKillSwitchEnabled = true, RewardedKillSwitchEnabled = true,
            SessionElapsedSeconds = 600, UtcNow = DateTime.UtcNow, PolicyHash = PolicyHash.Compute(raw), Platform = "windows",
        });
        var payload = MonetizationTelemetry.DecisionPayload(context, again);
        events.Enqueue(Guid.NewGuid().ToString("D"), new JsonObject { ["event_name"] = "ad.decision", ["payload"] = payload });
        _ = events.Count;
        whole.Add(ThreadCpuTime.NowMs() - cpu0);
        _ = decision;
    }
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  evaluator alone          main thread CPU {0,8:0.000} ms", Median(pure)));
    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  with policy and event    main thread CPU {0,8:0.000} ms", Median(whole)));
}
finally
{
    Directory.Delete(folder, true);
}

// The same key goes into the entry and its body, so the two agree. All else is constant, so
// entries differ only by key and the backlog's size on disk grows evenly with the count.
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

// Sorts the caller's list in place, so the order of the samples is lost, and takes the upper
// middle one without averaging: index 10 of 21 samples, index 2 of 4. An empty list throws.
static double Median(List<double> values)
{
    values.Sort();
    return values[values.Count / 2];
}
