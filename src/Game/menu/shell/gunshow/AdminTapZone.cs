using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>The area over the operator scene's guns: a press on it opens the gun under the pointer.</summary>
public sealed class AdminTapZone : UiBehaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e) =>
        AdminController.Instance?.TapAt(Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition);
}
