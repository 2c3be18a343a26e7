namespace Fernwick.Game.Hunt.Population;

public static class AnimalLevelScaling
{
    /// <summary>3 rareness points per level above 1, for levels up to 10.</summary>
    public static float RarenessBonus(int level)
    {
        var l = Math.Min(level, 10);
        return l < 2 ? 0 : 3 * (l - 1);
    }
}
