namespace Fernwick.Engine;

/// <summary>
/// An on-screen control that holds a named virtual button (<see cref="VirtualInput.GetButton"/>) while a pointer is
/// down on it; it lets go when the pointer is lifted or leaves, and when the control is switched off.
/// </summary>
public sealed class VirtualButtonControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public string buttonName = "";
    private bool pressed;

    public bool IsPressed => pressed;

    public void OnPointerDown(PointerEventData e) => Press(true);

    public void OnPointerUp(PointerEventData e) => Press(false);

    public void OnPointerExit(PointerEventData e) => Press(false);

    public override void OnDisable() => Press(false);

    private void Press(bool on)
    {
        if (on == pressed || string.IsNullOrEmpty(buttonName)) return;
        pressed = on;
        VirtualInput.SetButton(buttonName, on);
    }
}
