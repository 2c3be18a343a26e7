/*
 * Holds one biome's data with its defaults, and finds the prefabs it names. Background pieces,
 * ambient sound and weather can each be given in two ways, as an asset reference or as a direct
 * legacy prefab. The count and load members hide that choice from callers: a reference that names
 * something wins, and the legacy prefab fills in otherwise.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Records;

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
    /// <summary>
    /// Empty rather than null, so a loop over it needs no check; the background arrays below may be
    /// null, and their count members answer 0 for that.
    /// </summary>
    public NoiseLayer[] landscapeLayers = Array.Empty<NoiseLayer>();
    public NoiseLayer? bgNoiseSettings;
    public bool useBgTerrain;
    // Background
    public WorldPrefab?[]? backgroundMountanVariantsLegacy;
    /// <summary>
    /// Runs parallel to the legacy array: a slot that is null or names nothing falls back to the
    /// legacy prefab of the same index.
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
    /// Any references at all decide the count, even if their slots are empty: 2 references beside 5
    /// legacy prefabs give 2, so a loop up to this count leaves the last 3 legacy ones out.
    /// </summary>
    public int BackgroundMountainCount =>
        backgroundMountanVariantRefs is { Length: > 0 } ? backgroundMountanVariantRefs.Length : backgroundMountanVariantsLegacy?.Length ?? 0;

    public WorldPrefab? LoadBackgroundMountain(int index) => LoadEither(backgroundMountanVariantRefs, backgroundMountanVariantsLegacy, index);

    /// <summary>
    /// Follows the same rule as the mountains: the length of the references if there are any, else
    /// that of the legacy array, else 0.
    /// </summary>
    public int BackgroundPlaneCount =>
        backgroundPlaneLayerRefs is { Length: > 0 } ? backgroundPlaneLayerRefs.Length : backgroundPlaneLayersLegacy?.Length ?? 0;

    public WorldPrefab? LoadBackgroundPlane(int index) => LoadEither(backgroundPlaneLayerRefs, backgroundPlaneLayersLegacy, index);

    /// <summary>
    /// The null-forgiving mark relies on Names answering false for a missing reference.
    /// </summary>
    public WorldPrefab? LoadAmbientSoundPrefab() =>
        PrefabSelection.Names(ambientSoundPrefabRef) ? PrefabSelection.Load(ambientSoundPrefabRef!) : ambientSoundPrefabLegacy;

    public WorldPrefab? LoadWeatherParticlePrefab() =>
        PrefabSelection.Names(weatherParticlePrefabRef) ? PrefabSelection.Load(weatherParticlePrefabRef!) : weatherParticlePrefabLegacy;

    /// <summary>
    /// The index is checked against each array by itself, since their lengths may differ: with 1
    /// reference and 3 legacy prefabs, index 2 gives the third legacy one. An index outside both
    /// gives null.
    /// </summary>
    private static WorldPrefab? LoadEither(AssetReference?[]? refs, WorldPrefab?[]? legacy, int index)
    {
        if (refs != null && index >= 0 && index < refs.Length && refs[index] is { } r && PrefabSelection.Names(r))
            return PrefabSelection.Load(r);
        if (legacy != null && index >= 0 && index < legacy.Length) return legacy[index];
        return null;
    }
}
