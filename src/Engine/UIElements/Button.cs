namespace Fernwick.Engine.UIElements;

/// <summary>
/// A label that can be clicked: a primary press and release on it while it is enabled raise <see cref="clicked"/>.
/// The release comes as a pointer-up that climbs from the element under the pointer, so a handler that stops it on
/// the way (or an element that captured the pointer) keeps the button from clicking.
/// </summary>
public class Button : Label
{
    public Button()
    {
        RegisterCallback<PointerDownEvent>(OnPointerDown);
        RegisterCallback<PointerUpEvent>(OnPointerUp);
    }

    public Button(Action? onClick) : this() => clicked += onClick;

    public event Action? clicked;

    /// <summary>Raises <see cref="clicked"/> as a pointer click would (nothing while disabled).</summary>
    public void Click()
    {
        if (!enabledInHierarchy) return;
        clicked?.Invoke();
    }

    private void OnPointerDown(PointerDownEvent evt)
    {
        // the innermost button under the press takes it
        if (evt.button != 0 || UIElementsSystem.pressedBy == evt || !enabledInHierarchy) return;
        UIElementsSystem.pressedButton = this;
        UIElementsSystem.pressedBy = evt;
    }

    private void OnPointerUp(PointerUpEvent evt)
    {
        if (evt.button != 0 || UIElementsSystem.pressedButton != this) return;
        UIElementsSystem.pressedButton = null;
        Click();
    }
}
