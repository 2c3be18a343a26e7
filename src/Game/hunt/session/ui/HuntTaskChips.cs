using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>How the task chips of the hunt screen's left column are drawn: a caption over a line that fits the chip.</summary>
public static class HuntTaskChips
{
    private static readonly Color Text = new(0.95f, 0.92f, 0.82f), Accent = new(0.95f, 0.72f, 0.3f), Panel = new(0.08f, 0.09f, 0.07f, 0.82f);

    /// <summary>Where the left column's task chips begin: under the corner map, with a gap.</summary>
    public static readonly float Top = HuntMapPanel.CornerRect(0, 0).yMax + 10;

    /// <summary>
    /// A chip at the left edge from <paramref name="y"/>, its slot added to <paramref name="occupied"/>; a popping
    /// chip grows about its own centre and keeps its slot. Answers where the next chip goes.
    /// </summary>
    public static float Draw(IGraphics2D g, string caption, string text, float y, List<Rect> occupied, float scale = 1, float x = 16)
    {
        if (text.Length == 0 && caption.Length == 0) return y;
        var (line, size) = ScreenText.Fit(g, text, 18, 300);
        var slot = new Rect(x, y, 320, 56);
        occupied.Add(slot);
        var s = scale > 0 ? scale : 1;
        var r = new Rect(slot.x + slot.width * (1 - s) / 2, slot.y + slot.height * (1 - s) / 2, slot.width * s, slot.height * s);
        g.FillRoundedRect(r, 0.2f, Panel);
        g.DrawText(caption, new Vector2(r.x + 12 * s, r.y + 6 * s), 14 * s, Accent);
        g.DrawText(line, new Vector2(r.x + 12 * s, r.y + 26 * s), size * s, Text);
        return y + slot.height + 8;
    }
}
