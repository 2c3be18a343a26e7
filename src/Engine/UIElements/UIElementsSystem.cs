using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine.UIElements;

/// <summary>
/// Runs the documents each frame: lays out and draws every enabled document in the 2D pass (ascending sorting
/// order, ties by the one enabled first), above the canvases, with their elements' timed work; and sends the mouse's
/// pointer events into them, the topmost document first.
/// </summary>
internal static class UIElementsSystem
{
    internal const int PassOrder = 600;

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<UIDocument> Documents = new();
        public List<UIDocument> Sorted = new();
        // the documents one draw walks: a copy (a document drawn may ask for the live list again), kept between frames
        public List<UIDocument> Drawing = new();
        public int nextIndex;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<UIDocument> Documents => S.Documents;
    private static List<UIDocument> Sorted => S.Sorted;
    private static int nextIndex { get => S.nextIndex; set => S.nextIndex = value; }

    internal static IGraphics2D Measure => EngineLoop.Renderer?.Graphics ?? new NullGraphics2D();

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void Install()
    {
        Documents.Clear();
        nextIndex = 0;
        Captures.Clear();
        pressedButton = null;
        pressedBy = null;
        hasLastMouse = false;
        EngineLoop.BeforeUpdate -= Pointer;
        EngineLoop.BeforeUpdate += Pointer;
        RenderPipeline.Add2D(PassOrder, "UI documents", Draw);
        EventSystem.SetLayerAbove(TakesPointer);
    }

    // kept as one delegate for the process: the canvases' hit test asks it every frame
    private static readonly Func<Vector2, bool> TakesPointer = ElementTakesPointer;

    internal static void Register(UIDocument doc)
    {
        if (Documents.Contains(doc)) return;
        doc.registrationIndex = nextIndex++;
        Documents.Add(doc);
    }

    internal static void Unregister(UIDocument doc) => Documents.Remove(doc);

    private static List<UIDocument> Live()
    {
        Sorted.Clear();
        foreach (var d in Documents)
            if (d.isActiveAndEnabled) Sorted.Add(d);
        Sorted.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.registrationIndex.CompareTo(b.registrationIndex));
        return Sorted;
    }

    private static void Draw(IGraphics2D g)
    {
        var now = Scheduler.NowMs();
        var drawing = S.Drawing;
        drawing.Clear();
        drawing.AddRange(Live());
        try
        {
            foreach (var doc in drawing)
            {
                RunSchedules(doc.rootVisualElement, now);
                doc.Layout(g.Width, g.Height, g);
                UIElementsLayout.Draw(doc.rootVisualElement, g, doc.scale, 1);
            }
        }
        finally { drawing.Clear(); }
    }

    /// <summary>Runs the timed work of a shown document's elements.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RunSchedules(VisualElement e, long nowMs)
    {
        if (e.Schedules is { } s)
        {
            try
            {
                s.Tick(nowMs);
            }
            catch (Exception ex)
            {
                Log.Error($"[UI] timed work of {e} threw: {ex.Message}");
            }
        }
        var kids = e.ChildList;
        for (var i = 0; i < kids.Count; i++) RunSchedules(kids[i], nowMs);
    }

    /// <summary>Whether an element of a shown document, other than a document's own root, takes the pointer at a screen point.</summary>
    internal static bool ElementTakesPointer(Vector2 p) => PickAll(p) is { } hit && hit.parent != null;

    /// <summary>The topmost element that takes the pointer at a screen point, across documents.</summary>
    internal static VisualElement? PickAll(Vector2 p)
    {
        var docs = Live();
        for (var i = docs.Count - 1; i >= 0; i--)
            if (docs[i].Pick(p) is { } hit) return hit;
        return null;
    }

    // ---- the pointer ----

    // this run's state, one record per world (see EngineWorld)
    private sealed class PointerState
    {
        public Dictionary<int, VisualElement> Captures = new();
        public Vector2 lastMouse;
        public bool hasLastMouse;
        public Button? pressedButton;
        public EventBase? pressedBy;
        public readonly Dictionary<int, Vector2> touchAt = new();
        public readonly List<int> gone = new();
    }

    private static readonly WorldLocal<PointerState> PointerStateSlot = new(() => new PointerState());
    private static PointerState P => PointerStateSlot.Value;

    private static Dictionary<int, VisualElement> Captures => P.Captures;
    private static Vector2 lastMouse { get => P.lastMouse; set => P.lastMouse = value; }
    private static bool hasLastMouse { get => P.hasLastMouse; set => P.hasLastMouse = value; }

    /// <summary>The button the primary press went down on, which the release over it clicks.</summary>
    internal static Button? pressedButton { get => P.pressedButton; set => P.pressedButton = value; }
    internal static EventBase? pressedBy { get => P.pressedBy; set => P.pressedBy = value; }

    internal static VisualElement? CaptureOf(int pointerId) => Captures.TryGetValue(pointerId, out var e) ? e : null;

    /// <summary>Gives the pointer's capture to an element (none releases it); the element that held it hears of the loss.</summary>
    internal static void Capture(int pointerId, VisualElement? element)
    {
        var old = CaptureOf(pointerId);
        if (old == element) return;
        if (element == null) Captures.Remove(pointerId);
        else Captures[pointerId] = element;
        if (old != null) Send(new PointerCaptureOutEvent { pointerId = pointerId }, old);
    }

    private static void Send(EventBase evt, VisualElement target)
    {
        try
        {
            UIElementsEvents.Dispatch(evt, target);
        }
        catch (Exception ex)
        {
            Log.Error($"[UI] a handler of {evt.GetType().Name} on {target} threw: {ex.Message}");
        }
    }

    private static int HeldButtons()
    {
        var bits = 0;
        for (var b = 0; b < 3; b++)
            if (Input.GetMouseButton(b)) bits |= 1 << b;
        return bits;
    }

    private static T Pointer<T>(T evt, Vector2 screen, VisualElement target, int button, int held) where T : PointerEventBase
    {
        var scale = MathF.Max(target.document?.scale ?? 1, 1e-4f);
        evt.pointerId = PointerId.mousePointerId;
        evt.position = screen / scale;
        evt.deltaPosition = hasLastMouse ? (screen - lastMouse) / scale : Vector2.Zero;
        evt.button = button;
        evt.pressedButtons = held;
        return evt;
    }

    /// <summary>
    /// The mouse's events for the documents: a move, presses, the wheel and releases, each sent to the element that
    /// captured the pointer or else the topmost one under it. A primary press and release on one enabled button
    /// click it unless a handler on the way stopped the release; when no button is held any more the capture ends.
    /// </summary>
    private static void Pointer()
    {
        Cancel();
        if (Documents.Count == 0)
        {
            hasLastMouse = false;
            P.touchAt.Clear();
            return;
        }
        if (Input.Source.Touches.Count > 0 || P.touchAt.Count > 0)
        {
            Touches();
            return;
        }
        var screen = Input.mousePosition;
        if (CaptureOf(PointerId.mousePointerId) is { } held && held.document is not { isActiveAndEnabled: true })
            Capture(PointerId.mousePointerId, null);
        VisualElement? Target() => CaptureOf(PointerId.mousePointerId) ?? PickAll(screen);
        var buttons = HeldButtons();
        if (hasLastMouse && screen != lastMouse && Target() is { } moveTarget)
            Send(Pointer(new PointerMoveEvent(), screen, moveTarget, -1, buttons), moveTarget);
        for (var b = 0; b < 3; b++)
            if (Input.GetMouseButtonDown(b) && Target() is { } downTarget)
                Send(Pointer(new PointerDownEvent(), screen, downTarget, b, buttons), downTarget);
        var wheel = Input.mouseScrollDelta;
        if (wheel != 0 && Target() is { } wheelTarget)
        {
            var evt = Pointer(new WheelEvent(), screen, wheelTarget, -1, buttons);
            evt.delta = wheel;
            Send(evt, wheelTarget);
        }
        var released = false;
        for (var b = 0; b < 3; b++)
        {
            if (!Input.GetMouseButtonUp(b)) continue;
            released = true;
            if (Target() is { } upTarget) Send(Pointer(new PointerUpEvent(), screen, upTarget, b, buttons), upTarget);
            if (b == 0) pressedButton = null;
        }
        if (released && buttons == 0) Capture(PointerId.mousePointerId, null);
        lastMouse = screen;
        hasLastMouse = true;
    }

    /// <summary>Escape of this frame goes to the shown documents, topmost first, until one takes it.</summary>
    private static void Cancel()
    {
        if (Documents.Count == 0 || !Input.keyboardPresent || !Input.GetKeyDown(KeyCode.Escape)) return;
        // a copy: a handler may close its document, or ask for the live list again
        var docs = Live().ToArray();
        for (var i = docs.Length - 1; i >= 0; i--)
        {
            var evt = new NavigationCancelEvent();
            Send(evt, docs[i].rootVisualElement);
            if (!evt.isPropagationStopped) continue;
            Input.UseKey(KeyCode.Escape);
            return;
        }
    }

    /// <summary>
    /// Each finger is a pointer of its own: its touch goes down, moves and comes up as the primary button of that
    /// pointer; a finger that vanished without an end comes up where it was last seen.
    /// </summary>
    private static void Touches()
    {
        var seen = P.gone;
        seen.Clear();
        foreach (var t in Input.touches)
        {
            var id = PointerId.Touch(t.fingerId);
            seen.Add(id);
            var had = P.touchAt.TryGetValue(id, out var last);
            if (CaptureOf(id) is { } held && held.document is not { isActiveAndEnabled: true }) Capture(id, null);
            var target = CaptureOf(id) ?? PickAll(t.position);
            var ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (t.phase == TouchPhase.Began || !had)
            {
                if (target != null) Send(TouchEvent(new PointerDownEvent(), id, t.position, t.position, target, 0, 1), target);
            }
            else if (t.position != last && target != null)
                Send(TouchEvent(new PointerMoveEvent(), id, t.position, last, target, -1, 1), target);
            if (ended)
            {
                target = CaptureOf(id) ?? PickAll(t.position);
                if (target != null) Send(TouchEvent(new PointerUpEvent(), id, t.position, t.position, target, 0, 0), target);
                pressedButton = null;
                Capture(id, null);
                P.touchAt.Remove(id);
            }
            else P.touchAt[id] = t.position;
        }
        foreach (var id in P.touchAt.Keys.ToArray())
        {
            if (seen.Contains(id)) continue;
            var at = P.touchAt[id];
            if ((CaptureOf(id) ?? PickAll(at)) is { } target) Send(TouchEvent(new PointerUpEvent(), id, at, at, target, 0, 0), target);
            pressedButton = null;
            Capture(id, null);
            P.touchAt.Remove(id);
        }
    }

    private static T TouchEvent<T>(T evt, int id, Vector2 screen, Vector2 last, VisualElement target, int button, int held) where T : PointerEventBase
    {
        var scale = MathF.Max(target.document?.scale ?? 1, 1e-4f);
        evt.pointerId = id;
        evt.position = screen / scale;
        evt.deltaPosition = (screen - last) / scale;
        evt.button = button;
        evt.pressedButtons = held;
        return evt;
    }
}
