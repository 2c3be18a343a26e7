using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The hunt screen's top line at the right: the land's name and the way back, with the land's seed for developers
/// (F3). Its text is made again only when the land or the seed's showing changes.
/// </summary>
public sealed class HuntTopLine
{
    private string? line;
    private (int Biome, int Seed) key;

    /// <summary>The line for <paramref name="gen"/>'s land; empty while there is no land.</summary>
    public string Text(TerrainGenerator? gen, bool developerView)
    {
        var showSeed = gen != null && developerView;
        var now = (gen?.biomeId ?? -1, showSeed ? gen!.seed : int.MinValue);
        if (line == null || key != now)
        {
            var seed = showSeed ? $" · seed {gen!.seed}" : "";
            line = gen != null ? $"{BiomeName(gen.biomeId)}{seed} · Backspace: back to menu" : "";
            key = now;
        }
        return line;
    }

    /// <summary>Draws the line for the land <paramref name="gen"/> made (none while there is none), with its seed in the developer view.</summary>
    public void Draw(IGraphics2D g, TerrainGenerator? gen, bool developerView)
    {
        var (text, size) = ScreenText.Fit(g, Text(gen, developerView), 18, g.Width / 2f - 32);
        var m = g.MeasureText(text, size);
        g.DrawText(text, new Vector2(g.Width - m.X - 16, 16), size, new Color(1, 1, 1, 0.8f));
    }

    private static string BiomeName(int id) =>
        BiomeResources.Get()?.biomeInfos is { } infos && id >= 0 && id < infos.Length ? infos[id]?.biomeName ?? "" : "";
}
