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
        c.SetDecalOrbitState(angles.Y, angles.X > 180 ? angles.X - 360 : angles.X, c.decalsCameraSettings.defFov, false);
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
