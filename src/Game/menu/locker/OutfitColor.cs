namespace Fernwick.Game.Menu.Locker;

/// <summary>A tint as the outfit record saves it: four floats r, g, b, a.</summary>
[Serializable]
public struct OutfitColor
{
    public float r, g, b, a;

    public OutfitColor(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }
}
