using System.Diagnostics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Platform.Pathfinding;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;

namespace HuntBench;

/// <summary>Waits for the land and the deer, lets the hunt settle, then times each frame from one Update to the next.</summary>
public sealed class Probe : Behaviour
{
    private long lastStamp;
    private long lastBytes;
    private double lastCpu;
    private int settled;
    private int gen0, gen1, gen2;
    private long processBytesAtStart;
    private TimeSpan pauseAtStart;
    private Measurement? measuring;
    private long pathsAtStart, pathStartsAtStart, measureStart;
    private Measurement? early;
    private const int EarlyFrames = 120;
    private long compiledAtStart;
    private long unownedBytes;
    private int unownedFrames;

    public override void Update()
    {
        var stamp = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpu = ThreadCpuTime.NowMs();
        if (measuring != null)
        {
            measuring.Add(Stopwatch.GetElapsedTime(lastStamp, stamp).TotalMilliseconds, bytes - lastBytes, cpu - lastCpu);
            if (Program.Sites is { } sites)
            {
                var unowned = bytes - lastBytes - sites.AttributedThisFrame;
                if (unowned > 0)
                {
                    unownedBytes += unowned;
                    unownedFrames++;
                }
            }
            if (measuring.Full)
            {
                measuring.Gen0 = GC.CollectionCount(0) - gen0;
                measuring.Gen1 = GC.CollectionCount(1) - gen1;
                measuring.Gen2 = GC.CollectionCount(2) - gen2;
                measuring.ProcessBytes = GC.GetTotalAllocatedBytes() - processBytesAtStart;
                measuring.GcPauseMs = (GC.GetTotalPauseDuration() - pauseAtStart).TotalMilliseconds;
                var last = GC.GetGCMemoryInfo(GCKind.Any);
                measuring.LastGc = last.Index == 0 ? "" : $"the last: gen{last.Generation}{(last.Concurrent ? " in the background" : "")}{(last.Compacted ? ", compacting" : "")}, heap {last.HeapSizeBytes / 1048576.0:F0} MB, {last.PromotedBytes / 1048576.0:F1} MB kept of gen0's {last.GenerationInfo[0].SizeBeforeBytes / 1048576.0:F1} MB, its pauses {string.Join(" + ", last.PauseDurations.ToArray().Where(d => d > TimeSpan.Zero).Select(d => d.TotalMilliseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))} ms";
                if (Program.Sampler != null) Program.Sampler.Sampling = false;
                if (Program.Sites != null)
                {
                    Program.Sites.Measuring = false;
                    Program.UnownedBytes = unownedBytes;
                    Program.UnownedFrames = unownedFrames;
                }
                ReadEngineStats(measuring);
                measuring.PathRequestsServed = (Pathfinder.Active?.Served ?? 0) - pathsAtStart;
                measuring.PathRequestsStarted = (PathfindingQueueWrapper.Instance?.Started ?? 0) - pathStartsAtStart;
                measuring.Seconds = Stopwatch.GetElapsedTime(measureStart).TotalSeconds;
                measuring.AnimalsAtEnd = AnimalsManager.Instance?.allAliveAnimals.Count ?? 0;
                measuring.Tiers = TieredLand.Describe();
                measuring.GameSeconds = Program.MeasuredFrames * (double)Time.deltaTime;
                // methods the runtime compiled (first time or again for speed) while the frames were measured:
                // many mean the figures hold code not yet optimised, as a hunt's first minute does
                measuring.MethodsCompiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false) - compiledAtStart;
                measuring.KeyWriteCpuMs = TimeKeyWrite(out measuring.RegisteredKeys);
                if (Program.Bodies > 0) MeasureBodies(measuring);
                if (Program.Leave) MeasureLeave(measuring);
                Program.Result = measuring;
                measuring = null;
                Application.Quit();
            }
        }
        // once ready the warm-up runs its count even if deer die or flee the land meanwhile
        else if (Program.Labels is { } labels && settled >= Program.WarmupFrames)
        {
            if (!labels.Step())
            {
                Program.Error = "the hunt has no hunter or screen to put labels on";
                Application.Quit();
            }
            else if (labels.Done) Application.Quit();
        }
        else if ((settled > 0 || Ready()) && ++settled >= Program.WarmupFrames && Program.Labels == null)
        {
            compiledAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
            Program.Early = early;
            gen0 = GC.CollectionCount(0);
            gen1 = GC.CollectionCount(1);
            gen2 = GC.CollectionCount(2);
            processBytesAtStart = GC.GetTotalAllocatedBytes();
            pauseAtStart = GC.GetTotalPauseDuration();
            if (Program.Sampler != null) Program.Sampler.Sampling = true;
            if (Program.Sites != null) Program.Sites.Measuring = true;
            measuring = new Measurement(Program.MeasuredFrames) { Animals = AnimalsManager.Instance?.allAliveAnimals.Count ?? 0, FirstFrame = Time.frameCount };
            pathsAtStart = Pathfinder.Active?.Served ?? 0;
            pathStartsAtStart = PathfindingQueueWrapper.Instance?.Started ?? 0;
            // (read here, before the first measured frame's stamp: what it allocates is not the frames')
            if (CodeWarmup.SceneEndsAsked is { IsCompletedSuccessfully: true } ends) measuring.EndCompiledAhead = ends.Result.Sum();
            measureStart = Stopwatch.GetTimestamp();
        }
        else if (settled > 0)
        {
            // the first frames after the hunt is ready, before the runtime has compiled the hot code for speed
            if (early == null)
            {
                early = new Measurement(Math.Min(EarlyFrames, Math.Max(Program.WarmupFrames - 1, 1)))
                {
                    Animals = AnimalsManager.Instance?.allAliveAnimals.Count ?? 0,
                    ReadyAfterSeconds = Stopwatch.GetElapsedTime(Program.Started).TotalSeconds,
                    ReadyAtFrame = Time.frameCount,
                };
            }
            else if (!early.Full) early.Add(Stopwatch.GetElapsedTime(lastStamp, stamp).TotalMilliseconds, bytes - lastBytes, cpu - lastCpu);
        }
        else if (Time.frameCount > 200_000)
        {
            Program.Error = "the hunt never got its land, hunter and deer";
            Application.Quit();
        }
        // the probe's own reads are left out of the next frame
        lastStamp = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        lastCpu = ThreadCpuTime.NowMs();
        if (Program.Sites != null) Program.Sites.AttributedThisFrame = 0;
    }

    /// <summary>More bodies of the hunt's first species built one after another, as the pools build them in play:
    /// the bytes of each build (median and most) and the objects a body holds.</summary>
    private static void MeasureBodies(Measurement m)
    {
        if (AnimalsManager.Instance is not { } manager || manager.animalInfos.Length == 0) return;
        var info = manager.animalInfos[0];
        var parent = new GameObject("HuntBenchBodies").transform;
        var bytes = new long[Program.Bodies];
        var cpu = new double[Program.Bodies];
        var collections = GC.CollectionCount(0);
        var pause = GC.GetTotalPauseDuration();
        if (Program.Sampler != null) Program.Sampler.Sampling = true;
        for (var i = 0; i < bytes.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var c = ThreadCpuTime.NowMs();
            var body = AnimalFactory.Build(info, parent);
            cpu[i] = ThreadCpuTime.NowMs() - c;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i == 0) m.BodyObjects = body.GetComponentsInChildren<Transform>(true).Count;
        }
        if (Program.Sampler != null) Program.Sampler.Sampling = false;
        m.BodyCollections = GC.CollectionCount(0) - collections;
        m.BodyPauseMs = (GC.GetTotalPauseDuration() - pause).TotalMilliseconds;
        m.BodiesBuilt = bytes.Length;
        Array.Sort(bytes);
        Array.Sort(cpu);
        m.BodyBytesMedian = bytes[bytes.Length / 2];
        m.BodyBytesMost = bytes[^1];
        m.BodyCpuMedianMs = cpu[cpu.Length / 2];
    }

    /// <summary>The hunt's scene let go in one go, as loading the menu lets it go when the hunter leaves.</summary>
    private static void MeasureLeave(Measurement m)
    {
        var scene = SceneManager.GetActiveScene();
        foreach (var root in scene.GetRootGameObjects()) m.LeaveObjects += root.GetComponentsInChildren<Transform>(true).Count;
        var wall = Stopwatch.StartNew();
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var cpu = ThreadCpuTime.NowMs();
        SceneManager.UnloadSceneAsync(scene.name);
        m.LeaveCpuMs = ThreadCpuTime.NowMs() - cpu;
        m.LeaveWallMs = wall.Elapsed.TotalMilliseconds;
        // the code met for the first time in the leave compiles inside its frame
        m.LeaveJitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds;
        m.LeaveJitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethods;
        var slices = new List<double>();
        var collections = GC.CollectionCount(0);
        while (GameObject.GroupsBeingReleased > 0)
        {
            cpu = ThreadCpuTime.NowMs();
            GameObject.ReleaseNextSlice();
            slices.Add(ThreadCpuTime.NowMs() - cpu);
        }
        m.ReleaseSlices = slices.Count;
        if (slices.Count == 0) return;
        m.ReleaseSliceCpuMs = slices.Max();
        slices.Sort();
        m.ReleaseSliceMedianMs = slices[slices.Count / 2];
        m.ReleaseCollections = GC.CollectionCount(0) - collections;
    }

    /// <summary>The main thread's processor time of one registered key write (a position save's share besides its
    /// record's text): the median of 21, the registry's size beside it.</summary>
    private static double TimeKeyWrite(out int keys)
    {
        var times = new double[21];
        for (var i = 0; i < times.Length; i++)
        {
            var before = ThreadCpuTime.NowMs();
            Fernwick.Game.Foundation.SaveManager.SetInt("huntbench_write", i);
            times[i] = ThreadCpuTime.NowMs() - before;
        }
        keys = Fernwick.Game.Foundation.SaveManager.usedKeys.Count;
        Array.Sort(times);
        return times[times.Length / 2];
    }

    /// <summary>The engine's stage timings of the frames measured (the one still running is left out).</summary>
    private static void ReadEngineStats(Measurement m)
    {
        var stats = EngineLoop.Stats;
        var n = Math.Min(m.Count - 1, stats.Count);
        if (n <= 0) return;
        foreach (var (name, stage) in new[]
                 {
                     ("update", FrameStage.Update), ("fixed steps", FrameStage.FixedSteps), ("late update", FrameStage.LateUpdate),
                     ("2d pass", FrameStage.Draw2D), ("whole frame", FrameStage.Frame),
                 })
            m.Stages.Add((name, stats.Milliseconds(stage, 50, n), stats.Milliseconds(stage, 99, n), stats.Milliseconds(stage, 100, n)));
        // the renderer's own frame holds the 2D passes: the world's drawing and presenting are what is left
        m.Stages.Insert(4, ("render, no 2d", stats.Milliseconds(FrameStage.Render, FrameStage.Draw2D, 50, n),
            stats.Milliseconds(FrameStage.Render, FrameStage.Draw2D, 99, n), stats.Milliseconds(FrameStage.Render, FrameStage.Draw2D, 100, n)));
        m.EngineBytesMedian = stats.BytesPerFrame(50, n);
        m.EngineBytesMost = stats.BytesPerFrame(100, n);
    }

    private static bool Ready() =>
        TerrainGenerator.Instance is { terrainWasGenerated: true }
        && PlayerSpawner.Instance?.character != null
        && (Program.Tiers ? TieredLand.SeedWhenReady() : AnimalsManager.Instance is { } m && m.allAliveAnimals.Count >= Program.Animals);
}
