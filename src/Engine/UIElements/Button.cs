namespace Fernwick.Engine.UIElements;

/// <summary>A label that can be clicked: a press and release on it while it is enabled raise <see cref="clicked"/>.</summary>
public class Button : Label
{
    public Button() { }

    public Button(Action? onClick) => clicked += onClick;

    public event Action? clicked;

    /// <summary>Raises <see cref="clicked"/> as a pointer click would (nothing while disabled).</summary>
    public void Click()
    {
        if (!enabledInHierarchy) return;
        clicked?.Invoke();
    }
}
