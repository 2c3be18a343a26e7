using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The counter's live 3D view of the chosen gun: the gun stands out of sight on a layer of its own before a camera
/// that draws it into a picture every frame while the counter shows. It turns and zooms by the rotation zone's
/// virtual axes, and its collider lets a tap find the gun.
/// </summary>
public sealed class WeaponShopPreview : Behaviour
{
    public const int PreviewLayer = 27;
    public const int PictureWidth = 512;

    /// <summary>Degrees the gun turns per unit of the rotation axes, and how far it may tip up or down.</summary>
    public const float TurnGain = 6f, MaxPitch = 60f;

    /// <summary>How far the view may zoom in and out of its framing, and how strongly the zoom axis moves it.</summary>
    public const float MinZoom = 0.45f, MaxZoom = 1.6f, ZoomGain = 12f;

    /// <summary>Where the gun stands, far below every world and apart from the picture renders.</summary>
    private static readonly Vector3 Stage = new(0, -2600, 0);

    public Camera? previewCamera;
    public Transform? pivot;
    [FromRoot] private SeamHolder<ShopsMenuController>? shopSeat = null; // the shop while it is open

    public Weapon? weapon;
    public RenderTexture? picture;
    public float yaw, pitch, zoom = 1;
    private float baseSize = 0.5f;

    public string shownWeapon { get; private set; } = "";
    public int shownStage { get; private set; } = -1;

    public override void Awake()
    {
        RootServices.Fill(this);
        var root = new GameObject("WeaponShopPreviewStage");
        root.transform.position = Stage;
        pivot = new GameObject("Pivot").transform;
        pivot.SetParent(root.transform, false);
        var camGo = new GameObject("WeaponShopPreviewCamera");
        camGo.transform.SetParent(root.transform, false);
        camGo.transform.localPosition = new Vector3(0, 0, -3);
        previewCamera = camGo.AddComponent<Camera>();
        previewCamera.orthographic = true;
        previewCamera.cullingMask = 1 << PreviewLayer;
        previewCamera.clearFlags = CameraClearFlags.SolidColor;
        previewCamera.backgroundColor = new Color(0.13f, 0.15f, 0.13f, 1);
        previewCamera.nearClipPlane = 0.05f;
        previewCamera.farClipPlane = 20;
        picture = new RenderTexture(PictureWidth, PictureWidth / 2) { name = "WeaponShopPreview" };
        previewCamera.targetTexture = picture;
        previewCamera.enabled = false;
    }

    public override void OnEnable()
    {
        if (previewCamera != null) previewCamera.enabled = weapon != null;
    }

    public override void OnDisable()
    {
        if (previewCamera != null) previewCamera.enabled = false;
    }

    public override void OnDestroy()
    {
        if (weapon != null && shopSeat?.Held is { } shop && ReferenceEquals(shop.SelectedSpawnedWeapon, weapon.gameObject)) shop.SetShownWeapon(null);
        if (pivot?.parent is { } root) Destroy(root.gameObject);
    }

    /// <summary>Stands the gun of this record before the camera, square to it and framed whole; none clears the view.</summary>
    public void Show(WeaponData? data, int stage)
    {
        if (weapon != null) DestroyImmediate(weapon.gameObject);
        weapon = null;
        shownWeapon = "";
        shownStage = -1;
        yaw = pitch = 0;
        zoom = 1;
        shopSeat?.Held?.SetShownWeapon(null);
        var info = data == null ? null : Tools.GetWeaponInfo(data.weaponInfoName);
        if (info == null || pivot == null || previewCamera == null)
        {
            if (previewCamera != null) previewCamera.enabled = false;
            return;
        }
        var gunGo = new GameObject("Preview_" + info.name);
        gunGo.transform.SetParent(pivot, false);
        var gun = gunGo.AddComponent<Weapon>();
        gun.weaponInfo = info;
        try
        {
            var parts = WeaponModelBuilder.Build(gunGo.transform, info);
            gun.ApplyData(data!, true, false);
            // a gun on show stands alone: the hunter's arms stay with the hunt
            parts.leftArm?.gameObject.SetActive(false);
            parts.rightArm?.gameObject.SetActive(false);
        }
        catch (Exception e)
        {
            SentryLogger.Warn("WEAPON_RENDER", "weapon_preview_failed", SentryLogger.D("weapon", info.name, "err", e.GetType().Name));
            DestroyImmediate(gunGo);
            previewCamera.enabled = false;
            return;
        }
        // side-on with its muzzle to the left, its middle on the pivot the view turns about
        var look = info.look;
        var length = look.barrelLength + look.stockLength + look.receiverLength;
        var middle = look.barrelLength * 0.5f - look.stockLength * 0.5f;
        // a bow is turned across the view so it fills it
        gunGo.transform.localRotation = WeaponShopDisplayPose.ResolveRotation(info.weaponType, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2), Vector3.UnitZ);
        var centre = new Vector3(0, 0.02f, middle);
        gunGo.transform.localPosition = -Vector3.Transform(centre, gunGo.transform.localRotation);
        var box = gunGo.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = new Vector3(0.14f, 0.3f, MathF.Max(0.2f, length));
        SetLayer(gunGo.transform, PreviewLayer);
        weapon = gun;
        shopSeat?.Held?.SetShownWeapon(gunGo);
        shownWeapon = info.name;
        shownStage = Math.Clamp(stage, 0, 3);
        // a picture twice as wide as high: a gun lying across fills its width, a bow standing up its height
        baseSize = MathF.Max(0.1f, length * (info.weaponType == WeaponType.Bow ? 0.55f : 0.27f));
        Pose();
        previewCamera.enabled = isActiveAndEnabled;
    }

    /// <summary>The ray through a point of the picture given as a fraction of its width and height from the top left.</summary>
    public Ray? RayThrough(Vector2 pictureFraction)
    {
        if (previewCamera == null || weapon == null) return null;
        return previewCamera.ViewportPointToRay(new Vector3(pictureFraction.X, 1 - pictureFraction.Y, 0));
    }

    public override void LateUpdate()
    {
        if (weapon == null) return;
        yaw += WeaponPreviewInput.RotateX * TurnGain;
        pitch = Math.Clamp(pitch + WeaponPreviewInput.RotateY * TurnGain, -MaxPitch, MaxPitch);
        zoom = Math.Clamp(zoom * (1 + WeaponPreviewInput.Fov * ZoomGain), MinZoom, MaxZoom);
        Pose();
    }

    private void Pose()
    {
        if (pivot == null || previewCamera == null) return;
        pivot.localRotation = Quaternion.CreateFromYawPitchRoll(yaw * MathUtil.Deg2Rad, pitch * MathUtil.Deg2Rad, 0);
        previewCamera.orthographicSize = baseSize * zoom;
        // the chosen gun stands a little right of the view's middle, clear of the caliber caption over its top left;
        // the shift follows the zoom, since it is a share of the view's width
        pivot.localPosition = Vector3.Zero;
        pivot.position += WeaponShopDisplayPose.ResolveSelectorOffset(pivot.position, previewCamera);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (var c in t.children) SetLayer(c, layer);
    }
}
