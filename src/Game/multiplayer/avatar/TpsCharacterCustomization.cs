using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Multiplayer.Outfit;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>
/// Dresses a third-person character in its outfit: loads and saves the local one, gives a new hunter a random
/// outfit, makes one clothing model per slot, tints hair and beard and hides the body parts the clothes cover.
/// </summary>
public sealed class TpsCharacterCustomization : Behaviour
{
    public static readonly ClothType[] SpawnOrder =
    {
        ClothType.Top, ClothType.Bottom, ClothType.Beard, ClothType.Hair, ClothType.Shoes, ClothType.Gloves, ClothType.Hat, ClothType.Backpack,
    };

    public CharacterResources resources = CharacterResources.BuiltIn();
    public OutfitColor defaultHairColor = new(0.23f, 0.16f, 0.1f, 1);
    public CharacterCustomizationData data = new();
    public bool dataLoaded;
    public readonly Dictionary<ClothType, ClothItem?> spawnedClothesDictionary = new();
    /// <summary>Makes a clothing model for an entry; the built-in entries are shaped in code, others load by address.</summary>
    public Func<ClothInfo, GameObject?> modelSource = ClothModels.Make;

    /// <summary>The body shader's hide values as last applied.</summary>
    public float hideBody, hideFeet, hideLegs, hideHands;
    /// <summary>An author's model to bind by hand on the next frame.</summary>
    public ClothItem? testItemToApply;
    private MaterialPropertyBlock? _propBlock;

    private TpsCharacterComponents? comp;
    private TpsCharacterComponents? _comp => comp ??= GetComponent<TpsCharacterComponents>();

    public void LoadData()
    {
        dataLoaded = true;
        var saved = SaveManager.LoadCharacterCustomizationData();
        if (saved == null) InitializeNewCharacter();
        else data = saved;
        SpawnClothItems();
    }

    public void SaveData() => SaveManager.SaveCharacterCustomizationData(data);

    /// <summary>A first outfit: always a top, bottoms and shoes, never gloves, and any hair, beard, hat or backpack entry.</summary>
    public void InitializeNewCharacter()
    {
        data = new CharacterCustomizationData
        {
            topId = GameRandom.Range(1, resources.topClothesInfos.Length),
            bottomId = GameRandom.Range(1, resources.bottomClothesInfos.Length),
            shoesId = GameRandom.Range(1, resources.shoesInfos.Length),
            glovesId = 0,
        };
        data.hairId = GameRandom.Range(0, resources.hairInfos.Length);
        data.beardId = GameRandom.Range(0, resources.beardInfos.Length);
        data.hatId = GameRandom.Range(0, resources.hatInfos.Length);
        data.backpackId = GameRandom.Range(0, resources.backpackInfos.Length);
        data.hairColor = defaultHairColor;
        data.beardColor = defaultHairColor;
        AddInstalledItemsToPurchased();
        SaveData();
    }

    /// <summary>Marks every worn id as owned; it always appends, so an id can appear several times.</summary>
    public void AddInstalledItemsToPurchased()
    {
        data.ownedTops.Add(data.topId);
        data.ownedBottoms.Add(data.bottomId);
        data.ownedShoes.Add(data.shoesId);
        data.ownedGloves.Add(data.glovesId);
        data.ownedHairs.Add(data.hairId);
        data.ownedBeards.Add(data.beardId);
        data.ownedHats.Add(data.hatId);
        data.ownedBackpacks.Add(data.backpackId);
    }

    public void ApplyData() => SpawnClothItems();

    public void ApplyData(CharacterCustomizationData record)
    {
        data.Inherit(record);
        SpawnClothItems();
    }

    public void SpawnClothItems()
    {
        foreach (var slot in SpawnOrder) SpawnClothItem(slot);
    }

    public void SpawnClothItem(ClothType slot)
    {
        if (spawnedClothesDictionary.TryGetValue(slot, out var old) && old != null && !old.IsDestroyed) DestroyImmediate(old.gameObject);
        spawnedClothesDictionary[slot] = null;
        // an id outside the catalogue (a peer on another catalogue, an edited save) is worn as nothing
        var info = resources.Find(slot, data.IdOfSlot((int)slot));
        var model = info == null || !info.HasPrefab() ? null : modelSource(info);
        if (model != null)
        {
            var copy = model;
            copy.transform.SetParent(transform, false);
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localRotation = Quaternion.Identity;
            var item = copy.GetComponent<ClothItem>() ?? copy.AddComponent<ClothItem>();
            item.type = slot;
            ApplyClothToBody(item);
            spawnedClothesDictionary[slot] = item;
        }
        if (slot == ClothType.Beard) ApplyBeardColor();
        if (slot == ClothType.Hair) ApplyHairColor();
        UpdateHiddenBodyParts();
    }

    /// <summary>
    /// Binds a clothing model to the character's skeleton: each renderer's bone is swapped for the skeleton bone of the
    /// same name (the last one when several share it) and the renderer rides it from then on; a bone without a match is kept.
    /// </summary>
    public void ApplyClothToBody(ClothItem item)
    {
        if (item.renderers.Length == 0) return;
        var refs = _comp?.references ?? GetComponent<TpsCharacterReferences>();
        var skeleton = refs?.skeletonBones ?? Array.Empty<Transform>();
        for (var i = 0; i < item.renderers.Length && i < item.rendererBones.Length; i++)
        {
            var own = item.rendererBones[i];
            if (own == null || item.renderers[i] == null) continue;
            var match = skeleton.LastOrDefault(b => b != null && b.name == own.name);
            if (match == null) continue;
            item.renderers[i].transform.SetParent(match, true);
            item.rendererBones[i] = match;
        }
    }

    public void ApplyHairColor() => Worn(ClothType.Hair)?.ApplyColor(ToColor(data.hairColor));

    public void ApplyBeardColor() => Worn(ClothType.Beard)?.ApplyColor(ToColor(data.beardColor));

    public void UpdateHiddenBodyParts()
    {
        var top = Worn(ClothType.Top);
        hideBody = top == null ? 0f : top.hideForearms ? 1f : 0.4f;
        hideFeet = Worn(ClothType.Shoes) != null ? 1 : 0;
        hideLegs = Worn(ClothType.Bottom) != null ? 1 : 0;
        hideHands = Worn(ClothType.Gloves) != null ? 1 : 0;
        var refs = _comp?.references;
        if (refs != null)
        {
            _propBlock ??= new MaterialPropertyBlock();
            foreach (var r in refs.bodyRenderers)
            {
                r.GetPropertyBlock(_propBlock);
                _propBlock.SetFloat("_HideBody", hideBody);
                _propBlock.SetFloat("_HideFeet", hideFeet);
                _propBlock.SetFloat("_HideLegs", hideLegs);
                _propBlock.SetFloat("_HideHands", hideHands);
                r.SetPropertyBlock(_propBlock);
            }
            // the built-in body has no hiding shader: covered parts are switched off instead
            foreach (var r in refs.bodyRenderers)
            {
                var n = r.gameObject.name;
                var covered = n.StartsWith("Torso", StringComparison.Ordinal) || n.StartsWith("Arm_", StringComparison.Ordinal) ? hideBody >= 0.4f
                    : n.StartsWith("Forearm", StringComparison.Ordinal) ? hideBody >= 1f
                    : n.StartsWith("Pelvis", StringComparison.Ordinal) || n.StartsWith("Thigh", StringComparison.Ordinal) || n.StartsWith("Shin", StringComparison.Ordinal) ? hideLegs >= 1
                    : n.StartsWith("Foot", StringComparison.Ordinal) ? hideFeet >= 1
                    : n.StartsWith("Hand", StringComparison.Ordinal) && hideHands >= 1;
                Show(r, !covered);
            }
        }
        if (Worn(ClothType.Hair) is { } hair) hair.gameObject.SetActive(Worn(ClothType.Hat) == null);
    }

    public override void Update()
    {
        if (testItemToApply == null) return;
        ApplyClothToBody(testItemToApply);
        testItemToApply = null;
    }

    /// <summary>Authoring ("Test set random config"): any entry of every slot, default tints, nothing saved.</summary>
    public void TestSetRandomCustomization()
    {
        data.topId = GameRandom.Range(0, resources.topClothesInfos.Length);
        data.bottomId = GameRandom.Range(0, resources.bottomClothesInfos.Length);
        data.shoesId = GameRandom.Range(0, resources.shoesInfos.Length);
        data.glovesId = GameRandom.Range(0, resources.glovesInfos.Length);
        data.hairId = GameRandom.Range(0, resources.hairInfos.Length);
        data.beardId = GameRandom.Range(0, resources.beardInfos.Length);
        data.hatId = GameRandom.Range(0, resources.hatInfos.Length);
        data.backpackId = GameRandom.Range(0, resources.backpackInfos.Length);
        data.hairColor = defaultHairColor;
        data.beardColor = defaultHairColor;
        SpawnClothItems();
    }

    /// <summary>The developer tool's actions on a hunter's outfit, by their labels.</summary>
    public static readonly IReadOnlyList<(string label, Action<TpsCharacterCustomization> run)> DeveloperActions = new (string, Action<TpsCharacterCustomization>)[]
    {
        ("Save data", c => c.SaveData()),
        ("Initialize random character", c => c.InitializeNewCharacter()),
        ("Spawn all cloth items", c => c.SpawnClothItems()),
        ("Test set random config", c => c.TestSetRandomCustomization()),
    };

    public ClothItem? Worn(ClothType slot) =>
        spawnedClothesDictionary.TryGetValue(slot, out var item) && item != null && !item.IsDestroyed ? item : null;

    private static void Show(MeshRenderer? r, bool on)
    {
        if (r != null) r.enabled = on;
    }

    public static Color ToColor(OutfitColor c) => new(c.r, c.g, c.b, c.a);
}
