namespace Fernwick.Engine;

/// <summary>A push button: <see cref="onClick"/> runs on press and release over it, when interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>Clicks from code (keyboard shortcuts): does nothing when not interactable.</summary>
    public void Click()
    {
        if (IsInteractable()) onClick.Invoke();
    }

    public override void OnCloned()
    {
        base.OnCloned();
        onClick = new UiEvent();
    }
}
