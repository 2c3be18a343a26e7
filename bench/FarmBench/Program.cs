using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game;
using Fernwick.Game.Composition;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Meta.Farms;

namespace FarmBench;

/// <summary>
/// The menu farm's spawn of a big homestead: a farm of N props (300 unless told) spread over the yard is spawned by the
/// menu's spawner, frame by frame, headless; the bench prints the frames the spawn took, the longest main-thread slice
/// (one frame's update work), the median slice and the time from the first frame to the last prop, then writes the props
/// back to the record and prints that slice too. As at the boot, the farm goes up behind the loading overlay (so it
/// waits for its code to be compiled, as the game's first farm does).
/// Usage: FarmBench [--props N] [--light] [--jit] (--light: one prop a frame, as Low and Medium devices spawn; --jit:
/// the methods compiled on the main thread during the spawn)
/// </summary>
public static class Program
{
    private const string StageScene = "FarmBench";
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;
    internal static int props = 300;
    internal static bool light;
    internal static JitWatch? Jit;

    public static int Main(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--props": props = int.Parse(args[++i], Ci); break;
                case "--light": light = true; break;
                case "--jit": Jit = new JitWatch(); break;
                default:
                    Console.Error.WriteLine("usage: FarmBench [--props N] [--light] [--jit]");
                    return 64;
            }
        }
        Log.WriteToConsole = false;
        var profile = Path.Combine(Path.GetTempPath(), "farmbench-" + Guid.NewGuid().ToString("N"));
        // no cap of frames: they run as fast as they can while the spawn waits on its code, and on a loaded machine
        // 100,000 of them (a few seconds) ended the run before the building went up, on either build; the driver
        // gives up after its own minute of wall time
        var options = new EngineOptions { StartScene = StageScene, ProfileDirectory = profile, Headless = true };
        var rc = EngineHost.Run(options, StageScene, Boot, typeof(GameEntry).Assembly);
        try { Directory.Delete(profile, true); } catch (IOException) { }
        return rc;
    }

    private static void Boot()
    {
        GameServices.Install(GameComposition.Build("farmbench", serverAuthority: false));
        SceneManager.Register(StageScene, _ =>
        {
            new GameObject("Spawner").AddComponent<MenuFarmSpawner>();
            new GameObject("Bench").AddComponent<Driver>();
        });
    }
}

/// <summary>Builds the big farm, starts its spawn and times every frame until the last prop stands.</summary>
public sealed class Driver : Behaviour
{
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;
    private readonly Stopwatch clock = new();
    private readonly Stopwatch total = new();
    // room for the frames a spawn waits through at the start: a list growing inside a measured slice would put its
    // copy (and, the first time, the compile of its growing) in that slice
    private const int FramesExpected = 1 << 18;
    private readonly List<double> slices = new(FramesExpected);
    private readonly List<double> cpuSlices = new(FramesExpected);
    private readonly List<(DateTime From, DateTime To, double CpuMs)> sliceTimes = new(FramesExpected);
    private DateTime sliceFrom;
    private double cpuAt;
    private int frame;
    private bool started;
    /// <summary>The first slice the props are made in: the one the spawner says the building, biome and vehicle stand in.</summary>
    private int propsFrom = -1;

    /// <summary>Frames the stage runs before the spawn: the menu asks for its farm a few frames after it stands (its
    /// start-up waits on the account first), so the engine's own first frames are not the spawn's.</summary>
    private const int FramesBefore = 3;

    private int framesBefore;

    /// <summary>
    /// How long the spawn may take before the bench gives up on it. The frames run as fast as they can here, and with
    /// every method compiled optimised at its first call (the guard's way) the spawn waits about a second and a half
    /// of them for its code: a cap of frames ended the bench before the building went up and printed the first
    /// waiting frame as the spawn's longest. The spawn itself waits for its code a few seconds at most.
    /// </summary>
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(60);

    /// <summary>The menu's own start-up runs routines before it asks for its farm: the engine's stepping of routines
    /// is compiled by then, so the stage steps one too and the first farm's frame is the farm's alone.</summary>
    private static IEnumerator MenuStartup()
    {
        yield return null;
        yield return null;
    }

    public override void Update()
    {
        var spawner = MenuFarmSpawner.Instance!;
        if (framesBefore < FramesBefore)
        {
            // as at the boot: the menu's first farm goes up behind the loading overlay, which it takes away
            if (framesBefore == 0)
            {
                LoadingScreen.Show("Loading...");
                StartCoroutine(MenuStartup());
            }
            framesBefore++;
            return;
        }
        if (!started)
        {
            started = true;
            if (Program.light) Fernwick.Game.Menu.Shell.Settings.DeviceQualityProfile.EditorOverrideTier = Fernwick.Game.Menu.Shell.Settings.DeviceTier.Low;
            var farm = new FarmData(1, 0) { farmName = "Bench Farm" };
            var guids = FarmResources.Get().propGroups.SelectMany(g => g.infos).Where(i => !FarmResources.Get().GetPropInfo(i.guid)!.name.Contains("Sign", StringComparison.Ordinal)).Select(i => i.guid).ToArray();
            for (var i = 0; i < Program.props; i++)
                farm.propsData.Add(new FarmPlacedPropData { infoGuid = guids[i % guids.Length], pos = new Vector3(-15 + i % 20 * 1.5f, 0.05f, -8 + i / 20 * 1.5f), rot = MathUtil.Euler(0, i * 17 % 360, 0) });
            SaveManager.AddFarmData(farm);
            SaveManager.SetSelectedFarmGuid(farm.dataGuid);
            total.Start();
            clock.Restart();
            cpuAt = ThreadCpuTime.NowMs();
            // the frames before the props (code compiled, the registry, the building, biome and vehicle) vary in
            // number; the props begin in the slice in which the spawner says the rest stands
            spawner.OnFarmSpawnFinished += () => propsFrom = slices.Count;
            if (Program.Jit != null)
            {
                Program.Jit.WatchThisThread();
                Program.Jit.Watching = true;
            }
            sliceFrom = DateTime.UtcNow;
            spawner.SpawnCurrentFarm();
            return;
        }
        slices.Add(clock.Elapsed.TotalMilliseconds);
        var cpu = ThreadCpuTime.NowMs();
        cpuSlices.Add(cpu - cpuAt);
        var now = DateTime.UtcNow;
        sliceTimes.Add((sliceFrom, now, cpu - cpuAt));
        frame++;
        var placed = spawner.PropsParent?.childCount ?? 0;
        if (placed < Program.props && total.Elapsed < GiveUpAfter)
        {
            clock.Restart();
            cpuAt = ThreadCpuTime.NowMs();
            sliceFrom = DateTime.UtcNow;
            return;
        }
        total.Stop();
        if (placed < Program.props)
        {
            Console.Error.WriteLine($"the spawn did not finish: {placed} of {Program.props} props after {frame} frames, {total.Elapsed.TotalSeconds.ToString("0.0", Ci)} s");
            Application.Quit(1);
            return;
        }
        if (Program.Jit != null) Program.Jit.Watching = false;
        var save = Stopwatch.StartNew();
        spawner.SaveFarmPropsData();
        save.Stop();
        var sorted = slices.OrderBy(x => x).ToList();
        var before = propsFrom < 0 ? slices.Count : propsFrom;
        Console.WriteLine($"props spawned                 {placed}");
        Console.WriteLine($"frames of the spawn           {frame} ({MenuFarmSpawner.PropsPerFrame} props a frame)");
        var worstAt = slices.IndexOf(sorted[^1]) + 1;
        Console.WriteLine($"longest main-thread slice     {sorted[^1].ToString("0.00", Ci)} ms (frame {worstAt} of the spawn; frames 1-{before} ready the code and build the building, biome and vehicle)");
        Console.WriteLine($"longest slice of the props    {slices.Skip(before).DefaultIfEmpty(0).Max().ToString("0.00", Ci)} ms");
        // most of them wait for the code: the frames that did work are named, with their processor time
        var building = cpuSlices.Take(before).Select((x, i) => (Ms: x, Frame: i + 1)).Where(f => f.Ms >= 0.5).Select(f => $"{f.Frame}: {f.Ms.ToString("0.00", Ci)}");
        Console.WriteLine($"the building's frames         {before}, those of 0.5 ms or more (frame: ms of processor time) {string.Join(", ", building)}");
        Console.WriteLine($"median main-thread slice      {sorted[sorted.Count / 2].ToString("0.00", Ci)} ms");
        var cpuSorted = cpuSlices.OrderBy(x => x).ToList();
        Console.WriteLine($"main thread CPU               {cpuSorted[^1].ToString("0.00", Ci)} ms in its longest slice, {cpuSlices.Skip(before).DefaultIfEmpty(0).Max().ToString("0.00", Ci)} ms in the props' longest, {cpuSorted[cpuSorted.Count / 2].ToString("0.00", Ci)} ms median (its own processor time)");
        Console.WriteLine($"spawn, first frame to last    {total.Elapsed.TotalMilliseconds.ToString("0", Ci)} ms");
        Console.WriteLine($"writing the props back        {save.Elapsed.TotalMilliseconds.ToString("0.00", Ci)} ms ({SaveManager.GetSelectedFarmData()!.propsData.Count} entries)");
        Program.Jit?.Print(Console.Out, sliceTimes);
        Application.Quit(0);
    }
}
