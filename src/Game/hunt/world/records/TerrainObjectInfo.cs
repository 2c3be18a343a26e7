/*
 * Describes one kind of scattered object as data and finds its templates through PrefabSelection.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Records;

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
    /// A non-empty prefabRefs alone sets the count: 2 references beside 5 legacy entries give 2.
    /// </summary>
    public int PrefabCount => PrefabSelection.Count(prefabRefs, prefabsLegacy);
    /// <summary>
    /// A null or keyless reference falls back to the legacy entry at the same index.
    /// </summary>
    public WorldPrefab? LoadPrefab(int index) => PrefabSelection.Load(prefabRefs, prefabsLegacy, index);
}
