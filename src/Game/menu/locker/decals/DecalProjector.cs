using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker.Decals;

/// <summary>
/// The decal projector: an orthographic projector with its own decal material, and two cameras that turn its
/// projection into pictures laid out like the gun body's and the mods' decal textures. The cameras draw into
/// temporary render textures of the wanted resolution, made on demand. A mirror projector keeps no cameras: the
/// main projector's cameras show its projection beside their own.
/// </summary>
public sealed class DecalProjector : Behaviour
{
    public const string ScreenSpaceProperty = "_ScreenSpace";

    public DecalSystemSharedSettings? settings;
    public Camera? weaponRenderCamera, modsRenderCamera;
    public Projector? projector;
    // the decal detail the player chose, which sizes the bake when no size was asked for
    [FromRoot] private IDecalsQualitySource decalQuality = null!;

    private RenderTexture? _weaponCamRT, _modsCamRT;
    private int _explicitBakeResolution;
    private bool _reversed, _inverted;

    private DecalSystemSharedSettings Settings => settings ?? DecalSystemSharedSettings.Default;

    /// <summary>A new projector object like the template (or the game's own when none is authored).</summary>
    public static DecalProjector Create(DecalSystemSharedSettings settings, Projector? template, string name)
    {
        var go = new GameObject(name);
        var dp = go.AddComponent<DecalProjector>();
        dp.settings = settings;
        var child = new GameObject("Projector");
        child.transform.SetParent(go.transform, false);
        dp.projector = child.AddComponent<Projector>();
        dp.projector.material = template?.material is { } m ? new Material(m) : new Material { name = "Decal" };
        dp.projector.nearClipPlane = template?.nearClipPlane ?? 0.01f;
        dp.projector.farClipPlane = template?.farClipPlane ?? 10f;
        dp.weaponRenderCamera = RenderCamera(go, "WeaponRenderCamera", dp.projector);
        dp.modsRenderCamera = RenderCamera(go, "ModsRenderCamera", dp.projector);
        return dp;
    }

    private static Camera RenderCamera(GameObject parent, string name, Projector projector)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var cam = go.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.clear;
        cam.textureLayoutProjectors.Add(projector);
        // a camera without a target stays off
        cam.enabled = false;
        return cam;
    }

    public void Initialize(bool mirrorProjector)
    {
        if (projector == null) return;
        projector.material = new Material(projector.material) { name = projector.material.name + " (own)" };
        projector.material.SetFloat(ScreenSpaceProperty, 1);
        invertDecal = mirrorProjector;
        if (!mirrorProjector) return;
        if (weaponRenderCamera != null) EngineObject.Destroy(weaponRenderCamera.gameObject);
        if (modsRenderCamera != null) EngineObject.Destroy(modsRenderCamera.gameObject);
        weaponRenderCamera = modsRenderCamera = null;
    }

    /// <summary>The main projector's cameras also show another projector's projection (the mirror's).</summary>
    public void ShowAlso(DecalProjector other)
    {
        if (other.projector == null) return;
        foreach (var cam in Cameras())
            if (!cam.textureLayoutProjectors.Contains(other.projector)) cam.textureLayoutProjectors.Add(other.projector);
    }

    /// <summary>What the two cameras draw: the gun body's renderers and its installed mods' renderers.</summary>
    public void BindRenderers(IEnumerable<Renderer> body, IEnumerable<Renderer> mods)
    {
        if (weaponRenderCamera != null)
        {
            weaponRenderCamera.textureLayoutRenderers.Clear();
            weaponRenderCamera.textureLayoutRenderers.AddRange(body.Where(r => r != null));
        }
        if (modsRenderCamera != null)
        {
            modsRenderCamera.textureLayoutRenderers.Clear();
            modsRenderCamera.textureLayoutRenderers.AddRange(mods.Where(r => r != null));
        }
    }

    private Material? Mat => projector?.material;

    public bool reversed
    {
        get => _reversed;
        set
        {
            _reversed = value;
            UpdateInvert();
        }
    }

    public bool invertDecal
    {
        get => _inverted;
        set
        {
            _inverted = value;
            UpdateInvert();
        }
    }

    private void UpdateInvert() => Mat?.SetFloat(Projector.InvertProperty, _reversed != _inverted ? 1 : 0);

    public bool affectBackface
    {
        get => Mat?.GetFloat(Projector.AffectBackfaceProperty) >= 0.5f;
        set => Mat?.SetFloat(Projector.AffectBackfaceProperty, value ? 1 : 0);
    }

    public Color color
    {
        get => Mat?.GetColor(Projector.ColorProperty) ?? default;
        set
        {
            Mat?.SetColor(Projector.ColorProperty, value);
            foreach (var cam in Cameras()) cam.backgroundColor = Color.clear;
        }
    }

    public void SetDecal(Texture2D? d) => Mat?.SetTexture(Projector.DecalProperty, d);

    public Texture2D? decal => Mat?.GetTexture(Projector.DecalProperty) as Texture2D;

    /// <summary>The decal's roll about the projection axis: the world roll of the projector child; set as its own local roll.</summary>
    public float angle
    {
        get => projector?.transform.eulerAngles.Z ?? 0;
        set
        {
            if (projector != null) projector.transform.localEulerAngles = new Vector3(0, 0, value);
        }
    }

    public float size
    {
        get => projector?.orthographicSize ?? 0;
        set
        {
            if (projector != null) projector.orthographicSize = value;
        }
    }

    public void SetProjectorDirection()
    {
        var f = transform.forward;
        Mat?.SetVector(Projector.ProjectorDirProperty, new Vector4(f, 0));
    }

    public RenderTexture? WeaponCamRT => CamRT(ref _weaponCamRT, weaponRenderCamera);
    public RenderTexture? ModsCamRT => CamRT(ref _modsCamRT, modsRenderCamera);

    /// <summary>The camera's picture at the wanted resolution, made or made again when needed, and bound as its target.</summary>
    private RenderTexture? CamRT(ref RenderTexture? rt, Camera? cam)
    {
        if (cam == null || cam.IsDestroyed) return null;
        var wanted = GetWantedResolution();
        var made = false;
        if (rt == null)
        {
            rt = DecalSystemSharedSettings.CreateDecalsRenderTexture(wanted);
            made = true;
        }
        else if (rt.width != wanted)
        {
            SentryLogger.Info("DECALS", "Re-creating camera render texture");
            rt.Release();
            rt = DecalSystemSharedSettings.CreateDecalsRenderTexture(wanted);
            made = true;
        }
        if (!made && ReferenceEquals(cam.targetTexture, rt)) return rt;
        cam.targetTexture = rt;
        SyncPreviewCameraEnabledState();
        return rt;
    }

    public int GetWantedResolution() => _explicitBakeResolution >= 1 ? _explicitBakeResolution : Settings.GetDecalsAtlasResolution(false, decalQuality.DecalsQuality);

    public void SetBakeResolution(int resolution)
    {
        _explicitBakeResolution = resolution;
        var wanted = GetWantedResolution();
        if (_weaponCamRT == null || _modsCamRT == null || _weaponCamRT.width != wanted || _modsCamRT.width != wanted) ReleaseCamRenderTextures();
    }

    public void ClearBakeResolution() => _explicitBakeResolution = 0;

    public int BakeResolution => _explicitBakeResolution;

    /// <summary>Places the projector for one layer of a gun (mirrored to the gun's other side on the mirror pass); fails for a decal the catalogue lacks.</summary>
    public void SetupForDecal(DecalLayer d, bool mirrorPass, Transform gun, out bool success)
    {
        success = true;
        var position = gun.TransformPoint(d.projectorLocalPos);
        var rotation = gun.rotation * Normalized(d.projectorLocalRot);
        if (mirrorPass)
        {
            position = Tools.MirroredPos(position, gun);
            rotation = Tools.MirroredRot(rotation, gun.right);
        }
        var decalDef = Settings.GetDecal(d.decalGuid);
        if (decalDef == null)
        {
            success = false;
            return;
        }
        transform.position = position;
        transform.rotation = rotation;
        SetDecal(decalDef.GetTexture(false));
        size = d.decalSize * gun.lossyScale.X;
        angle = mirrorPass ? -d.decalAngle : d.decalAngle;
        color = d.decalColor;
        SetProjectorDirection();
    }

    /// <summary>A stored rotation as a unit quaternion (a record's zero quaternion counts as none).</summary>
    private static Quaternion Normalized(Quaternion q) => q.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.Normalize(q);

    public void ForceCameraRender()
    {
        foreach (var cam in Cameras())
            if (cam.targetTexture != null) cam.Render();
    }

    /// <summary>Renders only the body's or the mods' camera at once: a bake lays in one picture a pass.</summary>
    public void ForceCameraRender(bool mods)
    {
        var cam = mods ? modsRenderCamera : weaponRenderCamera;
        if (cam != null && !cam.IsDestroyed && cam.targetTexture != null) cam.Render();
    }

    /// <summary>Whether the body's or the mods' camera has anything to draw.</summary>
    public bool HasRenderers(bool mods) => (mods ? modsRenderCamera : weaponRenderCamera) is { IsDestroyed: false } cam && cam.textureLayoutRenderers.Count > 0;

    public void UnbindCamerasFromTargets()
    {
        foreach (var cam in Cameras())
        {
            cam.targetTexture = null;
            cam.enabled = false;
        }
    }

    public void RebindCamerasToTargets()
    {
        if (weaponRenderCamera != null && _weaponCamRT != null) weaponRenderCamera.targetTexture = _weaponCamRT;
        if (modsRenderCamera != null && _modsCamRT != null) modsRenderCamera.targetTexture = _modsCamRT;
        SyncPreviewCameraEnabledState();
    }

    public void ReleaseCamRenderTextures()
    {
        UnbindCamerasFromTargets();
        _weaponCamRT?.Release();
        _modsCamRT?.Release();
        _weaponCamRT = _modsCamRT = null;
    }

    public void SyncPreviewCameraEnabledState()
    {
        foreach (var cam in Cameras()) cam.enabled = enabled && cam.targetTexture != null;
    }

    private IEnumerable<Camera> Cameras()
    {
        if (weaponRenderCamera != null && !weaponRenderCamera.IsDestroyed) yield return weaponRenderCamera;
        if (modsRenderCamera != null && !modsRenderCamera.IsDestroyed) yield return modsRenderCamera;
    }

    public override void Awake()
    {
        RootServices.Fill(this);
        foreach (var cam in Cameras())
            if (cam.targetTexture == null) cam.enabled = false;
    }

    public override void OnEnable()
    {
        if (projector != null) projector.enabled = true;
        SyncPreviewCameraEnabledState();
    }

    public override void OnDisable()
    {
        if (projector != null) projector.enabled = false;
        foreach (var cam in Cameras()) cam.enabled = false;
    }

    public override void Update()
    {
        SetProjectorDirection();
        SyncPreviewCameraEnabledState();
    }

    public override void OnDestroy() => ReleaseCamRenderTextures();
}
