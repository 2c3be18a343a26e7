using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Menu.Shell.Toasts;

// One kill of a deer by the hunter, as the rifle makes it, and the pieces of its booking on their own: the kill
// (the death, its record, the booking with its experience, lines, toast and herd), the experience grant alone
// (with its line and leaderboard) and the kill's toast alone. Each is run for a while untimed, then timed: the main
// thread's own processor time and the bytes it allocated, per call. The world is the game's own root with a
// field of deer whose controllers run; frames are stepped every few kills, as a hunt at the bench's rate of
// fire would, and the dead stand up again off the clock. Run by hand:
//   dotnet run -c Release --project bench/KillBench [-- [--seconds S] [--kills-per-frame K]]
var ci = CultureInfo.InvariantCulture;
var seconds = 2.0;
var killsPerFrame = 5;
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "--seconds": seconds = double.Parse(Next(), ci); break;
        case "--kills-per-frame": killsPerFrame = int.Parse(Next(), ci); break;
        default:
            Console.Error.WriteLine("usage: KillBench [--seconds S] [--kills-per-frame K]");
            return 64;
    }
}

EngineWorld.BeginFresh("killbench");
Log.WriteToConsole = false;
using var root = GameServices.Install(Fernwick.Game.Composition.GameComposition.Build("killbench", serverAuthority: false));
Time.FixedStep = 1f / 60;
WeaponContent.EnsureRegistered();
GameRandom.InitState(1234);
Primitives.Box("Ground", null, new Vector3(0, -0.5f, 100), new Vector3(400, 1, 400), Color.gray, collider: true).AddComponent<TerrainSurface>();
var deer = new List<(AnimalController Deer, Vector3 At, float Yaw)>();
for (var i = 0; i < 50; i++)
{
    var at = new Vector3((i % 10 - 4.5f) * 6, 0, 20 + i / 10 * 30f);
    var yaw = GameRandom.Range(0f, 360f);
    deer.Add((AnimalFactory.CreateDeer(at, yaw, 5000 + i), at, yaw));
}
EngineLoop.Frame();

void StandUpTheDead()
{
    foreach (var (d, at, yaw) in deer)
        if (d.IsDead)
        {
            d.populationKillBooked = false;
            d.Activate(d.customConfig, at, yaw, d.myGuid);
        }
}

var next = 0;
// a rifle's kill: one in four of them in the head, whose bonus is a grant of its own after the shot
void Kill()
{
    var (d, _, _) = deer[next++ % deer.Count];
    AnimalKillInfo? kill = null;
    d.wounds.FinalizeLocalPlayerKill(new ShotAnimalHitInfo { animalGuid = d.myGuid, weaponInfoName = WeaponContent.Rifle }, true, ref kill);
    if (next % 4 == 0) IHuntProfile.Current.AwardXp(XPManager.GetHeadshotXP(), "headshot");
}

// the grant reads the tuning and the backend the root holds, as the game's callers hand them in
var tuningSeat = GameServices.Current.Get<SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning>>();
var backendSeat = GameServices.Current.Get<SeamHolder<Fernwick.Game.Backend.Service.FirebaseBackendService>>();
void Grant() => XPManager.AwardXP(5, "animal_killed", tuningSeat.Held, backendSeat.Held);

void Toast() => ToastController.ShowKillReward("Whitetail Deer", 5, 0, false);

Console.WriteLine($"One kill's booking against 50 deer ({seconds:0.#} s a piece, a frame every {killsPerFrame} calls)");
foreach (var (name, call) in new (string, Action)[] { ("kill", Kill), ("experience grant", Grant), ("kill toast", Toast) })
{
    Measure(call, seconds / 2);
    var (calls, cpuUs, bytes) = Measure(call, seconds);
    Console.WriteLine(string.Format(ci, "{0,-18} main thread CPU {1,8:F2} us a call   {2,7:0} B allocated a call   {3} calls", name, cpuUs, bytes, calls));
}
return 0;

(long Calls, double CpuUs, double Bytes) Measure(Action call, double forSeconds)
{
    long calls = 0;
    var cpuMs = 0.0;
    long bytes = 0;
    var wall = System.Diagnostics.Stopwatch.StartNew();
    while (wall.Elapsed.TotalSeconds < forSeconds)
    {
        var cpu0 = ThreadCpuTime.NowMs();
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (var k = 0; k < killsPerFrame; k++) call();
        bytes += GC.GetAllocatedBytesForCurrentThread() - bytes0;
        cpuMs += ThreadCpuTime.NowMs() - cpu0;
        calls += killsPerFrame;
        EngineLoop.Frame();
        StandUpTheDead();
    }
    return (calls, cpuMs * 1000 / Math.Max(calls, 1), (double)bytes / Math.Max(calls, 1));
}
