namespace Fernwick.Engine;

/// <summary>
/// A booted engine between its first scene and its end: <see cref="Step"/> runs one frame, <see cref="Stop"/>
/// ends the run as the window's close does (quit notices, preferences flushed, the last frame saved when asked).
/// </summary>
public sealed class EngineRun : IDisposable
{
    private readonly EngineOptions? options;
    private readonly IRenderer? renderer;
    private bool wasFocused = true;
    private bool stopped;

    internal EngineRun(EngineOptions options, IRenderer renderer, EngineWorld world)
    {
        this.options = options;
        this.renderer = renderer;
        World = world;
    }

    private EngineRun(int exitCode)
    {
        ExitCode = exitCode;
        stopped = true;
        World = EngineWorld.Current;
    }

    /// <summary>
    /// The run's own world: each frame and the stop run in it, whichever world the caller is in, so two runs in
    /// one process (two hunters in one test) step side by side without crossing.
    /// </summary>
    public EngineWorld World { get; }

    internal static EngineRun Failed(int exitCode) => new(exitCode);

    /// <summary>Whether the run is booted and not yet stopped.</summary>
    public bool IsRunning => !stopped;

    /// <summary>The exit code of a run that failed to boot or has stopped.</summary>
    public int ExitCode { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>Whether the game asked to quit, the window was closed or the frames asked for have run.</summary>
    public bool Finished
    {
        get
        {
            if (stopped) return true;
            using var inWorld = World.Enter();
            return Application.isQuitting || renderer!.ShouldClose || (options!.Frames is { } n && FramesRun >= n);
        }
    }

    public void Step()
    {
        if (stopped) throw new InvalidOperationException("the run has stopped");
        using var inWorld = World.Enter();
        EngineLoop.Frame();
        FramesRun++;
        if (options!.Headless) return;
        var focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused == wasFocused) return;
        wasFocused = focused;
        Log.Info(focused ? "[EngineHost] window focused" : "[EngineHost] window lost focus");
        Application.RaiseFocus(focused);
        EngineLoop.Pause(!focused);
    }

    /// <summary>Ends the run once and answers its exit code: 0 when nothing failed.</summary>
    public int Stop()
    {
        if (stopped) return ExitCode;
        stopped = true;
        using var inWorld = World.Enter();
        if (options!.ScreenshotPath != null)
        {
            if (renderer!.SaveScreenshot(options.ScreenshotPath)) Log.Info($"[EngineHost] screenshot saved to {options.ScreenshotPath}");
            else Log.Warning("[EngineHost] no screenshot: the headless renderer draws nothing");
        }
        EngineLoop.Quit();
        // what the quit notices handed to other threads still gets done (a last save's call to the server)
        Workers.SettleTracked();
        Application.isPlaying = false;
        renderer!.Dispose();
        var failures = Application.UnhandledExceptionCount;
        Log.Info($"[EngineHost] stopped after {FramesRun} frames, {failures} unhandled exceptions");
        Log.CloseFile();
        ExitCode = Application.RequestedExitCode ?? (Application.FatalError != null ? 1 : failures > 0 ? 1 : 0);
        return ExitCode;
    }

    public void Dispose() => Stop();
}
