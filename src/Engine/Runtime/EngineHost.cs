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
        if (options.ProfileDirectory != null) Application.persistentDataPath = Path.GetFullPath(options.ProfileDirectory);
        Directory.CreateDirectory(Application.persistentDataPath);
        Log.OpenFile(Path.Combine(Application.persistentDataPath, "logs", "fernwick.log"));
        PlayerPrefs.UseFolder(Application.persistentDataPath);
        EngineLoop.Reset();
        // each launch draws its own sequence, as a fresh process should: a fixed start gave every player the same
        // first name and the same first draws; code that needs a repeatable sequence seeds it itself
        GameRandom.InitState(options.RandomSeed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue));
        Application.isHeadless = options.Headless;
        Time.FixedStep = options.Headless ? options.HeadlessStep : 0;

        IRenderer renderer;
        try
        {
            renderer = options.Headless ? new NullRenderer(options.Width, options.Height) : new RaylibRenderer(options.Width, options.Height, options.Title);
        }
        catch (Exception e)
        {
            Log.Error($"[EngineHost] cannot open a window ({e.Message}); run with --headless on machines without a display");
            return 3;
        }
        EngineLoop.Renderer = renderer;
        EngineLoop.Stats.LogEverySeconds = options.PerfLogSeconds;
        EngineLoop.Stats.RenderStats = renderer as IRenderStats;
        if (!options.Headless) Input.SetSource(new RaylibInputSource());
        Log.Info($"[EngineHost] {Application.productName} {Application.version} starting ({(options.Headless ? "headless" : "window")}), profile {Application.persistentDataPath}");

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
            return 2;
        }
        StartupHooks.Run(StartupWave.AfterSceneLoad, assemblies);

        var frames = 0;
        var wasFocused = true;
        while (!Application.isQuitting && !renderer.ShouldClose && (options.Frames == null || frames < options.Frames))
        {
            EngineLoop.Frame();
            frames++;
            if (!options.Headless)
            {
                var focused = Raylib_cs.Raylib.IsWindowFocused();
                if (focused != wasFocused)
                {
                    wasFocused = focused;
                    Application.RaiseFocus(focused);
                    EngineLoop.Pause(!focused);
                }
            }
        }

        if (options.ScreenshotPath != null)
        {
            if (renderer.SaveScreenshot(options.ScreenshotPath)) Log.Info($"[EngineHost] screenshot saved to {options.ScreenshotPath}");
            else Log.Warning("[EngineHost] no screenshot: the headless renderer draws nothing");
        }
        EngineLoop.Quit();
        Application.isPlaying = false;
        renderer.Dispose();
        var failures = Application.UnhandledExceptionCount;
        Log.Info($"[EngineHost] stopped after {frames} frames, {failures} unhandled exceptions");
        Log.CloseFile();
        if (Application.FatalError != null) return 1;
        return failures > 0 ? 1 : 0;
    }
}
