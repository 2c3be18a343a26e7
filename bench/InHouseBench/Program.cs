using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Fernwick.Bench;
using Fernwick.Server.InHouse;

// The in-house server's land listing and search over 10,000 lands on loopback: requests per second and the
// 99th-percentile latency with 1 and 32 concurrent clients, and the server's own processor time a request. The
// server runs in a process of its own (this program with --serve DIR), so the clients' work is not counted as its.
// Usage: InHouseBench [seconds-per-run]
if (args.Length == 2 && args[0] == "--serve") return await Serve(args[1]);
var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 5;
var folder = Path.Combine(Path.GetTempPath(), "fw-inhouse-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
const int lands = 10_000;
var start = SelfProcess.StartInfo(typeof(Program).Assembly, "--serve", folder);
start.RedirectStandardInput = true;
start.RedirectStandardOutput = true;
using var serverProcess = Process.Start(start)!;
var ready = serverProcess.StandardOutput.ReadLine();
if (ready == null || !ready.StartsWith("url ", StringComparison.Ordinal))
{
    Console.Error.WriteLine("the in-house server did not start: " + (ready ?? "it ended"));
    return 1;
}
var baseUrl = ready[4..];
// the key is read from the server's own keys file, as a game pointed at it would be given it
var apiKey = InHouseSecrets.LoadOrCreate(folder).ApiKey;
double ServerCpuMs()
{
    serverProcess.StandardInput.WriteLine("cpu");
    return double.Parse(serverProcess.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the server ended"), CultureInfo.InvariantCulture);
}
Console.WriteLine($"in-house server (its own process, pid {serverProcess.Id}) on {baseUrl} with {lands} lands (+ the seeded ones), {seconds:0.#} s per run");

using var http = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.GZip, MaxConnectionsPerServer = 64 });
var queries = new (string Name, string Body)[]
{
    ("listing (by rating, 20 a page)", """{"info":{"sortMode":"Rating","landsPerPage":20,"startId":40}}"""),
    ("search \"ridge\" (by name)", """{"info":{"sortMode":"Name","sortAscending":true,"searchQuery":"ridge","landsPerPage":20}}"""),
};
foreach (var (name, body) in queries)
foreach (var clients in new[] { 1, 32 })
{
    await Run(http, body, clients, TimeSpan.FromSeconds(0.5)); // warm-up
    var cpuBefore = ServerCpuMs();
    var (count, elapsed, p99, p50) = await Run(http, body, clients, TimeSpan.FromSeconds(seconds));
    var cpuMs = ServerCpuMs() - cpuBefore;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name,-34} clients {clients,2}: {count / elapsed.TotalSeconds,8:0} req/s   p50 {p50,6:0.00} ms   p99 {p99,6:0.00} ms   server CPU {cpuMs / Math.Max(1, count):0.000} ms a request, {100 * cpuMs / 1000 / elapsed.TotalSeconds:0} % of one core over {elapsed.TotalSeconds:0.00} s"));
}
serverProcess.StandardInput.Close();
if (!serverProcess.WaitForExit(10000)) serverProcess.Kill();
try { Directory.Delete(folder, true); }
catch (IOException) { }
return 0;

async Task<(int Count, TimeSpan Elapsed, double P99, double P50)> Run(HttpClient client, string body, int clients, TimeSpan length)
{
    var latencies = new List<double>[clients];
    var clock = Stopwatch.StartNew();
    var workers = Enumerable.Range(0, clients).Select(async c =>
    {
        var mine = latencies[c] = new List<double>();
        // at least one request each: on a loaded machine the first can start after the run's length has passed
        do
        {
            var start = Stopwatch.GetTimestamp();
            using var message = new HttpRequestMessage(HttpMethod.Post, baseUrl + "/Fernwick/Lands/LandsGet")
            {
                Content = new StringContent(body, Encoding.UTF8, "application/json"),
            };
            message.Headers.Add("x-api-key", apiKey);
            message.Headers.Add("X-ReportErrorAsSuccess", "true");
            message.Headers.Add("Accept-Encoding", "gzip");
            using var response = await client.SendAsync(message);
            var text = await response.Content.ReadAsStringAsync();
            if (!text.StartsWith("{\"code\":200", StringComparison.Ordinal)) throw new InvalidOperationException("failed: " + text);
            mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        while (clock.Elapsed < length);
    }).ToArray();
    await Task.WhenAll(workers);
    var elapsed = clock.Elapsed;
    var all = latencies.SelectMany(l => l).Order().ToList();
    return (all.Count, elapsed, all[(int)Math.Min(all.Count - 1, Math.Ceiling(all.Count * 0.99) - 1)], all[all.Count / 2]);
}

// the server's side: 10,000 lands written straight to its store, then it serves until its input closes, answering
// "cpu" with the processor time its process has used
static async Task<int> Serve(string folder)
{
    await using var server = await InHouseServer.StartAsync(new InHouseServerOptions { DataDirectory = folder });
    var words = new[] { "Alder", "Ridge", "Marsh", "Hollow", "Creek", "Fen", "Pine", "Birch", "Stone", "Willow", "Heath", "Brook" };
    using (var db = server.Context.Store.Open())
    {
        var call = new InHouseCall(server.Context, new System.Text.Json.Nodes.JsonObject(), null, true, db);
        using var tx = db.BeginTransaction();
        var random = new Random(7);
        for (var i = 0; i < 10_000; i++)
        {
            var name = words[random.Next(words.Length)] + " " + words[random.Next(words.Length)] + " " + i.ToString(CultureInfo.InvariantCulture);
            call.Exec("INSERT INTO lands (land_guid, owner, land_name, owner_name, seed, biome_id, rating, is_private, date_created) " +
                      "VALUES (@g, @o, @n, @on, @s, @b, @r, @p, @t)",
                ("@g", Guid.NewGuid().ToString()), ("@o", "bench-owner-" + (i % 500)), ("@n", name), ("@on", "Hunter" + (i % 500)),
                ("@s", random.Next()), ("@b", random.Next(4)), ("@r", random.Next(6)), ("@p", i % 10 == 0 ? 1 : 0), ("@t", DateTime.UtcNow.Ticks - i));
        }
        tx.Commit();
    }
    Console.WriteLine("url " + server.BaseApiUrl);
    while (await Console.In.ReadLineAsync() is { } line)
        if (line == "cpu") Console.WriteLine(ProcessClock.ProcessMs().ToString("0.000", CultureInfo.InvariantCulture));
    return 0;
}
