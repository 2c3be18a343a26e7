/*
 * Holds one tree kind's template, size, tint and placement values, with LoadPrefab choosing
 * between the two template fields.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Records;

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
    /// A reference with a key wins even when its load gives null; treePrefabLegacy serves only
    /// without one.
    /// </summary>
    public WorldPrefab? LoadPrefab() =>
        PrefabSelection.Names(treePrefabRef) ? PrefabSelection.Load(treePrefabRef!) : treePrefabLegacy;
}
