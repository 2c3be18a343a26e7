using System.Numerics;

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

    /// <summary>The scaler on this canvas's object, if any (it attaches itself, whichever came first).</summary>
    internal CanvasScaler? scaler;

    public override void Awake() => scaler ??= gameObject.GetComponent<CanvasScaler>();

    public override void OnEnable()
    {
        scaler ??= gameObject.GetComponent<CanvasScaler>();
        UiSystem.RegisterCanvas(this);
    }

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

    /// <summary>
    /// Screen pixels per unit of this canvas's tree: its root's scaler's factor for the current screen, 1 without
    /// one. Rectangles under the canvas are in its units; multiply by this for screen pixels.
    /// </summary>
    public float scaleFactor
    {
        get
        {
            var root = rootCanvas;
            var s = root.scaler;
            return s != null && !s.IsDestroyed && s.enabled ? s.FactorFor(Screen.width, Screen.height) : 1f;
        }
    }

    /// <summary>The factor of the root canvas an object is drawn in: 1 outside any canvas or without a scaler.</summary>
    public static float ScaleOf(GameObject? go)
    {
        Canvas? root = null;
        for (var t = go?.transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) root = c;
        }
        return root?.scaleFactor ?? 1f;
    }

    /// <summary>A screen point (pixels, origin top left) in this canvas's units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / scaleFactor;
}
