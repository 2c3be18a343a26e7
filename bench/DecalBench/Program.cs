using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Weapons;

// The decal baker's cost, headless (where no render pass paints, so this is the baker's own work: the checks of
// every layer, the catalogue lookups and the passes it plans): the milliseconds of a one-frame bake of a gun at
// the member layer limit, per decal quality, and the frame time while four peers' guns bake one layer a frame.
// Usage: DecalBench [--repeats N]
var ci = CultureInfo.InvariantCulture;
var repeats = args.Length == 2 && args[0] == "--repeats" ? int.Parse(args[1], ci) : 200;
Log.WriteToConsole = false;
using var root = GameServices.Install(Fernwick.Game.Composition.GameComposition.Build("decalbench", serverAuthority: false));
EngineWorld.BeginFresh();
WeaponContent.EnsureRegistered();
var core = DecalPaintCore.Instance!;
var settings = core.settings;
var ids = settings.AllDecals.Select(d => d.decalGuid).ToArray();

Weapon Gun(string name, int layers)
{
    var data = new WeaponData(WeaponContent.Rifle, Guid.NewGuid().ToString("N"));
    for (var i = 0; i < layers; i++)
        data.decalLayers.Add(new DecalLayer
        {
            layerGuid = "l" + i.ToString(ci), decalGuid = ids[i % ids.Length], decalSize = 0.1f, decalColor = new Color(1, 0.5f, 0.2f, 1),
            projectorLocalRot = Quaternion.Identity, mirrored = i % 3 == 0,
        });
    var gun = LockerWeaponModels.Create(data, name)!;
    gun.data = data;
    return gun;
}

var limit = settings.decalLayersLimit_Member;
Console.WriteLine($"one-frame bake of {limit} layers (member limit), median of {repeats}:");
foreach (var (quality, label) in new[] { (0, "low"), (1, "medium"), (2, "high"), (3, "ultra") })
{
    var gun = Gun("Bench" + label, limit);
    gun.decalSettings = new DecalSystemSharedSettings();
    var res = gun.decalSettings.ResolutionFor(quality);
    var times = new List<double>();
    for (var r = 0; r < repeats; r++)
    {
        var sw = Stopwatch.StartNew();
        core.LoadDecalsOneFrame(gun, gun.data.decalLayers);
        times.Add(sw.Elapsed.TotalMilliseconds);
    }
    times.Sort();
    Console.WriteLine(string.Create(ci, $"  {label,-6} ({res} px)  {times[times.Count / 2]:0.000} ms  (worst {times[^1]:0.000} ms)"));
}

var peers = Enumerable.Range(0, 4).Select(i => { var g = Gun("Peer" + i.ToString(ci), limit); g.isNetworked = true; return g; }).ToList();
foreach (var p in peers) core.LoadWrapsAndDecalsAsync(p, p.data.decalLayers);
var frames = new List<double>();
for (var f = 0; f < limit + 4; f++)
{
    var sw = Stopwatch.StartNew();
    EngineLoop.Frame();
    frames.Add(sw.Elapsed.TotalMilliseconds);
}
frames.Sort();
Console.WriteLine(string.Create(ci, $"frame time while four peers' guns bake a layer a frame: median {frames[frames.Count / 2]:0.000} ms, worst {frames[^1]:0.000} ms over {frames.Count} frames"));
Console.WriteLine("(headless: no render pass paints the atlases, so these are the baker's rules alone)");
return 0;
