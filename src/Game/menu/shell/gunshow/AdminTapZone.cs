using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>The area over the operator scene's guns: a press on it opens the gun under the pointer.</summary>
public sealed class AdminTapZone : UiBehaviour, IPointerDownHandler
{
    [FromRoot] private SeamHolder<AdminController>? operatorSeat = null; // the operator's screen keeper while it lives

    public override void Awake() => RootServices.Fill(this);

    public void OnPointerDown(PointerEventData e) =>
        operatorSeat?.Held?.TapAt(Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition);
}
