using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;
using Fernwick.Server;

// The cloud save's costs on the main thread: building the upload snapshot of a profile of 200 guns and 5,000 keys,
// the whole upload of it (locker digests and batches, the snapshot document, the prune) against a save server in
// this process, the same upload again with nothing changed, and one enqueue into a full offline queue (warm, and
// cold: the first call of a new launch, which reads the file). Main-thread processor time beside wall time, median.
// With --real the upload goes to the local backend's own save functions (the callables, their staging and the
// locker server) instead of the in-process stand-in, and the wall time includes their work on other threads.
//   dotnet run -c Release --project bench/SaveBench [-- --guns 200 --keys 5000 --runs 9 --real]
var ci = CultureInfo.InvariantCulture;
int guns = 200, keys = 5000, runs = 9;
var real = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--guns": guns = int.Parse(args[++i], ci); break;
        case "--keys": keys = int.Parse(args[++i], ci); break;
        case "--runs": runs = int.Parse(args[++i], ci); break;
        case "--real": real = true; break;
        default: Console.Error.WriteLine("usage: SaveBench [--guns N] [--keys N] [--runs N] [--real]"); return 64;
    }
}
Log.WriteToConsole = false;
var folder = Path.Combine(Path.GetTempPath(), "fw-savebench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
var world = new EngineWorld("savebench");
var entered = world.Enter();
Application.persistentDataPath = folder;
PlayerPrefs.UseFolder(folder);
Time.FixedStep = 1f / 60;
var backend = LocalHostedBackend.Open(folder);
GameServer.InstallInto(backend);
HostedBackend.Use(backend);
var services = GameComposition.Build("savebench");
var server = new InProcessSaveServer();
if (!real) services.Register<ISaveCallables>(server);
var installed = GameComposition.Install(services);

// the profile: guns of about 2 KB each and keys of every type
var gunJson = JsonSerializer.Serialize(new { weaponInfoName = "Rifle", decals = new string('d', 1800), tier = 2 });
for (var g = 0; g < guns; g++) SaveManager.SetString("Weapon_gun" + g.ToString("D4", ci), gunJson.Replace("Rifle", "Rifle" + g.ToString(ci)));
for (var k = 0; k < keys; k++)
{
    var name = "bench_key_" + k.ToString(ci);
    switch (k % 4)
    {
        case 0: SaveManager.SetInt(name, k); break;
        case 1: SaveManager.SetString(name, "value " + k.ToString(ci)); break;
        case 2: SaveManager.SetFloat(name, k / 7f); break;
        default: SaveManager.SetBool(name, k % 3 == 0); break;
    }
}

var service = FirebaseBackendService.EnsureInstance();
service.Initialize();
var signedIn = false;
Run(service.EnsureSignedIn(ok => signedIn = ok));
if (!signedIn) { Console.Error.WriteLine("no sign-in"); return 1; }

var build = Measure(runs, () =>
{
    var blobs = new List<FirebaseSaveKeyValue>();
    var json = JsonUtility.ToJson(FirebaseSaveSnapshotBuilder.BuildUploadSnapshot(blobs));
    if (blobs.Count != guns || json.Length == 0) throw new InvalidOperationException("the snapshot lost its guns");
});
var names = SaveManager.usedKeys.Select(k => k.Name).ToList();
var credentials = Measure(runs, () => { foreach (var n in names) SaveCredentialKeys.IsCredential(n); });
var economy = Measure(runs, () => { foreach (var n in names) FirebaseSaveSnapshotBuilder.IsEconomySaveKey(n); });
var snapshotOnly = Measure(runs, () => FirebaseSaveSnapshotBuilder.BuildSnapshot());
var jsonOnly = Measure(runs, () => JsonUtility.ToJson(FirebaseSaveSnapshotBuilder.BuildSnapshot()));
Line("  of which: credential test of every key", credentials);
Line("  of which: economy test of every key", economy);
Line("  of which: the snapshot record", snapshotOnly);
Line("  record and its JSON", jsonOnly);
var first = Measure(runs, () => { server.Forget(); ForgetLocker(); UploadOnce(guns); });
var again = Measure(runs, () => UploadOnce(0));

// the offline queue at its cap, each entry about as large as a queued hunt reward
var queuePath = OfflineClientOperationQueue.QueuePath();
var payload = JsonSerializer.Serialize(new { dedupeKey = "x", kills = Enumerable.Range(0, 12).ToArray(), note = new string('p', 120) });
void FillQueue()
{
    var ops = Enumerable.Range(0, OfflineClientOperationQueue.MaxQueuedOperations)
        .Select(i => new QueuedOperation { id = Guid.NewGuid().ToString("N"), type = i % 2 == 0 ? "support_ticket" : "hunt_session_flush", payloadJson = payload, createdAtTicks = i }).ToList();
    File.WriteAllText(queuePath, JsonSerializer.Serialize(new QueueWrapper { operations = ops }));
}
FillQueue();
var warm = Measure(runs * 5, () => OfflineClientOperationQueue.Enqueue("support_ticket", payload));
var coldRuns = new List<(double cpu, double wall)>();
for (var r = 0; r < runs; r++)
{
    FillQueue();
    installed.Dispose();
    services = GameComposition.Build("savebench");
    if (!real) services.Register<ISaveCallables>(server);
    installed = GameComposition.Install(services);
    coldRuns.Add(Time1(() => OfflineClientOperationQueue.Enqueue("support_ticket", payload)));
}
var cold = Median(coldRuns);
var fileKb = new FileInfo(queuePath).Length / 1024.0;

Console.WriteLine($"profile: {guns} guns, {keys} keys, {(real ? "the local backend's save functions" : "an in-process save server")}; snapshot json {JsonUtility.ToJson(FirebaseSaveSnapshotBuilder.BuildUploadSnapshot(new List<FirebaseSaveKeyValue>())).Length / 1024.0:F0} KB");
Line("build the upload snapshot", build);
Line($"first upload (every gun put, {(guns + 39) / 40}+ puts)", first);
Line("upload with nothing changed", again);
Line($"enqueue into a full queue, warm ({fileKb:F0} KB file)", warm);
Line("enqueue into a full queue, cold (reads the file)", cold);

installed.Dispose();
entered.Dispose();
world.End();
backend.Dispose();
try { Directory.Delete(folder, true); } catch (IOException) { }
return 0;

void UploadOnce(int expectedPuts)
{
    var before = server.GunsPut;
    var (ok, text) = (false, "");
    Run(service.UploadLockerAndSnapshot((o, t) => (ok, text) = (o, t)));
    if (!ok) throw new InvalidOperationException("upload failed: " + text);
    if (!real && server.GunsPut - before != expectedPuts) throw new InvalidOperationException($"put {server.GunsPut - before} guns, expected {expectedPuts}");
}

// the local server's locker, emptied so the next upload puts every gun again
void ForgetLocker()
{
    if (!real) return;
    var uid = backend.Auth.CurrentUser!.UserId;
    foreach (var (path, _) in backend.AdminDocuments.List(LockerGunServer.CollectionPath(uid))) backend.AdminDocuments.Delete(path);
}

void Run(System.Collections.IEnumerator routine)
{
    var co = Coroutines.StartDetached(routine);
    for (var f = 0; !co.IsDone; f++)
    {
        if (f > 100_000) throw new TimeoutException("the routine never ended");
        EngineLoop.Frame();
    }
}

static (double cpu, double wall) Time1(Action action)
{
    var cpu0 = ThreadCpuTime.NowMs();
    var wall = Stopwatch.StartNew();
    action();
    return (ThreadCpuTime.NowMs() - cpu0, wall.Elapsed.TotalMilliseconds);
}

static (double cpu, double wall) Measure(int n, Action action)
{
    action(); // warm: first-run compilation is not the figure
    var samples = new List<(double, double)>();
    for (var i = 0; i < n; i++) samples.Add(Time1(action));
    return Median(samples);
}

static (double cpu, double wall) Median(List<(double cpu, double wall)> samples)
{
    var c = samples.Select(s => s.cpu).Order().ToList();
    var w = samples.Select(s => s.wall).Order().ToList();
    return (c[c.Count / 2], w[w.Count / 2]);
}

static void Line(string what, (double cpu, double wall) t) =>
    Console.WriteLine($"{what}: main thread CPU {t.cpu.ToString("F2", CultureInfo.InvariantCulture)} ms (wall {t.wall.ToString("F2", CultureInfo.InvariantCulture)} ms)");

/// <summary>A save server in this process: it keeps locker guns by id with their digests and takes every write.</summary>
internal sealed class InProcessSaveServer : ISaveCallables
{
    private readonly Dictionary<string, string> digests = new(StringComparer.Ordinal);
    public int Puts;
    public int GunsPut;

    /// <summary>Forgets every gun, as a server that never saw this player.</summary>
    public void Forget() => digests.Clear();

    public void ListLockerGunHashes(string? cursor, Action<LockerGunSyncResult?> callback) =>
        callback(new LockerGunSyncResult { success = true, guns = digests.Select(d => new LockerGunCloud { id = d.Key, sha256 = d.Value }).ToList() });

    public void PutLockerGuns(List<LockerGunCloud> guns, Action<LockerGunSyncResult?> callback)
    {
        Puts++;
        GunsPut += guns.Count;
        foreach (var g in guns) digests[g.id] = FirebaseSaveClient.Sha256Hex(g.json);
        callback(new LockerGunSyncResult { success = true, written = guns.Count });
    }

    public void PruneLockerGuns(List<string> keepIds, Action<LockerGunSyncResult?> callback)
    {
        var keep = new HashSet<string>(keepIds, StringComparer.Ordinal);
        foreach (var id in digests.Keys.Where(k => !keep.Contains(k)).ToList()) digests.Remove(id);
        callback(new LockerGunSyncResult { success = true });
    }

    public void WriteSaveSnapshotServer(int schemaVersion, string payloadJson, string source, Action<FirebaseSaveSnapshotWriteResult?> callback, bool reportFailure) =>
        callback(new FirebaseSaveSnapshotWriteResult { success = true, schemaVersionAccepted = 1 });
}
