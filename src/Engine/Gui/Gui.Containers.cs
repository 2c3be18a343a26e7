using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// The GUI's containers: windows that can be dragged, groups and scroll views. They move the origin and the clip
/// that the controls draw in, so they share the one frame state the controls read.
/// </summary>
public static partial class Gui
{
    /// <summary>
    /// A window: a background with the title strip, and <paramref name="body"/> drawn with coordinates from the
    /// window's top-left corner (auto-layout starts inside the style's padding). Returns the rectangle to pass
    /// next frame (moved when <see cref="DragWindow(Rect)"/> is dragged).
    /// </summary>
    public static Rect Window(int id, Rect rect, Action<int> body, string title, GuiStyle? style = null)
    {
        if (g == null) return rect;
        style ??= skin.window;
        var s = ToScreen(rect);
        var outerWindow = currentWindow;
        var outerRect = currentWindowRect;
        currentWindow = id;
        currentWindowRect = rect;
        pendingWindowMove = null;
        WindowsThisFrame.Add((id, s));
        DrawBackground(s, style, style.background);
        DrawText(new Rect(s.x, s.y + 6, s.width, style.fontSize + 4), title, new GuiStyle(style) { padding = default }, style.textColor);
        Origins.Push(new Vector2(s.x, s.y));
        PushClip(s);
        GuiLayout.PushArea(new Rect(style.padding.left, style.padding.top, MathF.Max(0, rect.width - style.padding.horizontal), MathF.Max(0, rect.height - style.padding.vertical)));
        try { body(id); }
        finally
        {
            GuiLayout.PopArea();
            PopClip();
            Origins.Pop();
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
        if (g == null || currentWindow < 0) return;
        var s = ToScreen(handle);
        var over = MouseOver(s);
        var windowScreen = new Rect(Origin.X, Origin.Y, currentWindowRect.width, currentWindowRect.height);
        if (TakeMouseDown(over))
        {
            draggingWindow = currentWindow;
            dragGrab = MousePosition - new Vector2(windowScreen.x, windowScreen.y);
        }
        if (draggingWindow == currentWindow && Input.GetMouseButton(0))
        {
            var topLeftScreen = MousePosition - dragGrab;
            var parentOrigin = Origins.Count > 1 ? Origins.ElementAt(1) : Vector2.Zero;
            pendingWindowMove = currentWindowRect with { x = topLeftScreen.X - parentOrigin.X, y = topLeftScreen.Y - parentOrigin.Y };
        }
    }

    /// <summary>Makes the whole window draggable.</summary>
    public static void DragWindow() => DragWindow(new Rect(0, 0, 10000, 10000));

    /// <summary>Starts a clipped group whose contents use coordinates from its top-left corner.</summary>
    public static void BeginGroup(Rect r)
    {
        if (g == null) return;
        var s = ToScreen(r);
        Origins.Push(new Vector2(s.x, s.y));
        PushClip(s);
    }

    public static void EndGroup()
    {
        if (g == null || Origins.Count == 0) return;
        PopClip();
        Origins.Pop();
    }

    /// <summary>
    /// Starts a scrolled region: contents laid out in <paramref name="viewRect"/> show through
    /// <paramref name="position"/>, moved by the wheel or by dragging the bar on the right. Returns the clamped
    /// scroll position to keep for next frame; close with <see cref="EndScrollView"/>.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect)
    {
        if (g == null) return scrollPosition;
        var id = NextId();
        ScrollIds.Push(id);
        var s = ToScreen(position);
        var maxY = MathF.Max(0, viewRect.height - position.height);
        var maxX = MathF.Max(0, viewRect.width - position.width);
        var over = MouseOver(s);
        if (over && Input.mouseScrollDelta != 0) scrollPosition.Y -= Input.mouseScrollDelta * 30;
        var bar = new Rect(s.xMax - 10, s.y, 10, s.height);
        if (maxY > 0)
        {
            if (TakeMouseDown(MouseOver(bar))) hotControl = id;
            if (hotControl == id && Input.GetMouseButton(0) && bar.height > 0)
                scrollPosition.Y = MathUtil.Clamp01((MousePosition.Y - bar.y) / bar.height) * maxY;
        }
        scrollPosition = new Vector2(Math.Clamp(scrollPosition.X, 0, maxX), Math.Clamp(scrollPosition.Y, 0, maxY));
        if (maxY > 0)
        {
            DrawBackground(bar, skin.verticalScrollbar, skin.verticalScrollbar.background);
            var thumbH = MathF.Max(16, bar.height * position.height / viewRect.height);
            var thumb = new Rect(bar.x + 1, bar.y + (bar.height - thumbH) * (scrollPosition.Y / maxY), 8, thumbH);
            DrawBackground(thumb, skin.verticalScrollbarThumb, skin.verticalScrollbarThumb.background);
        }
        PushClip(maxY > 0 ? s with { width = MathF.Max(0, s.width - 10) } : s);
        Origins.Push(new Vector2(s.x - scrollPosition.X - viewRect.x, s.y - scrollPosition.Y - viewRect.y));
        return scrollPosition;
    }

    public static void EndScrollView()
    {
        if (g == null || ScrollIds.Count == 0) return;
        ScrollIds.Pop();
        Origins.Pop();
        PopClip();
    }
}
