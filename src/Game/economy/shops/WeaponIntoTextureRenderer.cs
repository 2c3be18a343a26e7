using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// Renders a gun record into a flat side-view picture for tiles and winner displays. Every render builds the gun
/// out of sight on a layer of its own, in a slot of its own, and takes its own picture, so renders that overlap
/// never share a picture; they take turns with the one render camera, a frame each. A gun that cannot be built
/// still answers, with no picture.
/// </summary>
public sealed class WeaponIntoTextureRenderer : Behaviour
{
    public const string ObjectName = "WeaponIntoTextureRenderer";
    public const int RenderLayer = 29;

    /// <summary>Where the guns are posed for their pictures, far below every world.</summary>
    private static readonly Vector3 Stage = new(0, -2000, 0);

    /// <summary>The orthographic camera the pictures are taken with; off between renders.</summary>
    public Camera? renderCamera;

    /// <summary>The picture's own light, kept to the picture's layer so it never relights the world; off between renders.</summary>
    public Light? renderLight;

    /// <summary>Where the gun is placed: its position and rotation give the gun's pose (side-on to the camera).</summary>
    public Transform? weaponParent;

    // the slots of the renders in flight: a slot is free again once its gun is destroyed
    private readonly SortedSet<int> slotsInUse = new();
    private bool cameraBusy;

    /// <summary>
    /// Renders the gun into a picture <paramref name="texWidth"/> wide and half as high (integer division), handed
    /// to <paramref name="OnRenderedAction"/>, which owns it; none when the gun cannot be built.
    /// </summary>
    public static void RenderIntoTexture(WeaponData? weaponData, Action<RenderTexture?> OnRenderedAction, int texWidth)
    {
        var root = GameServices.Current;
        var renderer = root.Find<WeaponIntoTextureRenderer>();
        if (renderer == null || !EngineObject.Alive(renderer))
        {
            var go = new GameObject(ObjectName);
            renderer = go.AddComponent<WeaponIntoTextureRenderer>();
            var parent = new GameObject("WeaponParent");
            parent.transform.SetParent(go.transform, false);
            parent.transform.position = Stage;
            // the muzzle to the left of a camera looking along the renderer's forward
            parent.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
            renderer.weaponParent = parent.transform;
            var camGo = new GameObject("WeaponRenderCamera");
            camGo.transform.SetParent(go.transform, false);
            var cam = camGo.AddComponent<Camera>();
            cam.orthographic = true;
            cam.cullingMask = 1 << RenderLayer;
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = new Color(0.13f, 0.15f, 0.13f, 1);
            cam.nearClipPlane = 0.05f;
            cam.farClipPlane = 20;
            renderer.renderCamera = cam;
            var lightGo = new GameObject("WeaponRenderLight");
            lightGo.transform.SetParent(go.transform, false);
            // from above the camera's left shoulder, so the gun's top and near side read
            lightGo.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0);
            var light = lightGo.AddComponent<Light>();
            light.cullingMask = 1 << RenderLayer;
            light.intensity = 1.1f;
            light.color = new Color(1f, 0.98f, 0.94f);
            light.enabled = false;
            renderer.renderLight = light;
            root.Register(renderer);
        }
        if (renderer.renderCamera != null) renderer.renderCamera.enabled = false;
        if (renderer.renderLight != null && !renderer.cameraBusy) renderer.renderLight.enabled = false;
        renderer.Render(weaponData, OnRenderedAction, texWidth);
    }

    public void Render(WeaponData? weaponData, Action<RenderTexture?> OnRenderedAction, int texWidth) =>
        StartCoroutine(RenderRoutine(weaponData, OnRenderedAction, Math.Max(2, texWidth)));

    private IEnumerator RenderRoutine(WeaponData? data, Action<RenderTexture?> done, int width)
    {
        var info = data == null ? null : Tools.GetWeaponInfo(data.weaponInfoName);
        if (info == null)
        {
            SentryLogger.Warn("WEAPON_RENDER", "weapon_info_missing", SentryLogger.D("weapon", data?.weaponInfoName ?? ""));
            done(null);
            yield break;
        }
        // each render in flight stands apart on a slot no other render holds, so overlapping renders never see each
        // other's gun (a trading post asks for all its tiles in one frame)
        var slot = 0;
        while (slotsInUse.Contains(slot)) slot++;
        slotsInUse.Add(slot);
        var pose = weaponParent != null ? weaponParent.rotation : Quaternion.Identity;
        var origin = (weaponParent?.position ?? Stage) + new Vector3(slot * 10f, 0, 0);
        var weapon = Build(info, data!, origin, pose);
        if (weapon == null)
        {
            slotsInUse.Remove(slot);
            done(null);
            yield break;
        }
        yield return null;
        for (var i = 0; i < 4; i++) yield return null;

        while (cameraBusy) yield return null;
        cameraBusy = true;
        var picture = new RenderTexture(width, width / 2) { name = "WeaponPicture_" + info.name };
        var cam = renderCamera;
        if (cam != null && EngineObject.Alive(weapon))
        {
            var (rear, front) = Ends(weapon, info);
            var span = new Vector2(front.X - rear.X, front.Z - rear.Z).Length();
            cam.orthographicSize = MathF.Max(0.05f, span * weapon.renderSizeMult * 0.25f);
            var mid = (rear + front) * 0.5f;
            var forward = Vector3.Transform(Vector3.UnitZ, transform.rotation);
            cam.transform.position = new Vector3(mid.X, weapon.GetRotationCenter().Y, mid.Z) - forward * 2;
            cam.transform.rotation = transform.rotation;
            cam.targetTexture = picture;
            cam.enabled = true;
            if (renderLight != null) renderLight.enabled = true;
            yield return null;
            yield return null;
            if (renderLight != null) renderLight.enabled = false;
            cam.enabled = false;
            cam.targetTexture = null;
        }
        cameraBusy = false;
        if (EngineObject.Alive(weapon)) GameObject.DestroyImmediate(weapon.gameObject);
        slotsInUse.Remove(slot);
        done(picture);
        yield return null;
    }

    /// <summary>The gun for its picture, first-person look, most detailed, with its record applied; none when it cannot be built.</summary>
    private static Weapon? Build(WeaponInfo info, WeaponData data, Vector3 at, Quaternion pose)
    {
        var gunGo = new GameObject("Render_" + info.name);
        gunGo.transform.position = at;
        gunGo.transform.rotation = pose;
        var weapon = gunGo.AddComponent<Weapon>();
        weapon.weaponInfo = info;
        try
        {
            var parts = WeaponModelBuilder.Build(gunGo.transform, info);
            weapon.ToggleTpsState(false);
            weapon.ForceLod0();
            weapon.ApplyData(data, true, false);
            // a gun on show stands alone: the hunter's arms stay with the hunt
            parts.leftArm?.gameObject.SetActive(false);
            parts.rightArm?.gameObject.SetActive(false);
        }
        catch (Exception e)
        {
            SentryLogger.Warn("WEAPON_RENDER", "weapon_build_failed", SentryLogger.D("weapon", info.name, "err", e.GetType().Name));
            GameObject.Destroy(gunGo);
            return null;
        }
        SetLayer(gunGo.transform, RenderLayer);
        return weapon;
    }

    /// <summary>
    /// The gun's rear and front: its own rear point, and the mounted suppressor's front when it carries one, else
    /// its own front point; a gun shaped from its look without those points is measured by its stock and barrel.
    /// </summary>
    public static (Vector3 rear, Vector3 front) Ends(Weapon weapon, WeaponInfo info)
    {
        var t = weapon.transform;
        var look = info.look;
        // a shaped gun runs along its z axis, centred between barrel and stock
        var middle = look.barrelLength * 0.5f - look.stockLength * 0.5f;
        var half = (look.barrelLength + look.stockLength + look.receiverLength) * 0.5f;
        var rear = weapon.rearPoint?.position ?? t.TransformPoint(new Vector3(0, 0, middle - half));
        var front = weapon.loadedSuppressor?.frontPoint?.position ?? weapon.frontPoint?.position
                    ?? t.TransformPoint(new Vector3(0, 0, middle + half));
        return (rear, front);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (var c in t.children) SetLayer(c, layer);
    }
}
