/*
 * Plain data for one grass, with defaults for texture, colours and size ranges; its terrain layer
 * and noise may stay null.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Records;

/// <summary>One kind of grass of a biome.</summary>
[Serializable]
public sealed class DetailGrassInfo
{
    public string texture = "grass";
    public Color dryColor = new(0.75f, 0.7f, 0.4f);
    public Color healhyColor = new(0.3f, 0.5f, 0.2f);
    public float minHeight = 0.4f, maxHeight = 0.9f, minWidth = 0.4f, maxWidth = 0.8f;
    public TerrainLayer? targetTerrainLayer;
    public NoiseLayer? noiseSettings;
}
