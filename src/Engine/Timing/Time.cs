namespace Fernwick.Engine;

/// <summary>Frame time: scaled and unscaled deltas, the time scale, real time since start and the frame count.</summary>
public static class Time
{
    private static readonly System.Diagnostics.Stopwatch Clock = System.Diagnostics.Stopwatch.StartNew();
    private static float timeScaleValue = 1f;

    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime { get; internal set; }
    /// <summary>No frame's delta exceeds this, so a stall never becomes one huge step.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static int frameCount { get; private set; }
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>Seconds since the engine started; a fixed-step run advances it by the step instead of the wall clock.</summary>
    public static float realtimeSinceStartup => FixedStep > 0 ? simulatedReal : (float)Clock.Elapsed.TotalSeconds;

    public static double realtimeSinceStartupAsDouble => FixedStep > 0 ? simulatedReal : Clock.Elapsed.TotalSeconds;

    public static float timeScale
    {
        get => timeScaleValue;
        set => timeScaleValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    /// <summary>When positive, every frame lasts exactly this long (headless runs and tests).</summary>
    public static float FixedStep { get; set; }

    private static float simulatedReal;
    private static double lastReal = -1;

    internal static void BeginFrame()
    {
        float raw;
        if (FixedStep > 0)
        {
            raw = FixedStep;
            simulatedReal += FixedStep;
        }
        else
        {
            var now = Clock.Elapsed.TotalSeconds;
            raw = lastReal < 0 ? 1f / 60f : (float)(now - lastReal);
            lastReal = now;
        }
        unscaledDeltaTime = Math.Min(raw, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * timeScaleValue;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        frameCount++;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = fixedTime = 0;
        simulatedReal = 0;
        lastReal = -1;
        frameCount = 0;
        timeScaleValue = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
    }

    internal static void SetFixedDelta(float scaled)
    {
        deltaTime = scaled;
    }

    internal static void RestoreFrameDelta() => deltaTime = unscaledDeltaTime * timeScaleValue;
}
