using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fernwick.Bench;
using Fernwick.Engine;
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Decals;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Weapons;
using Fernwick.Game;

namespace DecalBench;

/// <summary>
/// The decal baker's cost in the window (run under xvfb-run: the software GL renders the projections): the
/// milliseconds of a one-frame bake of a gun at the member layer limit per decal quality (the baker's call plus
/// the GPU work it asked for, read back so that the GPU has finished; a frame with a read-back alone is taken
/// off), the texels each bake painted, and the frame time while four peers' guns bake one layer a frame against
/// the frame time without them. With --headless only the baker's rules run (nothing paints); --quality measures the
/// one quality named (low, medium, high or ultra) and skips the rest.
/// Usage: DecalBench [--repeats N] [--quality NAME] [--screenshot PATH] [--headless]
/// </summary>
public static class Program
{
    private const string StageScene = "DecalBench";
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;
    internal static int repeats = 5;
    internal static string? onlyQuality;

    public static int Main(string[] args)
    {
        string? shot = null;
        var headless = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--repeats": repeats = int.Parse(args[++i], Ci); break;
                case "--quality": onlyQuality = args[++i]; break;
                case "--screenshot": shot = args[++i]; break;
                case "--headless": headless = true; break;
                default:
                    Console.Error.WriteLine("usage: DecalBench [--repeats N] [--quality NAME] [--screenshot PATH] [--headless]");
                    return 64;
            }
        }
        Log.WriteToConsole = false;
        var profile = Path.Combine(Path.GetTempPath(), "decalbench-" + Guid.NewGuid().ToString("N"));
        // no cap of frames: the driver quits when its last bake and peer are measured, and a cap would only cut a slow
        // machine's run short without a word
        var options = new EngineOptions { StartScene = StageScene, ProfileDirectory = profile, ScreenshotPath = shot, Headless = headless };
        var rc = EngineHost.Run(options, StageScene, Boot, typeof(GameEntry).Assembly);
        try { Directory.Delete(profile, true); } catch (IOException) { }
        return rc;
    }

    private static void Boot()
    {
        GameServices.Install(GameComposition.Build("decalbench", serverAuthority: false));
        SceneManager.Register(StageScene, Stage);
    }

    private static void Stage(Scene scene)
    {
        WeaponContent.EnsureRegistered();
        RenderSettings.ambientLight = new Color(0.5f, 0.5f, 0.52f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(40, -60, 0);
        var go = new GameObject("BenchCamera") { tag = Camera.MainCameraTag };
        go.transform.position = new Vector3(-1.1f, 0.1f, 0.35f);
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 40;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.16f, 0.18f, 0.17f);
        new GameObject("Bench").AddComponent<Driver>();
    }

    internal static Weapon Gun(string name, int layers, Vector3 at)
    {
        var ids = GameServices.Current.Find<DecalPaintCore>()!.settings.AllDecals.Select(d => d.decalGuid).ToArray();
        var data = new WeaponData(WeaponContent.Rifle, Guid.NewGuid().ToString("N"));
        var gun = LockerWeaponModels.Create(data, name)!;
        gun.data = data;
        gun.transform.position = at;
        var length = gun.GetWeaponCenter();
        for (var i = 0; i < layers; i++)
        {
            // decals along the gun's left side, every third mirrored onto the right
            var along = (i % 9 - 4) * 0.09f;
            var up = (i / 9 - 1) * 0.05f;
            var hit = new Vector3(0, up, along) + (length - at);
            data.decalLayers.Add(new DecalLayer
            {
                layerGuid = "l" + i.ToString(Ci), decalGuid = ids[i % ids.Length], decalSize = 0.05f,
                decalColor = Color.HSVToRGB(i / (float)layers, 0.8f, 1, false),
                projectorLocalPos = hit - new Vector3(0.5f, 0, 0), projectorLocalRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2),
                decalAngle = i * 20, mirrored = i % 3 == 0,
            });
        }
        return gun;
    }
}

/// <summary>Runs the bench a step a frame: baselines, the bakes per quality, then the peers.</summary>
public sealed class Driver : Behaviour
{
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;
    private IEnumerator<object?>? steps;
    private readonly Stopwatch frameClock = new();
    private double lastFrameMs;

    public override void Start() => steps = Run().GetEnumerator();

    public override void Update()
    {
        lastFrameMs = frameClock.Elapsed.TotalMilliseconds;
        frameClock.Restart();
        if (steps != null && !steps.MoveNext())
        {
            steps = null;
            Application.Quit(0);
        }
    }

    /// <summary>
    /// A full collection before a measured frame. A read-back is megabytes of large objects; left to itself the
    /// runtime collected them inside some measured frames and not in others.
    /// </summary>
    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static double Median(List<double> v)
    {
        v.Sort();
        return v.Count == 0 ? 0 : v[v.Count / 2];
    }

    private IEnumerable<object?> Run()
    {
        var core = GameServices.Current.Find<DecalPaintCore>()!;
        var settings = core.settings;
        var limit = settings.decalLayersLimit_Member;
        var window = !Application.isHeadless;
        for (var i = 0; i < 30; i++) yield return null;

        // one bake first, untimed: the shaders compile and the decal pictures go to the GPU
        var warm = Program.Gun("Warm", limit, new Vector3(0, -60, 0));
        core.LoadDecalsOneFrame(warm, warm.data.decalLayers);
        yield return null;
        warm.bakedWeaponDecalsAtlas.ReadPixels();
        Destroy(warm.gameObject);
        Console.WriteLine(string.Create(Ci, $"one-frame bake of {limit} layers (the member limit), median of {Program.repeats} (a frame with the bake and a read-back of the atlas, less the frame with the read-back alone just before it; CPU: the process's processor time, the software rasteriser's threads included):"));
        Weapon? shown = null;
        foreach (var (quality, label) in new[] { (0, "low"), (1, "medium"), (2, "high"), (3, "ultra") })
        {
            if (Program.onlyQuality != null && Program.onlyQuality != label) continue;
            var gun = Program.Gun("Bench" + label, limit, new Vector3(0, 0, 0));
            var res = settings.ResolutionFor(quality);
            gun.decalSettings = new DecalSystemSharedSettings { lowDecalsRes = res, mediumDecalsRes = res, highDecalsRes = res, ultraDecalsRes = res, maxNetworkedGunsDecalsRes = res };
            // one bake untimed: the atlas exists from here on, so every read-back below copies the same picture
            core.LoadDecalsOneFrame(gun, gun.data.decalLayers);
            yield return null;
            var times = new List<double>();
            var cpuTimes = new List<double>();
            var idle = new List<double>();
            var painted = 0;
            for (var r = 0; r < Program.repeats; r++)
            {
                // the read-back alone and then the bake, frame beside frame: a stretch where the machine ran this
                // process slow lands on both sides of the difference
                Settle();
                yield return null;
                var sw = Stopwatch.StartNew();
                var cpu = ProcessClock.ProcessMs();
                yield return null;
                var readBack = gun.bakedWeaponDecalsAtlas.ReadPixels();
                var idleMs = sw.Elapsed.TotalMilliseconds;
                var idleCpuMs = ProcessClock.ProcessMs() - cpu;
                Destroy(readBack);
                Settle();
                yield return null;
                sw.Restart();
                cpu = ProcessClock.ProcessMs();
                core.LoadDecalsOneFrame(gun, gun.data.decalLayers);
                yield return null;
                readBack = gun.bakedWeaponDecalsAtlas.ReadPixels();
                times.Add(Math.Max(0, sw.Elapsed.TotalMilliseconds - idleMs));
                cpuTimes.Add(Math.Max(0, ProcessClock.ProcessMs() - cpu - idleCpuMs));
                idle.Add(idleMs);
                // counted after the clocks are read: the copy is the bench's, not the bake's
                painted = readBack.GetPixels().Count(p => p.a > 0.1f);
                Destroy(readBack);
            }
            Console.WriteLine(string.Create(Ci, $"  {label,-6} ({res,4} px)  {Median(times),8:0.00} ms   CPU {Median(cpuTimes),8:0.00} ms   (frame with the read-back alone {Median(idle):0.00} ms)   texels painted {painted} of {res * res}"));
            if (shown != null) Destroy(shown.gameObject);
            shown = gun;
        }
        // the last gun stays in view with its decals; the peers bake out of sight
        var quiet = new List<double>();
        for (var f = 0; f < 40; f++)
        {
            yield return null;
            if (f > 5) quiet.Add(lastFrameMs);
        }
        var peers = Enumerable.Range(0, 4).Select(i =>
        {
            var g = Program.Gun("Peer" + i.ToString(Ci), limit, new Vector3(0, -10 - i, 0));
            g.isNetworked = true;
            return g;
        }).ToList();
        var done = 0;
        foreach (var p in peers)
        {
            p.OnAsyncDecalsApplied += () => done++;
            core.LoadWrapsAndDecalsAsync(p, p.data.decalLayers);
        }
        var baking = new List<double>();
        for (var f = 0; f < limit + 30 && done < peers.Count; f++)
        {
            yield return null;
            baking.Add(lastFrameMs);
        }
        Console.WriteLine(string.Create(Ci, $"frame time while four peers' guns bake a layer a frame: median {Median(baking):0.00} ms, worst {baking.DefaultIfEmpty(0).Max():0.00} ms over {baking.Count} frames (without them: median {Median(quiet):0.00} ms); {done} of 4 finished"));
        if (!window) Console.WriteLine("(headless: nothing paints, so these are the baker's rules alone)");
        for (var f = 0; f < 10; f++) yield return null;
    }
}
