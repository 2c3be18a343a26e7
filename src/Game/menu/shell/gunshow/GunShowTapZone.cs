using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>The area over the page's guns: a press on it picks the gun under the pointer.</summary>
public sealed class GunShowTapZone : UiBehaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e) =>
        GunShowController.Instance?.TapAt(Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition);
}
