/*
 * Turns a sequence of calls into rectangles by keeping a stack of groups, each with an area and a
 * cursor. The control methods work out a size, take the next rectangle from GetRect and hand it to
 * the matching Gui control. Gui calls BeginFrame once per pass, then BeginPass before each drawer,
 * which drops groups left open and pushes the screen as the bottom group. A row or column reports
 * its used size to its parent only when it ends, so Begin and End calls must nest. A scroll view's
 * content height is known only at its end, so it is stored for the next pass.
 */
using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Auto-layout over <see cref="Gui"/>: controls stack top to bottom in the current area (a window's inside,
/// an area, or the screen), or left to right between <see cref="BeginHorizontal"/> and
/// <see cref="EndHorizontal"/>. Down a column a control takes the column's width; along a row it takes its
/// text's width; <see cref="Width"/> and <see cref="Height"/> override either.
/// </summary>
public static class GuiLayout
{
    private sealed class Group
    {
        public Rect area;
        public bool horizontal;
        /// <summary>
        /// Distance used along the group's direction from the area's edge, including the gap after
        /// the last control.
        /// </summary>
        public float cursor;
        /// <summary>
        /// Largest extent across that direction: the tallest item of a row, the widest of a column.
        /// </summary>
        public float cross;
        public bool isArea;
        /// <summary>
        /// Scroll view keys start at 1, so 0 marks a group that is not a scroll view's area.
        /// </summary>
        public int scrollKey;
        /// <summary>
        /// The gap after the last control is taken off: controls 50 and 30 wide leave a row's
        /// cursor at 88, so it used 84. The clamp keeps an empty group at 0 instead of -4.
        /// </summary>
        public float usedWidth => horizontal ? MathF.Max(0, cursor - Spacing) : cross;
        public float usedHeight => horizontal ? cross : MathF.Max(0, cursor - Spacing);
    }

    private const float Spacing = 4;
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Stack<Group> Groups = new();
        // groups popped, kept for the next push: a layout pass every frame makes no garbage
        public Stack<Group> Spare = new();
        /// <summary>
        /// Content heights measured by EndScrollView, keyed by the view's place in the frame's
        /// order of scroll views. A view that appears or vanishes shifts the keys after it, so
        /// later views read a neighbour's height until they are measured again.
        /// </summary>
        public Dictionary<int, float> ScrollContentHeights = new();
        public int scrollCounter;
        public Rect lastRect;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static Stack<Group> Groups => S.Groups;

    private static void Push(Rect area, bool isArea, bool horizontal = false, int scrollKey = 0)
    {
        // A reused group still holds its old values, so each field must be set here, including any
        // field added later.
        var g = S.Spare.Count > 0 ? S.Spare.Pop() : new Group();
        g.area = area;
        g.isArea = isArea;
        g.horizontal = horizontal;
        g.scrollKey = scrollKey;
        g.cursor = 0;
        g.cross = 0;
        Groups.Push(g);
    }

    /// <summary>The top group, handed back for reuse: read it before the next push.</summary>
    private static Group Pop()
    {
        var g = Groups.Pop();
        S.Spare.Push(g);
        return g;
    }

    private static void ClearGroups()
    {
        while (Groups.Count > 0) Pop();
    }

    private static Dictionary<int, float> ScrollContentHeights => S.ScrollContentHeights;
    private static int scrollCounter { get => S.scrollCounter; set => S.scrollCounter = value; }
    private static Rect lastRect { get => S.lastRect; set => S.lastRect = value; }

    public static GuiLayoutOption Width(float w) => new(width: w);
    public static GuiLayoutOption Height(float h) => new(height: h);

    internal static void ResetState()
    {
        lastRect = default;
        ClearGroups();
        ScrollContentHeights.Clear();
        scrollCounter = 0;
    }

    /// <summary>
    /// Restarts the keys once a frame, not once a drawer, so scroll views of different drawers get
    /// different keys and the same call order finds the same heights.
    /// </summary>
    internal static void BeginFrame() => scrollCounter = 0;

    internal static void BeginPass(Rect screen)
    {
        ClearGroups();
        Push(screen, true);
    }

    internal static void PushArea(Rect r) => Push(r, true);

    /// <summary>
    /// Closes rows and columns left open inside the nearest area, then the area itself. The bottom
    /// group stays, so an extra call cannot empty the stack.
    /// </summary>
    internal static void PopArea()
    {
        while (Groups.Count > 1 && !Groups.Peek().isArea) Pop();
        if (Groups.Count > 1) Pop();
    }

    /// <summary>Lays out the following controls inside <paramref name="r"/> until <see cref="EndArea"/>.</summary>
    public static void BeginArea(Rect r) => PushArea(r);

    public static void EndArea() => PopArea();

    private static Group Top
    {
        get
        {
            // Layout used before any BeginPass still needs a group, so the renderer's full size
            // serves as the area.
            if (Groups.Count == 0) Push(new Rect(0, 0, EngineLoop.Renderer.Width, EngineLoop.Renderer.Height), true);
            return Groups.Peek();
        }
    }

    /// <summary>
    /// Null means the option was not given; when an option is repeated, the last one wins.
    /// </summary>
    private static (float? w, float? h) Read(GuiLayoutOption[] options)
    {
        float? w = null, h = null;
        foreach (var o in options)
        {
            if (o.width.HasValue) w = o.width;
            if (o.height.HasValue) h = o.height;
        }
        return (w, h);
    }

    /// <summary>Reserves the next rectangle of the layout.</summary>
    public static Rect GetRect(float naturalWidth, float naturalHeight, params GuiLayoutOption[] options)
    {
        var (ow, oh) = Read(options);
        var top = Top;
        Rect r;
        if (top.horizontal)
        {
            // A row neither wraps nor shrinks its controls, so they may run past the area's right
            // edge.
            var w = ow ?? naturalWidth;
            var h = oh ?? naturalHeight;
            r = new Rect(top.area.x + top.cursor, top.area.y, w, h);
            top.cursor += w + Spacing;
            top.cross = MathF.Max(top.cross, h);
        }
        else
        {
            var w = ow ?? top.area.width;
            var h = oh ?? naturalHeight;
            // With an area at y 10, two controls 20 high land at y 10 and 34, and the cursor ends
            // at 48.
            r = new Rect(top.area.x, top.area.y + top.cursor, w, h);
            top.cursor += h + Spacing;
            top.cross = MathF.Max(top.cross, w);
        }
        lastRect = r;
        return r;
    }

    /// <summary>The rectangle the last laid-out control was given (GUI coordinates, as it was drawn in).</summary>
    public static Rect GetLastRect() => lastRect;

    /// <summary>
    /// Width for controls that do not measure text: the option first, then 160 in a row or the full
    /// column width.
    /// </summary>
    private static float ColumnWidth(GuiLayoutOption[] options) => Read(options).w ?? (Top.horizontal ? 160 : Top.area.width);

    /// <summary>
    /// Measures before GetRect, because wrapped text needs its final width to know its height. The
    /// out width is the unwrapped text width, which GetRect uses only in a row.
    /// </summary>
    private static float Natural(string text, GuiStyle style, GuiLayoutOption[] options, out float width)
    {
        width = Gui.TextWidth(text, style);
        // Must pick the same width as GetRect will, or the height would be computed for different
        // line breaks.
        var w = Read(options).w ?? (Top.horizontal ? width : Top.area.width);
        return style.fixedHeight > 0 ? style.fixedHeight : Gui.TextHeight(text, style, w);
    }

    public static void Label(string text, params GuiLayoutOption[] options) => Label(text, null, options);

    public static void Label(string text, GuiStyle? style, params GuiLayoutOption[] options)
    {
        style ??= Gui.skin.label;
        var h = Natural(text, style, options, out var w);
        Gui.Label(GetRect(w, h, options), text, style);
    }

    public static void Box(string text, params GuiLayoutOption[] options)
    {
        var style = Gui.skin.box;
        var h = Natural(text, style, options, out var w);
        Gui.Box(GetRect(w, h, options), text, style);
    }

    public static bool Button(string text, params GuiLayoutOption[] options) => Button(text, null, options);

    public static bool Button(string text, GuiStyle? style, params GuiLayoutOption[] options)
    {
        style ??= Gui.skin.button;
        var h = Natural(text, style, options, out var w);
        return Gui.Button(GetRect(w, h, options), text, style);
    }

    public static bool Toggle(bool value, string text, params GuiLayoutOption[] options)
    {
        var style = Gui.skin.toggle;
        var h = Natural(text, style, options, out var w);
        return Gui.Toggle(GetRect(w, h, options), value, text, style);
    }

    public static string TextField(string text, int maxLength = -1, params GuiLayoutOption[] options)
    {
        var style = Gui.skin.textField;
        // Derived from the font size rather than the text, so the box keeps its height while its
        // contents are edited.
        var h = style.fixedHeight > 0 ? style.fixedHeight : style.fontSize + style.padding.vertical + 4;
        return Gui.TextField(GetRect(ColumnWidth(options), h, options), text, maxLength, style);
    }

    /// <summary>A text box showing each character as <paramref name="mask"/> (see <see cref="Gui.PasswordField"/>).</summary>
    public static string PasswordField(string text, char mask, int maxLength = -1, params GuiLayoutOption[] options)
    {
        var style = Gui.skin.textField;
        var h = style.fixedHeight > 0 ? style.fixedHeight : style.fontSize + style.padding.vertical + 4;
        return Gui.PasswordField(GetRect(ColumnWidth(options), h, options), text, mask, maxLength, style);
    }

    public static float HorizontalSlider(float value, float left, float right, params GuiLayoutOption[] options)
    {
        var h = Gui.skin.horizontalSlider.fixedHeight > 0 ? Gui.skin.horizontalSlider.fixedHeight : 18;
        return Gui.HorizontalSlider(GetRect(ColumnWidth(options), h, options), value, left, right);
    }

    /// <summary>Empty space down a column, or across a row.</summary>
    public static void Space(float pixels)
    {
        // Adds no gap of its own: Space(8) after a control leaves 12 before the next one.
        var top = Top;
        top.cursor += pixels;
    }

    /// <summary>Rows do not stretch; kept so layouts read as they would with stretching rows.</summary>
    public static void FlexibleSpace() => Space(8);

    public static void BeginHorizontal(params GuiLayoutOption[] options) => BeginGroup(true, options);

    public static void EndHorizontal() => EndGroup(true);

    public static void BeginVertical(params GuiLayoutOption[] options) => BeginGroup(false, options);

    public static void EndVertical() => EndGroup(false);

    private static void BeginGroup(bool horizontal, GuiLayoutOption[] options)
    {
        // Only the width option counts here; a height option is ignored.
        var (ow, _) = Read(options);
        var parent = Top;
        // The group starts at the parent's cursor but does not move it; EndGroup does that once
        // the used size is known.
        Rect area = parent.horizontal
            ? new Rect(parent.area.x + parent.cursor, parent.area.y, ow ?? MathF.Max(0, parent.area.width - parent.cursor), parent.area.height)
            : new Rect(parent.area.x, parent.area.y + parent.cursor, ow ?? parent.area.width, MathF.Max(0, parent.area.height - parent.cursor));
        Push(area, false, horizontal);
    }

    private static void EndGroup(bool horizontal)
    {
        // A mismatched End is logged and leaves the stack as it was, so the bottom group, areas
        // and groups of the other direction are not popped by mistake.
        if (Groups.Count < 2 || Groups.Peek().isArea || Groups.Peek().horizontal != horizontal)
        {
            Log.Warning($"[GuiLayout] End{(horizontal ? "Horizontal" : "Vertical")} without its Begin");
            return;
        }
        var done = Pop();
        var parent = Top;
        if (parent.horizontal)
        {
            // The parent advances by what the group used, not by the area it was offered: a row 84
            // wide moves a parent row by 88.
            parent.cursor += done.usedWidth + Spacing;
            parent.cross = MathF.Max(parent.cross, done.usedHeight);
        }
        else
        {
            parent.cursor += done.usedHeight + Spacing;
            parent.cross = MathF.Max(parent.cross, done.usedWidth);
        }
    }

    /// <summary>A scrolled column taking the rest of the area's height (or the given height); close with <see cref="EndScrollView"/>.</summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, params GuiLayoutOption[] options)
    {
        var top = Top;
        // In a row the cursor counts width, so the whole area height is available.
        var remaining = top.horizontal ? top.area.height : top.area.height - top.cursor;
        // With 300 high and the cursor at 100, the view gets 200. It also gets 200 when 20 or less
        // remains, or inside another scroll view, where the height is infinite.
        var h = Read(options).h ?? (float.IsFinite(remaining) && remaining > 20 ? remaining : 200);
        // Reserved before the inner area is pushed, so the parent's cursor already lies past the
        // view and EndScrollView need not move it.
        var r = GetRect(ColumnWidth(options), h, options);
        var key = ++scrollCounter;
        // A view with no stored height starts at 0, and its real height takes effect on the next
        // pass.
        var contentH = ScrollContentHeights.TryGetValue(key, out var ch) ? ch : 0;
        var scroll = Gui.BeginScrollView(r, scrollPosition, new Rect(0, 0, r.width - 12, contentH));
        // Contents are laid out from 0,0 in the view's own coordinates, with no height limit so
        // that they can outgrow the visible part. The width matches the view rectangle passed
        // above; change both together.
        Push(new Rect(0, 0, MathF.Max(0, r.width - 12), float.PositiveInfinity), true, scrollKey: key);
        return scroll;
    }

    public static void EndScrollView()
    {
        if (Groups.Count < 2 || Groups.Peek().scrollKey == 0)
        {
            Log.Warning("[GuiLayout] EndScrollView without its BeginScrollView");
            return;
        }
        while (Groups.Count > 1 && !Groups.Peek().isArea) Pop();
        var done = Pop();
        // Saves the measured height under the key taken at Begin, ready for the same view's next
        // pass.
        ScrollContentHeights[done.scrollKey] = done.usedHeight;
        Gui.EndScrollView();
    }
}
