using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>The area over the page's guns: a press on it picks the gun under the pointer.</summary>
public sealed class GunShowTapZone : UiBehaviour, IPointerDownHandler
{
    [FromRoot] private SeamHolder<GunShowController>? show = null; // the gun show it taps, while it lives

    public override void Awake() => RootServices.Fill(this);

    public void OnPointerDown(PointerEventData e) =>
        show?.Held?.TapAt(Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition);
}
