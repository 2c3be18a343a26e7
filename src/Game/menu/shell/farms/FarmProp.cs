/*
 * Runs one placed or carried farm object through its whole life: configured, picked up, tested for
 * a spot, put down and written back to the farm record. ToggleIsEdited starts and ends carrying,
 * and ChangeRenderer recolours the prop meanwhile. Physics contacts only stamp flags and times;
 * Update lets them expire and then feeds them to DoCustomLighting. Materials are cached before any
 * look changes, because a prop with placeWithHighlightMesh wears its permanent materials on the
 * green mesh once placed. For a mount, ApplyCustomConfig has to run before highlighting, since it
 * captures the material that highlighting later restores.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.World.Environment;

using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// Anything placed on a homestead farm: a shop prop, the farm vehicle or a taxidermy mount. It owns its looks while
/// carried (green on a valid spot, red on an invalid one), looked at (white) and placed; the layer its colliders sit on
/// while carried; whether a blocking trigger overlaps it; the soft shade lighting areas give it; and a mount's
/// appearance (texture, size, antlers, stand and pose).
/// </summary>
public sealed class FarmProp : Behaviour
{
    public const string blockTag = FarmLayers.BlockTag;
    public const string customLightingTag = FarmLayers.CustomLightingTag;
    public const string LightnessProperty = "_Lightness", ColorProperty = "_Color", MainTexProperty = "_MainTex";

    /// <summary>How many physics steps an overlap is remembered after its last contact.</summary>
    public const int OverlapMemorySteps = 5;

    /// <summary>
    /// May stay unset: ToggleIsEdited then takes the layers from FarmResources.Get().
    /// </summary>
    public FarmResources? farmResources;
    public GameObject? greenRenderer, redRenderer, whiteRenderer;
    public Renderer[] renderers = Array.Empty<Renderer>();
    public Collider[] colliders = Array.Empty<Collider>();
    /// <summary>
    /// When set, OnTriggerStay ignores block-tagged triggers, so contacts never mark this prop as
    /// blocked.
    /// </summary>
    public bool onlyOnWalls;
    public bool allowPlacingOnOtherProps;
    public bool allowOtherPropsOnMe;
    public bool isVehicle;
    /// <summary>Outdoor Table-style props: permanent mesh does not draw after confirm; keep the highlight mesh on with wood materials.</summary>
    public bool placeWithHighlightMesh;
    public bool isTaxidermyProp;
    public Renderer[] animalRenderers = Array.Empty<Renderer>();
    public AnimalInfo? animalInfo;
    public AnimalFreePoser? animalFreePoser;
    public float creatingScreenVertOffset;
    public float creatingScreenScale = 1;
    public Transform? cameraTarget;
    public GameObject?[] antlerVariants = Array.Empty<GameObject?>();
    public GameObject?[]? leftAntlersParents, rightAntlersParents;
    public GameObject? normalStand, goldenStand;
    public Material? greenMaterial, redMaterial, whiteMaterial;
    public FarmPropInfo? myInfo;
    public AnimalTaxidermyData? myTaxidermyData;
    public AnimalCustomConfig debugCustomConfig;

    // ---- run-time state ----
    public bool isEdited;
    /// <summary>
    /// Set by OnTriggerStay and cleared by Update only while the prop is edited, so a placed prop
    /// keeps its last value.
    /// </summary>
    public bool blockedBySomeCollider;
    /// <summary>
    /// Negative infinity makes the time since the last contact infinite, so a prop that was never
    /// touched counts as expired from the first Update.
    /// </summary>
    public float lastBlockTriggerStayTime = float.NegativeInfinity;
    public bool isInsideCustomLighting;
    public float lastCustomLightingTriggerStayTime = float.NegativeInfinity;
    public CustomLightingArea? customLightingArea;
    /// <summary>
    /// Turns true at the first lighting point applied and is not reset here; until then shading
    /// jumps to its target instead of easing.
    /// </summary>
    public bool setLightingAlready;
    public bool makeCustomLightingCalcPass;
    public AnimalCustomConfig myConfig;
    /// <summary>
    /// Tells a config that was really applied from the field's initial value, so OnEnable does not
    /// restyle a prop that never had one.
    /// </summary>
    public bool myConfigIsSet;
    /// <summary>
    /// Taken from the first non-null animal renderer by ApplyCustomConfig and put back when a
    /// highlight or carrying ends.
    /// </summary>
    public Material? defaultAnimalMaterial;
    /// <summary>
    /// An empty array means "not cached yet" for both caches; once filled they are not read again
    /// from the renderers.
    /// </summary>
    public Material?[] _cachedPermanentMaterials = Array.Empty<Material?>();
    public Material?[] _cachedGreenHighlightMaterials = Array.Empty<Material?>();
    private MaterialPropertyBlock? _propBlock;

    /// <summary>The farm record entry of this prop as it stands now (a mount carries its record, a shop prop its guid).</summary>
    public FarmPlacedPropData ToPlacedData()
    {
        // The record is written only if it names an animal, so an empty taxidermy object does not
        // turn a shop prop into a mount.
        var mount = myTaxidermyData is { } m && !string.IsNullOrEmpty(m.animalInfoFileName) ? FarmMounts.Write(m) : null;
        return new FarmPlacedPropData(myInfo?.guid, mount, transform.position, transform.rotation);
    }

    /// <summary>The one reusable property block of this prop, made on first use.</summary>
    public MaterialPropertyBlock propBlock => _propBlock ??= new MaterialPropertyBlock();

    /// <summary>
    /// Caching this early reads the green mesh's own materials before EnsurePlacedVisualsVisible
    /// can replace them.
    /// </summary>
    public override void Awake() => CacheHighlightMaterialsIfNeeded();

    public override void OnEnable()
    {
        // Applies the remembered config again each time the prop is enabled, which also repeats
        // the antler choice and the taxidermy conversion.
        if (myConfigIsSet) ApplyCustomConfig(myConfig);
    }

    // ---- looks ----

    public void ChangeRenderer(bool green)
    {
        Tools.SetActiveSafe(greenRenderer, green);
        Tools.SetActiveSafe(redRenderer, !green);
        // These props show only a highlight mesh, so the permanent one is kept hidden under the
        // green or red.
        if (placeWithHighlightMesh) SetPermanentRenderersEnabled(false);
        if (isTaxidermyProp && animalFreePoser != null) ApplyMaterialToAnimal(green ? greenMaterial : redMaterial);
    }

    /// <summary>
    /// Switching off gives a mount its defaultAnimalMaterial back, so ApplyCustomConfig must have
    /// filled that field first.
    /// </summary>
    public void ToggleSelectedHighlighting(bool on)
    {
        Tools.SetActiveSafe(whiteRenderer, on);
        if (isTaxidermyProp && animalFreePoser != null) ApplyMaterialToAnimal(on ? whiteMaterial : defaultAnimalMaterial);
    }

    /// <summary>
    /// Puts the one material in every slot of each animal renderer; the number of slots stays the
    /// same.
    /// </summary>
    public void ApplyMaterialToAnimal(Material? material)
    {
        foreach (var r in animalRenderers)
        {
            if (r == null) continue;
            var mats = r.sharedMaterials;
            for (var i = 0; i < mats.Length; i++) mats[i] = material;
            r.sharedMaterials = mats;
        }
    }

    /// <summary>The first renderer under the root (inactive ones included) takes the materials, shows and loses its block.</summary>
    public static void ApplyMaterialsToRenderer(GameObject? root, Material?[]? mats)
    {
        // An empty cache returns before the root is activated, so callers that need the mesh
        // visible switch it on themselves.
        if (root == null || mats == null || mats.Length == 0) return;
        var r = root.GetComponentsInChildren<Renderer>(true).FirstOrDefault();
        if (r != null)
        {
            r.sharedMaterials = mats;
            r.enabled = true;
            // Drops the overrides left on the renderer, which would otherwise still tint the new
            // materials.
            r.SetPropertyBlock(null);
        }
        if (!root.activeSelf) root.SetActive(true);
    }

    /// <summary>
    /// Enabling also activates the renderer's object, since an enabled renderer on an inactive
    /// object draws nothing. Disabling leaves the object active, so colliders on it keep working.
    /// </summary>
    public void SetPermanentRenderersEnabled(bool enabled)
    {
        foreach (var r in renderers)
        {
            if (r == null) continue;
            if (enabled && !r.gameObject.activeSelf) r.gameObject.SetActive(true);
            r.enabled = enabled;
        }
    }

    /// <summary>
    /// Overrides exist per renderer and per material slot, and both kinds must be cleared. This
    /// also drops the shade DoCustomLighting wrote; TriggerCustomLightCalculation has it written
    /// again in the next Update.
    /// </summary>
    public void ClearPermanentPropertyBlocks()
    {
        foreach (var r in renderers)
        {
            if (r == null) continue;
            r.SetPropertyBlock(null);
            for (var i = 0; i < r.materialCount; i++) r.SetPropertyBlock(null, i);
        }
    }

    /// <summary>
    /// Each cache takes the full material list of the first renderer with at least one non-null
    /// material. It must run before the green mesh is given the permanent materials, or those would
    /// be remembered as the highlight.
    /// </summary>
    public void CacheHighlightMaterialsIfNeeded()
    {
        if (_cachedPermanentMaterials.Length == 0)
            foreach (var r in renderers)
                if (r != null && r.sharedMaterials.Any(m => m != null))
                {
                    _cachedPermanentMaterials = r.sharedMaterials;
                    break;
                }
        if (_cachedGreenHighlightMaterials.Length == 0 && greenRenderer != null)
            foreach (var r in greenRenderer.GetComponentsInChildren<Renderer>(true))
                if (r.sharedMaterials.Any(m => m != null))
                {
                    _cachedGreenHighlightMaterials = r.sharedMaterials;
                    break;
                }
    }

    public void RestoreGreenHighlightMaterials() => ApplyMaterialsToRenderer(greenRenderer, _cachedGreenHighlightMaterials);

    public void EnsurePlacedVisualsVisible()
    {
        CacheHighlightMaterialsIfNeeded();
        Tools.SetActiveSafe(redRenderer, false);
        Tools.SetActiveSafe(whiteRenderer, false);
        if (placeWithHighlightMesh && greenRenderer != null)
        {
            // The green mesh becomes the placed look by wearing the permanent materials;
            // RestoreGreenHighlightMaterials undoes this at the next pick-up.
            ApplyMaterialsToRenderer(greenRenderer, _cachedPermanentMaterials);
            // Needed when the permanent cache is empty, because the call above then returns
            // without activating the mesh.
            greenRenderer.SetActive(true);
            SetPermanentRenderersEnabled(false);
            return;
        }
        Tools.SetActiveSafe(greenRenderer, false);
        SetPermanentRenderersEnabled(true);
        ClearPermanentPropertyBlocks();
    }

    /// <summary>Starts (true) or ends carrying: collider layers and looks.</summary>
    public void ToggleIsEdited(bool on)
    {
        isEdited = on;
        CacheHighlightMaterialsIfNeeded();
        var resources = farmResources ?? FarmResources.Get();
        if (colliders.Length > 0)
            foreach (var c in colliders)
            {
                // A collider that shares its object with a renderer keeps its layer, because
                // changing the layer would move the visible mesh to it as well.
                if (c == null || c.gameObject.GetComponent<Renderer>() != null) continue;
                c.gameObject.layer = on ? resources.propCollidersEditedLayer : resources.propCollidersNormalLayer;
            }
        if (!on)
        {
            EnsurePlacedVisualsVisible();
            // Takes the green or red tint off the animal, which EnsurePlacedVisualsVisible does
            // not touch.
            if (isTaxidermyProp && animalFreePoser != null) ApplyMaterialToAnimal(defaultAnimalMaterial);
            return;
        }
        // Carrying starts from a clean look: selection white off, then the green mesh gets its own
        // materials back and is shown. Green stays until ChangeRenderer reports whether the spot
        // is valid.
        ToggleSelectedHighlighting(false);
        if (placeWithHighlightMesh) SetPermanentRenderersEnabled(false);
        RestoreGreenHighlightMaterials();
        Tools.SetActiveSafe(greenRenderer, true);
        Tools.SetActiveSafe(redRenderer, false);
    }

    // ---- contacts and lighting ----

    public override void OnTriggerStay(Collider other)
    {
        if (other == null) return;
        if (other.gameObject.CompareTag(blockTag) && !onlyOnWalls)
        {
            blockedBySomeCollider = true;
            // Only the time of the latest contact is kept; no exit event is needed because Update
            // lets the flag lapse.
            lastBlockTriggerStayTime = Time.time;
        }
        else if (other.gameObject.CompareTag(customLightingTag))
        {
            isInsideCustomLighting = true;
            lastCustomLightingTriggerStayTime = Time.time;
            // The area is looked up from the collider's parents and may be null, which
            // DoCustomLighting treats as being outside.
            customLightingArea = other.GetComponentInParent<CustomLightingArea>();
        }
    }

    public override void Update()
    {
        // The grace time bridges frames without a physics step. With a fixed step of 0.02 s it is
        // 5 x 0.02 = 0.1 s, so a flag drops once its last contact is more than 0.1 s old.
        var memory = Time.fixedDeltaTime * OverlapMemorySteps;
        if (isEdited && Time.time - lastBlockTriggerStayTime > memory) blockedBySomeCollider = false;
        if (Time.time - lastCustomLightingTriggerStayTime > memory) isInsideCustomLighting = false;
        // Runs after the expiry above, so a lapsed area no longer shades the prop in the same
        // frame.
        if (isEdited) DoCustomLighting(false);
        // A placed prop gets its shade only through this single requested pass; several requests
        // before one Update merge into one.
        if (makeCustomLightingCalcPass)
        {
            DoCustomLighting(true);
            makeCustomLightingCalcPass = false;
        }
    }

    public void TriggerCustomLightCalculation() => makeCustomLightingCalcPass = true;

    public void DoCustomLighting(bool immediately)
    {
        // The fraction of the way to go in this call: all of it for an immediate pass or the first
        // shading, otherwise deltaTime x 5. At 0.02 s per frame that is 0.1, so lightness 1 with a
        // target of 0.5 becomes 0.95.
        var f = immediately || !setLightingAlready ? 1f : Math.Clamp(Time.deltaTime * 5f, 0, 1);
        var block = propBlock;
        CustomLightingPoint? point = null;
        if (isInsideCustomLighting && customLightingArea != null) point = NearestPoint(customLightingArea, transform.position);
        foreach (var r in renderers)
        {
            if (r == null) continue;
            // The shared block is refilled from the renderer before each write, so its other
            // overrides survive and nothing carries over from the previous renderer.
            r.GetPropertyBlock(block);
            var current = block.HasFloat(LightnessProperty) ? block.GetFloat(LightnessProperty) : 1f;
            // Without a point the lightness returns to 1 at once, without easing.
            block.SetFloat(LightnessProperty, point != null ? current + f * (point.lightness - current) : 1f);
            r.SetPropertyBlock(block);
            var mats = r.sharedMaterials;
            var shade = point?.shadeColor ?? Color.white;
            for (var i = 0; i < mats.Length; i++)
            {
                var m = mats[i];
                if (m == null) continue;
                r.GetPropertyBlock(block, i);
                var c = m.color;
                block.SetColor(ColorProperty, new Color(c.r + f * (shade.r - c.r), c.g + f * (shade.g - c.g), c.b + f * (shade.b - c.b), c.a));
                r.SetPropertyBlock(block, i);
            }
        }
        if (point != null) setLightingAlready = true;
    }

    /// <summary>The area's point nearest to a position; on equal distances the earlier one.</summary>
    public static CustomLightingPoint? NearestPoint(CustomLightingArea area, Vector3 position)
    {
        CustomLightingPoint? best = null;
        var bestD = float.MaxValue;
        foreach (var p in area.points)
        {
            if (p == null || p.IsDestroyed) continue;
            // Squared distances order the points just as real ones do and save the square root. If
            // no usable point exists the result is null, which the caller handles as no lighting.
            var d = (p.transform.position - position).LengthSquared();
            if (d < bestD)
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }

    // ---- mounts ----

    public void ApplyCustomConfig(AnimalCustomConfig config)
    {
        myConfig = config;
        myConfigIsSet = true;
        // The assigned animal info wins over the one named by the mount's record. With neither,
        // the texture is skipped and the antler scale comes out as 1.
        var info = animalInfo ?? myTaxidermyData?.GetInfo();
        if (info != null)
        {
            var texture = GameAssetLoader.Load<Texture2D>(config.usesRareTexture ? info.rareTexturePath : info.regularTexturePath);
            var block = propBlock;
            foreach (var r in animalRenderers)
            {
                if (r == null) continue;
                // The texture goes into the block of slot 0 only, so the shared material is not
                // changed for other animals using it.
                r.GetPropertyBlock(block, 0);
                block.SetTexture(MainTexProperty, texture);
                r.SetPropertyBlock(block, 0);
            }
        }
        // A scale of zero or less, as in an unset config, counts as 1 so the mount does not vanish
        // or turn inside out.
        var scale = config.scale > 0 ? config.scale : 1f;
        transform.localScale = new Vector3(scale);
        SpawnAntlers(config);
        var min = info?.minAntlersSize ?? 1f;
        var max = info?.maxAntlersSize ?? 1f;
        // The ratio is clamped and picks a size between the species' limits: with 0.8 to 1.4 and a
        // ratio of 0.5 the scale is 0.8 + 0.6 x 0.5 = 1.1.
        ScaleAntlers(min + (max - min) * Math.Clamp(config.antlersSizeRatio, 0, 1));
        if (animalFreePoser != null)
        {
            // Whatever material the animal wears now becomes its default, so call this while no
            // highlight is on it.
            defaultAnimalMaterial = animalRenderers.FirstOrDefault(r => r != null)?.sharedMaterial;
            animalFreePoser.ConvertAnimalToTaxidermy();
        }
    }

    /// <summary>The antler set that the weight ratio picks: the first i with ratio x n &lt; i + 1 (0 past the top), only on a male.</summary>
    public static int AntlerVariantIndex(float weightRatio, int variants)
    {
        // With 4 variants a ratio of 0.5 gives 2, which is not below 1 or 2 but is below 3, so
        // index 2 is returned.
        for (var i = 0; i < variants; i++)
            if (weightRatio * variants < i + 1) return i;
        return 0;
    }

    public void SpawnAntlers(AnimalCustomConfig config)
    {
        var chosen = AntlerVariantIndex(config.weightRatio, antlerVariants.Length);
        // Visits every variant, so the set shown by an earlier config is switched off; an animal
        // that is not male shows none.
        for (var i = 0; i < antlerVariants.Length; i++) Tools.SetActiveSafe(antlerVariants[i], config.male && i == chosen);
    }

    /// <summary>
    /// The scale is local, so it multiplies with the body scale ApplyCustomConfig puts on the root.
    /// </summary>
    public void ScaleAntlers(float scale)
    {
        foreach (var list in new[] { leftAntlersParents, rightAntlersParents })
        {
            if (list == null) continue;
            foreach (var go in list)
                if (go != null) go.transform.localScale = new Vector3(scale);
        }
    }

    public void ToggleStand(bool golden)
    {
        // A mount without a golden stand keeps its normal stand as it is, whichever value is
        // passed.
        if (goldenStand == null) return;
        Tools.SetActiveSafe(normalStand, !golden);
        goldenStand.SetActive(golden);
    }

    public void ApplyTaxidermyNodesInfos(IReadOnlyList<TaxidermyNodeInfo>? infos)
    {
        // An empty or missing pose leaves the nodes as the model has them.
        if (infos is { Count: > 0 } && animalFreePoser != null) animalFreePoser.ApplyNodesInfos(WithBackNodes(infos, animalFreePoser.nodes));
    }

    /// <summary>
    /// A pose saved before the standing mount had its pelvis and tail names the nodes in front of them only: those
    /// two keep their default and the rest of the pose still applies. A pose of any other length is left as saved.
    /// </summary>
    public static IReadOnlyList<TaxidermyNodeInfo> WithBackNodes(IReadOnlyList<TaxidermyNodeInfo> infos, IReadOnlyList<TaxidermyNode> nodes)
    {
        if (infos.Count >= nodes.Count) return infos;
        // Every missing node has to be a pelvis or a tail. With 10 saved entries and 12 nodes,
        // nodes 10 and 11 are checked, and any other location returns the list unpadded.
        for (var i = infos.Count; i < nodes.Count; i++)
            if (nodes[i].location is not (TaxidermyNodeLocation.Pelvis or TaxidermyNodeLocation.Tail)) return infos;
        var padded = infos.ToList();
        // The missing entries take the nodes' current local pose, so applying them leaves those
        // nodes in place. The saved list itself is not altered.
        for (var i = infos.Count; i < nodes.Count; i++)
            padded.Add(nodes[i].node is { } t ? new TaxidermyNodeInfo { pos = t.localPosition, rot = t.localRotation } : default);
        return padded;
    }

    public void InitializeTaxidermyNodes()
    {
        // A record that already holds a pose is left alone, so a saved pose is not overwritten by
        // the model's.
        if (animalFreePoser == null || myTaxidermyData == null || myTaxidermyData.nodeInfos is { Count: > 0 }) return;
        // A node without a transform still gets a default entry, because poses are matched to
        // nodes by index.
        myTaxidermyData.nodeInfos = animalFreePoser.nodes
            .Select(n => n.node == null ? default : new TaxidermyNodeInfo { pos = n.node.localPosition, rot = n.node.localRotation }).ToList();
    }

    // ---- authoring commands ----

    /// <summary>The authoring commands the developer inspector offers on a prop.</summary>
    public IReadOnlyList<DeveloperOperation> DeveloperOperations => new DeveloperOperation[]
    {
        new("Addcol", AddCollider), new("Find colliders", FindColliders), new("Find", Findd), new("Apply debug custom config", ApplyDebugCustomConfig),
    };

    /// <summary>
    /// Can be repeated, as renderers that have a MeshCollider are skipped. The colliders array is
    /// not updated; FindColliders does that.
    /// </summary>
    public void AddCollider()
    {
        foreach (var r in renderers)
            if (r != null && r.GetComponent<MeshCollider>() == null) r.gameObject.AddComponent<MeshCollider>();
    }

    public void FindColliders() => colliders = GetComponentsInChildren<Collider>(true).ToArray();

    /// <summary>
    /// Searches direct children by exact name; a colour that is not found keeps its present
    /// reference.
    /// </summary>
    public void Findd()
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.name == "Green") greenRenderer = child.gameObject;
            else if (child.name == "Red") redRenderer = child.gameObject;
            else if (child.name == "White") whiteRenderer = child.gameObject;
        }
    }

    public void ApplyDebugCustomConfig()
    {
        if (isTaxidermyProp)
        {
            myTaxidermyData ??= new AnimalTaxidermyData();
            // The record must name the animal, or ToPlacedData would leave the mount out.
            if (animalInfo != null) myTaxidermyData.animalInfoFileName = animalInfo.animalGuid;
            myTaxidermyData.config.scale = 1;
            myTaxidermyData.guid = Tools.GenerateGuid(10, false);
            // The object's name decides the type: a case-sensitive "Stand" anywhere in it means
            // standing, anything else a wall mount.
            myTaxidermyData.type = gameObject.name.Contains("Stand", StringComparison.Ordinal) ? TaxidermyType.Standing : TaxidermyType.OnWall;
            ApplyCustomConfig(debugCustomConfig);
            ToggleStand(false);
        }
        if (myInfo != null) myInfo.guid = Tools.GenerateGuid(10, false);
    }
}
