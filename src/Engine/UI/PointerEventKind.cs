namespace Fernwick.Engine;

/// <summary>The pointer events <see cref="EventSystem.Send"/> can deliver.</summary>
public enum PointerEventKind
{
    Down,
    BeginDrag,
    Drag,
    EndDrag,
    Up,
    Click,
}
