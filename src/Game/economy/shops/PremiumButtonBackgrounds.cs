using Fernwick.Engine;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The pictures premium stage buttons are filled with, painted in code once and shared: the platinum one is a
/// dark brushed-steel sheen, lighter along a diagonal band, with fine horizontal grain, under a white label.
/// </summary>
public static class PremiumButtonBackgrounds
{
    public const string PlatinumName = "UI/PlatinumButtonBG";

    private static Texture2D? platinum;

    public static Texture2D Platinum
    {
        get
        {
            if (platinum is { IsDestroyed: false } made) return made;
            const int w = 96, h = 32;
            var tex = new Texture2D(w, h) { name = PlatinumName, smooth = true };
            var pixels = new Color[w * h];
            for (var y = 0; y < h; y++)
            {
                // a fixed grain per row, so the picture is the same every time
                var grain = ((y * 7919) % 13) / 13f * 0.05f;
                for (var x = 0; x < w; x++)
                {
                    var band = 1 - MathF.Abs((x / (float)(w - 1) - y / (float)(h - 1) * 0.35f) - 0.45f) * 1.6f;
                    var v = Math.Clamp(0.28f + 0.30f * band + grain, 0f, 1f);
                    pixels[y * w + x] = new Color(v, v, v * 1.02f > 1 ? 1 : v * 1.02f, 1);
                }
            }
            tex.SetPixels(pixels);
            tex.Apply();
            return platinum = tex;
        }
    }
}
