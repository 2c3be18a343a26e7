/*
 * Turns clock readings into the per-frame deltas and running totals that other code reads.
 * BeginFrame does this once per call: it takes a raw duration from the stopwatch or from
 * FixedStep, caps it, scales it and adds the results to the totals. SetFixedDelta and
 * RestoreFrameDelta then swap deltaTime out and back without touching those totals. The properties
 * forward to the current world's State, so a value set in one world is not seen in another.
 */
namespace Fernwick.Engine;

/// <summary>Frame time: scaled and unscaled deltas, the time scale, real time since start and the frame count.</summary>
public static class Time
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public System.Diagnostics.Stopwatch Clock = System.Diagnostics.Stopwatch.StartNew();
        public float timeScaleValue = 1f;
        public float deltaTime;
        public float unscaledDeltaTime;
        public float time;
        public float unscaledTime;
        public float fixedDeltaTime = 0.02f;
        public float fixedTime;
        public float maximumDeltaTime = 1f / 3f;
        public int frameCount;
        public bool inFixedTimeStep;
        public float FixedStep;
        public float simulatedReal;
        /// <summary>
        /// Negative means no frame has been measured yet; a stopwatch reading is never below zero,
        /// so the two can't be confused.
        /// </summary>
        public double lastReal = -1;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static System.Diagnostics.Stopwatch Clock => S.Clock;
    private static float timeScaleValue { get => S.timeScaleValue; set => S.timeScaleValue = value; }

    public static float deltaTime { get => S.deltaTime; private set => S.deltaTime = value; }
    public static float unscaledDeltaTime { get => S.unscaledDeltaTime; private set => S.unscaledDeltaTime = value; }
    public static float time { get => S.time; private set => S.time = value; }
    public static float unscaledTime { get => S.unscaledTime; private set => S.unscaledTime = value; }
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float fixedTime { get => S.fixedTime; internal set => S.fixedTime = value; }
    /// <summary>No frame's delta exceeds this, so a stall never becomes one huge step.</summary>
    public static float maximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = value; }
    public static int frameCount { get => S.frameCount; private set => S.frameCount = value; }
    public static bool inFixedTimeStep { get => S.inFixedTimeStep; internal set => S.inFixedTimeStep = value; }

    /// <summary>Seconds since the engine started; a fixed-step run advances it by the step instead of the wall clock.</summary>
    public static float realtimeSinceStartup => FixedStep > 0 ? simulatedReal : (float)Clock.Elapsed.TotalSeconds;

    /// <summary>
    /// Under FixedStep this widens the float sum, so it carries no more precision than
    /// realtimeSinceStartup.
    /// </summary>
    public static double realtimeSinceStartupAsDouble => FixedStep > 0 ? simulatedReal : Clock.Elapsed.TotalSeconds;

    public static float timeScale
    {
        get => timeScaleValue;
        // NaN and infinities become 1, because Math.Clamp would let NaN through into every later
        // total; -2 becomes 0 and 250 becomes 100.
        set => timeScaleValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    /// <summary>When positive, every frame lasts exactly this long (headless runs and tests).</summary>
    public static float FixedStep { get => S.FixedStep; set => S.FixedStep = value; }

    private static float simulatedReal { get => S.simulatedReal; set => S.simulatedReal = value; }
    private static double lastReal { get => S.lastReal; set => S.lastReal = value; }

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
            // The first frame has no earlier reading to subtract, so it counts as a sixtieth of a
            // second.
            raw = lastReal < 0 ? 1f / 60f : (float)(now - lastReal);
            lastReal = now;
        }
        // After a 2 s stall with the default cap, this is about 0.333, and at timeScale 0.5
        // deltaTime is about 0.167. The excess is dropped, so unscaledTime falls behind
        // realtimeSinceStartup.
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
        // Makes the next measured frame take the first-frame value instead of the whole gap since
        // the last one.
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

    /// <summary>
    /// Recomputed, not saved, so a timeScale changed since BeginFrame already counts here: 0.02
    /// unscaled at a new scale of 0.5 gives 0.01.
    /// </summary>
    internal static void RestoreFrameDelta() => deltaTime = unscaledDeltaTime * timeScaleValue;
}
