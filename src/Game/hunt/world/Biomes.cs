/*
 * Describes biomes as data and decides which of them a player may enter. A BiomeInfo names its
 * settings asset, and GetSettingsFile fetches the BiomeSettings with the colours, terrain, plants
 * and objects of the land. Prefabs are held in two forms, an asset reference and a legacy
 * template, and PrefabSelection or LoadEither picks between them. BiomeResources looks entries up
 * by index and filters them by membership and mode, and BiomeAccess combines those flags with the
 * player's membership and the biomes enabled in the settings.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Player;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// Random is 0, so a placement field left unset means Random.
/// </summary>
public enum PlacementMethod { Random = 0, Noise = 1 }

/// <summary>One kind of grass of a biome.</summary>
[Serializable]
public sealed class DetailGrassInfo
{
    public string texture = "grass";
    public Color dryColor = new(0.75f, 0.7f, 0.4f);
    public Color healhyColor = new(0.3f, 0.5f, 0.2f);
    public float minHeight = 0.4f, maxHeight = 0.9f, minWidth = 0.4f, maxWidth = 0.8f;
    public TerrainLayer? targetTerrainLayer;
    /// <summary>
    /// May be null here, while TreeInfo and TerrainObjectInfo start with a noise layer of their
    /// own, so a reader must check.
    /// </summary>
    public NoiseLayer? noiseSettings;
}

/// <summary>One kind of tree of a biome.</summary>
[Serializable]
public sealed class TreeInfo
{
    public WorldPrefab? treePrefabLegacy;
    public AssetReference? treePrefabRef;
    public float minHeight = 0.8f, maxHeight = 1.2f;
    public TerrainLayer? targetTerrainLayer;
    public PlacementMethod placementMethod;
    public float density = 0.1f;
    public Color treeMinColor = Color.white, treeMaxColor = Color.white;
    public NoiseLayer noiseSettings = new();

    /// <summary>
    /// A null reference or one with an empty key selects the legacy prefab. Otherwise the result of
    /// the load is returned as it is, so a null there does not fall back.
    /// </summary>
    public WorldPrefab? LoadPrefab() =>
        PrefabSelection.Names(treePrefabRef) ? PrefabSelection.Load(treePrefabRef!) : treePrefabLegacy;
}

/// <summary>Rocks, logs and other objects scattered over the main terrain.</summary>
[Serializable]
public sealed class TerrainObjectInfo
{
    public List<WorldPrefab?>? prefabsLegacy;
    public List<AssetReference?>? prefabRefs;
    public float minScale = 1, maxScale = 1;
    public float yOffset;
    public bool alignBySlope;
    public PlacementMethod placementMethod;
    public float density = 0.1f;
    public NoiseLayer noiseSettings = new();
    public float maxSlopeAngle = 30;

    /// <summary>
    /// Valid indices run from 0 to PrefabCount - 1. LoadPrefab can return null even inside that
    /// range, since slots may be empty, and returns null for an index outside both lists.
    /// </summary>
    public int PrefabCount => PrefabSelection.Count(prefabRefs, prefabsLegacy);
    public WorldPrefab? LoadPrefab(int index) => PrefabSelection.Load(prefabRefs, prefabsLegacy, index);
}

/// <summary>Scenery placed on the background terrain outside the playing area.</summary>
[Serializable]
public sealed class DecorationInfo
{
    public List<WorldPrefab?>? prefabsLegacy;
    public List<AssetReference?>? prefabRefs;
    public float minScale = 1, maxScale = 1;
    public float yOffset;
    public int amount;
    public bool alignBySlope;

    public int PrefabCount => PrefabSelection.Count(prefabRefs, prefabsLegacy);
    public WorldPrefab? LoadPrefab(int index) => PrefabSelection.Load(prefabRefs, prefabsLegacy, index);
}

/// <summary>
/// Chooses between asset references and legacy prefabs. Count picks one list as a whole, while the
/// indexed Load decides slot by slot: with references [keyless, "b"] and legacy [A, B, C], Count is
/// 2, index 0 gives A and index 1 loads "b"; C lies outside the count.
/// </summary>
internal static class PrefabSelection
{
    /// <summary>
    /// Whether a reference names an address. Such a reference is loaded, and an address nobody registered is an
    /// error (logged once) rather than a quiet fall back to the legacy template.
    /// </summary>
    public static bool Names(AssetReference? reference) => reference != null && !string.IsNullOrEmpty(reference.key);

    public static WorldPrefab? Load(AssetReference reference) => GameAssetLoader.LoadReferenced<WorldPrefab>(reference);

    public static int Count<TRef, TLegacy>(List<TRef>? refs, List<TLegacy>? legacy) =>
        refs is { Count: > 0 } ? refs.Count : legacy?.Count ?? 0;

    public static WorldPrefab? Load(List<AssetReference?>? refs, List<WorldPrefab?>? legacy, int index)
    {
        // A null or keyless slot goes on to the legacy list at the same index, so the two lists
        // must stay aligned when entries are added or removed.
        if (refs != null && index >= 0 && index < refs.Count && refs[index] is { } r && Names(r))
            return Load(r);
        if (legacy != null && index >= 0 && index < legacy.Count) return legacy[index];
        return null;
    }
}

/// <summary>Everything the land builders read of one biome.</summary>
[Serializable]
public sealed class BiomeSettings
{
    // Animals
    public float animalSizeMultiplier = 1;
    // Atmosphere
    public Color skybox = new(0.55f, 0.7f, 0.88f);
    public Color fogColor = new(0.7f, 0.76f, 0.8f);
    public float fogStart = 150, fogEnd = 1400;
    public Color shadowMapBgColor = Color.white;
    public Color ambientSkyColor = new(0.45f, 0.5f, 0.58f);
    public Color ambientEquatorColor = new(0.4f, 0.4f, 0.4f);
    public Color ambientGroundColor = new(0.3f, 0.28f, 0.24f);
    public Vector3 sunRotation = new(50, 140, 0);
    public string sunFlare = "";
    public Color sunLightColor = new(1f, 0.96f, 0.88f);
    public bool overrideSunIntensity;
    public float sunIntensity = 1;
    public string reflectionProbe = "";
    public string lutTexture = "";
    public float lutPower;
    // Texturing
    public TerrainLayer? groundMainLayer;
    public TerrainLayer? groundSecondaryLayer;
    public NoiseLayer? groundSecondaryLayerNoiseSettings;
    public TerrainLayer? rockLayer;
    public float rockMinSlope = 30, rockMaxSlope = 45;
    // Snow
    public bool haveSnow;
    public TerrainLayer? snowLayer;
    public float snowStartHeight, snowEndHeight;
    // Landscape
    public int terrainSize = 1024;
    public int bgTerrainSize = 3072;
    public NoiseLayer[] landscapeLayers = Array.Empty<NoiseLayer>();
    public NoiseLayer? bgNoiseSettings;
    public bool useBgTerrain;
    // Background
    public WorldPrefab?[]? backgroundMountanVariantsLegacy;
    /// <summary>
    /// Paired by index with the legacy array above: a slot without a key here is filled from the
    /// same position there.
    /// </summary>
    public AssetReference?[]? backgroundMountanVariantRefs;
    public WorldPrefab?[]? backgroundPlaneLayersLegacy;
    public AssetReference?[]? backgroundPlaneLayerRefs;
    public DecorationInfo[] decorations = Array.Empty<DecorationInfo>();
    public float decorationMaxSlope;
    // Terrain stamps
    public float stampsPowerMult = 1;
    public float smoothStrength;
    public int stampsMinAmount, stampsMaxAmount;
    public float minStampPower, maxStampPower;
    public float minStampSize, maxStampSize;
    // Grass
    public DetailGrassInfo[] grassInfos = Array.Empty<DetailGrassInfo>();
    public float grassMaxSlope = 30;
    // Trees
    public TreeInfo[] treeInfos = Array.Empty<TreeInfo>();
    public float treeMaxSlope;
    public float treeColorNoiseRate = 3;
    // Objects
    public TerrainObjectInfo[] terrainObjects = Array.Empty<TerrainObjectInfo>();
    // Effects
    public WorldPrefab? ambientSoundPrefabLegacy;
    public AssetReference? ambientSoundPrefabRef;
    public WorldPrefab? weatherParticlePrefabLegacy;
    public AssetReference? weatherParticlePrefabRef;

    /// <summary>
    /// Follows the rule of PrefabSelection.Count, for arrays: two references beside three legacy
    /// prefabs give 2, and no references give 3.
    /// </summary>
    public int BackgroundMountainCount =>
        backgroundMountanVariantRefs is { Length: > 0 } ? backgroundMountanVariantRefs.Length : backgroundMountanVariantsLegacy?.Length ?? 0;

    public WorldPrefab? LoadBackgroundMountain(int index) => LoadEither(backgroundMountanVariantRefs, backgroundMountanVariantsLegacy, index);

    public int BackgroundPlaneCount =>
        backgroundPlaneLayerRefs is { Length: > 0 } ? backgroundPlaneLayerRefs.Length : backgroundPlaneLayersLegacy?.Length ?? 0;

    public WorldPrefab? LoadBackgroundPlane(int index) => LoadEither(backgroundPlaneLayerRefs, backgroundPlaneLayersLegacy, index);

    public WorldPrefab? LoadAmbientSoundPrefab() =>
        PrefabSelection.Names(ambientSoundPrefabRef) ? PrefabSelection.Load(ambientSoundPrefabRef!) : ambientSoundPrefabLegacy;

    public WorldPrefab? LoadWeatherParticlePrefab() =>
        PrefabSelection.Names(weatherParticlePrefabRef) ? PrefabSelection.Load(weatherParticlePrefabRef!) : weatherParticlePrefabLegacy;

    /// <summary>
    /// The array counterpart of the indexed PrefabSelection.Load. An index outside both arrays
    /// gives null, and a keyed reference whose load yields null does not try the legacy array.
    /// </summary>
    private static WorldPrefab? LoadEither(AssetReference?[]? refs, WorldPrefab?[]? legacy, int index)
    {
        if (refs != null && index >= 0 && index < refs.Length && refs[index] is { } r && PrefabSelection.Names(r))
            return PrefabSelection.Load(r);
        if (legacy != null && index >= 0 && index < legacy.Length) return legacy[index];
        return null;
    }
}

/// <summary>The asset that carries one biome's settings.</summary>
public sealed class BiomeSettingsHolder
{
    public BiomeSettings biomeSettings = new();
    public void Grab() { }
}

/// <summary>One entry of the biome catalog.</summary>
[Serializable]
public sealed class BiomeInfo
{
    public string biomeName = "";
    public string sprite = "";
    public string settingsFilePath = "";
    public AnimalInfo[] animalInfos = Array.Empty<AnimalInfo>();
    public AnimalInfo[] birdInfos = Array.Empty<AnimalInfo>();
    public bool requiresMembership;
    /// <summary>
    /// Lower numbers come first in GetUiOrderedIndices.
    /// </summary>
    public int displayOrder;
    /// <summary>
    /// Takes the biome out of the ordinary land choice and ties it to exclusiveMode, which is
    /// ignored while this is false.
    /// </summary>
    public bool modeExclusive;
    public GameplayMode exclusiveMode;

    /// <summary>Loads the settings asset afresh on every call (the generator caches it).</summary>
    public BiomeSettings? GetSettingsFile() => BiomeContent.LoadHolder(settingsFilePath)?.biomeSettings;
}

/// <summary>The biome catalog: a biome's id is its index here.</summary>
public sealed class BiomeResources
{
    public const string TurkeyAnimalGuid = "turkeyrm01";
    public const string DuckHuntBiomeName = "South Eastern";

    public BiomeInfo?[]? biomeInfos;
    public StandnShootLevelInfo[] standnShootLevelInfos = Array.Empty<StandnShootLevelInfo>();

    /// <summary>The catalog at the resources path "BiomeResources"; null when absent.</summary>
    public static BiomeResources? Get() => BiomeContent.Catalog;

    /// <summary>
    /// The one bounds check for id lookups. The predicates below match on its result, and a
    /// property pattern is false for null, so IsMembersOnly is false for an unknown id as well;
    /// test IsValid first where that matters.
    /// </summary>
    private BiomeInfo? At(int id) => biomeInfos != null && id >= 0 && id < biomeInfos.Length ? biomeInfos[id] : null;

    public bool IsValid(int biomeId) => At(biomeId) != null;
    public bool IsMembersOnly(int biomeId) => At(biomeId) is { requiresMembership: true };
    public bool IsSelectableLandBiome(int biomeId) => At(biomeId) is { modeExclusive: false };
    public bool IsExclusiveTo(int biomeId, GameplayMode mode) => At(biomeId) is { modeExclusive: true } b && b.exclusiveMode == mode;
    public bool IsTurkeyHuntBiome(int biomeId) => IsExclusiveTo(biomeId, GameplayMode.TurkeyHunt);
    public int GetDisplayOrder(int biomeId) => At(biomeId)?.displayOrder ?? int.MaxValue;

    private IEnumerable<int> Ids() => biomeInfos == null ? Enumerable.Empty<int>() : Enumerable.Range(0, biomeInfos.Length);

    /// <summary>
    /// Mode-exclusive biomes are left out, but members-only ones stay in, so a listed biome is not
    /// necessarily one the player may enter.
    /// </summary>
    public int[] GetUiOrderedIndices() =>
        Ids().Where(IsSelectableLandBiome).OrderBy(GetDisplayOrder).ThenBy(i => i).ToArray();

    public int[] FindExclusiveBiomeIndices(GameplayMode mode) => Ids().Where(i => IsExclusiveTo(i, mode)).ToArray();

    public int PickSelectableLandBiomeIndex(Random? rng = null) => Pick(Ids().Where(IsSelectableLandBiome).ToArray(), rng);

    public int PickExclusiveBiomeIndex(GameplayMode mode, Random? rng = null) => Pick(FindExclusiveBiomeIndices(mode), rng);

    private static int Pick(int[] ids, Random? rng)
    {
        // The empty case needs its own exit, as there is no index to draw. A seeded rng makes the
        // choice repeatable and leaves GameRandom undrawn.
        if (ids.Length == 0) return -1;
        return ids[rng != null ? rng.Next(ids.Length) : GameRandom.Range(0, ids.Length)];
    }

    public int FindBiomeIndexByName(string? name)
    {
        if (string.IsNullOrEmpty(name) || biomeInfos == null) return -1;
        // The first match wins when two entries share a name; the comparison is case-sensitive.
        for (var i = 0; i < biomeInfos.Length; i++)
            if (biomeInfos[i] is { } b && b.biomeName == name) return i;
        return -1;
    }

    public int FindDuckHuntBiomeIndex() => FindBiomeIndexByName(DuckHuntBiomeName);
    public int FindFtueStarterBiomeIndex() => FindBiomeIndexByName(DuckHuntBiomeName);

    public bool IsFtueStarterBiome(int biomeId)
    {
        var duck = FindDuckHuntBiomeIndex();
        // duck is -1 when the named biome is absent; a biome then counts as a starter if it is
        // selectable and not members only.
        if (duck >= 0) return biomeId == duck;
        return IsValid(biomeId) && !IsMembersOnly(biomeId) && IsSelectableLandBiome(biomeId);
    }

    public int FindTurkeyBiomeIndex()
    {
        var ids = FindExclusiveBiomeIndices(GameplayMode.TurkeyHunt);
        return ids.Length > 0 ? ids[0] : -1;
    }

    /// <summary>
    /// Open means present, not members only and not mode exclusive. Whether the biome is enabled in
    /// the settings is not part of it; BiomeAccess.CanAccess checks that.
    /// </summary>
    public int[] GetOpenBiomeIndices() => Ids().Where(i => IsValid(i) && !IsMembersOnly(i) && IsSelectableLandBiome(i)).ToArray();

    public int RandomOpenBiomeIndex()
    {
        var open = GetOpenBiomeIndices();
        // Falls back to 0, not -1, so the result is never negative; with no open biome it says
        // nothing about whether entry 0 exists.
        return open.Length == 0 ? 0 : open[GameRandom.Range(0, open.Length)];
    }

    /// <summary>The lands whose biome a land picker may show; all present lands without a catalog.</summary>
    public static List<T> ExcludeModeExclusiveLands<T>(IEnumerable<T?>? lands, BiomeResources? biomes, Func<T, int> biomeOf) where T : class
    {
        var result = new List<T>();
        if (lands == null) return result;
        foreach (var land in lands)
        {
            if (land == null) continue;
            // Input order is kept, and biomeOf is not called when there is no catalog.
            if (biomes == null || biomes.IsSelectableLandBiome(biomeOf(land))) result.Add(land);
        }
        return result;
    }
}

/// <summary>A stand-and-shoot level listed in the catalog (its mode fills in the rest).</summary>
[Serializable]
public sealed class StandnShootLevelInfo
{
    public string levelName = "";
}

/// <summary>Who may enter which biome, and the prompt shown when not.</summary>
public static class BiomeAccess
{
    /// <summary>
    /// Any level other than 0 counts as membership. The profile is read on each call, so a new
    /// level shows at the next check.
    /// </summary>
    public static bool IsMember => IHuntProfile.Current.MembershipLevel != 0;

    public static BiomeResources? Biomes => BiomeResources.Get();

    private static bool Disabled(int biomeId) => !IHuntSettings.Current.IsHuntBiomeEnabled(biomeId);

    public static bool CanAccess(int biomeId)
    {
        var b = Biomes;
        // The unknown-id test is needed because IsMembersOnly is false for an absent entry, so the
        // last line would let such an id through.
        if (b == null || !b.IsValid(biomeId)) return false;
        if (Disabled(biomeId)) return false;
        return !b.IsMembersOnly(biomeId) || IsMember;
    }

    public static bool CanAccess(LandMetaData? land) => land != null && CanAccess(land.biomeId);

    /// <summary>
    /// True for a members-only biome the player has through membership; whether the biome is
    /// enabled is not looked at.
    /// </summary>
    public static bool IsFreeMemberLand(int biomeId) => Biomes is { } b && b.IsMembersOnly(biomeId) && IsMember;

    /// <summary>
    /// Returns true when a dialog was requested, so the caller can stop. False is not permission:
    /// an unknown id that is not disabled gives false here, yet CanAccess refuses it.
    /// </summary>
    public static bool PromptIfLocked(int biomeId)
    {
        var b = Biomes;
        // Membership is tested before availability, so a non-member gets the join prompt even for
        // a members-only biome that is also disabled.
        if (b != null && b.IsValid(biomeId) && b.IsMembersOnly(biomeId) && !IsMember)
        {
            // The null-forgiving marks rest on IsValid above, which proved both the array and the
            // slot to be non-null.
            IHuntDialogs.Current.AddYesNoDialog("WARNING", b.biomeInfos![biomeId]!.biomeName + " is members only. Do you want to join membership?",
                JoinMembership, null, "Yes", "No");
            return true;
        }
        if (Disabled(biomeId))
        {
            IHuntDialogs.Current.AddOkMessage("HUNT", "This biome is not available right now.");
            return true;
        }
        return false;
    }

    /// <summary>
    /// The dialogs object is looked up when the action runs, not when this field is initialised.
    /// </summary>
    private static readonly Action JoinMembership = () => IHuntDialogs.Current.ShowMembershipScreen();

    /// <summary>
    /// Without a catalog the answer is 0, the same as when no biome is open.
    /// </summary>
    public static int RandomOpenBiomeIndex(BiomeResources? biomeResources) => biomeResources?.RandomOpenBiomeIndex() ?? 0;
}
