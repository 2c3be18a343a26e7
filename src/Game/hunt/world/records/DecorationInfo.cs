/*
 * Describes one sort of background scenery, its amount and its scale range, and leaves choosing
 * between its two nullable prefab lists to PrefabSelection, for the count and the loading alike.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Records;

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
