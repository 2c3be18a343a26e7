namespace Fernwick.Engine;

/// <summary>
/// A root drawing surface for UI: its hierarchy is drawn in order, children over parents and later siblings over
/// earlier ones. Canvases with a higher <see cref="sortingOrder"/> are drawn over, and hit first, before lower
/// ones. A canvas under another canvas is simply part of the outer one.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    public int sortingOrder;

    internal int registrationIndex;

    public override void OnEnable() => UiSystem.RegisterCanvas(this);

    public override void OnDisable() => UiSystem.UnregisterCanvas(this);

    /// <summary>The outermost canvas above (or at) this one.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    public bool isRootCanvas => rootCanvas == this;
}
