using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// Moves a mark pinned near the screen's edge off the hunt screen's own panels: straight in from the edge it is
/// nearest, past each panel it would cover, so it still points from the side it stood on (an arrow on the bottom
/// edge rises above the gun slots rather than sliding over "Brushline").
/// </summary>
public static class HudEdgeClearance
{
    /// <summary>Room kept between the mark and a panel it is moved off (pixels).</summary>
    public const float Spacing = 6;

    /// <summary>
    /// Where a square mark of half-size <paramref name="half"/> centred at <paramref name="at"/> (screen pixels, y
    /// down) is drawn clear of <paramref name="areas"/> on a screen of that size.
    /// </summary>
    public static Vector2 KeepClear(Vector2 at, float half, float width, float height, IReadOnlyList<Rect> areas)
    {
        // the edge it is nearest says which way is in
        var toLeft = at.X;
        var toRight = width - at.X;
        var toTop = at.Y;
        var toBottom = height - at.Y;
        var nearest = MathF.Min(MathF.Min(toLeft, toRight), MathF.Min(toTop, toBottom));
        var p = at;
        for (var guard = 0; guard < 8; guard++)
        {
            var moved = false;
            // by index: a foreach over the list's interface boxes its enumerator, every frame the mark shows
            for (var i = 0; i < areas.Count; i++)
            {
                var a = areas[i];
                if (a.width <= 0 || a.height <= 0) continue;
                if (!(a.x < p.X + half + Spacing && p.X - half - Spacing < a.xMax && a.y < p.Y + half + Spacing && p.Y - half - Spacing < a.yMax)) continue;
                if (nearest == toBottom) p.Y = a.y - Spacing - half;
                else if (nearest == toTop) p.Y = a.yMax + Spacing + half;
                else if (nearest == toLeft) p.X = a.xMax + Spacing + half;
                else p.X = a.x - Spacing - half;
                moved = true;
                break;
            }
            if (!moved) break;
        }
        return new Vector2(Math.Clamp(p.X, half, MathF.Max(half, width - half)), Math.Clamp(p.Y, half, MathF.Max(half, height - half)));
    }
}
