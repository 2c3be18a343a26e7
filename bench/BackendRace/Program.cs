using Fernwick.Bench;
using System.Diagnostics;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Platform.Backend;
using Fernwick.Server;

// Several game processes on one profile: each child opens the local backend of the same folder, signs in to the
// same account and credits 1 money per call with its own action ids. The parent sums the credits the server
// accepted and compares them with the wallet at the end; every accepted credit must be in it. Run by hand:
//   dotnet run -c Release --project bench/BackendRace [-- children creditsPerChild]
Log.WriteToConsole = false;
if (args.Length > 0 && args[0] == "child") return Child(args[1], args[2], int.Parse(args[3], CultureInfo.InvariantCulture), int.Parse(args[4], CultureInfo.InvariantCulture));

var children = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 4;
var credits = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 750;
var folder = Path.Combine(Path.GetTempPath(), "fw-backend-race-" + Guid.NewGuid().ToString("N"));
string uid, token;
using (var backend = LocalHostedBackend.Open(folder))
{
    GameServer.InstallInto(backend);
    uid = backend.Auth.SignInAnonymouslyAsync().GetAwaiter().GetResult().UserId;
    token = backend.MintCustomToken(uid, TimeSpan.FromHours(1));
}

var clock = Stopwatch.StartNew();
var processes = new List<Process>();
for (var i = 0; i < children; i++)
{
    var start = SelfProcess.StartInfo(typeof(Program).Assembly, "child", folder, token, i.ToString(CultureInfo.InvariantCulture), credits.ToString(CultureInfo.InvariantCulture));
    start.RedirectStandardOutput = true;
    processes.Add(Process.Start(start)!);
}
long accepted = 0, failed = 0;
foreach (var p in processes)
{
    var output = p.StandardOutput.ReadToEnd().Trim().Split(' ');
    p.WaitForExit();
    accepted += long.Parse(output[0], CultureInfo.InvariantCulture);
    failed += long.Parse(output[1], CultureInfo.InvariantCulture);
}
var seconds = clock.Elapsed.TotalSeconds;
// the children end without closing their backend, as the game does: the process end must close the file
var walPath = Path.Combine(folder, "hosted_backend.db-wal");
var walAfterExit = File.Exists(walPath) ? new FileInfo(walPath).Length : 0;

long final;
using (var backend = LocalHostedBackend.Open(folder))
    final = Convert.ToInt64(backend.AdminDocuments.Get(EconomyServer.WalletPath(uid))?["money"] ?? 0L, CultureInfo.InvariantCulture);
try { Directory.Delete(folder, recursive: true); }
catch (IOException) { }

Console.WriteLine($"children {children}, credits asked {children * credits}, accepted {accepted}, failed {failed}, wallet {final}, lost {accepted - final}, " +
                  $"{seconds:F1} s ({children * credits / seconds:F0} calls/s), write-ahead log left after the children exited: {walAfterExit} bytes");
return accepted == final && walAfterExit == 0 ? 0 : 1;

static int Child(string folder, string token, int index, int credits)
{
    var backend = LocalHostedBackend.Open(folder);
    GameServer.InstallInto(backend);
    backend.LocalAuth.SignInWithCustomTokenAsync(token).GetAwaiter().GetResult();
    var call = backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("grantEconomyCredit");
    var accepted = 0;
    var failed = 0;
    for (var i = 0; i < credits; i++)
    {
        try
        {
            var answer = (Dictionary<string, object?>)call.CallAsync(new Dictionary<string, object?>
            {
                ["clientActionId"] = $"race:{index}:{i}",
                ["currency"] = "money",
                ["amount"] = 1,
            }).GetAwaiter().GetResult()!;
            if (answer["accepted"] is true) accepted++;
            else failed++;
        }
        catch (Exception)
        {
            failed++;
        }
    }
    Console.WriteLine($"{accepted} {failed}");
    return 0;
}
