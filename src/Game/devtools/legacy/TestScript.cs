using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// The terrain test scene's script: bakes a top-down shadow mask of the trees into the terrain's lightmap, drifts
/// the cloud shadows, switches rendering options and biomes, and offers the editor's commands that turn a
/// terrain's trees into objects and lay tree shadows on the ground.
/// </summary>
public sealed class TestScript : Behaviour
{
    public const string ShadingOffsetProperty = "_ShadingOffset";
    public const string ShadowParentName = "TreesShadowParent";
    public const float FarPlaneOn = 10000, FarPlaneOff = 750;

    public Light? sun;
    public Camera? cam;
    public List<Material> treeMaterials = new();
    public Material? terrainMaterial;
    public float terrainCloudsShadowOffset;
    public float cloudsSpeed = 0.01f;
    public GameObject? treeShadowPrefab;
    public GameObject? treeShadowParent;
    public GameObject? meshTreesParent;
    public List<GameObject> shadowCastersParents = new();
    public Camera? snapshotCam;
    public LightmapApplier? lightmapApplier;
    public int shadowMaskResolution = 1024;
    public Color selectedBiomeColor = new(0.85f, 0.62f, 0.2f);
    public Color deselectedBiomeColor = new(0.27f, 0.36f, 0.26f);
    public List<Image> buttonImages = new();
    public TerrainGenerator? terrainGenerator;
    public List<GameObject> treePrefabs = new();
    public Terrain? convertedTerrain;

    /// <summary>The last mask baked, once a snapshot has finished.</summary>
    public Texture2D? shadowMask;

    // the land's shade as it was before the shadow switch turned it off
    private Func<Terrain, Func<float, float, float>?>? shadeWhileOff;

    public override void Start()
    {
        Application.targetFrameRate = 60;
        lightmapApplier?.ClearLightmaps();
        Snapshot();
    }

    public override void Update()
    {
        terrainCloudsShadowOffset += cloudsSpeed * Time.deltaTime;
        terrainMaterial?.SetFloat(ShadingOffsetProperty, terrainCloudsShadowOffset);
    }

    /// <summary>Bakes the mask: the camera draws this frame, and the picture is read back once the frame is drawn.</summary>
    [ContextMenu("Snapshot")]
    public void Snapshot() => StartCoroutine(SnapshotSteps());

    public IEnumerator SnapshotSteps()
    {
        var casters = shadowCastersParents.Where(p => p != null).SelectMany(p => p.GetComponentsInChildren<ShadowCaster>(true)).ToList();
        var facing = SunFacing();
        foreach (var c in casters)
        {
            if (facing is { } q && !c.dontRotate) c.transform.rotation = q;
            c.gameObject.SetActive(true);
        }
        treeShadowParent?.SetActive(true);
        var size = Math.Clamp(shadowMaskResolution, 1, 8192);
        var target = new RenderTexture(size, size, 32) { name = "ShadowMask" };
        if (snapshotCam != null)
        {
            snapshotCam.targetTexture = target;
            snapshotCam.Render();
            yield return new WaitForEndOfFrame();
            snapshotCam.targetTexture = null;
        }
        var mask = target.ReadPixels();
        mask.name = "ShadowMask";
        target.Release();
        treeShadowParent?.SetActive(false);
        foreach (var c in casters)
            if (!c.IsDestroyed) c.gameObject.SetActive(false);
        shadowMask = mask;
        if (lightmapApplier != null)
        {
            lightmapApplier.lightmapLight = mask;
            lightmapApplier.Apply();
        }
    }

    /// <summary>Facing along the sun across the ground, the world's up as up; none without a sun or under one straight overhead.</summary>
    public Quaternion? SunFacing()
    {
        if (sun == null) return null;
        var f = MathUtil.ProjectOnPlane(sun.transform.forward, Vector3.UnitY);
        return f.LengthSquared() < 1e-12f ? null : MathUtil.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
    }

    /// <summary>The world point of a tree: the terrain's corner plus its normalised place across the width, height and length.</summary>
    public static Vector3 TreeWorldPosition(Terrain terrain, TreeInstance tree)
    {
        var size = terrain.terrainData.size;
        return terrain.transform.position + new Vector3(tree.position.X * size.X, tree.position.Y * size.Y, tree.position.Z * size.Z);
    }

    /// <summary>
    /// The converted terrain's trees as objects under "Trees0" and "Trees1", by prototype. A tree of another
    /// prototype, or of one without a template, is left out (answered in the count) rather than put under the wrong root.
    /// </summary>
    [ContextMenu("Convert")]
    public int Convert()
    {
        var roots = new[] { new GameObject("Trees0").transform, new GameObject("Trees1").transform };
        var skipped = 0;
        if (convertedTerrain == null) return 0;
        foreach (var tree in convertedTerrain.terrainData.treeInstances)
        {
            var k = tree.prototypeIndex;
            if (k < 0 || k >= roots.Length || k >= treePrefabs.Count || treePrefabs[k] == null)
            {
                skipped++;
                continue;
            }
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, tree.rotation * MathF.PI / 180f);
            var copy = GameObject.Instantiate(treePrefabs[k], TreeWorldPosition(convertedTerrain, tree), rotation, roots[k]);
            var s = copy.transform.localScale;
            copy.transform.localScale = new Vector3(tree.widthScale * s.X, tree.heightScale * s.Y, tree.widthScale * s.Z);
        }
        return skipped;
    }

    private Transform NewShadowParent()
    {
        if (treeShadowParent != null) DestroyImmediate(treeShadowParent);
        treeShadowParent = new GameObject(ShadowParentName);
        return treeShadowParent.transform;
    }

    private void LayShadow(Transform parent, Vector3 at, Quaternion facing)
    {
        if (treeShadowPrefab == null) return;
        GameObject.Instantiate(treeShadowPrefab, at, facing, parent).SetActive(true);
    }

    /// <summary>One shadow at every tree of the scene's terrain, at the tree's own place (width, height and length alike).</summary>
    [ContextMenu("Spawn tree shadows")]
    public void SpawnTreeShadows()
    {
        var parent = NewShadowParent();
        if (Terrain.activeTerrain is not { } terrain) return;
        var facing = SunFacing() ?? Quaternion.Identity;
        foreach (var tree in terrain.terrainData.treeInstances) LayShadow(parent, TreeWorldPosition(terrain, tree), facing);
    }

    /// <summary>One shadow under every mesh tree: each object below the mesh trees' parent that can be tinted.</summary>
    [ContextMenu("Spawn mesh tree shadows")]
    public void SpawnMeshTreeShadows()
    {
        var parent = NewShadowParent();
        if (meshTreesParent == null) return;
        var facing = SunFacing() ?? Quaternion.Identity;
        foreach (var tree in meshTreesParent.GetComponentsInChildren<ObjectColorHandler>(true))
            if (tree.gameObject != meshTreesParent) LayShadow(parent, tree.transform.position, facing);
    }

    public void SelectBiome(int id)
    {
        if (terrainGenerator != null) terrainGenerator.biomeId = id;
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        var chosen = terrainGenerator?.biomeId ?? -1;
        for (var i = 0; i < buttonImages.Count; i++)
            if (buttonImages[i] != null) buttonImages[i].color = i == chosen ? selectedBiomeColor : deselectedBiomeColor;
    }

    public void ToggleTime(bool spedUp) => Time.timeScale = spedUp ? 5 : 1;

    /// <summary>
    /// This renderer draws no shadows in real time: the sun's shadows are the shade baked into the land, which
    /// the switch takes away and gives back.
    /// </summary>
    public void ToggleShadows(bool on)
    {
        if (on)
        {
            if (shadeWhileOff == null) return;
            TerrainRenderer.ShadowProvider = shadeWhileOff;
            shadeWhileOff = null;
        }
        else
        {
            if (shadeWhileOff != null) return;
            shadeWhileOff = TerrainRenderer.ShadowProvider ?? (_ => null);
            TerrainRenderer.ShadowProvider = null;
        }
        TerrainRenderer.LightingChanged();
    }

    public void ToggleFarCull(bool on)
    {
        if (cam != null) cam.farClipPlane = on ? FarPlaneOn : FarPlaneOff;
    }

    /// <summary>
    /// Multisampling is the window's here, chosen when it opens, and no camera can take it or leave it: the
    /// switch has nothing to turn and changes nothing.
    /// </summary>
    public void ToggleMSAA(bool on) { }

    public void ToggleFadeMode(bool on)
    {
        foreach (var m in treeMaterials)
        {
            if (m == null) continue;
            if (on) m.ToFadeMode();
            else m.ToCutout();
        }
    }

    public void ToggleHDTextures(bool on) => QualitySettings.globalTextureMipmapLimit = on ? 0 : 1;
}
