namespace Fernwick.Engine;

/// <summary>
/// The screen the game draws on: its size in pixels (the window's, or 1280 x 720 headless) and the safe area,
/// the part clear of notches and rounded corners (the whole screen on desktops), origin at the bottom left.
/// </summary>
public static class Screen
{
    public static int width => Math.Max(1, EngineLoop.Renderer.Width);
    public static int height => Math.Max(1, EngineLoop.Renderer.Height);

    /// <summary>Dots per inch; desktops report the usual 96.</summary>
    public static float dpi => 96f;

    /// <summary>The safe area in pixels, origin at the bottom left; set it to test layouts for notched screens.</summary>
    public static Rect safeArea
    {
        get => safeAreaOverride ?? new Rect(0, 0, width, height);
        set => safeAreaOverride = value;
    }

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Rect? safeAreaOverride;
        public int sleepTimeout = -2;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static Rect? safeAreaOverride { get => S.safeAreaOverride; set => S.safeAreaOverride = value; }

    /// <summary>Goes back to the whole screen as the safe area.</summary>
    public static void ResetSafeArea() => safeAreaOverride = null;

    /// <summary>Seconds of no input before the device may dim (kept for mobile code; desktops ignore it).</summary>
    public static int sleepTimeout { get => S.sleepTimeout; set => S.sleepTimeout = value; }

    public static bool fullScreen
    {
        get => !EngineLoop.Renderer.IsHeadless && Raylib_cs.Raylib.IsWindowFullscreen();
        set
        {
            if (EngineLoop.Renderer.IsHeadless || value == fullScreen) return;
            Raylib_cs.Raylib.ToggleFullscreen();
        }
    }

    internal static void Reset()
    {
        safeAreaOverride = null;
        sleepTimeout = -2;
    }
}
