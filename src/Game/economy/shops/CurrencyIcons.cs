using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using static Fernwick.Game.Foundation.IconPainting;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The currencies' icons, painted in code from shapes: money a green banknote with its round seal, gold a bright
/// coin with a rim and a shine, wood a log's cut end with its rings, metal a grey ingot with a lit top. Each edge
/// is smoothed over a pixel, so the icons stay clean when drawn small.
/// </summary>
public static class CurrencyIcons
{
    public const int Size = 64;

    /// <summary>The icon's picture; none for a currency without one (real money, free).</summary>
    public static Texture2D? Paint(Currency currency)
    {
        if (currency is not (Currency.Money or Currency.Gold or Currency.Wood or Currency.Metal)) return null;
        return IconPainting.Paint("CurrencyIcon_" + currency, Size, (p, px) => Shade(currency, p, px));
    }

    private static Color Shade(Currency currency, Vector2 p, float px)
    {
        var c = new Color(0, 0, 0, 0);
        var centre = new Vector2(0.5f, 0.5f);
        switch (currency)
        {
            case Currency.Money:
                c = Over(c, new Color(0.10f, 0.32f, 0.14f), Cover(RoundedBox(p, centre, new Vector2(0.47f, 0.29f), 0.06f), px));
                c = Over(c, new Color(0.33f, 0.66f, 0.33f), Cover(RoundedBox(p, centre, new Vector2(0.42f, 0.24f), 0.04f), px));
                c = Over(c, new Color(0.18f, 0.45f, 0.2f), Cover(Ring(p, centre, 0.15f, 0.035f), px));
                c = Over(c, new Color(0.85f, 0.95f, 0.8f), Cover(Circle(p, centre, 0.07f), px));
                // the corner marks of a note
                foreach (var corner in new[] { new Vector2(0.2f, 0.35f), new Vector2(0.8f, 0.65f) })
                    c = Over(c, new Color(0.2f, 0.48f, 0.22f), Cover(Circle(p, corner, 0.05f), px));
                break;
            case Currency.Gold:
                c = Over(c, new Color(0.55f, 0.38f, 0.05f), Cover(Circle(p, centre, 0.47f), px));
                c = Over(c, new Color(1f, 0.78f, 0.18f), Cover(Circle(p, centre, 0.39f), px));
                c = Over(c, new Color(0.85f, 0.6f, 0.1f), Cover(Ring(p, centre, 0.28f, 0.03f), px));
                c = Over(c, new Color(1f, 0.95f, 0.7f, 0.9f), Cover(Circle(p, new Vector2(0.37f, 0.35f), 0.08f), px));
                break;
            case Currency.Wood:
                c = Over(c, new Color(0.33f, 0.2f, 0.09f), Cover(Circle(p, centre, 0.47f), px));
                c = Over(c, new Color(0.85f, 0.66f, 0.42f), Cover(Circle(p, centre, 0.38f), px));
                foreach (var ring in new[] { 0.29f, 0.2f, 0.11f })
                    c = Over(c, new Color(0.62f, 0.43f, 0.23f), Cover(Ring(p, centre, ring, 0.022f), px));
                c = Over(c, new Color(0.45f, 0.3f, 0.14f), Cover(Circle(p, centre, 0.04f), px));
                break;
            case Currency.Metal:
                c = Over(c, new Color(0.3f, 0.32f, 0.36f), Cover(Ingot(p, 0.28f, 0.72f, 0.46f, 0.36f), px));
                c = Over(c, new Color(0.78f, 0.8f, 0.84f), Cover(Ingot(p, 0.33f, 0.5f, 0.34f, 0.29f), px));
                c = Over(c, new Color(0.95f, 0.96f, 1f, 0.8f), Cover(RoundedBox(p, new Vector2(0.42f, 0.41f), new Vector2(0.12f, 0.025f), 0.02f), px));
                break;
        }
        return c;
    }

    /// <summary>A trapezoid between rows top and bottom (y down), centred across, narrower at its top.</summary>
    private static float Ingot(Vector2 p, float top, float bottom, float bottomHalf, float topHalf)
    {
        var t = Math.Clamp((p.Y - top) / (bottom - top), 0, 1);
        var half = topHalf + (bottomHalf - topHalf) * t;
        var across = MathF.Abs(p.X - 0.5f) - half;
        var down = MathF.Max(top - p.Y, p.Y - bottom);
        return MathF.Max(across, down);
    }
}
