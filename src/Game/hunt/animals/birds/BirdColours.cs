using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>
/// A bird's fade: every renderer's override takes the part's own colour, tinted, at the fade's opacity, so all birds
/// share their materials. It keeps the parts' colours as first met and the one block it writes through.
/// </summary>
internal sealed class BirdColours
{
    private readonly BirdController bird;
    private readonly MaterialPropertyBlock block = new();
    private readonly Dictionary<Renderer, Color> baseColors = new();

    internal BirdColours(BirdController bird) => this.bird = bird;

    /// <summary>The fade at <paramref name="t"/> (0 unseen, 1 whole), the duck hunt's tint and a golden duck's glow laid over.</summary>
    internal void Lerp(float t)
    {
        var tint = bird.duckHuntTint.a > 0 ? bird.duckHuntTint : Color.white;
        foreach (var r in bird.renderers)
        {
            if (r == null) continue;
            // the override replaces the part's own colour, so the tint is laid over the part's colour
            if (!baseColors.TryGetValue(r, out var own)) baseColors[r] = own = r.material?.color ?? Color.white;
            r.GetPropertyBlock(block);
            block.SetColor("_Color", new Color(tint.r * own.r, tint.g * own.g, tint.b * own.b, t));
            if (bird.duckHuntKind == DuckHuntBirdKind.Golden) block.SetColor("_EmissionColor", BirdController.GoldenGlow);
            r.SetPropertyBlock(block);
        }
    }

    /// <summary>
    /// Makes, with the body, what the fade writes into on every renderer (an override block with its colour, room for
    /// the parts' colours), so a bird's first appearance in a hunt makes nothing. The renderers are left without an
    /// override, as they were.
    /// </summary>
    internal void Prepare()
    {
        baseColors.EnsureCapacity(bird.renderers.Length);
        foreach (var r in bird.renderers)
        {
            if (r == null || r.HasPropertyBlock()) continue;
            block.Clear();
            block.SetColor("_Color", Color.white);
            r.SetPropertyBlock(block);
            r.SetPropertyBlock(null);
        }
        block.Clear();
    }
}
