/*
 * Turns a document's element tree into boxes, pictures and pick results. LayoutDocument first
 * resolves styles for the whole tree, since measuring reads the resolved styles of descendants,
 * then places the root, and Place recurses through the flow, scrolled and absolute layouts, which
 * call Measure for the sizes children want. Changes noticed on the way are queued in per-world
 * lists and sent to handlers only after the boxes are final. Draw and Pick work from the resolved
 * styles and boxes the last layout left, so they need a layout to have run first. Boxes are kept
 * in reference units for layout and in screen pixels for drawing and picking.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine.UIElements;

/// <summary>
/// Styles, lays out, draws and picks a document's tree. Layout is a flexbox subset: a column or row of children
/// in the content box with grow, shrink, justify and align (stretch by default), margins and padding, sizes in
/// pixels or percent of the parent's content box, min and max; absolute children sit by their insets in the
/// parent's box. Relative insets shift an element after layout.
/// </summary>
internal static class UIElementsLayout
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        /// <summary>
        /// The sheets in force at the element being resolved, theme first, then those added on the
        /// way down from the root.
        /// </summary>
        public List<StyleSheet> Scope = new();
        /// <summary>
        /// Scratch list shared by the whole recursion; Resolve is done with it before it descends
        /// into children, which clear and refill it.
        /// </summary>
        public List<(int Specificity, int Order, Style Style)> Matched = new();
        /// <summary>
        /// Item lists for LayoutFlow to reuse. Several are needed at once, because a parent is
        /// still walking its own list while its children are laid out.
        /// </summary>
        public Stack<List<(VisualElement E, float Main, float Cross, float M0, float M1, float C0, float C1)>> Spare = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<StyleSheet> Scope => S.Scope;
    private static List<(int Specificity, int Order, Style Style)> Matched => S.Matched;

    internal static void LayoutDocument(UIDocument doc, float screenWidth, float screenHeight, IGraphics2D measure)
    {
        // A document without settings is scaled by a default PanelSettings, made anew on each
        // layout.
        var settings = doc.panelSettings ?? new PanelSettings();
        var scale = settings.ScaleFor(screenWidth, screenHeight);
        doc.scale = scale;
        var root = doc.rootVisualElement;
        // Starting empty also drops sheets left behind if an earlier resolve threw before removing
        // its own. The theme goes in first, so at equal specificity its rules lose to those of the
        // document's sheets.
        Scope.Clear();
        if (settings.themeStyleSheet != null) Scope.Add(settings.themeStyleSheet);
        Resolve(root, null);
        // From pixels to reference units: a screen 1920 wide at scale 2 is laid out as 960.
        var w = screenWidth / scale;
        var h = screenHeight / scale;
        // the root fills the screen unless its own style sizes it
        var rs = root.resolvedStyle;
        var rootW = rs.width.IsLength ? rs.width.value.Resolve(w) : w;
        var rootH = rs.height.IsLength ? rs.height.value.Resolve(h) : h;
        var x = rs.left.IsLength ? rs.left.value.Resolve(w) : 0;
        var y = rs.top.IsLength ? rs.top.value.Resolve(h) : 0;
        if (rs.position == Position.Absolute)
        {
            // An absolute root without a width but with both insets spans between them: 960 wide
            // with left 20 and right 40 gives 900.
            if (!rs.width.IsLength && rs.left.IsLength && rs.right.IsLength) rootW = w - x - rs.right.value.Resolve(w);
            if (!rs.height.IsLength && rs.top.IsLength && rs.bottom.IsLength) rootH = h - y - rs.bottom.value.Resolve(h);
        }
        // Insets that add up to more than the screen would give a negative size, so it is held at
        // zero.
        Place(root, new Rect(x, y, MathF.Max(0, rootW), MathF.Max(0, rootH)), scale, measure);
        // told after the layout, so a handler may change the tree
        if (CustomChanged.Count > 0)
        {
            // Copied and cleared before any handler runs, so a handler that starts another layout
            // fills an empty list and does not disturb this loop.
            var changed = CustomChanged.ToArray();
            CustomChanged.Clear();
            foreach (var e in changed)
            {
                try
                {
                    UIElementsEvents.SendAtTarget(new CustomStyleResolvedEvent { customStyle = e.customStyle }, e);
                }
                catch (Exception ex)
                {
                    // Caught per element, so one failing handler does not keep the others from
                    // hearing their event.
                    Log.Error($"[UI] a custom style handler of {e} threw: {ex.Message}");
                }
            }
        }
        // These scrollers already have their new offsets, set by SetRange during Place; only the
        // telling was put off. Handlers receive the value current at this moment, which an earlier
        // handler may have moved again.
        if (HeldScrollers.Count > 0)
        {
            var held = HeldScrollers.ToArray();
            HeldScrollers.Clear();
            foreach (var scroller in held)
            {
                try { scroller.RaiseValueChanged(); }
                catch (Exception ex) { Log.Error($"[UI] a scroller's handler threw: {ex.Message}"); }
            }
        }
        if (GeometryChanged.Count > 0) SendGeometryChanged();
    }

    /// <summary>An element that listens for its box changing got a new one in this layout.</summary>
    internal static void NoteGeometryChanged(VisualElement e) => GeometryChanged.Add(e);

    private static void SendGeometryChanged()
    {
        var changed = GeometryChanged.ToArray();
        GeometryChanged.Clear();
        foreach (var e in changed)
        {
            // Dropped before the comparison, so an element skipped as unchanged does not stay
            // marked as pending.
            e.geometryPending = false;
            var before = e.geometryBefore;
            // a box that moved and came back within the layout did not change
            if (before == e.layout) continue;
            try
            {
                UIElementsEvents.SendAtTarget(new GeometryChangedEvent { oldRect = before, newRect = e.layout }, e);
            }
            catch (Exception ex)
            {
                Log.Error($"[UI] a geometry handler of {e} threw: {ex.Message}");
            }
        }
    }

    // this run's state, one record per world (see EngineWorld)
    private sealed class ChangeState
    {
        /// <summary>
        /// Filled while styles resolve and boxes are placed, and emptied by LayoutDocument
        /// afterwards.
        /// </summary>
        public List<VisualElement> CustomChanged = new();
        public List<VisualElement> GeometryChanged = new();
        public List<Scroller> HeldScrollers = new();
    }

    private static readonly WorldLocal<ChangeState> ChangeStateSlot = new(() => new ChangeState());
    private static ChangeState L => ChangeStateSlot.Value;

    private static List<VisualElement> CustomChanged => L.CustomChanged;
    private static List<VisualElement> GeometryChanged => L.GeometryChanged;
    private static List<Scroller> HeldScrollers => L.HeldScrollers;

    // ---- styles ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Resolve(VisualElement e, ResolvedStyle? parent)
    {
        // An element's own sheets join the scope for itself and its subtree. A sheet already in
        // scope is not added again and keeps its earlier, weaker place; the count says how many to
        // take off at the end.
        var added = 0;
        foreach (var s in e.styleSheets)
            if (!Scope.Contains(s)) { Scope.Add(s); added++; }
        var r = e.resolvedStyle;
        // Starts over from the parent's resolved style, so nothing from the previous layout's
        // rules lingers and inherited values are in place before rules override them.
        r.Reset(parent);
        Matched.Clear();
        // Counts every rule across the sheets, matching or not, so a higher number means a later
        // sheet or a later rule in the same sheet.
        var order = 0;
        foreach (var sheet in Scope)
            foreach (var rule in sheet.RuleList)
            {
                order++;
                if (rule.Matches(e)) Matched.Add((rule.Specificity, order, rule.style));
            }
        // Weakest first, so that later applications win: a \".a\" rule (10) is applied after a
        // \"Label\" rule (1). The order breaks ties explicitly because List.Sort is not stable.
        Matched.Sort((a, b) => a.Specificity != b.Specificity ? a.Specificity.CompareTo(b.Specificity) : a.Order.CompareTo(b.Order));
        foreach (var m in Matched) r.Apply(m.Style);
        r.Apply(e.style);
        if (r.custom.Changed()) CustomChanged.Add(e);
        // Children come after this element is fully resolved, since they inherit from its result.
        foreach (var c in e.ChildList) Resolve(c, r);
        // Each child has removed its own sheets by now, so the ones added here are the last in the
        // list.
        Scope.RemoveRange(Scope.Count - added, added);
    }

    // ---- layout ----

    private static float Px(Length l, float parent) => l.Resolve(parent);

    /// <summary>
    /// Applies the maximum, then the minimum, then zero: 50 with a maximum of 40 and a minimum of
    /// 60 gives 60. A limit that is unset or a keyword does not restrict.
    /// </summary>
    private static float Clamp(float v, StyleLength min, StyleLength max, float parent)
    {
        if (max.IsLength) v = MathF.Min(v, max.value.Resolve(parent));
        if (min.IsLength) v = MathF.Max(v, min.value.Resolve(parent));
        return MathF.Max(0, v);
    }

    /// <summary>
    /// Undisplayed and absolute children take no room among their siblings and do not add to the
    /// parent's measured size.
    /// </summary>
    private static bool InFlow(VisualElement c) => c.resolvedStyle.display != DisplayStyle.None && c.resolvedStyle.position == Position.Relative;

    private static bool IsRow(FlexDirection d) => d is FlexDirection.Row or FlexDirection.RowReverse;

    /// <summary>The size the element wants when nothing stretches it (its border box).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector2 Measure(VisualElement e, Vector2 parentContent, float scale, IGraphics2D g)
    {
        // Works bottom-up: a set width or height is taken as it is, and a missing one comes from
        // the larger of the element's own content and its measured children, plus padding and
        // border.
        var s = e.resolvedStyle;
        var padX = Px(s.paddingLeft, parentContent.X) + Px(s.paddingRight, parentContent.X) + 2 * s.borderWidth;
        var padY = Px(s.paddingTop, parentContent.X) + Px(s.paddingBottom, parentContent.X) + 2 * s.borderWidth;
        float? fixedW = s.width.IsLength ? s.width.value.Resolve(parentContent.X) : null;
        float? fixedH = s.height.IsLength ? s.height.value.Resolve(parentContent.Y) : null;
        // The content is offered the width inside padding and border: a width of 200 with 20 of
        // padding in total offers 180.
        var content = e.MeasureContent(g, scale, (fixedW ?? parentContent.X) - padX);
        // With both sizes set the children cannot affect the result, so their subtrees are not
        // measured.
        if (fixedW == null || fixedH == null)
        {
            var inner = new Vector2((fixedW ?? parentContent.X) - padX, (fixedH ?? parentContent.Y) - padY);
            var row = IsRow(s.flexDirection);
            float main = 0, cross = 0;
            foreach (var c in e.ChildList)
            {
                if (!InFlow(c)) continue;
                var cs = c.resolvedStyle;
                var m = Measure(c, inner, scale, g);
                var mx = Px(cs.marginLeft, inner.X) + Px(cs.marginRight, inner.X);
                var my = Px(cs.marginTop, inner.X) + Px(cs.marginBottom, inner.X);
                // Sizes add up along the main axis and the largest counts across it: children 40
                // and 60 wide with their margins need 100 in a row but 60 in a column.
                if (row) { main += m.X + mx; cross = MathF.Max(cross, m.Y + my); }
                else { main += m.Y + my; cross = MathF.Max(cross, m.X + mx); }
            }
            var kids = row ? new Vector2(main, cross) : new Vector2(cross, main);
            content = Vector2.Max(content, kids);
        }
        // Padding is added only to a size that came from content; a set size already includes it.
        var w = Clamp(fixedW ?? content.X + padX, s.minWidth, s.maxWidth, parentContent.X);
        var h = Clamp(fixedH ?? content.Y + padY, s.minHeight, s.maxHeight, parentContent.Y);
        return new Vector2(w, h);
    }

    /// <summary>Gives the element its box (reference units) and lays out its children inside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Place(VisualElement e, Rect box, float scale, IGraphics2D g)
    {
        // Box positions are measured from the document's corner, not the parent's, because each
        // child's box is built from its parent's content position.
        var s = e.resolvedStyle;
        e.layout = box;
        e.worldBound = new Rect(box.x * scale, box.y * scale, box.width * scale, box.height * scale);
        // Callers filter out undisplayed children, so only a root can stop here; it gets its box
        // while its descendants keep their old ones.
        if (s.display == DisplayStyle.None) return;
        var pl = Px(s.paddingLeft, box.width) + s.borderWidth;
        var pr = Px(s.paddingRight, box.width) + s.borderWidth;
        var pt = Px(s.paddingTop, box.width) + s.borderWidth;
        var pb = Px(s.paddingBottom, box.width) + s.borderWidth;
        // Padding and borders wider than the box leave an empty content area, not a negative one.
        var content = new Rect(box.x + pl, box.y + pt, MathF.Max(0, box.width - pl - pr), MathF.Max(0, box.height - pt - pb));
        // The viewport has its own path because its content may be larger than its box, where the
        // normal flow would shrink or stretch it to fit.
        if (e is ScrollViewViewport viewport) LayoutScrolled(viewport, content, scale, g);
        else LayoutFlow(e, content, scale, g);
        // Absolute children are placed against the full box, padding and border included, and have
        // no influence on the flow children.
        foreach (var c in e.ChildList)
            if (c.resolvedStyle.display != DisplayStyle.None && c.resolvedStyle.position == Position.Absolute)
                PlaceAbsolute(c, box, scale, g);
    }

    /// <summary>
    /// A scroll view's content: as large as it needs along the axes that scroll (never smaller than the viewport),
    /// the viewport's size across them, moved back by the offset; the scrollers learn how far it can move.
    /// </summary>
    private static void LayoutScrolled(ScrollViewViewport viewport, Rect content, float scale, IGraphics2D g)
    {
        var view = viewport.view;
        foreach (var c in viewport.ChildList)
        {
            if (!InFlow(c)) continue;
            // Measured against the viewport, so percent sizes in the content refer to the visible
            // window.
            var size = Measure(c, new Vector2(content.width, content.height), scale, g);
            var w = view.ScrollsX ? MathF.Max(content.width, size.X) : content.width;
            var h = view.ScrollsY ? MathF.Max(content.height, size.Y) : content.height;
            if (c == view.contentContainer)
            {
                // Content 500 high in a viewport of 300 gives a range of 200. An axis that does
                // not scroll gets a range of 0, which also brings its offset back to 0, for
                // instance after the mode changes.
                if (view.horizontalScroller.SetRange(0, view.ScrollsX ? w - content.width : 0)) HeldScrollers.Add(view.horizontalScroller);
                if (view.verticalScroller.SetRange(0, view.ScrollsY ? h - content.height : 0)) HeldScrollers.Add(view.verticalScroller);
            }
            // Read after the ranges are set, so an offset just held in takes effect in this
            // layout: 250 with a new range of 200 places the content at 200.
            var offset = view.scrollOffset;
            Place(c, new Rect(content.x - offset.X, content.y - offset.Y, w, h), scale, g);
        }
    }

    private static void PlaceAbsolute(VisualElement c, Rect parentBox, float scale, IGraphics2D g)
    {
        var s = c.resolvedStyle;
        var size = Measure(c, new Vector2(parentBox.width, parentBox.height), scale, g);
        float? l = s.left.IsLength ? s.left.value.Resolve(parentBox.width) : null;
        float? r = s.right.IsLength ? s.right.value.Resolve(parentBox.width) : null;
        float? t = s.top.IsLength ? s.top.value.Resolve(parentBox.height) : null;
        float? b = s.bottom.IsLength ? s.bottom.value.Resolve(parentBox.height) : null;
        // Opposite insets decide the width only when none is set: a parent 400 wide with left 10
        // and right 30 gives 360. Otherwise the measured width stands.
        var w = !s.width.IsLength && l != null && r != null ? Clamp(parentBox.width - l.Value - r.Value, s.minWidth, s.maxWidth, parentBox.width) : size.X;
        var h = !s.height.IsLength && t != null && b != null ? Clamp(parentBox.height - t.Value - b.Value, s.minHeight, s.maxHeight, parentBox.height) : size.Y;
        var ml = Px(s.marginLeft, parentBox.width); var mt = Px(s.marginTop, parentBox.width);
        var mr = Px(s.marginRight, parentBox.width); var mb = Px(s.marginBottom, parentBox.width);
        // Left wins over right, and with neither the element sits at the parent's near edge. From
        // the right, a parent 400 wide with right 30, margin 5 and width 100 puts x at 265 from
        // the parent's edge.
        var x = l != null ? parentBox.x + l.Value + ml : r != null ? parentBox.x + parentBox.width - r.Value - mr - w : parentBox.x + ml;
        var y = t != null ? parentBox.y + t.Value + mt : b != null ? parentBox.y + parentBox.height - b.Value - mb - h : parentBox.y + mt;
        Place(c, new Rect(x, y, w, h), scale, g);
    }

    private static Stack<List<(VisualElement E, float Main, float Cross, float M0, float M1, float C0, float C1)>> Spare => S.Spare;

    /// <summary>
    /// Lays children out in one line without wrapping: measures them, grows or shrinks them to fit
    /// the main axis, spreads what room remains, then places them one after another. Main is x for
    /// a row and y for a column; the cross axis is the other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LayoutFlow(VisualElement e, Rect content, float scale, IGraphics2D g)
    {
        var s = e.resolvedStyle;
        var row = IsRow(s.flexDirection);
        var reverse = s.flexDirection is FlexDirection.RowReverse or FlexDirection.ColumnReverse;
        var mainSize = row ? content.width : content.height;
        var crossSize = row ? content.height : content.width;
        // Taken off the stack for the whole call, so nested calls made through Place cannot
        // overwrite this list.
        var items = Spare.Count > 0 ? Spare.Pop() : new();
        items.Clear();
        var used = 0f;
        var grow = 0f;
        var shrink = 0f;
        var inner = new Vector2(content.width, content.height);
        foreach (var c in e.ChildList)
        {
            if (!InFlow(c)) continue;
            var cs = c.resolvedStyle;
            var size = Measure(c, inner, scale, g);
            float m0, m1, c0, c1;
            // Translates margins to main (m0, m1) and cross (c0, c1) sides, so the rest of the
            // method need not care about direction.
            if (row) { m0 = Px(cs.marginLeft, content.width); m1 = Px(cs.marginRight, content.width); c0 = Px(cs.marginTop, content.width); c1 = Px(cs.marginBottom, content.width); }
            else { m0 = Px(cs.marginTop, content.width); m1 = Px(cs.marginBottom, content.width); c0 = Px(cs.marginLeft, content.width); c1 = Px(cs.marginRight, content.width); }
            var main = row ? size.X : size.Y;
            var cross = row ? size.Y : size.X;
            var align = cs.alignSelf == Align.Auto ? s.alignItems : cs.alignSelf;
            var crossSet = row ? cs.height.IsLength : cs.width.IsLength;
            // Stretching fills the cross size less margins, within the limits, but gives way to a
            // size the child sets itself.
            if (align == Align.Stretch && !crossSet)
                cross = row ? Clamp(crossSize - c0 - c1, cs.minHeight, cs.maxHeight, crossSize) : Clamp(crossSize - c0 - c1, cs.minWidth, cs.maxWidth, crossSize);
            items.Add((c, main, cross, m0, m1, c0, c1));
            used += main + m0 + m1;
            grow += cs.flexGrow;
            // Weighted by size, so large items give up more than small ones when room is short.
            shrink += cs.flexShrink * main;
        }
        var free = mainSize - used;
        if (free > 0 && grow > 0)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var it = items[i];
                var cs = it.E.resolvedStyle;
                // With 90 free and grow factors 1 and 2 the items gain 30 and 60.
                var share = free * cs.flexGrow / grow;
                it.Main = row ? Clamp(it.Main + share, cs.minWidth, cs.maxWidth, mainSize) : Clamp(it.Main + share, cs.minHeight, cs.maxHeight, mainSize);
                items[i] = it;
            }
            // Growing uses up the room as far as justifyContent is concerned, even where a maximum
            // stopped an item from taking its full share.
            free = 0;
        }
        else if (free < 0 && shrink > 0)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var it = items[i];
                var cs = it.E.resolvedStyle;
                // The free amount is negative here, so it is negated. Items of 100 and 300 that
                // both shrink at 1, with 40 too much, lose 10 and 30.
                var cut = -free * cs.flexShrink * it.Main / shrink;
                it.Main = row ? Clamp(it.Main - cut, cs.minWidth, cs.maxWidth, mainSize) : Clamp(it.Main - cut, cs.minHeight, cs.maxHeight, mainSize);
                items[i] = it;
            }
            free = 0;
        }
        var start = 0f;
        var gap = 0f;
        // Reached with room left only when nothing grows. Items that overflow start at the near
        // edge whatever the justification.
        if (free > 0)
        {
            switch (s.justifyContent)
            {
                case Justify.Center: start = free / 2; break;
                case Justify.FlexEnd: start = free; break;
                // Three items with 60 free get gaps of 30 here; SpaceAround gives gaps of 20 and
                // starts at 10. A single item has no gap to fill, and the count test avoids
                // dividing by zero.
                case Justify.SpaceBetween: gap = items.Count > 1 ? free / (items.Count - 1) : 0; break;
                case Justify.SpaceAround: gap = items.Count > 0 ? free / items.Count : 0; start = gap / 2; break;
            }
        }
        var cursor = start;
        for (var n = 0; n < items.Count; n++)
        {
            // Reversed directions walk the list from its last child to its first.
            var it = items[reverse ? items.Count - 1 - n : n];
            var cs = it.E.resolvedStyle;
            var align = cs.alignSelf == Align.Auto ? s.alignItems : cs.alignSelf;
            var room = crossSize - it.C0 - it.C1 - it.Cross;
            // The near margin is added in each case. With a cross size of 100, a near margin of 10
            // and an item of 40, the room is 50, so centring puts it at 35.
            var crossAt = align switch { Align.Center => room / 2, Align.FlexEnd => room, _ => 0 } + it.C0;
            var mainAt = cursor + it.M0;
            // Advanced before relative insets are applied, so shifting one item leaves the next
            // where it was.
            cursor += it.M0 + it.Main + it.M1 + gap;
            var box = row
                ? new Rect(content.x + mainAt, content.y + crossAt, it.Main, it.Cross)
                : new Rect(content.x + crossAt, content.y + mainAt, it.Cross, it.Main);
            // relative insets move the element without moving its neighbours
            if (cs.left.IsLength) box = box with { x = box.x + cs.left.value.Resolve(content.width) };
            else if (cs.right.IsLength) box = box with { x = box.x - cs.right.value.Resolve(content.width) };
            if (cs.top.IsLength) box = box with { y = box.y + cs.top.value.Resolve(content.height) };
            else if (cs.bottom.IsLength) box = box with { y = box.y - cs.bottom.value.Resolve(content.height) };
            Place(it.E, box, scale, g);
        }
        // Emptied before it goes back, so the spare list does not keep elements alive.
        items.Clear();
        Spare.Push(items);
    }

    // ---- drawing ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Draw(VisualElement e, IGraphics2D g, float scale, float opacity)
    {
        // Paints the element's own layers from back to front, background, image, border and
        // content, and then its children over them.
        var s = e.resolvedStyle;
        if (s.display == DisplayStyle.None || !s.visibility) return;
        opacity *= s.opacity;
        // Opacity only falls on the way down as long as styles stay within 0 to 1, so an almost
        // invisible element is skipped with its whole subtree.
        if (opacity <= 0.001f) return;
        var box = e.worldBound;
        if (s.backgroundColor.a > 0)
        {
            var bg = s.backgroundColor with { a = s.backgroundColor.a * opacity };
            // The radius is passed as a fraction of half the shorter side: radius 8 at scale 1 on
            // a 100 by 32 box gives 0.5. Clamping stops it at fully round, and the lower bound of
            // 1 avoids dividing by zero on an empty box.
            if (s.borderRadius > 0 && s.rotate == 0)
                g.FillRoundedRect(box, Math.Clamp(2 * s.borderRadius * scale / MathF.Max(1, MathF.Min(box.width, box.height)), 0, 1), bg);
            else g.FillRotatedRect(box, s.rotate, bg);
        }
        if (s.backgroundImage is { IsDestroyed: false } image)
        {
            var tint = s.unityBackgroundImageTintColor;
            g.DrawTexture(image, box, s.rotate, tint with { a = tint.a * opacity });
        }
        if (s.borderWidth > 0 && s.borderColor.a > 0)
        {
            var edge = s.borderColor with { a = s.borderColor.a * opacity };
            if (s.borderRadius > 0 && s.rotate == 0)
                g.DrawRoundedRectLines(box, Math.Clamp(2 * s.borderRadius * scale / MathF.Max(1, MathF.Min(box.width, box.height)), 0, 1), s.borderWidth * scale, edge);
            else g.DrawRectLines(box, s.borderWidth * scale, edge);
        }
        var inset = s.borderWidth * scale;
        // Padding is resolved in reference units and then scaled, because the box here is in
        // screen pixels.
        var contentBox = new Rect(box.x + Px(s.paddingLeft, e.layout.width) * scale + inset, box.y + Px(s.paddingTop, e.layout.width) * scale + inset,
            MathF.Max(0, box.width - (Px(s.paddingLeft, e.layout.width) + Px(s.paddingRight, e.layout.width)) * scale - 2 * inset),
            MathF.Max(0, box.height - (Px(s.paddingTop, e.layout.width) + Px(s.paddingBottom, e.layout.width)) * scale - 2 * inset));
        e.DrawContent(g, contentBox, scale, opacity);
        e.generateVisualContent?.Invoke(g, contentBox, opacity);
        var clip = s.overflow == Overflow.Hidden;
        // Pushed after the element's own drawing, so only its children are clipped, and popped
        // after them to leave its siblings unaffected.
        if (clip) g.PushClip(box);
        foreach (var c in e.ChildList) Draw(c, g, scale, opacity);
        if (clip) g.PopClip();
    }

    // ---- picking ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static VisualElement? Pick(VisualElement e, Vector2 p)
    {
        // Searches depth first and returns the deepest hit; a hidden element hides its subtree
        // from the pointer as well.
        var s = e.resolvedStyle;
        if (s.display == DisplayStyle.None || !s.visibility) return null;
        var inside = e.worldBound.Contains(p);
        // Only a clipping element rules out its children here; without clipping, a child that
        // sticks out of its parent's box can still be hit.
        if (s.overflow == Overflow.Hidden && !inside) return null;
        var kids = e.Children();
        // Last child first, the reverse of the drawing order, so the one painted on top wins where
        // siblings overlap.
        for (var i = kids.Count - 1; i >= 0; i--)
            if (Pick(kids[i], p) is { } hit) return hit;
        // An element whose picking mode is not Position lets the pointer through itself, though
        // its children were still tried above.
        return inside && e.pickingMode == PickingMode.Position ? e : null;
    }
}
