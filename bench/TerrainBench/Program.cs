using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Menu.Shell.Settings;

namespace TerrainBench;

/// <summary>
/// Builds the default land of every biome in the real hunt scene and prints how long each generation step took,
/// the whole generation against a warm pass of its noise evaluations, the longest main-thread slice of every kind
/// of work against the pump's 10 ms, where the main thread's time goes (its work by kind, and the trees' slices
/// against a tree's own cost made again warm), the land's fingerprint (to compare machines), the longest frame, and, with
/// --window (under xvfb-run), the frames per second of the window drawing that land with the hunter in it.
/// With --screenshots, two more pictures two frames apart (biome-ID-a.png, biome-ID-b.png) show what moves with the wind.
/// With --tier the land is drawn at a quality tier the player picked on the settings screen (LOW, MEDIUM, HIGH or
/// ULTRA, with the graphics options the settings screen moves along with it); --tier-alone sets the tier and leaves the
/// options at their defaults, as on a device sorted into that tier; without either, the machine's own tier.
/// With --size WxH the window is that many pixels (1280x720 without it): the software renderer's fill grows with it.
/// With --uncapped the window is not held to the settings' frame cap (60), to show the frame rate's headroom.
/// With --garbage, the runtime's allocation samples by phase and type, and each collection with what it promoted.
/// Usage: TerrainBench [--garbage] [--window] [--cpu] [--first] [--uncapped] [--seconds N] [--seed S] [--biome ID] [--tier NAME | --tier-alone NAME] [--prop-lod METRES] [--ground-lod METRES] [--screenshots DIR] [--look YAW PITCH] [--size WxH]
/// </summary>
public static class Program
{
    internal static int CurrentBiome;
    internal static int Seed = 1000;
    internal static double FpsSeconds = 5;
    internal static bool Window;
    /// <summary>Headless, but meshes are still built and queued: the frame rate without any drawing.</summary>
    internal static bool CpuOnly;
    /// <summary>
    /// With --first, the untimed first land is told too: the land a player waits for after the menu, built while its
    /// code is compiled for the first time (its yardstick's pauses then warm the code further before the next land).
    /// </summary>
    internal static bool First;
    /// <summary>The methods the first land compiled ahead, on a worker, for a land's end.</summary>
    internal static int EndCompiled;
    /// <summary>How long the bench then waited for that compiling to end (wall).</summary>
    internal static double EndWaitMs;
    /// <summary>With a window: a picture of each land is saved here as biome-ID.png.</summary>
    internal static string? ShotFolder;
    internal static Result? Current;
    /// <summary>With --look: the hunter turns by this yaw and looks down by this pitch (degrees) before counting.</summary>
    internal static (float Yaw, float Pitch)? Look;
    /// <summary>With --uncapped the window draws as fast as it can instead of at the settings' frame cap.</summary>
    internal static bool Uncapped;
    /// <summary>With --tier: the quality tier the player picked.</summary>
    internal static DeviceTier? Tier;
    /// <summary>With --tier-alone: the tier without the options it moves (a device sorted into it, or one forced on it).</summary>
    internal static bool TierAlone;
    /// <summary>With --size: the window's width and height (the engine's own size without it).</summary>
    internal static (int Width, int Height)? Size;
    /// <summary>With --garbage: the runtime's allocation samples of each generation by phase and type.</summary>
    internal static AllocationSamples? Garbage;

    internal sealed class Result
    {
        public int Biome;
        public string Name = "";
        public List<(string Phase, double Ms)> Phases = new();
        public double TotalMs, LongestFrameMs, LongestSliceMs, Fps, NoisePassMs;
        /// <summary>The warm pass's processor time on every thread, and how many passes were run to have it warm.</summary>
        public double NoisePassCpuMs;
        public int NoisePassesRun;
        /// <summary>Every thread's processor time over the generation (the frame the build began in not counted).</summary>
        public double GenerationProcessCpuMs;
        /// <summary>Over the generation, by the phase each frame ran in: every thread's processor time and the main thread's.</summary>
        public List<(string Phase, double ProcessMs, double MainMs)> PhaseCpu = new();
        /// <summary>The main thread's own processor time: the most one frame of the generation took, and the generation's in all.</summary>
        public double LongestFrameCpuMs, GenerationCpuMs;
        /// <summary>Over the generation: the main thread's time compiling code and the methods it compiled, and the collector's pauses (every thread waits in those).</summary>
        public double JitMs, PausedMs;
        public long JitMethods;
        /// <summary>Over the generation, wall: each of <see cref="Probe.StagesSummed"/> summed frame by frame, then the whole frames.</summary>
        public double[] StageMs = new double[Probe.StagesSummed.Length + 1];
        /// <summary>The main thread's processor time in each frame of the generation that held no garbage collection.</summary>
        public List<double> FrameCpuWithoutCollectionMs = new();
        /// <summary>
        /// The longest frames' own work: the median of the five longest that held no collection. The longest alone is
        /// the one frame the machine's neighbours hit hardest (a 6 ms frame read 4.4-7.3 ms in one build).
        /// </summary>
        public double LongestFramesCpuMs
        {
            get
            {
                var longest = FrameCpuWithoutCollectionMs.OrderByDescending(x => x).Take(5).ToList();
                return longest.Count == 0 ? 0 : longest[longest.Count / 2];
            }
        }
        /// <summary>The main thread's processor time in the frame the build began in (the scene's first; a fresh game's boot runs in it here).</summary>
        public double FirstFrameCpuMs;
        /// <summary>Each kind of the build's main-thread work: when it first and last ran (ms since the build began), its slices' wall and processor time.</summary>
        public List<(string Kind, double FirstMs, double LastMs, int Count, double WallMs, double CpuMs, long AllocatedBytes)> Timeline = new();
        public List<(string Kind, double LongestMs, int Count, double TotalMs, double LongestCpuMs, int WithCollection, double LongestCpuWithoutCollectionMs)> Slices = new();
        public string Hash = "";
        /// <summary>What one tree costs the main thread, measured again after the build (headless only).</summary>
        public TreeCost? TreeCost;
        /// <summary>Leaving the land (headless only): its scene let go at once, as the menu's load does; the main thread's processor time and wall.</summary>
        public double LeaveCpuMs, LeaveWallMs;
        public int LeaveObjects;
        /// <summary>Of the leave's frame: the compiling of code met there for the first time, and how many methods.</summary>
        public double LeaveJitMs;
        public long LeaveJitMethods;
        /// <summary>The frames after the leave that end the groups let go over frames: the longest one's main-thread processor time, and how many.</summary>
        public double ReleaseSliceCpuMs;
        public int ReleaseSlices;
        public string Garbage = "";
        /// <summary>With --garbage: the largest allocations by phase and type (sampled by the runtime).</summary>
        public List<(string What, long Bytes)> GarbageByPhase = new();
        public List<string> CollectionsSeen = new();
        public string LongestFramePhase = "", LongestCpuFramePhase = "";
        public string LongestFrameStages = "";
        public string Drawn = "";
        public int FramesDuringGeneration;
        public bool Generated;
        /// <summary>Whether this land is printed: the untimed first one only with --first.</summary>
        public bool Told;
        public string? Error;
    }

    public static int Main(string[] args)
    {
        int? only = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--window": Window = true; break;
                case "--cpu": CpuOnly = true; break;
                case "--first": First = true; break;
                case "--garbage": Garbage = new AllocationSamples(); break;
                case "--uncapped": Uncapped = true; break;
                case "--screenshots": ShotFolder = args[++i]; break;
                case "--seconds": FpsSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--size":
                    var wh = args[++i].Split('x');
                    Size = (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
                    break;
                case "--seed": Seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--look": Look = (float.Parse(args[++i], CultureInfo.InvariantCulture), float.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                case "--biome": only = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--tier": Tier = Enum.Parse<DeviceTier>(args[++i], ignoreCase: true); break;
                case "--tier-alone": Tier = Enum.Parse<DeviceTier>(args[++i], ignoreCase: true); TierAlone = true; break;
                case "--prop-lod": TerrainRenderer.PropCoarseDistance = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--ground-lod": TerrainRenderer.CoarseDistance = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine("usage: TerrainBench [--garbage] [--window] [--cpu] [--first] [--uncapped] [--seconds N] [--seed S] [--biome ID] [--tier | --tier-alone LOW|MEDIUM|HIGH|ULTRA] [--prop-lod METRES] [--ground-lod METRES] [--screenshots DIR] [--look YAW PITCH] [--size WxH]"); return 64;
            }
        }
        Log.WriteToConsole = Environment.GetEnvironmentVariable("BENCH_LOG") == "1";
        // measure the main thread's own work: frames do not sit waiting on the workers
        MainThreadSlice.HeadlessWorkerWaitMs = 0;
        var catalog = BiomeResources.Get()!;
        var results = new List<Result>();
        // the first land of a process also pays for compiling the code: build one untimed land first
        var order = new List<int> { only ?? 0 };
        order.AddRange(Enumerable.Range(0, catalog.biomeInfos!.Length).Where(b => only == null || only == b));
        var warmWindow = Window;
        foreach (var b in order)
        {
            var warmUp = results.Count == 0 && Current == null;
            Window = warmUp ? false : warmWindow;
            CurrentBiome = b;
            Current = new Result { Biome = b, Name = catalog.biomeInfos[b]!.biomeName, Told = !warmUp || First };
            // each land is built in a world of its own; the quiet log and the workers' pace are that world's settings
            var world = new EngineWorld("terrainbench");
            world.Run(() =>
            {
                Log.WriteToConsole = Environment.GetEnvironmentVariable("BENCH_LOG") == "1";
                MainThreadSlice.HeadlessWorkerWaitMs = 0;
                Application.targetFrameRate = 0;
            });
            var profile = Path.Combine(Path.GetTempPath(), "terrainbench-" + Guid.NewGuid().ToString("N"));
            var options = new EngineOptions
            {
                Headless = !Window,
                StartScene = GameScenes.TerrainGenerator,
                ProfileDirectory = profile,
                Frames = 5_000_000,
                World = world,
                ScreenshotPath = ShotFolder != null && Window && !warmUp ? Path.Combine(ShotFolder, $"biome-{b}.png") : null,
            };
            if (Size is { } size) options = options with { Width = size.Width, Height = size.Height };
            var rc = EngineHost.Run(options, GameEntry.FirstScene, GameEntry.Boot, typeof(GameEntry).Assembly, typeof(Program).Assembly);
            if (rc != 0 && Current.Error == null) Current.Error = "exit code " + rc;
            if (warmUp && First) Current.Name += " (the process's first land, its code compiled as it goes)";
            // what the played land compiles ahead (its end's code, the hunter's, the animals') ends before the next land
            // is built: a player leaves a land minutes after it was made, not the moment it stands
            if (warmUp)
            {
                var waited = System.Diagnostics.Stopwatch.StartNew();
                try { CodeWarmup.AllAsked.Wait(); }
                catch (AggregateException e) { Console.Error.WriteLine("a warm-up failed: " + e.InnerException?.Message); }
                EndCompiled = CodeWarmup.SceneEndsAsked.Result.Sum();
                EndWaitMs = waited.Elapsed.TotalMilliseconds;
            }
            if (!warmUp || First) results.Add(Current);
            try { Directory.Delete(profile, true); } catch (IOException) { }
        }
        Window = warmWindow;
        Print(results);
        return results.Any(r => !r.Generated) ? 1 : 0;
    }

    private static void Print(List<Result> results)
    {
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine($"Terrain generation, default land of each biome (seed {Seed}, {(Window ? "window" : "headless")}{(Tier is { } t ? ", tier " + t + (TierAlone ? " alone" : " with its options") : "")})");
        foreach (var r in results)
        {
            Console.WriteLine();
            Console.WriteLine($"{r.Biome} {r.Name}: {(r.Generated ? "generated" : "FAILED " + r.Error)}");
            foreach (var (phase, ms) in r.Phases) Console.WriteLine($"    {phase,-20} {ms.ToString("F1", ci),9} ms");
            Console.WriteLine($"    {"total",-20} {r.TotalMs.ToString("F1", ci),9} ms over {r.FramesDuringGeneration} frames");
            Console.WriteLine($"    {"longest frame",-20} {r.LongestFrameMs.ToString("F1", ci),9} ms in '{r.LongestFramePhase}' (longest paused slice {r.LongestSliceMs.ToString("F1", ci)} ms)");
            Console.WriteLine($"    {"  its stages",-20} {r.LongestFrameStages}");
            Console.WriteLine($"    {"first frame CPU",-20} {r.FirstFrameCpuMs.ToString("F1", ci),9} ms (the frame the build began in, the scene's first: a fresh game's boot runs in it in this bench; not counted below)");
            Console.WriteLine($"    {"main thread CPU",-20} {r.LongestFrameCpuMs.ToString("F1", ci),9} ms in its longest frame, {r.GenerationCpuMs.ToString("F1", ci)} ms over the generation (its own processor time: less swayed by the machine's load); that frame in '{r.LongestCpuFramePhase}'");
            Console.WriteLine($"    {"  its own work, CPU",-20} {r.LongestFramesCpuMs.ToString("F2", ci),9} ms in the longest frames, the median of the five longest that held no garbage collection (the guard's figure: whether the main thread or a worker sets a collection off is the moment's)");
            if (r.NoisePassMs > 0)
            {
                Console.WriteLine($"    {"warm noise pass",-20} {r.NoisePassMs.ToString("F1", ci),9} ms on {TerrainTools.BandThreads} of {Environment.ProcessorCount} cores, banded as the generation is: whole generation {(r.TotalMs / r.NoisePassMs).ToString("F1", ci)}x (goal 3x)");
                PrintByProcessorTime(r, ci);
            }
            if (r.NoisePassMs > 0 && r.TotalMs > 3 * r.NoisePassMs)
            {
                // where the time past the goal goes: each phase in noise passes (phases on workers overlap others)
                var biggest = string.Join(", ", r.Phases.OrderByDescending(p => p.Ms).Take(4).Select(p => $"{p.Phase} {(p.Ms / r.NoisePassMs).ToString("F1", ci)}"));
                Console.WriteLine($"    {"past 3 noise passes",-20} {(r.TotalMs - 3 * r.NoisePassMs).ToString("F1", ci),9} ms; in noise passes, the largest phases: {biggest}");
                // the main thread's own work runs in a row whatever the workers do: the least the build can take
                var serial = r.Timeline.Sum(t => t.CpuMs);
                // one thread alone takes a pass's processor time on every thread (less the banding's own waits)
                var onOne = r.NoisePassCpuMs > 0 ? r.NoisePassCpuMs : r.NoisePassMs;
                var kinds = string.Join(", ", r.Timeline.GroupBy(t => t.Kind.Split(" > ")[0]).Select(g => (Kind: g.Key, Cpu: g.Sum(t => t.CpuMs)))
                    .OrderByDescending(g => g.Cpu).Take(4).Select(g => $"{g.Kind} {(g.Cpu / onOne).ToString("F2", ci)}"));
                Console.WriteLine($"    {"main thread's share",-20} {serial.ToString("F1", ci),9} ms CPU in the build's slices = {(serial / onOne).ToString("F2", ci)} noise passes on one thread; the largest: {kinds}");
                // what the main thread's processor time over the generation went to besides the passes' own work: the
                // frames outside the build's slices, compiling code met for the first time there (a build soon after
                // start-up also runs much of its code at the runtime's first, unoptimised tier, which no counter
                // shows), and the collector's pauses, which stop the main thread wherever they fall
                var outside = r.GenerationCpuMs - serial;
                Console.WriteLine($"    {"main thread's split",-20} {r.GenerationCpuMs.ToString("F1", ci),9} ms CPU over the generation = {(r.GenerationCpuMs / onOne).ToString("F2", ci)} noise passes on one thread: the build's slices {serial.ToString("F1", ci)}, the rest of its frames {outside.ToString("F1", ci)} (this bench's frames poll the workers instead of waiting a sixtieth of a second: the more frames, the more); "
                    + $"within those compiling code {r.JitMs.ToString("F1", ci)} ms ({r.JitMethods} methods), the collector's pauses {r.PausedMs.ToString("F1", ci)} ms (wall, every thread)");
                if (r.TreeCost is { } tc) PrintTreeCost(r, tc, onOne, ci);
                var wallInSlices = r.Timeline.Sum(t => t.WallMs);
                var stages = string.Join(", ", Probe.StagesSummed.Select((st, i) => $"{st} {r.StageMs[i].ToString("F1", ci)}"));
                Console.WriteLine($"    {"  frames by stage",-20} {r.StageMs[^1].ToString("F1", ci),9} ms wall in {r.FramesDuringGeneration} frames: {stages} (the build's slices run in Update: {wallInSlices.ToString("F1", ci)} of it)");
            }
            if (r.LeaveObjects > 0)
                Console.WriteLine($"    {"leaving the land",-20} {r.LeaveCpuMs.ToString("F1", ci),9} ms main thread CPU ({r.LeaveWallMs.ToString("F1", ci)} wall) in one frame, {r.LeaveObjects} objects let go with the scene; of it compiling {r.LeaveJitMs.ToString("F1", ci)} ms ({r.LeaveJitMethods} methods; {EndCompiled} compiled ahead while a land loaded, waited {EndWaitMs.ToString("F0", ci)} ms after the first land for every warm-up)");
            if (r.ReleaseSlices > 0)
                Console.WriteLine($"    {"  the groups after",-20} {r.ReleaseSliceCpuMs.ToString("F1", ci),9} ms main thread CPU in the longest of the {r.ReleaseSlices} frames after that end the forest and the rocks a slice at a time");
            PrintTimeline(r, ci);
            Console.WriteLine($"    {"land hash",-20} {r.Hash}");
            Console.WriteLine($"    {"garbage",-20} {r.Garbage}");
            foreach (var c in r.CollectionsSeen) Console.WriteLine($"      collection: {c}");
            foreach (var (what, bytes) in r.GarbageByPhase)
                Console.WriteLine($"      {(bytes / 1048576.0).ToString("F1", ci),7} MB  {what}");
            Console.WriteLine($"    longest main-thread slice by kind (pump's budget {MainThreadSlice.BudgetSeconds * 1000:F0} ms):");
            foreach (var (kind, ms, count, busy, cpu, collected, _) in r.Slices)
                Console.WriteLine($"      {kind,-34} {ms.ToString("F1", ci),7} ms  ({count} slices, {busy.ToString("F1", ci)} ms in all; CPU {cpu.ToString("F1", ci)} ms in the longest){(collected > 0 ? $", {collected} holding a garbage collection" : "")}{(ms > MainThreadSlice.BudgetSeconds * 1000 ? "  OVER" : "")}");
            if (r.Slices.Count > 0)
            {
                var worst = r.Slices.MaxBy(x => x.LongestMs);
                Console.WriteLine($"      {"longest of all",-34} {worst.LongestMs.ToString("F1", ci),7} ms in '{worst.Kind}'");
                var busiest = r.Slices.MaxBy(x => x.LongestCpuMs);
                Console.WriteLine($"      {"longest of all, CPU",-34} {busiest.LongestCpuMs.ToString("F1", ci),7} ms in '{busiest.Kind}' (the main thread's own processor time in one slice)");
                // a collection set off by the main thread's allocation runs on it: where the longest slice holds one,
                // the longest of those that did not is the slices' own work
                var own = r.Slices.Where(x => !double.IsNaN(x.LongestCpuWithoutCollectionMs)).DefaultIfEmpty().MaxBy(x => x.LongestCpuWithoutCollectionMs);
                var collecting = r.Slices.Sum(x => x.WithCollection);
                if (own.Kind != null)
                    Console.WriteLine($"      {"slices' own work, CPU",-34} {own.LongestCpuWithoutCollectionMs.ToString("F1", ci),7} ms in '{own.Kind}' (the longest slice that held no garbage collection; {collecting} slices held one)");
            }
            var label = CpuOnly ? "frames/s undrawn" : Uncapped ? "window fps uncapped" : "window fps";
            if (Window || CpuOnly) Console.WriteLine($"    {label,-20} {r.Fps.ToString("F1", ci),9} (over {FpsSeconds.ToString(ci)} s after spawning; {r.Drawn})");
        }
    }

    /// <summary>
    /// The generation against the warm pass by processor time, which the machine's load sways far less than wall time:
    /// the pass's on every thread (on the same cores each would take its share), the generation's work in passes,
    /// the main thread's own work in the build's slices in passes on those cores (it runs in a row whatever the workers
    /// do), the least the build could take on those cores (the larger of that and the whole work spread over every
    /// core), and each phase's processor time, every thread's and the main thread's.
    /// </summary>
    private static void PrintByProcessorTime(Result r, CultureInfo ci)
    {
        if (r.NoisePassCpuMs <= 0) return;
        var threads = TerrainTools.BandThreads;
        var onCores = r.NoisePassCpuMs / threads;
        var serial = r.Timeline.Sum(t => t.CpuMs);
        var least = Math.Max(serial, r.GenerationProcessCpuMs / Environment.ProcessorCount);
        Console.WriteLine($"    {"  by processor time",-20} {r.NoisePassCpuMs.ToString("F1", ci),9} ms CPU on every thread in the pass (warm: the best of three after {r.NoisePassesRun} run) = {onCores.ToString("F2", ci)} ms on each of {threads} cores; "
            + $"the generation's every thread {r.GenerationProcessCpuMs.ToString("F1", ci)} ms = {(r.GenerationProcessCpuMs / r.NoisePassCpuMs).ToString("F1", ci)} passes of work; the main thread's work in the build's slices {serial.ToString("F1", ci)} ms = {(serial / onCores).ToString("F1", ci)} passes on those cores; "
            + $"the least the build can take there, the larger of the two ({(least == serial ? "the main thread's" : "the work spread")}): generation {(least / onCores).ToString("F1", ci)}x by CPU (goal 3x)");
        var phases = string.Join(", ", r.PhaseCpu.Where(p => p.ProcessMs >= 1).Select(p => $"{(p.Phase.Length > 36 ? p.Phase[..35] + "…" : p.Phase)} {p.ProcessMs.ToString("F0", ci)}/{p.MainMs.ToString("F0", ci)}"));
        Console.WriteLine($"    {"  CPU by phase",-20} every thread's / the main thread's ms: {phases}");
    }

    /// <summary>
    /// The trees' slices against what the trees themselves cost made again once the code is warm: the object, its
    /// components, the tint and physics taking it in, for each of the land's trees. What the slices took beyond that
    /// is the build's own circumstances: its code still unoptimised in a process's first seconds, and collections.
    /// </summary>
    private static void PrintTreeCost(Result r, TreeCost tc, double passCpuMs, CultureInfo ci)
    {
        var slices = r.Timeline.Where(t => t.Kind == "trees").Sum(t => t.CpuMs);
        var own = tc.OwnUs * tc.Trees / 1000;
        string Us(double us) => us.ToString("F2", ci);
        Console.WriteLine($"    {"trees' own work",-20} {slices.ToString("F1", ci),9} ms CPU in the trees' slices for {tc.Trees} trees = {Us(slices * 1000 / tc.Trees)} us a tree; made again warm (least of {tc.Made / tc.Trees} rounds): "
            + $"the object {Us(tc.ObjectUs)}, its components {Us(tc.ComponentsUs)}, the tint {Us(tc.TintUs)}, physics taking it in {Us(tc.PhysicsUs)} = {Us(tc.OwnUs)} us a tree, {own.ToString("F1", ci)} ms for the forest "
            + $"= {(own / passCpuMs).ToString("F2", ci)} noise passes on one thread, {(own / (passCpuMs / TerrainTools.BandThreads)).ToString("F1", ci)} on the pass's {TerrainTools.BandThreads} cores (ending one {Us(tc.EndUs)} us, not in the build); "
            + $"the rest of the slices, {(slices - own).ToString("F1", ci)} ms, is the build's code not yet optimised and its collections");
    }

    /// <summary>
    /// Where the build's wall time goes: each kind of its main-thread work in the order it began, when it ran (ms from
    /// the build's start), its slices' wall and processor time, and the time within its span spent outside its slices
    /// (the rest of each frame, and frames that only waited on workers); then the gaps where no kind ran at all.
    /// </summary>
    private static void PrintTimeline(Result r, CultureInfo ci)
    {
        if (r.Timeline.Count == 0) return;
        var inSlices = r.Timeline.Sum(t => t.WallMs);
        var cpuInSlices = r.Timeline.Sum(t => t.CpuMs);
        var end = r.Timeline.Max(t => t.LastMs);
        Console.WriteLine($"    where the wall time goes (ms from the build's start; main thread in the build's slices {inSlices.ToString("F1", ci)} ms wall, {cpuInSlices.ToString("F1", ci)} ms CPU, of {end.ToString("F1", ci)} ms):");
        Console.WriteLine($"      {"work",-44} {"from",8} {"to",8} {"slices",6} {"wall",8} {"CPU",8} {"outside",8} {"alloc KB",9}");
        foreach (var t in r.Timeline.Where(t => t.LastMs - t.FirstMs >= 2 || t.WallMs >= 2))
        {
            var kind = t.Kind.Length > 44 ? t.Kind[..43] + "…" : t.Kind;
            Console.WriteLine($"      {kind,-44} {t.FirstMs.ToString("F1", ci),8} {t.LastMs.ToString("F1", ci),8} {t.Count,6} {t.WallMs.ToString("F1", ci),8} {t.CpuMs.ToString("F1", ci),8} {(t.LastMs - t.FirstMs - t.WallMs).ToString("F1", ci),8} {(t.AllocatedBytes / 1024).ToString(ci),9}");
        }
        // stretches of the build in which none of its slices ran (frames spent waiting on workers, or on other work)
        var spans = r.Timeline.Select(t => (t.FirstMs, t.LastMs)).OrderBy(s => s.FirstMs).ToList();
        var gaps = new List<(double From, double To)>();
        var reached = 0.0;
        foreach (var (from, to) in spans)
        {
            if (from > reached + 1) gaps.Add((reached, from));
            reached = Math.Max(reached, to);
        }
        if (gaps.Count > 0)
            Console.WriteLine($"      no kind running: {gaps.Sum(g => g.To - g.From).ToString("F1", ci)} ms in all ({string.Join(", ", gaps.OrderByDescending(g => g.To - g.From).Take(5).Select(g => $"{g.From.ToString("F0", ci)}-{g.To.ToString("F0", ci)}"))})");
    }

    [StartupHook(StartupWave.BeforeSceneLoad)]
    internal static void HandOver()
    {
        GameState.fromMenu = true;
        GameState.gamePlayMode = GameplayMode.FreeHunt;
        GameState.currentLandMetaData = new LandMetaData { biomeId = CurrentBiome, seed = Seed, landGuid = "bench" + CurrentBiome, landName = "bench" };
        if (Tier is { } tier) PickTier(tier);
    }

    /// <summary>The tier as the settings screen stores it when the player picks it: the tier and the options that move with it.</summary>
    private static void PickTier(DeviceTier tier)
    {
        DeviceQualityProfile.PlayerTier = tier;
        if (!TierAlone) SettingsController.TakeTierPreset(tier);
    }

    [StartupHook(StartupWave.AfterSceneLoad)]
    internal static void AttachProbe()
    {
        if (CpuOnly) TerrainRenderer.BuildMeshes = true;
        new GameObject("BenchProbe").AddComponent<Probe>();
    }
}
