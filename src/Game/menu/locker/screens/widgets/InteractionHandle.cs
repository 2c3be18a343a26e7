using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Menu.Locker.Screens.Widgets;

/// <summary>
/// A grab handle over a movable part of the gun shown in the locker (bolt, lever, pump): it follows the part's grab
/// point on screen, grows as the gun comes closer, fades in while active, and hands its press and release to the view.
/// </summary>
public sealed class InteractionHandle : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [FromRoot] private SeamHolder<MenuCamera>? cameras = null; // the menu camera it drags through, while it lives

    public override void Awake() => RootServices.Fill(this);

    public RectTransform? rt;
    public CanvasGroup? canvasGroup;
    /// <summary>Scale = sizeMult / depth², at most maxScale.</summary>
    public float sizeMult = 1, maxScale = 1.5f;
    public WeaponInteractivePart? myInteractionPart;
    public bool active;
    /// <summary>The view that drags the part; none until the handle is set up.</summary>
    public IHandleDrag? drag;

    public MenuCamera? menuCamera => cameras?.Held;

    public void Setup(WeaponInteractivePart part, IHandleDrag drag)
    {
        myInteractionPart = part;
        this.drag = drag;
        rt ??= gameObject.GetComponent<RectTransform>();
        canvasGroup ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        ToggleActiveState(false);
        canvasGroup.alpha = 0;
    }

    public void ToggleActiveState(bool on)
    {
        active = on;
        if (canvasGroup == null) return;
        canvasGroup.interactable = on;
        canvasGroup.blocksRaycasts = on;
    }

    public override void LateUpdate()
    {
        if (canvasGroup != null)
        {
            var target = active ? 1f : 0f;
            canvasGroup.alpha += (target - canvasGroup.alpha) * Math.Clamp(20 * Time.unscaledDeltaTime, 0, 1);
        }
        if (rt == null || myInteractionPart?.handlePos is not { } grab || menuCamera?.cam is not { } cam) return;
        var p = LockerOverlayPlacement.Follow(rt, cam, grab.position);
        transform.localScale = Vector3.One * HandleScale(p.Z);
    }

    /// <summary>The handle's scale at a depth from the camera: sizeMult / depth², within 0..maxScale.</summary>
    public float HandleScale(float depth) => depth <= 0 ? 0 : Math.Clamp(sizeMult / (depth * depth), 0, maxScale);

    public void OnPointerDown(PointerEventData e)
    {
        if (active) drag?.Grabbed(this);
    }

    // a release always ends the drag, so a handle that faded out under the finger cannot leave a part held
    public void OnPointerUp(PointerEventData e) => drag?.Released();
}
