using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Routes the pointer and the keyboard to the retained UI once per frame, before Update. The mouse is one
/// pointer; on a touch screen each finger is one. The topmost raycast target under a pointer receives its
/// notices through the nearest object at or above it that handles them, so a label inside a button still
/// clicks the button. A click is a press and a release over the same control with no drag in between; a drag
/// that starts on a list (a scroll view) cancels the click of the row it started on. Positions in the notices
/// are in the units of the canvas the receiving element is drawn in (screen pixels unless a
/// <see cref="CanvasScaler"/> scales it); the points this class is given are screen pixels.
/// </summary>
public static class EventSystem
{
    private sealed class PointerState
    {
        public Component? hover;
        public Component? press;
        public Component? drag;
        /// <summary>The other press handlers on the pressed object: each hears the press and its release.</summary>
        public readonly List<IPointerUpHandler> pressMates = new();
        public Vector2 pressPosition;
        public Vector2 lastPosition;
        public bool dragging;
        public bool eligibleForClick;
    }

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Dictionary<int, PointerState> Pointers = new();
        public Selectable? selectedValue;
        public float dragThreshold = 8;
        public bool enabled = true;
        public GameObject? hoveredObject;
        public HashSet<int> SeenFingers = new();
        public List<int> VanishedFingers = new();
        // the components of one object while a handler is looked for: a hover test every frame makes no list
        public List<Component> HandlerScratch = new();
        // a layer drawn above the canvases (the UI documents) answers whether it takes the pointer at a point
        public Func<Vector2, bool>? takenAbove;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static Dictionary<int, PointerState> Pointers => S.Pointers;
    private static Selectable? selectedValue { get => S.selectedValue; set => S.selectedValue = value; }

    public const int MousePointerId = -1;

    /// <summary>Pixels a pointer must travel before a press becomes a drag.</summary>
    public static float dragThreshold { get => S.dragThreshold; set => S.dragThreshold = value; }

    /// <summary>When false the UI ignores the pointer and the keyboard (drawing goes on).</summary>
    public static bool enabled { get => S.enabled; set => S.enabled = value; }

    /// <summary>The control with keyboard focus (the input field being typed into).</summary>
    public static Selectable? selected => selectedValue is { IsDestroyed: false } ? selectedValue : null;

    public static void SetSelected(Selectable? s)
    {
        if (s == selectedValue) return;
        var old = selectedValue;
        selectedValue = s;
        if (s != null) Gui.ClearKeyboardFocus();
        if (old != null && !old.IsDestroyed) Safe(old.OnDeselect);
        if (s != null) Safe(s.OnSelect);
    }

    /// <summary>True while an input field or a developer text field takes the keyboard: game hotkeys should wait.</summary>
    public static bool isTyping => selected is InputField || Gui.hasKeyboardFocus;

    /// <summary>True when the mouse, or any finger, is over a raycast target or a developer window: game code leaves such clicks to the UI.</summary>
    public static bool IsPointerOverUI()
    {
        if (Input.Source.Touches.Count > 0)
        {
            foreach (var t in Input.touches)
                if (IsPointerOverUI(t.position)) return true;
            return false;
        }
        return IsPointerOverUI(Input.mousePosition);
    }

    public static bool IsPointerOverUI(Vector2 screenPoint) => Gui.IsOverWindow(screenPoint) || UiSystem.Raycast(screenPoint) != null;

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public static GameObject? Raycast(Vector2 screenPoint) => UiSystem.Raycast(screenPoint);

    /// <summary>
    /// Every raycast target under a screen point, topmost first (the first is what <see cref="Raycast"/> answers).
    /// Developer windows are not UI elements and are not among them.
    /// </summary>
    public static List<GameObject> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<GameObject>();
        UiSystem.RaycastAll(screenPoint, hits);
        return hits;
    }

    /// <summary>
    /// Sends one pointer event to <paramref name="target"/>, or with <paramref name="bubble"/> to the nearest
    /// active component at or above it that handles the event, and answers the object that handled it (none when
    /// nothing did). It goes straight to the handler: the input that gameplay reads never sees it, and it works
    /// headless as in a window.
    /// </summary>
    public static GameObject? Send(PointerEventKind kind, GameObject? target, PointerEventData data, bool bubble = true)
    {
        if (target == null || target.IsDestroyed) return null;
        var handler = kind switch
        {
            PointerEventKind.Down => Find<IPointerDownHandler>(target, bubble),
            PointerEventKind.BeginDrag => Find<IBeginDragHandler>(target, bubble),
            PointerEventKind.Drag => Find<IDragHandler>(target, bubble),
            PointerEventKind.EndDrag => Find<IEndDragHandler>(target, bubble),
            PointerEventKind.Up => Find<IPointerUpHandler>(target, bubble),
            PointerEventKind.Click => Find<IPointerClickHandler>(target, bubble),
            _ => null,
        };
        if (handler == null) return null;
        data = For(handler, data);
        Safe(() =>
        {
            switch (kind)
            {
                case PointerEventKind.Down:
                    if (handler is Selectable sel) SetSelected(sel.IsInteractable() ? sel : null);
                    ((IPointerDownHandler)handler).OnPointerDown(data);
                    break;
                case PointerEventKind.BeginDrag: ((IBeginDragHandler)handler).OnBeginDrag(data); break;
                case PointerEventKind.Drag: ((IDragHandler)handler).OnDrag(data); break;
                case PointerEventKind.EndDrag: ((IEndDragHandler)handler).OnEndDrag(data); break;
                case PointerEventKind.Up: ((IPointerUpHandler)handler).OnPointerUp(data); break;
                case PointerEventKind.Click: ((IPointerClickHandler)handler).OnPointerClick(data); break;
            }
        });
        return handler.gameObject;
    }

    private static Component? Find<T>(GameObject target, bool bubble) where T : class
    {
        if (bubble) return Handler<T>(target);
        foreach (var c in target.GetComponents<T>())
            if (c is Component comp && Alive(comp)) return comp;
        return null;
    }

    /// <summary>What the mouse is over (its topmost raycast target), as of this frame's routing.</summary>
    public static GameObject? hoveredObject { get => S.hoveredObject; private set => S.hoveredObject = value; }

    internal static void Reset()
    {
        Pointers.Clear();
        selectedValue = null;
        hoveredObject = null;
        enabled = true;
        dragThreshold = 8;
    }

    internal static void Tick()
    {
        if (!enabled) return;
        UiSystem.LayoutAll();
        if (Input.Source.Touches.Count > 0) ProcessTouches();
        else
        {
            var pos = Input.mousePosition;
            // one hit test a frame: what the pointer is over is both the hovered object and what the pointer acts on
            var hit = HitForInput(pos);
            hoveredObject = hit;
            Process(MousePointerId, pos, hit, Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.mouseScrollDelta, true);
        }
        var focus = selected;
        if (focus is InputField field)
        {
            if (field.isActiveAndEnabled) field.ProcessKeyboard();
            else SetSelected(null);
        }
    }

    // kept between frames so that touch handling allocates nothing
    private static HashSet<int> SeenFingers => S.SeenFingers;
    private static List<int> VanishedFingers => S.VanishedFingers;

    private static void ProcessTouches()
    {
        var seen = SeenFingers;
        seen.Clear();
        foreach (var t in Input.touches)
        {
            seen.Add(t.fingerId);
            var began = t.phase == TouchPhase.Began;
            var ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            Process(t.fingerId, t.position, HitForInput(t.position), began, !ended, ended, 0, false);
        }
        // a finger that vanished without an end notice is released where it was last seen
        VanishedFingers.Clear();
        foreach (var k in Pointers.Keys)
            if (k != MousePointerId && !seen.Contains(k)) VanishedFingers.Add(k);
        foreach (var id in VanishedFingers)
        {
            var st = Pointers[id];
            Process(id, st.lastPosition, HitForInput(st.lastPosition), false, false, st.press != null || st.drag != null || st.pressMates.Count > 0, 0, false);
            Pointers.Remove(id);
        }
    }

    // documents draw above the canvases, so an element of one that takes the pointer hides the canvas beneath it
    // (a document's bare root does not: it fills the screen whether or not anything is shown)
    private static GameObject? HitForInput(Vector2 pos) =>
        Gui.IsOverWindow(pos) || S.takenAbove?.Invoke(pos) == true ? null : UiSystem.Raycast(pos);

    /// <summary>
    /// Names the layer drawn above the canvases in this world (the UI documents, which register themselves at start,
    /// as they do with the frame loop): where it takes the pointer, no canvas beneath it is hit.
    /// </summary>
    internal static void SetLayerAbove(Func<Vector2, bool> takesPointer) => S.takenAbove = takesPointer;

    /// <summary>One pointer's frame; <paramref name="hit"/> is what <see cref="HitForInput"/> answers at its position.</summary>
    private static void Process(int id, Vector2 pos, GameObject? hit, bool down, bool held, bool up, float wheel, bool hovers)
    {
        if (!Pointers.TryGetValue(id, out var st)) Pointers[id] = st = new PointerState { lastPosition = pos };
        if (!down && !held && !up && wheel == 0)
        {
            // a pointer that only moves over the same handler, or rests: nothing to tell anyone
            var hover = hovers ? Handler<IPointerEnterHandler>(hit) : st.hover;
            if (hover == st.hover)
            {
                st.lastPosition = pos;
                return;
            }
        }
        Dispatch(st, id, pos, hit, down, held, up, wheel, hovers);
    }

    private static void Dispatch(PointerState st, int id, Vector2 pos, GameObject? hit, bool down, bool held, bool up, float wheel, bool hovers)
    {
        var data = new PointerEventData
        {
            pointerId = id,
            position = pos,
            delta = pos - st.lastPosition,
            pressPosition = st.pressPosition,
            scrollDelta = wheel,
            dragging = st.dragging,
            hovered = hit,
        };
        st.lastPosition = pos;

        if (hovers || held || down)
        {
            var hover = Handler<IPointerEnterHandler>(hit);
            if (hover != st.hover)
            {
                if (st.hover is IPointerExitHandler exit && Alive(st.hover)) Safe(() => exit.OnPointerExit(For(exit, data)));
                st.hover = hover;
                if (hover is IPointerEnterHandler enter) Safe(() => enter.OnPointerEnter(For(enter, data)));
            }
        }

        if (down)
        {
            st.pressPosition = data.pressPosition = pos;
            st.eligibleForClick = true;
            st.dragging = false;
            st.press = Handler<IPointerDownHandler, IPointerClickHandler>(hit);
            st.drag = Handler<IDragHandler>(hit);
            var sel = st.press as Selectable;
            SetSelected(sel != null && sel.IsInteractable() ? sel : null);
            if (st.press is IPointerDownHandler pd) Safe(() => pd.OnPointerDown(For(pd, data)));
            // every handler on the pressed object hears the press (a row that is a button and can also be lifted
            // and dragged has two); the first one alone takes the click
            st.pressMates.Clear();
            if (st.press != null)
                foreach (var c in st.press.gameObject.GetComponents<IPointerDownHandler>())
                    if (c is Component mate && mate != st.press && Alive(mate))
                    {
                        Safe(() => c.OnPointerDown(For(c, data)));
                        if (c is IPointerUpHandler mateUp) st.pressMates.Add(mateUp);
                    }
        }
        else if (held && st.drag != null && Alive(st.drag))
        {
            if (!st.dragging && (st.drag == st.press ? data.delta != Vector2.Zero : Vector2.Distance(pos, st.pressPosition) >= dragThreshold))
            {
                st.dragging = data.dragging = true;
                if (st.drag is IBeginDragHandler bd) Safe(() => bd.OnBeginDrag(For(bd, data)));
                if (st.press != null && st.press != st.drag)
                {
                    if (st.press is IPointerUpHandler pu && Alive(st.press)) Safe(() => pu.OnPointerUp(For(pu, data)));
                    st.press = null;
                    st.eligibleForClick = false;
                }
            }
            if (st.dragging && data.delta != Vector2.Zero && st.drag is IDragHandler dh) Safe(() => dh.OnDrag(For(dh, data)));
        }

        if (up)
        {
            if (st.press != null && Alive(st.press))
            {
                var press = st.press;
                if (press is IPointerUpHandler pu) Safe(() => pu.OnPointerUp(For(pu, data)));
                var click = Handler<IPointerClickHandler>(hit);
                if (st.eligibleForClick && click == press && press is IPointerClickHandler pc) Safe(() => pc.OnPointerClick(For(pc, data)));
            }
            foreach (var mate in st.pressMates)
                if (mate is Component c && Alive(c)) Safe(() => mate.OnPointerUp(For(mate, data)));
            st.pressMates.Clear();
            if (st.dragging && st.drag is IEndDragHandler ed && Alive(st.drag)) Safe(() => ed.OnEndDrag(For(ed, data)));
            st.press = st.drag = null;
            st.dragging = st.eligibleForClick = false;
            if (!hovers)
            {
                if (st.hover is IPointerExitHandler exit && Alive(st.hover)) Safe(() => exit.OnPointerExit(For(exit, data)));
                st.hover = null;
            }
        }

        if (wheel != 0 && Handler<IScrollHandler>(hit) is IScrollHandler sh) Safe(() => sh.OnScroll(For(sh, data)));
    }

    /// <summary>
    /// The notice in the units of the canvas the handler is drawn in, so that it compares with the handler's
    /// rectangles; pointers are tracked in screen pixels.
    /// </summary>
    private static PointerEventData For(object handler, PointerEventData data)
    {
        var f = handler is Component c ? Canvas.ScaleOf(c.gameObject) : 1f;
        return f == 1f ? data : data.InCanvasUnits(f);
    }

    private static bool Alive(Component c) => !c.IsDestroyed && c is not Behaviour { isActiveAndEnabled: false };

    /// <summary>The nearest active, enabled component at or above <paramref name="go"/> that handles <typeparamref name="T"/>.</summary>
    private static Component? Handler<T>(GameObject? go) where T : class
    {
        var scratch = S.HandlerScratch;
        for (var t = go?.transform; t != null; t = t.parent)
        {
            t.gameObject.GetComponents(scratch);
            foreach (var c in scratch)
                if (c is T && Alive(c))
                {
                    scratch.Clear();
                    return c;
                }
        }
        scratch.Clear();
        return null;
    }

    private static Component? Handler<T1, T2>(GameObject? go) where T1 : class where T2 : class
    {
        var scratch = S.HandlerScratch;
        for (var t = go?.transform; t != null; t = t.parent)
        {
            t.gameObject.GetComponents(scratch);
            foreach (var c in scratch)
                if ((c is T1 || c is T2) && Alive(c))
                {
                    scratch.Clear();
                    return c;
                }
        }
        scratch.Clear();
        return null;
    }

    private static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e)
        {
            Log.Exception(e, "EventSystem");
            Application.ReportUnhandled(e);
        }
    }
}
