namespace Fernwick.Engine;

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
