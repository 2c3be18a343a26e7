using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The overview of the loaded gun on the view: a free-rotation button and one button per camera spot of the gun,
/// and handles over its moving parts. A held handle drags its part along its rail; every part springs back to rest
/// when let go.
/// </summary>
public sealed class LockerOverviewView(EquipmentMenuController_UI ui) : IHandleDrag
{
    /// <summary>Released parts cover this fraction of their way home per second of frame time (a quarter per frame at 60).</summary>
    public const float PartReturnRate = 15;

    // ---- overview screen ----
    public OverviewCustomCameraButton? overviewFreeRotateCameraButton;
    /// <summary>Template of a camera-spot button; its parent holds the buttons (after two fixed siblings).</summary>
    public OverviewCustomCameraButton? overviewCustomCameraPointButtonPrefab;
    /// <summary>Template of a part handle; its parent holds the handles.</summary>
    public InteractionHandle? interactionHandlePrefab;
    public Toggle? interactionModeToggle;
    public bool interactionMode;
    public bool draggingInteractivePart;
    public WeaponInteractivePart? draggedInteractionPart;
    public Vector3 startDraggingPos;
    public readonly List<OverviewCustomCameraButton> spawnedOverviewCustomCameraPointButtons = new();
    public readonly List<InteractionHandle> spawnedInteractionHandles = new();

    private bool overviewBound;

    /// <summary>Listens to the free-rotation button and the handle toggle once.</summary>
    private void BindOverview()
    {
        if (overviewBound) return;
        overviewBound = true;
        overviewCustomCameraPointButtonPrefab?.gameObject.SetActive(false);
        interactionHandlePrefab?.gameObject.SetActive(false);
        if (overviewFreeRotateCameraButton?.button is { } free)
        {
            free.onClick.RemoveAllListeners();
            free.onClick.AddListener(() => ui.Locker?.ChangeOverviewCamera(-1));
        }
        interactionModeToggle?.onValueChanged.AddListener(ToggleInteractionMode);
    }

    /// <summary>Rebuilds the camera-spot buttons and the part handles for the loaded gun; the handles start hidden.</summary>
    public void SetupOverviewScreen()
    {
        BindOverview();
        var gun = ui.Locker?.loadedWeapon;
        foreach (var b in spawnedOverviewCustomCameraPointButtons)
            if (b != null && !b.IsDestroyed) GameObject.DestroyImmediate(b.gameObject);
        spawnedOverviewCustomCameraPointButtons.Clear();
        if (overviewCustomCameraPointButtonPrefab is { } template && gun != null)
        {
            var parent = template.transform.parent;
            for (var i = 0; i < gun.overviewCustomCamPositions.Count; i++)
            {
                var id = i;
                var clone = GameObject.Instantiate(template.gameObject, parent).GetComponent<OverviewCustomCameraButton>()!;
                clone.gameObject.SetActive(true);
                clone.Setup(i, () => ui.Locker?.ChangeOverviewCamera(id));
                clone.transform.SetSiblingIndex(i + 2);
                spawnedOverviewCustomCameraPointButtons.Add(clone);
            }
        }

        foreach (var h in spawnedInteractionHandles)
            if (h != null && !h.IsDestroyed) GameObject.DestroyImmediate(h.gameObject);
        spawnedInteractionHandles.Clear();
        if (interactionHandlePrefab is { } handleTemplate && gun != null)
        {
            foreach (var part in gun.interactiveParts)
            {
                if (part.notDirectlyInteractable) continue;
                var handle = GameObject.Instantiate(handleTemplate.gameObject, handleTemplate.transform.parent).GetComponent<InteractionHandle>()!;
                handle.Setup(part, this);
                handle.gameObject.SetActive(true);
                spawnedInteractionHandles.Add(handle);
            }
        }

        if (interactionModeToggle != null) interactionModeToggle.isOn = false;
        interactionMode = false;
        draggingInteractivePart = false;
        draggedInteractionPart = null;
        ui.SetupHomeScreen();
        UpdateOverviewScreen();
    }

    /// <summary>Marks the chosen view: free rotation at -1, else that camera spot's button.</summary>
    public void UpdateOverviewScreen()
    {
        var id = ui.Locker?.overviewCamId ?? -1;
        overviewFreeRotateCameraButton?.ToggleSelection(id == -1);
        for (var i = 0; i < spawnedOverviewCustomCameraPointButtons.Count; i++) spawnedOverviewCustomCameraPointButtons[i].ToggleSelection(id == i);
    }

    public void ToggleInteractionMode(bool on)
    {
        interactionMode = on;
        foreach (var h in spawnedInteractionHandles) h.ToggleActiveState(on);
    }

    public void OnTappedOnInteractionHandle(InteractionHandle handle)
    {
        foreach (var h in spawnedInteractionHandles) h.ToggleActiveState(false);
        draggedInteractionPart = handle.myInteractionPart;
        startDraggingPos = GetWeaponRaycastHitPos();
        draggingInteractivePart = true;
    }

    void IHandleDrag.Grabbed(InteractionHandle handle) => OnTappedOnInteractionHandle(handle);

    void IHandleDrag.Released() => OnReleasedItneractionHandle();

    // every handle comes back after a release, even with the handle mode off: the player just used one
    public void OnReleasedItneractionHandle()
    {
        foreach (var h in spawnedInteractionHandles) h.ToggleActiveState(true);
        draggedInteractionPart = null;
        draggingInteractivePart = false;
    }

    /// <summary>The plane through the gun spanned by its forward and up axes (its normal is the gun's right).</summary>
    public Plane WeaponRaycastPlane
    {
        get
        {
            if (ui.Locker?.loadedWeapon is not { } gun) return new Plane(Vector3.Zero, 0);
            var right = gun.transform.right;
            var normal = right.Length() > 0.00001f ? Vector3.Normalize(right) : Vector3.Zero;
            var position = gun.transform.position;
            return new Plane(normal, -Vector3.Dot(normal, position));
        }
    }

    /// <summary>Where the pointer's ray through the menu camera meets the gun plane; the zero vector when it does not.</summary>
    public Vector3 GetWeaponRaycastHitPos()
    {
        if (ui.MenuCam?.cam is not { } cam) return Vector3.Zero;
        return RayPlaneHit(cam.GuiPointToRay(Input.mousePosition), WeaponRaycastPlane);
    }

    /// <summary>The ray's point on the plane, or the zero vector when the ray runs along it or points away.</summary>
    public static Vector3 RayPlaneHit(Ray ray, Plane plane)
    {
        var d = Vector3.Dot(ray.direction, plane.Normal);
        if (MathF.Abs(d) < MathF.Max(0.000001f * MathF.Abs(d), float.Epsilon * 8)) return Vector3.Zero;
        var distance = -(Vector3.Dot(plane.Normal, ray.origin) + plane.D) / d;
        return distance > 0 ? ray.origin + ray.direction * distance : Vector3.Zero;
    }

    /// <summary>A released part one frame later: it covers frame time x 15 (at most all) of its way to rest.</summary>
    public static float RelaxedPartPosition(float lerpT, float dt) => lerpT * (1 - Math.Clamp(dt * PartReturnRate, 0, 1));

    /// <summary>Where a drag by <paramref name="localDelta"/> (the gun's own frame) puts a part on its rail, 0..1.</summary>
    public static float DraggedPartPosition(WeaponInteractivePart part, Vector3 localDelta)
    {
        if (part.moveDistance <= 0) return 0;
        var along = part.direction switch
        {
            WeaponInteractivePartDirection.LongitudinalForward => MathF.Max(localDelta.Z, 0),
            WeaponInteractivePartDirection.LongitudinalBackward => -MathF.Min(localDelta.Z, 0),
            WeaponInteractivePartDirection.VerticalUp => MathF.Max(localDelta.Y, 0),
            WeaponInteractivePartDirection.VerticalDown => -MathF.Min(localDelta.Y, 0),
            _ => 0,
        };
        return Math.Clamp(along / part.moveDistance, 0, 1);
    }

    /// <summary>One frame of the overview's parts: the free ones relax toward rest, the held one follows the pointer.</summary>
    public void StepOverviewParts(float dt)
    {
        if (ui.Locker is not { state: EquipmentMenuState.Overview, loadedWeapon: { } gun }) return;
        foreach (var part in gun.interactiveParts)
        {
            if (ReferenceEquals(part, draggedInteractionPart)) continue;
            if (part.lerpT != 0) gun.LerpInteractionPart(part, RelaxedPartPosition(part.lerpT, dt));
        }
        if (!draggingInteractivePart || draggedInteractionPart is not { } held) return;
        var world = GetWeaponRaycastHitPos() - startDraggingPos;
        var local = Vector3.TransformNormal(world, gun.transform.worldToLocalMatrix);
        gun.LerpInteractionPart(held, DraggedPartPosition(held, local));
    }
}
