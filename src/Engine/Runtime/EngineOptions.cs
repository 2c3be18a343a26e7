namespace Fernwick.Engine;

/// <summary>How to run: window or headless, how many frames, where the profile lives, which scene first.</summary>
public sealed record EngineOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? StartScene { get; init; }
    public string? ProfileDirectory { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Fernwick";

    /// <summary>Seconds between two log lines of frame timings; 0 logs none.</summary>
    public double PerfLogSeconds { get; init; }

    /// <summary>The time step of headless frames.</summary>
    public float HeadlessStep { get; init; } = 1f / 60f;

    /// <summary>The shared random source's seed for this run; none draws a fresh one each launch.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Where input comes from in place of the window's devices: a script that plays the game.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>
    /// The world the run lives in, one the caller made (to listen to its log from the first line, or to run two
    /// games side by side); none gives the run a fresh world of its own.
    /// </summary>
    public EngineWorld? World { get; init; }

    /// <summary>
    /// The run's command-line arguments as the game reads them (<see cref="Application.GetCommandLineArgs"/>), the
    /// program's name left out; none reads the process's own. Two games in one process each get their own here.
    /// </summary>
    public IReadOnlyList<string>? Arguments { get; init; }

    /// <summary>
    /// Frames wait for the work they hand to other threads (see <see cref="Workers"/>): a scripted run then plays the
    /// same on a loaded machine as on a quiet one. Off for a window and for benches that measure the frames.
    /// </summary>
    public bool SettleWorkers { get; init; }
}
