using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;
using Fernwick.Server;

// Runs the built game headless on one profile folder again and again, kills it (the whole process tree) at a
// random moment, and after every kill checks what the next start will find: the preferences and the offline
// queue parse, nothing was set aside without a logged reason, the local backend opens, every credit seeded
// into the queue is either applied by the server once or still queued, and the server wallet holds exactly the
// credits its ledger applied. A last run without a kill drains the queue and must leave every credit applied
// once, with the game's last reported wallet equal to the database's. Before the loop, a second copy started
// on the held profile must be turned away. Build the game first, then run by hand:
//   dotnet build Fernwick.sln -c Release
//   dotnet run -c Release --project bench/KillLoop -- [--trials 200] [--frames 600] [--scene NAME]
//       [--profile DIR] [--game PATH/Fernwick.dll] [--seed N] [--credit-every 2]
// Exit code 0 when nothing was lost, torn, doubled or set aside without a reason.

var trials = 200;
var frames = 600;
var creditEvery = 2;
var seed = Environment.TickCount;
string? scene = null, profile = null, game = null;
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--trials": trials = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--credit-every": creditEvery = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--scene": scene = Next(); break;
        case "--profile": profile = Next(); break;
        case "--game": game = Next(); break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'");
            return 64;
    }
}

game ??= Path.Combine(RepositoryRoot(), "src", "App", "bin", "Release", "net10.0", "Fernwick.dll");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"no game at {game}: build it first (dotnet build Fernwick.sln -c Release)");
    return 66;
}
profile = Path.GetFullPath(profile ?? Path.Combine(Path.GetTempPath(), "fw-killloop-" + Guid.NewGuid().ToString("N")[..8]));
Directory.CreateDirectory(profile);
var random = new Random(seed);
var clock = Stopwatch.StartNew();
Console.WriteLine($"kill loop: {trials} trials of {frames} frames{(scene != null ? " in " + scene : "")}, seed {seed}, profile {profile}");

var queuePath = Path.Combine(profile, OfflineClientOperationQueue.FileName);
var seeded = new Dictionary<string, int>(StringComparer.Ordinal);
var problems = new List<string>();
int killed = 0, finished = 0, hung = 0, lost = 0, torn = 0, doubled = 0, setAside = 0, unexplained = 0, aheadOfServer = 0;
// credits the server had applied while the queue still held them: a kill between the server's commit and the
// answer, which the next start must settle by resending the same id
var inDoubt = new HashSet<string>(StringComparer.Ordinal);
var knownAside = new HashSet<string>(StringComparer.Ordinal);
var lostIds = new HashSet<string>(StringComparer.Ordinal);
// credits the server refused for good: the game drops them with a log line, and they are neither lost nor paid
var refusedIds = new HashSet<string>(StringComparer.Ordinal);
// kill sales the server pays at a kill's booked price, taken in turn so no reason reaches its daily limit; each
// credit names a kill the bench books first as the server's own record, as a hunt's booking would
string[] creditReasons = { "trophy_sold", "heli_hunt_animal_sold", "stand_n_shoot_animal_sold" };

// a first run to the end makes the profile (account, wallet) and gives the length of a whole run
var first = RunGame(kill: null);
if (first.ExitCode != 0) problems.Add($"the first run exited with {first.ExitCode}");
var wholeRun = first.Elapsed;
// the credits are sent around sign-in: half of the kills fall near it, the rest anywhere in the run
var signIn = first.SignedInAt ?? wholeRun / 2;
var baseline = ReadServer().money;
Console.WriteLine($"a whole run takes {wholeRun.TotalMilliseconds:F0} ms, signed in after {signIn.TotalMilliseconds:F0} ms; the wallet starts at {baseline}");

// a second copy on the held folder is turned away and leaves the first running
var lockCheck = CheckSecondCopy();
Console.WriteLine("second copy: " + lockCheck);

for (var trial = 1; trial <= trials; trial++)
{
    if (creditEvery > 0 && trial % creditEvery == 0) SeedCredit();
    var at = trial % 2 == 0
        ? signIn + TimeSpan.FromMilliseconds(random.NextDouble() * 200 - 120)
        : TimeSpan.FromMilliseconds(random.NextDouble() * wholeRun.TotalMilliseconds * 1.1);
    var run = RunGame(at);
    if (run.Killed) killed++;
    else if (run.Hung) hung++;
    else finished++;
    Check(trial, run);
    if (trial % 20 == 0)
        Console.WriteLine($"  {trial}/{trials}: killed {killed}, finished {finished}, credits {seeded.Count}, lost {lost}, torn {torn}, set aside {setAside}");
}

// the last run goes to the end with time to send what is still queued
var drain = RunGame(kill: null, extraFrames: 600);
Check(trials + 1, drain);
var final = ReadServer();
var stillQueued = QueuedCredits();
var neverApplied = seeded.Keys.Count(id => !final.applied.Contains(id) && !refusedIds.Contains(id));
if (stillQueued.Count > 0) problems.Add($"{stillQueued.Count} credits still queued after the last run");
if (neverApplied > 0) problems.Add($"{neverApplied} seeded credits never applied");
var expected = baseline + seeded.Where(c => !refusedIds.Contains(c.Key)).Sum(c => (long)c.Value);
if (final.money != expected)
{
    problems.Add($"final wallet {final.money}, expected {expected}");
    doubled++;
}
if (drain.LastReportedMoney is { } reported && reported != final.money)
    problems.Add($"the game last reported money={reported}, the database holds {final.money}");
lost = Math.Max(lost, neverApplied);

clock.Stop();
Console.WriteLine();
Console.WriteLine($"trials {trials} (killed {killed}, finished before the kill {finished}, hung {hung})");
Console.WriteLine($"credits seeded {seeded.Count}, total {seeded.Values.Sum()}; wallet {final.money} (expected {expected}); " +
                  $"applied while still queued after a kill {inDoubt.Count}");
Console.WriteLine($"lost {lost}, torn {torn}, wallet mismatches {doubled}, reported ahead of the server {aheadOfServer}, refused by the server {refusedIds.Count}");
Console.WriteLine($"set aside {setAside} (without a logged reason {unexplained})");
Console.WriteLine($"second copy {lockCheck}");
Console.WriteLine($"time {clock.Elapsed.TotalSeconds:F1} s");
foreach (var p in problems.Take(30)) Console.WriteLine("  problem: " + p);
if (problems.Count > 30) Console.WriteLine($"  ... and {problems.Count - 30} more");
var failed = lost > 0 || torn > 0 || doubled > 0 || unexplained > 0 || aheadOfServer > 0 || hung > 0 || !lockCheck.StartsWith("refused", StringComparison.Ordinal) || problems.Count > 0;
Console.WriteLine(failed ? "FAILED" : "OK");
return failed ? 1 : 0;

// ---- running the game ----

GameRun RunGame(TimeSpan? kill, int extraFrames = 0)
{
    var psi = new ProcessStartInfo("dotnet")
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    foreach (var a in new[] { game!, "--headless", "--frames", (frames + extraFrames).ToString(CultureInfo.InvariantCulture), "--profile", profile! })
        psi.ArgumentList.Add(a);
    if (scene != null)
    {
        psi.ArgumentList.Add("--scene");
        psi.ArgumentList.Add(scene);
    }
    var lines = new List<string>();
    TimeSpan? signedInAt = null;
    var started = new Stopwatch();
    using var p = new Process { StartInfo = psi };
    p.OutputDataReceived += (_, e) =>
    {
        if (e.Data == null) return;
        lock (lines)
        {
            lines.Add(e.Data);
            if (signedInAt == null && e.Data.Contains("auth_sign_in_success", StringComparison.Ordinal)) signedInAt = started.Elapsed;
        }
    };
    p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add("stderr: " + e.Data); };
    started.Start();
    p.Start();
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    bool wasKilled = false, wasHung = false;
    if (kill is { } at)
    {
        if (!p.WaitForExit(at))
        {
            try { p.Kill(entireProcessTree: true); wasKilled = true; }
            catch (InvalidOperationException) { }
        }
    }
    if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
    {
        p.Kill(entireProcessTree: true);
        wasHung = true;
    }
    p.WaitForExit();
    var elapsed = started.Elapsed;
    List<string> copy;
    lock (lines) copy = lines.ToList();
    return new GameRun(wasKilled ? -9 : p.ExitCode, wasKilled, wasHung, elapsed, copy, LastMoney(copy), signedInAt);
}

static long? LastMoney(List<string> lines)
{
    for (var i = lines.Count - 1; i >= 0; i--)
    {
        var line = lines[i];
        if (!line.Contains("[BALANCE_WATCHER] server_wallet_applied", StringComparison.Ordinal)) continue;
        var at = line.IndexOf(" money=", StringComparison.Ordinal);
        if (at < 0) continue;
        var digits = new string(line[(at + 7)..].TakeWhile(char.IsDigit).ToArray());
        if (long.TryParse(digits, CultureInfo.InvariantCulture, out var m)) return m;
    }
    return null;
}

string CheckSecondCopy()
{
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { game!, "--headless", "--frames", "100000000", "--profile", profile! }) psi.ArgumentList.Add(a);
    using var holder = Process.Start(psi)!;
    holder.BeginOutputReadLine();
    holder.BeginErrorReadLine();
    try
    {
        // wait until the first copy is past its start-up and holds the folder
        var lockFile = Path.Combine(profile!, ProfileLock.FileName);
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(20) && !HeldByOther(lockFile)) Thread.Sleep(20);
        var second = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game!, "--headless", "--frames", "10", "--profile", profile! }) second.ArgumentList.Add(a);
        using var p = Process.Start(second)!;
        var err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var alive = !holder.HasExited;
        if (p.ExitCode != 0 && err.Contains(ProfileLock.AlreadyRunningMessage, StringComparison.Ordinal) && alive)
            return $"refused (exit {p.ExitCode}: \"{err.Trim()}\")";
        return $"NOT refused (exit {p.ExitCode}, first copy alive {alive}, stderr \"{err.Trim()}\")";
    }
    finally
    {
        try { holder.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        holder.WaitForExit();
    }
}

static bool HeldByOther(string lockFile)
{
    if (!File.Exists(lockFile)) return false;
    try
    {
        using var fs = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        return false;
    }
    catch (IOException) { return true; }
}

// ---- the profile after a run ----

void Check(int trial, GameRun run)
{
    // the preferences parse as one object
    var prefs = Path.Combine(profile!, "prefs.json");
    if (File.Exists(prefs) && !ParsesAs(prefs, JsonValueKind.Object)) Torn(trial, "prefs.json does not parse");
    // the queue parses, every entry readable
    if (File.Exists(queuePath))
    {
        try
        {
            var ops = JsonSerializer.Deserialize<QueueWrapper>(File.ReadAllText(queuePath))?.operations;
            if (ops == null || ops.Any(o => o == null || o.type == null)) Torn(trial, "offline_queue.json holds unreadable entries");
        }
        catch (JsonException e) { Torn(trial, "offline_queue.json does not parse: " + e.Message); }
    }
    // anything set aside is new only with a logged reason
    foreach (var aside in Directory.GetFiles(profile!).Where(f => f.Contains(".unreadable-", StringComparison.Ordinal) || f.Contains(".corrupt", StringComparison.Ordinal)))
    {
        if (!knownAside.Add(aside)) continue;
        setAside++;
        var name = Path.GetFileName(aside);
        if (!run.Lines.Any(l => l.Contains(name, StringComparison.Ordinal)))
        {
            unexplained++;
            problems.Add($"trial {trial}: {name} set aside without a logged reason");
        }
    }
    // the server side: every seeded credit applied once or still queued, the wallet what the ledger applied
    ServerState server;
    try { server = ReadServer(); }
    catch (Exception e)
    {
        Torn(trial, "the local backend does not open: " + e.Message);
        return;
    }
    foreach (var line in run.Lines)
    {
        if (!line.Contains("credit_refused_dropped", StringComparison.Ordinal)) continue;
        var at = line.IndexOf("actionId=", StringComparison.Ordinal);
        if (at >= 0) refusedIds.Add(new string(line[(at + 9)..].TakeWhile(c => !char.IsWhiteSpace(c)).ToArray()));
    }
    var queued = QueuedCredits();
    foreach (var id in seeded.Keys)
    {
        if (server.applied.Contains(id) && queued.Contains(id)) inDoubt.Add(id);
        if (server.applied.Contains(id) || queued.Contains(id) || refusedIds.Contains(id) || !lostIds.Add(id)) continue;
        lost++;
        problems.Add($"trial {trial}: credit {id} ({seeded[id]}) neither applied nor queued");
    }
    var expectedNow = baseline + seeded.Where(c => server.applied.Contains(c.Key)).Sum(c => (long)c.Value);
    if (server.money != expectedNow)
    {
        doubled++;
        problems.Add($"trial {trial}: wallet {server.money}, the ledger applied {expectedNow}");
    }
    if (run.LastReportedMoney is { } reported && reported > server.money)
    {
        aheadOfServer++;
        problems.Add($"trial {trial}: the game reported money={reported}, the server holds {server.money}");
    }
}

void Torn(int trial, string what)
{
    torn++;
    problems.Add($"trial {trial}: {what}");
}

static bool ParsesAs(string path, JsonValueKind kind)
{
    try
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.ValueKind == kind;
    }
    catch (JsonException) { return false; }
}

ServerState ReadServer()
{
    using var backend = LocalHostedBackend.Open(profile!);
    var uid = backend.Auth.CurrentUser?.UserId ?? throw new InvalidOperationException("no account in the profile");
    var wallet = backend.AdminDocuments.Get(EconomyServer.WalletPath(uid));
    var money = wallet?.GetValueOrDefault("money") switch { long l => l, double d => (long)d, _ => 0L };
    var applied = seeded.Keys.Where(id => backend.AdminDocuments.Get(EconomyServer.LedgerPath(uid, id)) != null).ToHashSet(StringComparer.Ordinal);
    return new ServerState(money, applied);
}

HashSet<string> QueuedCredits()
{
    var ids = new HashSet<string>(StringComparer.Ordinal);
    if (!File.Exists(queuePath)) return ids;
    try
    {
        var ops = JsonSerializer.Deserialize<QueueWrapper>(File.ReadAllText(queuePath))?.operations ?? new();
        var prefix = ServerEconomyAuthority.PendingCreditType + ":";
        foreach (var op in ops)
            if (op?.type != null && op.type.StartsWith(prefix, StringComparison.Ordinal)) ids.Add(op.type[prefix.Length..]);
    }
    catch (JsonException) { }
    return ids;
}

/// <summary>Adds a credit to the queue file as the game writes one that waits for the server.</summary>
void SeedCredit()
{
    var ops = new List<QueuedOperation>();
    if (File.Exists(queuePath))
    {
        try { ops = JsonSerializer.Deserialize<QueueWrapper>(File.ReadAllText(queuePath))?.operations ?? new(); }
        catch (JsonException) { return; } // counted as torn by the check
    }
    var reason = creditReasons[seeded.Count % creditReasons.Length];
    var killId = "killloop-" + Guid.NewGuid().ToString("N");
    var actionId = EconomyAuthorityClient.BuildActionId(reason, killId);
    var amount = random.Next(1, 500);
    BookKill(killId, amount);
    var credit = new ServerEconomyAuthority.PendingCredit
    {
        actionId = actionId, currency = Fernwick.Game.Foundation.Currency.Money, amount = amount, reason = reason, itemId = killId,
    };
    ops.Add(new QueuedOperation
    {
        type = ServerEconomyAuthority.PendingCreditType + ":" + actionId,
        payloadJson = JsonSerializer.Serialize(credit),
        createdAtTicks = DateTime.UtcNow.Ticks,
    });
    var tmp = queuePath + ".killloop.tmp";
    File.WriteAllText(tmp, JsonSerializer.Serialize(new QueueWrapper { operations = ops }));
    File.Move(tmp, queuePath, overwrite: true);
    seeded[actionId] = amount;
}

// the server's record of a booked, unsold kill at this price: what a kill-sale credit must name to be paid
void BookKill(string killId, int price)
{
    using var backend = LocalHostedBackend.Open(profile!);
    var uid = backend.Auth.CurrentUser?.UserId ?? throw new InvalidOperationException("no account in the profile");
    backend.AdminDocuments.Set(HuntSessionServer.KillPath(uid, killId), new Dictionary<string, object?>
    {
        ["huntSessionId"] = "killloop", ["speciesId"] = "elk", ["level"] = 1L, ["quote"] = (long)price, ["price"] = (long)price,
        ["priced"] = true, ["sold"] = false, ["bookedAtMs"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
    });
}

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Fernwick.sln"))) return dir.FullName;
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Fernwick.sln"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}

internal sealed record GameRun(int ExitCode, bool Killed, bool Hung, TimeSpan Elapsed, List<string> Lines, long? LastReportedMoney, TimeSpan? SignedInAt);

internal sealed record ServerState(long money, HashSet<string> applied);
