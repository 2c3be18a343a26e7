namespace Fernwick.Engine;

/// <summary>One kind of grass: blade colours and size ranges; its densities live in a detail layer.</summary>
public sealed class DetailPrototype
{
    public string texture = "";
    public Color dryColor = new(0.8f, 0.75f, 0.45f);
    public Color healthyColor = new(0.3f, 0.55f, 0.2f);
    public float minHeight = 0.4f, maxHeight = 0.8f, minWidth = 0.4f, maxWidth = 0.8f;
    public int noiseSeed;
    public float noiseSpread = 5f;
    public float holeEdgePadding;
    public DetailRenderMode renderMode = DetailRenderMode.Grass;
    public float alignToGround;
}
