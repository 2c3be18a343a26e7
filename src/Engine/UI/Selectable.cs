namespace Fernwick.Engine;

/// <summary>
/// Base of the controls the pointer works (buttons, toggles, sliders, input fields): hover and press state,
/// <see cref="interactable"/> (together with every <see cref="CanvasGroup"/> above) and the state tint of
/// its <see cref="targetGraphic"/> (by default the <see cref="Image"/> on the same object).
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? targetGraphicValue;
    private bool targetGraphicSet;

    public bool interactable = true;
    public ColorBlock colors = ColorBlock.Default;

    internal bool isPointerInside;
    internal bool isPointerDown;

    public Color normalColor { get => colors.normalColor; set => colors.normalColor = value; }
    public Color highlightedColor { get => colors.highlightedColor; set => colors.highlightedColor = value; }
    public Color pressedColor { get => colors.pressedColor; set => colors.pressedColor = value; }
    public Color disabledColor { get => colors.disabledColor; set => colors.disabledColor = value; }

    public Graphic? targetGraphic
    {
        get => targetGraphicSet ? targetGraphicValue : GetComponent<Image>();
        set
        {
            targetGraphicValue = value;
            targetGraphicSet = true;
        }
    }

    public bool isHovered => isPointerInside;
    public bool isPressed => isPointerDown && isPointerInside;

    /// <summary>Interactable here and in every group above, and active and enabled.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    internal Color CurrentTint()
    {
        if (!IsInteractable()) return colors.disabledColor;
        if (isPressed) return colors.pressedColor;
        if (isPointerInside) return colors.highlightedColor;
        return colors.normalColor;
    }

    public virtual void OnPointerEnter(PointerEventData e) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => isPointerInside = false;
    public virtual void OnPointerDown(PointerEventData e) => isPointerDown = true;
    public virtual void OnPointerUp(PointerEventData e) => isPointerDown = false;

    /// <summary>Called when this control gains keyboard focus.</summary>
    public virtual void OnSelect() { }

    /// <summary>Called when keyboard focus moves away.</summary>
    public virtual void OnDeselect() { }

    public override void OnDisable()
    {
        isPointerInside = isPointerDown = false;
        if (EventSystem.selected == this) EventSystem.SetSelected(null);
    }

    public override void OnCloned()
    {
        isPointerInside = isPointerDown = false;
    }
}
