using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;

namespace HuntBench;

/// <summary>
/// With --labels: what the hawk-eye labels' keeping off the screen's own areas and the gun in hand costs the main
/// thread a frame. Labels are put on the deer in view; each frame the label pool's own pass is run once more and
/// timed, then the gun's whole outline is asked for and timed: with the view held still, turning a little every
/// frame (the hunter looking round), and with the gun swaying against the eye every frame (as on the move), where
/// the outline has to be measured again each time. Main-thread CPU beside wall, medians and 90th percentiles.
/// </summary>
internal sealed class LabelCost
{
    private const int FramesEach = 300;
    private readonly List<double> poolCpu = new(), poolWall = new(), gunCpu = new(), gunWall = new();
    private readonly List<string> lines = new();
    private readonly List<Rect> outline = new();
    private int frame;
    private int labels;
    private int outlineRects;
    private long bytes;

    private static readonly string[] Phases = ["still", "turning", "swaying"];

    public bool Done => frame >= Phases.Length * FramesEach;

    /// <summary>One frame of the phase; false when the hunt has no label pool or hunter to measure.</summary>
    public bool Step()
    {
        var pool = AnimalStatsPanelsPool.Ensure();
        var fps = GameplayController.Fps;
        if (fps == null || Fernwick.Game.Foundation.GameServices.Current.Find<HudScreenAreasHolder>()?.Held is not { } screen) return false;
        if (frame == 0) labels = PutLabels(pool);
        var phase = frame / FramesEach;
        if (phase == 1) fps.transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.002f);
        if (phase == 2 && fps.currentFpsRig?.model is { } model) model.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.01f * MathF.Sin(frame * 0.3f));
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var (cpu0, wall0) = (ThreadCpuTime.NowMs(), Stopwatch.GetTimestamp());
        pool.LateUpdate();
        var (cpu1, wall1) = (ThreadCpuTime.NowMs(), Stopwatch.GetTimestamp());
        outline.Clear();
        screen.CollectHeldGun(outline);
        var (cpu2, wall2) = (ThreadCpuTime.NowMs(), Stopwatch.GetTimestamp());
        // the first frame meets what is made once (the labels' texts, kept lists), not what a frame costs
        if (frame % FramesEach != 0) bytes += GC.GetAllocatedBytesForCurrentThread() - bytes0;
        poolCpu.Add(cpu1 - cpu0);
        poolWall.Add(Stopwatch.GetElapsedTime(wall0, wall1).TotalMilliseconds);
        gunCpu.Add(cpu2 - cpu1);
        gunWall.Add(Stopwatch.GetElapsedTime(wall1, wall2).TotalMilliseconds);
        outlineRects = outline.Count;
        frame++;
        if (frame % FramesEach == 0) Close(Phases[phase]);
        return true;
    }

    /// <summary>A label on each deer in front of the eye and on the screen, kept from fading.</summary>
    private static int PutLabels(AnimalStatsPanelsPool pool)
    {
        pool.neverHideAnimalStatPanels = true;
        var cam = Camera.main;
        var n = 0;
        foreach (var a in AnimalsManager.Instance?.allAliveAnimals ?? [])
        {
            if (cam == null || n >= 6) break;
            var p = cam.WorldToGuiPoint(a.transform.position);
            if (p.Z <= 0 || p.X < 0 || p.Y < 0 || p.X > Screen.width || p.Y > Screen.height) continue;
            pool.AddPanel(a, false);
            n++;
        }
        return n;
    }

    private void Close(string view)
    {
        var ci = CultureInfo.InvariantCulture;
        lines.Add(string.Format(ci, "  labels, {0,-8} label pass {1,7:F3} ms CPU ({2:F3} wall) median, {3:F3} ({4:F3}) 90th pct; gun outline asked whole {5,7:F3} ms CPU ({6:F3} wall) median, {7:F3} ({8:F3}) 90th pct; {9} bytes allocated by both",
            view, Pct(poolCpu, 50), Pct(poolWall, 50), Pct(poolCpu, 90), Pct(poolWall, 90), Pct(gunCpu, 50), Pct(gunWall, 50), Pct(gunCpu, 90), Pct(gunWall, 90), bytes));
        bytes = 0;
        poolCpu.Clear();
        poolWall.Clear();
        gunCpu.Clear();
        gunWall.Clear();
    }

    private static double Pct(List<double> xs, int pct)
    {
        var sorted = xs.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, sorted.Length * pct / 100)];
    }

    public void Print(TextWriter o)
    {
        o.WriteLine($"Hawk-eye labels: {labels} labels on deer in view, {FramesEach} frames each, the outline {outlineRects} rectangles at {Screen.width} x {Screen.height}");
        foreach (var l in lines) o.WriteLine(l);
    }
}
