namespace Fernwick.Engine.UIElements;

/// <summary>
/// Shows a document on screen: the clone of <see cref="visualTreeAsset"/> under <see cref="rootVisualElement"/>,
/// laid out over the whole screen in the panel's reference units and drawn in <see cref="sortingOrder"/> among
/// the other documents, above the canvases and below the developer windows.
/// </summary>
public sealed class UIDocument : Behaviour
{
    private VisualTreeAsset? asset;
    private VisualElement? root;

    public PanelSettings? panelSettings { get; set; }

    public float sortingOrder { get; set; }

    public VisualTreeAsset? visualTreeAsset
    {
        get => asset;
        set
        {
            if (asset == value) return;
            asset = value;
            if (root != null) Rebuild();
        }
    }

    /// <summary>The document's root; made on first use, holding the asset's tree.</summary>
    public VisualElement rootVisualElement
    {
        get
        {
            if (root == null) Rebuild();
            return root!;
        }
    }

    /// <summary>Screen pixels per reference unit at the last layout.</summary>
    public float scale { get; internal set; } = 1;

    internal int registrationIndex;

    private void Rebuild()
    {
        if (root != null) root.ownerDocument = null;
        root = new VisualElement(gameObjectInternal?.name ?? "document") { ownerDocument = this };
        asset?.CloneTree(root);
    }

    public override void OnEnable() => UIElementsSystem.Register(this);

    public override void OnDisable() => UIElementsSystem.Unregister(this);

    /// <summary>Lays the document out for a screen of this size now (the frame does it before drawing).</summary>
    public void Layout(float screenWidth, float screenHeight, IGraphics2D? measure = null) =>
        UIElementsLayout.LayoutDocument(this, screenWidth, screenHeight, measure ?? UIElementsSystem.Measure);

    /// <summary>The topmost element under a screen point that takes the pointer, or none.</summary>
    public VisualElement? Pick(System.Numerics.Vector2 screenPoint) => UIElementsLayout.Pick(rootVisualElement, screenPoint);
}
