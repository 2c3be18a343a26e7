using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The rounds the trading post pictures beside a caliber when no authored icon is registered for it, painted in
/// code once per game: a brass cartridge with its bullet for the rifles and handguns, a red hull on a brass head
/// for the shotguns, and a shaft with its head for the arrows. The root holds one from boot; the trading post's
/// screen takes it at its top.
/// </summary>
public sealed class AmmoIconPictures
{
    public const int Size = 24;

    private readonly Dictionary<AmmoShape, Texture2D> made = new();

    public enum AmmoShape { Cartridge, Shell, Arrow }

    public static AmmoShape ShapeOf(AmmoCaliber caliber) => caliber switch
    {
        AmmoCaliber.Cal12ga or AmmoCaliber.Cal20ga => AmmoShape.Shell,
        AmmoCaliber.Arrow => AmmoShape.Arrow,
        _ => AmmoShape.Cartridge,
    };

    public Texture2D For(AmmoCaliber caliber)
    {
        var shape = ShapeOf(caliber);
        if (made.TryGetValue(shape, out var tex) && !tex.IsDestroyed) return tex;
        return made[shape] = Paint(shape);
    }

    private static Texture2D Paint(AmmoShape shape)
    {
        var brass = new Color(0.85f, 0.66f, 0.28f, 1);
        var copper = new Color(0.72f, 0.40f, 0.22f, 1);
        var hull = new Color(0.72f, 0.14f, 0.12f, 1);
        var shaft = new Color(0.62f, 0.48f, 0.30f, 1);
        var steel = new Color(0.75f, 0.77f, 0.80f, 1);
        var pixels = new Color[Size * Size];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // the picture stands upright: row 0 is the foot of the round
            var c = new Color(0, 0, 0, 0);
            var dx = MathF.Abs(x - (Size - 1) / 2f);
            switch (shape)
            {
                case AmmoShape.Cartridge:
                    if (y < 14 && dx <= 3.5f) c = y < 2 && dx > 3f ? copper : brass;
                    else if (y >= 14 && y < 22 && dx <= 3.5f * (1 - (y - 14) / 9f)) c = copper;
                    break;
                case AmmoShape.Shell:
                    if (y < 6 && dx <= 5f) c = brass;
                    else if (y < 21 && dx <= 4.5f) c = hull;
                    break;
                case AmmoShape.Arrow:
                    if (y < 18 && dx <= 0.9f) c = shaft;
                    else if (y >= 18 && y < 23 && dx <= 3f * (1 - (y - 18) / 5f)) c = steel;
                    if (y < 5 && dx is > 0.9f and <= 3f) c = hull;
                    break;
            }
            pixels[y * Size + x] = c;
        }
        var tex = new Texture2D(Size, Size) { name = "UI/AmmoIcon_" + shape, smooth = true };
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }
}
