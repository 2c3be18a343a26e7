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

    /// <summary>The box from the last layout, in reference units of the panel (origin at its top left).</summary>
    public Rect layout { get; internal set; }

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

    public void Add(VisualElement child) => Insert(children.Count, child);

    public void Insert(int index, VisualElement child)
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
        foreach (var c in children) c.parent = null;
        children.Clear();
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

    // ---- what subclasses draw ----

    /// <summary>The size the content needs without children, in reference units (text for labels).</summary>
    protected internal virtual System.Numerics.Vector2 MeasureContent(IGraphics2D g, float scale) => System.Numerics.Vector2.Zero;

    /// <summary>Draws the content inside the content box (screen pixels), after the background and before the children.</summary>
    protected internal virtual void DrawContent(IGraphics2D g, Rect contentBox, float scale, float opacity) { }

    /// <summary>Custom drawing over the element's content box (screen pixels), with the opacity down the tree.</summary>
    public Action<IGraphics2D, Rect, float>? generateVisualContent { get; set; }

    public override string ToString() => $"{GetType().Name} \"{name}\"";
}
