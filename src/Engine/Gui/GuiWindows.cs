using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// The GUI's containers: windows that can be dragged, groups and scroll views. They move the origin and the clip
/// the controls draw in; what is theirs alone is kept here: the windows drawn this frame and last, the window being
/// drawn or dragged, and the open scroll views.
/// </summary>
internal static class GuiWindows
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<(int Id, Rect Screen)> WindowsLastFrame = new();
        public List<(int Id, Rect Screen)> WindowsThisFrame = new();
        public Stack<int> ScrollIds = new();
        public int currentWindow = -1;
        public Rect currentWindowRect;
        public Rect? pendingWindowMove;
        public int draggingWindow = -1;
        public Vector2 dragGrab;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<(int Id, Rect Screen)> WindowsLastFrame => S.WindowsLastFrame;
    private static List<(int Id, Rect Screen)> WindowsThisFrame => S.WindowsThisFrame;
    private static Stack<int> ScrollIds => S.ScrollIds;
    private static int currentWindow { get => S.currentWindow; set => S.currentWindow = value; }
    private static Rect currentWindowRect { get => S.currentWindowRect; set => S.currentWindowRect = value; }
    private static Rect? pendingWindowMove { get => S.pendingWindowMove; set => S.pendingWindowMove = value; }
    private static int draggingWindow { get => S.draggingWindow; set => S.draggingWindow = value; }
    private static Vector2 dragGrab { get => S.dragGrab; set => S.dragGrab = value; }

    /// <summary>True when the point is inside a window drawn last frame.</summary>
    public static bool IsOver(Vector2 screenPoint)
    {
        foreach (var w in WindowsLastFrame)
            if (w.Screen.Contains(screenPoint)) return true;
        return false;
    }

    /// <summary>A window drawn above the current one (or any window, outside windows) covers the point.</summary>
    public static bool BlockedByWindow(Vector2 m)
    {
        var mine = currentWindow < 0 ? -1 : WindowsLastFrame.FindIndex(w => w.Id == currentWindow);
        for (var i = mine + 1; i < WindowsLastFrame.Count; i++)
            if (WindowsLastFrame[i].Screen.Contains(m) && WindowsLastFrame[i].Id != currentWindow) return true;
        return false;
    }

    public static void Reset()
    {
        WindowsLastFrame.Clear();
        WindowsThisFrame.Clear();
        draggingWindow = -1;
    }

    public static void BeginFrame() => WindowsThisFrame.Clear();

    /// <summary>This frame's windows are the ones the next frame's mouse is judged against; a released mouse drops the drag.</summary>
    public static void EndFrame(bool mouseHeld)
    {
        WindowsLastFrame.Clear();
        WindowsLastFrame.AddRange(WindowsThisFrame);
        if (!mouseHeld) draggingWindow = -1;
    }

    /// <summary>Each drawer starts outside every window and scroll view.</summary>
    public static void BeginDrawer()
    {
        ScrollIds.Clear();
        currentWindow = -1;
    }

    /// <summary>
    /// A window: a background with the title strip, and <paramref name="body"/> drawn with coordinates from the
    /// window's top-left corner (auto-layout starts inside the style's padding). Returns the rectangle to pass
    /// next frame (moved when <see cref="DragWindow(Rect)"/> is dragged).
    /// </summary>
    public static Rect Window(int id, Rect rect, Action<int> body, string title, GuiStyle? style = null)
    {
        if (Gui.g == null) return rect;
        style ??= Gui.skin.window;
        var s = Gui.ToScreen(rect);
        var outerWindow = currentWindow;
        var outerRect = currentWindowRect;
        currentWindow = id;
        currentWindowRect = rect;
        pendingWindowMove = null;
        WindowsThisFrame.Add((id, s));
        Gui.DrawBackground(s, style, style.background);
        Gui.DrawText(new Rect(s.x, s.y + 6, s.width, style.fontSize + 4), title, new GuiStyle(style) { padding = default }, style.textColor);
        Gui.Origins.Push(new Vector2(s.x, s.y));
        Gui.PushClip(s);
        GuiLayout.PushArea(new Rect(style.padding.left, style.padding.top, MathF.Max(0, rect.width - style.padding.horizontal), MathF.Max(0, rect.height - style.padding.vertical)));
        try { body(id); }
        finally
        {
            GuiLayout.PopArea();
            Gui.PopClip();
            Gui.Origins.Pop();
            var moved = pendingWindowMove ?? rect;
            currentWindow = outerWindow;
            currentWindowRect = outerRect;
            rect = moved;
        }
        return rect;
    }

    public static Rect Window(int id, Rect rect, Action body, string title, GuiStyle? style = null) =>
        Window(id, rect, _ => body(), title, style);

    /// <summary>Inside a window's body: dragging inside <paramref name="handle"/> (window coordinates) moves the window.</summary>
    public static void DragWindow(Rect handle)
    {
        if (Gui.g == null || currentWindow < 0) return;
        var s = Gui.ToScreen(handle);
        var over = Gui.MouseOver(s);
        var windowScreen = new Rect(Gui.Origin.X, Gui.Origin.Y, currentWindowRect.width, currentWindowRect.height);
        if (Gui.TakeMouseDown(over))
        {
            draggingWindow = currentWindow;
            dragGrab = Gui.MousePosition - new Vector2(windowScreen.x, windowScreen.y);
        }
        if (draggingWindow == currentWindow && Input.GetMouseButton(0))
        {
            var topLeftScreen = Gui.MousePosition - dragGrab;
            var parentOrigin = Gui.Origins.Count > 1 ? Gui.Origins.ElementAt(1) : Vector2.Zero;
            pendingWindowMove = currentWindowRect with { x = topLeftScreen.X - parentOrigin.X, y = topLeftScreen.Y - parentOrigin.Y };
        }
    }

    /// <summary>Makes the whole window draggable.</summary>
    public static void DragWindow() => DragWindow(new Rect(0, 0, 10000, 10000));

    /// <summary>Starts a clipped group whose contents use coordinates from its top-left corner.</summary>
    public static void BeginGroup(Rect r)
    {
        if (Gui.g == null) return;
        var s = Gui.ToScreen(r);
        Gui.Origins.Push(new Vector2(s.x, s.y));
        Gui.PushClip(s);
    }

    public static void EndGroup()
    {
        if (Gui.g == null || Gui.Origins.Count == 0) return;
        Gui.PopClip();
        Gui.Origins.Pop();
    }

    /// <summary>
    /// Starts a scrolled region: contents laid out in <paramref name="viewRect"/> show through
    /// <paramref name="position"/>, moved by the wheel or by dragging the bar on the right. Returns the clamped
    /// scroll position to keep for next frame; close with <see cref="EndScrollView"/>.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect)
    {
        if (Gui.g == null) return scrollPosition;
        var id = Gui.NextId();
        ScrollIds.Push(id);
        var s = Gui.ToScreen(position);
        var maxY = MathF.Max(0, viewRect.height - position.height);
        var maxX = MathF.Max(0, viewRect.width - position.width);
        var over = Gui.MouseOver(s);
        if (over && Input.mouseScrollDelta != 0) scrollPosition.Y -= Input.mouseScrollDelta * 30;
        var bar = new Rect(s.xMax - 10, s.y, 10, s.height);
        if (maxY > 0)
        {
            if (Gui.TakeMouseDown(Gui.MouseOver(bar))) Gui.hotControl = id;
            if (Gui.hotControl == id && Input.GetMouseButton(0) && bar.height > 0)
                scrollPosition.Y = MathUtil.Clamp01((Gui.MousePosition.Y - bar.y) / bar.height) * maxY;
        }
        scrollPosition = new Vector2(Math.Clamp(scrollPosition.X, 0, maxX), Math.Clamp(scrollPosition.Y, 0, maxY));
        if (maxY > 0)
        {
            Gui.DrawBackground(bar, Gui.skin.verticalScrollbar, Gui.skin.verticalScrollbar.background);
            var thumbH = MathF.Max(16, bar.height * position.height / viewRect.height);
            var thumb = new Rect(bar.x + 1, bar.y + (bar.height - thumbH) * (scrollPosition.Y / maxY), 8, thumbH);
            Gui.DrawBackground(thumb, Gui.skin.verticalScrollbarThumb, Gui.skin.verticalScrollbarThumb.background);
        }
        Gui.PushClip(maxY > 0 ? s with { width = MathF.Max(0, s.width - 10) } : s);
        Gui.Origins.Push(new Vector2(s.x - scrollPosition.X - viewRect.x, s.y - scrollPosition.Y - viewRect.y));
        return scrollPosition;
    }

    public static void EndScrollView()
    {
        if (Gui.g == null || ScrollIds.Count == 0) return;
        ScrollIds.Pop();
        Gui.Origins.Pop();
        Gui.PopClip();
    }
}
