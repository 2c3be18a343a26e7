namespace Fernwick.Engine;

/// <summary>A behaviour that lives on a UI object and reaches its <see cref="RectTransform"/> (added on first use).</summary>
public abstract class UiBehaviour : Behaviour
{
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}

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

/// <summary>Fades a whole subtree and switches its input off: alpha multiplies, and the flags hold for every descendant.</summary>
public sealed class CanvasGroup : UiBehaviour
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>When false, controls below do not react (they still block the pointer).</summary>
    public bool interactable = true;

    /// <summary>When false, the pointer passes through everything below to whatever lies underneath.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Stops groups further up from affecting this subtree.</summary>
    public bool ignoreParentGroups;
}

/// <summary>Clips the drawing and the pointer hits of everything below to this object's rectangle.</summary>
public sealed class RectMask : UiBehaviour
{
}
