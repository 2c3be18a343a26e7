using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Runs the retained UI each frame: lays out the canvases, routes the pointer and the keyboard before Update
/// (<see cref="EventSystem"/>), and draws every root canvas in the UI pass of the 2D pipeline. Root canvases
/// draw in ascending <see cref="Canvas.sortingOrder"/> (ties: the one enabled first below); within a canvas,
/// parents draw before children and earlier siblings before later ones. A canvas with a <see cref="CanvasScaler"/>
/// is laid out in its own units and drawn and hit through its factor; the points given here are screen pixels.
/// </summary>
internal static class UiSystem
{
    internal const int CanvasPassOrder = 500;
    internal const int GuiPassOrder = 900;

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<Canvas> Canvases = new();
        public int nextIndex;
        public List<Canvas> LayoutRoots = new();
        public List<Canvas> DrawRoots = new();
        public List<Canvas> RaycastRoots = new();
        public Stack<Rect> Clips = new();
        public List<Graphic> GraphicsScratch = new();
        public List<Graphic> RaycastGraphics = new();
        public List<IUiPostDraw> PostDrawScratch = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<Canvas> Canvases => S.Canvases;
    private static int nextIndex { get => S.nextIndex; set => S.nextIndex = value; }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void Register()
    {
        Canvases.Clear();
        nextIndex = 0;
        EventSystem.Reset();
        Gui.Reset();
        EngineLoop.BeforeUpdate -= EventSystem.Tick;
        EngineLoop.BeforeUpdate += EventSystem.Tick;
        RenderPipeline.Add2D(CanvasPassOrder, "UI canvases", Draw);
        RenderPipeline.Add2D(GuiPassOrder, "Developer GUI", Gui.RunPass);
    }

    internal static void RegisterCanvas(Canvas c)
    {
        if (Canvases.Contains(c)) return;
        c.registrationIndex = nextIndex++;
        Canvases.Add(c);
    }

    internal static void UnregisterCanvas(Canvas c) => Canvases.Remove(c);

    /// <summary>Active root canvases, bottom first.</summary>
    // the frame's passes run on the main thread and never nest: each keeps one list for its roots
    private static List<Canvas> LayoutRoots => S.LayoutRoots;

    private static List<Canvas> DrawRoots => S.DrawRoots;

    private static List<Canvas> RaycastRoots => S.RaycastRoots;
    private static Stack<Rect> Clips => S.Clips;
    private static List<Graphic> GraphicsScratch => S.GraphicsScratch;

    private static List<Graphic> RaycastGraphics => S.RaycastGraphics;
    private static List<IUiPostDraw> PostDrawScratch => S.PostDrawScratch;

    internal static List<Canvas> RootCanvases() => RootCanvases(new List<Canvas>());

    /// <summary>Fills <paramref name="list"/> with the active root canvases, bottom first (the frame's passes reuse theirs).</summary>
    internal static List<Canvas> RootCanvases(List<Canvas> list)
    {
        list.Clear();
        foreach (var c in Canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas) list.Add(c);
        list.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.registrationIndex.CompareTo(b.registrationIndex));
        return list;
    }

    /// <summary>Applies the layout groups and scroll views of every canvas; safe to call more than once a frame.</summary>
    internal static void LayoutAll()
    {
        foreach (var c in RootCanvases(LayoutRoots)) LayoutNode(c.transform);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void LayoutNode(Transform t)
    {
        if (!t.gameObject.activeSelf || t.IsDestroyed) return;
        var group = t.gameObject.MayHold(UiKinds.LayoutGroup) ? t.gameObject.GetComponent<LayoutGroup>() : null;
        if (group != null && !group.enabled) group = null;
        group?.ArrangeCross();
        // children are only added or removed between passes (destruction is deferred), so the list is walked as it is
        var children = t.children;
        for (var i = 0; i < children.Count; i++) LayoutNode(children[i]);
        group?.ArrangeMain();
        var scroll = t.gameObject.MayHold(UiKinds.ScrollRect) ? t.gameObject.GetComponent<ScrollRect>() : null;
        if (scroll != null && scroll.enabled) scroll.Apply();
    }

    private static void Draw(IGraphics2D g)
    {
        LayoutAll();
        var clips = Clips;
        clips.Clear();
        // pictures are marked only for a layout check: a frame drawn for the window looks for none
        var marking = TextBoxes.Recording;
        foreach (var c in RootCanvases(DrawRoots))
        {
            // a scaled canvas draws its units into screen pixels
            var f = c.scaleFactor;
            DrawNode(f == 1f ? g : Scaled(g, f), c.transform, 1f, clips, marking);
        }
    }

    // this run's state, one record per world (see EngineWorld)
    private sealed class CacheState
    {
        public ScaledGraphics2D? scaledCache;
    }

    private static readonly WorldLocal<CacheState> CacheStateSlot = new(() => new CacheState());
    private static CacheState C => CacheStateSlot.Value;

    private static ScaledGraphics2D? scaledCache { get => C.scaledCache; set => C.scaledCache = value; }

    private static IGraphics2D Scaled(IGraphics2D g, float factor)
    {
        if (scaledCache == null || scaledCache.Inner != g || scaledCache.Scale != factor) scaledCache = new ScaledGraphics2D(g, factor);
        return scaledCache;
    }

    /// <param name="ofParent">The parent's rect, for a child of a node already drawn; none for where the walk begins.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DrawNode(IGraphics2D g, Transform t, float alpha, Stack<Rect> clips, bool marking, Rect? ofParent = null)
    {
        var go = t.gameObject;
        if (!go.activeSelf || t.IsDestroyed) return;
        var group = go.MayHold(UiKinds.CanvasGroup) ? go.GetComponent<CanvasGroup>() : null;
        if (group != null && group.enabled) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0.001f) return;
        var rect = ofParent is { } p ? RectTransform.RectOf(go, p) : RectTransform.RectOf(go);
        var tint = new Color(1, 1, 1, alpha);
        // rows scrolled out of a clipped list cost nothing to draw
        var visible = clips.Count == 0 || Overlaps(clips.Peek(), rect);
        // a card fading out past half is on its way off the screen
        var picture = marking && visible && alpha >= 0.5f && go.MayHold(UiKinds.LayoutPicture) && go.GetComponent<LayoutPicture>() is { enabled: true };
        if (picture) g.BeginPicture(go, rect);
        // a node that never held a picture or a text has none to draw
        if (visible && go.MayHold(UiKinds.Graphic))
        {
            // filled and used up before the children are visited, so one list serves every depth
            go.GetComponents(GraphicsScratch);
            foreach (var gr in GraphicsScratch)
                if (gr.enabled) gr.Draw(g, rect, tint * gr.StateTint());
        }

        var mask = go.MayHold(UiKinds.RectMask) ? go.GetComponent<RectMask>() : null;
        var masked = mask != null && mask.enabled;
        if (masked)
        {
            var clip = clips.Count > 0 ? Intersect(clips.Peek(), rect) : rect;
            clips.Push(clip);
            g.PushClip(clip);
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++) DrawNode(g, children[i], alpha, clips, marking, rect);
        if (go.MayHold(UiKinds.PostDraw))
        {
            go.GetComponents(PostDrawScratch);
            foreach (var c in PostDrawScratch)
                if (c is Behaviour { enabled: true }) c.DrawAfterChildren(g, tint);
        }
        if (picture) g.EndPicture();
        if (masked)
        {
            clips.Pop();
            g.PopClip();
        }
    }

    private static bool Overlaps(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    internal static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The topmost raycast target under the point: highest canvas first, then the last drawn in it.</summary>
    internal static GameObject? Raycast(Vector2 point)
    {
        var roots = RootCanvases(RaycastRoots);
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            GameObject? best = null;
            HitNode(roots[i].transform, point / roots[i].scaleFactor, true, null, ref best);
            if (best != null) return best;
        }
        return null;
    }

    /// <summary>
    /// Every raycast target under the point, topmost first: the highest canvas's hits before a lower one's, and in
    /// a canvas the last drawn first.
    /// </summary>
    internal static void RaycastAll(Vector2 point, List<GameObject> hits)
    {
        hits.Clear();
        var roots = RootCanvases(RaycastRoots);
        var inCanvas = new List<GameObject>();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            inCanvas.Clear();
            CollectHits(roots[i].transform, point / roots[i].scaleFactor, true, null, inCanvas);
            for (var j = inCanvas.Count - 1; j >= 0; j--) hits.Add(inCanvas[j]);
        }
    }

    private static void CollectHits(Transform t, Vector2 point, bool blocks, Rect? clip, List<GameObject> hits, Rect? ofParent = null)
    {
        var go = t.gameObject;
        if (!go.activeSelf || t.IsDestroyed) return;
        var group = go.MayHold(UiKinds.CanvasGroup) ? go.GetComponent<CanvasGroup>() : null;
        if (group != null && group.enabled) blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        var rect = ofParent is { } p ? RectTransform.RectOf(go, p) : RectTransform.RectOf(go);
        if (blocks && go.MayHold(UiKinds.Graphic) && rect.Contains(point))
        {
            go.GetComponents(RaycastGraphics);
            foreach (var gr in RaycastGraphics)
                if (gr.enabled && gr.raycastTarget) { hits.Add(go); break; }
        }
        var mask = go.MayHold(UiKinds.RectMask) ? go.GetComponent<RectMask>() : null;
        if (mask != null && mask.enabled)
        {
            clip = clip.HasValue ? Intersect(clip.Value, rect) : rect;
            if (!clip.Value.Contains(point)) return;
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++) CollectHits(children[i], point, blocks, clip, hits, rect);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void HitNode(Transform t, Vector2 point, bool blocks, Rect? clip, ref GameObject? best, Rect? ofParent = null)
    {
        var go = t.gameObject;
        if (!go.activeSelf || t.IsDestroyed) return;
        var group = go.MayHold(UiKinds.CanvasGroup) ? go.GetComponent<CanvasGroup>() : null;
        if (group != null && group.enabled) blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        var rect = ofParent is { } p ? RectTransform.RectOf(go, p) : RectTransform.RectOf(go);
        if (blocks && go.MayHold(UiKinds.Graphic) && rect.Contains(point))
        {
            go.GetComponents(RaycastGraphics);
            foreach (var gr in RaycastGraphics)
                if (gr.enabled && gr.raycastTarget) { best = go; break; }
        }
        var mask = go.MayHold(UiKinds.RectMask) ? go.GetComponent<RectMask>() : null;
        if (mask != null && mask.enabled)
        {
            clip = clip.HasValue ? Intersect(clip.Value, rect) : rect;
            if (!clip.Value.Contains(point)) return;
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++) HitNode(children[i], point, blocks, clip, ref best, rect);
    }
}
