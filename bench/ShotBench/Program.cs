using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

// Shots against a field of deer with their hit zones and organs, through the engine's physics: spread,
// drop-bent ray segments, and then what the game does with each shot, as the hunter's own: every pellet lands
// when its flight is over (frames are stepped for it), wounds or kills the deer it hit with zone and organ
// damage, scares the deer near it, and leaves its impact mark and blood. Deer that died are stood up again,
// off the clock, so every shot meets live deer. The deer's own controllers run as in a hunt: they graze, hear
// the shots, flee and bleed, and the hunter aims at where each one stands now. Two figures per gun: pellets
// traced per second (the trace alone), and pellets resolved per second with damage and effects, against the goal
// of 100,000, each by wall time and by the main thread's own processor time (the figure a loaded machine sways
// least), with the bytes the main thread allocated per pellet and the collections the run caused. Run by hand:
// With --frames F the warm-up and the measured stretch of the whole shot fire for F frames each instead of for the
// seconds: the same shots into the same deer whatever the machine's load.
//   dotnet run -c Release --project bench/ShotBench [-- [--seconds S] [--animals N] [--shots-per-frame K] [--gun NAME] [--warmup S] [--frames F]]
const double Goal = 100_000;
var ci = CultureInfo.InvariantCulture;
var seconds = 3.0;
var animals = 50;
var shotsPerFrame = 20;
string? onlyGun = null;
// the whole shot runs this long untimed first: the runtime compiles the hot code again for speed only after it
// has run a while, so a shorter warm-up measures the first gun's code slower than the second's
var warmupSeconds = 2.0;
// the whole shot fired for this many frames (warm-up and measured alike) instead of for seconds; 0: for seconds.
// The world a gun meets changes as it is shot (deer flee, bleed and die, marks pile up), so a stretch of the wall's
// measures a starved process on fewer frames of an earlier world than its neighbour on the same processor
var framesToFire = 0;
for (var i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
    switch (args[i])
    {
        case "--seconds": seconds = double.Parse(Next(), ci); break;
        case "--animals": animals = int.Parse(Next(), ci); break;
        case "--shots-per-frame": shotsPerFrame = int.Parse(Next(), ci); break;
        case "--gun": onlyGun = Next(); break;
        case "--warmup": warmupSeconds = double.Parse(Next(), ci); break;
        case "--frames": framesToFire = int.Parse(Next(), ci); break;
        default:
            // the seconds alone, as before
            if (double.TryParse(args[i], NumberStyles.Float, ci, out var s)) { seconds = s; break; }
            Console.Error.WriteLine("usage: ShotBench [--seconds S] [--animals N] [--shots-per-frame K] [--gun NAME] [--warmup S] [--frames F]");
            return 64;
    }
}
Log.WriteToConsole = false;
var rows = (animals + 9) / 10;
var deer = new List<(AnimalController Deer, Vector3 At, float Yaw)>();

// Each gun meets a world of its own, so what one gun left behind (marks, wounded deer) never weighs on the next.
// The services are the game's own root, so the shot rules, the hunt's context and the tuning answer as in a hunt.
IDisposable BuildWorld()
{
    // the world first: the game's root and the quiet log are settings of the world they are made in
    EngineWorld.BeginFresh("shotbench");
    Log.WriteToConsole = false;
    var root = GameServices.Install(Fernwick.Game.Composition.GameComposition.Build("shotbench", serverAuthority: false));
    Time.FixedStep = 1f / 60;
    WeaponContent.EnsureRegistered();
    GameRandom.InitState(1234);
    Primitives.Box("Ground", null, new Vector3(0, -0.5f, 100), new Vector3(400, 1, 400), Color.gray, collider: true).AddComponent<TerrainSurface>();
    deer.Clear();
    for (var i = 0; i < animals; i++)
    {
        var at = new Vector3((i % 10 - 4.5f) * 6, 0, 20 + i / 10 * (150f / Math.Max(rows - 1, 1)));
        var yaw = GameRandom.Range(0f, 360f);
        var d = AnimalFactory.CreateDeer(at, yaw, 5000 + i);
        deer.Add((d, at, yaw));
    }
    for (var i = 0; i < 30; i++)
    {
        var tree = Primitives.Box("Tree", null, new Vector3(GameRandom.Range(-40f, 40f), 2.5f, GameRandom.Range(15f, 170f)), new Vector3(0.6f, 5, 0.6f), Color.gray, collider: true);
        tree.AddComponent<CustomBulletImpact>().impactType = BulletImpactType.Wood;
    }
    ShotProcessor.CheckInstance();
    new GameObject("RangeEffects").AddComponent<RangeEffects>();
    EngineLoop.Frame();
    return root;
}

var mask = ~((1 << AnimalFactory.OrganLayer) | (1 << 2));
// the last shot's outcome is filled again by the next, as the hunter's shot keeps its own (its record is new each time)
ShotOutcome? keptOutcome = null;
ShotOutcome Fire(Weapon gun, int k, double now)
{
    // at the deer where it is now: a deer that heard the last shots may have moved on
    var at = deer.Count > 0 ? deer[k % deer.Count].Deer.transform.position : new Vector3((k % 10 - 4.5f) * 6, 0, 20);
    var target = at + new Vector3(0, 1.1f, 0);
    var origin = new Vector3(0, 1.7f, 0);
    return keptOutcome = ShotSimulator.Fire(new ShotContext
    {
        world = PhysicsShotRaycaster.Instance, weapon = gun, harvest = GameServices.Current.Get<HarvestLevels>(), layerMask = mask, origin = origin, sightDirection = Vector3.Normalize(target - origin), now = now,
    }, keptOutcome);
}

// deer that died are counted as kills here, once each, as they are stood up again: a new life whose kill is
// booked again, as the spawn pipeline makes one (a kill of the old life left its booking on the body)
long StandUpTheDead()
{
    var killed = 0;
    foreach (var (d, at, yaw) in deer)
        if (d.IsDead)
        {
            killed++;
            d.populationKillBooked = false;
            d.Activate(d.customConfig, at, yaw, d.myGuid);
        }
    return killed;
}

var results = new List<string>();
foreach (var name in new[] { WeaponContent.Rifle, WeaponContent.Shotgun })
{
    if (onlyGun != null && !string.Equals(onlyGun, name, StringComparison.OrdinalIgnoreCase)) continue;
    using var world = BuildWorld();
    var gun = new GameObject("gun").AddComponent<Weapon>();
    gun.ApplyData(new WeaponData(name, "bench"));
    for (var i = 0; i < 200; i++) Fire(gun, i, 0);

    // the trace alone
    var sw = Stopwatch.StartNew();
    var traceCpu0 = ThreadCpuTime.NowMs();
    var traced = 0;
    var shots = 0;
    while (sw.Elapsed.TotalSeconds < seconds) traced += Fire(gun, shots++, 0).shot.hitInfos.Count;
    var traceRate = traced / sw.Elapsed.TotalSeconds;
    var traceCpuRate = traced / ((ThreadCpuTime.NowMs() - traceCpu0) / 1000);

    // the whole shot, once untimed so that the code it runs is compiled for speed before it is measured
    ResolveFor(gun, warmupSeconds);
    var gen0 = GC.CollectionCount(0);
    var gen1 = GC.CollectionCount(1);
    var gen2 = GC.CollectionCount(2);
    var (resolved, animalPellets, kills, frames, fired, clock, tracing, stepping, cpuMs, allocated) = ResolveFor(gun, seconds);
    gen0 = GC.CollectionCount(0) - gen0;
    gen1 = GC.CollectionCount(1) - gen1;
    gen2 = GC.CollectionCount(2) - gen2;
    var fullRate = resolved / clock.Elapsed.TotalSeconds;
    var cpuRate = resolved / (cpuMs / 1000);
    results.Add(string.Format(ci, "{0,-14} traced {1,9:0} pellets/s   resolved {2,9:0} pellets/s ({3,5:F2} x the goal)   {4} shots, {5:0}% of pellets on deer, {6} kills, {7} frames",
        name, traceRate, fullRate, fullRate / Goal, fired, 100.0 * animalPellets / Math.Max(resolved, 1), kills, frames));
    // the main thread's own processor time is less swayed by the machine's load than the wall clock
    results.Add(string.Format(ci, "{0,-14} main thread CPU: resolved {1,9:0} pellets per CPU-second ({2,5:F2} x the goal)   traced {3,9:0} per CPU-second   {4:0} B allocated a pellet, collections gen0 {5} gen1 {6} gen2 {7}",
        "", cpuRate, cpuRate / Goal, traceCpuRate, (double)allocated / Math.Max(resolved, 1), gen0, gen1, gen2));
    results.Add(string.Format(ci, "{0,-14} of the time: trace {1:0}%, frames (landing, damage, effects, the frame itself) {2:0}%, {3:F3} ms a frame",
        "", 100 * tracing.Elapsed / clock.Elapsed, 100 * stepping.Elapsed / clock.Elapsed, stepping.Elapsed.TotalMilliseconds / Math.Max(frames, 1)));
    EngineObject.Destroy(gun.gameObject);
}

// The whole shot: the trace, then each pellet landing, its damage and its effects, frames stepped between.
(long Resolved, long AnimalPellets, long Kills, int Frames, int Shots, Stopwatch Clock, Stopwatch Tracing, Stopwatch Stepping, double CpuMs, long Allocated)
    ResolveFor(Weapon gun, double secondsToFire)
{
    var inFlight = new List<ShotInfo>();
    long resolved = 0, animalPellets = 0, kills = 0;
    var clock = new Stopwatch();
    var tracing = new Stopwatch();
    var stepping = new Stopwatch();
    var frames = 0;
    var shots = 0;
    var cpuMs = 0.0;
    long allocated = 0;
    var firing = Stopwatch.StartNew();
    bool Firing() => framesToFire > 0 ? frames < framesToFire : firing.Elapsed.TotalSeconds < secondsToFire;
    while (Firing() || inFlight.Count > 0)
    {
        clock.Start();
        var cpu0 = ThreadCpuTime.NowMs();
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        if (Firing())
        {
            for (var k = 0; k < shotsPerFrame; k++)
            {
                tracing.Start();
                var shot = Fire(gun, shots++, ShotProcessor.CheckInstance().Now).shot;
                tracing.Stop();
                ShotProcessor.ProcessShot(shot, null, true);
                inFlight.Add(shot);
            }
        }
        stepping.Start();
        EngineLoop.Frame();
        stepping.Stop();
        frames++;
        for (var i = inFlight.Count - 1; i >= 0; i--)
        {
            var hits = inFlight[i].hitInfos;
            if (!hits.TrueForAll(h => h.processed)) continue;
            resolved += hits.Count;
            foreach (var h in hits) if (h.HasAnimalHit) animalPellets++;
            inFlight.RemoveAt(i);
        }
        allocated += GC.GetAllocatedBytesForCurrentThread() - bytes0;
        cpuMs += ThreadCpuTime.NowMs() - cpu0;
        clock.Stop();
        kills += StandUpTheDead();
    }
    return (resolved, animalPellets, kills, frames, shots, clock, tracing, stepping, cpuMs, allocated);
}

Console.WriteLine($"Shot resolution against {animals} deer ({(framesToFire > 0 ? framesToFire + " frames" : seconds.ToString(ci) + " s")} per gun, {shotsPerFrame} shots a frame), goal {Goal:0} pellets/s with damage and effects");
foreach (var r in results) Console.WriteLine(r);
return 0;
