using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// Renders a gun record into a flat side-view picture for tiles and winner displays. Every render builds the gun
/// out of sight on a layer of its own and frames it with a camera of its own into a picture of its own, so renders
/// that overlap never share a picture; a gun that cannot be built still answers, with no picture.
/// </summary>
public sealed class WeaponIntoTextureRenderer : Behaviour
{
    public const string ObjectName = "WeaponIntoTextureRenderer";
    public const int RenderLayer = 29;

    /// <summary>Where the guns are posed for their pictures, far below every world.</summary>
    private static readonly Vector3 Stage = new(0, -2000, 0);

    public Transform? weaponParent;
    private int renders;

    public static WeaponIntoTextureRenderer? Instance => GameServices.Current.Find<WeaponIntoTextureRenderer>();

    /// <summary>Renders the gun into a picture <paramref name="texWidth"/> wide and half as high; none when it cannot be built.</summary>
    public static void RenderIntoTexture(WeaponData? weaponData, Action<RenderTexture?> onRenderedAction, int texWidth)
    {
        var renderer = Instance;
        if (renderer == null || !EngineObject.Alive(renderer))
        {
            var go = new GameObject(ObjectName);
            renderer = go.AddComponent<WeaponIntoTextureRenderer>();
            var parent = new GameObject("WeaponParent");
            parent.transform.SetParent(go.transform, false);
            parent.transform.position = Stage;
            renderer.weaponParent = parent.transform;
            GameServices.Current.Register(renderer);
        }
        renderer.Render(weaponData, onRenderedAction, texWidth);
    }

    public void Render(WeaponData? weaponData, Action<RenderTexture?> onRenderedAction, int texWidth) =>
        StartCoroutine(RenderRoutine(weaponData, onRenderedAction, Math.Max(2, texWidth)));

    private IEnumerator RenderRoutine(WeaponData? data, Action<RenderTexture?> done, int width)
    {
        var info = data == null ? null : Tools.GetWeaponInfo(data.weaponInfoName);
        if (info == null)
        {
            SentryLogger.Warn("WEAPON_RENDER", "weapon_info_missing", SentryLogger.D("weapon", data?.weaponInfoName ?? ""));
            done(null);
            yield break;
        }
        // each render stands a little apart, so overlapping renders never see each other's gun
        var slot = renders++ % 16;
        var origin = (weaponParent?.position ?? Stage) + new Vector3(slot * 10f, 0, 0);
        var gunGo = new GameObject("Render_" + info.name);
        gunGo.transform.position = origin;
        var weapon = gunGo.AddComponent<Weapon>();
        weapon.weaponInfo = info;
        try
        {
            var parts = WeaponModelBuilder.Build(gunGo.transform, info);
            weapon.ApplyData(data!, true, false);
            // a gun on show stands alone: the hunter's arms stay with the hunt
            parts.leftArm?.gameObject.SetActive(false);
            parts.rightArm?.gameObject.SetActive(false);
        }
        catch (Exception e)
        {
            SentryLogger.Warn("WEAPON_RENDER", "weapon_build_failed", SentryLogger.D("weapon", info.name, "err", e.GetType().Name));
            GameObject.Destroy(gunGo);
            done(null);
            yield break;
        }
        // the gun lies side-on: its muzzle along +z, seen from the +x side
        gunGo.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        SetLayer(gunGo.transform, RenderLayer);
        yield return null;

        var length = info.look.barrelLength + info.look.stockLength + info.look.receiverLength;
        var camGo = new GameObject("WeaponRenderCamera");
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = MathF.Max(0.1f, length * 0.27f);
        cam.cullingMask = 1 << RenderLayer;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.13f, 0.15f, 0.13f, 1);
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 20;
        var middle = info.look.barrelLength * 0.5f - info.look.stockLength * 0.5f;
        camGo.transform.position = origin + new Vector3(-middle, 0.02f, -3);
        camGo.transform.rotation = Quaternion.Identity;
        var picture = new RenderTexture(width, width / 2) { name = "WeaponPicture_" + info.name };
        cam.targetTexture = picture;
        yield return null;
        yield return null;
        cam.enabled = false;
        GameObject.Destroy(camGo);
        GameObject.Destroy(gunGo);
        done(picture);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (var c in t.children) SetLayer(c, layer);
    }
}
