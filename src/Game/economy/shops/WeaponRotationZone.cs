using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The pointer area over the 3D gun preview: a drag turns the gun (the right mouse button, or one finger), the
/// wheel or a pinch zooms, a double tap on the chosen gun opens its overview, and a horizontal swipe flips the
/// carousel to the next or previous gun. It writes its input to three named virtual axes that the preview reads.
/// </summary>
public sealed class WeaponRotationZone : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string xAxisName = "WeaponRotateX", yAxisName = "WeaponRotateY", fovAxisName = "WeaponFov";

    /// <summary>Two taps on the same gun closer together than this (game time) open it.</summary>
    public const float DoubleTapSeconds = 0.3f;

    public VirtualAxis? horAxis, vertAxis, fovAxis;

    /// <summary>Drag gain, pinch gain, and the smallest swipe as a fraction of the screen width.</summary>
    public float sensetivity = 200f, fovSensetivity = 40f, swipeThreshold = 0.08f;

    [FromRoot] private SeamHolder<ShopsMenuController>? shopSeat = null; // the shop while it is open

    public bool dragging;

    /// <summary>Whether the player is turning what the zone shows: a press on it is held, or the right mouse button is.</summary>
    public bool DragInProgress => dragging || (Input.mousePresent && Input.GetMouseButton(1));
    public int fingerId = -1;
    public Vector2 touchStartPos, prevTouchPos;
    public Weapon? lastTappedWeapon;
    public float lastWeaponTapTime = float.NegativeInfinity;

    /// <summary>The ray from the camera the guns are seen through, for a pointer position; none when no gun is shown.</summary>
    public Func<Vector2, Ray?>? pointerRay;

    /// <summary>The layers of the shown guns' colliders.</summary>
    public int gunLayerMask = Physics.DefaultRaycastLayers;

    public override void Awake() => RootServices.Fill(this);

    public override void Start()
    {
        horAxis = VirtualInput.GetOrRegisterAxis(xAxisName);
        vertAxis = VirtualInput.GetOrRegisterAxis(yAxisName);
        fovAxis = VirtualInput.GetOrRegisterAxis(fovAxisName);
    }

    public override void OnDestroy()
    {
        foreach (var name in new[] { xAxisName, yAxisName, fovAxisName })
            if (VirtualInput.AxisExists(name)) VirtualInput.UnregisterAxis(name);
    }

    public void OnPointerDown(PointerEventData e)
    {
        var shop = shopSeat?.Held;
        if (GameServices.Current.Find<IMenuPresence>() is { MenuControllerExists: true } && shop is { shopShown: true }
            && pointerRay?.Invoke(e.position) is { } ray && Physics.Raycast(ray, out var hit, 100f, gunLayerMask)
            && hit.collider?.GetComponentInParent<Weapon>() is { } gun)
        {
            if (gun == lastTappedWeapon && Time.time - lastWeaponTapTime < DoubleTapSeconds) shop.ClickedOnWeapon(gun);
            lastTappedWeapon = gun;
            lastWeaponTapTime = Time.time;
        }
        if (dragging) return;
        dragging = true;
        fingerId = e.pointerId;
        touchStartPos = prevTouchPos = e.position;
    }

    public override void Update()
    {
        float x = 0, y = 0, zoom = 0;
        var width = MathF.Max(1, Screen.width);
        if (Input.mousePresent)
        {
            if (Input.GetMouseButton(1))
            {
                x = Input.mouseDelta.X * 0.2f;
                y = Input.mouseDelta.Y * 0.2f;
            }
            zoom = Input.mouseScrollDelta * (-1f / 120f);
        }
        else if (Input.touchCount == 2)
        {
            var distance = Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position);
            var before = Vector2.Distance(Input.GetTouch(0).position - Input.GetTouch(0).deltaPosition, Input.GetTouch(1).position - Input.GetTouch(1).deltaPosition);
            zoom = (before - distance) * Time.deltaTime * fovSensetivity / width;
        }
        else if (Input.touchCount == 1 && dragging)
        {
            var move = Input.GetTouch(0).deltaPosition;
            x = move.X * sensetivity / width;
            y = move.Y * sensetivity / width;
        }
        Write(x, y, zoom);
    }

    public void OnPointerUp(PointerEventData e)
    {
        Write(0, 0, 0);
        var wasDragging = dragging;
        dragging = false;
        fingerId = -1;
        if (wasDragging)
        {
            // the pointer's points come in the canvas's units, so the screen is measured in them too
            var canvasWidth = Screen.width / MathF.Max(0.0001f, Canvas.ScaleOf(gameObject));
            var screenWidth = canvasWidth < 2 ? 1f : canvasWidth;
            var dx = (e.position.X - touchStartPos.X) / screenWidth;
            if (MathF.Abs(dx) > swipeThreshold && shopSeat?.Held is { } shop)
            {
                try { shop.SwipedWeapon(dx < 0); }
                catch (Exception ex) { SentryLogger.Warn("ui", "weapon_swipe_failed", SentryLogger.D("err", ex.GetType().Name)); }
            }
        }
        prevTouchPos = e.position;
    }

    private void Write(float x, float y, float zoom)
    {
        horAxis?.Update(x);
        vertAxis?.Update(y);
        fovAxis?.Update(zoom);
    }
}
