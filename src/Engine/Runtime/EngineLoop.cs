using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// One frame of the engine, in order: time, input, posted main-thread work, fixed steps (FixedUpdate, then
/// the physics step), Start of new behaviours, Update, routines, LateUpdate, end-of-frame destroys, drawing,
/// end-of-frame routines. The window and the headless run step the same frame.
/// </summary>
public static class EngineLoop
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Action? AfterLateUpdate;
        public Action? BeforeUpdate;
        public Action<float>? FixedStepped;
        public float fixedAccumulator;
        public float autosaveTimer;
        public IRenderer Renderer = new NullRenderer();
        public readonly FrameStats Stats = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static float fixedAccumulator { get => S.fixedAccumulator; set => S.fixedAccumulator = value; }
    private static float autosaveTimer { get => S.autosaveTimer; set => S.autosaveTimer = value; }

    /// <summary>Raised after each fixed step's FixedUpdate calls: the physics step.</summary>
    public static event Action<float>? FixedStepped { add => S.FixedStepped += value; remove => S.FixedStepped -= value; }

    /// <summary>Raised after input is read and before Update (UI event processing).</summary>
    public static event Action? BeforeUpdate { add => S.BeforeUpdate += value; remove => S.BeforeUpdate -= value; }

    /// <summary>Raised after LateUpdate (appliers of deferred state, animation).</summary>
    public static event Action? AfterLateUpdate { add => S.AfterLateUpdate += value; remove => S.AfterLateUpdate -= value; }

    public static IRenderer Renderer { get => S.Renderer; set => S.Renderer = value; }

    /// <summary>The timings of the last frames (the frame-rate counter reads them; --perf logs them).</summary>
    public static FrameStats Stats => S.Stats;

    /// <summary>Told what each call of a frame allocated on the main thread; none unless a bench sets one.</summary>
    public static CallMeter? Meter { get => World.Meter; set => World.Meter = value; }

    /// <summary>Fixed steps run per frame at most, so a slow frame does not snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Frame()
    {
        var stats = Stats;
        stats.BeginFrame();
        Time.BeginFrame();
        Input.BeginFrame();
        Workers.SettleTracked();
        MainThreadDispatcher.Pump(World.Meter);

        var began = FrameStats.Begin();
        fixedAccumulator += Time.deltaTime;
        var steps = 0;
        while (Time.fixedDeltaTime > 0 && fixedAccumulator >= Time.fixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= Time.fixedDeltaTime;
            steps++;
            Time.inFixedTimeStep = true;
            Time.fixedTime += Time.fixedDeltaTime;
            Time.SetFixedDelta(Time.fixedDeltaTime);
            World.RunFixedUpdate();
            RaiseSafe(S.FixedStepped, Time.fixedDeltaTime);
            Coroutines.Step(Coroutines.Phase.FixedUpdate);
            Time.inFixedTimeStep = false;
            Time.RestoreFrameDelta();
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0;
        stats.End(FrameStage.FixedSteps, began);

        began = FrameStats.Begin();
        World.RunStarts();
        RaiseSafe(S.BeforeUpdate);
        World.RunUpdate();
        Coroutines.Step(Coroutines.Phase.Update);
        stats.End(FrameStage.Update, began);

        began = FrameStats.Begin();
        World.RunLateUpdate();
        RaiseSafe(S.AfterLateUpdate);
        var destroying = CallMeter.Start(World.Meter);
        SceneTeardown.Step();
        World.FlushDestroyed();
        CallMeter.Stop(World.Meter, CallMeter.Destroying, null, destroying);
        stats.End(FrameStage.LateUpdate, began);

        began = FrameStats.Begin();
        var meter = World.Meter;
        var bytes = CallMeter.Start(meter);
        Renderer.RenderFrame();
        CallMeter.Stop(meter, CallMeter.Drawing, Renderer, bytes);
        stats.End(FrameStage.Render, began);
        Coroutines.Step(Coroutines.Phase.EndOfFrame);
        World.FlushDestroyed();

        autosaveTimer += Time.unscaledDeltaTime;
        if (autosaveTimer >= 2f)
        {
            autosaveTimer = 0;
            bytes = CallMeter.Start(meter);
            PlayerPrefs.Save();
            CallMeter.Stop(meter, CallMeter.Autosave, null, bytes);
        }
        stats.EndFrame();
    }

    /// <summary>Tells every behaviour the app was paused or resumed, and flushes the preferences on pause (a paused app may be ended unasked).</summary>
    public static void Pause(bool paused)
    {
        World.Broadcast(b => b.OnApplicationPause(paused));
        if (paused) PlayerPrefs.Flush();
    }

    /// <summary>The end of the run: quit notices, then the preferences are flushed.</summary>
    public static void Quit()
    {
        Application.RaiseQuitting();
        World.Broadcast(b => b.OnApplicationQuit());
        PlayerPrefs.Flush();
    }

    private static void RaiseSafe(Action? handlers)
    {
        if (handlers == null) return;
        var meter = World.Meter;
        // walked in place: the list of handlers would be a new array per call
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            var before = CallMeter.Start(meter);
            try { h(); }
            catch (Exception e)
            {
                Log.Exception(e, "EngineLoop");
                Application.ReportUnhandled(e);
            }
            CallMeter.Stop(meter, CallMeter.Handler, h.Target ?? h.Method.DeclaringType, before);
        }
    }

    private static void RaiseSafe(Action<float>? handlers, float dt)
    {
        if (handlers == null) return;
        var meter = World.Meter;
        foreach (var h in Delegate.EnumerateInvocationList(handlers))
        {
            var before = CallMeter.Start(meter);
            try { h(dt); }
            catch (Exception e)
            {
                Log.Exception(e, "EngineLoop");
                Application.ReportUnhandled(e);
            }
            CallMeter.Stop(meter, CallMeter.Handler, h.Target ?? h.Method.DeclaringType, before);
        }
    }

    /// <summary>
    /// A new world's start: the engine's modules (physics, UI, audio, rendering) register themselves on it, in
    /// the stable order of their hooks. Runs once per world, before its first state is handed out.
    /// </summary>
    internal static void StartWorld(EngineWorld world)
    {
        using (world.Enter())
        {
            MainThreadDispatcher.BindToCurrentThread();
            StartupHooks.Run(StartupWave.SubsystemRegistration, new[] { typeof(EngineLoop).Assembly });
        }
    }
}
