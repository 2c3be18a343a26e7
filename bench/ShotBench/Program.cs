using System.Diagnostics;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

// Shots resolved per second against a field of 50 deer with their hit zones and organs, through the engine's
// physics: spread, drop-bent ray segments, zone and organ damage and the hit records. Run by hand:
//   dotnet run -c Release --project bench/ShotBench [-- seconds]
var seconds = args.Length > 0 && double.TryParse(args[0], out var s) ? s : 3.0;
Log.WriteToConsole = false;
EngineLoop.Reset();
Time.FixedStep = 1f / 60;
WeaponContent.EnsureRegistered();
GameRandom.InitState(1234);
Primitives.Box("Ground", null, new Vector3(0, -0.5f, 100), new Vector3(400, 1, 400), Color.gray, collider: true).AddComponent<TerrainSurface>();
for (var i = 0; i < 50; i++)
{
    var x = (i % 10 - 4.5f) * 6;
    var z = 20 + i / 10 * 30;
    var deer = AnimalFactory.CreateDeer(new Vector3(x, 0, z), GameRandom.Range(0f, 360f), 5000 + i);
    deer.enabled = false;
}
for (var i = 0; i < 30; i++)
    Primitives.Box("Tree", null, new Vector3(GameRandom.Range(-40f, 40f), 2.5f, GameRandom.Range(15f, 170f)), new Vector3(0.6f, 5, 0.6f), Color.gray, collider: true);
EngineLoop.Frame();

var results = new List<string>();
foreach (var name in new[] { WeaponContent.Rifle, WeaponContent.Shotgun })
{
    var gun = new GameObject("gun").AddComponent<Weapon>();
    gun.ApplyData(new WeaponData(name, "bench"));
    var mask = ~((1 << 12) | (1 << 2));
    ShotOutcome Fire(int k)
    {
        var target = new Vector3((k % 10 - 4.5f) * 6, 1.1f, 20 + k / 10 % 5 * 30);
        var origin = new Vector3(0, 1.7f, 0);
        return ShotSimulator.Fire(new ShotContext
        {
            world = PhysicsShotRaycaster.Instance, weapon = gun, layerMask = mask, origin = origin, sightDirection = Vector3.Normalize(target - origin),
        });
    }
    for (var i = 0; i < 200; i++) Fire(i);
    var sw = Stopwatch.StartNew();
    var shots = 0;
    var pellets = 0;
    var animalHits = 0;
    while (sw.Elapsed.TotalSeconds < seconds)
    {
        var o = Fire(shots);
        shots++;
        pellets += o.shot.hitInfos.Count;
        foreach (var h in o.shot.hitInfos) if (h.HasAnimalHit) animalHits++;
    }
    var rate = shots / sw.Elapsed.TotalSeconds;
    results.Add($"{name,-14} {rate,10:0} shots/s  {pellets / sw.Elapsed.TotalSeconds,10:0} pellets/s  animal hits {100.0 * animalHits / Math.Max(pellets, 1):0}% of pellets");
}
Console.WriteLine("Shot resolution against 50 deer (" + seconds + " s per gun)");
foreach (var r in results) Console.WriteLine(r);
