namespace Fernwick.Engine;

/// <summary>A paint layer of a terrain: a ground colour standing in for its texture, and its tiling.</summary>
public sealed class TerrainLayer
{
    public string name = "Layer";
    public Color diffuseColor = Color.white;
    /// <summary>How strongly the layer's colour varies over the ground (0 plain, 1 strong).</summary>
    public float variation = 0.15f;
    public float tileSize = 8f;
    /// <summary>A sound class of the ground (0 soft .. 7 loud) for the game to read.</summary>
    public int surface;

    public override string ToString() => name;
}
