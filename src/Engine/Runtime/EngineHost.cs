namespace Fernwick.Engine;

/// <summary>Boots the engine, runs the start-up waves and the first scene, then steps frames until done.</summary>
public static class EngineHost
{
    /// <summary>Runs to the end and returns the process exit code: 0 when nothing failed.</summary>
    public static int Run(EngineOptions options, string firstScene, params System.Reflection.Assembly[] gameAssemblies) =>
        Run(options, firstScene, null, gameAssemblies);

    /// <summary>
    /// Runs to the end and returns the process exit code: 0 when nothing failed. <paramref name="boot"/> is the
    /// game's own start-up, run once the engine's subsystems are registered and before the hooks of the
    /// first-scene waves and the first scene: the game decides its boot order there, not by type names.
    /// </summary>
    public static int Run(EngineOptions options, string firstScene, Action? boot, params System.Reflection.Assembly[] gameAssemblies)
    {
        // SIGTERM and SIGINT (a service manager, a terminal's Ctrl+C) end the run as the window's close does: the
        // frame loop stops, the quit notices run and everything is saved; a second signal ends the process at once
        using var signals = QuitSignals.Listen();
        using var run = Start(options, firstScene, boot, gameAssemblies);
        if (!run.IsRunning) return run.ExitCode;
        while (!run.Finished && !QuitSignals.Requested) run.Step();
        if (QuitSignals.Requested) Log.Info($"[EngineHost] {QuitSignals.Received} received: ending the run as the window's close does");
        return run.Stop();
    }

    /// <summary>
    /// Boots as <see cref="Run(EngineOptions,string,Action?,System.Reflection.Assembly[])"/> does and hands back
    /// the running engine, to be stepped frame by frame by its owner (the executable's loop, or a test that plays
    /// the game through its input) and stopped once. A boot that failed answers a run that is not running, with
    /// its exit code.
    /// </summary>
    public static EngineRun Start(EngineOptions options, string firstScene, Action? boot, params System.Reflection.Assembly[] gameAssemblies)
    {
        // the run gets a world of its own (or the one it was given), current for the caller from here on: nothing of
        // an earlier run in this process (a test's, a previous launch's) is seen by this one
        var bootedFrom = EngineWorld.Current;
        var world = options.World ?? new EngineWorld("game");
        world.MakeCurrent();
        if (world != bootedFrom) SceneManager.TakeRegistry(bootedFrom);
        if (options.Arguments != null) Application.UseCommandLine(options.Arguments);
        if (options.ProfileDirectory != null) Application.persistentDataPath = Path.GetFullPath(options.ProfileDirectory);
        Directory.CreateDirectory(Application.persistentDataPath);
        Log.OpenFile(Path.Combine(Application.persistentDataPath, "logs", "fernwick.log"));
        PlayerPrefs.UseFolder(Application.persistentDataPath);
        // each launch draws its own sequence, as a fresh process should: a fixed start gave every player the same
        // first name and the same first draws; code that needs a repeatable sequence seeds it itself
        GameRandom.InitRun(options.RandomSeed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue));
        Application.isHeadless = options.Headless;
        Time.FixedStep = options.Headless ? options.HeadlessStep : 0;
        Workers.Settles = options.SettleWorkers && options.Headless;

        IRenderer renderer;
        try
        {
            renderer = options.Headless ? new NullRenderer(options.Width, options.Height) : new RaylibRenderer(options.Width, options.Height, options.Title);
        }
        catch (Exception e)
        {
            Log.Error($"[EngineHost] cannot open a window ({e.Message}); run with --headless on machines without a display");
            return EngineRun.Failed(3);
        }
        EngineLoop.Renderer = renderer;
        EngineLoop.Stats.LogEverySeconds = options.PerfLogSeconds;
        EngineLoop.Stats.RenderStats = renderer as IRenderStats;
        // a script of input stands in for the devices when one is given; else the window's, or none headless
        if (options.Input != null) Input.SetSource(options.Input);
        else if (!options.Headless) Input.SetSource(new RaylibInputSource());
        Log.Info($"[EngineHost] {Application.productName} {Application.version} starting ({(options.Headless ? "headless" : "window")}), profile {LogPaths.Shorten(Application.persistentDataPath)}");

        var assemblies = StartupHooks.GameAssemblies().Union(gameAssemblies).ToList();
        StartupHooks.Run(StartupWave.SubsystemRegistration, assemblies.Where(a => a != typeof(EngineHost).Assembly));
        if (boot != null)
        {
            try { boot(); }
            catch (Exception e)
            {
                Log.Exception(e, "EngineHost boot");
                Application.ReportUnhandled(e);
            }
        }
        StartupHooks.Run(StartupWave.BeforeSceneLoad, assemblies);
        Application.isPlaying = true;
        var scene = options.StartScene ?? firstScene;
        try
        {
            SceneManager.LoadScene(scene);
        }
        catch (Exception e)
        {
            Log.Error($"[EngineHost] first scene '{scene}' failed: {e.Message}");
            renderer.Dispose();
            return EngineRun.Failed(2);
        }
        StartupHooks.Run(StartupWave.AfterSceneLoad, assemblies);
        return new EngineRun(options, renderer, world);
    }
}
