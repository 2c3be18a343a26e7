using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>
/// The decal editor's camera: the point it orbits and that point's rest at the gun's middle, the eased glide of
/// the point stepped one frame at a time, and the box round the gun a dragged decal's ray hits.
/// </summary>
internal sealed class DecalOrbitCamera
{
    public Transform? camTarget, defaultCamPos;
    public IEnumerator? moveCameraCor;
    private IDecalLocker? watchedLocker;

    public bool Moving => moveCameraCor != null;

    public void EnsurePoints()
    {
        if (!EngineObject.Alive(camTarget)) camTarget = new GameObject("DecalsCamTarget").transform;
        if (!EngineObject.Alive(defaultCamPos)) defaultCamPos = new GameObject("DecalsDefaultCamPos").transform;
    }

    /// <summary>The decal camera orbits the target from where the menu camera looks now, and the target glides to the
    /// gun's middle where the gun comes to rest on the decal stand; when the locker leaves its decals screen,
    /// <paramref name="leave"/> runs.</summary>
    public void Enter(Weapon gun, MenuCamera? cam, IDecalLocker? equipmentMenu, Action leave)
    {
        EnsurePoints();
        var middle = BodyMiddle(gun);
        defaultCamPos!.position = equipmentMenu?.PointOnDecalStand(middle) ?? middle;
        if (cam is not { } c)
        {
            camTarget!.position = defaultCamPos.position;
            return;
        }
        var view = c.cam?.transform ?? c.transform;
        var distance = c.decalsCameraSettings.orbitDistance;
        camTarget!.position = view.position + view.forward * distance;
        c.decalsCameraSettings.camTarget = camTarget;
        var angles = MathUtil.ToEuler(view.rotation);
        c.ChangeCameraMode(MenuCameraMode.DecalsOrbit);
        var pitch = angles.X > 180 ? angles.X - 360 : angles.X;
        c.SetDecalOrbitState(angles.Y, pitch, c.decalsCameraSettings.defFov, false);
        var aspect = c.cam is { } lens && float.IsFinite(lens.aspect) && lens.aspect > 0 ? lens.aspect : 16f / 9;
        var body = BodyCorners(gun).Select(p => equipmentMenu?.PointOnDecalStand(p) ?? p);
        var framed = FramingDistance(body, defaultCamPos.position, MathUtil.Euler(pitch, angles.Y, 0), c.decalsCameraSettings.defFov, aspect);
        c.SetDistanceShift(Math.Max(0, framed - distance), true);
        MoveTarget(defaultCamPos.position, 20);
        if (equipmentMenu is { } locker && watchedLocker != locker)
        {
            watchedLocker = locker;
            locker.OnStateChanged += () =>
            {
                if (!locker.EditingDecals) leave();
            };
        }
    }

    /// <summary>
    /// The middle of what is drawn of the gun body: the locker's shaped guns carry no end points, so their own centre
    /// is their grip, and an orbit round the grip leaves the barrel off the screen's edge.
    /// </summary>
    public static Vector3 BodyMiddle(Weapon gun)
    {
        Bounds? box = null;
        foreach (var r in gun.DecalBodyRenderers)
        {
            if (box is { } b)
            {
                b.Encapsulate(r.bounds);
                box = b;
            }
            else box = r.bounds;
        }
        return box?.center ?? gun.GetWeaponCenter();
    }

    /// <summary>The corners of the boxes round what is drawn of the gun body, in the world.</summary>
    public static IEnumerable<Vector3> BodyCorners(Weapon gun)
    {
        foreach (var r in gun.DecalBodyRenderers)
        {
            var box = r.bounds;
            for (var i = 0; i < 8; i++)
                yield return box.center + box.extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
        }
    }

    /// <summary>
    /// The least orbit distance at which every point shows in the part of the screen the editor's panels leave
    /// free: between the layer column on the left and the colour picker on the right, below the catalogue rows and
    /// above the hand's buttons. A long gun seen whole at the camera's own distance ran under both columns, its butt
    /// hidden under the layers. Points are in the world; the camera looks along <paramref name="view"/> at
    /// <paramref name="target"/> with the vertical field of view <paramref name="fov"/> (degrees).
    /// </summary>
    public static float FramingDistance(IEnumerable<Vector3> points, Vector3 target, Quaternion view, float fov, float aspect)
    {
        var (shareX, shareY) = DecalsEditorScreen.FreeViewShare(aspect);
        var tanY = MathF.Tan(Math.Clamp(fov, 1, 170) * MathF.PI / 360);
        var limitX = shareX * tanY * aspect;
        var limitY = shareY * tanY;
        var toView = Quaternion.Inverse(view);
        var distance = 0f;
        foreach (var point in points)
        {
            // the point in the camera's frame with the camera on the target: it shows when |x| <= limit * depth
            var p = Vector3.Transform(point - target, toView);
            distance = MathF.Max(distance, MathF.Max(MathF.Abs(p.X) / limitX, MathF.Abs(p.Y) / limitY) - p.Z);
        }
        return distance;
    }

    /// <summary>
    /// A box round the gun body that a dragged decal's ray hits: the projection then paints whatever surface lies
    /// along the view inside it, so the box needs no closer fit. Off while the editor is closed.
    /// </summary>
    public static GameObject PlacementCollider(Weapon gun)
    {
        var go = new GameObject("DecalsPlacementCollider");
        go.transform.SetParent(gun.transform, false);
        var toGun = Matrix4x4.Invert(gun.transform.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        Bounds? box = null;
        foreach (var r in gun.DecalBodyRenderers)
        {
            if (r is not MeshRenderer { mesh: { } mesh } mr) continue;
            var local = mesh.bounds.Transformed(mr.transform.localToWorldMatrix * toGun);
            if (box is { } b)
            {
                b.Encapsulate(local);
                box = b;
            }
            else box = local;
        }
        var collider = go.AddComponent<BoxCollider>();
        collider.center = box?.center ?? Vector3.Zero;
        collider.size = box?.size ?? new Vector3(0.1f, 0.2f, 1f);
        go.SetActive(false);
        return go;
    }

    /// <summary>Glides the camera target to a point over a number of frames, easing out; a glide in progress stops first.</summary>
    public void MoveTarget(Vector3 target, int steps)
    {
        Stop();
        EnsurePoints();
        moveCameraCor = Glide(camTarget!, target, Math.Max(1, steps));
    }

    private static IEnumerator Glide(Transform t, Vector3 target, int steps)
    {
        var start = t.position;
        for (var i = 0; i <= steps; i++)
        {
            var k = Math.Clamp(MathF.Sin(i / (float)steps * MathF.PI / 2), 0, 1);
            if (EngineObject.Alive(t)) t.position = start + (target - start) * k;
            yield return null;
        }
    }

    /// <summary>One frame of the glide in progress; it clears itself after its last step.</summary>
    public void Step()
    {
        if (moveCameraCor != null && !moveCameraCor.MoveNext()) moveCameraCor = null;
    }

    public void Stop() => moveCameraCor = null;
}
