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

    /// <summary>
    /// The safe area in pixels, origin at the bottom left; set it to test layouts for notched screens, or give
    /// insets with <see cref="SetSafeAreaInsets"/> to keep a notch of that size whatever the window's size.
    /// </summary>
    public static Rect safeArea
    {
        get
        {
            if (safeAreaOverride is { } fixedArea) return fixedArea;
            if (safeAreaInsets is not { } i) return new Rect(0, 0, width, height);
            var left = Math.Clamp(i.left, 0, width);
            var bottom = Math.Clamp(i.bottom, 0, height);
            return new Rect(left, bottom, Math.Max(0, width - left - Math.Max(0, i.right)), Math.Max(0, height - bottom - Math.Max(0, i.top)));
        }
        set
        {
            safeAreaOverride = value;
            safeAreaInsets = null;
        }
    }

    /// <summary>A fake notch: the safe area keeps these pixels clear of each edge of the screen, at any size it takes.</summary>
    public static void SetSafeAreaInsets(float left, float top, float right, float bottom)
    {
        safeAreaOverride = null;
        safeAreaInsets = (Math.Max(0, left), Math.Max(0, top), Math.Max(0, right), Math.Max(0, bottom));
    }

    /// <summary>
    /// Reads insets written "left,top,right,bottom" in pixels, as the command line gives them (each a number of at
    /// least 0); false for anything else.
    /// </summary>
    public static bool TryParseSafeAreaInsets(string? text, out (float left, float top, float right, float bottom) insets)
    {
        insets = default;
        var parts = (text ?? "").Split(',');
        if (parts.Length != 4) return false;
        var v = new float[4];
        for (var k = 0; k < 4; k++)
            if (!float.TryParse(parts[k].Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out v[k])
                || !float.IsFinite(v[k]) || v[k] < 0) return false;
        insets = (v[0], v[1], v[2], v[3]);
        return true;
    }

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Rect? safeAreaOverride;
        public (float left, float top, float right, float bottom)? safeAreaInsets;
        public int sleepTimeout = -2;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static Rect? safeAreaOverride { get => S.safeAreaOverride; set => S.safeAreaOverride = value; }
    private static (float left, float top, float right, float bottom)? safeAreaInsets { get => S.safeAreaInsets; set => S.safeAreaInsets = value; }

    /// <summary>Goes back to the whole screen as the safe area.</summary>
    public static void ResetSafeArea()
    {
        safeAreaOverride = null;
        safeAreaInsets = null;
    }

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
        safeAreaInsets = null;
        sleepTimeout = -2;
    }
}
