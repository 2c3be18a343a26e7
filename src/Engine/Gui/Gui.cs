using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// The immediate-mode GUI for developer windows and overlays. Code registered with <see cref="Register"/>, and
/// every active <see cref="GuiBehaviour"/>'s <c>OnGUI</c>, runs once a frame in the developer pass of the 2D
/// pipeline (over the canvases) and calls the controls, which draw and read the mouse and keyboard at once:
/// <see cref="Button(Rect, string, GuiStyle?)"/> is true in the frame the mouse is released over the button it
/// was pressed on. Rectangles are pixels from the top-left of the current window, group or scroll view.
/// Outside the pass the controls draw nothing and return their input unchanged.
/// </summary>
public static class Gui
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<(string Key, Action Draw)> Drawers = new();
        public List<(string Key, Action Draw)> DrawersThisPass = new();
        public Stack<Vector2> Origins = new();
        public Stack<Rect> Clips = new();
        public List<Rect> ShieldsLastFrame = new(), ShieldsThisFrame = new();
        public IGraphics2D? g;
        public int nextId;
        public int hotControl;
        public int keyboardControl;
        public bool keyboardClaimed;
        public bool mouseDownUsed;
        public float backspaceSince = -1;
        public float backspaceNext;
        public GuiSkin skin = new();
        public Color color = Color.white;
        public Color backgroundColor = Color.white;
        public GuiBehaviour? drawing;
        public List<GuiBehaviour> byDepth = new();
        public bool enabled = true;
        public bool changed;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<(string Key, Action Draw)> Drawers => S.Drawers;
    private static List<(string Key, Action Draw)> DrawersThisPass => S.DrawersThisPass;
    private static readonly Action<GuiBehaviour> RunGuiBehaviourAction = RunGuiBehaviour;
    internal static Stack<Vector2> Origins => S.Origins;
    private static Stack<Rect> Clips => S.Clips;
    private static List<Rect> ShieldsLastFrame => S.ShieldsLastFrame;
    private static List<Rect> ShieldsThisFrame => S.ShieldsThisFrame;
    internal static IGraphics2D? g { get => S.g; set => S.g = value; }
    private static int nextId { get => S.nextId; set => S.nextId = value; }
    internal static int hotControl { get => S.hotControl; set => S.hotControl = value; }
    private static int keyboardControl { get => S.keyboardControl; set => S.keyboardControl = value; }
    private static bool keyboardClaimed { get => S.keyboardClaimed; set => S.keyboardClaimed = value; }
    private static bool mouseDownUsed { get => S.mouseDownUsed; set => S.mouseDownUsed = value; }
    private static float backspaceSince { get => S.backspaceSince; set => S.backspaceSince = value; }
    private static float backspaceNext { get => S.backspaceNext; set => S.backspaceNext = value; }

    public static GuiSkin skin { get => S.skin; set => S.skin = value; }

    /// <summary>Multiplies every colour drawn.</summary>
    public static Color color { get => S.color; set => S.color = value; }

    /// <summary>Multiplies the background of every control and window drawn (not their text).</summary>
    public static Color backgroundColor { get => S.backgroundColor; set => S.backgroundColor = value; }

    /// <summary>
    /// The drawing order of the behaviour whose OnGUI is running, from the next pass on: behaviours of a lower
    /// depth draw after those of a higher one, so their windows lie on top and take the mouse first. Equal depths
    /// keep their order. Registered drawers always draw first.
    /// </summary>
    public static int depth
    {
        get => S.drawing?.guiDepth ?? 0;
        set
        {
            if (S.drawing is { } b) b.guiDepth = value;
        }
    }

    /// <summary>When false, controls draw dimmed and ignore input.</summary>
    public static bool enabled { get => S.enabled; set => S.enabled = value; }

    /// <summary>Set by a control whose value changed this frame; clear it yourself before a block you want to watch.</summary>
    public static bool changed { get => S.changed; set => S.changed = value; }

    /// <summary>True while a developer text field takes the keyboard (game keys should wait).</summary>
    public static bool hasKeyboardFocus => keyboardControl != 0;

    /// <summary>Whether the GUI pass is running (controls work only then).</summary>
    public static bool isDrawing => g != null;

    /// <summary>Runs <paramref name="onGui"/> each frame in the developer pass, replacing any drawer with that key.</summary>
    public static void Register(string key, Action onGui)
    {
        ArgumentNullException.ThrowIfNull(onGui);
        Drawers.RemoveAll(d => d.Key == key);
        Drawers.Add((key, onGui));
    }

    public static void Unregister(string key) => Drawers.RemoveAll(d => d.Key == key);

    /// <summary>True when the point is inside a window drawn last frame (the retained UI leaves it alone).</summary>
    public static bool IsOverWindow(Vector2 screenPoint)
    {
        if (GuiWindows.IsOver(screenPoint)) return true;
        foreach (var r in ShieldsLastFrame)
            if (r.Contains(screenPoint)) return true;
        return false;
    }

    /// <summary>
    /// Keeps the retained UI from taking the pointer inside a rectangle of the current GUI coordinates, as a
    /// window does, for a panel drawn without one; the developer GUI's own controls there still work. Call it each
    /// pass the panel is drawn.
    /// </summary>
    public static void ShieldRect(Rect r)
    {
        if (g == null) return;
        ShieldsThisFrame.Add(GuiToScreenRect(r));
    }

    internal static void ClearKeyboardFocus() => keyboardControl = 0;

    internal static void Reset()
    {
        Drawers.Clear();
        GuiWindows.Reset();
        ShieldsThisFrame.Clear();
        ShieldsLastFrame.Clear();
        hotControl = keyboardControl = 0;
        skin = new GuiSkin();
        color = Color.white;
        backgroundColor = Color.white;
        enabled = true;
        changed = false;
        GuiLayout.ResetState();
    }

    /// <summary>The developer pass: every registered drawer, then every GuiBehaviour.</summary>
    internal static void RunPass(IGraphics2D graphics)
    {
        g = graphics;
        nextId = 0;
        keyboardClaimed = false;
        mouseDownUsed = false;
        GuiWindows.BeginFrame();
        ShieldsThisFrame.Clear();
        GuiLayout.BeginFrame();
        try
        {
            // a drawer may register or drop drawers while it runs: walk a copy, kept between frames
            DrawersThisPass.Clear();
            DrawersThisPass.AddRange(Drawers);
            foreach (var (key, draw) in DrawersThisPass) RunOne(key, draw);
            S.byDepth.Clear();
            World.RunGui(RunGuiBehaviourAction);
            RunBehavioursByDepth();
        }
        finally
        {
            g = null;
            GuiWindows.EndFrame(Input.GetMouseButton(0));
            ShieldsLastFrame.Clear();
            ShieldsLastFrame.AddRange(ShieldsThisFrame);
            if (!Input.GetMouseButton(0)) hotControl = 0;
            if (Input.GetMouseButtonDown(0) && !keyboardClaimed) keyboardControl = 0;
        }
    }

    private static void RunGuiBehaviour(GuiBehaviour gb) => S.byDepth.Add(gb);

    /// <summary>The behaviours of this pass by depth, highest first, equal depths in their order (a stable insertion sort: they are few).</summary>
    private static void RunBehavioursByDepth()
    {
        var list = S.byDepth;
        for (var i = 1; i < list.Count; i++)
        {
            var b = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].guiDepth < b.guiDepth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = b;
        }
        try
        {
            foreach (var b in list) RunOne(b.gameObject.name, null, b);
        }
        finally { list.Clear(); }
    }

    /// <summary>Runs one drawer, or one behaviour's OnGUI (called directly, so no delegate is made per frame).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RunOne(string name, Action? draw, GuiBehaviour? behaviour = null)
    {
        var clipDepth = Clips.Count;
        Origins.Clear();
        GuiWindows.BeginDrawer();
        GuiLayout.BeginPass(new Rect(0, 0, g!.Width, g.Height));
        S.drawing = behaviour;
        try
        {
            if (behaviour != null) behaviour.OnGUI();
            else draw?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Gui " + name);
            Application.ReportUnhandled(e);
        }
        while (Clips.Count > clipDepth) PopClip();
        S.drawing = null;
        matrixScale = 1;
        color = Color.white;
        backgroundColor = Color.white;
        enabled = true;
    }

    // ---- coordinates, clipping, mouse ----

    /// <summary>
    /// The GUI's scale matrix: controls drawn while it is not 1 are laid out in GUI units and drawn that many
    /// pixels a unit, and the mouse is read in GUI units too. Set it back to 1 when done; each pass starts at 1.
    /// </summary>
    public static float matrixScale
    {
        get => g is ScaledGraphics2D s ? s.Scale : 1;
        set
        {
            if (g == null) return;
            var raw = g is ScaledGraphics2D s ? s.Inner : g;
            g = value == 1 || value <= 0 ? raw : new ScaledGraphics2D(raw, value);
        }
    }

    internal static Vector2 MousePosition => Input.mousePosition / matrixScale;

    internal static Vector2 Origin => Origins.Count > 0 ? Origins.Peek() : Vector2.Zero;

    internal static Rect ToScreen(Rect r) => new(r.x + Origin.X, r.y + Origin.Y, r.width, r.height);

    /// <summary>
    /// A rectangle of the current GUI coordinates (inside the current window or group, under the scale matrix)
    /// in screen pixels, origin top left: where a control drawn there is hit by the mouse.
    /// </summary>
    public static Rect GuiToScreenRect(Rect r)
    {
        var s = ToScreen(r);
        var k = matrixScale;
        return new Rect(s.x * k, s.y * k, s.width * k, s.height * k);
    }

    internal static void PushClip(Rect screen)
    {
        var c = Clips.Count > 0 ? UiSystem.Intersect(Clips.Peek(), screen) : screen;
        Clips.Push(c);
        g?.PushClip(c);
    }

    internal static void PopClip()
    {
        if (Clips.Count == 0) return;
        Clips.Pop();
        g?.PopClip();
    }

    internal static bool MouseOver(Rect screen)
    {
        var m = MousePosition;
        if (!screen.Contains(m)) return false;
        if (Clips.Count > 0 && !Clips.Peek().Contains(m)) return false;
        return !GuiWindows.BlockedByWindow(m);
    }

    internal static int NextId() => ++nextId;

    /// <summary>True when this control takes this frame's mouse press.</summary>
    internal static bool TakeMouseDown(bool over)
    {
        if (!enabled || !over || mouseDownUsed || !Input.GetMouseButtonDown(0)) return false;
        mouseDownUsed = true;
        return true;
    }

    // ---- drawing helpers ----

    private static Color Tint(Color c) => color * (enabled ? c : c * new Color(1, 1, 1, 0.5f));

    internal static void DrawBackground(Rect screen, GuiStyle style, Color? fill)
    {
        if (g == null) return;
        if (style.backgroundTexture is { IsDestroyed: false } texture) g.DrawTexture(texture, screen, Tint(backgroundColor));
        else if (fill is Color f && f.a > 0)
        {
            if (style.cornerRadius > 0)
            {
                var half = MathF.Min(screen.width, screen.height) / 2;
                g.FillRoundedRect(screen, half <= 0 ? 0 : Math.Clamp(style.cornerRadius / half, 0f, 1f), Tint(backgroundColor * f));
            }
            else g.FillRect(screen, Tint(backgroundColor * f));
        }
        if (style.border > 0) g.DrawRectLines(screen, style.border, Tint(style.borderColor));
    }

    internal static void DrawText(Rect screen, string text, GuiStyle style, Color textColor)
    {
        if (g == null || string.IsNullOrEmpty(text)) return;
        var inner = Inner(screen, style);
        var lines = TextLayout.Layout(g, text, style.fontSize, style.wordWrap ? inner.width : float.PositiveInfinity, style.richText, TextOverflow.Overflow, float.PositiveInfinity, LineSpacing);
        TextLayout.Draw(g, lines, inner, LineSpacing, style.alignment, Tint(textColor));
    }

    private static Rect Inner(Rect screen, GuiStyle style) => new(screen.x + style.padding.left, screen.y + style.padding.top,
        MathF.Max(0, screen.width - style.padding.horizontal), MathF.Max(0, screen.height - style.padding.vertical));

    /// <summary>
    /// Lays out a text a label in this rectangle may show later (called while drawing, so the screen is known): the
    /// frame that first shows it then lays nothing out. A panel whose few texts are known calls this when it is made.
    /// False, with nothing done, outside a drawing pass or once the texts kept ahead are as many as are kept.
    /// </summary>
    public static bool LayOutAhead(Rect r, string text, GuiStyle? style = null)
    {
        if (g == null) return false;
        if (string.IsNullOrEmpty(text)) return true;
        style ??= skin.label;
        var inner = Inner(ToScreen(r), style);
        return TextLayout.LayOutAhead(g, text, style.fontSize, style.wordWrap ? inner.width : float.PositiveInfinity, style.richText, TextOverflow.Overflow, float.PositiveInfinity, LineSpacing);
    }

    private const float LineSpacing = 1.2f;

    /// <summary>The height <paramref name="text"/> needs in <paramref name="style"/> at a width (auto-layout).</summary>
    internal static float TextHeight(string text, GuiStyle style, float width)
    {
        var gr = g ?? EngineLoop.Renderer.Graphics;
        var lines = TextLayout.Layout(gr, text ?? "", style.fontSize, style.wordWrap ? MathF.Max(1, width - style.padding.horizontal) : float.PositiveInfinity, style.richText, TextOverflow.Overflow, float.PositiveInfinity, LineSpacing);
        return TextLayout.Height(lines, LineSpacing) + style.padding.vertical;
    }

    internal static float TextWidth(string text, GuiStyle style)
    {
        var gr = g ?? EngineLoop.Renderer.Graphics;
        var lines = TextLayout.Layout(gr, text ?? "", style.fontSize, float.PositiveInfinity, style.richText, TextOverflow.Overflow, float.PositiveInfinity, LineSpacing);
        return TextLayout.Width(lines) + style.padding.horizontal;
    }

    // ---- containers ----

    /// <summary>
    /// A window: a background with the title strip, and <paramref name="body"/> drawn with coordinates from the
    /// window's top-left corner (auto-layout starts inside the style's padding). Returns the rectangle to pass
    /// next frame (moved when <see cref="DragWindow(Rect)"/> is dragged).
    /// </summary>
    public static Rect Window(int id, Rect rect, Action<int> body, string title, GuiStyle? style = null) => GuiWindows.Window(id, rect, body, title, style);

    public static Rect Window(int id, Rect rect, Action body, string title, GuiStyle? style = null) => GuiWindows.Window(id, rect, body, title, style);

    /// <summary>Inside a window's body: dragging inside <paramref name="handle"/> (window coordinates) moves the window.</summary>
    public static void DragWindow(Rect handle) => GuiWindows.DragWindow(handle);

    /// <summary>Makes the whole window draggable.</summary>
    public static void DragWindow() => GuiWindows.DragWindow();

    /// <summary>Starts a clipped group whose contents use coordinates from its top-left corner.</summary>
    public static void BeginGroup(Rect r) => GuiWindows.BeginGroup(r);

    public static void EndGroup() => GuiWindows.EndGroup();

    /// <summary>
    /// Starts a scrolled region: contents laid out in <paramref name="viewRect"/> show through
    /// <paramref name="position"/>, moved by the wheel or by dragging the bar on the right. Returns the clamped
    /// scroll position to keep for next frame; close with <see cref="EndScrollView"/>.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect) => GuiWindows.BeginScrollView(position, scrollPosition, viewRect);

    public static void EndScrollView() => GuiWindows.EndScrollView();

    // ---- controls ----

    /// <summary>Fills a rectangle with a colour.</summary>
    public static void DrawRect(Rect r, Color c)
    {
        if (g == null) return;
        g.FillRect(ToScreen(r), color * c);
    }

    public static void Label(Rect r, string text, GuiStyle? style = null)
    {
        if (g == null) return;
        style ??= skin.label;
        var s = ToScreen(r);
        DrawBackground(s, style, style.background);
        DrawText(s, text, style, style.textColor);
    }

    public static void Box(Rect r, string text = "", GuiStyle? style = null)
    {
        if (g == null) return;
        style ??= skin.box;
        var s = ToScreen(r);
        DrawBackground(s, style, style.background);
        DrawText(s, text, style, style.textColor);
    }

    /// <summary>True in the frame the mouse is released over the button after being pressed on it.</summary>
    public static bool Button(Rect r, string text, GuiStyle? style = null)
    {
        if (g == null) return false;
        style ??= skin.button;
        var id = NextId();
        var s = ToScreen(r);
        var over = MouseOver(s);
        var clicked = Clicked(id, over);
        var pressed = hotControl == id && over;
        var fill = pressed ? style.activeBackground ?? style.background : over && enabled ? style.hoverBackground ?? style.background : style.background;
        DrawBackground(s, style, fill);
        DrawText(s, text, style, over && style.hoverTextColor is Color h ? h : style.textColor);
        return clicked;
    }

    /// <summary>
    /// A press over the control makes it the hot one; true in the frame the mouse is released over it after that
    /// (while the GUI is enabled). A release anywhere ends the press.
    /// </summary>
    private static bool Clicked(int id, bool over)
    {
        if (TakeMouseDown(over)) hotControl = id;
        if (hotControl != id || !Input.GetMouseButtonUp(0)) return false;
        hotControl = 0;
        return over && enabled;
    }

    /// <summary>A check box with a caption; returns the new value (flipped by a click).</summary>
    public static bool Toggle(Rect r, bool value, string text, GuiStyle? style = null)
    {
        if (g == null) return value;
        style ??= skin.toggle;
        var id = NextId();
        var s = ToScreen(r);
        var over = MouseOver(s);
        if (Clicked(id, over))
        {
            value = !value;
            changed = true;
        }
        var box = new Rect(s.x + 2, s.y + (s.height - 16) / 2, 16, 16);
        g.FillRect(box, Tint(over ? new Color(0.32f, 0.34f, 0.4f) : new Color(0.22f, 0.23f, 0.28f)));
        g.DrawRectLines(box, 1, Tint(new Color(0.5f, 0.52f, 0.6f)));
        if (value) g.FillRect(box.Inset(4), Tint(new Color(0.55f, 0.85f, 0.45f)));
        DrawText(s, text, style, style.textColor);
        return value;
    }

    /// <summary>A one-line text box: click to type, Enter or Escape (or a click elsewhere) to stop. Returns the edited text, never longer than <paramref name="maxLength"/> (when not negative).</summary>
    public static string TextField(Rect r, string text, int maxLength = -1, GuiStyle? style = null) => EditField(r, text, maxLength, style, null);

    /// <summary>A text box that shows each character as <paramref name="mask"/>: for a credential, which must not be read off the screen.</summary>
    public static string PasswordField(Rect r, string text, char mask, int maxLength = -1, GuiStyle? style = null) => EditField(r, text, maxLength, style, mask);

    private static string EditField(Rect r, string text, int maxLength, GuiStyle? style, char? mask)
    {
        text ??= "";
        if (maxLength >= 0 && text.Length > maxLength) text = text[..maxLength];
        if (g == null) return text;
        style ??= skin.textField;
        var id = NextId();
        var s = ToScreen(r);
        var over = MouseOver(s);
        if (TakeMouseDown(over))
        {
            keyboardControl = id;
            EventSystem.SetSelected(null);
        }
        var focused = keyboardControl == id && enabled;
        if (focused)
        {
            keyboardClaimed = true;
            var before = text;
            foreach (var ch in Input.inputString)
            {
                if (char.IsControl(ch)) continue;
                if (maxLength >= 0 && text.Length >= maxLength) break;
                text += ch;
            }
            // Ctrl+V pastes, as a token copied from elsewhere is pasted
            if ((Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)) && Input.GetKeyDown(KeyCode.V))
                foreach (var ch in PastedText())
                {
                    if (maxLength >= 0 && text.Length >= maxLength) break;
                    if (!char.IsControl(ch)) text += ch;
                }
            if (BackspaceRepeat() && text.Length > 0) text = text[..^1];
            if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Escape)) keyboardControl = 0;
            if (text != before) changed = true;
        }
        DrawBackground(s, style, style.background);
        PushClip(s);
        var shown = mask is { } m ? new string(m, text.Length) : text;
        DrawText(s, shown, new GuiStyle(style) { richText = false }, style.textColor);
        if (focused && (int)(Time.unscaledTime * 2) % 2 == 0)
        {
            var w = g.MeasureText(shown, style.fontSize).X;
            var y = s.y + (s.height - style.fontSize) / 2;
            g.FillRect(new Rect(MathF.Round(s.x + style.padding.left + w + 1), MathF.Round(y), 2, style.fontSize), Tint(style.textColor));
        }
        PopClip();
        return text;
    }

    private static string PastedText()
    {
        try { return InputField.ClipboardReader() ?? ""; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return "";
        }
    }

    private static bool BackspaceRepeat()
    {
        if (!Input.GetKey(KeyCode.Backspace))
        {
            backspaceSince = -1;
            return false;
        }
        var now = Time.realtimeSinceStartup;
        if (Input.GetKeyDown(KeyCode.Backspace) || backspaceSince < 0)
        {
            backspaceSince = now;
            backspaceNext = now + 0.5f;
            return true;
        }
        if (now < backspaceNext) return false;
        backspaceNext = now + 0.05f;
        return true;
    }

    /// <summary>A slider between <paramref name="left"/> and <paramref name="right"/>; press or drag to set it. Returns the new value.</summary>
    public static float HorizontalSlider(Rect r, float value, float left, float right)
    {
        var lo = MathF.Min(left, right);
        var hi = MathF.Max(left, right);
        if (!float.IsFinite(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (g == null) return value;
        var id = NextId();
        var s = ToScreen(r);
        var over = MouseOver(s);
        if (TakeMouseDown(over)) hotControl = id;
        if (hotControl == id && Input.GetMouseButton(0) && s.width > 0)
        {
            var t = MathUtil.Clamp01((MousePosition.X - s.x) / s.width);
            var v = left + (right - left) * t;
            if (v != value) changed = true;
            value = v;
        }
        var track = skin.horizontalSlider;
        var trackRect = new Rect(s.x, s.y + s.height / 2 - 3, s.width, 6);
        DrawBackground(trackRect, track, track.background);
        var n = hi - lo < 1e-9f ? 0 : (value - left) / (right - left);
        var thumb = new Rect(s.x + (s.width - 12) * MathUtil.Clamp01(n), s.y + 1, 12, MathF.Max(4, s.height - 2));
        DrawBackground(thumb, skin.horizontalSliderThumb, skin.horizontalSliderThumb.background);
        return value;
    }
}
