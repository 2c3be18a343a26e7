using System.Diagnostics;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;

namespace TerrainBench;

/// <summary>Times every frame while the land is built, then counts frames drawn for a while.</summary>
public sealed class Probe : Behaviour
{
    private readonly Stopwatch frame = Stopwatch.StartNew();
    private readonly Stopwatch total = Stopwatch.StartNew();
    private Stopwatch? fps;
    private TimeSpan cpuAtStart;
    private double mainCpuAtStart;
    private bool turned, measured, stagesDue;

    /// <summary>
    /// The yardstick, warm and by processor time. Warm: the runtime first runs new code unoptimised and compiles it
    /// again, optimised, on a thread of its own a while after it was last busy compiling, so right after a build the
    /// pass itself still ran partly unoptimised (sampled: its row routine and the noise's). Passes are run, with a
    /// pause between them for that compiling, until one starts and ends with nothing new compiled; the best of three
    /// such passes counts. By processor time: on a loaded machine the pass's wall time swayed from 7.6 to 294 ms, so
    /// every thread's processor time in the pass is read beside it (the process does nothing else meanwhile).
    /// </summary>
    private static void MeasureNoisePass(Program.Result r, Fernwick.Game.Hunt.World.Records.BiomeSettings s, Terrain main, Terrain? bg, int seed)
    {
        long Compiled() => System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
        var settled = 0;
        for (var pass = 0; pass < 40 && settled < 3; pass++)
        {
            var before = Compiled();
            var sw = Stopwatch.StartNew();
            var cpu = Fernwick.Bench.ProcessClock.ProcessMs();
            TerrainTools.EvaluateNoiseOnce(s, main, bg, seed);
            var passCpu = Fernwick.Bench.ProcessClock.ProcessMs() - cpu;
            var wall = sw.Elapsed.TotalMilliseconds;
            if (Compiled() != before || pass < 2)
            {
                settled = 0;
                r.NoisePassesRun = pass + 1;
                // long enough for the runtime's wait after the last compile (a tenth of a second) and its compiling
                Thread.Sleep(250);
                continue;
            }
            settled++;
            r.NoisePassMs = settled == 1 ? wall : Math.Min(r.NoisePassMs, wall);
            r.NoisePassCpuMs = settled == 1 ? passCpu : Math.Min(r.NoisePassCpuMs, passCpu);
        }
        r.NoisePassesRun += settled;
        if (settled == 0) r.NoisePassMs = r.NoisePassCpuMs = 0;
    }

    /// <summary>The land's scene let go in one go, as loading the menu lets it go when the hunter leaves.</summary>
    private static void MeasureLeave(Program.Result r)
    {
        var scene = SceneManager.GetActiveScene();
        var objects = 0;
        foreach (var root in scene.GetRootGameObjects()) objects += root.GetComponentsInChildren<Transform>(true).Count;
        var wall = Stopwatch.StartNew();
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var cpu = ThreadCpuTime.NowMs();
        SceneManager.UnloadSceneAsync(scene.name);
        r.LeaveCpuMs = ThreadCpuTime.NowMs() - cpu;
        r.LeaveWallMs = wall.Elapsed.TotalMilliseconds;
        // the code met for the first time in the leave compiles inside its frame
        r.LeaveJitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds;
        r.LeaveJitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethods;
        r.LeaveObjects = objects;
        // the groups let go over the frames after: each frame's share, as the loop runs it once a frame
        while (GameObject.GroupsBeingReleased > 0)
        {
            cpu = ThreadCpuTime.NowMs();
            GameObject.ReleaseNextSlice();
            r.ReleaseSliceCpuMs = Math.Max(r.ReleaseSliceCpuMs, ThreadCpuTime.NowMs() - cpu);
            r.ReleaseSlices++;
        }
    }

    /// <summary>A picture once this frame's land and scenery are queued (they are queued after every late update).</summary>
    private static void ShootAfterThisFrame(string name)
    {
        void Shoot()
        {
            EngineLoop.AfterLateUpdate -= Shoot;
            EngineLoop.Renderer.SaveScreenshot(Path.Combine(Program.ShotFolder!, name));
        }
        EngineLoop.AfterLateUpdate += Shoot;
    }
    private int afterCount;
    private long drawCalls, triangles;
    private int fpsFrames;
    private bool subscribed;
    private string lastPhase = "";
    private int lastGc = GC.CollectionCount(2);
    private int lastGc1 = GC.CollectionCount(1);
    private int lastGc0 = GC.CollectionCount(0);
    private long allocatedAtStart;
    private (int, int, int) gcAtStart;
    private TimeSpan pauseAtStart;
    private double lastCpu, cpuAtGenerationStart, lastProcessCpu, processCpuAtGenerationStart;
    /// <summary>The frame's stages summed over the generation (the whole frame last).</summary>
    internal static readonly FrameStage[] StagesSummed = { FrameStage.FixedSteps, FrameStage.Update, FrameStage.LateUpdate, FrameStage.Render };
    private TimeSpan jitAtStart;
    private long jitMethodsAtStart;

    public override void Update()
    {
        var r = Program.Current!;
        var ms = frame.Elapsed.TotalMilliseconds;
        frame.Restart();
        var cpu = ThreadCpuTime.NowMs();
        var frameCpuMs = cpu - lastCpu;
        lastCpu = cpu;
        var processCpu = Fernwick.Bench.ProcessClock.ProcessMs();
        var frameProcessCpuMs = processCpu - lastProcessCpu;
        lastProcessCpu = processCpu;
        var gen = TerrainGenerator.Instance;
        if (gen == null) return;
        if (!subscribed)
        {
            subscribed = true;
            SliceClock.ResetStatistics();
            allocatedAtStart = GC.GetTotalAllocatedBytes();
            gcAtStart = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            pauseAtStart = GC.GetTotalPauseDuration();
            Program.Garbage?.Start();
            cpuAtGenerationStart = cpu;
            processCpuAtGenerationStart = processCpu;
            jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            jitMethodsAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            gen.OnTerrainGenerationFailed += m => { r.Error = m; Application.Quit(); };
            total.Restart();
            return;
        }
        // the frame before this one, stage by stage (wall): where the main thread's frames outside the slices go
        var last = EngineLoop.Stats;
        for (var i = 0; i < StagesSummed.Length; i++) r.StageMs[i] += last.Milliseconds(StagesSummed[i], 100, 1);
        r.StageMs[^1] += last.Milliseconds(FrameStage.Frame, 100, 1);
        if (stagesDue)
        {
            stagesDue = false;
            var st = EngineLoop.Stats;
            var ci = CultureInfo.InvariantCulture;
            r.LongestFrameStages = $"fixed steps {st.Milliseconds(FrameStage.FixedSteps, 100, 1).ToString("F1", ci)}, update {st.Milliseconds(FrameStage.Update, 100, 1).ToString("F1", ci)}, "
                + $"late {st.Milliseconds(FrameStage.LateUpdate, 100, 1).ToString("F1", ci)}, render {st.Milliseconds(FrameStage.Render, 100, 1).ToString("F1", ci)}, whole {st.Milliseconds(FrameStage.Frame, 100, 1).ToString("F1", ci)} ms";
        }
        if (!r.Generated)
        {
            r.FramesDuringGeneration++;
            // the frame the build began in is the scene's first: in this bench a fresh game boots in it (its backend's
            // start-up routines), which a land entered from the menu does not carry. It is told on its own.
            if (r.FramesDuringGeneration == 1)
            {
                r.FirstFrameCpuMs = frameCpuMs;
                lastGc = GC.CollectionCount(2);
                lastGc1 = GC.CollectionCount(1);
                lastGc0 = GC.CollectionCount(0);
                lastPhase = gen.currentPhase;
                return;
            }
            // every thread's processor time and the main thread's, by the phase the frame ran in
            // a loop, not a lambda: a closure each frame is a main-thread allocation the build's collection pacer counts
            var at = -1;
            for (var i = 0; i < r.PhaseCpu.Count && at < 0; i++)
                if (r.PhaseCpu[i].Phase == lastPhase) at = i;
            if (at < 0) r.PhaseCpu.Add((lastPhase, frameProcessCpuMs, frameCpuMs));
            else r.PhaseCpu[at] = (lastPhase, r.PhaseCpu[at].ProcessMs + frameProcessCpuMs, r.PhaseCpu[at].MainMs + frameCpuMs);
            var gcs = GC.CollectionCount(2);
            var gc1 = GC.CollectionCount(1);
            // a collection the main thread happens to set off runs on it, one a worker sets off does not: which one
            // trips it is the moment's, so the frames without any are the generation's own work, the same in two runs
            if (gcs == lastGc && gc1 == lastGc1 && GC.CollectionCount(0) == lastGc0) r.FrameCpuWithoutCollectionMs.Add(frameCpuMs);
            if (frameCpuMs > r.LongestFrameCpuMs)
            {
                r.LongestFrameCpuMs = frameCpuMs;
                r.LongestCpuFramePhase = lastPhase + (gcs != lastGc ? ", with a full garbage collection" : gc1 != lastGc1 ? ", with a garbage collection" : GC.CollectionCount(0) != lastGc0 ? ", with a young collection" : "");
            }
            if (ms > r.LongestFrameMs)
            {
                r.LongestFrameMs = ms;
                r.LongestFramePhase = lastPhase + (gcs != lastGc ? ", with a full garbage collection" : gc1 != lastGc1 ? ", with a garbage collection" : "");
                // where that frame went, by the engine's own stages: it ends after this update, so it is read in the next
                stagesDue = true;
            }
            lastGc = gcs;
            lastGc1 = gc1;
            lastGc0 = GC.CollectionCount(0);
            lastPhase = gen.currentPhase;
            if (Program.Garbage is { } samples) samples.Phase = gen.currentPhase;
            if (!gen.terrainWasGenerated || !gen.generatedListenersDone) return;
            r.Generated = true;
            r.TotalMs = total.Elapsed.TotalMilliseconds;
            r.GenerationCpuMs = cpu - cpuAtGenerationStart;
            r.GenerationProcessCpuMs = processCpu - processCpuAtGenerationStart;
            r.JitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitAtStart).TotalMilliseconds;
            r.JitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethodsAtStart;
            r.PausedMs = (GC.GetTotalPauseDuration() - pauseAtStart).TotalMilliseconds;
            r.Phases = gen.phaseTimings.ToList();
            r.LongestSliceMs = SliceClock.LongestSlice * 1000;
            if (Program.Garbage is { } taken)
            {
                taken.Stop();
                r.GarbageByPhase = taken.Largest(40).ToList();
                r.CollectionsSeen = taken.Collections.ToList();
            }
            r.Garbage = $"{(GC.GetTotalAllocatedBytes() - allocatedAtStart) / 1048576.0:F0} MB allocated, collections gen0/1/2 {GC.CollectionCount(0) - gcAtStart.Item1}/{GC.CollectionCount(1) - gcAtStart.Item2}/{GC.CollectionCount(2) - gcAtStart.Item3}, paused {(GC.GetTotalPauseDuration() - pauseAtStart).TotalMilliseconds:F0} ms";
            r.Timeline = gen.sliceLog.Entries.Select(e => (e.Kind, e.FirstMs, e.LastMs, e.Count, e.TotalMs, e.TotalCpuMs, e.AllocatedBytes)).ToList();
            r.Slices = gen.sliceLog.Entries.Select(e => (e.Kind, e.LongestMs, e.Count, e.TotalMs, e.LongestCpuMs, e.WithCollection, e.LongestCpuWithoutCollectionMs)).ToList();
            if (gen.Terrain is { } main)
            {
                r.Hash = LandHash.Text(LandHash.Of(main, gen.BgTerrain));
                // the yardstick: one pass of the same noise evaluations, warm, best of three
                if (gen.BiomeSettings is { } s)
                {
                    if (r.Told)
                    {
                        MeasureNoisePass(r, s, main, gen.BgTerrain, gen.seed);
                        // a tree's own cost, with the code as warm as the pass's pauses left it: only where no frames
                        // are counted after this (a window's and --cpu's are, and would follow five forests made and let go)
                        if (!Program.Window && !Program.CpuOnly) r.TreeCost = TreeCost.Measure(main, s);
                    }
                    // the untimed land runs the pass four times, as this bench always did there: the timed land after it
                    // meets the code as far compiled as it always did (the warm measure's pauses would warm it more).
                    // The timed land never does: in a window or with --cpu its counted frames come next
                    else for (var i = 0; i < 4; i++) TerrainTools.EvaluateNoiseOnce(s, main, gen.BgTerrain, gen.seed);
                }
            }
            if (!Program.Window && !Program.CpuOnly)
            {
                if (r.Told) MeasureLeave(r);
                Application.Quit();
                return;
            }
            return;
        }
        // let the chunk meshes be built before counting
        if (fps == null)
        {
            if (Program.Look is { } look && !turned && GameObject.FindObjectOfType<Fernwick.Game.Hunt.Player.Controller.CharacterFpsController>() is { } hunter)
            {
                turned = true;
                hunter.xRot = hunter.xRotTarget = hunter.xRot + look.Yaw;
                hunter.yRot = hunter.yRotTarget = look.Pitch;
            }
            if (Program.Uncapped) Application.targetFrameRate = 0;
            if (Time.frameCount % 30 != 0) return;
            fps = Stopwatch.StartNew();
            cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            mainCpuAtStart = ThreadCpuTime.NowMs();
            return;
        }
        // after the count: two pictures two frames apart, for what moves with the wind
        if (measured)
        {
            afterCount++;
            if (afterCount == 2) ShootAfterThisFrame($"biome-{r.Biome}-b.png");
            if (afterCount >= 2) Application.Quit();
            return;
        }
        fpsFrames++;
        drawCalls += Renderer.Stats.DrawCalls;
        triangles += Renderer.Stats.Triangles;
        if (fps.Elapsed.TotalSeconds >= Program.FpsSeconds)
        {
            r.Fps = fpsFrames / fps.Elapsed.TotalSeconds;
            // processor time a frame (all threads, the software renderer's included) holds still on a busy machine
            var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds / fpsFrames;
            // the main thread's own share: the frame's work and the driver's part that runs on the calling thread
            var mainMs = (ThreadCpuTime.NowMs() - mainCpuAtStart) / fpsFrames;
            var st = EngineLoop.Stats;
            var frames = Math.Min(fpsFrames, FrameStats.Capacity);
            var ci = CultureInfo.InvariantCulture;
            r.Drawn = $"{TerrainRenderer.DrawnChunks} terrain chunks ({TerrainRenderer.DrawnMiddleChunks} at half, {TerrainRenderer.DrawnCoarseChunks} at a quarter, {TerrainRenderer.DrawnFarChunks} at an eighth of the samples, {TerrainRenderer.HiddenChunks} more behind the hills), {TerrainRenderer.PropTriangles} scenery triangles, "
                + $"{TerrainRenderer.DrawnGrassTiles} grass tiles of {TerrainRenderer.GrassTriangles} triangles; a frame: "
                + $"{(drawCalls / fpsFrames).ToString(ci)} draw calls, {(triangles / fpsFrames).ToString(ci)} triangles, {cpuMs.ToString("F1", ci)} ms of processor time, "
                + $"{mainMs.ToString("F1", ci)} ms of it on the main thread; render {st.Milliseconds(FrameStage.Render, 50, frames).ToString("F1", ci)} ms median, "
                + $"{st.Milliseconds(FrameStage.Render, 99, frames).ToString("F1", ci)} ms 99th pct; queued last frame: "
                + $"{TerrainRenderer.QueuedGroundTriangles} ground, {TerrainRenderer.QueuedSceneryTriangles} scenery triangles "
                + $"({TerrainRenderer.QueuedMiddleSceneryTriangles} of them middle shapes in {TerrainRenderer.DrawnMiddlePropCells} cells, {TerrainRenderer.QueuedFarSceneryTriangles} far shapes, {TerrainRenderer.HiddenPropCells} cells behind the hills); stage medians (ms): "
                + string.Join(", ", Enum.GetValues<FrameStage>().Select(s => s + " " + st.Milliseconds(s, 50, frames).ToString("F1", ci)));
            if (Program.ShotFolder != null && Program.Window)
            {
                measured = true;
                ShootAfterThisFrame($"biome-{r.Biome}-a.png");
                return;
            }
            Application.Quit();
        }
    }
}
