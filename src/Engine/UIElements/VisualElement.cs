namespace Fernwick.Engine.UIElements;

/// <summary>
/// A node of a document's tree: a name, style classes, an inline style and children. Its box is laid out by
/// the document each frame (flex rows and columns, or absolute insets) in the panel's reference units.
/// </summary>
public class VisualElement
{
    private readonly List<VisualElement> children = new();
    private readonly List<string> classes = new();

    public VisualElement() { }

    public VisualElement(string name) => this.name = name ?? "";

    public string name { get; set; } = "";

    public VisualElement? parent { get; private set; }

    /// <summary>The inline style: what it sets beats every style-sheet rule.</summary>
    public Style style { get; } = new();

    /// <summary>Sheets whose rules apply to this element and its descendants.</summary>
    public List<StyleSheet> styleSheets { get; } = new();

    public ResolvedStyle resolvedStyle { get; } = new();

    public PickingMode pickingMode { get; set; } = PickingMode.Position;

    public object? userData { get; set; }

    public bool enabledSelf { get; private set; } = true;

    public bool enabledInHierarchy => enabledSelf && (parent?.enabledInHierarchy ?? true);

    public void SetEnabled(bool value) => enabledSelf = value;

    private Rect layoutBox;

    /// <summary>The box from the last layout, in reference units of the panel (origin at its top left).</summary>
    public Rect layout
    {
        get => layoutBox;
        internal set
        {
            if (value == layoutBox) return;
            // only an element that listens is told, once per layout, of the box it had before it
            if (geometryListeners > 0 && !geometryPending)
            {
                geometryPending = true;
                geometryBefore = layoutBox;
                UIElementsLayout.NoteGeometryChanged(this);
            }
            layoutBox = value;
        }
    }

    internal int geometryListeners;
    internal bool geometryPending;
    internal Rect geometryBefore;

    /// <summary>The box from the last layout in screen pixels.</summary>
    public Rect worldBound { get; internal set; }

    /// <summary>The document that shows this element, when it is in one.</summary>
    public UIDocument? document => parent?.document ?? ownerDocument;

    internal UIDocument? ownerDocument;

    // ---- the tree ----

    public int childCount => children.Count;

    public VisualElement this[int index] => children[index];

    public IReadOnlyList<VisualElement> Children() => children;

    /// <summary>The children as the list itself, so the layout's walks every frame enumerate without boxing.</summary>
    internal List<VisualElement> ChildList => children;

    public int IndexOf(VisualElement child) => children.IndexOf(child);

    /// <summary>Where <see cref="Add"/> puts children: the element itself, or an inner container (a scroll view's content).</summary>
    public virtual VisualElement contentContainer => this;

    public void Add(VisualElement child)
    {
        var into = contentContainer;
        into.HierarchyInsert(into.children.Count, child);
    }

    public void Insert(int index, VisualElement child) => contentContainer.HierarchyInsert(index, child);

    /// <summary>Puts a child straight under this element, past any content container (how an element builds its own parts).</summary>
    protected internal void HierarchyInsert(int index, VisualElement child)
    {
        ArgumentNullException.ThrowIfNull(child);
        for (var p = this; p != null; p = p.parent)
            if (p == child) throw new InvalidOperationException("an element cannot hold itself or its own parent");
        child.parent?.children.Remove(child);
        child.parent = this;
        children.Insert(Math.Clamp(index, 0, children.Count), child);
    }

    public void Remove(VisualElement child)
    {
        if (child?.parent != this) return;
        children.Remove(child);
        child.parent = null;
    }

    public void RemoveAt(int index) => Remove(children[index]);

    public void RemoveFromHierarchy() => parent?.Remove(this);

    public void Clear()
    {
        var from = contentContainer;
        foreach (var c in from.children) c.parent = null;
        from.children.Clear();
    }

    // ---- classes ----

    public IEnumerable<string> GetClasses() => classes;

    public bool ClassListContains(string className) => classes.Contains(className);

    public void AddToClassList(string className)
    {
        if (!string.IsNullOrEmpty(className) && !classes.Contains(className)) classes.Add(className);
    }

    public void RemoveFromClassList(string className) => classes.Remove(className);

    public void EnableInClassList(string className, bool enable)
    {
        if (enable) AddToClassList(className);
        else RemoveFromClassList(className);
    }

    public void ToggleInClassList(string className) => EnableInClassList(className, !ClassListContains(className));

    /// <summary>
    /// Lays the element over the whole of its parent, out of the flow: a document's root made to cover its panel, so a
    /// screen's own layout written in code fills the window whatever size the panel settings scale it to.
    /// </summary>
    public void StretchToPanel()
    {
        style.position = Position.Absolute;
        style.left = 0;
        style.top = 0;
        style.right = 0;
        style.bottom = 0;
        style.width = Length.Percent(100);
        style.height = Length.Percent(100);
        style.flexGrow = 1;
    }

    // ---- queries ----

    /// <summary>The first element of this subtree (itself included) of type T with the given name and class (either may be none).</summary>
    public T? Q<T>(string? name = null, string? className = null) where T : VisualElement
    {
        if (this is T self && Fits(self, name, className)) return self;
        foreach (var c in children)
            if (c.Q<T>(name, className) is { } found) return found;
        return null;
    }

    public VisualElement? Q(string? name = null, string? className = null) => Q<VisualElement>(name, className);

    /// <summary>Every element of this subtree (itself included) of type T with the given name and class, in tree order.</summary>
    public List<T> Query<T>(string? name = null, string? className = null) where T : VisualElement
    {
        var found = new List<T>();
        Collect(found, name, className);
        return found;
    }

    private void Collect<T>(List<T> into, string? name, string? className) where T : VisualElement
    {
        if (this is T self && Fits(self, name, className)) into.Add(self);
        foreach (var c in children) c.Collect(into, name, className);
    }

    private static bool Fits(VisualElement e, string? name, string? className) =>
        (string.IsNullOrEmpty(name) || e.name == name) && (string.IsNullOrEmpty(className) || e.ClassListContains(className));

    // ---- events ----

    private List<(Type Type, Delegate Callback, Action<EventBase> Invoke, bool Trickle)>? callbacks;

    /// <summary>Hears events of type T sent to this element or below it: on their way down with <see cref="TrickleDown.TrickleDown"/>, else on their way up.</summary>
    public void RegisterCallback<T>(EventCallback<T> callback, TrickleDown useTrickleDown = TrickleDown.NoTrickleDown) where T : EventBase
    {
        ArgumentNullException.ThrowIfNull(callback);
        var trickle = useTrickleDown == TrickleDown.TrickleDown;
        callbacks ??= new();
        foreach (var c in callbacks)
            if (c.Type == typeof(T) && c.Trickle == trickle && c.Callback.Equals(callback)) return;
        callbacks.Add((typeof(T), callback, e => callback((T)e), trickle));
        if (typeof(T) == typeof(GeometryChangedEvent)) geometryListeners++;
    }

    public void UnregisterCallback<T>(EventCallback<T> callback, TrickleDown useTrickleDown = TrickleDown.NoTrickleDown) where T : EventBase
    {
        if (callbacks == null || callback == null) return;
        var trickle = useTrickleDown == TrickleDown.TrickleDown;
        for (var i = callbacks.Count - 1; i >= 0; i--)
            if (callbacks[i].Type == typeof(T) && callbacks[i].Trickle == trickle && callbacks[i].Callback.Equals(callback))
            {
                callbacks.RemoveAt(i);
                if (typeof(T) == typeof(GeometryChangedEvent)) geometryListeners--;
                return;
            }
    }

    internal bool HasCallbacks => callbacks is { Count: > 0 };

    /// <summary>Runs this element's handlers of the event for one phase (at the target both kinds run).</summary>
    internal void HandleEvent(EventBase evt, PropagationPhase phase)
    {
        if (callbacks == null || callbacks.Count == 0) return;
        var type = evt.GetType();
        // a handler may register or remove handlers; the ones present when the event arrived run
        var snapshot = callbacks.ToArray();
        foreach (var (t, _, invoke, trickle) in snapshot)
        {
            if (t != type) continue;
            if (phase == PropagationPhase.TrickleDown && !trickle) continue;
            if (phase == PropagationPhase.BubbleUp && trickle) continue;
            invoke(evt);
            if (evt.isImmediatePropagationStopped) return;
        }
    }

    /// <summary>Sends an event to this element through its tree (down to it, at it, back up).</summary>
    public void SendEvent(EventBase evt) => UIElementsEvents.Dispatch(evt, this);

    // ---- pointer capture ----

    /// <summary>Every event of the pointer comes to this element until it is released or the pointer comes up.</summary>
    public void CapturePointer(int pointerId) => UIElementsSystem.Capture(pointerId, this);

    public void ReleasePointer(int pointerId)
    {
        if (HasPointerCapture(pointerId)) UIElementsSystem.Capture(pointerId, null);
    }

    public bool HasPointerCapture(int pointerId) => UIElementsSystem.CaptureOf(pointerId) == this;

    // ---- custom style, timers and repaint ----

    /// <summary>The custom properties ("--name") of the last style resolution.</summary>
    public ICustomStyle customStyle => resolvedStyle.custom;

    private Scheduler? scheduler;

    /// <summary>Timed work of this element, run while the element is shown in an enabled document.</summary>
    public IVisualElementScheduler schedule => scheduler ??= new Scheduler();

    internal Scheduler? Schedules => scheduler;

    /// <summary>How many times the element asked to be drawn again (every shown document is drawn each frame).</summary>
    public int repaintRequests { get; private set; }

    public void MarkDirtyRepaint() => repaintRequests++;

    // ---- what subclasses draw ----

    /// <summary>The size the content needs without children, in reference units (text for labels).</summary>
    protected internal virtual System.Numerics.Vector2 MeasureContent(IGraphics2D g, float scale) => System.Numerics.Vector2.Zero;

    /// <summary>
    /// The content's size when the element may be at most <paramref name="availableWidth"/> wide (reference units):
    /// text that wraps grows in height instead of running into what follows it.
    /// </summary>
    protected internal virtual System.Numerics.Vector2 MeasureContent(IGraphics2D g, float scale, float availableWidth) => MeasureContent(g, scale);

    /// <summary>Draws the content inside the content box (screen pixels), after the background and before the children.</summary>
    protected internal virtual void DrawContent(IGraphics2D g, Rect contentBox, float scale, float opacity) { }

    /// <summary>Custom drawing over the element's content box (screen pixels), with the opacity down the tree.</summary>
    public Action<IGraphics2D, Rect, float>? generateVisualContent { get; set; }

    public override string ToString() => $"{GetType().Name} \"{name}\"";
}
